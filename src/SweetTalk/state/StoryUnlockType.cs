namespace SweetTalk.State;

public enum StoryUnlockType
{
    None = 0,
    /// <summary>Opened for one visit by watching a rewarded video.</summary>
    WatchRV = 1,
    /// <summary>Opened for good by paying gems.</summary>
    BuyWithGems = 2,
}
