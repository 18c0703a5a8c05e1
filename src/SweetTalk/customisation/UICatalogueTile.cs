using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// A tile of a catalogue window: an object, its price, and the marks of its state, which follow the save every
/// frame, so a purchase anywhere shows at once.
/// </summary>
public abstract class UICatalogueTile : Component
{
    public Button? m_button;
    public Text? m_textCost;
    public GameObject? m_unlocked;
    /// <summary>The price tag.</summary>
    public GameObject? m_lockedBuyWithCoins;
    public GameObject? m_lockedRV;
    public GameObject? m_equipped;
    public Color m_colorCanBuy = Color.White;
    public Color m_colorCannotBuy = Color.Red;

    private Action<int, int>? m_callback;
    private int m_categoryIndex;
    private int m_objectIndex;
    private UpgradeNotification? m_notification;

    public int CategoryIndex => m_categoryIndex;

    public int ObjectIndex => m_objectIndex;

    protected override void Awake()
    {
        m_notification = GameObject.GetComponentInChildren<UpgradeNotification>(includeInactive: true);
        m_button?.OnClick.AddListener(OnClicked);
    }

    public void Create(int categoryIndex, int objectIndex, Action<int, int> callback)
    {
        m_categoryIndex = categoryIndex;
        m_objectIndex = objectIndex;
        m_callback = callback;
        if (m_notification != null)
        {
            m_notification.m_categoryIndex = categoryIndex;
            m_notification.m_objectIndex = objectIndex;
        }
        Show(categoryIndex, objectIndex);
        Refresh();
    }

    /// <summary>Taps the tile, as a player would.</summary>
    public void OnClicked() => m_callback?.Invoke(m_categoryIndex, m_objectIndex);

    protected override void Update()
    {
        if (m_callback != null)
        {
            Refresh();
        }
    }

    /// <summary>Shows the object and its price; once, as the tile is made.</summary>
    protected abstract void Show(int categoryIndex, int objectIndex);

    /// <summary>Brings the price's colour and the state marks up to date with the save.</summary>
    protected abstract void Refresh();

    /// <summary>The marks every tile has: the price's colour, owned, equipped. The locked marks are the tile's own.</summary>
    protected void ShowState(bool canBuy, bool locked, bool equipped)
    {
        if (m_textCost != null)
        {
            m_textCost.Color = canBuy ? m_colorCanBuy : m_colorCannotBuy;
        }
        SetShown(m_unlocked, !locked);
        SetShown(m_equipped, equipped);
    }

    protected static void SetShown(GameObject? obj, bool shown)
    {
        if (obj != null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
