using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrel.Core;

namespace Kestrel.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next fixed step.</summary>
    Force = 0,

    /// <summary>Newton-seconds, changing the velocity at once.</summary>
    Impulse = 1,

    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>Metres per second squared over the next fixed step, whatever the mass.</summary>
    Acceleration = 3,
}

/// <summary>
/// Puts its object under the simulation: gravity, collisions through its object's colliders, joints. A
/// kinematic body is moved only by its transform and ignores forces; it still pushes dynamic bodies. The pose
/// goes back into the transform after every fixed step, and a transform moved by code moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private PhysicsBody? m_body;
    private float m_mass = 1f;
    private bool m_isKinematic;
    private bool m_useGravity = true;
    private bool m_wakePending;
    private bool m_planar;

    /// <summary>Kilograms, above zero.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a positive number");
            }
            m_mass = value;
            m_body?.ApplyMotion();
        }
    }

    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }
            m_isKinematic = value;
            m_body?.ApplyMotion();
        }
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            m_body?.ApplyMotion();
        }
    }

    /// <summary>
    /// Moves only in the x-y plane at its depth and turns only about z, as the parts of a flat figure do; the
    /// depth is where its transform last put it.
    /// </summary>
    public bool Planar
    {
        get => m_planar;
        set
        {
            m_planar = value;
            m_body?.PullFromTransform();
        }
    }

    public Vector3 Velocity
    {
        get => m_body == null ? Vector3.Zero : m_body.Body.Velocity;
        set
        {
            if (m_body != null)
            {
                m_body.Body.Velocity = value;
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => m_body == null ? Vector3.Zero : m_body.Body.AngularVelocity;
        set
        {
            if (m_body != null)
            {
                m_body.Body.AngularVelocity = value;
                WakeUp();
            }
        }
    }

    /// <summary>The object's origin as simulated; setting it moves the body and the transform at once.</summary>
    public Vector3 Position
    {
        get => m_body?.OriginPosition ?? Transform.Position;
        set
        {
            Transform.Position = value;
            m_body?.PullFromTransform();
        }
    }

    public Quaternion Rotation
    {
        get => m_body == null ? Transform.Rotation : m_body.Body.Orientation;
        set
        {
            Transform.Rotation = value;
            m_body?.PullFromTransform();
        }
    }

    /// <summary>The centre of mass in the object's rotated frame, relative to its origin (from the colliders' volumes).</summary>
    public Vector3 CenterOfMass => m_body?.CenterOfMass ?? Vector3.Zero;

    /// <summary>At rest long enough that the simulation stopped moving it; a push or a touch wakes it.</summary>
    public bool IsSleeping => m_body != null && !m_body.Body.IsActive && !m_wakePending;

    public void WakeUp()
    {
        if (m_body != null)
        {
            m_body.Body.SetActivationState(true);
            // The simulation wakes it at its next step; the body counts as awake from now.
            m_wakePending = true;
        }
    }

    public void Sleep() => m_body?.Body.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_body == null || m_isKinematic)
        {
            return;
        }
        RigidBody body = m_body.Body;
        m_wakePending = true;
        JVector value = force;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(value);
                break;
            case ForceMode.Acceleration:
                body.AddForce(value * m_mass);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(value);
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse(value * m_mass);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Works the centre of mass out again from the colliders (after they changed shape or place).</summary>
    public void ResetCenterOfMass() => m_body?.Rebuild();

    /// <summary>Works the inertia out again from the colliders and the mass.</summary>
    public void ResetInertiaTensor() => m_body?.ApplyMotion();

    protected override void OnEnable() => m_body = PhysicsWorld.Of(Engine).AddRigidbody(this);

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Engine).RemoveRigidbody(this);
        m_body = null;
    }

    internal PhysicsBody? Body => m_body;

    internal void AfterStep() => m_wakePending = false;
}
