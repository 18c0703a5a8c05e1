namespace SweetTalk.Content;

/// <summary>The review window's settings: the game's page in the store, when a rating goes there, and how long the thanks stay.</summary>
public class ReviewPromptData
{
    /// <summary>The stars the window offers.</summary>
    public const int STARS = 5;

    /// <summary>The game's page in the store; an absolute http or https address.</summary>
    public string m_ratingURL_android = "";

    /// <summary>Ratings of at least this many stars open the store page.</summary>
    public int m_minStarsToForwardToRealRating = 4;

    /// <summary>Seconds the thanks stay before the window closes itself.</summary>
    public float m_autoCloseTimeAfterRating = 2f;
}
