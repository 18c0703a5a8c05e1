using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>A tab of the outfit window: the category's icon, a highlight while it is shown, and a badge while something in it can be bought.</summary>
public class UIOutfitCategory : Component
{
    public Button? m_button;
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

    public void Create(OutfitCategory category, int categoryIndex, Action<int> callback)
    {
        m_categoryIndex = categoryIndex;
        m_callback = callback;
        Sprite sprite = Engine.Service<Assets>().LoadSprite(category.m_icon);
        foreach (Image image in m_icon)
        {
            image.Sprite = sprite;
        }
        if (m_notification != null)
        {
            m_notification.m_categoryIndex = categoryIndex;
        }
    }

    public void SetSelected(bool selected) => m_onSelectedObject?.SetActive(selected);

    public void OnClicked() => m_callback?.Invoke(m_categoryIndex);
}
