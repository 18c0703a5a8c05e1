using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.UI;

/// <summary>
/// Something a canvas draws on an element's rectangle. <see cref="Color"/> is the designer's colour;
/// <see cref="Tint"/> multiplies it at run time (a button's transition fades it), so neither overwrites the other.
/// A raycast target takes pointer hits over its rectangle, drawn or not.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Run-time multiplier of <see cref="Color"/>, white by default.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GameObject.Name} needs a rectangle transform to carry a {GetType().Name}");

    /// <summary>The colour to draw with: colour, tint and the canvas groups' alpha together.</summary>
    protected Color DrawColor(UIDrawContext context)
    {
        Color c = Color * Tint;
        return c with { A = c.A * context.GroupAlpha };
    }

    /// <summary>Adds this graphic's drawing to the frame.</summary>
    protected abstract void Draw(UIDrawContext context);

    /// <summary>Whether a screen point (pixels, y up) hits this graphic.</summary>
    public virtual bool IsHit(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"{this} is not drawn: its object needs a rectangle transform (make UI objects with UINode)");
        }
    }

    /// <summary>Draws, and takes a graphic that fails out of the frame for good instead of failing every frame.</summary>
    internal void DrawGraphic(UIDrawContext context)
    {
        try
        {
            Draw(context);
        }
        catch (Exception e) when (e is not EngineAssertionException)
        {
            Log.Error($"{this} failed to draw and is switched off: {e.Message}");
            Enabled = false;
        }
    }
}
