using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Screens;

/// <summary>
/// A plate under the counters that says which currency fell short: it pops in shaking with the error sound, holds,
/// fades and removes itself. It is no managed window; a newer plate takes the place of one still showing, so taps
/// in a row do not pile plates up.
/// </summary>
public sealed class UINotEnoughMoney : Component
{
    public const float POP_SECONDS = 0.2f;
    public const float SHAKE_SECONDS = 0.5f;
    public const float HOLD_SECONDS = 0.6f;
    public const float FADE_SECONDS = 0.3f;
    public const float SECONDS = POP_SECONDS + SHAKE_SECONDS + HOLD_SECONDS + FADE_SECONDS;

    private const float SHAKE_AMPLITUDE = 22f;
    private const int SHAKES = 3;

    public Text? m_text;
    public Image? m_imageCurrencyIcon;

    /// <summary>Text keys per currency, in <see cref="CurrencyType"/> order.</summary>
    public string[] m_textKeys = ["T_NOT_ENOUGH_COINS", "T_NOT_ENOUGH_GEMS"];

    /// <summary>Icon art per currency, in <see cref="CurrencyType"/> order.</summary>
    public string[] m_currencyIcons = [GameScreenTemplates.COIN_ICON, GameScreenTemplates.GEM_ICON];

    public CurrencyType CurrencyType { get; private set; }

    /// <summary>Puts a plate for <paramref name="currency"/> under <paramref name="parent"/>, in place of any plate still showing.</summary>
    public static UINotEnoughMoney? Show(Template template, Transform parent, CurrencyType currency)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UINotEnoughMoney>() is UINotEnoughMoney showing)
            {
                showing.GameObject.Destroy();
            }
        }
        UINotEnoughMoney? plate = parent.Engine.Instantiate(template, parent).GetComponent<UINotEnoughMoney>();
        plate?.Create(currency);
        return plate;
    }

    private void Create(CurrencyType currency)
    {
        CurrencyType = currency;
        int index = Math.Clamp((int)currency, 0, m_textKeys.Length - 1);
        if (m_text?.GetComponent<LocalizeText>() is LocalizeText localized)
        {
            localized.m_keyword = m_textKeys[index];
            localized.Localize();
        }
        if (m_imageCurrencyIcon != null && (int)currency < m_currencyIcons.Length)
        {
            m_imageCurrencyIcon.Sprite = Engine.Service<Assets>().LoadSprite(m_currencyIcons[(int)currency]);
        }
        AudioManager.Instance?.PlaySound(SoundNames.BUTTON_CLICK_ERROR);
        Animate();
    }

    private void Animate()
    {
        Vector3 rest = Transform.LocalPosition;
        Transform.LocalScale = new Vector3(0.9f);
        CanvasGroup? group = GetComponent<CanvasGroup>();
        Sequence show = Tweens.Sequence().SetUnscaled().SetTarget(this);
        show.Append(Transform.TweenLocalScale(1f, POP_SECONDS).SetEase(Ease.OutBack));
        if (group != null)
        {
            group.Alpha = 0f;
            show.Join(Tweens.Float(() => group.Alpha, a => group.Alpha = a, 1f, POP_SECONDS * 0.75f));
        }
        // A head shake that dies down.
        show.Append(Tweens.Value(0f, 1f, SHAKE_SECONDS, t =>
            Transform.LocalPosition = rest + new Vector3(MathF.Sin(t * SHAKES * 2f * MathF.PI) * SHAKE_AMPLITUDE * (1f - t), 0f, 0f)).SetEase(Ease.Linear));
        show.AppendInterval(HOLD_SECONDS);
        if (group != null)
        {
            show.Append(Tweens.Float(() => group.Alpha, a => group.Alpha = a, 0f, FADE_SECONDS));
        }
        else
        {
            show.AppendInterval(FADE_SECONDS);
        }
        show.AppendCallback(GameObject.Destroy);
    }

    // Feedback reads over the windows opened after it, as the more-coins offer is.
    protected override void LateUpdate()
    {
        if (Transform.Parent is Transform parent && Transform.SiblingIndex != parent.ChildCount - 1)
        {
            Transform.SetAsLastSibling();
        }
    }
}
