namespace SweetTalk.Foundation;

public enum TimerState
{
    Disabled = 0,
    Running = 1,
    Elapsed = 2,
}

/// <summary>
/// A countdown on the clock of the engine running the calling flow, which its owner advances with exactly one of the update calls every frame. It elapses once the
/// counted time is strictly greater than the duration, so a zero duration elapses on the first positive frame.
/// </summary>
public class Timer
{
    private TimerState m_state = TimerState.Disabled;
    private float m_timer;
    private float m_duration;
    private bool m_realTime;
    private float m_realTimeStarted;

    public TimerState State => m_state;

    public float Duration => m_duration;

    public float TimeSpent => m_timer;

    /// <summary>Whether it was started for real time; kept for the owner, the timer itself does not read it.</summary>
    public bool RealTime => m_realTime;

    public bool Elapsed => m_state == TimerState.Elapsed;

    public float Progress => m_state == TimerState.Disabled || m_duration == 0f ? 1f : Math.Clamp(m_timer / m_duration, 0f, 1f);

    public void Start(float duration, bool realTime)
    {
        m_duration = duration;
        m_state = TimerState.Running;
        m_timer = 0f;
        m_realTime = realTime;
        m_realTimeStarted = (float)CurrentEngine.Get().Time.RealtimeSinceStartup;
    }

    public void Stop() => m_state = TimerState.Disabled;

    public void Update()
    {
        if (m_state == TimerState.Running)
        {
            Advance(m_timer + CurrentEngine.Get().Time.DeltaTime);
        }
    }

    public void UpdateUnscaled()
    {
        if (m_state == TimerState.Running)
        {
            Advance(m_timer + CurrentEngine.Get().Time.UnscaledDeltaTime);
        }
    }

    public void UpdateRealTime()
    {
        if (m_state == TimerState.Running)
        {
            Advance((float)CurrentEngine.Get().Time.RealtimeSinceStartup - m_realTimeStarted);
        }
    }

    private void Advance(float timeSpent)
    {
        m_timer = timeSpent;
        if (m_timer > m_duration)
        {
            m_state = TimerState.Elapsed;
        }
    }
}
