namespace SweetTalk.State;

/// <summary>How a locked outfit can be unlocked from the outfit window.</summary>
public enum OutfitUnlockType
{
    BuyWithCoins = 0,
    WatchRV = 1,
    /// <summary>Obtained only as a reward elsewhere.</summary>
    NotViaMenu = 2,
    BuyWithGems = 3,
    /// <summary>Counts as unlocked from the first launch.</summary>
    AvailableFromStart = 4,
}
