namespace Kestrel.Core;

/// <summary>
/// The frame's clock values. Game-play timing reads the scaled values; UI timing reads the unscaled ones or
/// <see cref="RealtimeSinceStartup"/>, which also runs on while the time scale is 0.
/// </summary>
public sealed class Time
{
    private const float DEFAULT_FIXED_DELTA = 0.02f;
    private const float DEFAULT_MAXIMUM_DELTA = 1f / 3f;

    private float m_timeScale = 1f;
    private float m_frameDelta;
    private bool m_inFixedStep;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => m_inFixedStep ? FixedDeltaTime : m_frameDelta;

    /// <summary>Seconds of this frame, clamped to <see cref="MaximumDeltaTime"/>, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up (sum of scaled deltas); inside a fixed step, the fixed time.</summary>
    public double ScaledTime => m_inFixedStep ? FixedTime : FrameScaledTime;

    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of real time since the engine started; ignores time scale, clamping and pauses.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA;

    /// <summary>A long hitch (loading, a dragged window) counts as at most this much frame time.</summary>
    public float MaximumDeltaTime { get; set; } = DEFAULT_MAXIMUM_DELTA;

    /// <summary>Fixed steps run in one frame at most; the rest of a long frame is dropped rather than caught up.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of at least 0");
            }
            m_timeScale = value;
        }
    }

    public bool InFixedStep => m_inFixedStep;

    /// <summary>Scaled seconds since start-up at this frame, also inside a fixed step.</summary>
    internal double FrameScaledTime { get; private set; }

    internal void BeginFrame(double realSeconds, double realDelta)
    {
        FrameCount++;
        RealtimeSinceStartup = realSeconds;
        UnscaledDeltaTime = (float)System.Math.Clamp(realDelta, 0.0, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        m_frameDelta = UnscaledDeltaTime * m_timeScale;
        FrameScaledTime += m_frameDelta;
    }

    internal void BeginFixedStep()
    {
        m_inFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => m_inFixedStep = false;
}
