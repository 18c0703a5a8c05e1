using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Endless;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>The chest room at the 1080 x 1920 reference: the top prize over two rows of three chests.</summary>
public static class ChestRoomTemplates
{
    public const string CHEST_ROOM = "UIChestRoom";
    public const string CHEST_CONTROLLER = "chest";
    public const string DONE_TEXT = "BTN_CHEST_ROOM_DONE";

    private const int COLUMNS = 3;
    private const int ROWS = 2;
    private const float LID_HEIGHT = 118f;

    /// <summary>Where the content rests over the open box; the opening's clip lifts it from inside the box to above this.</summary>
    private const float REWARD_REST = 150f;

    public static void Assign(GameUIManager manager, Engine engine) => manager.m_chestRoomPrefab = ChestRoom(engine, manager.m_currencyIcons);

    /// <summary>
    /// A tall cream card over a dimmed screen: the title, the top prize in a glow (or the note that every prize is
    /// won), a line that says what the next chest costs, the chests, and a pill to leave that fades in late.
    /// </summary>
    public static Template ChestRoom(Engine engine, Sprite?[] currencyIcons) => UIFrameworkTemplates.GetOrRegister(engine, CHEST_ROOM, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIChestRoom room = UIFrameworkTemplates.StepAnimated<UIChestRoom>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        // The pop fades a group, so the close button's own fade is left alone.
        root.Get<UIWindowAnimator>()!.m_group = root.Group().Get<CanvasGroup>();
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(980, 1560).At(0, -20).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-120, 110).At(0, -50).Text("", 72, UIFrameworkTemplates.s_rose, bold: true)
            .Localized("T_CHEST_ROOM").BestFit(44, 72));

        UINode prize = panel.AddChild("TopPrize").Anchor(Anchor.Top).Size(560, 370).At(0, -160);
        room.m_topPrice = EndlessWindowTemplates.RewardNode(prize, 240, 56, "{0}", currencyIcons, previewScale: 60f);
        UINode.Of(room.m_topPrice.m_imageReward!.GameObject).Anchor(Anchor.Center).Size(250, 250).At(0, -20);
        prize.AddChild("Glow").Anchor(Anchor.Center).Size(520, 520).At(0, -20).Image("art/ui/glow.svg", raycastTarget: false).GameObject.Transform.SetAsFirstSibling();
        prize.Child("Label", l => l.Anchor(Anchor.Top).Size(420, 76).At(0, 10).Image("art/ui/pill-white.svg", GameScreenTemplates.s_gold, raycastTarget: false).Sliced(38, 0)
            .Child("Text", t => t.Anchor(Anchor.Fill).Inset(24, 6, 24, 8).Text("", 40, Color.White, bold: true).Localized("T_CHEST_TOP_PRIZE").BestFit(28, 40)));

        UINode allWon = panel.AddChild("AllWon").Anchor(Anchor.Top).Size(760, 340).At(0, -160).Active(false);
        allWon.Child("Glow", g => g.Anchor(Anchor.Center).Size(440, 440).At(0, 40).Image("art/ui/glow.svg", raycastTarget: false));
        allWon.Child("CoinBack", c => c.Anchor(Anchor.Top).Size(150, 150).At(-60, -20).Image(GameScreenTemplates.COIN_ICON, raycastTarget: false).Rotate(-14));
        allWon.Child("CoinFront", c => c.Anchor(Anchor.Top).Size(180, 180).At(50, -50).Image(GameScreenTemplates.COIN_ICON, raycastTarget: false).Rotate(8));
        allWon.Child("Text", t => t.Anchor(Anchor.BottomStretch).Size(0, 120).At(0, 0).Text("", 44, UIFrameworkTemplates.s_ink, bold: true)
            .Localized("T_CHEST_ALL_WON").BestFit(30, 44));
        room.m_objAllSkinsUnlocked = allWon.GameObject;

        room.m_textHint = panel.AddChild("Hint").Anchor(Anchor.TopStretch).Size(-140, 80).At(0, -550).Text("", 46, UIFrameworkTemplates.s_ink, bold: true)
            .BestFit(30, 46).Get<Text>();

        room.m_chestElements = new UIChestElement[COLUMNS * ROWS];
        for (int i = 0; i < room.m_chestElements.Length; i++)
        {
            float x = ((i % COLUMNS) - 1) * 310f;
            float y = -690f - (i / COLUMNS * 330f);
            room.m_chestElements[i] = Chest(engine, panel.AddChild("Chest " + i).Anchor(Anchor.Top).Size(290, 320).At(x, y), currencyIcons);
        }

        UINode done = UIFrameworkTemplates.PillButton(panel, "Close", "", 560, true, room.OnClickedClose).Size(560, 120).Localized(DONE_TEXT)
            .Anchor(Anchor.Bottom).At(0, 60);
        room.m_buttonClose = done.Get<Button>();
    });

    /// <summary>
    /// One chest: the box, its lid, the key or video badge under it while closed; once opened the lid sits up, the
    /// inside glows and the content stands in front. The opening shakes the box, throws the lid up, bursts sparkles
    /// and lifts the content out before it settles.
    /// </summary>
    private static UIChestElement Chest(Engine engine, UINode node, Sprite?[] currencyIcons)
    {
        // An empty rectangle takes the taps for the whole chest.
        node.Image(color: Color.White.WithAlpha(0f)).Button().With<ButtonSoundHandler>();
        UIChestElement chest = node.GameObject.AddComponent<UIChestElement>();
        chest.m_button = node.Get<Button>();

        UINode body = node.AddChild("Body").Anchor(Anchor.Bottom).Pivot(0.5f, 0f).Size(250, 250).At(0, 40);
        GameObject glow = body.AddChild("Glow").Anchor(Anchor.Bottom).Size(360, 360).At(0, 40).Image("art/ui/glow.svg", raycastTarget: false).GameObject;
        body.Child("Base", b => b.Anchor(Anchor.Bottom).Size(240, 172).At(0, 0).Image("art/ui/chest-base.svg", raycastTarget: false));
        GameObject lidClosed = Lid(body.AddChild("LidClosed").Anchor(Anchor.Fill)).GameObject;
        // The open lid hinges on the box's back left corner.
        GameObject lidOpen = Lid(body.AddChild("LidOpen").Anchor(Anchor.Fill).Pivot(0.06f, 0.55f)).GameObject;

        // The content rises out of the box and rests over it, its amount on a cream tag.
        UINode reward = body.AddChild("Reward").Anchor(Anchor.Bottom).Size(220, 200).At(0, REWARD_REST);
        RewardDisplay display = EndlessWindowTemplates.RewardNode(reward, 120, 48, "{0}", currencyIcons, previewScale: 36f);
        UINode.Of(display.m_imageReward!.GameObject).Anchor(Anchor.Top).Size(130, 130).At(0, 0);
        UINode.Of(display.m_textRewardName!.GameObject).Anchor(Anchor.Bottom).Size(150, 56).At(0, 6);
        display.m_textRewardName.Alignment = TextAnchor.MiddleCenter;
        UINode tag = reward.AddChild("Tag").Anchor(Anchor.Bottom).Size(170, 68).At(0, 0).Image("art/ui/pill-white.svg", GameScreenTemplates.s_cream, raycastTarget: false).Sliced(34, 0);
        display.m_textRewardName.Transform.SetAsLastSibling();
        chest.m_amountTag = tag.GameObject;

        UINode key = node.AddChild("Key").Anchor(Anchor.Bottom).Size(100, 100).At(0, 0).Image("art/ui/circle-button.svg", raycastTarget: false);
        key.Child("Icon", i => i.Anchor(Anchor.Center).Size(70, 70).At(0, 3).Image("art/ui/key.svg", raycastTarget: false));
        UINode video = node.AddChild("Video").Anchor(Anchor.Bottom).Size(100, 100).At(0, 0).Image("art/ui/circle-button.svg", raycastTarget: false).Active(false);
        video.Child("Icon", i => i.Anchor(Anchor.Center).Size(64, 46).At(0, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false));

        chest.m_lockObjs = [lidClosed, key.GameObject];
        chest.m_unlockedObjs = [lidOpen, glow, reward.GameObject];
        chest.m_visNormalBtn = key.GameObject;
        chest.m_objAdIcon = video.GameObject;
        chest.m_burst = Burst(node.AddChild("Burst").Anchor(Anchor.Bottom).Size(10, 10).At(0, 190));

        // Last, so it binds to the parts its clips name; on unscaled time, as the room opens over a paused game too.
        Animator animator = node.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = AnimationLibrary.Of(engine).Controller(CHEST_CONTROLLER);
        chest.m_animator = animator;
        return chest;
    }

    private static UINode Lid(UINode holder)
    {
        holder.Child("Art", a => a.Anchor(Anchor.Bottom).Size(250, 112).At(0, LID_HEIGHT).Image("art/ui/chest-lid.svg", raycastTarget: false));
        return holder;
    }

    /// <summary>Gold sparkles thrown up and out of the box, falling back as they fade.</summary>
    private static UIParticleSystem Burst(UINode node)
    {
        UIParticleSystem graphic = node.GameObject.AddComponent<UIParticleSystem>();
        ParticleSystem system = graphic.ParticleSystem;
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.2f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 22));
        system.Shape = ParticleShape.Cone;
        system.Angle = 55f;
        system.Radius = 60f;
        system.StartLifetime = new FloatRange(0.6f, 1.1f);
        system.StartSpeed = new FloatRange(380f, 760f);
        system.StartSize = new FloatRange(28f, 60f);
        system.StartRotation = new FloatRange(0f, 360f);
        system.StartColor = new ColorRange(Color.Hex("#FFE08A"), Color.Hex("#FFC2D1"));
        // Reference units fall fast: the sparkles arc back over the chest.
        system.GravityModifier = 90f;
        system.UseUnscaledTime = true;
        system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        system.ColorOverLifetime = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 1f), new GradientAlphaKey(1f, 0f)]);
        system.Sprite = node.Engine.Service<Assets>().LoadSprite("art/ui/sparkle.svg");
        return graphic;
    }
}
