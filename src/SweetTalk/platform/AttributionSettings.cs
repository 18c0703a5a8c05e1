using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace SweetTalk.Platform;

/// <summary>The attribution token of one milestone event.</summary>
public readonly record struct AdjustEventIDTokenPair(string EventId, string Token);

/// <summary>
/// The attribution service's app token and the token of each milestone event, from the "attribution" section of
/// content/services.json: <c>{"app_token": "…", "event_tokens": {"d1_retained": "…", …}}</c>. Tokens are
/// configuration: they are sent, never logged, and an error about one names its field, not its value.
/// </summary>
public sealed record AttributionSettings(string AppToken, IReadOnlyList<AdjustEventIDTokenPair> EventTokens)
{
    public const int MAX_TOKEN_LENGTH = 32;

    public static AttributionSettings None { get; } = new("", []);

    /// <summary>Reads the section; <paramref name="problem"/> starts with the path of the field at fault below the section (".app_token: …").</summary>
    public static bool TryRead(JsonElement section, [NotNullWhen(true)] out AttributionSettings? settings, [NotNullWhen(false)] out string? problem)
    {
        settings = null;
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = ": needs an object with app_token and event_tokens";
            return false;
        }
        string appToken = "";
        List<AdjustEventIDTokenPair> eventTokens = [];
        foreach (JsonProperty property in section.EnumerateObject())
        {
            switch (property.Name)
            {
                case "app_token":
                    if (!TryToken(property.Value, out appToken!))
                    {
                        problem = $".app_token: {TOKEN_EXPECTATION}";
                        return false;
                    }
                    break;
                case "event_tokens":
                    if (property.Value.ValueKind != JsonValueKind.Object)
                    {
                        problem = ".event_tokens: needs an object of event id: token";
                        return false;
                    }
                    foreach (JsonProperty pair in property.Value.EnumerateObject())
                    {
                        if (pair.Name.Trim().Length == 0 || !TryToken(pair.Value, out string? token))
                        {
                            problem = $".event_tokens.{pair.Name}: {TOKEN_EXPECTATION}";
                            return false;
                        }
                        eventTokens.Add(new AdjustEventIDTokenPair(pair.Name, token));
                    }
                    break;
                default:
                    problem = $".{property.Name}: unknown field (known: app_token, event_tokens)";
                    return false;
            }
        }
        settings = new AttributionSettings(appToken, eventTokens);
        problem = null;
        return true;
    }

    // The record's generated form would print the tokens.
    public override string ToString() => $"AttributionSettings ({EventTokens.Count} event tokens; tokens not shown)";

    private const string TOKEN_EXPECTATION = "needs a short token of letters and digits (1 to 32)";

    private static bool TryToken(JsonElement value, [NotNullWhen(true)] out string? token)
    {
        token = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return token is { Length: > 0 and <= MAX_TOKEN_LENGTH } && token.All(char.IsAsciiLetterOrDigit);
    }
}
