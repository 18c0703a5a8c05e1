/*
 * Names the sound ids used from code, so that callers share one spelling. The audio manager
 * matches them ordinally against the table's ids, so a changed value needs the same change in the
 * table; an id without an entry plays nothing and logs no warning.
 */
namespace SweetTalk.Audio;

/// <summary>Sound ids the utility layer plays itself.</summary>
public static class BaseSoundNames
{
    public const string OPEN_MESSAGEBOX_INFO = "open_messagebox_info";
    public const string OPEN_MESSAGEBOX_ERROR = "open_messagebox_error";
    public const string OPEN_WINDOW = "open_window";
    /// <summary>
    /// OnEvent plays this when a window closes with its sounds enabled.
    /// </summary>
    public const string CLOSE_WINDOW_OR_MESSAGEBOX = "close_window_or_messagebox";
    public const string BUTTON_CLICK = "button_click";
    /// <summary>
    /// Paired with the press sound: ButtonSoundHandler plays one on pointer down and this one on
    /// pointer up.
    /// </summary>
    public const string BUTTON_CLICK_RELEASE = "button_click_release";
}

/// <summary>Sound ids the game's code plays; every other id comes from level content.</summary>
public static class SoundNames
{
    public const string BUTTON_CLICK_ERROR = "button_click_error";
    public const string CHEST_OPEN = "chest_open";
    public const string TOGGLE = "toggle";
    public const string SKIN_UNLOCK = "skin_unlock";
    public const string SKIN_EQUIP = "skin_equip";
    public const string MUSIC_MAIN_MENU = "music_main_menu";
    public const string MUSIC_INGAME_DEFAULT = "music_ingame_default";
    public const string MUSIC_INGAME_ENDLESS = "music_ingame_endless";
    public const string ANSWER_CORRECT = "answer_correct";
    public const string ANSWER_FALSE = "answer_false";
    public const string LEVEL_UP = "level_up";
    public const string ENDLESS_SWIPE = "endless_swipe";
    public const string ENDLESS_STAT_CHANGE = "endless_stat_change";
}
