namespace TestSupport;

/// <summary>What a player's system may leave where a file is expected: the file itself, links, a folder, a pipe, nothing.</summary>
public static class FileStandIns
{
    /// <summary>Puts the named kind at <paramref name="path"/>; links point to a neighbour named PATH.target.</summary>
    public static void Put(string path, string kind)
    {
        string target = path + ".target";
        switch (kind)
        {
            case "missing":
                break;
            case "file":
                File.WriteAllText(path, "content");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "garbage":
                File.WriteAllText(path, "not what was expected");
                break;
            case "link to file":
                File.WriteAllText(target, "content");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, target);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Fifo.Make(path);
                break;
            case "link to fifo":
                Fifo.Make(target);
                File.CreateSymbolicLink(path, target);
                break;
            default:
                throw new ArgumentException($"no such kind of file: {kind}", nameof(kind));
        }
    }
}
