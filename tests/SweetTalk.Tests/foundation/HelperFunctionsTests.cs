/*
 * Covers the stateless helpers for formatting, tolerant comparison, geometry and tag search,
 * together with quaternion smoothing and pooled object handles. Most tests call a helper with
 * small inputs and compare the result with a value worked out by hand; those on random vectors and
 * smoothing check a property over many steps instead. Tests that need game objects build their own
 * Engine, so they share no scene. The one piece of outside state that is changed is the current
 * culture, which its test puts back.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Foundation;

public class HelperFunctionsTests
{
    /// <summary>
    /// The helper takes ticks and prints the hours component, not the total: 26 h 5 min 9 s is one
    /// day and 02:05:09, and the day is dropped.
    /// </summary>
    [Theory]
    [InlineData(26, 5, 9, "02:05:09")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(23, 59, 59, "23:59:59")]
    public void Time_spans_print_hours_of_the_day(int hours, int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, HelperFunctions.FormatTimeSpanHHMMSS(new TimeSpan(hours, minutes, seconds).Ticks));
    }

    [Fact]
    public void Numbers_and_percentages_print_as_players_read_them()
    {
        // The culture is ambient state that other code on this thread would see, so it is restored
        // in finally even when an assertion throws. German formatting shows that the helpers
        // follow the current culture: a decimal comma, and a space before the percent sign.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1250", HelperFunctions.FormatIdleGameGold(1250, noExtraZeroes: true));
            Assert.Equal("2,5", HelperFunctions.FormatIdleGameGold(2.5, noExtraZeroes: false));
            Assert.Equal("50 %", HelperFunctions.FormatFloatPercentage(0.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The difference must be less than epsilon: 1 and 1.5 differ by exactly 0.5, which floats hold
    /// without rounding, and 0.5 is not below 0.5. The vectors differ in a single component, so the
    /// same expectation holds for them.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0.5f, false)]
    [InlineData(1f, 1.4f, 0.5f, true)]
    [InlineData(-1f, -1f, 0.001f, true)]
    public void Float_comparison_is_strict(float a, float b, float epsilon, bool expected)
    {
        Assert.Equal(expected, HelperFunctions.CompareFloat(a, b, epsilon));
        Assert.Equal(expected, HelperFunctions.CompareVector2(new Vector2(a, 0), new Vector2(b, 0), epsilon));
        Assert.Equal(expected, HelperFunctions.CompareVector3(new Vector3(0, a, 0), new Vector3(0, b, 0), epsilon));
    }

    /// <summary>
    /// The second rectangle is 1 by 1 at (x2, y2). A unit square at the origin ends at x = 1, so
    /// one starting at 1 touches it and counts, while one starting at 1.01 leaves a gap. The first
    /// row shows that a rectangle without area can count too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 1.01f, 0f, false)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, true)]
    public void Rectangles_that_touch_count_as_overlapping(float x1, float y1, float w1, float h1, float x2, float y2, bool expected)
    {
        Assert.Equal(expected, HelperFunctions.Contains(new RectF(x1, y1, w1, h1), new RectF(x2, y2, 1f, 1f)));
    }

    [Fact]
    public void Lerp_is_not_clamped_and_random_vectors_stay_in_their_ring_and_sector()
    {
        Assert.Equal(15.0, HelperFunctions.LerpDouble(10, 20, 0.5f), 6);
        // A factor of 2 goes past the end: 10 + (20 - 10) * 2 = 30.
        Assert.Equal(30.0, HelperFunctions.LerpDouble(10, 20, 2f), 6);
        // The fixed seed repeats the same draws on each run. Lengths must lie between 2 and 3, and
        // the sector from 0 to 90 degrees means that neither coordinate is negative; the small
        // tolerance absorbs rounding at the edges.
        Random random = new(3);
        for (int i = 0; i < 200; i++)
        {
            Vector2 v = HelperFunctions.GetRandomVector(2f, 3f, 0f, 90f, random);
            Assert.InRange(v.Length(), 2f - 1e-4f, 3f + 1e-4f);
            Assert.True(v.X >= -1e-4f && v.Y >= -1e-4f);
        }
    }

    [Fact]
    public void Matrix_slides_points_along_the_direction_onto_the_plane()
    {
        Vector3 direction = new(1f, -2f, 0.5f);
        Matrix4x4 m = HelperFunctions.CreateMatrixToMovePointOntoXZPlane(direction, 1f);
        Vector3 onPlane = new(3f, 1f, 4f);
        // The point is (4.5, -2, 4.75), below the plane at height 1. Going back 1.5 times the
        // direction must give (3, 1, 4), so X and Z have to shift along with Y; merely flattening
        // Y would leave them at 4.5 and 4.75.
        Vector3 p = onPlane + (direction * 1.5f);
        Vector3 moved = Vector3.Transform(p, m);
        Assert.Equal(onPlane.X, moved.X, 4);
        Assert.Equal(1f, moved.Y, 4);
        Assert.Equal(onPlane.Z, moved.Z, 4);
    }

    /// <summary>
    /// The root carries the tag as well but is missing from the results, because only descendants
    /// are searched. With b inactive, its child b1 is found only when findDisabled is true,
    /// although b1 itself was not switched off.
    /// </summary>
    [Fact]
    public void Tag_search_walks_descendants_in_pre_order_and_looks_inside_inactive_ones()
    {
        Engine engine = new();
        GameObject root = new("root", engine) { Tag = "Chest" };
        GameObject a = Child("a", root, "Chest");
        GameObject a1 = Child("a1", a, "Chest");
        GameObject b = Child("b", root, "Other");
        GameObject b1 = Child("b1", b, "Chest");
        b.SetActive(false);
        Assert.Equal([a, a1], HelperFunctions.FindGameObjectsWithTagWithinChildren(root.Transform, "Chest", findDisabled: false));
        Assert.Equal([a, a1, b1], HelperFunctions.FindGameObjectsWithTagWithinChildren(root.Transform, "Chest", findDisabled: true));
        Assert.Same(a, HelperFunctions.FindGameObjectWithTagWithinChildren(root.Transform, "Chest", findDisabled: false));
        Assert.Null(HelperFunctions.FindGameObjectWithTagWithinChildren(b.Transform, "Nothing", findDisabled: true));

        static GameObject Child(string name, GameObject parent, string tag)
        {
            GameObject go = new(name, parent.Engine) { Tag = tag };
            go.Transform.SetParent(parent.Transform);
            return go;
        }
    }

    [Fact]
    public void Smoothing_a_rotation_towards_its_own_double_cover_stays_put()
    {
        Quaternion rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        // Negating all four components gives the same rotation, so there is no way to go.
        // Smoothing the raw components without matching signs first would swing the rotation away
        // and leave a non-zero derivative.
        Quaternion target = new(-rot.X, -rot.Y, -rot.Z, -rot.W);
        Quaternion deriv = default;
        Quaternion result = QuaternionUtil.SmoothDamp(rot, target, ref deriv, 0.3f, 1f / 60f);
        Assert.True(HelperFunctions.CompareFloat(1f, MathF.Abs(Quaternion.Dot(rot, result)), 1e-5f));
        Assert.Equal(default, deriv);
        // With a time step of 0 the input comes back unchanged even though the target is
        // different.
        Assert.Equal(rot, QuaternionUtil.SmoothDamp(rot, Quaternion.Identity, ref deriv, 0.3f, 0f));
    }

    [Fact]
    public void Smoothing_converges_on_the_target_without_overshooting()
    {
        Quaternion rot = Quaternion.Identity;
        Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        // Carries the speed of the change from one call to the next, so the same variable must be
        // passed on each step of the loop.
        Quaternion deriv = default;
        float previous = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            rot = QuaternionUtil.SmoothDamp(rot, target, ref deriv, 0.25f, 1f / 60f);
            // Zero when both rotations agree, whatever their signs; it starts at 1 - cos(0.6),
            // about 0.175. It may not grow by more than rounding from step to step, and 240 steps
            // make 4 s, sixteen times the smoothing time.
            float distance = 1f - MathF.Abs(Quaternion.Dot(rot, target));
            Assert.True(distance <= previous + 1e-6f);
            previous = distance;
        }
        Assert.True(previous < 1e-5f);
    }

    /// <summary>
    /// Keeps the freed slot numbers so that the test can see which index a handle gave back.
    /// </summary>
    private sealed class Pool : IObjectPool
    {
        public List<int> Freed { get; } = [];

        public void MarkFree(int indexInPool) => Freed.Add(indexInPool);
    }

    /// <summary>
    /// Freeing switches the object off and returns slot 4, but the object still exists, so the
    /// handle stays valid until the object is destroyed. A handle without a pool can be freed too,
    /// and a default handle, which has no object, is invalid.
    /// </summary>
    [Fact]
    public void Handles_free_their_pool_slot_and_know_when_their_object_is_gone()
    {
        Engine engine = new();
        GameObject pooled = new("pooled", engine);
        Pool pool = new();
        ObjectHandle handle = new(pooled, pool, 4);
        handle.Free();
        Assert.False(pooled.ActiveSelf);
        Assert.Equal([4], pool.Freed);
        new ObjectHandle(pooled, null, 0).Free();
        Assert.True(handle.IsValid());
        engine.DestroyImmediate(pooled);
        Assert.False(handle.IsValid());
        Assert.False(default(ObjectHandle).IsValid());
    }
}
