/*
 * Draws a polyline as flat triangles and discs on the camera's surface. Positions are stored
 * first; Draw then projects them into a scratch array, sums the projected length, and walks the
 * segments, emitting a tapered quad for each and discs at the joints. Width therefore follows the
 * share of on-surface length, not of world length. Both arrays grow together and never shrink, so
 * the count, not the array length, tells which entries are live.
 */
using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// A line through its positions, in world space or in its object's space, whose width runs from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> (world units) along its length, with round joints and,
/// with <see cref="RoundCaps"/>, round ends.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] m_positions = [];
    private Vector2[] m_surface = [];
    private int m_count;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Closes both ends with a half disc of the end's width instead of cutting them square.</summary>
    public bool RoundCaps { get; set; }

    /// <summary>Off reads the positions in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>
    /// Lowering the count keeps the stored positions: going from 5 to 2 and back to 4 brings the
    /// old third and fourth points back.
    /// </summary>
    public int PositionCount
    {
        get => m_count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Grow(value);
            m_count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects negative indexes as well as
        // those past the count.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)m_count, nameof(index));
        return m_positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)m_count, nameof(index));
        m_positions[index] = position;
    }

    /// <summary>Replaces every position; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Grow(positions.Length);
        positions.CopyTo(m_positions);
        m_count = positions.Length;
    }

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        if (m_count < 2 || Color.A <= 0f)
        {
            return;
        }
        Matrix4x4 toWorld = Transform.LocalToWorld;
        float total = 0f;
        for (int i = 0; i < m_count; i++)
        {
            Vector3 world = UseWorldSpace ? m_positions[i] : Vector3.Transform(m_positions[i], toWorld);
            m_surface[i] = camera.WorldToSurface(world);
            if (i > 0)
            {
                total += Vector2.Distance(m_surface[i - 1], m_surface[i]);
            }
        }
        // One scale, taken at the object's own position, serves the whole line, even when its
        // points are in world space.
        float pixelsPerUnit = camera.PixelsPerUnitAt(Transform.Position);
        float along = 0f;
        float startWidth = WidthAt(0f, total) * pixelsPerUnit;
        if (RoundCaps && startWidth > 1f)
        {
            list.Circle(m_surface[0], startWidth * 0.5f, Color);
        }
        for (int i = 1; i < m_count; i++)
        {
            Vector2 from = m_surface[i - 1];
            Vector2 to = m_surface[i];
            float length = Vector2.Distance(from, to);
            along += length;
            float endWidth = WidthAt(along, total) * pixelsPerUnit;
            // Guards the division below; a skipped segment still hands its end width on.
            if (length > 1e-4f)
            {
                // Unit normal of the segment: from (0,0) to (10,0) it is (0,1), so widths 4 and 2
                // give corners (0,2), (0,-2), (10,-1), (10,1).
                Vector2 across = new Vector2(from.Y - to.Y, to.X - from.X) / length;
                Vector2 a = from + (across * (startWidth * 0.5f));
                Vector2 b = from - (across * (startWidth * 0.5f));
                Vector2 c = to - (across * (endWidth * 0.5f));
                Vector2 d = to + (across * (endWidth * 0.5f));
                list.Triangle(a, b, c, Color, GameObject);
                list.Triangle(a, c, d, Color, GameObject);
            }
            // Inner joints get a disc to fill the wedge between two quads.
            if ((i < m_count - 1 || RoundCaps) && endWidth > 1f)
            {
                list.Circle(to, endWidth * 0.5f, Color);
            }
            startWidth = endWidth;
        }
    }

    /// <summary>
    /// When all points project to one spot, total is 0 and the start width avoids 0/0.
    /// </summary>
    private float WidthAt(float along, float total) => total > 0f ? StartWidth + ((EndWidth - StartWidth) * (along / total)) : StartWidth;

    private void Grow(int count)
    {
        if (m_positions.Length < count)
        {
            Array.Resize(ref m_positions, count);
            // Needs no copy, since Draw rewrites each live entry before reading it.
            m_surface = new Vector2[m_positions.Length];
        }
    }
}
