using Kestrel.Content;
using System.Text.Json.Serialization;

namespace SweetTalk.Content;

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

    /// <summary>The text key of what the sound tells a player who cannot hear it; none for a sound that only adds feel.</summary>
    [JsonPropertyName("caption")]
    public string? m_caption;
}

/// <summary>The designer's sound table (content/audio/sound-table.json).</summary>
public sealed class SoundTable
{
    public const string FILE = "audio/sound-table.json";

    [JsonPropertyName("sounds")]
    [JsonRequired]
    public SoundData[] m_dataArray = [];

    /// <summary>Reads and checks the table, adding every problem (file, entry, field) to <paramref name="problems"/>.</summary>
    public static SoundTable? Read(string contentRoot, ContentProblems problems)
    {
        SoundTable? table = JsonContent.Read(contentRoot, FILE, ContentJsonContext.Default.SoundTable, problems);
        table?.Validate(contentRoot, problems);
        return table;
    }

    /// <exception cref="ContentException">The table is missing or wrong; the message lists every problem.</exception>
    public static SoundTable Load(string contentRoot)
    {
        ContentProblems problems = new();
        SoundTable? table = Read(contentRoot, problems);
        return problems.Any || table == null ? throw new ContentException(problems) : table;
    }

    private void Validate(string contentRoot, ContentProblems problems)
    {
        HashSet<string> seen = new(StringComparer.Ordinal);
        for (int i = 0; i < m_dataArray.Length; i++)
        {
            SoundData entry = m_dataArray[i];
            string field = $"sounds[{i}]";
            if (string.IsNullOrWhiteSpace(entry.m_id))
            {
                problems.Add(FILE, $"{field}.id", "an id is needed");
            }
            else if (!seen.Add(entry.m_id))
            {
                problems.Add(FILE, $"{field}.id", $"'{entry.m_id}' is already in the table");
            }
            if (!(entry.m_volume is >= 0f and <= 1f))
            {
                problems.Add(FILE, $"{field}.volume", $"{entry.m_volume} is outside 0 to 1");
            }
            if (!ContentReference.IsInside(entry.m_clip))
            {
                problems.Add(FILE, $"{field}.clip", $"{ContentReference.PATH_RULE}, not '{entry.m_clip}'");
            }
            else if (!File.Exists(Path.Combine(contentRoot, entry.m_clip)))
            {
                problems.Add(FILE, $"{field}.clip", $"no file '{entry.m_clip}' in the content folder");
            }
        }
    }
}
