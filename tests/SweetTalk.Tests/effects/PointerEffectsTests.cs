using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

/// <summary>The line from the press to the finger, the trail under it, and the demo scene that shows them all.</summary>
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
        m_f.Pointer(new Vector2(200f, 300f), held: true);
        SwipeTrail trail = SwipeTrail.Create(m_f.Engine, m_f.Sprite("art/fx/heart-small.svg"));
        Vector2 finger = new(800f, 1500f);
        m_f.Pointer(finger, held: true);
        m_f.Pointer(finger, held: true);
        Vector3 expected = m_f.Camera.ScreenToWorldPoint(new Vector3(finger, 11f));
        Assert.Equal(expected.X, trail.Transform.Position.X, 3);
        Assert.Equal(expected.Y, trail.Transform.Position.Y, 3);
        Assert.Equal(1f, trail.Transform.Position.Z, 3);
        Assert.True(trail.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        m_f.Pointer(new Vector2(100f, 100f), held: false);
        Assert.True(trail.Done);
        m_f.Pointer(new Vector2(100f, 100f), held: true);
        Assert.Equal(expected.X, trail.Transform.Position.X, 3);

        m_f.m_host.FramesUntil(() => trail.IsDestroyed, 120);
    }

    [Fact]
    public void The_demo_scene_runs_a_swipe_and_both_sticks_without_an_error()
    {
        DemoScenes.RegisterAll(m_f.Engine);
        m_f.Engine.Scenes.LoadSceneNow(EffectsInputDemo.NAME);
        m_f.Frames(30);
        GameObject plane = m_f.Engine.FindAll<SteeredPlane>().Single().GameObject;
        Vector3 planeStart = plane.Transform.Position;

        // Reference units are screen pixels here; a right swipe in the middle panel.
        m_f.Drag(new Vector2(300f, 1200f), new Vector2(450f, 1205f), new Vector2(700f, 1210f));
        m_f.Frames(2);
        Assert.NotNull(m_f.m_host.LastFrame.FindText("swipe 1: right"));

        // The animated stick steers up and to the right, then the plain one to the left.
        m_f.Pointer(new Vector2(260f, 420f), held: true);
        for (int i = 0; i < 40; i++)
        {
            m_f.Pointer(new Vector2(500f, 600f), held: true);
        }
        Assert.NotNull(m_f.m_host.LastFrame.FindText("x 0.80  y 0.60"));
        m_f.Pointer(new Vector2(500f, 600f), held: false);
        Vector3 steered = plane.Transform.Position;
        Assert.True(steered.X > planeStart.X && steered.Y > planeStart.Y, $"the plane went from {planeStart} to {steered}");

        m_f.Frames(60);
        steered = plane.Transform.Position;
        m_f.Drag(new Vector2(800f, 400f), new Vector2(600f, 400f), new Vector2(600f, 400f), new Vector2(600f, 400f));
        Assert.True(plane.Transform.Position.X < steered.X, $"the plane went from {steered} to {plane.Transform.Position}");
        Assert.Single(m_f.Engine.FindAll<SpriteAnimator>(), a => a.Name == "Neon Sign" && a.IsAnimationRunning);
        m_f.Frames(120);
        Assert.Empty(m_f.Engine.FindAll<SwipeTrail>());
    }
}
