using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.Platform;

/// <summary>
/// An append-only file of JSON objects, one a line, in the data folder. It is kept small: a line that would
/// take it past <see cref="MaxBytes"/> first moves it to the previous-generation name ("x.1.jsonl", replacing
/// the older one). A record is written whole or not at all: it goes in with one write, and when the disk takes
/// only part of it the file is cut back; a torn last line that is left anyway (a kill, a cut that failed) is
/// dropped when the file is next opened for writing. Writing never throws; a failure (a full disk, a missing
/// folder) is logged once, the line dropped, and the next success arms the warning again.
/// </summary>
public sealed class JsonLinesFile
{
    public const long DEFAULT_MAX_BYTES = 4L * 1024 * 1024;

    private readonly AppPaths m_paths;
    private readonly ArrayBufferWriter<byte> m_buffer = new();
    private readonly Utf8JsonWriter m_writer;
    private readonly Func<string, Stream> m_openFile;
    private bool m_failureLogged;
    // Whether the file is known to end in a whole line: checked at the first write, and again after a failed one.
    private bool m_endIsWhole;

    /// <param name="openFile">opens the file at a path for reading and writing, creating it when missing; the file system's by default</param>
    public JsonLinesFile(AppPaths paths, string fileName, long maxBytes = DEFAULT_MAX_BYTES, Func<string, Stream>? openFile = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        m_paths = paths;
        // Unbuffered, so that a failed write is over when it throws and nothing is left to flush at the close.
        m_openFile = openFile ?? (path => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0));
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
        m_buffer.Write("\n"u8);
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

    private void Write(ReadOnlySpan<byte> line)
    {
        string path = FileName;
        try
        {
            string folder = m_paths.DataFolder;
            path = Path.Combine(folder, FileName);
            Stream stream = m_openFile(path);
            try
            {
                long length = m_endIsWhole ? stream.Length : DropTornTail(stream, path);
                if (length > 0 && length + line.Length > MaxBytes)
                {
                    stream.Dispose();
                    File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
                    stream = m_openFile(path);
                    length = stream.Length;
                }
                AppendWhole(stream, length, line);
            }
            finally
            {
                stream.Dispose();
            }
            m_endIsWhole = true;
            m_failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_endIsWhole = false;
            if (!m_failureLogged)
            {
                m_failureLogged = true;
                Log.Warning($"could not write '{path}': {e.Message}; its lines are dropped until writing works again");
            }
        }
    }

    // One write for the whole line; when the disk takes only part of it, the file is cut back to where it ended.
    private static void AppendWhole(Stream stream, long length, ReadOnlySpan<byte> line)
    {
        stream.Position = length;
        try
        {
            stream.Write(line);
            stream.Flush();
        }
        catch (IOException)
        {
            try
            {
                stream.SetLength(length);
            }
            catch (IOException)
            {
                // The torn line stays until the file is next opened.
            }
            throw;
        }
    }

    // A last line without its newline is what a kill or a failed cut left: the file goes back to its last whole line.
    private static long DropTornTail(Stream stream, string path)
    {
        long length = stream.Length;
        long end = length;
        Span<byte> block = stackalloc byte[4096];
        while (end > 0)
        {
            int size = (int)Math.Min(block.Length, end);
            stream.Position = end - size;
            stream.ReadExactly(block[..size]);
            int newline = block[..size].LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                end -= size - newline - 1;
                break;
            }
            end -= size;
        }
        if (end < length)
        {
            stream.SetLength(end);
            Log.Warning($"'{path}' ended in a torn line of {length - end} bytes (a full disk or an interrupted run); it is dropped");
        }
        return end;
    }
}
