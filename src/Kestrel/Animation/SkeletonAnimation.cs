using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrel.Content;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Animation;

/// <summary>
/// A skeleton with its animation tracks: what a world or UI renderer of the boy and the girl plays, dresses and poses.
/// </summary>
public sealed class SkeletonPlayer
{
    private SkeletonData? m_data;

    /// <summary>Setting it makes a fresh skeleton in the setup pose with empty tracks.</summary>
    public SkeletonData? SkeletonData
    {
        get => m_data;
        set
        {
            m_data = value;
            Skeleton = value == null ? null : new Skeleton(value);
            AnimationState = value == null ? null : new AnimationState(value);
        }
    }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? AnimationState { get; private set; }

    /// <summary>Plays an animation by name on a track; an unknown name logs once and changes nothing.</summary>
    public TrackEntry? SetAnimation(string name, bool loop, int track = 0) => AnimationState?.SetAnimation(track, name, loop);

    /// <summary>Wears a skin by name; an unknown name logs once and changes nothing.</summary>
    public bool SetSkin(string name) => Skeleton?.SetSkin(name) ?? false;

    /// <summary>Every slot back to its setup attachment (from the worn skin) and colour.</summary>
    public void ResetSlots() => Skeleton?.SetSlotsToSetupPose();

    public bool HasAttachment(string slot, string attachment) => Skeleton?.GetAttachment(slot, attachment) != null;

    public bool SetAttachment(string slot, string? attachment) => Skeleton?.SetAttachment(slot, attachment) ?? false;

    /// <summary>Seconds of an animation; 0 (logged once) when there is none of that name.</summary>
    public float GetAnimationDuration(string name)
    {
        SkeletonAnimationClip? animation = m_data?.FindAnimation(name);
        if (animation == null)
        {
            m_data?.WarnOnce($"no animation is named '{name}'");
            return 0f;
        }
        return animation.Duration;
    }

    /// <summary>Moves the tracks on and poses the skeleton.</summary>
    public void Advance(float deltaTime)
    {
        if (Skeleton == null || AnimationState == null)
        {
            return;
        }
        AnimationState.Update(deltaTime);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}

/// <summary>
/// A skeleton drawn in the world at its object (scaled time unless unscaled); its slots draw in order with their
/// attachments' SVG art. One skeleton unit is one world unit; y points up.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    private readonly SkeletonPainter m_painter = new();

    public SkeletonPlayer Player { get; } = new();

    public bool UseUnscaledTime { get; set; }

    protected override void Update() => Player.Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        if (Player.Skeleton == null)
        {
            return;
        }
        Matrix4x4 toWorld = Transform.LocalToWorld;
        if (!camera.Orthographic)
        {
            // Each part is projected on its own: one map for the whole figure would blow up every part when the
            // object comes close to the camera, and a part behind it has no picture at all.
            m_painter.PaintProjected(Player.Skeleton, toWorld, camera, Color, list, assets, GameObject);
            return;
        }
        // The object's plane to the surface is affine for an orthographic camera: three points fix it.
        Vector2 origin = camera.WorldToSurface(Vector3.Transform(Vector3.Zero, toWorld));
        Vector2 unitX = camera.WorldToSurface(Vector3.Transform(Vector3.UnitX, toWorld)) - origin;
        Vector2 unitY = camera.WorldToSurface(Vector3.Transform(Vector3.UnitY, toWorld)) - origin;
        Matrix3x2 toSurface = new(unitX.X, unitX.Y, unitY.X, unitY.Y, origin.X, origin.Y);
        m_painter.Paint(Player.Skeleton, toSurface, Color, list, assets, GameObject);
    }
}

/// <summary>
/// Draws a posed skeleton through an affine map from skeleton space to surface pixels; world and UI renderers
/// share it. Each attachment's sprite is loaded once; a missing picture is logged once and skipped.
/// </summary>
public sealed class SkeletonPainter
{
    private readonly Dictionary<RegionAttachment, Sprite?> m_sprites = [];

    // A part's corners counter-clockwise from its bottom-left, and where they sit in its picture.
    private static readonly Vector2[] s_cornerUvs = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
    private readonly Vector2[] m_corners = new Vector2[4];

    public void Paint(Skeleton skeleton, Matrix3x2 skeletonToSurface, Color tint, DrawList list, Assets assets, object? owner)
    {
        foreach (Slot slot in skeleton.Slots)
        {
            if (!TryPart(skeleton, slot, tint, assets, out RegionAttachment? region, out Sprite? sprite, out Color color, out Matrix3x2 part))
            {
                continue;
            }
            Matrix3x2 m = part * skeletonToSurface;
            Vector2 across = new Vector2(m.M11, m.M12) * region.Width;
            Vector2 up = new Vector2(m.M21, m.M22) * region.Height;
            Vector2 size = new(across.Length(), up.Length());
            if (size.X < 0.5f || size.Y < 0.5f)
            {
                continue;
            }
            Texture texture = assets.GetTexture(sprite, size);
            // On the surface y runs down, so an unmirrored picture's up axis turns clockwise from its x axis.
            bool mirrored = (across.X * up.Y) - (across.Y * up.X) > 0f;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Texture,
                Texture = texture,
                Source = new RectF(0, 0, texture.Width, mirrored ? -texture.Height : texture.Height),
                Position = m.Translation,
                Size = size,
                Origin = size * 0.5f,
                Rotation = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI),
                Color = color,
                Owner = owner,
            });
        }
    }

    /// <summary>
    /// Draws every part as the projection of its four corners through a perspective camera; a part reaching behind
    /// the near plane or missing the surface is left out before its picture is asked for.
    /// </summary>
    internal void PaintProjected(Skeleton skeleton, Matrix4x4 skeletonToWorld, Camera camera, Color tint, DrawList list, Assets assets, object? owner)
    {
        foreach (Slot slot in skeleton.Slots)
        {
            if (!TryPart(skeleton, slot, tint, assets, out RegionAttachment? region, out Sprite? sprite, out Color color, out Matrix3x2 part))
            {
                continue;
            }
            Vector2 half = new(region.Width * 0.5f, region.Height * 0.5f);
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            bool inFront = true;
            for (int i = 0; i < 4 && inFront; i++)
            {
                Vector2 corner = Vector2.Transform(new Vector2(i is 1 or 2 ? half.X : -half.X, i >= 2 ? half.Y : -half.Y), part);
                Vector3 world = Vector3.Transform(new Vector3(corner, 0f), skeletonToWorld);
                inFront = camera.IsInFront(world);
                m_corners[i] = camera.WorldToSurface(world);
                min = Vector2.Min(min, m_corners[i]);
                max = Vector2.Max(max, m_corners[i]);
            }
            if (!inFront || !camera.ProjectedRasterSize(min, max, out Vector2 size))
            {
                continue;
            }
            list.Polygon(m_corners, s_cornerUvs, 4, assets.GetTexture(sprite, size), color, owner);
        }
    }

    /// <summary>A slot's visible part: its picture, colour and map from the picture's centre into skeleton space.</summary>
    private bool TryPart(Skeleton skeleton, Slot slot, Color tint, Assets assets,
        [NotNullWhen(true)] out RegionAttachment? region, [NotNullWhen(true)] out Sprite? sprite, out Color color, out Matrix3x2 part)
    {
        region = slot.Attachment;
        sprite = null;
        color = default;
        part = default;
        if (region == null)
        {
            return false;
        }
        color = slot.Color * region.Color * tint;
        if (color.A <= 0f)
        {
            return false;
        }
        sprite = SpriteOf(region, assets, skeleton.Data);
        if (sprite == null)
        {
            return false;
        }
        part = Matrix3x2.CreateScale(region.ScaleX, region.ScaleY)
            * Matrix3x2.CreateRotation(region.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(region.X, region.Y)
            * skeleton.Bones[slot.Data.BoneIndex].World;
        return true;
    }

    private Sprite? SpriteOf(RegionAttachment region, Assets assets, SkeletonData data)
    {
        if (!m_sprites.TryGetValue(region, out Sprite? sprite))
        {
            try
            {
                sprite = assets.LoadSprite(region.Image);
            }
            catch (AssetLoadException e)
            {
                data.WarnOnce($"attachment '{region.Name}' cannot be drawn: {e.Message}");
                sprite = null;
            }
            m_sprites.Add(region, sprite);
        }
        return sprite;
    }
}
