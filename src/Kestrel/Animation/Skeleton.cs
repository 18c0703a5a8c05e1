using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Animation;

/// <summary>A bone's current pose and its transform in skeleton space.</summary>
public sealed class Bone(BoneData data)
{
    public BoneData Data { get; } = data;

    public float X { get; set; } = data.X;

    public float Y { get; set; } = data.Y;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; } = data.Rotation;

    public float ScaleX { get; set; } = data.ScaleX;

    public float ScaleY { get; set; } = data.ScaleY;

    /// <summary>Bone space to skeleton space, after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 World { get; internal set; } = Matrix3x2.Identity;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal Matrix3x2 Local => Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(X, Y);
}

/// <summary>A slot's current attachment and colour.</summary>
public sealed class Slot(SlotData data)
{
    public SlotData Data { get; } = data;

    public Color Color { get; set; } = data.Color;

    public RegionAttachment? Attachment { get; internal set; }
}

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones, slots and the skin it wears. Unknown skin or
/// attachment names log once and leave the pose as it was.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Bones = [.. data.Bones.Select(static b => new Bone(b))];
        Slots = [.. data.Slots.Select(static s => new Slot(s))];
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public Bone[] Bones { get; }

    /// <summary>In draw order.</summary>
    public Slot[] Slots { get; }

    /// <summary>The named skin worn; null wears the default skin only.</summary>
    public Skin? Skin { get; private set; }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (Bone bone in Bones)
        {
            bone.SetToSetupPose();
        }
    }

    /// <summary>Every slot back to its setup colour and setup attachment, looked up in the worn skin.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (Slot slot in Slots)
        {
            slot.Color = slot.Data.Color;
            slot.Attachment = slot.Data.Attachment == null ? null : GetAttachment(slot.Data.Index, slot.Data.Attachment);
        }
    }

    /// <summary>
    /// Wears a skin. Slots showing an attachment switch to the new skin's attachment of the same name where it
    /// has one; call <see cref="SetSlotsToSetupPose"/> after it for a clean setup look.
    /// </summary>
    /// <returns>false, with one log line, when there is no such skin (nothing changes).</returns>
    public bool SetSkin(string name)
    {
        Skin? skin = name == SkeletonData.DEFAULT_SKIN ? null : Data.FindSkin(name);
        if (skin == null && name != SkeletonData.DEFAULT_SKIN)
        {
            Data.WarnOnce($"no skin is named '{name}'");
            return false;
        }
        Skin = skin;
        foreach (Slot slot in Slots)
        {
            if (slot.Attachment != null && GetAttachment(slot.Data.Index, slot.Attachment.Name) is RegionAttachment replacement)
            {
                slot.Attachment = replacement;
            }
        }
        return true;
    }

    /// <summary>The attachment of that name for a slot in the worn skin, else in the default skin.</summary>
    public RegionAttachment? GetAttachment(int slot, string name) =>
        Skin?.Find(slot, name) ?? Data.DefaultSkin.Find(slot, name);

    public RegionAttachment? GetAttachment(string slotName, string name)
    {
        int slot = Data.FindSlot(slotName);
        return slot < 0 ? null : GetAttachment(slot, name);
    }

    /// <summary>Shows an attachment in a slot (null empties it).</summary>
    /// <returns>false, with one log line, when the slot or the attachment is unknown (nothing changes).</returns>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        int slot = Data.FindSlot(slotName);
        if (slot < 0)
        {
            Data.WarnOnce($"no slot is named '{slotName}'");
            return false;
        }
        if (attachmentName == null)
        {
            Slots[slot].Attachment = null;
            return true;
        }
        RegionAttachment? attachment = GetAttachment(slot, attachmentName);
        if (attachment == null)
        {
            Data.WarnOnce($"slot '{slotName}' has no attachment '{attachmentName}' in skin '{Skin?.Name ?? SkeletonData.DEFAULT_SKIN}'");
            return false;
        }
        Slots[slot].Attachment = attachment;
        return true;
    }

    public Bone? FindBone(string name) => Data.FindBone(name) is int i and >= 0 ? Bones[i] : null;

    public Slot? FindSlot(string name) => Data.FindSlot(name) is int i and >= 0 ? Slots[i] : null;

    /// <summary>Recomputes every bone's skeleton-space transform from the pose (parents come first).</summary>
    public void UpdateWorldTransform()
    {
        foreach (Bone bone in Bones)
        {
            int parent = bone.Data.ParentIndex;
            bone.World = parent < 0 ? bone.Local : bone.Local * Bones[parent].World;
        }
    }

    /// <summary>For attachment timelines: unknown names are a content slip reported once, and leave the slot as it is.</summary>
    internal void SetAttachmentSilently(int slot, string? name)
    {
        if (name == null)
        {
            Slots[slot].Attachment = null;
            return;
        }
        RegionAttachment? attachment = GetAttachment(slot, name);
        if (attachment == null)
        {
            Data.WarnOnce($"slot '{Slots[slot].Data.Name}' has no attachment '{name}' in skin '{Skin?.Name ?? SkeletonData.DEFAULT_SKIN}'");
            return;
        }
        Slots[slot].Attachment = attachment;
    }
}
