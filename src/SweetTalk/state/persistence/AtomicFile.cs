using System.Runtime.InteropServices;

namespace SweetTalk.State.Persistence;

/// <summary>The points between the steps of <see cref="AtomicFile.Replace"/>.</summary>
internal enum ReplaceStep
{
    TemporaryWritten,
    BackupWritten,
    Replaced,
}

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content in place: the new
/// content goes to a temporary file in the same folder and reaches the disk before a rename swaps it in.
/// </summary>
internal static class AtomicFile
{
    public static string TemporaryPath(string filePath) => filePath + ".tmp";

    /// <param name="keepAsBackup">Whether the current file deserves to be kept in <paramref name="backupPath"/>.</param>
    /// <param name="afterStep">Called after each step; lets tests stop a replacement part-way.</param>
    public static void Replace(string filePath, string backupPath, Action<Stream> writeContent, Func<string, bool> keepAsBackup, Action<ReplaceStep>? afterStep = null)
    {
        string temporaryPath = TemporaryPath(filePath);
        using (FileStream temporary = new(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            writeContent(temporary);
            temporary.Flush(flushToDisk: true);
        }
        afterStep?.Invoke(ReplaceStep.TemporaryWritten);

        if (File.Exists(filePath) && keepAsBackup(filePath))
        {
            using FileStream source = new(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            using FileStream backup = new(backupPath, FileMode.Create, FileAccess.Write, FileShare.None);
            source.CopyTo(backup);
            backup.Flush(flushToDisk: true);
        }
        afterStep?.Invoke(ReplaceStep.BackupWritten);

        File.Move(temporaryPath, filePath, overwrite: true);
        afterStep?.Invoke(ReplaceStep.Replaced);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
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
