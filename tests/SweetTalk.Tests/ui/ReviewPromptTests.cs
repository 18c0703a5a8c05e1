/*
 * Tests the review prompt from opening to closing: choosing stars by tap, key or pad, confirming,
 * the thank-you view that closes itself, and the ways out before a rating. Open builds the window
 * through the manager's unique-window path and waits for it, then the tests feed input frame by
 * frame through the fixture. Results are read from three places: the window's own objects, the
 * preferences file in a temporary folder, and the list of pages the opener was asked for. The
 * constructor registers preferences and opener as engine services, which has to happen before
 * Open.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Demos;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Tests.UI;

/// <summary>The review window as the game builds it, opened on its layer by the UI manager, with the preferences and the page opener of its own.</summary>
public sealed class ReviewPromptTests : IDisposable
{
    private const string STORE = "https://store.example/apps/sweettalk";
    private const int LAYER = 10000;

    private readonly UIFixture m_ui = new();
    private readonly TempFolder m_folder = new();
    /// <summary>
    /// Filled by the opener's delegate with the first argument of a request, so a test sees which
    /// page would open without a browser starting.
    /// </summary>
    private readonly List<string> m_opened = [];
    private readonly Preferences m_preferences;

    public ReviewPromptTests()
    {
        // The file lies in this test's own folder, so a rating stored by one test can't make
        // another believe the review is done.
        m_preferences = new Preferences(Path.Combine(m_folder.Path, Preferences.FILE_NAME));
        m_ui.Engine.SetService(m_preferences);
        m_ui.Engine.SetService(new UrlOpener((_, arguments) => m_opened.Add(arguments[0])));
    }

    public void Dispose()
    {
        // The engine goes first, while the folder its preferences point to still exists.
        m_ui.Dispose();
        m_folder.Dispose();
    }

    private UIReviewPrompt Open(string url = STORE, float autoClose = 2f)
    {
        Template template = ReviewPromptTemplates.ReviewPrompt(m_ui.Engine, new ReviewPromptData { m_ratingURL_android = url, m_autoCloseTimeAfterRating = autoClose });
        ((IUniqueWindowOpener)m_ui.m_manager).OpenUniqueWindow(template, LAYER);
        // Half a second of frames lets the window finish opening, so that taps find it in place.
        m_ui.Frames(30);
        // The lookup goes by template name, so a second Open in a test returns the same instance
        // as the first.
        return (UIReviewPrompt)m_ui.m_manager.GetUIElement(template.Name)!;
    }

    private void Key(Key key)
    {
        m_ui.Engine.Input.FeedKey(key, true);
        // The press and the release need a frame of their own; without the release, the next call
        // with the same key would not be a new press.
        m_ui.Frames(1);
        m_ui.Engine.Input.FeedKey(key, false);
        m_ui.Frames(1);
    }

    private void Tap(Button button) => m_ui.Tap(UIFixture.Center(button));

    private static Color[] StarColours(UIReviewPrompt prompt) => [.. prompt.m_starButtons.Select(b => b!.GetComponent<Image>()!.Color)];

    /// <summary>
    /// Reads the file again through a fresh Preferences object, so a value that was set in memory
    /// but not written to disk doesn't count.
    /// </summary>
    private bool RatingRemembered => new Preferences(m_preferences.FilePath).GetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY) == 1;

    [Fact]
    public void Stars_light_up_to_the_one_chosen_and_confirm_waits_for_a_star()
    {
        UIReviewPrompt prompt = Open();
        // Taken before a star is chosen, as the reference for the unlit colour in the comparisons
        // below.
        Color unlit = StarColours(prompt)[0];
        Assert.NotEqual(prompt.m_starClickedColor, unlit);
        Assert.False(prompt.m_confirmRateButton!.Interactable);
        // The button is locked without a rating, so this tap must leave the question on screen.
        Tap(prompt.m_confirmRateButton);
        Assert.True(prompt.m_mainParentObject!.ActiveSelf);

        // Star buttons count from 0 and ratings from 1: index 2 gives a rating of 3 and lights the
        // stars 0 to 2.
        Tap(prompt.m_starButtons[2]!);
        Assert.Equal(3, prompt.CurrentRating);
        Color gold = prompt.m_starClickedColor;
        Assert.Equal([gold, gold, gold, unlit, unlit], StarColours(prompt));
        Assert.True(prompt.m_confirmRateButton.Interactable);

        // Choosing fewer stars puts the others out again; the keys choose as the taps do.
        Key(Kestrel.Input.Key.Digit1);
        Assert.Equal([gold, unlit, unlit, unlit, unlit], StarColours(prompt));
        Key(Kestrel.Input.Key.Digit5);
        Assert.Equal(5, prompt.CurrentRating);
        Assert.All(StarColours(prompt), c => Assert.Equal(gold, c));
        // Choosing stars stores nothing; that takes a confirmation.
        Assert.False(RatingRemembered);
    }

    [Theory]
    [InlineData(null, "Keys 1 to 5 choose, Enter rates")]
    [InlineData("Xbox Wireless Controller", "A chooses and rates, B closes")]
    [InlineData("Sony Interactive Entertainment DualSense Wireless Controller", "× chooses and rates, O closes")]
    public void The_key_hint_names_the_buttons_of_the_pad_plugged_in_while_it_shows(string? pad, string expected)
    {
        UIReviewPrompt prompt = Open();
        // The pad is plugged in after the window has opened, so the hint has to follow the change
        // while it shows; null stands for no pad and gives the keyboard text.
        m_ui.Engine.Input.FeedPad(pad);
        m_ui.Frames(2);
        Assert.Equal(expected, prompt.GameObject.GetComponentInChildren<KeyHint>()!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_pad_alone_chooses_the_stars_and_rates()
    {
        UIReviewPrompt prompt = Open();
        void Pad(PadButton button)
        {
            m_ui.Engine.Input.FeedPadButton(button, true);
            m_ui.Frames(1);
            m_ui.Engine.Input.FeedPadButton(button, false);
            m_ui.Frames(1);
        }
        // Read after Open, so the navigator already works on the window's buttons.
        FocusNavigator focus = EventSystem.Current!.Focus;
        // Down from the top to the stars, along them to the fourth, press it: the rate button, usable now, takes the focus.
        for (int i = 0; i < 4 && !prompt.m_starButtons.Contains(focus.Focused); i++)
        {
            Pad(PadButton.DPadDown);
        }
        // The bound ends the search if the focus gets stuck. Left of index 3 the pad goes right,
        // otherwise left: from index 1 that takes two steps right, from index 4 one step left.
        for (int i = 0; i < 5 && focus.Focused != prompt.m_starButtons[3]; i++)
        {
            Pad(Array.IndexOf(prompt.m_starButtons, focus.Focused) < 3 ? PadButton.DPadRight : PadButton.DPadLeft);
        }
        Pad(PadButton.South);
        // Choosing a star moves the focus to the rate button, which is why a second press of the
        // same pad button confirms.
        Assert.Same(prompt.m_confirmRateButton, focus.Focused);
        Pad(PadButton.South);
        Assert.True(RatingRemembered);
        Assert.Equal([STORE], m_opened);
    }

    [Theory]
    // stars, the store page opens
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_confirmed_rating_thanks_closes_itself_and_is_remembered_and_enough_stars_open_the_store(int stars, bool storeOpened)
    {
        UIReviewPrompt prompt = Open();
        Tap(prompt.m_starButtons[stars - 1]!);
        Key(Kestrel.Input.Key.Enter);

        Assert.True(RatingRemembered);
        // Four stars are the lowest rating that opens the store page; three are thanked and
        // remembered just the same.
        Assert.Equal(storeOpened ? [STORE] : [], m_opened);
        Assert.False(prompt.m_mainParentObject!.ActiveSelf);
        Assert.True(prompt.m_thankYouObject!.ActiveSelf);
        Assert.True(UIReviewPrompt.HasDoneReview());

        // While it thanks, neither the close button, Escape nor a tap outside closes it.
        Tap(prompt.m_closeButton!);
        Key(Kestrel.Input.Key.Escape);
        m_ui.Tap(new Vector2(4, 4));
        // The window closes two seconds, or 120 frames, after the rating. The inputs above and
        // these 90 frames add up to about 100, so it must still be open; the 60 frames that follow
        // go past the limit.
        m_ui.Seconds(1.5f);
        Assert.True(prompt.GameObject.ActiveSelf);
        m_ui.Seconds(1f);
        Assert.False(prompt.GameObject.ActiveSelf);
        // Checked again after the closing, so a second opening of the store page on the way out
        // would show.
        Assert.Equal(storeOpened ? [STORE] : [], m_opened);

        // Opened again (the pacing would not, but a demo may), it asks afresh.
        Assert.Equal((true, false), (Open().m_mainParentObject!.ActiveSelf, prompt.m_thankYouObject.ActiveSelf));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    [InlineData("tap outside")]
    public void Closing_before_a_rating_remembers_nothing(string how)
    {
        UIReviewPrompt prompt = Open();
        // Five stars would open the store if confirmed, so the empty list below shows that a
        // choice alone does nothing.
        Tap(prompt.m_starButtons[4]!);
        switch (how)
        {
            case "close button":
                Tap(prompt.m_closeButton!);
                break;
            case "escape":
                Key(Kestrel.Input.Key.Escape);
                break;
            default:
                // A point near the corner of the screen, outside the card.
                m_ui.Tap(new Vector2(4, 4));
                break;
        }
        m_ui.Seconds(0.5f);

        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.False(RatingRemembered);
        Assert.Empty(m_opened);
        // Done and seen are separate answers: closing without a rating leaves the first false,
        // while the opening alone makes the second true.
        Assert.False(UIReviewPrompt.HasDoneReview());
        Assert.True(UIReviewPrompt.HasSeenReview());
    }

    [Fact]
    public void A_press_inside_the_card_released_outside_does_not_close_it()
    {
        UIReviewPrompt prompt = Open();
        // The place of the press decides, not that of the release, so a finger sliding off the
        // card must not close it.
        m_ui.Drag(UIFixture.Center(prompt), new Vector2(4, 4));
        m_ui.Seconds(0.5f);
        Assert.True(prompt.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_marks_the_play_session_and_a_reopened_window_asks_afresh()
    {
        // Must be false at the start even if another test in the same process has opened a prompt.
        Assert.False(UIReviewPrompt.m_hasSeenReviewThisPlaySession);
        Assert.False(UIReviewPrompt.HasSeenReview());
        UIReviewPrompt prompt = Open();
        Assert.True(UIReviewPrompt.m_hasSeenReviewThisPlaySession);
        Assert.True(m_ui.Engine.Service<PlaySession>().ReviewPromptSeen);

        // Leaves a rating of 4 unconfirmed, so the reopened window has something to reset.
        Tap(prompt.m_starButtons[3]!);
        Tap(prompt.m_closeButton!);
        m_ui.Seconds(0.5f);
        UIReviewPrompt again = Open();
        // The instance is reused, so the rating, the star colours and the confirm button have to
        // be reset on opening rather than by construction.
        Assert.Same(prompt, again);
        Assert.Equal(0, again.CurrentRating);
        Assert.False(again.m_confirmRateButton!.Interactable);
        Assert.All(StarColours(again), c => Assert.NotEqual(again.m_starClickedColor, c));
    }

    [Fact]
    public void Without_a_store_page_the_window_says_so_once_and_a_high_rating_opens_nothing()
    {
        LoggedErrors.Expect("No Rating URL on android assigned!");
        UIReviewPrompt prompt = Open(url: "");
        Key(Kestrel.Input.Key.Digit5);
        Key(Kestrel.Input.Key.Enter);
        Assert.True(prompt.m_thankYouObject!.ActiveSelf);
        Assert.Empty(m_opened);
        // Counts over the opening and the confirmed five-star rating together, so a second message
        // at the rating would fail here.
        Assert.Single(m_ui.LogEntries, e => e.Message == "No Rating URL on android assigned!");
    }

    [Fact]
    public void The_window_opens_modal_on_its_layer_and_what_comes_up_below_it_waits_too()
    {
        m_ui.m_manager.AddUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_WINDOW), UILifeTime.Permanent, false, 0);
        UIReviewPrompt prompt = Open();
        // The opener takes a template and a layer alone; the permanent lifetime and the modal lock
        // come from the manager.
        Assert.Equal((LAYER, UILifeTime.Permanent, true), (prompt.Layer, prompt.LifeTime, prompt.HasDisabledOthers));
        Assert.Equal(prompt.GameObject.Name, m_ui.Order()[^1]);

        // A screen the game opens after the prompt (the menu after going home) is locked like those before it.
        UIElement popup = m_ui.m_manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
        UIElement window = m_ui.m_manager.GetUIElement(UiFrameworkDemo.SAMPLE_WINDOW)!;
        Assert.Equal((false, false), (window.Interactable, popup.Interactable));

        // The tap on the close button lies outside the popup, which closes on taps outside: it was not the popup's tap.
        Tap(prompt.m_closeButton!);
        m_ui.Seconds(0.5f);
        Assert.Equal((true, true, true), (window.Interactable, popup.Interactable, popup.GameObject.ActiveSelf));
    }

    [Fact]
    public void Escape_that_closes_the_prompt_is_not_read_again_by_the_screen_it_uncovers()
    {
        EscapeCounter below = m_ui.m_manager.AddUIElement(EscapeCounter.Template(m_ui.Engine), UILifeTime.Permanent, false, 0) as EscapeCounter
            ?? throw new InvalidOperationException("no counter");
        UIReviewPrompt prompt = Open();
        Key(Kestrel.Input.Key.Escape);
        m_ui.Seconds(0.5f);
        Assert.False(prompt.GameObject.ActiveSelf);
        // The prompt's closing makes this screen interactable again, and the same key press must
        // not reach it then.
        Assert.Equal(0, below.Escapes);

        Key(Kestrel.Input.Key.Escape);
        // A new press is counted, which proves that the zero above did not come from a counter
        // that can't hear the key.
        Assert.Equal(1, below.Escapes);
    }

    /// <summary>A screen that answers Escape while it is interactable, as the HUD and the win screen do.</summary>
    private sealed class EscapeCounter : UIWindow
    {
        public int Escapes { get; private set; }

        public static Template Template(Engine engine) =>
            UIFrameworkTemplates.GetOrRegister(engine, "EscapeCounter", root => root.Anchor(Anchor.Fill).Size(0, 0).With<EscapeCounter>());

        protected override void Update()
        {
            base.Update();
            // Interactable is false while the prompt locks the screen, so the count shows exactly
            // the presses that got through after the unlock.
            if (Interactable && !IsClosing && Input.GetKeyDown(Kestrel.Input.Key.Escape))
            {
                Escapes++;
            }
        }
    }
}
