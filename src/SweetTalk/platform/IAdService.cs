namespace SweetTalk.Platform;

/// <summary>What the ad network grants for a watched rewarded video.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>
/// The ad network as the game uses it: rewarded videos by unit id, the consent flags and the remote variables.
/// Every answer comes back on the main thread through the events: each load with exactly one of loaded or
/// failed to load, each show with displayed or failed to display, and a displayed ad with hidden when it
/// closes (the reward, when earned, comes between those two).
/// </summary>
public interface IAdService
{
    event Action<AdNetworkConfiguration>? SdkInitialized;

    event Action<string>? RewardedAdLoaded;

    /// <summary>Unit id and the network's error code.</summary>
    event Action<string, int>? RewardedAdLoadFailed;

    event Action<string>? RewardedAdDisplayed;

    /// <summary>Unit id and the network's error code.</summary>
    event Action<string, int>? RewardedAdFailedToDisplay;

    event Action<string, AdReward>? RewardedAdReceivedReward;

    event Action<string>? RewardedAdHidden;

    /// <summary>The key the network issued to the game; a secret of configuration, never shown.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the initialisation; <see cref="SdkInitialized"/> reports when it is done.</summary>
    void InitializeSdk();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary><see cref="ConsentDialogState.Unknown"/> until the network has initialised.</summary>
    ConsentDialogState ConsentDialogState { get; }

    bool HasUserConsent { get; }

    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>A remote variable as the network hands it out; <paramref name="defaultValue"/> when it has none.</summary>
    string GetVariable(string key, string defaultValue);

    /// <summary>Opens the network's own debugger screen (units, load states, consent) over the game.</summary>
    void ShowMediationDebugger();
}
