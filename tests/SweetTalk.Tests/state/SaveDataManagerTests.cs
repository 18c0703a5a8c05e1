/*
 * Exercises loading, repairing and saving through SaveDataManager on real files in a temporary
 * folder. Most tests put a save in place, through a first manager or by writing it directly, and
 * then call Loaded, which acts as a game start, and check the resulting Data. Managers in a test
 * share only the folder and the catalogue, so a catalogue change has to come before the load it
 * should affect. Log lines count as results too, and several tests capture them and check their
 * wording.
 */
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.State;
using SweetTalk.Tests.Foundation;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.State;

public sealed class SaveDataManagerTests : IDisposable
{
    /// <summary>The fields the range repairs look after, by the names their log lines give.</summary>
    private static readonly Dictionary<string, (Func<SaveData, long> Get, Action<SaveData, long> Set)> s_fields = new()
    {
        ["m_coins"] = (s => s.m_coins, (s, v) => s.m_coins = v),
        ["m_gems"] = (s => s.m_gems, (s, v) => s.m_gems = v),
        ["m_exp"] = (s => s.m_exp, (s, v) => s.m_exp = (int)v),
        ["m_relationshipLevel"] = (s => s.m_relationshipLevel, (s, v) => s.m_relationshipLevel = (int)v),
        ["m_endlessHighscoreSessionIndex"] = (s => s.m_endlessHighscoreSessionIndex, (s, v) => s.m_endlessHighscoreSessionIndex = (int)v),
        ["m_numCompletedLevels"] = (s => s.m_numCompletedLevels, (s, v) => s.m_numCompletedLevels = (int)v),
        ["m_levelIndex"] = (s => s.m_levelIndex, (s, v) => s.m_levelIndex = (int)v),
        ["m_levelIndexPremium"] = (s => s.m_levelIndexPremium, (s, v) => s.m_levelIndexPremium = (int)v),
        ["m_storiesLevelCompleted[0]"] = (s => s.m_storiesLevelCompleted[0], (s, v) => s.m_storiesLevelCompleted[0] = (int)v),
        ["m_storiesLevelCompleted[1]"] = (s => s.m_storiesLevelCompleted[1], (s, v) => s.m_storiesLevelCompleted[1] = (int)v),
        ["m_outfitCategories[0].equippedIndex"] = (s => s.m_outfitCategories[0].m_equippedIndex, (s, v) => s.m_outfitCategories[0].m_equippedIndex = (int)v),
        ["m_outfitCategories[1].equippedIndex"] = (s => s.m_outfitCategories[1].m_equippedIndex, (s, v) => s.m_outfitCategories[1].m_equippedIndex = (int)v),
        ["m_showRoomCategories[0].equippedIndex"] = (s => s.m_showRoomCategories[0].m_equippedIndex, (s, v) => s.m_showRoomCategories[0].m_equippedIndex = (int)v),
        ["m_showRoomCategories[1].equippedIndex"] = (s => s.m_showRoomCategories[1].m_equippedIndex, (s, v) => s.m_showRoomCategories[1].m_equippedIndex = (int)v),
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own empty folder and no
    /// save leaks into the next.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("sweettalk-manager-").FullName;
    /// <summary>
    /// Tests edit this catalogue in place to shape the content that the next load repairs against.
    /// </summary>
    private readonly TestCatalogue m_catalogue = TestCatalogue.Standard();

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Without_a_file_the_game_starts_fresh_and_repaired()
    {
        SaveDataManager manager = Loaded();

        SaveData data = manager.Data;
        // The path is the folder and the name given to the constructor, with .dat added.
        Assert.Equal(Path.Combine(m_folder, "SweetTalk.dat"), manager.FilePath);
        Assert.Equal([0], data.m_unlockedOutfitIndices);
        // The install time is stamped from the UTC clock during the load, so the check allows a
        // minute of running time.
        Assert.InRange(data.m_timeAppInstalled, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
        // The highscore array gets its full length at once, with null in each slot that has no
        // score.
        Assert.Equal(1000, data.m_endlessHighscoreArray!.Length);
        Assert.All(data.m_endlessHighscoreArray, Assert.Null);
        Assert.Equal([0, 0], data.m_storiesLevelCompleted);
        Assert.Equal([false, false], data.m_storiesUnlocked);
        Assert.Equal([(1, 0), (1, 0)], data.m_showRoomCategories.Select(c => (c.m_unlockedBitMask, c.m_equippedIndex)));
        // Outfit 0 of category 1 is every player's, and the legacy list's 0 lands in category 0.
        Assert.Equal([(1, -1), (1, -1)], data.m_outfitCategories.Select(c => (c.m_unlockedBitMask, c.m_equippedIndex)));
        Assert.Equal((-1, true, true), (data.m_levelIndexPremium, data.m_hasUserConsentAnalytics, data.m_settings.m_vibration));
    }

    [Fact]
    public void Saved_state_comes_back_after_a_restart()
    {
        SaveDataManager manager = Loaded();
        manager.Data.AddCoinsWithoutEvent(120);
        // One filled slot among 1000, the rest null, so the save has to carry the nulls and keep
        // the position.
        manager.Data.m_endlessHighscoreArray![7] = new EndlessHighscore { m_sessionIndex = 7, m_days = 12 };
        manager.SetHasSeenPrivacyPolicy(true);
        manager.SetHasUserConsentAdvertising(false);
        manager.Save();

        SaveDataManager restarted = Loaded();
        Assert.Equal(120, restarted.Data.m_coins);
        Assert.Equal(12, restarted.Data.m_endlessHighscoreArray![7]!.m_days);
        Assert.True(restarted.HasSeenPrivacyPolicy());
        Assert.False(restarted.HasUserConsentAdvertising());
        // Analytics consent was not touched, so this shows that withdrawing the advertising
        // consent leaves it alone.
        Assert.True(restarted.HasUserConsentAnalytics());
    }

    [Fact]
    public void A_file_from_before_stories_and_categories_grows_to_the_games_content()
    {
        // Adds a third show room category before the load, so the three entries expected below
        // come from the catalogue and not from the file.
        m_catalogue.m_showRoom.Add(TestCatalogue.Plain<ShowRoomObjectUnlockType>(2, 10));
        // Serialised from the Older class directly, so the bytes lack the later fields, which a
        // file written by the current save code would have.
        File.WriteAllBytes(Path.Combine(m_folder, "SweetTalk.dat"), ClassicSaveFormat.Serialize(new Legacy.Older.SaveData
        {
            m_levelIndex = 4,
            m_unlockedOutfitIndices = [0, 3],
            m_hasDoneShowroomTutorial = true,
        }));

        SaveData data = Loaded().Data;

        Assert.Equal(4, data.m_levelIndex);
        Assert.Equal([0, 0], data.m_storiesLevelCompleted);
        Assert.Equal([false, false], data.m_storiesUnlocked);
        Assert.Equal(3, data.m_showRoomCategories.Count);
        // Outfits 0 and 3 of the old list become bits 0 and 3 of category 0: 1 + 8 = 0b1001.
        Assert.Equal(0b1001, data.m_outfitCategories[0].m_unlockedBitMask);
        Assert.Equal(1, data.m_outfitCategories[1].m_unlockedBitMask);
        // The old flag is moved, not copied: tutorial 1 is now listed as completed and the flag
        // itself is cleared.
        Assert.Equal([1], data.m_completedTutorials);
        Assert.False(data.m_hasDoneShowroomTutorial);
        Assert.Empty(data.m_unlockedAchievements);
    }

    [Fact]
    public void Missing_and_empty_category_entries_become_fresh_ones_and_extra_entries_stay()
    {
        // The catalogue now has three show room categories while the save has one good entry and
        // one null, so the null and the missing entry are both covered.
        m_catalogue.m_showRoom.Add(TestCatalogue.Plain<ShowRoomObjectUnlockType>(2, 10));
        SaveData saved = new(m_catalogue)
        {
            m_showRoomCategories = [new ShowRoomCategorySaveData { m_unlockedBitMask = 0b110, m_equippedIndex = 2 }, null!],
            m_outfitCategories = [null!, new OutfitCategorySaveData(), new OutfitCategorySaveData { m_unlockedBitMask = 4 }],
            m_storiesLevelCompleted = [5, 6, 7],
        };
        // Written through SaveDataFunctions and not through a loaded manager, so the gaps reach
        // the file before any load can fill them.
        Assert.True(SaveDataFunctions.Save(saved, m_folder, Path.Combine(m_folder, "SweetTalk.dat")));

        SaveData data = Loaded().Data;

        Assert.Equal([(0b110, 2), (1, 0), (1, 0)], data.m_showRoomCategories.Select(c => (c.m_unlockedBitMask, c.m_equippedIndex)));
        // The null entry of category 0 becomes a fresh one with nothing unlocked, and the legacy
        // list adds no bit here. Category 1 gains bit 0, its starting outfit. The third entry
        // matches no category of the catalogue and is kept as it was.
        Assert.Equal([(0, -1), (1, -1), (4, -1)], data.m_outfitCategories.Select(c => (c.m_unlockedBitMask, c.m_equippedIndex)));
        // The catalogue has two stories, but the third number is kept, so lists grow to fit the
        // content and are not cut down to it.
        Assert.Equal([5, 6, 7], data.m_storiesLevelCompleted);
    }

    [Fact]
    public void Every_load_unlocks_the_starting_items_quietly_and_locks_video_stories_again()
    {
        m_catalogue.m_outfits[0][2] = (OutfitUnlockType.AvailableFromStart, 0, false);
        m_catalogue.m_showRoom[1][1] = (ShowRoomObjectUnlockType.AvailableFromStart, 0, false);
        SaveDataManager manager = Loaded();
        // Both stories are unlocked and saved, so the single false expected after the restart must
        // come from the second load.
        manager.Data.UnlockStory(0);
        manager.Data.UnlockStory(1);
        manager.Save();

        // The listeners are added just before the second load, so that its events are the ones
        // recorded.
        BusFixture bus = new();
        RecordingListener events = new("unlocks", []);
        EventManager.AddListener(events, Event_OutfitUnlocked.ID);
        EventManager.AddListener(events, Event_ShowRoomObjectUnlocked.ID);
        SaveData data = Loaded().Data;
        // Events wait in a queue until they are processed; without this call the list would be
        // empty whatever the load did.
        EventManager.Process(float.MaxValue);
        // EventManager is static, so a listener left behind would go on receiving events in later
        // tests.
        EventManager.RemoveListener(events, Event_OutfitUnlocked.ID);
        EventManager.RemoveListener(events, Event_ShowRoomObjectUnlocked.ID);

        Assert.Empty(events.m_received);
        Assert.True(data.HasUnlockedOutfit(0, 2));
        Assert.True(data.HasUnlockedShowRoomObject(1, 1));
        Assert.Equal([true, false], data.m_storiesUnlocked);
    }

    [Fact]
    public void A_state_the_repairs_fail_on_is_replaced_by_a_fresh_repaired_one()
    {
        // The flag leads the repair to the tutorial lookup, which throws. A fresh state has the
        // flag unset, so it can be repaired with the same catalogue. The 99 coins mark the old
        // state: finding 0 shows that it was replaced and not kept half repaired.
        SaveData saved = new(m_catalogue) { m_coins = 99, m_hasDoneShowroomTutorial = true };
        Assert.True(SaveDataFunctions.Save(saved, m_folder, Path.Combine(m_folder, "SweetTalk.dat")));
        ThrowingTutorials catalogue = new(m_catalogue);

        using LogCapture log = Log.Capture();
        // Built by hand, because Loaded would use the working catalogue.
        SaveDataManager manager = new(catalogue, m_folder, "SweetTalk");
        manager.Load();

        Assert.Equal(0, manager.Data.m_coins);
        // Two entries match the two stories, so the replacement state went through the repairs as
        // well.
        Assert.Equal(2, manager.Data.m_storiesUnlocked.Count);
        Assert.True(log.Contains("starting fresh"));
    }

    [Fact]
    public void An_unreadable_file_gives_a_fresh_state_and_stays_until_the_next_save()
    {
        string file = Path.Combine(m_folder, "SweetTalk.dat");
        File.WriteAllText(file, "not a save");

        using LogCapture log = Log.Capture();
        SaveDataManager manager = Loaded();

        Assert.Equal(0, manager.Data.m_coins);
        // Loading must not write: the unreadable bytes are still there until something calls Save.
        Assert.Equal("not a save", File.ReadAllText(file));
        Assert.True(log.Contains("unreadable"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("garbage")]
    public void A_good_backup_stands_in_for_a_file_that_cannot_be_read_and_the_next_saves_keep_it(string kind)
    {
        // The second save turns the first into the backup, so the file holds 121 coins and the
        // backup 120. The number loaded later therefore tells which of the two was read.
        SaveDataManager first = Loaded();
        first.Data.AddCoinsWithoutEvent(120);
        first.Save();
        first.Data.AddCoinsWithoutEvent(1);
        first.Save();
        string file = first.FilePath, backup = SaveDataFunctions.GetBackupPath(file);
        SaveFileRobustnessTests.PutInPlace(file, kind);

        using LogCapture log = Log.Capture();
        // Opening a fifo that has no writer can block, so the load runs through Fifo.Returns.
        SaveDataManager manager = Fifo.Returns(Loaded);
        Assert.Equal(120, manager.Data.m_coins);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"save file {file} ", StringComparison.Ordinal)
            && e.Message.EndsWith($"the game loads its backup {backup}", StringComparison.Ordinal));

        // 120 + 5 = 125. The first save must not push the broken file over the good backup, and
        // the second makes 125 the backup too.
        manager.Data.AddCoinsWithoutEvent(5);
        manager.Save();
        manager.Save();

        // Where a folder stands in the file's place nothing can be saved, and the log says so.
        Assert.Equal(kind == "folder" ? 120 : 125, SaveDataFunctions.Read(backup, m_catalogue).m_coins);
        // With a folder in the way, both saves fail and the untouched backup is loaded again,
        // giving 120.
        Assert.Equal(kind == "folder" ? 120 : 125, Loaded().Data.m_coins);
        // One line for each of the two failed saves, and none for the other kinds.
        Assert.Equal(kind == "folder" ? 2 : 0, log.Entries.Count(e => e.Message.StartsWith($"the game could not be saved to {file}: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Many values move to the nearest end of their range: level index 20 becomes 19 and story
    /// progress 11 becomes 10. Experience of int.MaxValue becomes 99 and is not turned into levels.
    /// An invalid premium index or equipped outfit falls back to -1 instead, so 5 does not become
    /// 4, and the premium indices 0 and 1 are refused although 4 is accepted. An equipped show room
    /// object stays with the nearest end, 7 becoming 2.
    /// </summary>
    [Theory]
    [InlineData("m_coins", -5, 0)]
    [InlineData("m_gems", -1, 0)]
    [InlineData("m_exp", -3, 0)]
    [InlineData("m_exp", int.MaxValue, 99)]
    [InlineData("m_relationshipLevel", -2, 0)]
    [InlineData("m_endlessHighscoreSessionIndex", -1, 0)]
    [InlineData("m_numCompletedLevels", -1, 0)]
    [InlineData("m_numCompletedLevels", 99, 19)]
    [InlineData("m_levelIndex", 20, 19)]
    [InlineData("m_levelIndexPremium", 5, -1)]
    [InlineData("m_levelIndexPremium", 0, -1)]
    [InlineData("m_levelIndexPremium", 1, -1)]
    [InlineData("m_levelIndexPremium", -7, -1)]
    [InlineData("m_storiesLevelCompleted[1]", 11, 10)]
    [InlineData("m_storiesLevelCompleted[0]", -1, 0)]
    [InlineData("m_outfitCategories[1].equippedIndex", 9999, -1)]
    [InlineData("m_outfitCategories[1].equippedIndex", 3, -1)]
    [InlineData("m_outfitCategories[0].equippedIndex", -5, -1)]
    [InlineData("m_showRoomCategories[1].equippedIndex", 7, 2)]
    [InlineData("m_showRoomCategories[0].equippedIndex", -1, 0)]
    public void A_saved_value_out_of_range_is_repaired_at_load_said_once_and_written_back(string field, long saved, long repaired)
    {
        // Starts from a state that has already been repaired, so the field set next is the only
        // one out of range and a single log line can be expected.
        SaveData state = Loaded().Data;
        s_fields[field].Set(state, saved);
        // Saved without a manager's load in between, so the bad value is what the file holds.
        Assert.True(SaveDataFunctions.Save(state, m_folder, Path.Combine(m_folder, "SweetTalk.dat")));

        using LogCapture log = Log.Capture();
        SaveDataManager manager = Loaded();

        Assert.Equal(repaired, s_fields[field].Get(manager.Data));
        LogEntry said = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Warning, true), (said.Level, said.Message.StartsWith($"save field {field} was {saved}, but it must be ", StringComparison.Ordinal)));
        Assert.EndsWith($"; repaired to {repaired}", said.Message);
        manager.Save();
        // Reads the file itself, since another Loaded would repair the value again and hide a save
        // that wrote the old one.
        Assert.Equal(repaired, s_fields[field].Get(SaveDataFunctions.Read(manager.FilePath, m_catalogue)));
    }

    /// <summary>
    /// These are the last accepted values beside the repaired ones: level index 19 against 20,
    /// experience 99 against int.MaxValue, story progress 10 against 11, outfit 2 against 3. A
    /// level index of -4 is left alone too, so that field is not held at zero.
    /// </summary>
    [Theory]
    [InlineData("m_levelIndex", -4)]
    [InlineData("m_levelIndex", 19)]
    [InlineData("m_levelIndexPremium", -1)]
    [InlineData("m_levelIndexPremium", 4)]
    [InlineData("m_storiesLevelCompleted[1]", 10)]
    [InlineData("m_outfitCategories[1].equippedIndex", 2)]
    [InlineData("m_exp", 99)]
    [InlineData("m_coins", long.MaxValue)]
    public void A_value_at_the_edge_of_its_range_stays_without_a_word(string field, long saved)
    {
        SaveData state = Loaded().Data;
        s_fields[field].Set(state, saved);
        Assert.True(SaveDataFunctions.Save(state, m_folder, Path.Combine(m_folder, "SweetTalk.dat")));

        using LogCapture log = Log.Capture();
        Assert.Equal(saved, s_fields[field].Get(Loaded().Data));
        // Not even a notice may be logged, so a repair that rewrites a valid value with itself
        // would be caught.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Each_save_that_reaches_the_disk_is_reported_with_its_state_and_a_failed_one_is_not()
    {
        SaveDataManager manager = Loaded();
        List<long> reported = [];
        // The handler receives the saved state, and its coins identify which save was reported.
        manager.Saved += data => reported.Add(data.m_coins);
        manager.Data.AddCoinsWithoutEvent(5);
        manager.Save();

        // A file where the data folder should be: the save cannot reach the disk.
        string blocked = Path.Combine(m_folder, "blocked");
        File.WriteAllText(blocked, "");
        // Its data folder is a plain file, so no save can be created beneath it.
        SaveDataManager nowhere = new(m_catalogue, blocked, "SweetTalk");
        nowhere.Saved += data => reported.Add(data.m_coins);
        // The failed save must return without throwing, and a report from it would add a second
        // number to the list.
        nowhere.Save();

        Assert.Equal([5], reported);
    }

    /// <summary>
    /// Each call builds a new manager on the same folder, so nothing but the files and the
    /// catalogue carries over, as in a restart.
    /// </summary>
    private SaveDataManager Loaded()
    {
        SaveDataManager manager = new(m_catalogue, m_folder, "SweetTalk");
        manager.Load();
        return manager;
    }

    /// <summary>Content whose tutorial lookup fails, as broken content would.</summary>
    private sealed class ThrowingTutorials(TestCatalogue inner) : IGameCatalogue
    {
        public int MainLineSceneCount => inner.MainLineSceneCount;
        public int PremiumSceneCount => inner.PremiumSceneCount;
        public int StoryCount => inner.StoryCount;
        public int GetStorySceneCount(int storyIndex) => inner.GetStorySceneCount(storyIndex);
        public StoryUnlockType GetStoryUnlockType(int storyIndex) => inner.GetStoryUnlockType(storyIndex);
        public int OutfitCategoryCount => inner.OutfitCategoryCount;
        public int GetOutfitCount(int categoryIndex) => inner.GetOutfitCount(categoryIndex);
        public OutfitUnlockType GetOutfitUnlockType(int categoryIndex, int outfitIndex) => inner.GetOutfitUnlockType(categoryIndex, outfitIndex);
        public int GetOutfitCost(int categoryIndex, int outfitIndex) => inner.GetOutfitCost(categoryIndex, outfitIndex);
        public bool IsOutfitUnlockableViaChestRoom(int categoryIndex, int outfitIndex) => inner.IsOutfitUnlockableViaChestRoom(categoryIndex, outfitIndex);
        public int ShowRoomCategoryCount => inner.ShowRoomCategoryCount;
        public int GetShowRoomObjectCount(int categoryIndex) => inner.GetShowRoomObjectCount(categoryIndex);
        public ShowRoomObjectUnlockType GetShowRoomObjectUnlockType(int categoryIndex, int objectIndex) => inner.GetShowRoomObjectUnlockType(categoryIndex, objectIndex);
        public int GetShowRoomObjectCost(int categoryIndex, int objectIndex) => inner.GetShowRoomObjectCost(categoryIndex, objectIndex);
        public bool IsShowRoomObjectUnlockableViaChestRoom(int categoryIndex, int objectIndex) => inner.IsShowRoomObjectUnlockableViaChestRoom(categoryIndex, objectIndex);
        public Reward GetEndlessAchievementReward(int achievementIndex) => inner.GetEndlessAchievementReward(achievementIndex);
        public int FreeSpinIntervalHours => inner.FreeSpinIntervalHours;
        /// <summary>
        /// Every other member forwards to the inner catalogue, so a failed repair can only come
        /// from this lookup.
        /// </summary>
        public int GetTutorialIndex(string tutorialId) => throw new InvalidOperationException("tutorial table broken");
    }
}
