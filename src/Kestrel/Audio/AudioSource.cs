using Kestrel.Core;

namespace Kestrel.Audio;

/// <summary>
/// Plays clips on its object: one main clip (looped or not) and any number of overlapping one-shots.
/// Playback keeps its own time on the engine's unscaled clock, device or not, so <see cref="IsPlaying"/> turns
/// false when the clip's length (divided by the pitch) has passed; the device only renders what that time says.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> m_oneShots = [];
    private AudioClip? m_clip;
    private Voice? m_voice;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_loop;
    private bool m_mute;
    private bool m_playing;
    private bool m_paused;
    private double m_anchorTime;
    private double m_anchorPosition;

    /// <summary>The main clip; changing it stops what the source plays.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (value == m_clip)
            {
                return;
            }
            Stop();
            ReleaseVoice();
            m_clip = value;
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            if (m_loop && !value && m_playing && m_clip != null && m_clip.Info.LengthSeconds > 0)
            {
                // A loop that is told to end finishes the round it is in.
                Rebase();
                m_anchorPosition %= m_clip.Info.LengthSeconds;
            }
            m_loop = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            ApplyLevels();
        }
    }

    /// <summary>Playback speed, 0 to 3; it also shortens or lengthens the time a clip plays.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            if (m_playing)
            {
                Rebase();
            }
            m_pitch = System.Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 3f);
            ApplyLevels();
        }
    }

    /// <summary>Silences the source without stopping it; time runs on.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            ApplyLevels();
        }
    }

    /// <summary>Whether the main clip or a one-shot is sounding (a paused source is not).</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            if (MainIsPlaying(now))
            {
                return true;
            }
            foreach (OneShot shot in m_oneShots)
            {
                if (now < shot.EndTime)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime
    {
        get
        {
            if (m_clip == null || !m_playing)
            {
                return 0f;
            }
            double position = PositionAt(Now);
            double length = m_clip.Info.LengthSeconds;
            if (m_loop && length > 0)
            {
                position %= length;
            }
            return (float)System.Math.Min(position, length);
        }
    }

    public bool IsPaused => m_playing && m_paused;

    private double Now => Time.UnscaledTime;

    private AudioSystem Audio => Engine.Service<AudioSystem>();

    /// <summary>Starts the main clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (m_clip == null)
        {
            return;
        }
        StopMain();
        m_playing = true;
        m_paused = false;
        m_anchorTime = Now;
        m_anchorPosition = 0;
        StartOnDevice(0f);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        ReleaseOneShots();
    }

    public void Pause()
    {
        if (!m_playing || m_paused)
        {
            return;
        }
        Rebase();
        m_paused = true;
        SetDevicePaused(true);
    }

    public void UnPause()
    {
        if (!m_playing || !m_paused)
        {
            return;
        }
        m_paused = false;
        m_anchorTime = Now;
        SetDevicePaused(false);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsStreamed)
        {
            throw new ArgumentException($"{clip.Name} is streamed; streamed clips play as a source's main clip", nameof(clip));
        }
        float scale = System.Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 1f, 0f, 1f);
        double duration = m_pitch > 0f ? clip.Info.LengthSeconds / m_pitch : double.PositiveInfinity;
        Voice? voice = Audio.AcquireVoice(clip);
        if (voice != null)
        {
            Audio.Play(voice, EffectiveVolume * scale, m_pitch);
        }
        m_oneShots.Add(new OneShot(voice, Now + duration, scale));
    }

    protected override void Update()
    {
        double now = Now;
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            if (now >= m_oneShots[i].EndTime)
            {
                ReleaseOneShot(i);
            }
        }
        if (!m_playing || m_paused || m_clip == null)
        {
            return;
        }
        if (!MainIsPlaying(now))
        {
            StopMain();
            return;
        }
        if (m_clip.IsStreamed)
        {
            Audio.UpdateMusic(m_clip);
        }
        else if (m_loop && m_voice != null && !Audio.IsSounding(m_voice))
        {
            // A loaded sound does not loop by itself: start the next round when the device finished one.
            Audio.Play(m_voice, EffectiveVolume, m_pitch);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
    }

    private float EffectiveVolume => m_mute ? 0f : m_volume;

    private bool MainIsPlaying(double now)
    {
        if (!m_playing || m_paused || m_clip == null)
        {
            return false;
        }
        return m_loop ? m_clip.Info.LengthSeconds > 0 : PositionAt(now) < m_clip.Info.LengthSeconds;
    }

    private double PositionAt(double now) => m_paused ? m_anchorPosition : m_anchorPosition + ((now - m_anchorTime) * m_pitch);

    private void Rebase()
    {
        double now = Now;
        m_anchorPosition = PositionAt(now);
        m_anchorTime = now;
    }

    private void StartOnDevice(float fromSeconds)
    {
        AudioClip clip = m_clip!;
        if (clip.IsStreamed)
        {
            Audio.PlayMusic(clip, m_loop, EffectiveVolume, m_pitch, fromSeconds);
            return;
        }
        m_voice ??= Audio.AcquireVoice(clip);
        if (m_voice != null)
        {
            Audio.Play(m_voice, EffectiveVolume, m_pitch);
        }
    }

    private void StopMain()
    {
        if (!m_playing)
        {
            return;
        }
        m_playing = false;
        m_paused = false;
        if (m_clip != null && m_clip.IsStreamed)
        {
            Audio.StopMusic(m_clip);
        }
        else if (m_voice != null)
        {
            Audio.Stop(m_voice);
        }
    }

    private void SetDevicePaused(bool paused)
    {
        if (m_clip != null && m_clip.IsStreamed)
        {
            Audio.SetMusicPaused(m_clip, paused);
        }
        else if (m_voice != null)
        {
            Audio.SetPaused(m_voice, paused);
        }
    }

    private void ApplyLevels()
    {
        if (m_clip != null && m_playing && m_clip.IsStreamed)
        {
            Audio.SetMusicLevels(m_clip, EffectiveVolume, m_pitch);
        }
        else if (m_voice != null)
        {
            Audio.SetLevels(m_voice, EffectiveVolume, m_pitch);
        }
        foreach (OneShot shot in m_oneShots)
        {
            if (shot.Voice != null)
            {
                Audio.SetLevels(shot.Voice, EffectiveVolume * shot.VolumeScale, m_pitch);
            }
        }
    }

    private void ReleaseVoice()
    {
        if (m_voice != null)
        {
            Audio.ReleaseVoice(m_voice);
            m_voice = null;
        }
    }

    private void ReleaseOneShots()
    {
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            ReleaseOneShot(i);
        }
    }

    private void ReleaseOneShot(int index)
    {
        Voice? voice = m_oneShots[index].Voice;
        if (voice != null)
        {
            Audio.ReleaseVoice(voice);
        }
        m_oneShots.RemoveAt(index);
    }

    private readonly record struct OneShot(Voice? Voice, double EndTime, float VolumeScale);
}
