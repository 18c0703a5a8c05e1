using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Physics;

namespace SweetTalk.Effects;

/// <summary>
/// The switch a level uses to let a character fall limp and stand again, over the skeleton ragdoll on the same
/// object (which owns the bodies, their hinges and the hand-over of the bones). A fall asked for is taken at the
/// next physics step with its push; getting up takes three physics steps, after which the animation controller,
/// if the character has one, runs again.
/// </summary>
public sealed class RagdollComponent : Component
{
    public string m_layerRagdoll = PhysicsWorld.RAGDOLL_LAYER;
    public string m_layerNoCollision = PhysicsWorld.NO_COLLISION_LAYER;

    /// <summary>Newton-seconds added to every push.</summary>
    public Vector3 m_extraForce;

    private SkeletonRagdoll? m_skeletonRagdoll;
    private Animator? m_animator;
    private bool m_isResetting;
    private bool m_isRagdollPending;
    private Vector3 m_pendingRagdollForce;

    /// <summary>The bodies of the character, found when it starts.</summary>
    public Rigidbody[] Rigidbodies { get; private set; } = [];

    public bool IsRagdollActive => Rigidbodies.Length > 0 && Rigidbodies[0].GameObject.Layer == Engine.Layers.NameToLayer(m_layerRagdoll);

    public bool IsResetting => m_isResetting;

    /// <summary>
    /// Asks for a fall with a push of <paramref name="force"/> (plus the extra force) at the next physics step; a
    /// second ask before then replaces the push. False when the character lies already.
    /// </summary>
    public bool StartRagdoll(Vector3 force)
    {
        if (IsRagdollActive)
        {
            return false;
        }
        m_isRagdollPending = true;
        m_pendingRagdollForce = force + m_extraForce;
        return true;
    }

    /// <summary>Stands the character up again; nothing while it is already getting up.</summary>
    public void ResetRagdoll()
    {
        if (m_isResetting)
        {
            return;
        }
        m_isResetting = true;
        StartRoutine(Reset());
    }

    protected override void Start()
    {
        m_animator = GetComponent<Animator>();
        m_skeletonRagdoll = GetComponent<SkeletonRagdoll>();
        if (m_skeletonRagdoll == null)
        {
            Log.Warning($"{Name}: a ragdoll switch needs a skeleton ragdoll on its object");
        }
        Rigidbodies = m_skeletonRagdoll == null ? [] : [.. m_skeletonRagdoll.Rigidbodies];
        m_isRagdollPending = false;
    }

    protected override void FixedUpdate()
    {
        if (!m_isRagdollPending || m_isResetting)
        {
            return;
        }
        m_isRagdollPending = false;
        if (m_animator != null)
        {
            m_animator.Enabled = false;
        }
        if (m_skeletonRagdoll != null && m_skeletonRagdoll.StartRagdoll(m_pendingRagdollForce))
        {
            MoveBodiesTo(m_layerRagdoll);
        }
    }

    private IEnumerator<Wait> Reset()
    {
        // The skeleton takes the bones back and its bodies turn kinematic, out of every collision, on their bones.
        if (m_skeletonRagdoll != null && m_skeletonRagdoll.StopRagdoll())
        {
            MoveBodiesTo(m_layerNoCollision);
        }
        foreach (Rigidbody body in Rigidbodies)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        yield return Wait.FixedStep;
        // The bodies follow their bones into the animated pose during this step.
        yield return Wait.FixedStep;
        if (m_animator != null)
        {
            m_animator.Enabled = true;
        }
        m_isResetting = false;
    }

    private void MoveBodiesTo(string layerName)
    {
        int layer = Engine.Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error($"{Name}: there is no layer '{layerName}' for the ragdoll's bodies");
            return;
        }
        foreach (Rigidbody body in Rigidbodies)
        {
            body.GameObject.Layer = layer;
        }
    }
}
