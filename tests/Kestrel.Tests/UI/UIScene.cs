using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>A headless 540 x 960 host with one canvas; the pointer is steered in reference units (y up).</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene()
    {
        Canvas = UINode.Canvas(Engine, "Canvas");
        Host.Frame();
    }

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public UINode Canvas { get; }

    /// <summary>A box with its bottom-left at (x, y) in reference units, as an image that takes hits.</summary>
    public static UINode Box(UINode parent, string name, float x, float y, float width, float height)
    {
        UINode node = parent.AddChild(name);
        node.Anchor(Anchor.BottomLeft).Size(width, height).At(x, y).Image(color: Color.White);
        return node;
    }

    public void Move(float x, float y) => Pointer(x, y, Engine.Input.PointerHeld);

    public void Press(float x, float y) => Pointer(x, y, true);

    public void Release(float x, float y) => Pointer(x, y, false);

    public void Click(float x, float y)
    {
        Move(x, y);
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Presses at the start, moves in even steps (one a frame) while held, and releases at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Move(from.X, from.Y);
        Press(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)i / steps);
            Pointer(p.X, p.Y, true);
        }
        if (release)
        {
            Release(to.X, to.Y);
        }
    }

    public GameObject? HitAt(float x, float y) =>
        Engine.Service<UISystem>().Raycast(Engine.Screen.ReferenceToScreen(new Vector2(x, y)))?.GameObject;

    public void Dispose() => Host.Dispose();

    private void Pointer(float x, float y, bool held)
    {
        Engine.Input.FeedPointer(Engine.Screen.ReferenceToScreen(new Vector2(x, y)), held);
        Host.Frame();
    }
}
