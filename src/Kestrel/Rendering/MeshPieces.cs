using System.Numerics;

namespace Kestrel.Rendering;

/// <summary>Cuts meshes into pieces that keep their part of the picture, for objects that break apart.</summary>
public static class MeshPieces
{
    /// <summary>
    /// Triangle <paramref name="triangle"/> of <paramref name="source"/> as a closed wedge: the triangle itself
    /// (its corners, normals' side and texture coordinates kept) and three faces down to an apex
    /// <paramref name="depth"/> behind its centre against its normal. The corners stay in the source's local
    /// space, so a piece placed where the source was shows exactly the source's triangle; the source needs
    /// normals and texture coordinates.
    /// </summary>
    public static Mesh Wedge(Mesh source, int triangle, float depth)
    {
        int[] triangles = source.Triangles;
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)triangle, (uint)(triangles.Length / 3), nameof(triangle));
        if (source.Normals.Length != source.VertexCount || source.Uv.Length != source.VertexCount)
        {
            throw new ArgumentException($"mesh {source.Name}: pieces need normals and texture coordinates for every vertex", nameof(source));
        }
        Vector3[] vertices = source.Vertices;
        Vector2[] uv = source.Uv;
        int a = triangles[triangle * 3];
        int b = triangles[(triangle * 3) + 1];
        int c = triangles[(triangle * 3) + 2];
        Vector3 normal = FaceNormal(source, triangle);
        Vector3 apex = ((vertices[a] + vertices[b] + vertices[c]) / 3f) - (normal * depth);
        Mesh wedge = new($"piece_{triangle}")
        {
            Vertices = [vertices[a], vertices[b], vertices[c], vertices[a], vertices[b], apex, vertices[a], vertices[c], apex, vertices[b], vertices[c], apex],
        };
        wedge.Triangles = [0, 1, 2, 5, 4, 3, 6, 7, 8, 11, 10, 9];
        wedge.Uv = [uv[a], uv[b], uv[c], uv[a], uv[b], uv[c], uv[a], uv[c], uv[c], uv[a], uv[b], uv[a]];
        wedge.RecalculateBounds();
        wedge.RecalculateNormals();
        wedge.RecalculateTangents();
        return wedge;
    }

    /// <summary>The outward normal of a source triangle: the normalised sum of its corners' normals.</summary>
    public static Vector3 FaceNormal(Mesh source, int triangle)
    {
        int[] triangles = source.Triangles;
        Vector3[] normals = source.Normals;
        return Vector3.Normalize(normals[triangles[triangle * 3]] + normals[triangles[(triangle * 3) + 1]] + normals[triangles[(triangle * 3) + 2]]);
    }
}
