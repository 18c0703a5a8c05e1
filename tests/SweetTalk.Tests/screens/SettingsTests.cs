/*
 * Tests the settings window by taps and keys on the running game, and at the end the choice of
 * start language without a game. Menu starts the game, swaps the link opener for one that records,
 * and returns to the main menu; Open then taps the gear and waits for the window to settle.
 * Settings are checked where they take effect: in the save, the audio manager, the display mode,
 * the preferences file and the visible texts. Tests about lasting values start a second game on
 * the same content folder, or read the file through a new object. Much of the state is static, so
 * MainMenu, Window and SaveFile refer to the game started last.
 */
using System.Numerics;
using Kestrel.Audio;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.UI;
using SweetTalk.Tests.Game;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Tests.Screens;

/// <summary>The settings window on the whole game, headless, opened by a tap on the main menu's gear.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Sets the consent state to the value under which the privacy button is hidden.
    /// </summary>
    private static readonly KeyValuePair<string, string> s_noConsentDialog = new("consent_dialog_state", "DoesNotApply");

    private readonly ContentFolderCopy m_content = new();
    /// <summary>
    /// Collects the addresses that the game asks to open, so a test can check them while no browser
    /// starts.
    /// </summary>
    private readonly List<string> m_opened = [];

    public void Dispose() => m_content.Dispose();

    /// <summary>The game started and back in the main menu, its links counted instead of opened.</summary>
    private GameHarness Menu(params KeyValuePair<string, string>[] vars)
    {
        GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, vars).Started();
        // Takes the last argument, which is where the link stands in the call. The service is
        // replaced before the menu returns, so no tap can reach the real opener.
        game.Engine.SetService(new UrlOpener((_, arguments) => m_opened.Add(arguments[^1])));
        game.Game.GoToMainMenu();
        // The window's gear is on this menu, so it has to be active and at rest before Open can
        // tap it.
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true } menu && !((UIMainMenu)menu).IsPlayingAnimation());
        return game;
    }

    private static UIMainMenu MainMenu => (UIMainMenu)GameUIManager.Instance!.MainMenu!;

    private static UISettings? Window => GameUIManager.Instance!.GetUIElement(SettingsTemplates.SETTINGS) as UISettings;

    /// <summary>
    /// A ScreenRect is already in screen coordinates, so its centre goes to the pointer without
    /// conversion.
    /// </summary>
    private static void Tap(GameHarness game, Component target) => TapAt(game, ((RectTransform)target.Transform).ScreenRect.Center);

    /// <summary>
    /// Two frames down and two frames up let the game see the press and the release as separate
    /// changes.
    /// </summary>
    private static void TapAt(GameHarness game, Vector2 at)
    {
        game.Engine.Input.FeedPointer(at, held: true);
        game.Frames(2);
        game.Engine.Input.FeedPointer(at, held: false);
        game.Frames(2);
    }

    private static UISettings Open(GameHarness game)
    {
        Tap(game, MainMenu.m_buttonsSettings[0]);
        game.Until(() => Window is { IsActiveAndEnabled: true } w && !w.IsPlayingAnimation());
        return Window!;
    }

    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Input.FeedKey(key, true);
        game.Frames(2);
        game.Engine.Input.FeedKey(key, false);
        game.Frames(2);
    }

    /// <summary>
    /// Returns once the window is inactive, so whatever closing does to the save file has been done
    /// when the tests look.
    /// </summary>
    private static void Close(GameHarness game, UISettings window)
    {
        Tap(game, window.m_buttonClose!);
        game.Until(() => !window.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The path belongs to the game that is running, so it must be read after Menu.
    /// </summary>
    private static string SaveFile => GameManager.SaveDataManager!.FilePath;

    /// <summary>
    /// The save is tied to a change having been made, not to a different result: music switched off
    /// and on ends as it began and is still written.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a link menu only", false },
        { "music off and on again", true },
        { "vibration off", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Closing_writes_the_save_only_after_a_setting_changed(string change, bool written)
    {
        using GameHarness game = Menu();
        UISettings window = Open(game);
        // With the file removed, its existence after closing shows that closing wrote it.
        File.Delete(SaveFile);
        switch (change)
        {
            // Opening a link menu pays its reward but changes no setting, so closing must leave
            // the file absent.
            case "a link menu only":
                Tap(game, window.m_socialMediaMenuButtons[0]);
                break;
            case "music off and on again":
                Tap(game, window.m_toggleMusic!);
                Tap(game, window.m_toggleMusic!);
                break;
            case "vibration off":
                Tap(game, window.m_toggleVibration!);
                break;
        }
        Close(game, window);
        Assert.Equal(written, File.Exists(SaveFile));
        // Vibration starts switched on, and just the case that taps its switch may turn it off.
        Assert.Equal(change != "vibration off", game.Save.m_settings.m_vibration);
    }

    [Theory]
    [InlineData("Applies", true)]
    [InlineData("DoesNotApply", false)]
    public void The_privacy_button_shows_only_where_consent_applies(string consentState, bool shown)
    {
        using GameHarness game = Menu(new KeyValuePair<string, string>("consent_dialog_state", consentState));
        // The button depends on the consent state alone here: the window is opened in the same way
        // in both rows.
        Assert.Equal(shown, Open(game).m_buttonPrivacyPolicy!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_asks_for_its_click_before_the_setting_so_effects_off_clicks_and_on_is_silent(bool effectsOn)
    {
        using GameHarness game = Menu(s_noConsentDialog);
        // Set before the window opens, so that its switch starts from this value.
        game.Save.m_settings.m_sfxOn = effectsOn;
        UISettings window = Open(game);
        AudioManager audio = AudioManager.Instance!;
        // Counts the sources that play the toggle sound now; the difference to the count taken
        // before the tap is the number of clicks the switch caused.
        int Clicks() => audio.GameObject.Components.OfType<AudioSource>().Count(s => s.Clip?.Name == SoundNames.TOGGLE && s.IsPlaying);
        int before = Clicks();

        Tap(game, window.m_toggleSFX!);

        // The click is requested under the old setting. Switching effects off therefore gives one
        // click, because they were still on, and switching them on gives none.
        Assert.Equal((!effectsOn, effectsOn ? 1 : 0), (game.Save.m_settings.m_sfxOn, Clicks() - before));
        Assert.Equal(!effectsOn, audio.IsAllowedToPlaySounds());
        // The object marks the off state: it is fully visible after effects went from on to off,
        // and transparent after the opposite.
        Assert.Equal(effectsOn ? 1f : 0f, window.m_objSFX!.Alpha);
    }

    [Fact]
    public void Music_switched_off_silences_the_music_source_at_once()
    {
        using GameHarness game = Menu(s_noConsentDialog);
        UISettings window = Open(game);
        Assert.True(AudioManager.Instance!.IsMusicEnabled);
        Tap(game, window.m_toggleMusic!);
        // Read directly after the tap, with no further wait, because the music has to stop while
        // the window is still open.
        Assert.False(AudioManager.Instance.IsMusicEnabled);
    }

    [Fact]
    public void A_link_menu_opens_and_closes_with_its_button_closes_the_other_and_rewards_once_also_after_a_restart()
    {
        // Declared outside the two runs, because the second compares its balances with those from
        // before the first reward.
        long coins, gems;
        using (GameHarness game = Menu())
        {
            UISettings window = Open(game);
            (coins, gems) = (game.Save.m_coins, game.Save.m_gems);
            // The first opening of menu 0 pays 50 coins and takes its reward badge away.
            Tap(game, window.m_socialMediaMenuButtons[0]);
            Assert.Equal((true, false, coins + 50), (window.m_socialMediaButtonParents[0].ActiveSelf, window.m_linkRewardObjs[0].ActiveSelf, game.Save.m_coins));

            // Menu 1 pays 5 gems at its first opening and closes menu 0, so at most one link list
            // is open.
            Tap(game, window.m_socialMediaMenuButtons[1]);
            Assert.Equal((false, true, gems + 5), (window.m_socialMediaButtonParents[0].ActiveSelf, window.m_socialMediaButtonParents[1].ActiveSelf, game.Save.m_gems));
            // Closes menu 1, then opens and closes menu 0 again: both end up closed, and the
            // balances have not grown a second time.
            Tap(game, window.m_socialMediaMenuButtons[1]);
            Tap(game, window.m_socialMediaMenuButtons[0]);
            Tap(game, window.m_socialMediaMenuButtons[0]);
            Assert.Equal((false, false, coins + 50, gems + 5),
                (window.m_socialMediaButtonParents[0].ActiveSelf, window.m_socialMediaButtonParents[1].ActiveSelf, game.Save.m_coins, game.Save.m_gems));

            Tap(game, window.m_socialMediaMenuButtons[1]);
            Tap(game, window.m_socialMediaButtonParents[1].GetComponentInChildren<Button>()!);
            // Comparing the whole list also shows that opening and closing the menus followed no
            // link.
            Assert.Equal(["https://example.org/sweettalk/forum"], m_opened);
            Close(game, window);
            game.Game.GoToMainMenu();
        }
        // A new game on the same folder: the badges must stay hidden and another opening must pay
        // nothing, so the claims have to come from the stored save.
        using (GameHarness game = Menu())
        {
            UISettings window = Open(game);
            Assert.All(window.m_linkRewardObjs, badge => Assert.False(badge.ActiveSelf));
            Tap(game, window.m_socialMediaMenuButtons[0]);
            Assert.Equal((coins + 50, gems + 5), (game.Save.m_coins, game.Save.m_gems));
        }
    }

    [Fact]
    public void A_tap_outside_or_escape_closes_the_window_and_reaches_nothing_under_it()
    {
        using GameHarness game = Menu();
        UISettings window = Open(game);
        // The number of scene loads so far; an equal number at the end shows that neither the tap
        // nor Enter started a level.
        int loads = game.All<LoadingScenePrefabEvent>().Count();

        // The window leaves a strip of the dim at its sides, over the menu's side entries.
        Button under = MainMenu.m_buttonsOutfit.First(b => b.IsActiveAndEnabled);
        // The point lies halfway between the left edges of the button and the panel, at the
        // button's height: with edges at 20 and 60 it is at 40, beside the panel.
        RectF beside = ((RectTransform)under.Transform).ScreenRect;
        RectF panel = ((RectTransform)window.Transform).ScreenRect;
        Vector2 outside = new((beside.X + panel.X) / 2f, beside.Center.Y);
        // If the layout changed so that the panel covered the button's edge, the tap would no
        // longer test the dim, so the test stops here with both rectangles.
        Assert.True(beside.X < panel.X && !panel.Contains(outside), $"{beside} beside {panel}");
        int clicks = 0;
        // Counts clicks on the button itself, since a tap that went through would otherwise show
        // only in whatever screen it opens.
        under.OnClick.AddListener(() => clicks++);
        TapAt(game, outside);
        game.Until(() => !window.GameObject.ActiveSelf);
        Assert.Equal(0, clicks);

        // Escape closes it too; Enter, which plays from the menu, does nothing while the window is open.
        Open(game);
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Enter, true);
        game.Frames(2);
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Enter, false);
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, true);
        game.Frames(2);
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, false);
        game.Until(() => !window.GameObject.ActiveSelf);
        // Half a second for a load that Enter or Escape might have set off late.
        game.Frames(30);
        Assert.Equal(loads, game.All<LoadingScenePrefabEvent>().Count());

        // The menu takes its taps again once the window is gone.
        Tap(game, MainMenu.m_buttonsPlayDefault[0]);
        // Proves that the blocking ended with the window, as the same kind of tap now starts a
        // level.
        game.Until(() => GameManager.CurrentLevelIndex > 0);
    }

    [Fact]
    public void Under_the_privacy_window_opened_from_them_keys_reach_neither_the_settings_nor_the_menu()
    {
        using GameHarness game = Menu();
        UISettings window = Open(game);
        int loads = game.All<LoadingScenePrefabEvent>().Count();
        Tap(game, window.m_buttonPrivacyPolicy!);
        UIPrivacyPolicy privacy = GameUIManager.Instance!.PrivacyPolicy!;
        game.Until(() => !privacy.IsPlayingAnimation());

        // Both keys go to the topmost window: Escape must not close the settings below it, and
        // Enter must not start play from the menu.
        Press(game, Key.Escape);
        Press(game, Key.Enter);
        game.Frames(30);
        Assert.True(window.GameObject.ActiveSelf && !window.IsClosing);
        Assert.True(privacy.GameObject.ActiveSelf);

        // Takes the accept button that is active, as the window holds several and some may be
        // hidden.
        Tap(game, privacy.m_buttonsAcceptAll.First(b => b.IsActiveAndEnabled));
        game.Until(() => !privacy.GameObject.ActiveSelf);
        // With the privacy window gone the same key now reaches the settings and closes them.
        Press(game, Key.Escape);
        game.Until(() => !window.GameObject.ActiveSelf);
        game.Frames(30);
        Assert.Equal(loads, game.All<LoadingScenePrefabEvent>().Count());
    }

    [Fact]
    public void A_language_switch_shows_at_once_everywhere_and_holds_at_the_next_start_unless_the_command_line_names_one()
    {
        using (GameHarness game = Menu())
        {
            UISettings window = Open(game);
            // Steps through the languages until English, so the single tap that follows has a
            // known start and must lead to German.
            while (Strings.Language != SystemLanguage.English)
            {
                window.OnClickLanguage();
            }
            Text title = window.GameObject.GetComponentsInChildren<Text>().First(t => t.Name == "Title");
            Text play = MainMenu.m_buttonsPlayDefault[0].GameObject.GetComponentInChildren<Text>()!;

            Tap(game, window.m_buttonLanguage!);

            // The title, the language name and the play button of the menu beneath are compared
            // without a restart, so existing texts must have been translated in place.
            Assert.Equal(SystemLanguage.German, Strings.Language);
            Assert.Equal(("Einstellungen", "Deutsch", "Spielen"), (title.Content, window.m_textLanguage!.Content, play.Content));
            Close(game, window);
            // A screen made before the switch and shown after it, in the language of the moment.
            game.Game.GoToMainMenu();
            game.Until(() => MainMenu.IsActiveAndEnabled);
            Assert.Equal("Spielen", MainMenu.m_buttonsPlayDefault[0].GameObject.GetComponentInChildren<Text>()!.Content);
        }

        // A fresh run with no language given has to find German in the stored preferences.
        // Strings.Language is static and can be read after the run has ended.
        Assert.Equal(0, GameRun.Headless(m_content, 2).Status);
        Assert.Equal(SystemLanguage.German, Strings.Language);
        // The command line wins for this run but isn't stored: the run after it, without the
        // argument, is German again.
        Assert.Equal(0, GameRun.Headless(m_content, 2, "--lang", "es").Status);
        Assert.Equal(SystemLanguage.Spanish, Strings.Language);
        Assert.Equal(0, GameRun.Headless(m_content, 2).Status);
        Assert.Equal(SystemLanguage.German, Strings.Language);
    }

    [Fact]
    public void The_full_screen_switch_drives_the_display_mode_and_follows_a_switch_by_the_keys()
    {
        using GameHarness game = Menu();
        DisplayMode mode = game.Engine.GetService<DisplayMode>();
        Preferences preferences = game.Engine.GetService<Preferences>();
        UISettings window = Open(game);
        Assert.True(window.m_fullscreenRow!.ActiveSelf);

        Tap(game, window.m_toggleFullscreen!);
        Assert.True(mode.Fullscreen);
        // New Preferences on the same path read what is on disk, so the choice must already have
        // been saved and not just held by the running game.
        Assert.True(DesktopSettings.StartFullscreen(false, new Preferences(preferences.FilePath)));

        // F11 or Alt+Enter in the window, with the settings open and with them closed.
        mode.SetFullscreen(false);
        // The switch follows the display mode by itself, so one frame is enough for it to show the
        // change made elsewhere.
        game.Frame();
        Assert.False(window.m_toggleFullscreen!.IsOn);
        Assert.False(DesktopSettings.StartFullscreen(false, new Preferences(preferences.FilePath)));
        Close(game, window);
        // Changed while the window is closed, so its switch has to be brought up to date by the
        // time it opens again.
        mode.SetFullscreen(true);
        game.Frame();
        Assert.True(Open(game).m_toggleFullscreen!.IsOn);
    }

    [Theory]
    [InlineData(null, "German", "German")]
    [InlineData("es", "German", "Spanish")]
    [InlineData(null, "", "French")]
    [InlineData(null, "Japanese", "French")]
    [InlineData(null, "Deutsch", "French")]
    public void The_start_language_is_the_command_line_s_then_the_saved_shipped_one_then_the_system_s(string? commandLine, string saved, string expected)
    {
        using TestSupport.TempFolder folder = new();
        // Preferences in an empty temporary folder start without a language, so a row's saved
        // value is the only one that can be there.
        Preferences preferences = new(Path.Combine(folder.Path, Preferences.FILE_NAME));
        // An empty value in a row stands for nothing saved, so the key is left out instead of
        // being stored empty.
        if (saved.Length > 0)
        {
            preferences.SetString(DesktopSettings.LANGUAGE_KEY, saved);
        }
        DeviceLanguage? given = null;
        // Without a command line the given language stays null, which lets the saved one or the
        // system's decide.
        if (commandLine != null)
        {
            Assert.True(DeviceLanguage.TryParse(commandLine, out given, out _));
        }
        // The system language is French in all rows. "es" beats the saved German; "Japanese" is
        // passed over and so is "Deutsch", since the saved value must be the English name of a
        // shipped language, and both fall back to French.
        Assert.Equal(expected, DesktopSettings.StartLanguage(given, preferences, DeviceLanguage.Of(SystemLanguage.French)).Name);
    }
}
