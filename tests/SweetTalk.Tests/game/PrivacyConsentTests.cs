/*
 * Runs the whole game with a simulated consent state and taps through the privacy window, checking
 * the save, the ad service, the attribution service, sound and the banner after each choice. Start
 * leaves the privacy step unanswered, and the helpers then tap whichever button belongs to the
 * visible page. The UI properties read the current GameUIManager on each use, so they follow the
 * game that is running. Assertions wait some frames after a tap, since windows animate and
 * services follow a consent a little later.
 */
using System.Numerics;
using Kestrel.Input;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.UI;

namespace SweetTalk.Tests.Game;

/// <summary>The privacy window, its banner and the consents as the whole game sees them, tapped as a player taps.</summary>
public sealed class PrivacyConsentTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    private static GameUIManager UI => GameUIManager.Instance!;

    private static UIPrivacyPolicy Window => UI.PrivacyPolicy!;

    /// <summary>
    /// A window that is still active but already closing counts as gone, so tests need not wait for
    /// its closing animation to end.
    /// </summary>
    private static bool WindowShows => UI.IsPrivacyPolicyWindowActive && !Window.IsClosing;

    private static bool BannerShows => UI.PrivacyPolicyBanner!.m_bannerObjToEnable!.ActiveInHierarchy;

    /// <summary>
    /// Starts a game without answering the privacy step. The opening animation is waited out only
    /// when a window shows, because in the states where no consent is asked UI.PrivacyPolicy is
    /// null and Window could not be read.
    /// </summary>
    private GameHarness Start(string dialogState = "Applies")
    {
        GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("consent_dialog_state", dialogState)).Started(acceptPrivacy: false);
        if (WindowShows)
        {
            game.Until(() => !Window.IsPlayingAnimation());
        }
        return game;
    }

    /// <summary>Taps the button of the page on show and waits out what it started.</summary>
    private static void Tap(GameHarness game, Button[] buttons)
    {
        // Several pages can have a button for the same action, so the array holds more than one.
        // Single picks the active one and throws if there is none or more than one, which also
        // catches a tap meant for a page that is not showing.
        game.Tap(buttons.Single(b => b.IsActiveAndEnabled));
        game.Frames(30);
    }

    private static void TapSwitch(GameHarness game, Toggle toggle)
    {
        game.Tap(toggle);
        game.Frames(2);
    }

    /// <summary>
    /// For both states the window and the banner must not even be created, yet the step has to
    /// count as done, since ad loading and sound wait for it.
    /// </summary>
    [Theory]
    [InlineData("DoesNotApply")]
    [InlineData("Unknown")]
    public void Where_the_ad_network_asks_for_no_consent_the_step_is_done_at_once_without_window_or_banner(string dialogState)
    {
        using GameHarness game = Start(dialogState);
        Assert.True(UI.IsPrivacyPolicyDone);
        Assert.Null(UI.PrivacyPolicy);
        Assert.Null(UI.PrivacyPolicyBanner);
        Assert.True(((ISoundRules)game.Game).PrivacyConsentDone);
        game.Until(() => GameManager.AppLovinManager!.State == AppLovinState.AdLoaded, 10 * 60);
    }

    [Fact]
    public void While_the_window_asks_the_game_is_silent_and_no_ad_loads_and_accept_all_ends_both()
    {
        using GameHarness game = Start();
        ISoundRules rules = game.Game;
        Assert.Equal(PrivacyPolicyState.Welcome, Window.Page);
        // Three hundred frames give an ad every chance to load by mistake; the state must still be
        // Initialized afterwards.
        game.Frames(5 * 60);
        Assert.Equal(AppLovinState.Initialized, GameManager.AppLovinManager!.State);
        Assert.True(rules.PrivacyWindowActive);
        Assert.False(rules.PrivacyConsentDone);
        Assert.False(AudioManager.Instance!.IsAllowedToPlaySounds());
        // The level's track is chosen under the window, and waits for it.
        Assert.NotNull(AudioManager.Instance.CurrentMusic);
        Assert.False(AudioManager.Instance.IsMusicEnabled);

        Tap(game, Window.m_buttonsAcceptAll);
        // The step is done before the sound rules are read again, and one more frame lets the
        // audio manager act on the change.
        game.Until(() => UI.IsPrivacyPolicyDone);
        game.Frame();
        Assert.False(rules.PrivacyWindowActive);
        Assert.True(AudioManager.Instance.IsAllowedToPlaySounds());
        Assert.True(AudioManager.Instance.IsMusicEnabled);
        game.Until(() => GameManager.AppLovinManager.State == AppLovinState.AdLoaded, 10 * 60);
        Assert.False(BannerShows);
    }

    // The taps after the data-settings page, and what the save, the ad network and the attribution client then
    // hold: analytics, advertising, seen; whether the window is still up, and on which page.
    public static TheoryData<string, string[], (bool, bool, bool), PrivacyPolicyState?> Answers => new()
    {
        { "accept all over a switched-off analytics", ["analytics", "accept all"], (true, true, true), null },
        { "accept with both on", ["accept"], (true, true, true), null },
        { "accept with analytics off", ["analytics", "accept"], (false, true, false), PrivacyPolicyState.DataSettingsWarning },
        { "accept with ads off, then close", ["ads", "accept", "close"], (true, false, true), null },
        { "accept with analytics off, then accept all", ["analytics", "accept", "accept all"], (true, true, true), null },
        { "back to the settings from the warning, switch on again, accept", ["analytics", "accept", "manage", "analytics", "accept"], (true, true, true), null },
    };

    /// <summary>
    /// Both switches start on, so a row's first "analytics" or "ads" turns that consent off. In the
    /// row that goes back from the warning, "analytics" turns it off, "accept" brings the warning,
    /// "manage" returns to the settings, the second "analytics" turns it on again and the last
    /// "accept" closes the window with everything stored as true.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void The_data_settings_store_what_the_switches_say_and_a_consent_left_off_asks_again_first(string answer, string[] taps, (bool Analytics, bool Advertising, bool Seen) stored, PrivacyPolicyState? stillOn)
    {
        using GameHarness game = Start();
        Tap(game, Window.m_buttonsManageDataSettings);
        Assert.Equal(PrivacyPolicyState.DataSettingsManager, Window.Page);
        foreach (string tap in taps)
        {
            switch (tap)
            {
                case "analytics":
                    TapSwitch(game, Window.m_toggleAcceptAnalytics!);
                    break;
                case "ads":
                    TapSwitch(game, Window.m_toggleAcceptAdvertising!);
                    break;
                case "accept":
                    Tap(game, Window.m_buttonsAccept);
                    break;
                case "accept all":
                    Tap(game, Window.m_buttonsAcceptAll);
                    break;
                case "manage":
                    Tap(game, Window.m_buttonsManageDataSettings);
                    break;
                case "close":
                    Tap(game, Window.m_buttonsClose);
                    break;
            }
        }

        // The tuples are compared as a whole so that the row's description can serve as the
        // failure message. Seen stays false while the warning is still waiting for an answer, as
        // in the row that stops after "accept" with analytics off.
        Assert.True((stored.Analytics, stored.Advertising, stored.Seen) == (game.Save.m_hasUserConsentAnalytics, game.Save.m_hasUserConsentAdvertising, game.Save.m_hasSeenPrivacyPolicy), answer);
        Assert.Equal(stored.Advertising, game.Engine.GetService<IAdService>().HasUserConsent);
        Assert.Equal(stillOn != null, WindowShows);
        // A row that ends on a page has an unfinished privacy step, so the checks below, which
        // hold once the step is done, are left out for it.
        if (stillOn is PrivacyPolicyState page)
        {
            Assert.Equal(page, Window.Page);
            Assert.False(UI.IsPrivacyPolicyDone);
            return;
        }
        Assert.True(UI.IsPrivacyPolicyDone);
        game.Frames(2);
        // The attribution client follows the analytics consent, and the banner shows while a consent is off.
        Assert.Equal(stored.Analytics, game.Engine.GetService<IAttributionService>().Enabled);
        // One refused consent is enough for the banner: with analytics on and advertising off, the
        // expression gives true.
        Assert.Equal(!(stored.Analytics && stored.Advertising), BannerShows);
    }

    /// <summary>
    /// Holds the key for two frames and releases it for two, so that a screen reacting to either
    /// edge has had its turn before the next key.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Input.FeedKey(key, true);
        game.Frames(2);
        game.Engine.Input.FeedKey(key, false);
        game.Frames(2);
    }

    [Fact]
    public void Keys_reach_no_screen_under_the_window_or_its_legal_page_and_the_level_takes_them_once_the_window_is_gone()
    {
        using GameHarness game = Start();
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        // Starting the game may already have raised load events, so the count is taken here and
        // compared later. A key that leaked through to the HUD's home action would raise it.
        int loads = game.All<LoadingScenePrefabEvent>().Count();

        // The answer keys and the HUD's Escape (home), first under the window, then under the legal page over it.
        Key[] levelKeys = [Key.Digit1, Key.Right, Key.Escape];
        foreach (Key key in levelKeys)
        {
            Press(game, key);
        }
        // The legal page opens on top of the privacy window, so the second round of keys meets two
        // layers above the level.
        game.Tap(Window.LinkButtons[0]);
        game.Frames(30);
        UILegalPage page = game.Engine.FindAll<UILegalPage>().Single(p => p.IsActiveAndEnabled);
        foreach (Key key in levelKeys)
        {
            Press(game, key);
        }
        game.Frames(30);
        // The keys do reach the topmost page, which closes, while the window below it stays open
        // and the level is still waiting for input.
        Assert.False(page.GameObject.ActiveSelf);
        Assert.True(WindowShows);
        Assert.Equal(LevelState.UserInput, game.Level.m_LevelState);
        Assert.Empty(game.All<Event_Answer>());
        Assert.Equal(loads, game.All<LoadingScenePrefabEvent>().Count());

        Tap(game, Window.m_buttonsAcceptAll);
        // The same key now gives exactly one answer. This shows that the earlier silence came from
        // the window and not from a key the level ignores.
        Press(game, Key.Digit1);
        Assert.Single(game.All<Event_Answer>());
    }

    [Fact]
    public void The_banner_reopens_the_data_settings_and_goes_once_both_consents_are_given()
    {
        using GameHarness game = Start();
        Tap(game, Window.m_buttonsHowWeUseYourData);
        Assert.False(BannerShows);
        Tap(game, Window.m_buttonsManageDataSettings);
        TapSwitch(game, Window.m_toggleAcceptAdvertising!);
        Tap(game, Window.m_buttonsAccept);
        // Accepting with a switch off leads to the warning page first; closing that page is what
        // stores the refusal and ends the step.
        Tap(game, Window.m_buttonsClose);
        Assert.False(game.Save.m_hasUserConsentAdvertising);
        Assert.True(BannerShows);

        // The banner has a single button, not one per page, so it is tapped directly and the
        // opening is waited out here.
        game.Tap(UI.PrivacyPolicyBanner!.m_buttonOpenPrivacyPolicy!);
        game.Frames(30);
        Assert.True(WindowShows);
        Assert.Equal(PrivacyPolicyState.DataSettingsManager, Window.Page);
        // The switch must show the refused consent when the window reopens. The next tap would
        // otherwise turn it off instead of on.
        Assert.False(Window.m_toggleAcceptAdvertising!.IsOn);
        TapSwitch(game, Window.m_toggleAcceptAdvertising);
        Tap(game, Window.m_buttonsAccept);
        Assert.False(WindowShows);
        Assert.True(game.Save.m_hasUserConsentAdvertising);
        Assert.True(game.Engine.GetService<IAdService>().HasUserConsent);
        game.Frames(2);
        Assert.False(BannerShows);
    }

    [Fact]
    public void Reopening_shows_the_data_settings_page_even_with_both_consents_given()
    {
        using GameHarness game = Start();
        Tap(game, Window.m_buttonsAcceptAll);
        Assert.False(WindowShows);

        UI.ShowPrivacyPolicy(true, PrivacyPolicyState.DataSettingsManager);
        game.Frames(30);
        Assert.True(WindowShows);
        Assert.Equal(PrivacyPolicyState.DataSettingsManager, Window.Page);
        // Exactly one page object may be active; a second one would mean that pages overlap.
        Assert.Single(Window.m_stateObjs, page => page!.ActiveSelf);
        Assert.True(Window.m_toggleAcceptAnalytics!.IsOn && Window.m_toggleAcceptAdvertising!.IsOn);
    }

    // What a later start finds in the save: both consents given or one refused; whether the window asks again,
    // what the ad network and the attribution client are told.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_later_start_takes_the_saved_choice_and_asks_again_only_while_a_consent_is_off(bool analytics, bool asksAgain)
    {
        // The first game is disposed at the end of this block, before the second starts on the
        // same content copy. The second therefore has to learn the choice from the save on disk.
        using (GameHarness first = Start())
        {
            Tap(first, Window.m_buttonsManageDataSettings);
            if (!analytics)
            {
                TapSwitch(first, Window.m_toggleAcceptAnalytics!);
            }
            Tap(first, Window.m_buttonsAccept);
            // With analytics off, Accept stops at the warning, so the window needs one more tap to
            // close. With both consents on there is no such page and no close button to tap.
            if (!analytics)
            {
                Tap(first, Window.m_buttonsClose);
            }
        }
        using GameHarness game = Start();
        game.Frames(30);

        Assert.Equal(asksAgain, WindowShows);
        Assert.Equal(!asksAgain, UI.IsPrivacyPolicyDone);
        // Advertising was left on in both cases, so the ad service must have its consent from the
        // save even while the window asks again about analytics.
        Assert.True(game.Engine.GetService<IAdService>().HasUserConsent);
        if (asksAgain)
        {
            Assert.Equal(PrivacyPolicyState.Welcome, Window.Page);
            Assert.False(Window.m_toggleAcceptAnalytics!.IsOn);
            return;
        }
        // It opened and closed at once, showing no page.
        Assert.Equal(PrivacyPolicyState.Invalid, Window.Page);
        // No page object may be left active, or a page could flash up for a player who has already
        // agreed to everything.
        Assert.All(Window.m_stateObjs, page => Assert.False(page!.ActiveSelf));
        Assert.True(game.Engine.GetService<IAttributionService>().Enabled);
    }

    // The address of a link: what a tap opens (the in-game page or the browser), and nothing for an empty one.
    [Theory]
    [InlineData("", null, false)]
    [InlineData("page:terms", "terms", false)]
    [InlineData("page:privacy-policy", "privacy-policy", false)]
    [InlineData("https://example.org/terms", null, true)]
    public void A_link_opens_a_shipped_page_in_the_game_a_web_address_in_the_browser_and_an_empty_one_nothing(string url, string? page, bool browser)
    {
        List<string> launched = [];
        using GameHarness game = Start();
        // Replaces the opener with one that records its arguments, so no real browser starts. It
        // has to be in place before the link is tapped.
        game.Engine.SetService(new UrlOpener((_, args) => launched.AddRange(args)));
        UIHyperLinkButton link = Window.LinkButtons[0];
        link.m_URL = url;
        game.Tap(link);
        game.Frames(30);

        // Only the web address row expects an entry here. The empty address and both page:
        // addresses must leave the list empty.
        Assert.Equal(browser ? [url] : [], launched);
        // For an empty or a web address no legal page is active and shown is null, which matches
        // the null page name of those rows. Two active pages would throw.
        UILegalPage? shown = game.Engine.FindAll<UILegalPage>().SingleOrDefault(p => p.IsActiveAndEnabled);
        Assert.Equal(page, shown?.PageName);
        Assert.True(WindowShows);
        if (shown == null)
        {
            return;
        }
        // The page is longer than its scroll area, starts at the top, and back leaves the window as it was.
        RectTransform content = shown.m_scroll!.Content!;
        // A precondition for the scrolling below: content no taller than its area could not be
        // dragged to an end.
        Assert.True(content.Size.Y > ((RectTransform)shown.m_scroll.Transform).Size.Y);
        // The normalized position is 1 at the top and 0 at the end, compared to two decimals.
        Assert.Equal(1f, shown.m_scroll.VerticalNormalizedPosition, 2);
        // A drag up over the text reads on to its end, and the wheel turns back towards the top.
        Vector2 middle = ((RectTransform)shown.m_scroll.Transform).ScreenRect.Center;
        game.Engine.Input.FeedPointer(middle, held: true);
        game.Frames(2);
        // Moves the held pointer in ten steps of 200, one per frame, to 2000 from the start, so
        // the scroll area sees a continuous drag and not a single jump.
        for (int step = 1; step <= 10; step++)
        {
            game.Engine.Input.FeedPointer(middle + new Vector2(0, 200 * step), held: true);
            game.Frame();
        }
        game.Engine.Input.FeedPointer(middle, held: false);
        // Sixty frames let the movement settle before the end position is read.
        game.Frames(60);
        Assert.Equal(0f, shown.m_scroll.VerticalNormalizedPosition, 2);
        game.Engine.Input.FeedScroll(3f);
        game.Frames(30);
        // The distance of a wheel step is not fixed here; the lower bound of 0.05 just proves that
        // the text has moved away from its end.
        Assert.InRange(shown.m_scroll.VerticalNormalizedPosition, 0.05f, 1f);
        game.Tap(shown.m_buttonsClose[0]);
        game.Frames(30);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(PrivacyPolicyState.Welcome, Window.Page);
    }
}
