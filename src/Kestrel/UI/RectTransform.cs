using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.UI;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle. The anchors (0..1 of the parent's rectangle)
/// pull the rectangle's reference point and, where min and max differ, stretch it; <see cref="SizeDelta"/> adds to
/// the anchored span; <see cref="AnchoredPosition"/> places the pivot relative to the anchors. The local position
/// is derived from these and follows every change of the parent's size. Under a canvas, world space is screen
/// pixels with y up, so a world position is a screen position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_size = new(100f, 100f);
    private Vector2 m_anchorReference;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set
        {
            m_anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set
        {
            m_anchorMax = value;
            Relayout();
        }
    }

    /// <summary>The point the rectangle is placed and rotated about, 0..1 from its bottom-left.</summary>
    public Vector2 Pivot
    {
        get => m_pivot;
        set
        {
            m_pivot = value;
            Relayout();
        }
    }

    /// <summary>The rectangle's size minus the span between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set
        {
            m_sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new Vector2(LocalPosition.X, LocalPosition.Y) - m_anchorReference;
        set => LocalPosition = new Vector3(m_anchorReference + value, LocalPosition.Z);
    }

    /// <summary>The rectangle's own size in its local units.</summary>
    public Vector2 Size => m_size;

    /// <summary>The rectangle in local space: its bottom-left sits at minus pivot times size.</summary>
    public RectF Rect => new(-m_pivot.X * m_size.X, -m_pivot.Y * m_size.Y, m_size.X, m_size.Y);

    /// <summary>Sets the size along the axes where the anchors meet (and the stretched span plus delta elsewhere).</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 span = ParentSize * (m_anchorMax - m_anchorMin);
        SizeDelta = size - span;
    }

    /// <summary>Anchors, pivot, size and position in one go, with one re-layout.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_sizeDelta = sizeDelta;
        Relayout();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }
        RectF r = Rect;
        Matrix4x4 m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The axis-aligned screen rectangle around the corners, in screen pixels with y up.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Vector2 min = new(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            Vector2 max = new(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>A screen point (pixels, y up) in this rectangle's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Vector3 local = InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(local.X, local.Y);
    }

    protected override void OnParentChanged() => Relayout();

    protected override void OnChildrenReordered() => MarkLayoutDirty();

    protected override void OnActiveChanged() => MarkLayoutDirty();

    /// <summary>Queued with the layout system, so a change marks it once a frame.</summary>
    internal bool LayoutQueued { get; set; }

    /// <summary>Tells the layout that this rectangle's content or size changed (a text does when its words change).</summary>
    public void MarkLayoutDirty()
    {
        if (IsAttached && !GameObject.IsDestroyed)
        {
            Engine.Service<LayoutSystem>().MarkDirty(this);
        }
    }

    /// <summary>
    /// Hangs the rectangle from its parent's left (axis 0) or top (axis 1) edge with its near side
    /// <paramref name="inset"/> in, <paramref name="size"/> long: how layout groups place their children.
    /// </summary>
    internal void PlaceOnAxis(int axis, float inset, float size)
    {
        Vector2 anchorMin = m_anchorMin, anchorMax = m_anchorMax, sizeDelta = m_sizeDelta;
        Vector2 anchored = AnchoredPosition;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            anchored.X = inset + (m_pivot.X * size);
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchored.Y = -(inset + ((1f - m_pivot.Y) * size));
        }
        if (anchorMin == m_anchorMin && anchorMax == m_anchorMax && sizeDelta == m_sizeDelta && anchored == AnchoredPosition)
        {
            return;
        }
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_sizeDelta = sizeDelta;
        Relayout();
        AnchoredPosition = anchored;
    }

    /// <summary>Sets the size along one axis, whatever the anchors: how the content-size fitter sizes its rectangle.</summary>
    internal void SetSizeOnAxis(int axis, float size)
    {
        Vector2 span = ParentSize * (m_anchorMax - m_anchorMin);
        Vector2 sizeDelta = m_sizeDelta;
        if (axis == 0)
        {
            sizeDelta.X = size - span.X;
        }
        else
        {
            sizeDelta.Y = size - span.Y;
        }
        if (sizeDelta != m_sizeDelta)
        {
            SizeDelta = sizeDelta;
        }
    }

    private Vector2 ParentSize => Parent is RectTransform parent ? parent.m_size : Vector2.Zero;

    /// <summary>Recomputes the size and anchor point from the parent's rectangle, keeping the anchored position.</summary>
    internal void Relayout()
    {
        Vector2 parentSize = Vector2.Zero;
        Vector2 parentMin = Vector2.Zero;
        if (Parent is RectTransform parent)
        {
            parentSize = parent.m_size;
            parentMin = -parent.m_pivot * parent.m_size;
        }
        Vector2 size = (parentSize * (m_anchorMax - m_anchorMin)) + m_sizeDelta;
        Vector2 anchorLerp = m_anchorMin + ((m_anchorMax - m_anchorMin) * m_pivot);
        Vector2 reference = parentMin + (parentSize * anchorLerp);
        Vector2 anchored = AnchoredPosition;
        bool resized = size != m_size;
        m_anchorReference = reference;
        m_size = size;
        Vector3 local = new(reference + anchored, LocalPosition.Z);
        if (local != LocalPosition)
        {
            LocalPosition = local;
        }
        else
        {
            // The pivot or size moved without moving the position: caches keyed on the version still see it.
            Invalidate();
        }
        IReadOnlyList<Transform> children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Relayout();
            }
        }
        if (resized)
        {
            MarkLayoutDirty();
        }
    }

    /// <summary>Sizes a root rectangle directly (the canvas, from the screen).</summary>
    internal void SetRootSize(Vector2 size)
    {
        m_sizeDelta = size;
        Relayout();
    }
}
