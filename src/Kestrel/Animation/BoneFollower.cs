using System.Numerics;
using Kestrel.Core;

namespace Kestrel.Animation;

/// <summary>
/// Keeps its object on a bone of a world skeleton: after the skeleton has posed itself each frame, the object moves
/// to the bone's origin in the world. A missing skeleton or bone is logged once and the object stays where it is.
/// </summary>
public sealed class BoneFollower : Component
{
    private string? m_warned;

    public SkeletonAnimation? SkeletonAnimation { get; set; }

    public string BoneName { get; set; } = "";

    protected override void Start() => Follow();

    // Late, so the pose of this frame's skeleton update is the one followed.
    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object to the bone now.</summary>
    public void Follow()
    {
        Bone? bone = SkeletonAnimation?.Player.Skeleton?.FindBone(BoneName);
        if (SkeletonAnimation == null || bone == null)
        {
            WarnOnce(SkeletonAnimation == null ? "has no skeleton to follow" : $"finds no bone '{BoneName}' on '{SkeletonAnimation.Name}'");
            return;
        }
        Matrix3x2 world = bone.World;
        Transform.Position = SkeletonAnimation.Transform.TransformPoint(new Vector3(world.M31, world.M32, 0f));
    }

    private void WarnOnce(string problem)
    {
        if (m_warned != problem)
        {
            m_warned = problem;
            Log.Warning($"{Name}: the bone follower {problem}");
        }
    }
}
