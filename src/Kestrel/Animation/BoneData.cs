using System.Text.Json.Serialization;

namespace Kestrel.Animation;

/// <summary>A bone's setup pose relative to its parent: world units and degrees, counter-clockwise.</summary>
public sealed class BoneData
{
    public required string Name { get; set; }

    public string? Parent { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    [JsonIgnore]
    public int Index { get; internal set; }

    /// <summary>-1 for the root.</summary>
    [JsonIgnore]
    public int ParentIndex { get; internal set; } = -1;
}
