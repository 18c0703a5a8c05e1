using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class TextScaleTests
{
    public static TheoryData<float, float, float, float> Sizes => new()
    {
        // box height, scale, and the sizes the text may end between: a roomy box takes the whole scale, a tight one
        // what it holds, a box too small already keeps the designed size.
        { 400f, 1.5f, 66f, 66f },
        { 400f, 1.25f, 55f, 55f },
        { 60f, 1.5f, 45f, 65f },
        { 74f, 1.5f, 45f, 66f },
        { 20f, 1.5f, 44f, 44f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_larger_text_grows_only_as_far_as_its_box_holds_it(float height, float scale, float lowest, float highest)
    {
        using UIScene scene = new();
        Text text = scene.Canvas.AddChild("Label").Anchor(Anchor.Center).Size(800, height).Text("Hello there", 44f).Get<Text>()!;
        scene.Host.Frame();
        scene.Engine.Service<AccessibilityOptions>().TextScale = scale;
        scene.Host.Frame();
        Assert.InRange(text.ResolvedFontSize, lowest, highest);
        Assert.Equal("Hello there", Assert.Single(text.Lines).ToString());
        if (lowest > 44f)
        {
            // Half a pixel per unit in the 540-wide host.
            Assert.True(text.Lines[0].Height * 2f <= height + 1f, $"{text.Lines[0].Height * 2f} in {height}");
            // The grown size is one the text-fit report passes.
            Assert.False(text.Fit.Spills, $"{text.Fit}");
        }
    }

    [Fact]
    public void A_best_fit_reaches_up_to_its_scaled_maximum_and_the_preferred_size_grows_with_the_scale()
    {
        using UIScene scene = new();
        Text text = scene.Canvas.AddChild("Fit").Anchor(Anchor.Center).Size(900, 300).Text("Hi", 46f).BestFit(28f, 46f).Get<Text>()!;
        scene.Host.Frame();
        Vector2 before = text.GetPreferredSize();
        Assert.Equal(46f, text.ResolvedFontSize);
        scene.Engine.Service<AccessibilityOptions>().TextScale = 1.5f;
        scene.Host.Frame();
        Assert.Equal(69f, text.ResolvedFontSize);
        Assert.True(text.GetPreferredSize().Y > before.Y * 1.4f, $"{before} then {text.GetPreferredSize()}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_picture_still_while_a_nudge_plays(bool reduced)
    {
        using HeadlessHost host = new();
        host.Engine.Service<AccessibilityOptions>().ReducedMotion = reduced;
        host.Frame();
        host.Engine.Service<ScreenShake>().Play(new ShakePattern(new Nudge(0f, 0.2f, new Vector2(0f, -10f))), host.Engine.Time.UnscaledTime);
        host.Frames(3);
        Assert.Equal(reduced, host.PictureOffset == Vector2.Zero);
    }
}
