namespace SweetTalk.Services;

/// <summary>The consents and whether the privacy window was seen, as the save data keeps them.</summary>
public interface IPrivacyPolicySaveData
{
    bool HasUserConsentAdvertising();

    bool HasUserConsentAnalytics();

    void SetHasUserConsentAdvertising(bool on);

    void SetHasUserConsentAnalytics(bool on);

    bool HasSeenPrivacyPolicy();

    void SetHasSeenPrivacyPolicy(bool on);

    void Save();
}

/// <summary>Whether the game is in a level; handed to the privacy banner.</summary>
public interface IPrivacyPolicyIsIngame
{
    bool IsIngame();
}
