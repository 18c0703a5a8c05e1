using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Kestrel.Core;

namespace Kestrel.Platform;

/// <summary>
/// The language the player's texts are shown in: from the environment the way gettext reads it, or from a
/// code given on the command line. A language the engine does not know becomes English, which every
/// translation table carries.
/// </summary>
public sealed partial class DeviceLanguage
{
    public static DeviceLanguage English { get; } = new("en", SystemLanguage.English);

    // Canonical two-letter code first, then the other codes that name the same language
    // (three-letter terminology and bibliographic codes, retired and regional variants).
    private static readonly (SystemLanguage Language, string[] Codes)[] s_codes =
    [
        (SystemLanguage.Afrikaans, ["af", "afr"]),
        (SystemLanguage.Arabic, ["ar", "ara"]),
        (SystemLanguage.Basque, ["eu", "eus", "baq"]),
        (SystemLanguage.Belarusian, ["be", "bel"]),
        (SystemLanguage.Bulgarian, ["bg", "bul"]),
        (SystemLanguage.Catalan, ["ca", "cat"]),
        (SystemLanguage.Chinese, ["zh", "zho", "chi"]),
        (SystemLanguage.Czech, ["cs", "ces", "cze"]),
        (SystemLanguage.Danish, ["da", "dan"]),
        (SystemLanguage.Dutch, ["nl", "nld", "dut"]),
        (SystemLanguage.English, ["en", "eng"]),
        (SystemLanguage.Estonian, ["et", "est"]),
        (SystemLanguage.Faroese, ["fo", "fao"]),
        (SystemLanguage.Finnish, ["fi", "fin"]),
        (SystemLanguage.French, ["fr", "fra", "fre"]),
        (SystemLanguage.German, ["de", "deu", "ger"]),
        (SystemLanguage.Greek, ["el", "ell", "gre"]),
        (SystemLanguage.Hebrew, ["he", "heb", "iw"]),
        (SystemLanguage.Hungarian, ["hu", "hun"]),
        (SystemLanguage.Icelandic, ["is", "isl", "ice"]),
        (SystemLanguage.Indonesian, ["id", "ind", "in"]),
        (SystemLanguage.Italian, ["it", "ita"]),
        (SystemLanguage.Japanese, ["ja", "jpn"]),
        (SystemLanguage.Korean, ["ko", "kor"]),
        (SystemLanguage.Latvian, ["lv", "lav"]),
        (SystemLanguage.Lithuanian, ["lt", "lit"]),
        (SystemLanguage.Norwegian, ["no", "nor", "nb", "nob", "nn", "nno"]),
        (SystemLanguage.Polish, ["pl", "pol"]),
        (SystemLanguage.Portuguese, ["pt", "por"]),
        (SystemLanguage.Romanian, ["ro", "ron", "rum", "mo"]),
        (SystemLanguage.Russian, ["ru", "rus"]),
        (SystemLanguage.SerboCroatian, ["sh", "hbs", "sr", "srp", "hr", "hrv", "bs", "bos"]),
        (SystemLanguage.Slovak, ["sk", "slk", "slo"]),
        (SystemLanguage.Slovenian, ["sl", "slv"]),
        (SystemLanguage.Spanish, ["es", "spa"]),
        (SystemLanguage.Swedish, ["sv", "swe"]),
        (SystemLanguage.Thai, ["th", "tha"]),
        (SystemLanguage.Turkish, ["tr", "tur"]),
        (SystemLanguage.Ukrainian, ["uk", "ukr"]),
        (SystemLanguage.Vietnamese, ["vi", "vie"]),
    ];

    private static readonly FrozenDictionary<string, (SystemLanguage Language, string Code)> s_byCode =
        s_codes.SelectMany(entry => entry.Codes.Select(code => (code, entry.Language, Canonical: entry.Codes[0])))
            .ToFrozenDictionary(e => e.code, e => (e.Language, e.Canonical), StringComparer.OrdinalIgnoreCase);

    private static readonly FrozenSet<string> s_traditionalChinese =
        FrozenSet.Create(StringComparer.OrdinalIgnoreCase, "TW", "HK", "MO", "Hant");

    private static readonly FrozenSet<string> s_simplifiedChinese =
        FrozenSet.Create(StringComparer.OrdinalIgnoreCase, "CN", "SG", "Hans");

    private DeviceLanguage(string code, SystemLanguage language)
    {
        Code = code;
        Language = language;
    }

    /// <summary>The language's two-letter code ("de"); "en" when the asked-for language was unknown.</summary>
    public string Code { get; }

    public SystemLanguage Language { get; }

    /// <summary>The language's name as translation tables spell their column headers ("German").</summary>
    public string Name => Language.ToString();

    public override string ToString() => $"{Name} ({Code})";

    /// <summary>
    /// The language of the process environment. Like gettext, the first non-empty of LC_ALL, LC_MESSAGES and
    /// LANG is the locale; unless that is the C locale, the colon-separated list in LANGUAGE comes first and
    /// its first known language wins.
    /// </summary>
    /// <param name="environment">reads an environment variable; the process environment when null</param>
    public static DeviceLanguage FromEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? locale = FirstNonEmpty(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        if (locale == null || IsCLocale(locale))
        {
            return English;
        }
        string? priorities = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(priorities))
        {
            foreach (string entry in priorities.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (TryRecognise(entry, out DeviceLanguage? listed))
                {
                    return listed;
                }
            }
        }
        return TryRecognise(locale, out DeviceLanguage? language) ? language : English;
    }

    /// <summary>
    /// Reads a language code given by the player or a tester: "de", "deu", "pt-BR", "zh_TW" (a full locale
    /// such as "de_DE.UTF-8" is accepted too). A well-formed code of a language the engine does not know gives
    /// English and a warning; anything else is refused with <paramref name="error"/> saying why.
    /// </summary>
    public static bool TryParse(string code, [NotNullWhen(true)] out DeviceLanguage? language,
        [NotNullWhen(false)] out string? error)
    {
        if (!LocalePattern().IsMatch(code))
        {
            language = null;
            error = $"'{code}' is not a language code; give two or three letters, optionally with a region, such as 'de', 'deu' or 'pt-BR'";
            return false;
        }
        error = null;
        if (!TryRecognise(code, out language))
        {
            Log.Warning($"the language '{code}' is not one the engine knows; texts are shown in English");
            language = English;
        }
        return true;
    }

    /// <summary>The language by its name (its canonical code with it); one without a code of its own is English.</summary>
    public static DeviceLanguage Of(SystemLanguage language)
    {
        foreach ((SystemLanguage known, string[] codes) in s_codes)
        {
            if (known == language)
            {
                return known == SystemLanguage.English ? English : new DeviceLanguage(codes[0], known);
            }
        }
        return English;
    }

    private static bool TryRecognise(string value, [NotNullWhen(true)] out DeviceLanguage? language)
    {
        language = null;
        Match match = LocalePattern().Match(value);
        if (!match.Success || !s_byCode.TryGetValue(match.Groups["language"].Value, out (SystemLanguage Language, string Code) known))
        {
            return false;
        }
        SystemLanguage result = known.Language;
        if (result == SystemLanguage.Chinese)
        {
            foreach (Capture subtag in match.Groups["subtag"].Captures)
            {
                if (s_traditionalChinese.Contains(subtag.Value))
                {
                    result = SystemLanguage.ChineseTraditional;
                    break;
                }
                if (s_simplifiedChinese.Contains(subtag.Value))
                {
                    result = SystemLanguage.ChineseSimplified;
                    break;
                }
            }
        }
        language = result == SystemLanguage.English ? English : new DeviceLanguage(known.Code, result);
        return true;
    }

    private static string? FirstNonEmpty(Func<string, string?> environment, params string[] names)
    {
        foreach (string name in names)
        {
            string? value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }
        return null;
    }

    private static bool IsCLocale(string locale) =>
        locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal) || locale.StartsWith("C@", StringComparison.Ordinal);

    // language[_-subtag...][.charset][@modifier], as in "de_DE.UTF-8", "zh-Hant-TW", "sr_RS@latin".
    [GeneratedRegex(@"^(?<language>[A-Za-z]{2,3})(?:[_-](?<subtag>[A-Za-z0-9]{2,8}))*(?:\.[A-Za-z0-9_-]+)?(?:@[A-Za-z0-9_-]+)?$")]
    private static partial Regex LocalePattern();
}
