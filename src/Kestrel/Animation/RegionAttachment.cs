using System.Text.Json.Serialization;
using Kestrel.Mathematics;

namespace Kestrel.Animation;

/// <summary>A picture (an SVG of the content folder) placed on its slot's bone: offset, turn, scale and size in world units.</summary>
public sealed class RegionAttachment
{
    public required string Image { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public float Width { get; set; } = 1f;

    public float Height { get; set; } = 1f;

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; set; } = Color.White;

    [JsonIgnore]
    public string Name { get; internal set; } = "";
}
