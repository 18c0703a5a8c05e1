/*
 * Numbers an achievement's progress in rising order, from locked through unlocked to claimed.
 */
namespace SweetTalk.State;

public enum AchievementState
{
    Locked = 0,
    Unlocked = 1,
    Claimed = 2,
}
