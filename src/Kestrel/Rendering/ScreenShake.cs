using System.Numerics;

namespace Kestrel.Rendering;

/// <summary>
/// One push of the whole picture. <see cref="Swings"/> 0 moves it out by <see cref="Displacement"/> and back once;
/// n swings it back and forth n times, dying away. Either way it starts and ends at rest. Times are seconds from
/// the start of the pattern; the displacement is in the UI's reference units (1080 x 1920, y up).
/// </summary>
public readonly record struct Nudge(float Start, float Duration, Vector2 Displacement, int Swings = 0)
{
    public float End => Start + Duration;

    /// <summary>Where this nudge has the picture <paramref name="time"/> seconds into its pattern.</summary>
    public Vector2 OffsetAt(float time)
    {
        if (Duration <= 0f || time <= Start || time >= End)
        {
            return Vector2.Zero;
        }
        float u = (time - Start) / Duration;
        float shape = Swings <= 0
            ? MathF.Sin(MathF.PI * u)
            : MathF.Sin(2f * MathF.PI * Swings * u) * (1f - u);
        return Displacement * shape;
    }
}

/// <summary>A sequence of nudges, possibly overlapping, felt as one pattern.</summary>
public sealed class ShakePattern
{
    private readonly Nudge[] m_nudges;

    public ShakePattern(params Nudge[] nudges)
    {
        m_nudges = nudges;
        foreach (Nudge nudge in nudges)
        {
            Duration = MathF.Max(Duration, nudge.End);
        }
    }

    public IReadOnlyList<Nudge> Nudges => m_nudges;

    /// <summary>Seconds until the last nudge has come to rest.</summary>
    public float Duration { get; }

    public Vector2 OffsetAt(float time)
    {
        Vector2 offset = Vector2.Zero;
        foreach (Nudge nudge in m_nudges)
        {
            offset += nudge.OffsetAt(time);
        }
        return offset;
    }
}

/// <summary>
/// Moves the whole picture by a few units for a moment, on unscaled time, so it runs while the game is paused.
/// The frame carries the offset (<see cref="DrawList.PictureOffset"/>) and the window host shifts the finished
/// picture by it; nothing in the scene moves. A new pattern replaces the one playing, as a motor would.
/// </summary>
public sealed class ScreenShake
{
    private ShakePattern? m_pattern;
    private double m_startTime;

    public bool IsPlaying => m_pattern != null;

    /// <summary>Starts <paramref name="pattern"/> at <paramref name="now"/> (unscaled seconds).</summary>
    public void Play(ShakePattern pattern, double now)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        m_pattern = pattern.Duration > 0f ? pattern : null;
        m_startTime = now;
    }

    /// <summary>The picture's offset at <paramref name="now"/> in reference units (y up); zero once the pattern is over.</summary>
    public Vector2 OffsetAt(double now)
    {
        if (m_pattern == null)
        {
            return Vector2.Zero;
        }
        float time = (float)(now - m_startTime);
        if (time >= m_pattern.Duration)
        {
            m_pattern = null;
            return Vector2.Zero;
        }
        return m_pattern.OffsetAt(time);
    }
}
