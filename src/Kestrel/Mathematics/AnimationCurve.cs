namespace Kestrel.Mathematics;

/// <summary>What a curve does before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp = 0,

    /// <summary>Repeats the keyed span.</summary>
    Loop = 1,

    /// <summary>Repeats the keyed span forwards, then backwards.</summary>
    PingPong = 2,
}

/// <summary>
/// A point of a curve with the slopes (value per second) on either side. An infinite tangent holds the value
/// until the next key: a stepped segment.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    public static Keyframe Stepped(float time, float value) => new(time, value, float.PositiveInfinity, float.PositiveInfinity);
}

/// <summary>
/// A designer-set curve: cubic Hermite segments between keys sorted by time. Evaluating allocates nothing.
/// A curve without keys is 0 everywhere; one key is a constant.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = [.. keys];
        Array.Sort(m_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => m_keys;

    public int Length => m_keys.Length;

    public WrapMode PreWrapMode { get; set; }

    public WrapMode PostWrapMode { get; set; }

    /// <summary>Time of the first and the last key (0 and 0 without keys).</summary>
    public float StartTime => m_keys.Length == 0 ? 0f : m_keys[0].Time;

    public float EndTime => m_keys.Length == 0 ? 0f : m_keys[^1].Time;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A straight line from one key to the other.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: slow out of the start, slow into the end.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public void AddKey(Keyframe key)
    {
        int index = 0;
        while (index < m_keys.Length && m_keys[index].Time <= key.Time)
        {
            index++;
        }
        Keyframe[] keys = new Keyframe[m_keys.Length + 1];
        m_keys.AsSpan(0, index).CopyTo(keys);
        keys[index] = key;
        m_keys.AsSpan(index).CopyTo(keys.AsSpan(index + 1));
        m_keys = keys;
    }

    /// <summary>An independent copy (designer data copied by value).</summary>
    public AnimationCurve Clone() => new(m_keys) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    public float Evaluate(float time)
    {
        Keyframe[] keys = m_keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (keys.Length == 1 || float.IsNaN(time))
        {
            return keys[0].Value;
        }
        float start = keys[0].Time;
        float end = keys[^1].Time;
        float span = end - start;
        if (time < start)
        {
            time = Wrap(time, start, span, PreWrapMode);
        }
        else if (time > end)
        {
            time = Wrap(time, start, span, PostWrapMode);
        }
        if (time <= start)
        {
            return keys[0].Value;
        }
        if (time >= end)
        {
            return keys[^1].Value;
        }
        int hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }
        return Segment(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f || mode == WrapMode.Clamp)
        {
            return time;
        }
        float offset = time - start;
        if (mode == WrapMode.Loop)
        {
            float m = offset % span;
            return start + (m < 0f ? m + span : m);
        }
        float period = span * 2f;
        float p = offset % period;
        if (p < 0f)
        {
            p += period;
        }
        return start + (p <= span ? p : period - p);
    }

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return time >= b.Time ? b.Value : a.Value;
        }
        float t = (time - a.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}
