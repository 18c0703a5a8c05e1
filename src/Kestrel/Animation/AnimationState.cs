namespace Kestrel.Animation;

/// <summary>An animation playing on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimationClip animation, bool loop, float mixDuration)
    {
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
    }

    public SkeletonAnimationClip Animation { get; }

    public bool Loop { get; }

    /// <summary>Seconds since it was set.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Seconds over which it mixes in over the animation it replaced.</summary>
    public float MixDuration { get; set; }

    /// <summary>A one-shot animation that has reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    internal TrackEntry? MixingFrom { get; set; }

    internal float MixTime { get; set; }

    internal float AnimationTime => Loop
        ? (Animation.Duration > 0f ? TrackTime % Animation.Duration : 0f)
        : System.Math.Min(TrackTime, Animation.Duration);
}

/// <summary>
/// Plays skeleton animations on numbered tracks; higher tracks apply over lower ones. Setting an animation on a
/// busy track mixes it in over <see cref="DefaultMix"/> seconds. Each frame the bones start from the setup pose,
/// so a bone no animation keys rests in its setup transform; slots keep what was last set.
/// </summary>
public sealed class AnimationState(SkeletonData data)
{
    private readonly List<TrackEntry?> m_tracks = [];

    public SkeletonData Data { get; } = data;

    public float DefaultMix { get; set; } = 0.2f;

    public float TimeScale { get; set; } = 1f;

    public int TrackCount => m_tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < m_tracks.Count ? m_tracks[track] : null;

    /// <summary>Plays an animation by name, from its start.</summary>
    /// <returns>the entry, or null with one log line when there is no such animation (the track plays on as it was).</returns>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        SkeletonAnimationClip? animation = Data.FindAnimation(name);
        if (animation == null)
        {
            Data.WarnOnce($"no animation is named '{name}'");
            return null;
        }
        while (m_tracks.Count <= track)
        {
            m_tracks.Add(null);
        }
        TrackEntry? previous = m_tracks[track];
        TrackEntry entry = new(animation, loop, previous == null ? 0f : DefaultMix);
        if (previous != null)
        {
            // Mixing from an entry that is still mixing keeps only the newer side of it.
            previous.MixingFrom = null;
            entry.MixingFrom = previous;
        }
        m_tracks[track] = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < m_tracks.Count)
        {
            m_tracks[track] = null;
        }
    }

    public void ClearTracks() => m_tracks.Clear();

    public void Update(float deltaTime)
    {
        float dt = deltaTime * TimeScale;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            TrackEntry? entry = m_tracks[i];
            if (entry == null)
            {
                continue;
            }
            entry.TrackTime += dt;
            if (entry.MixingFrom != null)
            {
                entry.MixingFrom.TrackTime += dt;
                entry.MixTime += dt;
                if (entry.MixTime >= entry.MixDuration)
                {
                    entry.MixingFrom = null;
                }
            }
        }
    }

    /// <summary>Poses the skeleton from the tracks; call <see cref="Skeleton.UpdateWorldTransform"/> after it.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        for (int i = 0; i < m_tracks.Count; i++)
        {
            TrackEntry? entry = m_tracks[i];
            if (entry == null)
            {
                continue;
            }
            float alpha = 1f;
            if (entry.MixingFrom != null && entry.MixDuration > 0f)
            {
                entry.MixingFrom.Animation.Apply(skeleton, entry.MixingFrom.AnimationTime, 1f);
                alpha = System.Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            }
            entry.Animation.Apply(skeleton, entry.AnimationTime, alpha);
        }
    }
}
