using System.Numerics;
using Kestrel.Core;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>Breaks a mesh object into falling wedge pieces, one per triangle, each keeping its part of the picture.</summary>
internal static class Breaking
{
    /// <summary>
    /// Replaces <paramref name="target"/> with its pieces, tagged as it was and named "piece_" and the triangle's
    /// number; each gets a body, a hull and a small push outwards, and, if asked, fades once it rests.
    /// </summary>
    public static void Break(GameObject target, bool fadeWhenAsleep)
    {
        Engine engine = target.Engine;
        MeshRenderer renderer = target.GetComponent<MeshRenderer>()!;
        Mesh mesh = renderer.Mesh!;
        // The pieces keep the target's scale, so their depth is measured on the unscaled mesh.
        Vector3 size = mesh.Bounds.Size;
        float depth = (size.X + size.Y + size.Z) / 3f * 0.3f;
        if (target.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
        for (int t = 0; t < mesh.Triangles.Length / 3; t++)
        {
            Mesh wedge = MeshPieces.Wedge(mesh, t, depth);
            GameObject piece = new(wedge.Name, engine) { Tag = target.Tag };
            piece.Transform.Position = target.Transform.Position;
            piece.Transform.Rotation = target.Transform.Rotation;
            piece.Transform.LocalScale = target.Transform.LocalScale;
            MeshRenderer pieceRenderer = piece.AddComponent<MeshRenderer>();
            pieceRenderer.Mesh = wedge;
            pieceRenderer.Lit = renderer.Lit;
            // Each piece fades on its own, so it gets its own material with the target's colour and picture.
            pieceRenderer.Material = new Material(renderer.Material.Color) { Texture = renderer.Material.Texture };
            piece.AddComponent<MeshCollider>().Mesh = wedge;
            Rigidbody body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            // A little burst outwards, along the face and away from the middle, so the pieces fly apart instead of
            // sagging (a flat picture faces the camera, so only the second pushes it sideways).
            Vector3 away = wedge.Bounds.Center - mesh.Bounds.Center;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero;
            Vector3 outwards = Vector3.Transform(MeshPieces.FaceNormal(mesh, t) + away, target.Transform.Rotation);
            body.AddForce((new Vector3(outwards.X, outwards.Y, 0f) * 0.35f) + new Vector3(0, 0.4f, 0), ForceMode.Impulse);
            if (fadeWhenAsleep)
            {
                piece.AddComponent<FadeWhenAsleep>();
            }
        }
        target.Destroy();
    }
}

/// <summary>Once its body rests, fades its material out over two seconds and goes.</summary>
internal sealed class FadeWhenAsleep : Component
{
    private const float FADE_SECONDS = 2f;

    private float m_fade = -1f;

    protected override void Update()
    {
        if (m_fade < 0f)
        {
            if (GetComponent<Rigidbody>() is { IsSleeping: true })
            {
                m_fade = 0f;
            }
            return;
        }
        m_fade += Time.DeltaTime;
        Material material = GetComponent<MeshRenderer>()!.Material;
        material.Color = material.Color.WithAlpha(System.Math.Max(0f, 1f - (m_fade / FADE_SECONDS)));
        if (m_fade >= FADE_SECONDS)
        {
            GameObject.Destroy();
        }
    }
}

