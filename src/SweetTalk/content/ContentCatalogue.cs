using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>
/// The game's content as the save data's repairs see it: the level pools, the stories, the outfit catalogue, the
/// endless achievements and the tutorials from content. The show room counts as empty.
/// </summary>
public sealed class ContentCatalogue(GameContent content) : IGameCatalogue
{
    public int MainLineSceneCount => SceneCount(content.LevelPools, GameContent.POOL_MAIN);

    public int PremiumSceneCount => SceneCount(content.LevelPools, GameContent.POOL_PREMIUM);

    public int StoryCount => content.Stories.Length;

    public StoryUnlockType GetStoryUnlockType(int storyIndex) => content.Stories[storyIndex]?.unlockType ?? StoryUnlockType.None;

    public int GetStorySceneCount(int storyIndex) => SceneCount(content.Stories, storyIndex);

    public int OutfitCategoryCount => Outfits.Length;

    public int GetOutfitCount(int categoryIndex) => categoryIndex >= 0 && categoryIndex < Outfits.Length ? Outfits[categoryIndex]?.m_outfitDataArray?.Length ?? 0 : 0;

    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) => Outfit(categoryIndex, outfitIndex).unlockType;

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => Outfit(categoryIndex, outfitIndex).cost;

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => Outfit(categoryIndex, outfitIndex).unlockableViaChestRoom;

    public int ShowRoomCategoryCount => EmptyGameCatalogue.s_instance.ShowRoomCategoryCount;

    public int GetShowRoomObjectCount(int categoryIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectCount(categoryIndex);

    public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectUnlockType(categoryIndex, objectIndex);

    public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectCost(categoryIndex, objectIndex);

    public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.IsShowRoomObjectUnlockableViaChestRoom(categoryIndex, objectIndex);

    public Reward GetEndlessAchievementReward(int achievementIndex)
    {
        EndlessAchievementData[] achievements = content.GameManager.m_endlessAchievementTable.m_dataArray;
        return achievementIndex >= 0 && achievementIndex < achievements.Length
            ? achievements[achievementIndex].reward
            : throw NoSuch("achievement", achievementIndex);
    }

    public int GetTutorialIndex(string tutorialId) => content.GameManager.GetTutorialIndex(tutorialId);

    private OutfitCategory[] Outfits => content.Outfits.m_categories ?? [];

    private OutfitData Outfit(int categoryIndex, int outfitIndex) =>
        outfitIndex >= 0 && outfitIndex < GetOutfitCount(categoryIndex) ? Outfits[categoryIndex].m_outfitDataArray[outfitIndex] : throw NoSuch("outfit", outfitIndex);

    // Content with problems may lack a pool or hold an empty entry; the repairs then see no scenes.
    private static int SceneCount(LevelPool?[] pools, int index) =>
        index >= 0 && index < pools.Length ? pools[index]?.levels?.Length ?? 0 : 0;

    private static ArgumentOutOfRangeException NoSuch(string what, int index) => new(nameof(index), index, $"the game has no {what} {index}");
}
