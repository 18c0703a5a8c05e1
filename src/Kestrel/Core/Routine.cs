namespace Kestrel.Core;

/// <summary>When a waiting routine is looked at again: after the fixed step, after the updates, or at the frame's end.</summary>
internal enum RoutinePhase
{
    FixedStep = 0,
    Update = 1,
    EndOfFrame = 2,
}

internal enum WaitKind
{
    NextFrame = 0,
    Seconds = 1,
    RealSeconds = 2,
    Until = 3,
    EndOfFrame = 4,
    FixedStep = 5,
}

/// <summary>
/// What a routine waits for, yielded from its iterator: <c>yield return Wait.Seconds(0.5f);</c>. A wait always
/// lasts into a later frame, except <see cref="EndOfFrame"/> and <see cref="FixedStep"/>, which can end in the
/// frame they were yielded in.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    /// <summary>Resumes in the next frame, after its updates.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes at the end of this frame: after the structural changes and the UI's layout, before drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resumes after the fixed step in progress (physics included), or after the next one when none is.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null);

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal Func<bool>? Condition { get; }

    internal RoutinePhase Phase => Kind switch
    {
        WaitKind.EndOfFrame => RoutinePhase.EndOfFrame,
        WaitKind.FixedStep => RoutinePhase.FixedStep,
        _ => RoutinePhase.Update,
    };

    /// <summary>Game-play seconds: they follow the time scale and stand still while it is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, System.Math.Max(0f, seconds), null);

    /// <summary>Real seconds: they run on while the game is paused or slowed.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, System.Math.Max(0f, seconds), null);

    /// <summary>Resumes in the first later frame in which the condition holds (checked once a frame, after the updates).</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0, condition);
    }
}

/// <summary>
/// A running routine, as <see cref="Component.StartRoutine"/> hands it out: it ends when its iterator does, when
/// it is stopped, or when its component is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    // Durations come as floats, exact to about a ten-millionth of their size.
    private const double TIME_TOLERANCE = 1e-6;

    private readonly IEnumerator<Wait> m_body;
    private readonly RoutineRunner m_runner;
    private Wait m_wait;
    private long m_waitedFrom;
    private double m_resumeAt;
    private bool m_inBody;

    internal Routine(Component owner, IEnumerator<Wait> body, RoutineRunner runner)
    {
        Owner = owner;
        m_body = body;
        m_runner = runner;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine where it waits; its iterator's finally blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        m_runner.Finished(this);
        if (!m_inBody)
        {
            m_body.Dispose();
        }
    }

    internal bool IsDue(RoutinePhase phase, Time time)
    {
        if (m_wait.Phase != phase || m_runner.Pass(phase, time) <= m_waitedFrom)
        {
            return false;
        }
        return m_wait.Kind switch
        {
            WaitKind.Seconds => time.FrameScaledTime + TIME_TOLERANCE >= m_resumeAt,
            WaitKind.RealSeconds => time.RealtimeSinceStartup + TIME_TOLERANCE >= m_resumeAt,
            WaitKind.Until => Holds(m_wait.Condition!),
            _ => true,
        };
    }

    /// <summary>A condition that throws ends its routine, as a throwing body does.</summary>
    private bool Holds(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e) when (e is not EngineAssertionException)
        {
            Log.Error($"{Owner} failed in a routine's condition: {e}");
            Stop();
            return false;
        }
    }

    /// <summary>Runs the body to its next wait; a body that throws is logged and ends, as a failing step does.</summary>
    internal void Advance(Time time)
    {
        bool more;
        m_inBody = true;
        try
        {
            more = m_body.MoveNext();
        }
        catch (Exception e) when (e is not EngineAssertionException)
        {
            Log.Error($"{Owner} failed in a routine: {e}");
            more = false;
        }
        finally
        {
            m_inBody = false;
        }
        if (!IsRunning)
        {
            m_body.Dispose();
            return;
        }
        if (!more)
        {
            Stop();
            return;
        }
        m_wait = m_body.Current;
        m_waitedFrom = m_runner.Pass(m_wait.Phase, time);
        m_resumeAt = m_wait.Kind switch
        {
            WaitKind.Seconds => time.FrameScaledTime + m_wait.Duration,
            WaitKind.RealSeconds => time.RealtimeSinceStartup + m_wait.Duration,
            _ => 0,
        };
    }
}

/// <summary>
/// The engine's routines, resumed at three points of the frame. A wait is due from the next pass of its phase
/// after the one it was yielded in: the next frame for the update phase, this frame's end for a wait yielded before
/// it, the fixed step in progress or the next one.
/// </summary>
internal sealed class RoutineRunner
{
    private static readonly Predicate<Routine> s_ended = static r => !r.IsRunning;

    private readonly List<Routine> m_routines = [];
    private readonly long[] m_passes = new long[3];
    private bool m_anyEnded;

    /// <summary>The phase's pass now; the update phase counts frames, so a wait yielded in an update is due next frame.</summary>
    public long Pass(RoutinePhase phase, Time time) => phase == RoutinePhase.Update ? time.FrameCount : m_passes[(int)phase];

    public Routine Start(Component owner, IEnumerator<Wait> body, Time time)
    {
        var routine = new Routine(owner, body, this);
        owner.RoutineCount++;
        m_routines.Add(routine);
        routine.Advance(time);
        return routine;
    }

    /// <summary>Opens the phase's next pass and resumes every routine whose wait is over.</summary>
    public void Resume(RoutinePhase phase, Time time)
    {
        m_passes[(int)phase]++;
        // Routines started during the pass join the list; their waits are not due in it.
        for (int i = 0; i < m_routines.Count; i++)
        {
            Routine routine = m_routines[i];
            if (routine.IsRunning && routine.IsDue(phase, time))
            {
                routine.Advance(time);
            }
        }
        if (m_anyEnded)
        {
            m_anyEnded = false;
            m_routines.RemoveAll(s_ended);
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < m_routines.Count && owner.RoutineCount > 0; i++)
        {
            if (m_routines[i].Owner == owner)
            {
                m_routines[i].Stop();
            }
        }
    }

    internal void Finished(Routine routine)
    {
        routine.Owner.RoutineCount--;
        m_anyEnded = true;
    }
}
