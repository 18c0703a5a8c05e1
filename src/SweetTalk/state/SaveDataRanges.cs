using System.Globalization;

namespace SweetTalk.State;

/// <summary>
/// The load-time repair of values out of their range: balances and counts below zero, experience past a full
/// level, and indices beyond what the game's content holds (a saved premium level beyond the premium pool made the
/// menu reload for ever). Each value goes to the nearest valid one; a premium level or a worn outfit that no
/// longer exists becomes none. Every change is described in one line naming the field, the old and the new value.
/// </summary>
internal static class SaveDataRanges
{
    /// <summary>Repairs the values of a state whose lists already match the content; returns a line per change.</summary>
    public static List<string> Repair(SaveData save, IGameCatalogue catalogue)
    {
        List<string> repairs = [];
        save.m_coins = Within("m_coins", save.m_coins, 0, long.MaxValue, repairs);
        save.m_gems = Within("m_gems", save.m_gems, 0, long.MaxValue, repairs);
        save.m_exp = (int)Within("m_exp", save.m_exp, 0, RelationshipProgress.EXP_PER_LEVEL - 1, repairs);
        save.m_relationshipLevel = (int)Within("m_relationshipLevel", save.m_relationshipLevel, 0, int.MaxValue, repairs);
        save.m_endlessHighscoreSessionIndex = (int)Within("m_endlessHighscoreSessionIndex", save.m_endlessHighscoreSessionIndex, 0, int.MaxValue, repairs);

        int lastMainScene = Math.Max(0, catalogue.MainLineSceneCount - 1);
        save.m_numCompletedLevels = (int)Within("m_numCompletedLevels", save.m_numCompletedLevels, 0, lastMainScene, repairs);
        // Values below 1 stand for level 1, so only an index past the main line is out of range.
        save.m_levelIndex = (int)Within("m_levelIndex", save.m_levelIndex, int.MinValue, lastMainScene, repairs);
        RepairPremiumLevel(save, catalogue.PremiumSceneCount, repairs);

        for (int i = 0; i < catalogue.StoryCount; i++)
        {
            // A story's levels start at scene 2, and completing scene k counts k - 1 levels.
            int levels = Math.Max(0, catalogue.GetStorySceneCount(i) - 2);
            save.m_storiesLevelCompleted[i] = (int)Within($"m_storiesLevelCompleted[{i}]", save.m_storiesLevelCompleted[i], 0, levels, repairs);
        }
        for (int c = 0; c < catalogue.OutfitCategoryCount; c++)
        {
            RepairEquippedOutfit(save.m_outfitCategories[c], c, catalogue.GetOutfitCount(c), repairs);
        }
        for (int c = 0; c < catalogue.ShowRoomCategoryCount; c++)
        {
            ShowRoomCategorySaveData category = save.m_showRoomCategories[c];
            int last = Math.Max(0, catalogue.GetShowRoomObjectCount(c) - 1);
            category.m_equippedIndex = (int)Within($"m_showRoomCategories[{c}].equippedIndex", category.m_equippedIndex, 0, last, repairs);
        }
        return repairs;
    }

    // An outfit beyond the category is gone from the catalogue: the nearest one may be one the player never owned, so none is worn.
    private static void RepairEquippedOutfit(OutfitCategorySaveData category, int categoryIndex, int outfits, List<string> repairs)
    {
        int equipped = category.m_equippedIndex;
        if (equipped >= -1 && equipped < outfits)
        {
            return;
        }
        category.m_equippedIndex = -1;
        string valid = outfits > 0 ? $"-1 (none) or an outfit, 0 to {outfits - 1}" : "-1 (none): the category holds no outfit";
        repairs.Add(Repaired($"m_outfitCategories[{categoryIndex}].equippedIndex", equipped, valid, -1));
    }

    // Scene 0 of the premium pool is its menu, not a level.
    private static void RepairPremiumLevel(SaveData save, int premiumScenes, List<string> repairs)
    {
        int level = save.m_levelIndexPremium;
        // The premium pool's levels start at scene 2.
        if (level == -1 || (level >= 2 && level < premiumScenes))
        {
            return;
        }
        string valid = premiumScenes > 2 ? $"-1 (none) or a premium level, 2 to {premiumScenes - 1}" : "-1 (none): the premium pool holds no level";
        save.m_levelIndexPremium = -1;
        repairs.Add(Repaired("m_levelIndexPremium", level, valid, -1));
    }

    /// <summary>The value clamped to min..max; a bound at the limit of an int means none.</summary>
    private static long Within(string field, long value, long min, long max, List<string> repairs)
    {
        max = Math.Max(min, max);
        long repaired = Math.Clamp(value, min, max);
        if (repaired != value)
        {
            string valid = max >= int.MaxValue ? $"{min} or more" : min <= int.MinValue ? $"at most {max}" : $"{min} to {max}";
            repairs.Add(Repaired(field, value, valid, repaired));
        }
        return repaired;
    }

    private static string Repaired(string field, long old, string valid, long repaired) =>
        string.Create(CultureInfo.InvariantCulture, $"save field {field} was {old}, but it must be {valid}; repaired to {repaired}");
}
