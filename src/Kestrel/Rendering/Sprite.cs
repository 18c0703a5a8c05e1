using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// A picture to draw: an SVG file of the content folder with its natural size, how many of its units make one
/// world unit, and its pivot (0..1 from the bottom-left). It is rasterized at the size it is drawn at.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string name, string path, Vector2 naturalSize, float pixelsPerUnit, Vector2 pivot, RectF? region = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Path = path;
        NaturalSize = naturalSize;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        Region = region ?? new RectF(0, 0, naturalSize.X, naturalSize.Y);
        if (Region.Width <= 0 || Region.Height <= 0 || Region.X < 0 || Region.Y < 0 || Region.XMax > naturalSize.X + 0.01f || Region.YMax > naturalSize.Y + 0.01f)
        {
            throw new ArgumentOutOfRangeException(nameof(region), region, $"the region must lie inside {name}'s {naturalSize.X} x {naturalSize.Y}");
        }
    }

    public string Name { get; }

    /// <summary>The file on disk.</summary>
    public string Path { get; }

    /// <summary>The drawing's own size in its units.</summary>
    public Vector2 NaturalSize { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    /// <summary>The part of the drawing this sprite shows, in its units from the top-left (the whole drawing by default).</summary>
    public RectF Region { get; }

    /// <summary>Size in world units of what it shows.</summary>
    public Vector2 WorldSize => Region.Size / PixelsPerUnit;

    /// <summary>A sprite showing one part of the same drawing (one cell of a sheet).</summary>
    public Sprite WithRegion(RectF region, Vector2? pivot = null) =>
        new($"{Name}[{region.X},{region.Y},{region.Width},{region.Height}]", Path, NaturalSize, PixelsPerUnit, pivot ?? Pivot, region);

    public override string ToString() => Name;
}
