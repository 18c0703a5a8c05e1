using System.Numerics;

namespace Kestrel.Rendering;

/// <summary>Ready-made meshes.</summary>
public static class MeshPrimitives
{
    private static readonly Vector3[] s_faceNormals = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    /// <summary>A cube of <paramref name="size"/> centred on the origin: four vertices per face (24), two triangles per face (12), unit texture square on each face.</summary>
    public static Mesh Cube(float size = 1f)
    {
        Vector3[] vertices = new Vector3[24];
        Vector2[] uv = new Vector2[24];
        int[] triangles = new int[36];
        float half = size * 0.5f;
        for (int face = 0; face < 6; face++)
        {
            Vector3 n = s_faceNormals[face];
            Vector3 v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // With u = n x v the corners run clockwise seen from outside, so the faces look outwards.
            Vector3 u = Vector3.Cross(n, v);
            Vector3 center = n * half;
            int first = face * 4;
            vertices[first] = center - (u * half) - (v * half);
            vertices[first + 1] = center - (u * half) + (v * half);
            vertices[first + 2] = center + (u * half) + (v * half);
            vertices[first + 3] = center + (u * half) - (v * half);
            uv[first] = new Vector2(0, 0);
            uv[first + 1] = new Vector2(0, 1);
            uv[first + 2] = new Vector2(1, 1);
            uv[first + 3] = new Vector2(1, 0);
            int t = face * 6;
            triangles[t] = first;
            triangles[t + 1] = first + 1;
            triangles[t + 2] = first + 2;
            triangles[t + 3] = first;
            triangles[t + 4] = first + 2;
            triangles[t + 5] = first + 3;
        }
        Mesh mesh = new("Cube") { Vertices = vertices, Uv = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> centred on the origin in the x-y plane, facing −z (towards a
    /// camera in front of it), cut into <paramref name="columns"/> x <paramref name="rows"/> cells of two triangles;
    /// texture coordinates run 0..1 across it, so a picture on it shows whole.
    /// </summary>
    public static Mesh Grid(Vector2 size, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        int across = columns + 1;
        Vector3[] vertices = new Vector3[across * (rows + 1)];
        Vector2[] uv = new Vector2[vertices.Length];
        for (int y = 0; y <= rows; y++)
        {
            for (int x = 0; x <= columns; x++)
            {
                Vector2 at = new((float)x / columns, (float)y / rows);
                vertices[(y * across) + x] = new Vector3((at.X - 0.5f) * size.X, (at.Y - 0.5f) * size.Y, 0f);
                uv[(y * across) + x] = at;
            }
        }
        int[] triangles = new int[columns * rows * 6];
        int t = 0;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                int bottomLeft = (y * across) + x;
                int topLeft = bottomLeft + across;
                // Clockwise as seen from −z: bottom-left, top-left, top-right, then bottom-left, top-right, bottom-right.
                foreach (int index in (ReadOnlySpan<int>)[bottomLeft, topLeft, topLeft + 1, bottomLeft, topLeft + 1, bottomLeft + 1])
                {
                    triangles[t++] = index;
                }
            }
        }
        Mesh mesh = new("Grid") { Vertices = vertices, Uv = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }
}
