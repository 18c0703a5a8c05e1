using Kestrel.Content;
using Kestrel.Core;

namespace SweetTalk.Tests.Game;

/// <summary>A failure the game cannot go on from is never silent: the error screen in the window, status 1 and its sentence headless.</summary>
public sealed class GameFailureTests : IDisposable
{
    private const string BACKDROP = "art/sceneries/cafe/backdrop.svg";

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    [Theory]
    [InlineData("<svg><<<<not xml", "is not a readable SVG: Name cannot begin with the '<' character")]
    [InlineData("", "is not a readable SVG: Root element is missing")]
    public void A_broken_scenery_stops_the_game_on_the_error_screen_instead_of_getting_ready_for_ever(string svg, string reason)
    {
        LoggedErrors.Expect("the run stops, building scene 1 (level_001) failed");
        File.WriteAllText(Path.Combine(m_content.Root, BACKDROP), svg);
        string backdrop = Path.GetFullPath(Path.Combine(m_content.Root, BACKDROP));

        // The harness starts the game scene without the start's check, as a file that breaks while the game runs.
        using (GameHarness game = new(m_content))
        {
            game.Until(() => game.Host.Failure != null);
            RunFailure failure = game.Host.Failure!;
            Assert.Equal("building scene 1 (level_001)", failure.Where);
            Assert.Equal(backdrop, Assert.IsType<AssetLoadException>(failure.Cause).FilePath);
            Assert.NotNull(game.Host.LastFrame.FindText("The run stopped"));
            int frame = game.Engine.Time.FrameCount;
            game.Frames(10);
            Assert.Equal(frame, game.Engine.Time.FrameCount);

            string sentence = FailureWording.Describe(failure, log: null).Sentence;
            Assert.StartsWith($"SweetTalk could not load {backdrop}: the file {reason}", sentence, StringComparison.Ordinal);
        }

        // The whole game headless: the start's check finds the file first, and the run ends with status 1 and the sentence.
        LoggedErrors.Expect("the run stops, the start failed");
        (int status, string said) = GameRun.Headless(m_content, 600);
        Assert.Equal(1, status);
        Assert.Contains($"SweetTalk stopped: The content has a problem: sceneries.json: m_sceneries[0].m_art: the art file '{BACKDROP}' {reason}", said, StringComparison.Ordinal);
        Assert.Contains($"The details are in the log in {m_content.DataFolder}.", said, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_keeps_its_warnings_and_errors_in_the_log_file_of_the_data_folder_and_the_chatter_out()
    {
        // A damaged save is passed over with a warning, so the run has one to keep.
        Directory.CreateDirectory(m_content.DataFolder);
        File.WriteAllText(Path.Combine(m_content.DataFolder, "SweetTalk.dat"), "not a save");
        int status = -1;
        // Outside the test's capture, so the lines take the log's own way.
        System.Threading.Thread run = new(() => status = GameRun.Headless(m_content, 300).Status);
        run.UnsafeStart();
        run.Join();

        Assert.Equal(0, status);
        string[] lines = File.ReadAllLines(Path.Combine(m_content.DataFolder, Program.LOG_FILE));
        Assert.EndsWith(" SweetTalk 0.1.0 started", lines[0], StringComparison.Ordinal);
        Assert.NotEmpty(lines[1..]);
        Assert.All(lines[1..], line => Assert.Matches(@"^\S+ \S+ (warning|error): ", line));
    }
}
