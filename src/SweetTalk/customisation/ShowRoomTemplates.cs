using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Customisation;

/// <summary>
/// The show-room window at the 1080 x 1920 reference: a cream sheet over the lower part of the screen with back,
/// the category's name and the coins along its top, a row of round category tabs, and a row of object cards
/// (icon, name, and by state the price tag, the video mark, owned or placed). The room shows above the sheet.
/// </summary>
public static class ShowRoomTemplates
{
    public const string SHOW_ROOM = "UIShowRoom";
    public const string CATEGORY_TAB = "UIShowRoomCategory";
    public const string OBJECT_TILE = "UIShowRoomObject";
    /// <summary>How much of the screen's height the sheet covers; the show room's camera keeps the room above it.</summary>
    public const float SHEET_HEIGHT = 860f;

    public const float TAB_SIZE = 140f;
    public const float TAB_GAP = 18f;
    public const float TILE_WIDTH = 236f;
    public const float TILE_HEIGHT = 400f;
    public const float TILE_GAP = 18f;
    public const float ROW_PADDING = 40f;

    private const string COIN_ICON = "art/ui/coin.svg";
    private static readonly Color s_cream = Color.Hex("#FFF7F0");
    private static readonly Color s_wrong = Color.Hex("#E63946");
    private static readonly Color s_mint = Color.Hex("#2EC4B6");

    public static Template ShowRoom(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, SHOW_ROOM, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0);
        UIShowRoom window = UIFrameworkTemplates.StepAnimated<UIShowRoom>(engine, root, "window-rise");

        // The sheet reaches below the screen's edge, so only its top corners are rounded.
        UINode sheet = root.AddChild("Sheet").Anchor(Anchor.BottomStretch).Pivot(0.5f, 0f).Size(0, SHEET_HEIGHT + 40).At(0, -40).Image("art/ui/panel.svg").Sliced(40);
        UINode back = sheet.AddChild("Back").Anchor(Anchor.TopLeft).Size(116, 116).At(88, -84).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        back.Child("Icon", i => i.Anchor(Anchor.Center).Size(70, 70).At(-2, 4).Image("art/ui/back.svg", raycastTarget: false));
        window.m_buttonBack = back.Get<Button>();
        UINode title = sheet.AddChild("Title").Anchor(Anchor.Top).Size(540, 96).At(-20, -84).Text("", 62, UIFrameworkTemplates.s_rose, bold: true).BestFit(40, 62);
        window.m_categoryName = title.GameObject.AddComponent<SweetTalk.Localization.LocalizeText>();
        CoinCounter(sheet);

        sheet.AddChild("Tabs").Anchor(Anchor.TopStretch).Pivot(0.5f, 1f).Size(0, TAB_SIZE + 20).At(0, -160)
            .ScrollView(vertical: false, horizontal: true, content => window.m_categoriesParent = content.Rect).With<AutoScrollFixer>();
        sheet.AddChild("Objects").Anchor(Anchor.TopStretch).Pivot(0.5f, 1f).Size(0, TILE_HEIGHT + 30).At(0, -340)
            .ScrollView(vertical: false, horizontal: true, content => window.m_objectsParent = content.Rect).With<AutoScrollFixer>();

        window.m_categoryPrefab = CategoryTab(engine);
        window.m_objectPrefab = ObjectTile(engine);
    });

    /// <summary>A round tab with the category's icon, a coral ring while selected and a badge while something in it can be bought.</summary>
    public static Template CategoryTab(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, CATEGORY_TAB, root =>
    {
        root.Anchor(Anchor.Left).Pivot(0f, 0.5f).Size(TAB_SIZE, TAB_SIZE);
        UINode ring = root.AddChild("Selected").Anchor(Anchor.Center).Size(TAB_SIZE, TAB_SIZE).Image("art/ui/disc.svg", UIFrameworkTemplates.s_coral, raycastTarget: false);
        root.Child("Disc", d => d.Anchor(Anchor.Center).Size(TAB_SIZE - 20, TAB_SIZE - 20).At(0, 0).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>());
        UINode icon = root.AddChild("Icon").Anchor(Anchor.Center).Size(84, 84).At(0, 3).Image(raycastTarget: false);
        icon.Get<Image>()!.PreserveAspect = true;
        UIShowRoomCategory tab = root.GameObject.AddComponent<UIShowRoomCategory>();
        tab.m_button = root.Rect.Find("Disc")!.GameObject.GetComponent<Button>();
        tab.m_icon = [icon.Get<Image>()!];
        tab.m_onSelectedObject = ring.GameObject;
        BadgeTemplate.Add(root, UpgradeNotificationType.CanUnlockAnyShowRoomObjectInCategory, Anchor.TopRight, 46, -12, -12);
    });

    /// <summary>An object's card: its icon and name, and at its foot the price, the video mark, or owned and placed.</summary>
    public static Template ObjectTile(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, OBJECT_TILE, root =>
    {
        root.Anchor(Anchor.Left).Pivot(0f, 0.5f).Size(TILE_WIDTH, TILE_HEIGHT).Image("art/ui/tile.svg").Sliced(40).Button().With<ButtonSoundHandler>();
        UINode icon = root.AddChild("Icon").Anchor(Anchor.Top).Size(200, 178).At(0, -24).Image(raycastTarget: false);
        icon.Get<Image>()!.PreserveAspect = true;
        UINode name = root.AddChild("Name").Anchor(Anchor.TopStretch).Size(-28, 90).At(0, -214).Text("", 34, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 34);

        UINode price = root.AddChild("Price").Anchor(Anchor.Bottom).Size(196, 72).At(0, 26).Image("art/ui/pill-white.svg", s_cream, raycastTarget: false).Sliced(36, 26);
        price.Child("Coin", c => c.Anchor(Anchor.Left).Size(52, 52).At(18, 0).Image(COIN_ICON, raycastTarget: false));
        UINode cost = price.AddChild("Cost").Anchor(Anchor.Fill).Inset(76, 4, 18, 6).Text("", 40, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 40);
        UINode video = root.AddChild("Video").Anchor(Anchor.Bottom).Size(196, 72).At(0, 26).Image("art/ui/pill.svg", raycastTarget: false).Sliced(36, 26);
        video.Child("Icon", v => v.Anchor(Anchor.Center).Size(76, 55).At(0, 3).Image("art/ui/video.svg", raycastTarget: false));
        UINode owned = root.AddChild("Owned").Anchor(Anchor.Bottom).Size(196, 72).At(0, 26).Text("", 34, s_mint, bold: true).Localized("T_SHOWROOM_OWNED").BestFit(28, 34);
        // Over the owned caption, so a placed object reads as placed.
        UINode equipped = root.AddChild("Equipped").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/tile-frame.svg", raycastTarget: false).Sliced(40);
        UINode placed = equipped.AddChild("Placed").Anchor(Anchor.Bottom).Size(196, 72).At(0, 26).Image("art/ui/pill.svg", raycastTarget: false).Sliced(36, 26);
        placed.Child("Label", l => l.Anchor(Anchor.Fill).Inset(18, 6, 18, 10).Text("", 34, Color.White, bold: true).Localized("T_SHOWROOM_PLACED").BestFit(28, 34));
        equipped.Child("Check", c => c.Anchor(Anchor.TopRight).Size(58, 58).At(-14, -14).Image("art/ui/check.svg", raycastTarget: false));

        UIShowRoomObject tile = root.GameObject.AddComponent<UIShowRoomObject>();
        tile.m_button = root.Get<Button>();
        tile.m_icon = icon.Get<Image>();
        tile.m_textName = name.Get<Text>();
        tile.m_textCost = cost.Get<Text>();
        tile.m_lockedBuyWithCoins = price.GameObject;
        tile.m_lockedRV = video.GameObject;
        tile.m_unlocked = owned.GameObject;
        tile.m_equipped = equipped.GameObject;
        tile.m_colorCanBuy = UIFrameworkTemplates.s_ink;
        tile.m_colorCannotBuy = s_wrong;
        BadgeTemplate.Add(root, UpgradeNotificationType.CanUnlockShowRoomObject, Anchor.TopLeft, 48, 30, -30);
    });

    /// <summary>The coins at the sheet's top right, where the player sees what they can spend.</summary>
    private static void CoinCounter(UINode sheet)
    {
        UINode coins = sheet.AddChild("Coins").Anchor(Anchor.TopRight).Size(250, 96).At(-150, -84).Image("art/ui/pill-white.svg", s_cream, raycastTarget: false).Sliced(40, 30);
        coins.Child("Icon", i => i.Anchor(Anchor.Left).Size(70, 70).At(48, 0).Image(COIN_ICON, raycastTarget: false));
        Text amount = coins.AddChild("Amount").Anchor(Anchor.Fill).Inset(90, 6, 26, 8).Text("0", 44, UIFrameworkTemplates.s_ink, TextAnchor.MiddleRight, bold: true).Get<Text>()!;
        coins.GameObject.AddComponent<CurrencyDisplay>().m_textCoins = amount;
    }
}
