/*
 * Checks the command that prints a save file as JSON, by calling SaveShowCommand.Run with writers
 * in place of the console. The tests keep its two channels apart: the JSON goes to output, while
 * repairs, the use of a backup and reasons for failure go to error. Status 0 means that a save was
 * shown, even a repaired one, and 1 that none could be. Each test writes its files into a
 * temporary folder of its own.
 */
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
        // Only three fields are set, so the other values checked below come from reading and
        // repairing the old layout.
        File.WriteAllBytes(file, ClassicSaveFormat.Serialize(new State.Legacy.Older.SaveData { m_levelIndex = 6, m_coins = 15, m_unlockedOutfitIndices = [0, 2] }));
        StringWriter output = new(), error = new();

        Assert.Equal(0, SaveShowCommand.Run(file, TestCatalogue.Standard(), output, error));

        // Parsing fails if anything besides the JSON was written to output, so this also proves
        // that the repair messages stayed out of it.
        JsonElement root = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(6, root.GetProperty("m_levelIndex").GetInt32());
        Assert.Equal(15, root.GetProperty("m_coins").GetInt64());
        Assert.True(root.GetProperty("m_settings").GetProperty("sfxOn").GetBoolean());
        // The old list of outfit indices becomes a bit mask: indices 0 and 2 set bits 0 and 2,
        // which gives 0b101, or 5.
        Assert.Equal(0b101, root.GetProperty("m_outfitCategories")[0].GetProperty("unlockedBitMask").GetInt32());
        Assert.Equal(1000, root.GetProperty("m_endlessHighscoreArray").GetArrayLength());
        // A file of that layout lacks the premium level, which reads as 0: no level of the premium pool.
        Assert.Equal(-1, root.GetProperty("m_levelIndexPremium").GetInt32());
        Assert.StartsWith("save field m_levelIndexPremium was 0, but it must be -1 (none) or a premium level", error.ToString());
    }

    /// <summary>
    /// The garbage row's text stops at the opening bracket, leaving the detailed reason inside it
    /// free to change.
    /// </summary>
    [Theory]
    [InlineData("missing.dat", "", ": there is no save file here, nor a backup of one; the game starts fresh")]
    [InlineData("garbage.dat", "garbage", " is unreadable (not a readable save file: ")]
    public void An_unreadable_file_prints_why_and_fails(string name, string content, string why)
    {
        string file = Path.Combine(m_folder, name);
        // Empty content means that no file is created at all, which is what the missing row needs.
        if (content.Length > 0)
        {
            File.WriteAllText(file, content);
        }
        StringWriter output = new(), error = new();

        Assert.Equal(1, SaveShowCommand.Run(file, TestCatalogue.Standard(), output, error));

        Assert.Equal("", output.ToString());
        Assert.Contains(file + why, error.ToString());
    }

    /// <summary>
    /// Each kind is a different state of the main path, set up by PutInPlace, in which the backup
    /// must be used.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void Where_the_game_would_load_the_backup_the_backup_is_shown_and_named(string kind)
    {
        string file = Path.Combine(m_folder, "SweetTalk.dat"), backup = SaveDataFunctions.GetBackupPath(file);
        // Saving keeps the -3 as it is; the repair happens on reading, which the last assertion
        // depends on.
        Assert.True(SaveDataFunctions.Save(new SaveData(TestCatalogue.Standard()) { m_levelIndex = 6, m_coins = -3 }, m_folder, file));
        // Turns the good save into the backup and frees the main path for PutInPlace, so the level
        // 6 read below can only come from the backup.
        File.Move(file, backup);
        SaveFileRobustnessTests.PutInPlace(file, kind);
        StringWriter output = new(), error = new();

        // Opening a named pipe to read can block until something opens it to write, so the call
        // goes through Fifo.Returns, which hands back the exit status.
        Assert.Equal(0, Fifo.Returns(() => SaveShowCommand.Run(file, TestCatalogue.Standard(), output, error)));

        JsonElement root = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal((6, 0L), (root.GetProperty("m_levelIndex").GetInt32(), root.GetProperty("m_coins").GetInt64()));
        string[] said = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines, in this order: first which file was passed over for which backup,
        // then the repair made to the backup's data.
        Assert.Equal(2, said.Length);
        Assert.StartsWith($"save file {file} ", said[0]);
        Assert.EndsWith($"; the game loads its backup {backup}", said[0]);
        Assert.Equal("save field m_coins was -3, but it must be 0 or more; repaired to 0", said[1]);
    }

    /// <summary>
    /// With an empty catalogue the save is written successfully, yet showing it must fail with 1
    /// and say what the game would do.
    /// </summary>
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
