/*
 * Turns skeletal animation data into clips that can be played onto a skeleton's pose. Build
 * resolves bone and slot names to indices, checks key times and makes one timeline for each
 * channel that has keys. Applying a clip passes the same time and alpha to its timelines; each
 * finds its key through the shared Locate, works out a value and mixes it into the bone or slot.
 * Timelines keep no playback position, so times may be asked for in any order. The indices must
 * match the Bones and Slots of the skeleton a clip is applied to.
 */
using Kestrel.Content;
using Kestrel.Mathematics;

namespace Kestrel.Animation;

/// <summary>One animated channel of a skeleton: keys over time applied to a bone or a slot.</summary>
internal abstract class Timeline(float[] times)
{
    protected float[] Times { get; } = times;

    /// <summary>
    /// Relies on the times being in ascending order, so the last key is also the latest.
    /// </summary>
    public float LastTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>Puts the channel's value at <paramref name="time"/> into the pose, mixed over what is there by <paramref name="alpha"/>.</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The key at or before the time (0 before the first) and how far it is to the next key (0..1).</summary>
    protected (int Key, float Fraction) Locate(float time, KeyCurve[]? curves)
    {
        float[] times = Times;
        // Reads times[0] unguarded, so there must be at least one key; Build makes no timeline for
        // an empty channel.
        if (time <= times[0] || times.Length == 1)
        {
            return (0, 0f);
        }
        if (time >= times[^1])
        {
            return (times.Length - 1, 0f);
        }
        int key = 0;
        // The check against the last key above guarantees that a later key exists, so this stops
        // inside the array. Keys sharing a time are stepped over: with times 0, 1, 1, 2 and time 1
        // the result is key 2, which gives an instant jump and keeps the divisor below from being
        // zero.
        while (times[key + 1] <= time)
        {
            key++;
        }
        float t = (time - times[key]) / (times[key + 1] - times[key]);
        // A key's curve shapes the stretch from that key to the next, so the last key's curve is
        // not used.
        return (key, curves == null ? t : curves[key].Apply(t));
    }
}

internal sealed class RotateTimeline(int bone, float[] times, float[] angles, KeyCurve[] curves) : Timeline(times)
{
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        (int key, float f) = Locate(time, curves);
        // Angles are interpolated as plain numbers, so keys 0 and 720 make two full turns. On the
        // last key there is no next one to read and its angle holds.
        float angle = key + 1 < angles.Length ? angles[key] + ((angles[key + 1] - angles[key]) * f) : angles[key];
        Bone b = skeleton.Bones[bone];
        float target = b.Data.Rotation + angle;
        // Mixing takes the short way round.
        float delta = target - b.Rotation;
        // Removes whole turns, leaving -180 to 180: from 10 to 350 the delta is 340, which becomes
        // -20.
        delta -= 360f * MathF.Round(delta / 360f);
        b.Rotation += delta * alpha;
    }
}

/// <summary>A bone's move (added to its setup position) or its scale (times its setup scale).</summary>
internal sealed class BoneVectorTimeline(int bone, float[] times, float[] xs, float[] ys, KeyCurve[] curves, bool isScale) : Timeline(times)
{
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        (int key, float f) = Locate(time, curves);
        bool between = key + 1 < xs.Length;
        float x = between ? xs[key] + ((xs[key + 1] - xs[key]) * f) : xs[key];
        float y = between ? ys[key] + ((ys[key + 1] - ys[key]) * f) : ys[key];
        Bone b = skeleton.Bones[bone];
        if (isScale)
        {
            // A key of 1 means the setup scale. With setup 2, key 1.5, current 1 and alpha 0.5 the
            // target is 3 and the result 2.
            b.ScaleX += ((b.Data.ScaleX * x) - b.ScaleX) * alpha;
            b.ScaleY += ((b.Data.ScaleY * y) - b.ScaleY) * alpha;
        }
        else
        {
            b.X += ((b.Data.X + x) - b.X) * alpha;
            b.Y += ((b.Data.Y + y) - b.Y) * alpha;
        }
    }
}

internal sealed class ColorTimeline(int slot, float[] times, Color[] colors, KeyCurve[] curves) : Timeline(times)
{
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        (int key, float f) = Locate(time, curves);
        Color color = key + 1 < colors.Length ? Color.Lerp(colors[key], colors[key + 1], f) : colors[key];
        Slot s = skeleton.Slots[slot];
        // The colour between keys is settled first; alpha then only weighs it against the colour
        // already in the slot.
        s.Color = Color.Lerp(s.Color, color, alpha);
    }
}

internal sealed class AttachmentTimeline(int slot, float[] times, string?[] names) : Timeline(times)
{
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        // Attachments cannot blend: the incoming animation takes over halfway through a mix.
        if (alpha < 0.5f)
        {
            return;
        }
        (int key, _) = Locate(time, null);
        // Names switch at their keys without blending. Before the first key Locate gives key 0, so
        // the first name already applies.
        skeleton.SetAttachmentSilently(slot, names[key]);
    }
}

/// <summary>A named skeleton animation: timelines over bones and slots; its duration is its last key.</summary>
public sealed class SkeletonAnimationClip
{
    private readonly Timeline[] m_timelines;

    private SkeletonAnimationClip(string name, Timeline[] timelines)
    {
        Name = name;
        m_timelines = timelines;
        // Stays 0 for a clip without timelines.
        float duration = 0f;
        foreach (Timeline timeline in timelines)
        {
            duration = System.Math.Max(duration, timeline.LastTime);
        }
        Duration = duration;
    }

    public string Name { get; }

    public float Duration { get; }

    /// <summary>
    /// Time is not wrapped here: past a channel's last key its final value holds, so short channels
    /// wait while longer ones finish.
    /// </summary>
    internal void Apply(Skeleton skeleton, float time, float alpha)
    {
        foreach (Timeline timeline in m_timelines)
        {
            timeline.Apply(skeleton, time, alpha);
        }
    }

    /// <summary>
    /// Throws ContentException at the first unknown name or bad key time, with the field path to
    /// the faulty entry, so no partly built clip is returned.
    /// </summary>
    internal static SkeletonAnimationClip Build(string file, string field, string name, AnimationFile data,
        Dictionary<string, int> bones, Dictionary<string, int> slots)
    {
        List<Timeline> timelines = [];
        foreach ((string boneName, BoneTimelinesFile channels) in data.Bones)
        {
            string boneField = $"{field}.bones.{boneName}";
            int bone = bones.TryGetValue(boneName, out int b) ? b : throw new ContentException(file, boneField, $"no bone is named '{boneName}'");
            // A channel without keys adds no timeline and so leaves that part of the pose
            // untouched.
            if (channels.Rotate.Count > 0)
            {
                CheckTimes(file, $"{boneField}.rotate", channels.Rotate.Select(static k => k.Time));
                // The arrays come from the same list in the same order, so one key index fits them
                // all.
                timelines.Add(new RotateTimeline(bone, [.. channels.Rotate.Select(static k => k.Time)], [.. channels.Rotate.Select(static k => k.Angle)], [.. channels.Rotate.Select(static k => k.Curve)]));
            }
            if (channels.Translate.Count > 0)
            {
                CheckTimes(file, $"{boneField}.translate", channels.Translate.Select(static k => k.Time));
                timelines.Add(new BoneVectorTimeline(bone, [.. channels.Translate.Select(static k => k.Time)], [.. channels.Translate.Select(static k => k.X)],
                    [.. channels.Translate.Select(static k => k.Y)], [.. channels.Translate.Select(static k => k.Curve)], isScale: false));
            }
            if (channels.Scale.Count > 0)
            {
                CheckTimes(file, $"{boneField}.scale", channels.Scale.Select(static k => k.Time));
                timelines.Add(new BoneVectorTimeline(bone, [.. channels.Scale.Select(static k => k.Time)], [.. channels.Scale.Select(static k => k.X)],
                    [.. channels.Scale.Select(static k => k.Y)], [.. channels.Scale.Select(static k => k.Curve)], isScale: true));
            }
        }
        foreach ((string slotName, SlotTimelinesFile channels) in data.Slots)
        {
            string slotField = $"{field}.slots.{slotName}";
            int slot = slots.TryGetValue(slotName, out int s) ? s : throw new ContentException(file, slotField, $"no slot is named '{slotName}'");
            if (channels.Attachment.Count > 0)
            {
                CheckTimes(file, $"{slotField}.attachment", channels.Attachment.Select(static k => k.Time));
                timelines.Add(new AttachmentTimeline(slot, [.. channels.Attachment.Select(static k => k.Time)], [.. channels.Attachment.Select(static k => k.Name)]));
            }
            if (channels.Color.Count > 0)
            {
                CheckTimes(file, $"{slotField}.color", channels.Color.Select(static k => k.Time));
                timelines.Add(new ColorTimeline(slot, [.. channels.Color.Select(static k => k.Time)], [.. channels.Color.Select(static k => k.Color)], [.. channels.Color.Select(static k => k.Curve)]));
            }
        }
        return new SkeletonAnimationClip(name, [.. timelines]);
    }

    private static void CheckTimes(string file, string field, IEnumerable<float> times)
    {
        float previous = -1f;
        int i = 0;
        foreach (float time in times)
        {
            // Equal times pass, which allows instant jumps. NaN needs the finite check because it
            // compares false with everything. Times 0, 0.5, 0.4 fail at index 2.
            if (!float.IsFinite(time) || time < 0f || time < previous)
            {
                throw new ContentException(file, $"{field}[{i}].time", "key times are at least 0 and in order");
            }
            previous = time;
            i++;
        }
    }
}
