using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>
/// A texture (or a sprite rasterized for the drawn size) shown through <see cref="UvRect"/>: the part of the
/// texture to show in 0..1 units from its bottom-left. Moving the rectangle's position scrolls the picture; parts
/// outside 0..1 repeat the texture.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Used when <see cref="Texture"/> is not set.</summary>
    public Sprite? Sprite { get; set; }

    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void Draw(UIDrawContext context)
    {
        Color color = DrawColor(context);
        RectTransform rect = RectTransform;
        RectF local = rect.Rect;
        Texture? texture = Texture;
        if (texture == null && Sprite != null)
        {
            System.Numerics.Vector3 scale = rect.LossyScale;
            texture = context.Assets.GetTexture(Sprite, new System.Numerics.Vector2(local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y)));
        }
        if (texture == null)
        {
            return;
        }
        RectF uv = UvRect;
        RectF source = new(uv.X * texture.Width, (1f - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        context.Quad(rect, local, texture, source, color, GameObject);
    }
}
