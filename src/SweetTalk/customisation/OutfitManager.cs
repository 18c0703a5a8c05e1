using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Customisation;

/// <summary>What each outfit shows in the window: worn, owned, or still to be unlocked.</summary>
public enum OutfitObjectState
{
    Locked = 0,
    Unlocked = 1,
    Equipped = 2,
}

/// <summary>
/// The outfit catalogue with the player's outfits laid over it: what an outfit costs, which state it is in, what
/// is worn, and whether something can be bought right now (the badges ask). The game manager owns it and
/// installs it as a service; the save data it reads is the save manager's current state.
/// </summary>
public class OutfitManager : Component, IUnlockableCatalogue
{
    public OutfitCategory[] m_categories = [];
    public SaveDataManager? m_saveDataManager;

    public int NumCategories => m_categories.Length;

    public OutfitCategory GetCategory(int categoryIndex) => m_categories[categoryIndex];

    public OutfitData GetOutfitData(int categoryIndex, int objectIndex) => m_categories[categoryIndex].m_outfitDataArray[objectIndex];

    public int GetObjectCost(int categoryIndex, int objectIndex) => GetOutfitData(categoryIndex, objectIndex).cost;

    public int GetNumObjects(int categoryIndex) => m_categories[categoryIndex].m_outfitDataArray.Length;

    public OutfitObjectState GetObjectState(int categoryIndex, int objectIndex)
    {
        SaveData save = Save;
        return save.m_outfitCategories[categoryIndex].m_equippedIndex == objectIndex ? OutfitObjectState.Equipped
            : save.HasUnlockedOutfit(categoryIndex, objectIndex) ? OutfitObjectState.Unlocked
            : OutfitObjectState.Locked;
    }

    /// <summary>The worn outfit of the category; null when none is equipped, the index lies beyond the category or the category does not exist.</summary>
    public OutfitData? GetEquippedOutfitData(int categoryIndex)
    {
        if (m_saveDataManager == null || categoryIndex < 0 || categoryIndex >= m_categories.Length
            || categoryIndex >= m_saveDataManager.Data.m_outfitCategories.Count)
        {
            return null;
        }
        int equipped = m_saveDataManager.Data.m_outfitCategories[categoryIndex].m_equippedIndex;
        return equipped >= 0 && equipped < GetNumObjects(categoryIndex) ? GetOutfitData(categoryIndex, equipped) : null;
    }

    /// <summary>A locked outfit sold for coins or gems that the player can pay for now.</summary>
    public bool CanUnlockObject(int categoryIndex, int objectIndex)
    {
        if (m_saveDataManager == null || GetObjectState(categoryIndex, objectIndex) != OutfitObjectState.Locked)
        {
            return false;
        }
        OutfitData outfit = GetOutfitData(categoryIndex, objectIndex);
        return outfit.unlockType switch
        {
            OutfitUnlockType.BuyWithCoins => Save.m_coins >= outfit.cost,
            OutfitUnlockType.BuyWithGems => Save.m_gems >= outfit.cost,
            _ => false,
        };
    }

    public bool CanUnlockAnyObjectInCategory(int categoryIndex) => this.FirstUnlockable(categoryIndex) >= 0;

    public bool CanUnlockAnyObject() => this.FirstUnlockable() != null;

    private SaveData Save => (m_saveDataManager ?? throw new InvalidOperationException("the outfit manager has no save data")).Data;
}
