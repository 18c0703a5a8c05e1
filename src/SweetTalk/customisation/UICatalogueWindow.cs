using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// A window over a catalogue of unlockable objects in categories: a tab per category, built once, and the tiles of
/// the category shown, rebuilt on every change. A tap on a tile buys, starts the video that unlocks, or equips, and
/// every change is saved at once. A video started here pays also when the window was closed while it played: the
/// watcher outlives the close until that video ends.
/// </summary>
public abstract class UICatalogueWindow<TTab, TTile> : UIWindow
    where TTab : UICatalogueTab
    where TTile : UICatalogueTile
{
    public Template? m_categoryPrefab;
    public Template? m_objectPrefab;
    public Button? m_buttonBack;
    public RectTransform? m_categoriesParent;
    public RectTransform? m_objectsParent;

    public int m_categoryIndex = -1;
    public readonly List<TTile> m_objects = [];
    public bool m_initOnEnable = true;
    public TTab[] m_categories = [];

    private readonly RewardedAdWatcher m_adWatcherUnlockObject = new();
    private int m_rvPendingCategoryIndex = -1;
    private int m_rvPendingObjectIndex = -1;
    private AutoScrollFixer? m_categoriesScrollFixer;
    private AutoScrollFixer? m_objectsScrollFixer;

    /// <summary>Whether a video for an object is under way.</summary>
    public bool IsWaitingOnAd => m_adWatcherUnlockObject.WaitingOnAd;

    /// <summary>The catalogue the window lists; none while the game has not installed it.</summary>
    protected abstract IUnlockableCatalogue? Catalogue { get; }

    /// <summary>The placement the video unlock is reported under.</summary>
    protected abstract string AdPlacement { get; }

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonBack?.OnClick.AddListener(OnClickedBack);
        m_categoriesScrollFixer = m_categoriesParent?.GameObject.GetComponentInParent<AutoScrollFixer>();
        m_objectsScrollFixer = m_objectsParent?.GameObject.GetComponentInParent<AutoScrollFixer>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_initOnEnable && Catalogue is IUnlockableCatalogue catalogue && m_categoryPrefab != null && m_categoriesParent != null)
        {
            m_initOnEnable = false;
            m_categories = new TTab[catalogue.NumCategories];
            for (int c = 0; c < m_categories.Length; c++)
            {
                m_categories[c] = Spawn<TTab>(m_categoryPrefab, m_categoriesParent);
                CreateTab(m_categories[c], c);
            }
            LayOutTabs(m_categoriesParent);
            ChangeCategory(0);
            m_categoriesScrollFixer?.StartFix();
        }
        // A video still playing from before the close keeps its watcher and pays as it ends.
        if (!m_adWatcherUnlockObject.WaitingOnAd && Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_adWatcherUnlockObject.Create(ads, GameConstants.adIdRewarded, OnVideoReward,
                _ => FacebookManager.Instance?.LogAppEventRewardedAdShown(AdPlacement), OnVideoClosed);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!m_adWatcherUnlockObject.WaitingOnAd)
        {
            m_adWatcherUnlockObject.Destroy();
        }
    }

    protected override void OnDestroy()
    {
        m_adWatcherUnlockObject.Destroy();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            OnClickedBack();
        }
    }

    public abstract void OnClickedBack();

    public void ChangeCategory(int categoryIndex)
    {
        if (categoryIndex == m_categoryIndex || Catalogue is not IUnlockableCatalogue catalogue || m_objectPrefab == null || m_objectsParent == null)
        {
            return;
        }
        foreach (TTile tile in m_objects)
        {
            tile.GameObject.Destroy();
        }
        m_objects.Clear();
        for (int o = ShowsFirstObject(categoryIndex) ? 0 : 1; o < catalogue.GetNumObjects(categoryIndex); o++)
        {
            TTile tile = Spawn<TTile>(m_objectPrefab, m_objectsParent);
            tile.Create(categoryIndex, o, EquipObject);
            m_objects.Add(tile);
        }
        LayOutTiles(m_objectsParent);
        foreach (TTab tab in m_categories)
        {
            tab.SetSelected(tab.CategoryIndex == categoryIndex);
        }
        m_categoryIndex = categoryIndex;
        m_objectsScrollFixer?.StartFix();
        OnCategoryShown(categoryIndex);
    }

    /// <summary>A tile was tapped: nothing for the object equipped, a free change for one owned, else the way its unlock type asks.</summary>
    public void EquipObject(int categoryIndex, int objectIndex)
    {
        if (Catalogue == null || Engine.FindService<SaveDataManager>() is not SaveDataManager saves || IsEquipped(categoryIndex, objectIndex)
            || (IsLocked(categoryIndex, objectIndex) && !TryUnlock(saves.Data, categoryIndex, objectIndex)))
        {
            return;
        }
        Equip(saves.Data, categoryIndex, objectIndex);
        saves.Save();
    }

    /// <summary>Whether the category lists its object 0, the default one.</summary>
    protected abstract bool ShowsFirstObject(int categoryIndex);

    protected abstract void CreateTab(TTab tab, int categoryIndex);

    /// <summary>Places the tabs in their list and sizes it to hold them.</summary>
    protected abstract void LayOutTabs(RectTransform parent);

    /// <summary>Places the tiles in their list and sizes it to hold them.</summary>
    protected abstract void LayOutTiles(RectTransform parent);

    protected abstract void OnCategoryShown(int categoryIndex);

    protected abstract bool IsEquipped(int categoryIndex, int objectIndex);

    protected abstract bool IsLocked(int categoryIndex, int objectIndex);

    /// <summary>Unlocks a locked object the way its unlock type asks; false when it stays locked for now (a video pays later).</summary>
    protected abstract bool TryUnlock(SaveData save, int categoryIndex, int objectIndex);

    /// <summary>Marks the object unlocked in the save, as the window does (not as a reward).</summary>
    protected abstract void Unlock(SaveData save, int categoryIndex, int objectIndex);

    protected abstract void Equip(SaveData save, int categoryIndex, int objectIndex);

    /// <summary>Pays a price the balance covers; a short one changes nothing and says which currency is missing.</summary>
    protected static bool TryPay(SaveData save, CurrencyType currency, int cost)
    {
        if ((currency == CurrencyType.Coin ? save.m_coins : save.m_gems) < cost)
        {
            EventManager.QueueEvent(new Event_NotEnoughCoins { m_currencyType = currency });
            return false;
        }
        if (currency == CurrencyType.Coin)
        {
            save.AddCoins(-cost, 0f);
        }
        else
        {
            save.AddGems(-cost, 0f);
        }
        return true;
    }

    /// <summary>Asks for the video that unlocks the object; the last tile tapped is the one it pays for.</summary>
    protected void StartVideo(int categoryIndex, int objectIndex)
    {
        m_adWatcherUnlockObject.StartShowAd();
        m_rvPendingCategoryIndex = categoryIndex;
        m_rvPendingObjectIndex = objectIndex;
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(AdPlacement);
    }

    private void OnVideoReward(AppLovinUserEarnedRewardEvent reward)
    {
        if (m_rvPendingCategoryIndex >= 0 && Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            Unlock(saves.Data, m_rvPendingCategoryIndex, m_rvPendingObjectIndex);
            Equip(saves.Data, m_rvPendingCategoryIndex, m_rvPendingObjectIndex);
            saves.Save();
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(AdPlacement);
    }

    private void OnVideoClosed(AppLovinClosedAdEvent closed)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdClosed(AdPlacement);
        if (!IsActiveAndEnabled)
        {
            m_adWatcherUnlockObject.Destroy();
        }
    }

    private T Spawn<T>(Template template, RectTransform parent) where T : Component =>
        Engine.Instantiate(template, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name} on its root");
}
