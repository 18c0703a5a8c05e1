/*
 * Drives AppLovinManager against the desktop ad service in simulated time, from initialization
 * through loading, showing, reward and close, and through the ways each can fail. The usual path
 * is StartManager, AllowLoadingAds, a wait for AdLoaded, then ShowAd; Loaded shortens it to the
 * point before ShowAd. Results are read from the manager's states, the recorded events, the log
 * and the last drawn frame. Failures are forced by copies of the fixture's settings with one or
 * two values changed, some of them swapped in while a test runs.
 */
using System.Numerics;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

public sealed class AppLovinManagerTests
{
    private static readonly Vector2 s_closeButton = AdVideoOverlay.s_closeButtonCentre;

    /// <summary>
    /// Returns a manager ready for ShowAd. Initialization and load take about 1.5 s together; if
    /// the unit is not loaded within 5 s, RunUntil throws and the test stops here.
    /// </summary>
    private static AppLovinManager Loaded(AdFixture f)
    {
        AppLovinManager manager = f.StartManager();
        manager.AllowLoadingAds();
        f.RunUntil(() => manager.State == AppLovinState.AdLoaded, 5);
        return manager;
    }

    [Fact]
    public void Loads_once_allowed_and_shows_a_video_that_rewards_only_when_watched_to_the_end()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager();
        // Longer than the initialization and load delays together, so the state still being
        // Initialized shows that loading waits for AllowLoadingAds.
        f.Run(2);
        Assert.Equal((AppLovinState.Initialized, AppLovinState.Initialized), (manager.State, manager.GetStateForAd(1)));
        Assert.Equal(1, f.Count<AppLovinInitEvent>());
        Assert.Equal(ConsentDialogState.Applies, ((AppLovinInitEvent)f.Events[0]).m_config!.m_consentDialogState);

        manager.AllowLoadingAds();
        f.RunUntil(() => manager.State == AppLovinState.AdLoaded, 2);
        Assert.True(manager.ShowAd(1));
        // Two frames are shorter than the display delay of 0.25 s, so the request has been started
        // but the video is not up yet.
        f.Run(2 * Kestrel.Host.HeadlessHost.STEP);
        Assert.Equal(AppLovinState.AdShowPending, manager.State);
        Assert.True(f.LogCapture.Contains("StartShow: requestedAdId: 1 SUCCESS"));
        f.RunUntil(() => manager.State == AppLovinState.AdShowing, 1);
        Assert.Equal(1, f.Count<AppLovinRewardedAdShownEvent>());

        // Stops half a second before the end of the 15 s video: nothing is paid yet, and the
        // countdown rounds the remainder up to 1 s.
        f.Run(f.Settings.VideoLength - 0.5);
        Assert.Equal(0, f.Count<AppLovinUserEarnedRewardEvent>());
        Assert.NotNull(f.Host.LastFrame.FindText("Reward in 1 s"));
        // Nobody taps here, so the video has to close by itself soon after its end.
        f.RunUntil(() => f.Count<AppLovinClosedAdEvent>() == 1, 3);
        AppLovinUserEarnedRewardEvent reward = Assert.Single(f.Events.OfType<AppLovinUserEarnedRewardEvent>());
        Assert.Equal((1, 3), (reward.m_adId, reward.m_amount));
        // The reward must arrive before the close, so a listener that finishes on the close
        // already knows whether the video paid.
        Assert.True(f.Events.IndexOf(reward) < f.Events.FindIndex(e => e is AppLovinClosedAdEvent));

        // A closed unit is loaded again.
        f.Run(2 * Kestrel.Host.HeadlessHost.STEP);
        Assert.Equal(AppLovinState.AdLoading, manager.State);
        f.RunUntil(() => manager.State == AppLovinState.AdLoaded, 2);
        Assert.Empty(f.Events.OfType<AppLovinErrorEvent>());
    }

    // The close dialog's buttons, in reference units.
    private static readonly Vector2 s_keepWatching = new(540f, 880f);
    private static readonly Vector2 s_closeAnyway = AdVideoOverlay.s_closeAnywayCentre;

    /// <summary>
    /// The rows combine two ways of asking to close, the Escape key or the close button, with two
    /// answers, to go on watching or to close anyway.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Closing_the_video_early_first_says_it_pays_only_at_the_end(bool escape, bool keepWatching)
    {
        using AdFixture f = new();
        AppLovinManager manager = Loaded(f);
        manager.ShowAd(1);
        f.RunUntil(() => f.Service.VideoPlaying, 1);
        f.Run(3);
        Assert.Contains(f.Host.LastFrame.Commands, c => c.Kind == DrawKind.Circle && c.Color == Color.Hex("#FFF7F0"));
        if (escape)
        {
            f.Press(Key.Escape);
        }
        else
        {
            f.Tap(s_closeButton);
        }
        Assert.True(f.Service is { VideoPlaying: true, CloseAsked: true });
        Assert.NotNull(f.Host.LastFrame.FindText("Close the video?"));
        Assert.NotNull(f.Host.LastFrame.FindText("The reward only comes"));
        float watched = f.Service.VideoTime;
        f.Run(2);
        // Compared exactly, because the video must stand still while the question is open;
        // otherwise a player could earn the reward behind it.
        Assert.Equal(watched, f.Service.VideoTime);
        Assert.Equal(0, f.Count<AppLovinClosedAdEvent>());

        if (keepWatching)
        {
            if (escape)
            {
                // A second Escape answers the question with going on, so the key alone cannot
                // throw the reward away.
                f.Press(Key.Escape);
            }
            else
            {
                f.Tap(s_keepWatching);
            }
            Assert.False(f.Service.CloseAsked);
            // About 3 s have already played, so the full length leaves room for the rest and for
            // the closing.
            f.RunUntil(() => f.Count<AppLovinClosedAdEvent>() == 1, f.Settings.VideoLength);
            Assert.Equal(1, f.Count<AppLovinUserEarnedRewardEvent>());
            return;
        }
        f.Tap(s_closeAnyway);
        Assert.False(f.Service.VideoPlaying);
        Assert.Equal((0, 1), (f.Count<AppLovinUserEarnedRewardEvent>(), f.Count<AppLovinClosedAdEvent>()));
        // Waits out a whole video length, so a reward that was merely delayed would show up as
        // well.
        f.Run(f.Settings.VideoLength);
        Assert.Equal(0, f.Count<AppLovinUserEarnedRewardEvent>());
        Assert.Null(f.Host.LastFrame.FindText("Reward in"));
    }

    [Fact]
    public void The_close_button_of_a_video_that_has_paid_closes_it_at_once()
    {
        using AdFixture f = new();
        AppLovinManager manager = Loaded(f);
        manager.ShowAd(1);
        // Stops at the reward itself, before the video closes on its own, so the tap below is what
        // closes it.
        f.RunUntil(() => f.Count<AppLovinUserEarnedRewardEvent>() == 1, f.Settings.VideoLength + 1);
        Assert.NotNull(f.Host.LastFrame.FindText("Reward earned!"));
        f.Tap(s_closeButton);
        Assert.Equal((false, 1), (f.Service.VideoPlaying, f.Count<AppLovinClosedAdEvent>()));
    }

    [Fact]
    public void The_video_runs_on_while_game_time_is_stopped_and_pauses_without_focus()
    {
        using AdFixture f = new();
        AppLovinManager manager = Loaded(f);
        // Stops scaled game time only; the video still has to advance by 5 s below, so it must run
        // on unscaled time.
        f.Host.Engine.Time.TimeScale = 0f;
        manager.ShowAd(1);
        f.RunUntil(() => f.Service.VideoPlaying, 1);
        f.Run(5);
        Assert.InRange(f.Service.VideoTime, 4.9f, 5.1f);
        f.Application.NotifyFocus(false);
        // Twice the length of the video, so without the pause it would have finished and closed.
        f.Run(30);
        Assert.InRange(f.Service.VideoTime, 4.9f, 5.1f);
        f.Application.NotifyFocus(true);
        // About 10 s of the video are left; 12 s leave room for the closing.
        f.RunUntil(() => f.Count<AppLovinClosedAdEvent>() == 1, 12);
        Assert.Equal(1, f.Count<AppLovinUserEarnedRewardEvent>());
    }

    [Fact]
    public void A_request_before_loading_is_allowed_times_out_after_ten_seconds_and_is_withdrawn()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager();
        f.Run(1);
        // The request is accepted although nothing is loaded; it stays pending until the unit is
        // ready or the time runs out.
        Assert.True(manager.ShowAd(1));
        f.Run(AppLovinManager.TIMEOUT_DURATION - 0.2);
        Assert.Empty(f.Events.OfType<AppLovinErrorEvent>());
        // Moves from 9.8 s to 10.2 s after the request, across the limit of ten.
        f.Run(0.4);
        AppLovinErrorEvent error = Assert.Single(f.Events.OfType<AppLovinErrorEvent>());
        Assert.Equal((1, AppLovinError.Timeout), (error.m_adId, error.m_error));
        Assert.True(f.LogCapture.Contains("TIMEOUT. m_requestedAdId: 1"));

        // Its requester has given up, so the unit loading later is not shown to anyone.
        manager.AllowLoadingAds();
        // Long enough for the load to finish, so a request still kept would have been shown by
        // now.
        f.Run(5);
        Assert.Equal(AppLovinState.AdLoaded, manager.State);
        Assert.Equal(0, f.Count<AppLovinRewardedAdShownEvent>());
    }

    [Fact]
    public void A_pending_request_does_not_time_out_while_the_application_has_no_focus()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager();
        f.Run(1);
        manager.ShowAd(1);
        f.Run(4);
        f.Application.NotifyFocus(false);
        Assert.False(manager.IsAppInFocus);
        // Alone three times the timeout, so these seconds must not be counted at all.
        f.Run(30);
        Assert.Empty(f.Events.OfType<AppLovinErrorEvent>());
        f.Application.NotifyFocus(true);
        double waited = f.RunUntil(() => f.Count<AppLovinErrorEvent>() == 1, 10);
        // 4 of the 10 seconds were used up before the focus was lost, which leaves about 6.
        Assert.InRange(waited, 5.8, 6.2);
    }

    /// <summary>
    /// The first row never fills and reports 204; the second fails outright and reports -1000. Both
    /// must follow the same retry rhythm.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 204)]
    [InlineData(1f, 1f, -1000)]
    public void A_failed_load_is_retried_every_three_seconds(float fillRate, float failureRate, int code)
    {
        using AdFixture f = new(AdFixture.s_certain with { FillRate = fillRate, LoadFailureRate = failureRate });
        AppLovinManager manager = f.StartManager();
        f.Run(1);
        manager.AllowLoadingAds();
        // Loads at about 0, 4 and 8 s, each answered a second later.
        f.Run(9.2);
        // Loads at 0, 4 and 8 s fail at 1, 5 and 9 s, which makes three by 9.2 s: one second for
        // the answer and three of waiting in each round.
        Assert.Equal(3, f.LogCount($"Failed to load rewarded ad. adUnitId: (hidden), errorCode: {code}"));
        // Between a failure and its retry the manager still reports AdLoading, not an error state.
        Assert.Equal(AppLovinState.AdLoading, manager.State);
        // The unit id must stay out of the log, where the message puts (hidden) in its place.
        Assert.DoesNotContain(f.LogCapture.Entries, e => e.Message.Contains(AdFixture.UNIT_ID, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_display_is_retried_a_second_later_and_shows_once()
    {
        using AdFixture f = new(AdFixture.s_certain with { DisplayFailureRate = 1f });
        AppLovinManager manager = Loaded(f);
        manager.ShowAd(1);
        f.RunUntil(() => f.LogCount("Failed to display rewarded ad") == 1, 1);
        // The two states part here: the unit itself is loaded again, while the manager still has a
        // request to serve.
        Assert.Equal((AppLovinState.AdShowPending, AppLovinState.AdLoaded), (manager.State, manager.GetStateForAd(1)));
        // Changed before the retry is due, so the next attempt succeeds.
        f.Service.Settings = f.Settings with { DisplayFailureRate = 0f };
        double waited = f.RunUntil(() => f.Count<AppLovinRewardedAdShownEvent>() == 1, 3);
        // One second until the retry plus the 0.25 s display delay gives about 1.25 s.
        Assert.InRange(waited, 1.0, 1.5);
        f.RunUntil(() => f.Count<AppLovinClosedAdEvent>() == 1, 20);
        Assert.Equal((1, 1, 1), (f.Count<AppLovinRewardedAdShownEvent>(), f.Count<AppLovinUserEarnedRewardEvent>(), f.Count<AppLovinClosedAdEvent>()));
        Assert.Empty(f.Events.OfType<AppLovinErrorEvent>());
    }

    [Fact]
    public void A_display_that_keeps_failing_releases_its_requester_after_the_timeout_and_the_next_request_shows()
    {
        using AdFixture f = new(AdFixture.s_certain with { DisplayFailureRate = 1f });
        AppLovinManager manager = Loaded(f);
        manager.ShowAd(1);
        f.Run(AppLovinManager.TIMEOUT_DURATION - 0.5);
        Assert.Empty(f.Events.OfType<AppLovinErrorEvent>());
        f.RunUntil(() => f.Count<AppLovinErrorEvent>() == 1, 2);
        AppLovinErrorEvent error = Assert.Single(f.Events.OfType<AppLovinErrorEvent>());
        // The error is FailedToShowAd and not Timeout, since an ad was there but could not be
        // displayed.
        Assert.Equal((1, AppLovinError.FailedToShowAd), (error.m_adId, error.m_error));
        Assert.Equal((AppLovinState.AdLoaded, AppLovinState.AdLoaded), (manager.State, manager.GetStateForAd(1)));
        Assert.True(f.LogCapture.Contains("Gave up displaying rewarded ad"));

        // No retry goes on behind the requester's back; a new request with a working display shows once.
        int failures = f.LogCount("Failed to display rewarded ad");
        // Retries come a second apart, so one left running would add failures to the log within 3
        // s.
        f.Run(3);
        Assert.Equal(failures, f.LogCount("Failed to display rewarded ad"));
        f.Service.Settings = f.Settings with { DisplayFailureRate = 0f };
        Assert.True(manager.ShowAd(1));
        f.RunUntil(() => f.Count<AppLovinRewardedAdShownEvent>() == 1, 3);
        // Still the one error from the first request; the second adds none.
        Assert.Equal(1, f.Count<AppLovinErrorEvent>());
    }

    [Fact]
    public void A_failing_display_has_only_what_is_left_of_the_requests_ten_seconds()
    {
        using AdFixture f = new(AdFixture.s_certain with { DisplayFailureRate = 1f });
        AppLovinManager manager = f.StartManager();
        f.Run(1);
        Assert.True(manager.ShowAd(1));
        // The unit loads late, so most of the request's time is gone when the first display fails.
        f.Run(6);
        manager.AllowLoadingAds();
        // Adds the 6 s already spent, so the figure counts from the request and not from the load.
        double waited = 6 + f.RunUntil(() => f.Count<AppLovinErrorEvent>() == 1, 8);
        // The load ends at about 7 s. If the first failed display started a fresh ten seconds, the
        // error would come after 17 s, and RunUntil would already have thrown at 14 s.
        Assert.InRange(waited, AppLovinManager.TIMEOUT_DURATION - 0.5, AppLovinManager.TIMEOUT_DURATION + 1.2);
        Assert.Equal(AppLovinError.FailedToShowAd, Assert.Single(f.Events.OfType<AppLovinErrorEvent>()).m_error);
    }

    [Fact]
    public void A_loaded_unit_no_longer_ready_reloads_and_is_then_shown()
    {
        using AdFixture f = new(AdFixture.s_certain with { AdExpiry = 2f });
        AppLovinManager manager = Loaded(f);
        // One second past the expiry of 2 s, while the manager still holds the unit as loaded; the
        // lapse is noticed only when the ad is to be shown.
        f.Run(3);
        manager.ShowAd(1);
        f.RunUntil(() => f.Count<AppLovinRewardedAdShownEvent>() == 1, 5);
        Assert.True(f.LogCapture.Contains("StartShow: requestedAdId: 1 NOT READY YET, RETRYING TO LOAD ..."));
        Assert.Empty(f.Events.OfType<AppLovinErrorEvent>());
    }

    [Fact]
    public void A_unit_without_an_id_is_never_loaded_and_does_not_hold_the_others_back()
    {
        using AdFixture f = new();
        // Loaded returning at all shows that the manager reaches AdLoaded while unit 0, whose id
        // is empty, remains Initialized.
        AppLovinManager manager = Loaded(f);
        Assert.Equal(AppLovinState.Initialized, manager.GetStateForAd(0));
        Assert.False(manager.ShowAd(0));
    }

    [Fact]
    public void A_rewarded_unit_without_an_id_never_shows_and_its_request_times_out()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager(rewardedUnitId: "");
        manager.AllowLoadingAds();
        f.Run(1);
        // With no unit left to load the manager still reports AdLoaded, so its overall state does
        // not promise that a given unit can be shown; GetStateForAd tells that.
        Assert.Equal(AppLovinState.AdLoaded, manager.State);
        manager.ShowAd(1);
        // The request is not refused but stays pending until the ten-second timeout, hence the
        // limit of 11 s.
        f.RunUntil(() => f.Count<AppLovinErrorEvent>() == 1, 11);
        Assert.Equal(AppLovinState.Initialized, manager.GetStateForAd(1));
        Assert.Equal(0, f.Count<AppLovinRewardedAdShownEvent>());
    }

    [Fact]
    public void Without_an_sdk_key_nothing_starts_and_a_request_fails_at_once()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager(sdkKey: "");
        f.Run(3);
        Assert.Equal(1, f.LogCount("APPLOVIN SDK KEY NOT SET!"));
        LoggedErrors.Expect("APPLOVIN SDK KEY NOT SET!");
        Assert.Equal((AppLovinState.Uninitialized, AppLovinState.Uninitialized), (manager.State, manager.GetStateForAd(1)));
        Assert.False(manager.ShowAd(1));
        // No frame runs between ShowAd and this check, so the error has to be delivered within the
        // call, without the ten-second wait.
        AppLovinErrorEvent error = Assert.Single(f.Events.OfType<AppLovinErrorEvent>());
        Assert.Equal(AppLovinError.FailedToShowAd, error.m_error);
        Assert.False(f.Service.IsInitialized);
    }
}
