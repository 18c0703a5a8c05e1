/*
 * Holds the data classes of one save layout, with SaveData as the root that reaches the others
 * through its fields. They have no methods; the initialisers decide what a new instance contains.
 * The Older layout reuses Settings, so a change to that class changes both layouts.
 */
#pragma warning disable IDE1006, CA1051 // field names are the ones save files carry
namespace SweetTalk.Tests.State.Legacy;

[Serializable]
public class Settings
{
    public bool sfxOn = true;
    public bool musicOn = true;
    public bool vibration = true;
    public int graphicsQuality;
}

[Serializable]
public class OutfitCategorySaveData
{
    public int unlockedBitMask;
    /// <summary>
    /// Starts at -1, no outfit, because the mask starts with no outfit unlocked.
    /// </summary>
    public int equippedIndex = -1;
}

[Serializable]
public class ShowRoomCategorySaveData
{
    /// <summary>
    /// Bit 0 is set, so object 0 is unlocked and the default equippedIndex of 0 points at an
    /// unlocked object.
    /// </summary>
    public int unlockedBitMask = 1;
    public int equippedIndex;
}

[Serializable]
public class EndlessState
{
    public int days;
    public int money;
    public int family;
    public int love;
    public List<int> pickedCards = [];
}

[Serializable]
public class EndlessHighscore
{
    public int sessionIndex;
    public int days;
}

[Serializable]
public class SaveData
{
    public int m_levelIndex;
    public int m_numCompletedLevels;
    public Settings m_settings = new();
    public long m_coins;
    public bool m_hasPlayedBefore;
    public int m_exp;
    public int m_relationshipLevel;
    public List<ShowRoomCategorySaveData?> m_showRoomCategories = [];
    public List<int> m_unlockedOutfitIndices = [];
    public int m_equippedOutfitIndex;
    public int m_levelIndexPremium = -1;
    public EndlessState? m_endlessState;
    /// <summary>
    /// The array and its entries may each be null, unlike the lists, which start empty.
    /// </summary>
    public EndlessHighscore?[]? m_endlessHighscoreArray;
    public int m_endlessHighscoreSessionIndex;
    public bool m_hasDoneShowroomTutorial;
    public List<int> m_unlockedAchievements = [];
    public List<int> m_claimedAchievements = [];
    public List<int> m_completedTutorials = [];
    public List<OutfitCategorySaveData?> m_outfitCategories = [];
    /// <summary>
    /// The Older layout stores this same field name as a long.
    /// </summary>
    public DateTime m_timeFreeSpinAvailable;
    public bool m_hasUserConsentAnalytics = true;
    public bool m_hasUserConsentAdvertising = true;
    public bool m_hasSeenPrivacyPolicy;
    public DateTime m_timeAppInstalled;
    public List<int> m_storiesLevelCompleted = [];
    public List<bool> m_storiesUnlocked = [];
    public bool m_hasSeenReviewPrompt;
    public long m_gems;
    public int m_receivedLinkRewardsBitMask;
}
