/*
 * Breaks cubes with the mesh exploder in a small physics scene and follows the pieces until they
 * are gone. The constructor sets up a camera to tap through, a floor for the pieces to land on and
 * the exploder, then runs one frame. Tests either tap a cube through the input or call Explode
 * directly, and find the pieces by tag, since they carry the same tag as the cube.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class MeshExploderTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly MeshExploder m_exploder;

    public MeshExploderTests()
    {
        Engine engine = m_host.Engine;
        SceneCamera.Create(engine, Color.White);
        GameObject floor = new("Floor", engine);
        floor.Transform.Position = new Vector3(0f, -3f, 0f);
        // The box is 1 high around y = -3, which puts the floor's surface at -2.5.
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        m_exploder = new GameObject("Exploder", engine).AddComponent<MeshExploder>();
        m_host.Frame();
    }

    public void Dispose() => m_host.Dispose();

    private GameObject Cube(string tag, Vector3 at)
    {
        GameObject cube = new("Cube", m_host.Engine) { Tag = tag };
        cube.Transform.Position = at;
        cube.Transform.LocalScale = new Vector3(2f);
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube();
        renderer.Material = new Material(Color.White);
        cube.AddComponent<BoxCollider>();
        return cube;
    }

    /// <summary>
    /// Projects the world point to the screen, then holds and releases the pointer in separate
    /// frames so that each state is seen by a frame of its own.
    /// </summary>
    private void Tap(Vector3 world)
    {
        Vector3 screen = Camera.Main!.WorldToScreenPoint(world);
        m_host.Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), true);
        m_host.Frame();
        m_host.Engine.Input.FeedPointer(new Vector2(screen.X, screen.Y), false);
        m_host.Frame();
    }

    [Fact]
    public void A_tapped_cube_breaks_into_twelve_pieces_each_with_its_own_material()
    {
        GameObject cube = Cube(MeshExploder.EXPLODABLE_TAG, new Vector3(1f, 0f, 0f));
        // Read before the tap, because the cube is destroyed by it.
        Material shared = cube.GetComponent<MeshRenderer>()!.Material;
        Tap(new Vector3(1f, 0f, 0f));

        Assert.True(cube.IsDestroyed);
        List<GameObject> pieces = m_host.Engine.FindAllWithTag(MeshExploder.EXPLODABLE_TAG);
        // Both sides are sorted the same way, so the order in which the tag search returns the
        // pieces doesn't matter. Ordinal sorting puts piece_10 before piece_2 in both.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"piece_{i}").Order(StringComparer.Ordinal), pieces.Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.All(pieces, p =>
        {
            Assert.Equal(new Vector3(2f), p.Transform.LocalScale);
            Assert.NotSame(shared, p.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(12, p.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
            Assert.NotNull(p.GetComponent<Rigidbody>());
            Assert.NotNull(p.GetComponent<MeshFader>());
        });
    }

    [Fact]
    public void A_tap_on_an_object_not_tagged_explodable_breaks_nothing()
    {
        GameObject cube = Cube(GameObject.UNTAGGED, Vector3.Zero);
        Tap(Vector3.Zero);
        Assert.False(cube.IsDestroyed);
        // Neither the cube nor anything broken off it may carry the tag, so an empty result means
        // no pieces were made.
        Assert.Empty(m_host.Engine.FindAllWithTag(MeshExploder.EXPLODABLE_TAG));
    }

    [Fact]
    public void Pieces_fade_once_they_rest_and_then_go()
    {
        // The cube starts just above the floor, which keeps the fall short and lets the pieces
        // come to rest within the frame limit.
        m_exploder.Explode(Cube(MeshExploder.EXPLODABLE_TAG, new Vector3(0f, -1.4f, 0f)));
        m_host.Frame();
        List<GameObject> pieces = m_host.Engine.FindAllWithTag(MeshExploder.EXPLODABLE_TAG);
        MeshFader fader = pieces[0].GetComponent<MeshFader>()!;
        Assert.False(fader.fadeOut);
        m_host.FramesUntil(() => fader.fadeOut, maxFrames: 900);
        // Fading may begin only after the body has gone to sleep.
        Assert.True(pieces[0].GetComponent<Rigidbody>()!.IsSleeping);
        m_host.Frames(60);
        float alpha = pieces[0].GetComponent<MeshRenderer>()!.Material.Color.A;
        // Sixty frames into the fade the piece should be about half transparent, so a fade that
        // ends at once or hasn't begun fails here.
        Assert.InRange(alpha, 0.3f, 0.7f);
        m_host.FramesUntil(() => pieces.All(p => p.IsDestroyed), maxFrames: 900);
    }
}
