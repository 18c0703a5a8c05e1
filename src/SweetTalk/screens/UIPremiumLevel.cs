using System.Globalization;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// The offer a dialog step makes of a premium level: its header, picture, number and coins, entered for a video.
/// Only the video's reward callback enters it; a tap while a video is asked for is ignored, and closing says no.
/// </summary>
public sealed class UIPremiumLevel : UIVideoOfferWindow
{
    public const string DENIED_EVENT = "rv_premium_level_denied";

    public Text? m_levelHeader;
    public Image? m_thumbnailImage;
    public Text? m_levelIndexText;
    public Text? m_coinRewardText;

    private int m_levelIndexPremium = -1;
    private DialogData? m_dialogue;
    private int m_shownRevision = -1;

    public int LevelIndexPremium => m_levelIndexPremium;

    protected override string Placement => GameConstants.adNameRvPremiumLevel;

    protected override void OnEnable()
    {
        base.OnEnable();
        WatchAd();
    }

    public void Create(int levelIndexPremium, Event_NewDialog evt)
    {
        m_levelIndexPremium = levelIndexPremium;
        m_dialogue = evt.m_prevDialogData;
        if (m_thumbnailImage != null && m_dialogue is { m_specialLevelThumbnail.Length: > 0 } step)
        {
            m_thumbnailImage.Sprite = Engine.Service<Assets>().LoadSprite(step.m_specialLevelThumbnail);
        }
        if (m_levelIndexText != null)
        {
            // Numbered as the level selection and the HUD number it: the premium pool lists its levels from scene 2.
            m_levelIndexText.Content = (levelIndexPremium - 1).ToString(CultureInfo.CurrentCulture);
        }
        if (m_coinRewardText != null)
        {
            m_coinRewardText.Content = HelperFunctions.FormatIdleGameGold(Engine.FindService<GameManagerData>()?.GetCoinRewardAmount(true) ?? 0, false);
        }
        m_shownRevision = -1;
        ShowHeader();
    }

    protected override void Update()
    {
        base.Update();
        ShowHeader();
    }

    public override void OnClickedClose()
    {
        if (IsClosing || !GameObject.ActiveSelf)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEvent(DENIED_EVENT, null, null);
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    protected override void Pay()
    {
        Engine.FindService<IGameFlow>()?.EnterPremiumLevel(m_levelIndexPremium);
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    private void ShowHeader()
    {
        if (m_levelHeader == null || m_shownRevision == Strings.Revision)
        {
            return;
        }
        m_shownRevision = Strings.Revision;
        m_levelHeader.Content = Strings.Get(m_dialogue is { m_specialLevelHeader.Length: > 0 } step ? step.m_specialLevelHeader : StringKeys.PREMIUM_LEVEL);
    }
}
