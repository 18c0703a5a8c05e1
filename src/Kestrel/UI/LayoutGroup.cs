using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>Room kept free inside a layout group's rectangle, in its units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float each) => new(each, each, each, each);
}

/// <summary>
/// Places the shown children of its rectangle (those not marked <see cref="LayoutElement.IgnoreLayout"/>), in
/// sibling order from the top-left, and tells its own parent's layout what it needs. The layout system lays it out
/// at the end of every frame in which it or its children changed. Axes are 0 across and 1 down.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding m_padding;
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;

    public Padding Padding { get => m_padding; set => Set(ref m_padding, value); }

    /// <summary>Where the children sit when they take less room than the rectangle has.</summary>
    public TextAnchor ChildAlignment { get => m_childAlignment; set => Set(ref m_childAlignment, value); }

    /// <summary>What this group's rectangle needs along an axis for its children.</summary>
    internal abstract LayoutSizes Calculate(int axis);

    /// <summary>Sizes and places the children along an axis inside the rectangle as it now is.</summary>
    internal abstract void Arrange(RectTransform rect, int axis);

    protected RectTransform Rect => (RectTransform)Transform;

    protected float PaddingAlong(int axis) => axis == 0 ? m_padding.Left + m_padding.Right : m_padding.Top + m_padding.Bottom;

    protected float PaddingStart(int axis) => axis == 0 ? m_padding.Left : m_padding.Top;

    /// <summary>0 for the start (left, top), 0.5 for the middle, 1 for the end.</summary>
    protected float AlignmentAlong(int axis) => (axis == 0 ? (int)m_childAlignment % 3 : (int)m_childAlignment / 3) * 0.5f;

    protected static int CountTakingPart(RectTransform rect)
    {
        int count = 0;
        IReadOnlyList<Transform> children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (LayoutSystem.TakesPart(children[i]))
            {
                count++;
            }
        }
        return count;
    }

    protected override void Awake()
    {
        if (Transform is not RectTransform)
        {
            Log.Error($"{this} lays out nothing: its object needs a rectangle transform (make UI objects with UINode)");
        }
    }

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    private void MarkDirty() => (Transform as RectTransform)?.MarkLayoutDirty();
}

/// <summary>
/// Children in a row or a column with <see cref="Spacing"/> between them. Along the row (or column) a group that
/// controls the children's size gives each its preferred size, shares any room left by the flexible sizes, and
/// shrinks them towards their minimum when room is short; across it, a controlled child takes the whole height (or
/// width) when flexible and its preferred size otherwise. A child whose size is not controlled keeps its size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly List<LayoutSizes> m_sizes = [];
    private float m_spacing;
    private bool m_controlChildWidth;
    private bool m_controlChildHeight;
    private bool m_childForceExpandWidth;
    private bool m_childForceExpandHeight;

    public float Spacing { get => m_spacing; set => Set(ref m_spacing, value); }

    public bool ControlChildWidth { get => m_controlChildWidth; set => Set(ref m_controlChildWidth, value); }

    public bool ControlChildHeight { get => m_controlChildHeight; set => Set(ref m_controlChildHeight, value); }

    /// <summary>Every child counts as flexible across (at least 1), so the children share the room left.</summary>
    public bool ChildForceExpandWidth { get => m_childForceExpandWidth; set => Set(ref m_childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => m_childForceExpandHeight; set => Set(ref m_childForceExpandHeight, value); }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    internal override LayoutSizes Calculate(int axis)
    {
        bool main = axis == MainAxis;
        float min = 0f, preferred = 0f, flexible = 0f;
        int count = 0;
        IReadOnlyList<Transform> children = Rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutSystem.TakesPart(children[i]))
            {
                continue;
            }
            LayoutSizes child = ChildSizes((RectTransform)children[i], axis);
            count++;
            if (main)
            {
                min += child.Min;
                preferred += child.Preferred;
                flexible += child.Flexible;
            }
            else
            {
                min = MathF.Max(min, child.Min);
                preferred = MathF.Max(preferred, child.Preferred);
                flexible = MathF.Max(flexible, child.Flexible);
            }
        }
        float gaps = main && count > 1 ? m_spacing * (count - 1) : 0f;
        float padding = PaddingAlong(axis);
        return new LayoutSizes(min + gaps + padding, preferred + gaps + padding, flexible);
    }

    internal override void Arrange(RectTransform rect, int axis)
    {
        m_sizes.Clear();
        float sumMin = 0f, sumPreferred = 0f, sumFlexible = 0f;
        IReadOnlyList<Transform> children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (LayoutSystem.TakesPart(children[i]))
            {
                LayoutSizes child = ChildSizes((RectTransform)children[i], axis);
                m_sizes.Add(child);
                sumMin += child.Min;
                sumPreferred += child.Preferred;
                sumFlexible += child.Flexible;
            }
        }
        float inner = LayoutSystem.Along(rect.Size, axis) - PaddingAlong(axis);
        bool controls = axis == 0 ? m_controlChildWidth : m_controlChildHeight;
        float alignment = AlignmentAlong(axis);
        if (axis != MainAxis)
        {
            for (int i = 0, k = 0; i < children.Count; i++)
            {
                if (!LayoutSystem.TakesPart(children[i]))
                {
                    continue;
                }
                var child = (RectTransform)children[i];
                LayoutSizes sizes = m_sizes[k++];
                float size = controls ? MathF.Max(sizes.Min, MathF.Min(inner, sizes.Flexible > 0f ? inner : sizes.Preferred)) : LayoutSystem.Along(child.Size, axis);
                child.PlaceOnAxis(axis, PaddingStart(axis) + ((inner - size) * alignment), size);
            }
            return;
        }

        float gaps = m_sizes.Count > 1 ? m_spacing * (m_sizes.Count - 1) : 0f;
        float surplus = inner - gaps - sumPreferred;
        float shrink = 1f;
        float position = PaddingStart(axis);
        if (surplus < 0f)
        {
            shrink = sumPreferred > sumMin ? System.Math.Clamp((inner - gaps - sumMin) / (sumPreferred - sumMin), 0f, 1f) : 0f;
        }
        else if (sumFlexible <= 0f)
        {
            position += surplus * alignment;
        }
        for (int i = 0, k = 0; i < children.Count; i++)
        {
            if (!LayoutSystem.TakesPart(children[i]))
            {
                continue;
            }
            var child = (RectTransform)children[i];
            LayoutSizes sizes = m_sizes[k++];
            float room = surplus < 0f
                ? sizes.Min + ((sizes.Preferred - sizes.Min) * shrink)
                : sizes.Preferred + (sumFlexible > 0f ? surplus * sizes.Flexible / sumFlexible : 0f);
            float size = controls ? room : LayoutSystem.Along(child.Size, axis);
            child.PlaceOnAxis(axis, position + ((room - size) * alignment), size);
            position += room + m_spacing;
        }
    }

    private LayoutSizes ChildSizes(RectTransform child, int axis)
    {
        bool controls = axis == 0 ? m_controlChildWidth : m_controlChildHeight;
        bool expands = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        LayoutSizes sizes;
        if (controls)
        {
            sizes = LayoutSystem.Measure(child, axis);
        }
        else
        {
            float size = LayoutSystem.Along(child.Size, axis);
            sizes = new LayoutSizes(size, size, 0f);
        }
        return expands ? sizes with { Flexible = MathF.Max(sizes.Flexible, 1f) } : sizes;
    }
}

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}
