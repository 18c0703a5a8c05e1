/*
 * Checks which ad events a RewardedAdWatcher turns into callbacks, and when it stops waiting. An
 * Offer wraps one watcher and notes each callback as a word in m_calls, so a test can compare both
 * the calls and their order. Tests start a request with StartShowAd, then either send single
 * events by hand or let the fixture play its simulated video. Events travel through the static
 * EventManager, so a test that builds an Offer also destroys its watcher, which stops it from
 * listening.
 */
using System.Numerics;
using SweetTalk.Platform;
using SweetTalk.Foundation;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

public sealed class RewardedAdWatcherTests
{
    private const int AD_ID = 1;
    private static readonly Vector2 s_videoCloseButton = AdVideoOverlay.s_closeButtonCentre;

    /// <summary>A watcher that writes each callback into <see cref="m_calls"/>; a close seen while still waiting is marked.</summary>
    private sealed class Offer
    {
        public readonly List<string> m_calls = [];
        public readonly RewardedAdWatcher m_watcher = new();

        /// <summary>
        /// Subscribing goes through Create, so a test can call it again on the same watcher and
        /// keep the same list of calls.
        /// </summary>
        public Offer(AppLovinManager manager) => Create(manager);

        /// <summary>
        /// The close callback reads WaitingOnAd while it runs. The tests expect plain "closed", so
        /// the watcher has to clear its flag before it calls back; the other order would add
        /// "closed while waiting" and fail.
        /// </summary>
        public void Create(AppLovinManager manager) => m_watcher.Create(manager, AD_ID,
            _ => m_calls.Add("reward"),
            _ => m_calls.Add("shown"),
            _ => m_calls.Add(m_watcher.WaitingOnAd ? "closed while waiting" : "closed"));
    }

    private static AppLovinManager Loaded(AdFixture f)
    {
        AppLovinManager manager = f.StartManager();
        // An ad loads only once this has been called. Tests that want a request to go unanswered
        // use StartManager alone.
        manager.AllowLoadingAds();
        f.RunUntil(() => manager.State == AppLovinState.AdLoaded, 5);
        return manager;
    }

    /// <summary>
    /// The first four rows show that "closed" and "error" end the waiting and that an error makes
    /// no callback. The next four carry a foreign id, 0 or 2, and leave the watcher waiting. The
    /// last four have the right id but no request, so nothing happens.
    /// </summary>
    public static TheoryData<string, int, bool, string, bool> Filtering => new()
    {
        // event, its ad id, whether the watcher waits -> the callback made, still waiting after it
        { "shown", AD_ID, true, "shown", true },
        { "reward", AD_ID, true, "reward", true },
        { "closed", AD_ID, true, "closed", false },
        { "error", AD_ID, true, "", false },
        { "shown", 0, true, "", true },
        { "reward", 2, true, "", true },
        { "closed", 0, true, "", true },
        { "error", 2, true, "", true },
        { "shown", AD_ID, false, "", false },
        { "reward", AD_ID, false, "", false },
        { "closed", AD_ID, false, "", false },
        { "error", AD_ID, false, "", false },
    };

    [Theory]
    [MemberData(nameof(Filtering))]
    public void Reacts_only_to_its_own_ad_id_and_only_while_waiting(string kind, int adId, bool waiting, string expected, bool waitingAfter)
    {
        using AdFixture f = new();
        // No ad is loaded here, so no video can add events of its own to the one sent by hand.
        Offer offer = new(f.StartManager());
        if (waiting)
        {
            offer.m_watcher.StartShowAd();
        }
        // "error" has no arm of its own and falls to the last one, as would a misspelt kind in the
        // table.
        BaseEvent e = kind switch
        {
            "shown" => new AppLovinRewardedAdShownEvent { m_adId = adId },
            "reward" => new AppLovinUserEarnedRewardEvent { m_adId = adId, m_amount = 1 },
            "closed" => new AppLovinClosedAdEvent { m_adId = adId },
            _ => new AppLovinErrorEvent { m_adId = adId, m_error = AppLovinError.Timeout },
        };
        // The event is handled within this call, so the results can be checked at once without
        // running frames.
        EventManager.ProcessEventNow(e);
        Assert.Equal(expected.Length == 0 ? [] : [expected], offer.m_calls);
        Assert.Equal(waitingAfter, offer.m_watcher.WaitingOnAd);
        offer.m_watcher.Destroy();
    }

    [Fact]
    public void Only_the_tapped_offer_gets_the_video_and_its_reward_after_the_whole_view()
    {
        using AdFixture f = new();
        AppLovinManager manager = Loaded(f);
        Offer tapped = new(manager);
        // Both watchers share the manager and AD_ID, so the id cannot tell them apart. Only the
        // waiting flag keeps the second one silent.
        Offer other = new(manager);
        Assert.True(tapped.m_watcher.IsAdLoaded);

        tapped.m_watcher.StartShowAd();
        f.RunUntil(() => tapped.m_calls.Count > 0, 2);
        Assert.Equal(["shown"], tapped.m_calls);
        // Showing the ad uses it up, so IsAdLoaded turns false while the video is still playing.
        Assert.False(tapped.m_watcher.IsAdLoaded);
        // One second before the end there is still no reward. The next wait covers that second and
        // the close, which comes without a tap.
        f.Run(f.Settings.VideoLength - 1);
        Assert.Equal(["shown"], tapped.m_calls);
        f.RunUntil(() => !tapped.m_watcher.WaitingOnAd, 5);

        Assert.Equal(["shown", "reward", "closed"], tapped.m_calls);
        Assert.Empty(other.m_calls);
        tapped.m_watcher.Destroy();
        other.m_watcher.Destroy();
    }

    [Fact]
    public void A_video_closed_early_closes_the_offer_without_a_reward()
    {
        using AdFixture f = new();
        Offer offer = new(Loaded(f));
        offer.m_watcher.StartShowAd();
        f.RunUntil(() => f.Service.VideoPlaying, 2);
        f.Run(3);
        f.Tap(s_videoCloseButton);
        // The video asks first; the dialog's lower button closes it without the reward.
        f.Tap(AdVideoOverlay.s_closeAnywayCentre);

        // There is no "reward" between the two, yet the watcher stops waiting, so an early close
        // also frees the offer.
        Assert.Equal(["shown", "closed"], offer.m_calls);
        Assert.False(offer.m_watcher.WaitingOnAd);
        offer.m_watcher.Destroy();
    }

    [Fact]
    public void A_second_tap_while_waiting_does_nothing_and_a_timed_out_request_frees_the_offer_without_callbacks()
    {
        using AdFixture f = new();
        // Loading never allowed: the request can only time out.
        Offer offer = new(f.StartManager());
        offer.m_watcher.StartShowAd();
        offer.m_watcher.StartShowAd();
        // The log line counts requests that reached the manager. One line after two calls shows
        // that the second stopped in the watcher.
        Assert.Equal(1, f.LogCount("START ShowAd TIMER"));

        // The checks stand half a second before and half a second after the time-out.
        f.Run(AppLovinManager.TIMEOUT_DURATION - 0.5);
        Assert.True(offer.m_watcher.WaitingOnAd);
        f.Run(1);
        Assert.False(offer.m_watcher.WaitingOnAd);
        Assert.Empty(offer.m_calls);

        // A second timer line proves that the offer can be used again after the time-out, beyond
        // the flag being false.
        offer.m_watcher.StartShowAd();
        Assert.Equal(2, f.LogCount("START ShowAd TIMER"));
        offer.m_watcher.Destroy();
    }

    [Fact]
    public void A_destroyed_watcher_hears_nothing_and_created_again_hears_each_event_once()
    {
        using AdFixture f = new();
        AppLovinManager manager = Loaded(f);
        Offer offer = new(manager);
        offer.m_watcher.StartShowAd();
        f.RunUntil(() => f.Service.VideoPlaying, 2);
        // Destroyed in the middle of the video, which plays on to its end; the reward and the
        // close must then reach no callback.
        offer.m_watcher.Destroy();
        f.RunUntil(() => !f.Service.VideoPlaying, f.Settings.VideoLength + 3);
        Assert.Equal(["shown"], offer.m_calls);

        offer.m_calls.Clear();
        offer.Create(manager);
        // Called twice on purpose: if Create kept the earlier subscription, each word would appear
        // twice in the final list.
        offer.Create(manager);
        // The watcher was destroyed while waiting, so this shows that the old request does not
        // carry over and block the next StartShowAd.
        Assert.False(offer.m_watcher.WaitingOnAd);
        f.RunUntil(() => offer.m_watcher.IsAdLoaded, 5);
        offer.m_watcher.StartShowAd();
        f.RunUntil(() => !offer.m_watcher.WaitingOnAd, f.Settings.VideoLength + 5);
        Assert.Equal(["shown", "reward", "closed"], offer.m_calls);
        offer.m_watcher.Destroy();
    }

    [Fact]
    public void Asks_for_no_video_unless_created_and_needs_a_reward_callback()
    {
        using AdFixture f = new();
        AppLovinManager manager = f.StartManager();
        RewardedAdWatcher watcher = new();
        // Before Create there is no manager to ask, so the call has to end quietly: no waiting
        // flag and no timer.
        watcher.StartShowAd();
        Assert.False(watcher.WaitingOnAd);
        Assert.Equal(0, f.LogCount("START ShowAd TIMER"));
        // The reward callback is the one that must be given. A refused Create leaves the watcher
        // uncreated rather than half set up.
        Assert.Throws<ArgumentNullException>(() => watcher.Create(manager, AD_ID, null!));
        Assert.False(watcher.IsCreated);
    }
}
