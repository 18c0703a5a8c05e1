/*
 * Exercises a file that takes one JSON object per line, under the conditions that can damage it:
 * the size limit, an unusable folder, a full disk and a torn last line from an earlier run.
 * Records are appended through JsonLinesFile and the files are then read back as text, with the
 * log checked for warnings. FullDisk is handed in as the way to open files, so a write can stop
 * partway at a chosen byte. The rule behind the disk tests is that a new record starts only after
 * the last whole line.
 */
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Platform;

namespace SweetTalk.Tests.Services;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void A_full_file_moves_to_the_previous_name_and_only_one_previous_file_is_kept()
    {
        // The small limit makes twenty short records overflow into a second file.
        JsonLinesFile file = new(new AppPaths("SweetTalk", m_temp.Path), "analytics-test.jsonl", maxBytes: 100);

        for (int i = 0; i < 20; i++)
        {
            // The number travels as an argument to a static callback, so the writer gets its data
            // without a captured variable.
            file.Append(i, static (writer, n) => writer.WriteNumber("n", n));
        }

        string current = m_temp.Combine("analytics-test.jsonl");
        string previous = m_temp.Combine("analytics-test.1.jsonl");
        Assert.Equal(["analytics-test.1.jsonl", "analytics-test.jsonl"], Directory.GetFiles(m_temp.Path).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(current).Length <= 100);
        Assert.True(new FileInfo(previous).Length <= 100);
        // Lines are 9 or 10 bytes ("{"n":12}\n"): 10 fit a file; the newest 20 - 10 = 10 remain across both.
        string[] lines = [.. File.ReadAllLines(previous), .. File.ReadAllLines(current)];
        Assert.Equal("{\"n\":19}", lines[^1]);
        // The range is built from the number of lines found, so the check is for an unbroken run
        // that ends in 19, read from the previous file and then the current one, not for where the
        // switch happened.
        Assert.Equal(Enumerable.Range(20 - lines.Length, lines.Length).Select(n => $"{{\"n\":{n}}}"), lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_never_throws()
    {
        // An ordinary file takes the folder's name, so neither creating the folder nor opening a
        // file in it can succeed, whatever rights the test runs with.
        string blocked = m_temp.Combine("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        JsonLinesFile file = new(new AppPaths("SweetTalk", blocked), "analytics-test.jsonl");
        using LogCapture log = Log.Capture();

        // Three failures on the same object must give one warning, so the object has to remember
        // that it has already reported.
        for (int i = 0; i < 3; i++)
        {
            file.Append(i, static (writer, n) => writer.WriteNumber("n", n));
        }

        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
    }

    [Fact]
    public void Numbers_that_json_cannot_hold_are_written_as_text()
    {
        JsonLinesFile file = new(new AppPaths("SweetTalk", m_temp.Path), "analytics-test.jsonl");

        file.Append(0, static (writer, _) =>
        {
            // JSON has no number for NaN and Utf8JsonWriter refuses to write one, so it becomes
            // the text "NaN". The largest long must keep all its digits, which a detour through
            // double would lose.
            JsonLinesFile.WriteValue(writer, "nan", float.NaN);
            JsonLinesFile.WriteValue(writer, "big", long.MaxValue);
        });

        Assert.Equal("{\"nan\":\"NaN\",\"big\":9223372036854775807}", File.ReadAllText(m_temp.Combine("analytics-test.jsonl")).TrimEnd());
    }

    // How many bytes of the second record the full disk takes, and whether the file can be cut back afterwards.
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void A_full_disk_leaves_whole_records_and_what_it_tore_is_dropped_when_the_file_is_opened_again(int bytesTaken, bool cutWorks)
    {
        FullDisk disk = new();
        AppPaths paths = new("SweetTalk", m_temp.Path);
        string path = m_temp.Combine("analytics-test.jsonl");
        JsonLinesFile file = new(paths, "analytics-test.jsonl", openFile: disk.Open);
        // Written while there is still room, so the file holds one whole record that the failure
        // must not harm.
        file.Append(0, static (writer, n) => writer.WriteNumber("n", n));
        using LogCapture log = Log.Capture();

        // The second record is 8 bytes with its line feed. A limit of 7 therefore lets the whole
        // object through without its line end, which still counts as torn.
        disk.m_bytesLeft = bytesTaken;
        disk.m_cutFails = !cutWorks;
        file.Append(1, static (writer, n) => writer.WriteNumber("n", n));

        Assert.Contains("could not write", Assert.Single(log.Entries).Message);
        // If the cut works nothing of the record stays; otherwise its first bytes do, for example
        // {"n after 3 bytes.
        string left = "{\"n\":1}"[..(cutWorks ? 0 : bytesTaken)];
        Assert.Equal("{\"n\":0}\n" + left, File.ReadAllText(path));

        // Room again: the same file object and a new one, as in the next run, add whole lines after the last whole one.
        disk.m_bytesLeft = long.MaxValue;
        disk.m_cutFails = false;
        // This append has to remove leftovers where the earlier cut failed. Record 1 is lost for
        // good and not retried, which is why the final text goes from 0 to 2.
        file.Append(2, static (writer, n) => writer.WriteNumber("n", n));
        new JsonLinesFile(paths, "analytics-test.jsonl", openFile: disk.Open).Append(3, static (writer, n) => writer.WriteNumber("n", n));

        Assert.Equal("{\"n\":0}\n{\"n\":2}\n{\"n\":3}\n", File.ReadAllText(path));
    }

    // What an earlier run (killed, or on a full disk) left in the file, and the lines after the next record.
    public static TheoryData<string, string, string[]> EarlierEnds => new()
    {
        { "whole", "{\"n\":0}\n", ["{\"n\":0}", "{\"n\":2}"] },
        { "torn after a whole line", "{\"n\":0}\n{\"n\":1", ["{\"n\":0}", "{\"n\":2}"] },
        { "only a torn line", "{\"n\":1", ["{\"n\":2}"] },
        { "a torn line longer than a read", "{\"n\":0}\n{\"s\":\"" + new string('x', 10_000), ["{\"n\":0}", "{\"n\":2}"] },
    };

    [Theory]
    [MemberData(nameof(EarlierEnds))]
    public void A_torn_last_line_from_an_earlier_run_is_dropped_before_the_next_record(string about, string earlier, string[] expected)
    {
        string path = m_temp.Combine("analytics-test.jsonl");
        File.WriteAllText(path, earlier);
        using LogCapture log = Log.Capture();

        // The new object stands for the next run: it knows nothing of the earlier one and must
        // find the last line feed in the file itself. In the 10,000 character case that takes more
        // than one read.
        new JsonLinesFile(new AppPaths("SweetTalk", m_temp.Path), "analytics-test.jsonl").Append(2, static (writer, n) => writer.WriteNumber("n", n));

        Assert.Equal(expected, File.ReadAllLines(path));
        // The label decides the expectation here, so renaming the "whole" row would break the
        // test.
        bool torn = about != "whole";
        Assert.Equal(torn, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("analytics-test.jsonl", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A disk with only so many bytes left: a write takes what fits, then fails as a full disk does; cutting a
    /// file back may be set to fail as well.
    /// </summary>
    private sealed class FullDisk
    {
        /// <summary>
        /// The budget belongs to the disk, not to a stream, so it carries over when the file is
        /// closed and opened again.
        /// </summary>
        public long m_bytesLeft = long.MaxValue;
        public bool m_cutFails;

        /// <summary>
        /// Opens without truncating and with read access, because the end of the file has to be
        /// inspected. The position starts at 0, so the caller must seek before it appends.
        /// </summary>
        public Stream Open(string path) => new FileOnDisk(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read), this);

        private sealed class FileOnDisk(FileStream inner, FullDisk disk) : Stream
        {
            public override bool CanRead => inner.CanRead;

            public override bool CanSeek => inner.CanSeek;

            public override bool CanWrite => inner.CanWrite;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override void Flush() => inner.Flush();

            public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

            public override void SetLength(long value)
            {
                // Throws before the inner stream is touched, so the torn bytes stay in the file.
                if (disk.m_cutFails)
                {
                    throw new IOException("Input/output error");
                }
                inner.SetLength(value);
            }

            /// <summary>
            /// Routed through the span overload so that both ways of writing draw on the same
            /// budget.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                // With 3 bytes left and 8 to write, 3 go through and the rest fails. The cast
                // cannot overflow, as the result is at most the buffer's length.
                int fits = (int)Math.Min(buffer.Length, disk.m_bytesLeft);
                inner.Write(buffer[..fits]);
                // Pushes the partial bytes out of the inner stream's buffer before the exception,
                // so the file really holds the torn record.
                inner.Flush();
                // Reduced before the throw, so the next write finds no room until the test resets
                // the budget.
                disk.m_bytesLeft -= fits;
                if (fits < buffer.Length)
                {
                    throw new IOException("No space left on device");
                }
            }

            protected override void Dispose(bool disposing)
            {
                if (disposing)
                {
                    // Releases the file handle; the stream is opened with read sharing only, so a
                    // handle left open could block the next writer.
                    inner.Dispose();
                }
                base.Dispose(disposing);
            }
        }
    }
}
