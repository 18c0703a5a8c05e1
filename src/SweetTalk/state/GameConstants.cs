namespace SweetTalk.State;


/// <summary>Fixed identifiers of the game: the rewarded ad id, the save's array length and the rewarded placements.</summary>
public static class GameConstants
{
    /// <summary>The ad id of every rewarded video.</summary>
    public const int adIdRewarded = 1;
    public const int endlessHighscoreArrayLength = 1000;

    /// <summary>Which ad unit is a rewarded video, by ad id; id 0 is not used.</summary>
    public static readonly bool[] adIsReward = [false, true];

    /// <summary>The ad unit table by ad id: the unit ids are configuration of the ad service.</summary>
    public static string[] AdUnitIds(string rewardedUnitId) => ["", rewardedUnitId];

    public const string adNameRvLoseContinueDefault = "rv_lose_continue";
    public const string adNameRvLoseContinueEndless = "rv_lose_continue_rogue";
    public const string adNameRvCoinMultiplier = "rv_coin_multiplier";
    public const string adNameRvUnlockOutfit = "rv_unlock_outfit";
    public const string adNameRvUnlockShowRoomObject = "rv_unlock_showroom_object";
    public const string adNameRvMoreCoins = "rv_more_coins";
    public const string adNameRvPremiumLevel = "rv_premium_level";
    public const string adNameRvRewardPopup = "rv_reward_popup";
    public const string adNameRvPremiumChoice = "rv_premium_choice";
    public const string adNameRvRelationshipLevelUpClaim = "rv_relationship_level_up_claim";
    public const string adNameRvOpenChest = "rv_open_chest";
    public const string adNameRvFortuneWheel = "rv_fortune_wheel";
    public const string adNameRvUnlockStory = "rv_unlock_story";
    public const string adNameRvWinScreenContinue = "rv_winscreen_continue";
}
