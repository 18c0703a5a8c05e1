namespace SoundSynth;

/// <summary>The chain every sound goes through after its voices are mixed: tone, room, loudness, peaks.</summary>
internal static class Mastering
{
    /// <summary>Removes rumble and DC, softens the top with a 4th-order low-pass, and adds the room.</summary>
    public static void Colour(double[] buffer, int sampleRate, double lowPass, double room, double roomSize)
    {
        var rumble = Biquad.HighPass(35, sampleRate);
        var top1 = Biquad.LowPass(lowPass, sampleRate);
        var top2 = Biquad.LowPass(lowPass, sampleRate);
        var reverb = new Reverb(sampleRate, roomSize);
        for (int i = 0; i < buffer.Length; i++)
        {
            double dry = top2.Process(top1.Process(rumble.Process(buffer[i])));
            buffer[i] = dry + room * reverb.Process(dry);
        }
    }

    /// <summary>Gain that brings the gated loudness of <paramref name="measured"/> to the target.</summary>
    public static double LoudnessGain(ReadOnlySpan<double> measured, int sampleRate, double targetDecibels)
    {
        double loudness = Levels.GatedRms(measured, sampleRate);
        return loudness <= 0 ? 1.0 : Levels.FromDecibels(targetDecibels) / loudness;
    }

    public static short[] ToPcm16(ReadOnlySpan<double> buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(buffer[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return pcm;
    }
}
