using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Customisation;

/// <summary>
/// A tile of the show-room window: the object's icon and name, and by its state the price tag (coins), the video
/// mark, the owned mark and the placed mark. The price reads red whenever the coins are short of it, owned or not.
/// </summary>
public class UIShowRoomObject : UICatalogueTile
{
    public Image? m_icon;
    public Text? m_textName;

    /// <summary>Taps the tile, as a player would.</summary>
    public void Click() => OnClicked();

    protected override void Show(int categoryIndex, int objectIndex)
    {
        if (Engine.FindService<ShowRoom>() is not ShowRoom room)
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
    }

    protected override void Refresh()
    {
        if (Engine.FindService<ShowRoom>() is not ShowRoom room || Engine.FindService<SaveDataManager>()?.Data is not SaveData save)
        {
            return;
        }
        ShowRoomObjectState state = room.GetObjectState(CategoryIndex, ObjectIndex);
        ShowRoomObjectData data = room.GetObjectData(CategoryIndex, ObjectIndex);
        bool locked = state == ShowRoomObjectState.Locked;
        ShowState(save.m_coins >= data.cost, locked, state == ShowRoomObjectState.Equipped);
        SetShown(m_lockedRV, locked && data.unlockType == ShowRoomObjectUnlockType.WatchRV);
        SetShown(m_lockedBuyWithCoins, locked && data.unlockType == ShowRoomObjectUnlockType.BuyWithCoins);
    }
}
