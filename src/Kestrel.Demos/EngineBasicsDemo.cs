/*
 * Builds a scene of sprites and labels whose movement and text come from small components attached
 * to them. Build runs once and creates the objects; from then on Bob, TimeScaleToggle and
 * PointerReadout work on their own in Update. They hold no references to each other: the toggle
 * writes the engine-wide Time.TimeScale, and the heart's Bob feels it through Time.DeltaTime,
 * while the coin's Bob reads the unscaled delta. The hint and pointer labels start empty and get
 * their text from the component on them, which needs a TextRenderer on the same object.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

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
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));

        DemoKit.Sprite(engine, "Backdrop", assets.LoadSprite("art/demo/backdrop.svg"), Vector3.Zero, -10);

        // Templates belong to the engine, not the scene, so a second build on the same engine
        // finds the name taken and reuses the first registration, with the assets that its lambda
        // captured.
        if (!engine.Templates.Contains(CARD_TEMPLATE))
        {
            engine.Templates.Register(CARD_TEMPLATE, root => BuildCard(root, assets));
        }
        GameObject card = engine.Instantiate(CARD_TEMPLATE);
        card.Transform.Position = new Vector3(0, 4.2f, 0);

        GameObject heart = DemoKit.Sprite(engine, "Heart", assets.LoadSprite("art/demo/heart.svg"), new Vector3(-2.4f, -1.5f, 0), 1);
        heart.AddComponent<Bob>().UseUnscaledTime = false;
        DemoKit.Label(engine, "Heart Label", "scaled time", new Vector3(-2.4f, -3.9f, 0), 36f, Color.Hex("#8E7F8F"));

        GameObject coin = DemoKit.Sprite(engine, "Coin", assets.LoadSprite("art/demo/coin.svg"), new Vector3(2.4f, -1.5f, 0), 1);
        coin.AddComponent<Bob>().UseUnscaledTime = true;
        DemoKit.Label(engine, "Coin Label", "unscaled time", new Vector3(2.4f, -3.9f, 0), 36f, Color.Hex("#8E7F8F"));

        GameObject hint = DemoKit.Label(engine, "Time Scale", "", new Vector3(0, -6.2f, 0), 40f, Color.Hex("#3D2C3E")).GameObject;
        hint.AddComponent<TimeScaleToggle>();
        GameObject pointer = DemoKit.Label(engine, "Pointer", "", new Vector3(0, -7.6f, 0), 36f, Color.Hex("#8E7F8F")).GameObject;
        pointer.AddComponent<PointerReadout>();
    }

    private static void BuildCard(GameObject root, Assets assets)
    {
        Engine engine = root.Engine;
        root.AddComponent<SpriteRenderer>().Sprite = assets.LoadSprite("art/demo/panel.svg");
        GameObject title = DemoKit.Label(engine, "Title", "Kestrel", new Vector3(0, 1.0f, 0), 96f, Color.Hex("#D94F70"), bold: true).GameObject;
        // The label is placed before it has a parent; keeping its local position turns (0, 1) into
        // an offset from the card, so it follows when Build moves the card to y 4.2.
        title.Transform.SetParent(root.Transform, worldPositionStays: false);
        GameObject line = DemoKit.Label(engine, "Line", "Two hearts, one question — shall we?", new Vector3(0, -0.4f, 0), 44f, Color.Hex("#3D2C3E")).GameObject;
        line.Transform.SetParent(root.Transform, worldPositionStays: false);
        GameObject accents = DemoKit.Label(engine, "Accents", "Café · Mädchen · ¿Sí? · €", new Vector3(0, -1.5f, 0), 36f, Color.Hex("#8E7F8F")).GameObject;
        accents.Transform.SetParent(root.Transform, worldPositionStays: false);
    }
}

/// <summary>Bobs and sways its object around where it started.</summary>
internal sealed class Bob : Component
{
    /// <summary>
    /// Taken in Start, so a position set after AddComponent but before Start still counts. Update
    /// rewrites the position from it, so later moves made elsewhere are lost.
    /// </summary>
    private Vector3 m_origin;
    /// <summary>
    /// Summed from deltas, so a stopped clock freezes the pose and a restarted one goes on from
    /// there without a jump.
    /// </summary>
    private double m_phase;

    public bool UseUnscaledTime { get; set; }

    protected override void Start() => m_origin = Transform.LocalPosition;

    protected override void Update()
    {
        m_phase += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = (float)m_phase;
        // The height swings 0.45 either way; the first peak comes at t = 1.571 / 2.2, about 0.71
        // seconds.
        Transform.LocalPosition = m_origin + new Vector3(0, MathF.Sin(t * 2.2f) * 0.45f, 0);
        Transform.LocalRotationZ = MathF.Sin(t * 1.6f) * 8f;
        // 4.4 is twice the bob's 2.2, so the size pulses two times per bob, between 0.96 and 1.04.
        // It replaces whatever scale the object had.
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
        // Space counts anywhere, a press only below 500 reference units. Measured from the bottom
        // of 1920, the hint at world y -6.2 lies at 960 - 620 = 340, inside that band.
        if (Input.GetKeyDown(Key.Space) || (Input.PointerDown && Input.PointerReferencePosition.Y < 500f))
        {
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
    /// NaN equals nothing, so the first Update always writes the text, wherever the pointer is.
    /// </summary>
    private Vector2 m_shown = new(float.NaN);
    private bool m_shownHeld;

    protected override void Awake() => m_text = GetComponent<TextRenderer>();

    protected override void Update()
    {
        Vector2 p = Input.PointerReferencePosition;
        p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        // Comparing rounded values ignores moves within a unit: 120.3 and 120.4 both count as 120.
        // A press or release also rebuilds the text, even when the pointer stays still.
        if (p != m_shown || Input.PointerHeld != m_shownHeld)
        {
            m_shown = p;
            m_shownHeld = Input.PointerHeld;
            m_text!.Text = string.Create(CultureInfo.InvariantCulture, $"pointer {p.X:0}, {p.Y:0}{(Input.PointerHeld ? " (down)" : "")}");
        }
    }
}
