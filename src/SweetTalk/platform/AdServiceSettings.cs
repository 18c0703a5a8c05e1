namespace SweetTalk.Platform;

/// <summary>
/// How the desktop ad network behaves and what the game hands it, from content/services.json: the SDK key and
/// the rewarded unit id (secrets of configuration, kept out of every log and of <see cref="ToString"/>),
/// latencies in seconds, rates from 0 to 1, the video's length and the consent-dialog state it reports.
/// </summary>
public sealed record AdServiceSettings
{
    public string SdkKey { get; init; } = "";

    /// <summary>The rewarded video unit: 16 lower-case hexadecimal digits, or empty for none.</summary>
    public string RewardedUnitId { get; init; } = "";

    /// <summary>Seconds from the start of the initialisation to its answer.</summary>
    public float InitLatency { get; init; } = 0.5f;

    /// <summary>Seconds the game waits for the initialisation before it goes on with cached or default variables.</summary>
    public float InitTimeout { get; init; } = 5f;

    /// <summary>False makes the network never answer its initialisation, as a broken service would.</summary>
    public bool SdkResponds { get; init; } = true;

    public float LoadLatency { get; init; } = 1f;

    /// <summary>Share of loads that find an ad; the others fail with "no fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Share of loads that fail with a network error before any fill is looked at.</summary>
    public float LoadFailureRate { get; init; }

    public float DisplayLatency { get; init; } = 0.25f;

    /// <summary>Share of show calls that fail to display; the ad stays loaded for another try.</summary>
    public float DisplayFailureRate { get; init; }

    public float VideoLength { get; init; } = 15f;

    public int RewardAmount { get; init; } = 1;

    /// <summary>Seconds a loaded ad stays ready; 0 keeps it for ever.</summary>
    public float AdExpiry { get; init; }

    public ConsentDialogState ConsentDialogState { get; init; } = ConsentDialogState.Applies;

    /// <summary>Seeds the rolls against the rates, so a run repeats exactly.</summary>
    public int RandomSeed { get; init; } = 1;

    // The generated form would print the key and the unit id.
    public override string ToString() => "AdServiceSettings (key and unit id not shown)";
}
