using System.Globalization;
using System.Text;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Customisation;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Monkey;

/// <summary>One run: which seed, for how long, with which content and which extra --var settings.</summary>
public sealed record MonkeySettings
{
    public int Seed { get; init; } = 1;

    public double GameMinutes { get; init; } = 3;

    /// <summary>The content folder; the shipped one next to the executable when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Ad-service settings and remote variables as --var gives them, applied after the seed's own.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Vars { get; init; } = [];
}

/// <summary>
/// The whole game on the headless host from a fresh data folder, played by the <see cref="MonkeyPlayer"/>, with
/// the ad stand-in failing and timing out part of the time and the network now and then gone. After every
/// simulated second it checks its invariants: no error was logged; no balance or count of the state is below its
/// floor; each achievement pays once; the room shows one object per category and a bought outfit stays unlocked;
/// the save on disk loads and equals the state as it was at the last save; sound and music switched off in the
/// settings are not heard; the game does not sit on a
/// screen where nothing changes (no screen, scene, text or state) even when every target and every key is tried
/// (a soft-lock, after which the run stops).
/// </summary>
public sealed class MonkeyRun : IEventListener, IDisposable
{
    private const int FPS = 60;
    /// <summary>Seconds without any change before the monkey tries everything on the screen.</summary>
    private const double QUIET_SECONDS = 5;

    private static readonly string[] s_languages = ["en", "de", "es", "fr", "it", "pt-BR"];
    private static readonly uint[] s_events =
    [
        Event_LevelCompleted.ID, Event_LevelFailed.ID, AppLovinRewardedAdShownEvent.ID, AppLovinUserEarnedRewardEvent.ID, AppLovinErrorEvent.ID,
        Event_AchievementClaimed.ID,
    ];

    private readonly MonkeySettings m_settings;
    private readonly string m_dataFolder;
    private readonly LogCapture m_log;
    private readonly HeadlessHost m_host;
    private readonly PlatformServices m_platform;
    private readonly ContentCatalogue m_catalogue;
    private readonly MonkeyPlayer m_player;
    private readonly MonkeyReport m_report;
    private readonly Random m_weather;
    private readonly SaveFloors m_floors;
    private readonly SaveOnDisk m_saveOnDisk;
    private readonly HashSet<string> m_screens = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_faultKeys = new(StringComparer.Ordinal);
    private readonly StringBuilder m_fingerprint = new();
    private AdServiceSettings? m_steadyAds;
    private int m_logEntriesSeen;
    private string m_lastFingerprint = "";
    private double m_quietSince;
    private bool m_probeStarted;
    private bool m_menuTemplatesFound;
    private readonly SettingsHeard m_settingsHeard = new();
    private readonly OutfitsKept m_outfitsKept = new();
    private readonly ClaimsOnce m_claims = new();
    private double m_nextWeatherAt;

    private MonkeyRun(MonkeySettings settings)
    {
        m_settings = settings;
        m_report = new MonkeyReport(settings.Seed);
        m_weather = new Random(settings.Seed * 7919);
        m_dataFolder = Directory.CreateTempSubdirectory("sweettalk-monkey-").FullName;
        m_log = Log.Capture();
        string contentRoot = settings.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        if (!ContentFolder.TryResolve(contentRoot, out ContentFolder? content, out string? error)
            || !ServiceContent.TryLoad(contentRoot, MaxABTest.Check, out ServiceContent? services, out error)
            || !services.TryOverride([.. SeedVars(settings.Seed), .. settings.Vars], out services, out error)
            || !DeviceLanguage.TryParse(s_languages[Math.Abs(settings.Seed) % s_languages.Length], out DeviceLanguage? language, out error))
        {
            throw new InvalidOperationException(error);
        }
        GameContent game = GameContent.LoadValid(contentRoot);
        m_catalogue = new ContentCatalogue(game);
        m_floors = new SaveFloors(m_catalogue);
        m_saveOnDisk = new SaveOnDisk(m_catalogue);

        m_host = new HeadlessHost();
        // A run in a process that ran others starts with an empty bus and no level data left over.
        LevelManager.s_dataUntilLevelCompleted = new DataUntilLevelCompleted();
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        AppPaths paths = new(Program.PRODUCT_NAME, m_dataFolder);
        m_platform = new PlatformServices(paths, language, content, Preferences.InDataFolder(paths), services);
        m_platform.Reachability.Override = true;
        m_platform.Install(m_host.Engine);
        // The store page after a high rating and the settings' links are counted, not opened in a browser.
        m_host.Engine.SetService(new UrlOpener((_, _) => m_report.PagesOpened++));
        GameScenes.RegisterAll(m_host.Engine, new GameSetup(game, m_dataFolder));
        m_player = new MonkeyPlayer(m_host.Engine, settings.Seed);
        m_host.Engine.Scenes.LoadSceneNow(GameScenes.BOOT);
    }

    /// <summary>Plays one seed for its time (or until a soft-lock) and reports; the data folder stays only when a fault was found.</summary>
    public static MonkeyReport Play(MonkeySettings settings)
    {
        using MonkeyRun run = new(settings);
        run.Play();
        return run.m_report;
    }

    private double Now => m_host.Engine.Time.FrameCount / (double)FPS;

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent)
        {
            case Event_LevelCompleted:
                m_report.LevelsWon++;
                break;
            case Event_LevelFailed:
                m_report.LevelsLost++;
                break;
            case AppLovinRewardedAdShownEvent:
                m_report.AdsShown++;
                break;
            case AppLovinUserEarnedRewardEvent:
                m_report.AdRewards++;
                break;
            case Event_AchievementClaimed claimed:
                if (m_claims.Claimed(claimed.m_achievementIndex) is string paidTwice)
                {
                    Fault("a claim pays once", paidTwice);
                }
                break;
            case AppLovinErrorEvent error:
                m_report.AdErrors++;
                if (error.m_error == AppLovinError.Timeout)
                {
                    m_report.AdTimeouts++;
                }
                break;
        }
    }

    public void Dispose()
    {
        foreach (uint id in s_events)
        {
            EventManager.RemoveListener(this, id);
        }
        m_saveOnDisk.Stop();
        m_host.Dispose();
        m_platform.Shutdown();
        m_log.Dispose();
        if (m_report.FaultCount > 0)
        {
            m_report.KeptDataFolder = m_dataFolder;
        }
        else
        {
            Directory.Delete(m_dataFolder, recursive: true);
        }
    }

    /// <summary>The stand-in's rates for the seed, as --var gives them: some loads and displays fail, and one seed in four never hears back from the initialisation.</summary>
    private static IEnumerable<KeyValuePair<string, string>> SeedVars(int seed)
    {
        yield return new("load_failure_rate", "0.15");
        yield return new("fill_rate", "0.8");
        yield return new("display_failure_rate", "0.15");
        yield return new("random_seed", seed.ToString(CultureInfo.InvariantCulture));
        if ((seed & 3) == 3)
        {
            yield return new("sdk_responds", "false");
        }
    }

    private void Play()
    {
        long frames = (long)(m_settings.GameMinutes * 60 * FPS);
        for (long frame = 1; frame <= frames && !m_report.Stopped; frame++)
        {
            m_player.BeforeFrame();
            m_host.Frame();
            if (m_host.Engine.FindService<SaveDataManager>() is SaveDataManager manager)
            {
                m_saveOnDisk.Watch(manager);
            }
            if (frame % 6 == 0)
            {
                NoteScreens();
            }
            if (frame % FPS == 0)
            {
                ChangeWeather();
                CheckInvariants();
            }
        }
        m_report.GameSeconds = Now;
        m_report.Taps = m_player.Taps;
        m_report.Drags = m_player.Drags;
        m_report.KeyPresses = m_player.KeyPresses;
        m_report.SavePoints = m_saveOnDisk.SavePoints;
    }

    private void NoteScreens()
    {
        if (m_report.ScreensOffered.Count == 0 && GameUIManager.Instance is GameUIManager ui)
        {
            ScreenView.FindTemplates(ui, m_report.ScreensOffered);
            // The review window is the pacing object's; the UI manager opens it when the pacing asks.
            if (m_host.Engine.FindService<GameAdTimeManager>()?.m_reviewPromptPrefab is Template reviewPrompt)
            {
                m_report.ScreensOffered.Add(reviewPrompt.Name);
            }
        }
        if (!m_menuTemplatesFound && GameUIManager.Instance?.MainMenu is UIElement menu)
        {
            // The menu opens the settings itself.
            ScreenView.FindTemplates(menu, m_report.ScreensOffered);
            m_menuTemplatesFound = true;
        }
        ScreenView.FindScreens(m_host.Engine, m_screens);
        foreach (string screen in m_screens)
        {
            m_report.Screens.TryAdd(screen, Now);
        }
        if (m_host.Engine.FindService<PlaySession>()?.CurrentSceneTransform is Transform scene)
        {
            m_report.Scenes.TryAdd(scene.GameObject.Name, Now);
        }
    }

    /// <summary>Every half minute or so the ad network changes its mood: steady, failing its loads or displays, answering too late, or the network gone.</summary>
    private void ChangeWeather()
    {
        if (Now < m_nextWeatherAt || m_host.Engine.FindService<IAdService>() is not DesktopAdService ads)
        {
            return;
        }
        m_steadyAds ??= ads.Settings;
        m_nextWeatherAt = Now + 20 + (m_weather.NextDouble() * 20);
        double roll = m_weather.NextDouble();
        float late = AppLovinManager.TIMEOUT_DURATION + 2f;
        // A late display is slow but within reason: a load just inside the timeout and then a display as late would
        // keep a waiting screen still for longer than the soft-lock check allows, with nothing wrong in the game.
        float lateDisplay = AppLovinManager.TIMEOUT_DURATION / 2f;
        ads.Settings = roll switch
        {
            < 0.5 => m_steadyAds,
            < 0.65 => m_steadyAds with { LoadFailureRate = 1f },
            < 0.8 => m_steadyAds with { DisplayFailureRate = 1f },
            _ => m_steadyAds with { LoadLatency = late, DisplayLatency = lateDisplay },
        };
        m_platform.Reachability.Override = m_weather.NextDouble() >= 0.1;
    }

    private void CheckInvariants()
    {
        m_report.InvariantChecks += 7;
        CheckNoErrorLogged();
        CheckFloors();
        CheckClaims();
        CheckOneObjectPerCategory();
        CheckOutfitsKept();
        CheckSaveOnDisk();
        CheckSettingsReachAudio();
        CheckSomethingAnswers();
    }

    private void CheckSettingsReachAudio()
    {
        if (m_host.Engine.FindService<SaveDataManager>()?.Data.m_settings is Settings settings && AudioManager.Instance is AudioManager audio
            && m_settingsHeard.Check(settings, audio.IsAllowedToPlaySounds(), audio.IsMusicEnabled) is string problem)
        {
            Fault("the settings reach audio", problem);
        }
    }

    private void CheckNoErrorLogged()
    {
        IReadOnlyList<LogEntry> entries = m_log.Entries;
        for (int i = m_logEntriesSeen; i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Error)
            {
                // The first line says what failed; a stack trace below it would make each occurrence a fault of its own.
                Fault("no error logged", entries[i].Message.Split('\n', 2)[0].TrimEnd());
            }
        }
        m_logEntriesSeen = entries.Count;
    }

    private void CheckFloors()
    {
        if (m_host.Engine.FindService<SaveDataManager>() is SaveDataManager manager)
        {
            foreach (string problem in m_floors.Below(manager.Data))
            {
                Fault("balances and counts never negative", problem);
            }
        }
    }

    /// <summary>While the room shows, each of its categories shows exactly one object: the equipped one.</summary>
    private void CheckOneObjectPerCategory()
    {
        if (m_host.Engine.FindService<ShowRoom>() is not { GameObject.ActiveInHierarchy: true } room)
        {
            return;
        }
        foreach (ShowRoomCategory category in room.m_categories)
        {
            int shown = 0;
            for (int i = 0; i < category.Transform.ChildCount; i++)
            {
                shown += category.Transform.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
            }
            if (shown != 1)
            {
                Fault("one object shown per category of the room", string.Create(CultureInfo.InvariantCulture, $"{category.GameObject.Name} shows {shown}"));
            }
        }
    }

    private void CheckClaims()
    {
        if (m_host.Engine.FindService<SaveDataManager>()?.Data is SaveData data && ClaimsOnce.Check(data) is string problem)
        {
            Fault("a claim pays once", problem);
        }
    }

    private void CheckOutfitsKept()
    {
        if (m_host.Engine.FindService<SaveDataManager>() is SaveDataManager manager && m_outfitsKept.Check(manager.Data) is string problem)
        {
            Fault("a bought outfit stays unlocked", problem);
        }
    }

    private void CheckSaveOnDisk()
    {
        if (m_saveOnDisk.Check() is string problem)
        {
            Fault("the save on disk loads and equals the state at the last save", problem);
        }
    }

    /// <summary>
    /// Nothing changed for a while: the monkey tries every target and key once. A change ends the probe; a probe that
    /// ends with nothing changed is a soft-lock, and the run stops there.
    /// </summary>
    private void CheckSomethingAnswers()
    {
        string fingerprint = Fingerprint();
        if (fingerprint != m_lastFingerprint)
        {
            m_lastFingerprint = fingerprint;
            m_quietSince = Now;
            m_probeStarted = false;
            m_player.EndProbe();
            return;
        }
        if (!m_probeStarted && Now - m_quietSince >= QUIET_SECONDS)
        {
            m_probeStarted = true;
            m_report.Probes++;
            m_player.Probe();
        }
        else if (m_probeStarted && !m_player.IsProbing)
        {
            Fault("no soft-lock", string.Create(CultureInfo.InvariantCulture,
                $"nothing changed for {Now - m_quietSince:0} s, every target and key tried, on {string.Join(", ", m_screens.Order(StringComparer.Ordinal))}"));
            m_report.Stopped = true;
        }
    }

    /// <summary>What a player could see change, and the state: the screens, the scene, every text drawn and the whole save state.</summary>
    private string Fingerprint()
    {
        Engine engine = m_host.Engine;
        m_fingerprint.Clear();
        ScreenView.FindScreens(engine, m_screens);
        m_fingerprint.AppendJoin(',', m_screens.Order(StringComparer.Ordinal)).Append('\n');
        m_fingerprint.Append(engine.FindService<PlaySession>()?.CurrentSceneTransform?.GameObject.Name).Append('\n');
        ScreenView.AppendTexts(m_host.LastFrame, m_fingerprint);
        if (engine.FindService<SaveDataManager>() is SaveDataManager manager)
        {
            m_fingerprint.Append(SaveDataFunctions.ToJson(manager.Data));
        }
        return m_fingerprint.ToString();
    }

    private void Fault(string invariant, string message)
    {
        m_report.FaultCount++;
        if (m_faultKeys.Add(invariant + "\n" + message))
        {
            m_report.Faults.Add(new MonkeyFault(Now, invariant, message));
        }
    }
}
