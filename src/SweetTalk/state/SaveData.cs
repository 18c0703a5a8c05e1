using Kestrel.Core;
using SweetTalk.Foundation;

namespace SweetTalk.State;

/// <summary>
/// The player's whole persistent state, with the operations that change it. Balances never go below zero;
/// unlock masks index objects by index mod 32.
/// </summary>
public class SaveData
{
    public const int ENDLESS_HIGHSCORE_ARRAY_LENGTH = 1000;

    /// <summary>Scene index of the next main-line level; values below 1 mean level 1.</summary>
    public int m_levelIndex;
    /// <summary>Highest main-line scene index ever completed.</summary>
    public int m_numCompletedLevels;
    public Settings m_settings = new();
    public long m_coins;
    public bool m_hasPlayedBefore;
    public int m_exp;
    public int m_relationshipLevel;
    public List<ShowRoomCategorySaveData> m_showRoomCategories = [];
    /// <summary>Outfits of the first category in an earlier layout; merged into that category on every load.</summary>
    public List<int> m_unlockedOutfitIndices = [];
    public int m_equippedOutfitIndex;
    /// <summary>Premium level entered and not yet completed; -1 none.</summary>
    public int m_levelIndexPremium = -1;
    /// <summary>None until the first endless run starts.</summary>
    public EndlessState? m_endlessState;
    /// <summary>Ring of finished endless games, written at (game count mod 1000); empty entries are none.</summary>
    public EndlessHighscore?[]? m_endlessHighscoreArray;
    public int m_endlessHighscoreSessionIndex;
    /// <summary>Kept from earlier files; converted into a completed tutorial on load.</summary>
    public bool m_hasDoneShowroomTutorial;
    public List<int> m_unlockedAchievements = [];
    public List<int> m_claimedAchievements = [];
    public List<int> m_completedTutorials = [];
    public List<OutfitCategorySaveData> m_outfitCategories = [];
    public DateTime m_timeFreeSpinAvailable;
    public bool m_hasUserConsentAnalytics = true;
    public bool m_hasUserConsentAdvertising = true;
    public bool m_hasSeenPrivacyPolicy;
    public DateTime m_timeAppInstalled;
    /// <summary>Per story: the number of its levels completed.</summary>
    public List<int> m_storiesLevelCompleted = [];
    public List<bool> m_storiesUnlocked = [];
    public bool m_hasSeenReviewPrompt;
    public long m_gems;
    /// <summary>Bit i set when the reward for link i has been received.</summary>
    public int m_receivedLinkRewardsBitMask;

    private readonly IGameCatalogue m_catalogue;

    public SaveData(IGameCatalogue catalogue)
    {
        m_catalogue = catalogue;
    }

    public IGameCatalogue Catalogue => m_catalogue;

    // Currency. The event carries the new balance and the amount asked for, not the amount applied.

    public void AddCoins(long amount, float delay)
    {
        AddCoinsWithoutEvent(amount);
        FireCoinsAddedEvent(amount, delay);
    }

    public void AddGems(long amount, float delay)
    {
        AddGemsWithoutEvent(amount);
        FireGemsAddedEvent(amount, delay);
    }

    public void AddCoinsWithoutEvent(long amount) => m_coins = ClampedSum(m_coins, amount);

    /// <summary>How much adding <paramref name="amount"/> coins would change the balance: a cost takes at most what there is.</summary>
    public long CoinChange(long amount) => ClampedSum(m_coins, amount) - m_coins;

    public void AddGemsWithoutEvent(long amount) => m_gems = ClampedSum(m_gems, amount);

    public void FireCoinsAddedEvent(long amount, float delay) => QueueCurrencyAdded(CurrencyType.Coin, m_coins, amount, delay);

    public void FireGemsAddedEvent(long amount, float delay) => QueueCurrencyAdded(CurrencyType.Gem, m_gems, amount, delay);

    // Unlocks.

    public void UnlockOutfit(int categoryIndex, int outfitIndex, bool viaLevelUpReward, bool noEvent)
    {
        if (HasUnlockedOutfit(categoryIndex, outfitIndex))
        {
            return;
        }
        m_outfitCategories[categoryIndex].m_unlockedBitMask |= Bit(outfitIndex);
        if (!noEvent)
        {
            EventManager.QueueEvent(new Event_OutfitUnlocked
            {
                m_categoryIndex = categoryIndex,
                m_outfitIndex = outfitIndex,
                m_cost = m_catalogue.GetOutfitCost(categoryIndex, outfitIndex),
                m_viaLevelUpReward = viaLevelUpReward,
                m_unlockType = m_catalogue.GetOutfitUnlockType(categoryIndex, outfitIndex),
            });
        }
    }

    public bool HasUnlockedOutfit(int categoryIndex, int outfitIndex) =>
        (m_outfitCategories[categoryIndex].m_unlockedBitMask & Bit(outfitIndex)) != 0;

    public void EquipOutfit(int categoryIndex, int outfitIndex) => m_outfitCategories[categoryIndex].m_equippedIndex = outfitIndex;

    public void UnlockShowRoomObject(int categoryIndex, int objectIndex, bool viaLevelUpReward)
    {
        if (HasUnlockedShowRoomObject(categoryIndex, objectIndex))
        {
            return;
        }
        m_showRoomCategories[categoryIndex].m_unlockedBitMask |= Bit(objectIndex);
        EventManager.QueueEvent(new Event_ShowRoomObjectUnlocked
        {
            m_categoryIndex = categoryIndex,
            m_objectIndex = objectIndex,
            m_cost = m_catalogue.GetShowRoomObjectCost(categoryIndex, objectIndex),
            m_viaLevelUpReward = viaLevelUpReward,
        });
    }

    public bool HasUnlockedShowRoomObject(int categoryIndex, int objectIndex) =>
        (m_showRoomCategories[categoryIndex].m_unlockedBitMask & Bit(objectIndex)) != 0;

    public void EquipShowRoomObject(int categoryIndex, int objectIndex)
    {
        ShowRoomCategorySaveData category = m_showRoomCategories[categoryIndex];
        if (category.m_equippedIndex == objectIndex)
        {
            return;
        }
        category.m_equippedIndex = objectIndex;
        EventManager.QueueEvent(new Event_ShowRoomObjectEquipped { m_categoryIndex = categoryIndex, m_objectIndex = objectIndex });
    }

    public void UnlockStory(int storyIndex) => m_storiesUnlocked[storyIndex] = true;

    public bool HasUnlockedStory(int storyIndex) => m_storiesUnlocked[storyIndex];

    public void SetReceivedLinkReward(int linkIndex) => m_receivedLinkRewardsBitMask |= Bit(linkIndex);

    public bool HasReceivedLinkReward(int linkIndex) => (m_receivedLinkRewardsBitMask & Bit(linkIndex)) != 0;

    // Rewards.

    // A type this build does not know passes, so that giving it reaches the log line.
    public bool CanGiveReward(Reward? reward) => reward?.m_type switch
    {
        null or RewardType.None => false,
        RewardType.Outfit => !HasUnlockedOutfit(reward.m_categoryIndex, reward.m_objectIndex),
        RewardType.ShowRoomObject => !HasUnlockedShowRoomObject(reward.m_categoryIndex, reward.m_objectIndex),
        _ => true,
    };

    public void GiveReward(Reward? reward, float coinDelay)
    {
        if (reward == null || !CanGiveReward(reward))
        {
            return;
        }
        switch (reward.m_type)
        {
            case RewardType.Coins:
                AddCoins(reward.m_currencyAmount, coinDelay);
                break;
            case RewardType.Gems:
                AddGems(reward.m_currencyAmount, coinDelay);
                break;
            case RewardType.Outfit:
                UnlockOutfit(reward.m_categoryIndex, reward.m_objectIndex, true, false);
                break;
            case RewardType.ShowRoomObject:
                UnlockShowRoomObject(reward.m_categoryIndex, reward.m_objectIndex, true);
                break;
            default:
                Log.Error("invalid reward type: " + reward.m_type);
                break;
        }
    }

    /// <summary>Every still locked outfit, then every still locked show-room object, that the chest room may give.</summary>
    public List<Reward> GetUnlockableRewards(bool bOutfits, bool bShowRoomObjects)
    {
        List<Reward> rewards = [];
        if (bOutfits)
        {
            for (int c = 0; c < m_catalogue.OutfitCategoryCount; c++)
            {
                for (int o = 0; o < m_catalogue.GetOutfitCount(c); o++)
                {
                    if (m_catalogue.IsOutfitUnlockableViaChestRoom(c, o) && !HasUnlockedOutfit(c, o))
                    {
                        rewards.Add(new Reward(RewardType.Outfit, 0, c, o));
                    }
                }
            }
        }
        if (bShowRoomObjects)
        {
            for (int c = 0; c < m_catalogue.ShowRoomCategoryCount; c++)
            {
                for (int o = 0; o < m_catalogue.GetShowRoomObjectCount(c); o++)
                {
                    if (m_catalogue.IsShowRoomObjectUnlockableViaChestRoom(c, o) && !HasUnlockedShowRoomObject(c, o))
                    {
                        rewards.Add(new Reward(RewardType.ShowRoomObject, 0, c, o));
                    }
                }
            }
        }
        return rewards;
    }

    // Achievements and tutorials.

    public AchievementState GetAchievementState(int index) =>
        m_claimedAchievements.Contains(index) ? AchievementState.Claimed
        : m_unlockedAchievements.Contains(index) ? AchievementState.Unlocked
        : AchievementState.Locked;

    public bool UnlockAchievement(int index)
    {
        if (GetAchievementState(index) != AchievementState.Locked)
        {
            return false;
        }
        m_unlockedAchievements.Add(index);
        EventManager.QueueEvent(new Event_AchievementUnlocked { m_achievementIndex = index });
        return true;
    }

    public bool ClaimAchievement(int index)
    {
        if (GetAchievementState(index) != AchievementState.Unlocked)
        {
            return false;
        }
        m_claimedAchievements.Add(index);
        Reward reward = m_catalogue.GetEndlessAchievementReward(index);
        GiveReward(reward, 0f);
        EventManager.QueueEvent(new Event_AchievementClaimed { m_achievementIndex = index, m_reward = reward });
        return true;
    }

    public void CompleteTutorial(int index)
    {
        if (index >= 0 && !m_completedTutorials.Contains(index))
        {
            m_completedTutorials.Add(index);
        }
    }

    // Free spin, on the UTC clock of the engine's TimeProvider service (the system clock without one). The next
    // free spin is never more than one interval away: an instant further ahead can only come from a clock set
    // back, and it is brought to one interval from now, so a setback frees no spin and holds a due one back for
    // at most the interval.

    public bool IsFreeSpinAvailable()
    {
        DateTime now = Now();
        return now > NextFreeSpin(now);
    }

    /// <summary>Ticks of 100 ns until the next free spin; negative once it is available.</summary>
    public long GetTimeUntilFreeSpineAvailable()
    {
        DateTime now = Now();
        return NextFreeSpin(now).Ticks - now.Ticks;
    }

    public void SetFreeSpinAvailable(long hours) => m_timeFreeSpinAvailable = Now().AddHours(hours);

    private DateTime NextFreeSpin(DateTime now)
    {
        DateTime latest = now.AddHours(m_catalogue.FreeSpinIntervalHours);
        if (m_timeFreeSpinAvailable > latest)
        {
            m_timeFreeSpinAvailable = latest;
        }
        return m_timeFreeSpinAvailable;
    }

    private static DateTime Now() => (Engine.Current?.FindService<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;

    // Load-time repairs and the story locks they share with the story selection.

    /// <summary>Locks every story that a rewarded video opens, so it stays open for one visit only.</summary>
    public void LockRVStories()
    {
        for (int i = 0; i < m_catalogue.StoryCount; i++)
        {
            if (m_catalogue.GetStoryUnlockType(i) == StoryUnlockType.WatchRV)
            {
                m_storiesUnlocked[i] = false;
            }
        }
    }

    /// <summary>
    /// Brings a loaded state up to the game's content: creates what older files lack, grows the per-story and
    /// per-category lists (they never shrink), applies the unlocks every player has, converts legacy fields and
    /// brings values out of their range to the nearest valid one. Returns a line for each value it changed.
    /// </summary>
    internal List<string> Repair()
    {
        m_settings ??= new Settings();
        m_storiesLevelCompleted ??= [];
        while (m_storiesLevelCompleted.Count < m_catalogue.StoryCount)
        {
            m_storiesLevelCompleted.Add(0);
        }
        m_storiesUnlocked ??= [];
        while (m_storiesUnlocked.Count < m_catalogue.StoryCount)
        {
            m_storiesUnlocked.Add(false);
        }
        m_unlockedOutfitIndices ??= [];
        m_endlessHighscoreArray ??= new EndlessHighscore?[ENDLESS_HIGHSCORE_ARRAY_LENGTH];
        if (m_endlessState != null)
        {
            m_endlessState.m_pickedCards ??= [];
        }
        m_showRoomCategories = Filled(m_showRoomCategories, m_catalogue.ShowRoomCategoryCount);
        m_outfitCategories = Filled(m_outfitCategories, m_catalogue.OutfitCategoryCount);

        UnlockOutfit(1, 0, false, true);
        for (int c = 0; c < m_catalogue.OutfitCategoryCount; c++)
        {
            for (int o = 0; o < m_catalogue.GetOutfitCount(c); o++)
            {
                if (m_catalogue.GetOutfitUnlockType(c, o) == OutfitUnlockType.AvailableFromStart)
                {
                    UnlockOutfit(c, o, false, true);
                }
            }
        }
        for (int c = 0; c < m_catalogue.ShowRoomCategoryCount; c++)
        {
            for (int o = 0; o < m_catalogue.GetShowRoomObjectCount(c); o++)
            {
                if (m_catalogue.GetShowRoomObjectUnlockType(c, o) == ShowRoomObjectUnlockType.AvailableFromStart)
                {
                    m_showRoomCategories[c].m_unlockedBitMask |= Bit(o);
                }
            }
        }

        m_unlockedAchievements ??= [];
        m_claimedAchievements ??= [];
        m_completedTutorials ??= [];
        LockRVStories();
        if (m_hasDoneShowroomTutorial)
        {
            CompleteTutorial(m_catalogue.GetTutorialIndex("show_room_enter"));
            m_hasDoneShowroomTutorial = false;
        }
        foreach (int outfitIndex in m_unlockedOutfitIndices)
        {
            m_outfitCategories[0].m_unlockedBitMask |= Bit(outfitIndex);
        }
        return SaveDataRanges.Repair(this, m_catalogue);
    }

    // A file may hold none for the list or for its entries: both become fresh records.
    private static List<T> Filled<T>(List<T>? list, int count) where T : class, new()
    {
        list ??= [];
        while (list.Count < count)
        {
            list.Add(null!);
        }
        for (int i = 0; i < list.Count; i++)
        {
            list[i] ??= new T();
        }
        return list;
    }

    private static int Bit(int index) => 1 << (index & 31);

    private static long ClampedSum(long balance, long amount)
    {
        long sum = balance + amount;
        // Saturate instead of wrapping to a negative sum, which the clamp would turn into an empty balance.
        return amount > 0 && sum < balance ? long.MaxValue : Math.Max(0, sum);
    }

    private static void QueueCurrencyAdded(CurrencyType currencyType, long newAmount, long amountAdded, float delay) =>
        EventManager.QueueEvent(new Event_CurrencyAdded
        {
            m_currencyType = currencyType,
            m_newAmount = newAmount,
            m_amountAdded = amountAdded,
            m_delay = delay,
        });
}
