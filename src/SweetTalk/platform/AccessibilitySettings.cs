using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.Platform;

/// <summary>
/// The player's accessibility choices: text size, reduced motion and captions. They live in the preferences, not
/// in the save, so they hold for every save on the machine, and apply at once: the text size and motion go to the
/// engine's options, which every text, nudge, shake and transition reads; the captions are read by the caption bar.
/// A stored value the game does not offer falls back to the default.
/// </summary>
public sealed class AccessibilitySettings
{
    public const string TEXT_SIZE_KEY = "settings_text_size";
    public const string REDUCED_MOTION_KEY = "settings_reduced_motion";
    public const string CAPTIONS_KEY = "settings_captions";

    /// <summary>The text sizes offered, in percent of the designed size.</summary>
    private static readonly int[] s_textSizes = [100, 125, 150];

    private readonly AccessibilityOptions m_options;
    private readonly Preferences m_preferences;

    public AccessibilitySettings(Engine engine, Preferences preferences)
    {
        m_options = engine.Service<AccessibilityOptions>();
        m_preferences = preferences;
        Apply();
    }

    public static IReadOnlyList<int> TextSizes => s_textSizes;

    public int TextSize
    {
        get
        {
            int stored = m_preferences.GetInt(TEXT_SIZE_KEY, s_textSizes[0]);
            return s_textSizes.Contains(stored) ? stored : s_textSizes[0];
        }
    }

    public bool ReducedMotion => m_preferences.GetInt(REDUCED_MOTION_KEY) == 1;

    public bool Captions => m_preferences.GetInt(CAPTIONS_KEY) == 1;

    public void SetTextSize(int percent)
    {
        if (!s_textSizes.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "the game offers no such text size");
        }
        m_preferences.SetInt(TEXT_SIZE_KEY, percent);
        Apply();
    }

    /// <summary>The size after the current one, round to the first: what a tap on the size's button chooses.</summary>
    public int NextTextSize() => s_textSizes[(Array.IndexOf(s_textSizes, TextSize) + 1) % s_textSizes.Length];

    public void SetReducedMotion(bool on)
    {
        m_preferences.SetInt(REDUCED_MOTION_KEY, on ? 1 : 0);
        Apply();
    }

    public void SetCaptions(bool on) => m_preferences.SetInt(CAPTIONS_KEY, on ? 1 : 0);

    private void Apply()
    {
        m_options.TextScale = TextSize / 100f;
        m_options.ReducedMotion = ReducedMotion;
    }
}
