using System.Text.Json;
using SweetTalk.Commands;
using SweetTalk.Content;

namespace SweetTalk.Tests.E2e;

/// <summary>The end-to-end script that CI also plays in the window: taps where a player taps, through two levels.</summary>
public sealed class FirstLevelScriptTests : IDisposable
{
    private readonly string m_dataFolder = Directory.CreateTempSubdirectory("sweettalk-e2e-").FullName;

    public void Dispose() => Directory.Delete(m_dataFolder, recursive: true);

    [Fact]
    public void The_script_wins_the_opening_level_and_the_next_one_headless()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "e2e", "first-level.script");
        Assert.Equal(0, Program.Run(["--headless", "--frames", "5300", "--script", script, "--data-dir", m_dataFolder]));

        StringWriter output = new(), error = new();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal(0, SaveShowCommand.Run(Path.Combine(m_dataFolder, "SweetTalk.dat"), new ContentCatalogue(GameContent.LoadValid(content)), output, error));
        JsonElement save = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(2, save.GetProperty("m_numCompletedLevels").GetInt32());
        Assert.Equal(3, save.GetProperty("m_levelIndex").GetInt32());
    }
}
