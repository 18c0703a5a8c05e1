using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

public enum CameraClear
{
    SolidColor = 0,
    Nothing = 1,
}

public enum CameraProjection
{
    Orthographic = 0,
    Perspective = 1,
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// A camera looking along its forward axis (+z by default), orthographic (<see cref="OrthographicSize"/> is half
/// the visible height in world units) or perspective (<see cref="FieldOfView"/> is the vertical angle). It draws
/// into <see cref="ViewportRect"/> (0..1 of the screen, or of <see cref="TargetTexture"/> when it has one), through
/// its post-effects. Screen points are pixels of the surface (or of the target texture), y up from the bottom-left,
/// with z the distance in front of the camera; viewport points run 0..1 across the camera's own rectangle.
/// Cameras are found by their object's name (<see cref="Find"/>) and switched by enabling and disabling them.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private static readonly RectF s_fullViewport = new(0f, 0f, 1f, 1f);

    private readonly List<PostEffect> m_postEffects = [];
    private readonly RenderTexture?[] m_effectBuffers = new RenderTexture?[2];
    private float m_orthographicSize = 5f;
    private float m_fieldOfView = 60f;
    private RectF m_viewport = s_fullViewport;
    private RenderTexture? m_ownTarget;

    // Where the camera draws while the frame is built: surface pixels, y down.
    private RectF m_drawRect;
    private bool m_drawing;

    /// <summary>The camera the world is seen through: see <see cref="RenderWorld.MainCamera"/>.</summary>
    public static Camera? Main => Engine.Current?.Service<RenderWorld>().MainCamera;

    /// <summary>The camera on the object of this name in the current engine, enabled or not.</summary>
    public static Camera? Find(string name)
    {
        if (Engine.Current is not { } engine)
        {
            return null;
        }
        foreach (Camera camera in engine.FindAll<Camera>(includeInactive: true))
        {
            if (camera.Name == name)
            {
                return camera;
            }
        }
        return null;
    }

    public CameraProjection Projection { get; set; }

    public bool Orthographic => Projection == CameraProjection.Orthographic;

    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the orthographic size must be positive");
    }

    /// <summary>The vertical field of view of the perspective projection, in degrees.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = value is > 0f and < 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the field of view must lie between 0 and 180 degrees");
    }

    /// <summary>The part of the screen (or target) drawn into, 0..1 from the bottom-left; cut to 0..1.</summary>
    public RectF ViewportRect
    {
        get => m_viewport;
        set
        {
            float x = System.Math.Clamp(value.X, 0f, 1f), y = System.Math.Clamp(value.Y, 0f, 1f);
            m_viewport = new RectF(x, y, System.Math.Clamp(value.XMax, x, 1f) - x, System.Math.Clamp(value.YMax, y, 1f) - y);
        }
    }

    /// <summary>Draws into this texture instead of the screen; before the screen's cameras, so images show this frame's picture.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = -1;

    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Hex("#1e1a24");

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>
    /// Raised each frame once the camera's drawing is in the frame (what it changes shows from the next frame);
    /// a failing handler is logged.
    /// </summary>
    public event Action<Camera>? Rendered;

    /// <summary>Applied in order to what the camera drew.</summary>
    public IReadOnlyList<PostEffect> PostEffects => m_postEffects;

    /// <summary>The camera's rectangle in screen (or target) pixels, y up, whole pixels.</summary>
    public RectF PixelRect
    {
        get
        {
            (int width, int height) = TargetTexture is { IsReleased: false } target ? (target.Width, target.Height) : (Engine.Screen.Width, Engine.Screen.Height);
            float x = MathF.Round(m_viewport.X * width), y = MathF.Round(m_viewport.Y * height);
            return new RectF(x, y, MathF.Round(m_viewport.XMax * width) - x, MathF.Round(m_viewport.YMax * height) - y);
        }
    }

    public int PixelWidth => System.Math.Max(1, (int)PixelRect.Width);

    public int PixelHeight => System.Math.Max(1, (int)PixelRect.Height);

    public float Aspect => m_drawing ? m_drawRect.Width / m_drawRect.Height : (float)PixelWidth / PixelHeight;

    /// <summary>World units per pixel of an orthographic camera; a perspective camera's shrink with the distance (<see cref="PixelsPerUnitAt"/>).</summary>
    public float UnitsPerPixel => 1f / PixelsPerUnitAt(Transform.Position + Transform.Forward);

    public void AddPostEffect(PostEffect effect)
    {
        if (!m_postEffects.Contains(effect))
        {
            m_postEffects.Add(effect);
        }
    }

    public void RemovePostEffect(PostEffect effect)
    {
        m_postEffects.Remove(effect);
        if (!HasActiveEffects)
        {
            ReleaseEffectBuffers();
        }
    }

    /// <summary>
    /// Gives the camera a render texture of its own of this size (made on first call, resized on later ones),
    /// released when the camera is destroyed.
    /// </summary>
    public RenderTexture RenderIntoTexture(int width, int height)
    {
        if (m_ownTarget == null || m_ownTarget.IsReleased)
        {
            m_ownTarget = new RenderTexture(Engine.Service<RenderWorld>(), $"{Name} target", width, height);
        }
        else
        {
            m_ownTarget.Resize(width, height);
        }
        TargetTexture = m_ownTarget;
        return m_ownTarget;
    }

    /// <summary>World pixels per unit at a world point's distance (constant for an orthographic camera).</summary>
    public float PixelsPerUnitAt(Vector3 world)
    {
        float visibleHeight = Orthographic ? m_orthographicSize * 2f : 2f * MathF.Max(WorldToCamera(world).Z, 1e-4f) * HalfFovTan;
        return DrawHeight / visibleHeight;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = WorldToCamera(world);
        if (Orthographic)
        {
            return new Vector3(
                (local.X / (m_orthographicSize * Aspect) * 0.5f) + 0.5f,
                (local.Y / m_orthographicSize * 0.5f) + 0.5f,
                local.Z);
        }
        float halfHeight = local.Z * HalfFovTan;
        return new Vector3(
            (local.X / (halfHeight * Aspect) * 0.5f) + 0.5f,
            (local.Y / halfHeight * 0.5f) + 0.5f,
            local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = Orthographic ? m_orthographicSize : viewport.Z * HalfFovTan;
        Vector3 local = new(
            (viewport.X - 0.5f) * 2f * halfHeight * Aspect,
            (viewport.Y - 0.5f) * 2f * halfHeight,
            viewport.Z);
        return CameraToWorld(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        RectF rect = PixelRect;
        return new Vector3((screen.X - rect.X) / System.Math.Max(1f, rect.Width), (screen.Y - rect.Y) / System.Math.Max(1f, rect.Height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        RectF rect = PixelRect;
        return new Vector3(rect.X + (viewport.X * rect.Width), rect.Y + (viewport.Y * rect.Height), viewport.Z);
    }

    /// <summary>Whether a screen point lies inside the camera's rectangle (what a world hit test through it may answer).</summary>
    public bool SeesScreenPoint(Vector2 screen) => PixelRect.Contains(screen);

    /// <summary>
    /// The ray through a screen point, starting on the near plane: along the forward axis for an orthographic
    /// camera, from the camera's position through the point for a perspective one.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            return new Ray(ScreenToWorldPoint(new Vector3(screen, NearClipPlane)), Transform.Forward);
        }
        Vector3 viewport = ScreenToViewportPoint(new Vector3(screen, 1f));
        Vector3 local = new((viewport.X - 0.5f) * 2f * HalfFovTan * Aspect, (viewport.Y - 0.5f) * 2f * HalfFovTan, 1f);
        Vector3 direction = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(CameraToWorld(local * NearClipPlane), direction);
    }

    /// <summary>A world point as a pixel of what is being drawn, y down, for the draw list.</summary>
    internal Vector2 WorldToSurface(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        RectF rect = m_drawing ? m_drawRect : ScreenDrawRect();
        return new Vector2(rect.X + (viewport.X * rect.Width), rect.Y + ((1f - viewport.Y) * rect.Height));
    }

    /// <summary>Whether a world point lies beyond the near plane, so a perspective camera can project it.</summary>
    internal bool IsInFront(Vector3 world) => Orthographic || WorldToCamera(world).Z > NearClipPlane;

    /// <summary>
    /// The raster size for a picture whose projection spans <paramref name="min"/> to <paramref name="max"/> on the
    /// surface: false when that misses the surface, so it costs nothing; never longer than the surface's longest
    /// side, since a picture this close to a perspective camera shows no more detail in a bigger raster.
    /// </summary>
    internal bool ProjectedRasterSize(Vector2 min, Vector2 max, out Vector2 rasterSize)
    {
        RectF surface = m_drawing ? m_drawRect : ScreenDrawRect();
        rasterSize = max - min;
        if (max.X < surface.X || max.Y < surface.Y || min.X > surface.XMax || min.Y > surface.YMax || rasterSize.X < 0.5f || rasterSize.Y < 0.5f)
        {
            return false;
        }
        float longest = System.Math.Max(rasterSize.X, rasterSize.Y);
        float limit = System.Math.Max(surface.Width, surface.Height);
        if (longest > limit)
        {
            rasterSize *= limit / longest;
        }
        return true;
    }

    /// <summary>The direction from the camera towards a world point, for facing tests.</summary>
    internal Vector3 ViewDirection(Vector3 world) => Orthographic ? Transform.Forward : world - Transform.Position;

    /// <summary>The camera's rectangle on the surface it is drawn to: screen pixels, y down.</summary>
    internal RectF ScreenDrawRect()
    {
        RectF rect = PixelRect;
        int height = TargetTexture is { IsReleased: false } target ? target.Height : Engine.Screen.Height;
        return new RectF(rect.X, height - rect.YMax, rect.Width, rect.Height);
    }

    internal void BeginDraw(RectF surfaceRect)
    {
        m_drawRect = surfaceRect;
        m_drawing = true;
    }

    internal void EndDraw() => m_drawing = false;

    internal void NotifyRendered()
    {
        try
        {
            Rendered?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"{this}: after rendering: {e.Message}");
        }
    }

    internal bool HasActiveEffects
    {
        get
        {
            foreach (PostEffect effect in m_postEffects)
            {
                if (effect is { Enabled: true, IsBroken: false })
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>One of the two buffers post-effects ping-pong between, at the camera's pixel size.</summary>
    internal RenderTexture EffectBuffer(int index, int width, int height)
    {
        RenderTexture? buffer = m_effectBuffers[index];
        if (buffer == null)
        {
            buffer = new RenderTexture(Engine.Service<RenderWorld>(), $"{Name} effect buffer {index}", width, height);
            m_effectBuffers[index] = buffer;
        }
        else if (buffer.Width != width || buffer.Height != height)
        {
            buffer.Resize(width, height);
        }
        return buffer;
    }

    protected override void OnEnable() => Engine.Service<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.Service<RenderWorld>().Remove(this);

    protected override void OnDestroy()
    {
        ReleaseEffectBuffers();
        m_ownTarget?.Release();
    }

    private float HalfFovTan => MathF.Tan(m_fieldOfView * MathF.PI / 360f);

    private float DrawHeight => m_drawing ? m_drawRect.Height : PixelRect.Height;

    private void ReleaseEffectBuffers()
    {
        for (int i = 0; i < m_effectBuffers.Length; i++)
        {
            m_effectBuffers[i]?.Release();
            m_effectBuffers[i] = null;
        }
    }

    private Vector3 WorldToCamera(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    private Vector3 CameraToWorld(Vector3 local) => Vector3.Transform(local, Transform.Rotation) + Transform.Position;
}
