using Kestrel.Input;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// Over the menu once the main line's last level is won: there is more to come, and play starts it over. Escape
/// leaves the menu as it is; Space and Enter play through the menu below.
/// </summary>
public class UIToBeContinued : UIWindow
{
    public Button? m_buttonStartOver;

    protected override void Awake()
    {
        base.Awake();
        m_buttonStartOver?.OnClick.AddListener(OnClickStartOver);
        m_buttonStartOver?.FocusFirst = true;
    }

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            UIManager.InstanceBase?.DeactivateUIElement(this);
        }
    }

    public void OnClickStartOver() => EventManager.ProcessEventNow(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
}
