namespace SweetTalk.State;

/// <summary>
/// What the save data needs to know about the game's content: the level pools, the stories, the outfit and
/// show-room catalogues, the endless achievements and the tutorials. The game manager supplies it from its
/// catalogues; the repairs at load hold the saved indices to these counts.
/// </summary>
public interface IGameCatalogue
{
    /// <summary>Scenes of the main line, its menu at scene 0 included.</summary>
    int MainLineSceneCount { get; }

    /// <summary>Scenes of the premium pool, its menu at scene 0 included.</summary>
    int PremiumSceneCount { get; }

    int StoryCount { get; }

    StoryUnlockType GetStoryUnlockType(int storyIndex);

    /// <summary>Scenes of the story's pool; its levels start at scene 2.</summary>
    int GetStorySceneCount(int storyIndex);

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

    /// <summary>Hours from one free fortune-wheel spin to the next.</summary>
    int FreeSpinIntervalHours { get; }

    /// <summary>The index of the tutorial with this id in the tuning record's tutorial list; -1 when there is none.</summary>
    int GetTutorialIndex(string tutorialId);
}
