/*
 * Checks the curve code from single cubic points up to a mover that travels along a path of joined
 * segments. Paths keep their points in one list with an anchor at each index divisible by 3 and
 * two controls between neighbouring anchors. An open path of n segments therefore has 3n + 1
 * points and a closed one 3n, which is the arithmetic behind the counts here. The code works on
 * plain values, so no engine or host is needed.
 */
using System.Numerics;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class SplineTests
{
    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1.5f, 1.5f)]
    [InlineData(1f, 3f, 0f)]
    [InlineData(2f, 3f, 0f)]
    public void A_cubic_point_holds_t_to_the_curve(float t, float x, float y)
    {
        // At t = 0.5 the weights are 1, 3, 3 and 1 eighths: x = (3 + 6 + 3) / 8 = 1.5 and y = (6 +
        // 6) / 8 = 1.5. Values of t outside 0 to 1 give the end points.
        Vector2 p = Bezier.EvaluateCubic(Vector2.Zero, new Vector2(1f, 2f), new Vector2(2f, 2f), new Vector2(3f, 0f), t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void A_rope_curve_has_eleven_points_ending_exactly_on_the_load()
    {
        Vector3 a = new(0f, 5f, 0f), b = new(0f, 4.8f, 0f), c = new(0.5f, 2f, 0f), d = new(1f, 1f, 0f);
        // The list starts with a stray point to show that old contents are dropped and not added
        // to, so a caller can reuse one list.
        List<Vector3> sections = [Vector3.One];
        BezierCurve.GetBezierCurve(a, b, c, d, sections);
        Assert.Equal(11, sections.Count);
        Assert.Equal(a, sections[0]);
        Assert.Equal(d, sections[^1]);
        // The tenth sample is t = 0.9 (within float steps), not the end point.
        Assert.Equal(BezierCurve.DeCasteljausAlgorithm(a, b, c, d, 0.9f).Y, sections[9].Y, 3);
        Assert.NotEqual(d, sections[9]);
        // With z at zero, the flat cubic and the repeated interpolation must agree on the same
        // four points.
        Vector2 flat = Bezier.EvaluateCubic(new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y), new(d.X, d.Y), 0.3f);
        Assert.Equal(flat.X, BezierCurve.DeCasteljausAlgorithm(a, b, c, d, 0.3f).X, 5);
    }

    [Fact]
    public void Segments_are_added_closed_opened_and_deleted_keeping_the_layout()
    {
        SplinePath path = new(new Vector2(2f, 1f));
        Assert.Equal((4, 1), (path.NumPoints, path.NumSegments));
        // A new path is one segment around the given centre, with its anchors one unit to the left
        // and right.
        Assert.Equal(new Vector2(1f, 1f), path[0]);
        Assert.Equal(new Vector2(3f, 1f), path[3]);

        // The only segment cannot be deleted, so the path keeps its four points.
        path.DeleteSegment(0);
        Assert.Equal(4, path.NumPoints);

        path.AddSegment(new Vector2(5f, 3f));
        Assert.Equal((7, 2), (path.NumPoints, path.NumSegments));
        // The new segment's first control mirrors the old last control through the shared anchor.
        Assert.Equal((path[3] * 2f) - path[2], path[4]);
        Assert.Equal(new Vector2(5f, 3f), path[6]);

        // Closing adds two controls between the last anchor and the first, which makes 9 points
        // and a third segment that ends on point 0.
        path.IsClosed = true;
        Assert.Equal((9, 3), (path.NumPoints, path.NumSegments));
        Assert.Equal(path[0], path.GetPosition(2, 1f));
        // Closing a closed path must change nothing; adding two more controls would break the 3n
        // layout.
        path.IsClosed = true;
        Assert.Equal(9, path.NumPoints);

        path.IsClosed = false;
        Assert.Equal((7, 2), (path.NumPoints, path.NumSegments));
        // The argument is the index of an anchor in the point list, not a segment number: 6 is the
        // last anchor, and it goes together with its two controls.
        path.DeleteSegment(6);
        Assert.Equal((4, 1), (path.NumPoints, path.NumSegments));
        Assert.Equal(new Vector2(3f, 1f), path[3]);
    }

    [Fact]
    public void Splitting_puts_an_anchor_between_two_with_its_controls_aligned()
    {
        SplinePath path = new(Vector2.Zero);
        path.SplitSegment(new Vector2(0f, 2f), 0);
        Assert.Equal((7, 2), (path.NumPoints, path.NumSegments));
        // The split replaces nothing: three points go in between the old anchors, so the new
        // anchor is at index 3 and the old end moves on to 6.
        Assert.Equal(new Vector2(0f, 2f), path[3]);
        // The new anchor's controls lie on one line through it, pointing from the previous anchor to the next.
        Vector2 before = path[2] - path[3], after = path[4] - path[3];
        Assert.Equal(0f, (before.X * after.Y) - (before.Y * after.X), 4);
        // A zero cross product also holds for controls on the same side, so the negative dot
        // product is needed to show that they point opposite ways.
        Assert.True(Vector2.Dot(before, after) < 0f);
    }

    [Fact]
    public void Moving_points_by_hand_drags_controls_and_mirrors_partners_but_automatic_controls_refuse()
    {
        SplinePath path = new(Vector2.Zero);
        path.AddSegment(new Vector2(3f, 0f));
        // A copy, because the moves below change the path and the test needs the earlier
        // positions.
        Vector2[] before = [.. path.points];

        path.MovePoint(3, path[3] + new Vector2(0f, 1f));
        Assert.Equal(before[2] + new Vector2(0f, 1f), path[2]);
        Assert.Equal(before[4] + new Vector2(0f, 1f), path[4]);

        float partnerDistance = Vector2.Distance(path[4], path[3]);
        path.MovePoint(2, path[3] + new Vector2(-1f, -1f));
        // Moving one control turns its partner to the opposite direction but leaves the partner's
        // own distance from the anchor alone.
        Assert.Equal(partnerDistance, Vector2.Distance(path[4], path[3]), 4);
        Assert.Equal(Vector2.Normalize(new Vector2(1f, 1f)).X, Vector2.Normalize(path[4] - path[3]).X, 4);

        path.AutoSetControlPoints = true;
        Vector2[] automatic = [.. path.points];
        // Point 4 is a control, so with automatic controls on the request is ignored and no point
        // moves.
        path.MovePoint(4, new Vector2(9f, 9f));
        Assert.Equal(automatic, path.points);
        // Moving an anchor lays the controls out again: halfway towards each neighbour along the line between them.
        path.MovePoint(6, new Vector2(4f, 0f));
        // The first anchor of an open path has a neighbour on one side only, so its control goes
        // midway between the anchor and the segment's other control.
        Assert.Equal((path[0] + path[2]) * 0.5f, path[1]);
    }

    [Fact]
    public void Evenly_spaced_points_lie_one_spacing_apart_along_the_curve()
    {
        SplinePath path = new(Vector2.Zero);
        path.AddSegment(new Vector2(3f, 2f));
        Vector2[] points = path.CalculateEvenlySpacedPoints(0.25f, 2f);
        Assert.Equal(path[0], points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            // The spacing is measured along the curve, so the straight distance falls a little
            // short of 0.25 where the path bends; the upper bound leaves room for rounding only.
            Assert.InRange(Vector2.Distance(points[i - 1], points[i]), 0.23f, 0.2501f);
        }
        // The path's end is not forced into the list, but what is left over must be shorter than
        // one spacing.
        Assert.True(Vector2.Distance(points[^1], path[path.NumPoints - 1]) < 0.25f);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.CalculateEvenlySpacedPoints(0f));
    }

    [Fact]
    public void A_mover_walks_segment_by_segment_to_its_target_and_back()
    {
        SplinePath path = new(Vector2.Zero);
        path.AddSegment(new Vector2(3f, 0f));
        path.AddSegment(new Vector2(5f, 0f));
        SplineMover mover = SplineMover.Create(0, 4, 2f, path);
        mover.Update(0.1f);
        Assert.False(mover.IsMoving);

        SplineMover.ConvertToSegmentPosition(2, out int segment, out float t);
        // Position n is the end of segment n - 1, so position 2 is segment 1 at t = 1.
        Assert.Equal((1, 1f), (segment, t));
        Assert.Equal(3, mover.GetMaxSegments());
        mover.TargetPositionIndex = 3;
        List<int> segments = [];
        // The first step is taken whatever the idle mover reports; after that the loop runs until
        // the mover rests at t = 1, or 200 steps have passed.
        for (int frame = 0; frame < 200 && (frame == 0 || mover.IsMoving || mover.CurrentT != 1f); frame++)
        {
            mover.Update(0.05f);
            segments.Add(mover.CurrentSegmentIndex);
        }
        // Distinct keeps the order of first appearance, so a skipped segment would show here.
        Assert.Equal([0, 1, 2], segments.Distinct());
        Assert.Equal((2, 1f), (mover.CurrentSegmentIndex, mover.CurrentT));
        Assert.Equal(new Vector2(5f, 0f), path.GetPosition(mover.CurrentSegmentIndex, mover.CurrentT));
        mover.Update(0.05f);
        Assert.False(mover.IsMoving);

        // Position 1 is the end of segment 0, which is the anchor at point 3, so the mover has to
        // travel backwards through two segments.
        mover.SetTargetPosition(1);
        for (int frame = 0; frame < 200 && (mover.CurrentSegmentIndex != 0 || mover.CurrentT != 1f); frame++)
        {
            mover.Update(0.05f);
        }
        Assert.Equal(path[3], path.GetPosition(mover.CurrentSegmentIndex, mover.CurrentT));
    }
}
