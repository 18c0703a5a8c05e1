using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// Flies its drawing along the path of a <see cref="SplinePathCreator"/> (in its parent's space) with a
/// <see cref="SplineMover"/>, facing the way it goes: from the first anchor to the last each time it is told to
/// fly, or there and back for ever when it repeats. The drawing shows only while it flies.
/// </summary>
public sealed class SplineFlight : Component
{
    public SplinePathCreator? m_creator;

    /// <summary>Units per second.</summary>
    public float m_speed = 2f;

    public bool m_repeat = true;

    /// <summary>Turns the nose along the path; otherwise the drawing only faces left or right.</summary>
    public bool m_turn = true;

    private SplineMover? m_mover;
    private SpriteRenderer? m_sprite;

    public bool IsFlying { get; private set; }

    /// <summary>Starts over from the first anchor; a repeating flight that flies already goes on.</summary>
    public void Fly()
    {
        if (m_creator == null || (IsFlying && m_repeat))
        {
            return;
        }
        SplinePath path = m_creator.path;
        m_mover = SplineMover.Create(0, path.NumSegments + 1, m_speed, path);
        m_mover.SetTargetPosition(path.NumSegments);
        IsFlying = true;
        Transform.LocalPosition = new Vector3(path[0], Transform.LocalPosition.Z);
        Show(true);
    }

    protected override void Awake()
    {
        m_sprite = GetComponent<SpriteRenderer>();
        Show(IsFlying);
    }

    protected override void Update()
    {
        if (!IsFlying || m_mover is not { } mover || m_creator == null)
        {
            return;
        }
        SplinePath path = m_creator.path;
        Vector2 before = path.GetPosition(mover.CurrentSegmentIndex, mover.CurrentT);
        mover.Update(Time.DeltaTime);
        Vector2 now = path.GetPosition(mover.CurrentSegmentIndex, mover.CurrentT);
        Transform.LocalPosition = new Vector3(now, Transform.LocalPosition.Z);
        Face(now - before);
        SplineMover.ConvertToSegmentPosition(mover.TargetPositionIndex, out int segment, out float t);
        // The mover's own flag stays down on a one-segment path, so arrival is read from where it stands.
        if (mover.CurrentSegmentIndex != segment || mover.CurrentT != t)
        {
            return;
        }
        if (m_repeat)
        {
            mover.SetTargetPosition(mover.TargetPositionIndex == 0 ? path.NumSegments : 0);
        }
        else
        {
            IsFlying = false;
            Show(false);
        }
    }

    private void Face(Vector2 heading)
    {
        if (heading.LengthSquared() <= 1e-8f)
        {
            return;
        }
        bool left = heading.X < 0f;
        if (m_sprite != null)
        {
            m_sprite.FlipX = left;
        }
        float angle = m_turn ? MathF.Atan2(heading.Y, MathF.Abs(heading.X)) * (left ? -1f : 1f) : 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    private void Show(bool shown)
    {
        if (m_sprite != null)
        {
            m_sprite.Enabled = shown;
        }
    }
}
