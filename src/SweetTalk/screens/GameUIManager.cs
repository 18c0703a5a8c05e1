/*
 * Turns queued game events into UI windows, camera switches and music, with three kinds of wait in
 * between. Init registers the manager for its event ids, OnEvent handles each one, and most
 * branches end in Open, which wraps the base class's window calls. Win, lose and currency feedback
 * is not shown at once: OnEvent starts a timer and stores what will be needed, and Update opens
 * the window when that timer has elapsed. Awake must have filled the currency slots before
 * currency changes can be recorded. OnDestroy undoes the registration made by Init.
 */
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;
using Timer = SweetTalk.Foundation.Timer;
using SweetTalk.Content;
using SweetTalk.Customisation;
using SweetTalk.Endless;
using SweetTalk.Level;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>Pending feedback of one currency: the latest change, shown when its delay has run out.</summary>
public sealed class CurrencyFlyerState
{
    public readonly Timer m_timer = new();
    /// <summary>
    /// There is one slot, so a new change overwrites a waiting one: if +10 is still pending when +5
    /// arrives, only +5 is shown. Update sets it back to null after showing it.
    /// </summary>
    public Event_CurrencyAdded? m_pendingEvent;
}

/// <summary>
/// The one place that decides which screen opens for which game event: menu and HUD around scene loads, the win
/// and lose screens after their delays, offers after a dialog step, and coins flying to the counter or a loss
/// shown under it. A window whose template is not set is not opened.
/// </summary>
public class GameUIManager : UIManager, IEventListener
{
    /// <summary>
    /// Init and OnDestroy both walk this list, so each id gets registered and removed as a pair. A
    /// new case in OnEvent also needs its id here, or this registration will not deliver the event.
    /// </summary>
    private static readonly uint[] s_events =
    [
        LoadingScenePrefabEvent.ID, Event_LevelCompleted.ID, Event_LevelFailed.ID, Event_CurrencyAdded.ID,
        Event_RelationshipLevelUp.ID, Event_MainMenu_ShowRoom.ID, Event_ShowRoom_Back.ID, Event_MainMenu_Outfit.ID,
        Event_Outfit_Back.ID, Event_NotEnoughCoins.ID, Event_NewDialog.ID, Event_MainMenu_Play.ID,
        Event_AchievementUnlocked.ID, Event_AchievementClaimed.ID, Event_MainMenu_LevelSelection.ID, Event_MainMenu_StorySelection.ID,
        Event_MainLineFinished.ID,
    ];

    public const string MAIN_CAMERA = "MainCam";
    public const string SHOW_ROOM_CAMERA = "Camera_Showroom";
    public const string SHOW_ROOM_TUTORIAL = "show_room_enter";
    public const string OUTFIT_CAMERA = "Camera_Outfit";

    public Template? m_mainMenuPrefab;
    public Template? m_hudPrefab;
    public Template? m_winScreenPrefab;
    public Template? m_loseScreenPrefab;
    public Template? m_moneyLostPrefab;
    public Template? m_chestRoomPrefab;
    public Template? m_showRoomPrefab;
    public Template? m_outfitPrefab;
    public Template? m_moreCoinsPopupPrefab;
    public Template? m_notEnoughMoneyPrefab;
    public Template? m_premiumLevelWindowPrefab;
    /// <summary>
    /// Shared by real offers and by feedback for rewards already given; the justAsFeedback argument
    /// passed to Create tells them apart.
    /// </summary>
    public Template? m_rewardPopupPrefab;
    public Template? m_endlessGameModePrefab;
    public Template? m_endlessOverviewPrefab;
    public Template? m_achievementUnlockedPrefab;
    public Template? m_achievementClaimedPrefab;
    public Template? m_endlessLoseScreenPrefab;
    public Template? m_levelSelectionPrefab;
    public Template? m_fortuneWheelPrefab;
    public Template? m_storySelectionPrefab;
    /// <summary>
    /// Serves two purposes: Open builds the window from it, and ToBeContinued finds the open window
    /// by its name.
    /// </summary>
    public Template? m_toBeContinuedPrefab;

    public UIFlyerSpawner? m_coinFlyerSpawner;
    /// <summary>
    /// Reused for each spawn. ShowCurrencyChange overwrites the end transform and the sprite just
    /// before spawning; it leaves the other settings as they are.
    /// </summary>
    public UIFlyerSpawnerData m_coinFlyerSpawnerData = new();

    /// <summary>Flyer art per currency, in <see cref="CurrencyType"/> order.</summary>
    public Sprite?[] m_currencyIcons = [];

    protected readonly Timer m_winScreenTimer = new();
    protected readonly Timer m_loseScreenTimer = new();
    /// <summary>
    /// Indexed by the numeric value of CurrencyType. OnEvent checks that value only against
    /// CurrencyType.Count, so the length here has to cover each value below Count.
    /// </summary>
    protected readonly CurrencyFlyerState?[] m_currencyFlyerStates = new CurrencyFlyerState?[2];
    /// <summary>
    /// Carries the day count from the level-failed event to the moment the lose timer elapses, when
    /// the endless lose screen is created with it.
    /// </summary>
    protected int m_endlessLoseDaysSurvived;
    protected UIElement? m_mainMenu;
    protected HUD? m_hud;
    protected UIElement? m_showRoom;

    /// <summary>
    /// Scratch buffer for ShowCurrencyChange, kept as a field so the list is not allocated for each
    /// change. It holds nothing between calls.
    /// </summary>
    private readonly List<CurrencyDisplay> m_displays = [];
    /// <summary>
    /// Makes registration happen once even if Init runs again, and lets OnDestroy skip the removal
    /// when Init never ran.
    /// </summary>
    private bool m_listening;

    public static GameUIManager? Instance => InstanceBase as GameUIManager;

    public UIElement? Outfit { get; set; }

    public UIElement? EndlessGameModeWindow { get; set; }

    public UIElement? EndlessOverviewWindow { get; set; }

    public bool IsInitialised { get; private set; }

    public TimerState LoseScreenTimerState => m_loseScreenTimer.State;

    public UIElement? MainMenu => m_mainMenu;

    /// <summary>
    /// Looks the window up by its template's name on each access, so the result is null when the
    /// template is not set or when the element found is of another type.
    /// </summary>
    public UIWinScreen? WinScreen => m_winScreenPrefab == null ? null : GetUIElement(m_winScreenPrefab.Name) as UIWinScreen;

    public UILoseScreen? LoseScreen => m_loseScreenPrefab == null ? null : GetUIElement(m_loseScreenPrefab.Name) as UILoseScreen;

    public UIEndlessLoseScreen? EndlessLoseScreen => m_endlessLoseScreenPrefab == null ? null : GetUIElement(m_endlessLoseScreenPrefab.Name) as UIEndlessLoseScreen;

    public UIToBeContinued? ToBeContinued => m_toBeContinuedPrefab == null ? null : GetUIElement(m_toBeContinuedPrefab.Name) as UIToBeContinued;

    /// <summary>
    /// Null until a default-mode level has loaded. Going back to the menu deactivates the HUD but
    /// does not clear this reference.
    /// </summary>
    public HUD? GetHUD() => m_hud;

    public override void Init(IPrivacyPolicySaveData? privacyPolicySaveData, IPrivacyPolicyIsIngame? privacyPolicyIsIngame,
        int startChildIndex, int messageBoxLayer, int popupWindowLayer, int blackBackgroundLayer)
    {
        base.Init(privacyPolicySaveData, privacyPolicyIsIngame, startChildIndex, messageBoxLayer, popupWindowLayer, blackBackgroundLayer);
        if (!m_listening)
        {
            foreach (uint id in s_events)
            {
                EventManager.AddListener(this, id);
            }
            m_listening = true;
        }
        IsInitialised = true;
    }

    public void ActivateMainMenu() => m_mainMenu = Open(m_mainMenuPrefab, 0);

    protected override void Awake()
    {
        base.Awake();
        // Until this loop has run the slots are null; OnEvent and Update both test for that and
        // skip them.
        for (int i = 0; i < m_currencyFlyerStates.Length; i++)
        {
            m_currencyFlyerStates[i] = new CurrencyFlyerState();
        }
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            foreach (uint id in s_events)
            {
                EventManager.RemoveListener(this, id);
            }
            m_listening = false;
        }
        base.OnDestroy();
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        // Several cases carry a when condition. If it fails, matching goes on to later cases, and
        // with no match the event is ignored. For the show room and outfit this keeps the main
        // menu open when there is no template to replace it with.
        switch (baseEvent.m_id)
        {
            case LoadingScenePrefabEvent.ID:
                OnLoadingScene((LoadingScenePrefabEvent)baseEvent);
                break;
            case Event_LevelCompleted.ID:
                // A level may skip its win screen; the continue event is then queued directly and
                // the win timer is not started.
                if (LevelManager.Current is { m_data.m_skipWinScreen: true })
                {
                    EventManager.QueueEvent(new Event_WinScreenContinue());
                }
                else
                {
                    // Without GameManagerData the win delay falls back to 0, while the lose delay
                    // below falls back to 1.
                    m_winScreenTimer.Start(Engine.FindService<GameManagerData>()?.m_winScreenDelay ?? 0f, false);
                }
                break;
            case Event_LevelFailed.ID:
                m_endlessLoseDaysSurvived = ((Event_LevelFailed)baseEvent).m_days;
                m_loseScreenTimer.Start(Engine.FindService<GameManagerData>()?.m_loseScreenDelay ?? 1f, false);
                break;
            case Event_CurrencyAdded.ID:
                Event_CurrencyAdded added = (Event_CurrencyAdded)baseEvent;
                // The range check has to come before the array access in this condition. A zero
                // change is dropped here, so ShowCurrencyChange only has to tell losses from
                // gains.
                if (added.m_amountAdded != 0 && added.m_currencyType is >= 0 and < CurrencyType.Count && m_currencyFlyerStates[(int)added.m_currencyType] is CurrencyFlyerState state)
                {
                    state.m_timer.Start(added.m_delay, false);
                    state.m_pendingEvent = added;
                }
                break;
            // A non-zero m_abChestRoom opens the chest room instead of the reward popup. A missing
            // pacing service counts as 0, so the next case then offers the reward.
            case Event_RelationshipLevelUp.ID when (Pacing?.m_abChestRoom ?? 0) != 0:
                Open(m_chestRoomPrefab, 1, unique: false);
                break;
            case Event_RelationshipLevelUp.ID:
                OfferReward(((Event_RelationshipLevelUp)baseEvent).m_reward, GameConstants.adNameRvRelationshipLevelUpClaim);
                break;
            case Event_MainMenu_ShowRoom.ID when m_showRoomPrefab != null:
                DeactivateUIElement(m_mainMenu);
                m_showRoom = Open(m_showRoomPrefab, 0);
                SwitchCamera(SHOW_ROOM_CAMERA, MAIN_CAMERA);
                // The tutorial step is completed only if both services are found, since the call
                // needs the save data as well.
                if (Engine.FindService<GameManagerData>() is GameManagerData data && Engine.FindService<SaveDataManager>() is SaveDataManager saves)
                {
                    data.CompleteTutorialIfActive(SHOW_ROOM_TUTORIAL, saves);
                }
                break;
            case Event_ShowRoom_Back.ID:
                DeactivateUIElement(m_showRoom);
                ActivateMainMenu();
                SwitchCamera(MAIN_CAMERA, SHOW_ROOM_CAMERA);
                break;
            case Event_MainMenu_Outfit.ID when m_outfitPrefab != null:
                DeactivateUIElement(m_mainMenu);
                Outfit = Open(m_outfitPrefab, 0);
                SwitchCamera(OUTFIT_CAMERA, MAIN_CAMERA);
                break;
            case Event_Outfit_Back.ID:
                DeactivateUIElement(Outfit);
                ActivateMainMenu();
                SwitchCamera(MAIN_CAMERA, OUTFIT_CAMERA);
                break;
            case Event_NotEnoughCoins.ID:
                if (m_notEnoughMoneyPrefab != null && m_safeAreaChild != null)
                {
                    UINotEnoughMoney.Show(m_notEnoughMoneyPrefab, m_safeAreaChild.Transform, ((Event_NotEnoughCoins)baseEvent).m_currencyType);
                }
                // Independent of the window above, so a shortage of coins can open both. With no
                // pacing service the condition is false, which is why the body can use Pacing
                // without a null check.
                if (((Event_NotEnoughCoins)baseEvent).m_currencyType == CurrencyType.Coin && (Pacing?.IsAllowedToShowRewardedAd() ?? false))
                {
                    (Open(m_moreCoinsPopupPrefab, 1) as UIMoreCoins)?.Create(Pacing!.m_rvMoreCoinsValue);
                }
                break;
            // An event without previous dialog data matches nothing here, because offers belong to
            // the step just finished.
            case Event_NewDialog.ID when ((Event_NewDialog)baseEvent).m_prevDialogData is DialogData previous:
                OfferAfterDialog(previous, (Event_NewDialog)baseEvent);
                break;
            // Only endless play opens an overview from here; for other modes this manager leaves
            // the menu as it is until the scene load event hides it.
            case Event_MainMenu_Play.ID when ((Event_MainMenu_Play)baseEvent).m_gameMode == GameMode.Endless && m_endlessOverviewPrefab != null:
                DeactivateUIElement(m_mainMenu);
                EndlessOverviewWindow = Open(m_endlessOverviewPrefab, 0);
                break;
            // The achievement cards are feedback: on the popup layer its backdrop would dim the run and stop its swipes.
            case Event_AchievementUnlocked.ID:
                (Open(m_achievementUnlockedPrefab, (int)UILayer.Feedback, unique: false) as UIAchievementUnlocked)?.Create(((Event_AchievementUnlocked)baseEvent).m_achievementIndex);
                break;
            case Event_AchievementClaimed.ID:
                (Open(m_achievementClaimedPrefab, (int)UILayer.Feedback, unique: false) as UIAchievementClaimed)?.Create((Event_AchievementClaimed)baseEvent);
                break;
            case Event_MainMenu_LevelSelection.ID:
                Open(m_levelSelectionPrefab, 0);
                break;
            case Event_MainMenu_StorySelection.ID:
                Open(m_storySelectionPrefab, 0);
                break;
            case Event_MainLineFinished.ID:
                Open(m_toBeContinuedPrefab, 1);
                break;
        }
    }

    protected override void Update()
    {
        base.Update();
        m_winScreenTimer.UpdateUnscaled();
        m_loseScreenTimer.UpdateUnscaled();
        if (m_winScreenTimer.Elapsed)
        {
            // Stopped before opening, so that the elapsed timer does not open the screen again on
            // the next frame.
            m_winScreenTimer.Stop();
            Open(m_winScreenPrefab, 0);
        }
        if (m_loseScreenTimer.Elapsed)
        {
            m_loseScreenTimer.Stop();
            // The mode is read when the delay ends, not when the level failed. PlaySession is used
            // without a null check, so it must be registered by then.
            if (Engine.Service<PlaySession>().GameMode == GameMode.Endless)
            {
                (Open(m_endlessLoseScreenPrefab, 0) as UIEndlessLoseScreen)?.Create(m_endlessLoseDaysSurvived);
            }
            else
            {
                Open(m_loseScreenPrefab, 0);
            }
        }
        for (int i = 0; i < m_currencyFlyerStates.Length; i++)
        {
            if (m_currencyFlyerStates[i] is not CurrencyFlyerState state)
            {
                continue;
            }
            state.m_timer.UpdateUnscaled();
            if (!state.m_timer.Elapsed)
            {
                continue;
            }
            if (state.m_pendingEvent is Event_CurrencyAdded added)
            {
                ShowCurrencyChange(added);
            }
            // Runs even when no change was pending, so that an elapsed slot is not handled again
            // each frame.
            state.m_timer.Stop();
            state.m_pendingEvent = null;
        }
    }

    /// <summary>
    /// Handles both phases of a scene change. With m_newSceneLoaded false it hides the windows of
    /// the scene being left; with true it opens those of the new scene. Index 0 is the menu: a
    /// change to scene 2 first hides the main menu and show room, then a second event opens the HUD
    /// or the endless window, depending on the game mode.
    /// </summary>
    private void OnLoadingScene(LoadingScenePrefabEvent loading)
    {
        bool menu = loading.m_newSceneIndex == 0;
        if (!loading.m_newSceneLoaded)
        {
            if (menu)
            {
                DeactivateUIElement(m_hud);
                DeactivateUIElement(EndlessGameModeWindow);
                DeactivateUIElement(EndlessOverviewWindow);
            }
            else
            {
                DeactivateUIElement(m_mainMenu);
                DeactivateUIElement(ToBeContinued);
                ShowRoomShown(false);
            }
            return;
        }
        if (menu)
        {
            ActivateMainMenu();
            ShowRoomShown(true);
            AudioManager.Instance?.PlayMusic("music_main_menu");
        }
        else if (Engine.Service<PlaySession>().GameMode == GameMode.Default)
        {
            m_hud = Open(m_hudPrefab, 0) as HUD;
            AudioManager.Instance?.PlayMusic("music_ingame_default");
            // The show room was hidden when this load began, so a default level must ask for it to
            // be visible again. Endless mode leaves it hidden.
            if (LevelManager.Current is { m_data.m_showRoomEnabled: true })
            {
                ShowRoomShown(true);
            }
        }
        else
        {
            EndlessGameModeWindow = Open(m_endlessGameModePrefab, 0);
            (EndlessGameModeWindow as UIEndlessGameMode)?.Create();
            AudioManager.Instance?.PlayMusic("music_ingame_endless");
        }
    }

    /// <summary>What the step just finished offers: a premium level, else a reward the player can still get.</summary>
    private void OfferAfterDialog(DialogData previous, Event_NewDialog dialog)
    {
        // Index 0 is a valid premium level; only negative values mean none. With no current level
        // the second test also passes. Once this branch is taken the reward below is not
        // considered, even if the premium window has no template.
        if (previous.m_rvLevelIndexPremium >= 0 && LevelManager.Current is not { HasRestoredLevel: true })
        {
            (Open(m_premiumLevelWindowPrefab, 0) as UIPremiumLevel)?.Create(previous.m_rvLevelIndexPremium, dialog);
            return;
        }
        // Without a save data service the answer is false, so no reward is offered that the save
        // could not confirm.
        if (previous.m_rvReward is { m_type: not RewardType.None } reward && (Engine.FindService<SaveDataManager>()?.Data.CanGiveReward(reward) ?? false))
        {
            OfferReward(reward, GameConstants.adNameRvRewardPopup);
        }
    }

    /// <summary>A reward popup that only shows a reward already given, with no video offer.</summary>
    public void ShowRewardPopupAsFeedback(Reward reward) =>
        (Open(m_rewardPopupPrefab, 1, unique: false) as UIRewardPopup)?.Create(reward, "", justAsFeedback: true);

    /// <summary>
    /// Not unique, so a second reward adds its own popup rather than going through the
    /// unique-window call. The placement string names the ad placement handed to the popup.
    /// </summary>
    private void OfferReward(Reward? reward, string placement) =>
        (Open(m_rewardPopupPrefab, 1, unique: false) as UIRewardPopup)?.Create(reward, placement, justAsFeedback: false);

    /// <summary>
    /// Called from Update once a currency slot's delay has run out. Losses open a money-lost
    /// window, while gains send a flyer to a counter currently on screen.
    /// </summary>
    private void ShowCurrencyChange(Event_CurrencyAdded added)
    {
        if (added.m_amountAdded < 0)
        {
            if (Open(m_moneyLostPrefab, (int)UILayer.Feedback, unique: false) is UIMoneyLost lost)
            {
                lost.Create(added.m_currencyType, added.m_amountAdded);
            }
            return;
        }
        if (m_coinFlyerSpawner == null || m_safeAreaChild == null)
        {
            return;
        }
        m_displays.Clear();
        m_safeAreaChild.GameObject.CollectInChildren(m_displays, includeInactive: false);
        foreach (CurrencyDisplay display in m_displays)
        {
            // The first active display of this currency that has a text wins, and the loop then
            // stops, so one change spawns one flyer even with several counters open. With no match
            // nothing is shown.
            if (display.m_currencyType == added.m_currencyType && display.m_isActive && display.m_textCoins != null)
            {
                m_coinFlyerSpawnerData.m_endTransform = display.m_textCoins.Transform;
                int icon = (int)added.m_currencyType;
                // A currency without an entry gets a null sprite instead of an index error: with
                // one icon set, currency value 1 fails the test 1 < 1.
                m_coinFlyerSpawnerData.m_sprite = icon < m_currencyIcons.Length ? m_currencyIcons[icon] : null;
                m_coinFlyerSpawner.Spawn(m_coinFlyerSpawnerData);
                break;
            }
        }
        // Drops the references so that the buffer does not keep displays alive after their windows
        // are gone.
        m_displays.Clear();
    }

    /// <summary>The scene's view goes to the named camera; without that camera the current one stays.</summary>
    private static void SwitchCamera(string to, string from)
    {
        // Returning before anything is disabled keeps the present view when the target camera is
        // missing.
        if (Camera.Find(to) is not Camera next)
        {
            return;
        }
        next.Enabled = true;
        // The inequality test matters when both names lead to the same camera, which would
        // otherwise be switched off right after being enabled.
        if (Camera.Find(from) is Camera previous && previous != next)
        {
            previous.Enabled = false;
        }
    }

    /// <summary>
    /// Looked up on each use and null when the service is not registered, so callers supply their
    /// own fallback.
    /// </summary>
    private GameAdTimeManager? Pacing => Engine.FindService<GameAdTimeManager>();

    /// <summary>
    /// Toggles the game object of the ShowRoom service, which is separate from the show room window
    /// held in m_showRoom.
    /// </summary>
    private void ShowRoomShown(bool shown) => Engine.FindService<ShowRoom>()?.GameObject.SetActive(shown);

    /// <summary>
    /// Returns null for a template that is not set, so callers chain with a conditional cast and
    /// call. By default it goes through the unique-element call; unique: false adds another
    /// element, as used for popups and cards that may occur repeatedly.
    /// </summary>
    private UIElement? Open(Template? template, int layer, bool unique = true) => template == null ? null
        : unique ? ActivateUniqueUIElement(template, UILifeTime.Permanent, false, layer)
        : AddUIElement(template, UILifeTime.Permanent, false, layer);
}
