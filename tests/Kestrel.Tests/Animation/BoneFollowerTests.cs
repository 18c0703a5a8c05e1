using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;

namespace Kestrel.Tests.Animation;

public class BoneFollowerTests
{
    // A neck that nods: the tip one unit up and one to the side at the end of the second.
    private const string FIGURE = """
        {
          "bones": [{"name": "root"}, {"name": "neck", "parent": "root", "y": 2}, {"name": "tip", "parent": "neck", "y": 1}],
          "slots": [],
          "animations": {"nod": {"bones": {"neck": {"rotate": [{"time": 0}, {"time": 1, "angle": 90}]}}}}
        }
        """;

    private readonly Engine m_engine = new();

    private (SkeletonAnimation Skeleton, BoneFollower Follower) Figure(string bone)
    {
        GameObject figure = new("Figure", m_engine);
        // Mirrored and scaled as a character standing on the other side of a scene.
        figure.Transform.Position = new Vector3(3f, -1f, 0f);
        figure.Transform.LocalScale = new Vector3(-2f, 2f, 1f);
        SkeletonAnimation skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.Player.SkeletonData = SkeletonData.Parse("animation/skeletons/nod.json", FIGURE);
        skeleton.Player.SetAnimation("nod", loop: false);
        GameObject pivot = new("Pivot", m_engine);
        pivot.Transform.SetParent(figure.Transform, worldPositionStays: false);
        BoneFollower follower = pivot.AddComponent<BoneFollower>();
        follower.SkeletonAnimation = skeleton;
        follower.BoneName = bone;
        return (skeleton, follower);
    }

    [Fact]
    public void The_object_sits_on_the_bone_in_the_world_every_frame_as_the_pose_changes()
    {
        (_, BoneFollower follower) = Figure("tip");
        for (int i = 0; i < 25; i++)
        {
            m_engine.Step(0.05);
        }

        // Once the nod is over the neck has turned a quarter: the tip is one unit left of the neck in skeleton space,
        // which the mirror and the scale make two units right of the neck in the world.
        Vector3 position = follower.Transform.Position;
        Assert.Equal(3f + 2f, position.X, 3);
        Assert.Equal(-1f + 4f, position.Y, 3);
    }

    [Fact]
    public void A_missing_bone_leaves_the_object_where_it_is()
    {
        (_, BoneFollower follower) = Figure("antenna");
        follower.Transform.Position = new Vector3(7f, 7f, 0f);
        m_engine.Step(0.1);
        m_engine.Step(0.1);
        Assert.Equal(new Vector3(7f, 7f, 0f), follower.Transform.Position);
    }
}
