/*
 * Reads the shipped string table in each language and compares sample texts. The first theory
 * hands the language straight to Strings.Load, while the second derives it from locale variables
 * by way of DeviceLanguage and DesktopSettings. The loaded table is static state, so Dispose
 * unloads it after each test.
 */
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Localization;
using SweetTalk.Platform;

namespace SweetTalk.Tests.Localization;

public sealed class ShippedLanguagesTests : IDisposable
{
    private static readonly string s_table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", StringTable.FILE_NAME));

    public void Dispose() => Strings.Unload();

    [Theory]
    [InlineData(SystemLanguage.English, "English", "Full screen")]
    [InlineData(SystemLanguage.German, "Deutsch", "Vollbild")]
    [InlineData(SystemLanguage.Spanish, "Español", "Pantalla completa")]
    [InlineData(SystemLanguage.French, "Français", "Plein écran")]
    [InlineData(SystemLanguage.Italian, "Italiano", "Schermo intero")]
    [InlineData(SystemLanguage.Portuguese, "Português (BR)", "Tela cheia")]
    public void Each_shipped_language_reads_its_own_column_and_names_itself(SystemLanguage language, string name, string fullScreen)
    {
        Assert.Contains(language, Strings.ShippedLanguages);
        using LogCapture log = Log.Capture();
        Strings.Load(s_table, language);

        Assert.Equal((name, fullScreen), (Strings.Get(StringKeys.LanguageName(language)), Strings.Get(StringKeys.SETTINGS_FULLSCREEN)));
        // Falling back to English writes no log line, so the empty log only rules out missing
        // columns and keys; the comparison above has to catch an untranslated text.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("LANG=fr_FR.UTF-8", "Plein écran")]
    [InlineData("LANG=fr_CA.UTF-8", "Plein écran")]
    [InlineData("LANG=it_IT.UTF-8", "Schermo intero")]
    [InlineData("LANG=it_CH", "Schermo intero")]
    [InlineData("LANG=pt_BR.UTF-8", "Tela cheia")]
    [InlineData("LANG=pt_PT.UTF-8", "Tela cheia")]
    [InlineData("LANG=pt", "Tela cheia")]
    [InlineData("LANG=es_MX.UTF-8", "Pantalla completa")]
    [InlineData("LANG=de_AT.UTF-8", "Vollbild")]
    [InlineData("LANG=nl_NL.UTF-8;LANGUAGE=pt_PT:fr", "Tela cheia")]
    [InlineData("LANG=nl_NL.UTF-8", "Full screen")]
    [InlineData("LANG=C.UTF-8", "Full screen")]
    public void The_system_locale_picks_the_texts_a_run_starts_with(string variables, string fullScreen)
    {
        // One row can hold several variables: "LANG=nl_NL.UTF-8;LANGUAGE=pt_PT:fr" is cut at the
        // semicolon, then each pair at its first equals sign. There LANGUAGE outranks LANG and its
        // first entry gives Portuguese, while Dutch alone ends in English.
        Dictionary<string, string> environment = variables.Split(';')
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        using TestSupport.TempFolder folder = new();
        // A path in a new temporary folder keeps any language saved earlier out of the choice.
        Preferences preferences = new(Path.Combine(folder.Path, Preferences.FILE_NAME));

        DeviceLanguage start = DesktopSettings.StartLanguage(null, preferences, DeviceLanguage.FromEnvironment(name => environment.GetValueOrDefault(name)));
        Strings.Load(s_table, start.Language);

        Assert.Equal(fullScreen, Strings.Get(StringKeys.SETTINGS_FULLSCREEN));
    }
}
