/*
 * Synthesizes single notes. Voices.Render picks a method by Voice, and that method turns a Tone
 * into a new mono buffer, filling null fields with its own defaults. Struck voices take their
 * length from Decay; Noise and the sustained voices take it from Hold plus Release. The methods
 * share the RingOut and FadeIn envelopes and keep no state between calls, so a note depends only
 * on its arguments, including the state of the generator passed in.
 */
namespace SoundSynth;

/// <summary>
/// Each member needs an arm in Voices.Render, which throws for a value it does not know. Members
/// that can play without a note are also listed in the two renderers.
/// </summary>
public enum Voice
{
    Marimba,
    Bell,
    Pluck,
    Pop,
    Noise,
    Shaker,
    Kick,
    Sine,
    Triangle,
    Pad,
}

/// <summary>
/// One note for a voice. <see cref="Hold"/> is how long a sustained voice stays up before its release;
/// <see cref="Decay"/> is the ring-out time to -60 dB of a struck voice. Null fields take the voice's default.
/// </summary>
internal sealed record Tone(
    double Frequency,
    double Velocity,
    double Hold,
    double? GlideTo = null,
    double? Decay = null,
    double? Attack = null,
    double? Release = null,
    double? Cutoff = null,
    double? CutoffTo = null,
    double? Q = null);

/// <summary>The instruments: each renders one tone into a fresh buffer that starts at the note's onset.</summary>
internal static class Voices
{
    private const double LN_1000 = 6.907755278982137; // exp(-LN_1000) is -60 dB

    /// <summary>
    /// Ratio multiplies the tone's frequency and DecayScale its decay, so the higher partials die
    /// first.
    /// </summary>
    private static readonly (double Ratio, double Amplitude, double DecayScale)[] s_marimbaPartials =
        [(1.0, 1.0, 1.0), (3.93, 0.22, 0.3), (9.2, 0.05, 0.12)];

    // Slightly stretched partials give the bell its shimmer without sounding out of tune.
    private static readonly (double Ratio, double Amplitude, double DecayScale)[] s_bellPartials =
        [(1.0, 1.0, 1.0), (1.0018, 0.35, 0.9), (2.005, 0.45, 0.7), (3.01, 0.22, 0.5), (4.2, 0.12, 0.35), (5.43, 0.06, 0.25)];

    /// <summary>
    /// The marimba's default decay falls with the square root of pitch, as short bars ring less:
    /// 0.9 s at 261.6 Hz and 0.45 s two octaves higher, kept within 0.12 to 1.4 s.
    /// </summary>
    public static double[] Render(Voice voice, Tone tone, int sampleRate, Prng random) => voice switch
    {
        Voice.Marimba => Additive(tone, sampleRate, s_marimbaPartials,
            tone.Decay ?? Math.Clamp(0.9 * Math.Sqrt(261.6 / tone.Frequency), 0.12, 1.4)),
        Voice.Bell => Additive(tone, sampleRate, s_bellPartials, tone.Decay ?? 1.4),
        Voice.Pluck => Pluck(tone, sampleRate, random),
        Voice.Pop => Pop(tone, sampleRate, random),
        Voice.Noise => Noise(tone, sampleRate, random),
        Voice.Shaker => Shaker(tone, sampleRate, random),
        Voice.Kick => Kick(tone, sampleRate),
        Voice.Sine => Sustained(tone, sampleRate, 1, false, 0.01, 0.08),
        Voice.Triangle => Sustained(tone, sampleRate, 1, true, 0.01, 0.08),
        Voice.Pad => Sustained(tone, sampleRate, 2, true, 0.35, 0.8),
        _ => throw new ArgumentOutOfRangeException(nameof(voice), voice, null),
    };

    /// <summary>Exponential ring-out that lands exactly on zero at <paramref name="decay"/>.</summary>
    private static double RingOut(double t, double decay) =>
        t >= decay ? 0.0 : Math.Exp(-LN_1000 * t / decay) * (1.0 - t / decay);

    /// <summary>Raised-cosine fade-in, so no onset clicks.</summary>
    private static double FadeIn(double t, double attack) =>
        t >= attack ? 1.0 : 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);

    /// <summary>
    /// Rounds up and returns at least 1, so no voice yields an empty buffer.
    /// </summary>
    private static int Samples(double seconds, int sampleRate) => Math.Max(1, (int)Math.Ceiling(seconds * sampleRate));

    private static double[] Additive(Tone tone, int sampleRate,
        (double Ratio, double Amplitude, double DecayScale)[] partials, double decay)
    {
        double attack = tone.Attack ?? 0.002;
        var output = new double[Samples(decay, sampleRate)];
        foreach (var (ratio, amplitude, decayScale) in partials)
        {
            double frequency = tone.Frequency * ratio;
            // Partials near or above half the sample rate would alias, so they are left out. At
            // 44100 Hz the limit is 19845 Hz: a 2200 Hz marimba loses its 9.2 partial at 20240 Hz.
            if (frequency >= 0.45 * sampleRate)
            {
                continue;
            }
            double partialDecay = decay * decayScale;
            // RingOut is zero after the partial's own decay, so the loop stops there: the bell's
            // top partial ends after 0.35 s of the default 1.4 s.
            int count = Math.Min(output.Length, Samples(partialDecay, sampleRate));
            double step = 2.0 * Math.PI * frequency / sampleRate;
            for (int i = 0; i < count; i++)
            {
                double t = (double)i / sampleRate;
                output[i] += tone.Velocity * amplitude * Math.Sin(step * i) * RingOut(t, partialDecay) * FadeIn(t, attack);
            }
        }
        return output;
    }

    /// <summary>Karplus-Strong string with a softened pick and a fractional delay, so it plays in tune.</summary>
    private static double[] Pluck(Tone tone, int sampleRate, Prng random)
    {
        double decay = tone.Decay ?? 1.0;
        var output = new double[Samples(decay, sampleRate)];
        double period = sampleRate / tone.Frequency;
        double loopDelay = period - 0.5; // the two-tap average adds half a sample
        // The delay is rarely a whole number of samples. For 440 Hz at 44100 Hz the period is
        // 100.23 and the loop delay 99.73, read as 99 samples plus a fraction of 0.73; rounding it
        // instead would put high notes audibly out of tune.
        int whole = (int)Math.Floor(loopDelay);
        double fraction = loopDelay - whole;
        // The string passes round the loop Frequency * decay times within the decay, and this gain
        // brings the product to 0.001, or -60 dB. For 440 Hz and 1 s that is about 0.984 per pass.
        double loopGain = Math.Pow(0.001, 1.0 / (tone.Frequency * decay));
        // Smoothing factor for the pick noise: 1.0 leaves it raw and smaller values dull it. The
        // default 3000 Hz gives about 0.43 at 44100 Hz.
        double brightness = Math.Clamp((tone.Cutoff ?? 3000.0) / sampleRate * 2.0 * Math.PI, 0.02, 1.0);

        int pickLength = (int)Math.Ceiling(period);
        var pick = new double[pickLength];
        double smooth = 0, mean = 0;
        for (int i = 0; i < pickLength; i++)
        {
            smooth += brightness * (random.NextSigned() - smooth);
            pick[i] = smooth;
            // The mean is subtracted from the pick because the averaging in the loop does not damp
            // a constant offset, which would go on circulating with the note.
            mean += smooth / pickLength;
        }

        double Delayed(int n) => n < 0 ? 0.0 : output[n];
        for (int n = 0; n < output.Length; n++)
        {
            double excitation = n < pickLength ? (pick[n] - mean) * tone.Velocity * 2.0 : 0.0;
            // a and b are interpolated reads one sample apart. Averaging them is a gentle low-pass
            // on every pass, which makes the high harmonics fade sooner, as on a real string.
            double a = (1 - fraction) * Delayed(n - whole) + fraction * Delayed(n - whole - 1);
            double b = (1 - fraction) * Delayed(n - whole - 1) + fraction * Delayed(n - whole - 2);
            output[n] = excitation + loopGain * 0.5 * (a + b);
        }
        double attack = tone.Attack ?? 0.001;
        // The envelope needs its own pass: the loop above reads its earlier output, so fading
        // there would feed back into the string and alter its decay.
        for (int n = 0; n < output.Length; n++)
        {
            double t = (double)n / sampleRate;
            output[n] *= FadeIn(t, attack) * (1.0 - t / decay);
        }
        return output;
    }

    /// <summary>A sine whose pitch drops quickly (a soft bubble), with a breath of noise at the start.</summary>
    private static double[] Pop(Tone tone, int sampleRate, Prng random)
    {
        double decay = tone.Decay ?? 0.09;
        double start = tone.Frequency;
        double end = tone.GlideTo ?? start * 0.5;
        // The pitch arrives at its end halfway through the decay. It moves by equal ratios, so a
        // drop from 600 to 300 Hz passes 424 Hz midway.
        double sweep = decay * 0.5;
        double attack = tone.Attack ?? 0.001;
        var output = new double[Samples(decay, sampleRate)];
        double phase = 0, breath = 0;
        double breathCoefficient = 1.0 - Math.Exp(-2.0 * Math.PI * 2500.0 / sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double frequency = start * Math.Pow(end / start, Math.Min(t / sweep, 1.0));
            // Phase is summed sample by sample because the frequency changes; computing it as
            // frequency times t would bend the pitch wrongly.
            phase += 2.0 * Math.PI * frequency / sampleRate;
            breath += breathCoefficient * (random.NextSigned() - breath);
            double body = Math.Sin(phase) * RingOut(t, decay);
            output[i] = tone.Velocity * FadeIn(t, attack) * (body + 0.25 * breath * Math.Exp(-t / 0.004));
        }
        return output;
    }

    /// <summary>Band-passed noise whose centre sweeps from Cutoff to CutoffTo: whooshes, shakes, rain.</summary>
    private static double[] Noise(Tone tone, int sampleRate, Prng random)
    {
        double attack = tone.Attack ?? 0.05;
        // Hold counts from the onset and includes the attack, so it is raised to at least the
        // attack; otherwise the release would begin before the fade-in is complete.
        double hold = Math.Max(tone.Hold, attack);
        double release = tone.Release ?? 0.1;
        double from = tone.Cutoff ?? 800.0;
        double to = tone.CutoffTo ?? from;
        var filter = new StateVariableFilter(tone.Q ?? 1.0);
        var output = new double[Samples(hold + release, sampleRate)];
        double total = hold + release;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            // The centre sweeps by equal ratios over hold and release together: from 800 to 3200
            // Hz it is at 1600 Hz halfway. Without CutoffTo the ratio is 1 and the centre stays
            // put.
            filter.Tune(from * Math.Pow(to / from, t / total), sampleRate);
            double envelope = FadeIn(t, attack) * (t <= hold ? 1.0 : RingOut(t - hold, release));
            output[i] = tone.Velocity * envelope * filter.BandPass(random.NextSigned());
        }
        return output;
    }

    private static double[] Shaker(Tone tone, int sampleRate, Prng random)
    {
        double decay = tone.Decay ?? 0.07;
        double attack = tone.Attack ?? 0.004;
        var filter = new StateVariableFilter(tone.Q ?? 1.2);
        // The centre is fixed, so one call is enough, but it must come before the loop: an untuned
        // filter outputs only zeros.
        filter.Tune(tone.Cutoff ?? 5000.0, sampleRate);
        var output = new double[Samples(decay, sampleRate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            output[i] = tone.Velocity * FadeIn(t, attack) * RingOut(t, decay) * filter.BandPass(random.NextSigned());
        }
        return output;
    }

    /// <summary>A round, short thump: a sine falling from three times its pitch.</summary>
    private static double[] Kick(Tone tone, int sampleRate)
    {
        double decay = tone.Decay ?? 0.35;
        double attack = tone.Attack ?? 0.001;
        var output = new double[Samples(decay, sampleRate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            // The drop has a 30 ms time constant: a 55 Hz kick starts at 165 Hz, is near 95 Hz
            // after 30 ms and then settles at 55 Hz.
            double frequency = tone.Frequency * (1.0 + 2.0 * Math.Exp(-t / 0.03));
            phase += 2.0 * Math.PI * frequency / sampleRate;
            output[i] = tone.Velocity * Math.Sin(phase) * FadeIn(t, attack) * RingOut(t, decay);
        }
        return output;
    }

    /// <summary>
    /// Held tones: one oscillator for sine and triangle, two slightly detuned triangles for the pad. The triangle
    /// is summed from its odd harmonics below Nyquist, so it never aliases.
    /// </summary>
    private static double[] Sustained(Tone tone, int sampleRate, int oscillators, bool triangle,
        double defaultAttack, double defaultRelease)
    {
        double attack = tone.Attack ?? defaultAttack;
        double hold = Math.Max(tone.Hold, attack);
        double release = tone.Release ?? defaultRelease;
        var output = new double[Samples(hold + release, sampleRate)];
        double end = tone.GlideTo ?? tone.Frequency;
        for (int o = 0; o < oscillators; o++)
        {
            // The pad's oscillators sit 5 cents below and above the pitch. At 440 Hz that is about
            // 438.7 and 441.3 Hz, which beat slowly, some 2.5 times a second.
            double detune = oscillators == 1 ? 1.0 : Math.Pow(2.0, (o == 0 ? -5.0 : 5.0) / 1200.0);
            double phase = o * 0.37;
            for (int i = 0; i < output.Length; i++)
            {
                double t = (double)i / sampleRate;
                // A glide ends with the hold, and the release stays on the target pitch. The
                // frequency is a divisor here, so it must be above zero.
                double frequency = detune * tone.Frequency * Math.Pow(end / tone.Frequency, Math.Min(t / hold, 1.0));
                phase += 2.0 * Math.PI * frequency / sampleRate;
                double envelope = FadeIn(t, attack) * (t <= hold ? 1.0 : RingOut(t - hold, release));
                double wave = triangle ? Triangle(phase, frequency, sampleRate) : Math.Sin(phase);
                output[i] += tone.Velocity * envelope * wave / oscillators;
            }
        }
        return output;
    }

    /// <summary>
    /// Adds odd harmonics at 1/n² with alternating signs. Over all odd n those weights sum to π²/8,
    /// so the final factor scales the peak to about 1.
    /// </summary>
    private static double Triangle(double phase, double frequency, int sampleRate)
    {
        double sum = 0;
        double sign = 1;
        // Stops at the 15th harmonic, whose weight is only 1/225, or earlier at the frequency
        // limit: 3000 Hz at 44100 Hz keeps 1, 3 and 5, since 7 would be 21000 Hz.
        for (int harmonic = 1; harmonic * frequency < 0.45 * sampleRate && harmonic <= 15; harmonic += 2)
        {
            sum += sign * Math.Sin(harmonic * phase) / (harmonic * harmonic);
            sign = -sign;
        }
        return sum * 8.0 / (Math.PI * Math.PI);
    }
}
