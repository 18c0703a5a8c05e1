/*
 * Reads "--name value" pairs from the command line for the benchmarks and finds the content folder
 * when none is given.
 */
using System.Globalization;

namespace SweetTalk.Bench;

internal static class BenchOptions
{
    public static int Int(string[] args, string name, int fallback)
    {
        string? text = Text(args, name);
        // Missing, unreadable, zero or negative values give the fallback, so callers always get at
        // least 1.
        return text != null && int.TryParse(text, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;
    }

    public static string? Text(string[] args, string name)
    {
        int index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    /// <summary>The repository's content folder, found upwards from the program.</summary>
    public static string FindContent()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content");
            // Tests for a known file, so another folder named content higher up is not mistaken
            // for it.
            if (File.Exists(Path.Combine(candidate, "strings.tsv")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("content folder not found; pass --content DIR");
    }
}
