using System.Numerics;
using Kestrel.Core;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

public enum RopeControllerState
{
    Connected = 0,
    Cut = 1,
    Resetting = 2,
}

/// <summary>
/// A steel rope from a hook to a hanging load: the hook's spring joint holds the load's body, tuned so the load's
/// weight stretches it by a centimetre, and the rope is drawn as a curve sagging between the two. The length can
/// change at run time (a winch); the rope can be cut and put back, the load returning to where it started.
/// </summary>
public sealed class RopeController : Component
{
    /// <summary>Cross-section of a 2 cm radius rope, square metres.</summary>
    private const float ROPE_SECTION = 0.001256637f;
    private const float ROPE_DENSITY = 7750f;
    private const float GRAVITY = 9.81f;
    /// <summary>How far the load's weight stretches the spring, metres.</summary>
    private const float STRETCH = 0.01f;
    private const float RESET_DURATION = 0.05f;

    /// <summary>The hook; it carries the spring joint.</summary>
    public Transform? whatTheRopeIsConnectedTo;

    /// <summary>The load; it carries the rigid body.</summary>
    public Transform? whatIsHangingFromTheRope;

    /// <summary>Metres; may change at run time, held to the minimum and maximum.</summary>
    public float m_ropeLength = 1f;
    public float m_minRopeLength = 1f;
    public float m_maxRopeLength = 20f;

    /// <summary>Kilograms given to the load's body.</summary>
    public float m_loadMass = 100f;

    /// <summary>Thickness of the drawn rope, world units.</summary>
    public float m_lineWidth = 0.2f;

    private readonly List<Vector3> m_ropeSections = [];
    private readonly Timer m_resetTimer = new();
    private SpringJoint? m_springJoint;
    private LineRenderer? m_lineRenderer;
    private Rigidbody? m_body;
    private float m_prevRopeLength;
    private Vector3 m_bodyStartPos;
    private Quaternion m_bodyStartRotation = Quaternion.Identity;

    public RopeControllerState RopeState { get; private set; } = RopeControllerState.Connected;

    /// <summary>The points the rope is drawn through, hook to load.</summary>
    public IReadOnlyList<Vector3> RopeSections => m_ropeSections;

    /// <summary>Lets the load fall: the spring lets go and the rope is hidden.</summary>
    public void CutRope()
    {
        m_resetTimer.Stop();
        RopeState = RopeControllerState.Cut;
        if (m_springJoint != null)
        {
            // A spring without a body would hold to a point of the world, so it is switched off instead.
            m_springJoint.Enabled = false;
        }
        if (m_lineRenderer != null)
        {
            m_lineRenderer.Enabled = false;
        }
    }

    /// <summary>Puts the load back where it started, at rest; the rope takes hold again a moment later.</summary>
    public void ResetToStart()
    {
        RopeState = RopeControllerState.Resetting;
        m_resetTimer.Start(RESET_DURATION, false);
        if (m_body != null)
        {
            m_body.Position = m_bodyStartPos;
            HelperFunctions.ResetRigidbody(m_body, m_bodyStartRotation);
        }
    }

    protected override void Start()
    {
        m_prevRopeLength = m_ropeLength;
        RopeState = RopeControllerState.Connected;
        m_lineRenderer = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        m_lineRenderer.StartWidth = m_lineWidth;
        m_lineRenderer.EndWidth = m_lineWidth;
        m_springJoint = whatTheRopeIsConnectedTo?.GameObject.GetComponent<SpringJoint>();
        m_body = whatIsHangingFromTheRope?.GameObject.GetComponent<Rigidbody>();
        if (m_springJoint == null || m_body == null)
        {
            Log.Error($"{Name}: a rope needs a hook with a spring joint and a load with a rigid body");
            Enabled = false;
            return;
        }
        m_springJoint.ConnectedBody = m_body;
        m_body.Mass = m_loadMass;
        m_bodyStartPos = m_body.Position;
        m_bodyStartRotation = m_body.Rotation;
        UpdateSpring();
    }

    protected override void Update()
    {
        m_resetTimer.Update();
        if (m_resetTimer.Elapsed)
        {
            m_resetTimer.Stop();
            m_springJoint!.ConnectedBody = m_body;
            m_springJoint.Enabled = true;
            m_lineRenderer!.Enabled = true;
            RopeState = RopeControllerState.Connected;
        }
        m_ropeLength = Math.Clamp(m_ropeLength, m_minRopeLength, m_maxRopeLength);
        if (MathF.Abs(m_ropeLength - m_prevRopeLength) > float.Epsilon)
        {
            m_prevRopeLength = m_ropeLength;
            UpdateSpring();
        }
        Draw();
    }

    private void UpdateSpring()
    {
        float ropeMass = m_ropeLength * ROPE_SECTION * ROPE_DENSITY;
        float spring = (m_loadMass + ropeMass) * GRAVITY / STRETCH;
        m_springJoint!.Spring = spring;
        m_springJoint.Damper = 0.8f * spring;
        m_springJoint.MaxDistance = m_ropeLength;
    }

    private void Draw()
    {
        Transform hook = whatTheRopeIsConnectedTo!;
        Transform load = whatIsHangingFromTheRope!;
        Vector3 a = hook.Position;
        Vector3 d = load.Position;
        float distance = Vector3.Distance(a, d);
        // The rope leaves the hook nearly straight and bends into the load from above.
        Vector3 b = a + (hook.Up * (-0.1f * distance));
        Vector3 c = d + (load.Up * (0.5f * distance));
        BezierCurve.GetBezierCurve(a, b, c, d, m_ropeSections);
        m_lineRenderer!.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_ropeSections));
    }
}
