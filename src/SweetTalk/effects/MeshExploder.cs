using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// Breaks what the player taps: a tap whose ray from the camera hits an object tagged "Explodable" replaces it
/// with falling wedge pieces, one per triangle of its mesh, each showing its part of the picture and fading once
/// it rests; the pieces can be broken again. R reloads the scene (a designer's reset).
/// </summary>
public sealed class MeshExploder : Component
{
    public const string EXPLODABLE_TAG = "Explodable";
    public const float EXPLOSION_SECONDS = 5f;
    public const float SMOKE_SECONDS = 10f;

    /// <summary>The flash placed where an object breaks; may be missing.</summary>
    public Template? exploPrefab;

    /// <summary>The smoke placed there; may be missing.</summary>
    public Template? smokePrefab;

    /// <summary>The camera taps are seen through; the main camera when none is set.</summary>
    public Camera? cam;

    public void Explode(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        MeshRenderer? renderer = target.GetComponent<MeshRenderer>();
        Mesh? mesh = renderer?.Mesh;
        if (renderer == null || mesh == null || mesh.Normals.Length != mesh.VertexCount || mesh.Uv.Length != mesh.VertexCount)
        {
            Log.Error($"{Name}: {target.Name} has no mesh with normals and texture coordinates to break");
            return;
        }
        Transform from = target.Transform;
        Place(exploPrefab, from.Position, EXPLOSION_SECONDS);
        Place(smokePrefab, from.Position, SMOKE_SECONDS);
        if (target.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
        // The pieces take the target's turn and scale, so the depth is measured on the mesh itself.
        Vector3 size = mesh.Bounds.Size;
        float extrude = (size.X + size.Y + size.Z) / 3f * 0.3f;
        for (int i = 0; i < mesh.Triangles.Length / 3; i++)
        {
            Mesh wedge = MeshPieces.Wedge(mesh, i, extrude);
            GameObject piece = new($"piece_{i}", Engine) { Tag = EXPLODABLE_TAG, Layer = target.Layer };
            piece.Transform.SetParent(from.Parent, worldPositionStays: false);
            piece.Transform.Position = from.Position;
            piece.Transform.Rotation = from.Rotation;
            piece.Transform.LocalScale = from.LocalScale;
            MeshRenderer pieceRenderer = piece.AddComponent<MeshRenderer>();
            pieceRenderer.Mesh = wedge;
            pieceRenderer.Lit = renderer.Lit;
            pieceRenderer.SortingOrder = renderer.SortingOrder;
            // Each piece fades on its own, so each needs a material of its own.
            pieceRenderer.Material = new Material(renderer.Material.Color) { Texture = renderer.Material.Texture };
            piece.AddComponent<MeshCollider>().Mesh = wedge;
            piece.AddComponent<Rigidbody>();
            piece.AddComponent<MeshFader>();
        }
        target.Destroy();
    }

    protected override void Start() => cam ??= Camera.Main;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R))
        {
            Log.Info("Scene Reload");
            Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneName);
            return;
        }
        Camera? camera = cam != null && !cam.IsDestroyed ? cam : Camera.Main;
        if (!Input.PointerDown || camera == null)
        {
            return;
        }
        if (PhysicsWorld.Of(Engine).Raycast(camera, Input.PointerPosition, out RaycastHit hit) && hit.GameObject.CompareTag(EXPLODABLE_TAG))
        {
            Explode(hit.GameObject);
        }
    }

    private void Place(Template? template, Vector3 position, float seconds)
    {
        if (template == null)
        {
            return;
        }
        GameObject effect = template.Instantiate(Engine);
        effect.Transform.Position = position;
        effect.AddComponent<Lifetime>().m_seconds = seconds;
    }

    /// <summary>Removes its object after a while of game time.</summary>
    private sealed class Lifetime : Component
    {
        public float m_seconds;

        protected override void Update()
        {
            m_seconds -= Time.DeltaTime;
            if (m_seconds <= 0f)
            {
                GameObject.Destroy();
            }
        }
    }
}
