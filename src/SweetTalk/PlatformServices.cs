using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Localization;
using SweetTalk.Platform;

namespace SweetTalk;

/// <summary>The platform services of one run, made from the command line and handed to the engine.</summary>
internal sealed class PlatformServices(AppPaths paths, DeviceLanguage language, ContentFolder content, Preferences preferences, ServiceContent services)
{
    private DesktopAdService? m_adService;
    private DesktopStoreReview? m_storeReview;

    public AppPaths Paths { get; } = paths;

    public DeviceLanguage Language { get; } = language;

    public ContentFolder Content { get; } = content;

    public Preferences Preferences { get; } = preferences;

    public Application Application { get; } = new();

    public Reachability Reachability { get; } = new();

    public ServiceContent Services { get; } = services;

    /// <summary>Where rasterized art is kept between runs.</summary>
    public string RasterCacheFolder => Path.Combine(Paths.CacheFolder, "svg");

    public void Install(Engine engine)
    {
        engine.Service<Assets>().Configure(Content.Root, RasterCacheFolder);
        engine.SetService(Paths);
        engine.SetService(Language);
        engine.SetService(Content);
        engine.SetService(Preferences);
        engine.SetService(Application);
        engine.SetService(new TextResources(Content));
        engine.SetService(new QualitySettings());
        engine.SetService(new UrlOpener());
        engine.SetService(Reachability);
        // The wall clock the free spin reads; tests and the bot put a clock of their own in its place.
        engine.SetService(TimeProvider.System);
        m_storeReview = new DesktopStoreReview(engine, Reachability);
        engine.SetService<IStoreReview>(m_storeReview);
        engine.SetService(Services);
        engine.SetService(Services.Settings);
        m_adService = new DesktopAdService(engine, Services.Settings, Services.RemoteVariables, Application);
        engine.SetService<IAdService>(m_adService);
        engine.SetService(Services.Attribution);
        engine.SetService<IAppEventsService>(new AppEventsStandIn(Paths));
        engine.SetService<IAnalyticsService>(new AnalyticsStandIn(Paths));
        engine.SetService<IAttributionService>(new AttributionStandIn(Paths));
        engine.SetService<IHaptics>(new DesktopHaptics(engine));
        engine.SetService(new DesktopSettings(engine, Preferences));
        engine.SetService(new AccessibilitySettings(engine, Preferences));
        engine.FrameEnded += Preferences.Flush;
        // The translations are process-wide: a table read for an earlier run would hide this content's texts.
        Strings.Unload();
    }

    public void Shutdown()
    {
        Preferences.Flush();
        Reachability.Dispose();
        m_adService?.Dispose();
        m_storeReview?.Dispose();
    }
}
