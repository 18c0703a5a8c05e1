using Kestrel.Core;

namespace Kestrel.Content;

/// <summary>
/// Text resources by name, as content refers to them: "Strings" finds "strings.tsv" (or .txt, .json, .csv)
/// in the content folder or its "text" subfolder, the name compared without regard to case.
/// </summary>
public sealed class TextResources
{
    public const string SUBFOLDER = "text";

    // Earlier folders and extensions win when several files carry the name.
    private static readonly string[] s_extensions = [".tsv", ".txt", ".json", ".csv"];

    private readonly string[] m_folders;

    public TextResources(ContentFolder content)
    {
        m_folders = [content.Root, Path.Combine(content.Root, SUBFOLDER)];
    }

    /// <summary>The resource's text, or null (with a logged reason) when the name is not a plain file name or no file carries it.</summary>
    public string? Load(string name)
    {
        if (!ContentReference.IsPlainName(name))
        {
            Log.Error($"text resource '{name}' refused: a resource name is a plain file name without folders");
            return null;
        }
        try
        {
            string? path = Find(name);
            if (path != null)
            {
                return File.ReadAllText(path);
            }
            Log.Error($"text resource '{name}' not found: no {string.Join(", ", s_extensions)} file of that name in '{m_folders[0]}' or its '{SUBFOLDER}' folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"text resource '{name}' could not be read: {e.Message}");
        }
        return null;
    }

    private string? Find(string name)
    {
        foreach (string folder in m_folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            string[] candidates = Directory.GetFiles(folder);
            Array.Sort(candidates, StringComparer.Ordinal);
            foreach (string extension in s_extensions)
            {
                foreach (string candidate in candidates)
                {
                    if (Path.GetExtension(candidate).Equals(extension, StringComparison.OrdinalIgnoreCase) &&
                        Path.GetFileNameWithoutExtension(candidate).Equals(name, StringComparison.OrdinalIgnoreCase))
                    {
                        return candidate;
                    }
                }
            }
        }
        return null;
    }
}
