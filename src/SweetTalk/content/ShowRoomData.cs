using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>
/// One object of the show room: its tile icon, how it is unlocked, its price in coins, its name (a translation
/// key), and its art in the room with the reference point (1080 x 1920, y down) its middle stands on.
/// </summary>
public class ShowRoomObjectData
{
    public string icon = "";
    public ShowRoomObjectUnlockType unlockType;
    public bool unlockableViaChestRoom;
    public int cost;
    public string nameText = "";
    public string art = "";
    public float x;
    public float y;
}

/// <summary>
/// One category of the show room: its tab's icon and name, whether the default object 0 is listed in the window,
/// the art of the particles played when an object is equipped (empty: none), where in the room's drawing order it
/// stands, and its objects (at most 32: the save keeps them in a 32-bit mask). Exactly one object shows at a time.
/// </summary>
public class ShowRoomCategoryData
{
    public string m_name = "";
    public string m_nameText = "";
    public string m_icon = "";
    public bool m_showFirstObjectInUI = true;
    public string m_particleOnEquip = "";
    public int m_order;
    /// <summary>Shown only in the main menu, hidden behind a level.</summary>
    public bool m_menuOnly;
    public ShowRoomObjectData[] m_objectDataArray = [];
}

/// <summary>The show room (show-room.json): the categories in order; an object is known by its category and object index.</summary>
public class ShowRoomCatalogue
{
    public ShowRoomCategoryData[] m_categories = [];
}
