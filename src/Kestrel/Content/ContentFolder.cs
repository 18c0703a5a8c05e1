using System.Diagnostics.CodeAnalysis;

namespace Kestrel.Content;

/// <summary>The folder of designer content: given on the command line, or "content" next to the executable.</summary>
public sealed class ContentFolder
{
    public const string DEFAULT_NAME = "content";

    private ContentFolder(string root)
    {
        Root = root;
    }

    /// <summary>The content folder's full path.</summary>
    public string Root { get; }

    /// <summary>Finds the content folder; <paramref name="error"/> names the folder that is missing.</summary>
    /// <param name="explicitFolder">the folder given on the command line, or null for the one next to the executable</param>
    public static bool TryResolve(string? explicitFolder, [NotNullWhen(true)] out ContentFolder? folder, [NotNullWhen(false)] out string? error)
    {
        string root = string.IsNullOrEmpty(explicitFolder)
            ? Path.Combine(AppContext.BaseDirectory, DEFAULT_NAME)
            : Path.GetFullPath(explicitFolder);
        if (!Directory.Exists(root))
        {
            folder = null;
            error = string.IsNullOrEmpty(explicitFolder)
                ? $"the content folder '{root}' next to the program is missing; build the game again or name the folder with --content DIR"
                : $"the content folder '{root}' given on the command line does not exist";
            return false;
        }
        folder = new ContentFolder(root);
        error = null;
        return true;
    }
}
