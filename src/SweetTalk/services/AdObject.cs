using System.Globalization;
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Platform;

namespace SweetTalk.Services;

/// <summary>One ad unit of the <see cref="AppLovinManager"/>: its state, its load and show calls, and its retries.</summary>
public class AdObject
{
    private readonly IAdService m_service;
    private readonly Timer m_retryLoadTimer = new();
    private readonly Timer m_retryShowTimer = new();
    private readonly Timer m_displayDeadline = new();
    private AppLovinState m_state;

    public AdObject(int type, string id, bool isRewarded, IAdService service)
    {
        Type = type;
        UnitID = id;
        IsRewarded = isRewarded;
        m_service = service;
        SetState(AppLovinState.Initialized);
    }

    /// <summary>The ad id: the object's index in the manager's array.</summary>
    public int Type { get; }

    public string UnitID { get; }

    public bool IsRewarded { get; }

    public AppLovinState State => m_state;

    /// <summary>
    /// True once a show kept failing to display past its deadline: the unit stays loaded and stops retrying, so the
    /// manager can release the request instead of leaving its requester waiting for ever.
    /// </summary>
    public bool HasGivenUpShowing { get; private set; }

    /// <summary>The per-frame step: the retry timers run on unscaled time, whether or not the application has focus.</summary>
    public void Update()
    {
        m_retryLoadTimer.UpdateUnscaled();
        m_retryShowTimer.UpdateUnscaled();
        m_displayDeadline.UpdateUnscaled();
        // Past the deadline a failed display is not tried again; a display the service is still working on goes on.
        if (m_displayDeadline.Elapsed && m_state == AppLovinState.AdLoaded && m_retryShowTimer.State == TimerState.Running)
        {
            GiveUpShowing();
        }
        if (m_retryLoadTimer.Elapsed)
        {
            m_retryLoadTimer.Stop();
            StartLoad();
        }
        if (m_retryShowTimer.Elapsed)
        {
            m_retryShowTimer.Stop();
            StartShow();
        }
    }

    /// <summary>Loads an idle unit that has a unit id; units already loading, loaded or showing are left alone.</summary>
    public void StartLoad()
    {
        if (UnitID.Length == 0 || m_state != AppLovinState.Initialized)
        {
            return;
        }
        SetState(AppLovinState.AdLoading);
        m_service.LoadRewardedAd(UnitID);
    }

    /// <summary>
    /// Shows the unit for a request when the service has it ready; otherwise goes back to loading and returns false.
    /// Failed displays are retried until <paramref name="displayDeadline"/> seconds have passed.
    /// </summary>
    public bool StartShow(float displayDeadline)
    {
        HasGivenUpShowing = false;
        m_displayDeadline.Start(displayDeadline, false);
        return StartShow();
    }

    private bool StartShow()
    {
        if (!m_service.IsRewardedAdReady(UnitID))
        {
            m_displayDeadline.Stop();
            SetState(AppLovinState.Initialized);
            StartLoad();
            return false;
        }
        SetState(AppLovinState.AdShowPending);
        m_service.ShowRewardedAd(UnitID);
        return true;
    }

    public void OnRewardedAdLoadedEvent() => SetState(AppLovinState.AdLoaded);

    public void OnRewardedAdLoadFailedEvent(int errorCode)
    {
        SetState(AppLovinState.Initialized);
        m_retryLoadTimer.Start(AppLovinManager.RETRY_LOAD_TIME, false);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Failed to load rewarded ad. adUnitId: {AppLovinManager.HIDDEN_UNIT_ID}, errorCode: {errorCode}"));
    }

    public void OnRewardedAdDisplayedEvent()
    {
        m_displayDeadline.Stop();
        SetState(AppLovinState.AdShowing);
        EventManager.ProcessEventNow(new AppLovinRewardedAdShownEvent { m_adId = Type });
    }

    public void OnRewardedAdFailedToDisplayEvent(int errorCode)
    {
        SetState(AppLovinState.AdLoaded);
        if (m_displayDeadline.Elapsed)
        {
            GiveUpShowing();
        }
        else if (!HasGivenUpShowing)
        {
            m_retryShowTimer.Start(AppLovinManager.RETRY_SHOW_TIME, false);
        }
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Failed to display rewarded ad. adUnitId: {AppLovinManager.HIDDEN_UNIT_ID}, errorCode: {errorCode}"));
    }

    /// <summary>The reward's label is not used; the amount is what the service reports.</summary>
    public void OnRewardedAdReceivedRewardEvent(AdReward reward) =>
        EventManager.ProcessEventNow(new AppLovinUserEarnedRewardEvent { m_adId = Type, m_amount = reward.Amount });

    public void OnRewardedAdHiddenEvent()
    {
        SetState(AppLovinState.Initialized);
        EventManager.ProcessEventNow(new AppLovinClosedAdEvent { m_adId = Type });
    }

    private void SetState(AppLovinState state)
    {
        m_state = state;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{(IsRewarded ? "Rewarded_" : "")}AdObject[{Type}]: {state}"));
    }

    private void GiveUpShowing()
    {
        m_displayDeadline.Stop();
        m_retryShowTimer.Stop();
        HasGivenUpShowing = true;
        Log.Warning($"Gave up displaying rewarded ad after its deadline. adUnitId: {AppLovinManager.HIDDEN_UNIT_ID}");
    }
}
