/*
 * Checks which addresses may reach the desktop's opener and in what form. The opener takes its
 * launch step as a delegate, so the tests record the program and arguments, or throw, instead of
 * starting a process.
 */
using Kestrel.Core;
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public class UrlOpenerTests
{
    private readonly List<(string Program, IReadOnlyList<string> Arguments)> m_launches = [];

    private UrlOpener CreateOpener() => new((program, arguments) => m_launches.Add((program, arguments)));

    /// <summary>
    /// Refused input covers other schemes, plain paths, web addresses without a host, empty text
    /// and null. Each gives false, one warning and no launch.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("relative/page.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://")]
    [InlineData("http:///no-host")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_http_or_https_address_is_refused(string? url)
    {
        using LogCapture log = Log.Capture();

        Assert.False(CreateOpener().Open(url));

        Assert.Empty(m_launches);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    /// <summary>
    /// Spaces become %20 while the semicolon and ampersand stay, and the whole address remains one
    /// list element, so its parts cannot turn into further arguments.
    /// </summary>
    [Fact]
    public void An_https_address_goes_to_the_desktop_opener_as_one_argument()
    {
        Assert.True(CreateOpener().Open("https://example.com/rate me?id=com.example&x=1;rm -rf ~"));

        (string program, IReadOnlyList<string> arguments) = Assert.Single(m_launches);
        Assert.Equal("xdg-open", program);
        Assert.Equal(["https://example.com/rate%20me?id=com.example&x=1;rm%20-rf%20~"], arguments);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported()
    {
        // This is the exception Process.Start raises for a program that does not exist; Open has
        // to turn it into false and a log entry.
        var opener = new UrlOpener((_, _) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        using LogCapture log = Log.Capture();

        Assert.False(opener.Open("http://example.com"));
        Assert.True(log.Contains("xdg-open"));
    }
}
