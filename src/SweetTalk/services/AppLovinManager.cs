using System.Globalization;
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Platform;

namespace SweetTalk.Services;

/// <summary>
/// The one owner of the game's connection to the ad service: initialises it with the SDK key, keeps one
/// <see cref="AdObject"/> per ad unit, loads them, serves one show request at a time, gives up on a request after
/// <see cref="TIMEOUT_DURATION"/> and turns every answer of the service into an event on the bus, delivered at once.
/// <see cref="CreateOnStart"/> takes the service installed in the engine unless <see cref="m_adService"/> is set,
/// and the SDK key of the installed <see cref="AdServiceSettings"/> unless <see cref="m_sdkKey"/> is set.
/// </summary>
public class AppLovinManager : Component
{
    public const float TIMEOUT_DURATION = 10f;
    public const float RETRY_LOAD_TIME = 3f;
    public const float RETRY_SHOW_TIME = 1f;

    /// <summary>Stands in the log wherever a unit id would go: unit ids are configuration and are never logged.</summary>
    public const string HIDDEN_UNIT_ID = "(hidden)";

    /// <summary>The SDK key issued by the ad network; configuration, never logged. Null takes the configured one.</summary>
    public string? m_sdkKey;

    /// <summary>Null takes the service installed in the engine.</summary>
    public IAdService? m_adService;

    private readonly Timer m_timeoutTimer = new();
    private AppLovinState m_state = AppLovinState.Uninitialized;
    private int m_requestedAdId = -1;
    private int m_showingAdId = -1;
    private AdObject[] m_ads = [];
    private string[] m_adUnitIds = [];
    private bool m_loadingAdsAllowed;
    private bool m_isAppInFocus = true;
    private bool m_callbacksRegistered;
    private Application? m_application;

    /// <summary>The manager's state with the ad service; the lifecycle state stays on <see cref="Component.State"/>.</summary>
    public new AppLovinState State => m_state;

    public bool IsAppInFocus => m_isAppInFocus;

    /// <summary>
    /// Starts the service and makes one ad object per entry (ad id = index). Without an SDK key it logs the
    /// error and stays <see cref="AppLovinState.Uninitialized"/>.
    /// </summary>
    public void CreateOnStart(string[] adUnitIds, bool[] adIsRewarded)
    {
        ArgumentNullException.ThrowIfNull(adUnitIds);
        ArgumentNullException.ThrowIfNull(adIsRewarded);
        if (adUnitIds.Length != adIsRewarded.Length)
        {
            throw new ArgumentException("every ad unit needs its rewarded flag", nameof(adIsRewarded));
        }
        if (m_callbacksRegistered)
        {
            Log.Warning("AppLovinManager: CreateOnStart was called again; the first set-up stays");
            return;
        }
        m_adUnitIds = adUnitIds;
        m_sdkKey ??= Engine.GetService<AdServiceSettings>().SdkKey;
        if (string.IsNullOrEmpty(m_sdkKey))
        {
            Log.Error("APPLOVIN SDK KEY NOT SET!");
            return;
        }
        IAdService service = m_adService ??= Engine.GetService<IAdService>();
        service.SdkInitialized += OnSdkInitialized;
        service.SetSdkKey(m_sdkKey);
        service.InitializeSdk();
        SetState(AppLovinState.Initialized);
        m_ads = new AdObject[adUnitIds.Length];
        for (int i = 0; i < adUnitIds.Length; i++)
        {
            m_ads[i] = new AdObject(i, adUnitIds[i] ?? "", adIsRewarded[i], service);
        }
        service.RewardedAdLoaded += OnRewardedAdLoaded;
        service.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        service.RewardedAdDisplayed += OnRewardedAdDisplayed;
        service.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplay;
        service.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
        service.RewardedAdHidden += OnRewardedAdHidden;
        m_callbacksRegistered = true;
    }

    /// <summary>Lets loading begin; called every frame once the privacy step is done and the remote variables are in.</summary>
    public void AllowLoadingAds() => m_loadingAdsAllowed = true;

    /// <summary>
    /// Asks for unit <paramref name="adId"/> to be shown as soon as possible; the outcome arrives as events.
    /// False for a unit that is not rewarded. Without a working service (no SDK key) the request fails at once:
    /// false, and <see cref="AppLovinErrorEvent"/> with <see cref="AppLovinError.FailedToShowAd"/>, so a waiting
    /// offer is released instead of waiting for ever.
    /// </summary>
    public bool ShowAd(int adId)
    {
        if (m_state == AppLovinState.Uninitialized)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"AppLovinManager: ShowAd({adId}) while the ad service is not initialised"));
            EventManager.ProcessEventNow(new AppLovinErrorEvent { m_adId = adId, m_error = AppLovinError.FailedToShowAd });
            return false;
        }
        if (adId < 0 || adId >= m_ads.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"AppLovinManager: ShowAd: there is no ad id {adId}"));
            return false;
        }
        if (!m_ads[adId].IsRewarded)
        {
            return false;
        }
        m_requestedAdId = adId;
        m_timeoutTimer.Start(TIMEOUT_DURATION, false);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[{Now:0.000}] START ShowAd TIMER. {m_timeoutTimer.State} , {m_timeoutTimer.TimeSpent}"));
        return true;
    }

    /// <summary><see cref="AppLovinState.Uninitialized"/> while the manager is; else the unit's state. Ready to show when <see cref="AppLovinState.AdLoaded"/>.</summary>
    /// <summary>Opens the ad service's debugger; nothing before the service is set up.</summary>
    public void ShowMediationDebugger() => m_adService?.ShowMediationDebugger();

    public AppLovinState GetStateForAd(int adId) =>
        m_state == AppLovinState.Uninitialized || adId < 0 || adId >= m_ads.Length ? AppLovinState.Uninitialized : m_ads[adId].State;

    /// <summary>The engine's focus notification; a pending request does not time out while the application is in the background.</summary>
    public void OnApplicationFocus(bool hasFocus) => m_isAppInFocus = hasFocus;

    protected override void OnEnable()
    {
        m_application = Engine.GetService<Application>();
        m_application.FocusChanged += OnApplicationFocus;
        m_isAppInFocus = m_application.HasFocus;
    }

    protected override void OnDisable()
    {
        if (m_application != null)
        {
            m_application.FocusChanged -= OnApplicationFocus;
        }
    }

    protected override void OnDestroy()
    {
        if (!m_callbacksRegistered || m_adService == null)
        {
            return;
        }
        m_adService.SdkInitialized -= OnSdkInitialized;
        m_adService.RewardedAdLoaded -= OnRewardedAdLoaded;
        m_adService.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        m_adService.RewardedAdDisplayed -= OnRewardedAdDisplayed;
        m_adService.RewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplay;
        m_adService.RewardedAdReceivedReward -= OnRewardedAdReceivedReward;
        m_adService.RewardedAdHidden -= OnRewardedAdHidden;
    }

    protected override void Update()
    {
        if (m_state == AppLovinState.Uninitialized)
        {
            return;
        }
        if (m_isAppInFocus)
        {
            m_timeoutTimer.UpdateUnscaled();
        }
        if (m_timeoutTimer.Elapsed)
        {
            m_timeoutTimer.Stop();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[{Now:0.000}] TIMEOUT. m_requestedAdId: {m_requestedAdId} , timespent: {m_timeoutTimer.TimeSpent}"));
            if (m_requestedAdId != -1)
            {
                int timedOut = m_requestedAdId;
                // The requester stops waiting now, so the request goes too: an ad shown later would reward no one.
                m_requestedAdId = -1;
                EventManager.ProcessEventNow(new AppLovinErrorEvent { m_adId = timedOut, m_error = AppLovinError.Timeout });
            }
        }
        for (int i = 0; i < m_ads.Length; i++)
        {
            m_ads[i].Update();
        }
        switch (m_state)
        {
            case AppLovinState.Initialized:
                if (m_loadingAdsAllowed)
                {
                    StartLoadingAllAds();
                }
                break;
            case AppLovinState.AdLoading:
                if (AllUnitsLoaded())
                {
                    SetState(AppLovinState.AdLoaded);
                }
                break;
            case AppLovinState.AdLoaded:
                ServeRequest();
                break;
            case AppLovinState.AdShowPending:
                AppLovinState pending = m_ads[m_showingAdId].State;
                if (pending == AppLovinState.AdShowing)
                {
                    SetState(AppLovinState.AdShowing);
                    m_requestedAdId = -1;
                }
                else if (pending is not (AppLovinState.AdLoaded or AppLovinState.AdShowPending))
                {
                    m_showingAdId = -1;
                    StartLoadingAllAds();
                }
                else if (m_ads[m_showingAdId].HasGivenUpShowing)
                {
                    // The unit could not be displayed: its requester stops waiting, and the loaded unit serves the next request.
                    int failed = m_showingAdId;
                    m_showingAdId = -1;
                    m_requestedAdId = -1;
                    SetState(AppLovinState.AdLoaded);
                    EventManager.ProcessEventNow(new AppLovinErrorEvent { m_adId = failed, m_error = AppLovinError.FailedToShowAd });
                }
                break;
            case AppLovinState.AdShowing:
                if (m_ads[m_showingAdId].State != AppLovinState.AdShowing)
                {
                    m_showingAdId = -1;
                    StartLoadingAllAds();
                }
                break;
        }
    }

    private double Now => Time.RealtimeSinceStartup;

    private void ServeRequest()
    {
        if (m_requestedAdId <= -1)
        {
            return;
        }
        // A display that keeps failing may take what is left of the request's time, and never less than a retry.
        float displayDeadline = Math.Max(RETRY_SHOW_TIME, TIMEOUT_DURATION - m_timeoutTimer.TimeSpent);
        if (m_ads[m_requestedAdId].StartShow(displayDeadline))
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"AppLovinManager: StartShow: requestedAdId: {m_requestedAdId} SUCCESS"));
            m_showingAdId = m_requestedAdId;
            SetState(AppLovinState.AdShowPending);
            m_timeoutTimer.Stop();
        }
        else
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"AppLovinManager: StartShow: requestedAdId: {m_requestedAdId} NOT READY YET, RETRYING TO LOAD ..."));
            SetState(AppLovinState.AdLoading);
        }
    }

    /// <summary>Units without a unit id are never loaded and do not count.</summary>
    private bool AllUnitsLoaded()
    {
        foreach (AdObject ad in m_ads)
        {
            if (ad.UnitID.Length > 0 && ad.State <= AppLovinState.AdLoading)
            {
                return false;
            }
        }
        return true;
    }

    private void StartLoadingAllAds()
    {
        SetState(AppLovinState.AdLoading);
        foreach (AdObject ad in m_ads)
        {
            ad.StartLoad();
        }
    }

    private void SetState(AppLovinState state)
    {
        m_state = state;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[{Now:0.000}] AppLovinState: {state}"));
    }

    private AdObject? FindAd(string adUnitId)
    {
        foreach (AdObject ad in m_ads)
        {
            if (ad.UnitID == adUnitId)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Found ad type: {ad.Type} by adUnitID: {HIDDEN_UNIT_ID}"));
                return ad;
            }
        }
        Log.Error("AdObject not found for adUnitId: " + HIDDEN_UNIT_ID);
        return null;
    }

    private void OnSdkInitialized(AdNetworkConfiguration config) => EventManager.ProcessEventNow(new AppLovinInitEvent { m_config = config });

    private void OnRewardedAdLoaded(string adUnitId) => FindAd(adUnitId)?.OnRewardedAdLoadedEvent();

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode) => FindAd(adUnitId)?.OnRewardedAdLoadFailedEvent(errorCode);

    private void OnRewardedAdDisplayed(string adUnitId) => FindAd(adUnitId)?.OnRewardedAdDisplayedEvent();

    private void OnRewardedAdFailedToDisplay(string adUnitId, int errorCode) => FindAd(adUnitId)?.OnRewardedAdFailedToDisplayEvent(errorCode);

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward) => FindAd(adUnitId)?.OnRewardedAdReceivedRewardEvent(reward);

    private void OnRewardedAdHidden(string adUnitId) => FindAd(adUnitId)?.OnRewardedAdHiddenEvent();
}
