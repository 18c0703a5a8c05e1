/*
 * Walks the categories and then the outfits of each, adding problems and carrying on, so one bad
 * entry does not hide the next. The skin check reaches into another file: SkeletonOf finds the
 * category's character in the characters file and its loaded skeleton, and where either is lacking
 * that one check is skipped while prices, texts and art are still tested. Text keys are only
 * collected here, for CheckTexts to look up later.
 */
using Kestrel.Animation;
using SweetTalk.State;

namespace SweetTalk.Content;

internal sealed partial class ContentValidator
{
    /// <summary>
    /// The outfit catalogue: a category per character (the save unlocks the girl's default as outfit 0 of category
    /// 1, so there are at least two), each outfit a skin its character's skeleton has, prices and unlock levels that
    /// the window can show, texts in every language and art that exists.
    /// </summary>
    partial void CheckOutfits()
    {
        m_file = GameContent.OUTFITS_FILE;
        OutfitCategory[]? categories = content.Outfits.m_categories;
        int count = Length(categories, "m_categories");
        if (categories != null && count < 2)
        {
            Problem("m_categories", $"must hold at least 2 categories (the boy's and the girl's), not {count}");
        }
        // Characters that a category dresses already; a second category for the same one is
        // refused.
        HashSet<string> characters = new(StringComparer.Ordinal);
        for (int c = 0; c < count; c++)
        {
            string field = $"m_categories[{c}]";
            OutfitCategory? category = categories![c];
            if (category is null)
            {
                Problem(field, "must be a record, not null");
                continue;
            }
            // The tests form a chain in which each relies on the one before: the character is
            // known, then not taken, and only then is the preview index compared with its place in
            // s_previewCharacters. A category thus gets at most one message from the chain, and
            // the last message can name the right index, since IndexOf is sure to find the
            // character.
            if (Array.IndexOf(OutfitCategory.s_previewCharacters, category.m_character) < 0)
            {
                Problem($"{field}.m_character", $"must be one of {string.Join(", ", OutfitCategory.s_previewCharacters)}, not '{category.m_character}'");
            }
            else if (!characters.Add(category.m_character))
            {
                Problem($"{field}.m_character", $"'{category.m_character}' is dressed by an earlier category already");
            }
            else if (category.m_skeletonGraphicIndex < 0 || category.m_skeletonGraphicIndex >= OutfitCategory.s_previewCharacters.Length
                || OutfitCategory.s_previewCharacters[category.m_skeletonGraphicIndex] != category.m_character)
            {
                Problem($"{field}.m_skeletonGraphicIndex", $"must be {Array.IndexOf(OutfitCategory.s_previewCharacters, category.m_character)}, the preview of '{category.m_character}', not {category.m_skeletonGraphicIndex}");
            }
            ArtExists($"{field}.m_icon", category.m_icon);
            CheckOutfitList(field, category);
        }
    }

    private void CheckOutfitList(string field, OutfitCategory category)
    {
        int count = Length(category.m_outfitDataArray, $"{field}.m_outfitDataArray");
        // An empty list is refused as well as one that is too long. The outfits of a list that is
        // too long are still checked one by one below.
        if (category.m_outfitDataArray != null && (count == 0 || count > OutfitCategory.MAX_OUTFITS))
        {
            Problem($"{field}.m_outfitDataArray", $"must hold 1 to {OutfitCategory.MAX_OUTFITS} outfits, not {count}");
        }
        // Looked up once per category, since its outfits share the character. A character that is
        // neither the boy nor the girl gives null, and the skin names are then not judged.
        SkeletonData? skeleton = SkeletonOf(category.m_character);
        for (int o = 0; o < count; o++)
        {
            string at = $"{field}.m_outfitDataArray[{o}]";
            OutfitData? outfit = category.m_outfitDataArray![o];
            if (outfit is null)
            {
                Problem(at, "must be a record, not null");
                continue;
            }
            if (skeleton != null && skeleton.FindSkin(outfit.skinName ?? "") == null)
            {
                Problem($"{at}.skinName", $"the skeleton of '{category.m_character}' has no skin '{outfit.skinName}'");
            }
            Defined($"{at}.unlockType", outfit.unlockType);
            NotNegative($"{at}.cost", outfit.cost);
            // The pattern takes in both currencies before the price is tested, so a price of 0 is
            // reported for coins and gems alike but passes for other unlock types. A price of -5
            // gets two messages, one from NotNegative and one from here.
            if (outfit.unlockType is OutfitUnlockType.BuyWithCoins or OutfitUnlockType.BuyWithGems && outfit.cost <= 0)
            {
                Problem($"{at}.cost", $"must be more than 0 for {outfit.unlockType}, not {outfit.cost}");
            }
            if (outfit.unlockType == OutfitUnlockType.NotViaMenu && outfit.levelToUnlockViaRV < 1)
            {
                Problem($"{at}.levelToUnlockViaRV", $"must be 1 or more for {outfit.unlockType} (the tile names the level that offers it), not {outfit.levelToUnlockViaRV}");
            }
            TextKey($"{at}.nameText", outfit.nameText);
            TextKey($"{at}.descriptionText", outfit.descriptionText);
            // This icon may be left empty; once named, it has to exist.
            if (!string.IsNullOrEmpty(outfit.optionalIcon))
            {
                ArtExists($"{at}.optionalIcon", outfit.optionalIcon);
            }
        }
    }

    /// <summary>The skeleton the characters file gives the character; null when that file or the skeleton cannot be read (their own checks say so).</summary>
    private SkeletonData? SkeletonOf(string character)
    {
        if (content.IsUnreadable(GameContent.CHARACTERS_FILE))
        {
            return null;
        }
        CharacterData? data = character switch
        {
            OutfitCategory.BOY => content.Characters.m_boy,
            OutfitCategory.GIRL => content.Characters.m_girl,
            _ => null,
        };
        // A missing record or a null skeleton name ends in null before the lookup, and a name with
        // no loaded skeleton gives null too.
        return data?.m_skeleton is string name ? content.Skeletons.GetValueOrDefault(name) : null;
    }
}
