namespace SweetTalk.Audio;

/// <summary>
/// The caption of the meaningful effect heard last, as a text key, for as long as a player needs to read it:
/// every effect is over sooner, so the caption outlasts its sound a little. A newer one replaces it.
/// </summary>
public sealed class SoundCaptions
{
    public const float SHOW_SECONDS = 1.8f;

    private string? m_key;
    private double m_until;

    /// <param name="now">unscaled seconds</param>
    public void Show(string key, double now)
    {
        m_key = key;
        m_until = now + SHOW_SECONDS;
    }

    /// <summary>The caption's text key at <paramref name="now"/>, or none once it has been shown long enough.</summary>
    public string? Current(double now) => now < m_until ? m_key : null;
}
