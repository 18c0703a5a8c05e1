using System.Globalization;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>The main menu: the next level to play and the play button, which asks the game manager to load it.</summary>
public class UIMainMenu : UIWindow
{
    public Button? m_buttonPlay;
    public Text? m_textLevel;

    protected override void Awake()
    {
        base.Awake();
        m_buttonPlay?.OnClick.AddListener(OnClickPlay);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        int level = Math.Max(1, GameManager.SaveDataManager?.Data.m_levelIndex ?? 1);
        if (m_textLevel != null)
        {
            m_textLevel.Content = string.Format(CultureInfo.CurrentCulture, Strings.Get("T_LEVEL_COUNT"), level);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (Interactable && !IsClosing && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            OnClickPlay();
        }
    }

    public void OnClickPlay() => EventManager.ProcessEventNow(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
}
