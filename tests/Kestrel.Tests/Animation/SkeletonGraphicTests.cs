/*
 * Checks that a skeleton put on a UI element yields texture draw commands near that element, and
 * that its pose goes on changing while the engine's time scale is zero.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.Tests.UI;
using Kestrel.UI;

namespace Kestrel.Tests.Animation;

public class SkeletonGraphicTests
{
    [Fact]
    public void A_skeleton_on_a_ui_element_is_drawn_at_the_element_and_moves_while_game_time_stands_still()
    {
        using UIScene scene = new();
        scene.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        UINode preview = scene.Canvas.AddChild("Preview");
        preview.Anchor(Anchor.BottomLeft).Size(400, 800).At(300, 400);
        SkeletonGraphic graphic = preview.GameObject.AddComponent<SkeletonGraphic>();
        graphic.Player.SkeletonData = AnimationLibrary.Of(scene.Engine).Skeleton("demo-figure");
        graphic.Player.SetAnimation("wave", loop: true);
        // Zero stops scaled game time before the first frame runs, so a turn seen later has to
        // come from time that ignores the scale.
        scene.Engine.Time.TimeScale = 0f;

        scene.Host.Frame();
        List<DrawCommand> first = Drawn(scene);
        scene.Host.Frames(10);
        List<DrawCommand> later = Drawn(scene);

        Assert.NotEmpty(first);
        RectF area = ((RectTransform)preview.GameObject.Transform).ScreenRect;
        // Draw commands count height from the opposite screen edge to ScreenRect, so y is flipped:
        // on a screen 1000 high, a centre at 400 becomes 600.
        Vector2 pivot = new(area.Center.X, scene.Engine.Screen.Height - area.Center.Y);
        Assert.All(first, c => Assert.True(Vector2.Distance(c.Position, pivot) < area.Height, $"{c.Position} is far from {pivot}"));
        Assert.NotEqual(first.Select(c => c.Rotation), later.Select(c => c.Rotation));
        Assert.False(graphic.RaycastTarget);
    }

    private static List<DrawCommand> Drawn(UIScene scene) =>
        [.. scene.Host.LastFrame.Commands.Where(c => c.Kind == DrawKind.Texture && c.Owner is GameObject { Name: "Preview" })];
}
