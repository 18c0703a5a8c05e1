namespace Kestrel.Core;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One logged line, as a capture sees it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Outside a capture every line goes to standard error while <see cref="MirrorToStandardError"/>
/// is on (the default), and warnings and errors also go to the log file once one is open (<see cref="OpenFile"/>).
/// Tests capture what a piece of code logs with <see cref="Capture"/>, which is scoped to the calling flow,
/// so captures in tests running side by side do not see each other's lines. Captures nest: a line reaches the
/// innermost capture and every capture around it, so a test's own capture also sees what a narrower one collects.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static volatile bool s_mirror = true;
    private static volatile LogFile? s_file;

    /// <summary>Whether every line, info lines too, also reaches standard error.</summary>
    public static bool MirrorToStandardError
    {
        get => s_mirror;
        set => s_mirror = value;
    }

    /// <summary>The open log file, if any.</summary>
    public static LogFile? File => s_file;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A warning that also reaches standard error in quiet play: what the person at the console would otherwise wonder about, such as silence.</summary>
    public static void Notice(string message) => Write(LogLevel.Warning, message, toConsole: true);

    /// <summary>Collects every line logged by this flow (and flows it starts) until disposed; nothing reaches standard error or the file meanwhile.</summary>
    public static LogCapture Capture() => new(s_capture);

    /// <summary>
    /// Keeps warnings and errors in <paramref name="path"/> from now on, until the file is disposed. The file is
    /// size-limited: a full one continues in NAME_001.log and so on, and only the newest files are kept.
    /// </summary>
    /// <param name="firstLine">written first, to tell this run's lines from the last one's</param>
    public static LogFile OpenFile(string path, string firstLine, long fileSizeLimitBytes = LogFile.DEFAULT_SIZE_LIMIT)
    {
        s_file?.Dispose();
        LogFile file = new(path, fileSizeLimitBytes);
        s_file = file;
        file.Write(firstLine);
        return file;
    }

    internal static void Closed(LogFile file)
    {
        if (s_file == file)
        {
            s_file = null;
        }
    }

    private static void Write(LogLevel level, string message, bool toConsole = false)
    {
        LogCapture? capture = s_capture.Value;
        if (capture != null)
        {
            capture.Add(new LogEntry(level, message));
            return;
        }
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (level != LogLevel.Info)
        {
            s_file?.Write(line);
        }
        if (s_mirror || toConsole)
        {
            Console.Error.WriteLine(line);
        }
    }
}

/// <summary>The lines logged while it is open; see <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly AsyncLocal<LogCapture?> m_slot;
    private readonly LogCapture? m_outer;
    private readonly List<LogEntry> m_entries = [];

    internal LogCapture(AsyncLocal<LogCapture?> slot)
    {
        m_slot = slot;
        m_outer = slot.Value;
        slot.Value = this;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_entries)
            {
                return [.. m_entries];
            }
        }
    }

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => m_slot.Value = m_outer;

    internal void Add(LogEntry entry)
    {
        lock (m_entries)
        {
            m_entries.Add(entry);
        }
        m_outer?.Add(entry);
    }
}
