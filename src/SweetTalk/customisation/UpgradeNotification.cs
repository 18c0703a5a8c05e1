using Kestrel.Core;
using SweetTalk.Services;
using SweetTalk.State.Persistence;

namespace SweetTalk.Customisation;

public enum UpgradeNotificationType
{
    CanUnlockAnyOutfit = 0,
    CanUnlockOutfit = 1,
    CanUnlockAnyShowRoomObject = 2,
    CanUnlockAnyShowRoomObjectInCategory = 3,
    CanUnlockShowRoomObject = 4,
    CanUnlockAnyOutfitInCategory = 5,
    FreeSpin = 6,
}

/// <summary>
/// A badge on a menu button, a tab or a tile: its object shows exactly while something of its kind can be
/// unlocked now, or while a free spin of the fortune wheel waits (when the wheel is offered). What it asks is found
/// as a service; without it the badge stays hidden.
/// </summary>
public class UpgradeNotification : Component
{
    public GameObject? m_objToEnable;
    public UpgradeNotificationType m_type;
    public int m_categoryIndex;
    public int m_objectIndex;

    protected override void Update() => m_objToEnable?.SetActive(IsDue());

    private bool IsDue()
    {
        OutfitManager? outfits = Engine.FindService<OutfitManager>();
        ShowRoom? room = Engine.FindService<ShowRoom>();
        return m_type switch
        {
            UpgradeNotificationType.CanUnlockAnyOutfit => outfits?.CanUnlockAnyObject() == true,
            UpgradeNotificationType.CanUnlockOutfit => outfits?.CanUnlockObject(m_categoryIndex, m_objectIndex) == true,
            UpgradeNotificationType.CanUnlockAnyOutfitInCategory => outfits?.CanUnlockAnyObjectInCategory(m_categoryIndex) == true,
            UpgradeNotificationType.CanUnlockAnyShowRoomObject => room?.CanUnlockAnyObject() == true,
            UpgradeNotificationType.CanUnlockAnyShowRoomObjectInCategory => room?.CanUnlockAnyObjectInCategory(m_categoryIndex) == true,
            UpgradeNotificationType.CanUnlockShowRoomObject => room?.CanUnlockObject(m_categoryIndex, m_objectIndex) == true,
            UpgradeNotificationType.FreeSpin => Engine.FindService<GameAdTimeManager>()?.m_abFortuneWheel is int wheel && wheel != 0
                && Engine.FindService<SaveDataManager>()?.Data.IsFreeSpinAvailable() == true,
            _ => false,
        };
    }
}
