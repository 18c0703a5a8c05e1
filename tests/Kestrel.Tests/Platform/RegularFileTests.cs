using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("file", true)]
    [InlineData("link to file", true)]
    [InlineData("empty file", true)]
    [InlineData("missing", false)]
    [InlineData("folder", false)]
    [InlineData("fifo", false)]
    [InlineData("link to fifo", false)]
    [InlineData("dangling link", false)]
    [InlineData("device", false)]
    public void Only_a_regular_file_counts_links_followed(string kind, bool expected)
    {
        string path = m_temp.Combine("entry");
        switch (kind)
        {
            case "file":
                File.WriteAllText(path, "content");
                break;
            case "link to file":
                File.WriteAllText(m_temp.Combine("target"), "content");
                File.CreateSymbolicLink(path, m_temp.Combine("target"));
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Fifo.Make(path);
                break;
            case "link to fifo":
                Fifo.Make(m_temp.Combine("target"));
                File.CreateSymbolicLink(path, m_temp.Combine("target"));
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, m_temp.Combine("nothing"));
                break;
            case "device":
                path = "/dev/null";
                break;
        }

        Assert.Equal(expected, RegularFile.Exists(path));
    }
}
