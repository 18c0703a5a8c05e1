/*
 * Turns bus events into scene changes: OnEvent reads the event, picks a level pool through
 * SetLevelPool and then loads a scene index from that pool. The pool has to come first, since the
 * index counts within the selected pool, where 0 is loaded as the menu and levels begin at 1.
 * Awake loads the save and installs the services, Start begins ads, attribution and analytics, and
 * Event_ABTestVariablesApplied later brings up the UI and the first scene. The handlers branch on
 * the mode, premium flag and story index held in the shared play session, which the static
 * accessors read through Instance.
 */
using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Audio;
using SweetTalk.Customisation;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Endless;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.UI;
using SweetTalk.State;
using SweetTalk.Content;
using SweetTalk.State.Persistence;

namespace SweetTalk.Game;

/// <summary>
/// The root of the game scene. Starts the services in order, owns the save data, pumps the bus every frame and
/// decides which pool is active and which of its scenes comes next; pays a won level's coins and experience.
/// What lower parts need of it (the save, the session, the tuning, the ad objects, the flow) it installs as engine
/// services; its static accessors stay for callers that name it.
/// </summary>
[ExecutionOrder(-1000)]
public class GameManager : Component, IEventListener, IAnalyticsContext, ISoundRules, IGameFlow, IPrivacyPolicyIsIngame
{
    /// <summary>
    /// About 5.56 ms, a third of the 16.7 ms that a frame lasts at the 60 frames per second Awake
    /// asks for.
    /// </summary>
    private const float EVENT_BUDGET_SECONDS = 0.0055555557f;

    /// <summary>
    /// Awake and OnDestroy both walk this list, so a new case in OnEvent is reached only if its id
    /// is added here as well.
    /// </summary>
    private static readonly uint[] s_events =
    [
        Event_LevelCompleted.ID, Event_LevelFailed.ID, Event_WinScreenContinue.ID, Event_WinScreenHome.ID,
        Event_LoseScreenRetry.ID, Event_MainMenu_Play.ID, Event_EndlessOverviewPlay.ID, Event_EndlessOverviewBack.ID,
        Event_LoseScreenContinue.ID, Event_ABTestVariablesApplied.ID, Event_EndlessBack.ID,
        Event_LevelSelection_LoadLevel.ID, Event_RequestLoadStory.ID,
    ];

    /// <summary>
    /// Has to be assigned before Awake runs, which builds the pool selection and the catalogue from
    /// it.
    /// </summary>
    public GameContent? m_content;
    public GameManagerData m_data = new();
    /// <summary>
    /// Null until Awake creates it; the event handlers rely on it being there.
    /// </summary>
    public SaveDataManager? m_saveDataManager;
    public ShowRoom? m_showRoom;
    public OutfitManager? m_outfitManager;
    public LoadingBar? m_canvasBootup;
    public LevelPool[] m_levelPools = [];
    public LevelPool[] m_stories = [];
    /// <summary>Where the save file lives; the data folder of the run.</summary>
    public string m_dataFolder = "";

    private ScenePrefabManager? m_scenePrefabManager;
    private GameUIManager? m_uiManager;
    private AppLovinManager? m_appLovinManager;
    private GameAdTimeManager? m_adTimeManager;
    /// <summary>
    /// Gives the accessors something to read until Awake swaps in the engine's shared session.
    /// </summary>
    private PlaySession m_session = new();
    /// <summary>
    /// Stays null when the object has no ScenePrefabManager; Pools then throws on use.
    /// </summary>
    private LevelPoolSelection? m_pools;
    private HapticFeedback? m_haptics;
    private GraphicsQualitySync? m_graphicsQuality;
    /// <summary>
    /// Set by Event_ABTestVariablesApplied; until then Update does not let ads load.
    /// </summary>
    private bool m_hasReceivedABVariables;
    /// <summary>
    /// The dialog to resume at when a premium level entered through EnterPremiumLevel is won; -1
    /// when nothing is remembered.
    /// </summary>
    private int m_lastDialogIndex = -1;
    // The main-line scene a premium level interrupted, which may be a replayed one behind the saved next level.
    private int m_lastLevelIndex = -1;
    /// <summary>
    /// Stays false on a duplicate that Awake turns away, so its OnDestroy does not remove listeners
    /// it never added.
    /// </summary>
    private bool m_listening;
    private bool m_firebaseInitialized;

    public static GameManager? Instance { get; private set; }

    /// <summary>The loaded scene's mode.</summary>
    public static GameMode m_GameMode => Instance?.m_session.GameMode ?? GameMode.Default;

    /// <summary>The loaded pool is the premium pool.</summary>
    public static bool m_IsPremium => Instance?.m_session.IsPremium ?? false;

    /// <summary>The story being played; -1 for none.</summary>
    public static int m_StoryIndex => Instance?.m_session.StoryIndex ?? -1;

    /// <summary>Coins paid for the last won level.</summary>
    public static int m_lastCoinsOnLevelCompleted => Instance?.m_session.LastPayout.Coins ?? 0;

    public static GameManagerData? Data => Instance?.m_data;

    public static SaveDataManager? SaveDataManager => Instance?.m_saveDataManager;

    public static OutfitManager? OutfitManager => Instance?.m_outfitManager;

    public static AppLovinManager? AppLovinManager => Instance?.m_appLovinManager;

    public static GameAdTimeManager? AdTimeManager => Instance?.m_adTimeManager;

    public static ShowRoom? ShowRoom => Instance?.m_showRoom;

    /// <summary>
    /// -1 without a manager, which keeps it apart from 0, the menu.
    /// </summary>
    public static int CurrentLevelIndex => Instance?.m_session.CurrentSceneIndex ?? -1;

    public static int NumTotalLevels => Instance?.m_session.SceneCount ?? 0;

    public static Transform? CurrentSceneTransform => Instance?.m_session.CurrentSceneTransform;

    public bool HasReceivedABVariables => m_hasReceivedABVariables;

    /// <summary>
    /// Any index other than 0 counts as in game, including the -1 that CurrentLevelIndex gives
    /// without a manager.
    /// </summary>
    public static bool IsIngame() => CurrentLevelIndex != 0;

    bool IPrivacyPolicyIsIngame.IsIngame() => IsIngame();

    protected override void Awake()
    {
        // A second live manager removes itself before it touches the session, the bus or the
        // services. An instance already destroyed does not count, so a new manager can take its
        // place.
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.SurvivesSceneChanges = true;
        if (Engine.TryGetService(out Application? application))
        {
            application.TargetFrameRate = 60;
        }
        m_scenePrefabManager = GetComponent<ScenePrefabManager>();
        // The session is an engine service that other code shares, so it is put back to the main
        // line here, before the pool selection receives it.
        m_session = Engine.Service<PlaySession>();
        m_session.GameMode = GameMode.Default;
        m_session.IsPremium = false;
        m_session.StoryIndex = -1;
        m_session.Loader = m_scenePrefabManager;
        if (m_scenePrefabManager != null)
        {
            m_pools = new LevelPoolSelection(m_content!, m_levelPools, m_stories, m_session, m_scenePrefabManager, Engine.Templates);
        }
        // Inactive children are searched too, so a disabled ad object is still found.
        m_appLovinManager = GameObject.GetComponentInChildren<AppLovinManager>(includeInactive: true);
        m_adTimeManager = GameObject.GetComponentInChildren<GameAdTimeManager>(includeInactive: true);
        // The UI manager sits on its own canvas in the game scene.
        m_uiManager = Engine.FindAll<GameUIManager>(includeInactive: true).FirstOrDefault();
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
        // The order matters: the save manager needs the catalogue to be constructed, and Load has
        // to finish before InstallServices publishes the save manager to the rest of the game.
        ContentCatalogue catalogue = new(m_content!);
        Engine.SetService<IGameCatalogue>(catalogue);
        m_saveDataManager = new SaveDataManager(catalogue, m_dataFolder, Engine.GetService<AppPaths>().ProductName);
        m_saveDataManager.Load();
        InstallServices();
        SaveData save = m_saveDataManager.Data;
        // The reward is handed over as a function of the level, so it is worked out from the save
        // when the love bar asks for it and not at this point.
        LoveBarManager.Create(save, level => m_data.GetRewardForRelationshipLevel(level, save));
        if (m_uiManager?.GetComponent<CurrencyDisplayManager>() is CurrencyDisplayManager currencies)
        {
            currencies.m_saveData = m_saveDataManager.Data;
        }
        if (m_adTimeManager != null)
        {
            m_adTimeManager.m_saveDataManager = m_saveDataManager;
        }
        // Null when InstallServices found no QualitySettings; otherwise the saved quality takes
        // effect before the first Update.
        m_graphicsQuality?.Apply();
    }

    // Levels and screens sit below the game manager and reach what they need of it through the engine.
    private void InstallServices()
    {
        // Runs once the save is loaded. The save, the tuning, the flow and the haptics are
        // installed in any case, while the outfit, ad, show room and pacing objects are installed
        // only if they exist, so code asking for those must cope with their absence.
        Engine.SetService(m_saveDataManager!);
        Engine.SetService(m_data);
        Engine.SetService<IGameFlow>(this);
        if (m_outfitManager != null)
        {
            // The save is set before the manager is published, so whoever fetches it from the
            // engine finds it ready to use.
            m_outfitManager.m_saveDataManager = m_saveDataManager;
            Engine.SetService(m_outfitManager);
        }
        if (m_appLovinManager != null)
        {
            Engine.SetService(m_appLovinManager);
        }
        if (m_showRoom != null)
        {
            Engine.SetService(m_showRoom);
        }
        if (m_adTimeManager != null)
        {
            Engine.SetService(m_adTimeManager);
        }
        m_haptics = new HapticFeedback(Engine, m_saveDataManager!);
        Engine.SetService(m_haptics);
        if (Engine.TryGetService(out QualitySettings? quality))
        {
            m_graphicsQuality = new GraphicsQualitySync(quality, m_saveDataManager!);
        }
    }

    protected override void Start()
    {
        m_adTimeManager?.Create(GameConstants.adIdRewarded);
        // Without AdServiceSettings there is no rewarded unit id to pass on, so the ad manager is
        // not created here.
        if (m_appLovinManager != null && Engine.TryGetService(out AdServiceSettings? ads))
        {
            m_appLovinManager.CreateOnStart(GameConstants.AdUnitIds(ads.RewardedUnitId), GameConstants.adIsReward);
        }
        StartAttribution();
        if (Engine.TryGetService(out IAnalyticsService? analytics))
        {
            // The outcome arrives through the callback; until it reports Available,
            // IsAnalyticsReady stays false.
            analytics.CheckAndFixDependencies(OnAnalyticsDependencies);
        }
    }

    private void StartAttribution()
    {
        // Milestones need the attribution child, the event logger and the preferences together; if
        // one is missing, attribution is skipped without an error.
        if (GameObject.GetComponentInChildren<AppsFlyerObject>(includeInactive: true) is AppsFlyerObject attribution
            && FacebookManager.Instance is FacebookManager logger && Engine.TryGetService(out Preferences? preferences))
        {
            attribution.StartMilestones(m_saveDataManager!.Data, logger, preferences, this);
        }
    }

    private void OnAnalyticsDependencies(AnalyticsDependencyStatus status)
    {
        // Any other status is logged and leaves m_firebaseInitialized false, so the game goes on
        // with analytics reported as not ready.
        if (status != AnalyticsDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
            return;
        }
        m_firebaseInitialized = true;
    }

    /// <summary>
    /// Pending until the save manager exists. After that the rule decides from the saved data and
    /// the consent dialog's state, which counts as Unknown when there is no ad service.
    /// </summary>
    AnalyticsConsent IAnalyticsContext.AnalyticsConsent => m_saveDataManager == null ? AnalyticsConsent.Pending
        : AnalyticsConsentRule.For(m_saveDataManager.Data, Engine.FindService<IAdService>()?.ConsentDialogState ?? ConsentDialogState.Unknown);

    bool IAnalyticsContext.IsAnalyticsReady => m_firebaseInitialized;

    bool IAnalyticsContext.IsPremium => m_session.IsPremium;

    int IAnalyticsContext.CurrentSceneIndex => CurrentLevelIndex;

    int? IAnalyticsContext.CurrentDialogIndex => LevelManager.Current?.m_DialogIndex;

    int IAnalyticsContext.LevelSceneCount => NumTotalLevels;

    /// <summary>
    /// Sound effects count as off until there is a save to read the setting from; music follows the
    /// same rule.
    /// </summary>
    bool ISoundRules.SfxOn => m_saveDataManager?.Data.m_settings.m_sfxOn ?? false;

    bool ISoundRules.MusicOn => m_saveDataManager?.Data.m_settings.m_musicOn ?? false;

    /// <summary>
    /// The property pattern fails on null, so a missing UI manager and one not yet initialised both
    /// give false.
    /// </summary>
    bool ISoundRules.UIManagerExists => m_uiManager is { IsInitialised: true };

    bool ISoundRules.PrivacyWindowActive => m_uiManager is { IsPrivacyPolicyWindowActive: true };

    bool ISoundRules.PrivacyConsentDone => m_uiManager is { IsPrivacyPolicyDone: true };

    bool ISoundRules.AdShowing => m_appLovinManager?.State == AppLovinState.AdShowing;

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
        // A duplicate on its way out must not clear the reference to the manager that is still
        // running.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        EventManager.Process(EVENT_BUDGET_SECONDS);
        m_graphicsQuality?.Apply();
        // The negated pattern also holds when there is no UI manager, so a missing UI does not
        // hold ads back; a present one does until its privacy step is done. The call repeats in
        // each frame in which both conditions hold.
        if (m_hasReceivedABVariables && m_uiManager is not { IsPrivacyPolicyDone: false })
        {
            m_appLovinManager?.AllowLoadingAds();
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            case Event_LevelCompleted.ID:
                OnLevelCompleted((Event_LevelCompleted)baseEvent);
                break;
            case Event_LevelFailed.ID:
                // Only a haptic answers a loss here.
                m_haptics?.Play(m_data.m_hapticOnLevelFailed);
                break;
            case Event_WinScreenContinue.ID:
                OnWinScreenContinue();
                break;
            case Event_WinScreenHome.ID:
                TryShowReviewPrompt();
                GoToMainMenuAfterWin();
                break;
            case Event_LoseScreenRetry.ID:
                // A lost level restarts from its beginning in the pool already selected; a lost
                // endless run goes back to the overview instead.
                if (m_session.GameMode == GameMode.Default)
                {
                    Loader.Load(Loader.CurrentSceneIndex);
                }
                else
                {
                    LeaveEndlessGameMode();
                }
                break;
            case Event_LoseScreenContinue.ID:
                if (m_session.GameMode == GameMode.Default)
                {
                    // Read before the reload and set after it, so the player resumes at the dialog
                    // that was lost. A level lost at dialog index 2 is loaded afresh and then
                    // moved to index 2; read after the load, the index would be the fresh level's
                    // own.
                    int dialogIndex = LevelManager.Current?.m_DialogIndex ?? 0;
                    Loader.Load(Loader.CurrentSceneIndex);
                    LevelManager.Current?.SetDialogIndex(dialogIndex);
                }
                else
                {
                    (GameUIManager.Instance?.EndlessGameModeWindow as UIEndlessGameMode)?.ContinueLostSession();
                }
                break;
            case Event_MainMenu_Play.ID:
                // Other modes are ignored here; endless play starts from
                // Event_EndlessOverviewPlay.
                if (((Event_MainMenu_Play)baseEvent).m_gameMode == GameMode.Default)
                {
                    PlayNextLevel();
                }
                break;
            case Event_LevelSelection_LoadLevel.ID:
                Event_LevelSelection_LoadLevel selection = (Event_LevelSelection_LoadLevel)baseEvent;
                if (selection.m_isPremium)
                {
                    // Goes through EnterPremiumLevel and not straight to the loader, so the level
                    // is saved as pending and the interrupted main-line level is remembered.
                    EnterPremiumLevel(selection.m_level);
                }
                else
                {
                    SetLevelPool(GameMode.Default, false, -1);
                    Loader.Load(selection.m_level);
                }
                break;
            case Event_RequestLoadStory.ID:
                Event_RequestLoadStory story = (Event_RequestLoadStory)baseEvent;
                SetLevelPool(GameMode.Default, false, story.m_storyIndex);
                Loader.Load(story.m_level);
                break;
            case Event_EndlessOverviewPlay.ID:
                // Starting a run counts as finishing the endless tutorial; the overview is then
                // closed before the pool changes and scene 1 is loaded.
                m_data.CompleteTutorialIfActive(UIMainMenu.ENDLESS_TUTORIAL, m_saveDataManager!);
                m_uiManager?.DeactivateUIElement(m_uiManager.EndlessOverviewWindow);
                SetLevelPool(GameMode.Endless, false, -1);
                Loader.Load(1);
                break;
            case Event_EndlessOverviewBack.ID:
                Loader.Load(0);
                break;
            case Event_EndlessBack.ID:
                LeaveEndlessGameMode();
                break;
            case Event_ABTestVariablesApplied.ID:
                // The boot canvas is hidden last, so it stays up while the UI is initialised and
                // the first scene is started.
                m_hasReceivedABVariables = true;
                InitUIAndLoadFirstLevel();
                if (m_canvasBootup != null)
                {
                    m_canvasBootup.GameObject.SetActive(false);
                }
                break;
        }
    }

    public void InitUIAndLoadFirstLevel()
    {
        SaveData save = m_saveDataManager!.Data;
        // The saved choice holds until the privacy window stores a new one; no ad loads before the step is done.
        Engine.FindService<IAdService>()?.SetHasUserConsent(save.m_hasUserConsentAdvertising);
        m_uiManager?.Init(m_saveDataManager, this, UIRoot.START_CHILD_INDEX, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground);
        // The main-line pool has to be selected before the loader is initialised with an index
        // into it.
        SetLevelPool(GameMode.Default, false, -1);
        // A first run skips the menu and opens level 1. The flag is saved right away, so the next
        // start opens the menu even if that level was not finished.
        if (save.m_hasPlayedBefore)
        {
            Loader.Init(0);
        }
        else
        {
            Loader.Init(1);
            save.m_hasPlayedBefore = true;
            m_saveDataManager.Save();
        }
    }

    public void SetLevelPool(GameMode gameMode, bool isPremium, int storyIndex) => Pools.SetLevelPool(gameMode, isPremium, storyIndex);

    public LevelPool? GetLevelPool(GameMode gameMode, bool isPremium, int storyIndex) => Pools.GetLevelPool(gameMode, isPremium, storyIndex);

    public void StartPlay(GameMode gameMode, bool isPremium, int levelIndex)
    {
        // Also leaves any story, since the story index passed on is -1.
        SetLevelPool(gameMode, isPremium, -1);
        // Index 0 is the menu, so it is raised to 1. This is how the main line starts over:
        // winning its last level saves 0, and the next play begins at level 1.
        Loader.Load(Math.Max(1, levelIndex));
    }

    /// <summary>The saved premium level when one is still to be won, else the main line's next level.</summary>
    private void PlayNextLevel()
    {
        SaveData save = m_saveDataManager!.Data;
        // -1 stands for no pending premium level; OnLevelCompleted stores an index when one is due
        // and puts -1 back when it is won.
        if (save.m_levelIndexPremium >= 0)
        {
            StartPlay(GameMode.Default, true, save.m_levelIndexPremium);
        }
        else
        {
            StartPlay(GameMode.Default, false, save.m_levelIndex);
        }
    }

    /// <summary>Finds the premium level that a main-line level asks to be played before it.</summary>
    public bool TryGetPremiumLevelIndex(GameMode gameMode, ref bool isPremium, ref int levelIndex) =>
        Pools.TryGetPremiumLevelIndex(gameMode, ref isPremium, ref levelIndex);

    public void EnterPremiumLevel(int levelIndexPremium)
    {
        // The dialog and the level are both read before SetLevelPool and Load below change what is
        // current; read afterwards, they would describe the premium level.
        m_lastDialogIndex = LevelManager.Current?.m_DialogIndex ?? 0;
        // Only a running main-line level is remembered. Coming from a story, another premium level
        // or a state with no level gives -1, and OnWinScreenContinue then uses the saved next
        // level.
        m_lastLevelIndex = LevelManager.Current != null && m_session is { GameMode: GameMode.Default, IsPremium: false, StoryIndex: -1 } ? Loader.CurrentSceneIndex : -1;
        // Saved before the level is loaded, so a player who quits halfway gets the same premium
        // level from PlayNextLevel the next time.
        m_saveDataManager!.Data.m_levelIndexPremium = levelIndexPremium;
        m_saveDataManager.Save();
        SetLevelPool(GameMode.Default, true, -1);
        Loader.Load(levelIndexPremium);
    }

    public void GoToMainMenu()
    {
        // Whatever story or premium pool was active is dropped first, so the scene 0 loaded below
        // is the main line's menu.
        m_session.StoryIndex = -1;
        SetLevelPool(GameMode.Default, false, -1);
        Loader.Load(0);
        m_saveDataManager!.Save();
    }

    /// <summary>Closes the run's window and opens the overview over the endless scene, which stays loaded behind it.</summary>
    public void LeaveEndlessGameMode()
    {
        // Both windows belong to the UI manager, so without one there is nothing to close or open.
        if (m_uiManager == null)
        {
            return;
        }
        m_uiManager.DeactivateUIElement(m_uiManager.EndlessGameModeWindow);
        if (m_uiManager.m_endlessOverviewPrefab != null)
        {
            m_uiManager.EndlessOverviewWindow = m_uiManager.ActivateUniqueUIElement(m_uiManager.m_endlessOverviewPrefab, UILifeTime.Permanent, false, 0);
        }
    }

    /// <summary>The coins of a won level; premium levels multiply them, rounding halves to the even neighbour.</summary>
    public int GetCoinRewardAmount(bool isPremium) => m_data.GetCoinRewardAmount(isPremium);

    public void LevelUpRelationShip(SaveData saveData)
    {
        // The level moves up first, so the reward queued below is the one for the level just
        // reached. Nothing is written to disk here; OnLevelCompleted saves after its loop.
        saveData.m_relationshipLevel = RelationshipProgress.NextLevel(saveData.m_relationshipLevel);
        LoveBarManager.EnqueueLevelUpReward(m_data.GetRewardForRelationshipLevel(saveData.m_relationshipLevel, saveData));
    }

    private void OnLevelCompleted(Event_LevelCompleted levelCompleted)
    {
        // Progress is recorded first, then the payout is made, and one save covers both. The
        // session still describes the level that was won, because the next scene is loaded only
        // when the player leaves the win screen.
        SaveData save = m_saveDataManager!.Data;
        int current = Loader.CurrentSceneIndex;
        if (m_session.StoryIndex != -1)
        {
            // Stories store the won level counted from zero, and the value only rises: winning
            // scene 3 stores 2, but leaves a stored 4 as it is.
            if (current - 1 > save.m_storiesLevelCompleted[m_session.StoryIndex])
            {
                save.m_storiesLevelCompleted[m_session.StoryIndex] = current - 1;
            }
        }
        else if (m_session.IsPremium)
        {
            // The pending premium level is done, so PlayNextLevel goes back to the main line.
            save.m_levelIndexPremium = -1;
        }
        else
        {
            // The highest completed level never drops on a replay, while the next level below
            // follows the level just won: with 7 completed, winning scene 2 again keeps 7 and
            // makes 3 the next.
            save.m_numCompletedLevels = Math.Max(save.m_numCompletedLevels, current);
            // Wraps after the last scene. With 10 scenes, winning scene 4 saves 5 and winning
            // scene 9 saves 0, which StartPlay raises to 1.
            save.m_levelIndex = (current + 1) % Loader.SceneCount;
            // The premium level in front of the next one is saved as entered, so it is played once, whichever
            // way the player goes on, and winning it clears it.
            bool isPremium = false;
            // Goes in as the next main-line index; when the lookup succeeds it comes back as the
            // index within the premium pool.
            int premium = save.m_levelIndex;
            if (TryGetPremiumLevelIndex(GameMode.Default, ref isPremium, ref premium))
            {
                save.m_levelIndexPremium = premium;
            }
        }
        // A level that skips its win screen pays nothing and leaves LastPayout as it was. The
        // negated pattern also holds when there is no current level, so that case is paid.
        if (LevelManager.Current is not { m_data.m_skipWinScreen: true })
        {
            m_session.LastPayout = LevelRewards.Pay(save, m_data, m_session.IsPremium, levelCompleted.m_expGained);
            // One win can bring several relationship levels; each pass moves the save up by one
            // and queues that level's reward.
            for (int i = 0; i < m_session.LastPayout.RelationshipLevelUps; i++)
            {
                LevelUpRelationShip(save);
            }
        }
        // Written after both progress and payout, so the file does not hold a win without its
        // coins.
        m_saveDataManager.Save();
        m_haptics?.Play(m_data.m_hapticOnLevelCompleted);
        // The next level's art is read while the win screen shows, so entering it costs no file work.
        if (Pools.LevelAfterWin(save) is string next && m_content!.Levels.TryGetValue(next, out LevelData? nextLevel))
        {
            // Reached only when the pools name a following level and the content has data for it;
            // otherwise nothing is prepared.
            Engine.Service<Assets>().PrepareArt(LevelTemplates.SceneryArt(nextLevel, m_content));
        }
    }

    private void OnWinScreenContinue()
    {
        int current = Loader.CurrentSceneIndex;
        if (m_session.StoryIndex != -1)
        {
            // The last scene's index is SceneCount - 1. In a story with 5 scenes, scene 3 leads to
            // scene 4, and scene 4 leads to the menu.
            if (current < Loader.SceneCount - 1)
            {
                Loader.Load(current + 1);
            }
            else
            {
                GoToMainMenu();
            }
        }
        else if (m_session.IsPremium)
        {
            // Switches back to the main-line pool before loading, since the indices below count
            // within that pool.
            SetLevelPool(m_session.GameMode, false, -1);
            // 1 or more means EnterPremiumLevel interrupted a main-line level, which is loaded
            // again. Otherwise the saved next level is used, with a wrapped 0 raised to 1.
            Loader.Load(m_lastLevelIndex >= 1 ? m_lastLevelIndex : Math.Max(1, m_saveDataManager!.Data.m_levelIndex));
            LevelManager.Current?.SetDialogIndex(m_lastDialogIndex);
            // Both are cleared so that a later premium level started from PlayNextLevel, which
            // does not set them, cannot lead back to this old place.
            m_lastDialogIndex = -1;
            m_lastLevelIndex = -1;
        }
        else if (LevelManager.Current is not { m_data.m_goToMainMenuOnLevelCompleted: true } && current + 1 < Loader.SceneCount)
        {
            // Reads the save that OnLevelCompleted has just updated, so a premium level due before
            // the next main-line level is played first.
            PlayNextLevel();
        }
        else
        {
            GoToMainMenuAfterWin();
        }
        // Whichever scene comes next, leaving a win screen is when the game asks for a rating.
        TryShowReviewPrompt();
    }

    /// <summary>Asks the pacing for the review prompt once the player has completed enough story levels.</summary>
    public void TryShowReviewPrompt() => m_adTimeManager?.TryShowReviewPrompt();

    /// <summary>Home after a won level; after the main line's last one, the menu says so before play starts it over.</summary>
    private void GoToMainMenuAfterWin()
    {
        // Worked out before GoToMainMenu, which loads scene 0 and would change both the scene
        // index and the current level tested here.
        bool finishedMainLine = m_session is { GameMode: GameMode.Default, IsPremium: false, StoryIndex: -1 }
            && Loader.CurrentSceneIndex == Loader.SceneCount - 1 && LevelManager.Current is { m_LevelState: LevelState.Won };
        GoToMainMenu();
        if (finishedMainLine)
        {
            // Queued after the menu has been loaded, so the bus delivers it with the menu as the
            // scene it concerns.
            EventManager.QueueEvent(new Event_MainLineFinished());
        }
    }

    /// <summary>
    /// Fails with a clear message when the object has no ScenePrefabManager, where a plain field
    /// would give a null reference somewhere later.
    /// </summary>
    private ScenePrefabManager Loader => m_scenePrefabManager ?? throw new InvalidOperationException("the game manager has no scene loader");

    internal LevelPoolSelection Pools => m_pools ?? throw new InvalidOperationException("the game manager has no scene loader");
}
