/*
 * Feeds pointer positions to a plain and an animated joystick, then compares their axes and the
 * places of their rects with the expected values. Plain and Animated build the node tree, connect
 * the component's references and run one frame, so the stick is set up before the first press. A
 * press moves the whole stick to the finger, a drag moves the knob away from it, and a release
 * lets first the knob and then the stick go home, or hides the stick if it is the animated kind.
 */
using System.Numerics;
using Kestrel.UI;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

/// <summary>Both sticks on a canvas at scale 1 (the screen is the reference size), so a radius of 100 is 100 pixels.</summary>
public sealed class JoystickTests : IDisposable
{
    private static readonly Vector2 s_rest = new(540f, 500f);
    /// <summary>
    /// Lies 240 left of and 100 below the rest position, outside the stick's own 200 by 200 square
    /// but inside the animated stick's touch area.
    /// </summary>
    private static readonly Vector2 s_press = new(300f, 400f);
    private readonly EffectsFixture m_f = new();
    private readonly UINode m_canvas;

    public JoystickTests() => m_canvas = UINode.Canvas(m_f.Engine, "Canvas");

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// With a reset speed of zero the stick jumps home in one frame; a positive speed makes it
    /// glide.
    /// </summary>
    private UIJoystick Plain(float resetLerpSpeed = 0f)
    {
        // The bottom left anchor and centred pivot make the rect's position equal to pixels from
        // the screen's lower left corner, the same units as the pointer.
        UINode main = m_canvas.AddChild("Stick").Anchor(Anchor.BottomLeft).Pivot(0.5f, 0.5f).Size(200, 200).At(s_rest.X, s_rest.Y).Image();
        UINode center = main.AddChild("Center").Anchor(Anchor.Center).Size(20, 20).Image();
        UINode knob = main.AddChild("Knob").Anchor(Anchor.Center).Size(60, 60).Image();
        UIJoystick stick = main.GameObject.AddComponent<UIJoystick>();
        stick.StickRect = knob.Rect;
        stick.CenterReference = center.Rect;
        stick.m_resetLerpSpeed = resetLerpSpeed;
        m_f.Frames(1);
        return stick;
    }

    private UIJoystickAnimated Animated(bool stayVisible = false)
    {
        // The area covers x from 0 to 540 and y from 0 to 900, so a press at x = 800 falls outside
        // it.
        RectTransform area = m_canvas.AddChild("Area").Anchor(Anchor.BottomLeft).Pivot(0f, 0f).Size(540, 900).At(0, 0).Rect;
        UINode main = m_canvas.AddChild("Stick").Anchor(Anchor.BottomLeft).Pivot(0.5f, 0.5f).Size(200, 200).At(270, 450);
        UINode ring = main.AddChild("Ring").Anchor(Anchor.Center).Size(200, 200).Image();
        UINode center = main.AddChild("Center").Anchor(Anchor.Center).Size(20, 20).Image();
        UINode knob = main.AddChild("Knob").Anchor(Anchor.Center).Size(60, 60).Image();
        UIJoystickAnimated stick = main.GameObject.AddComponent<UIJoystickAnimated>();
        stick.m_stickRect = knob.Rect;
        stick.m_centerReference = center.Rect;
        stick.m_touchArea = area;
        stick.m_image = ring.Get<Image>();
        stick.m_extraImages = [center.Get<Image>()!];
        stick.m_stayVisibleAndResetPosition = stayVisible;
        m_f.Frames(1);
        return stick;
    }

    private static Vector2 At(RectTransform? rect) => new(rect!.Position.X, rect.Position.Y);

    /// <summary>
    /// Columns are the drag, the clamped axes and the knob's offset. A drag of (200, 200) is 282.8
    /// long, so it is cut to the radius of 100 along its own direction: 0.7071 on each axis and
    /// 70.71 pixels, while the unclamped axes read 2.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f, 50f, 0f)]
    [InlineData(100f, 0f, 1f, 0f, 100f, 0f)]
    [InlineData(200f, 0f, 1f, 0f, 100f, 0f)]
    [InlineData(0f, -200f, 0f, -1f, 0f, -100f)]
    [InlineData(-300f, 0f, -1f, 0f, -100f, 0f)]
    [InlineData(200f, 200f, 0.7071f, 0.7071f, 70.71f, 70.71f)]
    public void The_knob_follows_the_finger_within_the_radius_and_stays_on_it_beyond(float dx, float dy, float h, float v, float knobX, float knobY)
    {
        UIJoystick stick = Plain();
        Assert.Equal(100f, stick.Radius);
        m_f.Pointer(s_press, held: true);
        // The stick has to sit under the finger before the drag, as the knob's offset is measured
        // from this point.
        Assert.Equal(s_press, At((RectTransform)stick.Transform));
        m_f.Pointer(s_press + new Vector2(dx, dy), held: true);

        Assert.True(stick.JoystickDown);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(dx / 100f, stick.HorizontalUnclamped, 3);
        Assert.Equal(dy / 100f, stick.VerticalUnclamped, 3);
        Vector2 knob = At(stick.StickRect) - s_press;
        Assert.Equal(knobX, knob.X, 1);
        Assert.Equal(knobY, knob.Y, 1);
    }

    [Fact]
    public void A_released_knob_glides_back_and_the_stick_returns_once_it_is_within_the_reset_distance()
    {
        UIJoystick stick = Plain();
        m_f.Drag(s_press, s_press + new Vector2(300f, 0f));
        Assert.False(stick.JoystickDown);
        Assert.Equal(0f, stick.HorizontalUnclamped);
        // The clamped axis follows the knob, which is still on its way back, whereas the unclamped
        // one drops to zero with the release.
        Assert.InRange(stick.Horizontal, 0.1f, 0.999f);

        int frames = 0;
        // The distance is tested before each frame, so the stick must still be at the press for as
        // long as the knob is outside the reset distance. The count of 120 ends the loop if the
        // knob never arrives.
        while (Vector2.Distance(At(stick.StickRect), At(stick.CenterReference)) >= stick.m_minDistanceToReset)
        {
            Assert.Equal(s_press, At((RectTransform)stick.Transform));
            m_f.Frames(1);
            Assert.True(++frames < 120, "the knob never came back");
        }
        Assert.Equal(s_rest, At((RectTransform)stick.Transform));
        Assert.InRange(frames, 10, 60);
    }

    [Fact]
    public void A_stick_released_after_the_screen_was_resized_returns_to_its_place_in_the_new_layout()
    {
        UIJoystick stick = Plain();
        m_f.Pointer(s_press, held: true);
        m_f.Engine.Screen.SetSize(540, 960);
        m_f.Pointer(s_press, held: false);
        m_f.Frames(2);
        // Halving the screen halves the canvas scale, so the rest at (540, 500) becomes (270,
        // 250). A pixel position remembered from before the resize would miss it.
        Assert.Equal(s_rest * 0.5f, At((RectTransform)stick.Transform));
    }

    [Fact]
    public void With_a_reset_speed_the_stick_glides_home_by_a_clamped_step_each_frame()
    {
        UIJoystick stick = Plain(resetLerpSpeed: 6f);
        // Pressing and releasing at one point leaves the knob centred, so the stick needn't wait
        // for it and starts home at once.
        m_f.Drag(s_press, s_press);
        Vector2 before = At((RectTransform)stick.Transform);
        m_f.Frames(1);
        Vector2 after = At((RectTransform)stick.Transform);
        // At 60 frames a second, a speed of 6 covers 6 / 60 = 0.1 of the remaining way each frame.
        Assert.Equal(Vector2.Lerp(before, s_rest, 6f / 60f).X, after.X, 2);
        // After 120 such steps 0.9 to the power of 120 is left, under a thousandth of a pixel from
        // 240.
        m_f.Frames(120);
        Assert.Equal(s_rest.X, At((RectTransform)stick.Transform).X, 1);
    }

    [Fact]
    public void A_paused_game_centres_the_knob_and_puts_the_stick_home_even_while_held()
    {
        UIJoystick stick = Plain();
        m_f.Pointer(s_press, held: true);
        m_f.Pointer(s_press + new Vector2(80f, 0f), held: true);
        m_f.Engine.Time.TimeScale = 0f;
        // The finger is still down and hasn't moved, so the time scale of zero is all that can
        // send the stick home.
        m_f.Pointer(s_press + new Vector2(80f, 0f), held: true);
        Assert.Equal(s_rest, At((RectTransform)stick.Transform));
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void Visible_switches_every_graphic_under_the_stick()
    {
        UIJoystick stick = Plain();
        Assert.True(stick.Visible);
        stick.Visible = false;
        // Inactive children are included so that a hidden graphic can't come back enabled when its
        // object is switched on.
        Assert.All(stick.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.False(g.Enabled));
        Assert.False(stick.Visible);
    }

    [Fact]
    public void The_animated_stick_takes_presses_in_its_area_only_and_hides_after_the_back_animation()
    {
        UIJoystickAnimated stick = Animated();
        Assert.False(stick.Shown);

        m_f.Pointer(new Vector2(800f, 400f), held: true);
        Assert.False(stick.JoystickDown);
        Assert.False(stick.Shown);
        // Lets go outside the area first, so that the press that follows is a new one.
        m_f.Pointer(new Vector2(800f, 400f), held: false);

        m_f.Pointer(s_press, held: true);
        Assert.True(stick.Shown);
        Assert.Equal(s_press, At(stick.m_mainTransform));
        m_f.Pointer(s_press + new Vector2(0f, 250f), held: true);
        Assert.Equal(1f, stick.Vertical, 3);
        // The ring turns to face the drag: straight up is 90 degrees, counted anticlockwise from
        // the right.
        Assert.Equal(90f, stick.m_image!.Transform.LocalRotationZ, 1);

        // Leaving the area counts as letting go.
        m_f.Pointer(new Vector2(900f, 400f), held: true);
        Assert.False(stick.JoystickDown);
        int centred = m_f.m_host.FramesUntil(() => stick.Vertical < 0.05f, 120);
        // Counting starts once the knob is nearly centred, not at the moment the finger left the
        // area.
        int hidden = m_f.m_host.FramesUntil(() => !stick.Shown, 120);
        Assert.InRange(hidden, 29, 40);
        Assert.True(centred > 0);
    }

    [Fact]
    public void An_animated_stick_that_stays_visible_goes_back_to_where_it_started_instead()
    {
        UIJoystickAnimated stick = Animated(stayVisible: true);
        Vector2 start = At(stick.m_mainTransform);
        m_f.Drag(s_press, s_press + new Vector2(150f, 0f));
        // The release alone doesn't move the stick; it is still at the press and goes back during
        // the frames that follow.
        Assert.Equal(s_press, At(stick.m_mainTransform));
        m_f.Frames(120);
        Assert.Equal(start, At(stick.m_mainTransform));
        Assert.True(stick.Shown);
        Assert.True(stick.m_stickRect!.GetComponent<Image>()!.Enabled);
    }
}
