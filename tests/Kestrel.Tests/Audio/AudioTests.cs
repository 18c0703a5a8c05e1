/*
 * Tests audio sources, clip loading and header parsing on a headless host, without a sound device.
 * Helpers write small WAV and OGG files into a temporary folder, the audio system loads them, and
 * playback is timed by counting host frames at 60 a second. Lengths are picked to come out as
 * whole frames, so the expected counts are exact. The playback tests rely on silent sources
 * keeping time as if they could be heard.
 */
using System.Buffers.Binary;
using Kestrel.Audio;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;

namespace Kestrel.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        // The host goes first, so the engine has ended before the folder its clips were loaded
        // from is disposed.
        m_host.Dispose();
        m_folder.Dispose();
    }

    [Theory]
    // 0.5 s at 60 frames a second is 30 frames; pitch 2 halves it.
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void SilentPlaybackLastsTheClipsLengthOverThePitch(float pitch, int expectedFrames)
    {
        AudioSource source = NewSource();
        source.Clip = LoadClip("half.wav", 0.5);
        source.Pitch = pitch;
        source.Play();

        int frames = m_host.FramesUntil(() => !source.IsPlaying);

        // Guards the premise: with a real device, the timing would not be that of silent playback.
        Assert.False(m_host.Engine.Service<AudioSystem>().HasDevice);
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void TimeScaleDoesNotStretchSound()
    {
        AudioSource source = NewSource();
        source.Clip = LoadClip("half.wav", 0.5);
        // Zero would freeze anything on scaled time; the count of 30 matches normal speed, so
        // playback follows unscaled time.
        m_host.Engine.Time.TimeScale = 0f;
        source.Play();

        Assert.Equal(30, m_host.FramesUntil(() => !source.IsPlaying));
    }

    [Fact]
    public void LoopPauseAndStop()
    {
        AudioSource source = NewSource();
        source.Clip = LoadClip("half.wav", 0.5);
        source.Loop = true;
        source.Play();
        // 75 frames are 1.25 s, two full rounds of 0.5 and a quarter second into the third, hence
        // the playback time of 0.25.
        m_host.Frames(75);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.PlaybackTime, 3);

        source.Pause();
        // Two seconds of pause, four times the clip's length, must leave the position where it
        // was.
        m_host.Frames(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.PlaybackTime, 3);

        source.UnPause();
        source.Loop = false;
        // The round in progress finishes: a quarter second is left.
        Assert.Equal(15, m_host.FramesUntil(() => !source.IsPlaying));

        source.Play();
        m_host.Frame();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void OneShotsOverlapAndStopEndsThemAll()
    {
        AudioSource source = NewSource();
        AudioClip shortClip = LoadClip("quarter.wav", 0.25);
        AudioClip longClip = LoadClip("second.wav", 1.0);

        source.PlayOneShot(longClip);
        m_host.Frames(30);
        source.PlayOneShot(shortClip);
        // The long one ends 30 frames later; the short one, started later, is already over by then.
        Assert.Equal(30, m_host.FramesUntil(() => !source.IsPlaying));

        // Both shots are still sounding one frame later, so a single Stop has to end the two of
        // them.
        source.PlayOneShot(longClip);
        source.PlayOneShot(shortClip, 0.5f);
        m_host.Frame();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsAndTheSameFileGivesTheSameClip()
    {
        AudioSystem audio = m_host.Engine.Service<AudioSystem>();
        AudioClip clip = LoadClip("half.wav", 0.5);
        // A second load of the same path gives the same object. Streamed and unstreamed loads are
        // kept apart, so the streamed one differs.
        Assert.Same(clip, audio.LoadClip(m_folder.Combine("half.wav")));
        Assert.NotSame(clip, audio.LoadClip(m_folder.Combine("half.wav"), streamed: true));

        AudioSource source = NewSource();
        source.Clip = clip;
        source.Play();
        // Assigning another clip must stop the source at once, with no frame run in between.
        source.Clip = LoadClip("second.wav", 1.0);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_reloaded_file_gives_a_new_clip_and_the_old_one_keeps_what_it_holds()
    {
        AudioSystem audio = m_host.Engine.Service<AudioSystem>();
        AudioClip before = LoadClip("changed.wav", 0.5);
        AudioClip beforeStreamed = audio.LoadClip(m_folder.Combine("changed.wav"), streamed: true);
        // Overwrites the half second with 8000 frames at 8000 Hz, one second. Reload makes later
        // loads read the new file, streamed or not, while clips already handed out keep their old
        // length.
        File.WriteAllBytes(m_folder.Combine("changed.wav"), MakeWav(8000, 1, 8000));
        audio.Reload(m_folder.Combine("changed.wav"));

        AudioClip after = audio.LoadClip(m_folder.Combine("changed.wav"));
        Assert.Equal((0.5f, 1f, 1f), (before.Length, after.Length, audio.LoadClip(m_folder.Combine("changed.wav"), streamed: true).Length));
        Assert.NotSame(beforeStreamed, audio.LoadClip(m_folder.Combine("changed.wav"), streamed: true));
    }

    [Fact]
    public void HeadersGiveTheLength()
    {
        // 0.75 * 22050 is 16537.5 and rounds to 16538 frames, about 0.75002 s, which still agrees
        // to four decimals.
        AudioClip wav = LoadClip("stereo.wav", 0.75, channels: 2, rate: 22050);
        Assert.Equal(0.75f, wav.Length, 4);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(22050, wav.Frequency);

        string ogg = m_folder.Combine("music.ogg");
        File.WriteAllBytes(ogg, MakeOgg(sampleRate: 44100, channels: 2, frames: 44100 * 3));
        AudioClip music = m_host.Engine.Service<AudioSystem>().LoadClip(ogg, streamed: true);
        Assert.Equal(3f, music.Length, 4);
        Assert.True(music.IsStreamed);
    }

    [Theory]
    [InlineData("missing", "cannot be read")]
    [InlineData("empty", "too short")]
    [InlineData("text", "neither a WAV nor an OGG")]
    [InlineData("riff-avi", "not WAVE")]
    [InlineData("no-data", "no sample data")]
    [InlineData("ogg-without-vorbis", "without a Vorbis stream")]
    public void BrokenFilesNameTheFileAndTheFault(string kind, string expected)
    {
        string path = m_folder.Combine(kind + ".snd");
        byte[] wav = MakeWav(44100, 1, 100);
        // Each kind fails at a different check. A null writes no file. The cut at 36 bytes keeps
        // the RIFF header and the whole format chunk (12 + 8 + 16) but nothing after them. The
        // last case starts with an OGG page mark and has no Vorbis header behind it.
        byte[]? bytes = kind switch
        {
            "missing" => null,
            "empty" => [],
            "text" => "hello, this is not audio"u8.ToArray(),
            "riff-avi" => [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8],
            "no-data" => wav[..36],
            _ => [.. "OggS"u8, .. new byte[60]],
        };
        if (bytes != null)
        {
            File.WriteAllBytes(path, bytes);
        }

        AssetLoadException e = Assert.Throws<AssetLoadException>(() => m_host.Engine.Service<AudioSystem>().LoadClip(path));
        // The message must carry the path as well as the reason, so that the bad file can be found
        // from the log line alone.
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    private AudioSource NewSource() => new GameObject("Speaker", m_host.Engine).AddComponent<AudioSource>();

    private AudioClip LoadClip(string name, double seconds, int channels = 1, int rate = 8000)
    {
        string path = m_folder.Combine(name);
        // Rounds to whole frames, so a length that is no multiple of 1 / rate comes out slightly
        // different. Calling it again with the same name replaces the file on disk.
        File.WriteAllBytes(path, MakeWav(rate, channels, (int)System.Math.Round(seconds * rate)));
        return m_host.Engine.Service<AudioSystem>().LoadClip(path);
    }

    /// <summary>16-bit PCM silence with a list chunk before the data, as editors write it.</summary>
    internal static byte[] MakeWav(int sampleRate, int channels, int frames)
    {
        int dataBytes = frames * channels * 2;
        // 44 bytes of ordinary header, 12 for the list chunk (8 of chunk header, 4 of content),
        // then the samples. Half a second of mono at 8000 Hz is 4000 frames, 8000 data bytes and
        // 8056 in all.
        byte[] bytes = new byte[44 + 12 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte chunk header.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second, and below it bytes per frame; the factor 2 is the size of a 16-bit
        // sample.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "LIST"u8.CopyTo(b[36..]);
        // Covers just the four bytes of "INFO". A reader has to skip by this size to find the data
        // chunk at 48, which a fixed offset of 36 would miss.
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], 4);
        "INFO"u8.CopyTo(b[44..]);
        "data"u8.CopyTo(b[48..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[52..], dataBytes);
        return bytes;
    }

    /// <summary>The two pages that matter for the length: the Vorbis identification header and a last page.</summary>
    private static byte[] MakeOgg(int sampleRate, int channels, long frames)
    {
        byte[] identification = new byte[30];
        identification[0] = 1;
        "vorbis"u8.CopyTo(identification.AsSpan(1));
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), sampleRate);
        // The length is the last page's position over the sample rate: 132300 / 44100 = 3 s. The
        // second packet's content is filler.
        return [.. OggPage(0, identification), .. OggPage(frames, new byte[40])];
    }

    private static byte[] OggPage(long granule, byte[] packet)
    {
        // 27 fixed bytes plus a segment table of one entry. Fields not set here, the checksum
        // among them, stay zero.
        byte[] header = new byte[28];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        header[26] = 1;
        // A single table entry holds a packet of at most 254 bytes, since 255 means that the
        // packet continues. The packets here have 30 and 40.
        header[27] = (byte)packet.Length;
        return [.. header, .. packet];
    }
}
