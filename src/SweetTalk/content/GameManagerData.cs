using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Content;

/// <summary>The designer-set tuning of the game: delays, coins, haptics, relationship levels and reward-game values.</summary>
public class GameManagerData
{
    public float m_winScreenDelay;
    public float m_loseScreenDelay = 1f;
    public int m_coinsOnLevelCompleted = 50;
    public float m_premiumLevelCoinMultiplier = 2f;
    /// <summary>Seconds before a won level's coins show in the counter.</summary>
    public float m_delayCoinUpdateOnLevelCompleted = 2f;
    public HapticType m_hapticOnLevelCompleted = HapticType.Success;
    public HapticType m_hapticOnLevelFailed = HapticType.Failure;
    public HapticType m_hapticOnCorrectAnswer = HapticType.Success;
    public HapticType m_hapticOnFalseAnswer = HapticType.Failure;
    public TutorialObjData[] m_tutorialObjDatas = [];
    /// <summary>Text keys of the relationship levels' names, by level.</summary>
    public string[] m_relationshipLevelNames = [];
    /// <summary>Reward for reaching relationship level i, at index i.</summary>
    public Reward[] m_relationshipLevelUpRewards = [];
    public Reward m_relationshipLevelUpRewardBackup = new(RewardType.Coins, 100, 0, 0);
    public int[] m_chestRewardCoinValues = [];
    public int[] m_fortuneWheelRewardCoinValues = [];
    public int m_fortuneWheelMaxSkins = 2;
    public int[] m_fortuneWheelGemAmounts = [5, 10];
    public float m_fortuneWheelSkinChance = 0.5f;
    public int m_fortuneWheelHoursUntilNextSpin = 12;
    public EndlessAchievementTable m_endlessAchievementTable = new();

    /// <summary>The coins of a won level; premium levels multiply them, rounding halves to the even neighbour.</summary>
    public int GetCoinRewardAmount(bool isPremium) => isPremium
        ? (int)Math.Round(m_coinsOnLevelCompleted * (double)m_premiumLevelCoinMultiplier, MidpointRounding.ToEven)
        : m_coinsOnLevelCompleted;

    /// <summary>The level's reward when it exists and can still be given; otherwise the backup.</summary>
    public Reward GetRewardForRelationshipLevel(int level, SaveData saveData) =>
        level >= 0 && level < m_relationshipLevelUpRewards.Length && saveData.CanGiveReward(m_relationshipLevelUpRewards[level])
            ? m_relationshipLevelUpRewards[level]
            : m_relationshipLevelUpRewardBackup;

    /// <summary>Levels at or past the last name keep the last name.</summary>
    public string GetRelationshipLevelName(int level) =>
        m_relationshipLevelNames.Length == 0 ? "" : m_relationshipLevelNames[Math.Clamp(level, 0, m_relationshipLevelNames.Length - 1)];

    /// <summary>The first entry with this id; -1 when none.</summary>
    public int GetTutorialIndex(string id)
    {
        for (int i = 0; i < m_tutorialObjDatas.Length; i++)
        {
            if (m_tutorialObjDatas[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Not yet completed, and enough main-line levels completed.</summary>
    public bool IsTutorialActive(string id, SaveData saveData, out int tutorialIndex)
    {
        tutorialIndex = GetTutorialIndex(id);
        return tutorialIndex >= 0
            && !saveData.m_completedTutorials.Contains(tutorialIndex)
            && saveData.m_numCompletedLevels >= m_tutorialObjDatas[tutorialIndex].minCompletedLevels;
    }

    public void CompleteTutorialIfActive(string id, SaveDataManager saveDataManager)
    {
        if (IsTutorialActive(id, saveDataManager.Data, out int index))
        {
            saveDataManager.Data.CompleteTutorial(index);
            saveDataManager.Save();
        }
    }
}
