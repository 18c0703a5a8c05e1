using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.State;

namespace SweetTalk.UI;

public enum CoinDisplayFadeState
{
    None = 0,
    Enable = 1,
    Disable = 2,
}

/// <summary>A visible counter of one currency: it shows the manager's counting text and can fade in and out.</summary>
public sealed class CurrencyDisplay : Component
{
    public CurrencyType m_currencyType;
    public Text? m_textCoins;
    public float m_alphaFadeDuration = 1f;

    /// <summary>Whether the counter can be seen: its first image is on and not transparent.</summary>
    public bool m_isActive;

    private readonly List<Image> m_images = [];
    private CoinDisplayFadeState m_fadeState;

    /// <summary>Fades the text and every image to full or to nothing; asking for the state already under way does nothing.</summary>
    public void SetEnabledWithFade(bool enabled)
    {
        CoinDisplayFadeState wanted = enabled ? CoinDisplayFadeState.Enable : CoinDisplayFadeState.Disable;
        if (m_fadeState == wanted)
        {
            return;
        }
        m_fadeState = wanted;
        float alpha = enabled ? 1f : 0f;
        Sequence fade = Tweens.Sequence().SetUnscaled().SetTarget(this);
        if (m_textCoins is Text text)
        {
            fade.Join(Tweens.Alpha(() => text.Color, c => text.Color = c, alpha, m_alphaFadeDuration));
        }
        foreach (Image image in m_images)
        {
            fade.Join(Tweens.Alpha(() => image.Color, c => image.Color = c, alpha, m_alphaFadeDuration));
        }
        fade.AppendCallback(() => m_fadeState = CoinDisplayFadeState.None);
    }

    protected override void Awake() => GameObject.CollectInChildren(m_images, includeInactive: false);

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (m_textCoins != null)
        {
            m_textCoins.Content = CurrencyDisplayManager.GetCurrencyText(m_currencyType);
        }
        m_isActive = m_images.Count > 0 && m_images[0].IsActiveAndEnabled && m_images[0].Color.A > 0f;
    }
}
