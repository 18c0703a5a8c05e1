using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// What its rectangle asks of the layout group above it, over what it would ask by itself; a negative value leaves
/// that one as it is. <see cref="IgnoreLayout"/> takes the rectangle out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    private float m_minWidth = -1f;
    private float m_minHeight = -1f;
    private float m_preferredWidth = -1f;
    private float m_preferredHeight = -1f;
    private float m_flexibleWidth = -1f;
    private float m_flexibleHeight = -1f;
    private bool m_ignoreLayout;

    public float MinWidth { get => m_minWidth; set => Set(ref m_minWidth, value); }

    public float MinHeight { get => m_minHeight; set => Set(ref m_minHeight, value); }

    public float PreferredWidth { get => m_preferredWidth; set => Set(ref m_preferredWidth, value); }

    public float PreferredHeight { get => m_preferredHeight; set => Set(ref m_preferredHeight, value); }

    public float FlexibleWidth { get => m_flexibleWidth; set => Set(ref m_flexibleWidth, value); }

    public float FlexibleHeight { get => m_flexibleHeight; set => Set(ref m_flexibleHeight, value); }

    public bool IgnoreLayout
    {
        get => m_ignoreLayout;
        set
        {
            if (value != m_ignoreLayout)
            {
                m_ignoreLayout = value;
                MarkDirty();
            }
        }
    }

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void Set(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (Transform is RectTransform rect)
        {
            rect.MarkLayoutDirty();
        }
    }
}
