using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// Offered when the coins fall short: a video for a number of coins. Only the video's reward callback pays; a
/// tap while a video is asked for is ignored, and closing pays nothing. The window is hidden after use and reused.
/// </summary>
public sealed class UIMoreCoins : UIWindow
{
    public const string MORE_COINS_TEXT = "T_MORE_COINSNUM";

    public Button? m_buttonRV;
    public Button? m_buttonClose;
    public Text? m_textNumCoins;

    private readonly RewardedAdWatcher m_adWatcher = new();
    private int m_numCoins;
    private (int Coins, int Revision) m_shown = (-1, -1);

    public int NumCoins => m_numCoins;

    public bool WaitingOnAd => m_adWatcher.WaitingOnAd;

    protected override void Awake()
    {
        base.Awake();
        m_buttonRV?.OnClick.AddListener(OnClickedRV);
        m_buttonClose?.OnClick.AddListener(OnClickedClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_adWatcher.CreateReported(ads, GameConstants.adNameRvMoreCoins, OnRvReward);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_adWatcher.Destroy();
    }

    public void Create(int numCoins)
    {
        m_numCoins = numCoins;
        ShowCoins();
    }

    protected override void Update()
    {
        base.Update();
        ShowCoins();
        if (m_buttonRV != null)
        {
            m_buttonRV.Interactable = Interactable && !m_adWatcher.WaitingOnAd;
        }
        if (TakesKeys && Input.GetKeyDown(Key.Escape))
        {
            OnClickedClose();
        }
    }

    public void OnClickedRV()
    {
        if (m_adWatcher.WaitingOnAd || IsClosing)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvMoreCoins);
        m_adWatcher.StartShowAd();
    }

    public void OnClickedClose() => UIManager.InstanceBase?.DeactivateUIElement(this);

    private void OnRvReward(AppLovinUserEarnedRewardEvent earned)
    {
        if (IsClosing)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvMoreCoins);
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            saves.Data.AddCoins(m_numCoins, 0f);
            saves.Save();
        }
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    private void ShowCoins()
    {
        if (m_textNumCoins == null || m_shown == (m_numCoins, Strings.Revision))
        {
            return;
        }
        m_shown = (m_numCoins, Strings.Revision);
        m_textNumCoins.Content = string.Format(CultureInfo.CurrentCulture, Strings.Get(MORE_COINS_TEXT), HelperFunctions.FormatIdleGameGold(m_numCoins, false));
    }
}
