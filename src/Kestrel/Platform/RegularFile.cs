using Mono.Unix;

namespace Kestrel.Platform;

/// <summary>
/// Whether a path names a regular file, links followed. Whatever else may stand in a file's place must never be
/// opened as one: a FIFO blocks the reader until something writes to it, and a device never ends.
/// </summary>
public static class RegularFile
{
    public static bool Exists(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.Exists(path);
        }
        UnixFileInfo info = new(path);
        return info.Exists && info.FileType == FileTypes.RegularFile;
    }
}
