using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Level;

namespace SweetTalk.Screens;

/// <summary>
/// Points a HUD bubble's tail at the character who speaks: the object of the current level tagged with the anchor
/// tag ("Girl" or "Boy"), at its "SpeechBubblePivot" child when it has one. The bubble itself keeps its
/// place in the top of the screen; a speaker that cannot be found leaves the tail where it is.
/// </summary>
public sealed class BubblePlacement : Component
{
    public string m_anchorTag = HUD.GIRL_TAG;
    public RectTransform? m_tail;

    /// <summary>How close the tail may come to the bubble's rounded ends.</summary>
    public float m_tailMargin = 110f;

    public void Reposition()
    {
        if (m_tail == null || Transform is not RectTransform bubble || Camera.Main is not Camera camera
            || SpeechBubble.FindSpeaker(m_anchorTag) is not Transform speaker)
        {
            return;
        }
        Transform pivot = speaker.Find(LevelTemplates.SPEECH_BUBBLE_PIVOT) ?? speaker;
        float viewportX = camera.WorldToViewportPoint(pivot.Position).X;
        float half = (bubble.Size.X * 0.5f) - m_tailMargin;
        float x = Math.Clamp((viewportX - 0.5f) * Screen.REFERENCE_WIDTH - bubble.AnchoredPosition.X, -half, half);
        m_tail.AnchoredPosition = m_tail.AnchoredPosition with { X = x };
        // The tail leans towards the speaker's side of the bubble.
        m_tail.LocalScale = new Vector3(x < 0f ? -1f : 1f, 1f, 1f);
    }
}
