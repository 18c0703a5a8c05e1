/*
 * Turns one stored reward into the state of three outputs: a text, an image and a row of skeleton
 * previews. Create stores the reward and draws it at once; Update then repeats the same Show pass
 * every frame, which picks a branch by reward type. Each branch sets all three outputs through
 * SetName, SetImage and ShowSkeleton, so nothing from an earlier reward stays visible. Only the
 * dressing of a skeleton is remembered, in m_shown, and skipped while reward and skin name stay
 * the same.
 */
using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.State;

namespace SweetTalk.UI;

/// <summary>
/// Shows any reward: coins and gems as their icon and amount, an outfit as its icon or as the right character's
/// skeleton dressed in it, a show-room object as its icon. It shows its stored reward again every frame, so a text
/// or a skin set by someone else is put back.
/// </summary>
public sealed class RewardDisplay : Component
{
    public Text? m_textRewardName;
    public Image? m_imageReward;

    /// <summary>One preview per outfit category's <see cref="OutfitCategory.m_skeletonGraphicIndex"/>.</summary>
    public SkeletonGraphic[] m_skeletonGraphics = [];
    public string m_coinFormatString = "{0}";

    /// <summary>The currency icons, in <see cref="CurrencyType"/> order.</summary>
    public Sprite?[] m_currencyIcons = [];

    private Reward? m_reward;
    /// <summary>
    /// The reward and skin name last put on a skeleton; ShowOutfit compares against them so that
    /// the skin is not applied again every frame.
    /// </summary>
    private (Reward? Reward, string Skin) m_shown;

    public void Create(Reward? reward)
    {
        m_reward = reward;
        // Forgetting the last dressing makes ShowOutfit apply the skin again even when the same
        // reward is passed twice.
        m_shown = default;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        Reward? reward = m_reward;
        // A null reward counts as None and falls to the default branch, which hides everything, so
        // the other branches can rely on a reward being there.
        switch (reward?.m_type ?? RewardType.None)
        {
            case RewardType.Coins:
            case RewardType.Gems:
                ShowCurrency(reward!);
                break;
            case RewardType.Outfit:
                ShowOutfit(reward!);
                break;
            case RewardType.ShowRoomObject:
                ShowRoomObject(reward!);
                break;
            default:
                SetName(null);
                SetImage(null);
                ShowSkeleton(-1);
                break;
        }
    }

    private void ShowCurrency(Reward reward)
    {
        SetName(string.Format(CultureInfo.CurrentCulture, m_coinFormatString, reward.m_currencyAmount));
        CurrencyType currency = reward.m_type == RewardType.Gems ? CurrencyType.Gem : CurrencyType.Coin;
        // A currency without an entry hides the image instead of throwing: with the default empty
        // array the length is 0, so the test fails.
        SetImage((int)currency < m_currencyIcons.Length ? m_currencyIcons[(int)currency] : null);
        ShowSkeleton(-1);
    }

    private void ShowOutfit(Reward reward)
    {
        SetName(null);
        // A missing catalogue or an index outside its array, negative ones included, gives null
        // and ends in the empty display below.
        OutfitCategory? category = Engine.FindService<OutfitCatalogue>()?.m_categories.ElementAtOrDefault(reward.m_categoryIndex);
        OutfitData? outfit = category?.m_outfitDataArray.ElementAtOrDefault(reward.m_objectIndex);
        if (category == null || outfit == null)
        {
            SetImage(null);
            ShowSkeleton(-1);
            return;
        }
        // An icon wins over the skeleton, which is used only for outfits whose icon name is empty.
        if (outfit.optionalIcon.Length > 0)
        {
            SetImage(Engine.Service<Assets>().LoadSprite(outfit.optionalIcon));
            ShowSkeleton(-1);
            return;
        }
        SetImage(null);
        SkeletonGraphic? graphic = ShowSkeleton(category.m_skeletonGraphicIndex);
        if (graphic == null || (m_shown.Reward == reward && m_shown.Skin == outfit.skinName))
        {
            return;
        }
        m_shown = (reward, outfit.skinName);
        // Skeleton data is loaded on first use and stays with the graphic; later outfits shown on
        // it only change the skin.
        if (graphic.Player.SkeletonData == null)
        {
            graphic.Player.SkeletonData = AnimationLibrary.Of(Engine).Skeleton(category.m_character);
        }
        graphic.Player.SetSkin(outfit.skinName);
        graphic.Player.ResetSlots();
    }

    private void ShowRoomObject(Reward reward)
    {
        SetName(null);
        ShowSkeleton(-1);
        ShowRoomObjectData? item = Engine.FindService<ShowRoomCatalogue>()?.m_categories.ElementAtOrDefault(reward.m_categoryIndex)
            ?.m_objectDataArray.ElementAtOrDefault(reward.m_objectIndex);
        SetImage(item is { icon.Length: > 0 } ? Engine.Service<Assets>().LoadSprite(item.icon) : null);
    }

    private void SetName(string? name)
    {
        if (m_textRewardName == null)
        {
            return;
        }
        m_textRewardName.GameObject.SetActive(name != null);
        // Show runs every frame, so the text is written only when it differs.
        if (name != null && m_textRewardName.Content != name)
        {
            m_textRewardName.Content = name;
        }
    }

    private void SetImage(Sprite? sprite)
    {
        if (m_imageReward == null)
        {
            return;
        }
        m_imageReward.GameObject.SetActive(sprite != null);
        if (sprite != null)
        {
            m_imageReward.Sprite = sprite;
        }
    }

    /// <summary>Shows the preview of that index alone (none for -1) and returns it.</summary>
    private SkeletonGraphic? ShowSkeleton(int index)
    {
        // With three previews, index 1 leaves only the second active; -1 or 5 matches none, so all
        // go dark and the result is null.
        for (int i = 0; i < m_skeletonGraphics.Length; i++)
        {
            m_skeletonGraphics[i].GameObject.SetActive(i == index);
        }
        return index >= 0 && index < m_skeletonGraphics.Length ? m_skeletonGraphics[index] : null;
    }
}
