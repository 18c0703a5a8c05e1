using System.Numerics;
using Jitter2.Collision.Shapes;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Physics;

/// <summary>
/// A solid shape on its object. With a <see cref="Rigidbody"/> on the same object it moves with that body;
/// without one it is static and follows its transform. Disabling it takes it out of collisions and ray casts.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 m_center;
    private float m_friction = 0.4f;
    private float m_bounciness;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    /// <summary>0 slides freely; where two colliders touch the larger friction counts.</summary>
    public float Friction
    {
        get => m_friction;
        set
        {
            m_friction = System.Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>0 to 1; where two colliders touch the larger bounciness counts.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set
        {
            m_bounciness = System.Math.Clamp(value, 0f, 1f);
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    internal PhysicsBody? Body { get; set; }

    /// <summary>The shape at the object's scale, centred on the object's origin.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    protected void ShapeChanged() => Body?.Rebuild();

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);

    protected override void OnDisable() => PhysicsWorld.Of(Engine).RemoveCollider(this);
}

/// <summary>A box of <see cref="Size"/> (full lengths) in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;

    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = Vector3.Max(value, Vector3.Zero);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        Vector3 size = m_size * Vector3.Abs(scale);
        return size.X > 0f && size.Y > 0f && size.Z > 0f ? new BoxShape(size.X, size.Y, size.Z) : null;
    }
}

/// <summary>A ball; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = System.Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float radius = m_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return radius > 0f ? new SphereShape(radius) : null;
    }
}

/// <summary>The convex hull of a mesh's vertices (concave meshes collide as their hull).</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? m_mesh;

    /// <summary>The hull is taken when the mesh is assigned; assign it again after editing its vertices.</summary>
    public Mesh? Mesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (m_mesh == null || m_mesh.VertexCount < 4)
        {
            return null;
        }
        Vector3[] vertices = m_mesh.Vertices;
        List<Jitter2.LinearMath.JVector> points = new(vertices.Length);
        Bounds bounds = new(vertices[0] * scale, Vector3.Zero);
        foreach (Vector3 v in vertices)
        {
            points.Add(v * scale);
            bounds = bounds.Encapsulate(v * scale);
        }
        // A flat or degenerate point set has no volume to collide with.
        Vector3 size = bounds.Size;
        if (size.X < 1e-5f || size.Y < 1e-5f || size.Z < 1e-5f)
        {
            return null;
        }
        return new ConvexHullShape(ShapeHelper.Tessellate(points));
    }
}
