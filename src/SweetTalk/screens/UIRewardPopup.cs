using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// A reward on offer for a video (after a dialog step, at a relationship level-up), or one already given shown
/// as feedback. Only the video's reward callback pays, once; then the popup plays its "claimed" animation, whose
/// end removes it. Closing it (its button or Escape), also while its video plays, pays nothing.
/// </summary>
public sealed class UIRewardPopup : UIWindow
{
    public const string CLAIMED_TRIGGER = "claimed";

    public Button? m_buttonRV;
    public Button? m_buttonClose;
    public Text? m_textTitle;

    /// <summary>Title keys for coins, an outfit and a show-room object.</summary>
    public string[] m_titleTextsByType = ["T_LEVEL_UP", "T_PREMIUM_SKIN", "T_PREMIUM_ITEM"];

    /// <summary>The title of any other reward, as translated.</summary>
    public string m_defaultTitle = "T_REWARD_TITLE";

    private readonly RewardedAdWatcher m_rvAdWatcher = new();
    private RewardDisplay? m_rewardDisplay;
    private Animator? m_claimAnimator;
    private Reward? m_pendingReward;
    private string m_adEventName = "";
    private bool m_justAsFeedback;
    private int m_titleRevision = -1;

    public Reward? PendingReward => m_pendingReward;

    public string AdEventName => m_adEventName;

    public bool JustAsFeedback => m_justAsFeedback;

    public bool WaitingOnAd => m_rvAdWatcher.WaitingOnAd;

    /// <summary>A video is there to show now.</summary>
    public bool IsAdLoaded => m_rvAdWatcher.IsAdLoaded;

    /// <summary>The reward was paid or shown; the popup is on its way out.</summary>
    public bool Claimed { get; private set; }

    public RewardDisplay? RewardDisplay => m_rewardDisplay;

    protected override void Awake()
    {
        base.Awake();
        m_rewardDisplay = GameObject.GetComponentInChildren<RewardDisplay>(includeInactive: true);
        m_claimAnimator = GetComponent<Animator>();
        m_buttonRV?.OnClick.AddListener(OnClickedRV);
        m_buttonClose?.OnClick.AddListener(OnClickedClose);
    }

    public void Create(Reward? reward, string adEventName, bool justAsFeedback)
    {
        m_pendingReward = reward;
        m_adEventName = adEventName;
        m_justAsFeedback = justAsFeedback;
        Claimed = false;
        if (justAsFeedback)
        {
            PlayClaimed();
        }
        else if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_rvAdWatcher.CreateReported(ads, m_adEventName, OnRvReward);
        }
        m_buttonRV?.GameObject.SetActive(!justAsFeedback);
        m_buttonClose?.GameObject.SetActive(!justAsFeedback);
        m_rewardDisplay?.Create(reward);
        m_titleRevision = -1;
        ShowTitle();
    }

    protected override void Update()
    {
        base.Update();
        ShowTitle();
        if (m_buttonRV != null)
        {
            m_buttonRV.Interactable = Interactable && !Claimed && !m_rvAdWatcher.WaitingOnAd;
        }
        if (TakesKeys && Input.GetKeyDown(Key.Escape))
        {
            OnClickedClose();
        }
    }

    public void OnClickedRV()
    {
        if (m_justAsFeedback || Claimed || IsClosing || m_rvAdWatcher.WaitingOnAd)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(m_adEventName);
        m_rvAdWatcher.StartShowAd();
    }

    public void OnClickedClose()
    {
        if (!Claimed)
        {
            UIManager.InstanceBase?.RemoveUIElement(this);
        }
    }

    /// <summary>Called by the end of the "claimed" animation.</summary>
    public void OnClaimedAnimationEnd() => UIManager.InstanceBase?.RemoveUIElement(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        // A closed popup hears no more of its video, so a late reward cannot pay.
        m_rvAdWatcher.Destroy();
    }

    protected override void OnDestroy()
    {
        m_rvAdWatcher.Destroy();
        base.OnDestroy();
    }

    private void OnRvReward(AppLovinUserEarnedRewardEvent earned)
    {
        if (m_pendingReward is not Reward reward || Claimed || IsClosing || Removed)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(m_adEventName);
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            saves.Data.GiveReward(reward, 0f);
            if (reward.m_type == RewardType.Outfit)
            {
                // The girl wears it at once.
                saves.Data.EquipOutfit(reward.m_categoryIndex, reward.m_objectIndex);
            }
            saves.Save();
        }
        PlayClaimed();
    }

    private void PlayClaimed()
    {
        Claimed = true;
        if (m_claimAnimator?.HasParameter(CLAIMED_TRIGGER) == true)
        {
            m_claimAnimator.SetTrigger(CLAIMED_TRIGGER);
        }
        else
        {
            OnClaimedAnimationEnd();
        }
    }

    private void ShowTitle()
    {
        if (m_textTitle == null || m_titleRevision == Strings.Revision)
        {
            return;
        }
        m_titleRevision = Strings.Revision;
        string? key = m_pendingReward?.m_type switch
        {
            RewardType.Coins => m_titleTextsByType.ElementAtOrDefault(0),
            RewardType.Outfit => m_titleTextsByType.ElementAtOrDefault(1),
            RewardType.ShowRoomObject => m_titleTextsByType.ElementAtOrDefault(2),
            _ => null,
        };
        // A show-room object's title and the default one read as translated; coins and outfits shout.
        m_textTitle.Content = key == null ? Strings.Get(m_defaultTitle)
            : m_pendingReward!.m_type == RewardType.ShowRoomObject ? Strings.Get(key) : Strings.Get(key).ToUpper(CultureInfo.CurrentCulture);
    }
}
