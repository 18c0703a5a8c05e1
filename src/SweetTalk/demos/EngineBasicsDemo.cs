/*
 * Builds a small scene by hand in Build and leaves it running through three components. Bob adds
 * up either scaled or unscaled frame time and derives position, tilt and size from that sum.
 * TimeScaleToggle switches the global Time.TimeScale between 0 and 1, which is how it stops the
 * heart without holding a reference to it. PointerReadout polls the input and writes its own
 * label. The toggle and the readout each fetch the TextRenderer on their own object in Awake, so
 * they must sit on objects made by Label.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Demos;

/// <summary>
/// The engine at a glance: a card built from a template, a heart bobbing on scaled time and a coin on unscaled
/// time (Space stops game time; the coin keeps going), a line of text and the pointer in reference units.
/// One world unit is 100 reference units: the camera shows 10.8 x 19.2.
/// </summary>
public static class EngineBasicsDemo
{
    public const string NAME = "engine-basics";
    public const string CARD_TEMPLATE = "DemoCard";

    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        GameObject cameraObject = new("Main Camera", engine) { Tag = Camera.MAIN_CAMERA_TAG };
        // Sprites and labels lie at z 0, so the camera is moved back along z to have them in front
        // of it.
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        // Half the visible height: 9.6 up and 9.6 down give the 19.2 units from top to bottom.
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.Hex("#FFE9EE");

        Sprite(engine, "Backdrop", assets.LoadSprite("art/demo/backdrop.svg"), Vector3.Zero, -10);

        // Templates belong to the engine, so a second Build on the same engine finds the name
        // taken and reuses the first builder, together with the assets it captured.
        if (!engine.Templates.Contains(CARD_TEMPLATE))
        {
            engine.Templates.Register(CARD_TEMPLATE, root => BuildCard(root, assets));
        }
        GameObject card = engine.Instantiate(CARD_TEMPLATE);
        card.Transform.Position = new Vector3(0, 4.2f, 0);

        GameObject heart = Sprite(engine, "Heart", assets.LoadSprite("art/demo/heart.svg"), new Vector3(-2.4f, -1.5f, 0), 1);
        heart.AddComponent<Bob>().UseUnscaledTime = false;
        Label(engine, "Heart Label", "scaled time", new Vector3(-2.4f, -3.9f, 0), 36f, Color.Hex("#8E7F8F"));

        GameObject coin = Sprite(engine, "Coin", assets.LoadSprite("art/demo/coin.svg"), new Vector3(2.4f, -1.5f, 0), 1);
        coin.AddComponent<Bob>().UseUnscaledTime = true;
        Label(engine, "Coin Label", "unscaled time", new Vector3(2.4f, -3.9f, 0), 36f, Color.Hex("#8E7F8F"));

        // The text starts empty because the component added next fills it in Start; the pointer
        // label below is filled by its first Update.
        GameObject hint = Label(engine, "Time Scale", "", new Vector3(0, -6.2f, 0), 40f, Color.Hex("#3D2C3E"));
        hint.AddComponent<TimeScaleToggle>();
        GameObject pointer = Label(engine, "Pointer", "", new Vector3(0, -7.6f, 0), 36f, Color.Hex("#8E7F8F"));
        pointer.AddComponent<PointerReadout>();
    }

    private static void BuildCard(GameObject root, Assets assets)
    {
        Engine engine = root.Engine;
        root.AddComponent<SpriteRenderer>().Sprite = assets.LoadSprite("art/demo/panel.svg");
        // Label places the object before it has a parent. Passing false to SetParent then keeps
        // these numbers as offsets from the card, so with the card at y 4.2 the title ends up at
        // 5.2, wherever the card stood while it was built.
        GameObject title = Label(engine, "Title", "SweetTalk", new Vector3(0, 1.0f, 0), 96f, Color.Hex("#D94F70"), bold: true);
        title.Transform.SetParent(root.Transform, worldPositionStays: false);
        GameObject line = Label(engine, "Line", "Two hearts, one question — shall we?", new Vector3(0, -0.4f, 0), 44f, Color.Hex("#3D2C3E"));
        line.Transform.SetParent(root.Transform, worldPositionStays: false);
        GameObject accents = Label(engine, "Accents", "Café · Mädchen · ¿Sí? · €", new Vector3(0, -1.5f, 0), 36f, Color.Hex("#8E7F8F"));
        accents.Transform.SetParent(root.Transform, worldPositionStays: false);
    }

    private static GameObject Sprite(Engine engine, string name, Sprite sprite, Vector3 position, int order)
    {
        GameObject go = new(name, engine);
        go.Transform.Position = position;
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return go;
    }

    private static GameObject Label(Engine engine, string name, string text, Vector3 position, float size, Color colour, bool bold = false)
    {
        GameObject go = new(name, engine);
        go.Transform.Position = position;
        TextRenderer renderer = go.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = colour;
        renderer.Bold = bold;
        // Higher than the backdrop at -10 and the heart and coin at 1, so text is drawn over them.
        renderer.SortingOrder = 5;
        return go;
    }
}

/// <summary>Bobs and sways its object around where it started.</summary>
internal sealed class Bob : Component
{
    /// <summary>
    /// The resting place, read once in Start; a position set on the object after that is
    /// overwritten by the next Update.
    /// </summary>
    private Vector3 m_origin;
    /// <summary>
    /// Seconds summed in double, so small frame times are not lost as the total grows; only the
    /// copy used for the sines is a float.
    /// </summary>
    private double m_phase;

    public bool UseUnscaledTime { get; set; }

    protected override void Start() => m_origin = Transform.LocalPosition;

    protected override void Update()
    {
        // With game time stopped DeltaTime is 0, so the phase holds and the object freezes in its
        // pose, then goes on from there without a jump.
        m_phase += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = (float)m_phase;
        // Added to the stored origin, not to the current position, so the movement cannot drift.
        // The height swings 0.45 either way, one cycle taking 2π / 2.2, about 2.9 seconds.
        Transform.LocalPosition = m_origin + new Vector3(0, MathF.Sin(t * 2.2f) * 0.45f, 0);
        Transform.LocalRotationZ = MathF.Sin(t * 1.6f) * 8f;
        // Runs between 0.96 and 1.04 at twice the bobbing rate, giving two pulses to each bob. It
        // replaces the object's scale, so a scale set elsewhere is lost.
        float pulse = 1f + (MathF.Sin(t * 4.4f) * 0.04f);
        Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}

/// <summary>Space stops and restarts game time.</summary>
internal sealed class TimeScaleToggle : Component
{
    private TextRenderer? m_text;

    protected override void Awake() => m_text = GetComponent<TextRenderer>();

    protected override void Start() => Show();

    protected override void Update()
    {
        // A press counts anywhere in the band below 500, not just on the text. Counted up from the
        // bottom edge, the hint at y -6.2 lies at (9.6 - 6.2) x 100 = 340, inside that band.
        if (Input.GetKeyDown(Key.Space) || (Input.PointerDown && Input.PointerReferencePosition.Y < 500f))
        {
            // Any positive scale counts as running, and restarting sets exactly 1, so a slower or
            // faster scale is not restored.
            Time.TimeScale = Time.TimeScale > 0f ? 0f : 1f;
            Show();
        }
    }

    private void Show() => m_text!.Text = Time.TimeScale > 0f ? "Space or tap here: stop game time" : "Game time stopped: Space or tap to go on";
}

/// <summary>Shows where the pointer is, in reference units; the text is rebuilt only when it moves.</summary>
internal sealed class PointerReadout : Component
{
    private TextRenderer? m_text;
    /// <summary>
    /// NaN is unequal to every number, so the first Update writes the text even if the pointer has
    /// not moved.
    /// </summary>
    private Vector2 m_shown = new(float.NaN);
    private bool m_shownHeld;

    protected override void Awake() => m_text = GetComponent<TextRenderer>();

    protected override void Update()
    {
        Vector2 p = Input.PointerReferencePosition;
        // Rounded before comparing, so movement within the same whole unit does not build a new
        // string.
        p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        // A press or release without movement also refreshes the text, because of the "(down)"
        // suffix.
        if (p != m_shown || Input.PointerHeld != m_shownHeld)
        {
            m_shown = p;
            m_shownHeld = Input.PointerHeld;
            m_text!.Text = string.Create(CultureInfo.InvariantCulture, $"pointer {p.X:0}, {p.Y:0}{(Input.PointerHeld ? " (down)" : "")}");
        }
    }
}
