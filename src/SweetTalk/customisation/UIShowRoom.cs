using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// The show-room window: a sheet at the bottom with a tab per category and a row of tiles for the objects of the
/// shown one, while the room stands above it. A tile buys its object with coins, unlocks it by a video or places
/// it; the room follows the save in the next frame. Back (or Escape) asks the UI flow for the menu again.
/// </summary>
public class UIShowRoom : UIWindow
{
    public Template? m_categoryPrefab;
    public Template? m_objectPrefab;
    public Button? m_buttonBack;
    public RectTransform? m_categoriesParent;
    public RectTransform? m_objectsParent;
    /// <summary>The two lists' scroll areas, put back at their start when their contents are rebuilt.</summary>
    public ScrollRect? m_categoriesScroll;
    public ScrollRect? m_objectsScroll;
    /// <summary>Shows the name of the category shown.</summary>
    public LocalizeText? m_categoryName;

    public int m_categoryIndex = -1;
    public readonly List<UIShowRoomObject> m_objects = [];
    public bool m_initOnEnable = true;
    public UIShowRoomCategory[] m_categories = [];

    private readonly RewardedAdWatcher m_adWatcherUnlockObject = new();
    private int m_rvPendingCategoryIndex = -1;
    private int m_rvPendingObjectIndex = -1;

    /// <summary>Whether a video for an object is under way.</summary>
    public bool IsWaitingOnAd => m_adWatcherUnlockObject.WaitingOnAd;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonBack?.OnClick.AddListener(OnClickedBack);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_initOnEnable && Room is ShowRoom room && m_categoryPrefab != null && m_categoriesParent != null)
        {
            m_initOnEnable = false;
            m_categories = new UIShowRoomCategory[room.NumCategories];
            for (int i = 0; i < m_categories.Length; i++)
            {
                m_categories[i] = Engine.Instantiate(m_categoryPrefab, m_categoriesParent).GetComponent<UIShowRoomCategory>()!;
                m_categories[i].Create(room.GetCategory(i), i, ChangeCategory);
            }
            LayOutRow(m_categoriesParent, m_categories, ShowRoomTemplates.TAB_GAP);
            ChangeCategory(0);
            ToStart(m_categoriesScroll);
        }
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_adWatcherUnlockObject.Create(ads, GameConstants.adIdRewarded, OnRvReward,
                _ => FacebookManager.Instance?.LogAppEventRewardedAdShown(GameConstants.adNameRvUnlockShowRoomObject),
                _ => FacebookManager.Instance?.LogAppEventRewardedAdClosed(GameConstants.adNameRvUnlockShowRoomObject));
        }
    }

    protected override void OnDisable()
    {
        m_adWatcherUnlockObject.Destroy();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        m_adWatcherUnlockObject.Destroy();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetKeyDown(Key.Escape))
        {
            OnClickedBack();
        }
    }

    public void ChangeCategory(int categoryIndex)
    {
        if (categoryIndex == m_categoryIndex || Room is not ShowRoom room || m_objectPrefab == null || m_objectsParent == null)
        {
            return;
        }
        foreach (UIShowRoomObject tile in m_objects)
        {
            tile.GameObject.Destroy();
        }
        m_objects.Clear();
        ShowRoomCategory category = room.GetCategory(categoryIndex);
        for (int o = category.m_showFirstObjectInUI ? 0 : 1; o < category.GetNumObjects(); o++)
        {
            UIShowRoomObject tile = Engine.Instantiate(m_objectPrefab, m_objectsParent).GetComponent<UIShowRoomObject>()!;
            tile.Create(categoryIndex, o, EquipObject);
            m_objects.Add(tile);
        }
        LayOutRow(m_objectsParent, m_objects, ShowRoomTemplates.TILE_GAP);
        for (int i = 0; i < m_categories.Length; i++)
        {
            m_categories[i].SetSelected(i == categoryIndex);
        }
        m_categoryIndex = categoryIndex;
        if (m_categoryName != null)
        {
            m_categoryName.m_keyword = category.m_nameText;
            m_categoryName.Localize();
        }
        ToStart(m_objectsScroll);
    }

    /// <summary>A tile was tapped: place what is owned, buy what is affordable, or start the video that unlocks it.</summary>
    public void EquipObject(int categoryIndex, int objectIndex)
    {
        if (Room is not ShowRoom room || Engine.FindService<SaveDataManager>() is not SaveDataManager saves)
        {
            return;
        }
        switch (room.GetObjectState(categoryIndex, objectIndex))
        {
            case ShowRoomObjectState.Equipped:
                return;
            case ShowRoomObjectState.Locked:
                ShowRoomObjectData data = room.GetObjectData(categoryIndex, objectIndex);
                if (data.unlockType == ShowRoomObjectUnlockType.WatchRV)
                {
                    m_adWatcherUnlockObject.StartShowAd();
                    m_rvPendingCategoryIndex = categoryIndex;
                    m_rvPendingObjectIndex = objectIndex;
                    FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvUnlockShowRoomObject);
                    return;
                }
                // An object available from the start is unlocked when the save loads, so a locked one is never offered.
                if (data.unlockType != ShowRoomObjectUnlockType.BuyWithCoins)
                {
                    return;
                }
                if (saves.Data.m_coins < data.cost)
                {
                    EventManager.QueueEvent(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Coin });
                    return;
                }
                saves.Data.AddCoins(-data.cost, 0f);
                saves.Data.UnlockShowRoomObject(categoryIndex, objectIndex, false);
                break;
        }
        saves.Data.EquipShowRoomObject(categoryIndex, objectIndex);
        saves.Save();
    }

    public void OnClickedBack() => EventManager.QueueEvent(new Event_ShowRoom_Back());

    private void OnRvReward(AppLovinUserEarnedRewardEvent _)
    {
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves && m_rvPendingCategoryIndex >= 0)
        {
            saves.Data.UnlockShowRoomObject(m_rvPendingCategoryIndex, m_rvPendingObjectIndex, false);
            saves.Data.EquipShowRoomObject(m_rvPendingCategoryIndex, m_rvPendingObjectIndex);
            saves.Save();
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvUnlockShowRoomObject);
    }

    private ShowRoom? Room => Engine.FindService<ShowRoom>();

    /// <summary>Puts the items side by side from the left and sizes the list's content to hold them.</summary>
    private static void LayOutRow(RectTransform content, IEnumerable<Component> items, float gap)
    {
        float x = ShowRoomTemplates.ROW_PADDING;
        foreach (Component item in items)
        {
            if (item.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
                x += rect.SizeDelta.X + gap;
            }
        }
        content.SizeDelta = new System.Numerics.Vector2(x - gap + ShowRoomTemplates.ROW_PADDING, content.SizeDelta.Y);
    }

    private static void ToStart(ScrollRect? scroll)
    {
        if (scroll != null)
        {
            scroll.Velocity = System.Numerics.Vector2.Zero;
            scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        }
    }
}
