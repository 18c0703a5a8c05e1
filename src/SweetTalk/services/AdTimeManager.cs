using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Platform;

namespace SweetTalk.Services;

/// <summary>
/// Paces rewarded offers and the review prompt. The public fields are designer-set defaults that the remote
/// variables may replace at start-up. Times are seconds of real time since start-up and live only in memory;
/// a stored time of 0 means never, and the time since never is the largest float, so every "at least N seconds
/// since" test passes for it. The store's native review runs as a routine on this object's per-frame step.
/// </summary>
public abstract class AdTimeManager : Component, IEventListener
{
    /// <summary>Device preference, integer 1 once the player confirmed a rating in the game's review window.</summary>
    public const string REVIEW_PROMPT_DONE_KEY = "review_prompt_done";

    /// <summary>The game's review window; when empty, the store's native review is used.</summary>
    public Template? m_reviewPromptPrefab;

    /// <summary>UI layer the review window opens on.</summary>
    public int m_reviewPromptUILayer = 10000;

    /// <summary>0 means rewarded ads are never offered.</summary>
    public int m_adReward = 1;

    /// <summary>Minimum seconds between the close of one rewarded ad and the next offer.</summary>
    public int m_adRewardFrequency;

    /// <summary>0 means no review prompt.</summary>
    public int m_reviewPromptEnabled = 1;

    /// <summary>Minimum seconds between two review prompts in one run.</summary>
    public int m_reviewPromptFrequency = 180;

    private float m_timeLastRewardedAdClosed;
    private float m_timeLastReviewPrompt;
    private int m_adIdRewarded;
    private bool m_isCreated;
    private IStoreReview? m_gpReviewManager;
    private bool m_gpReviewRequestPending;
    private ReviewTicket? m_gpReviewInfo;
    private ReviewOperation<ReviewTicket>? m_reviewRequest;
    private ReviewOperation? m_reviewLaunch;
    private Reachability? m_reachability;
    private Preferences? m_preferences;

    /// <summary>Seconds since the last rewarded ad closed; the largest float when none has.</summary>
    public float TimeSinceLastRewardedAdClosed => TimeSince(m_timeLastRewardedAdClosed);

    /// <summary>Seconds since the last review prompt; the largest float when none was shown.</summary>
    public float TimeSinceLastReviewPrompt => TimeSince(m_timeLastReviewPrompt);

    /// <summary>A native review flow is under way, or failed this run: no further prompt of either kind until the next start.</summary>
    public bool IsReviewRequestPending => m_gpReviewRequestPending;

    /// <summary>
    /// Called once by the game manager at start-up, before the rest of the ad set-up: stores the rewarded ad
    /// id, takes the store's review client from the platform and starts noting when rewarded ads close.
    /// </summary>
    public void Create(int adIdRewarded)
    {
        if (m_isCreated)
        {
            Log.Warning("AdTimeManager: Create was called again; the first set-up stays");
            return;
        }
        m_adIdRewarded = adIdRewarded;
        if (!Engine.TryGetService(out m_gpReviewManager))
        {
            Log.Warning("AdTimeManager: there is no store review on this device; the native review prompt will fail");
        }
        if (!Engine.TryGetService(out m_reachability))
        {
            Log.Warning("AdTimeManager: internet reachability is unknown; rewarded ads are not offered");
        }
        m_preferences = Engine.TryGetService(out Preferences? preferences) ? preferences : null;
        EventManager.AddListener(this, AppLovinClosedAdEvent.ID);
        m_isCreated = true;
    }

    /// <summary>Rewarded ads are switched on, the last one closed long enough ago, and the internet is reachable.</summary>
    public bool IsAllowedToShowRewardedAd() =>
        m_adReward != 0 && TimeSinceLastRewardedAdClosed >= m_adRewardFrequency && m_reachability is { IsInternetReachable: true };

    public void SetTimeLastRewardedAdClosedNow() => m_timeLastRewardedAdClosed = Now();

    /// <summary>
    /// The prompt is switched on, no native review is pending, the player never confirmed a rating on this
    /// device, and the last prompt of this run was long enough ago.
    /// </summary>
    public bool IsAllowedToShowReviewPrompt() =>
        m_reviewPromptEnabled != 0
        && !m_gpReviewRequestPending
        && (m_preferences?.GetInt(REVIEW_PROMPT_DONE_KEY, 0) ?? 0) == 0
        && TimeSinceLastReviewPrompt >= m_reviewPromptFrequency;

    public void SetTimeLastReviewPromptNow() => m_timeLastReviewPrompt = Now();

    /// <summary>Shows the review prompt if the pacing allows: the game's review window when there is one, else the store's native review.</summary>
    public void ShowReviewPromptIfAllowed()
    {
        Log.Info("ShowReviewPromptIfAllowed");
        if (!IsAllowedToShowReviewPrompt())
        {
            Log.Info("not allowed to show review prompt currently.");
            return;
        }
        SetTimeLastReviewPromptNow();
        SaveHasSeenReviewPrompt();
        if (m_reviewPromptPrefab != null)
        {
            Log.Info("android request review via custom window");
            OpenReviewPromptWindow(m_reviewPromptPrefab);
        }
        else
        {
            Log.Info("android request review via native ui");
            m_gpReviewRequestPending = true;
            StartNativeReview();
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent.m_id == AppLovinClosedAdEvent.ID && ((AppLovinClosedAdEvent)baseEvent).m_adId == m_adIdRewarded)
        {
            SetTimeLastRewardedAdClosedNow();
        }
    }

    /// <summary>Notes in the game's state that a review prompt was shown; called each time one is, whichever way.</summary>
    protected virtual void SaveHasSeenReviewPrompt()
    {
    }

    // The UI manager sits above this layer; it opens the window on its layer through the opener it installs.
    private void OpenReviewPromptWindow(Template prefab)
    {
        if (Engine.FindService<IUniqueWindowOpener>() is not IUniqueWindowOpener opener)
        {
            Log.Warning("AdTimeManager: no UI manager to open the review window");
            return;
        }
        opener.OpenUniqueWindow(prefab, m_reviewPromptUILayer);
    }

    protected override void Update()
    {
        if (m_reviewRequest is { IsDone: true } request)
        {
            m_reviewRequest = null;
            OnReviewFlowRequested(request);
        }
        if (m_reviewLaunch is { IsDone: true } launch)
        {
            m_reviewLaunch = null;
            OnReviewFlowLaunched(launch);
        }
    }

    protected override void OnDestroy()
    {
        if (m_isCreated)
        {
            EventManager.RemoveListener(this, AppLovinClosedAdEvent.ID);
            m_isCreated = false;
        }
    }

    // The store's review in two steps; the pending flag clears only when both succeed.
    private void StartNativeReview()
    {
        Log.Info("RequestReviewFlow");
        if (m_gpReviewManager == null)
        {
            Log.Error("request review prompt process error: " + nameof(ReviewErrorCode.ApiNotAvailable));
            return;
        }
        m_reviewRequest = m_gpReviewManager.RequestReviewFlow();
    }

    private void OnReviewFlowRequested(ReviewOperation<ReviewTicket> request)
    {
        if (request.Error != ReviewErrorCode.NoError || request.Result == null)
        {
            Log.Error("request review prompt process error: " + request.Error);
            return;
        }
        m_gpReviewInfo = request.Result;
        Log.Info("LaunchReviewFlow");
        m_reviewLaunch = m_gpReviewManager!.LaunchReviewFlow(m_gpReviewInfo);
    }

    private void OnReviewFlowLaunched(ReviewOperation launch)
    {
        m_gpReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Error("launch review prompt process error: " + launch.Error);
            return;
        }
        Log.Info("review flow completed!");
        m_gpReviewRequestPending = false;
    }

    private float TimeSince(float time) => time == 0f ? float.MaxValue : Now() - time;

    // Never 0, which would read as never.
    private float Now() => Math.Max((float)Time.RealtimeSinceStartup, float.Epsilon);
}
