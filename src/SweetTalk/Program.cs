/*
 * Runs the program from its arguments to its exit code. Run tries the subcommands first, then has
 * LaunchOptions parse the rest, and settles what can be answered or refused without an engine
 * before it opens the log and builds the platform services. A windowed or headless host then calls
 * the local SetUp, which installs those services in the engine and loads either the game or one
 * demo scene. The exit code is 0 for success, 1 for a failed run and 2 for a usage error, while
 * subcommands that get past their options return their command's own code.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Platform;
using SweetTalk.Commands;
using SweetTalk.Demos;
using SweetTalk.Game;
using SweetTalk.Platform;
using SweetTalk.Content;
using SweetTalk.Services;

namespace SweetTalk;

internal static class Program
{
    /// <summary>
    /// Serves as the window title and the prefix of console messages, is handed to AppPaths, and
    /// forms the log file's name, so changing it reaches beyond what the player reads.
    /// </summary>
    public const string PRODUCT_NAME = "SweetTalk";

    /// <summary>
    /// The last catch for whatever Run lets escape, such as a script file that cannot be read. It
    /// ends with exit code 1.
    /// </summary>
    private static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            // The player gets a sentence, not a stack trace.
            Console.Error.WriteLine($"{PRODUCT_NAME} stopped: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The order of the checks matters: subcommand words have to be matched before
    /// LaunchOptions.Parse, which would report "save" or "gallery" as an unknown option.
    /// </summary>
    internal static int Run(string[] args)
    {
        // Matches only when a file follows the two words. "save show" alone drops to the next test
        // and gets the short usage message.
        if (args is ["save", "show", string saveFile, .. string[] saveOptions])
        {
            return LaunchOptions.EmptyNameError("save show FILE", saveFile) is string empty ? UsageError(empty) : ShowSave(saveFile, saveOptions);
        }
        if (args is ["save", ..])
        {
            return UsageError("save needs: save show FILE");
        }
        if (args is ["content", "check", .. string[] checkOptions])
        {
            // The text size has to be taken out first, because TryContentOption refuses anything
            // except --content DIR. Whichever call fails has already printed its message and set
            // the exit code.
            if (!TryTextSizeOption(ref checkOptions, out int textSize, out int failure)
                || !TryContentOption(checkOptions, out ContentFolder? checkedFolder, out failure))
            {
                return failure;
            }
            return ContentCheckCommand.Run(checkedFolder.Root, Console.Out, Console.Error,
                (root, content, error) => GallerySession.CheckTexts(root, content, error, textSize));
        }
        if (args is ["content", ..])
        {
            return UsageError("content needs: content check [--content DIR] [--text-size PERCENT]");
        }
        if (args is ["gallery", string galleryFolder, .. string[] galleryOptions])
        {
            return Gallery(galleryFolder, galleryOptions);
        }
        if (args is ["gallery"])
        {
            return UsageError("gallery needs: gallery OUT_DIR [--lang CODE] [--content DIR] [--text-size PERCENT]");
        }
        if (!LaunchOptions.Parse(args, out LaunchOptions options, out string? error))
        {
            return UsageError(error!);
        }
        // Help comes before version, and both before the scene list, so "--version --help" prints
        // the help. None of the three touches content or the data folder.
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.USAGE);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"{PRODUCT_NAME} {Version}");
            return 0;
        }
        if (options.Scene == "list")
        {
            foreach ((string name, string about) in DemoScenes.List)
            {
                Console.WriteLine($"{name,-16} {about}");
            }
            return 0;
        }
        string? scene = options.Scene;
        // Checked before anything is loaded, which is also what lets SetUp load the scene by name
        // later.
        if (scene != null && !DemoScenes.Contains(scene))
        {
            return UsageError($"no scene is named '{scene}' (--scene list shows them)");
        }
        // Stays null without --lang, and StartLanguage below then has only the preferences and the
        // environment to go by.
        DeviceLanguage? commandLineLanguage = null;
        if (options.Language != null && !DeviceLanguage.TryParse(options.Language, out commandLineLanguage, out error))
        {
            return UsageError(error!);
        }
        string? contentDir = options.ContentDir;
        if (options.Watch)
        {
            // The folder after --watch comes first, then --content's, then the source tree's.
            // Parse has refused the first two together, so at most one of them is set.
            contentDir = options.WatchDir ?? contentDir ?? ContentWatcher.SourceTreeContent(AppContext.BaseDirectory);
            if (contentDir == null)
            {
                return UsageError("--watch found no source tree above the program to take its content folder from; name the folder: --watch DIR");
            }
        }
        // An unusable content folder returns 1 without the usage text, unlike a badly written
        // option, which returns 2.
        if (!ContentFolder.TryResolve(contentDir, out ContentFolder? content, out error))
        {
            Console.Error.WriteLine($"{PRODUCT_NAME}: {error}");
            return 1;
        }
        if (!ServiceContent.TryLoad(content.Root, MaxABTest.Check, out ServiceContent? services, out error))
        {
            Console.Error.WriteLine($"{PRODUCT_NAME}: {error}");
            return 1;
        }
        // Replaces the loaded services with ones that carry the --var values, so PlatformServices
        // below receives the overridden set.
        if (!services.TryOverride(options.Vars, out services, out error))
        {
            return UsageError(error);
        }
        // Null means a demo scene, and SetUp uses that to choose what to load. Problems in the
        // content do not stop the run here; SetUp looks at them once an engine exists.
        GameContent? game = scene == null ? GameContent.Load(content.Root) : null;
        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            // Only a malformed script counts as a usage error. Other failures, such as a missing
            // file, go up to Main and return 1.
            try
            {
                script = InputScript.Load(options.ScriptPath);
            }
            catch (FormatException e)
            {
                return UsageError(e.Message);
            }
        }

        // Refused arguments and unusable content folders have returned by now, so those runs open
        // no log file.
        AppPaths paths = new(PRODUCT_NAME, options.DataDir);
        // Play stays quiet on the console in every build: the log goes to its file, and to standard error with --verbose.
        Log.MirrorToStandardError = options.Verbose;
        using LogFile? log = OpenLog(paths);
        Preferences preferences = Preferences.InDataFolder(paths);
        DeviceLanguage language = DesktopSettings.StartLanguage(commandLineLanguage, preferences, DeviceLanguage.FromEnvironment());
        HostSettings settings = new()
        {
            Title = PRODUCT_NAME,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            Fullscreen = DesktopSettings.StartFullscreen(options.Fullscreen, preferences),
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = paths.DataFolder,
            Script = script,
            DescribeFailure = failure => FailureWording.Describe(failure, log),
        };
        // Only gathers the services. They reach the engine in SetUp, when the host has one to
        // give.
        PlatformServices platform = new(paths, language, content, preferences, services);

        // Called by either host with its engine. The services go in first and the scenes are
        // registered next; loading a scene comes last because it needs both.
        void SetUp(Engine engine)
        {
            platform.Install(engine);
            DemoScenes.RegisterAll(engine);
            if (game != null)
            {
                // The game refuses the content on every problem content check finds, loading what it loads.
                ContentLoadCheck.Run(engine, game, game.Problems);
                // Read only after ContentLoadCheck, which was handed the same Problems collection,
                // so that what it finds counts as well as what Load found.
                if (!game.IsValid)
                {
                    throw new ContentException(game.Problems);
                }
                GameScenes.RegisterAll(engine, new GameSetup(game, paths.DataFolder) { Autoplay = options.Autoplay });
                if (options.Watch)
                {
                    ContentWatcher.Create(engine, game, platform.RasterCacheFolder).WatchFolder();
                }
                engine.Scenes.LoadSceneNow(GameScenes.BOOT);
            }
            else
            {
                // The game is null only when a scene was named, so the name cannot be null here.
                engine.Scenes.LoadSceneNow(scene!);
            }
        }

        // Stays null when the host ends without a failure; both branches set it.
        RunFailure? stopped;
        if (options.Headless)
        {
            using HeadlessHost host = new(settings);
            host.SetUp(SetUp);
            host.Run();
            stopped = host.Failure;
        }
        else
        {
            stopped = new WindowHost(settings).Run(SetUp, platform.Application);
        }
        // Comes after the host has finished, and in headless mode after it is disposed, so
        // preferences changed during the run are flushed and the services are released once frames
        // have stopped.
        platform.Shutdown();
        if (stopped != null)
        {
            FailureNotice notice = FailureWording.Describe(stopped, log);
            Console.Error.WriteLine($"{PRODUCT_NAME} stopped: {notice.Sentence}");
            Console.Error.WriteLine(notice.LogLine);
            return 1;
        }
        return 0;
    }

    public const string LOG_FILE = PRODUCT_NAME + ".log";

    /// <summary>The log file in the data folder; none, said on standard error, when the folder cannot be written.</summary>
    private static LogFile? OpenLog(AppPaths paths)
    {
        try
        {
            // A file or access error gives null and the run goes on without a log; the using in
            // Run accepts null. Other exceptions are not caught here.
            return Log.OpenFile(Path.Combine(paths.DataFolder, LOG_FILE), $"{PRODUCT_NAME} {Version} started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{PRODUCT_NAME}: no log file: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Needs the content because the save is repaired against its catalogue. Unresolvable content
    /// ends the command, but content with problems only brings a warning.
    /// </summary>
    private static int ShowSave(string saveFile, string[] options)
    {
        if (!TryContentOption(options, out ContentFolder? folder, out int failure))
        {
            return failure;
        }
        GameContent content = GameContent.Load(folder.Root);
        if (!content.IsValid)
        {
            // The save is still worth seeing; the repairs then know only what could be read.
            Console.Error.WriteLine($"{PRODUCT_NAME}: the content has problems (content check lists them); the save is repaired with what could be read");
        }
        return SaveShowCommand.Run(saveFile, new ContentCatalogue(content), Console.Out, Console.Error);
    }

    /// <summary>
    /// --text-size may stand anywhere after the folder, but --lang has to come before --content:
    /// with "--content DIR --lang de" the first word is not --lang, and TryContentOption refuses
    /// all four words.
    /// </summary>
    private static int Gallery(string folder, string[] options)
    {
        if (LaunchOptions.EmptyNameError("gallery OUT_DIR", folder) is string empty)
        {
            return UsageError(empty);
        }
        if (!TryTextSizeOption(ref options, out int textSize, out int failure))
        {
            return failure;
        }
        DeviceLanguage? language = null;
        if (options is ["--lang", string code, .. string[] rest])
        {
            if (!DeviceLanguage.TryParse(code, out language, out string? error))
            {
                return UsageError(error);
            }
            // Leaves only what follows the language code, since TryContentOption accepts nothing
            // else.
            options = rest;
        }
        if (!TryContentOption(options, out ContentFolder? content, out failure))
        {
            return failure;
        }
        return GalleryCommand.Run(folder, content, language, textSize, Console.Out, Console.Error);
    }

    /// <summary>Takes an optional "--text-size PERCENT" out of a subcommand's options, wherever it stands.</summary>
    private static bool TryTextSizeOption(ref string[] options, out int textSize, out int failure)
    {
        // Without the option this default stands and the array is left as it was.
        textSize = GallerySession.DEFAULT_TEXT_SIZE;
        failure = 0;
        int at = Array.IndexOf(options, "--text-size");
        if (at < 0)
        {
            return true;
        }
        // With --text-size as the last word this is empty, which fails the parse below. Past that
        // test a value is known to exist, so the slice from at + 2 stays within the array.
        string given = at + 1 < options.Length ? options[at + 1] : "";
        if (!int.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out textSize) || !AccessibilitySettings.TextSizes.Contains(textSize))
        {
            failure = UsageError($"--text-size needs one of the settings' sizes in percent ({string.Join(", ", AccessibilitySettings.TextSizes)}), not '{given}'");
            return false;
        }
        // Cuts out the option and its value: "--content DIR --text-size PERCENT" leaves "--content
        // DIR". Only the first occurrence goes, so a second one is refused later by
        // TryContentOption.
        options = [.. options[..at], .. options[(at + 2)..]];
        return true;
    }

    /// <summary>Reads an optional "--content DIR" after a subcommand and finds the content folder.</summary>
    private static bool TryContentOption(string[] options, [NotNullWhen(true)] out ContentFolder? folder, out int failure)
    {
        folder = null;
        failure = 0;
        string? explicitFolder = null;
        // Matches exactly two words. No words at all means no explicit folder; a lone "--content",
        // the form "--content=DIR" or anything extra is refused as unexpected.
        if (options is ["--content", string dir])
        {
            if (LaunchOptions.EmptyNameError("--content", dir) is string empty)
            {
                failure = UsageError(empty);
                return false;
            }
            explicitFolder = dir;
        }
        else if (options.Length > 0)
        {
            failure = UsageError($"unexpected '{string.Join(' ', options)}' (only --content DIR may follow)");
            return false;
        }
        if (!ContentFolder.TryResolve(explicitFolder, out folder, out string? error))
        {
            Console.Error.WriteLine($"{PRODUCT_NAME}: {error}");
            // The arguments were well formed but the folder was not usable, hence 1 and no usage
            // text.
            failure = 1;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Drops build metadata after '+', so "1.2.3+abc" shows as "1.2.3". Without the attribute the
    /// result is "0".
    /// </summary>
    private static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement. Everything goes
    /// to standard error, which keeps standard output for results.
    /// </summary>
    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"{PRODUCT_NAME}: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(LaunchOptions.USAGE);
        return 2;
    }
}
