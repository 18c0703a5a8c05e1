using Kestrel.Core;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.UI;
using SweetTalk.Screens;

namespace SweetTalk.Services;

/// <summary>
/// The game's pacing object; it also holds the game's remote tuning values, where the rest of the game reads them.
/// The game manager owns it: it sets <see cref="m_saveDataManager"/>, calls <see cref="AdTimeManager.Create"/>
/// before the ad manager starts, and calls <see cref="TryShowReviewPrompt"/> whenever the player leaves a win screen.
/// </summary>
public class GameAdTimeManager : AdTimeManager
{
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

    /// <summary>Designer-set, not remote: the developer panel of the remote variables that the HUD's hidden button toggles.</summary>
    public Template? m_maxABTestDebugUI;

    /// <summary>The remote-variable panel is open and not closing.</summary>
    public bool IsDebugUIShown => FindDebugUI() is { GameObject.ActiveSelf: true, IsClosing: false };

    /// <summary>
    /// Hides the remote-variable panel when it shows, else shows it with the values as read, on top of every
    /// other element; returns whether it was hidden (and is now shown).
    /// </summary>
    public bool ToggleDebugUI()
    {
        if (m_maxABTestDebugUI == null || UIManager.InstanceBase is not UIManager ui)
        {
            Log.Warning("GameAdTimeManager: no debug panel or no UI to show it in");
            return false;
        }
        if (IsDebugUIShown)
        {
            ui.DeactivateUIElement(FindDebugUI());
            return false;
        }
        UIElement element = ui.ActivateUniqueUIElement(m_maxABTestDebugUI, UILifeTime.Permanent, false, (int)UILayer.MessageBox);
        if (element is RemoteVariablesPanel panel)
        {
            IReadOnlySet<string> overridden = Engine.TryGetService(out ServiceContent? services) ? services.OverriddenVariables : new HashSet<string>();
            panel.Show(GetComponent<AppLovinMaxABTestBase>()?.Readings ?? [], overridden);
        }
        return true;
    }

    /// <summary>Asks for the review prompt once the player has completed enough story levels; the pacing decides the rest.</summary>
    public void TryShowReviewPrompt()
    {
        int completed = m_saveDataManager?.Data.m_numCompletedLevels ?? 0;
        if (completed >= m_reviewPromptMinLevelsCompleted)
        {
            ShowReviewPromptIfAllowed();
        }
    }

    private UIElement? FindDebugUI() => m_maxABTestDebugUI == null ? null : UIManager.InstanceBase?.GetUIElement(m_maxABTestDebugUI.Name);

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
