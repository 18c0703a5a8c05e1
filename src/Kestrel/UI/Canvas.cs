using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>
/// The root of a screen-space UI. A root canvas scales its rectangle so that layout happens in reference units
/// (1080 x 1920 by default): the scale factor blends between matching the screen's width and its height, and the
/// rectangle covers the whole screen. Canvases draw over the world in ascending <see cref="SortOrder"/>, and the
/// pointer reaches the top-most one first. A canvas below another canvas only draws its subtree in its own order.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 m_referenceResolution = new(Screen.REFERENCE_WIDTH, Screen.REFERENCE_HEIGHT);
    private float m_matchWidthOrHeight = 0.5f;
    private Vector2 m_laidOutScreen;
    private float m_laidOutScale;

    /// <summary>Lower orders draw first; among equal orders the canvas enabled first draws first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The layout size the screen maps onto.</summary>
    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the reference resolution must be positive");
            }
            m_referenceResolution = value;
            Refresh();
        }
    }

    /// <summary>0 matches the screen's width, 1 its height; in between the scales are blended logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set
        {
            m_matchWidthOrHeight = System.Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GameObject.Name} needs a rectangle transform to carry a canvas");

    internal long EnableSequence { get; private set; }

    /// <summary>A screen point (pixels, y up) in the canvas's local units, measured from its centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => RectTransform.ScreenToLocal(screen);

    /// <summary>A point in the canvas's local units back to screen pixels (y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        Vector3 world = Transform.TransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// Where a scene position appears on this canvas, as a UI world position (screen pixels, depth 0), for
    /// elements that follow a scene object. False when there is no camera to see it through, or the position lies
    /// behind a perspective camera.
    /// </summary>
    public static bool TryWorldToCanvasPosition(Vector3 worldPosition, Camera? camera, out Vector3 uiPosition)
    {
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            uiPosition = Vector3.Zero;
            return false;
        }
        Vector3 screen = camera.WorldToScreenPoint(worldPosition);
        uiPosition = new Vector3(screen.X, screen.Y, 0f);
        return float.IsFinite(screen.X) && float.IsFinite(screen.Y) && camera.IsInFront(worldPosition);
    }

    protected override void Awake()
    {
        _ = RectTransform;
        Refresh();
    }

    protected override void OnEnable()
    {
        Engine.Screen.Resized += Refresh;
        EnableSequence = Engine.Service<UISystem>().Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        Engine.Screen.Resized -= Refresh;
        Engine.Service<UISystem>().Remove(this);
    }

    /// <summary>Lays the root rectangle out over the screen again when the screen or the scaler settings changed.</summary>
    internal void Refresh()
    {
        if (Transform is not RectTransform rect || rect.Parent != null)
        {
            return;
        }
        Screen screen = Engine.Screen;
        float logWidth = MathF.Log2(screen.Width / m_referenceResolution.X);
        float logHeight = MathF.Log2(screen.Height / m_referenceResolution.Y);
        float scale = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * m_matchWidthOrHeight));
        if (screen.Size == m_laidOutScreen && scale == m_laidOutScale)
        {
            return;
        }
        m_laidOutScreen = screen.Size;
        m_laidOutScale = scale;
        ScaleFactor = scale;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalPosition = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        rect.SetRootSize(screen.Size / scale);
    }
}
