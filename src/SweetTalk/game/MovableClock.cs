namespace SweetTalk.Game;

/// <summary>A wall clock that stands still until it is moved, in either direction; the bot waits for a free spin with it.</summary>
public sealed class MovableClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset m_now = start;

    public override DateTimeOffset GetUtcNow() => m_now;

    public void Advance(TimeSpan by) => m_now += by;
}
