using System.Numerics;

namespace Kestrel.Rendering;

/// <summary>
/// A picture to draw: an SVG file of the content folder with its natural size, how many of its units make one
/// world unit, and its pivot (0..1 from the bottom-left). It is rasterized at the size it is drawn at.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string name, string path, Vector2 naturalSize, float pixelsPerUnit, Vector2 pivot)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Path = path;
        NaturalSize = naturalSize;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
    }

    public string Name { get; }

    /// <summary>The file on disk.</summary>
    public string Path { get; }

    /// <summary>The drawing's own size in its units.</summary>
    public Vector2 NaturalSize { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => NaturalSize / PixelsPerUnit;

    public override string ToString() => Name;
}
