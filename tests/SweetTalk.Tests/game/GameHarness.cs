using System.Numerics;
using System.Text.Json;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Screens;
using Kestrel.UI;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.Tests.Foundation;
using SweetTalk.Content;
using SweetTalk.Services;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.Game;

/// <summary>
/// A copy of the shipped content (changed by the test if it likes) and the whole game on the headless host,
/// started in the game scene as after the boot screen. Every clock the game reads is the host's simulated one.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private static readonly uint[] s_recorded =
    [
        Event_NewDialog.ID, Event_ActionStarted.ID, Event_Answer.ID, Event_LevelCompleted.ID, Event_LevelFailed.ID,
        LoadingScenePrefabEvent.ID, Event_CurrencyAdded.ID, Event_ABTestVariablesApplied.ID,
        AppLovinRewardedAdShownEvent.ID, AppLovinUserEarnedRewardEvent.ID, Event_MainLineFinished.ID, Event_LevelSelection_LoadLevel.ID,
    ];

    private readonly RecordingListener m_recorder;
    private readonly PlatformServices m_platform;

    public GameHarness(ContentFolderCopy content, AutoplaySettings? autoplay = null, string? scene = GameScenes.GAME, params KeyValuePair<string, string>[] vars)
    {
        Content = content;
        Host = new HeadlessHost();
        LevelManager.s_dataUntilLevelCompleted = new DataUntilLevelCompleted();
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);

        AppPaths paths = new(Program.PRODUCT_NAME, content.DataFolder);
        Assert.True(ContentFolder.TryResolve(content.Root, out ContentFolder? folder, out _));
        // The ad network answers at once and always fills, so tests wait only on the game's own timing.
        Assert.True(ServiceContent.TryLoad(content.Root, MaxABTest.Check, out ServiceContent? services, out string? error), error);
        Assert.True(services.TryOverride([new("init_latency", "0"), new("load_failure_rate", "0"), new("fill_rate", "1"), .. vars], out services, out error), error);
        m_platform = new PlatformServices(paths, DeviceLanguage.FromEnvironment(), folder!, Preferences.InDataFolder(paths), services!);
        m_platform.Install(Host.Engine);
        GameContent game = GameContent.LoadValid(content.Root);
        GameScenes.RegisterAll(Host.Engine, new GameSetup(game, content.DataFolder) { Autoplay = autoplay });

        m_recorder = new RecordingListener("game", []);
        foreach (uint id in s_recorded)
        {
            EventManager.AddListener(m_recorder, id);
        }
        if (scene != null)
        {
            Host.Engine.Scenes.LoadSceneNow(scene);
        }
    }

    public ContentFolderCopy Content { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    public SaveData Save => GameManager.SaveDataManager!.Data;

    public LevelManager Level => LevelManager.Current ?? throw new InvalidOperationException("no level is playing");

    public IReadOnlyList<BaseEvent> Events => m_recorder.m_received;

    public IEnumerable<T> All<T>() where T : BaseEvent => m_recorder.m_received.OfType<T>();

    public void Frame() => Host.Frame();

    public void Frames(int count) => Host.Frames(count);

    public int Until(Func<bool> condition, int maxFrames = 3000) => Host.FramesUntil(condition, maxFrames);

    /// <summary>Waits for the remote variables and the first scene, then (unless told not to) accepts all in the privacy window as a player would, if it asks.</summary>
    public GameHarness Started(bool acceptPrivacy = true)
    {
        Until(() => Game.HasReceivedABVariables && GameManager.CurrentLevelIndex >= 0
            && LevelManager.Current is not { m_LevelState: LevelState.Uninitialized });
        if (acceptPrivacy && GameUIManager.Instance?.PrivacyPolicy is { IsActiveAndEnabled: true, IsClosing: false } privacy)
        {
            Until(() => !privacy.IsPlayingAnimation());
            Tap(privacy.m_buttonsAcceptAll.First(b => b.IsActiveAndEnabled));
            Until(() => GameUIManager.Instance!.IsPrivacyPolicyDone);
        }
        return this;
    }

    /// <summary>A press and a release on the middle of the component, a frame each.</summary>
    public void Tap(Component target)
    {
        Vector2 at = ((RectTransform)target.Transform).ScreenRect.Center;
        Engine.Input.FeedPointer(at, held: false);
        Frame();
        Engine.Input.FeedPointer(at, held: true);
        Frame();
        Engine.Input.FeedPointer(at, held: false);
        Frame();
    }

    /// <summary>Waits until the level asks, then answers through the queued event the answer buttons use.</summary>
    public void Answer(bool firstAnswer)
    {
        Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
        EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = firstAnswer });
        Until(() => Level.m_LevelState != LevelState.UserInput);
    }

    /// <summary>Answers every dialog right until the level is won.</summary>
    public void Win()
    {
        while (Level.m_LevelState != LevelState.Won)
        {
            Until(() => Level.m_LevelState is LevelState.UserInput or LevelState.Won);
            if (Level.m_LevelState == LevelState.UserInput)
            {
                DialogData dialog = Level.m_CurrentDialog!;
                Answer(dialog.m_rvAnswerIndex >= 0 ? dialog.m_rvAnswerIndex != 0 : dialog.m_answer0IsCorrect);
            }
        }
    }

    /// <summary>Raises what a screen's button would and lets the bus deliver it.</summary>
    public void Press(BaseEvent screenEvent)
    {
        EventManager.QueueEvent(screenEvent);
        Frame();
        Frame();
    }

    public void Dispose()
    {
        foreach (uint id in s_recorded)
        {
            EventManager.RemoveListener(m_recorder, id);
        }
        Host.Dispose();
        m_platform.Shutdown();
    }
}

/// <summary>The shipped content copied into a temporary folder, with a data folder beside it; tests add or change files.</summary>
internal sealed class ContentFolderCopy : IDisposable
{
    public ContentFolderCopy()
    {
        Folder = Directory.CreateTempSubdirectory("sweettalk-game-").FullName;
        Root = Path.Combine(Folder, "content");
        DataFolder = Path.Combine(Folder, "data");
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(shipped, file);
            if (relative.StartsWith("audio", StringComparison.Ordinal))
            {
                // The sounds are large and never edited by a test: link them instead of copying.
                continue;
            }
            string target = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateSymbolicLink(Path.Combine(Root, "audio"), Path.Combine(shipped, "audio"));
        File.AppendAllText(Path.Combine(Root, "strings.tsv"), Fixture.STRINGS);
    }

    public string Folder { get; }

    public string Root { get; }

    public string DataFolder { get; }

    public void WriteLevel(string name, LevelData level) =>
        File.WriteAllText(Path.Combine(Root, GameContent.LevelFile(name)), JsonSerializer.Serialize(level, ContentJsonContext.Default.LevelData));

    /// <summary>Replaces the levels of one pool (scene 0 stays the main menu).</summary>
    public void SetPool(int pool, params string[] levels)
    {
        string path = Path.Combine(Root, GameContent.POOLS_FILE);
        LevelPoolTable table = JsonSerializer.Deserialize(File.ReadAllText(path), ContentJsonContext.Default.LevelPoolTable)!;
        table.m_levelPools[pool].levels = [GameContent.MAIN_MENU_TEMPLATE, .. levels];
        File.WriteAllText(path, JsonSerializer.Serialize(table, ContentJsonContext.Default.LevelPoolTable));
    }

    /// <summary>Makes the sounds a copy of their own, for a test that breaks one.</summary>
    public void UnlinkAudio()
    {
        string audio = Path.Combine(Root, "audio");
        string shipped = Directory.ResolveLinkTarget(audio, returnFinalTarget: true)!.FullName;
        Directory.Delete(audio);
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(audio, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>A save of a player who has seen the privacy window and kept both consents: at the start it closes again at once.</summary>
    public void SeenPrivacyWindow()
    {
        SaveDataManager save = new(new ContentCatalogue(GameContent.LoadValid(Root)), DataFolder, Program.PRODUCT_NAME);
        save.SetHasSeenPrivacyPolicy(true);
        save.Save();
    }

    public void Edit(string relative, Func<string, string> change)
    {
        string path = Path.Combine(Root, relative);
        File.WriteAllText(path, change(File.ReadAllText(path)));
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>Small levels for tests: timed actions and dialogs built in code.</summary>
internal static class Fixture
{
    public const string QUESTION = "T_TEST_QUESTION";
    public const string ANSWER_TEA = "T_TEST_TEA";
    public const string ANSWER_COFFEE = "T_TEST_COFFEE";

    /// <summary>The fixture's texts, added to the copied translation table.</summary>
    public const string STRINGS = "T_TEST_QUESTION\tTea or coffee?\tTee oder Kaffee?\t¿Té o café?\tThé ou café ?\tTè o caffè?\tChá ou café?\n"
        + "T_TEST_TEA\tTea\tTee\tTé\tThé\tTè\tChá\n"
        + "T_TEST_COFFEE\tCoffee\tKaffee\tCafé\tCafé\tCaffè\tCafé\n";

    public static ActionData Act(float seconds, string line = "", string trigger = "") =>
        new() { m_duration = seconds, m_speechBubbleText = line, m_levelAnimatorTrigger = trigger };

    public static DialogData Dialog(bool firstRight, ActionData[]? intro = null, ActionData[]? success = null, ActionData[]? failure = null) => new()
    {
        m_questionText = QUESTION,
        m_answer0Text = ANSWER_TEA,
        m_answer1Text = ANSWER_COFFEE,
        m_answer0IsCorrect = firstRight,
        m_introActions = intro ?? [],
        m_successActions = success ?? [],
        m_failureActions = failure ?? [],
    };

    public static LevelData LevelWith(params DialogData[] dialogs) => new()
    {
        m_scenery = "cafe",
        m_dialogTable = new DialogTable { m_dataArray = dialogs },
    };
}
