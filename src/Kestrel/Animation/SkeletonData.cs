using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrel.Content;
using Kestrel.Mathematics;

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

/// <summary>Attachments by slot and attachment name. The default skin fills in what a named skin lacks.</summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> m_attachments = [];

    public string Name { get; } = name;

    public RegionAttachment? Find(int slot, string attachment) => m_attachments.GetValueOrDefault((slot, attachment));

    internal void Add(int slot, string attachment, RegionAttachment region) => m_attachments[(slot, attachment)] = region;
}

/// <summary>How a key eases towards the next one.</summary>
public readonly record struct KeyCurve(KeyCurveKind Kind, float Cx1 = 0f, float Cy1 = 0f, float Cx2 = 1f, float Cy2 = 1f)
{
    public static KeyCurve Linear => new(KeyCurveKind.Linear);

    /// <summary>Eased progress 0..1 for linear progress <paramref name="t"/> between two keys.</summary>
    public float Apply(float t)
    {
        switch (Kind)
        {
            case KeyCurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
            case KeyCurveKind.Bezier:
                // The curve's x runs monotonically from 0 to 1; find the parameter whose x is t, then read y.
                float lo = 0f;
                float hi = 1f;
                float u = t;
                for (int i = 0; i < 20; i++)
                {
                    float x = Bezier(u, Cx1, Cx2);
                    if (MathF.Abs(x - t) < 1e-5f)
                    {
                        break;
                    }
                    if (x < t)
                    {
                        lo = u;
                    }
                    else
                    {
                        hi = u;
                    }
                    u = (lo + hi) * 0.5f;
                }
                return Bezier(u, Cy1, Cy2);
            default:
                return t;
        }
    }

    private static float Bezier(float u, float p1, float p2)
    {
        float v = 1f - u;
        return (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u);
    }
}

public enum KeyCurveKind
{
    Linear = 0,
    Stepped = 1,
    Bezier = 2,
}

/// <summary>A key's curve in content: "linear" (the default), "stepped", or a bezier [cx1, cy1, cx2, cy2] over 0..1.</summary>
public sealed class KeyCurveJsonConverter : JsonConverter<KeyCurve>
{
    public override KeyCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.ValueTextEquals("linear") ? KeyCurve.Linear
                : reader.ValueTextEquals("stepped") ? new KeyCurve(KeyCurveKind.Stepped)
                : throw new JsonException("expected \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2]");
        }
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2]");
        }
        Span<float> c = stackalloc float[4];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || n == 4)
            {
                throw new JsonException("a bezier curve is four numbers [cx1, cy1, cx2, cy2]");
            }
            c[n++] = reader.GetSingle();
        }
        if (n != 4 || c[0] < 0f || c[0] > 1f || c[2] < 0f || c[2] > 1f)
        {
            throw new JsonException("a bezier curve is four numbers [cx1, cy1, cx2, cy2] with both x in 0..1");
        }
        return new KeyCurve(KeyCurveKind.Bezier, c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, KeyCurve value, JsonSerializerOptions options)
    {
        switch (value.Kind)
        {
            case KeyCurveKind.Stepped:
                writer.WriteStringValue("stepped");
                break;
            case KeyCurveKind.Bezier:
                writer.WriteStartArray();
                writer.WriteNumberValue(value.Cx1);
                writer.WriteNumberValue(value.Cy1);
                writer.WriteNumberValue(value.Cx2);
                writer.WriteNumberValue(value.Cy2);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStringValue("linear");
                break;
        }
    }
}

/// <summary>
/// A skeleton as content: bones, slots in draw order, skins ("default" plus named ones, each slot → attachment
/// name → region), and named animations. Shared by every skeleton made from it.
/// </summary>
public sealed class SkeletonData
{
    public const string DEFAULT_SKIN = "default";

    private readonly Dictionary<string, Skin> m_skins;
    private readonly Dictionary<string, SkeletonAnimationClip> m_animations;
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Dictionary<string, Skin> skins, Dictionary<string, SkeletonAnimationClip> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        m_skins = skins;
        m_animations = animations;
        DefaultSkin = skins.GetValueOrDefault(DEFAULT_SKIN) ?? new Skin(DEFAULT_SKIN);
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    /// <summary>In draw order.</summary>
    public IReadOnlyList<SlotData> Slots { get; }

    public Skin DefaultSkin { get; }

    public IEnumerable<string> SkinNames => m_skins.Keys;

    public IEnumerable<string> AnimationNames => m_animations.Keys;

    public Skin? FindSkin(string name) => m_skins.GetValueOrDefault(name);

    public SkeletonAnimationClip? FindAnimation(string name) => m_animations.GetValueOrDefault(name);

    public int FindSlot(string name)
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public int FindBone(string name)
    {
        for (int i = 0; i < Bones.Count; i++)
        {
            if (Bones[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Logs a problem with a name once per skeleton kind, so a typo in content does not flood the log.</summary>
    internal void WarnOnce(string message)
    {
        lock (m_warned)
        {
            if (!m_warned.Add(message))
            {
                return;
            }
        }
        Core.Log.Warning($"skeleton '{Name}': {message}");
    }

    /// <exception cref="ContentException">A reference is unknown or a value out of range; names file and field.</exception>
    public static SkeletonData Parse(string file, string json)
    {
        SkeletonFile data = ContentJson.Parse(file, json, AnimationJsonContext.Default.SkeletonFile);
        string name = Path.GetFileNameWithoutExtension(file);
        BoneData[] bones = [.. data.Bones];
        if (bones.Length == 0)
        {
            throw new ContentException(file, "bones", "a skeleton needs at least one bone");
        }
        Dictionary<string, int> boneIndex = new(StringComparer.Ordinal);
        for (int i = 0; i < bones.Length; i++)
        {
            BoneData bone = bones[i];
            bone.Index = i;
            if (string.IsNullOrEmpty(bone.Name) || !boneIndex.TryAdd(bone.Name, i))
            {
                throw new ContentException(file, $"bones[{i}].name", $"bone names must be present and distinct ('{bone.Name}')");
            }
            if (bone.Parent == null)
            {
                bone.ParentIndex = -1;
            }
            else if (boneIndex.TryGetValue(bone.Parent, out int parent))
            {
                bone.ParentIndex = parent;
            }
            else
            {
                throw new ContentException(file, $"bones[{i}].parent", $"no earlier bone is named '{bone.Parent}' (parents come before their children)");
            }
        }
        SlotData[] slots = [.. data.Slots];
        Dictionary<string, int> slotIndex = new(StringComparer.Ordinal);
        for (int i = 0; i < slots.Length; i++)
        {
            SlotData slot = slots[i];
            slot.Index = i;
            if (string.IsNullOrEmpty(slot.Name) || !slotIndex.TryAdd(slot.Name, i))
            {
                throw new ContentException(file, $"slots[{i}].name", $"slot names must be present and distinct ('{slot.Name}')");
            }
            slot.BoneIndex = boneIndex.TryGetValue(slot.Bone ?? "", out int bone)
                ? bone
                : throw new ContentException(file, $"slots[{i}].bone", $"no bone is named '{slot.Bone}'");
        }
        Dictionary<string, Skin> skins = new(StringComparer.Ordinal);
        foreach ((string skinName, Dictionary<string, Dictionary<string, RegionAttachment>> bySlot) in data.Skins)
        {
            Skin skin = new(skinName);
            foreach ((string slotName, Dictionary<string, RegionAttachment> attachments) in bySlot)
            {
                if (!slotIndex.TryGetValue(slotName, out int slot))
                {
                    throw new ContentException(file, $"skins.{skinName}.{slotName}", $"no slot is named '{slotName}'");
                }
                foreach ((string attachmentName, RegionAttachment region) in attachments)
                {
                    if (string.IsNullOrEmpty(region.Image) || !(region.Width > 0f) || !(region.Height > 0f))
                    {
                        throw new ContentException(file, $"skins.{skinName}.{slotName}.{attachmentName}", "an attachment has an image and a positive width and height");
                    }
                    region.Name = attachmentName;
                    skin.Add(slot, attachmentName, region);
                }
            }
            skins.Add(skinName, skin);
        }
        Dictionary<string, SkeletonAnimationClip> animations = new(StringComparer.Ordinal);
        foreach ((string animationName, AnimationFile animation) in data.Animations)
        {
            animations.Add(animationName, SkeletonAnimationClip.Build(file, $"animations.{animationName}", animationName, animation, boneIndex, slotIndex));
        }
        return new SkeletonData(name, bones, slots, skins, animations);
    }
}

internal sealed class SkeletonFile
{
    public List<BoneData> Bones { get; set; } = [];

    public List<SlotData> Slots { get; set; } = [];

    public Dictionary<string, Dictionary<string, Dictionary<string, RegionAttachment>>> Skins { get; set; } = [];

    public Dictionary<string, AnimationFile> Animations { get; set; } = [];
}

internal sealed class AnimationFile
{
    public Dictionary<string, BoneTimelinesFile> Bones { get; set; } = [];

    public Dictionary<string, SlotTimelinesFile> Slots { get; set; } = [];
}

internal sealed class BoneTimelinesFile
{
    public List<RotateKey> Rotate { get; set; } = [];

    public List<TranslateKey> Translate { get; set; } = [];

    public List<ScaleKey> Scale { get; set; } = [];
}

internal sealed class SlotTimelinesFile
{
    public List<AttachmentKey> Attachment { get; set; } = [];

    public List<ColorKey> Color { get; set; } = [];
}

internal sealed class RotateKey
{
    public float Time { get; set; }

    public float Angle { get; set; }

    [JsonConverter(typeof(KeyCurveJsonConverter))]
    public KeyCurve Curve { get; set; }
}

internal sealed class TranslateKey
{
    public float Time { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    [JsonConverter(typeof(KeyCurveJsonConverter))]
    public KeyCurve Curve { get; set; }
}

internal sealed class ScaleKey
{
    public float Time { get; set; }

    public float X { get; set; } = 1f;

    public float Y { get; set; } = 1f;

    [JsonConverter(typeof(KeyCurveJsonConverter))]
    public KeyCurve Curve { get; set; }
}

internal sealed class AttachmentKey
{
    public float Time { get; set; }

    /// <summary>None empties the slot.</summary>
    public string? Name { get; set; }
}

internal sealed class ColorKey
{
    public float Time { get; set; }

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; set; } = Color.White;

    [JsonConverter(typeof(KeyCurveJsonConverter))]
    public KeyCurve Curve { get; set; }
}
