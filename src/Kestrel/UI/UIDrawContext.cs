using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>What a graphic needs to draw itself: the frame's list, the art store and the alpha of its canvas groups.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(DrawList list, Assets assets)
    {
        List = list;
        Assets = assets;
    }

    public DrawList List { get; }

    public Assets Assets { get; }

    /// <summary>The product of the alphas of the canvas groups above the graphic being drawn.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    public int SurfaceHeight => List.Height;

    /// <summary>A UI world point (screen pixels, y up) on the surface (y down).</summary>
    public Vector2 ToSurface(Vector3 world) => new(world.X, List.Height - world.Y);

    /// <summary>A screen rectangle (y up) as a surface rectangle (y down).</summary>
    public RectF ToSurface(RectF screen) => new(screen.X, List.Height - screen.YMax, screen.Width, screen.Height);

    /// <summary>
    /// One quad of an element: <paramref name="local"/> is a rectangle in the element's local space (y up). The quad
    /// turns and scales with the element about its pivot. Without a texture it is a filled rectangle.
    /// </summary>
    public void Quad(RectTransform rect, RectF local, Texture? texture, RectF source, Color color, object owner)
    {
        if (color.A <= 0f || local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }
        Vector3 scale = rect.LossyScale;
        float sx = MathF.Abs(scale.X);
        float sy = MathF.Abs(scale.Y);
        Vector2 size = new(local.Width * sx, local.Height * sy);
        if (size.X < 0.01f || size.Y < 0.01f)
        {
            return;
        }
        float rotation = -QuaternionAngles.ZDegrees(rect.Rotation);
        Vector2 pivot = ToSurface(rect.Position);
        // The origin is the element's pivot measured from the quad's own top-left corner, in pixels.
        Vector2 origin = new(-local.X * sx, local.YMax * sy);
        if (scale.X < 0f)
        {
            origin.X = size.X - origin.X;
            source = source with { Width = -source.Width };
        }
        if (scale.Y < 0f)
        {
            origin.Y = size.Y - origin.Y;
            source = source with { Height = -source.Height };
        }
        List.Add(new DrawCommand
        {
            Kind = texture == null ? DrawKind.FilledRect : DrawKind.Texture,
            Texture = texture,
            Source = source,
            Position = pivot,
            Size = size,
            Origin = origin,
            Rotation = MathF.Abs(rotation) < 0.001f ? 0f : rotation,
            Color = color,
            Owner = owner,
        });
    }
}
