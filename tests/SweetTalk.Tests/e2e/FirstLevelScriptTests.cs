/*
 * Plays whole scripted sessions through the program's own entry point and judges them by the save
 * and the files they leave. Play runs a script without a window, then reads the save back through
 * the save command as JSON. Both steps work on one temporary folder, which Dispose deletes.
 */
using System.Globalization;
using System.Text.Json;
using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Platform;

namespace SweetTalk.Tests.E2e;

/// <summary>The end-to-end script that CI also plays in the window: taps where a player taps, through two levels.</summary>
public sealed class FirstLevelScriptTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each session starts in an empty
    /// folder of its own.
    /// </summary>
    private readonly string m_dataFolder = Directory.CreateTempSubdirectory("sweettalk-e2e-").FullName;

    public void Dispose() => Directory.Delete(m_dataFolder, recursive: true);

    private JsonElement Play(string scriptName, int frames)
    {
        string script = Path.Combine(AppContext.BaseDirectory, "e2e", scriptName);
        Assert.Equal(0, Program.Run(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", m_dataFolder]));
        StringWriter output = new(), error = new();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal(0, SaveShowCommand.Run(Path.Combine(m_dataFolder, "SweetTalk.dat"), new ContentCatalogue(GameContent.LoadValid(content)), output, error));
        // The element reads from its document's memory, so disposing the document here would break
        // the callers.
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    [Fact]
    public void The_script_wins_the_opening_level_and_the_next_one_headless()
    {
        JsonElement save = Play("first-level.script", 5300);
        Assert.Equal(2, save.GetProperty("m_numCompletedLevels").GetInt32());
        // The index stands one ahead of the two completed levels.
        Assert.Equal(3, save.GetProperty("m_levelIndex").GetInt32());
        Assert.True(File.Exists(Path.Combine(m_dataFolder, AnalyticsStandIn.FILE_NAME)));
    }

    [Fact]
    public void A_player_who_declines_analytics_plays_on_and_the_run_writes_no_analytics_or_attribution_file()
    {
        JsonElement save = Play("decline-analytics.script", 2780);
        Assert.Equal(1, save.GetProperty("m_numCompletedLevels").GetInt32());
        Assert.Equal((false, true, true), (save.GetProperty("m_hasUserConsentAnalytics").GetBoolean(),
            save.GetProperty("m_hasUserConsentAdvertising").GetBoolean(), save.GetProperty("m_hasSeenPrivacyPolicy").GetBoolean()));
        // The file name is passed as the message, so a failure tells which file was written.
        Assert.All(new[] { AnalyticsStandIn.FILE_NAME, AppEventsStandIn.FILE_NAME, AttributionStandIn.FILE_NAME },
            f => Assert.False(File.Exists(Path.Combine(m_dataFolder, f)), f));
    }
}
