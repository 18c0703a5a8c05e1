using Kestrel.Content;
using Kestrel.Core;
using Raylib_cs;

namespace Kestrel.Audio;

/// <summary>
/// The engine's audio: the output device (when there is one), the loaded clips and the master volume.
/// Without a device everything stays silent but keeps time, so sources report playing for as long as their
/// clips last. Every call into the device lives here and runs only while the device is open.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Dictionary<(string Path, bool Streamed), AudioClip> m_clips = [];
    // Clips of files read again: voices may still play them, so they are freed with the device.
    private readonly List<AudioClip> m_replaced = [];
    private readonly HashSet<Voice> m_voices = [];
    private float m_masterVolume = 1f;
    private bool m_disposed;

    /// <summary>True while an output device is open; false on machines without sound and in the headless host.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>Scales every source, 0 to 1.</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set
        {
            m_masterVolume = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (HasDevice)
            {
                Raylib.SetMasterVolume(m_masterVolume);
            }
        }
    }

    /// <summary>Opens the default output device; false (and silent play) when the machine has none.</summary>
    public bool OpenDevice()
    {
        if (HasDevice || m_disposed)
        {
            return HasDevice;
        }
        if (m_clips.Count > 0)
        {
            throw new InvalidOperationException("open the audio device before loading clips");
        }
        // Without a sound card the audio libraries report at length; the one line below says what matters.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        HasDevice = Raylib.IsAudioDeviceReady();
        if (HasDevice)
        {
            Raylib.SetMasterVolume(m_masterVolume);
        }
        else
        {
            Log.Notice("no audio device could be opened; playing silently");
        }
        return HasDevice;
    }

    /// <summary>A clip from a WAV or OGG file; the same file gives the same clip.</summary>
    /// <param name="path">the file, usually resolved in the content folder by the caller</param>
    /// <param name="streamed">decode while playing (music) instead of all at once</param>
    /// <exception cref="AssetLoadException">The file is missing, damaged or of an unknown kind.</exception>
    public AudioClip LoadClip(string path, bool streamed = false)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        string fullPath = System.IO.Path.GetFullPath(path);
        if (m_clips.TryGetValue((fullPath, streamed), out AudioClip? clip))
        {
            return clip;
        }
        AudioFileInfo info = AudioFileInfo.Read(fullPath);
        clip = new AudioClip(System.IO.Path.GetFileNameWithoutExtension(fullPath), fullPath, info, streamed);
        if (HasDevice)
        {
            LoadOnDevice(clip);
        }
        m_clips.Add((fullPath, streamed), clip);
        return clip;
    }

    /// <summary>Forgets the clips of a file that changed on disk: the next load reads it again; clips given out keep what they hold.</summary>
    public void Reload(string path)
    {
        string fullPath = System.IO.Path.GetFullPath(path);
        foreach (bool streamed in (ReadOnlySpan<bool>)[false, true])
        {
            if (m_clips.Remove((fullPath, streamed), out AudioClip? clip))
            {
                m_replaced.Add(clip);
            }
        }
    }

    /// <summary>Frees every sound and closes the device; the host calls it before the window goes.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        if (HasDevice)
        {
            foreach (Voice voice in m_voices)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }
            foreach (AudioClip clip in m_clips.Values.Concat(m_replaced))
            {
                if (clip.HasSound)
                {
                    Raylib.UnloadSound(clip.Sound);
                }
                if (clip.HasMusic)
                {
                    Raylib.UnloadMusicStream(clip.Music);
                }
                clip.HasSound = false;
                clip.HasMusic = false;
            }
            Raylib.CloseAudioDevice();
            HasDevice = false;
        }
        m_voices.Clear();
        m_clips.Clear();
        m_replaced.Clear();
    }

    /// <summary>An own playback handle on a loaded sound, so several sources can play one clip at once; null when silent.</summary>
    internal Voice? AcquireVoice(AudioClip clip)
    {
        // An alias of an invalid sound crashes the process, so only valid sounds get one.
        if (!HasDevice || !clip.HasSound || !Raylib.IsSoundValid(clip.Sound))
        {
            return null;
        }
        Voice voice = new(Raylib.LoadSoundAlias(clip.Sound));
        m_voices.Add(voice);
        return voice;
    }

    internal void ReleaseVoice(Voice voice)
    {
        if (HasDevice && m_voices.Remove(voice))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    internal void Play(Voice voice, float volume, float pitch)
    {
        if (HasDevice && m_voices.Contains(voice))
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
        }
    }

    internal void Stop(Voice voice)
    {
        if (HasDevice && m_voices.Contains(voice))
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    internal void SetPaused(Voice voice, bool paused)
    {
        if (HasDevice && m_voices.Contains(voice))
        {
            if (paused)
            {
                Raylib.PauseSound(voice.Sound);
            }
            else
            {
                Raylib.ResumeSound(voice.Sound);
            }
        }
    }

    internal void SetLevels(Voice voice, float volume, float pitch)
    {
        if (HasDevice && m_voices.Contains(voice))
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    internal bool IsSounding(Voice voice) => HasDevice && m_voices.Contains(voice) && Raylib.IsSoundPlaying(voice.Sound);

    internal void PlayMusic(AudioClip clip, bool loop, float volume, float pitch, float fromSeconds)
    {
        if (HasDevice && clip.HasMusic)
        {
            Music music = clip.Music;
            music.Looping = loop;
            clip.Music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            if (fromSeconds > 0f)
            {
                Raylib.SeekMusicStream(music, fromSeconds);
            }
        }
    }

    internal void StopMusic(AudioClip clip)
    {
        if (HasDevice && clip.HasMusic)
        {
            Raylib.StopMusicStream(clip.Music);
        }
    }

    internal void SetMusicPaused(AudioClip clip, bool paused)
    {
        if (HasDevice && clip.HasMusic)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(clip.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(clip.Music);
            }
        }
    }

    internal void SetMusicLevels(AudioClip clip, float volume, float pitch)
    {
        if (HasDevice && clip.HasMusic)
        {
            Raylib.SetMusicVolume(clip.Music, volume);
            Raylib.SetMusicPitch(clip.Music, pitch);
        }
    }

    /// <summary>Feeds the stream's buffers; a playing streamed clip needs it every frame.</summary>
    internal void UpdateMusic(AudioClip clip)
    {
        if (HasDevice && clip.HasMusic)
        {
            Raylib.UpdateMusicStream(clip.Music);
        }
    }

    private static void LoadOnDevice(AudioClip clip)
    {
        if (clip.IsStreamed)
        {
            Music music = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(music))
            {
                throw new AssetLoadException(clip.Path, "could not be opened as a music stream");
            }
            clip.Music = music;
            clip.HasMusic = true;
            return;
        }
        Wave wave = Raylib.LoadWave(clip.Path);
        try
        {
            if (!Raylib.IsWaveValid(wave))
            {
                throw new AssetLoadException(clip.Path, "could not be decoded");
            }
            clip.Sound = Raylib.LoadSoundFromWave(wave);
            clip.HasSound = Raylib.IsSoundValid(clip.Sound);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
        if (!clip.HasSound)
        {
            throw new AssetLoadException(clip.Path, "could not be loaded into the audio device");
        }
    }
}

/// <summary>One playback handle on the device (a sound alias).</summary>
internal sealed class Voice(Sound sound)
{
    public Sound Sound { get; } = sound;
}
