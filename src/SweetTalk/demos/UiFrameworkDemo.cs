/*
 * Builds a UI showcase scene and drives it from a timed script or from home screen buttons. Build
 * creates the manager, registers the templates, then adds the director, the home screen and the
 * HUD, which is fetched by name and so needs its template first. Script and buttons share the
 * director's Open, GainCoins and LoseCoins methods; these activate DemoWindow instances through
 * the manager and hand each window its button callbacks. Coin changes travel as queued events that
 * the director pumps every frame, while flyers, floating text and the bar are driven directly on
 * the HUD, and CounterPulse watches the flyer count.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.UI;
using KestrelAnimator = Kestrel.Animation.Animator;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Demos;

/// <summary>
/// The UI framework at work: a full-screen window with a grid of cards, a popup over it with the backdrop, a
/// modal message box over the popup, a popup animated by its state machine, a coin counter counting while coins
/// fly to it, a bar that flashes on each change and floating texts. It plays once by itself; a tap stops the
/// show and the buttons of the home screen open each piece by hand.
/// </summary>
public static class UiFrameworkDemo
{
    public const string NAME = "ui-framework";
    /// <summary>
    /// These names are the only link between registration and lookup: RegisterTemplates stores each
    /// template under its constant and the director fetches it by the same one.
    /// </summary>
    public const string SAMPLE_WINDOW = "SampleWindow";
    public const string SAMPLE_POPUP = "SamplePopup";
    public const string SAMPLE_ANIMATOR_POPUP = "SampleAnimatorPopup";
    public const string DEMO_HUD = "DemoHud";
    public const string COIN_FLYER = "CoinFlyer";
    public const string FLOATING_TEXT = "FloatingText";
    public const string STORY_CARD = "StoryCard";
    /// <summary>
    /// Seeds both the save data in Build and the director's own total, so the two agree before the
    /// first coin event.
    /// </summary>
    public const int START_COINS = 250;

    private static readonly Color s_right = Color.Hex("#2EC4B6");
    /// <summary>
    /// LoseCoins repeats this hex value for its floating amount; change both to keep the bar's
    /// flash and the text in one colour.
    /// </summary>
    private static readonly Color s_wrong = Color.Hex("#E63946");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));

        UIManager manager = UIRoot.Create<UIManager>(engine);
        manager.Init(null, null, UIRoot.START_CHILD_INDEX, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground);
        // Has to precede the DEMO_HUD lookup at the end of Build, and any director action, since
        // they all fetch templates by name.
        RegisterTemplates(engine);

        CurrencyDisplayManager currencies = manager.GameObject.AddComponent<CurrencyDisplayManager>();
        currencies.m_saveData = new SaveData(EmptyGameCatalogue.s_instance) { m_coins = START_COINS };

        UiFrameworkDirector director = manager.GameObject.AddComponent<UiFrameworkDirector>();
        director.m_manager = manager;
        // The director must exist by now, because the buttons bind straight to its methods.
        BuildHome(UIRoot.FixedContent(manager), director);
        // The director's Hud property throws until this is assigned, so no coin action can run
        // earlier.
        director.m_hud = manager.AddUIElement(engine.Templates.Get(DEMO_HUD), UILifeTime.Permanent, false, (int)UILayer.Feedback);
    }

    /// <summary>The sample windows, the HUD, the coin flyer, the floating text and the grid card.</summary>
    public static void RegisterTemplates(Engine engine)
    {
        // Cards pop in by themselves when the window spawns them, and pop out with it.
        UIFrameworkTemplates.GetOrRegister(engine, STORY_CARD, card => card.Size(280, 340).Image("art/ui/panel.svg").Sliced(40)
            .With<UIWindowAnimator>(a =>
            {
                a.m_animationData = UIWindowAnimationData.Load(engine, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
                // The grid places a card after its animator took its resting place; only scale and alpha move.
                a.m_updatePosition = false;
            })
            .Child("Heart", h => h.Anchor(Anchor.Top).Size(150, 150).At(0, -50).Image("art/ui/heart.svg", raycastTarget: false))
            .Child("Label", l => l.Anchor(Anchor.BottomStretch).Size(-32, 80).At(0, 40).Text("", 40, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 40)));

        UIFrameworkTemplates.GetOrRegister(engine, SAMPLE_WINDOW, root =>
        {
            root.Anchor(Anchor.Fill).Size(0, 0).Image(color: Color.Hex("#FFF7F0"));
            // Returned so the builder can set the card and wire buttons to this very window.
            DemoWindow window = StepAnimated(engine, root, "window-rise");
            // Needs STORY_CARD registered by the time this builder runs, which is why the card
            // comes first in this method.
            window.m_gridCard = engine.Templates.Get(STORY_CARD);
            root.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-120, 110).At(0, -190).Text(Strings.Get("T_DEMO_STORIES"), 72, UIFrameworkTemplates.s_rose, bold: true));
            // The lambda reads m_onGift at the click, not while building, so OpenWindow can assign
            // it after activation; while it is null a click does nothing.
            UIFrameworkTemplates.PillButton(root, "Gift", Strings.Get("T_DEMO_GIFT_TITLE"), 420, true, () => window.m_onGift?.Invoke()).Anchor(Anchor.Bottom).At(-230, 150);
            UIFrameworkTemplates.PillButton(root, "Close", Strings.Get("BTN_CLOSE"), 420, false, window.Close).Anchor(Anchor.Bottom).At(230, 150);
        });

        UIFrameworkTemplates.GetOrRegister(engine, SAMPLE_POPUP, root =>
        {
            root.Anchor(Anchor.Center).Size(860, 800).Image("art/ui/panel.svg").Sliced(40);
            DemoWindow window = StepAnimated(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
            // DemoWindow.Awake copies this field into OutOfBoundsReaction, so a value set after
            // Awake has run has no effect.
            window.m_outOfBounds = WndOutOfBoundsReaction.Disable;
            root.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 100).At(0, -56).Text(Strings.Get("T_DEMO_GIFT_TITLE"), 56, UIFrameworkTemplates.s_rose, bold: true));
            root.Child("Coin", c => c.Anchor(Anchor.Center).Size(220, 220).At(0, 90).Image("art/demo/coin.svg", raycastTarget: false));
            root.Child("Text", t => t.Anchor(Anchor.MiddleStretch).Size(-120, 120).At(0, -110).Text(Strings.Get("T_DEMO_GIFT_TEXT"), 44, UIFrameworkTemplates.s_ink));
            UIFrameworkTemplates.PillButton(root, "Claim", Strings.Get("BTN_CLAIM"), 440, true, () => window.m_onClaim?.Invoke()).Anchor(Anchor.Bottom).At(0, 72);
        });

        UIFrameworkTemplates.GetOrRegister(engine, SAMPLE_ANIMATOR_POPUP, root =>
        {
            root.Anchor(Anchor.Center).Size(800, 560).Image("art/ui/panel.svg").Sliced(40).Group();
            KestrelAnimator animator = root.GameObject.AddComponent<KestrelAnimator>();
            // Keeps the popup's state machine moving when the game's time scale is lowered or
            // zero, in line with the director's unscaled clock.
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            animator.Controller = AnimationLibrary.Of(engine).Controller("window-popup");
            DemoWindow window = root.GameObject.AddComponent<DemoWindow>();
            // Must match the component added above: this window carries a state machine animator
            // and no UIWindowAnimator, unlike those made by StepAnimated.
            window.m_animationType = WndAnimationType.KestrelAnimator;
            root.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 100).At(0, -56).Text(Strings.Get("T_DEMO_NEWS_TITLE"), 56, UIFrameworkTemplates.s_rose, bold: true));
            root.Child("Text", t => t.Anchor(Anchor.Fill).Inset(72, 180, 72, 160).Text(Strings.Get("T_DEMO_NEWS_TEXT"), 44, UIFrameworkTemplates.s_ink));
            UIFrameworkTemplates.PillButton(root, "Close", Strings.Get("BTN_CLOSE"), 400, true, window.Close).Anchor(Anchor.Bottom).At(0, 64);
        });

        UIFrameworkTemplates.GetOrRegister(engine, COIN_FLYER, flyer =>
        {
            flyer.Size(84, 84).Image("art/demo/coin.svg", raycastTarget: false);
            flyer.With<UIMoveToTarget>(m =>
            {
                m.m_duration = 0.75f;
                // A sideways arc that is widest half way; in screen pixels.
                m.m_curveHorizontal = new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, -4f));
                // Scales the arc with the screen: at 1000 pixels wide the curve's peak of 1 gives
                // 90 pixels sideways. The width is read when this runs, so a later resize does not
                // alter a value already set.
                m.m_curveHorizontalScale = 0.09f * engine.Screen.Width;
                m.m_curveInterpolate = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
                m.m_curveImageScale = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.15f), new Keyframe(1f, 0.75f));
                m.m_spawnDeviation = new Vector2(10f, 10f);
            });
        });

        UIFrameworkTemplates.GetOrRegister(engine, FLOATING_TEXT, root =>
        {
            root.Size(480, 110);
            // The steps add up to 1.2 seconds: 0.15 to rise to 40, 0.6 to drift on to 130 at full
            // alpha, and 0.45 to reach 190 while fading to 0.
            root.Child("Label", l => l.Anchor(Anchor.Fill).Size(0, 0).Text("", 64, UIFrameworkTemplates.s_rose, bold: true)
                .With<UIFadingText>(f => f.m_steps =
                [
                    new FadingTextStep { m_duration = 0.15f, m_endPosition = new Vector3(0f, 40f, 0f), m_endAlpha = 1f },
                    new FadingTextStep { m_duration = 0.6f, m_endPosition = new Vector3(0f, 130f, 0f), m_endAlpha = 1f },
                    new FadingTextStep { m_duration = 0.45f, m_endPosition = new Vector3(0f, 190f, 0f), m_endAlpha = 0f },
                ]));
        });

        UIFrameworkTemplates.GetOrRegister(engine, DEMO_HUD, hud =>
        {
            hud.Anchor(Anchor.Fill).Size(0, 0);
            hud.With<UIEmptyElement>();
            // The spawner sits on the HUD's root because GainCoins asks the root for it and
            // CounterPulse searches upwards from the icon.
            hud.With<UIFlyerSpawner>(s => s.m_flyerParent = hud.Rect);
            // GainCoins and LoseCoins find the counter by the paths "Coins/Icon" and "Coins", so
            // renaming these children breaks them at run time, not at compile time.
            hud.Child("Coins", c => c.Anchor(Anchor.TopRight).Size(330, 104).At(-36, -40).Image("art/ui/panel.svg").Sliced(40)
                .Child("Icon", i => i.Anchor(Anchor.Left).Pivot(0.5f, 0.5f).Size(84, 84).At(56, 0).Image("art/demo/coin.svg", raycastTarget: false).With<CounterPulse>())
                .Child("Amount", a => a.Anchor(Anchor.Fill).Inset(110, 8, 30, 8).Text("", 48, UIFrameworkTemplates.s_ink, TextAnchor.MiddleRight, bold: true))
                .With<CurrencyDisplay>(d => d.m_alphaFadeDuration = 0.3f));
            // The director's Bar property looks up "Love/Fill". The fill starts at half, leaving
            // room to show both a gain and a loss.
            hud.Child("Love", l => l.Anchor(Anchor.TopLeft).Size(520, 56).At(40, -64).Image("art/ui/bar-track.svg", raycastTarget: false).Sliced(20)
                .Child("Fill", f => f.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/bar-white.svg", UIFrameworkTemplates.s_coral, raycastTarget: false).Filled(FillMethod.Horizontal, 0.5f)
                    .With<UIFillImage>(b =>
                    {
                        b.m_colorPositive = s_right;
                        b.m_colorNegative = s_wrong;
                    })));
            // Wired only after the children are built, since both lookups are dereferenced without
            // a null check.
            CurrencyDisplay display = hud.Rect.Find("Coins")!.GameObject.GetComponent<CurrencyDisplay>()!;
            display.m_textCoins = hud.Rect.Find("Coins/Amount")!.GameObject.GetComponent<Text>();
        });
    }

    /// <summary>
    /// Adds the step animator and the window together, so that m_animationType names an animator
    /// that is really there. Auto start is off here, while the cards keep the default and pop in by
    /// themselves.
    /// </summary>
    private static DemoWindow StepAnimated(Engine engine, UINode root, string animation)
    {
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, animation);
            a.m_autoStart = false;
        });
        DemoWindow window = root.GameObject.AddComponent<DemoWindow>();
        window.m_animationType = WndAnimationType.WindowAnimator;
        return window;
    }

    private static void BuildHome(UINode home, UiFrameworkDirector director)
    {
        home.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-80, 110).At(0, -230).Text("UI framework", 72, UIFrameworkTemplates.s_rose, bold: true));
        home.Child("About", t => t.Anchor(Anchor.TopStretch).Size(-160, 120).At(0, -340)
            .Text("Windows on layers, a modal box, coins that fly, a bar that flashes", 36, UIFrameworkTemplates.s_grey));
        (string Label, Action Act)[] buttons =
        [
            ("Full-screen window", director.OpenWindow),
            ("Popup", director.OpenPopup),
            ("Animator popup", director.OpenAnimatorPopup),
            ("Message box", director.OpenMessageBox),
            ("+100 coins", () => director.GainCoins(100, null)),
            ("-40 coins", () => director.LoseCoins(40)),
        ];
        // Places the buttons 140 apart from -560 down to -1260. The flag i < 4 sets the four that
        // open something apart from the two coin buttons, so inserting an entry in the list means
        // adjusting it.
        for (int i = 0; i < buttons.Length; i++)
        {
            UIFrameworkTemplates.PillButton(home, buttons[i].Label, buttons[i].Label, 640, i < 4, buttons[i].Act).Anchor(Anchor.Top).At(0, -560 - (i * 140));
        }
    }
}

/// <summary>A sample window: a close button, an optional grid of cards, and what its other buttons do.</summary>
public sealed class DemoWindow : UIWindow
{
    public WndOutOfBoundsReaction m_outOfBounds;
    public Template? m_gridCard;
    public Action? m_onGift;
    public Action? m_onClaim;

    /// <summary>
    /// Goes through the manager instead of hiding the object directly; without a manager instance
    /// it does nothing.
    /// </summary>
    public void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);

    /// <summary>
    /// Sends the cards out together with their window. The guard keeps a repeated call from
    /// restarting their animation and skips an inactive window; the base call runs in either case.
    /// </summary>
    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        if (!IsClosing && GameObject.ActiveInHierarchy)
        {
            foreach (GameObject card in m_windowElements)
            {
                // Cards get no final action of their own; the caller's finalAction goes to the
                // window alone, through the base call.
                card.GetComponent<UIWindowAnimator>()?.PlayAnimation(1, UIWindowAnimator.FinalAction.None);
            }
        }
        base.StartClose(finalAction);
    }

    /// <summary>
    /// Numbers the cards for the player from 1, so index 0 reads as story 1. An element without a
    /// "Label" text is left as it is.
    /// </summary>
    public override void InitializeUIElement(GameObject element, int index)
    {
        if (element.Transform.Find("Label")?.GameObject.GetComponent<Text>() is Text label)
        {
            label.Content = string.Format(CultureInfo.CurrentCulture, Strings.Get("T_DEMO_STORY_N"), index + 1);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Assigned after base.Awake, so the sample's choice has the last word over anything the
        // base sets.
        OutOfBoundsReaction = m_outOfBounds;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Runs on each enabling, not just the first. The two popups leave m_gridCard null and
        // spawn nothing.
        if (m_gridCard != null)
        {
            SpawnUIElements(m_gridCard, new Vector2(-320f, 300f), new Vector2(320f, 400f), 6, 3, false, null, false);
        }
    }
}

/// <summary>Pulses its object each time a coin flyer of the HUD lands.</summary>
public sealed class CounterPulse : Component
{
    private UIFlyerSpawner? m_spawner;
    /// <summary>
    /// The flyer count seen in the previous frame; a lower count now means that at least one coin
    /// has gone.
    /// </summary>
    private int m_lastCount;

    /// <summary>
    /// Searches upwards because the spawner is on the HUD's root and this component on the icon
    /// below it. If none is found, Update stays idle.
    /// </summary>
    protected override void Start() => m_spawner = GameObject.GetComponentInParent<UIFlyerSpawner>();

    protected override void Update()
    {
        if (m_spawner == null)
        {
            return;
        }
        int count = m_spawner.FlyerCount;
        // Going from 5 flyers to 4 pulses the icon; a rise while coins are still spawning only
        // updates m_lastCount.
        if (count < m_lastCount)
        {
            // Coins land close together, so the pulse still running is stopped first; otherwise
            // two tweens would write the same scale.
            Tweens.Kill(Transform);
            Transform.LocalScale = new Vector3(1.22f, 1.22f, 1f);
            Transform.TweenLocalScale(new Vector3(1f, 1f, 1f), 0.18f).SetUnscaled().SetEase(Ease.OutQuad);
        }
        m_lastCount = count;
    }
}

/// <summary>Plays the show once on unscaled time, pumps the event bus, and carries out what the home buttons ask.</summary>
public sealed class UiFrameworkDirector : Component
{
    public UIManager? m_manager;
    public UIElement? m_hud;

    // The first frames of a window rasterize the art and run long; the show waits for them, so a tap can still stop it.
    private const int WARM_UP_FRAMES = 20;

    private readonly Timer m_clock = new();
    /// <summary>
    /// Counts updates for the warm-up only; the show itself is timed by m_clock.
    /// </summary>
    private int m_frames;
    /// <summary>
    /// Must stay sorted by At: Update stops at the first entry that is not due, so an earlier time
    /// placed behind it would fire late.
    /// </summary>
    private (float At, Action Act)[] m_show = [];
    /// <summary>
    /// Index of the next step to run. Equal to m_show.Length it means the show is over, whether it
    /// was played out or stopped by a tap.
    /// </summary>
    private int m_next;
    /// <summary>
    /// The running total that coin events carry as m_newAmount; both coin methods update it before
    /// they queue their event.
    /// </summary>
    private long m_coins = UiFrameworkDemo.START_COINS;
    /// <summary>
    /// The opened elements are kept so that later steps of the show can claim from them or close
    /// them.
    /// </summary>
    private UIElement? m_popup;
    private UIElement? m_animatorPopup;
    private UIElement? m_window;
    private UIMessageBox? m_box;

    public void OpenWindow()
    {
        // The show's last step closes the window through this reference. The template has to carry
        // a DemoWindow, or the cast that follows throws.
        m_window = Manager.ActivateUniqueUIElement(Engine.Templates.Get(UiFrameworkDemo.SAMPLE_WINDOW), UILifeTime.Permanent, false, (int)UILayer.BlackBackground);
        ((DemoWindow)m_window).m_onGift = OpenPopup;
    }

    public void OpenPopup()
    {
        m_popup = Manager.ActivateUniqueUIElement(Engine.Templates.Get(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
        DemoWindow popup = (DemoWindow)m_popup;
        // Captures the local popup, not m_popup, so a claim acts on the window whose button was
        // pressed.
        popup.m_onClaim = () =>
        {
            // Comes before the deactivation so that the coins take their start from the "Coin"
            // picture while the popup is still up.
            GainCoins(100, popup.Transform.Find("Coin"));
            Manager.DeactivateUIElement(popup);
        };
    }

    public void OpenAnimatorPopup() =>
        m_animatorPopup = Manager.ActivateUniqueUIElement(Engine.Templates.Get(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP), UILifeTime.Permanent, false, (int)UILayer.PopupWindow);

    /// <summary>
    /// Offers Yes and No as combined flags and returns at once; the answer arrives later in
    /// OnLeaveAnswered.
    /// </summary>
    public void OpenMessageBox() => m_box = Manager.OpenMessageBox(Strings.Get("T_DEMO_LEAVE_TITLE"), Strings.Get("T_DEMO_LEAVE_TEXT"),
        (int)(MessageBoxResponse.Yes | MessageBoxResponse.No), OnLeaveAnswered, null, false);

    /// <summary>Coins fly from <paramref name="from"/> (the screen's middle when none) to the counter, which counts up once they are there.</summary>
    public void GainCoins(long amount, Transform? from)
    {
        Transform counter = Hud.Transform.Find("Coins/Icon")!;
        Transform start = from ?? Hud.Transform;
        // Updated before the event is built: from 250, a gain of 100 sends a new amount of 350.
        m_coins += amount;
        // Only queued here; the director's Update hands it on when it processes the bus.
        EventManager.QueueEvent(new Event_CurrencyAdded { m_currencyType = CurrencyType.Coin, m_newAmount = m_coins, m_amountAdded = amount });
        Hud.GetComponent<UIFlyerSpawner>()!.Spawn(new UIFlyerSpawnerData
        {
            m_flyerPrefab = Engine.Templates.Get(UiFrameworkDemo.COIN_FLYER),
            m_startTransform = start,
            m_endTransform = counter,
            m_radius = 0.05f * Engine.Screen.Width,
            m_spawnCurve = AnimationCurve.Linear(0f, 3f, 1f, 1f),
        });
        Float("+" + amount.ToString(CultureInfo.CurrentCulture), start.Position, Color.Hex("#9C6B00"));
        // Capped at a full bar: 0.5 becomes 0.7, and 0.9 becomes 1.
        Bar.TargetValue = System.Math.Min(1f, Bar.TargetValue + 0.2f);
    }

    public void LoseCoins(long amount)
    {
        // The total stops at zero: with 30 coins, losing 40 leaves 0.
        m_coins = System.Math.Max(0, m_coins - amount);
        EventManager.QueueEvent(new Event_CurrencyAdded { m_currencyType = CurrencyType.Coin, m_newAmount = m_coins, m_amountAdded = -amount, m_delay = 0.2f });
        // Uses the centre of the whole counter panel, then offsets the text by 0.3 of the screen
        // width, 300 pixels on a screen 1000 wide, so it does not cover the amount.
        Vector2 counter = ((RectTransform)Hud.Transform.Find("Coins")!).ScreenRect.Center;
        Float("-" + amount.ToString(CultureInfo.CurrentCulture), new Vector3(counter.X, counter.Y - (0.3f * Engine.Screen.Width), 0f), Color.Hex("#E63946"));
        // Floored at an empty bar: 0.7 becomes 0.45, and 0.1 becomes 0.
        Bar.TargetValue = System.Math.Max(0f, Bar.TargetValue - 0.25f);
    }

    protected override void Start()
    {
        // Times are seconds on m_clock. Steps that use an opened element are lambdas because
        // m_popup, m_window and m_animatorPopup are still null here and get their values from
        // earlier steps. The gap between 2.3 and 4.1 leaves time for the box to be answered at
        // 3.6, which also closes the second popup.
        m_show =
        [
            (0.2f, OpenWindow),
            (0.9f, OpenPopup),
            (1.5f, () => ((DemoWindow)m_popup!).m_onClaim!.Invoke()),
            (1.7f, OpenPopup),
            (2.3f, OpenMessageBox),
            (4.1f, OpenAnimatorPopup),
            (5.0f, () => LoseCoins(40)),
            (5.8f, () => Manager.DeactivateUIElement(m_animatorPopup)),
            (6.3f, () => Manager.DeactivateUIElement(m_window)),
        ];
        // The huge duration keeps the timer from running out, as only its elapsed time is wanted.
        m_clock.Start(float.MaxValue, false);
    }

    protected override void Update()
    {
        // Stands ahead of the warm-up return and outside the show's conditions, so coin events
        // from the buttons are still delivered once the show has ended.
        EventManager.Process(1f / 180f);
        // Checked during the warm-up too. A tap drops the remaining steps and the automatic
        // answer, but leaves open whatever is already shown.
        if (Input.PointerDown)
        {
            m_next = m_show.Length;
        }
        // Updates 1 to 20 return here, and the 21st is the first to advance the clock.
        if (++m_frames <= WARM_UP_FRAMES)
        {
            return;
        }
        m_clock.UpdateUnscaled();
        // A loop, so a long frame catches up in order: if the clock jumps from 1.4 to 1.8, the
        // claim and the reopening both run in that frame.
        while (m_next < m_show.Length && m_clock.TimeSpent >= m_show[m_next].At)
        {
            // The index moves on before the action is invoked, so a step that throws is not tried
            // again in the next frame.
            m_show[m_next++].Act();
        }
        // The show answers its own message box after a while, as a player would.
        if (m_next < m_show.Length && m_clock.TimeSpent >= 3.6f && m_box is UIMessageBox box && !box.Removed)
        {
            // Takes the same route as a real click on Yes. The Removed check above ends this once
            // the box is gone, for instance after the player answered it.
            box.OnClickedYes();
        }
    }

    private UIManager Manager => m_manager ?? throw new InvalidOperationException("the director needs the UI manager");

    private UIElement Hud => m_hud ?? throw new InvalidOperationException("the director needs the HUD");

    /// <summary>
    /// Looked up afresh on each use, so no reference to the fill has to be kept in step with the
    /// HUD.
    /// </summary>
    private UIFillImage Bar => Hud.Transform.Find("Love/Fill")!.GameObject.GetComponent<UIFillImage>()!;

    /// <summary>
    /// Either answer closes the box; only Yes also closes the popup beneath it.
    /// </summary>
    private void OnLeaveAnswered(MessageBoxResponse response, UIMessageBox box, object? userData)
    {
        Manager.CloseMessageBox(box);
        if (response == MessageBoxResponse.Yes)
        {
            Manager.DeactivateUIElement(m_popup);
        }
    }

    private void Float(string text, Vector3 worldPosition, Color colour)
    {
        GameObject floating = Engine.Instantiate(Engine.Templates.Get(UiFrameworkDemo.FLOATING_TEXT), Hud.Transform);
        // Searches the children because the template's root is a bare frame and the fading text
        // sits on its "Label" child.
        UIFadingText fading = floating.GetComponentInChildren<UIFadingText>()!;
        Text label = fading.GetComponent<Text>()!;
        label.Color = colour;
        fading.Create(text, worldPosition, 0f, true, null);
    }
}
