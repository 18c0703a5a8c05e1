/*
 * Renders short effects and a loop, then measures the raw samples instead of comparing them with
 * stored audio. Effects are checked for repeatability, level and clean ends, the limiter on a
 * hand-made buffer, and the loop at the point where it wraps.
 */
namespace SoundSynth.Tests;

public class RendererTests
{
    /// <summary>
    /// Sets no level or sample rate, so the tests read the ones in force back from the set.
    /// </summary>
    private static EffectSet Set(params EffectEvent[] events) => new()
    {
        Effects = [new EffectDescription { Id = "test", About = "test", Events = [.. events] }],
    };

    [Fact]
    public void EffectRenderIsIdenticalEveryTime()
    {
        // noise, a plucked string and a pop all draw on the seeded generator
        EffectSet set = Set(
            new EffectEvent { Voice = "noise", Cutoff = 500, CutoffTo = 2000, Dur = 0.05 },
            new EffectEvent { Voice = "pluck", Note = "A3", At = 0.02, Decay = 0.2 },
            new EffectEvent { Voice = "pop", Note = "G5", At = 0.05 });

        double[] first = EffectRenderer.Render(set, set.Effects[0]);
        double[] second = EffectRenderer.Render(set, set.Effects[0]);

        // Exact equality, with no tolerance: random state carried over from the first render would
        // show here.
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("marimba")]
    [InlineData("bell")]
    [InlineData("pluck")]
    [InlineData("pop")]
    [InlineData("noise")]
    [InlineData("shaker")]
    [InlineData("kick")]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("pad")]
    public void EveryVoiceMeetsTheLoudnessTargetWithoutClipping(string voice)
    {
        EffectSet set = Set(new EffectEvent { Voice = voice, Note = voice is "noise" or "shaker" ? null : "C5" });

        double[] samples = EffectRenderer.Render(set, set.Effects[0]);

        Assert.All(samples, s => Assert.True(double.IsFinite(s)));
        Assert.True(Levels.Peak(samples) <= Levels.FromDecibels(set.Ceiling) + 1e-9, $"peak {Levels.ToDecibels(Levels.Peak(samples)):0.00} dBFS");
        // Loudness may fall 1.5 dB short of the target but exceed it by only 0.5 dB.
        Assert.InRange(Levels.ToDecibels(Levels.GatedRms(samples, set.SampleRate)), set.Loudness - 1.5, set.Loudness + 0.5);
        Assert.True(Math.Abs(samples[0]) < 0.01 && samples[^1] == 0, "starts and ends without a click");
    }

    [Fact]
    public void LimiterHoldsTheCeilingEvenOnTheFirstSamples()
    {
        const int RATE = 44100;
        var buffer = new double[2000];
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = 0.9 * Math.Sin(2 * Math.PI * 440 * i / RATE);
        }
        // A peak at index 3 leaves the limiter just three samples in which to bring its gain down,
        // and being negative it also tests that size counts, not sign.
        buffer[3] = -1.4;
        buffer[1500] = 1.2;

        Levels.Limit(buffer, 0.5, RATE);

        Assert.True(Levels.Peak(buffer) <= 0.5 + 1e-9, $"peak {Levels.Peak(buffer)}");
    }

    [Fact]
    public void LoopEndRunsSmoothlyIntoItsStart()
    {
        // a pad held over the whole loop and a string plucked on its last step both ring past the end
        var loop = new LoopDescription
        {
            Id = "seam", About = "test", SampleRate = 16000, Tempo = 120, Bars = 2, Humanize = 0,
            Chords = "C | G",
            Parts =
            [
                new LoopPart { Voice = "pad", Octave = 3, Pattern = ["c - - - - - - -"] },
                new LoopPart { Voice = "pluck", Octave = 3, Decay = 1.5, Pattern = [". . . . . . . 1"] },
            ],
        };

        double[] samples = LoopRenderer.Render(loop);

        Assert.Equal(64000, samples.Length); // two bars of four beats at 120 bpm, sample-exact
        // When the loop repeats, the last sample is followed by the first, so this is the jump
        // heard there. It may be no larger than the biggest step between neighbours among the
        // first and last 200 steps.
        double seam = Math.Abs(samples[0] - samples[^1]);
        double largestNearby = Enumerable.Range(1, 200)
            .Max(i => Math.Max(Math.Abs(samples[i] - samples[i - 1]), Math.Abs(samples[^i] - samples[^(i + 1)])));
        Assert.True(seam <= largestNearby, $"seam step {seam:0.0000}, largest step nearby {largestNearby:0.0000}");
        // Silence would pass the seam check with 0 <= 0, so the end must be audible.
        Assert.True(Math.Abs(samples[^1]) > 0.01, "the loop is sounding across its seam");
    }
}
