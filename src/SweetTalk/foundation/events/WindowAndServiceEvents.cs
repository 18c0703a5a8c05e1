/*
 * Defines the bus events for windows, message boxes, scene swaps, camera transitions and
 * advertising callbacks. Each type fixes its ID through the base constructor, while its payload
 * fields stay writable for the raiser to fill. Queued events are held by reference until
 * EventManager.Process delivers them, so a field changed after queueing is seen changed by the
 * listeners.
 */
using SweetTalk.Services;
using SweetTalk.UI;

namespace SweetTalk.Foundation.Events;

public class UIWindowStateEvent : BaseEvent
{
    public const uint ID = 0xe2f1e7c0;
    public bool m_isOpening;
    public bool m_soundsEnabled;
    /// <summary>
    /// Starts as an empty string, so listeners can compare it without a null check unless a raiser
    /// assigns null.
    /// </summary>
    public string m_windowName = "";

    public UIWindowStateEvent() : base(ID) { }
}

public class MessageBoxEvent : BaseEvent
{
    public const uint ID = 0x54e1ed73;
    public bool m_isOpening;
    public bool m_isError;
    /// <summary><see cref="MessageBoxResponse"/> bits.</summary>
    public int m_responseMask;

    public MessageBoxEvent() : base(ID) { }
}

public class UIMessageBoxClickedEvent : BaseEvent
{
    public const uint ID = 0xe28e1582;
    /// <summary>
    /// Holds MessageBoxResponse.None until the raiser sets the answer.
    /// </summary>
    public MessageBoxResponse m_response;

    public UIMessageBoxClickedEvent() : base(ID) { }
}

public class LoadingScenePrefabEvent : BaseEvent
{
    public const uint ID = 0xdb189993;
    public int m_prevSceneIndex;
    public int m_newSceneIndex;
    public bool m_newSceneLoaded;

    public LoadingScenePrefabEvent() : base(ID) { }
}

public class CameraTransitionDoneEvent : BaseEvent
{
    public const uint ID = 0x0d1d5438;
    public bool m_isLevelStartTransition;

    public CameraTransitionDoneEvent() : base(ID) { }
}

public class AppLovinInitEvent : BaseEvent
{
    public const uint ID = 0x130e3319;
    /// <summary>
    /// Null unless the raiser supplies it, so listeners must check before reading.
    /// </summary>
    public AppLovinConfiguration? m_config;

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
    public int m_adId;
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
    /// <summary>
    /// Left unset, it holds the default of its type, so raisers should fill it together with
    /// m_adId.
    /// </summary>
    public AppLovinError m_error;

    public AppLovinErrorEvent() : base(ID) { }
}

public class Event_ABTestVariablesApplied : BaseEvent
{
    public const uint ID = 0xcac8920f;

    public Event_ABTestVariablesApplied() : base(ID) { }
}
