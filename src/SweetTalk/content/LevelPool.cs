using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>A named, ordered list of scene templates; entry 0 is the main-menu scene.</summary>
public class LevelPool
{
    /// <summary>Text key of the story's title.</summary>
    public string title = "";
    /// <summary>Art path of the story's picture; empty for none.</summary>
    public string Thumbnail = "";
    public StoryUnlockType unlockType;
    /// <summary>Gems to pay when <see cref="unlockType"/> is <see cref="StoryUnlockType.BuyWithGems"/>.</summary>
    public int cost;
    /// <summary>Template names of the pool's scenes.</summary>
    public string[] levels = [];
}
