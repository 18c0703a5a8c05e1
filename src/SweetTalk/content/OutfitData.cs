using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>
/// One outfit: a skin of its character's skeleton, how it is unlocked and what it costs. The texts are
/// translation keys; <see cref="optionalIcon"/> is an art file shown instead of the skeleton when the outfit is
/// a reward (empty: the skeleton is shown).
/// </summary>
public class OutfitData
{
    public string skinName = "";
    public string nameText = "";
    public string descriptionText = "";
    public OutfitUnlockType unlockType;
    public bool unlockableViaChestRoom;
    public int cost;
    public int levelToUnlockViaRV;
    public string optionalIcon = "";
}

/// <summary>
/// One outfit category: whose skeleton it dresses (<see cref="m_character"/>, "boy" or "girl"), its tab icon,
/// whether the default outfit 0 is listed in the window, which of a tile's skeletal previews shows it, and its
/// outfits (at most 32: the save keeps them in a 32-bit mask).
/// </summary>
public class OutfitCategory
{
    public string m_character = "";
    public string m_icon = "";
    public bool m_showFirstObjectInUI = true;
    public int m_skeletonGraphicIndex;
    public OutfitData[] m_outfitDataArray = [];
}

/// <summary>The outfit catalogue (outfits.json); an outfit is known by its category and outfit index.</summary>
public class OutfitCatalogue
{
    public OutfitCategory[] m_categories = [];
}
