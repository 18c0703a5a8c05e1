/*
 * Plays a one-shot currency change: Create fills the text and icon, then starts a tween sequence
 * whose last step, OnAnimationEnd, has UIManager remove the element.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.State;
using SweetTalk.UI;
using Kestrel.Core;

namespace SweetTalk.Screens;

/// <summary>A short feedback of a currency change under the counter: the amount and its icon rise and fade, then the element goes.</summary>
public sealed class UIMoneyLost : UIElement
{
    public const float RISE = 90f;
    public const float SECONDS = 1.2f;

    public Text? m_textValue;
    public Image? m_imageCurrencyIcon;

    /// <summary>Icon art per currency, in <see cref="CurrencyType"/> order.</summary>
    public string[] m_currencyIcons = [GameScreenTemplates.COIN_ICON, GameScreenTemplates.GEM_ICON];

    public void Create(CurrencyType currencyType, long value)
    {
        if (m_textValue != null)
        {
            m_textValue.Content = HelperFunctions.FormatSignedAmount(value);
        }
        // The range check keeps the index inside the icon table; any other currency leaves the
        // sprite as it was.
        if (m_imageCurrencyIcon != null && currencyType is >= 0 and < CurrencyType.Count)
        {
            m_imageCurrencyIcon.Sprite = Engine.Service<Assets>().LoadSprite(m_currencyIcons[(int)currencyType]);
        }
        CanvasGroup? group = GetComponent<CanvasGroup>();
        Vector3 start = Transform.LocalPosition;
        // Unscaled time keeps the animation running, and so the element being removed, while game
        // time is paused.
        Sequence show = Tweens.Sequence().SetUnscaled().SetTarget(this);
        show.Join(Transform.TweenLocalPosition(start + new Vector3(0f, RISE, 0f), SECONDS).SetEase(Ease.OutQuad));
        if (group != null)
        {
            // Delay and duration are half of SECONDS each: opacity holds for 0.6 s, then reaches
            // zero at 1.2 s, as the rise ends.
            show.Join(Tweens.Float(() => group.Alpha, a => group.Alpha = a, 0f, SECONDS * 0.5f).SetDelay(SECONDS * 0.5f));
        }
        show.AppendCallback(OnAnimationEnd);
    }

    public void OnAnimationEnd() => UIManager.InstanceBase?.RemoveUIElement(this);
}
