/*
 * Builds a scene that shows the engine's tweens, animator and particles. Build lays out the parts
 * once from top to bottom; after that the endless tweens, the particle systems and CardReactions
 * keep the scene moving by themselves. The card works in a loop between code and content:
 * CardReactions fires a trigger, the controller plays its clip, and the clip's event calls back
 * into OnPopped. TrackBar draws the line along which each ease's dot travels.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// The engine's motion at a glance: every ease kind side by side, a looping tween sequence whose callbacks
/// name its steps, a card run by an animator controller from content (a tap, Space or the timer fires its "Pop"
/// trigger; the clip's event bursts hearts and counts), and a steady stream of sparkles.
/// </summary>
public static class AnimationDemo
{
    public const string NAME = "animation-gallery";
    /// <summary>
    /// The name under which the animation library finds the card's controller, so it has to match
    /// the content.
    /// </summary>
    public const string CARD_CONTROLLER = "demo-card";

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_muted = Color.Hex("#8E7F8F");
    private static readonly Color s_track = Color.Hex("#F3C9D4");

    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));

        DemoKit.Label(engine, "Title", "Animation", new Vector3(0, 9.0f, 0), 56f, Color.Hex("#D94F70"), bold: true);
        BuildEaseGallery(engine, assets);
        BuildSequence(engine, assets);
        BuildCard(engine, assets);
        BuildSparkles(engine);
        DemoKit.Label(engine, "Hint", "tap or Space: pop the card", new Vector3(0, -9.15f, 0), 30f, s_muted);
    }

    private static void BuildEaseGallery(Engine engine, Assets assets)
    {
        Sprite dot = assets.LoadSprite("art/fx/heart-small.svg");
        // The values come from the enum itself, so a new ease kind gets its row without a change
        // here.
        Ease[] eases = Enum.GetValues<Ease>();
        // Rounds up, so with an odd count the left column takes the extra row: 7 kinds give 4 on
        // the left and 3 on the right.
        int perColumn = (eases.Length + 1) / 2;
        for (int i = 0; i < eases.Length; i++)
        {
            Ease ease = eases[i];
            float left = i < perColumn ? -5.2f : 0.2f;
            // The remainder starts again at 0 for the second column, so both begin at 8.1 and go
            // down by 0.5 a row.
            float y = 8.1f - ((i % perColumn) * 0.5f);
            // The 4 in this label repeats the overshoot given to the tween below; change them
            // together.
            DemoKit.Label(engine, $"Ease {ease}", ease == Ease.Flash ? "Flash ×4" : ease.ToString(), new Vector3(left + 1.0f, y, 0), 28f, s_ink);
            GameObject track = new($"Track {ease}", engine);
            // The bar is centred here, and half its length of 2.6 on each side reaches from left +
            // 2.2 to left + 4.8, just where the dot starts and turns.
            track.Transform.Position = new Vector3(left + 3.5f, y, 0);
            TrackBar bar = track.AddComponent<TrackBar>();
            bar.Length = 2.6f;
            bar.Color = s_track;
            GameObject mover = new($"Dot {ease}", engine);
            mover.Transform.Position = new Vector3(left + 2.2f, y, 0);
            mover.Transform.LocalScale = new Vector3(0.45f);
            SpriteRenderer renderer = mover.AddComponent<SpriteRenderer>();
            renderer.Sprite = dot;
            renderer.SortingOrder = 2;
            // The dot has no parent, so its local x is also its world x. A loop count of -1
            // repeats without end, and the yoyo runs every second pass backwards.
            mover.Transform.TweenLocalPositionX(left + 4.8f, 1.6f)
                .SetEase(ease, overshoot: ease == Ease.Flash ? 4f : Easing.DEFAULT_OVERSHOOT)
                .SetLoops(-1, LoopType.Yoyo)
                .SetDelay(0.3f);
        }
    }

    private static void BuildSequence(Engine engine, Assets assets)
    {
        GameObject heart = new("Sequence Heart", engine);
        heart.Transform.Position = new Vector3(-3.6f, -1.3f, 0);
        heart.Transform.LocalScale = new Vector3(0.4f);
        SpriteRenderer renderer = heart.AddComponent<SpriteRenderer>();
        renderer.Sprite = assets.LoadSprite("art/demo/heart.svg");
        renderer.SortingOrder = 3;
        GameObject caption = DemoKit.Label(engine, "Sequence Step", "sequence", new Vector3(2.2f, -1.3f, 0), 32f, s_ink).GameObject;
        TextRenderer text = caption.GetComponent<TextRenderer>()!;
        Transform t = heart.Transform;
        // The steps last 0.8 + 0.4 + 0.5 + 0.2 + 0.9 + 0.4 = 3.2 s a round. The insert at 0.4 s
        // starts the shrinking just as the joined growing ends. By the end position, scale, alpha
        // and rotation are back at their starting values, so the loop restarts without a jump; a
        // new step has to restore what it changes.
        Tweens.Sequence()
            .AppendCallback(() => text.Text = "append: hop over")
            .Append(t.TweenLocalPositionX(-0.8f, 0.8f).SetEase(Ease.InOutCubic))
            .Join(t.TweenLocalScale(0.6f, 0.4f).SetEase(Ease.OutBack))
            .Insert(0.4f, t.TweenLocalScale(0.4f, 0.4f).SetEase(Ease.InQuad))
            .AppendCallback(() => text.Text = "interval")
            .AppendInterval(0.4f)
            .AppendCallback(() => text.Text = "join: fade and spin")
            .Append(renderer.TweenAlpha(0.25f, 0.5f).SetEase(Ease.Flash, overshoot: 3f))
            .Join(t.TweenLocalRotationZ(360f, 0.5f).SetEase(Ease.OutQuad))
            .Append(renderer.TweenAlpha(1f, 0.2f))
            .AppendCallback(() => text.Text = "back, with a bounce")
            .Append(t.TweenLocalPositionX(-3.6f, 0.9f).SetEase(Ease.OutBounce))
            .Join(t.TweenLocalRotationZ(0f, 0.3f))
            .AppendInterval(0.4f)
            .SetLoops(-1)
            .SetTarget(heart);
    }

    /// <summary>
    /// The names Title, Counter and Burst are how CardReactions finds these children, so renaming
    /// one here breaks its lookup there.
    /// </summary>
    private static void BuildCard(Engine engine, Assets assets)
    {
        GameObject card = new("Card", engine);
        card.Transform.Position = new Vector3(0, -5.0f, 0);

        GameObject panel = Child(card, "Panel", new Vector3(0, 0, 0));
        panel.Transform.LocalScale = new Vector3(0.55f);
        SpriteRenderer panelRenderer = panel.AddComponent<SpriteRenderer>();
        panelRenderer.Sprite = assets.LoadSprite("art/demo/panel.svg");

        GameObject title = Child(card, "Title", new Vector3(0, 1.05f, 0));
        AddText(title, "Animator", 36f, s_ink, bold: true);
        GameObject heart = Child(card, "Heart", new Vector3(0, -0.35f, 0));
        heart.Transform.LocalScale = new Vector3(0.6f);
        SpriteRenderer heartRenderer = heart.AddComponent<SpriteRenderer>();
        heartRenderer.Sprite = assets.LoadSprite("art/demo/heart.svg");
        heartRenderer.SortingOrder = 1;
        GameObject counter = Child(card, "Counter", new Vector3(0, -1.25f, 0));
        AddText(counter, "pops: 0", 30f, s_muted);

        GameObject burst = Child(card, "Burst", new Vector3(0, -0.2f, 0));
        ParticleSystem hearts = burst.AddComponent<ParticleSystem>();
        // Together with no looping and a rate of zero, this keeps the system silent until OnPopped
        // plays it; each play then gives the single burst of 14 hearts.
        hearts.PlayOnAwake = false;
        hearts.Looping = false;
        hearts.Duration = 0.1f;
        hearts.RateOverTime = 0f;
        hearts.Bursts.Add(new ParticleBurst(0f, 14));
        hearts.Shape = ParticleShape.Circle;
        hearts.Radius = 0.3f;
        hearts.StartSpeed = new FloatRange(2.5f, 4.5f);
        hearts.StartLifetime = new FloatRange(0.6f, 1.0f);
        hearts.StartSize = new FloatRange(0.3f, 0.5f);
        hearts.StartRotation = new FloatRange(-25f, 25f);
        hearts.GravityModifier = 0.4f;
        // Hearts stay opaque for the first 60% of their life and fade over the rest: one that
        // lives 1 s fades during its last 0.4 s.
        hearts.ColorOverLifetime = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 1f), new GradientAlphaKey(1f, 0f)]);
        hearts.Sprite = assets.LoadSprite("art/fx/heart-small.svg");
        hearts.SortingOrder = 4;

        // Added after the children, which its Awake looks up, and before the animator, which it
        // therefore fetches only in Start.
        card.AddComponent<CardReactions>();
        Animator animator = card.AddComponent<Animator>();
        animator.Controller = AnimationLibrary.Of(engine).Controller(CARD_CONTROLLER);
    }

    private static void BuildSparkles(Engine engine)
    {
        GameObject sparkles = new("Sparkles", engine);
        sparkles.Transform.Position = new Vector3(0, -8.6f, 0);
        ParticleSystem system = sparkles.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Cone;
        system.Radius = 3.5f;
        system.Angle = 15f;
        // At 14 a second and lives of 1.2 to 2 s, some 17 to 28 sparkles are in view at a time
        // once the stream has filled.
        system.RateOverTime = 14f;
        system.StartSpeed = new FloatRange(0.8f, 1.6f);
        system.StartLifetime = new FloatRange(1.2f, 2.0f);
        system.StartSize = new FloatRange(0.12f, 0.26f);
        system.StartColor = new ColorRange(Color.Hex("#FF8FAA"), Color.Hex("#FFC43D"));
        system.ColorOverLifetime = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.2f, 1f), new GradientAlphaKey(1f, 0f)]);
        system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        system.SortingOrder = -1;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        GameObject child = new(name, parent.Engine);
        // The parent is set first and the world position is not kept, so the position that follows
        // is measured from the parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void AddText(GameObject host, string text, float size, Color colour, bool bold = false)
    {
        TextRenderer renderer = host.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = colour;
        renderer.Bold = bold;
        // Higher than the card's heart at 1 and the burst at 4, so flying hearts do not cover the
        // words.
        renderer.SortingOrder = 5;
    }
}

/// <summary>The card's side of its animator: fires "Pop" on a tap, Space or every few seconds, and answers the clip's event.</summary>
internal sealed class CardReactions : Component
{
    /// <summary>
    /// Counted from the last pop of any cause, since a tap or Space also resets the timer.
    /// </summary>
    private const float AUTO_POP_SECONDS = 2.5f;

    private Animator? m_animator;
    private TextRenderer? m_title;
    private TextRenderer? m_counter;
    private ParticleSystem? m_burst;
    private int m_pops;
    private float m_sinceLastPop;
    /// <summary>
    /// The state last written to the title. It lets LateUpdate build a new string only when the
    /// state changes.
    /// </summary>
    private string m_shownState = "";

    /// <summary>
    /// A child that is missing leaves its field null, and the methods below then skip that part
    /// without an error.
    /// </summary>
    protected override void Awake()
    {
        m_title = Transform.Find("Title")?.GetComponent<TextRenderer>();
        m_counter = Transform.Find("Counter")?.GetComponent<TextRenderer>();
        m_burst = Transform.Find("Burst")?.GetComponent<ParticleSystem>();
    }

    protected override void Start() => m_animator = GetComponent<Animator>();

    protected override void Update()
    {
        m_sinceLastPop += Time.DeltaTime;
        // A tap, the key and the timer falling in the same frame still set the trigger only once.
        if (Input.GetKeyDown(Key.Space) || Input.PointerDown || m_sinceLastPop >= AUTO_POP_SECONDS)
        {
            m_sinceLastPop = 0f;
            m_animator?.SetTrigger("Pop");
        }
    }

    protected override void LateUpdate()
    {
        // Without an animator the name is empty, which equals the starting value, so the title
        // keeps its first text.
        string state = m_animator?.GetCurrentStateInfo(0).Name ?? "";
        if (state != m_shownState && m_title != null)
        {
            m_shownState = state;
            m_title.Text = $"Animator: {state}";
        }
    }

    /// <summary>Called by the pop clip's animation event.</summary>
    public void OnPopped()
    {
        // Counts the events the clip sends, not the triggers fired, so a trigger that does not
        // bring the clip to its event adds nothing.
        m_pops++;
        if (m_counter != null)
        {
            m_counter.Text = string.Create(CultureInfo.InvariantCulture, $"pops: {m_pops}");
        }
        m_burst?.Play();
    }
}

/// <summary>A thin horizontal bar centred on its object: the way an ease's dot travels.</summary>
internal sealed class TrackBar : Renderer
{
    /// <summary>
    /// In world units, so the bar scales with the camera's view, while the line's thickness of 3
    /// does not.
    /// </summary>
    public float Length { get; set; } = 1f;

    protected override void Draw(Camera camera, DrawList list, Assets assets)
    {
        // The ends lie half the length to either side: a bar of 2.6 centred at x 3.5 runs from 2.2
        // to 4.8. Only the object's position counts; its scale and rotation are not applied.
        Vector3 centre = Transform.Position;
        list.Line(Surface(camera, centre - new Vector3(Length * 0.5f, 0, 0)), Surface(camera, centre + new Vector3(Length * 0.5f, 0, 0)), Color, 3f);
    }

    // Screen points count y up; the draw list counts it down.
    private static Vector2 Surface(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        // With a height of 1920 pixels, a point 1900 up from the bottom comes out 20 down from the
        // top.
        return new Vector2(screen.X, camera.PixelHeight - screen.Y);
    }
}
