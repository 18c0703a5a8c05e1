namespace SweetTalk.Foundation;

/// <summary>
/// Base of every event on the bus. Listeners tell events apart by <see cref="m_id"/>, never by type;
/// the raiser fills the concrete event's payload fields after construction.
/// </summary>
public abstract class BaseEvent
{
    public readonly uint m_id;

    protected BaseEvent(uint id)
    {
        m_id = id;
    }
}
