namespace Kestrel.Audio;

/// <summary>A sound file that is missing, unreadable or not a WAV or OGG file. The message names the file.</summary>
public sealed class AudioLoadException : Exception
{
    public AudioLoadException(string filePath, string reason, Exception? inner = null)
        : base($"{filePath}: {reason}", inner)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
