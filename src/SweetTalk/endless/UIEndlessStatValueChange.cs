/*
 * Shows one meter change and then removes its own object. Create fills in the text and arrow,
 * starts a fade on each one that is present, and starts a move whose end callback destroys the
 * object. Fades and move all last m_moveYDuration, so the mark is gone when its travel ends.
 */
using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Endless;

/// <summary>The floating mark of one meter's change: a signed number and an arrow that rise for a gain, sink for a loss, and fade.</summary>
public sealed class UIEndlessStatValueChange : Component
{
    public Text? m_textValue;
    public Image? m_imageArrow;
    public Color m_colorPositive = new(0f, 1f, 0f, 1f);
    public Color m_colorNegative = new(1f, 0f, 0f, 1f);
    public Sprite? m_spritePositive;
    public Sprite? m_spriteNegative;
    /// <summary>Vertical travel in world units.</summary>
    public float m_moveYDistance = 50f;
    public float m_moveYDuration = 1f;
    public Ease m_alphaFadeEase = Ease.Flash;

    private Sequence? m_sequence;

    public void Create(int value)
    {
        // Zero counts as a gain: it shows "+0" in the positive colour and rises.
        bool loss = value < 0;
        Color color = loss ? m_colorNegative : m_colorPositive;
        if (m_textValue != null)
        {
            m_textValue.Content = loss ? value.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "+{0}", value);
            // The colour goes in before the fade starts, because the fade then rewrites this same
            // property.
            m_textValue.Color = color;
            FadeOut(m_textValue);
        }
        if (m_imageArrow != null)
        {
            m_imageArrow.Color = color;
            m_imageArrow.Sprite = loss ? m_spriteNegative : m_spritePositive;
            FadeOut(m_imageArrow);
        }
        // The target is fixed from the position at this moment, so place the object before calling
        // Create. From Y 100 with the default distance, a gain ends at 150 and a loss at 50.
        float y = Transform.Position.Y + (loss ? -m_moveYDistance : m_moveYDistance);
        m_sequence = Tweens.Sequence()
            .Append(Transform.TweenPositionY(y, m_moveYDuration))
            .AppendCallback(OnSequenceEnd)
            .SetTarget(this);
    }

    public void OnSequenceEnd()
    {
        m_sequence?.Kill();
        GameObject.Destroy();
    }

    /// <summary>
    /// Also covers destruction before the move ends, so the callback cannot fire on a destroyed
    /// object.
    /// </summary>
    protected override void OnDestroy() => m_sequence?.Kill();

    private void FadeOut(Graphic graphic) =>
        Tweens.Alpha(() => graphic.Color, c => graphic.Color = c, 0f, m_moveYDuration, graphic).SetEase(m_alphaFadeEase);
}
