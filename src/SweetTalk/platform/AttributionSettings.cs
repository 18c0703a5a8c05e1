using SweetTalk.Services;

namespace SweetTalk.Platform;

/// <summary>The attribution service's app token and the token of each milestone event; configuration, never logged.</summary>
public sealed record AttributionSettings(string AppToken, IReadOnlyList<AdjustEventIDTokenPair> EventTokens)
{
    public static AttributionSettings None { get; } = new("", []);
}
