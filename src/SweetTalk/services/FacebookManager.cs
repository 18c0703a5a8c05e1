/*
 * Feeds one bounded queue from game events, rewarded-ad calls and direct LogAppEvent calls, and
 * drains it into two analytics services. Awake subscribes to the listened events and starts the
 * app events service, whose callback marks the object as activated. OnEvent translates a game
 * event into a name with parameters and passes it to LogAppEvent, which stores it; Update later
 * takes it out and, with consent, hands it to Send. Milestones for AppsFlyerManager skip this
 * queue and go straight from the handlers. The fail count ties the level events together, so it
 * depends on their order.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.Content;

namespace SweetTalk.Services;

/// <summary>
/// Turns the game's events into analytics events and sends each to the social network's app events and to the
/// analytics service. Events wait in a queue until the social network is activated and the player has answered
/// the consent question, and go out on the next frame step; once the player has refused, events taken from the
/// queue are dropped. The queue is bounded: beyond <see cref="MAX_QUEUED_EVENTS"/> new events are dropped.
/// </summary>
public sealed class FacebookManager : Component, IEventListener, ITrackEventLogger, IAdEventLogger
{
    /// <summary>
    /// Awake adds and OnDestroy removes exactly these ids, so a new event needs both an entry here
    /// and a case in OnEvent; with just one of them nothing is logged.
    /// </summary>
    private static readonly uint[] s_listenedEvents =
    [
        Event_LevelCompleted.ID, Event_LevelFailed.ID, LoadingScenePrefabEvent.ID, Event_Answer.ID,
        Event_ShowRoomObjectUnlocked.ID, Event_OutfitUnlocked.ID, Event_EndlessOptionChosen.ID,
        Event_AchievementUnlocked.ID, Event_AchievementClaimed.ID,
    ];

    /// <summary>Some two hours of play (random autoplay makes about 500 events an hour); the queue waits only for start-up and for the player's answer.</summary>
    public const int MAX_QUEUED_EVENTS = 1000;

    private static readonly int[] s_rewardedMilestoneCounts = [5, 15];

    /// <summary>
    /// First in, first out, so events reach the services in the order they were logged, even after
    /// a long wait for consent.
    /// </summary>
    public readonly Queue<LogAppEventData> m_eventQueue = new();
    /// <summary>
    /// Set once ActivateApp has been called and not cleared in this class, so losing focus later
    /// does not hold the queue back.
    /// </summary>
    public bool m_isActivated;
    /// <summary>Failures of the current story level since its "level_start".</summary>
    public int m_failCount;

    private readonly IAppEventsService m_appEvents;
    private readonly IAnalyticsService m_analytics;
    private readonly IAnalyticsContext m_context;
    private Application? m_application;
    /// <summary>
    /// Limits the warning to one per full spell: set at the first dropped event, cleared when
    /// Update has emptied the queue.
    /// </summary>
    private bool m_queueFullLogged;

    public FacebookManager(IAppEventsService appEvents, IAnalyticsService analytics, IAnalyticsContext context)
    {
        m_appEvents = appEvents;
        m_analytics = analytics;
        m_context = context;
    }

    public static FacebookManager? Instance { get; private set; }

    /// <summary>
    /// Stores the event without sending it, so callers may log before activation or consent.
    /// Parameter values should be int, long, string, float or double, the types Send can convert
    /// for the analytics service.
    /// </summary>
    public void LogAppEvent(string id, OrderedDictionary<string, object>? parameters, float? value)
    {
        // With 1000 events waiting the 1001st is dropped, so the oldest ones, such as those from
        // start-up, are kept.
        if (m_eventQueue.Count >= MAX_QUEUED_EVENTS)
        {
            if (!m_queueFullLogged)
            {
                m_queueFullLogged = true;
                Log.Warning($"analytics: {MAX_QUEUED_EVENTS} events wait to be sent; later ones are dropped until the queue empties");
            }
            return;
        }
        m_eventQueue.Enqueue(new LogAppEventData(id, parameters, value));
    }

    public void LogAppEventRewardedAdClicked(string adName)
    {
        LogRewardedAdEvent("rv_click", adName);
        AppsFlyerManager.SendEventOnceCounted("click_reward", s_rewardedMilestoneCounts);
    }

    public void LogAppEventRewardedAdShown(string adName)
    {
        LogRewardedAdEvent("rv_start", adName);
        AppsFlyerManager.SendEventOnceCounted("watch_rewarded", s_rewardedMilestoneCounts);
    }

    public void LogAppEventRewardedAdClosed(string adName) => LogRewardedAdEvent("rv_end", adName);

    public void LogAppEventRewardedAdReceivedReward(string adName) => LogRewardedAdEvent("rv_complete", adName);

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            case LoadingScenePrefabEvent.ID:
                var loading = (LoadingScenePrefabEvent)baseEvent;
                // A reload of the same scene is a retry, not a new start: the fail count carries on.
                if (loading.m_newSceneLoaded && loading.m_prevSceneIndex != loading.m_newSceneIndex)
                {
                    LogAppEvent("level_start", new() { ["level"] = loading.m_newSceneIndex, ["is_premium"] = Flag(m_context.IsPremium) }, null);
                    m_failCount = 0;
                }
                break;
            case Event_LevelCompleted.ID:
                var completed = (Event_LevelCompleted)baseEvent;
                // A level won after two failures reports fail_count 2; the count is not reset here
                // but at the next level_start.
                LogAppEvent("level_achieved", new()
                {
                    ["level"] = completed.m_levelIndex,
                    ["sublevel"] = completed.m_dialogCount,
                    ["fail_count"] = m_failCount,
                    ["time_spent"] = completed.m_timeSpent,
                    ["is_premium"] = Flag(completed.m_isPremium),
                }, null);
                // Milestones go by level index: 10 gives level_achieved_10, and with 30 level
                // scenes index 29 gives completed_all_levels, as 29 + 1 equals the count.
                if (completed.m_levelIndex is 10 or 20)
                {
                    AppsFlyerManager.SendEventOnce(string.Format(CultureInfo.InvariantCulture, "level_achieved_{0}", completed.m_levelIndex));
                }
                else if (completed.m_levelIndex + 1 == m_context.LevelSceneCount)
                {
                    AppsFlyerManager.SendEventOnce("completed_all_levels");
                }
                break;
            case Event_LevelFailed.ID:
                var failed = (Event_LevelFailed)baseEvent;
                // Only the default mode touches the fail count; an endless run reports its days
                // instead, and a failure in any other mode logs nothing.
                if (failed.m_gameMode == GameMode.Default)
                {
                    // Raised before logging, so the first failure reports fail_count 1.
                    m_failCount++;
                    LogAppEvent("level_fail", new()
                    {
                        ["level"] = failed.m_levelIndex,
                        ["sublevel"] = failed.m_dialogIndex + 1,
                        ["fail_count"] = m_failCount,
                        ["is_premium"] = Flag(failed.m_isPremium),
                    }, null);
                }
                else if (failed.m_gameMode == GameMode.Endless)
                {
                    LogAppEvent("rogue_mode_fail", new() { ["days"] = failed.m_days }, null);
                }
                break;
            case Event_Answer.ID:
                var answer = (Event_Answer)baseEvent;
                // Dialogs are reported from 1: level 3 with dialog index 0 gives "3-1" and
                // sublevel 1.
                LogAppEvent("answer", new()
                {
                    ["level-sublevel"] = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", answer.m_levelIndex, answer.m_dialogIndex + 1),
                    ["level"] = answer.m_levelIndex,
                    ["sublevel"] = answer.m_dialogIndex + 1,
                    ["answer_index"] = answer.m_firstAnswer ? 1 : 2,
                    ["answer_is_correct"] = Flag(answer.m_isCorrect),
                    ["is_premium"] = Flag(answer.m_isPremiumLevel),
                }, null);
                break;
            case Event_EndlessOptionChosen.ID:
                var option = (Event_EndlessOptionChosen)baseEvent;
                // Adds one to the indexes so that the first card, index 0, is reported as 1; the
                // outfit, show-room and achievement events below follow the same rule.
                LogAppEvent("rogue_mode_option_chosen", new()
                {
                    ["card_index"] = option.m_cardIndex + 1,
                    ["option_index"] = option.m_optionIndex + 1,
                    ["days"] = option.m_days,
                }, null);
                break;
            case Event_OutfitUnlocked.ID:
                var outfit = (Event_OutfitUnlocked)baseEvent;
                LogAppEvent("outfit_unlocked", new()
                {
                    ["category_index"] = outfit.m_categoryIndex + 1,
                    ["outfit_index"] = outfit.m_outfitIndex + 1,
                    ["cost"] = outfit.m_cost,
                    ["viaLevelUpReward"] = Flag(outfit.m_viaLevelUpReward),
                }, null);
                break;
            case Event_ShowRoomObjectUnlocked.ID:
                var showRoomObject = (Event_ShowRoomObjectUnlocked)baseEvent;
                LogAppEvent("showroom_object_unlocked", new()
                {
                    ["category_index"] = showRoomObject.m_categoryIndex + 1,
                    ["object_index"] = showRoomObject.m_objectIndex + 1,
                    ["cost"] = showRoomObject.m_cost,
                    ["viaLevelUpReward"] = Flag(showRoomObject.m_viaLevelUpReward),
                }, null);
                break;
            case Event_AchievementUnlocked.ID:
                LogAppEvent("achievement_unlocked", new() { ["achievement_index"] = ((Event_AchievementUnlocked)baseEvent).m_achievementIndex + 1 }, null);
                break;
            case Event_AchievementClaimed.ID:
                LogAppEvent("achievement_claimed", new() { ["achievement_index"] = ((Event_AchievementClaimed)baseEvent).m_achievementIndex + 1 }, null);
                break;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        GameObject.SurvivesSceneChanges = true;
        foreach (uint id in s_listenedEvents)
        {
            EventManager.AddListener(this, id);
        }
        m_application = Engine.GetService<Application>();
        m_application.FocusChanged += OnFocusChanged;
        // OnInitComplete is the callback; until it finds the service initialized, Update leaves
        // the queue waiting.
        m_appEvents.Init(OnInitComplete);
    }

    protected override void Update()
    {
        // Read once per step, so all events drained in this step fall under the same answer.
        AnalyticsConsent consent = m_context.AnalyticsConsent;
        // Returning here keeps the events for a later step, whereas a refusal passes this check
        // and lets the loop below discard them.
        if (!m_isActivated || consent == AnalyticsConsent.Pending)
        {
            return;
        }
        while (m_eventQueue.Count > 0)
        {
            LogAppEventData queued = m_eventQueue.Dequeue();
            if (consent == AnalyticsConsent.Given)
            {
                Send(queued);
            }
        }
        m_queueFullLogged = false;
    }

    protected override void OnDestroy()
    {
        // Undoes what Awake subscribed, as the event manager and the application would otherwise
        // keep calling a destroyed object.
        foreach (uint id in s_listenedEvents)
        {
            EventManager.RemoveListener(this, id);
        }
        // Still null if Awake never ran, and then there is no subscription to undo.
        if (m_application != null)
        {
            m_application.FocusChanged -= OnFocusChanged;
        }
        // A newer object may have taken over Instance in its own Awake, and that one must stay in
        // place.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Turns booleans into 1 or 0 because Send has no bool case and would leave such a parameter
    /// out of the analytics event.
    /// </summary>
    private static int Flag(bool on) => on ? 1 : 0;

    private void LogRewardedAdEvent(string id, string adName)
    {
        // Without a current dialog the sublevel becomes -1, which cannot be mistaken for dialog
        // index 0, reported as 1.
        int? dialogIndex = m_context.CurrentDialogIndex;
        LogAppEvent(id, new()
        {
            ["placement_name"] = adName,
            ["level"] = m_context.CurrentSceneIndex,
            ["sublevel"] = dialogIndex.HasValue ? dialogIndex.Value + 1 : -1,
            ["is_premium"] = Flag(m_context.IsPremium),
        }, null);
    }

    // Coming back from the background activates the app again, as the social network counts sessions.
    private void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            OnInitComplete();
        }
    }

    /// <summary>
    /// Runs both as the Init callback and whenever focus returns, so the check matters: focus can
    /// come back before the service is initialized, and then nothing is activated.
    /// </summary>
    private void OnInitComplete()
    {
        if (m_appEvents.IsInitialized)
        {
            m_appEvents.ActivateApp();
            m_isActivated = true;
        }
    }

    private void Send(LogAppEventData data)
    {
        // The app events service gets the value and the unconverted parameters; the analytics
        // calls below carry no value.
        m_appEvents.LogAppEvent(data.m_id, data.m_value, data.m_parameters);
        // Until analytics is ready the event goes to the app events service alone; it has already
        // left the queue and is not sent again.
        if (!m_context.IsAnalyticsReady)
        {
            return;
        }
        // Null and empty parameters both take the call with a name alone, which also keeps null
        // away from the loop below.
        if (data.m_parameters == null || data.m_parameters.Count == 0)
        {
            m_analytics.LogEvent(data.m_id);
            return;
        }
        List<AnalyticsParameter> converted = new(data.m_parameters.Count);
        foreach ((string name, object value) in data.m_parameters)
        {
            switch (value)
            {
                case int i:
                    converted.Add(AnalyticsParameter.Of(name, i));
                    break;
                case long l:
                    converted.Add(AnalyticsParameter.Of(name, l));
                    break;
                case string s:
                    converted.Add(AnalyticsParameter.Of(name, s));
                    break;
                case float f:
                    converted.Add(AnalyticsParameter.Of(name, f));
                    break;
                case double d:
                    converted.Add(AnalyticsParameter.Of(name, d));
                    break;
                default:
                    // Leaves out just this parameter; the rest of the event is still sent. A null
                    // value ends up here too, with an empty type name in the message.
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "firebase parameter conversion: unknown type: {0}", value?.GetType().Name));
                    break;
            }
        }
        m_analytics.LogEvent(data.m_id, converted);
    }
}
