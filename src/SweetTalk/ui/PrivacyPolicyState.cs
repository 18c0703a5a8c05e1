namespace SweetTalk.UI;

/// <summary>The page the privacy window shows; the values index its page objects.</summary>
public enum PrivacyPolicyState
{
    Invalid = -1,
    Welcome = 0,
    HowWeUseYourData = 1,
    DataSettingsManager = 2,
    DataSettingsWarning = 3,
}
