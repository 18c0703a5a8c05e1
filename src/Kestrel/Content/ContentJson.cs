using System.Text.Json.Serialization.Metadata;

namespace Kestrel.Content;

/// <summary>Reads designer JSON that must be right: every failure becomes a <see cref="ContentException"/>.</summary>
public static class ContentJson
{
    /// <exception cref="ContentException">The JSON is broken, has an unknown field or a value of the wrong type.</exception>
    public static T Parse<T>(string file, string json, JsonTypeInfo<T> contract) where T : class
    {
        ContentProblems problems = new();
        return JsonContent.Parse(file, json, contract, problems) ?? throw new ContentException(problems);
    }
}
