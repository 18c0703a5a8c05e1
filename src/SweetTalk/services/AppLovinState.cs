namespace SweetTalk.Services;

/// <summary>Where the ad manager, and each of its ad objects, stands with the ad service.</summary>
public enum AppLovinState
{
    Uninitialized = 0,
    Initialized = 1,
    AdLoading = 2,
    AdLoaded = 3,
    AdShowPending = 4,
    AdShowing = 5,
}
