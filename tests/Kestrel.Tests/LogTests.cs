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
}
