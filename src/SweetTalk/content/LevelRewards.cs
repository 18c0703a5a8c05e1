using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>What winning a level pays by the tuning: its coins, shown after the tuned delay, and its experience.</summary>
public static class LevelRewards
{
    /// <summary>Pays into the save; the payout tells how many relationship levels the experience completed.</summary>
    public static LevelPayout Pay(SaveData save, GameManagerData data, bool isPremium, int experience)
    {
        int coins = data.GetCoinRewardAmount(isPremium);
        save.AddCoins(coins, data.m_delayCoinUpdateOnLevelCompleted);
        int levelUps = RelationshipProgress.AddExperience(save, experience);
        return new LevelPayout(coins, experience, levelUps);
    }
}
