using System.Reflection;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using SweetTalk.Commands;
using SweetTalk.Demos;
using SweetTalk.Platform;
using SweetTalk.State;

namespace SweetTalk;

internal static class Program
{
    public const string PRODUCT_NAME = "SweetTalk";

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

    private static int Run(string[] args)
    {
        if (args is ["save", "show", string saveFile])
        {
            // Without the game's content loaded, the repairs create what is missing but add no entries.
            return SaveShowCommand.Run(saveFile, EmptyGameCatalogue.s_instance, Console.Out, Console.Error);
        }
        if (args is ["save", ..])
        {
            return UsageError("save needs: save show FILE");
        }
        if (!LaunchOptions.Parse(args, out LaunchOptions options, out string? error))
        {
            return UsageError(error!);
        }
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
        string scene = options.Scene ?? EngineBasicsDemo.NAME;
        if (!DemoScenes.Contains(scene))
        {
            return UsageError($"no scene is named '{scene}' (--scene list shows them)");
        }
        DeviceLanguage language = DeviceLanguage.FromEnvironment();
        if (options.Language != null && !DeviceLanguage.TryParse(options.Language, out language!, out error))
        {
            return UsageError(error!);
        }
        if (!ContentFolder.TryResolve(options.ContentDir, out ContentFolder? content, out error))
        {
            Console.Error.WriteLine($"{PRODUCT_NAME}: {error}");
            return 1;
        }
        if (!ServiceContent.TryLoad(content.Root, options.Vars, out ServiceContent? services, out error))
        {
            Console.Error.WriteLine($"{PRODUCT_NAME}: {error}");
            return 1;
        }
        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = InputScript.Load(options.ScriptPath);
            }
            catch (FormatException e)
            {
                return UsageError(e.Message);
            }
        }

        AppPaths paths = new(PRODUCT_NAME, options.DataDir);
        HostSettings settings = new()
        {
            Title = PRODUCT_NAME,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = paths.DataFolder,
            Script = script,
        };
        PlatformServices platform = new(paths, language, content, Preferences.InDataFolder(paths), services);

        void SetUp(Engine engine)
        {
            platform.Install(engine);
            DemoScenes.RegisterAll(engine);
            engine.Scenes.LoadSceneNow(scene);
        }

        if (options.Headless)
        {
            using HeadlessHost host = new(settings);
            SetUp(host.Engine);
            host.Run();
        }
        else
        {
            new WindowHost(settings).Run(SetUp, platform.Application);
        }
        platform.Shutdown();
        return 0;
    }

    private static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"{PRODUCT_NAME}: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(LaunchOptions.USAGE);
        return 2;
    }
}
