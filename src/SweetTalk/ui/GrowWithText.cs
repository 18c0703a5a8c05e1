using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.UI;

/// <summary>
/// Lets a one-line button grow with the player's text size: wider and taller by what its label needs at the
/// larger size beyond the room it was made with, at most by the text size itself and never past its parent's
/// sides; the label's best fit takes care of what still does not fit. At the designed size it is as it was made.
/// </summary>
public sealed class GrowWithText : Component
{
    /// <summary>Kept free between a grown button and its parent's sides.</summary>
    public const float PARENT_MARGIN = 48f;

    public Text? m_label;

    /// <summary>How wide it may grow at most, for a button that shares its row with others.</summary>
    public float m_maxWidth = float.PositiveInfinity;

    private Vector2 m_baseSizeDelta;
    private Vector2 m_baseSize;
    private bool m_measured;
    private float m_scale = 1f;
    private string? m_content;

    protected override void LateUpdate()
    {
        float scale = Engine.Service<AccessibilityOptions>().TextScale;
        if (m_label == null || Transform is not RectTransform rect || (scale == m_scale && ReferenceEquals(m_content, m_label.Content)))
        {
            return;
        }
        if (!m_measured)
        {
            m_baseSizeDelta = rect.SizeDelta;
            m_baseSize = rect.Rect.Size;
            m_measured = true;
        }
        m_scale = scale;
        m_content = m_label.Content;
        rect.SizeDelta = m_baseSizeDelta + Growth(rect);
    }

    private Vector2 Growth(RectTransform rect)
    {
        if (m_scale <= 1f || m_label!.Transform is not RectTransform label)
        {
            return Vector2.Zero;
        }
        // The room around the label stays as designed; only the label's own box grows.
        Vector2 room = label.Rect.Size - (rect.Rect.Size - m_baseSize);
        Vector2 need = m_label.GetPreferredSize() - room;
        Vector2 limit = m_baseSize * (m_scale - 1f);
        float widest = m_maxWidth;
        if (rect.Parent is RectTransform parent)
        {
            widest = Math.Min(widest, parent.Rect.Width - (2f * PARENT_MARGIN));
        }
        limit.X = Math.Min(limit.X, Math.Max(0f, widest - m_baseSize.X));
        return Vector2.Clamp(need, Vector2.Zero, limit);
    }
}
