namespace SweetTalk.Services;

/// <summary>The game's pacing object; it also holds the game's remote tuning values, where the rest of the game reads them.</summary>
public class GameAdTimeManager : AdTimeManager
{
    /// <summary>Completed story levels needed before any review prompt.</summary>
    public int m_reviewPromptMinLevelsCompleted;

    /// <summary>The player's test group, sent to analytics.</summary>
    public string m_experimentGroup = "";

    /// <summary>Factor of the win screen's coin bonus.</summary>
    public int m_rvCoinMultiplier = 2;

    /// <summary>Coins the more-coins popup offers.</summary>
    public int m_rvMoreCoinsValue = 100;

    /// <summary>Non-zero: in a premium level every answer counts as right.</summary>
    public int m_premiumNoFail = 1;

    /// <summary>Non-zero: the main menu offers the fortune wheel.</summary>
    public int m_abFortuneWheel;

    /// <summary>Non-zero: the main menu offers the endless card mode.</summary>
    public int m_abCardMode;

    /// <summary>Non-zero: a relationship level-up opens the chest room, and the main menu hides its love-bar objects.</summary>
    public int m_abChestRoom;

    /// <summary>Non-zero: the main menu shows its story-selection buttons.</summary>
    public int m_premiumStoryEnabled = 1;

    /// <summary>Designer-set, not remote: non-zero selects the main menu's alternative layout.</summary>
    public int m_abMainMenuAlternateLayout = 1;
}
