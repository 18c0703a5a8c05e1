using SweetTalk.UI;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Endless;

/// <summary>A short notice that removes itself after a few seconds of real time, also while the game is paused.</summary>
public abstract class UIAutoClosePopup : UIWindow
{
    public float m_autoCloseDuration = 2f;

    private readonly Timer m_autoCloseTimer = new();

    public Timer AutoCloseTimer => m_autoCloseTimer;

    protected void StartAutoClose() => m_autoCloseTimer.Start(m_autoCloseDuration, true);

    protected override void Update()
    {
        base.Update();
        m_autoCloseTimer.UpdateRealTime();
        if (m_autoCloseTimer.Elapsed)
        {
            m_autoCloseTimer.Stop();
            UIManager.InstanceBase?.RemoveUIElement(this);
        }
    }
}
