using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// The outfit window at the 1080 x 1920 reference: a cream sheet over the lower half of the screen with a tab per
/// category and a grid of tiles, the back button and the counters above it, and nothing in the upper half that
/// takes a tap, so the characters stay in view (and tappable) above the sheet.
/// </summary>
public static class OutfitTemplates
{
    public const string OUTFIT_CATEGORY = "UIOutfitCategory";
    public const string OUTFIT_OBJECT = "UIOutfitObject";
    public const float SHEET_HEIGHT = 900f;

    private static readonly Color s_cream = Color.Hex("#FFF7F0");
    private static readonly Color s_blush = Color.Hex("#FFE3EA");
    private static readonly Color s_wrong = Color.Hex("#E63946");
    private static readonly Color s_gold = Color.Hex("#E09A00");
    private const string COIN_ICON = "art/ui/coin.svg";
    private const string GEM_ICON = "art/ui/gem.svg";

    /// <summary>One skeleton unit in a tile's preview, in reference units: the whole character fits above the tile's price.</summary>
    private const float PREVIEW_UNITS = 54f;

    public static Template Outfit(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, OutfitWindow.TEMPLATE_NAME, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0);
        UIOutfit window = UIFrameworkTemplates.StepAnimated<UIOutfit>(engine, root, "window-rise");
        // The tiles come and go while the window plays its steps: the fade goes through one group over all of them.
        root.Get<UIWindowAnimator>()!.m_group = root.Group().Get<CanvasGroup>();
        window.m_categoryPrefab = Category(engine);
        window.m_objectPrefab = Object(engine);

        UINode back = root.AddChild("Back").Anchor(Anchor.TopLeft).Size(124, 124).At(28, -66).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        back.Child("Icon", i => i.Anchor(Anchor.Center).Size(76, 76).At(0, 4).Image("art/ui/back.svg", raycastTarget: false));
        window.m_buttonBack = back.Get<Button>();
        Counter(root, "Coins", CurrencyType.Coin, COIN_ICON, -66);
        Counter(root, "Gems", CurrencyType.Gem, GEM_ICON, -182);

        // The sheet reaches below the screen's edge, so only its rounded top shows.
        UINode sheet = root.AddChild("Sheet").Anchor(Anchor.BottomStretch).Pivot(0.5f, 0f).Size(28, SHEET_HEIGHT + 40).At(0, -40).Image("art/ui/panel.svg").Sliced(40);
        sheet.Child("Title", t => t.Anchor(Anchor.TopLeft).Size(420, 100).At(44, -34).Text("", 64, UIFrameworkTemplates.s_rose, TextAnchor.MiddleLeft, bold: true)
            .Localized("T_OUTFITS_TITLE").BestFit(40, 64));
        UINode tabs = sheet.AddChild("Tabs").Anchor(Anchor.TopRight).Size(560, 170).At(-30, -20).ScrollView(false, true, content =>
        {
            window.m_categoriesParent = content.Rect;
        }).With<AutoScrollFixer>();
        tabs.Get<ScrollRect>()!.MovementType = MovementType.Clamped;
        UINode grid = sheet.AddChild("Grid").Inset(0, 40, 0, 200).ScrollView(true, false, content =>
        {
            window.m_objectsParent = content.Rect;
        }).With<AutoScrollFixer>(f =>
        {
            f.m_horizontal = false;
            f.m_position = 1f;
        });
        grid.Get<ScrollRect>()!.MovementType = MovementType.Clamped;
    });

    /// <summary>A round tab with the category's icon, a coral ring while selected, and a badge while something in it can be bought.</summary>
    public static Template Category(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, OUTFIT_CATEGORY, root =>
    {
        root.Anchor(Anchor.Left).Size(150, 150);
        GameObject selected = root.AddChild("Selected").Anchor(Anchor.Center).Size(166, 166).Image("art/ui/disc.svg", UIFrameworkTemplates.s_coral, raycastTarget: false).GameObject;
        root.AddChild("Button").Anchor(Anchor.Center).Size(150, 150).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        UINode icon = root.AddChild("Icon").Anchor(Anchor.Center).Size(104, 104).At(0, 4).Image("art/ui/heart.svg", raycastTarget: false);
        UIOutfitCategory tab = root.GameObject.AddComponent<UIOutfitCategory>();
        tab.m_button = root.Rect.Find("Button")!.GameObject.GetComponent<Button>();
        tab.m_icon = [icon.Get<Image>()!];
        tab.m_onSelectedObject = selected;
        BadgeTemplate.Add(root, UpgradeNotificationType.CanUnlockAnyOutfitInCategory, Anchor.TopRight, 56, -4, -4);
    });

    /// <summary>
    /// A card with the character in the outfit on a blush backdrop, and below it what the outfit takes: the price
    /// with the coin or the gem, a video, the level that gives it; or a check once owned, and a coral "worn" pill
    /// with a heart over the character while it is worn.
    /// </summary>
    public static Template Object(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, OUTFIT_OBJECT, root =>
    {
        root.Size(300, 420).Image("art/ui/panel.svg").Sliced(40).Button().With<ButtonSoundHandler>();
        UINode stage = root.AddChild("Stage").Anchor(Anchor.TopStretch).Size(-28, 300).At(0, -14).Image("art/ui/panel.svg", s_blush, raycastTarget: false).Sliced(40);
        UIOutfitObject tile = root.GameObject.AddComponent<UIOutfitObject>();
        tile.m_button = root.Get<Button>();
        AnimationLibrary library = AnimationLibrary.Of(engine);
        CharacterTable? characters = engine.FindService<CharacterTable>();
        string[] skeletons = [characters?.m_boy.m_skeleton ?? OutfitCategory.BOY, characters?.m_girl.m_skeleton ?? OutfitCategory.GIRL];
        tile.m_skeletonGraphics = new SkeletonGraphic[OutfitCategory.s_previewCharacters.Length];
        for (int i = 0; i < tile.m_skeletonGraphics.Length; i++)
        {
            UINode preview = stage.AddChild("Preview" + i).Anchor(Anchor.Bottom).Pivot(0.5f, 0f).Size(0, 0).At(0, 14);
            SkeletonGraphic graphic = preview.GameObject.AddComponent<SkeletonGraphic>();
            graphic.UnitsPerSkeletonUnit = PREVIEW_UNITS;
            graphic.Player.SkeletonData = library.Skeleton(skeletons[i]);
            graphic.Player.SetAnimation("idle", loop: true);
            tile.m_skeletonGraphics[i] = graphic;
        }

        UINode price = root.AddChild("Price").Anchor(Anchor.Bottom).Size(220, 80).At(0, 16).Image("art/ui/pill-white.svg", raycastTarget: false).Sliced(40, 30);
        tile.m_imageCurrencyIcon = price.AddChild("Icon").Anchor(Anchor.Left).Size(56, 56).At(20, 3).Image(COIN_ICON, raycastTarget: false).Get<Image>();
        tile.m_textCost = price.AddChild("Cost").Anchor(Anchor.Fill).Inset(84, 8, 22, 10).Text("0", 44, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 44).Get<Text>();
        tile.m_colorCanBuy = UIFrameworkTemplates.s_ink;
        tile.m_colorCannotBuy = s_wrong;
        tile.m_lockedBuyWithCoins = price.GameObject;
        tile.m_currencyIcons = [engine.Service<Assets>().LoadSprite(COIN_ICON), engine.Service<Assets>().LoadSprite(GEM_ICON)];

        UINode video = root.AddChild("Video").Anchor(Anchor.Bottom).Size(220, 80).At(0, 16).Image("art/ui/pill.svg", raycastTarget: false).Sliced(40, 30);
        video.Child("Icon", v => v.Anchor(Anchor.Center).Size(76, 55).At(0, 3).Image("art/ui/video.svg", raycastTarget: false));
        tile.m_lockedRV = video.GameObject;

        UINode special = root.AddChild("Special").Anchor(Anchor.BottomStretch).Size(-28, 80).At(0, 16).Image("art/ui/pill-white.svg", s_cream, raycastTarget: false).Sliced(40, 30);
        tile.m_textSpecialUnlock = special.AddChild("Level").Anchor(Anchor.Fill).Inset(10, 8, 10, 10).Text("", 36, s_gold, bold: true).BestFit(28, 36).Get<Text>();
        tile.m_lockedCannotUnlockViaMenu = special.GameObject;

        tile.m_unlocked = root.AddChild("Owned").Anchor(Anchor.Bottom).Size(72, 72).At(0, 20).Image("art/ui/check.svg", raycastTarget: false).GameObject;
        UINode worn = root.AddChild("Worn").Anchor(Anchor.Bottom).Size(220, 80).At(0, 16).Image("art/ui/pill.svg", raycastTarget: false).Sliced(40, 30);
        worn.Child("Label", l => l.Anchor(Anchor.Fill).Inset(24, 8, 24, 12).Text("", 40, Color.White, bold: true).Localized("T_OUTFIT_WORN").BestFit(26, 40));
        worn.Child("Heart", h => h.Anchor(Anchor.Top).Size(64, 64).At(-100, 290).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-10));
        tile.m_equipped = worn.GameObject;
        BadgeTemplate.Add(root, UpgradeNotificationType.CanUnlockOutfit, Anchor.TopRight, 56, -4, -4);
    });

    /// <summary>A counter pill of one currency in the top right corner.</summary>
    private static void Counter(UINode root, string name, CurrencyType currency, string icon, float y)
    {
        UINode pill = root.AddChild(name).Anchor(Anchor.TopRight).Size(280, 104).At(-36, y).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        pill.Child("Icon", i => i.Anchor(Anchor.Left).Size(80, 80).At(54, 2).Image(icon, raycastTarget: false));
        Text amount = pill.AddChild("Amount").Anchor(Anchor.Fill).Inset(100, 8, 30, 8).Text("0", 48, UIFrameworkTemplates.s_ink, TextAnchor.MiddleRight, bold: true).Get<Text>()!;
        pill.With<CurrencyDisplay>(d =>
        {
            d.m_currencyType = currency;
            d.m_textCoins = amount;
        });
    }
}
