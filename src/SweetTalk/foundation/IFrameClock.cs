namespace SweetTalk.Foundation;

/// <summary>The frame times the foundation reads. The composition root points <see cref="FrameClock.Current"/> at the engine's clock.</summary>
public interface IFrameClock
{
    /// <summary>Seconds of the current frame, scaled by the time scale.</summary>
    float DeltaTime { get; }

    /// <summary>Seconds of the current frame, unaffected by the time scale.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Seconds since start-up, unaffected by the time scale and by pauses.</summary>
    double RealTime { get; }
}

public static class FrameClock
{
    private static IFrameClock s_current = new WallClock();

    /// <summary>
    /// The clock the bus and every <see cref="Timer"/> read. Until the engine's clock is plugged in, real time
    /// runs on the wall clock and frames have no length.
    /// </summary>
    public static IFrameClock Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class WallClock : IFrameClock
    {
        private readonly long m_start = System.Diagnostics.Stopwatch.GetTimestamp();

        public float DeltaTime => 0f;

        public float UnscaledDeltaTime => 0f;

        public double RealTime => System.Diagnostics.Stopwatch.GetElapsedTime(m_start).TotalSeconds;
    }
}
