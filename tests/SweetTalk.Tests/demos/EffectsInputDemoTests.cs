/*
 * Plays the input effects scene with simulated pointer drags: a swipe, then one stick after the
 * other. Results are read from the labels on the last frame and from the position of the plane
 * that the sticks steer.
 */
using System.Numerics;
using Kestrel.Core;
using SweetTalk.Demos;
using SweetTalk.Effects;
using SweetTalk.Tests.Effects;

namespace SweetTalk.Tests.Demos;

public sealed class EffectsInputDemoTests : IDisposable
{
    private readonly EffectsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void A_swipe_and_both_sticks_play_through_the_scene_without_an_error()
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
        // The drag from (260, 420) to (500, 600) is an offset of (240, 180) with length 300, which
        // gives 240/300 = 0.80 and 180/300 = 0.60.
        Assert.NotNull(m_f.m_host.LastFrame.FindText("x 0.80  y 0.60"));
        m_f.Pointer(new Vector2(500f, 600f), held: false);
        Vector3 steered = plane.Transform.Position;
        Assert.True(steered.X > planeStart.X && steered.Y > planeStart.Y, $"the plane went from {planeStart} to {steered}");

        m_f.Frames(60);
        // The position is read again after 60 frames without input, so the leftward check measures
        // the second stick alone.
        steered = plane.Transform.Position;
        // Repeating the last point keeps the stick held to the left for longer before it is
        // released.
        m_f.Drag(new Vector2(800f, 400f), new Vector2(600f, 400f), new Vector2(600f, 400f), new Vector2(600f, 400f));
        Assert.True(plane.Transform.Position.X < steered.X, $"the plane went from {steered} to {plane.Transform.Position}");
        Assert.Single(m_f.Engine.FindAll<SpriteAnimator>(), a => a.Name == "Neon Sign" && a.IsAnimationRunning);
        // By now the trails left by the swipe must have removed themselves.
        m_f.Frames(120);
        Assert.Empty(m_f.Engine.FindAll<SwipeTrail>());
    }
}
