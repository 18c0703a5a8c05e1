using System.Diagnostics;

namespace Kestrel.Core;

/// <summary>Where the engine reads real time from. The window uses the wall clock; tests and the headless host step a manual one.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed point; never goes backwards.</summary>
    double Seconds { get; }
}

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch m_stopwatch = Stopwatch.StartNew();

    public double Seconds => m_stopwatch.Elapsed.TotalSeconds;
}

public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
