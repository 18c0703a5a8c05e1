/*
 * Turns the command line's arguments into one immutable record of choices, or into one error
 * sentence. Parse walks the arguments once from left to right, replacing the record with a changed
 * copy for each option it knows, and checks combinations of options only after the walk. It stops
 * at the first problem, leaving a partly filled record, so callers read the options only when it
 * returns true. Scene names and language codes are stored as typed; Program checks them
 * afterwards. Program handles the save, content and gallery subcommands before Parse is reached,
 * and they share EmptyNameError with it.
 */
using System.Globalization;
using SweetTalk.Game;

namespace SweetTalk;

/// <summary>What the command line asked for. <see cref="Parse"/> reports the first problem in words a player can act on.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Printed alone for --help and below the message on each usage error. It is plain text with no
    /// tie to the switch in Parse, so a new option has to be added in both places.
    /// </summary>
    public const string USAGE = """
        Usage: SweetTalk [options]
               SweetTalk save show FILE [--content DIR]
               SweetTalk content check [--content DIR] [--text-size PERCENT]
               SweetTalk gallery OUT_DIR [--lang CODE] [--content DIR] [--text-size PERCENT]

        Options:
          --help              show this help and exit
          --version           show the version and exit
          --data-dir DIR      keep the save, preferences and screenshots in DIR
          --content DIR       read game content from DIR instead of the shipped folder
          --watch [DIR]       play from DIR (else --content's folder, else the source tree's content folder)
                              and take in what a designer changes there while the game runs
          --lang CODE         play in this language (en, de, es, fr, it, pt-BR, ...) this run, over the settings' choice
          --window WxH        open the window at this size, e.g. 720x1280 (it keeps 9:16)
          --fullscreen        start in full screen (F11, Alt+Enter or the settings switch it)
          --headless          run without a window at fixed 60 steps a second (needs --frames)
          --frames N          quit after N frames
          --screenshot FILE   write the last frame to FILE as PNG (needs the window)
          --script FILE       play scripted input from FILE
          --scene NAME        run a demo scene instead of the game; --scene list prints them
          --autoplay HOW      let a bot play on: right, wrong, random, random:SEED, or the endless mode: endless[-greedy][:SEED]
          --var NAME=VALUE    set an ad-service setting or a remote variable for this run (repeatable)
          --verbose           also show the log on standard error, info lines too
        """;

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// With --watch and no folder after it, Program watches this one.
    /// </summary>
    public string? ContentDir { get; init; }

    /// <summary>Reload the content folder's changes while the game runs.</summary>
    public bool Watch { get; init; }

    /// <summary>The folder named after --watch, if any.</summary>
    public string? WatchDir { get; init; }

    /// <summary>
    /// Kept as typed. Program turns it into a DeviceLanguage and reports a code that does not
    /// parse.
    /// </summary>
    public string? Language { get; init; }

    /// <summary>
    /// The default 540 by 960 is 9:16. Parse checks the range of each side but not the ratio
    /// between them.
    /// </summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Fullscreen { get; init; }

    public bool Headless { get; init; }

    /// <summary>Mirror the whole log to standard error.</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Null without --frames, otherwise at least 1.
    /// </summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>
    /// Null runs the game. The name "list" is reserved: Program prints the demo scenes and exits.
    /// </summary>
    public string? Scene { get; init; }

    public AutoplaySettings? Autoplay { get; init; }
    /// <summary>The --var overrides in the order given; a later one for the same name wins.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Vars { get; init; } = [];

    /// <summary>
    /// On false, error holds the sentence to show; on true it is null. An empty argument list gives
    /// the defaults. When an option is repeated the last one wins, except --var, whose entries add
    /// up.
    /// </summary>
    public static bool Parse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = null;
            // Cuts at the first '=' only, so "--var=a=b" becomes the option "--var" with the value
            // "a=b". An argument without leading dashes stays whole.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                value = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            // A value attached with '=' comes first, even an empty one. Otherwise the next
            // argument is consumed by advancing the loop's index, unless it starts with "--", so a
            // value that begins that way needs the '=' form. On false nothing is consumed.
            bool TakeValue(out string taken)
            {
                if (value != null)
                {
                    taken = value;
                    return true;
                }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    taken = args[++i];
                    return true;
                }
                taken = "";
                return false;
            }
            string v;
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                // The guard takes the value as well as testing for it. When there is none, the
                // switch falls through to the later case that lists the same names and reports the
                // missing value.
                case "--data-dir" or "--content" or "--screenshot" or "--script" when TakeValue(out v):
                    if (EmptyNameError(arg, v) is string empty)
                    {
                        error = empty;
                        return false;
                    }
                    options = arg switch
                    {
                        "--data-dir" => options with { DataDir = v },
                        "--content" => options with { ContentDir = v },
                        "--screenshot" => options with { ScreenshotPath = v },
                        _ => options with { ScriptPath = v },
                    };
                    break;
                case "--watch":
                    // The folder is optional here: "--watch --verbose" leaves it null, and
                    // "--watch art" takes "art". "--watch=" does give a value, an empty one, which
                    // is refused below.
                    string? watched = TakeValue(out v) ? v : null;
                    if (watched != null && EmptyNameError(arg, watched) is string noFolder)
                    {
                        error = noFolder;
                        return false;
                    }
                    options = options with { Watch = true, WatchDir = watched };
                    break;
                case "--lang" when TakeValue(out v):
                    options = options with { Language = v };
                    break;
                case "--scene" when TakeValue(out v):
                    options = options with { Scene = v };
                    break;
                case "--autoplay" when TakeValue(out v):
                    if (!AutoplaySettings.TryParse(v, out AutoplaySettings? autoplay))
                    {
                        error = $"--autoplay needs {AutoplaySettings.FORMS}, not '{v}'";
                        return false;
                    }
                    options = options with { Autoplay = autoplay };
                    break;
                case "--var" when TakeValue(out v):
                    // The first '=' ends the name, so "a=b=c" sets a to "b=c", and "a=" sets a to
                    // an empty value. The test below covers both a missing '=' (-1) and an empty
                    // name (0).
                    int split = v.IndexOf('=', StringComparison.Ordinal);
                    if (split <= 0)
                    {
                        // The value may be a secret, so it is not repeated back.
                        error = "--var needs NAME=VALUE: a name, '=', then the value";
                        return false;
                    }
                    if (!IsVarName(v[..split]))
                    {
                        error = $"--var: '{v[..split]}' is not a name (lower-case letters, digits and '_')";
                        return false;
                    }
                    // Appending keeps repeated names in the order given, which the rule that the
                    // later one wins depends on.
                    options = options with { Vars = [.. options.Vars, new(v[..split], v[(split + 1)..])] };
                    break;
                case "--frames" when TakeValue(out v):
                    // NumberStyles.None admits digits alone, so "+5", "1,000" and a number too
                    // large for an int all fail. "-1" has a single dash, so it is taken as the
                    // value and refused here.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{v}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--window" when TakeValue(out v):
                    if (!TryParseSize(v, out int width, out int height))
                    {
                        error = $"--window needs a size such as 540x960 (each side 100 to 8192), not '{v}'";
                        return false;
                    }
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                // Reached only when the guard above found no value. An option that requires one
                // must be listed here too, or it would be reported as unknown; --watch is absent
                // because its value is optional.
                case "--data-dir" or "--content" or "--lang" or "--screenshot" or "--script" or "--scene" or "--frames" or "--window" or "--autoplay" or "--var":
                    error = $"{arg} needs a value";
                    return false;
                default:
                    // Uses the argument as typed, since arg has already lost anything after '='.
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }
        // The combination checks wait for the end of the loop so that the order of options does
        // not matter. Help, version and the scene list end the run before a host starts, so they
        // need no frame count.
        if (options.Headless && options.Frames == null && !options.ShowHelp && !options.ShowVersion && options.Scene != "list")
        {
            error = "--headless needs --frames N (there is no window to close)";
            return false;
        }
        // Only two named folders clash. A bare --watch beside --content DIR is allowed and watches
        // that DIR.
        if (options.WatchDir != null && options.ContentDir != null)
        {
            error = "--watch DIR and --content DIR both name the content folder; give it once";
            return false;
        }
        // A demo scene runs without loaded game content, so there would be nothing to reload.
        if (options.Watch && options.Scene != null)
        {
            error = "--watch reloads the game's content; leave out --scene";
            return false;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; leave out --headless";
            return false;
        }
        return true;
    }

    /// <summary>
    /// An empty folder or file name would quietly mean the default (the player's own data folder, the shipped
    /// content) or fail late with a raw message, so it is refused with the option's name.
    /// </summary>
    internal static string? EmptyNameError(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? $"{option} needs the name of a {(option is "--data-dir" or "--content" or "--watch" ? "folder" : "file")}, not an empty one" : null;

    /// <summary>
    /// Accepts an empty name, because All is true for no characters; Parse has refused that case
    /// before calling. Upper case and letters outside ASCII fail.
    /// </summary>
    private static bool IsVarName(string name) => name.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');

    /// <summary>
    /// "720x1280" gives 720 and 1280. "720x" fails on its empty second part and "1x2x3" on its
    /// three parts. The sizes mean something only when this returns true, as a size out of range is
    /// still written to them.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // The && chain below may stop before either parse has run, so both results need a value
        // first.
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }
}
