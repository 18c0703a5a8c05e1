using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.UI;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted = 0,

    /// <summary>The content can be pulled past its bounds and springs back.</summary>
    Elastic = 1,

    /// <summary>The content stops at its bounds.</summary>
    Clamped = 2,
}

/// <summary>
/// A scroll area: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (with a mask on the viewport,
/// only the part inside shows). After a release the content glides on with decaying speed (inertia), and an
/// elastic list pulled past its end springs back. Normalized positions run 0..1: 0 is the left and the bottom.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_previousPosition;
    private bool m_dragging;
    private Vector2 m_velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll area's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in the viewport's units per second.</summary>
    public Vector2 Velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    public bool IsDragging => m_dragging;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled)
        {
            return;
        }
        m_pointerStart = View.ScreenToLocal(eventData.Position);
        m_contentStart = Content.AnchoredPosition;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || Content == null || !IsActiveAndEnabled)
        {
            return;
        }
        Vector2 pointerDelta = View.ScreenToLocal(eventData.Position) - m_pointerStart;
        Vector2 position = m_contentStart + pointerDelta;
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            Vector2 view = View.Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled)
        {
            return;
        }
        Vector2 delta = eventData.ScrollDelta;
        // The wheel moves the view up, which moves the content down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            delta = new Vector2(0f, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? delta.Y : delta.X, 0f);
        }
        Vector2 position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    /// <summary>Moves the content the least that shows all of <paramref name="target"/> (or as much as fits) in the view.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Content == null || !target.IsChildOf(Content))
        {
            return;
        }
        RectF view = View.ScreenRect;
        RectF item = target.ScreenRect;
        Vector2 shift = new(Horizontal ? Overflow(item.X, item.XMax, view.X, view.XMax, startAtMax: false) : 0f, Vertical ? Overflow(item.Y, item.YMax, view.Y, view.YMax, startAtMax: true) : 0f);
        if (shift == Vector2.Zero)
        {
            return;
        }
        Vector3 scale = View.LossyScale;
        Vector2 local = new(scale.X != 0f ? shift.X / scale.X : 0f, scale.Y != 0f ? shift.Y / scale.Y : 0f);
        m_velocity = Vector2.Zero;
        Vector2 position = Content.AnchoredPosition + local;
        position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>
    /// How far the content must move along one axis so the item's span lies in the view's; an item longer than the
    /// view shows its start (<paramref name="startAtMax"/>: the top, as y runs up).
    /// </summary>
    private static float Overflow(float itemMin, float itemMax, float viewMin, float viewMax, bool startAtMax)
    {
        if (itemMax - itemMin > viewMax - viewMin)
        {
            return startAtMax ? viewMax - itemMax : viewMin - itemMin;
        }
        if (itemMax > viewMax)
        {
            return viewMax - itemMax;
        }
        return itemMin < viewMin ? viewMin - itemMin : 0f;
    }

    /// <summary>Stops gliding (a list rebuilt under the player's finger).</summary>
    public void StopMovement() => m_velocity = Vector2.Zero;

    protected override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && dt > 0f && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Axis(position, axis);
                float v = Axis(m_velocity, axis);
                float o = Axis(offset, axis);
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    // The glide's speed becomes the spring's, so a fling into the end bounces back smoothly.
                    float bound = p + o;
                    p = Smoothing.SmoothDamp(p, bound, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    if (MathF.Abs(bound - p) < 0.01f)
                    {
                        // Close enough to see no difference: settle exactly on the bound.
                        p = bound;
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                SetAxis(ref position, axis, p);
                SetAxis(ref m_velocity, axis, v);
            }
            if (MovementType == MovementType.Clamped)
            {
                Vector2 clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0f)
                {
                    m_velocity.X = 0f;
                }
                if (clamp.Y != 0f)
                {
                    m_velocity.Y = 0f;
                }
            }
            SetContentPosition(position);
        }
        if (m_dragging && Inertia && dt > 0f)
        {
            Vector2 newVelocity = (Content.AnchoredPosition - m_previousPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (Content.AnchoredPosition != m_previousPosition)
        {
            m_previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        Vector2 current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>The content's rectangle in the viewport's local space, grown to the view where it is smaller.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds(RectF view)
    {
        RectTransform content = Content!;
        RectF r = content.Rect;
        Matrix4x4 toView = content.LocalToWorld * View.WorldToLocal;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y)])
        {
            Vector3 p = Vector3.Transform(new Vector3(corner, 0f), toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        Vector2 size = max - min;
        Vector2 excess = view.Size - size;
        Vector2 pivot = content.Pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        return (min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie within its bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content == null || MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        RectF view = View.Rect;
        (Vector2 min, Vector2 max) = ContentBounds(view);
        min += delta;
        max += delta;
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.X)
            {
                offset.X = view.X - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }
        if (Vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.Y)
            {
                offset.Y = view.Y - min.Y;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0f;
        }
        RectF view = View.Rect;
        (Vector2 min, Vector2 max) = ContentBounds(view);
        float contentSize = Axis(max - min, axis);
        float viewSize = Axis(view.Size, axis);
        float viewMin = Axis(view.Min, axis);
        if (contentSize <= viewSize + 0.001f)
        {
            return Axis(min, axis) > viewMin ? 1f : 0f;
        }
        return (viewMin - Axis(min, axis)) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null)
        {
            return;
        }
        RectF view = View.Rect;
        (Vector2 min, Vector2 max) = ContentBounds(view);
        float contentSize = Axis(max - min, axis);
        float viewSize = Axis(view.Size, axis);
        float wantedMin = Axis(view.Min, axis) - (value * (contentSize - viewSize));
        float shift = wantedMin - Axis(min, axis);
        if (MathF.Abs(shift) < 0.001f)
        {
            return;
        }
        Vector2 position = Content.AnchoredPosition;
        // Viewport units and the content's parent units agree when nothing between them scales.
        SetAxis(ref position, axis, Axis(position, axis) + shift);
        Content.AnchoredPosition = position;
        SetAxis(ref m_velocity, axis, 0f);
    }
}
