/*
 * Holds, moves and releases the pointer through the effects fixture and compares the joystick line
 * and the swipe trail with points projected by the scene camera. Both effects turn a screen point
 * into a world point at a chosen depth, so the tests make the same conversion and expect the same
 * result.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

/// <summary>The line from the press to the finger and the trail under it.</summary>
public sealed class PointerEffectsTests : IDisposable
{
    private readonly EffectsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    /// <summary>Where the scene camera sees a screen point at the depth of the world's origin.</summary>
    private Vector3 World(Vector2 screen) => m_f.Camera.ScreenToWorldPoint(new Vector3(screen, 10f));

    [Fact]
    public void The_line_shows_from_the_press_past_its_offset_to_the_finger_and_hides_on_release()
    {
        UIJoystickLineRenderer line = new GameObject("Line", m_f.Engine).AddComponent<UIJoystickLineRenderer>();
        line.m_offset = new Vector3(0f, 0.5f, 0f);
        m_f.Frames(1);
        Assert.False(line.Line.Enabled);

        Vector2 press = new(300f, 400f), finger = new(700f, 900f);
        m_f.Pointer(press, held: true);
        m_f.Pointer(finger, held: true);
        Assert.True(line.Line.Enabled);
        // The points are the press, the press moved by the offset and the finger, in that order.
        Assert.Equal(3, line.Line.PositionCount);
        Assert.Equal(World(press), line.Line.GetPosition(0));
        Assert.Equal(World(press) + line.m_offset, line.Line.GetPosition(1));
        Assert.Equal(World(finger), line.Line.GetPosition(2));
        Assert.Equal(0f, line.Line.GetPosition(2).Z, 4);

        m_f.Pointer(finger, held: false);
        Assert.False(line.Line.Enabled);
    }

    [Fact]
    public void A_trail_follows_the_held_finger_on_the_plane_facing_the_camera_then_goes_once_its_particles_are_gone()
    {
        // The finger is already down when the trail is created, so the trail joins a press in
        // progress.
        m_f.Pointer(new Vector2(200f, 300f), held: true);
        SwipeTrail trail = SwipeTrail.Create(m_f.Engine, m_f.Sprite("art/fx/heart-small.svg"));
        Vector2 finger = new(800f, 1500f);
        m_f.Pointer(finger, held: true);
        m_f.Pointer(finger, held: true);
        // A depth of 10 lands on z = 0, so 11 puts the trail at z = 1, one unit behind that plane.
        Vector3 expected = m_f.Camera.ScreenToWorldPoint(new Vector3(finger, 11f));
        Assert.Equal(expected.X, trail.Transform.Position.X, 3);
        Assert.Equal(expected.Y, trail.Transform.Position.Y, 3);
        Assert.Equal(1f, trail.Transform.Position.Z, 3);
        Assert.True(trail.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        m_f.Pointer(new Vector2(100f, 100f), held: false);
        Assert.True(trail.Done);
        // A new press elsewhere must not revive a finished trail: it stays at the old finger
        // position while its particles die out.
        m_f.Pointer(new Vector2(100f, 100f), held: true);
        Assert.Equal(expected.X, trail.Transform.Position.X, 3);

        m_f.m_host.FramesUntil(() => trail.IsDestroyed, 120);
    }
}
