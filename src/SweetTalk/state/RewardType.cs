/*
 * Selects which SaveData balance or unlock mask a reward changes.
 */
namespace SweetTalk.State;

public enum RewardType
{
    /// <summary>
    /// CanGiveReward refuses it, so GiveReward changes nothing.
    /// </summary>
    None = 0,
    Coins = 1,
    Outfit = 2,
    ShowRoomObject = 3,
    Gems = 4,
}
