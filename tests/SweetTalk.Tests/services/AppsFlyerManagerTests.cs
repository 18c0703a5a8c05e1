/*
 * Drives milestones from ad reports, level events and start-ups, then reads back what arrived in
 * the app-events file and the attribution file. A milestone goes out twice over: as an app event
 * named after its id, and as a token, which in the rig is "tok_" plus the id. App events are
 * queued and need a frame step before they can be read, while counters and sent marks live in the
 * rig's preferences. The last test builds its own engine instead, because it checks
 * AppsFlyerObject, whose single instance is held in static state.
 */
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.Content;

namespace SweetTalk.Tests.Services;

public sealed class AppsFlyerManagerTests : IDisposable
{
    private readonly AnalyticsRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    [Theory]
    [InlineData("click_reward", "rv_click")]
    [InlineData("watch_rewarded", "rv_start")]
    public void Rewarded_milestones_go_out_at_the_fifth_and_fifteenth_time_only(string counter, string report)
    {
        // Twenty rounds also pass 10 and 20, so a rule such as "every fifth time" would fail here.
        for (int i = 0; i < 20; i++)
        {
            if (counter == "click_reward")
            {
                m_rig.m_manager.LogAppEventRewardedAdClicked("rv_coin_multiplier");
            }
            else
            {
                m_rig.m_manager.LogAppEventRewardedAdShown("rv_coin_multiplier");
            }
            m_rig.Frame();
        }

        List<string> names = AnalyticsRig.Names(m_rig.AppEvents);
        Assert.Equal(20, names.Count(n => n == report));
        Assert.Equal([$"{counter}_5", $"{counter}_15"], names.Where(n => n != report));
        // The report precedes the milestone it triggers: reports one to five fill indexes 0 to 4,
        // and the milestone follows at index 5.
        Assert.Equal(report, names[3]);
        Assert.Equal($"{counter}_5", names[5]);
        Assert.Equal([$"tok_{counter}_5", $"tok_{counter}_15"], m_rig.AttributionTokens());
        // Reading through a new Preferences object on the same path shows that the count reached
        // the disk and not just the memory of the first object.
        Assert.Equal(20, new Preferences(m_rig.m_preferences.FilePath).GetInt(counter));
    }

    [Theory]
    [InlineData(10, 100, "level_achieved_10")]
    [InlineData(20, 21, "level_achieved_20")]
    [InlineData(14, 15, "completed_all_levels")]
    [InlineData(15, 100, null)]
    public void Level_milestones_are_sent_once_per_device(int levelIndex, int levelSceneCount, string? milestone)
    {
        // The scene count decides what the last level is: index 14 of 15 scenes is the last and
        // gives completed_all_levels. Index 20 of 21 is last too, yet level_achieved_20 is the one
        // milestone sent.
        m_rig.m_context.m_levelSceneCount = levelSceneCount;

        m_rig.Raise(new Event_LevelCompleted { m_levelIndex = levelIndex });
        m_rig.Raise(new Event_LevelCompleted { m_levelIndex = levelIndex });

        string[] expected = milestone == null ? [] : [milestone];
        // The filter drops the plain level_achieved event, sent for both completions, and keeps
        // ids such as level_achieved_10.
        Assert.Equal(expected, AnalyticsRig.Names(m_rig.AppEvents).Where(n => n != "level_achieved"));
        Assert.Equal(expected.Select(id => "tok_" + id), m_rig.AttributionTokens());
    }

    [Theory]
    [InlineData(0.5, new string[0])]
    [InlineData(1.0, new string[0])]
    [InlineData(2.5, new[] { "d1_retained" })]
    [InlineData(14.0, new[] { "d1_retained", "d3_retained", "d7_retained" })]
    [InlineData(30.0, new[] { "d1_retained", "d3_retained", "d7_retained", "d14_retained" })]
    public void Retention_milestones_count_days_strictly_passed_and_are_sent_once(double daysAgo, string[] expected)
    {
        // Exactly 1.0 day gives nothing and 14.0 days stops at d7_retained, because the day count
        // must be exceeded. The second start must add nothing to the first.
        m_rig.StartAttribution(AnalyticsRig.s_now.AddDays(-daysAgo));
        m_rig.StartAttribution(AnalyticsRig.s_now.AddDays(-daysAgo));
        m_rig.Frame();

        Assert.Equal(expected, AnalyticsRig.Names(m_rig.AppEvents));
        Assert.Equal(expected.Select(id => "tok_" + id), m_rig.AttributionTokens());
        Assert.All(expected, id => Assert.Equal(1, m_rig.m_preferences.GetInt(id)));
    }

    [Fact]
    public void An_event_without_a_token_is_logged_and_still_reaches_the_analytics_services()
    {
        // Starts again with an empty token list, so the id lookup fails while the event route
        // stays intact.
        AppsFlyerManager.Start(DateTime.UtcNow.ToBinary(), [m_rig.m_manager], [], m_rig.m_attributionService, m_rig.m_preferences, m_rig.m_context, m_rig.m_time);
        using LogCapture log = Log.Capture();

        AppsFlyerManager.SendEventOnce("level_achieved_10");
        m_rig.Frame();

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "[ADJUST] send event: level_achieved_10"), new LogEntry(LogLevel.Warning, "Failed to get token for eventId: level_achieved_10")],
            log.Entries);
        Assert.Equal(["level_achieved_10"], AnalyticsRig.Names(m_rig.AppEvents));
        Assert.False(File.Exists(m_rig.Attribution));
    }

    [Fact]
    public void Tokens_reach_the_attribution_file_but_never_the_log()
    {
        using LogCapture log = Log.Capture();

        AppsFlyerManager.SendEventOnce("completed_all_levels");

        // No frame step comes before this: the token is written during the call, unlike the queued
        // app event.
        Assert.Equal(["tok_completed_all_levels"], m_rig.AttributionTokens());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("tok_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_attribution_object_reports_itself_and_goes()
    {
        Engine engine = new(new ManualClock());
        AttributionStandIn attributionService = new(m_rig.m_paths);
        AttributionSettings settings = new("apptoken1234", [new AdjustEventIDTokenPair("d1_retained", "abc123")]);
        GameObject first = new("Attribution", engine);
        first.AddComponent(new AppsFlyerObject(attributionService, settings));
        using LogCapture log = Log.Capture();

        GameObject second = new("Attribution", engine);
        second.AddComponent(new AppsFlyerObject(attributionService, settings));
        // The step comes before the checks so that the second object's removal has taken effect
        // when IsDestroyed is read.
        engine.Step(1.0 / 60.0);

        Assert.Equal("Adjust Obj already exists!", Assert.Single(log.Entries).Message);
        LoggedErrors.Expect("Adjust Obj already exists!");
        Assert.True(second.IsDestroyed);
        Assert.True(AppsFlyerObject.IsInitialized);
        Assert.True(attributionService.IsStarted);
        Assert.False(attributionService.Enabled);
        // Destroying the first object must clear the static Instance, which would otherwise carry
        // over into other tests in the process.
        engine.DestroyImmediate(first);
        Assert.Null(AppsFlyerObject.Instance);
    }
}
