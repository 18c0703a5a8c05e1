/*
 * Awake looks up the reward display among the children, inactive ones included, and Create fills
 * it before starting the auto-close, which starts even when no display was found.
 */
using SweetTalk.UI;
using SweetTalk.State;

namespace SweetTalk.Endless;

/// <summary>Shows what a claimed achievement paid.</summary>
public sealed class UIAchievementClaimed : UIAutoClosePopup
{
    private RewardDisplay? m_rewardDisplay;

    public RewardDisplay? RewardDisplay => m_rewardDisplay;

    protected override void Awake()
    {
        base.Awake();
        m_rewardDisplay = GameObject.GetComponentInChildren<RewardDisplay>(includeInactive: true);
    }

    public void Create(Event_AchievementClaimed claimed)
    {
        m_rewardDisplay?.Create(claimed.m_reward);
        StartAutoClose();
    }
}
