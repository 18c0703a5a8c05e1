/*
 * Builds a seamless loop from a step-based description. Render checks the settings, lays the
 * chords out per step with ChordTrack, and parses each part's pattern, which it repeats until the
 * loop is full. Notes turns a step's token into midi notes, Voices renders them, and AddWrapped
 * mixes them into a buffer exactly one loop long. Random draws happen in a fixed order (timing,
 * velocity, then one fork per note), so changing that order changes the result for the same seed.
 */
namespace SoundSynth;

/// <summary>
/// Renders a loop whose last sample runs straight into its first: notes and ring-outs that pass the end are
/// wrapped to the start, and the room and limiter run over three copies of which the middle one is kept.
/// </summary>
internal static class LoopRenderer
{
    private const double SOFT_HIT = 0.55;
    private const double VELOCITY_SPREAD = 0.08;

    public static double[] Render(LoopDescription loop)
    {
        string where = $"loop '{loop.Id}'";
        Validate(loop, where);
        int sampleRate = loop.SampleRate;
        int stepsPerBar = loop.BeatsPerBar * loop.StepsPerBeat;
        int totalSteps = loop.Bars * stepsPerBar;
        double stepSeconds = 60.0 / loop.Tempo / loop.StepsPerBeat;
        int length = (int)Math.Round(totalSteps * stepSeconds * sampleRate);
        // The step is derived again from the rounded length, so that all steps together fill the
        // buffer exactly and no rounding error gathers at the seam. At tempo 120 with 4 steps per
        // beat, 16 steps last 2 s, which at 44100 Hz is 88200 samples or 5512.5 per step.
        double stepSamples = (double)length / totalSteps;
        var chords = ChordTrack.Parse(loop.Chords, stepsPerBar, totalSteps, where);
        var random = new Prng(Prng.SeedFrom(loop.Id, loop.Seed));

        var dry = new double[length];
        for (int p = 0; p < loop.Parts.Count; p++)
        {
            LoopPart part = loop.Parts[p];
            string partWhere = $"{where}, part {p + 1}";
            Voice voice = DescriptionFiles.ParseVoice(part.Voice, partWhere);
            var (steps, patternLength) = Pattern.Parse(string.Join(" | ", part.Pattern), stepsPerBar, partWhere);
            // Only whole repeats fit: an 8-bar loop takes patterns of 1, 2, 4 or 8 bars and
            // refuses 3.
            if (totalSteps % patternLength != 0)
            {
                throw new DescriptionException($"{partWhere}: its {patternLength / stepsPerBar} bars do not divide the loop's {loop.Bars}");
            }
            // One fork per part keeps the draws of a part from shifting those of the others when
            // its pattern changes.
            var partRandom = random.Fork();
            for (int repeat = 0; repeat < totalSteps / patternLength; repeat++)
            {
                foreach (PatternStep step in steps)
                {
                    int at = repeat * patternLength + step.Index;
                    // Swing is a share of a step and delays odd steps, counted from the loop's
                    // start; Humanize is in seconds either way. The onset can therefore fall
                    // before 0 or past the end, which AddWrapped accepts.
                    double onset = at * stepSamples
                        + (at % 2 == 1 ? loop.Swing * stepSamples : 0)
                        + partRandom.NextSigned() * loop.Humanize * sampleRate;
                    double velocity = part.Gain * (step.Token == "o" ? SOFT_HIT : 1.0)
                        * (1.0 + VELOCITY_SPREAD * partRandom.NextSigned());
                    IReadOnlyList<int> notes = Notes(voice, part, step.Token, chords.At(at), partWhere);
                    for (int n = 0; n < notes.Count; n++)
                    {
                        double frequency = notes[n] < 0 ? 0.0 : Pitch.Frequency(notes[n]);
                        var tone = new Tone(frequency, velocity, step.Length * stepSeconds, null, part.Decay,
                            part.Attack, part.Release, part.Cutoff, part.CutoffTo, part.Q);
                        // Strum delays each further note of a chord by that many seconds, in the
                        // order Notes returns them.
                        int start = (int)Math.Round(onset + n * part.Strum * sampleRate);
                        AddWrapped(dry, start, Voices.Render(voice, tone, sampleRate, partRandom.Fork()));
                    }
                }
            }
        }

        // Filters, reverb and limiter start without history. The first copy fills them, so the
        // middle one opens with the tail of its own end, and the third gives the limiter's
        // look-ahead the loop's start to see.
        var three = new double[length * 3];
        for (int copy = 0; copy < 3; copy++)
        {
            Array.Copy(dry, 0, three, copy * length, length);
        }
        Mastering.Colour(three, sampleRate, loop.LowPass, loop.Room, loop.RoomSize);
        // a loop has no silent tail, so its plain RMS is its loudness
        double rms = Levels.Rms(three.AsSpan(length, length));
        // The gain is measured on the middle copy but applied to all three, so the limiter meets
        // the same level on both sides of each seam.
        Levels.Scale(three, rms > 0 ? Levels.FromDecibels(loop.Loudness) / rms : 1.0);
        Levels.Limit(three, Levels.FromDecibels(loop.Ceiling), sampleRate);
        return three[length..(2 * length)];
    }

    /// <summary>
    /// Must run before anything else in Render, which divides by the tempo and by step counts built
    /// from these values.
    /// </summary>
    private static void Validate(LoopDescription loop, string where)
    {
        if (loop.Tempo <= 0 || loop.Bars <= 0 || loop.BeatsPerBar <= 0 || loop.StepsPerBeat <= 0 || loop.SampleRate < 8000)
        {
            throw new DescriptionException($"{where}: tempo, bars, beatsPerBar and stepsPerBeat must be positive and sampleRate at least 8000");
        }
        if (loop.Parts.Count == 0)
        {
            throw new DescriptionException($"{where}: no parts");
        }
    }

    /// <summary>Midi notes a token plays; -1 stands for an unpitched hit.</summary>
    private static IReadOnlyList<int> Notes(Voice voice, LoopPart part, string token, Chord? chord, string where)
    {
        if (token is "x" or "o")
        {
            if (part.Note is not null)
            {
                return [Pitch.ParseNote(part.Note, where)];
            }
            return voice switch
            {
                Voice.Noise or Voice.Shaker => [-1],
                Voice.Kick => [33], // A1, 55 Hz
                _ => throw new DescriptionException($"{where}: 'x' and 'o' on a pitched voice need the part's 'note'"),
            };
        }
        // Note names are tried before chord tokens without clashing: a bare "c" or "b" has no
        // octave, so it fails here and falls through.
        if (Pitch.TryParseNote(token, out int midi))
        {
            return [midi];
        }
        bool isChordToken = token is "c" or "b" || (token.Length == 1 && token[0] is >= '1' and <= '9');
        if (!isChordToken)
        {
            throw new DescriptionException($"{where}: '{token}' is not a step (rest '.', hold '-', a note, c, b, 1-9, x or o)");
        }
        if (chord is null)
        {
            throw new DescriptionException($"{where}: '{token}' needs the loop's 'chords'");
        }
        // With Octave 3 and an F chord (pitch class 5) the root is 4 * 12 + 5 = 53. Then "b" gives
        // 41, and "4" on a triad has index 3, which wraps to the root an octave up, 65.
        int root = (part.Octave + 1) * 12 + chord.PitchClass;
        return token switch
        {
            "c" => chord.Intervals.Select(i => root + i).ToList(),
            "b" => [root - 12],
            _ => [chord.Tone(root, token[0] - '1')],
        };
    }

    private static void AddWrapped(double[] loop, int start, double[] samples)
    {
        int length = loop.Length;
        // The remainder of a negative number is negative in C#, so the length is added and the
        // remainder taken again: -3 in a loop of 100 becomes 97. Samples longer than the loop go
        // round more than once and add onto themselves.
        int position = ((start % length) + length) % length;
        foreach (double sample in samples)
        {
            loop[position] += sample;
            position = position + 1 == length ? 0 : position + 1;
        }
    }
}

/// <summary>
/// Intervals are semitones above the root, and the array is the one held in Pitch's shared table,
/// so it must not be modified.
/// </summary>
internal sealed record Chord(int PitchClass, int[] Intervals)
{
    /// <summary>The n-th chord tone counted upward from the root, continuing into higher octaves.</summary>
    public int Tone(int root, int index) => root + Intervals[index % Intervals.Length] + 12 * (index / Intervals.Length);
}

/// <summary>The chord under every step of the loop, from a progression like "F | Dm7 | Bb C".</summary>
internal sealed class ChordTrack
{
    /// <summary>
    /// Covers only the written progression, which At repeats over the loop; empty when the loop has
    /// no chords.
    /// </summary>
    private readonly Chord?[] m_perStep;

    private ChordTrack(Chord?[] perStep) => m_perStep = perStep;

    public Chord? At(int step) => m_perStep.Length == 0 ? null : m_perStep[step % m_perStep.Length];

    public static ChordTrack Parse(string progression, int stepsPerBar, int totalSteps, string where)
    {
        string[] bars = progression.Split('|', StringSplitOptions.TrimEntries);
        // Splitting a blank text still yields one blank bar, which would be refused below, so a
        // loop without chords has to leave here.
        if (progression.Trim().Length == 0)
        {
            return new ChordTrack([]);
        }
        if (totalSteps % (bars.Length * stepsPerBar) != 0)
        {
            throw new DescriptionException($"{where}: the {bars.Length} bars of chords do not divide the loop");
        }
        var perStep = new Chord?[bars.Length * stepsPerBar];
        for (int b = 0; b < bars.Length; b++)
        {
            string[] symbols = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0 || stepsPerBar % symbols.Length != 0)
            {
                throw new DescriptionException($"{where}: chord bar {b + 1} ('{bars[b]}') must hold 1 or an even share of {stepsPerBar} steps of chords");
            }
            // Chords in a bar share it evenly: "Bb C" in 16 steps gives 8 each, while three chords
            // in 16 steps are refused.
            int share = stepsPerBar / symbols.Length;
            for (int s = 0; s < symbols.Length; s++)
            {
                var (pitchClass, intervals) = Pitch.ParseChord(symbols[s], $"{where}, chord bar {b + 1}");
                // ParseChord can return -1 (Cb) or 12 (B#); this folds them to 11 and 0.
                var chord = new Chord(((pitchClass % 12) + 12) % 12, intervals);
                for (int k = 0; k < share; k++)
                {
                    perStep[b * stepsPerBar + s * share + k] = chord;
                }
            }
        }
        return new ChordTrack(perStep);
    }
}
