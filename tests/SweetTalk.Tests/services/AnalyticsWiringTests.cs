/*
 * Runs the services from the shipped content through PlatformServices and checks what one
 * completed level writes to the data folder. The event goes from the event bus to FacebookManager,
 * which feeds the app-events and analytics files, while AppsFlyerManager adds milestones and
 * writes their tokens to the attribution file.
 */
using System.Text.Json;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.Content;

namespace SweetTalk.Tests.Services;

public sealed class AnalyticsWiringTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        m_host.Dispose();
        m_temp.Dispose();
    }

    [Fact]
    public void The_game_s_services_write_its_events_and_milestones_into_the_data_folder()
    {
        Assert.True(ContentFolder.TryResolve(Path.Combine(AppContext.BaseDirectory, "content"), out ContentFolder? content, out _));
        Assert.True(ServiceContent.TryLoad(content.Root, MaxABTest.Check, out ServiceContent? services, out string? error), error);
        AppPaths paths = new("SweetTalk", m_temp.Path);
        PlatformServices platform = new(paths, DeviceLanguage.English, content, Preferences.InDataFolder(paths), services);
        Engine engine = m_host.Engine;
        // Must come before the GetService calls below, which fetch what it installs.
        platform.Install(engine);
        TestAnalyticsContext context = new();

        GameObject root = new("Services", engine);
        FacebookManager manager = root.AddComponent(new FacebookManager(engine.GetService<IAppEventsService>(), engine.GetService<IAnalyticsService>(), context));
        AppsFlyerObject attribution = root.AddComponent(new AppsFlyerObject(engine.GetService<IAttributionService>(), engine.GetService<AttributionSettings>()));
        // An install date two days back earns the one-day milestone but not the three-day one. No
        // clock is passed, so the date is taken relative to the real current time.
        AppsFlyerManager.Start(DateTime.UtcNow.AddDays(-2).ToBinary(), [manager], attribution.m_androidEventIdToTokenArray, attribution.AttributionService, engine.GetService<Preferences>(), context);
        EventManager.ProcessEventNow(new Event_LevelCompleted { m_levelIndex = 10, m_dialogCount = 4, m_timeSpent = 30f });
        m_host.Frame();

        // Level 10 gives both the plain level event and its own milestone.
        string[] expected = ["d1_retained", "level_achieved", "level_achieved_10"];
        Assert.Equal(expected, AnalyticsRig.Names(Path.Combine(m_temp.Path, AppEventsStandIn.FILE_NAME)));
        Assert.Equal(expected, AnalyticsRig.Names(Path.Combine(m_temp.Path, AnalyticsStandIn.FILE_NAME)));
        Dictionary<string, string> tokens = attribution.m_androidEventIdToTokenArray.ToDictionary(p => p.EventId, p => p.Token);
        // The plain level_achieved event has no token, so the attribution file holds two lines
        // where the others hold three. The tokens come from the content, not from constants.
        Assert.Equal([tokens["d1_retained"], tokens["level_achieved_10"]],
            File.ReadAllLines(Path.Combine(m_temp.Path, AttributionStandIn.FILE_NAME)).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event_token").GetString()));
        m_host.Engine.DestroyImmediate(root);
    }
}
