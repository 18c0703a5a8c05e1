/*
 * Checks that replacing a file leaves either the complete old or the complete new content,
 * wherever the write stops. Interruptions are simulated by throwing from the callback that
 * AtomicFile.Write calls after a step. The tests then look at the file, its backup and the rest of
 * the folder. Each test case works in its own temporary folder, removed by Dispose.
 */
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly string m_file;
    private readonly string m_backup;

    public AtomicFileTests()
    {
        m_file = m_temp.Combine("state.dat");
        m_backup = m_temp.Combine("state.dat.bak");
    }

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData(ReplaceStep.TemporaryWritten, "old", null)]
    [InlineData(ReplaceStep.BackupWritten, "old", "old")]
    [InlineData(ReplaceStep.Replaced, "new", "old")]
    public void A_write_stopped_after_any_step_leaves_the_old_or_the_new_file_and_no_temporary(ReplaceStep stopAfter, string expected, string? expectedBackup)
    {
        File.WriteAllText(m_file, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(m_file, Text("new"), m_backup, afterStep: step =>
        {
            // Throws only at the step under test, so the earlier steps have really been carried
            // out.
            if (step == stopAfter)
            {
                throw new IOException("killed");
            }
        }));

        Assert.Equal(expected, File.ReadAllText(m_file));
        Assert.Equal(expectedBackup, File.Exists(m_backup) ? File.ReadAllText(m_backup) : null);
        string[] left = expectedBackup == null ? [m_file] : [m_file, m_backup];
        // The full listing is compared, so a leftover temporary file fails the test. Ordinal order
        // puts "state.dat" before "state.dat.bak", as in the expected array.
        Assert.Equal(left, Directory.GetFiles(m_temp.Path).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Only_a_file_worth_keeping_replaces_the_backup_and_a_failing_writer_changes_nothing()
    {
        File.WriteAllText(m_file, "good");
        AtomicFile.Write(m_file, Text("damaged"), m_backup);
        // The predicate judges the file about to be replaced, not the new content. It rejects
        // "damaged", so the backup keeps "good" from the write before.
        AtomicFile.Write(m_file, Text("next"), m_backup, keepAsBackup: path => File.ReadAllText(path) != "damaged");
        Assert.Equal("next", File.ReadAllText(m_file));
        Assert.Equal("good", File.ReadAllText(m_backup));

        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(m_file, _ => throw new InvalidOperationException("no content")));

        Assert.Equal("next", File.ReadAllText(m_file));
        // The writer fails while the temporary file is being filled, so that file must be gone and
        // the target untouched.
        Assert.False(File.Exists(AtomicFile.TemporaryPath(m_file)));
    }

    [Fact]
    public void A_fifo_in_the_files_place_is_replaced_and_never_opened_for_the_backup()
    {
        Fifo.Make(m_file);

        // Opening a FIFO for reading blocks until something writes to it, so a backup that tried
        // to copy it would hang.
        Fifo.Returns(() => AtomicFile.Write(m_file, Text("new"), m_backup));

        Assert.Equal("new", File.ReadAllText(m_file));
        Assert.False(File.Exists(m_backup));
    }

    private static Action<Stream> Text(string text) => stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
}
