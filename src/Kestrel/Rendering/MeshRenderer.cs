using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// A surface shared by the renderers that use it: a colour (alpha below 1 draws see-through) and, optionally, a
/// picture laid on by the mesh's texture coordinates and tinted by the colour.
/// </summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Material()
        : this(Color.White)
    {
    }

    public Color Color { get; set; }

    /// <summary>
    /// The picture, with texture coordinate (0, 0) at its bottom-left and (1, 1) at its top-right; a sprite's
    /// raster from <see cref="Assets.GetTexture"/> serves. Meshes without texture coordinates draw in the colour.
    /// </summary>
    public Texture? Texture { get; set; }
}

/// <summary>
/// Draws a mesh in the world through the camera: the triangles that face the camera, farthest first, each in
/// the material colour (times <see cref="Renderer.Color"/>) or with the material's picture tinted by it, shaded
/// by how it faces a light above and in front.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly Vector3 s_towardsLight = Vector3.Normalize(new Vector3(-0.35f, 0.6f, -0.7f));

    private Vector3[] m_world = [];
    private Vector2[] m_surface = [];
    private float[] m_depths = [];
    private int[] m_order = [];

    // A textured triangle's corners, refilled for each; the draw list keeps copies.
    private readonly Vector2[] m_corners = new Vector2[3];
    private readonly Vector2[] m_uvs = new Vector2[3];

    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    /// <summary>Off draws every face in its flat colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>The mesh's bounds around its world-space corners.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Mesh == null || Mesh.VertexCount == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            Bounds local = Mesh.Bounds;
            Matrix4x4 toWorld = Transform.LocalToWorld;
            Vector3 min = local.Min;
            Vector3 max = local.Max;
            Bounds world = new(Vector3.Transform(min, toWorld), Vector3.Zero);
            for (int corner = 1; corner < 8; corner++)
            {
                Vector3 p = new((corner & 1) != 0 ? max.X : min.X, (corner & 2) != 0 ? max.Y : min.Y, (corner & 4) != 0 ? max.Z : min.Z);
                world = world.Encapsulate(Vector3.Transform(p, toWorld));
            }
            return world;
        }
    }

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        Color colour = Material.Color * Color;
        if (Mesh == null || colour.A <= 0f || Mesh.Triangles.Length == 0)
        {
            return;
        }
        Vector3[] vertices = Mesh.Vertices;
        int[] triangles = Mesh.Triangles;
        EnsureBuffers(vertices.Length, triangles.Length / 3);
        Matrix4x4 toWorld = Transform.LocalToWorld;
        // A mirroring scale turns the winding inside out.
        bool mirrored = toWorld.GetDeterminant() < 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            m_world[i] = Vector3.Transform(vertices[i], toWorld);
            m_surface[i] = camera.WorldToSurface(m_world[i]);
        }
        Vector3 forward = camera.Transform.Forward;
        int count = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = m_world[triangles[t]];
            if (!camera.IsInFront(a) || !camera.IsInFront(m_world[triangles[t + 1]]) || !camera.IsInFront(m_world[triangles[t + 2]]))
            {
                continue;
            }
            Vector3 normal = Vector3.Cross(m_world[triangles[t + 1]] - a, m_world[triangles[t + 2]] - a);
            Vector3 view = camera.ViewDirection(a);
            if (mirrored ? Vector3.Dot(normal, view) <= 0f : Vector3.Dot(normal, view) >= 0f)
            {
                continue;
            }
            // Farther first: sorting ascending on the negated depth.
            m_depths[count] = -Vector3.Dot(a + m_world[triangles[t + 1]] + m_world[triangles[t + 2]], forward);
            m_order[count] = t;
            count++;
        }
        Array.Sort(m_depths, m_order, 0, count);
        Vector2[] uv = Mesh.Uv;
        Texture? texture = uv.Length == vertices.Length ? Material.Texture : null;
        for (int i = 0; i < count; i++)
        {
            int t = m_order[i];
            Color shaded = colour;
            if (Lit)
            {
                Vector3 a = m_world[triangles[t]];
                Vector3 normal = Vector3.Cross(m_world[triangles[t + 1]] - a, m_world[triangles[t + 2]] - a);
                float length = normal.Length();
                float facing = length > 0f ? MathF.Max(0f, Vector3.Dot(normal / length, s_towardsLight) * (mirrored ? -1f : 1f)) : 0f;
                float light = 0.6f + (0.4f * facing);
                shaded = new Color(colour.R * light, colour.G * light, colour.B * light, colour.A);
            }
            if (texture == null)
            {
                list.Triangle(m_surface[triangles[t]], m_surface[triangles[t + 1]], m_surface[triangles[t + 2]], shaded, GameObject);
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                m_corners[k] = m_surface[v];
                // The surface runs down from the picture's top.
                m_uvs[k] = new Vector2(uv[v].X, 1f - uv[v].Y);
            }
            list.Polygon(m_corners, m_uvs, 3, texture, shaded, GameObject);
        }
    }

    private void EnsureBuffers(int vertexCount, int triangleCount)
    {
        if (m_world.Length < vertexCount)
        {
            m_world = new Vector3[vertexCount];
            m_surface = new Vector2[vertexCount];
        }
        if (m_depths.Length < triangleCount)
        {
            m_depths = new float[triangleCount];
            m_order = new int[triangleCount];
        }
    }
}
