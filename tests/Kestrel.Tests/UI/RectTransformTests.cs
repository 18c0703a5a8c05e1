/*
 * Checks the rectangle arithmetic of the UI layout: anchors, pivot and size delta inside a parent,
 * world corners under turn and scale, and the canvas scale factor for different screens. The first
 * two tests build nodes on a bare Engine and read results without running a frame, while the
 * canvas tests go through UIScene, whose reference layout is 1080 x 1920 units. InParent brings a
 * child's rectangle into parent space, and AssertRect and AssertNear allow a difference below 0.01
 * for float rounding.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class RectTransformTests
{
    // Parent: 1000 x 500 with a centred pivot, then resized to 2000 x 1000. Expected: the child's rectangle in the
    // parent's space (x, y of its bottom-left, width, height) before and after.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF, RectF> Layouts => new()
    {
        { "centred point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(10, 20), new(-40, -5, 100, 50), new(-40, -5, 100, 50) },
        { "top-right corner", new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-10, -10), new(390, 190, 100, 50), new(890, 440, 100, 50) },
        { "fill with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -40), Vector2.Zero, new(-490, -230, 980, 460), new(-990, -480, 1980, 960) },
        { "top stretch", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 120), new(0, -30), new(-500, 100, 1000, 120), new(-1000, 350, 2000, 120) },
        { "middle band, corner pivot", new(0.25f, 0), new(0.75f, 1), Vector2.Zero, Vector2.Zero, new(5, 5), new(-245, -245, 500, 500), new(-495, -495, 1000, 1000) },
    };

    /// <summary>
    /// In "top stretch" the anchors span the parent's width, so the width is 1000 + 0, while the
    /// height is the size delta alone, 120. The parent's top is at 250, so the bottom edge lies at
    /// 250 - 30 - 120 = 100; after the resize it is 500 - 30 - 120 = 350.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivot_place_the_rectangle_and_follow_the_parent_size(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, RectF before, RectF after)
    {
        Engine engine = new();
        RectTransform parent = UINode.Create("parent", engine).Size(1000, 500).Rect;
        RectTransform child = UINode.Of(parent.GameObject).AddChild(name).Rect;
        child.Set(anchorMin, anchorMax, pivot, sizeDelta, position);

        AssertRect(before, InParent(child));
        // The child is not set again, so its new rectangle has to come from the anchors it already
        // holds.
        parent.SizeDelta = new Vector2(2000, 1000);
        AssertRect(after, InParent(child));
        Assert.Equal(position, child.AnchoredPosition);
    }

    [Fact]
    public void World_corners_turn_and_scale_about_the_pivot()
    {
        Engine engine = new();
        RectTransform rect = UINode.Create("box", engine).Size(200, 100).Rect;
        rect.Pivot = new Vector2(0, 0);
        rect.LocalPosition = new Vector3(500, 500, 0);
        rect.LocalScale = new Vector3(2, 2, 1);
        rect.LocalRotationZ = 90f;

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Turned a quarter counter-clockwise: the 400-long bottom edge now points up, the 200-long side to the left.
        AssertNear(new Vector3(500, 500, 0), corners[0]);
        // Corners run bottom-left, top-left, top-right, bottom-right. This one is (0, 100) from
        // the pivot, doubled to (0, 200), turned to (-200, 0) and moved to (300, 500).
        AssertNear(new Vector3(300, 500, 0), corners[1]);
        AssertNear(new Vector3(300, 900, 0), corners[2]);
        AssertNear(new Vector3(500, 900, 0), corners[3]);
        AssertRect(new RectF(300, 500, 200, 400), rect.ScreenRect);
        Assert.True(rect.ContainsScreenPoint(new Vector2(350, 850)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(550, 850)));
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(270, 480, 0.25f)]
    public void Canvas_maps_the_reference_layout_onto_the_whole_screen(int width, int height, float scale)
    {
        using var scene = new UIScene();
        UINode corner = scene.Canvas.AddChild("corner").Anchor(Anchor.TopRight).Size(100, 100).At(-20, -20);
        UINode full = scene.Canvas.AddChild("full").Anchor(Anchor.Fill).Size(0, 0);

        scene.Engine.Screen.SetSize(width, height);
        scene.Host.Frame();

        Canvas canvas = scene.Canvas.GameObject.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertRect(new RectF(0, 0, width, height), full.Rect.ScreenRect);
        // The box is 100 wide and ends 20 units from the top and right edges, so its bottom-left
        // lies 120 units in: at 540 x 960 that is (480, 900).
        AssertRect(new RectF(width - (120 * scale), height - (120 * scale), 100 * scale, 100 * scale), corner.Rect.ScreenRect);
        Assert.Equal(new Vector2(-540, 960), canvas.ScreenToCanvas(new Vector2(0, height)));
    }

    /// <summary>
    /// At 1080 x 960 the width asks for scale 1 and the height for 960 / 1920 = 0.5. Halfway
    /// between, the result is the geometric mean, sqrt(1 * 0.5) or about 0.707, not the plain
    /// average 0.75.
    /// </summary>
    [Fact]
    public void Canvas_blends_width_and_height_matching_for_other_aspects()
    {
        using var scene = new UIScene();
        Canvas canvas = scene.Canvas.GameObject.GetComponent<Canvas>()!;
        scene.Engine.Screen.SetSize(1080, 960);
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        canvas.MatchWidthOrHeight = 0.5f;
        Assert.Equal(MathF.Sqrt(0.5f), canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 960) / canvas.ScaleFactor, canvas.RectTransform.Size);
    }

    private static RectF InParent(RectTransform child)
    {
        // Rect is measured from the pivot, so adding the pivot's place in the parent gives parent
        // space. This holds only while the child is neither turned nor scaled, as in Layouts.
        RectF r = child.Rect;
        return new RectF(child.LocalPosition.X + r.X, child.LocalPosition.Y + r.Y, r.Width, r.Height);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
