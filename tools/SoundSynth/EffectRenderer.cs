/*
 * Turns an effect description into finished samples. Render expands each event into tones through
 * Frequencies, has Voices render every tone into its own buffer, and mixes those at their start
 * times. Tone colour, loudness gain, limiter and Trim then run in that order: the gain is measured
 * with the room included, and the limiter comes after it so that the ceiling wins over the
 * loudness target.
 */
namespace SoundSynth;

/// <summary>Renders one-shot effects: voices placed in time, then coloured, matched in loudness and trimmed.</summary>
internal static class EffectRenderer
{
    private const double ROOM_TAIL_SECONDS = 0.8;
    private const double END_FADE_SECONDS = 0.02;
    private const double SILENCE_DECIBELS = -50;

    public static double[] Render(EffectSet set, EffectDescription effect)
    {
        int sampleRate = set.SampleRate;
        var random = new Prng(Prng.SeedFrom(effect.Id, effect.Seed));
        var voices = new List<(int Start, double[] Samples)>();
        for (int e = 0; e < effect.Events.Count; e++)
        {
            EffectEvent item = effect.Events[e];
            string where = $"effect '{effect.Id}', event {e + 1}";
            Voice voice = DescriptionFiles.ParseVoice(item.Voice, where);
            double? glideTo = item.To is null ? null : Pitch.Frequency(Pitch.ParseNote(item.To, where));
            IReadOnlyList<double> frequencies = Frequencies(voice, item, where);
            for (int n = 0; n < frequencies.Count; n++)
            {
                var tone = new Tone(frequencies[n], item.Gain, item.Dur, glideTo, item.Decay, item.Attack,
                    item.Release, item.Cutoff, item.CutoffTo, item.Q);
                int start = (int)Math.Round((item.At + n * item.Step) * sampleRate);
                // Each voice takes one fork from the effect's generator, even if it uses no noise,
                // so reordering events or inserting one changes the seeds of the voices after it.
                voices.Add((start, Voices.Render(voice, tone, sampleRate, random.Fork())));
            }
        }
        if (voices.Count == 0)
        {
            throw new DescriptionException($"effect '{effect.Id}': no events");
        }

        // The extra 0.8 s past the last voice gives the reverb room to ring; Trim later removes
        // what stays silent.
        int length = voices.Max(v => v.Start + v.Samples.Length) + (int)(ROOM_TAIL_SECONDS * sampleRate);
        var buffer = new double[length];
        foreach (var (start, samples) in voices)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                buffer[start + i] += samples[i];
            }
        }

        Mastering.Colour(buffer, sampleRate, effect.LowPass, effect.Room, effect.RoomSize);
        Levels.Scale(buffer, Mastering.LoudnessGain(buffer, sampleRate, set.Loudness + effect.Level));
        double ceiling = Levels.FromDecibels(set.Ceiling);
        Levels.Limit(buffer, ceiling, sampleRate);
        return Trim(buffer, sampleRate, effect.MaxLength);
    }

    private static IReadOnlyList<double> Frequencies(Voice voice, EffectEvent item, string where)
    {
        if (item.Note is not null && item.Notes is not null)
        {
            throw new DescriptionException($"{where}: give either 'note' or 'notes', not both");
        }
        if (item.Notes is not null)
        {
            return item.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(n => Pitch.Frequency(Pitch.ParseNote(n, where))).ToList();
        }
        if (item.Note is not null)
        {
            return [Pitch.Frequency(Pitch.ParseNote(item.Note, where))];
        }
        // Noise and shaker never read the frequency, so 0 is only a placeholder for them.
        return voice switch
        {
            Voice.Noise or Voice.Shaker => [0.0],
            Voice.Kick => [55.0],
            _ => throw new DescriptionException($"{where}: the {voice.ToString().ToLowerInvariant()} voice needs a 'note'"),
        };
    }

    /// <summary>Cuts the silent tail (or at the length cap) and fades the last few milliseconds to zero.</summary>
    private static double[] Trim(double[] buffer, int sampleRate, double maxLength)
    {
        // The threshold is relative to the peak: -50 dB is a factor of about 0.0032, so a peak of
        // 0.9 cuts below 0.0028. In an all-zero buffer nothing is below the threshold, and only
        // the length cap shortens it.
        double threshold = Levels.Peak(buffer) * Levels.FromDecibels(SILENCE_DECIBELS);
        int end = buffer.Length;
        while (end > 1 && Math.Abs(buffer[end - 1]) < threshold)
        {
            end--;
        }
        end = Math.Min(end, (int)Math.Round(maxLength * sampleRate));
        var trimmed = buffer[..end];
        // The fade is taken after the cap, so a sound cut off mid-ring also ends at zero.
        int fade = Math.Min(end, (int)(END_FADE_SECONDS * sampleRate));
        for (int i = 0; i < fade; i++)
        {
            double t = (double)(i + 1) / fade; // reaches exactly zero on the last sample
            trimmed[end - fade + i] *= 0.5 + 0.5 * Math.Cos(Math.PI * t);
        }
        return trimmed;
    }
}
