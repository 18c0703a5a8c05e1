using System.Text.Json;
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

/// <summary>A clock the test sets by hand.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset m_now = now;

    public override DateTimeOffset GetUtcNow() => m_now;
}

internal sealed class TestAnalyticsContext : IAnalyticsContext
{
    public AnalyticsConsent m_consent = AnalyticsConsent.Given;
    public bool m_analytics = true;
    public bool m_isPremium;
    public int m_sceneIndex;
    public int? m_dialogIndex;
    public int m_levelSceneCount = 100;

    public AnalyticsConsent AnalyticsConsent => m_consent;

    public bool IsAnalyticsReady => m_analytics;

    public bool IsPremium => m_isPremium;

    public int CurrentSceneIndex => m_sceneIndex;

    public int? CurrentDialogIndex => m_dialogIndex;

    public int LevelSceneCount => m_levelSceneCount;
}

/// <summary>
/// The analytics manager on a bare engine with the file-writing stand-ins in a temporary data folder, and
/// attribution started with a token for every milestone ("tok_" + id). Consent is given unless a test changes it.
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    public static readonly DateTimeOffset s_now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public static readonly string[] s_milestones =
    [
        "d1_retained", "d3_retained", "d7_retained", "d14_retained", "level_achieved_10", "level_achieved_20",
        "completed_all_levels", "click_reward_5", "click_reward_15", "watch_rewarded_5", "watch_rewarded_15",
    ];

    public readonly TempFolder m_temp = new();
    public readonly FixedTime m_time = new(s_now);
    public readonly TestAnalyticsContext m_context = new();
    public readonly AppPaths m_paths;
    public readonly Preferences m_preferences;
    public readonly AttributionStandIn m_attributionService;
    public readonly Engine m_engine = new(new ManualClock());
    public readonly Application m_application = new();
    public readonly FacebookManager m_manager;
    private readonly GameObject m_object;

    public AnalyticsRig(Func<AppPaths, TimeProvider, IAppEventsService>? makeAppEvents = null)
    {
        // Leftover queued events of other tests go to their own listeners first.
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
        m_paths = new AppPaths("SweetTalk", m_temp.Path);
        m_preferences = new Preferences(m_temp.Combine("preferences.json"));
        m_attributionService = new AttributionStandIn(m_paths, m_time);
        m_attributionService.Start(new AttributionConfig("apptoken1234"));
        m_engine.SetService(m_application);
        m_object = new GameObject("Analytics", m_engine);
        m_manager = m_object.AddComponent(new FacebookManager(makeAppEvents?.Invoke(m_paths, m_time) ?? new AppEventsStandIn(m_paths, m_time), new AnalyticsStandIn(m_paths, m_time), m_context));
        StartAttribution(s_now);
    }

    public string AppEvents => m_temp.Combine(AppEventsStandIn.FILE_NAME);

    public string Analytics => m_temp.Combine(AnalyticsStandIn.FILE_NAME);

    public string Attribution => m_temp.Combine(AttributionStandIn.FILE_NAME);

    public void StartAttribution(DateTimeOffset installed) =>
        AppsFlyerManager.Start(installed.UtcDateTime.ToBinary(), [m_manager], [.. s_milestones.Select(id => new AdjustEventIDTokenPair(id, "tok_" + id))],
            m_attributionService, m_preferences, m_context, m_time);

    /// <summary>Delivers the event at once and runs a frame, so the manager sends what it queued.</summary>
    public void Raise(BaseEvent baseEvent)
    {
        EventManager.ProcessEventNow(baseEvent);
        Frame();
    }

    /// <summary>A frame, with attribution following the consent as the attribution object makes it every frame.</summary>
    public void Frame()
    {
        AppsFlyerManager.FollowConsent();
        m_engine.Step(1.0 / 60.0);
    }

    /// <summary>Name and parameters (as written) of each line of a stand-in's file.</summary>
    public static List<(string Name, string Parameters)> Events(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }
        List<(string, string)> events = [];
        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            events.Add((document.RootElement.GetProperty("name").GetString()!, document.RootElement.GetProperty("parameters").GetRawText()));
        }
        return events;
    }

    public static List<string> Names(string path) => [.. Events(path).Select(e => e.Name)];

    /// <summary>The event tokens the attribution file holds, in order.</summary>
    public List<string> AttributionTokens()
    {
        if (!File.Exists(Attribution))
        {
            return [];
        }
        return [.. File.ReadAllLines(Attribution).Select(line =>
        {
            using JsonDocument document = JsonDocument.Parse(line);
            return document.RootElement.GetProperty("event_token").GetString()!;
        })];
    }

    public void Dispose()
    {
        m_engine.DestroyImmediate(m_object);
        m_temp.Dispose();
    }
}
