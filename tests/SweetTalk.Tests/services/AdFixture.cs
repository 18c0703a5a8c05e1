using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

/// <summary>
/// A headless engine with the desktop ad network and the desktop store review installed, the internet reachable
/// (until <see cref="Reachability"/> says otherwise), the frame clock on the simulated one, preferences in a
/// temporary folder, and a recorder of the ad and remote-variable events. The log is captured.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const string UNIT_ID = "0123456789abcdef";

    /// <summary>Quick and certain: every load fills, nothing fails.</summary>
    public static readonly AdServiceSettings s_certain = new()
    {
        SdkKey = "test-key",
        RewardedUnitId = UNIT_ID,
        InitLatency = 0.5f,
        LoadLatency = 1f,
        DisplayLatency = 0.25f,
        VideoLength = 15f,
        RewardAmount = 3,
        ConsentDialogState = ConsentDialogState.Applies,
    };

    private static readonly uint[] s_recorded =
    [
        AppLovinInitEvent.ID, AppLovinRewardedAdShownEvent.ID, AppLovinUserEarnedRewardEvent.ID,
        AppLovinClosedAdEvent.ID, AppLovinErrorEvent.ID, Event_ABTestVariablesApplied.ID,
    ];

    private readonly string m_folder = Directory.CreateTempSubdirectory("sweettalk-ads-").FullName;
    private readonly Recorder m_recorder = new();

    public AdFixture(AdServiceSettings? settings = null, IReadOnlyDictionary<string, string>? variables = null)
    {
        LogCapture = Log.Capture();
        Host = new HeadlessHost();
        Engine engine = Host.Engine;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        engine.Service<Assets>().Configure(content, null);
        // The video's texts come from the shipped table.
        Strings.Load(File.ReadAllText(Path.Combine(content, "strings.tsv")), SystemLanguage.English);
        // Leftovers of earlier tests go to their own listeners, not to this test's.
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
        Settings = settings ?? s_certain;
        Preferences = new Preferences(Path.Combine(m_folder, Preferences.FILE_NAME));
        engine.SetService(Application);
        engine.SetService(Preferences);
        engine.SetService(Settings);
        Service = new DesktopAdService(engine, Settings, variables ?? new Dictionary<string, string>(), Application);
        engine.SetService<IAdService>(Service);
        engine.SetService(Reachability);
        StoreReview = new DesktopStoreReview(engine, Reachability);
        engine.SetService<IStoreReview>(StoreReview);
        foreach (uint id in s_recorded)
        {
            EventManager.AddListener(m_recorder, id);
        }
    }

    public HeadlessHost Host { get; }

    public LogCapture LogCapture { get; }

    public AdServiceSettings Settings { get; }

    public Application Application { get; } = new();

    public Preferences Preferences { get; }

    public DesktopAdService Service { get; }

    public Reachability Reachability { get; } = new(static () => true);

    public DesktopStoreReview StoreReview { get; }

    /// <summary>A folder of this test's own, removed with the fixture.</summary>
    public string Folder => m_folder;

    /// <summary>Every recorded event, oldest first.</summary>
    public List<BaseEvent> Events => m_recorder.m_events;

    public int Count<T>() where T : BaseEvent => Events.Count(e => e is T);

    /// <summary>The manager on its own object, started as the game starts it: unit 0 unused, unit 1 rewarded.</summary>
    public AppLovinManager StartManager(string rewardedUnitId = UNIT_ID, string? sdkKey = null)
    {
        AppLovinManager manager = new GameObject("Ads", Host.Engine).AddComponent<AppLovinManager>();
        if (sdkKey != null)
        {
            manager.m_sdkKey = sdkKey;
        }
        manager.CreateOnStart(["", rewardedUnitId], [false, true]);
        return manager;
    }

    /// <summary>Runs frames for that many seconds of simulated time, pumping the bus as the game manager does.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / HeadlessHost.STEP);
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            EventManager.Process(1f / 180f);
        }
    }

    /// <summary>Runs until the condition holds; returns the simulated seconds it took.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double start = Host.Engine.Time.RealtimeSinceStartup;
        while (!condition())
        {
            if (Host.Engine.Time.RealtimeSinceStartup - start > maxSeconds)
            {
                throw new TimeoutException($"condition not met within {maxSeconds} s");
            }
            Run(HeadlessHost.STEP);
        }
        return Host.Engine.Time.RealtimeSinceStartup - start;
    }

    /// <summary>A tap (down one frame, up the next) at a point in reference units.</summary>
    public void Tap(Vector2 reference)
    {
        Vector2 screen = Host.Engine.Screen.ReferenceToScreen(reference);
        Host.Engine.Input.FeedPointer(screen, true);
        Run(HeadlessHost.STEP);
        Host.Engine.Input.FeedPointer(screen, false);
        Run(HeadlessHost.STEP);
    }

    /// <summary>A key held for one frame.</summary>
    public void Press(Key key)
    {
        Host.Engine.Input.FeedKey(key, true);
        Run(HeadlessHost.STEP);
        Host.Engine.Input.FeedKey(key, false);
        Run(HeadlessHost.STEP);
    }

    public int LogCount(string fragment) => LogCapture.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (uint id in s_recorded)
        {
            EventManager.RemoveListener(m_recorder, id);
        }
        Host.Dispose();
        Service.Dispose();
        Strings.Unload();
        StoreReview.Dispose();
        LogCapture.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    private sealed class Recorder : IEventListener
    {
        public readonly List<BaseEvent> m_events = [];

        public void OnEvent(BaseEvent baseEvent) => m_events.Add(baseEvent);
    }
}
