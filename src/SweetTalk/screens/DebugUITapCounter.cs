namespace SweetTalk.Screens;

/// <summary>
/// The rule of the HUD's hidden debug button: a tap more than <see cref="MAX_GAP_SECONDS"/> after the previous
/// counted tap starts over (count and time back to 0) and does not count itself; any other tap counts. The tap
/// that brings the count to <see cref="TAP_COUNT"/> fires, and the count starts over. Time 0 means no counted tap,
/// so the first tap of a series always counts: measured from 0 every tap after the first second would start over.
/// </summary>
public sealed class DebugUITapCounter
{
    public const int TAP_COUNT = 5;
    public const double MAX_GAP_SECONDS = 1.0;

    private int m_countDebugUIClicks;
    private double m_timeLastDebugUIClick;

    public int Count => m_countDebugUIClicks;

    /// <summary>Counts a tap at <paramref name="now"/> (real seconds since start-up); true when it reaches the count.</summary>
    public bool Tap(double now)
    {
        if (m_timeLastDebugUIClick > 0 && now - m_timeLastDebugUIClick > MAX_GAP_SECONDS)
        {
            Reset();
            return false;
        }
        m_countDebugUIClicks++;
        m_timeLastDebugUIClick = now;
        if (m_countDebugUIClicks < TAP_COUNT)
        {
            return false;
        }
        Reset();
        return true;
    }

    private void Reset()
    {
        m_countDebugUIClicks = 0;
        m_timeLastDebugUIClick = 0;
    }
}
