/*
 * Answers zero for each story, scene and category count and throws from the lookups that take an
 * index, so a loop bounded by one of those counts ends before it asks for an entry. Only the spin
 * interval and the tutorial lookup give ordinary answers.
 */
namespace SweetTalk.State;

/// <summary>
/// A game without levels, stories, categories, achievements or tutorials. Tools that look at a save without the game's
/// content use it: the repairs then create what is missing but add no entries.
/// </summary>
public sealed class EmptyGameCatalogue : IGameCatalogue
{
    /// <summary>
    /// One shared instance is enough because the class holds no state.
    /// </summary>
    public static readonly EmptyGameCatalogue s_instance = new();

    public int MainLineSceneCount => 0;

    public int PremiumSceneCount => 0;

    public int StoryCount => 0;

    public int OutfitCategoryCount => 0;

    public int ShowRoomCategoryCount => 0;

    public StoryUnlockType GetStoryUnlockType(int storyIndex) => throw NoSuch("story", storyIndex);

    public int GetStorySceneCount(int storyIndex) => throw NoSuch("story", storyIndex);

    public int GetOutfitCount(int categoryIndex) => throw NoSuch("outfit category", categoryIndex);

    /// <summary>
    /// The category is reported, not the outfit: with no categories at all, the first index is
    /// already out of range.
    /// </summary>
    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) => throw NoSuch("outfit category", categoryIndex);

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => throw NoSuch("outfit category", categoryIndex);

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => throw NoSuch("outfit category", categoryIndex);

    public int GetShowRoomObjectCount(int categoryIndex) => throw NoSuch("show-room category", categoryIndex);

    public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => throw NoSuch("show-room category", categoryIndex);

    public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => throw NoSuch("show-room category", categoryIndex);

    public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => throw NoSuch("show-room category", categoryIndex);

    public Reward GetEndlessAchievementReward(int achievementIndex) => throw NoSuch("achievement", achievementIndex);

    // The tuning record's default.
    public int FreeSpinIntervalHours => 12;

    /// <summary>
    /// -1 is the interface's answer for an unknown id, so this lookup does not throw.
    /// </summary>
    public int GetTutorialIndex(string tutorialId) => -1;

    /// <summary>
    /// Builds the exception and leaves the throw to the caller, which lets the members stay single
    /// expressions. Story 3 gives "the game has no story 3".
    /// </summary>
    private static ArgumentOutOfRangeException NoSuch(string what, int index) => new(nameof(index), index, $"the game has no {what} {index}");
}
