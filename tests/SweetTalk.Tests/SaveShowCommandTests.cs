using System.Text.Json;
using SweetTalk.Commands;
using SweetTalk.State;
using SweetTalk.Tests.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests;

public sealed class SaveShowCommandTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("sweettalk-show-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Shows_a_classic_formatter_file_repaired_as_json_with_the_saved_names()
    {
        string file = Path.Combine(m_folder, "player.dat");
        File.WriteAllBytes(file, ClassicSaveFormat.Serialize(new State.Legacy.Older.SaveData { m_levelIndex = 6, m_coins = 15, m_unlockedOutfitIndices = [0, 2] }));
        StringWriter output = new(), error = new();

        Assert.Equal(0, SaveShowCommand.Run(file, TestCatalogue.Standard(), output, error));

        JsonElement root = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(6, root.GetProperty("m_levelIndex").GetInt32());
        Assert.Equal(15, root.GetProperty("m_coins").GetInt64());
        Assert.True(root.GetProperty("m_settings").GetProperty("sfxOn").GetBoolean());
        Assert.Equal(0b101, root.GetProperty("m_outfitCategories")[0].GetProperty("unlockedBitMask").GetInt32());
        Assert.Equal(1000, root.GetProperty("m_endlessHighscoreArray").GetArrayLength());
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [InlineData("missing.dat", "")]
    [InlineData("garbage.dat", "garbage")]
    public void An_unreadable_file_prints_why_and_fails(string name, string content)
    {
        string file = Path.Combine(m_folder, name);
        if (content.Length > 0)
        {
            File.WriteAllText(file, content);
        }
        StringWriter output = new(), error = new();

        Assert.Equal(1, SaveShowCommand.Run(file, TestCatalogue.Standard(), output, error));

        Assert.Equal("", output.ToString());
        Assert.StartsWith(file + ": ", error.ToString());
    }

    [Fact]
    public void Without_the_games_content_a_save_the_repairs_cannot_place_is_reported()
    {
        string file = Path.Combine(m_folder, "fresh.dat");
        Assert.True(SaveDataFunctions.Save(new SaveData(EmptyGameCatalogue.s_instance), m_folder, file));
        StringWriter output = new(), error = new();

        Assert.Equal(1, SaveShowCommand.Run(file, EmptyGameCatalogue.s_instance, output, error));
        Assert.Contains("the game would start fresh", error.ToString());
    }
}
