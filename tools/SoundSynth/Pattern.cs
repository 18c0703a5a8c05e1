namespace SoundSynth;

/// <summary>A note-on in a step pattern: where it starts, how many steps it is held, and what it plays.</summary>
internal sealed record PatternStep(int Index, int Length, string Token);

internal static class Pattern
{
    public const string REST = ".";
    public const string HOLD = "-";
    public const string BAR = "|";

    /// <summary>
    /// Splits a pattern into note-ons. Bars marked with '|' must each have <paramref name="stepsPerBar"/>
    /// steps; without bar lines the whole pattern must fill whole bars.
    /// </summary>
    public static (IReadOnlyList<PatternStep> Steps, int Length) Parse(string pattern, int stepsPerBar, string where)
    {
        string[] tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<PatternStep>();
        int index = 0, barStart = 0, bar = 1;
        foreach (string token in tokens)
        {
            if (token == BAR)
            {
                CheckBar(index - barStart, stepsPerBar, bar, where);
                barStart = index;
                bar++;
                continue;
            }
            if (token == HOLD)
            {
                if (steps.Count == 0 || steps[^1].Index + steps[^1].Length != index)
                {
                    throw new DescriptionException($"{where}: '-' at step {index + 1} holds nothing (it follows a rest or starts the pattern)");
                }
                steps[^1] = steps[^1] with { Length = steps[^1].Length + 1 };
            }
            else if (token != REST)
            {
                steps.Add(new PatternStep(index, 1, token));
            }
            index++;
        }
        if (barStart > 0 || tokens.Contains(BAR))
        {
            CheckBar(index - barStart, stepsPerBar, bar, where);
        }
        if (index == 0 || index % stepsPerBar != 0)
        {
            throw new DescriptionException($"{where}: the pattern has {index} steps, not a whole number of bars of {stepsPerBar}");
        }
        return (steps, index);
    }

    private static void CheckBar(int count, int stepsPerBar, int bar, string where)
    {
        if (count != stepsPerBar)
        {
            throw new DescriptionException($"{where}: bar {bar} has {count} steps, expected {stepsPerBar}");
        }
    }
}
