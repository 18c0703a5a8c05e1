/*
 * Plays the physics gallery headless: boxes come to rest, a load hangs from a hook on a rope, and
 * a tap either breaks the block or pushes a box. The constructor loads the scene, and the tests
 * then advance it frame by frame. Taps are aimed by projecting an object's world position through
 * the main camera, so the object must be where it is read when the tap is fed.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Demos;

public sealed class PhysicsGalleryTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public PhysicsGalleryTests()
    {
        EngineDemos.RegisterAll(m_host.Engine);
        m_host.Engine.Scenes.LoadSceneNow(PhysicsGalleryDemo.NAME);
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void BoxesSettleTheRopeHangsAndATapBreaksTheBlockIntoPiecesThatFadeAway()
    {
        Engine engine = m_host.Engine;
        List<Rigidbody> boxes = [.. engine.FindAll<Rigidbody>().Where(b => b.Name.StartsWith("Box", StringComparison.Ordinal))];
        Assert.Equal(5, boxes.Count);
        // Heights are read only once the boxes sleep; a box still falling could pass or fail by
        // chance. The frame cap keeps a restless stack from running forever.
        m_host.FramesUntil(() => boxes.All(b => b.IsSleeping), maxFrames: 900);
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, -7.7f, -3f));

        Transform hook = engine.Find("Hook")!.Transform;
        Transform load = engine.Find("Load")!.Transform;
        Assert.True(load.Position.Y < hook.Position.Y - 2f);
        GameObject rope = engine.Find("Rope")!;
        Assert.Contains(m_host.LastFrame.Commands, c => c.Kind == DrawKind.Triangle && c.Owner == rope);

        GameObject block = engine.Find("Block")!;
        Tap(Camera.Main!.WorldToScreenPoint(block.Transform.Position));
        Assert.Null(engine.Find("Block"));
        List<string> pieces = [.. engine.FindAllWithTag(PhysicsGalleryDemo.BREAKABLE_TAG).Select(p => p.Name)];
        // Compares names in order, so a missing, extra or reordered piece fails, from piece_0 to
        // piece_11.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"piece_{i}"), pieces);

        m_host.FramesUntil(() => engine.FindAllWithTag(PhysicsGalleryDemo.BREAKABLE_TAG).Count == 0, maxFrames: 1800);
    }

    [Fact]
    public void ATapPushesTheBoxItHits()
    {
        Rigidbody box = m_host.Engine.Find("Box 4")!.GetComponent<Rigidbody>()!;
        m_host.FramesUntil(() => box.IsSleeping, maxFrames: 900);
        // Taken at rest, so the rise of more than 0.3 can come from the tap alone.
        float restingY = box.Transform.Position.Y;

        Tap(Camera.Main!.WorldToScreenPoint(box.Transform.Position));
        m_host.Frames(10);

        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y > restingY + 0.3f);
    }

    /// <summary>
    /// Press and release each get their own frame, so the engine sees two separate pointer states.
    /// </summary>
    private void Tap(Vector3 screen)
    {
        m_host.Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), held: true);
        m_host.Frame();
        m_host.Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), held: false);
        m_host.Frame();
    }
}
