/*
 * Checks the screen gallery on three levels: the text-fit check on single labels, the list of
 * shots against the game's windows and levels, and small runs with the files they write. The text
 * tests build a bare canvas on a headless host and need a frame before measuring. The run tests
 * cut a session down to a few shots, run it headless with a callback that answers the capture
 * requests, and let GalleryCommand write the sheets and the report. A picture must be saved before
 * its request is completed.
 */
using System.Reflection;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Game;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;

namespace SweetTalk.Tests.Game;

/// <summary>The screen gallery: its list of screens, the text-fit check it shares with content check, and a small run's files.</summary>
public sealed class GalleryTests : IDisposable
{
    /// <summary>
    /// Long enough to need several lines in the boxes below, with no single word that is too wide
    /// for them.
    /// </summary>
    private const string LONG = "Would you like to share a slice of cake with me tonight, by the river?";

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// Some rows share text and box and differ in one setting: at 300 by 60 the long text loses
    /// lines when it wraps, but overflows when its lines may run past the sides.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, string?> Fits => new()
    {
        // text, box width and height, best fit from 12 to 44, lines run past the sides, what the check says
        { "Yes", 400, 100, false, false, null },
        { LONG, 1000, 300, true, false, null },
        { LONG, 300, 60, false, false, "lines are left out" },
        { "Supercalifragilisticexpialidocious", 200, 400, false, false, "a word is broken" },
        { LONG, 300, 60, false, true, "overflows: needs" },
        { LONG, 300, 80, true, false, "shrunk by its best fit to" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_text_fit_check_names_a_text_that_does_not_fit_its_box_and_passes_one_that_does(string content, float width, float height, bool bestFit, bool overflow, string? expected)
    {
        using HeadlessHost host = new();
        UINode canvas = UINode.Canvas(host.Engine, "Canvas");
        Text text = canvas.AddChild("Label").Anchor(Anchor.Center).Size(width, height).Text(content, 44).Get<Text>()!;
        text.BestFit = bestFit;
        // The limits are set in all rows but matter only with best fit on, where the size may fall
        // from 44 to 12.
        text.MinSize = 12;
        text.MaxSize = 44;
        text.HorizontalOverflow = overflow ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
        // The fit can be judged only after a frame has laid out the canvas.
        host.Frame();
        // Null means that the text fits. Otherwise the result is a sentence, of which the rows
        // give a part.
        string? problem = TextFitCheck.Problem(text);
        if (expected == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(expected, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_report_names_the_language_the_key_the_screen_and_the_box_and_leaves_out_hidden_texts()
    {
        using HeadlessHost host = new();
        UINode canvas = UINode.Canvas(host.Engine, "Canvas");
        UINode window = canvas.AddChild("UIWindowFixture").Anchor(Anchor.Fill);
        Text keyed = window.AddChild("Title").Anchor(Anchor.Center).Size(120, 50).Text("", 44).Get<Text>()!;
        LocalizeText localizer = keyed.GameObject.AddComponent<LocalizeText>();
        // The report should take the key from this component, so it need not be a key of the
        // string table.
        localizer.m_keyword = "T_ANY_KEY";
        // The key is what counts here; the table this bare engine lacks is never read.
        localizer.Enabled = false;
        keyed.Content = LONG;
        // This label has no key of its own. The check finds one by looking up its text in the
        // string table, which is why ANSWER_COFFEE is expected for "Coffee".
        window.AddChild("Answer").Anchor(Anchor.Center).Size(60, 50).Text("Coffee", 44);
        // Far too long for its box, so it would be reported if inactive objects were looked at.
        window.AddChild("Hidden").Anchor(Anchor.Center).Size(60, 50).Text(LONG, 44).GameObject.SetActive(false);
        host.Frame();

        TextFitCheck check = new(File.ReadAllText(Path.Combine(m_content.Root, StringTable.FILE_NAME)));
        check.Check(host.Engine, "fixture-screen", SystemLanguage.German);
        // The same screen is checked twice on purpose: the report must still hold each problem
        // once.
        check.Check(host.Engine, "fixture-screen", SystemLanguage.German);
        Assert.Equal(
            [("de", "T_ANY_KEY", "fixture-screen", "UIWindowFixture/Title"), ("de", Fixture.ANSWER_COFFEE, "fixture-screen", "UIWindowFixture/Answer")],
            check.Problems.Select(p => (p.Language, p.Key, p.Screen, p.Box)));
    }

    [Fact]
    public void Every_window_template_of_the_ui_manager_has_a_shot_or_a_reason_why_not()
    {
        GameContent content = GameContent.LoadValid(m_content.Root);
        List<GalleryShot> shots = GalleryShots.All(content);
        HashSet<string> shown = [.. shots.SelectMany(shot => shot.Shows)];
        // Reflection collects the public Template fields, so a window added to GameUIManager fails
        // this test until it gets a shot or a reason in NotShown.
        string[] templates = [.. typeof(GameUIManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(field => field.FieldType == typeof(Template)).Select(field => field.Name)];
        string[] missing = [.. templates.Where(name => !shown.Contains(name) && !GalleryShots.NotShown.ContainsKey(name))];
        Assert.Empty(missing);
        // A reason for not showing a window is out of date once a shot shows it, so no name may be
        // in both.
        string[] both = [.. GalleryShots.NotShown.Keys.Where(shown.Contains)];
        Assert.Empty(both);
        // Shot names become file names, so two equal names would write to the same picture.
        Assert.Equal(shots.Count, shots.Select(shot => shot.Name).Distinct().Count());
        // Every level of every pool, at its question.
        int levels = new[] { content.LevelPools[GameContent.POOL_MAIN], content.LevelPools[GameContent.POOL_PREMIUM] }.Concat(content.Stories)
            .Sum(pool => pool.levels.Count(level => level != GameContent.MAIN_MENU_TEMPLATE));
        // Level shots are recognised by showing the HUD. The main menu's entry in the pools is
        // left out of the sum above, as it is not a level.
        Assert.Equal(levels, shots.Count(shot => shot.Shows.Contains(nameof(GameUIManager.m_hudPrefab))));
    }

    [Fact]
    public void A_small_run_writes_a_picture_per_shot_and_language_a_sheet_per_language_and_the_text_fit_report()
    {
        Assert.True(ContentFolder.TryResolve(m_content.Root, out ContentFolder? folder, out _));
        Assert.True(ServiceContent.TryLoad(m_content.Root, MaxABTest.Check, out ServiceContent? services, out _));
        string pictures = Path.Combine(m_content.Folder, "gallery");
        string[] wanted = ["main-menu", "settings", "level-main-01"];
        using (GallerySession session = new(folder!, services!, GameContent.LoadValid(m_content.Root), [SystemLanguage.English, SystemLanguage.German]) { PictureFolder = pictures })
        {
            // The list has to be cut before the run starts. The names left are also the file names
            // expected below.
            session.Shots.RemoveAll(shot => !wanted.Contains(shot.Name));
            // The headless host draws nothing: a plain picture stands in for the window's.
            Assert.True(session.RunHeadless(out string? failure, engine =>
            {
                while (engine.Service<FrameCapture>().TryTake(out CaptureRequest request))
                {
                    new RgbaImage(54, 96).SavePng(request.Path);
                    request.Complete();
                }
            }), failure);
            // No shot was still unready when its time came to be taken.
            Assert.Empty(session.Tour!.Late);
            StringWriter output = new(), error = new();
            Assert.Equal(0, GalleryCommand.WriteResults(pictures, session, output, error));
            Assert.Equal("", error.ToString());
        }
        foreach (string code in new[] { "en", "de" })
        {
            // Both sides are sorted because the order in which GetFiles returns names is not
            // guaranteed. Equality also rules out extra files.
            Assert.Equal(wanted.Order(), Directory.GetFiles(Path.Combine(pictures, code)).Select(Path.GetFileNameWithoutExtension).Order());
            RgbaImage sheet = RgbaImage.LoadPng(Path.Combine(pictures, $"sheet-{code}.png"));
            // Three pictures of 54 by 96 side by side need 162 pixels in width, and the sheet must
            // be larger than that in both directions.
            Assert.True(sheet.Width > 3 * 54 && sheet.Height > 96, $"{sheet.Width}x{sheet.Height}");
        }
        Assert.True(File.Exists(Path.Combine(pictures, GalleryCommand.TEXT_FIT_FILE)));
    }

    [Fact]
    public void A_run_at_a_larger_text_size_shows_it_on_every_screen_and_keeps_its_files_apart()
    {
        Assert.True(ContentFolder.TryResolve(m_content.Root, out ContentFolder? folder, out _));
        Assert.True(ServiceContent.TryLoad(m_content.Root, MaxABTest.Check, out ServiceContent? services, out _));
        string pictures = Path.Combine(m_content.Folder, "gallery");
        List<float> scales = [];
        // The text size is a percentage: 150 must reach the game as a text scale of 1.5.
        using (GallerySession session = new(folder!, services!, GameContent.LoadValid(m_content.Root), [SystemLanguage.German], textSize: 150) { PictureFolder = pictures })
        {
            session.Shots.RemoveAll(shot => shot.Name != "settings");
            Assert.True(session.RunHeadless(out string? failure, engine =>
            {
                // Noted at each call of the callback, so the scale is checked over the whole run
                // and not just at its end.
                scales.Add(engine.Service<AccessibilityOptions>().TextScale);
                while (engine.Service<FrameCapture>().TryTake(out CaptureRequest request))
                {
                    new RgbaImage(54, 96).SavePng(request.Path);
                    request.Complete();
                }
            }), failure);
            Assert.Equal(0, GalleryCommand.WriteResults(pictures, session, new StringWriter(), new StringWriter()));
        }
        Assert.All(scales, scale => Assert.Equal(1.5f, scale));
        // The size is added to the names of the folder and the sheet, so a run at 150 does not
        // overwrite the pictures of a normal one.
        Assert.True(File.Exists(Path.Combine(pictures, "de-150", "settings.png")));
        Assert.True(File.Exists(Path.Combine(pictures, "sheet-de-150.png")));
        Assert.True(File.Exists(Path.Combine(pictures, GalleryCommand.TextFitFile(150))));
        // The report has a name of its own too, and the one for the normal size must not appear.
        Assert.False(File.Exists(Path.Combine(pictures, GalleryCommand.TEXT_FIT_FILE)));
    }
}
