/*
 * Enabling the object builds one sequence in unscaled time with a blink track per image, and its
 * completion deactivates the object, so showing the highlight again means activating it again.
 */
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace SweetTalk.Screens;

/// <summary>A frame that blinks on the won slice: every image fades in and out a number of times, then it hides itself.</summary>
public sealed class UIFortuneWheelHighlight : Component
{
    public Image[] m_images = [];
    public float m_duration = 2f;
    public int m_numBlinks = 2;

    private Sequence? m_sequence;

    protected override void OnEnable()
    {
        m_sequence?.Kill();
        // A blink is two fades, so the defaults give 2 * 0.5 / 2 = 0.5 seconds each; the floor of
        // 1 keeps the divisor positive.
        float fade = m_duration * 0.5f / Math.Max(1, m_numBlinks);
        Sequence sequence = Tweens.Sequence().SetUnscaled().SetTarget(this);
        foreach (Image image in m_images)
        {
            image.Color = image.Color.WithAlpha(0f);
            Sequence blinks = Tweens.Sequence();
            for (int i = 0; i < m_numBlinks; i++)
            {
                blinks.Append(Tweens.Alpha(() => image.Color, c => image.Color = c, 1f, fade).SetEase(Ease.OutQuad))
                    .Append(Tweens.Alpha(() => image.Color, c => image.Color = c, 0f, fade).SetEase(Ease.InQuad));
            }
            // Inserted at time 0, the tracks run together; appended, the images would blink one
            // after another.
            sequence.Insert(0f, blinks);
        }
        m_sequence = sequence.OnComplete(() => GameObject.SetActive(false));
    }

    protected override void OnDisable()
    {
        m_sequence?.Kill();
        m_sequence = null;
    }
}
