using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Platform;
using SweetTalk.State;

namespace SweetTalk.Services;

/// <summary>
/// Holds the attribution configuration and starts the attribution service when it is created. One per run:
/// a second one reports itself and goes.
/// </summary>
public sealed class AppsFlyerObject : Component
{
    public readonly string m_androidAppToken;
    public readonly AdjustEventIDTokenPair[] m_androidEventIdToTokenArray;

    private readonly IAttributionService m_attributionService;

    public AppsFlyerObject(IAttributionService attributionService, AttributionSettings settings)
    {
        m_attributionService = attributionService;
        m_androidAppToken = settings.AppToken;
        m_androidEventIdToTokenArray = [.. settings.EventTokens];
    }

    public static AppsFlyerObject? Instance { get; private set; }

    public static bool IsInitialized { get; private set; }

    public IAttributionService AttributionService => m_attributionService;

    /// <summary>
    /// Starts the milestones, counted from the installation, each passed on to <paramref name="logger"/> too.
    /// Attribution follows the player's analytics consent in <paramref name="context"/> from before the start, so
    /// no milestone is sent without it.
    /// </summary>
    public void StartMilestones(SaveData save, ITrackEventLogger logger, Preferences preferences, IAnalyticsContext context) =>
        AppsFlyerManager.Start(save.m_timeAppInstalled.ToBinary(), [logger], m_androidEventIdToTokenArray, m_attributionService, preferences, context);

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            Log.Error("Adjust Obj already exists!");
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.SurvivesSceneChanges = true;
        m_attributionService.Start(new AttributionConfig(m_androidAppToken));
        IsInitialized = true;
    }

    protected override void Update() => AppsFlyerManager.FollowConsent();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            IsInitialized = false;
        }
    }
}
