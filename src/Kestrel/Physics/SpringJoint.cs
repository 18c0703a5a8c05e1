using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kestrel.Physics;

/// <summary>
/// Pulls its object and the connected body (or a fixed point in the world) together like a spring once their
/// anchors are farther apart than <see cref="MaxDistance"/>, and pushes them apart below <see cref="MinDistance"/>.
/// The force is <see cref="Spring"/> times the stretch plus <see cref="Damper"/> times the stretching speed, solved
/// implicitly so stiff springs stay stable at the fixed step. Its own object moves with its rigid body or collider
/// if it has one; otherwise it is a fixed hook at its transform.
/// </summary>
public sealed class SpringJoint : Kestrel.Core.Component, IJoint
{
    // A stiff, well-damped spring creeps to its rest length slower than the usual sleeping speed; bodies on a
    // spring sleep only once they are truly still, or they would stop short of where the spring holds them.
    private const float REST_SPEED = 1e-4f;

    private DistanceLimit? m_constraint;
    private float m_spring = 10f;
    private float m_damper = 0.2f;
    private float m_minDistance;
    private float m_maxDistance;
    private Vector3 m_lastHook;

    /// <summary>The body on the other end; null holds the spring to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Where the spring attaches, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Where it attaches on the connected body, in that body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>Stiffness in newtons per metre of stretch.</summary>
    public float Spring
    {
        get => m_spring;
        set => m_spring = NonNegative(value, nameof(Spring));
    }

    /// <summary>Newton-seconds per metre: resistance to the stretching speed.</summary>
    public float Damper
    {
        get => m_damper;
        set => m_damper = NonNegative(value, nameof(Damper));
    }

    public float MinDistance
    {
        get => m_minDistance;
        set => m_minDistance = NonNegative(value, nameof(MinDistance));
    }

    /// <summary>The slack: no force until the anchors are this far apart.</summary>
    public float MaxDistance
    {
        get => m_maxDistance;
        set => m_maxDistance = NonNegative(value, nameof(MaxDistance));
    }

    /// <summary>The anchors' distance now.</summary>
    public float CurrentDistance => Vector3.Distance(Transform.TransformPoint(Anchor), ConnectedWorldAnchor);

    private Vector3 ConnectedWorldAnchor => ConnectedBody != null ? ConnectedBody.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddJoint(this);

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Engine).RemoveJoint(this);
        RemoveConstraint();
    }

    /// <summary>Brings the simulated constraint in line with the joint's settings and ends before the step.</summary>
    void IJoint.BeforeStep(PhysicsWorld world, float deltaTime)
    {
        RigidBody nullBody = world.Simulation.NullBody;
        RigidBody own = world.BodyOf(GameObject)?.Body ?? nullBody;
        RigidBody other = ConnectedBody != null && ConnectedBody.IsActiveAndEnabled ? ConnectedBody.Body?.Body ?? nullBody : nullBody;
        if (own == other)
        {
            RemoveConstraint();
            return;
        }
        if (m_constraint == null || !m_constraint.IsValid || m_constraint.Body1 != own || m_constraint.Body2 != other)
        {
            RemoveConstraint();
            m_constraint = world.Simulation.CreateConstraint<DistanceLimit>(own, other);
        }
        Vector3 hook = Transform.TransformPoint(Anchor);
        if (own == nullBody && hook != m_lastHook)
        {
            // A moved hook is no body of the simulation, so it wakes its load itself.
            other.SetActivationState(true);
            m_lastHook = hook;
        }
        foreach (RigidBody body in (ReadOnlySpan<RigidBody>)[own, other])
        {
            if (body != nullBody)
            {
                body.DeactivationThreshold = (REST_SPEED, REST_SPEED);
            }
        }
        float min = System.Math.Min(m_minDistance, m_maxDistance);
        // The limit is measured from the target distance: nothing happens between min and max.
        m_constraint.Initialize(hook, ConnectedWorldAnchor, LinearLimit.FromMinMax(min - m_maxDistance, 0f));
        m_constraint.TargetDistance = m_maxDistance;

        // Implicit spring: softness and bias from stiffness k and damping c over the step h (the solver prepares
        // soft constraints once per step, however many substeps it takes).
        float h = deltaTime;
        float k = m_spring;
        float c = m_damper;
        m_constraint.IsEnabled = k + c > 0f;
        if (k + c > 0f)
        {
            m_constraint.Softness = 1f / (c + (h * k));
            m_constraint.Bias = h * k / (c + (h * k));
        }
    }

    private void RemoveConstraint()
    {
        if (m_constraint != null && m_constraint.IsValid)
        {
            m_constraint.Body1.World.Remove(m_constraint);
        }
        m_constraint = null;
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0");
}
