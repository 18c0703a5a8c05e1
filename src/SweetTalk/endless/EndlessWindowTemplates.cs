using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Endless;

/// <summary>
/// The windows around an endless run at the 1080 x 1920 reference: the overview with its achievement list, the
/// lose screen, and the two achievement cards, which sit low over the card's picture and take no taps, so the run
/// goes on under them.
/// </summary>
public static class EndlessWindowTemplates
{
    public const string OVERVIEW = "UIEndlessOverview";
    public const string LOSE_SCREEN = "UIEndlessLoseScreen";
    public const string ACHIEVEMENT_UNLOCKED = "UIAchievementUnlocked";
    public const string ACHIEVEMENT_CLAIMED = "UIAchievementClaimed";
    public const string DEFAULT_ICON = "art/ui/star.svg";
    public const string DAYS_TOGETHER = "T_DAYS_TOGETHER";
    public const string ACHIEVEMENT_CLAIMED_TITLE = "T_ACHIEVEMENT_CLAIMED";
    public const string VIDEO_ICON = "art/ui/video.svg";

    /// <summary>The palette's blush, behind the overview and the icons.</summary>
    public static readonly Color s_blush = Color.Hex("#FFC2D1");

    private const float ROW_HEIGHT = 180f;
    /// <summary>Skeleton units to the reference's units in a reward's outfit preview: a character about 150 high.</summary>
    private const float PREVIEW_SCALE = 32f;
    /// <summary>Outfit previews per reward display: the boy's and the girl's skeleton.</summary>
    private const int PREVIEW_SLOTS = 2;

    /// <summary>The overview, the lose screen and the unlocked and claimed cards; rewards show the given currency icons.</summary>
    public static (Template Overview, Template LoseScreen, Template Unlocked, Template Claimed) Windows(Engine engine, Sprite?[] currencyIcons) =>
        (Overview(engine, currencyIcons), LoseScreen(engine), AchievementUnlocked(engine), AchievementClaimed(engine, currencyIcons));

    /// <summary>The title at the top, the achievements in a scrolling list, the way into the run at the bottom, and home in the corner.</summary>
    public static Template Overview(Engine engine, Sprite?[] currencyIcons) => UIFrameworkTemplates.GetOrRegister(engine, OVERVIEW, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: s_blush);
        UIEndlessOverview overview = UIFrameworkTemplates.StepAnimated<UIEndlessOverview>(engine, root, "window-rise");
        UINode back = root.AddChild("Back").Anchor(Anchor.TopLeft).Size(120, 120).At(36, -52).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        back.Child("Icon", i => i.Anchor(Anchor.Center).Size(72, 72).At(0, 4).Image("art/ui/home.svg", raycastTarget: false));
        UINode title = root.AddChild("Title").Anchor(Anchor.Top).Size(640, 150).At(30, -40).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        title.Child("Heart", h => h.Anchor(Anchor.Left).Size(96, 96).At(40, 2).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-10));
        title.Child("Text", t => t.Inset(150, 14, 40, 14).Text("", 72, UIFrameworkTemplates.s_rose, bold: true).Localized("T_ENDLESS").BestFit(44, 72));

        UINode list = root.AddChild("Achievements").Anchor(Anchor.Fill).Inset(50, 400, 50, 230).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        list.Child("Header", h => h.Anchor(Anchor.TopStretch).Size(-80, 90).At(0, -24).Text("", 56, UIFrameworkTemplates.s_ink, bold: true).Localized("T_ACHIEVEMENTS").BestFit(36, 56));
        UINode scroll = list.AddChild("Scroll").Anchor(Anchor.Fill).Inset(20, 24, 20, 124).Image(color: Color.Clear);
        int count = engine.FindService<GameManagerData>()?.m_endlessAchievementTable.m_dataArray.Length ?? 0;
        scroll.ScrollView(vertical: true, horizontal: false, content =>
        {
            for (int i = 0; i < count; i++)
            {
                AchievementRow(content, i, currencyIcons);
            }
            content.Stack(16, 12);
        });
        overview.m_scrollViewContent = scroll.Rect.Find("Content") as RectTransform;

        UINode play = UIFrameworkTemplates.PillButton(root, "Play", "", 640, true).Size(640, 140).Anchor(Anchor.Bottom).At(0, 170);
        overview.m_buttonPlay = play.Get<Button>();
        overview.m_textStartOrContinue = play.Rect.Find("Label")?.GameObject.GetComponent<Text>();
        overview.m_textCurrentDay = root.AddChild("Day").Anchor(Anchor.Bottom).Size(600, 70).At(0, 80)
            .Text("", 44, UIFrameworkTemplates.s_rose, bold: true).BestFit(30, 44).Get<Text>();
        overview.m_buttonBack = back.Get<Button>();
    });

    /// <summary>
    /// One achievement: its icon on a disc (with a lock while locked), the name over the description or the claim
    /// pill, and the reward at the right, or a check once claimed. The whole row takes the tap.
    /// </summary>
    private static void AchievementRow(UINode content, int index, Sprite?[] currencyIcons)
    {
        UINode row = content.AddChild("Achievement" + index).Anchor(Anchor.TopStretch).Size(-24, ROW_HEIGHT).Image("art/ui/bubble.svg").Sliced(40)
            .Button().With<ButtonSoundHandler>();
        UIAchievementElement element = row.GameObject.AddComponent<UIAchievementElement>();
        element.m_button = row.Get<Button>();
        UINode disc = row.AddChild("Icon").Anchor(Anchor.Left).Size(136, 136).At(24, 0).Image("art/ui/disc.svg", s_blush, raycastTarget: false);
        element.m_imageIcon = disc.AddChild("Art").Anchor(Anchor.Center).Size(100, 100).Image(DEFAULT_ICON, raycastTarget: false).Get<Image>();
        element.m_locked = disc.AddChild("Lock").Anchor(Anchor.BottomRight).Size(60, 60).At(10, -6).Image("art/ui/lock.svg", raycastTarget: false).GameObject;
        element.m_textName = row.AddChild("Name").Anchor(Anchor.Fill).Inset(184, 88, 214, 18)
            .Text("", 44, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).BestFit(28, 44).Get<Text>();
        element.m_textDescription = row.AddChild("Description").Anchor(Anchor.Fill).Inset(184, 20, 214, 92)
            .Text("", 34, UIFrameworkTemplates.s_grey, TextAnchor.MiddleLeft).BestFit(28, 34).Get<Text>();
        UINode claim = row.AddChild("Claim").Anchor(Anchor.BottomLeft).Pivot(0f, 0f).Size(250, 72).At(184, 18).Image("art/ui/pill.svg", raycastTarget: false).Sliced(36, 26);
        claim.Child("Label", l => l.Anchor(Anchor.Fill).Inset(20, 6, 20, 10).Text("", 38, Color.White, bold: true).Localized("BTN_CLAIM").BestFit(28, 38));
        element.m_claimText = claim.GameObject;
        UINode reward = row.AddChild("Reward").Anchor(Anchor.Right).Size(180, 150).At(-20, 0);
        RewardNode(reward, 64, 44, "{0}", currencyIcons);
        element.m_rewardParent = reward.GameObject;
        element.m_claimed = row.AddChild("Claimed").Anchor(Anchor.Right).Size(96, 96).At(-62, 0).Image("art/ui/claimed.svg", raycastTarget: false).GameObject;
    }

    /// <summary>A reward display filling the node: the icon at the left of the amount, or an outfit preview standing in the middle.</summary>
    internal static RewardDisplay RewardNode(UINode node, float iconSize, float textSize, string format, Sprite?[] currencyIcons, float previewScale = PREVIEW_SCALE)
    {
        RewardDisplay display = node.GameObject.AddComponent<RewardDisplay>();
        display.m_coinFormatString = format;
        display.m_currencyIcons = currencyIcons;
        display.m_imageReward = node.AddChild("Icon").Anchor(Anchor.Left).Size(iconSize, iconSize).At(8, 0).Image(DEFAULT_ICON, raycastTarget: false).Get<Image>();
        display.m_textRewardName = node.AddChild("Amount").Anchor(Anchor.Fill).Inset(iconSize + 16, 0, 0, 0)
            .Text("", textSize, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).BestFit(28, textSize).Get<Text>();
        display.m_skeletonGraphics = new SkeletonGraphic[PREVIEW_SLOTS];
        for (int i = 0; i < PREVIEW_SLOTS; i++)
        {
            float grow = previewScale / PREVIEW_SCALE;
            UINode preview = node.AddChild("Preview" + i).Anchor(Anchor.Bottom).Pivot(0.5f, 0f).Size(120 * grow, 150 * grow).At(0, 0).Active(false);
            display.m_skeletonGraphics[i] = preview.GameObject.AddComponent<SkeletonGraphic>();
            display.m_skeletonGraphics[i].UnitsPerSkeletonUnit = previewScale;
        }
        return display;
    }

    /// <summary>The days together big in a heart, a video pill to go on with the run and an outline pill to stop.</summary>
    public static Template LoseScreen(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, LOSE_SCREEN, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIEndlessLoseScreen lose = UIFrameworkTemplates.StepAnimated<UIEndlessLoseScreen>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(900, 1080).At(0, -40).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 110).At(0, -70).Text("", 72, UIFrameworkTemplates.s_rose, bold: true).Localized("T_ENDLESS_LOST").BestFit(44, 72));
        UINode heart = panel.AddChild("Heart").Anchor(Anchor.Top).Size(340, 340).At(0, -200).Image("art/ui/heart.svg", raycastTarget: false);
        lose.m_textDays = heart.AddChild("Days").Anchor(Anchor.Fill).Inset(40, 60, 40, 50).Text("0", 150, Color.White, bold: true).BestFit(60, 150).Get<Text>();
        panel.Child("Label", t => t.Anchor(Anchor.TopStretch).Size(-120, 80).At(0, -560).Text("", 48, UIFrameworkTemplates.s_ink, bold: true).Localized(DAYS_TOGETHER).BestFit(30, 48));
        // The video icon at the left; even insets keep the label centred.
        UINode second = UIFrameworkTemplates.PillButton(panel, "Continue", "", 680, true).Size(680, 130).Localized("BTN_SECOND_CHANCE").Anchor(Anchor.Bottom).At(0, 200);
        second.Child("Video", v => v.Anchor(Anchor.Left).Size(76, 55).At(52, 3).Image(VIDEO_ICON, raycastTarget: false));
        UINode.Of(second.Rect.Find("Label")!.GameObject).Anchor(Anchor.Fill).Inset(150, 10, 150, 14);
        lose.m_buttonContinue = second.Get<Button>();
        lose.m_buttonRetry = UIFrameworkTemplates.PillButton(panel, "Retry", "", 480, false).Localized("BTN_RETRY").Anchor(Anchor.Bottom).At(0, 64).Get<Button>();
    });

    public static Template AchievementUnlocked(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, ACHIEVEMENT_UNLOCKED, root =>
    {
        UINode card = Card(root);
        UIAchievementUnlocked popup = UIFrameworkTemplates.StepAnimated<UIAchievementUnlocked>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode disc = card.AddChild("Icon").Anchor(Anchor.Left).Size(150, 150).At(30, 0).Image("art/ui/disc.svg", s_blush, raycastTarget: false);
        popup.m_imageIcon = disc.AddChild("Art").Anchor(Anchor.Center).Size(110, 110).Image(DEFAULT_ICON, raycastTarget: false).Get<Image>();
        card.Child("Heading", h => h.Anchor(Anchor.Fill).Inset(206, 100, 40, 24).Text("", 38, UIFrameworkTemplates.s_coral, TextAnchor.MiddleLeft, bold: true)
            .Localized("T_ACHIEVEMENT_UNLOCKED").BestFit(28, 38));
        popup.m_textName = card.AddChild("Name").Anchor(Anchor.Fill).Inset(206, 26, 40, 90)
            .Text("", 48, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).BestFit(30, 48).Get<Text>();
    });

    public static Template AchievementClaimed(Engine engine, Sprite?[] currencyIcons) => UIFrameworkTemplates.GetOrRegister(engine, ACHIEVEMENT_CLAIMED, root =>
    {
        UINode card = Card(root);
        UIFrameworkTemplates.StepAnimated<UIAchievementClaimed>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        card.Child("Heading", h => h.Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -18).Text("", 40, UIFrameworkTemplates.s_coral, bold: true)
            .Localized(ACHIEVEMENT_CLAIMED_TITLE).BestFit(28, 40));
        RewardNode(card.AddChild("Reward").Anchor(Anchor.Bottom).Size(300, 100).At(0, 14), 88, 60, "+{0}", currencyIcons);
    });

    /// <summary>
    /// A white card with an ink outline low on the screen, where a run shows the card's picture and its meters and
    /// question stay in view; nothing on it takes a tap.
    /// </summary>
    private static UINode Card(UINode root)
    {
        root.Anchor(Anchor.Bottom).Size(760, 200).At(0, 190);
        return root.Image("art/ui/bubble.svg", raycastTarget: false).Sliced(40);
    }
}
