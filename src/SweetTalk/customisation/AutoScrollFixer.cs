using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.Customisation;

/// <summary>
/// Holds its scroll list at one normalized position for a moment after <see cref="StartFix"/>, while the rebuilt
/// list settles, so a list that was just filled opens at its start instead of where the old one was left.
/// </summary>
public class AutoScrollFixer : Component
{
    public bool m_horizontal = true;
    /// <summary>0 is the left of a horizontal list; the top of a vertical one is 1.</summary>
    public float m_position;
    public float m_duration = 0.1f;

    private ScrollRect? m_scroll;
    private float m_remaining;

    public void StartFix()
    {
        m_remaining = m_duration;
        Hold();
    }

    protected override void Awake() => m_scroll = GetComponent<ScrollRect>();

    protected override void LateUpdate()
    {
        if (m_remaining <= 0f)
        {
            return;
        }
        m_remaining -= Time.UnscaledDeltaTime;
        Hold();
    }

    private void Hold()
    {
        if (m_scroll == null)
        {
            return;
        }
        if (m_horizontal)
        {
            m_scroll.HorizontalNormalizedPosition = m_position;
        }
        else
        {
            m_scroll.VerticalNormalizedPosition = m_position;
        }
        m_scroll.StopMovement();
    }
}
