using Raylib_cs;

namespace Kestrel.Audio;

/// <summary>
/// A sound loaded from a WAV or OGG file. Short effects are decoded into memory; a streamed clip (music) is
/// decoded while it plays, so only one source plays a streamed clip at a time. The length comes from the
/// file's headers, so it is known with and without an audio device.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string path, AudioFileInfo info, bool streamed)
    {
        Name = name;
        Path = path;
        Info = info;
        IsStreamed = streamed;
    }

    /// <summary>The file name without folder and extension.</summary>
    public string Name { get; }

    public string Path { get; }

    public bool IsStreamed { get; }

    public float Length => (float)Info.LengthSeconds;

    public int Frequency => Info.SampleRate;

    public int Channels => Info.Channels;

    public long Samples => Info.Frames;

    internal AudioFileInfo Info { get; }

    /// <summary>The decoded sound, when a device is open and the clip is not streamed.</summary>
    internal Sound Sound { get; set; }

    internal bool HasSound { get; set; }

    /// <summary>The decoder stream, when a device is open and the clip is streamed.</summary>
    internal Music Music { get; set; }

    internal bool HasMusic { get; set; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
