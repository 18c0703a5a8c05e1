/*
 * Adds a string to a draw list in a font fetched for its pixel size and weight; empty text fetches
 * no font.
 */
using System.Numerics;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Screens;

/// <summary>Text for screen-space overlays: centred and left-aligned lines, sizes in surface pixels.</summary>
public static class OverlayText
{
    public static void Centered(DrawList list, Assets assets, string text, Vector2 center, float pixelSize, Color color, bool bold = false)
    {
        if (text.Length == 0)
        {
            return;
        }
        FontAtlas font = assets.GetFont(pixelSize, bold);
        Vector2 size = font.MeasureString(text);
        // Text is placed by its top-left corner, so half the measured size comes off: 200 x 40
        // centred on (540, 960) starts at (440, 940).
        list.Text(text, font, center - (size * 0.5f), color);
    }

    public static void Left(DrawList list, Assets assets, string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        if (text.Length > 0)
        {
            // No measuring here, as the given point already is that corner.
            list.Text(text, assets.GetFont(pixelSize, bold), topLeft, color);
        }
    }
}
