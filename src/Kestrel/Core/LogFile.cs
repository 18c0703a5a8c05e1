using Serilog;
using Serilog.Events;

namespace Kestrel.Core;

/// <summary>
/// The log's file (see <see cref="Log.OpenFile"/>): time-stamped lines, written through at once so a killed run
/// leaves its last words. A file that cannot be written is reported once on standard error; the run goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DEFAULT_SIZE_LIMIT = 1024 * 1024;

    /// <summary>The newest files kept; older ones are deleted, so the log never holds more than this many limits.</summary>
    public const int FILES_KEPT = 2;

    private readonly Serilog.Core.Logger m_logger;
    private bool m_reported;

    internal LogFile(string path, long fileSizeLimitBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        Serilog.Debugging.SelfLog.Enable(ReportUnwritable);
        m_logger = new LoggerConfiguration()
            .WriteTo.File(
                Path,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Message:l}{NewLine}",
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                fileSizeLimitBytes: fileSizeLimitBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: FILES_KEPT)
            .CreateLogger();
    }

    /// <summary>The first of the log's files; the ones it continues in sit beside it.</summary>
    public string Path { get; }

    public string Folder => System.IO.Path.GetDirectoryName(Path)!;

    public void Dispose()
    {
        m_logger.Dispose();
        Serilog.Debugging.SelfLog.Disable();
        Log.Closed(this);
    }

    internal void Write(string line) => m_logger.Write(LogEventLevel.Warning, "{Line:l}", line);

    private void ReportUnwritable(string problem)
    {
        if (!m_reported)
        {
            m_reported = true;
            Console.Error.WriteLine($"the log file {Path} cannot be written: {problem.Trim()}");
        }
    }
}
