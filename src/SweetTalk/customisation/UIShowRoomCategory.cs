using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>A tab of the show-room window: the category's icon, a highlight while it is the one shown, and a badge while something in it can be bought.</summary>
public class UIShowRoomCategory : Component
{
    public Button? m_button;
    /// <summary>Every image that shows the category's icon.</summary>
    public Image[] m_icon = [];
    public GameObject? m_onSelectedObject;
    public UpgradeNotification? m_notification;

    private Action<int>? m_callback;
    private int m_categoryIndex;

    protected override void Awake() => m_button?.OnClick.AddListener(() => m_callback?.Invoke(m_categoryIndex));

    public void Create(ShowRoomCategory category, int categoryIndex, Action<int> callback)
    {
        m_categoryIndex = categoryIndex;
        m_callback = callback;
        Sprite icon = Engine.Service<Assets>().LoadSprite(category.m_icon);
        foreach (Image image in m_icon)
        {
            image.Sprite = icon;
        }
        if (m_notification != null)
        {
            m_notification.m_categoryIndex = categoryIndex;
        }
        SetSelected(false);
    }

    public void SetSelected(bool selected) => m_onSelectedObject?.SetActive(selected);

    /// <summary>Taps the tab, as a player would.</summary>
    public void Click() => m_callback?.Invoke(m_categoryIndex);
}
