/*
 * Drives ScrollRect with simulated pointer and wheel input and checks where its content comes to
 * rest. Column builds the scene and hands it back undisposed, so a test wraps it in a using block,
 * then drags, which runs a frame per pointer step, and reads the content's anchored Y. That Y is 0
 * at the top of the column and 800 at its end.
 */
using System.Numerics;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class ScrollRectTests
{
    // A 400 x 400 view at (100, 100) over a 1200-tall column: it scrolls 800 units.
    private static (UIScene Scene, ScrollRect Scroll, RectTransform Content) Column(MovementType movement, bool inertia = true)
    {
        var scene = new UIScene();
        UINode view = UIScene.Box(scene.Canvas, "View", 100, 100, 400, 400).ScrollView(vertical: true, horizontal: false,
            content => content.Size(0, 1200).Child("Row", r => r.Anchor(Anchor.TopStretch).Size(0, 100).Image()));
        ScrollRect scroll = view.Get<ScrollRect>()!;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        scene.Host.Frame();
        return (scene, scroll, scroll.Content!);
    }

    /// <summary>
    /// A 200-unit drag in ten steps moves the content by nine of them, 180. The normalized position
    /// counts down from 1 at the top, so it becomes 1 - 180 / 800 = 0.775. Inertia is off so that
    /// no glide adds to the distance.
    /// </summary>
    [Theory]
    [InlineData(1500f, 800f, 0f)]
    [InlineData(-300f, 0f, 1f)]
    // The content follows from where the drag threshold was crossed: the first 20-unit step of the drag.
    [InlineData(200f, 180f, 0.775f)]
    public void A_clamped_list_stops_at_its_ends(float dragUp, float expectedY, float expectedNormalized)
    {
        (UIScene scene, ScrollRect scroll, RectTransform content) = Column(MovementType.Clamped, inertia: false);
        using (scene)
        {
            scene.Drag(new Vector2(300, 300), new Vector2(300, 300 + dragUp), 10);
            scene.Host.Frames(30);

            Assert.Equal(expectedY, content.AnchoredPosition.Y, 1);
            Assert.Equal(0f, content.AnchoredPosition.X);
            Assert.Equal(expectedNormalized, scroll.VerticalNormalizedPosition, 2);
        }
    }

    [Fact]
    public void An_elastic_list_pulled_past_its_end_gives_way_less_and_springs_back()
    {
        (UIScene scene, ScrollRect _, RectTransform content) = Column(MovementType.Elastic);
        using (scene)
        {
            // The pointer stays held so that the overshoot can be read before release starts the
            // way back. The content must have moved below 0, yet by less than the 200 units the
            // pointer travelled.
            scene.Drag(new Vector2(300, 300), new Vector2(300, 100), 10, release: false);
            float pulled = content.AnchoredPosition.Y;
            Assert.InRange(pulled, -199f, -1f);

            scene.Release(300, 100);
            scene.Host.Frames(60);
            Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void A_flick_glides_on_slowing_down_and_stops()
    {
        (UIScene scene, ScrollRect scroll, RectTransform content) = Column(MovementType.Elastic);
        using (scene)
        {
            scene.Drag(new Vector2(300, 150), new Vector2(300, 350), 4);
            float atRelease = content.AnchoredPosition.Y;
            float speedAtRelease = scroll.Velocity.Y;
            Assert.True(speedAtRelease > 100f, $"velocity {speedAtRelease}");

            scene.Host.Frames(10);
            Assert.True(content.AnchoredPosition.Y > atRelease + 10f);
            Assert.InRange(scroll.Velocity.Y, 0.01f, speedAtRelease);

            // The wait ends on a velocity of exactly zero, so the glide must really stop within
            // 900 frames and not just fade towards zero.
            scene.Host.FramesUntil(() => scroll.Velocity == Vector2.Zero, 900);
            float rest = content.AnchoredPosition.Y;
            scene.Host.Frames(5);
            Assert.Equal(rest, content.AnchoredPosition.Y);
            Assert.InRange(rest, 0f, 800f);
        }
    }

    [Fact]
    public void Dragging_a_list_from_a_button_scrolls_and_cancels_the_click()
    {
        (UIScene scene, ScrollRect _, RectTransform content) = Column(MovementType.Clamped, inertia: false);
        using (scene)
        {
            int clicks = 0;
            UINode.Of(content.Find("Row")!.GameObject).Button(() => clicks++);
            scene.Host.Frame();

            scene.Click(300, 450);
            Assert.Equal(1, clicks);

            // The row spans y 400 to 500, so the press lands on the button. The first of the five
            // 40-unit steps goes into crossing the drag threshold, which leaves 4 * 40 = 160.
            scene.Drag(new Vector2(300, 450), new Vector2(300, 650), 5);
            Assert.Equal(1, clicks);
            Assert.Equal(160f, content.AnchoredPosition.Y, 1);
        }
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        (UIScene scene, ScrollRect _, RectTransform content) = Column(MovementType.Clamped, inertia: false);
        using (scene)
        {
            scene.Move(300, 300);
            scene.Engine.Input.FeedScroll(-2f);
            scene.Host.Frame();
            // A feed of -2 moves the content by 120, so one wheel unit is worth 60, and negative
            // values scroll towards the end.
            Assert.Equal(120f, content.AnchoredPosition.Y, 1);
        }
    }
}
