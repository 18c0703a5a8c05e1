namespace Kestrel.Input;

/// <summary>How a pad labels its face buttons: letters on most, shapes on one maker's.</summary>
public enum PadStyle
{
    /// <summary>No pad is connected: the game shows key caps.</summary>
    Keyboard = 0,
    Letters = 1,
    Shapes = 2,
}

/// <summary>What to call the connected pad's buttons where the game shows them.</summary>
public static class PadGlyphs
{
    // Drivers name these pads by their maker or model; any other pad is taken to carry letters.
    private static readonly string[] s_shapeNames = ["playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5"];

    public static PadStyle StyleOf(string? padName) =>
        padName == null ? PadStyle.Keyboard
        : s_shapeNames.Any(n => padName.Contains(n, StringComparison.OrdinalIgnoreCase)) ? PadStyle.Shapes
        : PadStyle.Letters;

    /// <summary>The label of a face button in that style; the shapes are drawn with the letters the game's type has (a cross, a round O); the game names only these two.</summary>
    public static string Glyph(PadStyle style, PadButton button) => (style, button) switch
    {
        (PadStyle.Shapes, PadButton.South) => "×",
        (PadStyle.Shapes, PadButton.East) => "O",
        (_, PadButton.South) => "A",
        (_, PadButton.East) => "B",
        _ => button.ToString(),
    };
}
