using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>
/// The game's content as the save data's repairs see it: the stories and tutorials from content. Until the outfit
/// catalogue exists, the wardrobe is the two categories every player starts with, each holding its default outfit
/// (the repairs unlock outfit 0 of both); the show room and the endless achievements count as empty.
/// </summary>
public sealed class ContentCatalogue(GameContent content) : IGameCatalogue
{
    private const int DEFAULT_OUTFIT_CATEGORIES = 2;

    public int StoryCount => content.Stories.Length;

    public StoryUnlockType GetStoryUnlockType(int storyIndex) => content.Stories[storyIndex]?.unlockType ?? StoryUnlockType.None;

    public int OutfitCategoryCount => DEFAULT_OUTFIT_CATEGORIES;

    public int GetOutfitCount(int categoryIndex) => DefaultOutfit(categoryIndex, 0) ? 1 : 0;

    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) =>
        DefaultOutfit(categoryIndex, outfitIndex) ? OutfitUnlockType.AvailableFromStart : throw NoSuch("outfit", outfitIndex);

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => DefaultOutfit(categoryIndex, outfitIndex) ? 0 : throw NoSuch("outfit", outfitIndex);

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => DefaultOutfit(categoryIndex, outfitIndex) ? false : throw NoSuch("outfit", outfitIndex);

    public int ShowRoomCategoryCount => EmptyGameCatalogue.s_instance.ShowRoomCategoryCount;

    public int GetShowRoomObjectCount(int categoryIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectCount(categoryIndex);

    public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectUnlockType(categoryIndex, objectIndex);

    public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectCost(categoryIndex, objectIndex);

    public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.IsShowRoomObjectUnlockableViaChestRoom(categoryIndex, objectIndex);

    public Reward GetEndlessAchievementReward(int achievementIndex) => EmptyGameCatalogue.s_instance.GetEndlessAchievementReward(achievementIndex);

    public int GetTutorialIndex(string tutorialId) => content.GameManager.GetTutorialIndex(tutorialId);

    private static bool DefaultOutfit(int categoryIndex, int outfitIndex) =>
        categoryIndex is >= 0 and < DEFAULT_OUTFIT_CATEGORIES && outfitIndex == 0;

    private static ArgumentOutOfRangeException NoSuch(string what, int index) => new(nameof(index), index, $"the game has no {what} {index}");
}
