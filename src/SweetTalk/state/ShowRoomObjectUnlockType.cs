namespace SweetTalk.State;

public enum ShowRoomObjectUnlockType
{
    BuyWithCoins = 0,
    WatchRV = 1,
    /// <summary>Counts as unlocked from the first launch.</summary>
    AvailableFromStart = 2,
}
