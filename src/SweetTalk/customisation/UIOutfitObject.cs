using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// A tile of the outfit window: the character in the outfit, and what it takes to wear it — a price in coins or
/// gems, a video, the level that gives it — or the mark that it is owned or worn. The marks follow the save every
/// frame, so a purchase anywhere shows at once.
/// </summary>
public class UIOutfitObject : Component
{
    public Button? m_button;
    public SkeletonGraphic[] m_skeletonGraphics = [];
    public Text? m_textCost;
    public Text? m_textSpecialUnlock;
    public GameObject? m_unlocked;
    public GameObject? m_lockedBuyWithCoins;
    public GameObject? m_lockedRV;
    public GameObject? m_lockedCannotUnlockViaMenu;
    public GameObject? m_equipped;
    public Color m_colorCanBuy = Color.White;
    public Color m_colorCannotBuy = Color.Red;
    public Image? m_imageCurrencyIcon;
    /// <summary>The coin's and the gem's icon, in <see cref="CurrencyType"/> order.</summary>
    public Sprite?[] m_currencyIcons = [];

    private Action<int, int>? m_callback;
    private int m_objectIndex;
    private int m_categoryIndex;
    private UpgradeNotification? m_notification;
    private int m_specialUnlockRevision = -1;

    public int ObjectIndex => m_objectIndex;

    public int CategoryIndex => m_categoryIndex;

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
        OutfitManager outfits = Engine.GetService<OutfitManager>();
        OutfitData outfit = outfits.GetOutfitData(categoryIndex, objectIndex);
        int shown = outfits.GetCategory(categoryIndex).m_skeletonGraphicIndex;
        for (int i = 0; i < m_skeletonGraphics.Length; i++)
        {
            m_skeletonGraphics[i].GameObject.SetActive(i == shown);
        }
        if (shown >= 0 && shown < m_skeletonGraphics.Length)
        {
            m_skeletonGraphics[shown].Player.SetSkin(outfit.skinName);
            m_skeletonGraphics[shown].Player.ResetSlots();
        }
        if (m_textCost != null)
        {
            m_textCost.Content = outfit.cost.ToString(CultureInfo.InvariantCulture);
        }
        CurrencyType currency = outfit.unlockType == OutfitUnlockType.BuyWithCoins ? CurrencyType.Coin : CurrencyType.Gem;
        if (m_imageCurrencyIcon != null && (int)currency < m_currencyIcons.Length)
        {
            m_imageCurrencyIcon.Sprite = m_currencyIcons[(int)currency];
        }
        Refresh();
    }

    public void OnClicked() => m_callback?.Invoke(m_categoryIndex, m_objectIndex);

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (m_callback == null || Engine.FindService<OutfitManager>() is not OutfitManager outfits)
        {
            return;
        }
        if (m_textCost != null)
        {
            m_textCost.Color = outfits.CanUnlockObject(m_categoryIndex, m_objectIndex) ? m_colorCanBuy : m_colorCannotBuy;
        }
        OutfitObjectState state = outfits.GetObjectState(m_categoryIndex, m_objectIndex);
        OutfitUnlockType unlockType = outfits.GetOutfitData(m_categoryIndex, m_objectIndex).unlockType;
        bool locked = state == OutfitObjectState.Locked;
        SetShown(m_unlocked, !locked);
        SetShown(m_equipped, state == OutfitObjectState.Equipped);
        SetShown(m_lockedRV, locked && unlockType == OutfitUnlockType.WatchRV);
        SetShown(m_lockedCannotUnlockViaMenu, locked && unlockType == OutfitUnlockType.NotViaMenu);
        SetShown(m_lockedBuyWithCoins, locked && unlockType is OutfitUnlockType.BuyWithCoins or OutfitUnlockType.BuyWithGems);
        if (locked && unlockType == OutfitUnlockType.NotViaMenu && m_textSpecialUnlock != null && m_specialUnlockRevision != Strings.Revision)
        {
            m_specialUnlockRevision = Strings.Revision;
            int level = outfits.GetOutfitData(m_categoryIndex, m_objectIndex).levelToUnlockViaRV - 1;
            m_textSpecialUnlock.Content = string.Format(CultureInfo.CurrentCulture, Strings.Get(StringKeys.SPECIAL_UNLOCKLEVEL_COUNT), level);
        }
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj != null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
