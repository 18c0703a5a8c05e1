using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Customisation;

/// <summary>
/// The show-room window: a sheet at the bottom with a tab per category and a row of tiles for the objects of the
/// shown one, while the room stands above it. The objects are bought with coins or unlocked by a video; the room
/// follows the save in the next frame.
/// </summary>
public class UIShowRoom : UICatalogueWindow<UIShowRoomCategory, UIShowRoomObject>
{
    /// <summary>Shows the name of the category shown.</summary>
    public LocalizeText? m_categoryName;

    protected override IUnlockableCatalogue? Catalogue => Room;

    protected override string AdPlacement => GameConstants.adNameRvUnlockShowRoomObject;

    private ShowRoom? Room => Engine.FindService<ShowRoom>();

    public override void OnClickedBack() => EventManager.QueueEvent(new Event_ShowRoom_Back());

    protected override bool ShowsFirstObject(int categoryIndex) => Room!.GetCategory(categoryIndex).m_showFirstObjectInUI;

    protected override void CreateTab(UIShowRoomCategory tab, int categoryIndex) => tab.Create(Room!.GetCategory(categoryIndex), categoryIndex, ChangeCategory);

    protected override void LayOutTabs(RectTransform parent) => LayOutRow(parent, m_categories, ShowRoomTemplates.TAB_GAP);

    protected override void LayOutTiles(RectTransform parent) => LayOutRow(parent, m_objects, ShowRoomTemplates.TILE_GAP);

    protected override void OnCategoryShown(int categoryIndex)
    {
        if (m_categoryName != null)
        {
            m_categoryName.m_keyword = Room!.GetCategory(categoryIndex).m_nameText;
            m_categoryName.Localize();
        }
    }

    protected override bool IsEquipped(int categoryIndex, int objectIndex) => Room!.GetObjectState(categoryIndex, objectIndex) == ShowRoomObjectState.Equipped;

    protected override bool IsLocked(int categoryIndex, int objectIndex) => Room!.GetObjectState(categoryIndex, objectIndex) == ShowRoomObjectState.Locked;

    protected override bool TryUnlock(SaveData save, int categoryIndex, int objectIndex)
    {
        ShowRoomObjectData data = Room!.GetObjectData(categoryIndex, objectIndex);
        if (data.unlockType == ShowRoomObjectUnlockType.WatchRV)
        {
            StartVideo(categoryIndex, objectIndex);
            return false;
        }
        // An object available from the start is unlocked when the save loads, so a locked one is never offered.
        if (data.unlockType != ShowRoomObjectUnlockType.BuyWithCoins || !TryPay(save, CurrencyType.Coin, data.cost))
        {
            return false;
        }
        Unlock(save, categoryIndex, objectIndex);
        return true;
    }

    protected override void Unlock(SaveData save, int categoryIndex, int objectIndex) => save.UnlockShowRoomObject(categoryIndex, objectIndex, false);

    protected override void Equip(SaveData save, int categoryIndex, int objectIndex) => save.EquipShowRoomObject(categoryIndex, objectIndex);

    /// <summary>Puts the items side by side from the left and sizes the list's content to hold them.</summary>
    private static void LayOutRow(RectTransform content, IEnumerable<Component> items, float gap)
    {
        float x = ShowRoomTemplates.ROW_PADDING;
        foreach (Component item in items)
        {
            if (item.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new Vector2(x, 0f);
                x += rect.SizeDelta.X + gap;
            }
        }
        content.SizeDelta = new Vector2(x - gap + ShowRoomTemplates.ROW_PADDING, content.SizeDelta.Y);
    }
}
