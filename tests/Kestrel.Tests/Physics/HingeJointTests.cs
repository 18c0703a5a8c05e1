/*
 * Runs hinge joints and planar bodies in a headless engine, frame by frame, and checks the poses
 * that result. A test places bodies through PhysicsScene, sets up the joint, advances the host and
 * then reads transforms rather than solver internals. The bounds are loose because the solver
 * settles a joint only approximately.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Physics;

namespace Kestrel.Tests.Physics;

public sealed class HingeJointTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so each one has its own
    /// engine, which Dispose ends.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Makes a new builder on each access. That is harmless because the builder holds only the
    /// engine, where the objects live.
    /// </summary>
    private PhysicsScene Scene => new(m_host.Engine);

    public void Dispose() => m_host.Dispose();

    /// <summary>A bar reaching right from a pin at the origin, so gravity turns it clockwise.</summary>
    private (Rigidbody Bar, HingeJoint Hinge) Bar(bool planar = true)
    {
        Rigidbody bar = Scene.Box("Bar", new Vector3(1f, 0f, 0f));
        bar.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 0.2f, 0.2f);
        bar.Planar = planar;
        HingeJoint hinge = bar.AddComponent<HingeJoint>();
        // The anchor is in the bar's own space. The bar is 2 long and centred at x = 1, so local x
        // = -1 is its left end, at the world origin.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        return (bar, hinge);
    }

    private static float Degrees(Rigidbody body) => QuaternionAngles.ZDegrees(body.Transform.Rotation);

    [Theory]
    // Free, it swings through the bottom; the limits stop it where they say, counter-clockwise being positive,
    // pinned to the world or to a body that the script holds still.
    [InlineData(false, false, 0f, 0f, -150f, -30f)]
    [InlineData(false, true, -30f, 45f, -33f, -27f)]
    [InlineData(false, true, 0f, 30f, -3f, 3f)]
    [InlineData(true, true, -30f, 45f, -33f, -27f)]
    public void ABarOnAPinSwingsAboutZWithinItsLimits(bool toBody, bool useLimits, float min, float max, float lowest, float highest)
    {
        (Rigidbody bar, HingeJoint hinge) = Bar();
        if (toBody)
        {
            // The post's centre is away from the pin, so this row also shows that the joint holds
            // at an offset point of the connected body. Being kinematic, the post is not dragged
            // down by the bar.
            Rigidbody post = Scene.Box("Post", new Vector3(-1f, 1f, 0f));
            post.IsKinematic = true;
            hinge.ConnectedBody = post;
        }
        hinge.UseLimits = useLimits;
        hinge.MinAngle = min;
        hinge.MaxAngle = max;
        // Keeps the most clockwise angle seen. It starts at 0, so a bar that never drops below
        // level reports 0, which is what the row with limits 0 to 30 expects.
        float reached = 0f;
        for (int i = 0; i < 40; i++)
        {
            m_host.Frame();
            reached = MathF.Min(reached, Degrees(bar));
            // The pin holds: the bar's left end stays at the origin.
            Assert.True(bar.Transform.TransformPoint(hinge.Anchor).Length() < 0.05f, $"the pin slipped to {bar.Transform.TransformPoint(hinge.Anchor)}");
        }
        // With a lower limit of -30 the swing may pass it by 3 degrees. Without limits it must go
        // well beyond -30.
        Assert.InRange(reached, lowest, highest);
        Assert.True(hinge.IsJoined);
    }

    [Fact]
    public void TwoBodiesPinnedTogetherFallAsOneAndComeApartWhenTheJointIsSwitchedOff()
    {
        Rigidbody upper = Scene.Box("Upper", new Vector3(0f, 5f, 0f));
        Rigidbody lower = Scene.Box("Lower", new Vector3(0f, 4f, 0f));
        upper.Planar = lower.Planar = true;
        upper.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        HingeJoint hinge = lower.AddComponent<HingeJoint>();
        hinge.ConnectedBody = upper;
        // Half a unit above the lower centre is y = 4.5, the same point as half a unit below the
        // upper centre, so the joint starts without strain.
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);
        m_host.Frames(20);
        Assert.True(Vector3.Distance(lower.Transform.TransformPoint(hinge.Anchor), upper.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f))) < 0.05f);
        Assert.True(lower.Transform.Position.X > 0.1f, "the pushed body drags the pinned one along");

        hinge.Enabled = false;
        // Disabling takes effect at once, with no frame in between.
        Assert.False(hinge.IsJoined);
        // The gap is taken at the moment of release, so only the drift after it counts.
        float gap = upper.Transform.Position.X - lower.Transform.Position.X;
        m_host.Frames(20);
        Assert.True(upper.Transform.Position.X - lower.Transform.Position.X > gap + 0.3f, "once unpinned they drift apart");
    }

    [Fact]
    public void APlanarBodyStaysInItsPlaneAndTurnsOnlyAboutZ()
    {
        Scene.Floor();
        Rigidbody box = Scene.Box("Box", new Vector3(0f, 2f, 0.4f));
        box.Planar = true;
        // The push along Z and the spins about X and Y are what a planar body must discard. The
        // push along X has to survive, as the last assertion checks.
        box.AddForce(new Vector3(1f, 0f, 4f), ForceMode.VelocityChange);
        box.AngularVelocity = new Vector3(3f, 2f, 1f);
        m_host.Frames(60);
        Assert.Equal(0.4f, box.Transform.Position.Z, 3);
        // This is the body's local Z axis in world space. A turn about Z alone leaves it at (0, 0,
        // 1), while any tilt makes its Z component smaller than 1.
        Vector3 up = Vector3.Transform(Vector3.UnitZ, box.Transform.Rotation);
        Assert.Equal(1f, up.Z, 3);
        Assert.True(box.Transform.Position.X > 0.3f);
    }
}
