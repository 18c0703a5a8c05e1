using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// Keeps its object turned to the main camera after every update: along the camera's view (with the camera's up),
/// straight at the camera's position (<see cref="m_fullBillboard"/>), or along the view with the parent's forward
/// as up (<see cref="m_spriteBillboard"/>); optionally it also sits <see cref="m_slider"/> in front of its parent
/// towards the camera.
/// </summary>
public sealed class BillboardRotator : Component
{
    private static readonly Quaternion s_halfTurnAboutUp = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public float m_slider = 1f;
    public bool m_autoUpdate = true;
    public bool m_invertForward;
    public bool m_fullBillboard;
    public bool m_spriteBillboard;
    public bool m_setPositionCloseToCamera;

    /// <summary>Degrees about the object's own axes, applied after it faces the camera.</summary>
    public Vector3 m_localEulerRotation;

    private Transform? m_transform;

    public void UpdateRotation()
    {
        Transform own = m_transform ?? Transform;
        if (Camera.Main is not { } camera)
        {
            return;
        }
        Transform c = camera.Transform;
        Vector3 f = c.Forward;
        if (m_setPositionCloseToCamera)
        {
            if (m_autoUpdate && own.Parent != null)
            {
                own.Position = own.Parent.Position;
            }
            own.Position -= Vector3.Normalize(f) * m_slider;
        }
        if (m_spriteBillboard)
        {
            Vector3 parentForward = own.Parent?.Forward ?? Vector3.UnitZ;
            own.Rotation = Rotations.Look(-f, Rotations.ProjectOnPlane(parentForward, -f));
            return;
        }
        if (m_fullBillboard)
        {
            Quaternion facing = Rotations.Look(c.Position - own.Position, Vector3.UnitY);
            own.Rotation = m_invertForward ? Quaternion.Concatenate(s_halfTurnAboutUp, facing) : facing;
            return;
        }
        Quaternion along = Rotations.Look(m_invertForward ? f : -f, c.Up);
        own.Rotation = Quaternion.Concatenate(Rotations.Euler(m_localEulerRotation), along);
    }

    protected override void Awake() => m_transform = Transform;

    protected override void Start()
    {
        if (m_autoUpdate)
        {
            UpdateRotation();
        }
    }

    protected override void LateUpdate()
    {
        if (m_autoUpdate)
        {
            UpdateRotation();
        }
    }
}
