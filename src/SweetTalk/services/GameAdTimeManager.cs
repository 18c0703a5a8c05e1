using Kestrel.Core;
using SweetTalk.State.Persistence;

namespace SweetTalk.Services;

/// <summary>
/// The game's pacing object; it also holds the game's remote tuning values, where the rest of the game reads them.
/// The game manager owns it: it sets <see cref="m_saveDataManager"/>, calls <see cref="AdTimeManager.Create"/>
/// before the ad manager starts, and calls <see cref="TryShowReviewPrompt"/> whenever the player leaves a win screen.
/// </summary>
public class GameAdTimeManager : AdTimeManager
{
    public const int PREMIUM_NO_FAIL_DEFAULT = 1;

    /// <summary>Completed story levels needed before any review prompt.</summary>
    public int m_reviewPromptMinLevelsCompleted;

    /// <summary>The run's save data, where a shown review prompt is noted; set by the game manager.</summary>
    public SaveDataManager? m_saveDataManager;

    /// <summary>The player's test group, sent to analytics.</summary>
    public string m_experimentGroup = "";

    /// <summary>Factor of the win screen's coin bonus.</summary>
    public int m_rvCoinMultiplier = 2;

    /// <summary>Coins the more-coins popup offers.</summary>
    public int m_rvMoreCoinsValue = 100;

    /// <summary>Non-zero: in a premium level every answer counts as right.</summary>
    public int m_premiumNoFail = PREMIUM_NO_FAIL_DEFAULT;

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

    /// <summary>Designer-set, not remote: the developer panel of the remote variables that the HUD's hidden button toggles.</summary>
    public Template? m_maxABTestDebugUI;

    /// <summary>Asks for the review prompt once the player has completed enough story levels; the pacing decides the rest.</summary>
    public void TryShowReviewPrompt()
    {
        int completed = m_saveDataManager?.Data.m_numCompletedLevels ?? 0;
        if (completed >= m_reviewPromptMinLevelsCompleted)
        {
            ShowReviewPromptIfAllowed();
        }
    }

    protected override void SaveHasSeenReviewPrompt()
    {
        if (m_saveDataManager == null)
        {
            Log.Warning("GameAdTimeManager: no save data to note the review prompt in");
            return;
        }
        m_saveDataManager.Data.m_hasSeenReviewPrompt = true;
        m_saveDataManager.Save();
    }
}
