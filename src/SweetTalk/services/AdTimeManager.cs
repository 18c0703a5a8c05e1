using Kestrel.Core;

namespace SweetTalk.Services;

/// <summary>
/// Paces rewarded offers and the review prompt. The public fields are designer-set defaults that the remote
/// variables may replace at start-up.
/// </summary>
public abstract class AdTimeManager : Component
{
    /// <summary>0 means rewarded ads are never offered.</summary>
    public int m_adReward = 1;

    /// <summary>Minimum seconds between the close of one rewarded ad and the next offer.</summary>
    public int m_adRewardFrequency;

    /// <summary>0 means no review prompt.</summary>
    public int m_reviewPromptEnabled = 1;

    /// <summary>Minimum seconds between two review prompts in one run.</summary>
    public int m_reviewPromptFrequency = 180;
}
