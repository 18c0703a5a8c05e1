using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace SweetTalk.Screens;

/// <summary>
/// Shapes a HUD bubble around its line once <see cref="Level.SpeechBubble"/> has moved the bubble onto its speaker's
/// pivot: the body grows to the text (and wraps at its widest), sits above the pivot, slides sideways to stay on
/// screen and below the top bar, and the tail keeps pointing at the pivot. A new text size shapes it again.
/// </summary>
[ExecutionOrder(100)]
public sealed class BubbleLayout : Component
{
    public RectTransform? m_body;
    public RectTransform? m_tail;
    public Text? m_text;

    public Vector2 m_padding = new(56f, 40f);
    public float m_minWidth = 300f;
    public float m_maxWidth = 920f;
    public float m_minHeight = 150f;
    public float m_maxHeight = 460f;

    /// <summary>From the pivot up to the body's lower edge: the room the tail hangs in.</summary>
    public float m_tailHeight = 64f;

    /// <summary>How close the tail may come to the body's rounded ends.</summary>
    public float m_tailMargin = 90f;
    public float m_screenMargin = 24f;

    /// <summary>The band at the top that belongs to the home button, level numbers and coins.</summary>
    public float m_topReserved = 240f;

    private string? m_measured;
    private float m_measuredTextScale;
    private Vector2 m_size;

    // Late, after the bubble has moved onto its speaker this frame.
    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (m_body == null || m_text == null || Transform.Parent is not RectTransform area)
        {
            return;
        }
        float textScale = Engine.Service<AccessibilityOptions>().TextScale;
        if (!ReferenceEquals(m_measured, m_text.Content) || textScale != m_measuredTextScale)
        {
            m_measured = m_text.Content;
            m_measuredTextScale = textScale;
            Vector2 need = m_text.GetPreferredSize(m_maxWidth - (2f * m_padding.X));
            m_size = new Vector2(
                Math.Clamp(need.X + (2f * m_padding.X), m_minWidth, m_maxWidth),
                Math.Clamp(need.Y + (2f * m_padding.Y), m_minHeight, m_maxHeight));
            m_body.SizeDelta = m_size;
        }
        RectF bounds = area.Rect;
        Vector3 pivot = area.InverseTransformPoint(Transform.Position);
        float halfWidth = m_size.X * 0.5f;
        float centre = Math.Clamp(pivot.X, bounds.X + m_screenMargin + halfWidth, Math.Max(bounds.X + m_screenMargin + halfWidth, bounds.XMax - m_screenMargin - halfWidth));
        float bottom = Math.Min(pivot.Y + m_tailHeight, bounds.YMax - m_topReserved - m_size.Y);
        m_body.AnchoredPosition = new Vector2(centre - pivot.X, bottom - pivot.Y);
        if (m_tail != null)
        {
            float reach = Math.Max(0f, halfWidth - m_tailMargin);
            float x = Math.Clamp(pivot.X - centre, -reach, reach);
            m_tail.AnchoredPosition = m_tail.AnchoredPosition with { X = x };
            // The tail leans towards the speaker's side of the bubble.
            m_tail.LocalScale = new Vector3(x < 0f ? -1f : 1f, 1f, 1f);
        }
    }
}
