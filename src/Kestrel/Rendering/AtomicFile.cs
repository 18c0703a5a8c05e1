/*
 * Saves bytes by filling a uniquely named temporary file beside the destination, flushing it to
 * disk and then moving it over the destination; on failure it tries to delete the temporary file
 * and rethrows.
 */
namespace Kestrel.Rendering;

/// <summary>Whole-file writes that either land completely or not at all.</summary>
internal static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        // Keeping the temporary file in the destination's directory makes the final move a rename.
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
