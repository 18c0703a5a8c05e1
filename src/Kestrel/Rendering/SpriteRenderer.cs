using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>Draws a sprite at its transform: its world size times the transform's scale, rotated about z.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        if (Sprite == null || Color.A <= 0f)
        {
            return;
        }
        Vector3 scale = Transform.LossyScale;
        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        Vector2 size = new(Sprite.WorldSize.X * MathF.Abs(scale.X) * pixelsPerUnit, Sprite.WorldSize.Y * MathF.Abs(scale.Y) * pixelsPerUnit);
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return;
        }
        // The whole drawing is rasterized so that the shown region comes out at the drawn size.
        RectF region = Sprite.Region;
        Texture texture = assets.GetTexture(Sprite, size * (Sprite.NaturalSize / region.Size));
        float toTexture = texture.Width / Sprite.NaturalSize.X;
        RectF source = new(region.X * toTexture, region.Y * toTexture, region.Width * toTexture, region.Height * toTexture);
        bool flipX = FlipX ^ (scale.X < 0f);
        bool flipY = FlipY ^ (scale.Y < 0f);
        float rotation = QuaternionAngles.ZDegrees(Quaternion.Concatenate(Transform.Rotation, Quaternion.Inverse(camera.Transform.Rotation)));
        Vector2 pivot = new(Sprite.Pivot.X, 1f - Sprite.Pivot.Y);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = texture,
            Source = new RectF(source.X, source.Y, flipX ? -source.Width : source.Width, flipY ? -source.Height : source.Height),
            Position = camera.WorldToSurface(Transform.Position),
            Size = size,
            Origin = size * pivot,
            Rotation = -rotation,
            Color = Color,
            Owner = GameObject,
        });
    }
}
