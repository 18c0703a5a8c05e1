/*
 * Draws one outfit tile in two passes. Show writes what depends on which outfit the tile stands
 * for: the dressed character, the cost and the currency icon. Refresh sets what depends on the
 * player's progress, reading the state again from OutfitManager at each call and switching the
 * marks to match. Both find their outfit by category and object index.
 */
using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Customisation;

/// <summary>
/// A tile of the outfit window: the character in the outfit, and what it takes to wear it — a price in coins or
/// gems, a video, the level that gives it — or the mark that it is owned or worn.
/// </summary>
public class UIOutfitObject : UICatalogueTile
{
    /// <summary>
    /// Indexed by the category's m_skeletonGraphicIndex, so the order here must match the indices
    /// set in the categories.
    /// </summary>
    public SkeletonGraphic[] m_skeletonGraphics = [];
    public Text? m_textSpecialUnlock;
    public GameObject? m_lockedCannotUnlockViaMenu;
    public Image? m_imageCurrencyIcon;
    /// <summary>The coin's and the gem's icon, in <see cref="CurrencyType"/> order.</summary>
    public Sprite?[] m_currencyIcons = [];

    /// <summary>
    /// The Strings.Revision the unlock text was last written for; -1 stands for not written yet.
    /// </summary>
    private int m_specialUnlockRevision = -1;

    protected override void Show(int categoryIndex, int objectIndex)
    {
        OutfitManager outfits = Engine.GetService<OutfitManager>();
        OutfitData outfit = outfits.GetOutfitData(categoryIndex, objectIndex);
        int shown = outfits.GetCategory(categoryIndex).m_skeletonGraphicIndex;
        // Switches on the graphic of this category and switches off the rest. An index outside the
        // array leaves them all off, and the range check below then skips the dressing.
        for (int i = 0; i < m_skeletonGraphics.Length; i++)
        {
            m_skeletonGraphics[i].GameObject.SetActive(i == shown);
        }
        if (shown >= 0 && shown < m_skeletonGraphics.Length)
        {
            m_skeletonGraphics[shown].Player.SetSkin(outfit.skinName);
            // Comes after SetSkin so that the slots are reset with the new skin already in place.
            m_skeletonGraphics[shown].Player.ResetSlots();
        }
        if (m_textCost != null)
        {
            m_textCost.Content = outfit.cost.ToString(CultureInfo.InvariantCulture);
        }
        // Everything not bought with coins falls to the gem, video and reward-only outfits
        // included; for those, Refresh keeps m_lockedBuyWithCoins hidden.
        CurrencyType currency = outfit.unlockType == OutfitUnlockType.BuyWithCoins ? CurrencyType.Coin : CurrencyType.Gem;
        if (m_imageCurrencyIcon != null && (int)currency < m_currencyIcons.Length)
        {
            m_imageCurrencyIcon.Sprite = m_currencyIcons[(int)currency];
        }
    }

    protected override void Refresh()
    {
        // Show demands the manager, but a refresh without one leaves the tile as it stands.
        if (Engine.FindService<OutfitManager>() is not OutfitManager outfits)
        {
            return;
        }
        OutfitObjectState state = outfits.GetObjectState(CategoryIndex, ObjectIndex);
        OutfitData outfit = outfits.GetOutfitData(CategoryIndex, ObjectIndex);
        bool locked = state == OutfitObjectState.Locked;
        ShowState(outfits.CanUnlockObject(CategoryIndex, ObjectIndex), locked, state == OutfitObjectState.Equipped);
        // The three marks test different unlock types, so at most one of them shows, and none does
        // once the outfit is unlocked.
        SetShown(m_lockedRV, locked && outfit.unlockType == OutfitUnlockType.WatchRV);
        SetShown(m_lockedCannotUnlockViaMenu, locked && outfit.unlockType == OutfitUnlockType.NotViaMenu);
        // Serves gems as well as coins. The "or" belongs to the pattern, so locked applies to both
        // types.
        SetShown(m_lockedBuyWithCoins, locked && outfit.unlockType is OutfitUnlockType.BuyWithCoins or OutfitUnlockType.BuyWithGems);
        // The text is formatted again only when the strings' revision has moved on, not at each
        // refresh. The number shown is one below levelToUnlockViaRV: a value of 10 reads as 9.
        if (locked && outfit.unlockType == OutfitUnlockType.NotViaMenu && m_textSpecialUnlock != null && m_specialUnlockRevision != Strings.Revision)
        {
            m_specialUnlockRevision = Strings.Revision;
            m_textSpecialUnlock.Content = string.Format(CultureInfo.CurrentCulture, Strings.Get(StringKeys.SPECIAL_UNLOCKLEVEL_COUNT), outfit.levelToUnlockViaRV - 1);
        }
    }
}
