using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Commands;

/// <summary><c>save show FILE</c>: prints a save, loaded and repaired as the game would, as JSON.</summary>
public static class SaveShowCommand
{
    /// <returns>0, or 1 when the file is unreadable or the game would discard it.</returns>
    public static int Run(string path, IGameCatalogue catalogue, TextWriter output, TextWriter error)
    {
        SaveData saveData;
        try
        {
            saveData = SaveDataFunctions.Read(path, catalogue);
        }
        catch (Exception e)
        {
            error.WriteLine($"{path}: {e.Message}");
            return 1;
        }
        try
        {
            saveData.Repair();
        }
        catch (Exception e)
        {
            error.WriteLine($"{path}: the game would start fresh, repairing the save failed: {e.Message}");
            return 1;
        }
        output.WriteLine(SaveDataFunctions.ToJson(saveData));
        return 0;
    }
}
