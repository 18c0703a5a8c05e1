namespace SweetTalk.Localization;

/// <summary>
/// The translation keys the code looks up itself; every other key comes from content (dialog texts, window
/// texts, names). The content check holds <see cref="All"/> against the table.
/// </summary>
public static class StringKeys
{
    public const string TAP_FOR_NEXT = "T_TAP_FOR_NEXT";
    /// <summary>One placeholder: the level number.</summary>
    public const string LEVEL_COUNT = "T_LEVEL_COUNT";
    /// <summary>One placeholder: the formatted coin amount.</summary>
    public const string MORE_COINSNUM = "T_MORE_COINSNUM";
    /// <summary>One placeholder: the level that unlocks the item.</summary>
    public const string SPECIAL_UNLOCKLEVEL_COUNT = "T_SPECIAL_UNLOCKLEVEL_COUNT";
    /// <summary>One placeholder: the day number.</summary>
    public const string DAY_COUNT = "T_DAY_COUNT";
    public const string START = "T_START";
    public const string CONTINUE = "T_CONTINUE";
    public const string BUTTON_SPIN = "BTN_SPIN";
    public const string BUTTON_FREE_SPIN = "BTN_FREE_SPIN";
    public const string LEVEL_UP = "T_LEVEL_UP";
    public const string PREMIUM_SKIN = "T_PREMIUM_SKIN";
    public const string PREMIUM_ITEM = "T_PREMIUM_ITEM";
    public const string PREMIUM_LEVEL = "T_PREMIUM_LEVEL";
    public const string PREMIUM_LEVEL_TEXT = "T_PREMIUM_LEVEL_TEXT";
    public const string TO_BE_CONTINUED = "T_TO_BE_CONTINUED";
    public const string TO_BE_CONTINUED_TEXT = "T_TO_BE_CONTINUED_TEXT";
    public const string START_OVER = "BTN_START_OVER";
    public const string REVIEW_PROMPT_TEXT = "T_REVIEW_PROMPT_TEXT";
    public const string REVIEW_PROMPT_KEYS = "T_REVIEW_PROMPT_KEYS";
    /// <summary>The same hint for a pad: {0} is its south button, {1} its east one.</summary>
    public const string REVIEW_PROMPT_PAD = "T_REVIEW_PROMPT_PAD";
    public const string REVIEW_PROMPT_THANKS_TEXT = "T_REVIEW_PROMPT_THANKS_TEXT";
    public const string SETTINGS_TITLE = "T_SETTINGS";
    public const string SETTINGS_SOUND = "T_SETTINGS_SOUND";
    public const string SETTINGS_MUSIC = "T_SETTINGS_MUSIC";
    public const string SETTINGS_VIBRATION = "T_SETTINGS_VIBRATION";
    public const string SETTINGS_LANGUAGE = "T_SETTINGS_LANGUAGE";
    public const string SETTINGS_FULLSCREEN = "T_SETTINGS_FULLSCREEN";
    public const string SETTINGS_PRIVACY = "T_SETTINGS_PRIVACY";
    public const string SETTINGS_LINKS = "T_SETTINGS_LINKS";
    public const string SETTINGS_TEXT_SIZE = "T_SETTINGS_TEXT_SIZE";
    public const string SETTINGS_TEXT_SIZE_VALUE = "T_SETTINGS_TEXT_SIZE_VALUE";
    public const string SETTINGS_REDUCED_MOTION = "T_SETTINGS_REDUCED_MOTION";
    public const string SETTINGS_CAPTIONS = "T_SETTINGS_CAPTIONS";

    /// <summary>A shipped language's name as its speakers write it, the same in every column.</summary>
    public static string LanguageName(Kestrel.Platform.SystemLanguage language) => "T_LANGUAGE_" + language.ToString().ToUpperInvariant();

    public static IReadOnlyList<string> All { get; } =
    [
        TAP_FOR_NEXT, LEVEL_COUNT, MORE_COINSNUM, SPECIAL_UNLOCKLEVEL_COUNT, DAY_COUNT, START,
        CONTINUE, BUTTON_SPIN, BUTTON_FREE_SPIN, LEVEL_UP, PREMIUM_SKIN, PREMIUM_ITEM, PREMIUM_LEVEL, PREMIUM_LEVEL_TEXT,
        TO_BE_CONTINUED, TO_BE_CONTINUED_TEXT, START_OVER,
        REVIEW_PROMPT_TEXT, REVIEW_PROMPT_KEYS, REVIEW_PROMPT_PAD, REVIEW_PROMPT_THANKS_TEXT,
        SETTINGS_TITLE, SETTINGS_SOUND, SETTINGS_MUSIC, SETTINGS_VIBRATION, SETTINGS_LANGUAGE, SETTINGS_FULLSCREEN, SETTINGS_PRIVACY, SETTINGS_LINKS,
        SETTINGS_TEXT_SIZE, SETTINGS_TEXT_SIZE_VALUE, SETTINGS_REDUCED_MOTION, SETTINGS_CAPTIONS,
        .. Strings.ShippedLanguages.Select(LanguageName),
    ];
}
