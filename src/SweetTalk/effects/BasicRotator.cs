using System.Numerics;
using Kestrel.Core;

namespace SweetTalk.Effects;

/// <summary>Which axes a rotation turns about.</summary>
public enum RotationSpace
{
    Self = 0,
    World = 1,
}

/// <summary>Turns its object at a constant rate, in degrees per second about each axis.</summary>
public sealed class BasicRotator : Component
{
    public Vector3 m_anglesPerSecond = new(0f, 90f, 0f);
    public float m_speed = 1f;
    public RotationSpace m_space = RotationSpace.Self;
    public bool m_useUnscaledTime;

    protected override void Update()
    {
        float dt = m_useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Quaternion turn = Rotations.Euler(m_anglesPerSecond * (m_speed * dt));
        if (m_space == RotationSpace.Self)
        {
            Transform.LocalRotation = Quaternion.Concatenate(turn, Transform.LocalRotation);
        }
        else
        {
            Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, turn);
        }
    }
}
