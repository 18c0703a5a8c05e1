/*
 * Tests looking up text resources by bare name and resolving the content folder. The constructor
 * lays out a temporary content folder, with one file deliberately outside it, and the cases load
 * from it.
 */
using Kestrel.Content;
using Kestrel.Core;

namespace Kestrel.Tests.Content;

public sealed class TextResourcesTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly TextResources m_resources;

    public TextResourcesTests()
    {
        string content = m_temp.Combine("content");
        Directory.CreateDirectory(Path.Combine(content, "text"));
        File.WriteAllText(Path.Combine(content, "strings.tsv"), "id\tEnglish");
        // Shares its base name with strings.tsv, so the first two cases also show that .tsv wins
        // over .txt.
        File.WriteAllText(Path.Combine(content, "Strings.txt"), "not this one");
        // Upper case in both name and extension, so finding "credits" needs a match that ignores
        // case on any file system.
        File.WriteAllText(Path.Combine(content, "text", "Credits.TXT"), "credits");
        // A real file just where "../secret" points, so a null result means refusal and not mere
        // absence.
        File.WriteAllText(m_temp.Combine("secret.tsv"), "outside");
        Assert.True(ContentFolder.TryResolve(content, out ContentFolder? folder, out _));
        m_resources = new TextResources(folder);
    }

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("Strings", "id\tEnglish")]
    [InlineData("STRINGS", "id\tEnglish")]
    [InlineData("credits", "credits")]
    public void Resources_are_found_by_name_in_the_root_and_the_text_folder(string name, string expected)
    {
        Assert.Equal(expected, m_resources.Load(name));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("text/credits")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Missing")]
    public void Unsafe_or_missing_names_give_null_and_a_message(string name)
    {
        using LogCapture log = Log.Capture();
        // Claims the error that Load is about to log; unclaimed, it would fail the test.
        LoggedErrors.Expect($"'{name}'");

        Assert.Null(m_resources.Load(name));
        Assert.True(log.Contains($"'{name}'"));
    }

    [Fact]
    public void A_missing_content_folder_is_named_in_the_error()
    {
        string missing = m_temp.Combine("nowhere");

        Assert.False(ContentFolder.TryResolve(missing, out _, out string? error));
        Assert.Contains(missing, error, StringComparison.Ordinal);
    }
}
