/*
 * Adapts the generic catalogue window to the outfits. The base class is handed the hooks here: it
 * gets tabs, layout, state checks, purchase and equipping from them, while this class keeps no
 * outfit state of its own. State questions go to OutfitManager, looked up anew at each use, and
 * unlocks and equips are written to the SaveData passed in. A tap on a locked outfit is settled in
 * TryUnlock, which either pays and unlocks at once or starts a video.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Customisation;

/// <summary>The outfit window: a tab per category and a grid of its outfits, priced in coins or gems, by video or reward only.</summary>
public class UIOutfit : UICatalogueWindow<UIOutfitCategory, UIOutfitObject>, IOutfitWindow
{
    /// <summary>How the tiles are laid out in their list: a grid from the top, three 300 x 420 tiles a row at the reference width.</summary>
    public Vector2 m_objectCellSize = new(300f, 420f);
    public Vector2 m_objectSpacing = new(30f, 30f);
    /// <summary>
    /// Must be at least 1, because LayOutTiles divides by it to find a tile's column and row.
    /// </summary>
    public int m_objectColumns = 3;
    public float m_categoryStep = 170f;

    int IOutfitWindow.CategoryIndex => m_categoryIndex;

    protected override IUnlockableCatalogue? Catalogue => Outfits;

    protected override string AdPlacement => GameConstants.adNameRvUnlockOutfit;

    /// <summary>
    /// Null while no OutfitManager is registered. Catalogue passes that null on, but the overrides
    /// that use Outfits! need the service to be there and would throw without it.
    /// </summary>
    private OutfitManager? Outfits => Engine.FindService<OutfitManager>();

    /// <summary>
    /// Queues the event instead of closing the window here, so leaving the screen is up to whoever
    /// listens for it.
    /// </summary>
    public override void OnClickedBack() => EventManager.QueueEvent(new Event_Outfit_Back());

    protected override bool ShowsFirstObject(int categoryIndex) => Outfits!.GetCategory(categoryIndex).m_showFirstObjectInUI;

    protected override void CreateTab(UIOutfitCategory tab, int categoryIndex) => tab.Create(Outfits!.GetCategory(categoryIndex), categoryIndex, ChangeCategory);

    protected override void LayOutTabs(RectTransform parent)
    {
        // Each tab is placed at the middle of its own step: with a step of 170, three tabs stand
        // at x = 85, 255 and 425, and the content below becomes 510 wide.
        for (int c = 0; c < m_categories.Length; c++)
        {
            ((RectTransform)m_categories[c].Transform).AnchoredPosition = new Vector2((m_categoryStep * c) + (m_categoryStep / 2f), 0f);
        }
        parent.SizeDelta = parent.SizeDelta with { X = m_categoryStep * m_categories.Length };
    }

    /// <summary>A grid from the top, standing in the middle of its list whatever the list's width.</summary>
    protected override void LayOutTiles(RectTransform parent)
    {
        float used = (m_objectColumns * m_objectCellSize.X) + ((m_objectColumns - 1) * m_objectSpacing.X);
        // The space left over is split evenly. Three columns use 3 * 300 + 2 * 30 = 960, so a list
        // 1080 wide gives a left margin of 60; a list narrower than the grid gives 0, not a
        // negative margin.
        float left = MathF.Max(0f, (parent.Rect.Width - used) / 2f);
        for (int i = 0; i < m_objects.Count; i++)
        {
            RectTransform tile = (RectTransform)m_objects[i].Transform;
            int column = i % m_objectColumns;
            int row = i / m_objectColumns;
            // Anchors and pivot all sit at the top left corner, so the position below is the
            // offset of the tile's own top left corner, with y negative going down.
            tile.AnchorMin = new Vector2(0f, 1f);
            tile.AnchorMax = new Vector2(0f, 1f);
            tile.Pivot = new Vector2(0f, 1f);
            tile.SizeDelta = m_objectCellSize;
            // Tile 4 of a three-column grid is column 1, row 1: x = left + 330 and y = -(30 + 450)
            // = -480.
            tile.AnchoredPosition = new Vector2(left + (column * (m_objectCellSize.X + m_objectSpacing.X)), -(m_objectSpacing.Y + (row * (m_objectCellSize.Y + m_objectSpacing.Y))));
        }
        // Rounds up so that a part-filled last row counts: 7 tiles give (7 + 2) / 3 = 3 rows and a
        // height of 3 * 450 + 30 = 1380. No tiles give 0 rows and just the top gap of 30.
        int rows = (m_objects.Count + m_objectColumns - 1) / m_objectColumns;
        parent.SizeDelta = parent.SizeDelta with { Y = (rows * (m_objectCellSize.Y + m_objectSpacing.Y)) + m_objectSpacing.Y };
    }

    /// <summary>The girl's outfits are a step of the tutorial.</summary>
    protected override void OnCategoryShown(int categoryIndex)
    {
        if (categoryIndex == 1 && Engine.FindService<GameManagerData>() is GameManagerData data && Engine.FindService<SaveDataManager>() is SaveDataManager save)
        {
            data.CompleteTutorialIfActive("skins_girl", save);
        }
    }

    protected override bool IsEquipped(int categoryIndex, int objectIndex) => Outfits!.GetObjectState(categoryIndex, objectIndex) == OutfitObjectState.Equipped;

    protected override bool IsLocked(int categoryIndex, int objectIndex) => Outfits!.GetObjectState(categoryIndex, objectIndex) == OutfitObjectState.Locked;

    /// <summary>
    /// Returns true only when the outfit was paid for and unlocked in this call. A video start
    /// returns false because nothing is unlocked yet at that point.
    /// </summary>
    protected override bool TryUnlock(SaveData save, int categoryIndex, int objectIndex)
    {
        OutfitData outfit = Outfits!.GetOutfitData(categoryIndex, objectIndex);
        if (outfit.unlockType == OutfitUnlockType.WatchRV)
        {
            StartVideo(categoryIndex, objectIndex);
            return false;
        }
        // A reward-only outfit cannot be had here; the tile names the level that gives it.
        if (outfit.unlockType is not (OutfitUnlockType.BuyWithCoins or OutfitUnlockType.BuyWithGems)
            || !TryPay(save, outfit.unlockType == OutfitUnlockType.BuyWithCoins ? CurrencyType.Coin : CurrencyType.Gem, outfit.cost))
        {
            return false;
        }
        Unlock(save, categoryIndex, objectIndex);
        return true;
    }

    protected override void Unlock(SaveData save, int categoryIndex, int objectIndex) => save.UnlockOutfit(categoryIndex, objectIndex, false, false);

    protected override void Equip(SaveData save, int categoryIndex, int objectIndex) => save.EquipOutfit(categoryIndex, objectIndex);
}
