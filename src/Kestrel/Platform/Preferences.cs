using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrel.Core;

namespace Kestrel.Platform;

/// <summary>
/// Key-value preferences of the device: small counters and flags that outlive runs, kept apart from the save
/// file. A key holds one kind of value at a time; reading it as another kind gives the default, so a float
/// stored under a key is never misread as an int.
/// <para>
/// Changes stay in memory until <see cref="Save"/> or <see cref="Flush"/>. The host calls <see cref="Flush"/>
/// at the end of every frame; it writes only when something changed since the last write. The file is
/// replaced atomically (<see cref="AtomicFile"/>), so a crash mid-write leaves the previous file intact.
/// </para>
/// <para>
/// A damaged or unreadable file is set aside under a ".damaged" name, logged once, and the preferences start
/// empty.
/// </para>
/// </summary>
public sealed class Preferences
{
    public const string FILE_NAME = "preferences.json";
    internal const string DAMAGED_SUFFIX = ".damaged";

    private readonly string m_filePath;
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    private int m_version;
    private int m_savedVersion;
    private int m_failedVersion = -1;
    // Set when a damaged file could not be moved aside: writing would destroy it.
    private bool m_writeBlocked;

    /// <summary>Reads the preferences from <paramref name="filePath"/>; a missing file means none yet.</summary>
    public Preferences(string filePath)
    {
        m_filePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The preferences file in the application's data folder.</summary>
    public static Preferences InDataFolder(AppPaths paths) => new(Path.Combine(paths.DataFolder, FILE_NAME));

    public string FilePath => m_filePath;

    /// <summary>True when there are changes not yet written.</summary>
    public bool HasUnsavedChanges => m_version != m_savedVersion;

    public bool HasKey(string key) => m_ints.ContainsKey(key) || m_floats.ContainsKey(key) || m_strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => m_ints.TryGetValue(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => m_floats.TryGetValue(key, out float value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => m_strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetInt(string key, int value) => Store(m_ints, key, value);

    public void SetFloat(string key, float value) => Store(m_floats, key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(m_strings, key, value);
    }

    public void DeleteKey(string key)
    {
        if (m_ints.Remove(key) | m_floats.Remove(key) | m_strings.Remove(key))
        {
            m_version++;
        }
    }

    public void DeleteAll()
    {
        if (m_ints.Count + m_floats.Count + m_strings.Count > 0)
        {
            m_ints.Clear();
            m_floats.Clear();
            m_strings.Clear();
            m_version++;
        }
    }

    /// <summary>Writes the preferences now. A failure is logged and the changes stay in memory.</summary>
    /// <returns>true when the file holds the current preferences</returns>
    public bool Save()
    {
        if (m_writeBlocked)
        {
            Log.Warning($"preferences not written: the damaged file '{m_filePath}' could not be set aside");
            m_failedVersion = m_version;
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_filePath)!);
            var content = new PreferencesFile { Int = new(m_ints), Float = new(m_floats), String = new(m_strings) };
            AtomicFile.Write(m_filePath, stream => JsonSerializer.Serialize(stream, content, PreferencesJson.Default.PreferencesFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not write the preferences file '{m_filePath}': {e.Message}");
            m_failedVersion = m_version;
            return false;
        }
        m_savedVersion = m_version;
        return true;
    }

    /// <summary>
    /// Writes the preferences if they changed since the last write. After a failed write it waits for the next
    /// change before trying again, so a full disk does not log every frame.
    /// </summary>
    public void Flush()
    {
        if (m_version != m_savedVersion && m_version != m_failedVersion)
        {
            Save();
        }
    }

    private void Store<T>(Dictionary<string, T> target, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (target.TryGetValue(key, out T? old) && EqualityComparer<T>.Default.Equals(old, value))
        {
            return;
        }
        // One kind per key: a value of a new kind replaces the old one.
        m_ints.Remove(key);
        m_floats.Remove(key);
        m_strings.Remove(key);
        target[key] = value;
        m_version++;
    }

    private void Load()
    {
        if (!File.Exists(m_filePath))
        {
            return;
        }
        // A FIFO or a device in the file's place would block the start: it is set aside unopened.
        if (!RegularFile.Exists(m_filePath))
        {
            SetAside("it is not a regular file");
            return;
        }
        string problem;
        try
        {
            using var stream = new FileStream(m_filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            PreferencesFile? content = JsonSerializer.Deserialize(stream, PreferencesJson.Default.PreferencesFile);
            if (content != null)
            {
                Fill(m_ints, content.Int);
                Fill(m_floats, content.Float);
                Fill(m_strings, content.String);
                return;
            }
            problem = "it holds no preferences object";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        m_ints.Clear();
        m_floats.Clear();
        m_strings.Clear();
        SetAside(problem);
    }

    private void SetAside(string problem)
    {
        string damaged = m_filePath + DAMAGED_SUFFIX;
        for (int n = 2; File.Exists(damaged); n++)
        {
            damaged = $"{m_filePath}{DAMAGED_SUFFIX}-{n}";
        }
        try
        {
            File.Move(m_filePath, damaged);
            Log.Warning($"the preferences file '{m_filePath}' is damaged ({problem}); it was kept as '{damaged}' and the preferences start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_writeBlocked = true;
            Log.Warning($"the preferences file '{m_filePath}' is damaged ({problem}) and could not be set aside ({e.Message}); the preferences start empty and are not written this run");
        }
    }

    private static void Fill<T>(Dictionary<string, T> target, Dictionary<string, T>? source)
    {
        if (source != null)
        {
            foreach (KeyValuePair<string, T> pair in source)
            {
                // A hand-edited null is no value at all.
                if (pair.Value is not null)
                {
                    target[pair.Key] = pair.Value;
                }
            }
        }
    }
}

internal sealed class PreferencesFile
{
    [JsonPropertyName("int")]
    public Dictionary<string, int>? Int { get; set; }

    [JsonPropertyName("float")]
    public Dictionary<string, float>? Float { get; set; }

    [JsonPropertyName("string")]
    public Dictionary<string, string>? String { get; set; }
}

// Named literals keep NaN and infinities storable instead of failing the write.
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PreferencesFile))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
