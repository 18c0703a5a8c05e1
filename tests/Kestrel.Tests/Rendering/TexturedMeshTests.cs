/*
 * Checks how a flat picture is cut into wedges and how textured meshes become draw commands. The
 * first test works on geometry alone, comparing the front faces of the pieces with the source grid
 * in texture coordinates. The others run a headless frame and inspect the commands by owner:
 * textured meshes give polygons with texture coordinates, the rest plain triangles.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class TexturedMeshTests : IDisposable
{
    /// <summary>
    /// The loader throws, so a frame that tried to fetch pixels would fail the test; the name and
    /// size are enough for recording commands.
    /// </summary>
    private static readonly Texture s_picture = new("picture", 64, 48, () => throw new InvalidOperationException("headless runs never load pixels"));

    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The z part of the 3D cross product: twice the signed area of the triangle that a and b span.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// The point is inside when it lies on the same side of all three edges. Either sign is
    /// accepted, so the winding does not matter. Zero counts as inside, so a point on a shared edge
    /// would be found in two triangles.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a);
        float d2 = Cross(c - b, p - b);
        float d3 = Cross(a - c, p - c);
        return (d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void The_front_faces_of_a_pictures_pieces_cover_the_picture_exactly_once(int columns, int rows)
    {
        Mesh picture = MeshPrimitives.Grid(new Vector2(4f, 3f), columns, rows);
        // One wedge per source triangle: a grid of 4 by 3 cells has 24 triangles and so gives 24
        // pieces.
        List<Mesh> pieces = [.. Enumerable.Range(0, picture.Triangles.Length / 3).Select(t => MeshPieces.Wedge(picture, t, 0.5f))];
        Assert.Equal(columns * rows * 2, pieces.Count);

        float area = 0f;
        foreach ((Mesh piece, int t) in pieces.Select((p, i) => (p, i)))
        {
            // The front face is the source triangle, corners and picture both, and it still faces the viewer.
            for (int k = 0; k < 3; k++)
            {
                // The first three vertices of a piece must be its front face, in the source
                // triangle's order; the checks on normal, area and cover below rely on that.
                Assert.Equal(picture.Vertices[picture.Triangles[(t * 3) + k]], piece.Vertices[k]);
                Assert.Equal(picture.Uv[picture.Triangles[(t * 3) + k]], piece.Uv[k]);
            }
            Vector3 normal = Vector3.Cross(piece.Vertices[1] - piece.Vertices[0], piece.Vertices[2] - piece.Vertices[0]);
            // The cameras in these tests look from negative z, so a face turned to the viewer has
            // a normal with negative z.
            Assert.True(normal.Z < 0f);
            area += MathF.Abs(Cross(piece.Uv[1] - piece.Uv[0], piece.Uv[2] - piece.Uv[0])) * 0.5f;
        }
        // The texture square has area 1. This sum alone could hide an overlap that makes up for a
        // gap, which is why single points are tested next.
        Assert.Equal(1f, area, 4);
        // Points off every edge and diagonal lie in exactly one front face.
        for (int i = 0; i < 23; i++)
        {
            for (int j = 0; j < 19; j++)
            {
                Vector2 p = new((i + 0.31f) / 23f, (j + 0.73f) / 19f);
                Assert.True(pieces.Count(piece => Inside(p, piece.Uv[0], piece.Uv[1], piece.Uv[2])) == 1, $"{p}");
            }
        }
    }

    [Fact]
    public void A_textured_material_lays_the_picture_on_upright_and_each_camera_keeps_its_own_corners()
    {
        Camera main = SceneCamera.Create(m_host.Engine, Color.Black);
        GameObject second = new("Second", m_host.Engine);
        // Only the x position sets this camera's view apart, so its picture should be the same
        // one, moved sideways.
        second.Transform.Position = new Vector3(3f, 0f, -10f);
        second.AddComponent<Camera>().OrthographicSize = 9.6f;
        GameObject picture = new("Picture", m_host.Engine);
        MeshRenderer renderer = picture.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Grid(new Vector2(4f, 3f), 1, 1);
        renderer.Material = new Material(Color.White) { Texture = s_picture };
        renderer.Lit = false;
        m_host.Frame();

        List<DrawCommand> polygons = [.. m_host.LastFrame.Commands.Where(c => c.Owner == picture)];
        // Two triangles for each of two cameras; the first pair belongs to the main camera, which
        // the loops below depend on.
        Assert.Equal(4, polygons.Count);
        Assert.All(polygons, p => Assert.Equal((DrawKind.Polygon, 3, s_picture), (p.Kind, p.VertexCount, p.Texture)));
        // The picture's top-left (texture 0, 0) is the quad's top-left on the surface, which runs down.
        Vector2 topLeft = main.WorldToSurface(new Vector3(-2f, 1.5f, 0f));
        // The quad's size in surface pixels. A corner's offset from the top left divided by it is
        // the expected texture coordinate: (0, 0) at the top left, (1, 1) at the bottom right.
        Vector2 size = new Vector2(4f, 3f) / main.UnitsPerPixel;
        foreach (DrawCommand polygon in polygons.Take(2))
        {
            for (int k = 0; k < 3; k++)
            {
                Vector2 expected = (polygon.Vertices![k] - topLeft) / size;
                Assert.Equal(expected.X, polygon.Uvs![k].X, 3);
                Assert.Equal(expected.Y, polygon.Uvs![k].Y, 3);
            }
        }
        // The second camera sits three units to the right; the first camera's corners were not overwritten by its draw.
        float shift = 3f / main.UnitsPerPixel;
        for (int t = 0; t < 2; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(polygons[t].Vertices![k].X - shift, polygons[t + 2].Vertices![k].X, 2);
                Assert.Equal(polygons[t].Uvs![k], polygons[t + 2].Uvs![k]);
            }
        }
    }

    [Fact]
    public void Without_a_texture_or_texture_coordinates_a_mesh_draws_in_its_colour()
    {
        SceneCamera.Create(m_host.Engine, Color.Black);
        // No texture coordinates are given, so this mesh falls back to plain colour even with a
        // texture set.
        Mesh bare = new() { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)], Triangles = [0, 1, 2] };
        foreach ((string name, Mesh mesh, Texture? texture) in (ReadOnlySpan<(string, Mesh, Texture?)>)[("plain", MeshPrimitives.Grid(Vector2.One, 1, 1), null), ("no coordinates", bare, s_picture)])
        {
            GameObject go = new(name, m_host.Engine);
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material(Color.Hex("#F29BB2")) { Texture = texture };
        }
        m_host.Frame();
        List<DrawCommand> drawn = [.. m_host.LastFrame.Commands.Where(c => c.Owner is GameObject)];
        // Two triangles from the grid and one from the bare mesh.
        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, c => Assert.Equal(DrawKind.Triangle, c.Kind));
    }
}
