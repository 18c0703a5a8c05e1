using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.State.Persistence;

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
    public static bool Save(SaveData saveData, string folderPath, string filePath) => Save(saveData, folderPath, filePath, null);

    internal static bool Save(SaveData saveData, string folderPath, string filePath, Action<ReplaceStep>? afterStep)
    {
        try
        {
            Directory.CreateDirectory(folderPath);
            AtomicFile.Write(filePath, stream => Write(stream, saveData), GetBackupPath(filePath), IsReadable, afterStep);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The saved state, not yet repaired; the backup when the file is there but unreadable; none when neither
    /// gives a state.
    /// </summary>
    public static SaveData? Load(string filePath, IGameCatalogue catalogue)
    {
        if (!File.Exists(filePath))
        {
            return null;
        }
        try
        {
            return Read(filePath, catalogue);
        }
        catch (Exception e)
        {
            string backupPath = GetBackupPath(filePath);
            if (!File.Exists(backupPath))
            {
                Log.Warning($"save file {filePath} is unreadable: {e.Message}");
                return null;
            }
            Log.Warning($"save file {filePath} is unreadable, loading its backup: {e.Message}");
        }
        try
        {
            return Read(GetBackupPath(filePath), catalogue);
        }
        catch (Exception e)
        {
            Log.Warning($"save backup {GetBackupPath(filePath)} is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads one file; throws saying why it is unreadable.</summary>
    public static SaveData Read(string filePath, IGameCatalogue catalogue)
    {
        using FileStream stream = new(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Read(stream, catalogue);
    }

    /// <summary>Reads one saved graph from the stream; throws <see cref="InvalidDataException"/> saying why it is unreadable.</summary>
    public static SaveData Read(Stream stream, IGameCatalogue catalogue) => SaveFileReader.Read(stream, catalogue);

    public static void Write(Stream stream, SaveData saveData) => SaveFileWriter.Write(stream, saveData);

    /// <summary>The state as indented JSON with the field names the file carries.</summary>
    public static string ToJson(SaveData saveData) => SaveFileJson.Format(saveData);

    private static bool IsReadable(string filePath)
    {
        try
        {
            Read(filePath, EmptyGameCatalogue.s_instance);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
