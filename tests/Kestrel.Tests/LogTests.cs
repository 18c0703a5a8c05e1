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
        Assert.Equal(["before", "inside", "after"], outer.Entries.Select(e => e.Message));
    }
}
