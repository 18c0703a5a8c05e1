/*
 * Checks where the application's data and cache folders end up and when they are created. The
 * environment is handed to AppPaths as a lookup function, so the tests control the variables
 * without changing those of the process. Folders that get created lie under a temporary folder
 * that is deleted when the test ends.
 */
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public class AppPathsTests
{
    // "{temp}" stands for the test's temp folder; HOME is always "{temp}/home".
    [Theory]
    [InlineData(null, null, null, "home/.local/share/SweetTalk", "home/.cache/SweetTalk")]
    [InlineData("", "", null, "home/.local/share/SweetTalk", "home/.cache/SweetTalk")]
    [InlineData("{temp}/xdg-data", "{temp}/xdg-cache", null, "xdg-data/SweetTalk", "xdg-cache/SweetTalk")]
    [InlineData("relative/data", "relative/cache", null, "home/.local/share/SweetTalk", "home/.cache/SweetTalk")]
    [InlineData("{temp}/xdg-data", "{temp}/xdg-cache", "{temp}/chosen", "chosen", "chosen/cache")]
    public void Folders_follow_the_base_directory_rules_unless_overridden(string? dataHome, string? cacheHome, string? dataOverride,
        string expectedData, string expectedCache)
    {
        using var temp = new TempFolder();
        // Leaves null as null and an empty string empty, because the rows tell an unset variable
        // from an empty one. Both must fall back to HOME, as must a relative path.
        string? Fill(string? value) => value?.Replace("{temp}", temp.Path, StringComparison.Ordinal);
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = temp.Combine("home"),
            ["XDG_DATA_HOME"] = Fill(dataHome),
            ["XDG_CACHE_HOME"] = Fill(cacheHome),
        };

        var paths = new AppPaths("SweetTalk", Fill(dataOverride), name => environment.GetValueOrDefault(name));

        Assert.Equal(temp.Combine(expectedData), paths.DataFolder);
        // An override of the data folder moves the cache too, to a "cache" folder inside it, even
        // when XDG_CACHE_HOME is set.
        Assert.Equal(temp.Combine(expectedCache), paths.CacheFolder);
    }

    [Fact]
    public void Data_folder_is_created_on_first_use()
    {
        using var temp = new TempFolder();
        string folder = temp.Combine("data", "SweetTalk");
        var paths = new AppPaths("SweetTalk", environment: name => name == "XDG_DATA_HOME" ? temp.Combine("data") : null);
        // Constructing the object must not touch the disk. Reading DataFolder in the next
        // assertion is what creates the folder.
        Assert.False(Directory.Exists(folder));

        Assert.Equal(folder, paths.DataFolder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_by_name()
    {
        using var temp = new TempFolder();
        // An ordinary file occupies the path, so no directory can be made there, whatever rights
        // the test runs with.
        string blocker = temp.Combine("file");
        File.WriteAllText(blocker, "");
        var paths = new AppPaths("SweetTalk", blocker);

        IOException error = Assert.Throws<IOException>(() => paths.DataFolder);
        Assert.Contains(blocker, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void Product_name_must_be_a_plain_folder_name(string productName)
    {
        // The name becomes a path segment, so an empty name, a parent reference or a separator is
        // refused in the constructor, before any path is built.
        Assert.Throws<ArgumentException>(() => new AppPaths(productName, environment: _ => null));
    }
}
