using System.Diagnostics.CodeAnalysis;
using Kestrel.Platform;

namespace SweetTalk.State.Persistence;

/// <summary>
/// What a load found: the state and the file it came from (none when neither the file nor its backup gave one),
/// and, when the file was passed over, a sentence that says why and what the game does instead.
/// </summary>
public sealed record LoadedSave(SaveData? Data, string? SourcePath, string? Problem);

/// <summary>Where the save file lives and how it is written and read.</summary>
public static class SaveDataFunctions
{
    public static void MakePaths(string dataFolder, string saveFileName, out string folderPath, out string filePath)
    {
        folderPath = dataFolder;
        filePath = Path.Combine(folderPath, saveFileName + ".dat");
    }

    /// <summary>The previous good save, kept beside the file.</summary>
    public static string GetBackupPath(string filePath) => filePath + ".bak";

    /// <summary>
    /// Writes the whole state, replacing the file in one step so that an interrupted save leaves the previous
    /// one intact; a readable previous file is kept as the backup. False when anything fails.
    /// </summary>
    public static bool Save(SaveData saveData, string folderPath, string filePath) => Save(saveData, folderPath, filePath, null, out _);

    /// <param name="failure">Why the save failed; none when it succeeded.</param>
    internal static bool Save(SaveData saveData, string folderPath, string filePath, Action<ReplaceStep>? afterStep, out string? failure)
    {
        try
        {
            Directory.CreateDirectory(folderPath);
            AtomicFile.Write(filePath, stream => Write(stream, saveData), GetBackupPath(filePath), IsReadable, afterStep);
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The saved state, not yet repaired: from the file, or from its backup when the file is missing, not a
    /// regular file or unreadable.
    /// </summary>
    public static LoadedSave Load(string filePath, IGameCatalogue catalogue)
    {
        if (TryRead(filePath, catalogue, out SaveData? saved, out string? fileProblem))
        {
            return new LoadedSave(saved, filePath, null);
        }
        string backupPath = GetBackupPath(filePath);
        string file = $"save file {filePath} {fileProblem}";
        if (TryRead(backupPath, catalogue, out SaveData? backup, out string? backupProblem))
        {
            return new LoadedSave(backup, backupPath, $"{file}; the game loads its backup {backupPath}");
        }
        if (!Path.Exists(backupPath))
        {
            // Neither file there is a first start, with nothing to say.
            return new LoadedSave(null, null, Path.Exists(filePath) ? $"{file}; it has no backup, so the game starts fresh" : null);
        }
        return new LoadedSave(null, null, $"{file}; its backup {backupPath} {backupProblem}, so the game starts fresh");
    }

    /// <summary>
    /// Reads one file; throws saying why it is unreadable. Only a regular file is opened: a FIFO in its place
    /// would block the reader until something wrote into it.
    /// </summary>
    public static SaveData Read(string filePath, IGameCatalogue catalogue)
    {
        if (!RegularFile.Exists(filePath))
        {
            throw new InvalidDataException("not a regular file");
        }
        using FileStream stream = new(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Read(stream, catalogue);
    }

    /// <summary>Reads one saved graph from the stream; throws <see cref="InvalidDataException"/> saying why it is unreadable.</summary>
    public static SaveData Read(Stream stream, IGameCatalogue catalogue) => SaveFileReader.Read(stream, catalogue);

    public static void Write(Stream stream, SaveData saveData) => SaveFileWriter.Write(stream, saveData);

    /// <summary>The state as indented JSON with the field names the file carries.</summary>
    public static string ToJson(SaveData saveData) => SaveFileJson.Format(saveData);

    private static bool IsReadable(string filePath) => TryRead(filePath, EmptyGameCatalogue.s_instance, out _, out _);

    private static bool TryRead(string filePath, IGameCatalogue catalogue, [NotNullWhen(true)] out SaveData? saveData, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            saveData = Read(filePath, catalogue);
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            saveData = null;
            problem = Path.Exists(filePath) ? $"is unreadable ({e.Message})" : "is missing";
            return false;
        }
    }
}
