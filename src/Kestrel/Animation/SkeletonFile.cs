/*
 * Mirrors the JSON layout of a skeleton file, with names still as plain strings.
 * SkeletonData.Parse reads it, keeps the bone, slot and region objects while filling in their
 * indices and names, and hands each AnimationFile to SkeletonAnimationClip.Build. Sections absent
 * from the JSON keep their empty collections, so Parse can loop over them without null checks.
 */
using System.Text.Json.Serialization;
using Kestrel.Mathematics;

namespace Kestrel.Animation;

/// <summary>A skeleton file as JSON reads it; <see cref="SkeletonData.Parse"/> checks its records and builds the run-time types.</summary>
internal sealed class SkeletonFile
{
    public List<BoneData> Bones { get; set; } = [];

    public List<SlotData> Slots { get; set; } = [];

    /// <summary>
    /// Keyed by skin name, then slot name, then attachment name.
    /// </summary>
    public Dictionary<string, Dictionary<string, Dictionary<string, RegionAttachment>>> Skins { get; set; } = [];

    public Dictionary<string, AnimationFile> Animations { get; set; } = [];
}

/// <summary>
/// The dictionary keys are bone and slot names, resolved through the index maps Parse passes along.
/// </summary>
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

    /// <summary>
    /// Scale starts at 1, not 0, so a key that gives X = 2 alone reads as (2, 1) rather than
    /// flattening the bone.
    /// </summary>
    public float X { get; set; } = 1f;

    public float Y { get; set; } = 1f;

    [JsonConverter(typeof(KeyCurveJsonConverter))]
    public KeyCurve Curve { get; set; }
}

/// <summary>
/// Carries no curve, unlike the other keys: there is nothing between two attachment names to ease
/// through.
/// </summary>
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
