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
/// What the engine draws each frame: every enabled camera by depth, each with the renderers on its culling mask
/// sorted by order and distance, then the overlay passes, then this frame's debug shapes.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> m_cameras = [];
    private readonly List<Renderer> m_renderers = [];
    private readonly List<IOverlayPass> m_overlays = [];
    private readonly List<IOverlayPass> m_drawnOverlays = [];
    private readonly List<DebugShape> m_debugShapes = [];
    private readonly Comparison<Renderer> m_compareForCamera;
    private Camera? m_sortCamera;

    public RenderWorld() => m_compareForCamera = CompareForCamera;

    public IReadOnlyList<Camera> Cameras => m_cameras;

    /// <summary>The overlay passes that added something to the last frame, in drawing order: what is on screen above the world.</summary>
    public IReadOnlyList<IOverlayPass> DrawnOverlays => m_drawnOverlays;

    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in m_cameras)
            {
                if (camera.GameObject.CompareTag(Camera.MAIN_CAMERA_TAG))
                {
                    return camera;
                }
            }
            return null;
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
        m_cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (m_cameras.Count == 0)
        {
            list.Clear(Color.Black);
        }
        foreach (Camera camera in m_cameras)
        {
            if (camera.ClearFlags == CameraClear.SolidColor)
            {
                list.Clear(camera.BackgroundColor);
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
        if (engine.TryGetService(out ScreenShake? shake))
        {
            Vector2 offset = shake.OffsetAt(engine.Time.UnscaledTime);
            list.PictureOffset = new Vector2(offset.X, -offset.Y) * engine.Screen.PixelsPerReferenceUnit;
        }
    }

    internal void Add(Camera camera) => m_cameras.Add(camera);

    internal void Remove(Camera camera) => m_cameras.Remove(camera);

    internal void Add(Renderer renderer) => m_renderers.Add(renderer);

    internal void Remove(Renderer renderer) => m_renderers.Remove(renderer);

    private void DrawDebugShapes(DrawList list)
    {
        Camera? camera = MainCamera ?? (m_cameras.Count > 0 ? m_cameras[0] : null);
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
