/*
 * Runs an animated skeleton with physics bodies on three of its bones through a headless host and
 * checks who leads whom. While animated, the bodies are kinematic and follow the bones; after
 * StartRagdoll the bodies lead, until StopRagdoll gives the bones back at once or over
 * GetUpSeconds. Figure builds the scene, Pose reads every bone in world space, and AssertNear
 * compares two such readings. Bodies are read only after at least one host frame has followed
 * Figure.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Animation;

public sealed class SkeletonRagdollTests : IDisposable
{
    // A hip, a torso on it and an arm that swings, with a hand that no body carries.
    private const string FIGURE = """
        {
          "bones": [
            {"name": "root"}, {"name": "hip", "parent": "root", "y": 2}, {"name": "torso", "parent": "hip"},
            {"name": "arm", "parent": "torso", "x": 0.6, "y": 1.2, "rotation": -20}, {"name": "hand", "parent": "arm", "y": -1}
          ],
          "slots": [],
          "animations": {"swing": {"bones": {"arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 60}, {"time": 2}]}}}}
        }
        """;

    private readonly HeadlessHost m_host = new();

    public SkeletonRagdollTests()
    {
        // The box is one unit high and centred at y -0.5, so its top lies at y 0, level with the
        // root of every figure.
        GameObject floor = new("Floor", m_host.Engine);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 4f);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The offset and the 1.5 scale make skeleton space differ from world space: the hip, 2 up in
    /// the skeleton, stands at (1, 3) in the world. Two figures made here share the same place and
    /// scale, so their poses can be compared directly. Without bodies the ragdoll component is
    /// still added, with an empty bone list.
    /// </summary>
    private (SkeletonAnimation Animation, SkeletonRagdoll Ragdoll) Figure(string name = "Figure", bool withRagdoll = true)
    {
        GameObject figure = new(name, m_host.Engine);
        figure.Transform.Position = new Vector3(1f, 0f, 0f);
        figure.Transform.LocalScale = new Vector3(1.5f);
        SkeletonAnimation animation = figure.AddComponent<SkeletonAnimation>();
        animation.Player.SkeletonData = SkeletonData.Parse("animation/skeletons/swing.json", FIGURE);
        animation.Player.SetAnimation("swing", loop: true);
        SkeletonRagdoll ragdoll = figure.AddComponent<SkeletonRagdoll>();
        if (withRagdoll)
        {
            ragdoll.Bones.AddRange([
                new RagdollBone("hip", new Vector2(1f, 0.4f)),
                new RagdollBone("torso", new Vector2(1f, 1.2f), new Vector2(0f, 0.6f), -20f, 20f),
                new RagdollBone("arm", new Vector2(0.2f, 1f), new Vector2(0f, -0.5f), -90f, 90f, Mass: 0.3f),
            ]);
        }
        return (animation, ragdoll);
    }

    /// <summary>
    /// M31 and M32 are the translation of a bone's matrix in skeleton space; TransformPoint carries
    /// it into the world, where bodies live. Bones without a body, root and hand, are in the result
    /// too.
    /// </summary>
    private static Dictionary<string, Vector2> Pose(SkeletonAnimation animation) =>
        animation.Player.Skeleton!.Bones.ToDictionary(b => b.Data.Name, b => animation.Transform.TransformPoint(new Vector3(b.World.M31, b.World.M32, 0f)).AsVector2());

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance, string what) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void Going_limp_keeps_the_pose_and_the_velocity_then_the_bodies_lead_every_bone()
    {
        (SkeletonAnimation animation, SkeletonRagdoll ragdoll) = Figure();
        // The figure walks right at 2 units a second while it is animated.
        for (int i = 0; i < 30; i++)
        {
            // Moving the transform by 2 units times the step before each frame sets no velocity
            // anywhere, so the bodies have to pick up the walk from how far they were carried.
            animation.Transform.Position += new Vector3(2f * (float)HeadlessHost.STEP, 0f, 0f);
            m_host.Frame();
        }
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic));
        Dictionary<string, Vector2> before = Pose(animation);

        Assert.True(ragdoll.StartRagdoll());
        // A second start is refused while the first is still active, and does not end it.
        Assert.False(ragdoll.StartRagdoll());
        Assert.True(ragdoll.IsActive);
        m_host.Frame();
        Dictionary<string, Vector2> after = Pose(animation);
        foreach ((string bone, Vector2 at) in before)
        {
            // No jump: at most a fixed step of walking and falling, a few hundredths of a unit.
            AssertNear(at, after[bone], 0.05f, bone);
        }
        // The walk's velocity, and the arm's swing of 60 degrees a second on top.
        Assert.All(ragdoll.Rigidbodies.Take(2), b => Assert.Equal(2f, b.Velocity.X, 0.3f));
        // Rigidbodies keeps the order of the Bones list, so index 2 is the arm. After 30 frames
        // the swing is still within its first second, turning 60 degrees a second, which is pi / 3
        // or about 1.05 radians. The check above takes only hip and torso because this swing adds
        // to the arm's own velocity.
        Assert.Equal(MathF.PI / 3f, ragdoll.Rigidbodies[2].AngularVelocity.Z, 0.3f);
        Assert.All(ragdoll.Rigidbodies, b => Assert.Equal(PhysicsWorld.RAGDOLL_LAYER, m_host.Engine.Layers.LayerToName(b.GameObject.Layer)));

        // It collapses onto the floor; the hand, which has no body, stays on the arm's end.
        m_host.Frames(120);
        Dictionary<string, Vector2> fallen = Pose(animation);
        Assert.True(fallen["torso"].Y < before["torso"].Y - 0.5f, "the torso falls");
        Bone arm = animation.Player.Skeleton!.FindBone("arm")!;
        // The hand's setup place is (0, -1) in the arm's space, so sending that point through the
        // arm's matrix and then the figure's transform gives where the hand must be if it moves
        // rigidly with the arm.
        Vector3 armEnd = animation.Transform.TransformPoint(new Vector3(Vector2.Transform(new Vector2(0f, -1f), arm.World), 0f));
        AssertNear(armEnd.AsVector2(), fallen["hand"], 0.001f, "hand");
        Rigidbody armBody = ragdoll.Rigidbodies[2];
        // The body's transform sits at the bone's origin, the shoulder end, and not at the middle
        // of the arm's box.
        AssertNear(armBody.Transform.Position.AsVector2(), fallen["arm"], 0.001f, "arm on its body");
    }

    [Fact]
    public void Getting_up_hands_every_bone_back_to_the_animation_at_once()
    {
        (SkeletonAnimation animation, SkeletonRagdoll ragdoll) = Figure();
        (SkeletonAnimation twin, _) = Figure("Twin", withRagdoll: false);
        // Both figures were made before this frame and play the same looped animation, so their
        // clocks stay equal and the twin shows what the other's pose would be without a fall.
        m_host.Frames(10);
        ragdoll.StartRagdoll(new Vector3(2f, 0f, 0f));
        m_host.Frames(90);
        // GetUpSeconds is left at its default here, which gives the bones back with no blend. No
        // frame runs before the poses are compared, so StopRagdoll itself has to restore the
        // animated pose.
        Assert.True(ragdoll.StopRagdoll());
        Assert.False(ragdoll.StopRagdoll());

        Assert.False(ragdoll.IsActive);
        // The twin plays the same animation untouched: the pose is the animation's again, in the same frame.
        Dictionary<string, Vector2> expected = Pose(twin);
        foreach ((string bone, Vector2 at) in Pose(animation))
        {
            AssertNear(expected[bone], at, 0.001f, bone);
        }
        m_host.Frames(30);
        // The twin has moved on by 30 frames, so the expected pose must be read again.
        expected = Pose(twin);
        foreach ((string bone, Vector2 at) in Pose(animation))
        {
            AssertNear(expected[bone], at, 0.001f, bone);
        }
        // The bodies follow the bones again, out of everyone's way.
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Rigidbodies, b => Assert.Equal(PhysicsWorld.NO_COLLISION_LAYER, m_host.Engine.Layers.LayerToName(b.GameObject.Layer)));
        AssertNear(Pose(animation)["arm"], ragdoll.Rigidbodies[2].Transform.Position.AsVector2(), 0.001f, "arm body");
        // And it can fall again.
        Assert.True(ragdoll.StartRagdoll());
    }

    [Fact]
    public void Getting_up_slowly_starts_from_the_fallen_pose_and_ends_in_the_animation()
    {
        (SkeletonAnimation animation, SkeletonRagdoll ragdoll) = Figure();
        (SkeletonAnimation twin, _) = Figure("Twin", withRagdoll: false);
        ragdoll.GetUpSeconds = 0.5f;
        m_host.Frames(10);
        ragdoll.StartRagdoll(new Vector3(2f, 0f, 0f));
        m_host.Frames(90);
        Dictionary<string, Vector2> fallen = Pose(animation);

        // Asked in the middle of a frame, after the animation has posed the bones again.
        animation.Player.Advance(0f);
        Assert.True(ragdoll.StopRagdoll());
        foreach ((string bone, Vector2 at) in fallen)
        {
            AssertNear(at, Pose(animation)[bone], 0.001f, bone);
        }
        // Fifteen frames are about half of the 0.5 second blend; the 20 after them bring the total
        // to 35, past its end at 30.
        m_host.Frames(15);
        Assert.True(Vector2.Distance(Pose(animation)["torso"], Pose(twin)["torso"]) > 0.05f, "a quarter of a second in, it is still getting up");
        m_host.Frames(20);
        Dictionary<string, Vector2> expected = Pose(twin);
        foreach ((string bone, Vector2 at) in Pose(animation))
        {
            AssertNear(expected[bone], at, 0.001f, bone);
        }
    }

    [Fact]
    public void The_bodies_go_with_the_skeleton()
    {
        (SkeletonAnimation animation, SkeletonRagdoll ragdoll) = Figure();
        m_host.Frames(5);
        ragdoll.StartRagdoll();
        m_host.Frames(5);
        Assert.Equal(3, m_host.Engine.FindAll<Rigidbody>().Count);
        // Taken before the figure is destroyed: a point just above the torso's joint and 5 units
        // in front, so that a ray along z would meet the torso's box if it were still there.
        Vector3 torso = ragdoll.Rigidbodies[1].Transform.Position + new Vector3(0f, 0.6f, -5f);

        animation.GameObject.Destroy();
        m_host.Frame();
        Assert.Empty(m_host.Engine.FindAll<Rigidbody>());
        // The mask ~0 has every layer bit set, so a miss cannot be put down to the layer the
        // bodies were on.
        Assert.False(PhysicsWorld.Of(m_host.Engine).Raycast(new Ray(torso, Vector3.UnitZ), out _, layerMask: ~0));
    }

    [Fact]
    public void Without_bodies_it_cannot_go_limp_and_unknown_bones_are_left_out()
    {
        (_, SkeletonRagdoll empty) = Figure("Empty", withRagdoll: false);
        (_, SkeletonRagdoll partial) = Figure("Partial", withRagdoll: false);
        // The skeleton has no bone called tail, so just the hip gets a body, and that one is
        // enough to go limp.
        partial.Bones.AddRange([new RagdollBone("tail", Vector2.One), new RagdollBone("hip", Vector2.One)]);
        m_host.Frame();

        Assert.False(empty.StartRagdoll());
        Assert.False(empty.IsActive);
        Assert.Single(partial.Rigidbodies);
        Assert.True(partial.StartRagdoll());
    }
}
