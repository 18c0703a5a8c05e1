using System.Text.Json;
using System.Text.Json.Serialization;

namespace SoundSynth;

/// <summary>A description file that cannot be rendered; the message names the file and the field.</summary>
public sealed class DescriptionException(string message) : Exception(message);

/// <summary>All one-shot effects, rendered with shared loudness and format settings.</summary>
public sealed class EffectSet
{
    public int SampleRate { get; init; } = 44100;
    /// <summary>Target gated RMS of every effect, in dBFS (an effect's Level shifts it).</summary>
    public double Loudness { get; init; } = -20;
    /// <summary>Peak ceiling in dBFS.</summary>
    public double Ceiling { get; init; } = -3;
    public string Folder { get; init; } = "sfx";
    public required List<EffectDescription> Effects { get; init; }
}

public sealed class EffectDescription
{
    public required string Id { get; init; }
    /// <summary>What it sounds like, for the table of sounds.</summary>
    public required string About { get; init; }
    /// <summary>Longest length in seconds; the tail is faded out there.</summary>
    public double MaxLength { get; init; } = 0.5;
    /// <summary>Loudness offset in dB against the set's target, for sounds meant to sit back.</summary>
    public double Level { get; init; }
    public double Room { get; init; } = 0.12;
    public double RoomSize { get; init; } = 0.3;
    public double LowPass { get; init; } = 6000;
    public int Seed { get; init; }
    public required List<EffectEvent> Events { get; init; }
}

/// <summary>One voice playing one note, or several notes <see cref="Step"/> seconds apart.</summary>
public sealed class EffectEvent
{
    public required string Voice { get; init; }
    public double At { get; init; }
    public string? Note { get; init; }
    /// <summary>Space-separated notes, played one after another (Step apart) or together (Step 0).</summary>
    public string? Notes { get; init; }
    public double Step { get; init; }
    /// <summary>Pitch to glide to (pops, sines, triangles).</summary>
    public string? To { get; init; }
    /// <summary>Held time of sustained voices (noise, sine, triangle, pad), in seconds.</summary>
    public double Dur { get; init; } = 0.1;
    public double Gain { get; init; } = 1.0;
    public double? Decay { get; init; }
    public double? Attack { get; init; }
    public double? Release { get; init; }
    public double? Cutoff { get; init; }
    public double? CutoffTo { get; init; }
    public double? Q { get; init; }
}

/// <summary>A seamless loop: music, or a looping sound, written as step patterns over a chord progression.</summary>
public sealed class LoopDescription
{
    public required string Id { get; init; }
    public required string About { get; init; }
    public string Folder { get; init; } = "music";
    public int SampleRate { get; init; } = 32000;
    public required double Tempo { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public int StepsPerBeat { get; init; } = 2;
    public required int Bars { get; init; }
    /// <summary>Delay of every second step, as a fraction of a step.</summary>
    public double Swing { get; init; }
    /// <summary>Largest random timing shift of a note, in seconds.</summary>
    public double Humanize { get; init; } = 0.004;
    public int Seed { get; init; }
    /// <summary>Target RMS of the whole loop, in dBFS.</summary>
    public double Loudness { get; init; } = -23;
    public double Ceiling { get; init; } = -3;
    public double Room { get; init; } = 0.25;
    public double RoomSize { get; init; } = 0.5;
    public double LowPass { get; init; } = 9000;
    /// <summary>Chord symbols, bars separated by '|'; chords within a bar share it evenly. Repeats.</summary>
    public string Chords { get; init; } = "";
    public required List<LoopPart> Parts { get; init; }
}

/// <summary>
/// One instrument's step pattern. Tokens: '.' rest, '-' hold the previous note, '|' bar line (checked),
/// a note name, 'c' the whole chord, '1'..'9' a chord tone counted upward, 'b' the root an octave down,
/// 'x' a hit and 'o' a soft hit of the part's Note (drums). Each line of the pattern holds whole bars.
/// </summary>
public sealed class LoopPart
{
    public required string Voice { get; init; }
    public required List<string> Pattern { get; init; }
    public int Octave { get; init; } = 4;
    public string? Note { get; init; }
    public double Gain { get; init; } = 1.0;
    /// <summary>Seconds between the notes of a chord token, lowest first.</summary>
    public double Strum { get; init; }
    public double? Decay { get; init; }
    public double? Attack { get; init; }
    public double? Release { get; init; }
    public double? Cutoff { get; init; }
    public double? CutoffTo { get; init; }
    public double? Q { get; init; }
}

internal static class DescriptionFiles
{
    public const string EFFECTS_FILE = "effects.json";
    public const string LOOPS_FOLDER = "loops";

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static EffectSet LoadEffects(string path) => Load<EffectSet>(path);

    public static IReadOnlyList<LoopDescription> LoadLoops(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(Load<LoopDescription>).ToList()
            : [];

    public static T Load<T>(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), s_options)
                ?? throw new DescriptionException($"{path}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new DescriptionException($"{path}: {e.Message}");
        }
    }

    public static T Parse<T>(string json, string name)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_options) ?? throw new DescriptionException($"{name}: empty");
        }
        catch (JsonException e)
        {
            throw new DescriptionException($"{name}: {e.Message}");
        }
    }

    public static Voice ParseVoice(string text, string where) =>
        !text.Any(char.IsDigit) && Enum.TryParse(text, ignoreCase: true, out Voice voice) && Enum.IsDefined(voice)
            ? voice
            : throw new DescriptionException(
                $"{where}: unknown voice '{text}' (one of: {string.Join(", ", Enum.GetNames<Voice>().Select(n => n.ToLowerInvariant()))})");
}
