using System.Globalization;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// Offered when the coins fall short: a video for a number of coins. Only the video's reward callback pays; a
/// tap while a video is asked for is ignored, and closing pays nothing. The window is hidden after use and reused.
/// </summary>
public sealed class UIMoreCoins : UIVideoOfferWindow
{
    public const string MORE_COINS_TEXT = "T_MORE_COINSNUM";

    public Text? m_textNumCoins;

    private int m_numCoins;
    private (int Coins, int Revision) m_shown = (-1, -1);

    public int NumCoins => m_numCoins;

    protected override string Placement => GameConstants.adNameRvMoreCoins;

    protected override void OnEnable()
    {
        base.OnEnable();
        WatchAd();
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
    }

    public override void OnClickedClose() => UIManager.InstanceBase?.DeactivateUIElement(this);

    protected override void Pay()
    {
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
