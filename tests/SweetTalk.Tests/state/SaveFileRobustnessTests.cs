/*
 * Checks how saving and loading through SaveDataFunctions behave with damaged bytes, interrupted
 * saves and file system entries that are not regular files. The save lies at m_file in a temporary
 * folder, with its temporary file and backup at paths derived from it. States differ in
 * m_levelIndex, so the number that comes back tells which file was loaded. Small makes these
 * states, while Flipped, ReplaceAscii and PutInPlace do the damage.
 */
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.State;

public sealed class SaveFileRobustnessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case, theory rows included, starts
    /// with an empty folder and no backup.
    /// </summary>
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
        // The fixed seed repeats the same damage in each run, so a failing round can be
        // reproduced.
        Random random = new(1234);
        int loaded = 0;
        using LogCapture log = Log.Capture();
        for (int round = 0; round < 3000; round++)
        {
            // The two remainders combine over six rounds, so both sources get both kinds of
            // damage: round 0 cuts our file, 1 flips the classic one, 2 flips ours and 3 cuts the
            // classic one.
            byte[] source = round % 2 == 0 ? valid : classic;
            // Next excludes its upper bound, so a cut file lacks at least one byte and may be
            // empty.
            byte[] damaged = round % 3 == 0 ? source[..random.Next(source.Length)] : Flipped(source, random);
            File.WriteAllBytes(m_file, damaged);

            // No backup is ever written here, so any data returned comes from the damaged file
            // itself.
            SaveData? data = SaveDataFunctions.Load(m_file, TestCatalogue.Standard()).Data;

            // A flipped bit inside a plain number leaves a readable file, so a loaded state is a
            // valid outcome.
            if (data != null)
            {
                loaded++;
                Assert.IsType<SaveData>(data);
                // Whatever came through is made of our classes only: the JSON view walks every object.
                Assert.NotEmpty(SaveDataFunctions.ToJson(data));
            }
        }
        // Some rounds must load and some must fail; at 0 or 3000 the loop would have exercised
        // only one of the two outcomes.
        Assert.InRange(loaded, 1, 2999);
    }

    [Fact]
    public void A_file_naming_a_foreign_class_is_unreadable()
    {
        byte[] bytes = SaveFileCompatibilityTests.Write(Small(1));
        // Same length, another class: EndlessState becomes EndlessStatX.
        byte[] foreign = ReplaceAscii(bytes, "SweetTalk.State.EndlessState", "SweetTalk.State.EndlessStatX");

        InvalidDataException error = Assert.Throws<InvalidDataException>(() => SaveFileCompatibilityTests.Read(foreign));
        // The message has to name the class, which shows that the type check refused the file and
        // not some other read error.
        Assert.Contains("EndlessStatX", error.Message);
    }

    [Fact]
    public void Bytes_after_the_graph_are_ignored()
    {
        byte[] shorter = SaveFileCompatibilityTests.Write(Small(2));
        byte[] longer = SaveFileCompatibilityTests.Write(SaveFixtures.Full(TestCatalogue.Standard()));
        // This is what remains when a short save overwrites a longer one without truncating it.
        // The slice needs the full state to be the longer one, which holds because Small keeps
        // just 20 highscores. The stale tail belongs to a state with level 12, so reading 2 shows
        // that it was ignored.
        byte[] overwritten = [.. shorter, .. longer[shorter.Length..]];

        Assert.Equal(2, SaveFileCompatibilityTests.Read(overwritten).m_levelIndex);
    }

    [Fact]
    public void A_save_cut_short_at_any_offset_leaves_the_old_state()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        byte[] next = SaveFileCompatibilityTests.Write(Small(2));
        // Covers each cut from zero bytes up to one byte short of the whole file.
        for (int length = 0; length < next.Length; length++)
        {
            // The temporary file is where a killed save stops; the save file itself is untouched.
            File.WriteAllBytes(AtomicFile.TemporaryPath(m_file), next[..length]);
            Assert.Equal(1, SaveDataFunctions.Load(m_file, TestCatalogue.Standard()).Data?.m_levelIndex);
        }
    }

    [Theory]
    [InlineData(nameof(ReplaceStep.TemporaryWritten), 2)]
    [InlineData(nameof(ReplaceStep.BackupWritten), 2)]
    [InlineData(nameof(ReplaceStep.Replaced), 3)]
    public void A_save_failing_between_its_steps_loads_the_old_or_the_new_state(string stepName, int expectedLevel)
    {
        ReplaceStep failAfter = Enum.Parse<ReplaceStep>(stepName);
        // Two saves leave level 2 in the file and level 1 in the backup. Expecting 2 after the
        // first two steps therefore shows that the file itself is still in place and not merely
        // its backup.
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Assert.True(SaveDataFunctions.Save(Small(2), m_folder, m_file));

        // The callback runs after each step and throws at the chosen one, which imitates a process
        // killed there.
        bool saved = SaveDataFunctions.Save(Small(3), m_folder, m_file, step =>
        {
            if (step == failAfter)
            {
                throw new IOException("killed");
            }
        }, out string? failure);

        // Save turns the exception into false and its message. False does not prove that the old
        // state is still there: after Replaced, the new one already loads.
        Assert.False(saved);
        Assert.Equal("killed", failure);
        Assert.Equal(expectedLevel, SaveDataFunctions.Load(m_file, TestCatalogue.Standard()).Data?.m_levelIndex);
    }

    [Fact]
    public void Saving_keeps_the_previous_file_as_backup_and_loading_falls_back_to_it()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Assert.True(SaveDataFunctions.Save(Small(2), m_folder, m_file));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(m_file)));
        // Read is pointed straight at the backup, so Load's choice between the two files plays no
        // part in the result.
        Assert.Equal(1, SaveDataFunctions.Read(SaveDataFunctions.GetBackupPath(m_file), TestCatalogue.Standard()).m_levelIndex);

        // Three bytes cannot hold a save, so the level 1 loaded next has to come from the backup.
        File.WriteAllBytes(m_file, [1, 2, 3]);
        Assert.Equal(1, SaveDataFunctions.Load(m_file, TestCatalogue.Standard()).Data?.m_levelIndex);

        // A damaged file is not worth a backup: the good one stays.
        Assert.True(SaveDataFunctions.Save(Small(3), m_folder, m_file));
        Assert.Equal(1, SaveDataFunctions.Read(SaveDataFunctions.GetBackupPath(m_file), TestCatalogue.Standard()).m_levelIndex);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void A_file_that_is_missing_not_regular_or_unreadable_gives_way_to_its_backup(string kind)
    {
        // The second save moves level 1 into the backup. The file then gets replaced, so level 1
        // is the only good state left.
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        Assert.True(SaveDataFunctions.Save(Small(2), m_folder, m_file));
        PutInPlace(m_file, kind);

        // Opening a FIFO for reading normally waits for a writer, so Load has to recognise one
        // without a plain blocking open.
        LoadedSave loaded = Fifo.Returns(() => SaveDataFunctions.Load(m_file, TestCatalogue.Standard()));

        Assert.Equal((1, SaveDataFunctions.GetBackupPath(m_file)), (loaded.Data?.m_levelIndex, loaded.SourcePath));
        // Only the start and end of the message are fixed across the rows; the reason in between
        // depends on the kind.
        Assert.StartsWith($"save file {m_file} ", loaded.Problem);
        Assert.EndsWith($"; the game loads its backup {SaveDataFunctions.GetBackupPath(m_file)}", loaded.Problem);
    }

    /// <summary>
    /// Each row gives what lies at the save path, what lies at the backup path, and how the problem
    /// text begins. Null stands for no message, expected only when both are missing, as on a first
    /// start.
    /// </summary>
    [Theory]
    [InlineData("missing", "missing", null)]
    [InlineData("garbage", "missing", "unreadable (not a readable save file: ")]
    [InlineData("fifo", "missing", "unreadable (not a regular file); it has no backup, so the game starts fresh")]
    [InlineData("missing", "fifo", "missing; its backup ")]
    [InlineData("folder", "garbage", "unreadable (not a regular file); its backup ")]
    public void Without_a_good_backup_there_is_no_state_and_only_a_first_start_says_nothing(string file, string backup, string? problem)
    {
        PutInPlace(m_file, file);
        PutInPlace(SaveDataFunctions.GetBackupPath(m_file), backup);

        LoadedSave loaded = Fifo.Returns(() => SaveDataFunctions.Load(m_file, TestCatalogue.Standard()));

        Assert.Equal((null, null), (loaded.Data, loaded.SourcePath));
        if (problem == null)
        {
            Assert.Null(loaded.Problem);
        }
        else
        {
            // The expected text may stop early, before an error detail or the backup's path, so
            // the closing words are checked separately.
            Assert.StartsWith($"save file {m_file} is {problem}", loaded.Problem);
            Assert.EndsWith("the game starts fresh", loaded.Problem);
        }
    }

    [Fact]
    public void A_failed_save_reports_false_and_keeps_the_old_file()
    {
        Assert.True(SaveDataFunctions.Save(Small(1), m_folder, m_file));
        // A folder in the temporary file's place makes writing it fail before the real save is
        // touched.
        Directory.CreateDirectory(AtomicFile.TemporaryPath(m_file));

        Assert.False(SaveDataFunctions.Save(Small(2), m_folder, m_file));
        Assert.Equal(1, SaveDataFunctions.Load(m_file, TestCatalogue.Standard()).Data?.m_levelIndex);
    }

    [Fact]
    public void Saving_creates_the_folder()
    {
        string folder = Path.Combine(m_folder, "new", "deeper");
        Assert.True(SaveDataFunctions.Save(Small(4), folder, Path.Combine(folder, "SweetTalk.dat")));
        Assert.Equal(4, SaveDataFunctions.Load(Path.Combine(folder, "SweetTalk.dat"), TestCatalogue.Standard()).Data?.m_levelIndex);
    }

    /// <summary>Puts in the place of a file what a player's system may leave there instead of a save.</summary>
    internal static void PutInPlace(string path, string kind)
    {
        // File.Delete does nothing when the file is absent, so this also works in a folder without
        // saves. It throws on a directory, so a path can't be reused after a folder was put there.
        File.Delete(path);
        FileStandIns.Put(path, kind);
    }

    /// <summary>
    /// Keeps the first twenty highscores to make the file short: the test that cuts a save at each
    /// offset loads once per byte.
    /// </summary>
    private static SaveData Small(int levelIndex)
    {
        SaveData data = SaveFixtures.Full(TestCatalogue.Standard());
        data.m_levelIndex = levelIndex;
        data.m_endlessHighscoreArray = data.m_endlessHighscoreArray![..20];
        return data;
    }

    /// <summary>
    /// Flips one to three bits in a copy, as Next(1, 4) excludes 4. Two flips can hit the same bit
    /// and cancel out, so a result may equal its source. The source must not be empty.
    /// </summary>
    private static byte[] Flipped(byte[] source, Random random)
    {
        byte[] copy = [.. source];
        for (int flips = random.Next(1, 4); flips > 0; flips--)
        {
            copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        }
        return copy;
    }

    /// <summary>
    /// Overwrites each match in a copy. Both texts need the same length, since the length stored
    /// before a string in the file stays as it is and a longer text would run into the bytes behind
    /// it. The replacement must not contain the pattern, or the search, which restarts at the
    /// front, would never end.
    /// </summary>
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
        // Without a match the bytes would be unchanged, and the caller would be testing an
        // undamaged file.
        Assert.True(replaced > 0);
        return result;
    }
}
