using System.Numerics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>Text under turned and scaled rectangles: where its lines land, that best fit ignores the turn, and hits.</summary>
public sealed class TurnedTextTests
{
    public static TheoryData<float, float, float, float> Transforms => new()
    {
        // text's own turn, its parent's turn, the parent's x and y scale
        { 0f, 0f, 1f, 1f },
        { 30f, 0f, 1f, 1f },
        { 0f, -50f, 1f, 1f },
        { 20f, 15f, 1.5f, 1.5f },
        { 0f, 0f, 2f, 1f },
        { 0f, 0f, -1f, 1f },
        { 90f, 0f, 1f, 0.5f },
        { -12f, 170f, 0.8f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Lines_turn_and_stretch_with_the_rectangle_and_stay_centred_in_it(float turn, float parentTurn, float scaleX, float scaleY)
    {
        using var scene = new UIScene();
        Text turned = Card(scene, "Turned", turn, parentTurn, scaleX, scaleY);
        Text upright = Card(scene, "Upright", 0f, 0f, 1f, scaleY);
        scene.Host.Frame();

        // Best fit and wrapping work in the rectangle's own frame, so a turn changes neither.
        Assert.Equal(upright.ResolvedFontSize, turned.ResolvedFontSize);
        Assert.Equal(upright.Lines.Select(l => l.ToString()), turned.Lines.Select(l => l.ToString()));

        DrawCommand[] pieces = [.. scene.Host.LastFrame.Commands.Where(c => c.Kind == DrawKind.Text && c.Owner == turned.GameObject)];
        Assert.True(pieces.Length >= 3, "rich text draws a piece per style and line");
        float radians = pieces[0].Rotation * (MathF.PI / 180f);
        Vector2 along = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * pieces[0].Size.X;
        Vector2 down = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * pieces[0].Size.Y;

        // Against the rectangle itself: the middle of the lines' block is the rectangle's centre on the surface.
        TextLine first = turned.Lines[0];
        TextLine last = turned.Lines[^1];
        float blockHeight = turned.Lines.Sum(l => l.Height);
        Vector2 blockCentre = pieces[0].Position + (along * (first.Width / 2f)) + (down * (blockHeight / 2f));
        Vector3 centre = turned.RectTransform.TransformPoint(Vector3.Zero);
        Vector2 expected = new(centre.X, scene.Host.LastFrame.Height - centre.Y);
        Assert.True(Vector2.Distance(expected, blockCentre) < 1.5f, $"lines centred at {blockCentre}, rectangle at {expected}");

        // Every piece sits on its line: the offset from the first piece is along the line and down by whole lines.
        foreach (DrawCommand piece in pieces)
        {
            Vector2 offset = piece.Position - pieces[0].Position;
            float alongPixels = Vector2.Dot(offset, along) / along.LengthSquared();
            float downPixels = Vector2.Dot(offset, down) / down.LengthSquared();
            Assert.True(Vector2.Distance(offset, (along * alongPixels) + (down * downPixels)) < 0.5f);
            Assert.True(downPixels is > -0.5f && downPixels < blockHeight - last.Height + 0.5f, $"{piece.Text} is {downPixels} px down");
        }
    }

    [Fact]
    public void A_turned_text_takes_hits_over_its_turned_rectangle_only()
    {
        using var scene = new UIScene();
        UINode label = scene.Canvas.AddChild("Label").Anchor(Anchor.Center).Size(400, 60).Rotate(45).Text("Tilted <b>label</b>", 40);
        label.Get<Text>()!.RaycastTarget = true;
        scene.Host.Frame();
        // Canvas centre in reference units: (540, 960); the label runs from there up and right at 45 degrees.
        Assert.Equal(label.GameObject, scene.HitAt(540, 960));
        Assert.Equal(label.GameObject, scene.HitAt(540 + 106, 960 + 106));
        Assert.Null(scene.HitAt(540 + 190, 960 + 25));
        Assert.Null(scene.HitAt(540 + 106, 960 - 106));

        // The pieces are drawn along the same diagonal the hits follow (surface y runs down, so the turn is -45).
        DrawCommand drawn = scene.Host.LastFrame.FindText("Tilted")!.Value;
        Assert.Equal(-45f, drawn.Rotation, 2);
    }

    /// <summary>A best-fit, centred, two-line rich text on a card turned, scaled, in the canvas centre.</summary>
    private static Text Card(UIScene scene, string name, float turn, float parentTurn, float scaleX, float scaleY)
    {
        UINode card = scene.Canvas.AddChild(name + " card").Anchor(Anchor.Center).Size(600, 300).Rotate(parentTurn);
        card.Rect.LocalScale = new Vector3(scaleX, scaleY, 1f);
        UINode label = card.AddChild(name).Anchor(Anchor.Fill).Size(-40, -40).Rotate(turn)
            .Text("You won <b>120</b> coins\nand a <color=#ff0000>kiss</color>", 60, alignment: TextAnchor.MiddleCenter)
            .BestFit(20, 90);
        return label.Get<Text>()!;
    }
}
