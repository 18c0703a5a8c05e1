using System.Runtime.InteropServices;

namespace Kestrel.Platform;

/// <summary>The points between the steps of an <see cref="AtomicFile"/> write.</summary>
public enum ReplaceStep
{
    TemporaryWritten,
    BackupWritten,
    Replaced,
}

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old or the new content in place: the new
/// content goes to a temporary file in the same folder and reaches the disk before a rename swaps it in, and the
/// folder is flushed after the rename. A write that fails leaves no temporary file behind.
/// </summary>
public static class AtomicFile
{
    /// <summary>Where a write stages its content; a crash mid-write leaves at most this file.</summary>
    public static string TemporaryPath(string filePath) => filePath + ".tmp";

    public static void Write(string filePath, byte[] content) => Write(filePath, stream => stream.Write(content));

    /// <param name="backupPath">Where the current file, when it is a regular file, is copied before it is replaced; null keeps no copy.</param>
    /// <param name="keepAsBackup">Whether the current file deserves to be kept (a damaged one does not); every file does when null.</param>
    /// <param name="afterStep">Called after each step; lets tests stop a write part-way.</param>
    public static void Write(string filePath, Action<Stream> writeContent, string? backupPath = null, Func<string, bool>? keepAsBackup = null, Action<ReplaceStep>? afterStep = null)
    {
        string temporaryPath = TemporaryPath(filePath);
        try
        {
            using (FileStream temporary = new(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writeContent(temporary);
                temporary.Flush(flushToDisk: true);
            }
            afterStep?.Invoke(ReplaceStep.TemporaryWritten);

            if (backupPath != null && RegularFile.Exists(filePath) && (keepAsBackup == null || keepAsBackup(filePath)))
            {
                using FileStream source = new(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
                using FileStream backup = new(backupPath, FileMode.Create, FileAccess.Write, FileShare.None);
                source.CopyTo(backup);
                backup.Flush(flushToDisk: true);
            }
            afterStep?.Invoke(ReplaceStep.BackupWritten);

            File.Move(temporaryPath, filePath, overwrite: true);
            afterStep?.Invoke(ReplaceStep.Replaced);
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the write's own failure is what the caller hears of.
        }
    }

    // The rename lives in the folder's entries: until the folder reaches the disk, a power cut may undo it.
    private static void FlushFolder(string folderPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        int descriptor = Open(folderPath, 0);
        if (descriptor < 0)
        {
            throw new IOException($"cannot open folder {folderPath} (errno {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Fsync(descriptor) != 0)
            {
                throw new IOException($"cannot flush folder {folderPath} (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
