/*
 * Turns a skeleton's JSON into checked, index-linked data that many Skeleton poses can share.
 * Parse works in dependency order: bones, then slots that point at bones, then skins keyed by slot
 * index, then animation clips, which receive both name maps. The first bad reference throws, so a
 * partly built SkeletonData is never returned. Afterwards lookups by name give an index or null,
 * and callers report misses through WarnOnce, whose set of past messages is shared by the
 * skeletons made from the same data.
 */
using Kestrel.Content;

namespace Kestrel.Animation;

/// <summary>
/// A skeleton as content: bones, slots in draw order, skins ("default" plus named ones, each slot → attachment
/// name → region), and named animations. Shared by every skeleton made from it.
/// </summary>
public sealed class SkeletonData
{
    public const string DEFAULT_SKIN = "default";

    private readonly Dictionary<string, Skin> m_skins;
    private readonly Dictionary<string, SkeletonAnimationClip> m_animations;
    /// <summary>
    /// Holds whole message texts, so the same missing attachment name in two slots counts as two
    /// problems. Guarded by locking the set itself.
    /// </summary>
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Dictionary<string, Skin> skins, Dictionary<string, SkeletonAnimationClip> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        m_skins = skins;
        m_animations = animations;
        // A file without a "default" skin still gets a non-null one, because
        // Skeleton.GetAttachment falls back to it without a null check. That substitute is not put
        // into m_skins, so SkinNames and FindSkin do not show it.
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

    /// <summary>
    /// Scans in draw order and returns the position, or -1 for a miss; callers test for a negative
    /// value before indexing Slots.
    /// </summary>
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
        // Only the test-and-add needs the lock: Add returns false for a text already seen. The log
        // call stays outside, so no other thread waits on it.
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
        // The name comes from the path, not the JSON: "art/boy.json" gives "boy", which then
        // prefixes the warnings.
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
            // Position in the array becomes the bone's identity; Skeleton builds its Bones in the
            // same order, so this index is valid there too.
            bone.Index = i;
            if (string.IsNullOrEmpty(bone.Name) || !boneIndex.TryAdd(bone.Name, i))
            {
                throw new ContentException(file, $"bones[{i}].name", $"bone names must be present and distinct ('{bone.Name}')");
            }
            // -1 marks a root, which UpdateWorldTransform places by its local transform alone.
            // Otherwise the map holds just the names read so far, so a parent listed later is
            // reported as unknown. With "root" then "arm" under it, arm gets ParentIndex 0.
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
            // A null key would make the lookup throw ArgumentNullException. The empty string
            // cannot be a key, since empty bone names were rejected above, so a slot without a
            // bone ends in the ContentException that names its field.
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
                    // Written as a negated "greater than" so that NaN is rejected along with zero
                    // and negative sizes; a "<= 0" test would let NaN through.
                    if (string.IsNullOrEmpty(region.Image) || !(region.Width > 0f) || !(region.Height > 0f))
                    {
                        throw new ContentException(file, $"skins.{skinName}.{slotName}.{attachmentName}", "an attachment has an image and a positive width and height");
                    }
                    // The JSON key becomes the region's own name, which Skeleton.SetSkin uses to
                    // find the counterpart in another skin.
                    region.Name = attachmentName;
                    skin.Add(slot, attachmentName, region);
                }
            }
            skins.Add(skinName, skin);
        }
        Dictionary<string, SkeletonAnimationClip> animations = new(StringComparer.Ordinal);
        foreach ((string animationName, AnimationFile animation) in data.Animations)
        {
            // Comes last because timelines refer to bones and slots by name and need both finished
            // maps. The path, such as "animations.walk", lets an error point at its place in the
            // file.
            animations.Add(animationName, SkeletonAnimationClip.Build(file, $"animations.{animationName}", animationName, animation, boneIndex, slotIndex));
        }
        return new SkeletonData(name, bones, slots, skins, animations);
    }
}
