/*
 * Runs the game from one component that survives scene changes: Awake loads the save and registers
 * for events, Start brings up ads, attribution and Firebase, and Update pumps the event bus.
 * OnEvent turns menu, win and lose events into a pool choice through SetLevelPool followed by a
 * Loader.Load, in that order, because a scene index only has meaning within the active pool. The
 * first level waits for the A/B variables event. Mode, premium flag and story index are statics
 * that describe the active pool and decide how a won level is recorded.
 */
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.UI;

namespace SweetTalk.State;

#pragma warning disable IDE1006 // the statics keep the names the rest of the game reads them by

/// <summary>
/// The root of the game scene. Starts the services in order, owns the save data, pumps the bus every frame and
/// decides which pool is active and which of its scenes comes next; pays a won level's coins and experience.
/// </summary>
[ExecutionOrder(-1000)]
public class GameManager : Component, IEventListener, IAnalyticsContext, ISoundRules
{
    /// <summary>
    /// About 5.56 ms, a third of the 16.67 ms frame at the 60 frames per second that Awake asks
    /// for.
    /// </summary>
    private const float EVENT_BUDGET_SECONDS = 0.0055555557f;
    private const int EXP_PER_RELATIONSHIP_LEVEL = 100;

    /// <summary>
    /// Drives both registration in Awake and removal in OnDestroy. A new case in OnEvent needs its
    /// id here too, or the event does not arrive.
    /// </summary>
    private static readonly uint[] s_events =
    [
        Event_LevelCompleted.ID, Event_LevelFailed.ID, Event_WinScreenContinue.ID, Event_WinScreenHome.ID,
        Event_LoseScreenRetry.ID, Event_MainMenu_Play.ID, Event_EndlessOverviewPlay.ID, Event_EndlessOverviewBack.ID,
        Event_LoseScreenContinue.ID, Event_ABTestVariablesApplied.ID, Event_EndlessBack.ID,
        Event_LevelSelection_LoadLevel.ID, Event_RequestLoadStory.ID,
    ];

    /// <summary>
    /// Being static, this outlives a manager, so Awake puts it, the premium flag and the story
    /// index back to the main line. SetLevelPool writes the three together.
    /// </summary>
    public static GameMode m_GameMode = GameMode.Default;
    /// <summary>The loaded pool is the premium pool.</summary>
    public static bool m_IsPremium;
    /// <summary>The story being played; -1 for none.</summary>
    public static int m_StoryIndex = -1;
    /// <summary>Coins paid for the last won level, for the win screen.</summary>
    public static int m_lastCoinsOnLevelCompleted;

    /// <summary>
    /// Must be assigned before Awake, which builds the save's catalogue from it; the premium
    /// redirect also looks up level records here.
    /// </summary>
    public GameContent? m_content;
    public GameManagerData m_data = new();
    public SaveDataManager? m_saveDataManager;
    public LoadingBar? m_canvasBootup;
    /// <summary>
    /// Indexed by the GameContent.POOL_ constants. The order of levels inside a pool gives the
    /// scene indices, with the menu at 0 in the main pool.
    /// </summary>
    public LevelPool[] m_levelPools = [];
    public LevelPool[] m_stories = [];
    /// <summary>Where the save file lives; the data folder of the run.</summary>
    public string m_dataFolder = "";
    /// <summary>Development runs keep the engine log; the shipped game switches it off.</summary>
    public bool m_keepEngineLog;

    private ScenePrefabManager? m_scenePrefabManager;
    private GameUIManager? m_uiManager;
    private AppLovinManager? m_appLovinManager;
    private GameAdTimeManager? m_adTimeManager;
    /// <summary>
    /// Set when the A/B variables arrive and not cleared again; from then on Update allows ads to
    /// load.
    /// </summary>
    private bool m_hasReceivedABVariables;
    /// <summary>
    /// Dialog position of the level that EnterPremiumLevel left. OnWinScreenContinue hands it to
    /// the level loaded after the premium one, then sets it back to -1.
    /// </summary>
    private int m_lastDialogIndex = -1;
    /// <summary>
    /// True only after Awake has registered the events, so a duplicate that quits Awake early has
    /// nothing to remove.
    /// </summary>
    private bool m_listening;
    private QualitySettings? m_quality;
    private bool m_firebaseInitialized;

    public static GameManager? Instance { get; private set; }

    public static GameManagerData? Data => Instance?.m_data;

    public static SaveDataManager? SaveDataManager => Instance?.m_saveDataManager;

    public static AppLovinManager? AppLovinManager => Instance?.m_appLovinManager;

    public static GameAdTimeManager? AdTimeManager => Instance?.m_adTimeManager;

    /// <summary>
    /// -1 without a manager or a loader, which keeps "nothing loaded" apart from the menu at 0.
    /// </summary>
    public static int CurrentLevelIndex => Instance?.m_scenePrefabManager?.CurrentSceneIndex ?? -1;

    public static int NumTotalLevels => Instance?.m_scenePrefabManager?.SceneCount ?? 0;

    public static Transform? CurrentSceneTransform => Instance?.m_scenePrefabManager?.CurrentScene?.Transform;

    /// <summary>The remote switch that makes premium levels impossible to fail.</summary>
    public static int PremiumNoFail => AdTimeManager?.m_premiumNoFail ?? new GameAdTimeManager().m_premiumNoFail;

    public bool HasReceivedABVariables => m_hasReceivedABVariables;

    public static bool IsIngame() => CurrentLevelIndex != 0;

    /// <summary>The level that is playing, or none once the last one has gone (main menu, endless mode).</summary>
    public static LevelManager? CurrentLevel => LevelManager.Instance is { IsDestroyed: false, IsDestroying: false } level ? level : null;

    protected override void Awake()
    {
        // A second manager destroys its own object and returns before it touches the statics, the
        // save or the event bus, so the first one keeps running undisturbed.
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        m_GameMode = GameMode.Default;
        m_IsPremium = false;
        m_StoryIndex = -1;
        GameObject.SurvivesSceneChanges = true;
        if (TryService(out Application? application))
        {
            application.TargetFrameRate = 60;
        }
        Log.Enabled = m_keepEngineLog;
        m_scenePrefabManager = GetComponent<ScenePrefabManager>();
        m_appLovinManager = GameObject.GetComponentInChildren<AppLovinManager>(includeInactive: true);
        m_adTimeManager = GameObject.GetComponentInChildren<GameAdTimeManager>(includeInactive: true);
        // The UI manager sits on its own canvas in the game scene.
        m_uiManager = Engine.FindAll<GameUIManager>(includeInactive: true).FirstOrDefault();
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
        m_saveDataManager = new SaveDataManager(new ContentCatalogue(m_content!), m_dataFolder, Program.PRODUCT_NAME);
        // Load has to come before the lines below, which hand the loaded Data to the love bar and
        // the currency display.
        m_saveDataManager.Load();
        LoveBarManager.Create(m_saveDataManager.Data);
        if (m_uiManager?.GetComponent<CurrencyDisplayManager>() is CurrencyDisplayManager currencies)
        {
            currencies.m_saveData = m_saveDataManager.Data;
        }
        if (m_adTimeManager != null)
        {
            m_adTimeManager.m_saveDataManager = m_saveDataManager;
        }
        TryService(out m_quality);
        // Applied here as well as in Update, so the saved quality holds before the first frame
        // update.
        ApplyGraphicsQuality();
    }

    /// <summary>
    /// Relies on Awake having found the child components and loaded the save. Ads and Firebase are
    /// each optional: without their service the step is skipped and the game still starts.
    /// </summary>
    protected override void Start()
    {
        m_adTimeManager?.Create(GameConstants.adIdRewarded);
        if (m_appLovinManager != null && TryService(out AdServiceSettings? ads))
        {
            m_appLovinManager.CreateOnStart(GameConstants.AdUnitIds(ads.RewardedUnitId), GameConstants.adIsReward);
        }
        StartAttribution();
        if (TryService(out IFirebaseAnalytics? firebase))
        {
            firebase.CheckAndFixDependencies(OnFirebaseDependencies);
        }
    }

    // Attribution is switched by the analytics consent before it starts, so a milestone is never sent without it.
    private void StartAttribution()
    {
        AppsFlyerObject? attribution = GameObject.GetComponentInChildren<AppsFlyerObject>(includeInactive: true);
        // All three are needed: the attribution component, the Facebook logger and the preferences
        // service. If one is missing, attribution is not started at all.
        if (attribution == null || FacebookManager.Instance is not FacebookManager logger || !TryService(out Preferences? preferences))
        {
            return;
        }
        SaveData save = m_saveDataManager!.Data;
        attribution.SetEnabled(save.m_hasUserConsentAnalytics);
        AppsFlyerManager.Start(save.m_timeAppInstalled.ToBinary(), [logger], attribution.m_androidEventIdToTokenArray, attribution.Adjust, preferences);
    }

    private void OnFirebaseDependencies(FirebaseDependencyStatus status)
    {
        // On any other status the flag stays false, and the analytics context goes on reporting
        // Firebase as not initialised.
        if (status != FirebaseDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
            return;
        }
        m_firebaseInitialized = true;
    }

    /// <summary>
    /// Reads as no consent until the save data exists.
    /// </summary>
    bool IAnalyticsContext.HasUserConsentAnalytics => m_saveDataManager?.Data.m_hasUserConsentAnalytics ?? false;

    bool IAnalyticsContext.IsFirebaseInitialized => m_firebaseInitialized;

    bool IAnalyticsContext.IsPremium => m_IsPremium;

    int IAnalyticsContext.CurrentSceneIndex => CurrentLevelIndex;

    /// <summary>
    /// Null, not 0, when no level is playing, because 0 is a dialog index that EnterPremiumLevel
    /// and the lose-screen continue also use.
    /// </summary>
    int? IAnalyticsContext.CurrentDialogIndex => CurrentLevel?.m_DialogIndex;

    int IAnalyticsContext.LevelSceneCount => NumTotalLevels;

    bool ISoundRules.SfxOn => m_saveDataManager?.Data.m_settings.m_sfxOn ?? false;

    bool ISoundRules.MusicOn => m_saveDataManager?.Data.m_settings.m_musicOn ?? false;

    // The privacy window comes later; until then its step counts as done.
    bool ISoundRules.UIManagerExists => m_uiManager is { IsInitialised: true };

    bool ISoundRules.PrivacyWindowActive => false;

    bool ISoundRules.PrivacyConsentDone => true;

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
        // A duplicate being destroyed must not clear the reference to the live manager.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        // Events go first, so a quality setting changed by a handler is applied in the same frame
        // by the next call.
        EventManager.Process(EVENT_BUDGET_SECONDS);
        ApplyGraphicsQuality();
        // The privacy window does not exist yet, so its step counts as done.
        if (m_hasReceivedABVariables)
        {
            // Repeated every frame once the variables have arrived, with no record kept here of
            // having called it.
            m_appLovinManager?.AllowLoadingAds();
        }
    }

    /// <summary>
    /// The id alone selects the cast, so each id must belong to exactly one event class; a shared
    /// id would make the cast throw.
    /// </summary>
    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            case Event_LevelCompleted.ID:
                OnLevelCompleted((Event_LevelCompleted)baseEvent);
                break;
            case Event_LevelFailed.ID:
                // Only a haptic answers a loss here.
                PlayHaptic(m_data.m_hapticOnLevelFailed);
                break;
            case Event_WinScreenContinue.ID:
                OnWinScreenContinue();
                break;
            case Event_WinScreenHome.ID:
                GoToMainMenu();
                break;
            case Event_LoseScreenRetry.ID:
                // A lost default level restarts in place with the pool unchanged. Any other mode
                // ends the run and returns to the main menu.
                if (m_GameMode == GameMode.Default)
                {
                    Loader.Load(Loader.CurrentSceneIndex);
                }
                else
                {
                    LeaveEndlessGameMode();
                }
                break;
            case Event_LoseScreenContinue.ID:
                if (m_GameMode == GameMode.Default)
                {
                    // Read before the load, which replaces the level. The index is then given to
                    // the new CurrentLevel, so play resumes at the dialog that was lost.
                    int dialogIndex = CurrentLevel?.m_DialogIndex ?? 0;
                    Loader.Load(Loader.CurrentSceneIndex);
                    CurrentLevel?.SetDialogIndex(dialogIndex);
                }
                break;
            case Event_MainMenu_Play.ID:
                // Endless play is not started here but by the endless overview's own event.
                if (((Event_MainMenu_Play)baseEvent).m_gameMode == GameMode.Default)
                {
                    SaveData save = m_saveDataManager!.Data;
                    // A premium level that was entered but not won keeps its index in the save and
                    // takes precedence; winning it sets the index to -1.
                    if (save.m_levelIndexPremium >= 0)
                    {
                        StartPlay(GameMode.Default, true, save.m_levelIndexPremium);
                    }
                    else
                    {
                        StartPlay(GameMode.Default, false, save.m_levelIndex);
                    }
                }
                break;
            case Event_LevelSelection_LoadLevel.ID:
                Event_LevelSelection_LoadLevel selection = (Event_LevelSelection_LoadLevel)baseEvent;
                if (selection.m_isPremium)
                {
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
                // The tutorial step is completed before the pool changes. Scene 1 is then the
                // first one played.
                m_data.CompleteTutorialIfActive("game_mode_endless_enter", m_saveDataManager!);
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
                m_hasReceivedABVariables = true;
                InitUIAndLoadFirstLevel();
                // The loading bar is hidden only after the first scene has been requested, so it
                // covers the start-up until then.
                if (m_canvasBootup != null)
                {
                    m_canvasBootup.GameObject.SetActive(false);
                }
                break;
        }
    }

    public void InitUIAndLoadFirstLevel()
    {
        m_uiManager?.Init(null, null, UIRoot.START_CHILD_INDEX, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground);
        // The loader needs its templates before Init can name a scene by index.
        SetLevelPool(GameMode.Default, false, -1);
        SaveData save = m_saveDataManager!.Data;
        // The first launch skips the menu and opens scene 1. The flag is saved at once, so a
        // player who quits during that level gets the menu next time.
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

    public void SetLevelPool(GameMode gameMode, bool isPremium, int storyIndex)
    {
        m_GameMode = gameMode;
        m_IsPremium = isPremium;
        m_StoryIndex = storyIndex;
        // An unknown mode has no pool and leaves the loader with an empty scene list.
        LevelPool? pool = GetLevelPool(gameMode, isPremium, storyIndex);
        Loader.SetScenePrefabsArray(pool == null ? [] : Templates(pool));
    }

    /// <summary>
    /// The order of the arms matters: endless ignores the other arguments, and a story beats the
    /// premium flag. Default with premium true and story 2 gives m_stories[2].
    /// </summary>
    public LevelPool? GetLevelPool(GameMode gameMode, bool isPremium, int storyIndex) => gameMode switch
    {
        GameMode.Endless => m_levelPools[GameContent.POOL_ENDLESS],
        GameMode.Default when storyIndex != -1 => m_stories[storyIndex],
        GameMode.Default when isPremium => m_levelPools[GameContent.POOL_PREMIUM],
        GameMode.Default => m_levelPools[GameContent.POOL_MAIN],
        _ => null,
    };

    public void StartPlay(GameMode gameMode, bool isPremium, int levelIndex)
    {
        // Winning the last main level saves index 0, which is the menu; raising it to 1 makes Play
        // start the line again.
        levelIndex = Math.Max(1, levelIndex);
        if (!isPremium)
        {
            TryGetPremiumLevelIndex(gameMode, ref isPremium, ref levelIndex);
        }
        SetLevelPool(gameMode, isPremium, -1);
        Loader.Load(levelIndex);
    }

    /// <summary>Redirects to the premium level that a main-line level asks to be played before it.</summary>
    public bool TryGetPremiumLevelIndex(GameMode gameMode, ref bool isPremium, ref int levelIndex)
    {
        LevelPool? pool = GetLevelPool(gameMode, isPremium, -1);
        // Out-of-range indices, levels without a content record and levels with a negative premium
        // index all mean no redirect, and both ref arguments keep their values.
        if (pool == null || levelIndex < 0 || levelIndex >= pool.levels.Length
            || m_content!.Levels.GetValueOrDefault(pool.levels[levelIndex]) is not { m_premiumLevelIndex: >= 0 } level)
        {
            return false;
        }
        // Both arguments change together, because from here on the index counts in the premium
        // pool. The caller must set the pool from the new flag before it loads.
        isPremium = true;
        levelIndex = level.m_premiumLevelIndex;
        return true;
    }

    public void EnterPremiumLevel(int levelIndexPremium)
    {
        // Taken while the main-line level is still current. The premium index is saved before
        // loading, so quitting during the premium level lets Play return to it.
        m_lastDialogIndex = CurrentLevel?.m_DialogIndex ?? 0;
        m_saveDataManager!.Data.m_levelIndexPremium = levelIndexPremium;
        m_saveDataManager.Save();
        SetLevelPool(GameMode.Default, true, -1);
        Loader.Load(levelIndexPremium);
    }

    public void GoToMainMenu()
    {
        m_StoryIndex = -1;
        SetLevelPool(GameMode.Default, false, -1);
        Loader.Load(0);
        m_saveDataManager!.Save();
    }

    /// <summary>The endless mode has no windows yet; leaving it goes back to the main menu.</summary>
    public void LeaveEndlessGameMode() => GoToMainMenu();

    /// <summary>The coins of a won level; premium levels multiply them, rounding halves to the even neighbour.</summary>
    public int GetCoinRewardAmount(bool isPremium) => isPremium
        ? (int)Math.Round(m_data.m_coinsOnLevelCompleted * (double)m_data.m_premiumLevelCoinMultiplier, MidpointRounding.ToEven)
        : m_data.m_coinsOnLevelCompleted;

    public void LevelUpRelationShip(SaveData saveData)
    {
        // Raised first, so the reward is the one for the level just reached: going from 4 to 5
        // queues the reward of level 5. Saving is left to the caller.
        saveData.m_relationshipLevel++;
        LoveBarManager.EnqueueLevelUpReward(m_data.GetRewardForRelationshipLevel(saveData.m_relationshipLevel, saveData));
    }

    private void OnLevelCompleted(Event_LevelCompleted levelCompleted)
    {
        SaveData save = m_saveDataManager!.Data;
        int current = Loader.CurrentSceneIndex;
        if (m_StoryIndex != -1)
        {
            // Story levels start at scene 2, so winning scene 5 records 4. The value only rises,
            // and replaying an earlier level does not lower it.
            if (current - 1 > save.m_storiesLevelCompleted[m_StoryIndex])
            {
                save.m_storiesLevelCompleted[m_StoryIndex] = current - 1;
            }
        }
        else if (m_IsPremium)
        {
            save.m_levelIndexPremium = -1;
        }
        else
        {
            // The menu takes scene 0, so the scene index equals the number of levels up to it. The
            // maximum keeps the count when an old level is replayed.
            save.m_numCompletedLevels = Math.Max(save.m_numCompletedLevels, current);
            // Wraps after the last scene: with 10 scenes, winning 9 stores 0.
            save.m_levelIndex = (current + 1) % Loader.SceneCount;
        }
        // A level that skips the win screen pays neither coins nor experience, though its progress
        // above is still recorded.
        if (CurrentLevel is not { m_skipWinScreen: true })
        {
            m_lastCoinsOnLevelCompleted = GetCoinRewardAmount(m_IsPremium);
            save.AddCoins(m_lastCoinsOnLevelCompleted, m_data.m_delayCoinUpdateOnLevelCompleted);
            save.m_exp += levelCompleted.m_expGained;
            // A loop, since one win can complete several levels: 80 saved plus 250 gained is 330,
            // which gives three level-ups and leaves 30.
            while (save.m_exp >= EXP_PER_RELATIONSHIP_LEVEL)
            {
                save.m_exp -= EXP_PER_RELATIONSHIP_LEVEL;
                LevelUpRelationShip(save);
            }
        }
        // One save after progress, coins, experience and level-ups, so they reach the file
        // together.
        m_saveDataManager.Save();
        PlayHaptic(m_data.m_hapticOnLevelCompleted);
    }

    /// <summary>Plays the pattern when the player's vibration setting is on.</summary>
    public static void PlayHaptic(HapticType type)
    {
        if (Instance is GameManager game && game.m_saveDataManager?.Data.m_settings.m_vibration == true && game.TryService(out IHaptics? haptics))
        {
            haptics.Play(type);
        }
    }

    private void OnWinScreenContinue()
    {
        int current = Loader.CurrentSceneIndex;
        if (m_StoryIndex != -1)
        {
            // The last scene has index SceneCount - 1; after it the story ends in the main menu.
            if (current < Loader.SceneCount - 1)
            {
                Loader.Load(current + 1);
            }
            else
            {
                GoToMainMenu();
            }
        }
        else if (m_IsPremium)
        {
            SetLevelPool(m_GameMode, false, -1);
            // The pool is already back on the main line, so the saved main-line index applies; a
            // stored 0 would open the menu and is raised to 1.
            Loader.Load(Math.Max(1, m_saveDataManager!.Data.m_levelIndex));
            CurrentLevel?.SetDialogIndex(m_lastDialogIndex);
            m_lastDialogIndex = -1;
        }
        else if (CurrentLevel is not { m_goToMainMenuOnLevelCompleted: true })
        {
            int next = current + 1;
            bool isPremium = false;
            // If the next level asks for a premium level first, both variables now point to that
            // one, so the pool is set only afterwards.
            TryGetPremiumLevelIndex(GameMode.Default, ref isPremium, ref next);
            SetLevelPool(m_GameMode, isPremium, -1);
            Loader.Load(next);
        }
        else
        {
            GoToMainMenu();
        }
    }

    private ScenePrefabManager Loader => m_scenePrefabManager ?? throw new InvalidOperationException("the game manager has no scene loader");

    /// <summary>
    /// Keeps the pool's order, so scene index i loads pool.levels[i].
    /// </summary>
    private Template[] Templates(LevelPool pool)
    {
        Template[] templates = new Template[pool.levels.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = Engine.Templates.Get(pool.levels[i]);
        }
        return templates;
    }

    private void ApplyGraphicsQuality()
    {
        if (m_quality != null && m_saveDataManager != null)
        {
            // Holds the saved value to the levels on offer: with three levels a stored 7 becomes
            // 2. At least one level is required, because Math.Clamp throws when the maximum is
            // below the minimum.
            int wanted = Math.Clamp(m_saveDataManager.Data.m_settings.m_graphicsQuality, 0, m_quality.Levels.Count - 1);
            // This runs every frame, so the level is written only when it differs.
            if (m_quality.Level != wanted)
            {
                m_quality.Level = wanted;
            }
        }
    }

    /// <summary>
    /// Turns the InvalidOperationException of a missing service into false, which makes services
    /// optional for the callers. Other exceptions pass through.
    /// </summary>
    private bool TryService<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        try
        {
            service = Engine.GetService<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            service = null;
            return false;
        }
    }
}
