using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The offer a dialog step makes of a premium level: its header, picture, number and coins, entered for a video.
/// Only the video's reward callback enters it; a tap while a video is asked for is ignored, and closing says no.
/// </summary>
public sealed class UIPremiumLevel : UIWindow
{
    public const string DENIED_EVENT = "rv_premium_level_denied";

    public Button? m_buttonRV;
    public Button? m_buttonClose;
    public Text? m_levelHeader;
    public Image? m_thumbnailImage;
    public Text? m_levelIndexText;
    public Text? m_coinRewardText;

    private readonly RewardedAdWatcher m_adWatcher = new();
    private int m_levelIndexPremium = -1;
    private DialogData? m_dialogue;
    private int m_shownRevision = -1;

    public int LevelIndexPremium => m_levelIndexPremium;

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
            m_adWatcher.CreateReported(ads, GameConstants.adNameRvPremiumLevel, OnRvReward);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_adWatcher.Destroy();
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
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvPremiumLevel);
        m_adWatcher.StartShowAd();
    }

    public void OnClickedClose()
    {
        if (IsClosing || !GameObject.ActiveSelf)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEvent(DENIED_EVENT, null, null);
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    private void OnRvReward(AppLovinUserEarnedRewardEvent earned)
    {
        if (IsClosing)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvPremiumLevel);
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
