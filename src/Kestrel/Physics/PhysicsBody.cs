using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrel.Core;

namespace Kestrel.Physics;

/// <summary>
/// The simulated body of one object: its colliders' shapes and, with a <see cref="Physics.Rigidbody"/>, its
/// motion. The simulated position is the centre of mass; the transform keeps the object's origin, so the two
/// differ by <see cref="CenterOfMass"/> turned by the rotation.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld m_world;
    private readonly List<Collider> m_colliders = [];
    private Vector3 m_scale;
    private int m_syncedVersion = -1;

    public PhysicsBody(PhysicsWorld world, GameObject owner, RigidBody body, long serial)
    {
        m_world = world;
        Serial = serial;
        Owner = owner;
        Body = body;
        body.Tag = this;
    }

    public GameObject Owner { get; }

    /// <summary>Creation order, which keeps the stepping order (and so the results) the same from run to run.</summary>
    public long Serial { get; }

    public int Depth
    {
        get
        {
            int depth = 0;
            for (Transform? t = Owner.Transform.Parent; t != null; t = t.Parent)
            {
                depth++;
            }
            return depth;
        }
    }

    public RigidBody Body { get; }

    public Rigidbody? Rigidbody { get; set; }

    public bool IsEmpty => Rigidbody == null && m_colliders.Count == 0;

    /// <summary>Centre of mass relative to the object's origin, in the object's rotated frame (scale applied).</summary>
    public Vector3 CenterOfMass { get; private set; }

    public void Add(Collider collider)
    {
        if (!m_colliders.Contains(collider))
        {
            m_colliders.Add(collider);
            collider.Body = this;
        }
    }

    public void Remove(Collider collider)
    {
        if (m_colliders.Remove(collider))
        {
            collider.Body = null;
        }
    }

    /// <summary>Builds the shapes, mass and motion again from the components, keeping the body's velocity.</summary>
    public void Rebuild()
    {
        Transform transform = Owner.Transform;
        m_scale = transform.LossyScale;
        foreach (RigidBodyShape old in Body.Shapes)
        {
            m_world.ForgetShape(old);
        }
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        List<(RigidBodyShape Shape, Vector3 Offset, Collider Collider)> parts = [];
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        float friction = 0f;
        float bounciness = 0f;
        foreach (Collider collider in m_colliders)
        {
            RigidBodyShape? shape = collider.CreateShape(m_scale);
            if (shape == null)
            {
                continue;
            }
            Vector3 offset = collider.Center * m_scale;
            shape.CalculateMassInertia(out _, out JVector shapeCenter, out float shapeMass);
            totalMass += shapeMass;
            weighted += ((Vector3)shapeCenter + offset) * shapeMass;
            friction = MathF.Max(friction, collider.Friction);
            bounciness = MathF.Max(bounciness, collider.Bounciness);
            parts.Add((shape, offset, collider));
        }
        CenterOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        foreach ((RigidBodyShape shape, Vector3 offset, Collider collider) in parts)
        {
            Vector3 shift = offset - CenterOfMass;
            RigidBodyShape placed = shift.LengthSquared() > 1e-12f ? new TransformedShape(shape, shift) : shape;
            Body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            m_world.RememberShape(placed, collider);
        }
        if (parts.Count > 0)
        {
            Body.Friction = friction;
            Body.Restitution = bounciness;
        }
        ApplyMotion();
        m_syncedVersion = -1;
        PullFromTransform();
    }

    /// <summary>Motion type, mass and gravity from the rigid body (static without one).</summary>
    public void ApplyMotion()
    {
        if (Rigidbody == null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }
        Body.MotionType = Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.SetMassInertia(Rigidbody.Mass);
        Body.AffectedByGravity = Rigidbody.UseGravity;
    }

    /// <summary>Moves the body to its transform when someone else moved the transform since the last sync.</summary>
    public void PullFromTransform()
    {
        Transform transform = Owner.Transform;
        if (transform.Version == m_syncedVersion)
        {
            return;
        }
        if (transform.LossyScale != m_scale)
        {
            // Rebuild pulls the pose itself.
            Rebuild();
            return;
        }
        Quaternion rotation = transform.Rotation;
        Body.Position = transform.Position + Vector3.Transform(CenterOfMass, rotation);
        Body.Orientation = rotation;
        PlaneDepth = Body.Position.Z;
        m_syncedVersion = transform.Version;
    }

    /// <summary>The depth a planar body keeps: where its transform last put it.</summary>
    public float PlaneDepth { get; private set; }

    /// <summary>Takes out what a planar body gained across its plane: depth, motion in depth, turns about x and y.</summary>
    public void KeepInPlane()
    {
        JVector position = Body.Position;
        Body.Position = new JVector(position.X, position.Y, PlaneDepth);
        JVector velocity = Body.Velocity;
        Body.Velocity = new JVector(velocity.X, velocity.Y, 0f);
        Body.AngularVelocity = new JVector(0f, 0f, Body.AngularVelocity.Z);
        Quaternion q = Body.Orientation;
        Body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f * MathF.Atan2(q.Z, q.W));
    }

    /// <summary>Writes the simulated pose into the transform.</summary>
    public void PushToTransform()
    {
        Rigidbody?.AfterStep();
        if (Rigidbody == null || !Body.IsActive)
        {
            return;
        }
        Transform transform = Owner.Transform;
        Quaternion rotation = Body.Orientation;
        transform.Rotation = rotation;
        transform.Position = (Vector3)Body.Position - Vector3.Transform(CenterOfMass, rotation);
        m_syncedVersion = transform.Version;
    }

    /// <summary>The transform origin of the simulated pose.</summary>
    public Vector3 OriginPosition => (Vector3)Body.Position - Vector3.Transform(CenterOfMass, (Quaternion)Body.Orientation);
}
