using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Localization;

namespace SweetTalk.Platform;

/// <summary>
/// The settings a desktop adds to the game's own: the language, chosen over the system's, and full screen. Both
/// live in the preferences, not in the save, and apply at once and at every start; a language given on the
/// command line still wins for its run. Full screen follows the window's display mode, so a switch by the keys
/// is remembered as well.
/// </summary>
public sealed class DesktopSettings
{
    public const string LANGUAGE_KEY = "settings_language";
    public const string FULLSCREEN_KEY = "settings_fullscreen";

    private readonly Engine m_engine;
    private readonly Preferences m_preferences;

    public DesktopSettings(Engine engine, Preferences preferences)
    {
        m_engine = engine;
        m_preferences = preferences;
        if (engine.FindService<DisplayMode>() is DisplayMode mode)
        {
            mode.Changed += on => m_preferences.SetInt(FULLSCREEN_KEY, on ? 1 : 0);
        }
    }

    /// <summary>The language a run starts in: the command line's, else the player's saved choice of a shipped language, else the system's.</summary>
    public static DeviceLanguage StartLanguage(DeviceLanguage? commandLine, Preferences preferences, DeviceLanguage system)
    {
        if (commandLine != null)
        {
            return commandLine;
        }
        string saved = preferences.GetString(LANGUAGE_KEY);
        if (saved.Length == 0)
        {
            return system;
        }
        if (Enum.TryParse(saved, ignoreCase: false, out SystemLanguage language) && Strings.ShippedLanguages.Contains(language))
        {
            return DeviceLanguage.Of(language);
        }
        Log.Warning($"the saved language '{saved}' is not one the game ships; the system's language is used");
        return system;
    }

    /// <summary>Whether a run starts in full screen: asked for on the command line, or left on at the end of an earlier run.</summary>
    public static bool StartFullscreen(bool commandLine, Preferences preferences) => commandLine || preferences.GetInt(FULLSCREEN_KEY) == 1;

    public static IReadOnlyList<SystemLanguage> Languages => Strings.ShippedLanguages;

    public SystemLanguage Language => Strings.Language;

    /// <summary>Whether the display can be switched at all (a host that shows a window offers it).</summary>
    public bool CanSwitchFullscreen => m_engine.FindService<DisplayMode>() != null;

    public bool Fullscreen => m_engine.FindService<DisplayMode>()?.Fullscreen ?? false;

    /// <summary>Shows every text in <paramref name="language"/> from now on and remembers the choice.</summary>
    public void SetLanguage(SystemLanguage language)
    {
        if (!Strings.ShippedLanguages.Contains(language))
        {
            throw new ArgumentOutOfRangeException(nameof(language), language, "the game does not ship this language");
        }
        m_preferences.SetString(LANGUAGE_KEY, language.ToString());
        if (language != Strings.Language)
        {
            Strings.SwitchLanguage(m_engine, language);
        }
    }

    public void SetFullscreen(bool fullscreen) => m_engine.FindService<DisplayMode>()?.SetFullscreen(fullscreen);
}
