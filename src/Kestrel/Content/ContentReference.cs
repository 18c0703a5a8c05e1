namespace Kestrel.Content;

/// <summary>
/// The one rule for the paths and names by which content points at other content files (art, sounds,
/// skeletons, controllers, clips, text resources): they stay inside the content folder, whatever the file says.
/// </summary>
public static class ContentReference
{
    public const string PATH_RULE = "must stay inside the content folder (a relative path without '..')";

    public const string NAME_RULE = "must be a plain name without folders";

    /// <summary>A content-relative path that cannot leave the content folder: not rooted, no ".." step.</summary>
    public static bool IsInside(string path) =>
        !Path.IsPathRooted(path) && !path.Contains('\0', StringComparison.Ordinal) && !path.Split('/', '\\').Contains("..");

    /// <summary>A file name without folders, as content names a skeleton, a controller or a clip.</summary>
    public static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0 && !Path.IsPathRooted(name);
}
