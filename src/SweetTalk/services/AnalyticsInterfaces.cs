namespace SweetTalk.Services;

/// <summary>Receives single named events; the analytics manager is the one the game passes around.</summary>
public interface ITrackEventLogger
{
    /// <param name="parameters">values are ints, floats or strings, sent in this order; none for a bare event</param>
    /// <param name="value">an amount to sum; the game sends none</param>
    void LogAppEvent(string id, OrderedDictionary<string, object>? parameters, float? value);
}

/// <summary>The four reports every rewarded placement makes, with its placement name.</summary>
public interface IAdEventLogger
{
    void LogAppEventRewardedAdClicked(string adName);

    void LogAppEventRewardedAdShown(string adName);

    void LogAppEventRewardedAdClosed(string adName);

    void LogAppEventRewardedAdReceivedReward(string adName);
}

/// <summary>What the analytics reports read of the running game; the game manager answers.</summary>
public interface IAnalyticsContext
{
    /// <summary>The player's analytics consent (<see cref="AnalyticsConsentRule"/>); nothing is sent unless it is given.</summary>
    AnalyticsConsent AnalyticsConsent { get; }

    /// <summary>The analytics service's dependency check succeeded; until then only the social network gets events.</summary>
    bool IsAnalyticsReady { get; }

    /// <summary>The loaded scene is a premium level.</summary>
    bool IsPremium { get; }

    int CurrentSceneIndex { get; }

    /// <summary>The dialog step of the loaded level; null when no level is loaded.</summary>
    int? CurrentDialogIndex { get; }

    /// <summary>The number of level scenes of the main line.</summary>
    int LevelSceneCount { get; }
}

/// <summary>One event waiting to be sent.</summary>
public sealed class LogAppEventData(string id, OrderedDictionary<string, object>? parameters, float? value)
{
    public readonly string m_id = id;
    public readonly OrderedDictionary<string, object>? m_parameters = parameters;
    public readonly float? m_value = value;
}
