/*
 * Drives an AudioManager on a headless engine and checks when effects, loops and music may be
 * heard. The constructor builds one manager per test on a GameObject kept inactive until its sound
 * table and rules are in place. The tests then change the rules or send events, step frames where
 * needed, and look at the AudioSource components on that same object. The table tests at the end
 * load SoundTable on its own, once from the shipped content and once per broken JSON text in a
 * temporary folder.
 */
using Kestrel.Audio;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.State;
using SweetTalk.Content;
using SweetTalk.Services;

namespace SweetTalk.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The defaults together let everything play, so a test changes only the conditions it is
    /// about.
    /// </summary>
    private sealed class Rules : ISoundRules
    {
        public bool SfxOn { get; set; } = true;

        public bool MusicOn { get; set; } = true;

        public bool UIManagerExists { get; set; } = true;

        public bool PrivacyWindowActive { get; set; }

        public bool PrivacyConsentDone { get; set; } = true;

        public bool AdShowing { get; set; }
    }

    private readonly HeadlessHost m_host = new();
    private readonly Rules m_rules = new();
    private readonly AudioManager m_audio;

    public AudioManagerTests()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        m_host.Engine.Service<Assets>().Configure(content, null);
        m_host.Engine.SetService(new Application());
        GameObject go = new("Audio", m_host.Engine);
        // The object stays inactive while the table and the rules are assigned, so the manager is
        // never active without them.
        go.SetActive(false);
        m_audio = go.AddComponent<AudioManager>();
        m_audio.SoundTable = SoundTable.Load(content);
        m_audio.Rules = m_rules;
        go.SetActive(true);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Counts sounding one-shots and loops alike; the music source is left out so that playing
    /// music does not change the number.
    /// </summary>
    private int Playing() => m_audio.GameObject.Components.OfType<AudioSource>().Count(s => s != MusicSource && s.IsPlaying);

    /// <summary>
    /// Found by type alone, so this relies on GetComponent giving the music source even while
    /// effect sources sit on the same object.
    /// </summary>
    private AudioSource MusicSource => m_audio.GameObject.GetComponent<AudioSource>()!;

    [Fact]
    public void Effects_overlap_then_their_sources_go_once_silent()
    {
        m_audio.PlaySound(SoundNames.ANSWER_CORRECT);
        m_audio.PlaySound(SoundNames.ANSWER_CORRECT);
        m_audio.PlaySound("no_such_sound");
        m_audio.PlaySound("");
        // Two equal ids give two sources that sound together, while the unknown id and the empty
        // one add none and throw nothing.
        Assert.Equal(2, Playing());
        m_host.Frames(60);
        Assert.Equal(0, Playing());
        // Silent effect sources must be removed and not just stopped; the one AudioSource left is
        // the one for music.
        Assert.Single(m_audio.GameObject.Components.OfType<AudioSource>());
    }

    [Fact]
    public void With_the_sound_setting_off_no_effect_plays_while_music_follows_its_own_setting()
    {
        m_rules.SfxOn = false;
        m_audio.PlaySound(SoundNames.ANSWER_CORRECT);
        // A loop counts as an effect here, so SfxOn has to hold it back as well as the one-shot.
        m_audio.StartLoopSound("heartbeat_loop");
        m_audio.PlayMusic(SoundNames.MUSIC_MAIN_MENU);
        m_host.Frame();
        Assert.Equal(0, Playing());
        Assert.True(MusicSource.IsPlaying);
        // The setting is changed while the track plays, so the manager has to read it again and
        // not only when music starts.
        m_rules.MusicOn = false;
        m_host.Frame();
        Assert.False(m_audio.IsMusicEnabled);
    }

    [Fact]
    public void An_ad_on_screen_silences_effects_and_pauses_the_music_which_comes_back_with_the_same_track()
    {
        m_audio.PlayMusic(SoundNames.MUSIC_INGAME_DEFAULT);
        AudioClip track = m_audio.CurrentMusic!;
        m_host.Frame();
        // An ad reaches the manager in two ways, as an event and through the rules, so the test
        // gives both at the start and both again at the end.
        EventManager.ProcessEventNow(new AppLovinRewardedAdShownEvent { m_adId = 1 });
        m_rules.AdShowing = true;
        m_host.Frame();
        Assert.False(MusicSource.IsPlaying);
        Assert.False(m_audio.IsMusicEnabled);
        m_audio.PlaySound(SoundNames.ANSWER_CORRECT);
        Assert.Equal(0, Playing());

        EventManager.ProcessEventNow(new AppLovinClosedAdEvent { m_adId = 1 });
        m_rules.AdShowing = false;
        m_host.Frame();
        Assert.True(m_audio.IsMusicEnabled);
        Assert.True(MusicSource.IsPlaying);
        // Compared by reference: the pause must keep the very clip that was playing, not pick or
        // load another.
        Assert.Same(track, m_audio.CurrentMusic);
    }

    [Fact]
    public void The_same_track_is_not_restarted_and_a_loop_id_has_one_loop()
    {
        m_audio.PlayMusic(SoundNames.MUSIC_MAIN_MENU);
        m_host.Frames(30);
        // Thirty frames move the playback position on, so a restart by the second call would show
        // as a different position.
        float position = MusicSource.PlaybackTime;
        m_audio.PlayMusic(SoundNames.MUSIC_MAIN_MENU);
        Assert.Equal(position, MusicSource.PlaybackTime);
        // An unknown track id does not leave the old track running; it stops the music.
        m_audio.PlayMusic("not_a_track");
        Assert.False(MusicSource.IsPlaying);

        m_audio.StartLoopSound("heartbeat_loop");
        m_audio.StartLoopSound("heartbeat_loop");
        Assert.Equal(1, Playing());
        // Long after both starts there is still one source, so the loop neither runs out nor
        // doubles.
        m_host.Frames(120);
        Assert.Equal(1, Playing());
        m_audio.StopLoopSound("heartbeat_loop");
        Assert.Equal(0, Playing());
    }

    /// <summary>
    /// The three silent rows each differ from the last, audible row in one condition, so each
    /// condition must be enough by itself to silence the game.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Blocked => new()
    {
        // ui exists, privacy window active, consent done, expected
        { false, false, true, false },
        { true, true, true, false },
        { true, false, false, false },
        { true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void The_privacy_step_and_a_missing_ui_keep_the_game_silent(bool uiExists, bool privacyWindow, bool consentDone, bool audible)
    {
        m_rules.UIManagerExists = uiExists;
        m_rules.PrivacyWindowActive = privacyWindow;
        m_rules.PrivacyConsentDone = consentDone;
        m_audio.PlayMusic(SoundNames.MUSIC_MAIN_MENU);
        m_host.Frame();
        Assert.Equal(audible, m_audio.IsAllowedToPlaySounds());
        Assert.Equal(audible, m_audio.IsMusicEnabled);
        Assert.Equal(audible, MusicSource.IsPlaying);
    }

    /// <summary>
    /// The number is how many effect sources play right after the event. Closing a message box is
    /// silent, while a closing window sounds as long as m_soundsEnabled is set.
    /// </summary>
    public static TheoryData<BaseEvent, int> WindowSounds => new()
    {
        { new MessageBoxEvent { m_isOpening = true, m_isError = true }, 1 },
        { new MessageBoxEvent { m_isOpening = false }, 0 },
        { new UIWindowStateEvent { m_isOpening = true, m_soundsEnabled = true }, 1 },
        { new UIWindowStateEvent { m_isOpening = false, m_soundsEnabled = true }, 1 },
        { new UIWindowStateEvent { m_isOpening = true, m_soundsEnabled = false }, 0 },
        { new SkinEquippedEvent(), 1 },
    };

    [Theory]
    [MemberData(nameof(WindowSounds))]
    public void Window_message_box_and_skin_events_play_their_sounds(BaseEvent e, int sounds)
    {
        EventManager.ProcessEventNow(e);
        Assert.Equal(sounds, Playing());
    }

    [Fact]
    public void The_shipped_sound_table_covers_every_id_the_code_plays()
    {
        SoundTable table = SoundTable.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        // Reflection picks up new ids by itself. Public fields of both classes must be static
        // strings, or GetValue(null) or the cast throws.
        string[] ids = [.. typeof(SoundNames).GetFields().Concat(typeof(BaseSoundNames).GetFields()).Select(f => (string)f.GetValue(null)!)];
        Assert.All(ids, id => Assert.Contains(table.m_dataArray, d => d.m_id == id));
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment the message must contain. For the duplicate id
    /// the second entry is blamed, hence sounds[1] and not sounds[0].
    /// </summary>
    [Theory]
    [InlineData("""{"sounds":[{"id":"a","clip":"audio/sfx/pop.wav"},{"id":"a","clip":"audio/sfx/pop.wav"}]}""", "sounds[1].id: 'a' is already in the table")]
    [InlineData("""{"sounds":[{"id":"a","clip":"audio/sfx/none.wav"}]}""", "sounds[0].clip: no file")]
    [InlineData("""{"sounds":[{"id":"a","clip":"/etc/passwd"}]}""", "sounds[0].clip: must stay inside the content folder (a relative path without '..'), not '/etc/passwd'")]
    [InlineData("""{"sounds":[{"id":"a","clip":"audio/sfx/pop.wav","volume":2}]}""", "sounds[0].volume")]
    [InlineData("""{"sounds":[{"id":"a","clip":"audio/sfx/pop.wav","loud":true}]}""", "loud")]
    [InlineData("""{"sounds":[{"clip":"audio/sfx/pop.wav"}]}""", "id")]
    public void A_broken_table_names_the_entry_and_the_field(string json, string expected)
    {
        // A fresh name per case keeps cases from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "sound-table-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio/sfx"));
        try
        {
            // A real clip is present, so the rows that name pop.wav can fail only for the fault
            // they carry.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content/audio/sfx/pop.wav"), Path.Combine(root, "audio/sfx/pop.wav"));
            File.WriteAllText(Path.Combine(root, SoundTable.FILE), json);
            ContentException e = Assert.Throws<ContentException>(() => SoundTable.Load(root));
            Assert.Contains(expected, e.Message, StringComparison.Ordinal);
            // The message has to open with the table's file name, so a content author knows which
            // file to edit.
            Assert.StartsWith(SoundTable.FILE, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
