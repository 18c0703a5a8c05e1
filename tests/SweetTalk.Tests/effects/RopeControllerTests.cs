/*
 * Hangs a box from a fixed hook by a rope and spring joint, and checks the rope's tuning, drawn
 * curve, length range and cut and restore cycle. The constructor builds the scene and steps one
 * frame, so a test begins with a rope that has already set itself up. The tests then change the
 * rope, step the host and read the outcome from the joint, the load and the line renderer. xUnit
 * makes a new instance for each test, so no scene carries over.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class RopeControllerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly RopeController m_rope;
    private readonly Rigidbody m_load;
    private readonly GameObject m_hook;

    public RopeControllerTests()
    {
        Engine engine = m_host.Engine;
        m_hook = new GameObject("Hook", engine);
        m_hook.Transform.Position = new Vector3(0f, 6f, 0f);
        m_hook.AddComponent<SpringJoint>();
        GameObject load = new("Load", engine);
        load.Transform.Position = new Vector3(0f, 4f, 0f);
        load.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        m_load = load.AddComponent<Rigidbody>();
        m_rope = new GameObject("Rope", engine).AddComponent<RopeController>();
        // The rope's references and length must be in place before the constructor's first frame,
        // because the tests expect the joint to be tuned from them by then.
        m_rope.whatTheRopeIsConnectedTo = m_hook.Transform;
        m_rope.whatIsHangingFromTheRope = load.Transform;
        m_rope.m_ropeLength = 2f;
        m_host.Frame();
    }

    public void Dispose() => m_host.Dispose();

    private SpringJoint Joint => m_hook.GetComponent<SpringJoint>()!;

    [Fact]
    public void The_spring_carries_the_load_and_the_rope_s_steel_with_a_centimetre_of_stretch()
    {
        Assert.Equal(100f, m_load.Mass);
        // For a length of 2 this is about 19.48, so the joint is tuned for 119.48 and its spring
        // comes to about 117,208.
        float ropeMass = 2f * 0.001256637f * 7750f;
        Assert.Equal((100f + ropeMass) * 9.81f / 0.01f, Joint.Spring, 1);
        Assert.Equal(0.8f * Joint.Spring, Joint.Damper, 1);
        Assert.Equal(2f, Joint.MaxDistance);

        m_host.Frames(300);
        // Only the load's 100 pulls on a spring tuned for load and rope together, so the stretch
        // is 981 / 117,208, about 0.0084, and not the full 0.01.
        Assert.InRange(Joint.CurrentDistance, 2.005f, 2.012f);
        Assert.Equal(11, m_rope.RopeSections.Count);
        Assert.Equal(m_hook.Transform.Position, m_rope.RopeSections[0]);
        Assert.Equal(m_load.Transform.Position, m_rope.RopeSections[^1]);
        LineRenderer line = m_rope.GetComponent<LineRenderer>()!;
        Assert.Equal(11, line.PositionCount);
        Assert.Equal((0.2f, 0.2f), (line.StartWidth, line.EndWidth));
    }

    [Theory]
    [InlineData(30f, 20f)]
    [InlineData(0.2f, 1f)]
    [InlineData(5f, 5f)]
    public void The_winch_holds_the_length_to_its_range_and_tunes_the_spring_for_it(float asked, float held)
    {
        m_rope.m_ropeLength = asked;
        m_host.Frame();
        Assert.Equal(held, m_rope.m_ropeLength);
        Assert.Equal(held, Joint.MaxDistance);
        // At the upper end, 20, the rope adds about 194.8 and the spring grows to about 289,178;
        // the expected value uses the held length, not the asked one.
        float tuned = (100f + (held * 0.001256637f * 7750f)) * 9.81f / 0.01f;
        Assert.Equal(tuned, Joint.Spring, 1);
        // A tuning by hand stays once the length has settled: the rope tunes again only when the length changes.
        Joint.Spring = 1f;
        m_host.Frame();
        Assert.Equal(1f, Joint.Spring);
    }

    [Fact]
    public void A_cut_rope_drops_the_load_and_a_restored_one_brings_it_back_to_its_rest()
    {
        m_host.Frames(300);
        Vector3 rest = m_load.Transform.Position;

        m_rope.CutRope();
        Assert.Equal(RopeControllerState.Cut, m_rope.RopeState);
        m_host.Frames(30);
        // Thirty frames are half a second, in which a free fall at 9.81 covers about 1.23, enough
        // to pass the bound of 1.
        Assert.True(m_load.Transform.Position.Y < rest.Y - 1f, $"the load is at {m_load.Transform.Position}");
        Assert.False(m_rope.GetComponent<LineRenderer>()!.Enabled);

        m_rope.ResetToStart();
        Assert.Equal(RopeControllerState.Resetting, m_rope.RopeState);
        Assert.Equal(new Vector3(0f, 4f, 0f), m_load.Transform.Position);
        Assert.Equal(Vector3.Zero, m_load.Velocity);
        // Reconnecting takes a few frames after the reset, so the test waits for the state and
        // gives up after ten.
        m_host.FramesUntil(() => m_rope.RopeState == RopeControllerState.Connected, maxFrames: 10);
        Assert.True(m_rope.GetComponent<LineRenderer>()!.Enabled);
        m_host.Frames(300);
        Assert.True(Vector3.Distance(rest, m_load.Transform.Position) < 2e-3f, $"the load rests at {m_load.Transform.Position}, not {rest}");
    }

    [Fact]
    public void A_cut_while_the_rope_is_being_restored_cancels_the_reconnection()
    {
        m_rope.CutRope();
        m_rope.ResetToStart();
        // No frame has run since the reset, so the reconnection is still pending when this cut
        // arrives. The 30 frames that follow exceed the ten allowed for a reconnection above, so
        // one that survived would show in the state.
        m_rope.CutRope();
        m_host.Frames(30);
        Assert.Equal(RopeControllerState.Cut, m_rope.RopeState);
        Assert.False(Joint.Enabled);
        Assert.True(m_load.Transform.Position.Y < 3f);
    }
}
