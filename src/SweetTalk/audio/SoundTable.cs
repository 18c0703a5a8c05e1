using System.Text.Json;
using System.Text.Json.Serialization;

namespace SweetTalk.Audio;

/// <summary>One sound of the table: its id, its clip in the content folder, and how loud it plays.</summary>
public sealed class SoundData
{
    [JsonPropertyName("id")]
    [JsonRequired]
    public string m_id = "";

    /// <summary>Content-relative path of the WAV or OGG file.</summary>
    [JsonPropertyName("clip")]
    [JsonRequired]
    public string m_clip = "";

    [JsonPropertyName("volume")]
    public float m_volume = 1f;

    /// <summary>Long tracks stream from disk instead of loading whole.</summary>
    [JsonPropertyName("streamed")]
    public bool m_streamed;
}

/// <summary>The designer's sound table (content/audio/sound-table.json).</summary>
public sealed class SoundTable
{
    public const string FILE = "audio/sound-table.json";

    [JsonPropertyName("sounds")]
    [JsonRequired]
    public SoundData[] m_dataArray = [];

    /// <summary>Reads and checks the table; every problem names the file and the entry.</summary>
    /// <exception cref="FormatException">The file is missing, not valid JSON, or an entry is wrong.</exception>
    public static SoundTable Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, FILE);
        SoundTable? table;
        try
        {
            table = JsonSerializer.Deserialize(File.ReadAllText(path), SoundTableJson.Default.SoundTable);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{FILE}: {e.Path}: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new FormatException($"{FILE}: cannot be read: {e.Message}", e);
        }
        if (table == null)
        {
            throw new FormatException($"{FILE}: the file holds no table");
        }
        table.Validate(contentRoot);
        return table;
    }

    private void Validate(string contentRoot)
    {
        HashSet<string> seen = new(StringComparer.Ordinal);
        for (int i = 0; i < m_dataArray.Length; i++)
        {
            SoundData entry = m_dataArray[i];
            string where = $"{FILE}: sounds[{i}]";
            if (string.IsNullOrWhiteSpace(entry.m_id))
            {
                throw new FormatException($"{where}.id: an id is needed");
            }
            if (!seen.Add(entry.m_id))
            {
                throw new FormatException($"{where}.id: '{entry.m_id}' is already in the table");
            }
            if (!(entry.m_volume is >= 0f and <= 1f))
            {
                throw new FormatException($"{where}.volume: {entry.m_volume} is outside 0 to 1");
            }
            if (!File.Exists(Path.Combine(contentRoot, entry.m_clip)))
            {
                throw new FormatException($"{where}.clip: no file '{entry.m_clip}' in the content folder");
            }
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(SoundTable))]
internal sealed partial class SoundTableJson : JsonSerializerContext;
