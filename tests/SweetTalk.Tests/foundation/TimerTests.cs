/*
 * Tests the Timer's states, progress and three ways of updating, on a clock that BusFixture moves
 * by hand. Frame sets the time step, and each later Update call adds that step to a running timer,
 * so one frame can feed several updates.
 */
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Foundation;

public sealed class TimerTests
{
    private readonly BusFixture m_bus = new();

    /// <summary>
    /// Four updates of 0.25 s make exactly 1 s, which is full progress but not yet past the
    /// duration; the fifth makes 1.25 s and elapses it. Further updates leave that state alone.
    /// </summary>
    [Fact]
    public void A_timer_elapses_only_once_past_its_duration()
    {
        Timer timer = new();
        timer.Start(1f, false);
        m_bus.Frame(0.25);
        for (int frame = 0; frame < 4; frame++)
        {
            timer.Update();
        }
        Assert.False(timer.Elapsed);
        Assert.Equal(1f, timer.Progress);

        timer.Update();
        Assert.True(timer.Elapsed);
        timer.Update();
        Assert.Equal(TimerState.Elapsed, timer.State);
    }

    /// <summary>
    /// Progress is 1 from the start although there is no duration to divide by. Before the first
    /// frame the step is 0, and 0 is not greater than 0, so the timer keeps running.
    /// </summary>
    [Fact]
    public void A_zero_duration_elapses_on_the_first_frame_with_time_in_it()
    {
        Timer timer = new();
        timer.Start(0f, false);
        Assert.Equal(1f, timer.Progress);

        timer.UpdateUnscaled();
        Assert.False(timer.Elapsed);
        m_bus.Frame(0.016);
        timer.UpdateUnscaled();
        Assert.True(timer.Elapsed);
    }

    [Fact]
    public void Each_update_reads_its_own_clock()
    {
        // Moves the clock off zero first, so a real-time timer that did not measure from its own
        // start would show 102.5 s instead of 2.5 s.
        m_bus.Frame(100.0);
        Timer scaled = new(), unscaled = new(), real = new();
        scaled.Start(10f, false);
        unscaled.Start(10f, false);
        real.Start(10f, true);

        // A long frame: real time moves 2.5 s, the frame's deltas stop at their maximum of 0.2 s, halved when scaled.
        m_bus.m_engine.Time.MaximumDeltaTime = 0.2f;
        m_bus.m_engine.Time.TimeScale = 0.5f;
        m_bus.Frame(2.5);
        scaled.Update();
        unscaled.UpdateUnscaled();
        real.UpdateRealTime();

        Assert.Equal(0.1f, scaled.TimeSpent, 5);
        Assert.Equal(0.2f, unscaled.TimeSpent, 5);
        Assert.Equal(2.5f, real.TimeSpent, 3);
        Assert.Equal(0.25f, real.Progress, 3);
        Assert.True(real.RealTime);
    }

    /// <summary>
    /// Progress is a fraction only while time is being counted; a disabled timer reports 1 even
    /// with 0.25 s of 2 s spent. The update after Stop would have made it 0.5 s, and a new Start
    /// sets the time back to 0.
    /// </summary>
    [Fact]
    public void Stop_disables_and_keeps_the_time_a_stopped_timer_shows_full_progress_and_does_not_advance()
    {
        m_bus.Frame(0.25);
        Timer timer = new();
        Assert.Equal((TimerState.Disabled, 1f), (timer.State, timer.Progress));

        timer.Start(2f, false);
        timer.Update();
        timer.Stop();
        timer.Update();

        Assert.Equal(TimerState.Disabled, timer.State);
        Assert.Equal(0.25f, timer.TimeSpent);
        Assert.Equal(1f, timer.Progress);

        timer.Start(2f, false);
        Assert.Equal((TimerState.Running, 0f, 0f), (timer.State, timer.TimeSpent, timer.Progress));
    }
}
