using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.UI;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Endless;

/// <summary>
/// A short notice that removes itself after a few seconds of real time, also while the game is paused. Notices
/// that come together line up one above the other instead of covering each other.
/// </summary>
public abstract class UIAutoClosePopup : UIWindow
{
    public float m_autoCloseDuration = 2f;

    private readonly Timer m_autoCloseTimer = new();

    private const float STACK_GAP = 16f;

    protected void StartAutoClose()
    {
        m_autoCloseTimer.Start(m_autoCloseDuration, true);
        StackOverOthers();
    }

    private void StackOverOthers()
    {
        if (Transform is not RectTransform rect || Transform.Parent is not Transform parent)
        {
            return;
        }
        int showing = 0;
        foreach (Transform sibling in parent.Children)
        {
            if (sibling != Transform && sibling.GameObject.ActiveSelf && sibling.GameObject.GetComponent<UIAutoClosePopup>() is { IsClosing: false, Removed: false })
            {
                showing++;
            }
        }
        Vector2 rest = rect.AnchoredPosition + new Vector2(0f, showing * (rect.Size.Y + STACK_GAP));
        GetComponent<UIWindowAnimator>()?.SetInitialPosition(new Vector3(rest, 0f));
    }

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
