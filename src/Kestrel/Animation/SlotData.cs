using System.Text.Json.Serialization;
using Kestrel.Mathematics;

namespace Kestrel.Animation;

/// <summary>A place that shows one attachment at a time on a bone; slots draw in the order they are listed.</summary>
public sealed class SlotData
{
    public required string Name { get; set; }

    public required string Bone { get; set; }

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; set; } = Color.White;

    /// <summary>The attachment shown in the setup pose, looked up in the skin; none shows nothing.</summary>
    public string? Attachment { get; set; }

    [JsonIgnore]
    public int Index { get; internal set; }

    [JsonIgnore]
    public int BoneIndex { get; internal set; }
}
