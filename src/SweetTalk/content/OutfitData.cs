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
    public const string BOY = "boy";
    public const string GIRL = "girl";
    /// <summary>The save keeps a category's outfits in a 32-bit mask.</summary>
    public const int MAX_OUTFITS = 32;

    /// <summary>Whose skeleton each of a tile's previews shows, by <see cref="m_skeletonGraphicIndex"/>.</summary>
    public static readonly string[] s_previewCharacters = [BOY, GIRL];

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

    /// <summary>The index of the category that dresses this character ("boy" or "girl"); -1 when none does.</summary>
    public int CategoryOf(string character) => Array.FindIndex(m_categories, c => c?.m_character == character);
}
