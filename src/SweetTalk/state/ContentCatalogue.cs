/*
 * Answers questions about content by forwarding them: stories come from the content's story list,
 * tutorial ids go to the content's game manager, and outfits, show-room objects and endless
 * achievements go to the shared EmptyGameCatalogue instance. It stores no results of its own, so
 * an answer is read from its source at the time of the call.
 */
using SweetTalk.Customisation;
using SweetTalk.Level;

namespace SweetTalk.State;

/// <summary>
/// The game's content as the save data's repairs see it: the stories and tutorials from content. Outfits, the
/// show room and the endless achievements have no catalogue yet, so they count as empty.
/// </summary>
public sealed class ContentCatalogue(GameContent content) : IGameCatalogue
{
    public int StoryCount => content.Stories.Length;

    /// <summary>
    /// The index must lie from 0 to StoryCount - 1; it is not checked here, and one outside that
    /// range throws.
    /// </summary>
    public StoryUnlockType GetStoryUnlockType(int storyIndex) => content.Stories[storyIndex].unlockType;

    /// <summary>
    /// This count and the outfit getters below must share one source, because the indexes a caller
    /// may pass follow from the counts. The same holds for the show-room group, so move a whole
    /// group at once when it gets real content.
    /// </summary>
    public int OutfitCategoryCount => EmptyGameCatalogue.s_instance.OutfitCategoryCount;

    public int GetOutfitCount(int categoryIndex) => EmptyGameCatalogue.s_instance.GetOutfitCount(categoryIndex);

    public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) => EmptyGameCatalogue.s_instance.GetOutfitUnlockType(categoryIndex, outfitIndex);

    public int GetOutfitCost(int categoryIndex, int outfitIndex) => EmptyGameCatalogue.s_instance.GetOutfitCost(categoryIndex, outfitIndex);

    public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => EmptyGameCatalogue.s_instance.IsOutfitUnlockableViaChestRoom(categoryIndex, outfitIndex);

    public int ShowRoomCategoryCount => EmptyGameCatalogue.s_instance.ShowRoomCategoryCount;

    public int GetShowRoomObjectCount(int categoryIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectCount(categoryIndex);

    public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectUnlockType(categoryIndex, objectIndex);

    public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.GetShowRoomObjectCost(categoryIndex, objectIndex);

    public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => EmptyGameCatalogue.s_instance.IsShowRoomObjectUnlockableViaChestRoom(categoryIndex, objectIndex);

    public Reward GetEndlessAchievementReward(int achievementIndex) => EmptyGameCatalogue.s_instance.GetEndlessAchievementReward(achievementIndex);

    public int GetTutorialIndex(string tutorialId) => content.GameManager.GetTutorialIndex(tutorialId);
}
