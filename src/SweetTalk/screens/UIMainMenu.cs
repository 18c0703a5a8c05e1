using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using SweetTalk.Services;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>
/// The main menu over the menu scene: the love bar, the next level to play and the play buttons, which ask the game
/// manager to load it. Everything but its buttons lets taps through to the characters behind it.
/// </summary>
public class UIMainMenu : UIWindow
{
    public Button[] m_buttonsPlayDefault = [];
    public Text[] m_textsLevel = [];
    public GameObject[] m_loveBarObjs = [];

    private int m_shownLevel = int.MinValue;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        foreach (Button button in m_buttonsPlayDefault)
        {
            button.OnClick.AddListener(OnClickPlay);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The language may have changed while the menu was closed.
        m_shownLevel = int.MinValue;
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        Refresh();
        if (Interactable && !IsClosing && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            OnClickPlay();
        }
    }

    /// <summary>The number the player knows the next level by: its scene index less the menu, and 1 before any level is saved.</summary>
    public static int DisplayedLevel(int levelIndex) => levelIndex <= 0 ? 1 : levelIndex - 1;

    public void OnClickPlay() => EventManager.ProcessEventNow(new Event_MainMenu_Play { m_gameMode = GameMode.Default });

    private void Refresh()
    {
        ShowLevel(DisplayedLevel(Engine.FindService<SaveDataManager>()?.Data.m_levelIndex ?? 0));
        bool loveBar = (Engine.FindService<GameAdTimeManager>()?.m_abChestRoom ?? 0) == 0;
        foreach (GameObject obj in m_loveBarObjs)
        {
            obj.SetActive(loveBar);
        }
    }

    /// <summary>Formats the text only when the number changes, so a steady menu builds no strings.</summary>
    private void ShowLevel(int level)
    {
        if (level == m_shownLevel)
        {
            return;
        }
        m_shownLevel = level;
        string text = string.Format(CultureInfo.CurrentCulture, Strings.Get("T_LEVEL_COUNT"), level);
        foreach (Text label in m_textsLevel)
        {
            label.Content = text;
        }
    }
}
