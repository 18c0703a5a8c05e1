using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>A screen-space pass drawn after the cameras (the UI's canvases); lower orders draw first.</summary>
public interface IOverlayPass
{
    int OverlayOrder { get; }

    void DrawOverlay(DrawList list, Assets assets);
}

/// <summary>
/// What the engine draws each frame: first every enabled camera that draws into a render texture, then every
/// enabled camera of the screen, each by depth (lower first, so a full-screen camera of higher depth covers those
/// below it and an inset one draws over them) with the renderers on its culling mask sorted by order and distance,
/// through its post-effects; then the overlay passes, then this frame's debug shapes. With no enabled camera of
/// the screen the world is not drawn: the frame is cleared to black and the overlays (the UI) still draw.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> m_cameras = [];
    private readonly List<Renderer> m_renderers = [];
    private readonly List<IOverlayPass> m_overlays = [];
    private readonly List<IOverlayPass> m_drawnOverlays = [];
    private readonly List<DebugShape> m_debugShapes = [];
    private readonly List<RenderTexture> m_released = [];
    private readonly List<(RenderTexture Texture, Color Color)> m_clears = [];
    private readonly List<PixelRequest> m_pixelRequests = [];
    private readonly Comparison<Renderer> m_compareForCamera;
    private Camera? m_sortCamera;

    public RenderWorld() => m_compareForCamera = CompareForCamera;

    /// <summary>The enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => m_cameras;

    /// <summary>The overlay passes that added something to the last frame, in drawing order: what is on screen above the world.</summary>
    public IReadOnlyList<IOverlayPass> DrawnOverlays => m_drawnOverlays;

    /// <summary>
    /// The camera the world is seen and hit-tested through: the enabled screen camera tagged "MainCamera" of the
    /// highest depth; without one, the enabled screen camera of the highest depth; null when no camera draws to
    /// the screen.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, any = null;
            foreach (Camera camera in m_cameras)
            {
                if (camera.TargetTexture != null)
                {
                    continue;
                }
                if (any == null || camera.Depth >= any.Depth)
                {
                    any = camera;
                }
                if (camera.GameObject.CompareTag(Camera.MAIN_CAMERA_TAG) && (tagged == null || camera.Depth >= tagged.Depth))
                {
                    tagged = camera;
                }
            }
            return tagged ?? any;
        }
    }

    public void AddOverlay(IOverlayPass pass)
    {
        if (!m_overlays.Contains(pass))
        {
            m_overlays.Add(pass);
        }
    }

    public void RemoveOverlay(IOverlayPass pass) => m_overlays.Remove(pass);

    /// <summary>A world-space line drawn this frame only, over everything (debug aid).</summary>
    public void DebugLine(Vector3 from, Vector3 to, Color color) => m_debugShapes.Add(new DebugShape(from, to, 0f, color));

    /// <summary>A world-space circle outline drawn this frame only (debug aid).</summary>
    public void DebugCircle(Vector3 center, float radius, Color color) => m_debugShapes.Add(new DebugShape(center, center, radius, color));

    public void BuildFrame(Engine engine, DrawList list)
    {
        Assets assets = engine.Service<Assets>();
        list.Begin(engine.Screen.Width, engine.Screen.Height);
        list.AddReleased(m_released);
        m_released.Clear();
        list.AddPixelRequests(m_pixelRequests);
        m_pixelRequests.Clear();
        assets.TakeUploads(list);
        foreach ((RenderTexture texture, Color color) in m_clears)
        {
            if (!texture.IsReleased)
            {
                list.AddPass(texture).List.Clear(color);
            }
        }
        m_clears.Clear();
        // Equal depths draw in the order the cameras were made.
        m_cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id));
        bool screenCamera = false;
        foreach (Camera camera in m_cameras)
        {
            if (camera.TargetTexture == null)
            {
                screenCamera = true;
            }
            else if (!camera.TargetTexture.IsReleased)
            {
                DrawCamera(camera, list, assets);
            }
        }
        if (!screenCamera)
        {
            list.Clear(Color.Black);
        }
        foreach (Camera camera in m_cameras)
        {
            if (camera.TargetTexture == null)
            {
                DrawCamera(camera, list, assets);
            }
        }
        m_sortCamera = null;
        m_overlays.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        m_drawnOverlays.Clear();
        foreach (IOverlayPass pass in m_overlays)
        {
            int before = list.Count;
            pass.DrawOverlay(list, assets);
            if (list.Count > before)
            {
                m_drawnOverlays.Add(pass);
            }
        }
        DrawDebugShapes(list);
        // With reduced motion the picture holds still; the nudge plays on unseen, so it ends as it would have.
        if (engine.TryGetService(out ScreenShake? shake) && !(engine.FindService<AccessibilityOptions>()?.ReducedMotion ?? false))
        {
            Vector2 offset = shake.OffsetAt(engine.Time.UnscaledTime);
            list.PictureOffset = new Vector2(offset.X, -offset.Y) * engine.Screen.PixelsPerReferenceUnit;
        }
    }

    /// <summary>
    /// One camera into its target (a pass) or onto the frame. With post-effects it first draws into a buffer of its
    /// size; each effect but the last shades into the other buffer, the last onto the camera's rectangle.
    /// </summary>
    private void DrawCamera(Camera camera, DrawList frame, Assets assets)
    {
        RectF destination = camera.ScreenDrawRect();
        if (destination.Width < 1f || destination.Height < 1f)
        {
            return;
        }
        RenderTexture? shaded = null;
        PostEffect? last = null;
        if (camera.HasActiveEffects)
        {
            int width = (int)destination.Width, height = (int)destination.Height;
            int buffer = 0;
            RenderTexture source = camera.EffectBuffer(buffer, width, height);
            DrawContents(camera, frame.AddPass(source).List, new RectF(0, 0, width, height), assets);
            IReadOnlyList<PostEffect> effects = camera.PostEffects;
            for (int i = 0; i < effects.Count; i++)
            {
                PostEffect effect = effects[i];
                if (!effect.Enabled || effect.IsBroken)
                {
                    continue;
                }
                if (last != null)
                {
                    buffer = 1 - buffer;
                    RenderTexture next = camera.EffectBuffer(buffer, width, height);
                    frame.AddPass(next).List.PostEffect(source, last, new RectF(0, 0, width, height));
                    source = next;
                }
                last = effect;
            }
            shaded = source;
        }
        DrawList target = camera.TargetTexture is { } texture ? frame.AddPass(texture).List : frame;
        if (shaded != null)
        {
            target.PostEffect(shaded, last!, destination);
        }
        else
        {
            DrawContents(camera, target, destination, assets);
        }
        camera.NotifyRendered();
    }

    private void DrawContents(Camera camera, DrawList list, RectF rect, Assets assets)
    {
        bool inset = rect.X > 0f || rect.Y > 0f || rect.Width < list.Width || rect.Height < list.Height;
        camera.BeginDraw(rect);
        if (inset)
        {
            list.PushClip(rect);
        }
        if (camera.ClearFlags == CameraClear.SolidColor)
        {
            if (inset)
            {
                list.FilledRect(rect, camera.BackgroundColor);
            }
            else
            {
                list.Clear(camera.BackgroundColor);
            }
        }
        m_sortCamera = camera;
        m_renderers.Sort(m_compareForCamera);
        foreach (Renderer renderer in m_renderers)
        {
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) != 0)
            {
                renderer.Draw(camera, list, assets);
            }
        }
        if (inset)
        {
            list.PopClip();
        }
        camera.EndDraw();
    }

    internal void Add(Camera camera) => m_cameras.Add(camera);

    internal void Remove(Camera camera) => m_cameras.Remove(camera);

    internal void Add(Renderer renderer) => m_renderers.Add(renderer);

    internal void Remove(Renderer renderer) => m_renderers.Remove(renderer);

    internal void Released(RenderTexture texture) => m_released.Add(texture);

    internal void RequestClear(RenderTexture texture, Color color) => m_clears.Add((texture, color));

    internal void RequestPixels(RenderTexture texture, Action<RgbaImage?> done) => m_pixelRequests.Add(new PixelRequest(texture, done));

    private void DrawDebugShapes(DrawList list)
    {
        Camera? camera = MainCamera;
        if (camera != null)
        {
            foreach (DebugShape shape in m_debugShapes)
            {
                Vector2 a = camera.WorldToSurface(shape.From);
                if (shape.Radius > 0f)
                {
                    list.Circle(a, shape.Radius / camera.UnitsPerPixel, shape.Color with { A = shape.Color.A * 0.35f });
                }
                else
                {
                    list.Line(a, camera.WorldToSurface(shape.To), shape.Color, 2f);
                }
            }
        }
        m_debugShapes.Clear();
    }

    private int CompareForCamera(Renderer a, Renderer b)
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }
        // Farther from the camera first, so nearer objects cover them.
        Vector3 forward = m_sortCamera!.Transform.Forward;
        float da = Vector3.Dot(a.Transform.Position, forward);
        float db = Vector3.Dot(b.Transform.Position, forward);
        int byDistance = db.CompareTo(da);
        return byDistance != 0 ? byDistance : a.Id.CompareTo(b.Id);
    }

    private readonly record struct DebugShape(Vector3 From, Vector3 To, float Radius, Color Color);
}
