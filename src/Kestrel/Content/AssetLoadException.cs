namespace Kestrel.Content;

/// <summary>An art, font or sound file that is missing, unreadable or not what it claims to be. The message names the file.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string filePath, string reason, Exception? inner = null)
        : base($"{filePath}: {reason}", inner)
    {
        FilePath = filePath;
        Reason = reason;
    }

    public string FilePath { get; }

    /// <summary>What is wrong with the file, without its name ("is not a readable SVG: ...").</summary>
    public string Reason { get; }
}
