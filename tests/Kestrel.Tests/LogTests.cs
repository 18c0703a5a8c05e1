/*
 * Checks where log lines go: to captures, to a rolling log file or to standard error. Captures
 * nest, and a line reaches the ones around it too. The file and console tests must run their
 * logging through OutsideCapture, which uses a separate thread without the caller's context and
 * waits for it. Log.MirrorToStandardError and Console.Error are shared by the whole process, so
 * the code that changes them puts them back in a finally block.
 */
using Kestrel.Core;

namespace Kestrel.Tests;

public class LogTests
{
    [Fact]
    public void Capture_collects_lines_of_its_own_flow_only()
    {
        using LogCapture capture = Log.Capture();
        Log.Warning("first");
        Log.Info("second");
        Assert.Equal([new LogEntry(LogLevel.Warning, "first"), new LogEntry(LogLevel.Info, "second")], capture.Entries);
    }

    [Fact]
    public void A_line_reaches_the_innermost_capture_and_every_capture_around_it()
    {
        using LogCapture outer = Log.Capture();
        Log.Info("before");
        using (LogCapture inner = Log.Capture())
        {
            Log.Warning("inside");
            Assert.Equal([new LogEntry(LogLevel.Warning, "inside")], inner.Entries);
        }
        Log.Info("after");
        // The outer capture keeps the inner line in its place between its own two, so nesting
        // neither steals lines nor reorders them.
        Assert.Equal(["before", "inside", "after"], outer.Entries.Select(e => e.Message));
    }
}

public class LogFileTests : IDisposable
{
    /// <summary>
    /// The written time has as many characters as this format, 23, so its length also serves to cut
    /// lines: the time is the first 23, one separator follows, and the text starts at index 24.
    /// </summary>
    private const string TIME_FORMAT = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Warnings_and_errors_reach_the_file_with_their_time_and_info_lines_stay_out()
    {
        string path = m_folder.Combine("game.log");
        OutsideCapture(() =>
        {
            using (Log.OpenFile(path, "Game 1.0 started"))
            {
                Log.Info("chatter");
                Log.Warning("no sound card");
                // The braces must come out as written; a message treated as a format string would
                // fail here or change.
                Log.Error("lost {0} the save");
            }
            // Logged after the file is disposed, so it must not appear among the three lines read
            // back.
            Log.Warning("after closing");
        });

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(["Game 1.0 started", "warning: no sound card", "error: lost {0} the save"], lines.Select(l => l[(TIME_FORMAT.Length + 1)..]));
        Assert.All(lines, l => DateTime.ParseExact(l[..TIME_FORMAT.Length], TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Null(Log.File);
    }

    [Fact]
    public void A_full_file_continues_in_the_next_and_only_the_newest_are_kept()
    {
        const long LIMIT = 4096;
        OutsideCapture(() =>
        {
            using LogFile file = Log.OpenFile(m_folder.Combine("game.log"), "started", LIMIT);
            // A line takes about 96 bytes with its time and level, so 400 lines make some 38,000
            // bytes, over nine times the limit, and force several changes of file.
            for (int i = 0; i < 400; i++)
            {
                Log.Warning($"line {i:000} of a long run that keeps warning about the same thing");
            }
        });

        string[] files = [.. Directory.GetFiles(m_folder.Path, "game*.log").Order(StringComparer.Ordinal)];
        Assert.Equal(LogFile.FILES_KEPT, files.Length);
        // A file ends with the line that filled it.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, LIMIT + 128));
        Assert.EndsWith("line 399 of a long run that keeps warning about the same thing", File.ReadAllLines(files[^1])[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_on_standard_error_and_logging_goes_on()
    {
        // A plain file stands where the path needs a folder, so the log file cannot be created.
        string blocker = m_folder.Combine("not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "game.log");
        StringWriter error = new();
        TextWriter before = Console.Error;
        Console.SetError(error);
        try
        {
            OutsideCapture(() =>
            {
                using LogFile file = Log.OpenFile(path, "started");
                Log.Warning("first");
                Log.Error("second");
            });
        }
        finally
        {
            Console.SetError(before);
        }

        string said = error.ToString();
        Assert.Contains($"the log file {path} cannot be written", said, StringComparison.Ordinal);
        // The first and last positions match only if the message occurs once, although two lines
        // were logged.
        Assert.Equal(said.IndexOf("cannot be written", StringComparison.Ordinal), said.LastIndexOf("cannot be written", StringComparison.Ordinal));
    }

    /// <summary>Runs where no test capture sees the lines, so they take the log's own way; standard error stays quiet unless mirrored.</summary>
    private static void OutsideCapture(Action action, bool mirror = false)
    {
        bool previous = Log.MirrorToStandardError;
        Log.MirrorToStandardError = mirror;
        try
        {
            // An exception left unhandled on the thread would end the process, so it is recorded
            // there and checked here after the join.
            Exception? failure = null;
            // A thread started without the caller's context carries no capture.
            Thread thread = new(() => failure = Record.Exception(action));
            thread.UnsafeStart();
            // Waiting also keeps the mirror setting in force until the action is done.
            thread.Join();
            Assert.Null(failure);
        }
        finally
        {
            Log.MirrorToStandardError = previous;
        }
    }

    [Fact]
    public void Quiet_play_puts_only_notices_on_the_console_and_verbose_play_puts_everything()
    {
        StringWriter quiet = new();
        StringWriter verbose = new();
        TextWriter before = Console.Error;
        try
        {
            Console.SetError(quiet);
            OutsideCapture(() =>
            {
                Log.Info("chatter");
                Log.Warning("a warning for the log file");
                // A notice is the one line of the three that reaches the console in quiet play,
                // and it carries the "warning: " prefix there.
                Log.Notice("no sound card");
            });
            Console.SetError(verbose);
            OutsideCapture(() => Log.Info("chatter"), mirror: true);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal("warning: no sound card" + Environment.NewLine, quiet.ToString());
        Assert.Equal("chatter" + Environment.NewLine, verbose.ToString());
    }
}
