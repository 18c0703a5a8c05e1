/*
 * Exercises the preferences store against real files in a temporary folder: round trips, change
 * tracking, damaged input and failed writes. The constructor reads the file, so a test proves what
 * reached the disk by building a second store on the same path, and a test that expects a message
 * starts its log capture before the constructor or write that causes it. Setters change only
 * memory until Save or Flush writes the file.
 */
using Kestrel.Core;
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public class PreferencesTests
{
    /// <summary>
    /// The values are picked to strain the format: NaN has no JSON number form, and the name holds
    /// a non-ASCII letter, a tab and quotes. The key "gone" is set and deleted before the save, so
    /// it must not reach the file.
    /// </summary>
    [Fact]
    public void Values_survive_a_save_and_keep_their_kind()
    {
        using var temp = new TempFolder();
        string file = temp.Combine("data", Preferences.FILE_NAME);
        var written = new Preferences(file);
        written.SetInt("review_prompt_done", 1);
        written.SetFloat("maxad_reward_frequency", 0.1f);
        written.SetFloat("odd", float.NaN);
        written.SetString("name", "Zoë\t\"x\"");
        written.SetInt("gone", 5);
        written.DeleteKey("gone");
        Assert.True(written.Save());

        var read = new Preferences(file);

        Assert.Equal(1, read.GetInt("review_prompt_done"));
        Assert.Equal(0.1f, read.GetFloat("maxad_reward_frequency"));
        // NaN never equals itself under ==, so the check asks for the property.
        Assert.True(float.IsNaN(read.GetFloat("odd")));
        Assert.Equal("Zoë\t\"x\"", read.GetString("name"));
        Assert.False(read.HasKey("gone"));
        // A float key read as an int (or a string) gives the default, not a converted value.
        Assert.Equal(7, read.GetInt("maxad_reward_frequency", 7));
        Assert.Equal("none", read.GetString("maxad_reward_frequency", "none"));
        Assert.Equal(-1f, read.GetFloat("missing", -1f));
    }

    /// <summary>
    /// A key holds one value of one kind: once 3 is stored as an int, the float 2.5 is gone and
    /// GetFloat falls back to 0.
    /// </summary>
    [Fact]
    public void Setting_another_kind_replaces_the_value_and_delete_all_clears_the_file()
    {
        using var temp = new TempFolder();
        string file = temp.Combine(Preferences.FILE_NAME);
        var preferences = new Preferences(file);
        preferences.SetFloat("k", 2.5f);
        preferences.SetInt("k", 3);
        Assert.Equal(0f, preferences.GetFloat("k"));
        Assert.Equal(3, preferences.GetInt("k"));
        preferences.Save();

        preferences.DeleteAll();
        preferences.Save();

        // Clearing memory is not enough; the emptied state has to be saved before a fresh store
        // stops seeing the key.
        Assert.False(new Preferences(file).HasKey("k"));
    }

    /// <summary>
    /// Flush on an untouched store must not even create the file. Setting 1 twice leaves the store
    /// changed until the flush, whereas setting the same 1 after it marks nothing, so repeated
    /// identical writes cost no disk access.
    /// </summary>
    [Fact]
    public void Flush_writes_only_after_a_change()
    {
        using var temp = new TempFolder();
        string file = temp.Combine(Preferences.FILE_NAME);
        var preferences = new Preferences(file);

        preferences.Flush();
        Assert.False(File.Exists(file));

        preferences.SetInt("click_reward", 1);
        preferences.SetInt("click_reward", 1);
        Assert.True(preferences.HasUnsavedChanges);
        preferences.Flush();
        Assert.Equal(1, new Preferences(file).GetInt("click_reward"));
        Assert.False(preferences.HasUnsavedChanges);

        preferences.SetInt("click_reward", 1);
        Assert.False(preferences.HasUnsavedChanges);
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, an empty file, valid JSON of
    /// the wrong shape, a fraction where an int belongs, and an object whose last brace is missing.
    /// Each must end in defaults and a single warning naming the file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": 1.5}}")]
    [InlineData("{\"int\": {\"a\": 1}")]
    public void A_damaged_file_gives_defaults_one_message_and_is_kept_aside(string damagedContent)
    {
        using var temp = new TempFolder();
        string file = temp.Combine(Preferences.FILE_NAME);
        File.WriteAllText(file, damagedContent);
        using LogCapture log = Log.Capture();

        var preferences = new Preferences(file);

        Assert.Equal(4, preferences.GetInt("a", 4));
        LogEntry message = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, message.Level);
        Assert.Contains(file, message.Message, StringComparison.Ordinal);
        Assert.Equal(damagedContent, File.ReadAllText(file + ".damaged"));

        preferences.SetInt("a", 9);
        Assert.True(preferences.Save());
        // A later successful save writes to the normal path and must leave the kept copy as it
        // was.
        Assert.Equal(damagedContent, File.ReadAllText(file + ".damaged"));
    }

    /// <summary>
    /// Opening a fifo for reading blocks until something writes to it, so the store has to test the
    /// kind of entry before it opens anything. The constructor runs through Fifo.Returns for that
    /// reason.
    /// </summary>
    [Fact]
    public void A_fifo_in_the_files_place_is_set_aside_unopened()
    {
        using var temp = new TempFolder();
        string file = temp.Combine(Preferences.FILE_NAME);
        Fifo.Make(file);
        using LogCapture log = Log.Capture();

        Preferences preferences = Fifo.Returns(() => new Preferences(file));

        Assert.Equal(4, preferences.GetInt("a", 4));
        Assert.Contains("not a regular file", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        // File.Exists is also true for a fifo, so false here shows that the entry was moved away
        // and the path is free for the save.
        Assert.False(File.Exists(file));
        Assert.True(preferences.Save());
        Assert.True(RegularFile.Exists(file));
    }

    /// <summary>
    /// Each damaged file gets its own name: the first takes ".damaged" and, as that is taken, the
    /// next takes ".damaged-2".
    /// </summary>
    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first()
    {
        using var temp = new TempFolder();
        string file = temp.Combine(Preferences.FILE_NAME);
        File.WriteAllText(file, "first");
        using LogCapture log = Log.Capture();
        _ = new Preferences(file);
        File.WriteAllText(file, "second");

        _ = new Preferences(file);

        Assert.Equal("first", File.ReadAllText(file + ".damaged"));
        Assert.Equal("second", File.ReadAllText(file + ".damaged-2"));
    }

    [Fact]
    public void Writing_leaves_no_temporary_file_even_when_it_fails()
    {
        using var temp = new TempFolder();
        string file = temp.Combine(Preferences.FILE_NAME);
        var preferences = new Preferences(file);
        preferences.SetInt("a", 1);
        Assert.True(preferences.Save());
        Assert.Equal([file], Directory.GetFiles(temp.Path));

        // A folder where the file should be makes the final rename fail.
        File.Delete(file);
        Directory.CreateDirectory(file);
        preferences.SetInt("a", 2);
        using LogCapture log = Log.Capture();

        Assert.False(preferences.Save());
        preferences.Flush();

        // GetFiles does not list folders, so the folder blocking the path is not counted, and an
        // empty result means the temporary file was removed after the failed rename.
        Assert.Empty(Directory.GetFiles(temp.Path));
        Assert.Equal(2, preferences.GetInt("a"));
        // The failed Save and the Flush after it together log one message, so a lasting fault does
        // not fill the log. The value 2 stays readable in memory.
        Assert.Single(log.Entries);
        Assert.True(log.Contains(file));
    }
}
