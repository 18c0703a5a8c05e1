using Kestrel.Mathematics;

namespace Kestrel.Animation;

/// <summary>A curve over one property of the object at a path below the animator ("" is the animator's own object).</summary>
public sealed record ClipCurve(
    string Path,
    string Component,
    string Property,
    [property: System.Text.Json.Serialization.JsonConverter(typeof(AnimationCurveJsonConverter))] AnimationCurve Curve);

/// <summary>A named method called on the animator's object when the clip passes <see cref="Time"/> (seconds).</summary>
public sealed record AnimationEvent(
    float Time,
    string Function,
    [property: System.Text.Json.Serialization.JsonPropertyName("string")] string? StringParameter = null,
    [property: System.Text.Json.Serialization.JsonPropertyName("float")] float FloatParameter = 0f,
    [property: System.Text.Json.Serialization.JsonPropertyName("int")] int IntParameter = 0);

/// <summary>Curves over object properties and events over time. Its length is the last key or event unless set.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<ClipCurve> curves, IReadOnlyList<AnimationEvent>? events = null, float? length = null, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(curves);
        Name = name;
        Curves = curves;
        AnimationEvent[] sorted = [.. events ?? []];
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        Events = sorted;
        float last = 0f;
        foreach (ClipCurve curve in curves)
        {
            last = System.Math.Max(last, curve.Curve.EndTime);
        }
        foreach (AnimationEvent e in sorted)
        {
            last = System.Math.Max(last, e.Time);
        }
        Length = length ?? last;
        Loop = loop;
    }

    public string Name { get; }

    public IReadOnlyList<ClipCurve> Curves { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public float Length { get; }

    public bool Loop { get; }

    public override string ToString() => Name;
}
