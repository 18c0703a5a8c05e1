using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// A tile of the show-room window: the object's icon and name, and by its state the price tag (coins), the video
/// mark, the owned mark and the placed mark. The price reads red whenever the coins are short of it, owned or not.
/// </summary>
public class UIShowRoomObject : Component
{
    public Button? m_button;
    public Image? m_icon;
    public Text? m_textName;
    public Text? m_textCost;
    public GameObject? m_unlocked;
    public GameObject? m_lockedBuyWithCoins;
    public GameObject? m_lockedRV;
    public GameObject? m_equipped;
    public Color m_colorCanBuy = Color.White;
    public Color m_colorCannotBuy = Color.Red;
    public UpgradeNotification? m_notification;

    private Action<int, int>? m_callback;
    private int m_categoryIndex;
    private int m_objectIndex;

    public int CategoryIndex => m_categoryIndex;

    public int ObjectIndex => m_objectIndex;

    protected override void Awake() => m_button?.OnClick.AddListener(Click);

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
        if (Room is not ShowRoom room)
        {
            return;
        }
        ShowRoomObjectData data = room.GetObjectData(categoryIndex, objectIndex);
        if (m_icon != null)
        {
            m_icon.Sprite = Engine.Service<Assets>().LoadSprite(data.icon);
        }
        if (m_textCost != null)
        {
            m_textCost.Content = data.cost.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        if (m_textName != null && data.nameText.Length > 0)
        {
            LocalizeText name = m_textName.GameObject.GetComponent<LocalizeText>() ?? m_textName.GameObject.AddComponent<LocalizeText>();
            name.m_keyword = data.nameText;
            name.Localize();
        }
        Refresh();
    }

    /// <summary>Taps the tile, as a player would.</summary>
    public void Click() => m_callback?.Invoke(m_categoryIndex, m_objectIndex);

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Room is not ShowRoom room || Engine.FindService<SaveDataManager>()?.Data is not SaveData save)
        {
            return;
        }
        if (m_textCost != null)
        {
            m_textCost.Color = save.m_coins < room.GetObjectCost(m_categoryIndex, m_objectIndex) ? m_colorCannotBuy : m_colorCanBuy;
        }
        ShowRoomObjectState state = room.GetObjectState(m_categoryIndex, m_objectIndex);
        ShowRoomObjectUnlockType unlockType = room.GetObjectData(m_categoryIndex, m_objectIndex).unlockType;
        bool locked = state == ShowRoomObjectState.Locked;
        m_unlocked?.SetActive(!locked);
        m_equipped?.SetActive(state == ShowRoomObjectState.Equipped);
        m_lockedRV?.SetActive(locked && unlockType == ShowRoomObjectUnlockType.WatchRV);
        m_lockedBuyWithCoins?.SetActive(locked && unlockType == ShowRoomObjectUnlockType.BuyWithCoins);
    }

    private ShowRoom? Room => Engine.FindService<ShowRoom>();
}
