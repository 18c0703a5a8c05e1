/*
 * Builds the fortune wheel window as a tree of nodes and stores the parts in the fields of a
 * UIFortuneWheel component on its root. Assign starts the work: it reads the currency icons from
 * the manager at that moment, so they must be loaded before it runs, and passes them to
 * FortuneWheel. The build callback there calls Tune for speeds and times, SlotReward for the
 * content of a slot and WinParticles for the burst. Slot number i means the same place on the
 * wheel in both slot arrays.
 */
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Endless;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>The fortune wheel window at the 1080 x 1920 reference.</summary>
public static class FortuneWheelTemplates
{
    public const string FORTUNE_WHEEL = "UIFortuneWheel";
    public const string TITLE = "T_FORTUNE_WHEEL";
    public const string NEXT_FREE_SPIN = "T_NEXT_FREE_SPIN";
    /// <summary>
    /// Gives a step of 360 / 8 = 45 degrees and the length of both slot arrays. The wheel picture
    /// is loaded as it is, so another count moves the slots but not the picture.
    /// </summary>
    public const int SLOTS = 8;
    public const float WHEEL_SIZE = 900f;

    /// <summary>
    /// Shared by the glow, the disc, the highlight, the arrow and the sparkles, so they keep one
    /// common centre when it changes.
    /// </summary>
    private const float WHEEL_Y = 110f;
    /// <summary>
    /// Distance from the hub to a slot's middle. A slot is 210 tall, so it reaches from 285 - 105 =
    /// 180 to 390: outside the hub's radius of 95 and inside the wheel's 450.
    /// </summary>
    private const float SLOT_RADIUS = 285f;

    /// <summary>Hands the wheel to the manager, which the menu's wheel button opens.</summary>
    public static void Assign(GameUIManager manager, Engine engine) => manager.m_fortuneWheelPrefab = FortuneWheel(engine, manager.m_currencyIcons);

    /// <summary>
    /// Over a dimmed menu: the title, the wheel with its eight slots turning under a pointer, the spin pill (a
    /// video icon on it when the spin is not free), the wait until the next free spin, and a round close button.
    /// </summary>
    public static Template FortuneWheel(Engine engine, Sprite?[] currencyIcons) => UIFrameworkTemplates.GetOrRegister(engine, FORTUNE_WHEEL, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        UIFortuneWheel wheel = UIFrameworkTemplates.StepAnimated<UIFortuneWheel>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        Tune(wheel);

        root.Child("Title", t => t.Anchor(Anchor.Top).Size(900, 130).At(0, -170).Text("", 84, Color.White, bold: true).Localized(TITLE).BestFit(48, 84));
        root.Child("Glow", g => g.Anchor(Anchor.Center).Size(1180, 1180).At(0, WHEEL_Y).Image("art/ui/glow.svg", raycastTarget: false));

        // What hangs on this node turns with it: slices, slots, swirl and hub. The highlight, the
        // arrow and the sparkles are children of the root instead, so they stand still while the
        // wheel spins.
        UINode disc = root.AddChild("Wheel").Anchor(Anchor.Center).Size(WHEEL_SIZE, WHEEL_SIZE).At(0, WHEEL_Y).Image("art/ui/wheel/wheel.svg", raycastTarget: false);
        wheel.m_wheelTransform = disc.Rect;
        wheel.m_slices = new RectTransform[SLOTS];
        wheel.m_rewardElements = new RewardDisplay[SLOTS];
        for (int i = 0; i < SLOTS; i++)
        {
            // Slot 0 at the top, the others clockwise; each reads outward from the hub.
            float degrees = i * 360f / SLOTS;
            float radians = degrees * MathF.PI / 180f;
            // A slice has no picture. It fills the wheel's square and differs from its neighbours
            // by its rotation alone, so its transform marks the direction of slot i.
            wheel.m_slices[i] = disc.AddChild("Slice" + i).Anchor(Anchor.Center).Size(WHEEL_SIZE, WHEEL_SIZE).At(0, 0).Rotate(-degrees).Rect;
            // Sine for x and cosine for y make 0 degrees point up and let the angle grow
            // clockwise. For i = 1 that is 45 degrees, a position of about (201.5, 201.5) and a
            // rotation of -45.
            UINode slot = disc.AddChild("Slot" + i).Anchor(Anchor.Center).Size(170, 210)
                .At(SLOT_RADIUS * MathF.Sin(radians), SLOT_RADIUS * MathF.Cos(radians)).Rotate(-degrees);
            wheel.m_rewardElements[i] = SlotReward(slot, currencyIcons);
        }
        // Added after the slots and before the hub, so it lies over the rewards but under the hub.
        // It starts fully transparent.
        wheel.m_imageSwirl = disc.AddChild("Swirl").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/wheel/swirl.svg", Color.White.WithAlpha(0f), raycastTarget: false).Get<Image>();
        disc.Child("Hub", h => h.Anchor(Anchor.Center).Size(190, 190).At(0, 0).Image("art/ui/wheel/hub.svg", raycastTarget: false));

        UINode highlight = root.AddChild("Highlight").Anchor(Anchor.Center).Size(WHEEL_SIZE, WHEEL_SIZE).At(0, WHEEL_Y).Active(false);
        UIFortuneWheelHighlight blink = highlight.GameObject.AddComponent<UIFortuneWheelHighlight>();
        blink.m_images = [highlight.Image("art/ui/wheel/highlight.svg", Color.White.WithAlpha(0f), raycastTarget: false).Get<Image>()!];
        blink.m_duration = 2.4f;
        blink.m_numBlinks = 3;
        wheel.m_highlight = blink;

        // Hung at its pin, so a kick swings its tip.
        wheel.m_topArrowTransform = root.AddChild("Arrow").Anchor(Anchor.Center).Pivot(0.5f, 0.67f).Size(130, 167)
            .At(0, WHEEL_Y + (WHEEL_SIZE / 2f) - 10f).Image("art/ui/wheel/arrow.svg", raycastTarget: false).Rect;
        wheel.m_winParticles = WinParticles(root.AddChild("WinSparkles").Anchor(Anchor.Center).Size(10, 10).At(0, WHEEL_Y));

        UINode spin = UIFrameworkTemplates.PillButton(root, "Spin", "", 640, true).Size(640, 140).Anchor(Anchor.Bottom).At(0, 330);
        wheel.m_spinAdIcon = spin.AddChild("Video").Anchor(Anchor.Left).Size(88, 64).At(56, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false).GameObject;
        // Relies on PillButton naming its text child "Label". The left inset of 160 clears the
        // video icon, which ends at 56 + 88 = 144; the equal right inset keeps the text centred.
        wheel.m_textSpin = UINode.Of(spin.Rect.Find("Label")!.GameObject).Anchor(Anchor.Fill).Inset(160, 12, 160, 16).Get<Text>();
        wheel.m_buttonSpin = spin.Get<Button>();

        UINode wait = root.AddChild("Countdown").Anchor(Anchor.Bottom).Size(520, 80).At(0, 200)
            .Text("", 52, Color.White, bold: true).BestFit(32, 52);
        wait.Child("Label", l => l.Anchor(Anchor.Top).Size(820, 56).At(0, 52).Text("", 36, GameScreenTemplates.s_blush).Localized(NEXT_FREE_SPIN).BestFit(28, 36));
        wait.Child("Clock", c => c.Anchor(Anchor.Left).Size(64, 64).At(40, 0).Image("art/ui/wheel/clock.svg", raycastTarget: false));
        wheel.m_textTimeUntilFreeSpin = wait.Get<Text>();

        UINode close = root.AddChild("Close").Anchor(Anchor.TopRight).Size(120, 120).At(-40, -40).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        close.Child("Icon", i => i.Anchor(Anchor.Center).Size(64, 64).At(0, 4).Image("art/ui/close.svg", raycastTarget: false));
        wheel.m_buttonClose = close.Get<Button>();
    });

    /// <summary>
    /// Fast enough to pass a few dozen slots, slowing so that it crawls at the end: the fastest start still
    /// turns slowly when the time is over, the slowest has just come to rest.
    /// </summary>
    private static void Tune(UIFortuneWheel wheel)
    {
        // Degrees per second. Under a steady slowdown of 160, a start at 760 is down to 760 - 160
        // x 4.4 = 56 when the time is over, after about 1795 degrees or 40 slots. A start at 540
        // covers about 911 degrees or 20 slots. Change speeds, slowdown and duration together.
        wheel.m_rotationSpeedMin = 540f;
        wheel.m_rotationSpeedMax = 760f;
        wheel.m_speedDeceleration = 160f;
        wheel.m_spinDuration = 4.4f;
        wheel.m_windUpDegrees = 14f;
        wheel.m_windUpSeconds = 0.35f;
        wheel.m_settleSeconds = 0.45f;
        wheel.m_arrowKickDegrees = 14f;
        wheel.m_swirlAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        wheel.m_timeUntilCoinRewardGiven = 0.6f;
        wheel.m_timeUntilSkinRewardGiven = 0.9f;
        wheel.m_timeUntilRewardSwap = 1.2f;
        wheel.m_coinFlyerDelay = 0.3f;
    }

    /// <summary>An icon above its amount; an outfit without an icon stands as its character.</summary>
    private static RewardDisplay SlotReward(UINode slot, Sprite?[] currencyIcons)
    {
        // RewardNode makes the display, and the lines below lay its two parts out again for a slot
        // 210 tall. The icon ends 6 + 130 = 136 below the top and the text starts at 210 - 8 - 64
        // = 138, so they just miss each other.
        RewardDisplay display = EndlessWindowTemplates.RewardNode(slot, 120, 50, "{0}", currencyIcons, previewScale: 44f);
        UINode.Of(display.m_imageReward!.GameObject).Anchor(Anchor.Top).Size(130, 130).At(0, -6);
        UINode.Of(display.m_textRewardName!.GameObject).Anchor(Anchor.Bottom).Size(170, 64).At(0, 8)
            .Text("", 50, UIFrameworkTemplates.s_ink, bold: true).BestFit(30, 50);
        return display;
    }

    /// <summary>
    /// One burst of 36 sparkles at time 0; the steady rate is 0, so nothing follows it. It neither
    /// starts by itself nor loops, so the win has to play it, and unscaled time keeps it moving
    /// when the game's time is stopped.
    /// </summary>
    private static UIParticleSystem WinParticles(UINode node)
    {
        UIParticleSystem graphic = node.GameObject.AddComponent<UIParticleSystem>();
        ParticleSystem system = graphic.ParticleSystem;
        system.PlayOnAwake = false;
        system.Looping = false;
        system.UseUnscaledTime = true;
        system.Duration = 1.2f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 36));
        system.Shape = ParticleShape.Circle;
        system.Radius = 50f;
        system.StartLifetime = new FloatRange(0.7f, 1.2f);
        system.StartSpeed = new FloatRange(300f, 620f);
        system.StartSize = new FloatRange(36f, 72f);
        system.StartRotation = new FloatRange(0f, 360f);
        system.StartColor = new ColorRange(Color.Hex("#FFC43D"), Color.Hex("#FF8FB1"));
        system.GravityModifier = 60f;
        system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        // Full opacity until 60% of a sparkle's life, then a fade to nothing: one that lives 1.2
        // seconds starts to fade after 0.72.
        system.ColorOverLifetime = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 1f), new GradientAlphaKey(1f, 0f)]);
        system.Sprite = node.Engine.Service<Assets>().LoadSprite("art/ui/sparkle.svg");
        return graphic;
    }
}
