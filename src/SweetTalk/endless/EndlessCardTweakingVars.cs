namespace SweetTalk.Endless;

/// <summary>The swipe tuning the endless window hands to every card it deals.</summary>
public sealed class EndlessCardTweakingVars
{
    /// <summary>Degrees of tilt per pixel of horizontal pointer movement.</summary>
    public float m_cardSwipeSpeed = 0.5f;
    /// <summary>The largest tilt in degrees, either way.</summary>
    public float m_maxAngle = 45f;
    /// <summary>How fast the card's rotation follows its tilt, per second.</summary>
    public float m_rotationLerpSpeed = 10f;
    /// <summary>The normalized tilt beyond which an option is previewed and, on release, taken.</summary>
    public float m_swipeOptionThreshold = 0.01f;
    public float m_textAlphaFadeDuration = 0.5f;
    /// <summary>The local horizontal position a taken card flies to, negated for the first option.</summary>
    public float m_moveOutOfScreenDistance = 1000f;
    public float m_moveOutOfScreenDuration = 1f;
}
