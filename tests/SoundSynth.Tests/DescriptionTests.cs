/*
 * Checks how note patterns, JSON effect descriptions and note names are read, and that bad input
 * raises a DescriptionException whose message tells the writer what to mend. The tests match
 * fragments of those messages, so rewording one can break a test.
 */
namespace SoundSynth.Tests;

public class DescriptionTests
{
    [Theory]
    [InlineData("x . . . x . . .", 2)]
    [InlineData("C5 - - . | E5 . G5 -", 3)]
    public void PatternsSplitIntoHeldNotes(string pattern, int notes)
    {
        var (steps, length) = Pattern.Parse(pattern, 4, "test");

        Assert.Equal(8, length);
        Assert.Equal(notes, steps.Count);
        // A note fills its own step plus each hold after it, so the lengths add up to holds plus
        // notes: in the second pattern 3 + 1 + 2 = 6, from three holds and three notes.
        Assert.Equal(pattern.Split(' ').Count(t => t == Pattern.HOLD) + notes, steps.Sum(s => s.Length));
    }

    [Theory]
    [InlineData("x . . | x . . .", "bar 1 has 3 steps")]
    [InlineData("x . . . x .", "not a whole number of bars")]
    [InlineData(". - . .", "holds nothing")]
    public void BrokenPatternsSayWhatIsWrong(string pattern, string expected)
    {
        var error = Assert.Throws<DescriptionException>(() => Pattern.Parse(pattern, 4, "bass line"));

        Assert.Contains("bass line", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("""{ "effects": [ { "id": "a", "about": "b", "events": [ { "voice": "bell", "note": "C5", "gian": 1 } ] } ] }""", "gian")]
    [InlineData("""{ "effects": [ { "id": "a", "about": "b", "events": [ { "voice": "harp", "note": "C5" } ] } ] }""", "unknown voice 'harp'")]
    [InlineData("""{ "effects": [ { "id": "a", "about": "b", "events": [ { "voice": "bell", "note": "H5" } ] } ] }""", "'H5' is not a note")]
    [InlineData("""{ "effects": [ { "id": "a", "about": "b", "events": [ { "voice": "bell" } ] } ] }""", "needs a 'note'")]
    public void BrokenEffectDescriptionsNameTheProblem(string json, string expected)
    {
        var error = Assert.Throws<DescriptionException>(() =>
        {
            // Parsing and rendering share one lambda because the test accepts the error from
            // either stage.
            EffectSet set = DescriptionFiles.Parse<EffectSet>(json, "effects.json");
            EffectRenderer.Render(set, set.Effects[0]);
        });

        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("Bb3", 233.082)]
    [InlineData("F#5", 739.989)]
    public void NoteNamesGiveTheirFrequencies(string name, double hertz)
    {
        // Compared at two decimals, since the expected values are themselves rounded.
        Assert.Equal(hertz, Pitch.Frequency(Pitch.ParseNote(name, "test")), 2);
    }
}
