using System.Numerics;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine parts: corners keep their size, edges and centre stretch (rounded panels, pills).</summary>
    Sliced = 1,

    /// <summary>Only a part shows, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> (bars, timers).</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,

    /// <summary>A full turn about the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360 = 2,
}

/// <summary>Where a fill starts: left or right for horizontal fills, bottom or top for vertical ones, any side for radial ones.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}

/// <summary>
/// A sprite (rasterized for the size it is drawn at) or, without one, a plain rectangle of its colour. Sliced
/// images keep their <see cref="Border"/> (left, bottom, right, top in the sprite's own units, drawn as canvas units
/// times <see cref="BorderScale"/>); filled images show a horizontal, vertical or radial part of themselves.
/// </summary>
public sealed class Image : Graphic
{
    private const int MAX_POLYGON = 8;

    private readonly Vector2[] m_vertices = new Vector2[MAX_POLYGON];
    private readonly Vector2[] m_uvs = new Vector2[MAX_POLYGON];
    private readonly Vector2[] m_fan = new Vector2[MAX_POLYGON];
    private float m_fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Left, bottom, right and top border of a sliced sprite, in its own units.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Canvas units per sprite unit for the border of a sliced image.</summary>
    public float BorderScale { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>How much shows, 0..1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills turn clockwise from their origin unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    protected override void Draw(UIDrawContext context)
    {
        Color color = DrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }
        RectTransform rect = RectTransform;
        RectF local = rect.Rect;
        if (Sprite != null && PreserveAspect && Type != ImageType.Sliced)
        {
            local = FitAspect(local, Sprite.NaturalSize);
        }
        Vector3 scale = rect.LossyScale;
        Vector2 pixels = new(local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y));
        if (pixels.X < 0.5f || pixels.Y < 0.5f)
        {
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null:
                DrawSliced(context, rect, local, color);
                break;
            case ImageType.Filled when m_fillAmount < 1f:
                DrawFilled(context, rect, local, pixels, color);
                break;
            default:
                Texture? texture = Sprite == null ? null : context.Assets.GetTexture(Sprite, pixels);
                context.Quad(rect, local, texture, Whole(texture), color, GameObject);
                break;
        }
    }

    private static RectF Whole(Texture? texture) => texture == null ? default : new RectF(0, 0, texture.Width, texture.Height);

    private static RectF FitAspect(RectF r, Vector2 natural)
    {
        if (natural.X <= 0f || natural.Y <= 0f)
        {
            return r;
        }
        float aspect = natural.X / natural.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private void DrawSliced(UIDrawContext context, RectTransform rect, RectF r, Color color)
    {
        Sprite sprite = Sprite!;
        float pixelScale = MathF.Abs(rect.LossyScale.X) * BorderScale;
        Texture texture = context.Assets.GetTexture(sprite, sprite.NaturalSize * pixelScale);
        Vector2 texelsPerUnit = new(texture.Width / sprite.NaturalSize.X, texture.Height / sprite.NaturalSize.Y);

        // Borders shrink together when the rectangle is smaller than both of them.
        float left = Border.X * BorderScale, bottom = Border.Y * BorderScale, right = Border.Z * BorderScale, top = Border.W * BorderScale;
        float shrinkX = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        float shrinkY = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        Span<float> xs = [r.X, r.X + (left * shrinkX), r.XMax - (right * shrinkX), r.XMax];
        Span<float> ys = [r.YMax, r.YMax - (top * shrinkY), r.Y + (bottom * shrinkY), r.Y];
        Span<float> us = [0f, Border.X * texelsPerUnit.X, texture.Width - (Border.Z * texelsPerUnit.X), texture.Width];
        Span<float> vs = [0f, Border.W * texelsPerUnit.Y, texture.Height - (Border.Y * texelsPerUnit.Y), texture.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                RectF part = new(xs[column], ys[row + 1], xs[column + 1] - xs[column], ys[row] - ys[row + 1]);
                RectF source = new(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                if (source.Width > 0f && source.Height > 0f)
                {
                    context.Quad(rect, part, texture, source, color, GameObject);
                }
            }
        }
    }

    private void DrawFilled(UIDrawContext context, RectTransform rect, RectF r, Vector2 pixels, Color color)
    {
        float f = m_fillAmount;
        if (f <= 0f)
        {
            return;
        }
        Texture? texture = Sprite == null ? null : context.Assets.GetTexture(Sprite, pixels);
        RectF whole = Whole(texture);
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                bool fromRight = FillOrigin == FillOrigin.Right;
                float w = r.Width * f;
                RectF partX = new(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                RectF sourceX = whole with { X = fromRight ? whole.Width * (1f - f) : 0f, Width = whole.Width * f };
                context.Quad(rect, partX, texture, sourceX, color, GameObject);
                break;
            case FillMethod.Vertical:
                bool fromTop = FillOrigin == FillOrigin.Top;
                float h = r.Height * f;
                RectF partY = new(r.X, fromTop ? r.YMax - h : r.Y, r.Width, h);
                RectF sourceY = whole with { Y = fromTop ? 0f : whole.Height * (1f - f), Height = whole.Height * f };
                context.Quad(rect, partY, texture, sourceY, color, GameObject);
                break;
            default:
                int count = RadialFan(f, FillOrigin, FillClockwise, m_fan);
                for (int i = 0; i < count; i++)
                {
                    Vector2 n = m_fan[i];
                    m_vertices[i] = context.ToSurface(rect.TransformPoint(new Vector3(r.X + (n.X * r.Width), r.Y + (n.Y * r.Height), 0f)));
                    m_uvs[i] = new Vector2(n.X, 1f - n.Y);
                }
                context.List.Polygon(m_vertices, texture == null ? null : m_uvs, count, texture, color, GameObject);
                break;
        }
    }

    /// <summary>
    /// The visible part of a radial fill as a fan over the unit square (y up): the centre, the start edge, the
    /// corners swept past and the end edge. Returns the number of points written.
    /// </summary>
    internal static int RadialFan(float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * System.Math.Clamp(amount, 0f, 1f);
        float direction = clockwise ? -1f : 1f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        Span<float> corners = stackalloc float[4];
        int cornerCount = 0;
        foreach (float cornerAngle in (ReadOnlySpan<float>)[45f, 135f, 225f, 315f])
        {
            float along = (((cornerAngle - start) * direction) % 360f + 360f) % 360f;
            if (along > 0f && along < sweep)
            {
                int at = cornerCount++;
                while (at > 0 && corners[at - 1] > along)
                {
                    corners[at] = corners[at - 1];
                    at--;
                }
                corners[at] = along;
            }
        }
        for (int i = 0; i < cornerCount; i++)
        {
            points[n++] = EdgePoint(start + (direction * corners[i]));
        }
        points[n++] = EdgePoint(start + (direction * sweep));
        return n;
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(radians);
        float dy = MathF.Sin(radians);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(System.Math.Clamp(0.5f + (dx * t), 0f, 1f), System.Math.Clamp(0.5f + (dy * t), 0f, 1f));
    }
}
