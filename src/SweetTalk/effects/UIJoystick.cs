using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.UI;

namespace SweetTalk.Effects;

/// <summary>
/// An on-screen stick that places itself under the finger when a press begins: the knob follows the finger within
/// the radius around the centre mark and glides back when it is let go, after which the stick returns to where it
/// rests. Positions are the canvas's world positions (screen pixels, y up).
/// </summary>
public sealed class UIJoystick : UIElement
{
    /// <summary>The radius as a share of the stick's own height.</summary>
    public float m_radiusScale = 0.5f;
    /// <summary>Seconds the knob takes, roughly, to glide back to the centre.</summary>
    public float m_smoothTime = 0.25f;
    /// <summary>Screen pixels: a returning knob closer than this to the centre counts as centred.</summary>
    public float m_minDistanceToReset = 2f;
    /// <summary>0 puts the stick back where it rests at once; more glides it there at this rate.</summary>
    public float m_resetLerpSpeed;

    private RectTransform m_transform = null!;
    private Canvas? m_canvas;
    private bool m_joystickDown;
    private float m_radius;
    private Vector3 m_smoothCurrentVelocity;
    private Vector3 m_defaultPosition;
    private Vector2 m_touchPosition;
    private readonly List<Graphic> m_graphics = [];

    /// <summary>The knob.</summary>
    public RectTransform? StickRect { get; set; }

    /// <summary>The mark the knob is measured from.</summary>
    public RectTransform? CenterReference { get; set; }

    public float Horizontal => JoystickMath.Axis(StickRect, CenterReference, m_radius).X;

    public float Vertical => JoystickMath.Axis(StickRect, CenterReference, m_radius).Y;

    public float HorizontalUnclamped => JoystickMath.Unclamped(m_joystickDown, m_touchPosition, CenterReference, m_radius).X;

    public float VerticalUnclamped => JoystickMath.Unclamped(m_joystickDown, m_touchPosition, CenterReference, m_radius).Y;

    public bool JoystickDown => m_joystickDown;

    /// <summary>Whether the first graphic under the stick is on; setting it switches every one.</summary>
    public bool Visible
    {
        get => m_graphics.Count > 0 && m_graphics[0].Enabled;
        set
        {
            foreach (Graphic graphic in m_graphics)
            {
                graphic.Enabled = value;
            }
        }
    }

    public float Radius => m_radius;

    protected override void Awake()
    {
        m_transform = (RectTransform)Transform;
        GameObject.CollectInChildren(m_graphics, includeInactive: true);
    }

    protected override void Start()
    {
        // Kept in the parent's units, so a resized screen still brings the stick back to its place.
        m_defaultPosition = m_transform.LocalPosition;
        m_canvas = JoystickMath.FindCanvas(m_transform);
        m_radius = JoystickMath.Radius(m_transform, m_radiusScale, m_canvas);
    }

    protected override void Update()
    {
        if (StickRect == null || CenterReference == null)
        {
            return;
        }
        if (Time.TimeScale == 0f)
        {
            StickRect.Position = CenterReference.Position;
            m_transform.LocalPosition = m_defaultPosition;
            return;
        }
        m_joystickDown = Input.PointerHeld;
        m_touchPosition = Input.PointerPosition;
        if (Input.PointerDown)
        {
            Vector3 touch = new(m_touchPosition, m_transform.Position.Z);
            m_transform.Position = touch;
            StickRect.Position = touch;
            CenterReference.Position = touch;
        }
        if (m_joystickDown)
        {
            StickRect.Position = JoystickMath.Follow(m_touchPosition, CenterReference.Position, m_radius);
            return;
        }
        StickRect.Position = Smoothing.SmoothDamp(StickRect.Position, CenterReference.Position, ref m_smoothCurrentVelocity, m_smoothTime, Time.DeltaTime);
        if (Vector3.Distance(StickRect.Position, CenterReference.Position) < m_minDistanceToReset)
        {
            m_transform.LocalPosition = m_resetLerpSpeed == 0f
                ? m_defaultPosition
                : Vector3.Lerp(m_transform.LocalPosition, m_defaultPosition, Math.Clamp(m_resetLerpSpeed * Time.UnscaledDeltaTime, 0f, 1f));
        }
    }
}

/// <summary>What both sticks compute alike: their radius, the knob's place under the finger and the axes.</summary>
internal static class JoystickMath
{
    /// <summary>The root's canvas, or the first canvas under the root.</summary>
    public static Canvas? FindCanvas(Transform transform)
    {
        GameObject root = transform.Root.GameObject;
        if (root.GetComponent<Canvas>() is { } canvas)
        {
            return canvas;
        }
        List<Canvas> found = [];
        root.CollectInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Screen pixels: the rectangle's height times the scale, through the canvas's scale factor.</summary>
    public static float Radius(RectTransform rect, float radiusScale, Canvas? canvas) => rect.Size.Y * radiusScale * (canvas?.ScaleFactor ?? 1f);

    /// <summary>The finger where it lies within the radius of the centre, else the point on the radius towards it.</summary>
    public static Vector3 Follow(Vector2 touch, Vector3 center, float radius)
    {
        Vector2 offset = touch - new Vector2(center.X, center.Y);
        float length = offset.Length();
        Vector2 knob = length <= radius || length == 0f ? touch : new Vector2(center.X, center.Y) + (offset / length * radius);
        return new Vector3(knob, center.Z);
    }

    /// <summary>The knob's offset from the centre over the radius, each axis within -1..1.</summary>
    public static Vector2 Axis(RectTransform? knob, RectTransform? center, float radius)
    {
        if (knob == null || center == null || radius <= 0f)
        {
            return Vector2.Zero;
        }
        Vector3 offset = (knob.Position - center.Position) / radius;
        return Vector2.Clamp(new Vector2(offset.X, offset.Y), -Vector2.One, Vector2.One);
    }

    /// <summary>The finger's offset from the centre over the radius while pressed, else nothing.</summary>
    public static Vector2 Unclamped(bool down, Vector2 touch, RectTransform? center, float radius)
    {
        if (!down || center == null || radius <= 0f)
        {
            return Vector2.Zero;
        }
        return (touch - new Vector2(center.Position.X, center.Position.Y)) / radius;
    }
}
