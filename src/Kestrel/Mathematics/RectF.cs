using System.Numerics;

namespace Kestrel.Mathematics;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public bool Overlaps(RectF other) => other.X < XMax && X < other.XMax && other.Y < YMax && Y < other.YMax;

    /// <summary>The overlap of both rectangles; empty (zero size) when they do not overlap.</summary>
    public RectF Intersect(RectF other)
    {
        float x = System.Math.Max(X, other.X);
        float y = System.Math.Max(Y, other.Y);
        float xMax = System.Math.Min(XMax, other.XMax);
        float yMax = System.Math.Min(YMax, other.YMax);
        return xMax <= x || yMax <= y ? new RectF(x, y, 0, 0) : new RectF(x, y, xMax - x, yMax - y);
    }
}
