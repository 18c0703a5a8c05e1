namespace SweetTalk.State;

/// <summary>The consents and whether the privacy window was seen, as the save data keeps them; the setters do not save.</summary>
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
