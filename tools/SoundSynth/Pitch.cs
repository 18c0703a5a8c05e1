/*
 * Converts note names to midi numbers, midi numbers to frequencies, and chord symbols to a pitch
 * class with intervals. Notes and chords share TryParsePitchClass, which reads the letter and
 * accidental and leaves an index to the rest: an octave for a note, a quality for a chord.
 */
namespace SoundSynth;

/// <summary>Note names ("C4", "F#5", "Bb3") and chord symbols ("Fmaj7", "Dm7", "C7sus4") to frequencies.</summary>
internal static class Pitch
{
    /// <summary>
    /// Semitones above the root, in rising order; 14 is the ninth, beyond the octave. Keys are
    /// case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, int[]> s_chordQualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["add9"] = [0, 4, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["dim"] = [0, 3, 6],
    };

    /// <summary>
    /// Equal temperament around A4, midi 69, at 440 Hz: 12 steps down halve it, so 57 gives 220 Hz
    /// and 33 gives 55 Hz.
    /// </summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>True when the text reads as a note name with octave.</summary>
    public static bool TryParseNote(string text, out int midi)
    {
        midi = 0;
        int index = 0;
        if (!TryParsePitchClass(text, ref index, out int pitchClass) || index >= text.Length)
        {
            return false;
        }
        if (!int.TryParse(text.AsSpan(index), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 9)
        {
            return false;
        }
        // C4 is 5 * 12 + 0 = 60. The pitch class is not folded, so Cb4 is rightly 59, just below
        // C4, and B#4 is 72.
        midi = (octave + 1) * 12 + pitchClass;
        return true;
    }

    public static int ParseNote(string text, string where) =>
        TryParseNote(text, out int midi)
            ? midi
            : throw new DescriptionException($"{where}: '{text}' is not a note (expected a name like C4, F#5 or Bb3)");

    /// <summary>A chord symbol as a pitch class and its intervals above the root.</summary>
    public static (int PitchClass, int[] Intervals) ParseChord(string text, string where)
    {
        int index = 0;
        if (TryParsePitchClass(text, ref index, out int pitchClass)
            && s_chordQualities.TryGetValue(text[index..], out int[]? intervals))
        {
            return (pitchClass, intervals);
        }
        throw new DescriptionException(
            $"{where}: '{text}' is not a chord (a root A-G with # or b, then one of: "
            + string.Join(", ", s_chordQualities.Keys.Select(k => k.Length == 0 ? "(major)" : k)) + ")");
    }

    /// <summary>
    /// Moves index past what it read only on success. The result runs from -1 (Cb) to 12 (B#), and
    /// callers that need 0 to 11 must fold it. Letters may be lower case, so "bb3" reads as B,
    /// flat, octave 3.
    /// </summary>
    private static bool TryParsePitchClass(string text, ref int index, out int pitchClass)
    {
        pitchClass = 0;
        if (text.Length == 0)
        {
            return false;
        }
        int? natural = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => null,
        };
        if (natural is null)
        {
            return false;
        }
        pitchClass = natural.Value;
        index = 1;
        if (index < text.Length && text[index] is '#' or 'b')
        {
            pitchClass += text[index] == '#' ? 1 : -1;
            index++;
        }
        return true;
    }
}
