using System.Globalization;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>
/// The main menu over the menu scene, the hub of the game: the love bar, the next level to play and the play buttons,
/// which ask the game manager to load it, and the ways into everything else (endless mode, wheel, show room, outfits,
/// settings, level and story selection). Remote variables hide the entries the player is not offered and pick one
/// of two arrangements. A premium level still to be won is what play starts, and the menu announces it as such.
/// Everything but its buttons lets taps through to the characters behind it.
/// </summary>
public class UIMainMenu : UIWindow
{
    public Button[] m_buttonsPlayDefault = [];
    /// <summary>Shown while the remote variable <c>ab_card_mode</c> is set.</summary>
    public Button[] m_buttonsPlayEndless = [];
    public Button[] m_buttonsSettings = [];
    public Button[] m_buttonsShowRoom = [];
    public Button[] m_buttonsOutfit = [];
    public Button[] m_buttonsLevelSelection = [];
    /// <summary>Shown while the remote variable <c>ab_fortune_wheel</c> is set.</summary>
    public Button[] m_buttonsFortuneWheel = [];
    /// <summary>Shown while the remote variable <c>premium_story_enabled</c> is set.</summary>
    public Button[] m_buttonsStorySelection = [];
    public Template? m_settingsWindowPrefab;
    public Text[] m_textsLevel = [];
    public GameObject[] m_loveBarObjs = [];

    /// <summary>The two arrangements of the menu's entries; <c>ab_main_menu_alternate_layout</c> picks one when both are set.</summary>
    public GameObject? m_mainParentDefault;
    public GameObject? m_mainParentAlternative;

    /// <summary>Shown while the next play starts a premium level.</summary>
    public GameObject[] m_objsPremiumNext = [];

    /// <summary>Shown on the endless button while the player has not yet entered the mode and may.</summary>
    public GameObject[] m_objsEndlessTutorial = [];

    public const string ENDLESS_TUTORIAL = "game_mode_endless_enter";

    private (bool Premium, int Level, int Texts) m_shownLevel = (false, int.MinValue, -1);

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        foreach (Button button in m_buttonsPlayDefault)
        {
            button.OnClick.AddListener(OnClickPlay);
            button.FocusFirst = true;
        }
        foreach (Button button in m_buttonsPlayEndless)
        {
            button.OnClick.AddListener(OnClickPlayEndless);
        }
        foreach (Button button in m_buttonsSettings)
        {
            button.OnClick.AddListener(OnClickSettings);
        }
        foreach (Button button in m_buttonsShowRoom)
        {
            button.OnClick.AddListener(OnClickShowRoom);
        }
        foreach (Button button in m_buttonsOutfit)
        {
            button.OnClick.AddListener(OnClickOutfit);
        }
        foreach (Button button in m_buttonsLevelSelection)
        {
            button.OnClick.AddListener(OnClickLevelSelection);
        }
        foreach (Button button in m_buttonsFortuneWheel)
        {
            button.OnClick.AddListener(OnClickFortuneWheel);
        }
        foreach (Button button in m_buttonsStorySelection)
        {
            button.OnClick.AddListener(OnClickStorySelection);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        Refresh();
    }

    /// <summary>The number the player knows the next level by: its scene index less the menu, and 1 before any level is saved.</summary>
    public static int DisplayedLevel(int levelIndex) => levelIndex <= 0 ? 1 : levelIndex - 1;

    public void OnClickShowRoom() => EventManager.ProcessEventNow(new Event_MainMenu_ShowRoom());

    public void OnClickLevelSelection() => EventManager.ProcessEventNow(new Event_MainMenu_LevelSelection());

    public void OnClickStorySelection() => EventManager.ProcessEventNow(new Event_MainMenu_StorySelection());

    /// <summary>The wheel opens as a popup over the menu; without its template the button does nothing.</summary>
    public void OnClickFortuneWheel()
    {
        if (GameUIManager.Instance is { m_fortuneWheelPrefab: Template wheel } ui)
        {
            ui.AddUIElement(wheel, UILifeTime.Permanent, false, 1);
        }
    }

    public void OnClickPlay() => EventManager.ProcessEventNow(new Event_MainMenu_Play { m_gameMode = GameMode.Default });

    public void OnClickPlayEndless()
    {
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            Engine.FindService<GameManagerData>()?.CompleteTutorialIfActive(ENDLESS_TUTORIAL, saves);
        }
        EventManager.ProcessEventNow(new Event_MainMenu_Play { m_gameMode = GameMode.Endless });
    }

    public void OnClickOutfit()
    {
        if (Engine.FindService<GameManagerData>() is GameManagerData data && Engine.FindService<SaveDataManager>() is SaveDataManager save)
        {
            data.CompleteTutorialIfActive("skins_enter", save);
        }
        EventManager.ProcessEventNow(new Event_MainMenu_Outfit());
    }

    /// <summary>
    /// The settings open over the menu, which stays open beneath them; they hold the menu's buttons and keys
    /// until they close, so Enter in the settings does not start a level under them.
    /// </summary>
    public void OnClickSettings()
    {
        if (m_settingsWindowPrefab != null)
        {
            UIManager.InstanceBase?.ActivateUniqueUIElement(m_settingsWindowPrefab, UILifeTime.Permanent, true, 0);
        }
    }

    private void Refresh()
    {
        SaveData? save = Engine.FindService<SaveDataManager>()?.Data;
        ShowLevel(save is { m_levelIndexPremium: >= 0 }, DisplayedLevel(save?.m_levelIndex ?? 0));
        GameAdTimeManager? remote = Engine.FindService<GameAdTimeManager>();
        bool loveBar = (remote?.m_abChestRoom ?? 0) == 0;
        foreach (GameObject obj in m_loveBarObjs)
        {
            obj.SetActive(loveBar);
        }
        ShowButtons(m_buttonsStorySelection, (remote?.m_premiumStoryEnabled ?? 1) != 0);
        ShowButtons(m_buttonsFortuneWheel, (remote?.m_abFortuneWheel ?? 0) != 0);
        ShowButtons(m_buttonsPlayEndless, (remote?.m_abCardMode ?? 0) != 0);
        if (m_mainParentDefault != null && m_mainParentAlternative != null)
        {
            bool alternative = (remote?.m_abMainMenuAlternateLayout ?? 1) != 0;
            m_mainParentAlternative.SetActive(alternative);
            m_mainParentDefault.SetActive(!alternative);
        }
        bool tutorial = save != null && (Engine.FindService<GameManagerData>()?.IsTutorialActive(ENDLESS_TUTORIAL, save, out _) ?? false);
        foreach (GameObject obj in m_objsEndlessTutorial)
        {
            obj.SetActive(tutorial);
        }
    }

    private static void ShowButtons(Button[] buttons, bool shown)
    {
        foreach (Button button in buttons)
        {
            button.GameObject.SetActive(shown);
        }
    }

    /// <summary>Formats the text only when the next level or the language changes, so a steady menu builds no strings.</summary>
    private void ShowLevel(bool premium, int level)
    {
        if ((premium, level, Strings.Revision) == m_shownLevel)
        {
            return;
        }
        m_shownLevel = (premium, level, Strings.Revision);
        string text = premium ? Strings.Get(StringKeys.PREMIUM_LEVEL) : string.Format(CultureInfo.CurrentCulture, Strings.Get(StringKeys.LEVEL_COUNT), level);
        foreach (Text label in m_textsLevel)
        {
            label.Content = text;
        }
        foreach (GameObject obj in m_objsPremiumNext)
        {
            obj.SetActive(premium);
        }
    }
}
