namespace Kestrel.Core;

/// <summary>
/// What a player asked of the picture: a larger text and less motion. Every text reads the scale when it lays
/// out, and every nudge, shake, glide and window animation asks about motion when it plays, so a change shows
/// on the next frame without a rebuild. One per engine, as a service.
/// </summary>
public sealed class AccessibilityOptions
{
    public const float MIN_TEXT_SCALE = 1f;
    public const float MAX_TEXT_SCALE = 2f;

    /// <summary>How much of a transition's time is left with reduced motion: enough to follow, not to wait on.</summary>
    public const float REDUCED_DURATION_FACTOR = 0.35f;

    private float m_textScale = MIN_TEXT_SCALE;

    /// <summary>Multiplies every text's size; a text grows only as far as its rectangle holds it.</summary>
    public float TextScale
    {
        get => m_textScale;
        set => m_textScale = System.Math.Clamp(float.IsFinite(value) ? value : MIN_TEXT_SCALE, MIN_TEXT_SCALE, MAX_TEXT_SCALE);
    }

    /// <summary>No nudges of the picture, no shakes, no parallax; transitions shorter and without movement where a fade says as much.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The share of a transition's time to play: all of it, or a short fraction with reduced motion.</summary>
    public float DurationFactor => ReducedMotion ? REDUCED_DURATION_FACTOR : 1f;
}
