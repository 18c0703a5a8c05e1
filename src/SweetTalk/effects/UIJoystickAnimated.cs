using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.UI;
using SweetTalk.Foundation;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

/// <summary>
/// A stick that appears where a press begins inside its touch area and hides a moment after the knob is back in
/// the centre. Its image turns to point from the centre towards the knob. With
/// <see cref="m_stayVisibleAndResetPosition"/> it never hides but goes back to where it started instead.
/// </summary>
public sealed class UIJoystickAnimated : UIElement
{
    // Below this share of the radius a returning knob starts the back animation.
    private const float BACK_ANIMATION_DISTANCE = 0.05f;

    /// <summary>The stick's frames and its back animation's; the stick picks no frame from them and changes no sprite.</summary>
    public Sprite?[] m_sprites = [];
    public Sprite?[] m_spritesBackAnim = [];
    /// <summary>The radius as a share of the stick's own height.</summary>
    public float m_radiusScale = 0.5f;
    public float m_smoothTime = 0.25f;
    /// <summary>Seconds the stick stays shown after the knob came back, before it hides.</summary>
    public float m_backAnimDuration = 0.5f;
    /// <summary>Screen pixels: a returning knob closer than this to the centre counts as centred.</summary>
    public float m_minDistanceToReset = 2f;
    public bool m_stayVisibleAndResetPosition;
    public RectTransform? m_mainTransform;
    public RectTransform? m_stickRect;
    public RectTransform? m_centerReference;
    /// <summary>Where a press counts; the whole screen when unset.</summary>
    public RectTransform? m_touchArea;
    public Image? m_image;
    public Image[] m_extraImages = [];

    private bool m_joystickDown;
    private float m_radius;
    private Vector3 m_smoothCurrentVelocity;
    private Vector2 m_touchPosition;
    private readonly Timer m_backAnimTimer = new();
    private float m_lastNormalizedDistance;
    private Vector3 m_initialPosition;

    public float Horizontal => JoystickMath.Axis(m_stickRect, m_centerReference, m_radius).X;

    public float Vertical => JoystickMath.Axis(m_stickRect, m_centerReference, m_radius).Y;

    public float HorizontalUnclamped => JoystickMath.Unclamped(m_joystickDown, m_touchPosition, m_centerReference, m_radius).X;

    public float VerticalUnclamped => JoystickMath.Unclamped(m_joystickDown, m_touchPosition, m_centerReference, m_radius).Y;

    public bool JoystickDown => m_joystickDown;

    public float Radius => m_radius;

    /// <summary>Whether the stick is shown (its image is on).</summary>
    public bool Shown => m_image?.Enabled ?? true;

    protected override void Start()
    {
        RectTransform own = (RectTransform)Transform;
        m_mainTransform ??= own;
        // Kept in the parent's units, so a resized screen still brings the stick back to its place.
        m_initialPosition = m_mainTransform.LocalPosition;
        m_radius = JoystickMath.Radius(own, m_radiusScale, JoystickMath.FindCanvas(own));
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f || m_mainTransform == null || m_stickRect == null || m_centerReference == null)
        {
            return;
        }
        m_backAnimTimer.UpdateUnscaled();
        Vector2 pointer = Input.PointerPosition;
        bool inArea = m_touchArea == null || m_touchArea.ContainsScreenPoint(pointer);
        m_joystickDown = Input.PointerHeld && inArea;
        if (inArea)
        {
            m_touchPosition = pointer;
        }
        if (Input.PointerDown && inArea)
        {
            Vector3 touch = new(pointer, m_mainTransform.Position.Z);
            m_mainTransform.Position = touch;
            m_stickRect.Position = touch;
            m_centerReference.Position = touch;
            Show();
            m_backAnimTimer.Stop();
        }
        if (m_joystickDown)
        {
            m_stickRect.Position = JoystickMath.Follow(m_touchPosition, m_centerReference.Position, m_radius);
        }
        else
        {
            m_stickRect.Position = Smoothing.SmoothDamp(m_stickRect.Position, m_centerReference.Position, ref m_smoothCurrentVelocity, m_smoothTime, Time.DeltaTime);
            if (Vector3.Distance(m_stickRect.Position, m_centerReference.Position) < m_minDistanceToReset && m_backAnimTimer.State != TimerState.Running)
            {
                Hide();
            }
        }
        Vector3 offset = m_stickRect.Position - m_centerReference.Position;
        float distance = m_radius > 0f ? new Vector2(offset.X, offset.Y).Length() / m_radius : 0f;
        if (m_backAnimTimer.State != TimerState.Running && distance < BACK_ANIMATION_DISTANCE && distance < m_lastNormalizedDistance && !m_joystickDown)
        {
            m_backAnimTimer.Start(m_backAnimDuration, realTime: false);
        }
        m_lastNormalizedDistance = distance;
        if (m_image != null && (offset.X != 0f || offset.Y != 0f))
        {
            m_image.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(offset.Y, offset.X));
        }
    }

    private void Show() => SetShown(true);

    private void Hide()
    {
        if (m_stayVisibleAndResetPosition)
        {
            m_mainTransform!.LocalPosition = m_initialPosition;
            m_stickRect!.Position = m_mainTransform.Position;
            m_centerReference!.Position = m_mainTransform.Position;
            return;
        }
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        if (m_stayVisibleAndResetPosition)
        {
            return;
        }
        if (m_image != null)
        {
            m_image.Enabled = shown;
        }
        if (m_stickRect?.GetComponent<Image>() is { } knob)
        {
            knob.Enabled = shown;
        }
        foreach (Image extra in m_extraImages)
        {
            extra.Enabled = shown;
        }
    }
}
