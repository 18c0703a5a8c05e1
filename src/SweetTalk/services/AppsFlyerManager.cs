using System.Globalization;
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Platform;

namespace SweetTalk.Services;

/// <summary>
/// Milestones for the attribution service: each is sent at most once per device (a device preference named
/// after it remembers), counted milestones at chosen counts only. Every milestone also goes to the event
/// loggers, so the analytics services see it under the same name. The attribution client is switched on only
/// while the player's analytics consent is given; a milestone reached before the player has answered is held
/// and replayed once the answer is in, so a refusal drops it as any milestone is dropped without consent.
/// </summary>
public static class AppsFlyerManager
{
    private static readonly int[] s_retentionDays = [1, 3, 7, 14];

    private static DateTime s_timeInitialAppLaunch;
    private static ITrackEventLogger[] s_eventLoggers = [];
    private static Dictionary<string, string> s_eventIdToTokenMap = new(StringComparer.Ordinal);
    private static IAttributionService? s_attributionService;
    private static Preferences? s_preferences;
    private static IAnalyticsContext? s_context;
    private static readonly List<Action> s_held = [];

    public static bool IsStarted => s_preferences != null;

    /// <summary>
    /// Called once at start-up: remembers the loggers and the tokens, switches the client with the consent, then
    /// sends the retention milestones ("d1_retained" … "d14_retained") whose day count has strictly passed since
    /// the installation.
    /// </summary>
    /// <param name="timeAppInstalled">the save's installation time as <see cref="DateTime.ToBinary"/> encodes it</param>
    public static void Start(long timeAppInstalled, ITrackEventLogger[] eventLoggers, IReadOnlyList<AdjustEventIDTokenPair> eventIdToTokenArray,
        IAttributionService attributionService, Preferences preferences, IAnalyticsContext context, TimeProvider? time = null)
    {
        s_eventLoggers = eventLoggers;
        s_attributionService = attributionService;
        s_preferences = preferences;
        s_context = context;
        s_held.Clear();
        FollowConsent();
        s_eventIdToTokenMap = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (AdjustEventIDTokenPair pair in eventIdToTokenArray)
        {
            s_eventIdToTokenMap[pair.EventId] = pair.Token;
        }
        DateTime installed;
        try
        {
            installed = DateTime.FromBinary(timeAppInstalled);
        }
        catch (ArgumentException)
        {
            Log.Warning("the installation time in the save is not a valid date; no retention milestone is sent this run");
            return;
        }
        s_timeInitialAppLaunch = installed.Kind == DateTimeKind.Local ? installed.ToUniversalTime() : DateTime.SpecifyKind(installed, DateTimeKind.Utc);
        double daysSinceInstall = ((time ?? TimeProvider.System).GetUtcNow().UtcDateTime - s_timeInitialAppLaunch).TotalDays;
        foreach (int days in s_retentionDays)
        {
            if (daysSinceInstall > days)
            {
                SendEventOnce(string.Format(CultureInfo.InvariantCulture, "d{0}_retained", days));
            }
        }
    }

    /// <summary>Sends the milestone unless this device sent it before.</summary>
    public static void SendEventOnce(string eventId)
    {
        if (s_preferences is not { } preferences)
        {
            Log.Warning($"attribution is not started; the milestone {eventId} is not sent");
            return;
        }
        if (preferences.GetInt(eventId) == 1)
        {
            return;
        }
        if (IsConsentPending)
        {
            // Not marked as sent yet: a run that ends before the answer leaves it to a later one.
            s_held.Add(() => SendEventOnce(eventId));
            return;
        }
        Send(eventId);
        preferences.SetInt(eventId, 1);
        preferences.Save();
    }

    /// <summary>Counts one more occurrence and sends "{name}_{count}" when the count is one of <paramref name="allowedIndices"/>.</summary>
    public static void SendEventOnceCounted(string eventIdWithoutCount, int[] allowedIndices)
    {
        if (s_preferences is not { } preferences)
        {
            Log.Warning($"attribution is not started; the milestone {eventIdWithoutCount} is not counted");
            return;
        }
        int count = IncreaseEventCount(eventIdWithoutCount);
        if (IsIndexAllowed(count, allowedIndices))
        {
            string eventId = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", eventIdWithoutCount, count);
            if (IsConsentPending)
            {
                s_held.Add(() => Send(eventId));
            }
            else
            {
                Send(eventId);
            }
        }
        preferences.Save();
    }

    /// <summary>
    /// Switches the attribution client on exactly while the consent is given and, once the player has answered,
    /// replays the milestones held meanwhile. The attribution object calls it every frame.
    /// </summary>
    public static void FollowConsent()
    {
        if (s_context == null || s_attributionService == null)
        {
            return;
        }
        AnalyticsConsent consent = s_context.AnalyticsConsent;
        s_attributionService.Enabled = consent == AnalyticsConsent.Given;
        if (consent == AnalyticsConsent.Pending || s_held.Count == 0)
        {
            return;
        }
        Action[] held = [.. s_held];
        s_held.Clear();
        foreach (Action milestone in held)
        {
            milestone();
        }
    }

    /// <summary>Sends the event's token to the attribution service; an event without a token is only logged.</summary>
    public static void TrackEvent(string eventId)
    {
        Log.Info("[ADJUST] send event: " + eventId);
        if (s_eventIdToTokenMap.TryGetValue(eventId, out string? token))
        {
            s_attributionService?.TrackEvent(token);
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to get token for eventId: {0}", eventId));
        }
    }

    public static bool IsIndexAllowed(int index, int[] allowedIndices) => Array.IndexOf(allowedIndices, index) >= 0;

    /// <summary>Adds one to the stored count and returns it.</summary>
    public static int IncreaseEventCount(string eventIdWithoutCount)
    {
        int count = GetEventCount(eventIdWithoutCount) + 1;
        s_preferences?.SetInt(eventIdWithoutCount, count);
        return count;
    }

    public static int GetEventCount(string eventIdWithoutCount) => s_preferences?.GetInt(eventIdWithoutCount) ?? 0;

    private static bool IsConsentPending => s_context?.AnalyticsConsent is null or AnalyticsConsent.Pending;

    private static void Send(string eventId)
    {
        TrackEvent(eventId);
        foreach (ITrackEventLogger logger in s_eventLoggers)
        {
            logger.LogAppEvent(eventId, null, null);
        }
    }
}
