using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Level;

/// <summary>
/// A stand-in for a skeletal character: its figure, its name and the animation it plays, written under it, so a
/// level's actions can be followed on screen until the real characters arrive.
/// </summary>
public class CharacterFigure : Component
{
    public string m_label = "";
    public TextRenderer? m_animationText;

    /// <summary>The looping animation on track 0.</summary>
    public string CurrentAnimation { get; private set; } = "";

    public void SetAnimation(int track, string animationName, bool loop)
    {
        if (track != 0)
        {
            return;
        }
        CurrentAnimation = animationName;
        if (m_animationText != null)
        {
            m_animationText.Text = loop ? $"{m_label} · {animationName}" : $"{m_label} · {animationName} (once)";
        }
    }
}
