using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// A relationship level-up: the new level's name and its reward, claimed with a video. The video button takes a
/// tap only while a video may be offered, is loaded and none is awaited. The reward callback pays once and removes
/// the popup; closing it, Escape or a tap outside removes it and pays nothing.
/// </summary>
public sealed class UIRelationshipLevelUp : UIVideoOfferWindow
{
    public Text? m_textNewRelationshipName;

    private RewardDisplay? m_rewardDisplay;
    private Reward? m_pendingReward;

    public Reward? PendingReward => m_pendingReward;

    public RewardDisplay? RewardDisplay => m_rewardDisplay;

    protected override string Placement => GameConstants.adNameRvRelationshipLevelUpClaim;

    protected override bool OffersVideo => (Engine.FindService<GameAdTimeManager>()?.IsAllowedToShowRewardedAd() ?? false) && IsAdLoaded;

    protected override bool HasSomethingToPay => m_pendingReward != null;

    protected override void Awake()
    {
        base.Awake();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Destroy;
        m_rewardDisplay = GameObject.GetComponentInChildren<RewardDisplay>(includeInactive: true);
    }

    public void Create(Event_RelationshipLevelUp evt)
    {
        m_pendingReward = evt.m_reward;
        if (m_textNewRelationshipName != null && Engine.FindService<GameManagerData>()?.GetRelationshipLevelName(evt.m_newLevel) is string name)
        {
            LocalizeText.Show(m_textNewRelationshipName.GameObject, name);
        }
        m_rewardDisplay?.Create(m_pendingReward);
        WatchAd();
    }

    public override void OnClickedClose() => UIManager.InstanceBase?.RemoveUIElement(this);

    protected override void Pay()
    {
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            saves.Data.GiveReward(m_pendingReward!, 0f);
            saves.Save();
        }
        m_pendingReward = null;
        UIManager.InstanceBase?.RemoveUIElement(this);
    }
}
