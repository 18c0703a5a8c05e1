using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>A tab of a catalogue window: the category's icon, a highlight while it is shown, and a badge while something in it can be bought.</summary>
public abstract class UICatalogueTab : Component
{
    public Button? m_button;
    /// <summary>Every image that shows the category's icon.</summary>
    public Image[] m_icon = [];
    public GameObject? m_onSelectedObject;

    private Action<int>? m_callback;
    private int m_categoryIndex;
    private UpgradeNotification? m_notification;

    public int CategoryIndex => m_categoryIndex;

    protected override void Awake()
    {
        m_notification = GameObject.GetComponentInChildren<UpgradeNotification>(includeInactive: true);
        m_button?.OnClick.AddListener(OnClicked);
    }

    public void SetSelected(bool selected) => m_onSelectedObject?.SetActive(selected);

    /// <summary>Taps the tab, as a player would.</summary>
    public void OnClicked() => m_callback?.Invoke(m_categoryIndex);

    protected void Create(string icon, int categoryIndex, Action<int> callback)
    {
        m_categoryIndex = categoryIndex;
        m_callback = callback;
        Sprite sprite = Engine.Service<Assets>().LoadSprite(icon);
        foreach (Image image in m_icon)
        {
            image.Sprite = sprite;
        }
        if (m_notification != null)
        {
            m_notification.m_categoryIndex = categoryIndex;
        }
    }
}
