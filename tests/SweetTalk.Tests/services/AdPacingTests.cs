/*
 * Checks when GameAdTimeManager lets the game offer a rewarded ad and when it lets it ask for a
 * review. Tests build an AdFixture, let Pacing create the component on the fixture's engine with
 * its own save, then close ads or run frames of simulated time and ask again. Intervals of minutes
 * therefore pass without real waiting. Which way a review prompt took is read from the captured
 * log, from an opener that only records, and from the save data.
 */
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Services;
using SweetTalk.Tests.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.Services;

public sealed class AdPacingTests
{
    /// <summary>
    /// The id handed to Create and carried by the close events; it matches unit 1, the rewarded one
    /// that the fixture's StartManager sets up.
    /// </summary>
    private const int AD_ID = 1;
    private const string WINDOW = "Review Window";

    /// <summary>The pacing object as the game manager sets it up, with a save in the fixture's folder.</summary>
    internal static GameAdTimeManager Pacing(AdFixture f, Action<GameAdTimeManager>? configure = null)
    {
        GameAdTimeManager pacing = new GameObject("Ad Time Manager", f.Host.Engine).AddComponent<GameAdTimeManager>();
        // The save lies in the fixture's folder under a fixed name, so a second SaveDataManager
        // built with the same arguments reads what this one wrote.
        pacing.m_saveDataManager = new SaveDataManager(TestCatalogue.Standard(), f.Folder, "SweetTalk");
        pacing.m_saveDataManager.Load();
        // Runs before Create, so the component starts with the values the test chose and not with
        // its defaults.
        configure?.Invoke(pacing);
        pacing.Create(AD_ID);
        return pacing;
    }

    /// <summary>
    /// Delivers the event within the call, so a test can check the effect without running a frame
    /// first.
    /// </summary>
    private static void CloseRewardedAd(int adId = AD_ID) => EventManager.ProcessEventNow(new AppLovinClosedAdEvent { m_adId = adId });

    /// <summary>
    /// The template builds nothing; the tests only need its name, to compare it with what was
    /// opened or to look for it among the engine's roots.
    /// </summary>
    private static Template WindowTemplate(AdFixture f) => f.Host.Engine.Templates.Register(WINDOW, _ => { });

    /// <summary>
    /// The 29 and 31 second rows lie one second either side of the 30 second interval, and a
    /// frequency of 0 allows an offer right after a close.
    /// </summary>
    [Theory]
    // ad_reward, ad_reward_frequency, seconds since the last close (-1: none closed yet), internet -> allowed
    [InlineData(1, 0, -1, true, true)]
    [InlineData(1, 0, 0, true, true)]
    [InlineData(1, 30, -1, true, true)]
    [InlineData(1, 30, 29, true, false)]
    [InlineData(1, 30, 31, true, true)]
    [InlineData(0, 0, -1, true, false)]
    [InlineData(1, 0, -1, false, false)]
    public void Rewarded_offers_follow_the_switch_the_interval_after_a_close_and_the_internet(
        int adReward, int frequency, double sinceClose, bool online, bool allowed)
    {
        using AdFixture f = new();
        f.Run(1);
        GameAdTimeManager pacing = Pacing(f, p => (p.m_adReward, p.m_adRewardFrequency) = (adReward, frequency));
        // Replaces the answer of the fixture's probe, which otherwise reports the internet as
        // reachable.
        f.Reachability.Override = online;
        // With 0 the ad closes and Run adds no frames, so the check falls at the very moment of
        // the close; with -1 there is no close event at all.
        if (sinceClose >= 0)
        {
            CloseRewardedAd();
            f.Run(sinceClose);
        }
        Assert.Equal(allowed, pacing.IsAllowedToShowRewardedAd());
    }

    [Fact]
    public void Only_the_rewarded_unit_closing_starts_the_interval_and_never_counts_as_longest_ago()
    {
        using AdFixture f = new();
        f.Run(1);
        GameAdTimeManager pacing = Pacing(f, p => p.m_adRewardFrequency = 30);
        // Before a close the elapsed time reads as float.MaxValue, which is longer than the
        // interval, so a player who has seen no ad is not made to wait.
        Assert.Equal(float.MaxValue, pacing.TimeSinceLastRewardedAdClosed);
        // Unit 0 is not the id given to Create, so its close must leave the elapsed time
        // untouched.
        CloseRewardedAd(adId: 0);
        Assert.Equal(float.MaxValue, pacing.TimeSinceLastRewardedAdClosed);
        Assert.True(pacing.IsAllowedToShowRewardedAd());

        CloseRewardedAd();
        f.Run(10);
        // The tolerance of a tenth of a second allows for time moving in whole frames.
        Assert.InRange(pacing.TimeSinceLastRewardedAdClosed, 9.9f, 10.1f);
        Assert.False(pacing.IsAllowedToShowRewardedAd());
    }

    [Fact]
    public void A_watched_video_disables_offers_for_the_interval()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager();
        manager.AllowLoadingAds();
        GameAdTimeManager pacing = Pacing(f, p => p.m_adRewardFrequency = 30);
        // Initialization takes 0.5 s and the load 1 s, so about 1.5 s of the 5 s allowed are used.
        f.RunUntil(() => manager.State == AppLovinState.AdLoaded, 5);
        RewardedAdWatcher watcher = new();
        watcher.Create(manager, AD_ID, _ => { });
        watcher.StartShowAd();
        // The 15 s video needs a little extra for the display delay and for closing by itself; the
        // interval counts from that close, not from the start of the video.
        f.RunUntil(() => !watcher.WaitingOnAd, f.Settings.VideoLength + 5);

        Assert.False(pacing.IsAllowedToShowRewardedAd());
        f.Run(29);
        Assert.False(pacing.IsAllowedToShowRewardedAd());
        // Brings the wait to 30.5 s, just past the 30 s interval.
        f.Run(1.5);
        Assert.True(pacing.IsAllowedToShowRewardedAd());
        watcher.Destroy();
    }

    [Theory]
    // review_prompt_enabled, "review_prompt_done" -> allowed
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    public void The_review_prompt_needs_its_switch_and_no_rating_given_on_this_device(int enabled, int done, bool allowed)
    {
        using AdFixture f = new();
        f.Preferences.SetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY, done);
        GameAdTimeManager pacing = Pacing(f, p => p.m_reviewPromptEnabled = enabled);
        Assert.Equal(allowed, pacing.IsAllowedToShowReviewPrompt());

        pacing.ShowReviewPromptIfAllowed();
        // Exactly one of the two log lines may appear: a refusal, or the native review flow, which
        // is taken here because no prompt window is set.
        Assert.Equal(allowed ? 0 : 1, f.LogCount("not allowed to show review prompt currently."));
        Assert.Equal(allowed ? 1 : 0, f.LogCount("RequestReviewFlow"));
    }

    [Fact]
    public void A_rating_given_on_this_device_keeps_the_prompt_away_after_a_restart()
    {
        using AdFixture f = new();
        f.Preferences.SetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY, 1);
        Assert.True(f.Preferences.Save());
        // A new Preferences object over the same file replaces the service, so the flag can only
        // come from disk, as after a restart.
        f.Host.Engine.SetService(new Preferences(f.Preferences.FilePath));
        GameAdTimeManager pacing = Pacing(f);
        // Far longer than the prompt interval, which shows that the flag does not wear off with
        // time.
        f.Run(1000);
        Assert.False(pacing.IsAllowedToShowReviewPrompt());
    }

    [Fact]
    public void The_first_prompt_of_a_run_comes_at_once_and_the_next_after_the_interval_through_the_ui_manager()
    {
        using AdFixture f = new();
        Template window = WindowTemplate(f);
        OpenerStandIn opener = new();
        f.Host.Engine.SetService<IUniqueWindowOpener>(opener);
        // Setting a prefab sends the prompt to the custom window, and the layer must reach the
        // opener unchanged.
        GameAdTimeManager pacing = Pacing(f, p => (p.m_reviewPromptPrefab, p.m_reviewPromptUILayer) = (window, 20000));
        Assert.Equal(float.MaxValue, pacing.TimeSinceLastReviewPrompt);

        pacing.ShowReviewPromptIfAllowed();
        Assert.Equal(1, f.LogCount("android request review via custom window"));
        Assert.Equal([(WINDOW, 20000)], opener.m_opened);
        // No time has passed since the first prompt, so this call is refused and must not reach
        // the opener.
        pacing.ShowReviewPromptIfAllowed();
        Assert.Equal(1, f.LogCount("not allowed to show review prompt currently."));

        f.Run(179);
        Assert.False(pacing.IsAllowedToShowReviewPrompt());
        // 179 s were too few and 181 s are enough, which puts the default interval between the
        // two.
        f.Run(2);
        Assert.True(pacing.IsAllowedToShowReviewPrompt());
        pacing.ShowReviewPromptIfAllowed();
        Assert.Equal([(WINDOW, 20000), (WINDOW, 20000)], opener.m_opened);
        Assert.Equal(0, f.LogCount("RequestReviewFlow"));
    }

    [Fact]
    public void Without_a_ui_manager_the_window_is_not_opened_but_the_prompt_still_counts_as_shown()
    {
        using AdFixture f = new();
        Template window = WindowTemplate(f);
        GameAdTimeManager pacing = Pacing(f, p => p.m_reviewPromptPrefab = window);
        pacing.ShowReviewPromptIfAllowed();
        Assert.Equal(1, f.LogCount("AdTimeManager: no UI manager to open the review window"));
        Assert.DoesNotContain(f.Host.Engine.Roots, r => r.Name == WINDOW);
        // The prompt is noted as seen although no window opened, so this flag does not prove that
        // the player saw one.
        Assert.True(pacing.m_saveDataManager!.Data.m_hasSeenReviewPrompt);
    }

    /// <summary>
    /// Notes the name and layer of each request instead of creating a window, so the tests can
    /// compare the calls in order.
    /// </summary>
    private sealed class OpenerStandIn : IUniqueWindowOpener
    {
        public readonly List<(string, int)> m_opened = [];

        public void OpenUniqueWindow(Template template, int layer) => m_opened.Add((template.Name, layer));
    }

    /// <summary>
    /// The minimum is inclusive: with 5 required, 4 levels are refused and 5 pass, and a minimum of
    /// 0 asks even before the first level.
    /// </summary>
    [Theory]
    // review_prompt_min_levels_completed, completed levels -> asked
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(0, 0, true)]
    public void The_game_asks_for_the_prompt_only_after_enough_completed_levels(int minLevels, int completed, bool asked)
    {
        using AdFixture f = new();
        GameAdTimeManager pacing = Pacing(f, p => p.m_reviewPromptMinLevelsCompleted = minLevels);
        pacing.m_saveDataManager!.Data.m_numCompletedLevels = completed;
        int before = f.LogCapture.Entries.Count;

        pacing.TryShowReviewPrompt();

        Assert.Equal(asked, f.LogCount("ShowReviewPromptIfAllowed") == 1);
        Assert.Equal(asked, pacing.m_saveDataManager.Data.m_hasSeenReviewPrompt);
        // Too few levels end the attempt without a log entry, unlike a refusal inside
        // ShowReviewPromptIfAllowed, which logs one.
        if (!asked)
        {
            Assert.Equal(before, f.LogCapture.Entries.Count);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_prompt_is_noted_in_the_save_file_whichever_way_it_is_shown(bool customWindow)
    {
        using AdFixture f = new();
        Template window = WindowTemplate(f);
        GameAdTimeManager pacing = Pacing(f, p => p.m_reviewPromptPrefab = customWindow ? window : null);
        pacing.ShowReviewPromptIfAllowed();

        // Reads the file afresh, so the flag is found only if showing the prompt also saved it. No
        // opener is installed here, so the custom row is saved without a window.
        SaveDataManager reloaded = new(TestCatalogue.Standard(), f.Folder, "SweetTalk");
        reloaded.Load();
        Assert.True(reloaded.Data.m_hasSeenReviewPrompt);
        Assert.Equal(customWindow ? 0 : 1, f.LogCount("android request review via native ui"));
    }
}
