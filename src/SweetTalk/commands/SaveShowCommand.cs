using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Commands;

/// <summary>
/// <c>save show FILE</c>: prints the save the game would load for FILE (the file, or its backup when the game
/// would fall back to it), repaired as the game would, as JSON. What the game would say while loading goes to
/// the error output.
/// </summary>
public static class SaveShowCommand
{
    /// <returns>0, or 1 when the game would find no save to load or would discard the one it found.</returns>
    public static int Run(string path, IGameCatalogue catalogue, TextWriter output, TextWriter error)
    {
        LoadedSave loaded = SaveDataFunctions.Load(path, catalogue);
        if (loaded.Problem != null)
        {
            error.WriteLine(loaded.Problem);
        }
        if (loaded.Data == null)
        {
            if (loaded.Problem == null)
            {
                error.WriteLine($"{path}: there is no save file here, nor a backup of one; the game starts fresh");
            }
            return 1;
        }
        SaveData saveData = loaded.Data;
        List<string> repairs;
        try
        {
            repairs = saveData.Repair();
        }
        catch (Exception e)
        {
            error.WriteLine($"{loaded.SourcePath}: the game would start fresh, repairing the save failed: {e.Message}");
            return 1;
        }
        foreach (string repair in repairs)
        {
            error.WriteLine(repair);
        }
        output.WriteLine(SaveDataFunctions.ToJson(saveData));
        return 0;
    }
}
