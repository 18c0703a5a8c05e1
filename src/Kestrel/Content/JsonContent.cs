using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Kestrel.Content;

/// <summary>
/// Reads one JSON content file into its record. A file that is missing, not JSON, or has a field of the wrong type
/// or an unknown field becomes a problem that names the file and the field; the caller gets null and carries on.
/// </summary>
public static partial class JsonContent
{
    public static T? Read<T>(string contentRoot, string relativePath, JsonTypeInfo<T> typeInfo, ContentProblems problems) where T : class
    {
        string path = Path.Combine(contentRoot, relativePath);
        string file = relativePath.Replace('\\', '/');
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(file, "", e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : $"cannot be read ({e.Message})");
            return null;
        }
        return Parse(file, json, typeInfo, problems);
    }

    /// <summary>Parses JSON text already read; problems are reported as for a file.</summary>
    public static T? Parse<T>(string file, string json, JsonTypeInfo<T> typeInfo, ContentProblems problems) where T : class
    {
        try
        {
            T? value = JsonSerializer.Deserialize(json, typeInfo);
            if (value == null)
            {
                problems.Add(file, "", "holds null instead of a record");
            }
            return value;
        }
        catch (JsonException e)
        {
            problems.Add(file, FieldOf(e.Path), Describe(e));
            return null;
        }
    }

    /// <summary>"$.a.b[2].c" as "a.b[2].c"; the file's root as "".</summary>
    public static string FieldOf(string? jsonPath) => jsonPath switch
    {
        null or "$" => "",
        _ when jsonPath.StartsWith("$.", StringComparison.Ordinal) => jsonPath[2..],
        _ => jsonPath.TrimStart('$'),
    };

    private static string Describe(JsonException e)
    {
        string where = e.LineNumber is long line ? $" (line {line + 1})" : "";
        string message = e.Message;
        Match unknown = UnknownField().Match(message);
        if (unknown.Success)
        {
            return $"unknown field '{unknown.Groups[1].Value}'{where}";
        }
        Match converted = NotConvertible().Match(message);
        if (converted.Success)
        {
            return $"expected {Expected(converted.Groups[1].Value)}{where}";
        }
        if (message.Contains("missing required properties", StringComparison.Ordinal))
        {
            Match names = MissingFields().Match(message);
            return $"missing field {(names.Success ? names.Groups[1].Value : "")}{where}".TrimEnd();
        }
        // The reader's own wording for broken syntax already says what is wrong; drop its path and position tail.
        int tail = message.IndexOf(" Path:", StringComparison.Ordinal);
        string text = tail > 0 ? message[..tail] : message;
        int position = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (position > 0 ? text[..position] : text).TrimEnd('.', ' ') + where;
    }

    private static string Expected(string typeName)
    {
        string name = typeName.Split('.')[^1].TrimEnd(']');
        return name switch
        {
            "Int32" or "Int64" => "a whole number",
            "Single" or "Double" => "a number",
            "Boolean" => "true or false",
            "String" => "a text in quotes",
            _ when typeName.Contains("List`1", StringComparison.Ordinal) || typeName.EndsWith("[]", StringComparison.Ordinal) => "a list in [ ]",
            _ => $"a {name} value",
        };
    }

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownField();

    [GeneratedRegex("could not be converted to ([^ ]+?)\\.? Path")]
    private static partial Regex NotConvertible();

    [GeneratedRegex("missing required properties including: (.*)\\.")]
    private static partial Regex MissingFields();
}
