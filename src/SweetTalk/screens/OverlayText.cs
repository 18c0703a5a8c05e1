using System.Numerics;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Screens;

/// <summary>Text for screen-space overlays: centred lines and word-wrapped blocks, sizes in surface pixels.</summary>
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
        list.Text(text, font, center - (size * 0.5f), color);
    }

    public static void Left(DrawList list, Assets assets, string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        if (text.Length > 0)
        {
            list.Text(text, assets.GetFont(pixelSize, bold), topLeft, color);
        }
    }

    /// <summary>Splits a text into lines no wider than <paramref name="maxWidth"/>; a word longer than that keeps its own line.</summary>
    public static List<string> Wrap(FontAtlas font, string text, float maxWidth)
    {
        List<string> lines = [];
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.MeasureString(candidate).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }
}
