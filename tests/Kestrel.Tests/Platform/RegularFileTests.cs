/*
 * Checks which file system entries count as a regular file, with links judged by what they point
 * to. xunit builds a new instance for each case, so every kind is placed in its own empty folder.
 */
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("file", true)]
    [InlineData("link to file", true)]
    [InlineData("empty", true)]
    [InlineData("missing", false)]
    [InlineData("folder", false)]
    [InlineData("fifo", false)]
    [InlineData("link to fifo", false)]
    [InlineData("dangling link", false)]
    [InlineData("device", false)]
    public void Only_a_regular_file_counts_links_followed(string kind, bool expected)
    {
        // The device case uses the system's own /dev/null, so nothing is created for it.
        string path = kind == "device" ? "/dev/null" : m_temp.Combine("entry");
        if (kind != "device")
        {
            FileStandIns.Put(path, kind);
        }

        Assert.Equal(expected, RegularFile.Exists(path));
    }
}
