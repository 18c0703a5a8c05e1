using System.Numerics;

namespace SweetTalk.Effects;

/// <summary>
/// Walks along a path between anchor positions at a steady speed. Position index k is anchor k: segment k − 1 at
/// t = 1 for k above 0, segment 0 at t = 0 for k = 0. The owner calls <see cref="Update"/> once a frame and reads
/// <see cref="CurrentSegmentIndex"/> and <see cref="CurrentT"/> (the place is the path's position there).
/// </summary>
public sealed class SplineMover
{
    private int m_maxPositionIndices;
    private int m_targetPositionIndex;
    private int m_targetSegmentIndex;
    private float m_targetT;
    private int m_segmentIndex;
    private float m_t;
    private float m_lastT;
    private SplinePath m_path = new(Vector2.Zero);

    /// <summary>Units per second, measured on the straight line between the segment's anchors.</summary>
    public float Speed { get; set; }

    public bool IsMoving { get; private set; }

    public int CurrentSegmentIndex => m_segmentIndex;

    public float CurrentT => m_t;

    public int TargetPositionIndex
    {
        get => m_targetPositionIndex;
        set => SetTargetPosition(value);
    }

    /// <summary>A mover resting at <paramref name="positionIndex"/> on a path of <paramref name="maxPositionIndices"/> anchors.</summary>
    public static SplineMover Create(int positionIndex, int maxPositionIndices, float speed, SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        SplineMover mover = new() { Speed = speed, m_path = path, m_maxPositionIndices = maxPositionIndices };
        ConvertToSegmentPosition(positionIndex, out mover.m_segmentIndex, out mover.m_t);
        mover.m_lastT = mover.m_t;
        mover.SetTargetPosition(positionIndex);
        return mover;
    }

    public void SetTargetPosition(int positionIndex)
    {
        m_targetPositionIndex = positionIndex;
        ConvertToSegmentPosition(positionIndex, out m_targetSegmentIndex, out m_targetT);
    }

    public static void ConvertToSegmentPosition(int positionIndex, out int segmentIndex, out float t)
    {
        segmentIndex = positionIndex > 0 ? positionIndex - 1 : 0;
        t = positionIndex > 0 ? 1f : 0f;
    }

    public int GetMaxSegments() => m_maxPositionIndices - 1;

    public void Update(float deltaTime)
    {
        bool onTargetSegment = m_segmentIndex == m_targetSegmentIndex;
        int direction;
        if (onTargetSegment)
        {
            if (m_t == m_targetT)
            {
                IsMoving = false;
                return;
            }
            direction = Math.Sign(m_targetT - m_t);
        }
        else
        {
            IsMoving = true;
            direction = m_targetSegmentIndex > m_segmentIndex ? 1 : -1;
        }
        int next = Math.Clamp(m_segmentIndex + direction, 0, Math.Max(0, m_maxPositionIndices - 2));
        Vector2 from = m_path.GetPosition(m_segmentIndex, m_lastT);
        Vector2 to = next == m_segmentIndex ? m_path.GetPosition(m_segmentIndex, m_lastT < 0.5f ? 1f : 0f) : m_path.GetPosition(next, m_lastT);
        float length = Vector2.Distance(from, to);
        // A segment without length is crossed at once.
        float step = length > 0f ? direction * Speed * deltaTime / length : direction;
        m_t = Math.Clamp(m_t + step, 0f, 1f);
        bool reachedEnd = (direction > 0 && m_t >= 1f) || (direction < 0 && m_t <= 0f);
        // On its target segment the mover stops at the target end instead of stepping over onto the neighbour.
        if (!reachedEnd || onTargetSegment)
        {
            return;
        }
        if (next != m_segmentIndex)
        {
            m_segmentIndex = next;
            m_t = 1f - m_t;
        }
        m_lastT = m_t;
    }
}
