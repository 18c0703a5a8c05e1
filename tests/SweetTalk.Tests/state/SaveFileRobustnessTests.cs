using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.State;

public sealed class SaveFileRobustnessTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("sweettalk-save-").FullName;
    private readonly string m_file;

    public SaveFileRobustnessTests()
    {
        m_file = Path.Combine(m_folder, "SweetTalk.dat");
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Damaged_files_never_throw_and_never_yield_a_foreign_class()
    {
        byte[] valid = SaveFileCompatibilityTests.Write(Small(5));
        byte[] classic = ClassicSaveFormat.Serialize(SaveFileCompatibilityTests.LegacyFull());
        Random random = new(1234);
        int loaded = 0;
        using LogCapture log = Log.Capture();
        for (int round = 0; round < 3000; round++)
        {
            byte[] source = round % 2 == 0 ? valid : classic;
            byte[] damaged = round % 3 == 0 ? source[..random.Next(source.Length)] : Flipped(source, random);
            File.WriteAllBytes(m_file, damaged);

            SaveData? data = SaveDataFunctions.Load(m_file, TestCatalogue.Standard());

            if (data != null)
            {
                loaded++;
                Assert.IsType<SaveData>(data);
                // Whatever came through is made of our classes only: the JSON view walks every object.
                Assert.NotEmpty(SaveDataFunctions.ToJson(data));
            }
        }
        Assert.InRange(loaded, 1, 2999);
    }

    [Fact]
    public void A_file_naming_a_foreign_class_is_unreadable()
    {
        byte[] bytes = SaveFileCompatibilityTests.Write(Small(1));
        // Same length, another class: EndlessState becomes EndlessStatX.
        byte[] foreign = ReplaceAscii(bytes, "SweetTalk.State.EndlessState", "SweetTalk.State.EndlessStatX");

        InvalidDataException error = Assert.Throws<InvalidDataException>(() => SaveFileCompatibilityTests.Read(foreign));
        Assert.Contains("EndlessStatX", error.Message);
    }

    [Fact]
    public void Bytes_after_the_graph_are_ignored()
    {
        byte[] shorter = SaveFileCompatibilityTests.Write(Small(2));
        byte[] longer = SaveFileCompatibilityTests.Write(SaveFixtures.Full(TestCatalogue.Standard()));
        byte[] overwritten = [.. shorter, .. longer[shorter.Length..]];

        Assert.Equal(2, SaveFileCompatibilityTests.Read(overwritten).m_levelIndex);
    }

    [Fact]
    public void A_save_cut_short_at_any_offset_leaves_the_old_state()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        byte[] next = SaveFileCompatibilityTests.Write(Small(2));
        for (int length = 0; length < next.Length; length++)
        {
            // The temporary file is where a killed save stops; the save file itself is untouched.
            File.WriteAllBytes(AtomicFile.TemporaryPath(m_file), next[..length]);
            Assert.Equal(1, SaveDataFunctions.Load(m_file, TestCatalogue.Standard())?.m_levelIndex);
        }
    }

    [Theory]
    [InlineData(nameof(ReplaceStep.TemporaryWritten), 2)]
    [InlineData(nameof(ReplaceStep.BackupWritten), 2)]
    [InlineData(nameof(ReplaceStep.Replaced), 3)]
    public void A_save_failing_between_its_steps_loads_the_old_or_the_new_state(string stepName, int expectedLevel)
    {
        ReplaceStep failAfter = Enum.Parse<ReplaceStep>(stepName);
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Assert.True(SaveDataFunctions.Save(Small(2), m_folder, m_file));

        bool saved = SaveDataFunctions.Save(Small(3), m_folder, m_file, step =>
        {
            if (step == failAfter)
            {
                throw new IOException("killed");
            }
        });

        Assert.False(saved);
        Assert.Equal(expectedLevel, SaveDataFunctions.Load(m_file, TestCatalogue.Standard())?.m_levelIndex);
    }

    [Fact]
    public void Saving_keeps_the_previous_file_as_backup_and_loading_falls_back_to_it()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Assert.True(SaveDataFunctions.Save(Small(2), m_folder, m_file));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(m_file)));
        Assert.Equal(1, SaveDataFunctions.Read(SaveDataFunctions.GetBackupPath(m_file), TestCatalogue.Standard()).m_levelIndex);

        File.WriteAllBytes(m_file, [1, 2, 3]);
        Assert.Equal(1, SaveDataFunctions.Load(m_file, TestCatalogue.Standard())?.m_levelIndex);

        // A damaged file is not worth a backup: the good one stays.
        Assert.True(SaveDataFunctions.Save(Small(3), m_folder, m_file));
        Assert.Equal(1, SaveDataFunctions.Read(SaveDataFunctions.GetBackupPath(m_file), TestCatalogue.Standard()).m_levelIndex);
    }

    [Fact]
    public void A_missing_file_gives_no_state_even_with_a_backup()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Assert.True(SaveDataFunctions.Save(Small(2), m_folder, m_file));
        File.Delete(m_file);

        Assert.Null(SaveDataFunctions.Load(m_file, TestCatalogue.Standard()));
    }

    [Fact]
    public void A_failed_save_reports_false_and_keeps_the_old_file()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Directory.CreateDirectory(AtomicFile.TemporaryPath(m_file));

        Assert.False(SaveDataFunctions.Save(Small(2), m_folder, m_file));
        Assert.Equal(1, SaveDataFunctions.Load(m_file, TestCatalogue.Standard())?.m_levelIndex);
    }

    [Fact]
    public void Saving_creates_the_folder()
    {
        string folder = Path.Combine(m_folder, "new", "deeper");
        Assert.True(SaveDataFunctions.Save(Small(4), folder, Path.Combine(folder, "SweetTalk.dat")));
        Assert.Equal(4, SaveDataFunctions.Load(Path.Combine(folder, "SweetTalk.dat"), TestCatalogue.Standard())?.m_levelIndex);
    }

    private static SaveData Small(int levelIndex)
    {
        SaveData data = SaveFixtures.Full(TestCatalogue.Standard());
        data.m_levelIndex = levelIndex;
        data.m_endlessHighscoreArray = data.m_endlessHighscoreArray![..20];
        return data;
    }

    private static byte[] Flipped(byte[] source, Random random)
    {
        byte[] copy = [.. source];
        for (int flips = random.Next(1, 4); flips > 0; flips--)
        {
            copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        }
        return copy;
    }

    private static byte[] ReplaceAscii(byte[] bytes, string from, string to)
    {
        byte[] pattern = System.Text.Encoding.ASCII.GetBytes(from);
        byte[] result = [.. bytes];
        int replaced = 0;
        for (int at = result.AsSpan().IndexOf(pattern); at >= 0; at = result.AsSpan().IndexOf(pattern))
        {
            System.Text.Encoding.ASCII.GetBytes(to).CopyTo(result, at);
            replaced++;
        }
        Assert.True(replaced > 0);
        return result;
    }
}
