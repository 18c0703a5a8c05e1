using System.Globalization;
using System.Reflection;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Monkey;

/// <summary>
/// The lowest value each balance and count of the state may take: 0, or a fresh state's own value where that is
/// lower (-1 stands for "none"). Every whole-number field of the state and every list of whole numbers counts, so
/// fields added later are held to it too.
/// </summary>
public sealed class SaveFloors
{
    private readonly (FieldInfo Field, long Floor)[] m_fields;

    public SaveFloors(IGameCatalogue catalogue)
    {
        SaveData fresh = new(catalogue);
        fresh.Repair();
        m_fields = [.. typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(long) || f.FieldType == typeof(List<int>))
            .Select(f => (f, Math.Min(0, Values(f.GetValue(fresh)).DefaultIfEmpty(0).Min())))];
    }

    /// <summary>One sentence for each field with a value below its floor.</summary>
    public IEnumerable<string> Below(SaveData data)
    {
        foreach ((FieldInfo field, long floor) in m_fields)
        {
            foreach (long value in Values(field.GetValue(data)))
            {
                if (value < floor)
                {
                    yield return string.Create(CultureInfo.InvariantCulture, $"{field.Name} is {value}, below {floor}");
                    break;
                }
            }
        }
    }

    private static IEnumerable<long> Values(object? value) => value switch
    {
        int i => [i],
        long l => [l],
        List<int> list => list.Select(i => (long)i),
        _ => [],
    };
}

/// <summary>
/// Holds the save file to the state as it was when the game last saved: each save the manager reports is kept
/// as its JSON form, and <see cref="Check"/> loads the file as the game would at its next start and compares.
/// </summary>
public sealed class SaveOnDisk(IGameCatalogue catalogue)
{
    private SaveDataManager? m_manager;
    private string? m_savedJson;

    /// <summary>Saves seen so far.</summary>
    public int SavePoints { get; private set; }

    /// <summary>Follows this manager's saves from now on (and no other's).</summary>
    public void Watch(SaveDataManager manager)
    {
        if (manager == m_manager)
        {
            return;
        }
        if (m_manager != null)
        {
            m_manager.Saved -= OnSaved;
        }
        m_manager = manager;
        manager.Saved += OnSaved;
    }

    public void Stop()
    {
        if (m_manager != null)
        {
            m_manager.Saved -= OnSaved;
            m_manager = null;
        }
    }

    /// <summary>What is wrong with the file, or null: nothing saved yet, or the file loads and equals the last save.</summary>
    public string? Check()
    {
        if (m_savedJson == null || m_manager == null)
        {
            return null;
        }
        SaveData? onDisk = SaveDataFunctions.Load(m_manager.FilePath, catalogue).Data;
        if (onDisk == null)
        {
            return $"{Path.GetFileName(m_manager.FilePath)} does not load";
        }
        string json = SaveDataFunctions.ToJson(onDisk);
        if (json == m_savedJson)
        {
            return null;
        }
        string[] saved = m_savedJson.Split('\n');
        string[] loaded = json.Split('\n');
        for (int i = 0; i < Math.Max(saved.Length, loaded.Length); i++)
        {
            string held = i < saved.Length ? saved[i].Trim() : "(end)";
            string read = i < loaded.Length ? loaded[i].Trim() : "(end)";
            if (held != read)
            {
                return string.Create(CultureInfo.InvariantCulture, $"line {i + 1} of its JSON form: the state saved held {held}, the file holds {read}");
            }
        }
        return null;
    }

    private void OnSaved(SaveData data)
    {
        SavePoints++;
        m_savedJson = SaveDataFunctions.ToJson(data);
    }
}

/// <summary>
/// Sound and music the player switched off stay unheard. Audio follows a setting within a frame, so only a setting
/// that was off at the last check as well counts: effects still allowed or the music still on are then a fault.
/// </summary>
public sealed class SettingsHeard
{
    private bool m_effectsOffBefore;
    private bool m_musicOffBefore;

    /// <summary>What is heard that should not be, or null.</summary>
    public string? Check(Settings settings, bool effectsAllowed, bool musicOn)
    {
        string? problem = (!settings.m_sfxOn && m_effectsOffBefore && effectsAllowed) ? "sound effects are off but may play"
            : (!settings.m_musicOn && m_musicOffBefore && musicOn) ? "music is off but its source is on"
            : null;
        m_effectsOffBefore = !settings.m_sfxOn;
        m_musicOffBefore = !settings.m_musicOn;
        return problem;
    }
}

/// <summary>Outfits once owned stay owned: every unlock bit the state showed at a check is still set at the next one.</summary>
public sealed class OutfitsKept
{
    private readonly List<int> m_seen = [];

    /// <summary>The first outfit the state has lost, or null.</summary>
    public string? Check(SaveData data)
    {
        for (int c = 0; c < data.m_outfitCategories.Count; c++)
        {
            int mask = data.m_outfitCategories[c].m_unlockedBitMask;
            if (c == m_seen.Count)
            {
                m_seen.Add(0);
            }
            int lost = m_seen[c] & ~mask;
            // What was owned is held in the mask unless lost, and a loss is named once.
            m_seen[c] = mask;
            if (lost != 0)
            {
                return string.Create(CultureInfo.InvariantCulture, $"outfit {System.Numerics.BitOperations.TrailingZeroCount(lost)} of category {c} was owned and is locked again");
            }
        }
        return null;
    }
}

/// <summary>
/// Each achievement pays once: it is claimed at most once, and only after it was unlocked. The save's lists and
/// the claims the game announced are both held to it.
/// </summary>
public sealed class ClaimsOnce
{
    private readonly HashSet<int> m_paid = [];

    /// <summary>What is wrong with a claim the game just announced, or null.</summary>
    public string? Claimed(int achievementIndex) =>
        m_paid.Add(achievementIndex) ? null : string.Create(CultureInfo.InvariantCulture, $"achievement {achievementIndex} paid a second time");

    /// <summary>What is wrong with the save's achievement lists, or null.</summary>
    public static string? Check(SaveData data)
    {
        HashSet<int> claimed = [];
        foreach (int index in data.m_claimedAchievements)
        {
            if (!claimed.Add(index))
            {
                return string.Create(CultureInfo.InvariantCulture, $"achievement {index} is claimed twice");
            }
            if (!data.m_unlockedAchievements.Contains(index))
            {
                return string.Create(CultureInfo.InvariantCulture, $"achievement {index} is claimed but was never unlocked");
            }
        }
        return null;
    }
}
