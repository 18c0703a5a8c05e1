using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.Screens;

/// <summary>
/// Stacks the answers up from the bottom of their band, the last one lowest, with a fixed gap: each as tall as
/// it was made at the designed text size, and taller by two lines' worth as the player's text size grows.
/// </summary>
public sealed class AnswerStack : Component
{
    /// <summary>The answers from the top one down.</summary>
    public RectTransform[] m_answers = [];
    public float m_height = 176f;
    public float m_bottom = 32f;
    public float m_gap = 34f;

    /// <summary>What two lines of an answer take at the designed size.</summary>
    public float m_twoLines = 116f;

    private float m_scale = float.NaN;

    public float AnswerHeight(float textScale) => m_height + ((textScale - 1f) * m_twoLines);

    protected override void LateUpdate()
    {
        float scale = Engine.Service<AccessibilityOptions>().TextScale;
        if (scale == m_scale)
        {
            return;
        }
        m_scale = scale;
        float height = AnswerHeight(scale);
        float bottom = m_bottom;
        for (int i = m_answers.Length - 1; i >= 0; i--)
        {
            RectTransform answer = m_answers[i];
            answer.SizeDelta = answer.SizeDelta with { Y = height };
            answer.AnchoredPosition = answer.AnchoredPosition with { Y = bottom + (height * 0.5f) };
            bottom += height + m_gap;
        }
    }
}
