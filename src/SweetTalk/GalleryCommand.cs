using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk;

/// <summary>
/// <c>gallery OUT_DIR</c>: renders every screen and window of the game in the window, in every language of the
/// string table (or one), to <c>OUT_DIR/CODE/SHOT.png</c>, one contact sheet per language
/// (<c>OUT_DIR/sheet-CODE.png</c>) and the texts that do not fit their box (<c>OUT_DIR/text-fit.txt</c>).
/// At a text size other than 100 % the size follows the code and the report's name (<c>CODE-150</c>, <c>text-fit-150.txt</c>).
/// </summary>
public static class GalleryCommand
{
    public const string TEXT_FIT_FILE = "text-fit.txt";

    private const int SHEET_COLUMNS = 8;
    private const int SHEET_CELL_WIDTH = 270;

    /// <returns>0 when every shot was written, 1 otherwise.</returns>
    public static int Run(string outputFolder, ContentFolder content, DeviceLanguage? language, int textSize, TextWriter output, TextWriter error)
    {
        GameContent game = GameContent.Load(content.Root);
        if (!game.IsValid)
        {
            error.WriteLine($"{Program.PRODUCT_NAME}: the content has problems (content check lists them)");
            return 1;
        }
        if (!ServiceContent.TryLoad(content.Root, MaxABTest.Check, out ServiceContent? services, out string? servicesError))
        {
            error.WriteLine($"{Program.PRODUCT_NAME}: {servicesError}");
            return 1;
        }
        List<SystemLanguage> languages = language == null ? GallerySession.TableLanguages(content.Root) : [language.Language];
        // The game's own lines go to a log beside the pictures, not over the command's report.
        Log.MirrorToStandardError = false;
        Directory.CreateDirectory(outputFolder);
        using LogFile log = Log.OpenFile(Path.Combine(outputFolder, Program.LOG_FILE), $"{Program.PRODUCT_NAME} gallery started");
        using GallerySession session = new(content, services, game, languages, textSize) { PictureFolder = outputFolder };
        HostSettings settings = new()
        {
            Title = $"{Program.PRODUCT_NAME} gallery",
            // An empty script steps game time 1/60 s a frame, so every shot is taken at the same moment of its screen.
            Script = new InputScript([]),
            DescribeFailure = failure => FailureWording.Describe(failure, log),
        };
        RunFailure? failure = new WindowHost(settings).Run(session.SetUp, session.Application);
        if (failure != null)
        {
            error.WriteLine($"{Program.PRODUCT_NAME} stopped: {FailureWording.Describe(failure, log).Sentence}");
            return 1;
        }
        return WriteResults(outputFolder, session, output, error);
    }

    /// <summary>After the tour: a contact sheet per language of the pictures written, and the texts that do not fit; 1 when a shot is missing.</summary>
    public static int WriteResults(string outputFolder, GallerySession session, TextWriter output, TextWriter error)
    {
        int status = 0;
        if (session.Tour is not { Finished: true })
        {
            error.WriteLine($"the tour stopped before its last shot; {Program.LOG_FILE} in {outputFolder} says why");
            status = 1;
        }
        foreach (string late in session.Tour?.Late ?? [])
        {
            error.WriteLine($"{late}: the screen did not come in time; taken as it stood");
        }
        foreach (SystemLanguage each in session.Languages)
        {
            status |= WriteSheet(outputFolder, session, each, output, error);
        }
        WriteTextFit(outputFolder, session, output);
        return status;
    }

    private static int WriteSheet(string folder, GallerySession session, SystemLanguage language, TextWriter output, TextWriter error)
    {
        string code = DeviceLanguage.Of(language).Code;
        string variant = GallerySession.Variant(language, session.TextSize);
        List<SheetCell> cells = [];
        int status = 0;
        foreach ((Game.GalleryShot shot, SystemLanguage shotLanguage, CaptureRequest request) in session.Tour?.Pictures ?? [])
        {
            if (shotLanguage != language)
            {
                continue;
            }
            if (request.Error != null || !File.Exists(request.Path))
            {
                error.WriteLine($"{request.Path}: not written: {request.Error ?? "no picture"}");
                status = 1;
                continue;
            }
            cells.Add(new SheetCell(RgbaImage.LoadPng(request.Path), $"{shot.Name} ({code})"));
        }
        string sheet = Path.Combine(folder, $"sheet-{variant}.png");
        string title = $"{Program.PRODUCT_NAME}: every screen in {language} ({code}) at {session.TextSize} % text, {cells.Count} shots";
        ContactSheet.Compose(title, cells, Path.Combine(session.ContentRoot, Assets.REGULAR_FONT), SHEET_COLUMNS, SHEET_CELL_WIDTH).SavePng(sheet);
        output.WriteLine($"{sheet}: {cells.Count} shots");
        return status;
    }

    public static string TextFitFile(int textSize) =>
        textSize == GallerySession.DEFAULT_TEXT_SIZE ? TEXT_FIT_FILE : $"{Path.GetFileNameWithoutExtension(TEXT_FIT_FILE)}-{textSize}.txt";

    private static void WriteTextFit(string folder, GallerySession session, TextWriter output)
    {
        string path = Path.Combine(folder, TextFitFile(session.TextSize));
        File.WriteAllLines(path, session.TextCheck.Problems.Select(problem => problem.ToString()));
        output.WriteLine($"{path}: {session.TextCheck.Problems.Count} text(s) that do not fit at {session.TextSize} % text");
    }
}
