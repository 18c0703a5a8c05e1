/*
 * Turns sound ids into playing audio sources, with the sound table as the only lookup. Awake
 * copies the table into a cache by id, readies the music source and joins the event bus; OnDestroy
 * undoes the subscriptions. Effects, loops and music then resolve their id through TryGetSound,
 * which loads a clip on first use and keeps it. LateUpdate removes one-shot sources that have
 * finished. The music methods and the event handler use the music source without a null check, so
 * they need Awake to have run.
 */
using Kestrel.Audio;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.State;
using SweetTalk.Content;
using SweetTalk.Services;

namespace SweetTalk.Audio;

/// <summary>
/// Plays every sound by id from the sound table: overlapping one-shot effects (a source each, cleaned up once
/// silent), one looping source per looping id, and one music track on the manager's own source. Window and
/// message-box sounds, skin sounds and the music's pause around an ad come from the bus.
/// </summary>
public class BaseAudioManager2D : Component, IEventListener
{
    /// <summary>
    /// Only the list's starting capacity: a 101st source makes the list grow and is not refused.
    /// </summary>
    private const int SOURCE_CAPACITY = 100;

    /// <summary>
    /// Awake subscribes and OnDestroy unsubscribes from this one array, so the two stay matched. A
    /// new case in OnEvent is reached only if its id is listed here too.
    /// </summary>
    private static readonly uint[] s_events =
    [
        MessageBoxEvent.ID, UIWindowStateEvent.ID, UIMessageBoxClickedEvent.ID, SkinUnlockedEvent.ID,
        SkinEquippedEvent.ID, AppLovinRewardedAdShownEvent.ID, AppLovinClosedAdEvent.ID,
    ];

    protected readonly List<AudioSource> m_audioSourceList = new(SOURCE_CAPACITY);
    /// <summary>
    /// A stopped loop keeps its entry, so starting the same id again reuses its source.
    /// </summary>
    protected readonly Dictionary<string, AudioSource> m_loopAudioSources = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, SoundData> m_soundDataCache = new(StringComparer.Ordinal);
    protected AudioSource? m_musicAudioSource;

    /// <summary>
    /// A null value records a clip that failed to load, so the file is tried and logged once, not
    /// at each play, until ForgetClips clears it.
    /// </summary>
    private readonly Dictionary<string, AudioClip?> m_clips = new(StringComparer.Ordinal);
    private SoundTable m_soundTable = new();
    private Application? m_application;
    /// <summary>
    /// Remembers that a track is wanted even while the music source is disabled, which lets
    /// SetMusicEnabled start it later.
    /// </summary>
    private bool m_musicRequested;

    public static BaseAudioManager2D? InstanceBase { get; private set; }

    /// <summary>The designer's table; set it before the object becomes active.</summary>
    public SoundTable SoundTable
    {
        get => m_soundTable;
        // Only stores the table. Lookups go to the cache filled in Awake, so a table assigned
        // afterwards changes no sound.
        set => m_soundTable = value;
    }

    /// <summary>The music source's clip, if any.</summary>
    public AudioClip? CurrentMusic => m_musicAudioSource?.Clip;

    public bool IsMusicEnabled => m_musicAudioSource?.Enabled ?? false;

    /// <summary>
    /// Gates new effects and loops only; music is switched through SetMusicEnabled, and stopping a
    /// loop never asks.
    /// </summary>
    public virtual bool IsAllowedToPlaySounds() => true;

    /// <summary>
    /// Gives each call its own source, so the same id can overlap itself. A refused or unknown
    /// sound is dropped, not queued.
    /// </summary>
    public virtual void PlaySound(string soundId)
    {
        if (!IsAllowedToPlaySounds() || !TryGetSound(soundId, out SoundData data, out AudioClip clip))
        {
            return;
        }
        AudioSource source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = data.m_volume;
        source.Play();
        m_audioSourceList.Add(source);
    }

    /// <summary>
    /// Calling this again while the loop plays changes nothing, and a stopped loop restarts on the
    /// source it already has.
    /// </summary>
    public virtual void StartLoopSound(string soundId)
    {
        if (!IsAllowedToPlaySounds() || !TryGetSound(soundId, out SoundData data, out AudioClip clip))
        {
            return;
        }
        if (!m_loopAudioSources.TryGetValue(soundId, out AudioSource? source))
        {
            source = GameObject.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = data.m_volume;
            source.Loop = true;
            source.Play();
            m_loopAudioSources.Add(soundId, source);
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    public virtual void StopLoopSound(string soundId)
    {
        if (m_loopAudioSources.TryGetValue(soundId, out AudioSource? source))
        {
            source.Stop();
        }
    }

    /// <summary>
    /// An id that is unknown or cannot load stops the current track instead of leaving it running.
    /// </summary>
    public virtual void PlayMusic(string soundId)
    {
        AudioSource music = m_musicAudioSource!;
        if (!TryGetSound(soundId, out SoundData data, out AudioClip clip))
        {
            StopMusic();
            return;
        }
        // Asking for the track already playing must not restart it from the beginning; the clip
        // cache hands back the same clip for the same id, so the comparison holds.
        if (music.Clip == clip && music.IsPlaying)
        {
            return;
        }
        music.Stop();
        music.Clip = clip;
        music.Volume = data.m_volume;
        // Set before the enabled check: with music off the clip is only prepared, and
        // SetMusicEnabled plays it once music is allowed.
        m_musicRequested = true;
        if (music.Enabled)
        {
            music.Play();
        }
    }

    public virtual void StopMusic()
    {
        // Without clearing the request, the next switch back on would start the stopped track
        // again.
        m_musicRequested = false;
        m_musicAudioSource!.Stop();
    }

    /// <summary>Switches the music source on or off; the track stays, and plays again when switched back on.</summary>
    public virtual void SetMusicEnabled(bool musicEnabled)
    {
        AudioSource music = m_musicAudioSource!;
        // AudioManager calls this every frame, so everything below must run only on a real change,
        // or Play would be called each frame.
        if (music.Enabled == musicEnabled)
        {
            return;
        }
        music.Enabled = musicEnabled;
        if (musicEnabled && m_musicRequested && music.Clip != null)
        {
            music.Play();
        }
    }

    public virtual void OnEvent(BaseEvent baseEvent)
    {
        // The guards filter by state: a closing message box plays nothing here, and a window event
        // counts only when it has its sounds enabled.
        switch (baseEvent.m_id)
        {
            case AppLovinRewardedAdShownEvent.ID:
                m_musicAudioSource!.Pause();
                break;
            case AppLovinClosedAdEvent.ID:
                m_musicAudioSource!.UnPause();
                break;
            case MessageBoxEvent.ID when baseEvent is MessageBoxEvent { m_isOpening: true } box:
                PlaySound(box.m_isError ? BaseSoundNames.OPEN_MESSAGEBOX_ERROR : BaseSoundNames.OPEN_MESSAGEBOX_INFO);
                break;
            case UIWindowStateEvent.ID when baseEvent is UIWindowStateEvent { m_soundsEnabled: true } window:
                PlaySound(window.m_isOpening ? BaseSoundNames.OPEN_WINDOW : BaseSoundNames.CLOSE_WINDOW_OR_MESSAGEBOX);
                break;
            case SkinUnlockedEvent.ID:
                PlaySound(SoundNames.SKIN_UNLOCK);
                break;
            case SkinEquippedEvent.ID:
                PlaySound(SoundNames.SKIN_EQUIP);
                break;
        }
    }

    protected override void Awake()
    {
        InstanceBase = this;
        // A source already on the object is taken as the music source; one is added only when
        // there is none.
        m_musicAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        m_musicAudioSource.Loop = true;
        foreach (SoundData data in m_soundTable.m_dataArray)
        {
            m_soundDataCache[data.m_id] = data;
        }
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        // Without an Application service the manager still works, but the music does not follow
        // window focus.
        if (Engine.TryGetService(out Application? application))
        {
            m_application = application;
            application.FocusChanged += OnFocusChanged;
        }
    }

    /// <summary>One-shot sources go once they fall silent.</summary>
    protected override void LateUpdate()
    {
        // Runs backwards because RemoveAt shifts later entries down: removing index 2 of 5 moves 3
        // and 4, which have already been visited.
        for (int i = m_audioSourceList.Count - 1; i >= 0; i--)
        {
            AudioSource source = m_audioSourceList[i];
            if (!source.IsPlaying)
            {
                Destroy(source);
                m_audioSourceList.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy()
    {
        // The manager lives for the run; leaving the bus still matters for tests and for a clean shutdown.
        foreach (uint id in s_events)
        {
            EventManager.RemoveListener(this, id);
        }
        if (m_application != null)
        {
            m_application.FocusChanged -= OnFocusChanged;
        }
        // A manager created later has replaced this one in Awake, and its registration must
        // survive this one's destruction.
        if (InstanceBase == this)
        {
            InstanceBase = null;
        }
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            m_musicAudioSource!.UnPause();
        }
        else
        {
            m_musicAudioSource!.Pause();
        }
    }

    /// <summary>Forgets the loaded clips, so each sound loads its file again when it next plays (a sound file changed).</summary>
    public void ForgetClips() => m_clips.Clear();

    /// <summary>
    /// Both out values are usable only when the result is true; after a failed load the data is set
    /// but the clip is null.
    /// </summary>
    private bool TryGetSound(string soundId, out SoundData data, out AudioClip clip)
    {
        clip = null!;
        if (string.IsNullOrEmpty(soundId) || !m_soundDataCache.TryGetValue(soundId, out data!))
        {
            data = null!;
            return false;
        }
        // A hit may hold null, the mark of an earlier failure, so the result depends on the clip
        // and not on the key being present.
        if (!m_clips.TryGetValue(soundId, out AudioClip? loaded))
        {
            loaded = LoadClip(data);
            m_clips.Add(soundId, loaded);
        }
        clip = loaded!;
        return loaded != null;
    }

    private AudioClip? LoadClip(SoundData data)
    {
        // Only a failed asset load becomes a silent sound with a warning; any other exception
        // reaches the caller.
        try
        {
            string path = Engine.Service<Assets>().ResolveContentPath(data.m_clip);
            return Engine.Service<AudioSystem>().LoadClip(path, data.m_streamed);
        }
        catch (AssetLoadException e)
        {
            Log.Warning($"sound '{data.m_id}' cannot play: {e.Message}");
            return null;
        }
    }
}
