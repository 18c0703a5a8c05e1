/*
 * Checks how the user's language is derived from the locale variables and from an explicit
 * override code. The variables are passed in through a lookup function, so the machine's own
 * locale has no influence. The two routes treat bad input differently: the environment quietly
 * falls back to English, while an override either warns or is refused with an error message.
 */
using Kestrel.Core;
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public class DeviceLanguageTests
{
    /// <summary>
    /// The rows fix the precedence LC_ALL, LC_MESSAGES, LANG, with an empty value counting as
    /// unset. LANGUAGE is a list tried in order, but only when the locale is set and is not C or
    /// POSIX: in "eo:pt_BR:de" the unsupported eo is skipped and Portuguese wins.
    /// </summary>
    [Theory]
    [InlineData("", SystemLanguage.English, "en")]
    [InlineData("LANG=de_DE.UTF-8", SystemLanguage.German, "de")]
    [InlineData("LANG=es", SystemLanguage.Spanish, "es")]
    [InlineData("LANG=C", SystemLanguage.English, "en")]
    [InlineData("LANG=POSIX", SystemLanguage.English, "en")]
    [InlineData("LANG=C.UTF-8;LANGUAGE=de", SystemLanguage.English, "en")]
    [InlineData("LANGUAGE=de", SystemLanguage.English, "en")]
    [InlineData("LC_ALL=fr_FR.UTF-8;LC_MESSAGES=it_IT;LANG=de_DE", SystemLanguage.French, "fr")]
    [InlineData("LC_MESSAGES=it_IT.UTF-8;LANG=de_DE", SystemLanguage.Italian, "it")]
    [InlineData("LC_ALL=;LANG=nl_NL", SystemLanguage.Dutch, "nl")]
    [InlineData("LANG=en_US.UTF-8;LANGUAGE=eo:pt_BR:de", SystemLanguage.Portuguese, "pt")]
    [InlineData("LANG=pt_PT.UTF-8", SystemLanguage.Portuguese, "pt")]
    [InlineData("LANG=de_DE.UTF-8;LANGUAGE=eo", SystemLanguage.German, "de")]
    [InlineData("LANG=sw_KE.UTF-8", SystemLanguage.English, "en")]
    [InlineData("LANG=not a locale", SystemLanguage.English, "en")]
    [InlineData("LANG=zh_TW.UTF-8", SystemLanguage.ChineseTraditional, "zh")]
    [InlineData("LANG=zh_CN.GB18030", SystemLanguage.ChineseSimplified, "zh")]
    [InlineData("LANG=zh", SystemLanguage.Chinese, "zh")]
    [InlineData("LANG=sr_RS@latin", SystemLanguage.SerboCroatian, "sh")]
    [InlineData("LANG=nb_NO.UTF-8", SystemLanguage.Norwegian, "no")]
    public void Environment_is_read_as_gettext_reads_it(string variables, SystemLanguage expected, string expectedCode)
    {
        // An empty row becomes an empty environment. Splitting at the first "=" only, with at most
        // two parts, keeps "LC_ALL=" as a variable with an empty value.
        Dictionary<string, string> environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        DeviceLanguage language = DeviceLanguage.FromEnvironment(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, language.Language);
        Assert.Equal(expectedCode, language.Code);
        // The name is the enum member's own name, so renaming a member changes what Name returns.
        Assert.Equal(expected.ToString(), language.Name);
    }

    [Theory]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("DE", SystemLanguage.German)]
    [InlineData("deu", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    public void Override_codes_name_their_language(string code, SystemLanguage expected)
    {
        using LogCapture log = Log.Capture();

        Assert.True(DeviceLanguage.TryParse(code, out DeviceLanguage? language, out _));
        Assert.Equal(expected, language.Language);
        // A recognised code, in whatever case or form, must not leave a warning behind.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_well_formed_but_unknown_override_gives_English_and_a_warning()
    {
        using LogCapture log = Log.Capture();

        // A well-formed code succeeds even if no language matches it, so callers learn of the
        // fallback only from the log.
        Assert.True(DeviceLanguage.TryParse("xx", out DeviceLanguage? language, out _));
        Assert.Same(DeviceLanguage.English, language);
        Assert.True(log.Contains("'xx'"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("d")]
    [InlineData("german")]
    [InlineData("12")]
    [InlineData("de_")]
    [InlineData("../de")]
    public void Nonsense_override_is_refused_with_a_message_naming_it(string code)
    {
        Assert.False(DeviceLanguage.TryParse(code, out _, out string? error));
        // The quotes matter for the empty code: the message must contain '' so that the reader
        // sees that nothing was given.
        Assert.Contains($"'{code}'", error, StringComparison.Ordinal);
    }
}
