using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;

namespace SweetTalk;

/// <summary>
/// The game's words for a failure it cannot go on from, on the error screen and in a headless run's last line.
/// Plain English: the screen shows exactly when the content, the translation table with it, may be what failed.
/// </summary>
internal static class FailureWording
{
    public static FailureNotice Describe(RunFailure failure, LogFile? log)
    {
        string sentence = Find<ContentException>(failure.Cause) is { } content ? ContentSentence(content.Problems)
            : Find<AssetLoadException>(failure.Cause) is { } asset ? $"{Program.PRODUCT_NAME} could not load {asset.FilePath}: the file {asset.Reason}"
            : $"{Capitalised(failure.Where)} failed: {failure.Cause.Message}";
        string logLine = log == null
            ? "No log file could be written; start the game with --verbose to see the log."
            : $"The details are in the log in {log.Folder}.";
        return new FailureNotice($"{Program.PRODUCT_NAME} had to stop", Sentence(sentence), logLine, "Close");
    }

    private static string ContentSentence(ContentProblems problems) => problems.All.Count == 1
        ? $"The content has a problem: {problems.All[0]}"
        : $"The content has {problems.All.Count} problems; \"{Program.PRODUCT_NAME} content check\" lists them all. The first: {problems.All[0]}";

    private static T? Find<T>(Exception? e) where T : Exception
    {
        for (; e != null; e = e.InnerException)
        {
            if (e is T found)
            {
                return found;
            }
        }
        return null;
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private static string Sentence(string text) => text.TrimEnd().EndsWith('.') ? text.TrimEnd() : text.TrimEnd() + ".";
}
