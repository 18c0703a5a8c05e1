/*
 * Serves game content to the save code from plain lists that a test can change at any time,
 * starting from Standard or from an empty instance. Counts are read from the lists on each call,
 * so adding an inner list adds a category at once. Most lookups index straight into a list and
 * throw when the index is out of range.
 */
using SweetTalk.State;

namespace SweetTalk.Tests.State;

/// <summary>A game's content as the save data sees it, set up by each test.</summary>
internal sealed class TestCatalogue : IGameCatalogue
{
    public int m_mainLineScenes;
    public int m_premiumScenes;
    /// <summary>The scenes of every story.</summary>
    public int m_storyScenes;
    /// <summary>
    /// One entry per story; the length of this list is the story count.
    /// </summary>
    public List<StoryUnlockType> m_stories = [];
    /// <summary>Per category, per outfit: unlock type, cost, chest-room flag.</summary>
    public List<List<(OutfitUnlockType Type, int Cost, bool Chest)>> m_outfits = [];
    /// <summary>
    /// Shaped like the outfits: the outer index is the category, the inner one the object.
    /// </summary>
    public List<List<(ShowRoomObjectUnlockType Type, int Cost, bool Chest)>> m_showRoom = [];
    /// <summary>
    /// Indexed by achievement. Standard fills just two, so asking for index 2 throws there.
    /// </summary>
    public List<Reward> m_achievementRewards = [];
    public int m_freeSpinHours = 12;
    /// <summary>
    /// A tutorial's position here is its index, so reordering the list changes which tutorial an
    /// index means.
    /// </summary>
    public List<string> m_tutorials = [];

    /// <summary>
    /// A main line of 20 scenes, 5 premium ones, two stories of 12 scenes, two outfit and two show-room categories
    /// of three plain objects each.
    /// </summary>
    public static TestCatalogue Standard() => new()
    {
        m_mainLineScenes = 20,
        m_premiumScenes = 5,
        m_storyScenes = 12,
        m_stories = [StoryUnlockType.None, StoryUnlockType.WatchRV],
        m_outfits = [Plain<OutfitUnlockType>(3, 100), Plain<OutfitUnlockType>(3, 200)],
        m_showRoom = [Plain<ShowRoomObjectUnlockType>(3, 50), Plain<ShowRoomObjectUnlockType>(3, 60)],
        m_achievementRewards = [new Reward(RewardType.Coins, 25, 0, 0), new Reward(RewardType.Outfit, 0, 1, 2)],
        m_tutorials = ["game_mode_endless_enter", "show_room_enter"],
    };

    /// <summary>
    /// Makes equal entries of the enum's zero value, the given cost and no chest flag: Plain(3,
    /// 100) gives three times (default, 100, false). The unnamed tuples fit the named ones of the
    /// lists, since tuple names do not affect the type.
    /// </summary>
    public static List<(T, int, bool)> Plain<T>(int count, int cost) where T : struct =>
        [.. Enumerable.Range(0, count).Select(_ => (default(T), cost, false))];

    public int MainLineSceneCount => m_mainLineScenes;

    public int PremiumSceneCount => m_premiumScenes;

    public int StoryCount => m_stories.Count;

    /// <summary>
    /// The index is ignored, so stories can't differ in length and a wrong index goes unnoticed
    /// here.
    /// </summary>
    public int GetStorySceneCount(int storyIndex) => m_storyScenes;

    public StoryUnlockType GetStoryUnlockType(int storyIndex) => m_stories[storyIndex];

    public int OutfitCategoryCount => m_outfits.Count;

    public int GetOutfitCount(int categoryIndex) => m_outfits[categoryIndex].Count;

    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) => m_outfits[categoryIndex][outfitIndex].Type;

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => m_outfits[categoryIndex][outfitIndex].Cost;

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => m_outfits[categoryIndex][outfitIndex].Chest;

    public int ShowRoomCategoryCount => m_showRoom.Count;

    public int GetShowRoomObjectCount(int categoryIndex) => m_showRoom[categoryIndex].Count;

    public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => m_showRoom[categoryIndex][objectIndex].Type;

    public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => m_showRoom[categoryIndex][objectIndex].Cost;

    public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => m_showRoom[categoryIndex][objectIndex].Chest;

    public Reward GetEndlessAchievementReward(int achievementIndex) => m_achievementRewards[achievementIndex];

    public int FreeSpinIntervalHours => m_freeSpinHours;

    /// <summary>
    /// An unknown id gives -1 instead of an exception; in Standard, "show_room_enter" gives 1.
    /// </summary>
    public int GetTutorialIndex(string tutorialId) => m_tutorials.IndexOf(tutorialId);
}
