/*
 * Checks what UI graphics hand to the renderer: filled, sliced, faded, clipped and raw images,
 * along with the mapping from a world position to the canvas. Apart from the direct calls to the
 * fan and camera functions, a test builds a scene, runs one frame and inspects the draw commands
 * of that last frame, found by the name of the object that owns them. Layout is given in canvas
 * units with y upwards, while draw commands are in pixels with y downwards, at two units to the
 * pixel. The expected numbers therefore come out halved and, vertically, flipped.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class GraphicTests
{
    // The fill sweeps by angle; from a side's middle every eighth of a turn also covers an eighth of the area.
    [Theory]
    [InlineData(0.1f, FillOrigin.Bottom, true, 234f)]
    [InlineData(0.25f, FillOrigin.Top, true, 0f)]
    [InlineData(0.5f, FillOrigin.Left, false, 0f)]
    [InlineData(0.6f, FillOrigin.Right, true, 144f)]
    [InlineData(0.875f, FillOrigin.Bottom, false, 225f)]
    [InlineData(1f, FillOrigin.Top, true, 90f)]
    public void A_radial_fill_sweeps_its_amount_of_a_turn(float amount, FillOrigin origin, bool clockwise, float endDegrees)
    {
        // Eight slots are enough: a full turn from the middle of a side takes the centre, the
        // start, four corners and the end, seven points.
        Span<Vector2> fan = stackalloc Vector2[8];
        int count = Image.RadialFan(amount, origin, clockwise, fan);
        // The first point is the centre and the last is where the sweep stops, so their difference
        // points along the closing edge.
        Vector2 end = fan[count - 1] - fan[0];
        // Atan2 gives -180 to 180 degrees; this brings it into 0 to 360. A tenth of a turn
        // clockwise from the bottom (270) comes out as -126 and becomes 234.
        float angle = ((MathF.Atan2(end.Y, end.X) * 180f / MathF.PI) + 360f) % 360f;
        Assert.Equal(endDegrees, angle, 2);
        // Only whole eighths are checked for area (0.25, 0.5, 0.875 and 1), because between them
        // the area does not grow evenly with the angle.
        if (amount * 8f % 1f == 0f)
        {
            float area = 0f;
            for (int i = 1; i + 1 < count; i++)
            {
                Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
                // Adds half the cross product of each triangle of the fan. The fan lies in a
                // square of side 1, so the sum can be compared with the amount directly: a quarter
                // is two triangles of 0.125.
                area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
            }
            Assert.Equal(amount, area, 3);
        }
    }

    /// <summary>
    /// The corner (1, 1) must appear between start and end, or the outline would cut straight
    /// across it.
    /// </summary>
    [Fact]
    public void A_quarter_clockwise_from_the_top_ends_at_the_right_edge()
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        int count = Image.RadialFan(0.25f, FillOrigin.Top, clockwise: true, fan);
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)], fan[..count].ToArray().Select(Round));
    }

    /// <summary>
    /// At 0.4 the bar keeps 120 of its 300 px across or 40 of its 100 px down. From the right it
    /// starts at 300 - 120 = 180, and from the bottom at 100 - 40 = 60, as pixel y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 120f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 180f, 0f, 120f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 60f, 300f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0f, 300f, 40f)]
    public void Linear_fills_draw_the_filled_part_from_their_origin(FillMethod method, FillOrigin origin, float x, float y, float width, float height)
    {
        using var scene = new UIScene();
        // 600 x 200 units at the top-left of the screen: 300 x 100 px.
        UIScene.Box(scene.Canvas, "Bar", 0, 1720, 600, 200).Image(color: Color.Red).Filled(method, 0.4f, origin);
        scene.Host.Frame();

        DrawCommand bar = Single(scene.Host.LastFrame, "Bar");
        Assert.Equal(DrawKind.FilledRect, bar.Kind);
        // Position is where the command's origin lands, so subtracting the origin gives the
        // top-left corner whatever the pivot.
        Assert.Equal(new RectF(x, y, width, height), new RectF(bar.Position.X - bar.Origin.X, bar.Position.Y - bar.Origin.Y, bar.Size.X, bar.Size.Y));
    }

    [Fact]
    public void A_radial_fill_draws_a_polygon_inside_its_rectangle()
    {
        using var scene = new UIScene();
        UIScene.Box(scene.Canvas, "Timer", 0, 1720, 200, 200).Image("art/ui/heart.svg").Filled(FillMethod.Radial360, 0.3f, FillOrigin.Top);
        scene.Host.Frame();

        DrawCommand timer = Single(scene.Host.LastFrame, "Timer");
        Assert.Equal(DrawKind.Polygon, timer.Kind);
        Assert.NotNull(timer.Texture);
        // Only the first VertexCount entries of the array are read. They are measured from the
        // rectangle's own corner, so 200 units give a range of 0 to 100 px.
        Assert.All(timer.Vertices![..timer.VertexCount], v => Assert.True(v.X >= 0 && v.X <= 100 && v.Y >= 0 && v.Y <= 100, $"{v}"));
    }

    [Fact]
    public void A_sliced_panel_draws_nine_parts_with_corners_at_their_own_size()
    {
        using var scene = new UIScene();
        UIScene.Box(scene.Canvas, "Panel", 0, 0, 800, 400).Image("art/ui/panel.svg").Sliced(40);
        scene.Host.Frame();

        List<DrawCommand> parts = [.. scene.Host.LastFrame.Commands.Where(c => Named(c, "Panel"))];
        Assert.Equal(9, parts.Count);
        // A border of 40 units is 20 px. The fifth part is the middle, which takes what the
        // borders leave of 400 x 200 px: 360 x 160.
        Assert.Equal(new Vector2(20, 20), parts[0].Size);
        Assert.Equal(new Vector2(360, 160), parts[4].Size);
    }

    [Fact]
    public void Groups_fade_their_subtree_and_masks_clip_it()
    {
        using var scene = new UIScene();
        UINode panel = UIScene.Box(scene.Canvas, "Panel", 0, 0, 1080, 1920).Group(alpha: 0.5f);
        UINode inner = UIScene.Box(panel, "Inner", 100, 100, 400, 400).Group(alpha: 0.5f).Mask();
        // Wider than the masked Inner, so it would stick out if it were not clipped.
        UIScene.Box(inner, "Item", 0, 0, 1000, 100);
        scene.Host.Frame();

        IReadOnlyList<DrawCommand> commands = scene.Host.LastFrame.Commands;
        Assert.Equal(0.5f, Single(scene.Host.LastFrame, "Panel").Color.A, 3);
        // Alphas multiply down the tree: 0.5 from Panel times 0.5 from Inner.
        Assert.Equal(0.25f, Single(scene.Host.LastFrame, "Item").Color.A, 3);
        int push = commands.ToList().FindIndex(c => c.Kind == DrawKind.PushClip);
        int item = commands.ToList().FindIndex(c => Named(c, "Item"));
        int pop = commands.ToList().FindIndex(c => c.Kind == DrawKind.PopClip);
        // A clip applies to the commands between its push and its pop, so the order in the list is
        // what proves that Item is clipped.
        Assert.True(push < item && item < pop);
        // Inner's top is at 500 units, 250 px above the bottom of a 960 px screen, hence 710; its
        // 400 units make 200 px.
        Assert.Equal(new Vector2(50, 710), commands[push].Position);
        Assert.Equal(new Vector2(200, 200), commands[push].Size);

        panel.Group(alpha: 0f);
        scene.Host.Frame();
        // At zero alpha the subtree issues no command at all, not a transparent one.
        Assert.DoesNotContain(scene.Host.LastFrame.Commands, c => Named(c, "Item"));
    }

    [Fact]
    public void Raw_images_show_their_uv_rectangle_and_images_can_keep_their_aspect()
    {
        using var scene = new UIScene();
        var texture = new Texture("stripes", 64, 32, () => new RgbaImage(64, 32));
        UIScene.Box(scene.Canvas, "Scrolling", 0, 0, 200, 200).With<RawImage>(r => r.Texture = texture).Get<RawImage>()!.UvRect = new RectF(0.5f, 0.25f, 1f, 1f);
        UIScene.Box(scene.Canvas, "Heart", 400, 0, 400, 200).Image("art/ui/heart.svg").Get<Image>()!.PreserveAspect = true;
        scene.Host.Frame();

        // Matched by texture as well as by name, so that a command drawn by the box itself is not
        // counted.
        DrawCommand scrolling = Assert.Single(scene.Host.LastFrame.Commands, c => Named(c, "Scrolling") && c.Texture == texture);
        // The uv rectangle's y is measured from the bottom, the source's from the top: (1 - 0.25 -
        // 1) * 32 = -8. The source may run past the texture's edges.
        Assert.Equal(new RectF(32, -8, 64, 32), scrolling.Source);
        DrawCommand heart = Single(scene.Host.LastFrame, "Heart");
        Assert.Equal(new Vector2(100, 100), heart.Size);
        // The heart is fitted to the 100 px height and centred in a box reaching from 200 to 400
        // px, so its left edge is at 250 and its middle at 300.
        Assert.Equal(300f, heart.Position.X - heart.Origin.X + 50f);
    }

    [Fact]
    public void A_scene_position_maps_to_where_the_camera_shows_it()
    {
        using var scene = new UIScene();
        GameObject eye = new("Camera", scene.Engine);
        eye.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = eye.AddComponent<Camera>();
        // Half the visible height in world units. On a 540 x 960 screen half the width is then
        // 5.4, so x = 5.4 lands on the right edge, and y = 0 halfway up at 480.
        camera.OrthographicSize = 9.6f;

        Assert.True(Canvas.TryWorldToCanvasPosition(new Vector3(5.4f, 0, 0), camera, out Vector3 ui));
        Assert.Equal(540f, ui.X, 2);
        Assert.Equal(480f, ui.Y, 2);
        Assert.False(Canvas.TryWorldToCanvasPosition(Vector3.Zero, null, out _));

        // Behind a perspective camera a point still projects, mirrored, but nothing there is seen.
        camera.Projection = CameraProjection.Perspective;
        Assert.True(Canvas.TryWorldToCanvasPosition(new Vector3(1f, 0, 0), camera, out ui));
        Assert.True(ui.X > 270f);
        // The camera stands at z = -10 and looks towards larger z, so z = -20 is behind it.
        Assert.False(Canvas.TryWorldToCanvasPosition(new Vector3(1f, 0, -20), camera, out _));
    }

    /// <summary>
    /// An Image on a plain Transform has no rectangle to fill. The frame must still finish, log an
    /// error that names the object, and draw its sibling.
    /// </summary>
    [Fact]
    public void A_graphic_without_a_rectangle_is_reported_and_the_rest_still_draws()
    {
        using LogCapture log = Log.Capture();
        using var scene = new UIScene();
        GameObject plain = new("Plain", scene.Engine);
        plain.Transform.SetParent(scene.Canvas.Rect, worldPositionStays: false);
        plain.AddComponent<Image>();
        UIScene.Box(scene.Canvas, "Fine", 0, 0, 100, 100);
        scene.Host.Frame();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Plain", StringComparison.Ordinal));
        LoggedErrors.Expect("Plain (Image) is not drawn");
        Single(scene.Host.LastFrame, "Fine");
    }

    private static bool Named(DrawCommand c, string name) => c.Owner is GameObject go && go.Name == name;

    /// <summary>
    /// Fails on a second match as well as on none, so its callers also check that the object drew
    /// exactly one command.
    /// </summary>
    private static DrawCommand Single(DrawList list, string name) => Assert.Single(list.Commands, c => Named(c, name));

    /// <summary>
    /// Takes the rounding noise of the trigonometry off the points so that they can be compared
    /// exactly.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
