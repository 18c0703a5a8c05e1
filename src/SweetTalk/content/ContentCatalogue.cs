using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>
/// The game's content as the save data's repairs see it: the level pools, the stories and tutorials from content.
/// Until the outfit catalogue exists, the wardrobe is the two categories every player starts with, each holding
/// its default outfit (the repairs unlock outfit 0 of both) and one outfit more for every further skin that a
/// character dressed from the category has; those are free and come only as rewards. The show room holds the categories and objects of show-room.json.
/// </summary>
public sealed class ContentCatalogue(GameContent content) : IGameCatalogue
{
    private const int DEFAULT_OUTFIT_CATEGORIES = 2;

    public int MainLineSceneCount => SceneCount(content.LevelPools, GameContent.POOL_MAIN);

    public int PremiumSceneCount => SceneCount(content.LevelPools, GameContent.POOL_PREMIUM);

    public int StoryCount => content.Stories.Length;

    public StoryUnlockType GetStoryUnlockType(int storyIndex) => content.Stories[storyIndex]?.unlockType ?? StoryUnlockType.None;

    public int GetStorySceneCount(int storyIndex) => SceneCount(content.Stories, storyIndex);

    public int OutfitCategoryCount => DEFAULT_OUTFIT_CATEGORIES;

    public int GetOutfitCount(int categoryIndex)
    {
        if (categoryIndex is < 0 or >= DEFAULT_OUTFIT_CATEGORIES)
        {
            return 0;
        }
        int skins = 0;
        foreach (CharacterData? character in new CharacterData?[] { content.Characters.m_boy, content.Characters.m_girl })
        {
            if (character?.m_outfitCategoryIndex == categoryIndex)
            {
                skins = Math.Max(skins, character.m_outfitSkins?.Length ?? 0);
            }
        }
        return Math.Max(1, skins);
    }

    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) =>
        !HasOutfit(categoryIndex, outfitIndex) ? throw NoSuch("outfit", outfitIndex)
        : outfitIndex == 0 ? OutfitUnlockType.AvailableFromStart
        : OutfitUnlockType.NotViaMenu;

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => HasOutfit(categoryIndex, outfitIndex) ? 0 : throw NoSuch("outfit", outfitIndex);

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => HasOutfit(categoryIndex, outfitIndex) ? false : throw NoSuch("outfit", outfitIndex);

    public int ShowRoomCategoryCount => content.ShowRoom.m_categories?.Length ?? 0;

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

    public int GetTutorialIndex(string tutorialId) => content.GameManager.GetTutorialIndex(tutorialId);

    private ShowRoomCategoryData ShowRoomCategory(int categoryIndex) =>
        categoryIndex >= 0 && categoryIndex < ShowRoomCategoryCount && content.ShowRoom.m_categories[categoryIndex] is { } category
            ? category
            : throw NoSuch("show-room category", categoryIndex);

    private ShowRoomObjectData ShowRoomObject(int categoryIndex, int objectIndex) =>
        ShowRoomCategory(categoryIndex).m_objectDataArray is { } objects && objectIndex >= 0 && objectIndex < objects.Length && objects[objectIndex] is { } data
            ? data
            : throw NoSuch("show-room object", objectIndex);

    private bool HasOutfit(int categoryIndex, int outfitIndex) => outfitIndex >= 0 && outfitIndex < GetOutfitCount(categoryIndex);

    // Content with problems may lack a pool or hold an empty entry; the repairs then see no scenes.
    private static int SceneCount(LevelPool?[] pools, int index) =>
        index >= 0 && index < pools.Length ? pools[index]?.levels?.Length ?? 0 : 0;

    private static ArgumentOutOfRangeException NoSuch(string what, int index) => new(nameof(index), index, $"the game has no {what} {index}");
}
