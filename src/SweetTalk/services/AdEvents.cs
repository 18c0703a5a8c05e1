/*
 * Carries the stages of an ad's life to listeners through the EventManager. Listeners register by
 * ID and cast on it, as AdTimeManager does, so each ID must belong to one class only.
 */
using SweetTalk.Foundation;
using SweetTalk.Platform;

namespace SweetTalk.Services;

public class AppLovinInitEvent : BaseEvent
{
    public const uint ID = 0x130e3319;
    public AdNetworkConfiguration? m_config;

    public AppLovinInitEvent() : base(ID) { }
}

public class AppLovinRewardedAdShownEvent : BaseEvent
{
    public const uint ID = 0x0266a17a;
    public int m_adId;

    public AppLovinRewardedAdShownEvent() : base(ID) { }
}

public class AppLovinUserEarnedRewardEvent : BaseEvent
{
    public const uint ID = 0x4bac76fd;
    /// <summary>
    /// Index of the ad unit, set from AdObject.Type; listeners compare it to ignore other units.
    /// </summary>
    public int m_adId;
    /// <summary>
    /// As reported by the ad service; the win screen pays its own bonus instead.
    /// </summary>
    public int m_amount;

    public AppLovinUserEarnedRewardEvent() : base(ID) { }
}

public class AppLovinClosedAdEvent : BaseEvent
{
    public const uint ID = 0x2adcdfb1;
    public int m_adId;

    public AppLovinClosedAdEvent() : base(ID) { }
}

public class AppLovinErrorEvent : BaseEvent
{
    public const uint ID = 0x90d170a8;
    public int m_adId;
    public AppLovinError m_error;

    public AppLovinErrorEvent() : base(ID) { }
}
