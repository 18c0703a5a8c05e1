/*
 * Assembles node trees, puts a component on the root of each screen and writes the buttons, texts
 * and images into that component's fields, so the screen's own code need not search for them.
 * Assign is the entry point: it builds the templates through UIFrameworkTemplates.GetOrRegister,
 * hands them to the GameUIManager and then calls the Assign methods of other template classes. The
 * currency icons must be set before the steps that read them. The private helpers for pills,
 * discs, side buttons and counters serve several places, so a change in one shows on more than one
 * screen.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Customisation;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The game's screens as templates at the 1080 x 1920 reference: the main menu, the in-level HUD, the win and lose
/// screens, the money-lost feedback and the coin flyer. Cream panels, coral pills, white bubbles with an ink outline.
/// </summary>
public static class GameScreenTemplates
{
    /// <summary>
    /// These names are the keys the templates are registered under, so two templates must not share
    /// one.
    /// </summary>
    public const string MAIN_MENU = "UIMainMenu";
    public const string HUD_NAME = "HUD";
    public const string WIN_SCREEN = "UIWinScreen";
    public const string LOSE_SCREEN = "UILoseScreen";
    public const string MONEY_LOST = "UIMoneyLost";
    public const string TO_BE_CONTINUED = "UIToBeContinued";
    public const string COIN_FLYER = "CoinFlyer";
    public const string COIN_ICON = "art/ui/coin.svg";
    public const string GEM_ICON = "art/ui/gem.svg";
    public const string VIDEO_ICON = "art/ui/video.svg";
    /// <summary>
    /// Labels the outfit entry in both menu arrangements, which keeps the two texts the same.
    /// </summary>
    private const string BTN_OUTFITS = "BTN_OUTFITS";

    public static readonly Color s_cream = Color.Hex("#FFF7F0");
    public static readonly Color s_blush = Color.Hex("#FFE3EA");
    public static readonly Color s_mint = Color.Hex("#2EC4B6");
    /// <summary>The rim of the coin: premium levels wear it.</summary>
    public static readonly Color s_gold = Color.Hex("#E09A00");

    /// <summary>
    /// Used for the pills and for the AnswerStack that arranges them, so both work with the same
    /// height. The pills stand at 120 and 330: the lower one ends at 120 + 176 = 296, which leaves
    /// a gap of 34, and the upper one ends at 506, inside the 520 of their parent.
    /// </summary>
    private const float ANSWER_HEIGHT = 176f;
    /// <summary>
    /// Controller names are looked up in the engine's AnimationLibrary, so these two have to match
    /// the names in the content.
    /// </summary>
    private const string HUD_CONTROLLER = "hud";
    private const string CINEMATIC_BUTTON_CONTROLLER = "cinematic-button";

    /// <summary>Registers every template (once per engine) and hands them to the manager.</summary>
    public static void Assign(GameUIManager manager, Engine engine)
    {
        manager.m_mainMenuPrefab = MainMenu(engine);
        manager.m_hudPrefab = Hud(engine);
        manager.m_winScreenPrefab = WinScreen(engine);
        manager.m_loseScreenPrefab = LoseScreen(engine);
        manager.m_moneyLostPrefab = MoneyLost(engine);
        manager.m_toBeContinuedPrefab = ToBeContinued(engine);
        // Without a registered card table a new one is used, so the endless template can still be
        // built.
        manager.m_endlessGameModePrefab = EndlessTemplates.GameMode(engine, engine.FindService<EndlessCardTable>() ?? new());
        manager.m_showRoomPrefab = ShowRoomTemplates.ShowRoom(engine);
        manager.m_outfitPrefab = OutfitTemplates.Outfit(engine);
        manager.m_levelSelectionPrefab = LevelSelectionTemplates.LevelSelection(engine);
        Assets assets = engine.Service<Assets>();
        // The coin is at index 0 and the gem at index 1. Receivers get the bare array, so this
        // order is part of the contract. It has to be filled before the endless windows below and
        // the fortune wheel, which take it from the manager.
        manager.m_currencyIcons = [assets.LoadSprite(COIN_ICON), assets.LoadSprite(GEM_ICON)];
        manager.m_coinFlyerSpawnerData.m_flyerPrefab = CoinFlyer(engine);
        manager.m_coinFlyerSpawnerData.m_radius = 60f;
        manager.m_coinFlyerSpawnerData.m_duration = 0.5f;
        manager.m_coinFlyerSpawnerData.m_numSpawnBursts = 10;
        (manager.m_endlessOverviewPrefab, manager.m_endlessLoseScreenPrefab, manager.m_achievementUnlockedPrefab, manager.m_achievementClaimedPrefab) = EndlessWindowTemplates.Windows(engine, manager.m_currencyIcons);
        // These run after the icons are set. FortuneWheelTemplates.Assign reads m_currencyIcons
        // from the manager when it is called, so moved further up it would build its slots with
        // whatever the field held then.
        ProgressionTemplates.Assign(manager, engine);
        ChestRoomTemplates.Assign(manager, engine);
        FortuneWheelTemplates.Assign(manager, engine);
    }

    /// <summary>
    /// The menu over its scene: the logo and the love bar on a panel at the top, the next level and play at the
    /// bottom, and nothing in between that takes a tap but the entries on the edges, so the characters in the middle
    /// can be tapped. The entries come in two arrangements: the alternative one keeps the level selection in the top
    /// corner, two entries on each side and the endless mode under play; the default one lines three entries up on
    /// each side and leaves play alone at the bottom.
    /// </summary>
    public static Template MainMenu(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, MAIN_MENU, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0);
        UIMainMenu menu = StepAnimated<UIMainMenu>(engine, root, "window-rise");
        // Offsets are measured from the anchored edge with y pointing up, so a part anchored at
        // the top moves down with a negative y. The panel is no raycast target, so a tap on it
        // goes through to what lies behind.
        UINode logo = root.AddChild("Logo").Anchor(Anchor.Top).Size(720, 170).At(0, -44).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        logo.Child("Heart", h => h.Anchor(Anchor.Left).Size(104, 104).At(56, 2).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-10));
        logo.Child("Title", t => t.Inset(170, 14, 40, 10).Text("SweetTalk", 104, UIFrameworkTemplates.s_rose, bold: true).BestFit(64, 104));
        UINode loveBar = root.AddChild("LoveBarPlate").Anchor(Anchor.Top).Size(720, 190).At(0, -232).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        LoveBarNode(loveBar.AddChild("LoveBar").Anchor(Anchor.Center).Size(620, 150).At(0, 0));

        // The bottom column is stacked by hand: play covers 140 to 264, this plate 284 to 380 and
        // the premium note 396 to 472. A taller part means moving those above it.
        UINode level = root.AddChild("LevelPlate").Anchor(Anchor.Bottom).Size(440, 96).At(0, 284).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        Text levelText = level.AddChild("Level").Anchor(Anchor.Fill).Inset(24, 6, 24, 10).Text("", 54, UIFrameworkTemplates.s_ink, bold: true).BestFit(32, 54).Get<Text>()!;
        // The star and the note below start hidden. Both go into m_objsPremiumNext, so the menu
        // can show them together.
        GameObject premiumStar = level.AddChild("PremiumStar").Anchor(Anchor.Left).Size(64, 64).At(-20, 30).Image("art/ui/star.svg", raycastTarget: false).Rotate(-12).Active(false).GameObject;
        UINode premiumNote = root.AddChild("PremiumNote").Anchor(Anchor.Bottom).Size(760, 76).At(0, 396).Image("art/ui/panel.svg", raycastTarget: false).Sliced(30).Active(false);
        premiumNote.Child("Text", t => t.Inset(30, 6, 30, 8).Text("", 38, s_gold, bold: true).Localized(StringKeys.PREMIUM_LEVEL_TEXT).BestFit(28, 38));
        Button play = Pill(root, "Play", "BTN_PLAY", 600, 124, 60).Anchor(Anchor.Bottom).At(0, 140).Get<Button>()!;
        // The settings button hangs on the root and not in an arrangement, so it is there
        // whichever of the two is shown. The same holds for the logo, the love bar, the level
        // plate and play.
        UINode gear = root.AddChild("Settings").Anchor(Anchor.TopRight).Size(124, 124).At(-28, -66).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        gear.Child("Icon", i => i.Anchor(Anchor.Center).Size(84, 84).At(0, 4).Image("art/ui/gear.svg", raycastTarget: false));

        // The shipped arrangement comes first in every array, so its buttons are the ones a caller finds first.
        UINode alternative = root.AddChild("LayoutAlternative").Anchor(Anchor.Fill).Size(0, 0);
        // The endless mode is a secondary way in, so it sits under play in the outline style.
        UINode endlessPill = OutlinePill(alternative, "PlayEndless", "BTN_ENDLESS", 420).Anchor(Anchor.Bottom).At(0, 30);
        // Starts hidden and hangs on the pill, so it moves and disappears with it.
        GameObject endlessPillHint = endlessPill.AddChild("New").Anchor(Anchor.TopRight).Size(64, 64).At(10, 20).Image("art/ui/star.svg", raycastTarget: false).Rotate(12).Active(false).GameObject;
        // The level selection mirrors the settings in the other top corner, clear of the logo.
        UINode levelsCorner = alternative.AddChild("LevelSelection").Anchor(Anchor.TopLeft).Size(124, 124).At(28, -66).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        levelsCorner.Child("Icon", i => i.Anchor(Anchor.Center).Size(84, 84).At(0, 4).Image("art/ui/levels.svg", raycastTarget: false));
        // Entries on one side are 300 apart, here 240 and -60, and an entry is 230 tall, which
        // leaves 70 between them. The default arrangement keeps the same step with 300, 0 and
        // -300.
        Button outfitAlternative = SideButton(alternative, "Outfit", "art/ui/hanger.svg", BTN_OUTFITS, left: true, 240, UpgradeNotificationType.CanUnlockAnyOutfit);
        Button wheelAlternative = SideButton(alternative, "FortuneWheel", "art/ui/wheel.svg", "T_WHEEL_BUTTON", left: true, -60, UpgradeNotificationType.FreeSpin);
        Button roomAlternative = ShowRoomButton(alternative, 240);
        Button storiesAlternative = SideButton(alternative, "StorySelection", "art/ui/stories.svg", "T_STORIES_BUTTON", left: false, -60, badge: null);

        // Both arrangements are built complete and neither is hidden here. The menu gets both
        // parents and has to choose between them; shown together, their entries would overlap.
        UINode standard = root.AddChild("LayoutDefault").Anchor(Anchor.Fill).Size(0, 0);
        Button levelsSide = SideButton(standard, "LevelSelection", "art/ui/levels.svg", "T_LEVELS_BUTTON", left: true, 300, badge: null);
        Button outfitSide = SideButton(standard, "Outfit", "art/ui/hanger.svg", BTN_OUTFITS, left: true, 0, UpgradeNotificationType.CanUnlockAnyOutfit);
        Button wheelSide = SideButton(standard, "FortuneWheel", "art/ui/wheel.svg", "T_WHEEL_BUTTON", left: true, -300, UpgradeNotificationType.FreeSpin);
        Button storiesSide = SideButton(standard, "StorySelection", "art/ui/stories.svg", "T_STORIES_BUTTON", left: false, 300, badge: null);
        Button roomSide = ShowRoomButton(standard, 0);
        Button endlessSide = SideButton(standard, "PlayEndless", "art/ui/cards.svg", "BTN_ENDLESS", left: false, -300, badge: null);
        // Looks up the "Circle" child that SideButton creates, so a new name there must be
        // repeated here. The star takes the left corner of the circle, as the right one is where
        // SideButton puts badges.
        GameObject endlessSideHint = UINode.Of(endlessSide.Transform.Find("Circle")!.GameObject).AddChild("New").Anchor(Anchor.TopLeft).Size(64, 64).At(-4, 4)
            .Image("art/ui/star.svg", raycastTarget: false).Rotate(-12).Active(false).GameObject;

        menu.m_mainParentAlternative = alternative.GameObject;
        menu.m_mainParentDefault = standard.GameObject;
        // Index 0 belongs to the alternative arrangement and index 1 to the default one, in this
        // and the other two-entry button arrays. A new entry needs its button from both
        // arrangements, or one of them shows a button the menu does not know.
        menu.m_buttonsLevelSelection = [levelsCorner.Get<Button>()!, levelsSide];
        menu.m_buttonsShowRoom = [roomAlternative, roomSide];
        menu.m_buttonsOutfit = [outfitAlternative, outfitSide];
        menu.m_buttonsFortuneWheel = [wheelAlternative, wheelSide];
        menu.m_buttonsStorySelection = [storiesAlternative, storiesSide];
        menu.m_buttonsPlayEndless = [endlessPill.Get<Button>()!, endlessSide];
        menu.m_objsEndlessTutorial = [endlessPillHint, endlessSideHint];
        // Parts shared by both arrangements are passed as arrays with a single entry.
        menu.m_textsLevel = [levelText];
        menu.m_buttonsPlayDefault = [play];
        menu.m_buttonsSettings = [gear.Get<Button>()!];
        // The settings window is not handed to the manager in Assign; the menu holds its template
        // itself.
        menu.m_settingsWindowPrefab = SettingsTemplates.Settings(engine);
        menu.m_loveBarObjs = [loveBar.GameObject];
        menu.m_objsPremiumNext = [premiumStar, premiumNote.GameObject];
    });

    /// <summary>The show room's side button, with a breathing ring round it while the show room's tutorial is active.</summary>
    private static Button ShowRoomButton(UINode layout, float y)
    {
        Button button = SideButton(layout, "ShowRoom", "art/ui/room.svg", "T_SHOWROOM_BUTTON", left: false, y, UpgradeNotificationType.CanUnlockAnyShowRoomObject);
        UINode side = UINode.Of(button.GameObject);
        // The ring shares its centre with the 150 wide circle: the circle's middle lies 75 below
        // the top edge, and the ring's lies 196 / 2 - 23 = 75 below it. A new size for either
        // needs a new offset here.
        UINode glow = side.AddChild("TutorialGlow").Anchor(Anchor.Top).Size(196, 196).At(0, 23).Image("art/ui/hint-ring.svg", raycastTarget: false)
            .With<HintPulse>();
        // It was added after the circle and the label, so it would be drawn over them; as first
        // sibling it lies behind.
        glow.GameObject.Transform.SetAsFirstSibling();
        side.With<TutorialEnabler>(t =>
        {
            t.m_tutorialId = GameUIManager.SHOW_ROOM_TUTORIAL;
            // The ring is switched off as it is handed over, so it stays hidden until the enabler
            // turns it on for its tutorial.
            t.m_objToEnable = glow.Active(false).GameObject;
        });
        return button;
    }

    /// <summary>
    /// A round icon on the menu's left or right edge, <paramref name="y"/> above the middle, its name on a small plate
    /// under it and a badge on its corner. The whole entry is the button, so hiding the button hides its name too.
    /// </summary>
    private static Button SideButton(UINode layout, string name, string icon, string labelKey, bool left, float y, UpgradeNotificationType? badge)
    {
        // The clear image cannot be seen, but it is what receives the tap over the full 200 x 230
        // area, including the name. The circle, the icon and the plate are no raycast targets. The
        // x offset changes its sign with the side, so both edges keep a margin of 20.
        UINode side = layout.AddChild(name).Anchor(left ? Anchor.Left : Anchor.Right).Size(200, 230).At(left ? 20 : -20, y).Image(color: Color.Clear).Button().With<ButtonSoundHandler>();
        UINode circle = side.AddChild("Circle").Anchor(Anchor.Top).Size(150, 150).At(0, 0).Image("art/ui/circle-button.svg", raycastTarget: false);
        circle.Child("Icon", i => i.Anchor(Anchor.Center).Size(100, 100).At(0, 4).Image(icon, raycastTarget: false));
        Button button = side.Get<Button>()!;
        // The button sits on the clear image, where a press effect would not show. Pointing it at
        // the circle puts the effect on the part the player sees.
        button.TargetGraphic = circle.Get<Image>();
        // The pattern fails for null, so an entry without a notification type gets no badge.
        if (badge is UpgradeNotificationType type)
        {
            BadgeTemplate.Add(circle, type, Anchor.TopRight, 56, -4, -4);
        }
        // The plate's top is at 4 + 72 = 76 and the circle's bottom at 230 - 150 = 80, measured
        // from the lower edge, so the two do not touch.
        UINode plate = side.AddChild("Label").Anchor(Anchor.Bottom).Size(200, 72).At(0, 4).Image("art/ui/panel.svg", raycastTarget: false).Sliced(30);
        plate.Child("Text", t => t.Anchor(Anchor.Fill).Inset(14, 6, 14, 10).Text("", 38, UIFrameworkTemplates.s_rose, bold: true).Localized(labelKey).BestFit(26, 38));
        return button;
    }

    /// <summary>
    /// Builds the in-level screen from back to front: top row, speech bubbles, answers, cinematic
    /// button and premium banner. Later siblings are drawn over earlier ones, so the order of these
    /// blocks matters. The HUD component is added near the end, when the nodes it refers to exist,
    /// and gets them through its fields.
    /// </summary>
    public static Template Hud(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, HUD_NAME, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Group();

        // Top row: home, the level numbers with a mark per dialog step, the coin counter.
        UINode top = root.AddChild("Top").Anchor(Anchor.TopStretch).Size(0, 220).At(0, 0);
        UINode home = top.AddChild("Home").Anchor(Anchor.TopLeft).Size(120, 120).At(36, -52).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        home.Child("Icon", i => i.Anchor(Anchor.Center).Size(72, 72).At(0, 4).Image("art/ui/home.svg", raycastTarget: false));
        // Shifted 40 to the left to fit between its neighbours. It covers 240 to 760 of the 1080
        // reference, while home ends at 156 and the coin counter starts at 1080 - 36 - 280 = 764.
        // Centred, it would run 36 units into the counter.
        UINode progress = top.AddChild("Progress").Anchor(Anchor.Top).Size(520, 112).At(-40, -56).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        (Image currentDisc, Text current) = LevelDisc(progress, "Current", -200);
        (_, Text next) = LevelDisc(progress, "Next", 200);
        GameObject premiumBadge = progress.AddChild("PremiumBadge").Anchor(Anchor.Center).Size(60, 60).At(-160, 40).Image("art/ui/star.svg", raycastTarget: false).Active(false).GameObject;
        // The discs sit at -200 and 200 with a radius of 48, so their inner edges are at -152 and
        // 152. A row 280 wide ends at -140 and 140 and leaves 12 free on both sides. ProgressMarks
        // counts on this width.
        UINode marks = progress.AddChild("Marks").Anchor(Anchor.Center).Size(280, 40).At(0, 2);
        // An invisible button over the whole progress panel, without a sound handler, so a tap on
        // it gives no sign. The panel and its discs are no raycast targets, so they do not get in
        // its way.
        UINode debugUI = progress.AddChild("DebugUI").Anchor(Anchor.Fill).Size(0, 0).Image(color: Color.Clear).Button();
        CurrencyDisplay display = CoinCounter(top);
        display.m_alphaFadeDuration = 0.3f;

        // The bubbles, one per kind, in the order of the bubble types. Each sits on its speaker's pivot; its body and tail hang above it.
        UINode dialog = root.AddChild("Dialog").Anchor(Anchor.Fill).Size(0, 0).Group();
        (string Name, bool Thought)[] kinds = [("RightSpeech", false), ("RightThought", true), ("LeftSpeech", false), ("LeftThought", true)];
        // Bubbles and texts share the index of their kind. The HUD gets both arrays, so a new kind
        // must keep them in step.
        SpeechBubble[] bubbles = new SpeechBubble[kinds.Length];
        Text[] bubbleTexts = new Text[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            // A node without size serves as a point to place on the speaker; the visible parts are
            // its children and follow it.
            UINode bubble = dialog.AddChild(kinds[i].Name).Anchor(Anchor.Center).Size(0, 0);
            // With the pivot on its lower edge, the body grows upwards when its height changes,
            // and the edge with the tail stays in place.
            UINode body = bubble.AddChild("Body").Anchor(Anchor.Center).Pivot(0.5f, 0f).Size(920, 290).Image("art/ui/bubble.svg", raycastTarget: false).Sliced(40);
            // Hangs from its own top edge and is raised by 6, so it overlaps the body and no seam
            // shows between them.
            UINode tail = body.AddChild("Tail").Anchor(Anchor.Bottom).Pivot(0.5f, 1f).Size(80, 70).At(0, 6)
                .Image(kinds[i].Thought ? "art/ui/bubble-thought-tail.svg" : "art/ui/bubble-tail.svg", raycastTarget: false);
            bubbleTexts[i] = body.AddChild("Text").Anchor(Anchor.Fill).Inset(56, 36, 56, 36).Text("", 46, UIFrameworkTemplates.s_ink).BestFit(30, 46).Get<Text>()!;
            bubbles[i] = bubble.GameObject.AddComponent<SpeechBubble>();
            // The callback reads bubbleTexts[i], and a for loop has one i for all its rounds. This
            // is right only while With runs the callback at once: run after the loop, it would see
            // i = 4 and read past the end of the array.
            bubble.With<BubbleLayout>(layout =>
            {
                layout.m_body = body.Rect;
                layout.m_tail = tail.Rect;
                layout.m_text = bubbleTexts[i];
            });
            // The first kind starts visible and the other three hidden, so the bubbles do not lie
            // on top of each other.
            bubble.Active(i == 0);
        }

        // The two answers in the bottom third, room for two lines each.
        UINode answers = root.AddChild("Answers").Anchor(Anchor.BottomStretch).Size(0, 520).At(0, 0).Group();
        (UINode answer0, Text text0, GameObject icon0, UINode coinTag0, Text coins0) = AnswerPill(answers, "Answer0", 330);
        (UINode answer1, Text text1, GameObject icon1, UINode coinTag1, Text coins1) = AnswerPill(answers, "Answer1", 120);
        answers.With<AnswerStack>(s =>
        {
            s.m_answers = [answer0.Rect, answer1.Rect];
            s.m_height = ANSWER_HEIGHT;
        });
        // No label key, so the pill starts with an empty label. It stands where the answers are;
        // the two lists for the cinematic mode below let the HUD swap one for the other.
        UINode cinematic = Pill(root, "Cinematic", null, 720, 130, 52).Anchor(Anchor.Bottom).At(0, 200);
        GameObject premiumBanner = PremiumBanner(root);
        // The button gets a state machine of its own, so its animation can run apart from that of
        // the whole HUD.
        Animate(cinematic, CINEMATIC_BUTTON_CONTROLLER);
        // Last, so it binds to every part its clips name.
        Animate(root, HUD_CONTROLLER);

        HUD hud = root.GameObject.AddComponent<HUD>();
        hud.m_buttonAnswer0 = answer0.Get<Button>();
        hud.m_buttonAnswer1 = answer1.Get<Button>();
        hud.m_buttonAnswerCinematic = cinematic.Get<Button>();
        hud.m_buttomHome = home.Get<Button>();
        hud.m_buttonDebugUI = debugUI.Get<Button>();
        hud.m_speechBubbleTexts = bubbleTexts;
        hud.m_speechBubbles = bubbles;
        hud.m_textAnswer0 = text0;
        hud.m_textAnswer1 = text1;
        hud.m_textLevelCurrent = current;
        hud.m_textLevelNext = next;
        hud.m_imageLevelCurrent = currentDisc;
        // The coral that LevelDisc already gives the disc, so returning from a premium level to a
        // normal one restores the look it was built with.
        hud.m_levelColor = UIFrameworkTemplates.s_coral;
        hud.m_premiumLevelColor = s_gold;
        hud.m_premiumBadge = premiumBadge;
        hud.m_premiumBanner = premiumBanner;
        hud.m_dialogProgressParent = progress.GameObject;
        // Eight dots and eight hearts with matching indexes. This is the largest number of dialog
        // steps the row can show one by one.
        hud.m_dialogProgressElements = ProgressMarks(marks, 8, out GameObject?[] slots);
        hud.m_dialogProgressSlots = slots;
        // The answers are switched as one group through their parent, which takes the pills and
        // their icons and coin tags along.
        hud.m_objectsToDisableInCinematic = [answers.GameObject];
        hud.m_objectsToEnableInCinematic = [cinematic.GameObject];
        hud.m_buttonAnswer0AdIcon = icon0;
        hud.m_buttonAnswer1AdIcon = icon1;
        hud.m_answer0CoinTag = coinTag0.GameObject;
        hud.m_answer1CoinTag = coinTag1.GameObject;
        hud.m_textAnswer0Coins = coins0;
        hud.m_textAnswer1Coins = coins1;
        hud.m_verdictMark0 = VerdictMark.Add(answer0);
        hud.m_verdictMark1 = VerdictMark.Add(answer1);
        hud.m_coinDisplay = display;
    });

    public static Template WinScreen(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, WIN_SCREEN, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIWinScreen win = StepAnimated<UIWinScreen>(engine, root, "window-rise");
        // The counter is the one the HUD has, in the same corner. Its display is not kept: the
        // window gets no reference to it. Added before the panel, it lies behind it.
        CoinCounter(root);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(920, 1240).At(0, -40).Image("art/ui/panel.svg").Sliced(40);
        // Stands 150 above the panel's edge and reaches 240 - 150 = 90 into it, just short of the
        // title, which starts at 100.
        win.m_emoji = panel.AddChild("Emoji").Anchor(Anchor.Top).Size(240, 240).At(0, 150).Image("art/ui/heart.svg", raycastTarget: false).GameObject;
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 110).At(0, -100).Text("", 80, UIFrameworkTemplates.s_rose, bold: true).Localized("T_WIN_TITLE").BestFit(48, 80));
        // This bar and the next have the same place and size, so one would cover the other. The
        // window gets both and has to show the one that fits.
        win.m_loveBarDefault = LoveBarNode(panel.AddChild("LoveBar").Anchor(Anchor.Top).Size(720, 150).At(0, -240)).GameObject;
        win.m_loveBarChestRoom = LoveBarNode(panel.AddChild("LoveBarChest").Anchor(Anchor.Top).Size(720, 150).At(0, -240)).GameObject;
        panel.Child("CoinsLabel", t => t.Anchor(Anchor.TopStretch).Size(-96, 60).At(0, -440).Text("", 40, UIFrameworkTemplates.s_grey, bold: true).Localized("T_WIN_COINS"));
        UINode earned = panel.AddChild("Earned").Anchor(Anchor.Top).Size(400, 110).At(0, -500);
        earned.Child("Icon", i => i.Anchor(Anchor.Left).Size(96, 96).At(40, 0).Image(COIN_ICON, raycastTarget: false));
        win.m_textCollectedCoins = earned.AddChild("Amount").Anchor(Anchor.Fill).Inset(160, 0, 0, 0).Text("0", 80, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).Get<Text>();

        // The whole pill is the button. The icons and texts on it are children, so they move and
        // hide with it.
        UINode multiplier = panel.AddChild("Multiplier").Anchor(Anchor.Top).Size(760, 150).At(0, -650).Image("art/ui/pill.svg").Sliced(60, 44)
            .Button().With<ButtonSoundHandler>();
        multiplier.Child("Video", v => v.Anchor(Anchor.Left).Size(88, 64).At(80, 3).Image(VIDEO_ICON, raycastTarget: false));
        win.m_textCoinMultiplier = multiplier.AddChild("Factor").Anchor(Anchor.Left).Size(140, 100).At(220, 3).Text("X2", 60, Color.White, bold: true).Get<Text>();
        multiplier.Child("Coin", c => c.Anchor(Anchor.Right).Size(72, 72).At(-70, 3).Image(COIN_ICON, raycastTarget: false));
        // Aligned to the right, next to the coin: the box ends at 760 - 150 = 610 and the coin
        // starts at 760 - 70 - 72 = 618. A larger bonus therefore grows to the left, away from the
        // coin.
        win.m_textBonusCoins = multiplier.AddChild("Bonus").Anchor(Anchor.Right).Size(300, 100).At(-150, 3).Text("0", 60, Color.White, TextAnchor.MiddleRight, bold: true).Get<Text>();
        win.m_multiplierShine = multiplier.AddChild("Shine").Anchor(Anchor.TopRight).Size(60, 60).At(-24, 14).Image("art/ui/star.svg", raycastTarget: false).GameObject;
        win.m_buttonCoinMultiplier = multiplier.Get<Button>();

        (UINode next, win.m_rvContinueAdIcon) = VideoPill(panel, "Continue", "BTN_NEXT_LEVEL", 640, 120, 52);
        // The pill helpers set size and content but no position, so the caller must anchor what it
        // gets back. The video icon went straight into m_rvContinueAdIcon above, so the window can
        // show or hide it apart from the pill.
        next.Anchor(Anchor.Bottom).At(0, 200);
        win.m_buttonContinue = next.Get<Button>();
        win.m_buttonHome = OutlinePill(panel, "Home", "BTN_HOME", 440).Anchor(Anchor.Bottom).At(0, 64).Get<Button>();
    });

    /// <summary>
    /// One panel serves two cases: a failed first question, with its text and automatic retry, and
    /// a later one, with the offer to continue. The texts of each case are grouped under one
    /// object, and the window gets both groups to switch between. The circle and the two buttons
    /// belong to neither group.
    /// </summary>
    public static Template LoseScreen(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, LOSE_SCREEN, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UILoseScreen lose = StepAnimated<UILoseScreen>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(900, 1000).At(0, -60).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 110).At(0, -70).Text("", 80, UIFrameworkTemplates.s_rose, bold: true).Localized("T_LOSE_TITLE"));
        // A first question has nothing to continue: the screen says what happened and counts down to the retry.
        UINode retrying = panel.AddChild("Retrying").Anchor(Anchor.Fill).Size(0, 0);
        retrying.Child("Text", t => t.Anchor(Anchor.TopStretch).Size(-120, 120).At(0, -200).Text("", 48, UIFrameworkTemplates.s_ink).Localized("T_LOSE_TEXT").BestFit(30, 48));
        retrying.Child("Retrying", t => t.Anchor(Anchor.TopStretch).Size(-120, 80).At(0, -620).Text("", 44, UIFrameworkTemplates.s_grey).Localized("T_LOSE_RETRYING").BestFit(30, 44));
        lose.m_enableOnFirstDialogue = retrying.GameObject;
        lose.m_autoRetryDurationOnFirstQuestionFail = 4f;
        // Starts at the same height as the first text of the other group, so the two groups must
        // not be visible together.
        lose.m_disableOnFirstDialogue = panel.AddChild("Offer").Anchor(Anchor.TopStretch).Size(-120, 140).At(0, -200)
            .Text("", 44, UIFrameworkTemplates.s_ink).Localized("T_LOSE_CONTINUE_OFFER").BestFit(30, 44).GameObject;
        // The ring is made of layers: a pale disc, a coral one that is emptied by angle, and a
        // cream one 170 wide that hides the middle. What stays visible of the coral is a band of
        // (220 - 170) / 2 = 25. The order of these children is what makes it a ring.
        UINode circle = panel.AddChild("Circle").Anchor(Anchor.Top).Size(220, 220).At(0, -360).Image("art/ui/disc.svg", s_blush, raycastTarget: false);
        // Starts full, with the top as its origin; the window changes the fill amount to show the
        // time running out.
        lose.m_circleFill = circle.AddChild("Fill").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/disc.svg", UIFrameworkTemplates.s_coral, raycastTarget: false)
            .Filled(FillMethod.Radial360, 1f, FillOrigin.Top).Get<Image>();
        circle.Child("Inner", i => i.Anchor(Anchor.Center).Size(170, 170).Image("art/ui/disc.svg", s_cream, raycastTarget: false));
        circle.Child("Heart", h => h.Anchor(Anchor.Center).Size(100, 100).At(0, 2).Image("art/ui/heart.svg", raycastTarget: false));
        // Takes the pill alone and drops the icon, so the video mark stays on this button; the
        // window gets no handle to hide it.
        UINode second = VideoPill(panel, "Continue", "BTN_SECOND_CHANCE", 680, 130, 52).Pill.Anchor(Anchor.Bottom).At(0, 200);
        lose.m_buttonContinue = second.Get<Button>();
        lose.m_buttonRetry = OutlinePill(panel, "Retry", "BTN_RETRY", 480).Anchor(Anchor.Bottom).At(0, 64).Get<Button>();
    });

    /// <summary>Two hearts over a short note that more dates are coming, and a pill to start over.</summary>
    public static Template ToBeContinued(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, TO_BE_CONTINUED, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIToBeContinued card = StepAnimated<UIToBeContinued>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(900, 980).At(0, 0).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("HeartBig", h => h.Anchor(Anchor.Top).Size(230, 230).At(-40, -70).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-10));
        // The same picture as the big heart, tinted pale and turned the other way. Added later, it
        // lies in front where they meet.
        panel.Child("HeartSmall", h => h.Anchor(Anchor.Top).Size(130, 130).At(110, -60).Image("art/ui/heart.svg", s_blush, raycastTarget: false).Rotate(14));
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 110).At(0, -330).Text("", 72, UIFrameworkTemplates.s_rose, bold: true).Localized(StringKeys.TO_BE_CONTINUED).BestFit(44, 72));
        panel.Child("Text", t => t.Anchor(Anchor.TopStretch).Size(-140, 220).At(0, -460).Text("", 44, UIFrameworkTemplates.s_ink).Localized(StringKeys.TO_BE_CONTINUED_TEXT).BestFit(30, 44));
        // The one part the component is given; the texts are set by their localization keys.
        card.m_buttonStartOver = Pill(panel, "StartOver", StringKeys.START_OVER, 720, 130, 52).Anchor(Anchor.Bottom).At(0, 80).Get<Button>();
    });

    public static Template MoneyLost(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, MONEY_LOST, root =>
    {
        // Sits right under the coin counter, with the same width and right margin: the counter
        // ends 60 + 104 = 164 below the top and this starts at 180. The group takes no input, so
        // the feedback cannot block a tap on the game.
        root.Anchor(Anchor.TopRight).Size(280, 90).At(-36, -180).Group(interactable: false, blocksRaycasts: false);
        UIMoneyLost lost = root.GameObject.AddComponent<UIMoneyLost>();
        lost.m_imageCurrencyIcon = root.AddChild("Icon").Anchor(Anchor.Right).Size(64, 64).At(-20, 0).Image(COIN_ICON, raycastTarget: false).Get<Image>();
        lost.m_textValue = root.AddChild("Value").Anchor(Anchor.Fill).Inset(0, 0, 100, 0).Text("", 56, UIFrameworkTemplates.s_rose, TextAnchor.MiddleRight, bold: true).Get<Text>();
    });

    public static Template CoinFlyer(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, COIN_FLYER, flyer =>
    {
        flyer.Size(84, 84).Image(COIN_ICON, raycastTarget: false);
        flyer.With<UIMoveToTarget>(m =>
        {
            m.m_duration = 0.75f;
            // Zero at both ends and 1 in the middle, so the sideways swing is gone at the start
            // and at the target, and the coin still arrives where it should.
            m.m_curveHorizontal = new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, -4f));
            // Ties the swing to the screen: at a width of 1080 it is 97.2. The width is read while
            // the template is built, so a later change of the window size does not alter it.
            m.m_curveHorizontalScale = 0.09f * engine.Screen.Width;
            m.m_curveInterpolate = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            // The coin starts small, swells a little past full size early in the flight and
            // shrinks again towards the target.
            m.m_curveImageScale = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.15f), new Keyframe(1f, 0.75f));
            m.m_spawnDeviation = new Vector2(10f, 10f);
        });
    });

    /// <summary>The love bar: the relationship's name over a coral bar that ends in a heart with the level in it.</summary>
    public static UINode LoveBarNode(UINode node)
    {
        // Works on a node the caller has already placed and sized, and returns that same node, so
        // calls can be chained. The parts are anchored to its edges, so it suits the menu's 620
        // width as well as the win screen's 720.
        LoveBar bar = node.GameObject.AddComponent<LoveBar>();
        bar.m_textRelationshipName = node.AddChild("Name").Anchor(Anchor.TopStretch).Size(-40, 56).At(-40, 0)
            .Text("", 42, UIFrameworkTemplates.s_rose, TextAnchor.MiddleLeft, bold: true).Get<Text>();
        // Made 70 narrower than the node and moved left by half of that, which keeps its left end
        // at the edge. In a node 620 wide it ends at 550, while the heart starts at 620 - 120 =
        // 500 and covers the last 50.
        UINode track = node.AddChild("Track").Anchor(Anchor.BottomStretch).Size(-70, 56).At(-35, 14).Image("art/ui/bar-track.svg", raycastTarget: false).Sliced(20);
        // Empty until the LoveBar sets an amount. The art is white, so the tint alone decides the
        // colour. The percentage is added after it and so stays readable on top of the fill.
        bar.m_fillImage = track.AddChild("Fill").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/bar-white.svg", UIFrameworkTemplates.s_coral, raycastTarget: false)
            .Filled(FillMethod.Horizontal, 0f).Get<Image>();
        bar.m_textProgressPercentage = track.AddChild("Percent").Anchor(Anchor.Fill).Size(0, 0).Text("", 34, UIFrameworkTemplates.s_ink, bold: true).Get<Text>();
        UINode heart = node.AddChild("Heart").Anchor(Anchor.BottomRight).Size(120, 120).At(0, -18).Image("art/ui/heart.svg", raycastTarget: false);
        bar.m_textRelationshipLevel = heart.AddChild("Level").Anchor(Anchor.Fill).Size(0, 0).At(0, 6).Text("", 44, Color.White, bold: true).Get<Text>();
        bar.m_heart = heart.Rect;
        // In the name's row, over the top of the heart with the new number.
        UINode badge = node.AddChild("LevelUp").Anchor(Anchor.TopRight).Pivot(1f, 1f).Size(270, 70).At(10, 4)
            .Image("art/ui/pill.svg", raycastTarget: false).Sliced(35, 25);
        badge.Child("Label", l => l.Anchor(Anchor.Fill).Inset(22, 6, 22, 10).Text("", 40, Color.White, bold: true).Localized("T_LEVEL_UP").BestFit(28, 40));
        // Hidden from the start and handed to the bar, which can show it when a level is gained.
        bar.m_levelUpBadge = badge.Active(false).GameObject;
        return node;
    }

    /// <summary>A state machine of the content on the element, on unscaled time so it plays on while the game is paused.</summary>
    private static void Animate(UINode node, string controller)
    {
        Animator animator = node.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The engine is taken from the node itself, so callers pass no more than the controller's
        // name.
        animator.Controller = AnimationLibrary.Of(node.GameObject.Engine).Controller(controller);
    }

    /// <summary>
    /// Forwards to the shared helper, so that the templates here can call it by its short name.
    /// </summary>
    internal static T StepAnimated<T>(Engine engine, UINode root, string animation) where T : UIWindow, new() =>
        UIFrameworkTemplates.StepAnimated<T>(engine, root, animation);

    /// <summary>A coral pill with a white label that shrinks to fit; without a key its screen sets the label.</summary>
    private static UINode Pill(UINode parent, string name, string? labelKey, float width, float height, float textSize) =>
        PillWithInset(parent, name, labelKey, width, height, textSize, 120f);

    /// <summary>A pill with a video icon at its left; even insets keep the label centred whether the icon shows or not.</summary>
    private static (UINode Pill, GameObject Icon) VideoPill(UINode parent, string name, string labelKey, float width, float height, float textSize)
    {
        // The icon ends at 52 + 76 = 128, so an inset of 150 keeps the label off it. A wider icon
        // needs a wider inset on both sides.
        UINode pill = PillWithInset(parent, name, labelKey, width, height, textSize, 150f);
        return (pill, pill.AddChild("Video").Anchor(Anchor.Left).Size(76, 55).At(52, 3).Image(VIDEO_ICON, raycastTarget: false).GameObject);
    }

    /// <summary>
    /// The common base of Pill and VideoPill, which differ in the inset. The result has no anchor
    /// yet. Text is fitted between 28 and textSize, so a textSize under 28 would turn that range
    /// around.
    /// </summary>
    private static UINode PillWithInset(UINode parent, string name, string? labelKey, float width, float height, float textSize, float inset)
    {
        UINode pill = parent.AddChild(name).Size(width, height).Image("art/ui/pill.svg").Sliced(60, 44).Button().With<ButtonSoundHandler>();
        pill.Child("Label", l => l.Anchor(Anchor.Fill).Inset(inset, 10, inset, 14).Text("", textSize, Color.White, bold: true).BestFit(28, textSize)).GrowsWithLabel();
        // A null key leaves the label empty for the screen to fill, as with the cinematic button.
        // Otherwise the key is set on the pill, not on its label child.
        return labelKey == null ? pill : pill.Localized(labelKey);
    }

    /// <summary>
    /// The empty text is a placeholder for the localized one. The last argument picks the outline
    /// look instead of the filled one, and the height is left to PillButton.
    /// </summary>
    private static UINode OutlinePill(UINode parent, string name, string labelKey, float width) =>
        UIFrameworkTemplates.PillButton(parent, name, "", width, false).Localized(labelKey);

    /// <summary>
    /// A full-width answer with room for two lines, a video icon for the rewarded answer at its left and a tag at
    /// its right with the coins the answer adds or takes. The label keeps clear of both, so it stays centred.
    /// </summary>
    private static (UINode Pill, Text Text, GameObject Icon, UINode CoinTag, Text Coins) AnswerPill(UINode parent, string name, float y)
    {
        // White art tinted coral, so the verdict can tint it green or red.
        UINode pill = parent.AddChild(name).Anchor(Anchor.BottomStretch).Size(-100, ANSWER_HEIGHT).At(0, y).Image("art/ui/pill-white.svg", UIFrameworkTemplates.s_coral).Sliced(60, 44)
            .Button().With<ButtonSoundHandler>();
        // The insets of 210 follow from the wider neighbour: the coin tag takes 30 + 176 = 206 on
        // the right, the video icon 48 + 88 = 136 on the left. Using 210 on both sides keeps the
        // text centred with or without them.
        Text text = pill.AddChild("Label").Anchor(Anchor.Fill).Inset(210, 18, 210, 24).Text("", 46, Color.White, bold: true).BestFit(30, 46).Get<Text>()!;
        // The icon and the coin tag start hidden, as not every answer has them; the HUD gets both
        // objects to switch on.
        GameObject icon = pill.AddChild("Video").Anchor(Anchor.Left).Size(88, 64).At(48, 3).Image(VIDEO_ICON, raycastTarget: false).Active(false).GameObject;
        UINode coins = pill.AddChild("Coins").Anchor(Anchor.Right).Size(176, 92).At(-30, 3).Image("art/ui/pill-white.svg", s_cream, raycastTarget: false).Sliced(40, 30).Active(false);
        coins.Child("Icon", i => i.Anchor(Anchor.Left).Size(56, 56).At(20, 0).Image(COIN_ICON, raycastTarget: false));
        // The left inset of 76 is where the coin ends, 20 + 56, so the number gets the rest of the
        // tag and shrinks down to 28 before it would run into the coin.
        Text amount = coins.AddChild("Amount").Anchor(Anchor.Fill).Inset(76, 6, 18, 8).Text("", 40, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 40).Get<Text>()!;
        return (pill, text, icon, coins, amount);
    }

    /// <summary>
    /// Returns the disc along with its number because the HUD recolours the current level's disc.
    /// The call for the next level drops the disc and keeps the number.
    /// </summary>
    private static (Image Disc, Text Number) LevelDisc(UINode parent, string name, float x)
    {
        UINode disc = parent.AddChild(name).Anchor(Anchor.Center).Size(96, 96).At(x, 2).Image("art/ui/disc.svg", UIFrameworkTemplates.s_coral, raycastTarget: false);
        return (disc.Get<Image>()!, disc.AddChild("Number").Anchor(Anchor.Fill).Size(0, 0).Text("", 44, Color.White, bold: true).BestFit(24, 44).Get<Text>()!);
    }

    /// <summary>A cream card with a gold title between two stars, where the answers will come; it lets every tap through.</summary>
    private static GameObject PremiumBanner(UINode root)
    {
        // Covers 230 to 480 above the lower edge, within the 520 of the answers. It starts hidden;
        // the HUD holds it to show when a premium level begins.
        UINode banner = root.AddChild("PremiumBanner").Anchor(Anchor.Bottom).Size(880, 250).At(0, 230).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40)
            .Group(interactable: false, blocksRaycasts: false).Active(false);
        banner.Child("StarLeft", s => s.Anchor(Anchor.Top).Size(72, 72).At(-330, -34).Image("art/ui/star.svg", raycastTarget: false).Rotate(-12));
        banner.Child("StarRight", s => s.Anchor(Anchor.Top).Size(72, 72).At(330, -34).Image("art/ui/star.svg", raycastTarget: false).Rotate(12));
        banner.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-260, 96).At(0, -24).Text("", 60, s_gold, bold: true).Localized(StringKeys.PREMIUM_LEVEL).BestFit(36, 60));
        banner.Child("Text", t => t.Anchor(Anchor.BottomStretch).Size(-80, 110).At(0, 26).Text("", 44, UIFrameworkTemplates.s_ink).Localized(StringKeys.PREMIUM_LEVEL_TEXT).BestFit(30, 44));
        return banner.GameObject;
    }

    /// <summary>Empty dots with a filled heart over each, shown once its step is done.</summary>
    private static GameObject?[] ProgressMarks(UINode row, int count, out GameObject?[] slots)
    {
        // Dot i and heart i belong to the same step and come back in two arrays, the dots through
        // the out parameter. For a count of 0 the step is infinite, but the loop does not run and
        // both arrays are empty.
        GameObject?[] marks = new GameObject?[count];
        slots = new GameObject?[count];
        // The row is divided into equal cells. The 280 is the width of the Marks node in Hud and
        // must change with it.
        float step = 280f / count;
        for (int i = 0; i < count; i++)
        {
            // The half puts a mark in the middle of its cell. With 8 marks the step is 35, the
            // first is at -140 + 17.5 = -122.5 and the last at 122.5, so the row is centred.
            float x = -140f + (step * (i + 0.5f));
            slots[i] = row.AddChild("Dot" + i).Anchor(Anchor.Center).Size(22, 22).At(x, 0).Image("art/ui/disc.svg", s_blush, raycastTarget: false).GameObject;
            // At 30 wide the heart hides the 22 wide dot under it, yet stays below the step of 35,
            // so neighbouring hearts do not touch.
            marks[i] = row.AddChild("Mark" + i).Anchor(Anchor.Center).Size(30, 30).At(x, 0).Image("art/ui/heart.svg", raycastTarget: false).Active(false).GameObject;
        }
        return marks;
    }

    /// <summary>The coin counter pill in the top right corner, where the HUD has its own.</summary>
    private static CurrencyDisplay CoinCounter(UINode root)
    {
        // Anchored to the top right of what it is given. The HUD passes its top row and the win
        // screen its root; both reach that corner, so the counter stands in the same place on
        // both.
        UINode coins = root.AddChild("Coins").Anchor(Anchor.TopRight).Size(280, 104).At(-36, -60).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        coins.Child("Icon", i => i.Anchor(Anchor.Left).Size(80, 80).At(54, 2).Image(COIN_ICON, raycastTarget: false));
        // Shows 0 until the display writes the real amount. Aligned to the right, so the last
        // digit keeps its place as the number grows.
        Text amount = coins.AddChild("Amount").Anchor(Anchor.Fill).Inset(100, 8, 30, 8).Text("0", 48, UIFrameworkTemplates.s_ink, TextAnchor.MiddleRight, bold: true).Get<Text>()!;
        CurrencyDisplay display = coins.GameObject.AddComponent<CurrencyDisplay>();
        display.m_textCoins = amount;
        return display;
    }
}
