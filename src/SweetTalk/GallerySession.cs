using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Game;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.State.Persistence;

namespace SweetTalk;

/// <summary>
/// The whole game set up for a gallery tour: a data folder of its own (never the player's) with a save that has
/// seen the privacy window, the platform over it, the game scenes and the tour in every language asked for.
/// </summary>
public sealed class GallerySession : IDisposable
{
    // The tour is bounded by its stages' own limits; this only stops a run that went wrong.
    private const int MAX_FRAMES_A_SHOT = 10 * GalleryShots.STAGE_FRAMES;

    public const int DEFAULT_TEXT_SIZE = 100;

    private readonly GameContent m_game;
    private readonly PlatformServices m_platform;

    /// <param name="textSize">the text size in percent, one of <see cref="AccessibilitySettings.TextSizes"/>, set as the settings' row sets it</param>
    public GallerySession(ContentFolder content, ServiceContent services, GameContent game, IReadOnlyList<SystemLanguage> languages, int textSize = DEFAULT_TEXT_SIZE)
    {
        if (!AccessibilitySettings.TextSizes.Contains(textSize))
        {
            throw new ArgumentOutOfRangeException(nameof(textSize), textSize, "the game offers no such text size");
        }
        m_game = game;
        ContentRoot = content.Root;
        Languages = languages;
        TextSize = textSize;
        Shots = GalleryShots.All(game);
        DataFolder = Directory.CreateTempSubdirectory("sweettalk-gallery-").FullName;
        SaveDataManager save = new(new ContentCatalogue(game), DataFolder, Program.PRODUCT_NAME);
        save.SetHasSeenPrivacyPolicy(true);
        save.Save();
        AppPaths paths = new(Program.PRODUCT_NAME, DataFolder);
        m_platform = new PlatformServices(paths, DeviceLanguage.Of(languages[0]), content, Preferences.InDataFolder(paths), services);
        TextCheck = new TextFitCheck(File.ReadAllText(Path.Combine(content.Root, StringTable.FILE_NAME)));
    }

    public IReadOnlyList<SystemLanguage> Languages { get; }

    /// <summary>The text size in percent that every screen of the tour shows.</summary>
    public int TextSize { get; }

    public string ContentRoot { get; }

    public List<GalleryShot> Shots { get; }

    public string DataFolder { get; }

    public Application Application => m_platform.Application;

    public TextFitCheck TextCheck { get; }

    public GalleryTour? Tour { get; private set; }

    /// <summary>Where the pictures go (a folder per language); none when null.</summary>
    public string? PictureFolder { get; init; }

    /// <summary>The languages the string table holds, in its column order.</summary>
    public static List<SystemLanguage> TableLanguages(string contentRoot)
    {
        StringTable table = StringTable.Parse(File.ReadAllText(Path.Combine(contentRoot, StringTable.FILE_NAME)), StringTable.FILE_NAME);
        return [.. table.LanguageColumns.OrderBy(column => column.Value).Select(column => column.Key)];
    }

    /// <summary>The language's code, with the text size after it when that is not the default, so that runs at other sizes keep their own files.</summary>
    public static string Variant(SystemLanguage language, int textSize)
    {
        string code = DeviceLanguage.Of(language).Code;
        return textSize == DEFAULT_TEXT_SIZE ? code : $"{code}-{textSize}";
    }

    public string PicturePath(string folder, GalleryShot shot, SystemLanguage language) =>
        Path.Combine(folder, Variant(language, TextSize), shot.Name + ".png");

    /// <summary>Builds the game with its tour on the engine, as the game's start does.</summary>
    public void SetUp(Engine engine)
    {
        m_platform.Install(engine);
        engine.FindService<AccessibilitySettings>()!.SetTextSize(TextSize);
        engine.Service<FrameCapture>();
        GameScenes.RegisterAll(engine, new GameSetup(m_game, DataFolder));
        engine.Scenes.LoadSceneNow(GameScenes.BOOT);
        GameObject tour = new("GalleryTour", engine);
        Tour = tour.AddComponent<GalleryTour>();
        Tour.m_shots = Shots;
        Tour.m_languages = Languages;
        Tour.m_settled = (shot, language) => TextCheck.Check(engine, shot.Name, language);
        Tour.m_finished = Application.Quit;
        string? folder = PictureFolder;
        foreach (SystemLanguage language in folder == null ? [] : Languages)
        {
            Directory.CreateDirectory(Path.Combine(folder!, Variant(language, TextSize)));
        }
        Tour.m_picturePath = folder == null ? null : (shot, language) => PicturePath(folder, shot, language);
    }

    /// <summary>
    /// Runs the tour on a headless host, which draws no pixels: pictures are asked for only with a
    /// <paramref name="afterFrame"/> that writes them. False when the run failed or the tour did not end.
    /// </summary>
    public bool RunHeadless(out string? failure, Action<Engine>? afterFrame = null)
    {
        using HeadlessHost host = new();
        host.SetUp(SetUp);
        long limit = (long)MAX_FRAMES_A_SHOT * Shots.Count * Languages.Count;
        for (long frame = 0; frame < limit && host.Failure == null && Tour is { Ended: false }; frame++)
        {
            host.Frame();
            afterFrame?.Invoke(host.Engine);
        }
        failure = host.Failure?.ToString() ?? (Tour is { Finished: true } ? null
            : Tour is { Ended: true } ? "a shot of the gallery tour failed (the gallery command writes its log)" : "the gallery tour did not end");
        return failure == null;
    }

    /// <summary>The text-fit check at the designed text size.</summary>
    public static int CheckTexts(string contentRoot, GameContent content, TextWriter error) => CheckTexts(contentRoot, content, error, DEFAULT_TEXT_SIZE);

    /// <summary>Plays the gallery's screens headless in every language of the table at the text size and names each text that does not fit its box.</summary>
    public static int CheckTexts(string contentRoot, GameContent content, TextWriter error, int textSize)
    {
        if (!ContentFolder.TryResolve(contentRoot, out ContentFolder? folder, out string? folderError)
            || !ServiceContent.TryLoad(contentRoot, MaxABTest.Check, out ServiceContent? services, out folderError))
        {
            error.WriteLine(folderError);
            return 1;
        }
        bool mirrored = Log.MirrorToStandardError;
        // The game's own lines would drown the report; its errors still fail the check through the tour.
        Log.MirrorToStandardError = false;
        try
        {
            using GallerySession session = new(folder, services, content, TableLanguages(contentRoot), textSize);
            if (!session.RunHeadless(out string? failure))
            {
                error.WriteLine($"the text-fit check could not play the screens: {failure}");
                return 1;
            }
            foreach (TextFitProblem problem in session.TextCheck.Problems)
            {
                error.WriteLine(textSize == DEFAULT_TEXT_SIZE ? problem.ToString() : $"{problem} (at {textSize} % text)");
            }
            return session.TextCheck.Problems.Count;
        }
        finally
        {
            Log.MirrorToStandardError = mirrored;
        }
    }

    public void Dispose()
    {
        m_platform.Shutdown();
        Directory.Delete(DataFolder, recursive: true);
    }
}
