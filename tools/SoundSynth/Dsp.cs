namespace SoundSynth;

/// <summary>Second-order filter (the usual cookbook low- and high-pass), transposed direct form II.</summary>
internal sealed class Biquad
{
    private readonly double m_b0, m_b1, m_b2, m_a1, m_a2;
    private double m_z1, m_z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        m_b0 = b0 / a0; m_b1 = b1 / a0; m_b2 = b2 / a0; m_a1 = a1 / a0; m_a2 = a2 / a0;
    }

    public static Biquad LowPass(double cutoff, int sampleRate, double q = 0.7071)
    {
        var (cos, alpha) = Prewarp(cutoff, sampleRate, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double cutoff, int sampleRate, double q = 0.7071)
    {
        var (cos, alpha) = Prewarp(cutoff, sampleRate, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (double Cos, double Alpha) Prewarp(double cutoff, int sampleRate, double q)
    {
        double w = 2 * Math.PI * Math.Min(cutoff, 0.45 * sampleRate) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public double Process(double x)
    {
        double y = m_b0 * x + m_z1;
        m_z1 = m_b1 * x - m_a1 * y + m_z2;
        m_z2 = m_b2 * x - m_a2 * y;
        return y;
    }

    public void ProcessInPlace(double[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }
}

/// <summary>Trapezoidal state-variable filter; stays stable while its centre sweeps every sample.</summary>
internal sealed class StateVariableFilter(double q)
{
    private readonly double m_damping = 1.0 / Math.Max(q, 0.1);
    private double m_g, m_ic1, m_ic2;

    public void Tune(double cutoff, int sampleRate) =>
        m_g = Math.Tan(Math.PI * Math.Min(cutoff, 0.45 * sampleRate) / sampleRate);

    /// <summary>Band-pass output scaled to unity at the centre.</summary>
    public double BandPass(double x)
    {
        double a1 = 1.0 / (1.0 + m_g * (m_g + m_damping));
        double v1 = a1 * (m_ic1 + m_g * (x - m_ic2));
        double v2 = m_ic2 + m_g * v1;
        m_ic1 = 2 * v1 - m_ic1;
        m_ic2 = 2 * v2 - m_ic2;
        return v1 * m_damping;
    }
}

/// <summary>
/// A small room: parallel damped combs into series all-passes. Delays are primes-ish in milliseconds so the
/// room sounds the same at every sample rate.
/// </summary>
internal sealed class Reverb
{
    private static readonly double[] s_combMilliseconds = [25.3, 26.9, 29.0, 30.7, 32.2, 33.8];
    private static readonly double[] s_allPassMilliseconds = [12.6, 10.0, 7.7, 5.1];

    private readonly double[][] m_combs;
    private readonly int[] m_combIndex;
    private readonly double[] m_combLowPass;
    private readonly double[][] m_allPasses;
    private readonly int[] m_allPassIndex;
    private readonly double m_feedback;
    private readonly double m_damping;

    /// <param name="size">0 is a small box, 1 a large hall.</param>
    public Reverb(int sampleRate, double size)
    {
        double scale = 0.6 + 0.8 * size;
        m_combs = s_combMilliseconds.Select(ms => new double[DelaySamples(ms * scale, sampleRate)]).ToArray();
        m_allPasses = s_allPassMilliseconds.Select(ms => new double[DelaySamples(ms, sampleRate)]).ToArray();
        m_combIndex = new int[m_combs.Length];
        m_combLowPass = new double[m_combs.Length];
        m_allPassIndex = new int[m_allPasses.Length];
        m_feedback = 0.72 + 0.2 * size;
        m_damping = 0.35;
    }

    private static int DelaySamples(double milliseconds, int sampleRate) => Math.Max(1, (int)(milliseconds * sampleRate / 1000.0));

    public double Process(double x)
    {
        double wet = 0;
        for (int c = 0; c < m_combs.Length; c++)
        {
            double[] line = m_combs[c];
            double delayed = line[m_combIndex[c]];
            m_combLowPass[c] = delayed * (1 - m_damping) + m_combLowPass[c] * m_damping;
            line[m_combIndex[c]] = x + m_combLowPass[c] * m_feedback;
            m_combIndex[c] = (m_combIndex[c] + 1) % line.Length;
            wet += delayed;
        }
        wet /= m_combs.Length;
        for (int a = 0; a < m_allPasses.Length; a++)
        {
            double[] line = m_allPasses[a];
            double delayed = line[m_allPassIndex[a]];
            line[m_allPassIndex[a]] = wet + delayed * 0.5;
            wet = delayed - wet * 0.5;
            m_allPassIndex[a] = (m_allPassIndex[a] + 1) % line.Length;
        }
        return wet;
    }
}

/// <summary>Loudness matching and peak control applied to every finished sound.</summary>
internal static class Levels
{
    public static double ToDecibels(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static double FromDecibels(double decibels) => Math.Pow(10.0, decibels / 20.0);

    public static double Peak(ReadOnlySpan<double> buffer)
    {
        double peak = 0;
        foreach (double x in buffer)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }
        return peak;
    }

    public static double Rms(ReadOnlySpan<double> buffer)
    {
        double sum = 0;
        foreach (double x in buffer)
        {
            sum += x * x;
        }
        return buffer.Length == 0 ? 0 : Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>
    /// RMS over 20 ms blocks that lie within 20 dB of the loudest block. Ring-out tails and pauses do not count,
    /// so a short tap and a long fanfare of the same gated loudness sound about equally loud.
    /// </summary>
    public static double GatedRms(ReadOnlySpan<double> buffer, int sampleRate)
    {
        int block = Math.Max(1, sampleRate / 50);
        int hop = Math.Max(1, block / 2);
        var energies = new List<double>();
        for (int start = 0; start < buffer.Length; start += hop)
        {
            var slice = buffer.Slice(start, Math.Min(block, buffer.Length - start));
            double rms = Rms(slice);
            energies.Add(rms * rms);
        }
        if (energies.Count == 0)
        {
            return 0;
        }
        double gate = energies.Max() / 100.0;
        var loud = energies.Where(e => e >= gate).ToList();
        return Math.Sqrt(loud.Average());
    }

    public static void Scale(double[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>
    /// Look-ahead peak limiter: the gain needed at each peak is reached by a short ramp before it, then
    /// recovers slowly. Every output sample stays within <paramref name="ceiling"/>.
    /// </summary>
    public static void Limit(double[] buffer, double ceiling, int sampleRate)
    {
        int lookAhead = Math.Max(1, (int)(0.002 * sampleRate));
        double recovery = 1.0 - Math.Exp(-1.0 / (0.08 * sampleRate));
        int n = buffer.Length;

        var needed = new double[n];
        for (int i = 0; i < n; i++)
        {
            double magnitude = Math.Abs(buffer[i]);
            needed[i] = magnitude > ceiling ? ceiling / magnitude : 1.0;
        }

        // lowest need over the window ahead, then a slow recovery once a peak has passed
        var held = new double[n];
        double gain = 1.0;
        for (int i = 0; i < n; i++)
        {
            double lowest = 1.0;
            for (int k = i; k < Math.Min(n, i + lookAhead + 1); k++)
            {
                lowest = Math.Min(lowest, needed[k]);
            }
            gain = Math.Min(lowest, gain + (1.0 - gain) * recovery);
            held[i] = gain;
        }

        // averaging over the look-ahead turns the steps into ramps that still reach each peak's need in time;
        // before the first sample the window is padded with the first gain, which already covers early peaks
        double running = (lookAhead + 1) * held[0];
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                running += held[i] - held[Math.Max(i - lookAhead - 1, 0)];
            }
            buffer[i] *= running / (lookAhead + 1);
        }
    }
}
