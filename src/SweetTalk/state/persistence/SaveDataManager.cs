using Kestrel.Core;

namespace SweetTalk.State.Persistence;

/// <summary>Owns the one <see cref="SaveData"/> of the run and its file in the data folder.</summary>
public class SaveDataManager : IPrivacyPolicySaveData
{
    private readonly IGameCatalogue m_catalogue;
    private readonly string m_folderPath;
    private readonly string m_filePath;
    private SaveData m_saveData;

    /// <summary>Places the save file, named after the product, in the data folder and starts from a fresh state.</summary>
    public SaveDataManager(IGameCatalogue catalogue, string dataFolder, string productName)
    {
        m_catalogue = catalogue;
        SaveDataFunctions.MakePaths(dataFolder, productName, out m_folderPath, out m_filePath);
        m_saveData = Fresh();
    }

    public SaveData Data => m_saveData;

    public string FilePath => m_filePath;

    public void ResetSaveData() => m_saveData = Fresh();

    /// <summary>
    /// Reads the file (or its backup) and repairs what older files lack and what is out of range, saying in the
    /// log why a file was passed over and what each repair changed. Without a readable file, or when the repairs
    /// fail, the game starts from a fresh, repaired state.
    /// </summary>
    public void Load()
    {
        LoadedSave loaded = SaveDataFunctions.Load(m_filePath, m_catalogue);
        if (loaded.Problem != null)
        {
            Log.Warning(loaded.Problem);
        }
        m_saveData = loaded.Data ?? Fresh();
        try
        {
            foreach (string repair in m_saveData.Repair())
            {
                Log.Warning(repair);
            }
        }
        catch (Exception e)
        {
            Log.Warning("save data could not be repaired, starting fresh: " + e.Message);
            ResetSaveData();
            m_saveData.Repair();
        }
    }

    /// <summary>Raised after each save that reached the disk, with the state it wrote, so a watcher can hold the file to it.</summary>
    public event Action<SaveData>? Saved;

    /// <summary>Writes the state; a failure is logged, and the next save tries again.</summary>
    public void Save()
    {
        if (!SaveDataFunctions.Save(m_saveData, m_folderPath, m_filePath, null, out string? failure))
        {
            Log.Warning($"the game could not be saved to {m_filePath}: {failure}");
            return;
        }
        Saved?.Invoke(m_saveData);
    }

    public bool HasUserConsentAnalytics() => m_saveData.m_hasUserConsentAnalytics;

    public void SetHasUserConsentAnalytics(bool value) => m_saveData.m_hasUserConsentAnalytics = value;

    public bool HasUserConsentAdvertising() => m_saveData.m_hasUserConsentAdvertising;

    public void SetHasUserConsentAdvertising(bool value) => m_saveData.m_hasUserConsentAdvertising = value;

    public bool HasSeenPrivacyPolicy() => m_saveData.m_hasSeenPrivacyPolicy;

    public void SetHasSeenPrivacyPolicy(bool value) => m_saveData.m_hasSeenPrivacyPolicy = value;

    /// <summary>Locks every story that a rewarded video opens; the story selection calls it each time it opens.</summary>
    public void LockRVStories() => m_saveData.LockRVStories();

    private SaveData Fresh()
    {
        SaveData fresh = new(m_catalogue);
        fresh.m_unlockedOutfitIndices.Add(0);
        fresh.m_timeAppInstalled = DateTime.UtcNow;
        return fresh;
    }
}
