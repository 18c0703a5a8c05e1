/*
 * Adds one sprite to the draw list, by a path chosen from the camera's projection. An orthographic
 * camera gets a single rectangle command with a pixel size, pivot, rotation and source rectangle;
 * any other goes to DrawProjected, which projects four corners and adds a textured polygon. Both
 * ask for a texture of the whole drawing, scaled so that the region has its drawn size, then pick
 * the region out of it. The corner and UV arrays are scratch space that each projected draw
 * overwrites.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// Draws a sprite at its transform: its world size times the transform's scale, rotated about z. A perspective
/// camera sees it as the projection of its four corners, so it shrinks with distance and tilts with the view.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Vector2[] m_corners = new Vector2[4];
    private readonly Vector2[] m_uvs = new Vector2[4];

    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Shifts the picture inside its rectangle, in picture widths and heights (y up); the picture repeats.</summary>
    public Vector2 TextureOffset { get; set; }

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        if (Sprite == null || Color.A <= 0f)
        {
            return;
        }
        if (!camera.Orthographic)
        {
            DrawProjected(camera, list, assets, Sprite);
            return;
        }
        Vector3 scale = Transform.LossyScale;
        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        Vector2 size = new(Sprite.WorldSize.X * MathF.Abs(scale.X) * pixelsPerUnit, Sprite.WorldSize.Y * MathF.Abs(scale.Y) * pixelsPerUnit);
        // Under half a pixel either way nothing is drawn; this also stops a zero scale before a
        // texture is requested.
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return;
        }
        // The whole drawing is rasterized so that the shown region comes out at the drawn size.
        RectF region = Sprite.Region;
        // For a 100 x 100 region of a 400 x 100 drawing shown at 50 x 50 pixels, this requests 200
        // x 50.
        Texture texture = assets.GetTexture(Sprite, size * (Sprite.NaturalSize / region.Size));
        float toTexture = texture.Width / Sprite.NaturalSize.X;
        // Source y runs down while TextureOffset runs up, hence the minus.
        RectF source = new(
            (region.X + (TextureOffset.X * region.Width)) * toTexture,
            (region.Y - (TextureOffset.Y * region.Height)) * toTexture,
            region.Width * toTexture,
            region.Height * toTexture);
        // The size took the absolute scale, so a negative scale mirrors here instead; together
        // with FlipX it cancels out.
        bool flipX = FlipX ^ (scale.X < 0f);
        bool flipY = FlipY ^ (scale.Y < 0f);
        float rotation = QuaternionAngles.ZDegrees(Quaternion.Concatenate(Transform.Rotation, Quaternion.Inverse(camera.Transform.Rotation)));
        // The pivot counts from the bottom, the origin from the top: pivot y 0 becomes 1, the
        // lower edge.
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

    private void DrawProjected(Camera camera, DrawList list, Assets assets, Sprite sprite)
    {
        Matrix4x4 toWorld = Transform.LocalToWorld;
        Vector2 world = sprite.WorldSize;
        // Puts the pivot at the local origin: a 2 x 1 sprite with a centred pivot spans (-1, -0.5)
        // to (1, 0.5).
        Vector2 low = -sprite.Pivot * world;
        Vector2 high = low + world;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // Corners counter-clockwise from the bottom-left, in the sprite's own plane.
        for (int i = 0; i < 4; i++)
        {
            Vector3 corner = Vector3.Transform(new Vector3(i is 1 or 2 ? high.X : low.X, i >= 2 ? high.Y : low.Y, 0f), toWorld);
            // One corner not in front drops the whole sprite; nothing is clipped.
            if (!camera.IsInFront(corner))
            {
                return;
            }
            m_corners[i] = camera.WorldToSurface(corner);
            min = Vector2.Min(min, m_corners[i]);
            max = Vector2.Max(max, m_corners[i]);
        }
        if (!camera.ProjectedRasterSize(min, max, out Vector2 size))
        {
            return;
        }
        RectF region = sprite.Region;
        Texture texture = assets.GetTexture(sprite, size * (sprite.NaturalSize / region.Size));
        Vector2 shift = TextureOffset * region.Size / sprite.NaturalSize;
        float u0 = (region.X / sprite.NaturalSize.X) + shift.X, u1 = (region.XMax / sprite.NaturalSize.X) + shift.X;
        float v0 = (region.Y / sprite.NaturalSize.Y) - shift.Y, v1 = (region.YMax / sprite.NaturalSize.Y) - shift.Y;
        // Only the flags matter here, since a negative scale has already mirrored the corners
        // through the matrix.
        if (FlipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (FlipY)
        {
            (v0, v1) = (v1, v0);
        }
        // Same order as the corners; v grows downwards, so the bottom two take v1.
        m_uvs[0] = new Vector2(u0, v1);
        m_uvs[1] = new Vector2(u1, v1);
        m_uvs[2] = new Vector2(u1, v0);
        m_uvs[3] = new Vector2(u0, v0);
        list.Polygon(m_corners, m_uvs, 4, texture, Color, GameObject);
    }
}
