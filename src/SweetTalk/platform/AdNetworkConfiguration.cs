namespace SweetTalk.Platform;

/// <summary>The ad service's start-up configuration record, handed over when it has initialised and passed on untouched.</summary>
public class AdNetworkConfiguration
{
    public bool m_isSuccessfullyInitialized;

    /// <summary>Whether a consent dialog is needed where the player is.</summary>
    public ConsentDialogState m_consentDialogState;

    /// <summary>True when the service serves test ads only (the desktop stand-in always does).</summary>
    public bool m_isTestModeEnabled;
}
