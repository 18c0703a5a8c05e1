namespace SweetTalk.State;

public enum CurrencyType
{
    Coin = 0,
    Gem = 1,
    /// <summary>The number of currencies.</summary>
    Count = 2,
}
