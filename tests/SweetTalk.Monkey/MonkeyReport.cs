using System.Globalization;
using System.Text;

namespace SweetTalk.Monkey;

/// <summary>A broken invariant: when (seconds of game time), which invariant, and what was wrong.</summary>
public sealed record MonkeyFault(double GameSecond, string Invariant, string Message)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{GameSecond,7:0.0} s  {Invariant}: {Message}");
}

/// <summary>What one run of the monkey did and found.</summary>
public sealed class MonkeyReport(int seed)
{
    public int Seed { get; } = seed;

    public double GameSeconds { get; set; }

    /// <summary>Each screen seen, with the second of game time it first showed.</summary>
    public SortedDictionary<string, double> Screens { get; } = new(StringComparer.Ordinal);

    /// <summary>The screens the game's UI manager holds a template for: each of them should be in <see cref="Screens"/>.</summary>
    public SortedSet<string> ScreensOffered { get; } = new(StringComparer.Ordinal);

    public IEnumerable<string> ScreensNotReached => ScreensOffered.Where(s => !Screens.ContainsKey(s));

    /// <summary>Each scene played (the main menu and the levels), with the second it was first loaded.</summary>
    public SortedDictionary<string, double> Scenes { get; } = new(StringComparer.Ordinal);

    /// <summary>Invariants evaluated: five after every simulated second.</summary>
    public long InvariantChecks { get; set; }

    /// <summary>The first occurrence of each distinct fault; <see cref="FaultCount"/> counts them all.</summary>
    public List<MonkeyFault> Faults { get; } = [];

    public int FaultCount { get; set; }

    /// <summary>The run stopped before its time: the game could not go on.</summary>
    public bool Stopped { get; set; }

    public int LevelsWon { get; set; }

    public int LevelsLost { get; set; }

    public int AdsShown { get; set; }

    public int AdRewards { get; set; }

    public int AdErrors { get; set; }

    public int AdTimeouts { get; set; }

    public long Taps { get; set; }

    public long Drags { get; set; }

    public long KeyPresses { get; set; }

    public int Probes { get; set; }

    /// <summary>Web pages the game asked to open (the store page after a high rating, the settings' links).</summary>
    public int PagesOpened { get; set; }

    /// <summary>Saves the game made, each one held to the file from then on.</summary>
    public int SavePoints { get; set; }

    /// <summary>The data folder, kept when the run found a fault, so its save and logs can be looked at.</summary>
    public string? KeptDataFolder { get; set; }

    public string Summary()
    {
        StringBuilder text = new();
        IFormatProvider c = CultureInfo.InvariantCulture;
        text.AppendLine(string.Create(c, $"seed {Seed}: {GameSeconds / 60:0.0} game-minutes{(Stopped ? " (stopped early)" : "")}, {InvariantChecks} invariant checks, {FaultCount} faults ({Faults.Count} distinct)"));
        text.AppendLine(string.Create(c, $"  input: {Taps} taps, {Drags} drags, {KeyPresses} keys, {Probes} probes of a quiet screen; {SavePoints} saves; {PagesOpened} pages opened"));
        text.AppendLine(string.Create(c, $"  play: {LevelsWon} levels won, {LevelsLost} lost; ads: {AdsShown} shown, {AdRewards} rewarded, {AdErrors} failed ({AdTimeouts} timed out)"));
        text.AppendLine(string.Create(c, $"  screens ({Screens.Count}): {string.Join(", ", Screens.Select(s => string.Create(c, $"{s.Key} @{s.Value:0}s")))}"));
        text.AppendLine($"  screens of the UI manager not reached: {(ScreensNotReached.Any() ? string.Join(", ", ScreensNotReached) : "none")}");
        text.AppendLine(string.Create(c, $"  scenes ({Scenes.Count}): {string.Join(", ", Scenes.Keys)}"));
        foreach (MonkeyFault fault in Faults)
        {
            text.AppendLine("  fault " + fault);
        }
        if (KeptDataFolder != null)
        {
            text.AppendLine("  data folder kept: " + KeptDataFolder);
        }
        return text.ToString();
    }
}
