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
/// The engine log. Writes to standard error while enabled; the game switches it off in release play.
/// Tests capture what a piece of code logs with <see cref="Capture"/>, which is scoped to the calling flow,
/// so captures in tests running side by side do not see each other's lines. Captures nest: a line reaches the
/// innermost capture and every capture around it, so a test's own capture also sees what a narrower one collects.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static volatile bool s_enabled = true;

    public static bool Enabled
    {
        get => s_enabled;
        set => s_enabled = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Collects every line logged by this flow (and flows it starts) until disposed; nothing reaches standard error meanwhile.</summary>
    public static LogCapture Capture() => new(s_capture);

    private static void Write(LogLevel level, string message)
    {
        LogCapture? capture = s_capture.Value;
        if (capture != null)
        {
            capture.Add(new LogEntry(level, message));
            return;
        }
        if (!s_enabled)
        {
            return;
        }
        Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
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
