using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// A reward on offer for a video (after a dialog step, at a relationship level-up), or one already given shown
/// as feedback. Only the video's reward callback pays, once; then the popup plays its "claimed" animation, whose
/// end removes it. Closing it (its button or Escape), also while its video plays, pays nothing.
/// </summary>
public sealed class UIRewardPopup : UIVideoOfferWindow
{
    public const string CLAIMED_TRIGGER = "claimed";

    public Text? m_textTitle;

    /// <summary>Title keys for coins, an outfit and a show-room object.</summary>
    public string[] m_titleTextsByType = ["T_LEVEL_UP", "T_PREMIUM_SKIN", "T_PREMIUM_ITEM"];

    /// <summary>The title of any other reward, as translated.</summary>
    public string m_defaultTitle = "T_REWARD_TITLE";

    private RewardDisplay? m_rewardDisplay;
    private Animator? m_claimAnimator;
    private Reward? m_pendingReward;
    private string m_adEventName = "";
    private bool m_justAsFeedback;
    private int m_titleRevision = -1;

    public Reward? PendingReward => m_pendingReward;

    public string AdEventName => m_adEventName;

    public bool JustAsFeedback => m_justAsFeedback;

    /// <summary>The reward was paid or shown; the popup is on its way out.</summary>
    public bool Claimed { get; private set; }

    public RewardDisplay? RewardDisplay => m_rewardDisplay;

    protected override string Placement => m_adEventName;

    protected override bool OffersVideo => !m_justAsFeedback && !Claimed;

    protected override bool HasSomethingToPay => m_pendingReward != null && !Claimed;

    protected override void Awake()
    {
        base.Awake();
        m_rewardDisplay = GameObject.GetComponentInChildren<RewardDisplay>(includeInactive: true);
        m_claimAnimator = GetComponent<Animator>();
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
        else
        {
            WatchAd();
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
    }

    public override void OnClickedClose()
    {
        if (!Claimed)
        {
            UIManager.InstanceBase?.RemoveUIElement(this);
        }
    }

    /// <summary>Called by the end of the "claimed" animation.</summary>
    public void OnClaimedAnimationEnd() => UIManager.InstanceBase?.RemoveUIElement(this);

    protected override void Pay()
    {
        Reward reward = m_pendingReward!;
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
