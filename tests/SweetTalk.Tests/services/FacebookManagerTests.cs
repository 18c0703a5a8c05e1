/*
 * Follows game events and direct calls through the manager's queue to two outputs, the social
 * network's app-events file and the analytics file, and compares names and parameters as written.
 * A frame step empties the queue, but only once the social network is initialised and the player
 * has answered the consent question. The rig's context supplies consent, premium state and the
 * player's position, so tests set it before raising an event. LateAppEvents lets a test choose
 * when start-up completes, which makes the waiting visible.
 */
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.Content;

namespace SweetTalk.Tests.Services;

public sealed class FacebookManagerTests : IDisposable
{
    private readonly AnalyticsRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    /// <summary>
    /// Dialog, card, option, outfit, object and achievement indexes are reported one higher, so
    /// m_dialogIndex 2 becomes sublevel 3, whereas level numbers and m_dialogCount go out
    /// unchanged. Booleans become 1 or 0. The premium flag of level_start comes from the context,
    /// since that event carries none; the others that report it use their own field.
    /// </summary>
    public static TheoryData<string, Func<BaseEvent>, string, string> Mappings => new()
    {
        { "new scene", () => new LoadingScenePrefabEvent { m_prevSceneIndex = 2, m_newSceneIndex = 3, m_newSceneLoaded = true },
            "level_start", """{"level":3,"is_premium":1}""" },
        { "completed", () => new Event_LevelCompleted { m_levelIndex = 3, m_dialogCount = 5, m_timeSpent = 12.5f, m_expGained = 9, m_isPremium = false },
            "level_achieved", """{"level":3,"sublevel":5,"fail_count":0,"time_spent":12.5,"is_premium":0}""" },
        { "story failed", () => new Event_LevelFailed { m_levelIndex = 4, m_dialogIndex = 2, m_isPremium = true, m_gameMode = GameMode.Default },
            "level_fail", """{"level":4,"sublevel":3,"fail_count":1,"is_premium":1}""" },
        { "endless failed", () => new Event_LevelFailed { m_levelIndex = 1, m_dialogIndex = 6, m_gameMode = GameMode.Endless, m_days = 7 },
            "rogue_mode_fail", """{"days":7}""" },
        { "answer", () => new Event_Answer { m_isCorrect = true, m_firstAnswer = false, m_levelIndex = 5, m_dialogIndex = 0, m_isPremiumLevel = false },
            "answer", """{"level-sublevel":"5-1","level":5,"sublevel":1,"answer_index":2,"answer_is_correct":1,"is_premium":0}""" },
        { "wrong first answer", () => new Event_Answer { m_isCorrect = false, m_firstAnswer = true, m_levelIndex = 12, m_dialogIndex = 3, m_isPremiumLevel = true },
            "answer", """{"level-sublevel":"12-4","level":12,"sublevel":4,"answer_index":1,"answer_is_correct":0,"is_premium":1}""" },
        { "card option", () => new Event_EndlessOptionChosen { m_cardIndex = 0, m_optionIndex = 1, m_days = 3, m_hasLost = true },
            "rogue_mode_option_chosen", """{"card_index":1,"option_index":2,"days":3}""" },
        { "outfit", () => new Event_OutfitUnlocked { m_categoryIndex = 1, m_outfitIndex = 2, m_cost = 500, m_viaLevelUpReward = true },
            "outfit_unlocked", """{"category_index":2,"outfit_index":3,"cost":500,"viaLevelUpReward":1}""" },
        { "show room object", () => new Event_ShowRoomObjectUnlocked { m_categoryIndex = 0, m_objectIndex = 4, m_cost = 0, m_viaLevelUpReward = false },
            "showroom_object_unlocked", """{"category_index":1,"object_index":5,"cost":0,"viaLevelUpReward":0}""" },
        { "achievement unlocked", () => new Event_AchievementUnlocked { m_achievementIndex = 2 },
            "achievement_unlocked", """{"achievement_index":3}""" },
        { "achievement claimed", () => new Event_AchievementClaimed { m_achievementIndex = 0 },
            "achievement_claimed", """{"achievement_index":1}""" },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Each_game_event_reaches_both_services_under_its_name_with_its_parameters_in_order(string about, Func<BaseEvent> make, string name, string parameters)
    {
        // The text only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = about;
        // Set to true so that rows reporting is_premium 0 prove that the event's own value wins
        // over the context.
        m_rig.m_context.m_isPremium = true;

        m_rig.Raise(make());

        // Parameters are compared as JSON text, so a changed order or number format fails as well
        // as a wrong value.
        Assert.Equal([(name, parameters)], AnalyticsRig.Events(m_rig.AppEvents));
        Assert.Equal([(name, parameters)], AnalyticsRig.Events(m_rig.Analytics));
    }

    /// <summary>
    /// The sublevel is the dialog index plus one, so 1 gives 2 and 0 gives 1; with no current
    /// dialog it is -1.
    /// </summary>
    public static TheoryData<string, int?, string, string> RewardedReports => new()
    {
        { "clicked", 1, "rv_click", """{"placement_name":"rv_lose_continue","level":4,"sublevel":2,"is_premium":1}""" },
        { "shown", 0, "rv_start", """{"placement_name":"rv_lose_continue","level":4,"sublevel":1,"is_premium":1}""" },
        { "closed", null, "rv_end", """{"placement_name":"rv_lose_continue","level":4,"sublevel":-1,"is_premium":1}""" },
        { "rewarded", null, "rv_complete", """{"placement_name":"rv_lose_continue","level":4,"sublevel":-1,"is_premium":1}""" },
    };

    [Theory]
    [MemberData(nameof(RewardedReports))]
    public void Rewarded_ad_reports_carry_the_placement_and_where_the_player_is(string report, int? dialogIndex, string name, string parameters)
    {
        m_rig.m_context.m_sceneIndex = 4;
        m_rig.m_context.m_dialogIndex = dialogIndex;
        m_rig.m_context.m_isPremium = true;

        // The "rewarded" row has no arm of its own and falls to the default, so a misspelt label
        // would silently test that method.
        Action<string> call = report switch
        {
            "clicked" => m_rig.m_manager.LogAppEventRewardedAdClicked,
            "shown" => m_rig.m_manager.LogAppEventRewardedAdShown,
            "closed" => m_rig.m_manager.LogAppEventRewardedAdClosed,
            _ => m_rig.m_manager.LogAppEventRewardedAdReceivedReward,
        };
        call("rv_lose_continue");
        m_rig.Frame();

        Assert.Equal([(name, parameters)], AnalyticsRig.Events(m_rig.AppEvents));
    }

    [Fact]
    public void Reloads_unfinished_loads_and_other_modes_send_nothing()
    {
        // The first event reloads the same scene (3 to 3), the second reports a load that has not
        // finished, and the third has a game mode other than Default and Endless. Each lacks just
        // what would make it count.
        m_rig.Raise(new LoadingScenePrefabEvent { m_prevSceneIndex = 3, m_newSceneIndex = 3, m_newSceneLoaded = true });
        m_rig.Raise(new LoadingScenePrefabEvent { m_prevSceneIndex = 2, m_newSceneIndex = 3, m_newSceneLoaded = false });
        m_rig.Raise(new Event_LevelFailed { m_gameMode = (GameMode)2 });

        Assert.Empty(AnalyticsRig.Events(m_rig.AppEvents));
    }

    [Fact]
    public void The_fail_count_runs_from_one_level_start_to_the_next_and_survives_a_reload()
    {
        // Traced: starting level 2 sets the count to 0, a failure makes it 1, the reload from 2 to
        // 2 keeps it, and the next failure makes it 2. Completion reports that 2, and the move to
        // level 3 clears the count, so the last failure reports 1.
        m_rig.Raise(new LoadingScenePrefabEvent { m_prevSceneIndex = 1, m_newSceneIndex = 2, m_newSceneLoaded = true });
        m_rig.Raise(new Event_LevelFailed { m_levelIndex = 2, m_gameMode = GameMode.Default });
        m_rig.Raise(new LoadingScenePrefabEvent { m_prevSceneIndex = 2, m_newSceneIndex = 2, m_newSceneLoaded = true });
        m_rig.Raise(new Event_LevelFailed { m_levelIndex = 2, m_gameMode = GameMode.Default });
        m_rig.Raise(new Event_LevelCompleted { m_levelIndex = 2 });
        m_rig.Raise(new LoadingScenePrefabEvent { m_prevSceneIndex = 2, m_newSceneIndex = 3, m_newSceneLoaded = true });
        m_rig.Raise(new Event_LevelFailed { m_levelIndex = 3, m_gameMode = GameMode.Default });

        // In both level_fail and level_achieved fail_count is the third parameter, and no value
        // here holds a comma, so splitting on commas finds it at index 2.
        Assert.Equal(["\"fail_count\":1", "\"fail_count\":2", "\"fail_count\":2", "\"fail_count\":1"],
            AnalyticsRig.Events(m_rig.AppEvents).Where(e => e.Name != "level_start").Select(e => e.Parameters.Split(',')[2].TrimEnd('}')));
    }

    [Fact]
    public void Events_go_out_on_the_next_frame_step_and_wait_while_the_social_network_is_not_activated()
    {
        // The rig's constructor runs the factory, which assigns this variable; the later
        // null-forgiving uses depend on that.
        LateAppEvents? late = null;
        using AnalyticsRig rig = new((paths, time) => late = new LateAppEvents(new AppEventsStandIn(paths, time)));

        rig.m_manager.LogAppEvent("fortune_wheel_opened", null, null);
        Assert.Empty(AnalyticsRig.Events(rig.AppEvents));
        // Two steps show that the event is really held back and not merely one frame late.
        rig.Frame();
        rig.Frame();
        Assert.Empty(AnalyticsRig.Events(rig.AppEvents));
        Assert.Empty(AnalyticsRig.Events(rig.Analytics));

        // Completing start-up makes sending possible; the frame step after it carries the event to
        // both files.
        late!.Complete();
        rig.Frame();

        Assert.Equal([("fortune_wheel_opened", "{}")], AnalyticsRig.Events(rig.AppEvents));
        Assert.Equal([("fortune_wheel_opened", "{}")], AnalyticsRig.Events(rig.Analytics));
    }

    [Fact]
    public void Without_analytics_consent_nothing_is_written_and_dropped_events_do_not_come_back()
    {
        m_rig.m_context.m_consent = AnalyticsConsent.Refused;
        m_rig.Raise(new Event_AchievementUnlocked { m_achievementIndex = 0 });
        // Level index 10 would also reach the level_achieved_10 milestone, so this covers the
        // attribution file too.
        m_rig.Raise(new Event_LevelCompleted { m_levelIndex = 10 });

        Assert.False(File.Exists(m_rig.AppEvents));
        Assert.False(File.Exists(m_rig.Analytics));
        Assert.False(File.Exists(m_rig.Attribution));

        m_rig.m_context.m_consent = AnalyticsConsent.Given;
        // A fresh event after consent opens the way again; if the refused ones had been kept, they
        // would appear in front of it.
        m_rig.Raise(new Event_AchievementClaimed { m_achievementIndex = 0 });
        Assert.Equal(["achievement_claimed"], AnalyticsRig.Names(m_rig.AppEvents));
        Assert.False(File.Exists(m_rig.Attribution));
    }

    [Theory]
    [InlineData(AnalyticsConsent.Given)]
    [InlineData(AnalyticsConsent.Refused)]
    public void Before_the_player_answers_events_and_milestones_wait_and_the_answer_decides_what_becomes_of_them(AnalyticsConsent answer)
    {
        m_rig.m_context.m_consent = AnalyticsConsent.Pending;
        // Two days exceed one but not three, so d1_retained is the one retention milestone
        // waiting.
        m_rig.StartAttribution(AnalyticsRig.s_now.AddDays(-2));
        m_rig.Raise(new Event_AchievementUnlocked { m_achievementIndex = 0 });
        m_rig.Raise(new Event_LevelCompleted { m_levelIndex = 10 });
        // Five clicks reach the first reward milestone, click_reward_5, while consent is still
        // open.
        for (int i = 0; i < 5; i++)
        {
            m_rig.m_manager.LogAppEventRewardedAdClicked("rv_more_coins");
        }
        m_rig.Frame();

        Assert.False(File.Exists(m_rig.AppEvents));
        Assert.False(File.Exists(m_rig.Analytics));
        Assert.False(File.Exists(m_rig.Attribution));
        // A milestone still waiting is not marked as sent: a run that ends before the answer tries it again.
        Assert.Equal(0, m_rig.m_preferences.GetInt("d1_retained"));
        Assert.Equal(0, m_rig.m_preferences.GetInt("level_achieved_10"));

        m_rig.m_context.m_consent = answer;
        // The answer is only a value in the context, so frame steps are needed before it has an
        // effect; two leave room for milestones that are released behind the plain events.
        m_rig.Frame();
        m_rig.Frame();

        string[] milestones = ["d1_retained", "level_achieved_10", "click_reward_5"];
        if (answer == AnalyticsConsent.Given)
        {
            // Plain events come first in the order they were raised, then the milestones in the
            // order they were reached, even though d1_retained was reached before everything else.
            string[] expected = ["achievement_unlocked", "level_achieved", .. Enumerable.Repeat("rv_click", 5), .. milestones];
            Assert.Equal(expected, AnalyticsRig.Names(m_rig.AppEvents));
            Assert.Equal(expected, AnalyticsRig.Names(m_rig.Analytics));
            Assert.Equal(milestones.Select(id => "tok_" + id), m_rig.AttributionTokens());
        }
        else
        {
            Assert.False(File.Exists(m_rig.AppEvents));
            Assert.False(File.Exists(m_rig.Analytics));
            Assert.False(File.Exists(m_rig.Attribution));
        }
        // Either way the once-milestones are done with, as any milestone reached without consent.
        Assert.Equal(1, m_rig.m_preferences.GetInt("d1_retained"));
        Assert.Equal(1, m_rig.m_preferences.GetInt("level_achieved_10"));
    }

    [Fact]
    public void The_queue_is_bounded_while_events_wait_and_keeps_the_first_ones()
    {
        // With consent pending nothing leaves the queue, so the loop is certain to run into the
        // limit.
        m_rig.m_context.m_consent = AnalyticsConsent.Pending;
        using LogCapture log = Log.Capture();
        for (int i = 0; i < FacebookManager.MAX_QUEUED_EVENTS + 10; i++)
        {
            m_rig.m_manager.LogAppEvent("event_" + i, null, null);
        }

        m_rig.m_context.m_consent = AnalyticsConsent.Given;
        m_rig.Frame();

        List<string> names = AnalyticsRig.Names(m_rig.AppEvents);
        Assert.Equal(FacebookManager.MAX_QUEUED_EVENTS, names.Count);
        // The ten events beyond the limit are the ones lost: the last name is the limit minus one,
        // not the last one logged.
        Assert.Equal(("event_0", $"event_{FacebookManager.MAX_QUEUED_EVENTS - 1}"), (names[0], names[^1]));
        // Ten dropped events produce a single warning, so a long wait does not flood the log.
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void Before_the_analytics_service_is_ready_only_the_social_network_gets_events()
    {
        // Only the analytics service is held back here; the social network must not wait for it.
        m_rig.m_context.m_analytics = false;
        m_rig.Raise(new Event_AchievementUnlocked { m_achievementIndex = 0 });

        Assert.Equal(["achievement_unlocked"], AnalyticsRig.Names(m_rig.AppEvents));
        Assert.False(File.Exists(m_rig.Analytics));
    }

    [Fact]
    public void A_parameter_of_another_type_is_skipped_for_the_analytics_service_only()
    {
        using LogCapture log = Log.Capture();
        // The three values cover a string, a Boolean and a double. The Boolean is the type the
        // analytics conversion rejects, and the other two must get through around it.
        m_rig.m_manager.LogAppEvent("experiment_group", new() { ["experiment_group"] = "b", ["flag"] = true, ["ratio"] = 0.25 }, null);
        m_rig.Frame();

        Assert.Equal([("experiment_group", """{"experiment_group":"b","flag":true,"ratio":0.25}""")], AnalyticsRig.Events(m_rig.AppEvents));
        Assert.Equal([("experiment_group", """{"experiment_group":"b","ratio":0.25}""")], AnalyticsRig.Events(m_rig.Analytics));
        // One unsupported parameter costs an error entry but not the event, which is still written
        // with what remains.
        Assert.Contains(new LogEntry(LogLevel.Error, "firebase parameter conversion: unknown type: Boolean"), log.Entries);
        LoggedErrors.Expect("firebase parameter conversion: unknown type: Boolean");
    }

    [Fact]
    public void A_line_holds_the_name_the_parameters_and_the_time_and_nothing_more()
    {
        m_rig.Raise(new Event_AchievementUnlocked { m_achievementIndex = 4 });

        // The full line is pinned, so any added field fails the test. Index 4 appears as 5, and
        // the time is UTC with milliseconds.
        Assert.Equal("""{"name":"achievement_unlocked","parameters":{"achievement_index":5},"time":"2026-12-23T12:00:00.000Z"}""",
            Assert.Single(File.ReadAllLines(m_rig.AppEvents)));
    }

    [Fact]
    public void Coming_back_to_the_foreground_activates_the_app_again()
    {
        LateAppEvents? late = null;
        using AnalyticsRig rig = new((paths, time) => late = new LateAppEvents(new AppEventsStandIn(paths, time)));
        late!.Complete();
        // Start-up may have activated the app already, so the count is taken here and the test
        // looks at the difference.
        int activations = late!.m_activations;

        // Losing focus and regaining it must add exactly one activation, so the loss alone must
        // not count as one.
        rig.m_application.NotifyFocus(false);
        rig.m_application.NotifyFocus(true);

        Assert.Equal(activations + 1, late.m_activations);
    }

    /// <summary>A social-network client whose start-up completes when the test says so.</summary>
    private sealed class LateAppEvents(AppEventsStandIn inner) : IAppEventsService
    {
        public int m_activations;
        /// <summary>
        /// Kept from Init until Complete runs it, which is what splits start-up into two moments
        /// the test controls.
        /// </summary>
        private Action? m_onInitComplete;

        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete) => m_onInitComplete = onInitComplete;

        public void Complete()
        {
            // Set before the callback runs, so code in the callback that asks IsInitialized gets
            // true.
            IsInitialized = true;
            // If Init was not called there is no callback, and only the flag changes.
            m_onInitComplete?.Invoke();
        }

        public void ActivateApp() => m_activations++;

        /// <summary>
        /// Passes events on even before Complete, so a manager that sent too early would leave a
        /// line in the file and fail the test.
        /// </summary>
        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) => inner.LogAppEvent(name, valueToSum, parameters);
    }
}
