/*
 * Checks mesh data and what the mesh and line renderers make of it. The first tests work on a Mesh
 * alone: normals, tangents and the validation in its setters. The others build a small scene in a
 * HeadlessHost with a camera at z = -10, run a frame and read the recorded draw commands from
 * LastFrame. Changes to the scene show up there after the next call to Frame.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void ACubesNormalsPointOutOfItsFacesAndItsTangentsAlongU()
    {
        Mesh cube = MeshPrimitives.Cube(2f);

        // Six faces with four corners each: corners are not shared between faces, so each face can
        // have its own normal. The 36 indices are two triangles per face.
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(36, cube.Triangles.Length);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2f)), cube.Bounds);
        for (int i = 0; i < cube.VertexCount; i++)
        {
            Vector3 n = cube.Normals[i];
            // The face a vertex belongs to is the axis on which it sits at ±1.
            Vector3 p = cube.Vertices[i];
            Assert.Equal(1f, n.Length(), 5);
            // With an edge length of 2 the corners lie at ±1, so an outward axis normal gives 1
            // here and an inward one would give -1.
            Assert.Equal(1f, Vector3.Dot(n, p), 5);

            Vector4 t = cube.Tangents[i];
            Vector3 tangent = new(t.X, t.Y, t.Z);
            Assert.Equal(0f, Vector3.Dot(tangent, n), 5);
            Assert.Equal(1f, tangent.Length(), 5);
            // W is the handedness: cross(normal, tangent) * W gives the direction in which v
            // grows.
            Assert.Equal(-1f, t.W);
        }
    }

    [Fact]
    public void AQuadsTangentFollowsItsTextureAndMirroringFlipsTheHandedness()
    {
        // A quad facing the viewer (normal -z), u along +x, v along +y.
        Mesh quad = new()
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        quad.RecalculateNormals();
        quad.RecalculateTangents();
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Normal -z crossed with tangent +x is -y, while v grows along +y, so W has to be -1.
        Assert.All(quad.Tangents, t => Assert.Equal(new Vector4(1, 0, 0, -1), t));

        // The same quad with v reversed: it now grows along -y, which the cross product already
        // gives, so W becomes +1 while the tangent stays +x.
        quad.Uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
        quad.RecalculateTangents();
        Assert.All(quad.Tangents, t => Assert.Equal(new Vector4(1, 0, 0, 1), t));
    }

    [Fact]
    public void BadIndicesAndCountsAreRefused()
    {
        Mesh mesh = new("Strip") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // The setters validate on assignment. Three vertices allow the indices 0 to 2, so 3 is
        // refused, as is one normal for three vertices.
        Assert.Contains("multiple of three", Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]).Message, StringComparison.Ordinal);
        Assert.Contains("beyond the 3 vertices", Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => mesh.Normals = [Vector3.UnitZ]);
        // Both triangle assignments were refused, so the mesh still has nothing but its vertices,
        // and tangents cannot be computed from those.
        Assert.Throws<InvalidOperationException>(mesh.RecalculateTangents);
    }

    [Fact]
    public void TheMeshRendererDrawsTheFacesTowardsTheCameraInTheMaterialsColour()
    {
        using HeadlessHost host = new();
        GameObject cameraObject = new("Camera", host.Engine);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        GameObject cube = new("Cube", host.Engine);
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube();
        renderer.Material = new Material(new Color(1f, 0.5f, 0.25f, 0.5f));
        // Without lighting the commands carry the material's colour unchanged, which makes the
        // exact comparison below possible.
        renderer.Lit = false;

        host.Frame();
        List<DrawCommand> triangles = Triangles(host, cube);
        // Seen head on, one face of the cube points at the camera, which is two triangles; the
        // other five faces are culled.
        Assert.Equal(2, triangles.Count);
        Assert.All(triangles, t => Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), t.Color));

        // Turned about two axes, three faces show.
        cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.5f, 0f);
        host.Frame();
        Assert.Equal(6, Triangles(host, cube).Count);

        // A fully transparent colour gives no commands at all, rather than invisible triangles.
        renderer.Material.Color = Color.Clear;
        host.Frame();
        Assert.Empty(Triangles(host, cube));
    }

    [Fact]
    public void TheLineRendererTapersFromStartToEndWidth()
    {
        using HeadlessHost host = new();
        GameObject cameraObject = new("Camera", host.Engine);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        GameObject line = new("Line", host.Engine);
        LineRenderer renderer = line.AddComponent<LineRenderer>();
        renderer.StartWidth = 1f;
        renderer.EndWidth = 0.5f;
        renderer.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);

        host.Frame();

        // Converts widths in world units to the pixels of the draw commands.
        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        List<DrawCommand> triangles = Triangles(host, line);
        // Three points make two segments of two triangles each, recorded in order from the start,
        // so 0 and 1 belong to the first and 2 and 3 to the second.
        Assert.Equal(4, triangles.Count);
        // First segment: full width at its start, three quarters at the middle.
        Assert.Equal(1f * pixelsPerUnit, MathF.Abs(triangles[0].Position.Y - triangles[0].End.Y), 2);
        // The middle point lies halfway along the line, so its width is halfway between 1 and 0.5.
        Assert.Equal(0.75f * pixelsPerUnit, MathF.Abs(triangles[2].Position.Y - triangles[2].End.Y), 2);
        Assert.Equal(0.5f * pixelsPerUnit, MathF.Abs(triangles[3].End.Y - triangles[3].Third.Y), 2);
        // The one circle fills the joint at the middle point; without round caps the ends get
        // none.
        Assert.Single(host.LastFrame.Commands, c => c.Kind == DrawKind.Circle);
    }

    [Fact]
    public void RoundCapsCloseBothEndsWithDiscsOfTheirWidth()
    {
        using HeadlessHost host = new();
        GameObject cameraObject = new("Camera", host.Engine);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        LineRenderer renderer = new GameObject("Line", host.Engine).AddComponent<LineRenderer>();
        renderer.StartWidth = 1f;
        renderer.EndWidth = 0.5f;
        renderer.RoundCaps = true;
        renderer.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 1, 0)]);

        host.Frame();

        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        List<DrawCommand> circles = [.. host.LastFrame.Commands.Where(c => c.Kind == DrawKind.Circle)];
        // Two caps and the joint between the segments. The start cap is recorded first and the end
        // cap last, and Size.X is the full width of the line there, not a radius.
        Assert.Equal(3, circles.Count);
        Vector3 start = camera.WorldToScreenPoint(new Vector3(-2, 0, 0));
        Assert.Equal(start.X, circles[0].Position.X, 2);
        Assert.Equal(1f * pixelsPerUnit, circles[0].Size.X, 2);
        Assert.Equal(0.5f * pixelsPerUnit, circles[^1].Size.X, 2);
    }

    /// <summary>
    /// Keeps the order of recording, which the taper test relies on when it picks triangles by
    /// index.
    /// </summary>
    private static List<DrawCommand> Triangles(HeadlessHost host, GameObject owner) =>
        [.. host.LastFrame.Commands.Where(c => c.Kind == DrawKind.Triangle && c.Owner == owner)];
}
