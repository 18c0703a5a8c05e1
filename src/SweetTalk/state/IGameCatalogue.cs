namespace SweetTalk.State;

/// <summary>
/// What the save data needs to know about the game's content: the stories, the outfit and show-room
/// catalogues, the endless achievements and the tutorials. The game manager supplies it from its catalogues.
/// </summary>
public interface IGameCatalogue
{
    int StoryCount { get; }

    StoryUnlockType GetStoryUnlockType(int storyIndex);

    int OutfitCategoryCount { get; }

    int GetOutfitCount(int categoryIndex);

    OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex);

    int GetOutfitCost(int categoryIndex, int outfitIndex);

    bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex);

    int ShowRoomCategoryCount { get; }

    int GetShowRoomObjectCount(int categoryIndex);

    ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex);

    /// <summary>The object's price in coins.</summary>
    int GetShowRoomObjectCost(int categoryIndex, int objectIndex);

    bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex);

    /// <summary>The reward of entry <paramref name="achievementIndex"/> of the endless achievement table.</summary>
    Reward GetEndlessAchievementReward(int achievementIndex);

    /// <summary>The index of the tutorial with this id in the tuning record's tutorial list; -1 when there is none.</summary>
    int GetTutorialIndex(string tutorialId);
}
