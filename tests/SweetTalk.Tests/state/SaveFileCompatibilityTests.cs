/*
 * Checks that save files pass between the game's own reader and writer and the classic binary
 * formatter, in both directions, with values, nulls and shared references intact. Each test builds
 * a state on one side, turns it into bytes, loads these on the other side and compares the two as
 * JSON. JSON cannot show that two fields hold the same object, so sharing is asserted separately
 * by reference. Read and Write wrap the game's code in memory streams, and SaveFileRobustnessTests
 * uses them too.
 */
using System.Formats.Nrbf;
using System.Text.Json;
using System.Text.Json.Nodes;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.State;

public class SaveFileCompatibilityTests
{
    /// <summary>
    /// System.Text.Json writes only properties by default; without this option the m_ fields would
    /// be missing from the JSON.
    /// </summary>
    private static readonly JsonSerializerOptions s_fields = new() { IncludeFields = true };

    [Fact]
    public void A_file_of_the_classic_formatter_loads_with_every_value_intact()
    {
        Legacy.SaveData legacy = LegacyFull();
        SaveData loaded = Read(ClassicSaveFormat.Serialize(legacy));

        AssertSameJson(JsonSerializer.Serialize(legacy, s_fields), SaveDataFunctions.ToJson(loaded));
        Assert.Equal(DateTimeKind.Utc, loaded.m_timeAppInstalled.Kind);
        Assert.Null(loaded.m_showRoomCategories[1]);
        Assert.Null(loaded.m_endlessHighscoreArray![1]);
    }

    [Fact]
    public void An_object_shared_in_the_file_stays_shared()
    {
        Legacy.SaveData legacy = LegacyFull();
        // Two fields now hold one list, and below two slots hold one record. A reader that copies
        // at each reference would give equal values and still fail Assert.Same.
        legacy.m_completedTutorials = legacy.m_claimedAchievements;
        legacy.m_endlessHighscoreArray![3] = legacy.m_endlessHighscoreArray[2];

        SaveData loaded = Read(ClassicSaveFormat.Serialize(legacy));

        Assert.Same(loaded.m_claimedAchievements, loaded.m_completedTutorials);
        Assert.Same(loaded.m_endlessHighscoreArray![2], loaded.m_endlessHighscoreArray[3]);
    }

    [Fact]
    public void Our_file_decodes_and_the_classic_formatter_reads_every_value()
    {
        SaveData data = SaveFixtures.Full(TestCatalogue.Standard());
        data.m_showRoomCategories[2] = null!;
        data.m_endlessHighscoreArray![5] = null;
        // Slot 700 repeats the object of slot 699, so the writer has to emit a reference instead
        // of a second record.
        data.m_endlessHighscoreArray[700] = data.m_endlessHighscoreArray[699];
        data.m_completedTutorials = data.m_unlockedAchievements;
        byte[] bytes = Write(data);

        using (MemoryStream stream = new(bytes))
        {
            Assert.Equal("SweetTalk.State.SaveData", NrbfDecoder.DecodeClassRecord(stream).TypeName.FullName);
        }
        Legacy.SaveData legacy = (Legacy.SaveData)ClassicSaveFormat.Deserialize(bytes);

        AssertSameJson(SaveDataFunctions.ToJson(data), JsonSerializer.Serialize(legacy, s_fields));
        Assert.Same(legacy.m_endlessHighscoreArray![699], legacy.m_endlessHighscoreArray[700]);
        Assert.Same(legacy.m_unlockedAchievements, legacy.m_completedTutorials);
    }

    [Fact]
    public void Empty_lists_and_missing_records_survive_both_ways()
    {
        SaveData data = new(TestCatalogue.Standard()) { m_endlessState = null, m_endlessHighscoreArray = null };
        byte[] bytes = Write(data);

        AssertSameJson(SaveDataFunctions.ToJson(data), JsonSerializer.Serialize((Legacy.SaveData)ClassicSaveFormat.Deserialize(bytes), s_fields));
        AssertSameJson(SaveDataFunctions.ToJson(data), SaveDataFunctions.ToJson(Read(bytes)));
    }

    [Fact]
    public void An_early_file_with_integer_timestamps_and_missing_fields_loads()
    {
        // The last seven digits are 0.1234567 of a second, so rounding to milliseconds on the way
        // would fail the comparison.
        DateTime freeSpin = new(638_500_000_001_234_567L, DateTimeKind.Utc);
        // The older class stores its times as longs: ToBinary packs ticks and kind into one
        // number, and 0 unpacks to DateTime.MinValue.
        Legacy.Older.SaveData older = new()
        {
            m_levelIndex = 5,
            m_coins = 10,
            m_unlockedOutfitIndices = [0, 3],
            m_timeFreeSpinAvailable = freeSpin.ToBinary(),
            m_timeAppInstalled = 0,
        };

        SaveData loaded = Read(ClassicSaveFormat.Serialize(older));

        Assert.Equal(freeSpin, loaded.m_timeFreeSpinAvailable);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, loaded.m_timeFreeSpinAvailable.Kind);
        Assert.Equal(DateTime.MinValue, loaded.m_timeAppInstalled);
        Assert.Equal((5, 10L), (loaded.m_levelIndex, loaded.m_coins));
        // Fields the file lacks arrive as zero, false or none, not as a new record's defaults.
        Assert.False(loaded.m_hasUserConsentAnalytics);
        Assert.Equal(0, loaded.m_levelIndexPremium);
        Assert.Null(loaded.m_storiesUnlocked);
    }

    internal static SaveData Read(byte[] bytes)
    {
        using MemoryStream stream = new(bytes);
        return SaveFileReader.Read(stream, TestCatalogue.Standard());
    }

    internal static byte[] Write(SaveData data)
    {
        using MemoryStream stream = new();
        SaveDataFunctions.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// Each call deserializes a fresh graph, so a test may change the result freely.
    /// </summary>
    internal static Legacy.SaveData LegacyFull()
    {
        Legacy.SaveData legacy = (Legacy.SaveData)ClassicSaveFormat.Deserialize(Write(SaveFixtures.Full(TestCatalogue.Standard())));
        // Built through our writer, so make sure the classic side then holds what a real old file holds.
        legacy.m_showRoomCategories[1] = null;
        legacy.m_endlessHighscoreArray![1] = null;
        // The classic formatter stores a list's backing array beside its count. With room for 16
        // and three entries in use, a reader that trusts the array's length would return thirteen
        // extra zeros.
        legacy.m_unlockedOutfitIndices.Capacity = 16;
        return legacy;
    }

    /// <summary>
    /// DeepEquals works on parsed nodes, so property order and white space do not count. The
    /// message prints both texts because a bare true/false failure would not show which value
    /// differs.
    /// </summary>
    private static void AssertSameJson(string expected, string actual) =>
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(actual)), $"expected\n{expected}\nactual\n{actual}");
}
