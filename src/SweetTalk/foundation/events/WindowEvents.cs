/*
 * Defines the bus events for windows, message boxes, the camera transition and applied test
 * variables. Listeners register with EventManager by ID, then cast to the concrete type to read
 * its fields.
 */
namespace SweetTalk.Foundation.Events;

public class UIWindowStateEvent : BaseEvent
{
    public const uint ID = 0xe2f1e7c0;
    public bool m_isOpening;
    public bool m_soundsEnabled;
    public string m_windowName = "";

    public UIWindowStateEvent() : base(ID) { }
}

/// <summary>
/// The mask is an int, so enum values need a cast: OK with Cancel is stored as 3.
/// </summary>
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
    public MessageBoxResponse m_response;

    public UIMessageBoxClickedEvent() : base(ID) { }
}

public class CameraTransitionDoneEvent : BaseEvent
{
    public const uint ID = 0x0d1d5438;
    public bool m_isLevelStartTransition;

    public CameraTransitionDoneEvent() : base(ID) { }
}

public class Event_ABTestVariablesApplied : BaseEvent
{
    public const uint ID = 0xcac8920f;

    public Event_ABTestVariablesApplied() : base(ID) { }
}
