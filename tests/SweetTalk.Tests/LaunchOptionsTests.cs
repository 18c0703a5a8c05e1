namespace SweetTalk.Tests;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--window 540", "--window needs a size such as 540x960")]
    [InlineData("--window 50x50", "--window needs a size")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window")]
    public void Bad_options_say_what_is_wrong(string line, string expected)
    {
        Assert.False(LaunchOptions.Parse(line.Split(' '), out _, out string? error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_options_are_read_in_both_spellings()
    {
        Assert.True(LaunchOptions.Parse(["--window=720x1280", "--frames", "300", "--lang", "de", "--headless", "--scene=engine-basics"], out LaunchOptions o, out _));
        Assert.Equal((720, 1280, 300, "de", true, "engine-basics"), (o.WindowWidth, o.WindowHeight, o.Frames!.Value, o.Language, o.Headless, o.Scene));
    }
}
