/*
 * Pins down how the command line is read, at two levels. The first tests call LaunchOptions.Parse
 * directly and look at its result, its options or its error text. The last one runs whole command
 * lines through Program.Run and checks the exit status and what lands on standard error, since
 * some faults show only after parsing. Those full runs are pointed at a temporary data folder that
 * lives as long as the test instance.
 */
namespace SweetTalk.Tests;

public sealed class LaunchOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and no
    /// saved data carries over from one to the next.
    /// </summary>
    private readonly string m_dataFolder = Directory.CreateTempSubdirectory("sweettalk-options-").FullName;

    /// <summary>
    /// Runs after each case, passed or failed, and takes along whatever a run left in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_dataFolder, recursive: true);

    /// <summary>
    /// Each line is split at single spaces, so no argument here can hold a space or be empty; such
    /// cases belong in UsageErrors. The expected text is only a fragment of the message, which lets
    /// a row such as '--frames -3' check just the part that differs from the row before it.
    /// </summary>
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
    [InlineData("--watch a --content b", "--watch DIR and --content DIR both name the content folder")]
    [InlineData("--watch --scene ui-gallery", "--watch reloads the game's content; leave out --scene")]
    public void Bad_options_say_what_is_wrong(string line, string expected)
    {
        Assert.False(LaunchOptions.Parse(line.Split(' '), out _, out string? error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_options_are_read_in_both_spellings()
    {
        // Mixes --name=value with --name value in one line, with the bare switch --headless
        // between them, so a value taken from the wrong place would shift the options after it.
        Assert.True(LaunchOptions.Parse(["--window=720x1280", "--frames", "300", "--lang", "de", "--headless", "--scene=engine-basics"], out LaunchOptions o, out _));
        Assert.Equal((720, 1280, 300, "de", true, "engine-basics"), (o.WindowWidth, o.WindowHeight, o.Frames!.Value, o.Language, o.Headless, o.Scene));
    }

    /// <summary>
    /// The folder after --watch is optional. A following word that is itself an option must not be
    /// taken for it: '--watch --frames 5' leaves WatchDir null, while '--watch there' and
    /// '--watch=there' both set it. In each case Watch itself is true.
    /// </summary>
    [Theory]
    [InlineData("--watch --frames 5", null, null)]
    [InlineData("--watch --content here", null, "here")]
    [InlineData("--watch=there", "there", null)]
    [InlineData("--frames 5 --watch there", "there", null)]
    public void Watch_takes_its_folder_when_one_follows(string line, string? watchDir, string? contentDir)
    {
        // The parse error doubles as the assertion's message, so a failing row shows why its line
        // was refused.
        Assert.True(LaunchOptions.Parse(line.Split(' '), out LaunchOptions o, out string? error), error);
        Assert.Equal((true, watchDir, contentDir), (o.Watch, o.WatchDir, o.ContentDir));
    }

    /// <summary>
    /// Argument arrays rather than one string, because many rows need an empty or blank argument
    /// that splitting a line could not express clearly. Each message is the start of what must be
    /// printed, without the program's name. The last row's number is too large even for a 64-bit
    /// integer and must still give the ordinary range message.
    /// </summary>
    public static TheoryData<string[], string> UsageErrors => new()
    {
        // An empty name would mean the player's own data folder or the shipped content, or fail late.
        { ["--data-dir", ""], "--data-dir needs the name of a folder, not an empty one" },
        { ["--data-dir="], "--data-dir needs the name of a folder, not an empty one" },
        { ["--content", ""], "--content needs the name of a folder, not an empty one" },
        { ["--watch="], "--watch needs the name of a folder, not an empty one" },
        { ["--script", ""], "--script needs the name of a file, not an empty one" },
        { ["--screenshot", " "], "--screenshot needs the name of a file, not an empty one" },
        { ["content", "check", "--content", ""], "--content needs the name of a folder, not an empty one" },
        { ["save", "show", ""], "save show FILE needs the name of a file, not an empty one" },
        // Only the sizes the settings offer, so that a sheet shows what a player can see.
        { ["content", "check", "--text-size", "140"], "--text-size needs one of the settings' sizes in percent (100, 125, 150), not '140'" },
        { ["content", "check", "--content", "x", "--text-size"], "--text-size needs one of the settings' sizes in percent (100, 125, 150), not ''" },
        { ["gallery", "out", "--text-size", "+150"], "--text-size needs one of the settings' sizes in percent (100, 125, 150), not '+150'" },
        { ["gallery", "out", "--text-size", "150", "--size", "2"], "unexpected '--size 2'" },
        // What is wrong with a --var is known only once the content is read, and still a fault of the command line.
        { ["--var", "nonsense=1"], "--var nonsense: no setting of services.json and no remote variable of remote-variables.json has this name" },
        { ["--var", "fill_rate=9"], "--var fill_rate: needs a number from 0 to 1, not '9'" },
        { ["--var", "ad_reward=abc"], "--var ad_reward: needs 0 (off) or 1 (on), not 'abc'" },
        { ["--var", "rv_coin_multiplier=-5"], "--var rv_coin_multiplier: needs a whole number from 2 to 100000, not '-5'" },
        { ["--var", "ad_reward="], "--var ad_reward: needs 0 (off) or 1 (on), not ''" },
        { ["--var", "review_prompt_frequency=100000000000000000000"], "--var review_prompt_frequency: needs a whole number from 0 to 2147483647" },
    };

    /// <summary>
    /// Rows that start with content, save or gallery are run as they stand. The others get the
    /// game's options in front: ['--var', 'fill_rate=9'] becomes --headless --frames 1 --data-dir,
    /// the test folder, --var fill_rate=9. In the --data-dir rows the option therefore appears
    /// twice, and the empty second one must still be refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void A_bad_command_line_prints_what_is_wrong_and_the_usage_and_exits_with_2(string[] args, string expected)
    {
        // The game's own options come first, so that a command line taken in error would play one frame into a test folder.
        string[] line = args[0] is "content" or "save" or "gallery" ? args : ["--headless", "--frames", "1", "--data-dir", m_dataFolder, .. args];
        // Console.Error belongs to the whole process, so it is kept here and put back in the
        // finally block even when the status check fails; otherwise later tests would write into
        // this buffer. The swap also relies on tests not running in parallel.
        TextWriter standardError = Console.Error;
        StringWriter error = new();
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Run(line));
        }
        finally
        {
            Console.SetError(standardError);
        }
        // The message has to come first, with nothing printed before it; the usage text may follow
        // anywhere after.
        Assert.StartsWith($"SweetTalk: {expected}", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(LaunchOptions.USAGE, error.ToString(), StringComparison.Ordinal);
    }
}
