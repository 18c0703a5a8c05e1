namespace SweetTalk.Content;

/// <summary>The boot scene's settings as content sets them.</summary>
public class BootUpData
{
    /// <summary>Seconds of real time before the game scene is loaded.</summary>
    public float m_delayLoadScene = 5f;
    public bool m_loadAsync = true;
    public bool m_smooth = true;
    public float m_maxSmoothLoadingTime = 2f;
}
