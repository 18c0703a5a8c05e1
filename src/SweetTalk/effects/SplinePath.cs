using System.Numerics;

namespace SweetTalk.Effects;

/// <summary>
/// A path in the plane made of cubic Bezier segments, stored as anchor, control, control, anchor, …: anchors
/// sit at the indexes divisible by 3. An open path of n segments has 3n + 1 points, a closed one 3n (its last two
/// controls lead back to anchor 0). With automatic controls, the controls follow the anchors and cannot be moved.
/// </summary>
public sealed class SplinePath
{
    public List<Vector2> points;
    public bool isClosed;
    public bool autoSetControlPoints;

    /// <summary>One segment from centre − (1, 0) to centre + (1, 0), bent into a gentle S.</summary>
    public SplinePath(Vector2 centre)
    {
        points =
        [
            centre + new Vector2(-1f, 0f),
            centre + new Vector2(-0.5f, 0.5f),
            centre + new Vector2(0.5f, -0.5f),
            centre + new Vector2(1f, 0f),
        ];
    }

    public Vector2 this[int i] => points[i];

    public int NumPoints => points.Count;

    public int NumSegments => points.Count / 3;

    public bool IsClosed
    {
        get => isClosed;
        set
        {
            if (isClosed == value)
            {
                return;
            }
            isClosed = value;
            if (isClosed)
            {
                points.Add((points[^1] * 2f) - points[^2]);
                points.Add((points[0] * 2f) - points[1]);
                if (autoSetControlPoints)
                {
                    AutoSetAnchorControlPoints(0);
                    AutoSetAnchorControlPoints(points.Count - 3);
                }
            }
            else
            {
                points.RemoveRange(points.Count - 2, 2);
                if (autoSetControlPoints)
                {
                    AutoSetStartAndEndControls();
                }
            }
        }
    }

    public bool AutoSetControlPoints
    {
        get => autoSetControlPoints;
        set
        {
            if (autoSetControlPoints == value)
            {
                return;
            }
            autoSetControlPoints = value;
            if (value)
            {
                AutoSetAllControlPoints();
            }
        }
    }

    /// <summary>Appends a segment ending at <paramref name="anchorPos"/>, its first control mirroring the last one.</summary>
    public void AddSegment(Vector2 anchorPos)
    {
        points.Add((points[^1] * 2f) - points[^2]);
        points.Add((points[^1] + anchorPos) * 0.5f);
        points.Add(anchorPos);
        if (autoSetControlPoints)
        {
            AutoSetAllAffectedControlPoints(points.Count - 1);
        }
    }

    /// <summary>Puts a new anchor into segment <paramref name="segmentIndex"/>, splitting it in two.</summary>
    public void SplitSegment(Vector2 anchorPos, int segmentIndex)
    {
        points.InsertRange((segmentIndex * 3) + 2, [Vector2.Zero, anchorPos, Vector2.Zero]);
        if (autoSetControlPoints)
        {
            AutoSetAllAffectedControlPoints((segmentIndex * 3) + 3);
        }
        else
        {
            AutoSetAnchorControlPoints((segmentIndex * 3) + 3);
        }
    }

    /// <summary>Removes an anchor with its controls; a path keeps at least one segment (two when closed).</summary>
    public void DeleteSegment(int anchorIndex)
    {
        if (!(NumSegments > 2 || (!isClosed && NumSegments > 1)))
        {
            return;
        }
        if (anchorIndex == 0)
        {
            if (isClosed)
            {
                points[^1] = points[2];
            }
            points.RemoveRange(0, 3);
        }
        else if (anchorIndex == points.Count - 1 && !isClosed)
        {
            points.RemoveRange(anchorIndex - 2, 3);
        }
        else
        {
            points.RemoveRange(anchorIndex - 1, 3);
        }
    }

    /// <summary>
    /// Moves point <paramref name="i"/>. By hand, an anchor takes its controls along and a control turns its
    /// partner across the anchor, keeping that one's distance; automatic controls refuse to be moved.
    /// </summary>
    public void MovePoint(int i, Vector2 pos)
    {
        bool isAnchor = i % 3 == 0;
        if (!isAnchor && autoSetControlPoints)
        {
            return;
        }
        Vector2 delta = pos - points[i];
        points[i] = pos;
        if (autoSetControlPoints)
        {
            AutoSetAllAffectedControlPoints(i);
            return;
        }
        if (isAnchor)
        {
            if (Exists(i + 1))
            {
                points[LoopIndex(i + 1)] += delta;
            }
            if (Exists(i - 1))
            {
                points[LoopIndex(i - 1)] += delta;
            }
            return;
        }
        bool nextIsAnchor = (i + 1) % 3 == 0;
        int partner = nextIsAnchor ? i + 2 : i - 2;
        int anchor = nextIsAnchor ? i + 1 : i - 1;
        if (Exists(partner))
        {
            Vector2 anchorPos = points[LoopIndex(anchor)];
            float distance = Vector2.Distance(anchorPos, points[LoopIndex(partner)]);
            points[LoopIndex(partner)] = anchorPos + (Unit(anchorPos - pos) * distance);
        }
    }

    /// <summary>The four points of segment <paramref name="i"/>.</summary>
    public Vector2[] GetPointsInSegment(int i) => [points[i * 3], points[(i * 3) + 1], points[(i * 3) + 2], points[LoopIndex((i * 3) + 3)]];

    // Reads the points in place: a mover asks for positions every frame.
    public Vector2 GetPosition(int segmentIndex, float t)
    {
        int i = segmentIndex * 3;
        return Bezier.EvaluateCubic(points[i], points[i + 1], points[i + 2], points[LoopIndex(i + 3)], t);
    }

    /// <summary>
    /// Points along the whole path <paramref name="spacing"/> apart (measured along the curve, sampled about ten
    /// times per unit of length × <paramref name="resolution"/>), starting at the first anchor.
    /// </summary>
    public Vector2[] CalculateEvenlySpacedPoints(float spacing, float resolution = 1f)
    {
        if (!(spacing > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "the spacing of points along a path must be positive");
        }
        List<Vector2> spaced = [points[0]];
        Vector2 previous = points[0];
        float carried = 0f;
        for (int s = 0; s < NumSegments; s++)
        {
            Vector2[] p = GetPointsInSegment(s);
            float controlNetLength = Vector2.Distance(p[0], p[1]) + Vector2.Distance(p[1], p[2]) + Vector2.Distance(p[2], p[3]);
            float estimatedLength = Vector2.Distance(p[0], p[3]) + (controlNetLength / 2f);
            int divisions = (int)MathF.Ceiling(estimatedLength * resolution * 10f);
            float t = 0f;
            while (t <= 1f)
            {
                t += 1f / divisions;
                Vector2 q = Bezier.EvaluateCubic(p[0], p[1], p[2], p[3], t);
                carried += Vector2.Distance(previous, q);
                while (carried >= spacing)
                {
                    carried -= spacing;
                    Vector2 point = q + (Unit(previous - q) * carried);
                    spaced.Add(point);
                    previous = point;
                }
                previous = q;
            }
        }
        return [.. spaced];
    }

    /// <summary>Lays every control along its anchor's neighbours, half their distance out.</summary>
    public void AutoSetAllControlPoints()
    {
        for (int i = 0; i < points.Count; i += 3)
        {
            AutoSetAnchorControlPoints(i);
        }
        AutoSetStartAndEndControls();
    }

    public int LoopIndex(int i) => (i + points.Count) % points.Count;

    private bool Exists(int i) => (i >= 0 && i < points.Count) || isClosed;

    private void AutoSetAllAffectedControlPoints(int updatedAnchorIndex)
    {
        for (int i = updatedAnchorIndex - 3; i <= updatedAnchorIndex + 3; i += 3)
        {
            if (Exists(i))
            {
                AutoSetAnchorControlPoints(LoopIndex(i));
            }
        }
        AutoSetStartAndEndControls();
    }

    private void AutoSetAnchorControlPoints(int anchorIndex)
    {
        Vector2 anchorPos = points[anchorIndex];
        Vector2 direction = Vector2.Zero;
        Span<float> distances = [0f, 0f];
        if (Exists(anchorIndex - 3))
        {
            Vector2 offset = points[LoopIndex(anchorIndex - 3)] - anchorPos;
            direction += Unit(offset);
            distances[0] = offset.Length();
        }
        if (Exists(anchorIndex + 3))
        {
            Vector2 offset = points[LoopIndex(anchorIndex + 3)] - anchorPos;
            direction -= Unit(offset);
            distances[1] = -offset.Length();
        }
        direction = Unit(direction);
        for (int k = 0; k < 2; k++)
        {
            int control = anchorIndex + (k * 2) - 1;
            if (Exists(control))
            {
                points[LoopIndex(control)] = anchorPos + (direction * distances[k] * 0.5f);
            }
        }
    }

    private void AutoSetStartAndEndControls()
    {
        if (isClosed)
        {
            return;
        }
        points[1] = (points[0] + points[2]) * 0.5f;
        points[^2] = (points[^1] + points[^3]) * 0.5f;
    }

    // Anchors on top of each other have no direction between them; zero keeps their controls on them.
    private static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
}
