using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.Platform;

/// <summary>
/// An append-only file of JSON objects, one a line, in the data folder. It is kept small: a line that would
/// take it past <see cref="MaxBytes"/> first moves it to the previous-generation name ("x.1.jsonl", replacing
/// the older one). Writing never throws; a failure (a full disk, a missing folder) is logged once, the line
/// dropped, and the next success arms the warning again.
/// </summary>
public sealed class JsonLinesFile
{
    public const long DEFAULT_MAX_BYTES = 4L * 1024 * 1024;

    private readonly AppPaths m_paths;
    private readonly ArrayBufferWriter<byte> m_buffer = new();
    private readonly Utf8JsonWriter m_writer;
    private bool m_failureLogged;

    public JsonLinesFile(AppPaths paths, string fileName, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        m_paths = paths;
        FileName = fileName;
        PreviousFileName = Path.GetFileNameWithoutExtension(fileName) + ".1" + Path.GetExtension(fileName);
        MaxBytes = maxBytes;
        m_writer = new Utf8JsonWriter(m_buffer);
    }

    public string FileName { get; }

    public string PreviousFileName { get; }

    public long MaxBytes { get; }

    /// <summary>Appends one object whose members <paramref name="writeMembers"/> writes.</summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> writeMembers)
    {
        m_buffer.Clear();
        m_writer.Reset(m_buffer);
        m_writer.WriteStartObject();
        writeMembers(m_writer, state);
        m_writer.WriteEndObject();
        m_writer.Flush();
        Write(m_buffer.WrittenSpan);
    }

    /// <summary>A time as the files carry it: UTC, ISO 8601 with milliseconds.</summary>
    public static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Writes a parameter value as its JSON kind; a value JSON cannot hold as a number is written as text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, string name, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumber(name, i);
                break;
            case long l:
                writer.WriteNumber(name, l);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumber(name, f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumber(name, d);
                break;
            case bool b:
                writer.WriteBoolean(name, b);
                break;
            default:
                writer.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Write(ReadOnlySpan<byte> json)
    {
        string path = FileName;
        try
        {
            string folder = m_paths.DataFolder;
            path = Path.Combine(folder, FileName);
            long length = 0;
            FileInfo info = new(path);
            if (info.Exists)
            {
                length = info.Length;
            }
            if (length > 0 && length + json.Length + 1 > MaxBytes)
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            using (FileStream stream = new(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(json);
                stream.WriteByte((byte)'\n');
            }
            m_failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_failureLogged)
            {
                m_failureLogged = true;
                Log.Warning($"could not write '{path}': {e.Message}; its lines are dropped until writing works again");
            }
        }
    }
}
