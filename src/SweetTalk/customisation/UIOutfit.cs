using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// The outfit window: a tab per category and a grid of its outfits. A tap on a tile buys, unlocks by video or puts
/// on that outfit; every change is saved at once. A video started here pays also when the window was closed while
/// it played: the watcher outlives the window's close until that video ends.
/// </summary>
public class UIOutfit : UIWindow, IOutfitWindow
{
    public Template? m_categoryPrefab;
    public Template? m_objectPrefab;
    public Button? m_buttonBack;
    public RectTransform? m_categoriesParent;
    public RectTransform? m_objectsParent;
    /// <summary>How the tiles are laid out in their list: a grid from the top, three 300 x 420 tiles a row at the reference width.</summary>
    public Vector2 m_objectCellSize = new(300f, 420f);
    public Vector2 m_objectSpacing = new(30f, 30f);
    public int m_objectColumns = 3;
    public float m_categoryStep = 170f;

    public int m_categoryIndex = -1;
    public readonly List<UIOutfitObject> m_objects = [];
    public bool m_initOnEnable = true;
    public UIOutfitCategory[] m_categories = [];
    public int m_rvPendingCategoryIndex = -1;
    public int m_rvPendingOutfitIndex = -1;

    private readonly RewardedAdWatcher m_adWatcherUnlockOutfit = new();
    private AutoScrollFixer? m_categoriesScrollFixer;
    private AutoScrollFixer? m_objectsScrollFixer;

    int IOutfitWindow.CategoryIndex => m_categoryIndex;

    public bool IsWaitingOnAd => m_adWatcherUnlockOutfit.WaitingOnAd;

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
        if (m_initOnEnable)
        {
            m_initOnEnable = false;
            BuildCategories();
            ChangeCategory(0);
            m_categoriesScrollFixer?.StartFix();
        }
        // A video still playing from before the close keeps its watcher and pays as it ends.
        if (!m_adWatcherUnlockOutfit.WaitingOnAd && Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_adWatcherUnlockOutfit.Create(ads, GameConstants.adIdRewarded, OnVideoReward,
                _ => FacebookManager.Instance?.LogAppEventRewardedAdShown(GameConstants.adNameRvUnlockOutfit),
                OnVideoClosed);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!m_adWatcherUnlockOutfit.WaitingOnAd)
        {
            m_adWatcherUnlockOutfit.Destroy();
        }
    }

    protected override void OnDestroy() => m_adWatcherUnlockOutfit.Destroy();

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetKeyDown(Key.Escape))
        {
            OnClickedBack();
        }
    }

    public void OnClickedBack() => EventManager.QueueEvent(new Event_Outfit_Back());

    public void ChangeCategory(int categoryIndex)
    {
        if (categoryIndex == m_categoryIndex || m_objectPrefab == null || m_objectsParent == null)
        {
            return;
        }
        foreach (UIOutfitObject tile in m_objects)
        {
            tile.GameObject.Destroy();
        }
        m_objects.Clear();
        OutfitManager outfits = Engine.GetService<OutfitManager>();
        int first = outfits.GetCategory(categoryIndex).m_showFirstObjectInUI ? 0 : 1;
        for (int i = first; i < outfits.GetNumObjects(categoryIndex); i++)
        {
            UIOutfitObject tile = Engine.Instantiate(m_objectPrefab, m_objectsParent).GetComponent<UIOutfitObject>()
                ?? throw new InvalidOperationException($"template '{m_objectPrefab.Name}' has no outfit tile on its root");
            PlaceInGrid((RectTransform)tile.Transform, m_objects.Count);
            tile.Create(categoryIndex, i, EquipObject);
            m_objects.Add(tile);
        }
        int rows = (m_objects.Count + m_objectColumns - 1) / m_objectColumns;
        m_objectsParent.SizeDelta = m_objectsParent.SizeDelta with { Y = (rows * (m_objectCellSize.Y + m_objectSpacing.Y)) + m_objectSpacing.Y };
        foreach (UIOutfitCategory tab in m_categories)
        {
            tab.SetSelected(tab.CategoryIndex == categoryIndex);
        }
        m_categoryIndex = categoryIndex;
        m_objectsScrollFixer?.StartFix();
        if (categoryIndex == 1 && Engine.FindService<GameManagerData>() is GameManagerData data && Engine.FindService<SaveDataManager>() is SaveDataManager save)
        {
            data.CompleteTutorialIfActive("skins_girl", save);
        }
    }

    /// <summary>A tile was tapped: nothing for the outfit worn, a free change for one owned, else the way its unlock type asks.</summary>
    public void EquipObject(int categoryIndex, int objectIndex)
    {
        OutfitManager outfits = Engine.GetService<OutfitManager>();
        SaveDataManager save = Engine.GetService<SaveDataManager>();
        switch (outfits.GetObjectState(categoryIndex, objectIndex))
        {
            case OutfitObjectState.Equipped:
                return;
            case OutfitObjectState.Locked when !TryUnlock(outfits, save.Data, categoryIndex, objectIndex):
                return;
        }
        save.Data.EquipOutfit(categoryIndex, objectIndex);
        save.Save();
    }

    /// <summary>Pays a price the player can afford and unlocks; a video is only started here and pays in its callback.</summary>
    private bool TryUnlock(OutfitManager outfits, SaveData save, int categoryIndex, int objectIndex)
    {
        OutfitData outfit = outfits.GetOutfitData(categoryIndex, objectIndex);
        switch (outfit.unlockType)
        {
            case OutfitUnlockType.BuyWithCoins when save.m_coins >= outfit.cost:
                save.AddCoins(-outfit.cost, 0f);
                break;
            case OutfitUnlockType.BuyWithGems when save.m_gems >= outfit.cost:
                save.AddGems(-outfit.cost, 0f);
                break;
            case OutfitUnlockType.BuyWithCoins or OutfitUnlockType.BuyWithGems:
                EventManager.QueueEvent(new Event_NotEnoughCoins
                {
                    m_currencyType = outfit.unlockType == OutfitUnlockType.BuyWithCoins ? CurrencyType.Coin : CurrencyType.Gem,
                });
                return false;
            case OutfitUnlockType.WatchRV:
                m_adWatcherUnlockOutfit.StartShowAd();
                m_rvPendingCategoryIndex = categoryIndex;
                m_rvPendingOutfitIndex = objectIndex;
                FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvUnlockOutfit);
                return false;
            default:
                return false;
        }
        save.UnlockOutfit(categoryIndex, objectIndex, false, false);
        return true;
    }

    private void OnVideoReward(AppLovinUserEarnedRewardEvent reward)
    {
        if (m_rvPendingCategoryIndex >= 0 && Engine.FindService<SaveDataManager>() is SaveDataManager save)
        {
            save.Data.UnlockOutfit(m_rvPendingCategoryIndex, m_rvPendingOutfitIndex, false, false);
            save.Data.EquipOutfit(m_rvPendingCategoryIndex, m_rvPendingOutfitIndex);
            save.Save();
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvUnlockOutfit);
    }

    private void OnVideoClosed(AppLovinClosedAdEvent closed)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdClosed(GameConstants.adNameRvUnlockOutfit);
        if (!IsActiveAndEnabled)
        {
            m_adWatcherUnlockOutfit.Destroy();
        }
    }

    private void BuildCategories()
    {
        if (m_categoryPrefab == null || m_categoriesParent == null)
        {
            return;
        }
        OutfitManager outfits = Engine.GetService<OutfitManager>();
        m_categories = new UIOutfitCategory[outfits.NumCategories];
        for (int c = 0; c < m_categories.Length; c++)
        {
            UIOutfitCategory tab = Engine.Instantiate(m_categoryPrefab, m_categoriesParent).GetComponent<UIOutfitCategory>()
                ?? throw new InvalidOperationException($"template '{m_categoryPrefab.Name}' has no outfit tab on its root");
            RectTransform rect = (RectTransform)tab.Transform;
            rect.AnchoredPosition = new Vector2((m_categoryStep * c) + (m_categoryStep / 2f), 0f);
            tab.Create(outfits.GetCategory(c), c, ChangeCategory);
            m_categories[c] = tab;
        }
        m_categoriesParent.SizeDelta = m_categoriesParent.SizeDelta with { X = m_categoryStep * m_categories.Length };
    }

    private void PlaceInGrid(RectTransform tile, int index)
    {
        int column = index % m_objectColumns;
        int row = index / m_objectColumns;
        // The grid stands in the middle of its list, whatever the list's width.
        float used = (m_objectColumns * m_objectCellSize.X) + ((m_objectColumns - 1) * m_objectSpacing.X);
        float left = m_objectsParent == null ? m_objectSpacing.X : MathF.Max(0f, (m_objectsParent.Rect.Width - used) / 2f);
        tile.AnchorMin = new Vector2(0f, 1f);
        tile.AnchorMax = new Vector2(0f, 1f);
        tile.Pivot = new Vector2(0f, 1f);
        tile.SizeDelta = m_objectCellSize;
        tile.AnchoredPosition = new Vector2(left + (column * (m_objectCellSize.X + m_objectSpacing.X)), -(m_objectSpacing.Y + (row * (m_objectCellSize.Y + m_objectSpacing.Y))));
    }
}
