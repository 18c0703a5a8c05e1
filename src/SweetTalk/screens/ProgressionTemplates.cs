using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Endless;
using SweetTalk.Localization;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>The popups that offer or show a reward, at the 1080 x 1920 reference.</summary>
public static class ProgressionTemplates
{
    public const string REWARD_POPUP = "UIRewardPopup";
    public const string REWARD_POPUP_CONTROLLER = "reward-popup";
    public const string MORE_COINS = "UIMoreCoins";
    public const string PREMIUM_LEVEL = "UIPremiumLevel";
    public const string RELATIONSHIP_LEVEL_UP = "UIRelationshipLevelUp";
    public const string NOT_ENOUGH_MONEY = "NotEnoughMoney";

    private static readonly Color s_wrong = Color.Hex("#E63946");

    /// <summary>Hands the progression popups to the manager.</summary>
    public static void Assign(GameUIManager manager, Engine engine)
    {
        manager.m_rewardPopupPrefab = RewardPopup(engine, manager.m_currencyIcons);
        manager.m_moreCoinsPopupPrefab = MoreCoins(engine);
        manager.m_premiumLevelWindowPrefab = PremiumLevel(engine);
        manager.m_notEnoughMoneyPrefab = NotEnoughMoney(engine);
    }

    /// <summary>
    /// A cream card over a dimmed screen: the title, the reward big in the middle, a video pill to claim it and a
    /// round close button at the corner. A stamp pops over the reward once it is claimed.
    /// </summary>
    public static Template RewardPopup(Engine engine, Sprite?[] currencyIcons) => UIFrameworkTemplates.GetOrRegister(engine, REWARD_POPUP, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIRewardPopup popup = UIFrameworkTemplates.StepAnimated<UIRewardPopup>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(860, 940).At(0, 0).Image("art/ui/panel.svg").Sliced(40);
        popup.m_textTitle = panel.AddChild("Title").Anchor(Anchor.TopStretch).Size(-180, 110).At(0, -60)
            .Text("", 72, UIFrameworkTemplates.s_rose, bold: true).BestFit(40, 72).Get<Text>();
        UINode glow = panel.AddChild("Glow").Anchor(Anchor.Center).Size(520, 520).At(0, 40).Image("art/ui/glow.svg", raycastTarget: false);
        glow.GameObject.Transform.SetAsFirstSibling();
        UINode reward = panel.AddChild("Reward").Anchor(Anchor.Center).Size(420, 360).At(0, 40);
        RewardDisplay display = EndlessWindowTemplates.RewardNode(reward, 200, 110, "{0}", currencyIcons, previewScale: 85f);
        // The icon stands centred above its amount, so an icon without one (a room object, an outfit) is centred too.
        UINode.Of(display.m_imageReward!.GameObject).Anchor(Anchor.Center).Size(240, 240).At(0, 30);
        UINode.Of(display.m_textRewardName!.GameObject).Anchor(Anchor.BottomStretch).Size(0, 110).At(0, 0);
        display.m_textRewardName.Alignment = TextAnchor.MiddleCenter;
        panel.Child("Stamp", s => s.Anchor(Anchor.Center).Size(200, 200).At(170, -80).Image("art/ui/claimed.svg", raycastTarget: false).Rotate(-12));

        UINode claim = UIFrameworkTemplates.PillButton(panel, "Claim", "", 620, true).Size(620, 130).Localized("BTN_CLAIM").Anchor(Anchor.Bottom).At(0, 70);
        claim.Child("Video", v => v.Anchor(Anchor.Left).Size(76, 55).At(52, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false));
        UINode.Of(claim.Rect.Find("Label")!.GameObject).Anchor(Anchor.Fill).Inset(150, 10, 150, 14);
        popup.m_buttonRV = claim.Get<Button>();
        popup.m_buttonClose = CloseButton(panel);

        // Last, so it binds to the stamp and the reward its clips name; on unscaled time, as a paused game still claims.
        Animator animator = root.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = AnimationLibrary.Of(engine).Controller(REWARD_POPUP_CONTROLLER);
    });

    /// <summary>A cream card: the question, a heap of coins, the offer on a video pill and a round close button.</summary>
    public static Template MoreCoins(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, MORE_COINS, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIMoreCoins popup = UIFrameworkTemplates.StepAnimated<UIMoreCoins>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(860, 820).At(0, 0).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-180, 110).At(0, -60).Text("", 64, UIFrameworkTemplates.s_rose, bold: true)
            .Localized("T_MORE_COINS_TITLE").BestFit(40, 64));
        panel.Child("Glow", g => g.Anchor(Anchor.Center).Size(440, 440).At(0, 40).Image("art/ui/glow.svg", raycastTarget: false));
        panel.Child("CoinBack", c => c.Anchor(Anchor.Center).Size(170, 170).At(-70, 70).Image(GameScreenTemplates.COIN_ICON, raycastTarget: false).Rotate(-14));
        panel.Child("CoinFront", c => c.Anchor(Anchor.Center).Size(210, 210).At(50, 20).Image(GameScreenTemplates.COIN_ICON, raycastTarget: false).Rotate(8));

        UINode claim = UIFrameworkTemplates.PillButton(panel, "Claim", "", 680, true).Size(680, 130).Anchor(Anchor.Bottom).At(0, 70);
        claim.Child("Video", v => v.Anchor(Anchor.Left).Size(76, 55).At(52, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false));
        UINode label = UINode.Of(claim.Rect.Find("Label")!.GameObject).Anchor(Anchor.Fill).Inset(150, 10, 150, 14);
        popup.m_textNumCoins = label.Get<Text>();
        // One line, shrunk to fit: the amount and the language set its length.
        popup.m_textNumCoins!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        popup.m_buttonRV = claim.Get<Button>();
        popup.m_buttonClose = CloseButton(panel);
    });

    /// <summary>
    /// A cream card in the premium gold: the level's header, its picture with its number on a star, the coins it
    /// pays, a video pill to play it and a round close button.
    /// </summary>
    public static Template PremiumLevel(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, PREMIUM_LEVEL, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIPremiumLevel popup = UIFrameworkTemplates.StepAnimated<UIPremiumLevel>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(860, 1100).At(0, 0).Image("art/ui/panel.svg").Sliced(40);
        popup.m_levelHeader = panel.AddChild("Header").Anchor(Anchor.TopStretch).Size(-180, 110).At(0, -60)
            .Text("", 64, GameScreenTemplates.s_gold, bold: true).BestFit(36, 64).Get<Text>();
        panel.Child("Note", t => t.Anchor(Anchor.TopStretch).Size(-140, 70).At(0, -170).Text("", 40, UIFrameworkTemplates.s_ink)
            .Localized(StringKeys.PREMIUM_LEVEL_TEXT).BestFit(28, 40));
        UINode picture = panel.AddChild("Picture").Anchor(Anchor.Top).Size(560, 420).At(0, -260).Image("art/ui/tile-frame.svg", raycastTarget: false).Sliced(30);
        popup.m_thumbnailImage = picture.AddChild("Thumbnail").Anchor(Anchor.Fill).Inset(16, 16, 16, 16).Image("art/ui/heart.svg", raycastTarget: false).Get<Image>();
        UINode star = picture.AddChild("Star").Anchor(Anchor.TopLeft).Size(130, 130).At(-40, 40).Image("art/ui/star.svg", raycastTarget: false).Rotate(-12);
        popup.m_levelIndexText = star.AddChild("Number").Anchor(Anchor.Fill).Inset(30, 30, 30, 24).Text("", 48, Color.White, bold: true).BestFit(28, 48).Get<Text>();
        // Said over the coins, so they read as what winning pays, not as a price.
        panel.Child("Prize", t => t.Anchor(Anchor.TopStretch).Size(-140, 60).At(0, -700).Text("", 36, UIFrameworkTemplates.s_grey)
            .Localized("T_PREMIUM_LEVEL_PRIZE").BestFit(28, 36));
        UINode coins = panel.AddChild("Coins").Anchor(Anchor.Bottom).Size(300, 96).At(0, 230).Image("art/ui/pill-white.svg", GameScreenTemplates.s_cream, raycastTarget: false).Sliced(40, 30);
        coins.Child("Icon", i => i.Anchor(Anchor.Left).Size(72, 72).At(20, 0).Image(GameScreenTemplates.COIN_ICON, raycastTarget: false));
        popup.m_coinRewardText = coins.AddChild("Amount").Anchor(Anchor.Fill).Inset(100, 6, 24, 8).Text("", 48, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 48).Get<Text>();

        UINode play = UIFrameworkTemplates.PillButton(panel, "Play", "", 680, true).Size(680, 130).Localized("BTN_PLAY").Anchor(Anchor.Bottom).At(0, 70);
        play.Child("Video", v => v.Anchor(Anchor.Left).Size(76, 55).At(52, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false));
        UINode.Of(play.Rect.Find("Label")!.GameObject).Anchor(Anchor.Fill).Inset(150, 10, 150, 14);
        popup.m_buttonRV = play.Get<Button>();
        popup.m_buttonClose = CloseButton(panel);
    });

    /// <summary>The round close button on a card's top right corner.</summary>
    private static Button CloseButton(UINode panel)
    {
        UINode close = panel.AddChild("Close").Anchor(Anchor.TopRight).Size(110, 110).At(20, 20).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        close.Child("Icon", i => i.Anchor(Anchor.Center).Size(60, 60).At(0, 4).Image("art/ui/close.svg", raycastTarget: false));
        return close.Get<Button>()!;
    }

    /// <summary>
    /// A cream card over a dimmed screen with a heart on its top edge: "you two are now", the new relationship
    /// level's name big, its reward in the middle, a video pill to claim it and a round close button.
    /// </summary>
    public static Template RelationshipLevelUp(Engine engine, Sprite?[] currencyIcons) => UIFrameworkTemplates.GetOrRegister(engine, RELATIONSHIP_LEVEL_UP, root =>
    {
        // The card is the window: a tap on the shade around it is a tap outside.
        root.Anchor(Anchor.Center).Size(860, 1060).At(0, -20);
        UIRelationshipLevelUp popup = UIFrameworkTemplates.StepAnimated<UIRelationshipLevelUp>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        root.Child("Shade", s => s.Anchor(Anchor.Center).Size(8000, 8000).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA)));
        root.Child("Panel", p => p.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/panel.svg").Sliced(40));
        root.Child("Heart", h => h.Anchor(Anchor.Top).Size(190, 190).At(0, 80).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-8));
        root.Child("Sparkle", s => s.Anchor(Anchor.Top).Size(80, 80).At(110, 40).Image("art/ui/sparkle.svg", raycastTarget: false));
        root.Child("Heading", t => t.Anchor(Anchor.TopStretch).Size(-140, 70).At(0, -130).Text("", 44, UIFrameworkTemplates.s_grey, bold: true)
            .Localized("T_NEW_RELATIONSHIP").BestFit(30, 44));
        popup.m_textNewRelationshipName = root.AddChild("Name").Anchor(Anchor.TopStretch).Size(-120, 130).At(0, -200)
            .Text("", 88, UIFrameworkTemplates.s_rose, bold: true).BestFit(48, 88).Get<Text>();
        root.Child("Glow", g => g.Anchor(Anchor.Center).Size(520, 520).At(0, -30).Image("art/ui/glow.svg", raycastTarget: false));
        UINode reward = root.AddChild("Reward").Anchor(Anchor.Center).Size(420, 360).At(0, -40);
        EndlessWindowTemplates.RewardNode(reward, 200, 110, "{0}", currencyIcons, previewScale: 75f);

        UINode claim = UIFrameworkTemplates.PillButton(root, "Claim", "", 620, true).Size(620, 130).Localized("BTN_CLAIM").Anchor(Anchor.Bottom).At(0, 70);
        claim.Child("Video", v => v.Anchor(Anchor.Left).Size(76, 55).At(52, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false));
        UINode.Of(claim.Rect.Find("Label")!.GameObject).Anchor(Anchor.Fill).Inset(150, 10, 150, 14);
        popup.m_buttonRV = claim.Get<Button>();
        popup.m_buttonClose = CloseButton(root);
    });

    /// <summary>A cream pill with the currency's icon and what fell short in the verdict red; it takes no taps.</summary>
    public static Template NotEnoughMoney(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, NOT_ENOUGH_MONEY, root =>
    {
        // Top right under the counters, and above where a popup's card reaches.
        root.Anchor(Anchor.TopRight).Size(600, 110).At(-36, -300).Group(interactable: false, blocksRaycasts: false)
            .Image("art/ui/pill-white.svg", GameScreenTemplates.s_cream, raycastTarget: false).Sliced(40, 30);
        UINotEnoughMoney plate = root.GameObject.AddComponent<UINotEnoughMoney>();
        plate.m_imageCurrencyIcon = root.AddChild("Icon").Anchor(Anchor.Left).Size(76, 76).At(30, 3).Image(GameScreenTemplates.COIN_ICON, raycastTarget: false).Get<Image>();
        plate.m_text = root.AddChild("Text").Anchor(Anchor.Fill).Inset(120, 8, 36, 12).Text("", 44, s_wrong, bold: true).Localized(plate.m_textKeys[0]).BestFit(28, 44).Get<Text>();
    });
}
