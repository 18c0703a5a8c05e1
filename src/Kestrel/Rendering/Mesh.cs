using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// Triangles over shared vertices, with optional normals, texture coordinates and tangents per vertex.
/// A triangle is front-facing where its corners run clockwise as seen by the viewer; its normal,
/// (b - a) x (c - a), then points at the viewer. <see cref="Version"/> changes on every edit, so colliders and
/// renderers know when to rebuild.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector2[] m_uv = [];
    private Vector4[] m_tangents = [];
    private int[] m_triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => m_vertices.Length;

    /// <summary>Setting fewer vertices than the triangles use clears the triangles.</summary>
    public Vector3[] Vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value ?? [];
            if (!IndicesFit(m_triangles, m_vertices.Length))
            {
                m_triangles = [];
            }
            Changed();
        }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => m_normals;
        set
        {
            m_normals = PerVertex(value, nameof(Normals));
            Changed();
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => m_uv;
        set
        {
            m_uv = PerVertex(value, nameof(Uv));
            Changed();
        }
    }

    /// <summary>Tangent directions with the bitangent's handedness (−1 or +1) in w; one per vertex, or empty.</summary>
    public Vector4[] Tangents
    {
        get => m_tangents;
        set
        {
            m_tangents = PerVertex(value, nameof(Tangents));
            Changed();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => m_triangles;
        set
        {
            int[] triangles = value ?? [];
            if (triangles.Length % 3 != 0)
            {
                throw new ArgumentException($"mesh {Name}: {triangles.Length} triangle indices is not a multiple of three", nameof(value));
            }
            if (!IndicesFit(triangles, m_vertices.Length))
            {
                throw new ArgumentException($"mesh {Name}: a triangle uses a vertex beyond the {m_vertices.Length} vertices", nameof(value));
            }
            m_triangles = triangles;
            Changed();
        }
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = m_vertices[0];
        Vector3 max = m_vertices[0];
        foreach (Vector3 v in m_vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Each vertex's normal: the area-weighted sum of the normals of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        Vector3[] normals = new Vector3[m_vertices.Length];
        for (int i = 0; i < m_triangles.Length; i += 3)
        {
            int a = m_triangles[i];
            int b = m_triangles[i + 1];
            int c = m_triangles[i + 2];
            Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.Zero;
        }
        m_normals = normals;
        Changed();
    }

    /// <summary>
    /// Tangents from the texture coordinates: per triangle, the directions in which u and v grow, summed per
    /// vertex, the u direction made orthogonal to the normal, and w = −1 where the v direction is mirrored.
    /// Needs normals and texture coordinates.
    /// </summary>
    public void RecalculateTangents()
    {
        if (m_normals.Length != m_vertices.Length || m_uv.Length != m_vertices.Length)
        {
            throw new InvalidOperationException($"mesh {Name}: tangents need normals and texture coordinates for every vertex");
        }
        Vector3[] uDirections = new Vector3[m_vertices.Length];
        Vector3[] vDirections = new Vector3[m_vertices.Length];
        for (int i = 0; i < m_triangles.Length; i += 3)
        {
            int a = m_triangles[i];
            int b = m_triangles[i + 1];
            int c = m_triangles[i + 2];
            Vector3 e1 = m_vertices[b] - m_vertices[a];
            Vector3 e2 = m_vertices[c] - m_vertices[a];
            Vector2 d1 = m_uv[b] - m_uv[a];
            Vector2 d2 = m_uv[c] - m_uv[a];
            float determinant = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(determinant) < 1e-12f)
            {
                continue;
            }
            float r = 1f / determinant;
            Vector3 uDirection = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
            Vector3 vDirection = ((e2 * d1.X) - (e1 * d2.X)) * r;
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                uDirections[v] += uDirection;
                vDirections[v] += vDirection;
            }
        }
        Vector4[] tangents = new Vector4[m_vertices.Length];
        for (int i = 0; i < tangents.Length; i++)
        {
            Vector3 n = m_normals[i];
            Vector3 t = uDirections[i] - (n * Vector3.Dot(n, uDirections[i]));
            if (t.LengthSquared() < 1e-12f)
            {
                // No usable texture direction: any direction across the normal will do.
                t = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            }
            t = t.LengthSquared() > 0f ? Vector3.Normalize(t) : Vector3.UnitX;
            float w = Vector3.Dot(Vector3.Cross(n, t), vDirections[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }
        m_tangents = tangents;
        Changed();
    }

    private T[] PerVertex<T>(T[]? values, string what)
    {
        T[] array = values ?? [];
        if (array.Length != 0 && array.Length != m_vertices.Length)
        {
            throw new ArgumentException($"mesh {Name}: {array.Length} {what} for {m_vertices.Length} vertices", what);
        }
        return array;
    }

    private static bool IndicesFit(int[] triangles, int vertexCount)
    {
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                return false;
            }
        }
        return true;
    }

    private void Changed() => Version++;
}
