/*
 * Checks the static UI helpers against known geometry and live engine objects: screen rectangles,
 * hit tests, animator state, projection to the canvas and resetting a rigid body. The rectangle
 * tests build a bare child on the manager's canvas through Rect and compare pixels. The others
 * create the popup, camera or body they need, run a few frames and ask the helper. The expected
 * pixel numbers rest on the screen size and on two canvas units to a pixel.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.Foundation;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

/// <summary>The helpers over UI rectangles, animators, cameras and bodies, on the 540 x 960 headless screen.</summary>
public sealed class UIHelperTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The pivot is the point of the rectangle that lands on the anchor plus the offset; by default
    /// that is its centre.
    /// </summary>
    private RectTransform Rect(Anchor anchor, float width, float height, float x, float y, float pivotX = 0.5f, float pivotY = 0.5f) =>
        UIRoot.FixedContent(m_ui.m_manager).AddChild("Rect").Anchor(anchor).Pivot(pivotX, pivotY).Size(width, height).At(x, y).Rect;

    [Theory]
    // A 200 x 100 unit rectangle is 100 x 50 pixels; y counts from the top of the screen.
    [InlineData(0.5f, 0.5f, 220f, 455f)]
    [InlineData(0f, 1f, 270f, 480f)]
    [InlineData(1f, 0f, 170f, 430f)]
    public void The_screen_rectangle_measures_y_from_the_top(float pivotX, float pivotY, float x, float y)
    {
        RectTransform rect = Rect(Anchor.Center, 200, 100, 0, 0, pivotX, pivotY);
        // With a centred pivot the left edge is 270 - 50 = 220 and the top 480 - 25 = 455. Pivot
        // (0, 1) puts the top left corner on the centre of the screen, pivot (1, 0) the bottom
        // right one, hence 170 and 430.
        RectF screen = HelperFunctions.GetRect(rect);
        Assert.Equal(new RectF(x, y, 100f, 50f), screen);
    }

    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(319f, 504f, true)]
    [InlineData(321f, 480f, false)]
    [InlineData(270f, 506f, false)]
    public void A_screen_point_is_inside_a_rectangle_by_its_pixels(float x, float y, bool inside)
    {
        // Covers x from 220 to 320 and y from 455 to 505, so the cases lie one pixel to either
        // side of the right and bottom edges; the edges themselves are not tested.
        RectTransform rect = Rect(Anchor.Center, 200, 100, 0, 0);
        Assert.Equal(inside, HelperFunctions.IsScreenPositionInRectangleBounds(new Vector2(x, y), rect));
    }

    [Fact]
    public void An_animator_plays_until_it_rests_in_its_idle_state()
    {
        UIElement popup = m_ui.m_manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP), UILifeTime.Permanent, false, 1);
        Animator animator = popup.GetComponent<Animator>()!;
        m_ui.Frames(2);
        // Two frames in, the opening is still running; the name passed is the state in which the
        // animator counts as resting.
        Assert.True(HelperFunctions.IsAnimatorPlaying(animator, "Idle", 0));
        Assert.False(HelperFunctions.IsAnimatorAtClipEnd(animator, 0));
        m_ui.Seconds(0.5f);
        Assert.True(HelperFunctions.IsAnimatorAtClipEnd(animator, 0));
        Assert.True(((UIWindow)popup).IsAnimatorAtClipEnd());
        animator.SetBool("IsOpen", false);
        m_ui.Seconds(0.5f);
        Assert.False(HelperFunctions.IsAnimatorPlaying(animator, "Idle", 0));
        // A layer that does not exist reports an empty state: nothing plays.
        Assert.False(HelperFunctions.IsAnimatorPlaying(animator, "Idle", 3));
    }

    [Fact]
    public void A_world_position_lands_where_the_main_camera_shows_it_or_on_the_canvas_zero_point()
    {
        Canvas canvas = m_ui.m_manager.Canvas;
        Vector3 fallback = HelperFunctions.WorldToCanvasSpace(canvas, new Vector3(1f, 2f, 0f));
        // With no main camera the helper logs an error and returns the middle of the 540 x 960
        // screen, whatever the world position.
        Assert.Equal(new Vector3(270f, 480f, 0f), fallback);
        Assert.Contains(m_ui.LogEntries, e => e.Level == LogLevel.Error && e.Message.StartsWith("failed to convert worldPosition to canvas space. worldPosition: ", StringComparison.Ordinal));
        LoggedErrors.Expect("failed to convert worldPosition to canvas space");

        GameObject cameraObject = new("Main Camera", m_ui.Engine) { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = cameraObject.AddComponent<Camera>();
        m_ui.Frames(1);
        // The camera's own projection serves as the expected value, so the test does not depend on
        // its default placement.
        Vector3 seen = camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        Vector3 onCanvas = HelperFunctions.WorldToCanvasSpace(canvas, new Vector3(1f, 2f, 0f));
        Assert.Equal(seen.X, onCanvas.X, 3);
        Assert.Equal(seen.Y, onCanvas.Y, 3);
    }

    [Fact]
    public void A_reset_body_stands_still_at_its_start_rotation()
    {
        GameObject box = new("Box", m_ui.Engine);
        box.AddComponent<BoxCollider>();
        Rigidbody body = box.AddComponent<Rigidbody>();
        // Gravity would add a speed of its own to the one set here.
        body.UseGravity = false;
        m_ui.Frames(2);
        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 0f, 5f);
        // Lets the body really move and turn, so the reset has something to undo.
        m_ui.Frames(5);
        Quaternion start = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        HelperFunctions.ResetRigidbody(body, start);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.9999 allows a difference of about 0.03 radians.
        Assert.True(Quaternion.Dot(start, body.Rotation) > 0.9999f);
        Assert.Equal(Vector3.Zero, body.CenterOfMass);
    }
}
