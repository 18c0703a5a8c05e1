using SweetTalk.Platform;
using SweetTalk.State;

namespace SweetTalk.Services;

/// <summary>Where the player stands on analytics, app events and attribution.</summary>
public enum AnalyticsConsent
{
    /// <summary>Not answered yet: nothing is sent, and what happens meanwhile waits for the answer.</summary>
    Pending = 0,
    Given = 1,
    Refused = 2,
}

public static class AnalyticsConsentRule
{
    /// <summary>
    /// Where consent applies, the save's analytics flag is the player's answer only once the privacy window was
    /// seen (a new save has the flag on before anyone asked). Until the ad network says whether consent applies
    /// it is taken to apply. Where it does not apply, the flag alone decides.
    /// </summary>
    public static AnalyticsConsent For(SaveData save, ConsentDialogState dialogState)
    {
        if (!save.m_hasSeenPrivacyPolicy && dialogState != ConsentDialogState.DoesNotApply)
        {
            return AnalyticsConsent.Pending;
        }
        return save.m_hasUserConsentAnalytics ? AnalyticsConsent.Given : AnalyticsConsent.Refused;
    }
}
