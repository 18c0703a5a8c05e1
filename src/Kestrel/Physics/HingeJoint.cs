using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kestrel.Physics;

/// <summary>
/// Pins its object's body to the connected body (or to the world) at <see cref="Anchor"/>, letting the two turn
/// about the world's z axis only, as an elbow does in a flat scene. With limits, the turn stays between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the angle the two had when they were joined.
/// The pin is taken at the first fixed step after the joint or either body is switched on.
/// </summary>
public sealed class HingeJoint : Kestrel.Core.Component, IJoint
{
    private BallSocket? m_pin;
    private HingeAngle? m_hinge;
    private Rigidbody? m_connectedBody;
    private bool m_useLimits;
    private float m_minAngle = -45f;
    private float m_maxAngle = 45f;

    /// <summary>The body on the other end; null pins the object to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => m_connectedBody;
        set
        {
            m_connectedBody = value;
            RemoveConstraints();
        }
    }

    /// <summary>Where the two are pinned, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    public bool UseLimits
    {
        get => m_useLimits;
        set
        {
            m_useLimits = value;
            RemoveConstraints();
        }
    }

    /// <summary>Degrees, counter-clockwise, from the angle at joining.</summary>
    public float MinAngle
    {
        get => m_minAngle;
        set
        {
            m_minAngle = value;
            RemoveConstraints();
        }
    }

    /// <summary>Degrees, counter-clockwise, from the angle at joining.</summary>
    public float MaxAngle
    {
        get => m_maxAngle;
        set
        {
            m_maxAngle = value;
            RemoveConstraints();
        }
    }

    /// <summary>Whether the pin is in the simulation now.</summary>
    public bool IsJoined => m_pin != null && m_pin.IsValid;

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddJoint(this);

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Engine).RemoveJoint(this);
        RemoveConstraints();
    }

    void IJoint.BeforeStep(PhysicsWorld world, float deltaTime)
    {
        RigidBody nullBody = world.Simulation.NullBody;
        RigidBody? own = world.BodyOf(GameObject)?.Body;
        RigidBody other = m_connectedBody != null && m_connectedBody.IsActiveAndEnabled ? m_connectedBody.Body?.Body ?? nullBody : nullBody;
        if (own == null || own == other)
        {
            RemoveConstraints();
            return;
        }
        if (IsJoined && m_pin!.Body1 == own && m_pin.Body2 == other)
        {
            return;
        }
        RemoveConstraints();
        m_pin = world.Simulation.CreateConstraint<BallSocket>(own, other);
        m_pin.Initialize(Transform.TransformPoint(Anchor));
        m_hinge = world.Simulation.CreateConstraint<HingeAngle>(own, other);
        // Limits are counter-clockwise turns of this body against the other, which the library measures the other way.
        AngularLimit limit = m_useLimits
            ? AngularLimit.FromDegree(-System.Math.Max(m_minAngle, m_maxAngle), -System.Math.Min(m_minAngle, m_maxAngle))
            : AngularLimit.Full;
        m_hinge.Initialize(JVector.UnitZ, limit);
    }

    private void RemoveConstraints()
    {
        foreach (Constraint? constraint in (ReadOnlySpan<Constraint?>)[m_pin, m_hinge])
        {
            if (constraint != null && constraint.IsValid)
            {
                constraint.Body1.World.Remove(constraint);
            }
        }
        m_pin = null;
        m_hinge = null;
    }
}

/// <summary>A joint the world brings up to date before each step.</summary>
internal interface IJoint
{
    void BeforeStep(PhysicsWorld world, float deltaTime);
}
