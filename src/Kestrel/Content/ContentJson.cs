using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kestrel.Content;

/// <summary>A content file that cannot be used: the message names the file, the field and what was expected.</summary>
public sealed class ContentException(string file, string field, string problem)
    : Exception(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
{
    public string File { get; } = file;

    /// <summary>The JSON path of the field, as "$.states[2].clip"; empty for the whole file.</summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}

/// <summary>Reads designer JSON with the source-generated contracts; every failure becomes a <see cref="ContentException"/>.</summary>
public static class ContentJson
{
    public static T Parse<T>(string file, string json, JsonTypeInfo<T> contract)
    {
        try
        {
            return JsonSerializer.Deserialize(json, contract) ?? throw new ContentException(file, "", "is empty (null)");
        }
        catch (JsonException e)
        {
            string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
            throw new ContentException(file, e.Path ?? "$", FirstSentence(e.Message) + line);
        }
    }

    // The serializer appends its own "Path: ... | LineNumber ..." to messages it makes; we report those apart.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
