using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Customisation;
using SweetTalk.Foundation;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.UI;
using SweetTalk.Content;

namespace SweetTalk.Game;

/// <summary>What the game scenes are made from: the checked content, the data folder and the run's options.</summary>
public sealed record GameSetup(GameContent Content, string DataFolder)
{
    public AutoplaySettings? Autoplay { get; init; }
}

/// <summary>The game's two engine scenes: the boot scene with its loading bar, and the game scene with the game manager.</summary>
public static class GameScenes
{
    public const string BOOT = "boot";
    public const string GAME = BootUp.GAME_SCENE;
    public const string GAME_MANAGER_TEMPLATE = "GameManager";

    private static readonly Color s_backdrop = Color.Hex("#FFC2D1");

    public static void RegisterAll(Engine engine, GameSetup setup)
    {
        engine.Scenes.Register(BOOT, e => BuildBoot(e, setup));
        engine.Scenes.Register(GAME, e => BuildGame(e, setup));
        MainMenuScene.Register(engine, setup.Content);
        LevelTemplates.RegisterAll(engine, setup.Content);
        engine.Templates.Register(GAME_MANAGER_TEMPLATE, root => BuildGameManager(root, setup));
        // The reward display shows outfits and room objects from their catalogues.
        engine.SetService(setup.Content.Outfits);
        engine.SetService(setup.Content.ShowRoom);
        engine.SetService<IMediationDebuggerView>(new MediationDebugger.View());
        engine.SetService(setup.Content.Settings);
        // The outfit window's previews show the characters' skeletons.
        engine.SetService(setup.Content.Characters);
        engine.SetService(setup.Content.EndlessCards);
        EndlessScene.Register(engine);
    }

    private static void BuildBoot(Engine engine, GameSetup setup)
    {
        SceneCamera.Create(engine, s_backdrop);
        GameObject boot = new("BootUp", engine);
        LoadingBar bar = boot.AddComponent<LoadingBar>();
        BootUp bootUp = boot.AddComponent<BootUp>();
        bootUp.Apply(setup.Content.Boot);
        bootUp.m_loadingBar = bar;
    }

    private static void BuildGame(Engine engine, GameSetup setup)
    {
        // Levels and the menu are seen through it; the menu's outfit view takes over from it by name.
        SceneCamera.Create(engine, s_backdrop).GameObject.Name = GameUIManager.MAIN_CAMERA;
        // The canvas is a root of its own; the game manager finds it when it wakes.
        BuildUI(engine, setup.Content);
        CaptionBar.Create(engine);
        engine.Instantiate(GAME_MANAGER_TEMPLATE);
    }

    private static void BuildGameManager(GameObject root, GameSetup setup)
    {
        root.AddComponent<ScenePrefabManager>();
        GameManager gameManager = root.AddComponent<GameManager>();
        gameManager.m_content = setup.Content;
        gameManager.m_data = setup.Content.GameManager;
        gameManager.m_levelPools = setup.Content.LevelPools;
        gameManager.m_stories = setup.Content.Stories;
        gameManager.m_dataFolder = setup.DataFolder;
        gameManager.m_showRoom = ShowRoom.Create(root, setup.Content.ShowRoom);

        // The boot canvas stays up, full, until the remote variables are in.
        GameObject canvas = Child(root, "BootCanvas");
        LoadingBar bar = canvas.AddComponent<LoadingBar>();
        bar.m_fillAmount = 1f;
        bar.m_captionKey = "T_GETTING_READY";
        gameManager.m_canvasBootup = bar;

        OutfitManager outfits = Child(root, "OutfitManager").AddComponent<OutfitManager>();
        outfits.m_categories = setup.Content.Outfits.m_categories;
        gameManager.m_outfitManager = outfits;

        Child(root, "AppLovinManager").AddComponent<AppLovinManager>();
        Engine engine = root.Engine;
        Child(root, "Analytics").AddComponent(new FacebookManager(engine.GetService<IAppEventsService>(), engine.GetService<IAnalyticsService>(), gameManager));
        Child(root, "Attribution").AddComponent(new AppsFlyerObject(engine.GetService<IAttributionService>(), engine.GetService<AttributionSettings>()));
        GameObject audio = Child(root, "AudioManager");
        audio.SetActive(false);
        AudioManager audioManager = audio.AddComponent<AudioManager>();
        audioManager.SoundTable = setup.Content.Sounds;
        audioManager.Rules = gameManager;
        audio.SetActive(true);
        GameObject abTest = Child(root, "AdTimeManager");
        GameAdTimeManager pacing = abTest.AddComponent<GameAdTimeManager>();
        pacing.m_maxABTestDebugUI = RemoteVariablesPanel.Template(engine);
        pacing.m_reviewPromptPrefab = ReviewPromptTemplates.ReviewPrompt(engine, setup.Content.ReviewPrompt);
        pacing.m_abMainMenuAlternateLayout = setup.Content.MainMenu.m_alternateLayout;
        abTest.AddComponent<MaxABTest>();

        if (setup.Autoplay != null)
        {
            Child(root, "Autoplay").AddComponent<Autoplay>().m_settings = setup.Autoplay;
        }
    }

    /// <summary>The UI canvas with the game's UI manager, its screens, the coin counter's amounts, the love bar and the coin flyers.</summary>
    private static void BuildUI(Engine engine, GameContent content)
    {
        GameUIManager manager = UIRoot.Create<GameUIManager>(engine);
        GameObject canvas = manager.GameObject;
        canvas.SurvivesSceneChanges = true;
        canvas.AddComponent<CurrencyDisplayManager>();
        canvas.AddComponent<LoveBarManager>();
        GameScreenTemplates.Assign(manager, engine);
        PrivacyPolicyTemplates.Assign(manager, engine, content.Privacy);
        StorySelectionTemplates.Assign(manager, engine, content.Stories);
        // Flyers draw above every screen, from the middle of the screen to the counter.
        UINode flyers = UINode.Of(canvas).AddChild("Flyers").Anchor(Anchor.Fill).Size(0, 0);
        UINode start = flyers.AddChild("FlyerStart").Anchor(Anchor.Center).Size(10, 10).At(0, 120);
        manager.m_coinFlyerSpawner = flyers.GameObject.AddComponent<UIFlyerSpawner>();
        manager.m_coinFlyerSpawner.m_flyerParent = flyers.Rect;
        manager.m_coinFlyerSpawnerData.m_startTransform = start.Rect;
    }


    private static GameObject Child(GameObject parent, string name)
    {
        GameObject child = new(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
