/*
 * Answers counts, unlock types, costs and rewards straight from the loaded GameContent and keeps
 * no copies, so an answer follows the content as it stands at the call. Callers ask for a count
 * first and then for entries below it: a missing list counts 0, while a lookup with an index
 * outside its list throws. ContentValidator builds one too, to test the outfits and room objects
 * that achievement rewards point at.
 */
using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>
/// The game's content as the save data's repairs see it: the level pools, the stories, the outfit catalogue, the
/// show room, the endless achievements and the tutorials from content.
/// </summary>
public sealed class ContentCatalogue(GameContent content) : IGameCatalogue
{
    public int MainLineSceneCount => SceneCount(content.LevelPools, GameContent.POOL_MAIN);

    public int PremiumSceneCount => SceneCount(content.LevelPools, GameContent.POOL_PREMIUM);

    public int StoryCount => content.Stories.Length;

    /// <summary>
    /// A null story reads as None, but the index itself is not checked here: it must lie below
    /// StoryCount or the array access throws.
    /// </summary>
    public StoryUnlockType GetStoryUnlockType(int storyIndex) => content.Stories[storyIndex]?.unlockType ?? StoryUnlockType.None;

    public int GetStorySceneCount(int storyIndex) => SceneCount(content.Stories, storyIndex);

    public int OutfitCategoryCount => Outfits.Length;

    /// <summary>
    /// A category out of range, a null category and a null list all count 0, which Outfit relies on
    /// for its range test.
    /// </summary>
    public int GetOutfitCount(int categoryIndex) => categoryIndex >= 0 && categoryIndex < Outfits.Length ? Outfits[categoryIndex]?.m_outfitDataArray?.Length ?? 0 : 0;

    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) => Outfit(categoryIndex, outfitIndex).unlockType;

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => Outfit(categoryIndex, outfitIndex).cost;

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => Outfit(categoryIndex, outfitIndex).unlockableViaChestRoom;

    public int ShowRoomCategoryCount => content.ShowRoom.m_categories?.Length ?? 0;

    /// <summary>
    /// Unlike GetOutfitCount, this throws for a category that does not exist, so compare the index
    /// with ShowRoomCategoryCount first.
    /// </summary>
    public int GetShowRoomObjectCount(int categoryIndex) => ShowRoomCategory(categoryIndex).m_objectDataArray?.Length ?? 0;

    public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => ShowRoomObject(categoryIndex, objectIndex).unlockType;

    public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => ShowRoomObject(categoryIndex, objectIndex).cost;

    public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => ShowRoomObject(categoryIndex, objectIndex).unlockableViaChestRoom;

    public Reward GetEndlessAchievementReward(int achievementIndex)
    {
        EndlessAchievementData[] achievements = content.GameManager.m_endlessAchievementTable.m_dataArray;
        return achievementIndex >= 0 && achievementIndex < achievements.Length
            ? achievements[achievementIndex].reward
            : throw NoSuch("achievement", achievementIndex);
    }

    public int FreeSpinIntervalHours => content.GameManager.m_fortuneWheelHoursUntilNextSpin;

    public int GetTutorialIndex(string tutorialId) => content.GameManager.GetTutorialIndex(tutorialId);

    private ShowRoomCategoryData ShowRoomCategory(int categoryIndex) =>
        categoryIndex >= 0 && categoryIndex < ShowRoomCategoryCount && content.ShowRoom.m_categories[categoryIndex] is { } category
            ? category
            : throw NoSuch("show-room category", categoryIndex);

    /// <summary>
    /// The category is resolved first, so a bad category is the error thrown even when the object
    /// index is bad too.
    /// </summary>
    private ShowRoomObjectData ShowRoomObject(int categoryIndex, int objectIndex) =>
        ShowRoomCategory(categoryIndex).m_objectDataArray is { } objects && objectIndex >= 0 && objectIndex < objects.Length && objects[objectIndex] is { } data
            ? data
            : throw NoSuch("show-room object", objectIndex);

    private OutfitCategory[] Outfits => content.Outfits.m_categories ?? [];

    /// <summary>
    /// GetOutfitCount covers both indexes: a category out of range counts 0, no outfit index is
    /// below that, and the array is not touched. The exception then names the outfit index, not the
    /// category.
    /// </summary>
    private OutfitData Outfit(int categoryIndex, int outfitIndex) =>
        outfitIndex >= 0 && outfitIndex < GetOutfitCount(categoryIndex) ? Outfits[categoryIndex].m_outfitDataArray[outfitIndex] : throw NoSuch("outfit", outfitIndex);

    // Content with problems may lack a pool or hold an empty entry; the repairs then see no scenes.
    private static int SceneCount(LevelPool?[] pools, int index) =>
        index >= 0 && index < pools.Length ? pools[index]?.levels?.Length ?? 0 : 0;

    private static ArgumentOutOfRangeException NoSuch(string what, int index) => new(nameof(index), index, $"the game has no {what} {index}");
}
