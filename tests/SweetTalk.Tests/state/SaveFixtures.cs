/*
 * Builds a filled save state for tests that write it, load it again and compare. Values mostly
 * differ from field to field, so a lost or swapped field tends to show in the comparison.
 */
using SweetTalk.State;

namespace SweetTalk.Tests.State;

/// <summary>
/// Each call returns new objects, so a test can change its state without affecting another.
/// </summary>
internal static class SaveFixtures
{
    /// <summary>A state with every field away from its default and every list and the highscore ring filled.</summary>
    public static SaveData Full(IGameCatalogue catalogue)
    {
        // Several values sit where a narrow or careless conversion breaks. The coins exceed
        // int.MaxValue (2,147,483,647), the outfit masks have the top bit set and are negative,
        // and the first outfit category has an equipped index of -1. Both times carry fractions of
        // a second down to single ticks. Masks vary by index: show-room entry 2 gets 74 | 1 = 75.
        SaveData data = new(catalogue)
        {
            m_levelIndex = 12,
            m_numCompletedLevels = 11,
            m_settings = new Settings { m_sfxOn = false, m_musicOn = true, m_vibration = false, m_graphicsQuality = 2 },
            m_coins = 5_000_000_123L,
            m_hasPlayedBefore = true,
            m_exp = 42,
            m_relationshipLevel = 7,
            m_showRoomCategories = [.. Enumerable.Range(0, 6).Select(i => new ShowRoomCategorySaveData { m_unlockedBitMask = (i * 37) | 1, m_equippedIndex = i % 3 })],
            m_unlockedOutfitIndices = [0, 3, 5],
            m_equippedOutfitIndex = 4,
            m_levelIndexPremium = 3,
            m_endlessState = new EndlessState { m_days = 17, m_money = 40, m_family = 55, m_love = 1, m_pickedCards = [.. Enumerable.Range(0, 40)] },
            m_endlessHighscoreArray = [.. Enumerable.Range(0, SaveData.ENDLESS_HIGHSCORE_ARRAY_LENGTH).Select(i => new EndlessHighscore { m_sessionIndex = i, m_days = i % 50 })],
            m_endlessHighscoreSessionIndex = 1003,
            m_hasDoneShowroomTutorial = true,
            m_unlockedAchievements = [0, 1, 2, 5, 8],
            m_claimedAchievements = [0, 2],
            m_completedTutorials = [1, 3, 4],
            m_outfitCategories = [.. Enumerable.Range(0, 4).Select(i => new OutfitCategorySaveData { m_unlockedBitMask = unchecked((int)0x8000_0001u) | (i << 3), m_equippedIndex = i - 1 })],
            m_timeFreeSpinAvailable = new DateTime(638_500_000_001_234_567L, DateTimeKind.Utc),
            m_hasUserConsentAnalytics = false,
            m_hasUserConsentAdvertising = false,
            m_hasSeenPrivacyPolicy = true,
            m_timeAppInstalled = new DateTime(638_400_000_007_654_321L, DateTimeKind.Utc),
            m_storiesLevelCompleted = [3, 0, 9, 1],
            m_storiesUnlocked = [true, false, true, false],
            m_hasSeenReviewPrompt = true,
            m_gems = 77,
            m_receivedLinkRewardsBitMask = 0b1011,
        };
        return data;
    }
}
