using System.Globalization;
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.State;

namespace SweetTalk.Services;

/// <summary>
/// The one object through which a rewarded offer shows its video and receives its reward. It listens to the ad
/// manager's events for its ad id only while it waits on an ad it asked for, so of all the open offers that
/// share the rewarded unit only the one that was tapped reacts. The reward arrives only between the display and
/// the close of a video, that is only after a completed view.
/// </summary>
public sealed class RewardedAdWatcher : IEventListener
{
    private static readonly uint[] s_events =
    [
        AppLovinRewardedAdShownEvent.ID, AppLovinUserEarnedRewardEvent.ID, AppLovinErrorEvent.ID, AppLovinClosedAdEvent.ID,
    ];

    private Action<AppLovinUserEarnedRewardEvent>? m_rewardCallback;
    private Action<AppLovinRewardedAdShownEvent>? m_adShownCallback;
    private Action<AppLovinClosedAdEvent>? m_adClosedCallback;
    private bool m_isCreated;
    private AppLovinManager? m_appLovinManager;

    /// <summary>True from <see cref="StartShowAd"/> until the ad closes or fails.</summary>
    public bool WaitingOnAd { get; private set; }

    /// <summary>The ad id this watcher shows and listens for.</summary>
    public int AdId { get; private set; }

    /// <summary>True between <see cref="Create"/> and <see cref="Destroy"/>.</summary>
    public bool IsCreated => m_isCreated;

    /// <summary>Ready to show: the ad manager reports the unit loaded.</summary>
    public bool IsAdLoaded => m_appLovinManager != null && m_appLovinManager.GetStateForAd(AdId) == AppLovinState.AdLoaded;

    /// <summary>Watches the rewarded ad for <paramref name="placement"/>, reporting its showing and closing under that name.</summary>
    public void CreateReported(AppLovinManager appLovinManager, string placement, Action<AppLovinUserEarnedRewardEvent> rewardCallback) =>
        Create(appLovinManager, GameConstants.adIdRewarded, rewardCallback,
            _ => FacebookManager.Instance?.LogAppEventRewardedAdShown(placement),
            _ => FacebookManager.Instance?.LogAppEventRewardedAdClosed(placement));

    /// <summary>
    /// Starts listening for <paramref name="adId"/>; called when the offering window opens. Creating a watcher
    /// that is still created starts it afresh, listening once.
    /// </summary>
    public void Create(AppLovinManager appLovinManager, int adId, Action<AppLovinUserEarnedRewardEvent> rewardCallback,
        Action<AppLovinRewardedAdShownEvent>? adShownCallback = null, Action<AppLovinClosedAdEvent>? adClosedCallback = null)
    {
        ArgumentNullException.ThrowIfNull(appLovinManager);
        ArgumentNullException.ThrowIfNull(rewardCallback);
        Destroy();
        m_appLovinManager = appLovinManager;
        AdId = adId;
        m_rewardCallback = rewardCallback;
        m_adShownCallback = adShownCallback;
        m_adClosedCallback = adClosedCallback;
        WaitingOnAd = false;
        m_isCreated = true;
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
    }

    /// <summary>Stops all delivery; called when the offering window closes. A watcher that waits gets no callbacks for that ad.</summary>
    public void Destroy()
    {
        if (!m_isCreated)
        {
            return;
        }
        m_isCreated = false;
        foreach (uint id in s_events)
        {
            EventManager.RemoveListener(this, id);
        }
    }

    /// <summary>Asks the ad manager for the video, unless this watcher already waits on one.</summary>
    public void StartShowAd()
    {
        if (WaitingOnAd)
        {
            return;
        }
        if (!m_isCreated)
        {
            // Nobody would hear the answer: the video would play for no reward.
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"RewardedAdWatcher: StartShowAd for ad id {AdId} on a watcher that is not created"));
            return;
        }
        // Waiting first: a manager that cannot show answers with an error at once.
        WaitingOnAd = true;
        m_appLovinManager!.ShowAd(AdId);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (!WaitingOnAd)
        {
            return;
        }
        switch (baseEvent.m_id)
        {
            case AppLovinRewardedAdShownEvent.ID:
                AppLovinRewardedAdShownEvent shown = (AppLovinRewardedAdShownEvent)baseEvent;
                if (shown.m_adId == AdId)
                {
                    m_adShownCallback?.Invoke(shown);
                }
                break;
            case AppLovinUserEarnedRewardEvent.ID:
                AppLovinUserEarnedRewardEvent earned = (AppLovinUserEarnedRewardEvent)baseEvent;
                if (earned.m_adId == AdId)
                {
                    m_rewardCallback!.Invoke(earned);
                }
                break;
            case AppLovinClosedAdEvent.ID:
                AppLovinClosedAdEvent closed = (AppLovinClosedAdEvent)baseEvent;
                if (closed.m_adId == AdId)
                {
                    WaitingOnAd = false;
                    m_adClosedCallback?.Invoke(closed);
                }
                break;
            case AppLovinErrorEvent.ID:
                if (((AppLovinErrorEvent)baseEvent).m_adId == AdId)
                {
                    WaitingOnAd = false;
                }
                break;
        }
    }
}
