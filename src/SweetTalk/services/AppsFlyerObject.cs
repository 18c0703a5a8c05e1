using Kestrel.Core;
using SweetTalk.Platform;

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

    /// <summary>Switches attribution on or off with the player's analytics consent.</summary>
    public void SetEnabled(bool on) => m_attributionService.Enabled = on;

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

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            IsInitialized = false;
        }
    }
}
