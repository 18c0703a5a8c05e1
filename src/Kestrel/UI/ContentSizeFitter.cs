using Kestrel.Core;

namespace Kestrel.UI;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>
/// Sizes its own rectangle to what its content asks for (its layout group's children, or its text), along each axis
/// it is told to: the content of a scroll area grows and shrinks with its tiles. Under a pivot at the top the
/// rectangle grows downwards.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode m_horizontalFit;
    private FitMode m_verticalFit;

    public FitMode HorizontalFit { get => m_horizontalFit; set => Set(ref m_horizontalFit, value); }

    public FitMode VerticalFit { get => m_verticalFit; set => Set(ref m_verticalFit, value); }

    internal void Fit(RectTransform rect, int axis)
    {
        FitMode mode = axis == 0 ? m_horizontalFit : m_verticalFit;
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        LayoutSizes sizes = LayoutSystem.Measure(rect, axis);
        rect.SetSizeOnAxis(axis, mode == FitMode.MinSize ? sizes.Min : sizes.Preferred);
    }

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void Set(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }

    private void MarkDirty() => (Transform as RectTransform)?.MarkLayoutDirty();
}
