/*
 * Builds three panels of a demo section and the components that run them. Build makes a camera, a
 * scene root and a canvas for the stand-alone scene; BuildSection does the rest and also serves a
 * scene that brings its own root and rectangle. The visible panels are laid out in world units and
 * the invisible touch zones in reference units, and the two have to be kept matching by hand. Each
 * frame InputZones first decides which readers are enabled, then SwipeReadout reacts to presses
 * and SteeredPlane turns the axes of both sticks into motion.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Effects;

namespace SweetTalk.Demos;

/// <summary>
/// The sprite animator and the swipe and joystick input, each labelled: a flickering neon sign and a walking
/// boy, a panel that shows each swipe's direction and leaves a trail of hearts under the finger, and a paper
/// plane steered by both joysticks with the line from the press to the finger. A press belongs to the panel it
/// starts in, so each reader only sees its own. One world unit is 100 reference units.
/// </summary>
public static class EffectsInputDemo
{
    public const string NAME = "effects-input";
    public const string ART = "art/effects/input/";

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");
    private static readonly Color s_rose = Color.Hex("#D94F70");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        GameObject world = new("Effects Input", engine);
        UINode canvas = UINode.Canvas(engine, "Effects Input Canvas");
        BuildSection(world.Transform, canvas.Rect);
    }

    /// <summary>Builds the section's scene objects under <paramref name="world"/> and its sticks under <paramref name="ui"/>, a rectangle over the whole screen.</summary>
    public static void BuildSection(Transform world, RectTransform ui)
    {
        Engine engine = world.Engine;
        Assets assets = engine.Service<Assets>();
        // Sits on the section's root, so it rests whenever the section is hidden; the swipe and
        // stick builders register their readers with it.
        InputZones zones = world.GameObject.AddComponent<InputZones>();

        BuildAnimators(world, assets);
        BuildSwipe(world, UINode.Of(ui.GameObject), assets, zones);
        BuildSticks(world, UINode.Of(ui.GameObject), assets, zones);
    }

    private static void BuildAnimators(Transform world, Assets assets)
    {
        Panel(world, assets, "Animators Panel", new Vector2(0f, 7.05f), new Vector2(10.2f, 4.3f));
        Label(world, "Animators Title", "SpriteAnimator", new Vector3(0f, 8.65f, 0f), 48f, s_rose, bold: true);

        Sprite on = assets.LoadSprite(ART + "neon-on.svg"), dim = assets.LoadSprite(ART + "neon-dim.svg"), off = assets.LoadSprite(ART + "neon-off.svg");
        GameObject sign = Sprite(world, "Neon Sign", on, new Vector3(-2.5f, 6.9f, 0f));
        // Set up while inactive, so the animator wakes with its frames as a placed one would.
        sign.SetActive(false);
        SpriteAnimator flicker = sign.AddComponent<SpriteAnimator>();
        flicker.m_sprites = [on, on, on, on, dim, on, off, dim, on, on, off, on];
        flicker.m_animationDuration = 2.4f;
        TextRenderer signLine = Label(world, "Neon Sign Frame", "", new Vector3(-2.5f, 5.25f, 0f), 32f, s_grey);
        // Subscribed before the sign wakes, so a sprite set on waking is already reported.
        // FrameIndex counts from 0, hence the + 1: index 0 reads as frame 1.
        flicker.OnSetSprite += _ => signLine.Text = string.Create(CultureInfo.InvariantCulture, $"neon sign: frame {flicker.FrameIndex + 1} of {flicker.NumFrames}");
        sign.SetActive(true);

        // Loads walk-0.svg to walk-3.svg in playing order; the first is also the boy's picture
        // until the animator sets one.
        Sprite[] steps = [.. Enumerable.Range(0, 4).Select(i => assets.LoadSprite(string.Create(CultureInfo.InvariantCulture, $"{ART}walk-{i}.svg"), 125f))];
        GameObject boy = Sprite(world, "Walking Boy", steps[0], new Vector3(2.4f, 6.8f, 0f));
        boy.SetActive(false);
        SpriteAnimator walk = boy.AddComponent<SpriteAnimator>();
        walk.m_sprites = steps;
        walk.m_animationDuration = 0.6f;
        boy.AddComponent<Stroll>();
        boy.SetActive(true);
        Label(world, "Walking Boy Caption", "walking: 4 frames, looping", new Vector3(2.4f, 5.25f, 0f), 32f, s_grey);
    }

    private static void BuildSwipe(Transform world, UINode ui, Assets assets, InputZones zones)
    {
        Panel(world, assets, "Swipe Panel", new Vector2(0f, 2.45f), new Vector2(10.2f, 4.3f));
        Label(world, "Swipe Title", "SwipeDetector + SwipeTrail", new Vector3(0f, 4.05f, 0f), 48f, s_rose, bold: true);
        GameObject arrow = Sprite(world, "Swipe Arrow", assets.LoadSprite(ART + "swipe-arrow.svg"), new Vector3(0f, 2.3f, 0f));
        // Faint until the first swipe; SwipeReadout.Show then makes it opaque.
        arrow.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.25f);
        TextRenderer line = Label(world, "Swipe Direction", "swipe in this panel", new Vector3(0f, 0.95f, 0f), 40f, s_ink);

        // Covers the swipe panel exactly: (540 − 540) / 100 = 0 and (1205 − 960) / 100 = 2.45 give
        // the panel's centre, and 1020 x 430 reference units are its 10.2 x 4.3 world units. Move
        // both together, or presses no longer match the picture.
        RectTransform area = Zone(ui, "Swipe Area", 540f, 1205f, 1020f, 430f);
        SwipeDetector detector = world.GameObject.AddComponent<SwipeDetector>();
        SwipeReadout readout = world.GameObject.AddComponent<SwipeReadout>();
        readout.m_arrow = arrow.GetComponent<SpriteRenderer>();
        readout.m_line = line;
        readout.m_trailSprite = assets.LoadSprite("art/fx/heart-small.svg");
        readout.m_trailParent = world;
        detector.OnSwipeEvent += readout.Show;
        // The readout is a reader too, so a press outside the panel lays no hearts.
        zones.Add(area, detector, readout);
    }

    private static void BuildSticks(Transform world, UINode ui, Assets assets, InputZones zones)
    {
        Panel(world, assets, "Sticks Panel", new Vector2(0f, -4.75f), new Vector2(10.2f, 9.3f));
        Label(world, "Sticks Title", "Two sticks steer the plane", new Vector3(0f, -0.65f, 0f), 48f, s_rose, bold: true);
        Label(world, "Line Caption", "UIJoystickLineRenderer: a line from the press to the finger", new Vector3(0f, -1.35f, 0f), 32f, s_grey);
        Label(world, "Animated Caption", "UIJoystickAnimated", new Vector3(-2.6f, -8.9f, 0f), 36f, s_rose, bold: true);
        Label(world, "Plain Caption", "UIJoystick", new Vector3(2.6f, -8.9f, 0f), 36f, s_rose, bold: true);
        TextRenderer animatedAxes = Label(world, "Animated Axes", "", new Vector3(-2.6f, -8.35f, 0f), 32f, s_ink);
        TextRenderer plainAxes = Label(world, "Plain Axes", "", new Vector3(2.6f, -8.35f, 0f), 32f, s_ink);

        // Both stick areas end at y = 470 + 450 = 920, below the swipe area's lower edge at 1205 −
        // 215 = 990, so no press falls in a stick area and the swipe area at once.
        RectTransform left = Zone(ui, "Animated Stick Area", 275f, 470f, 530f, 900f);
        RectTransform right = Zone(ui, "Plain Stick Area", 805f, 470f, 530f, 900f);

        UIJoystickAnimated animated = AnimatedStick(ui, left);
        UIJoystick plain = PlainStick(ui);

        GameObject plane = Sprite(world, "Paper Plane", assets.LoadSprite(ART + "paper-plane.svg"), new Vector3(0f, -4.6f, 0f));
        SteeredPlane steer = plane.AddComponent<SteeredPlane>();
        steer.m_animated = animated;
        steer.m_plain = plain;
        steer.m_animatedAxes = animatedAxes;
        steer.m_plainAxes = plainAxes;

        GameObject lineObject = new("Stick Line", world.Engine);
        lineObject.Transform.SetParent(world, worldPositionStays: false);
        LineRenderer line = lineObject.AddComponent<LineRenderer>();
        line.StartWidth = 0.16f;
        line.EndWidth = 0.06f;
        line.Color = Color.Hex("#9B8CFF").WithAlpha(0.8f);
        line.SortingOrder = 8;
        UIJoystickLineRenderer stickLine = lineObject.AddComponent<UIJoystickLineRenderer>();
        stickLine.m_offset = new Vector3(0f, 0.5f, 0f);

        // The animated stick reads only its own area, so it needs no switching.
        zones.Add(left, stickLine);
        // The line is listed in both zones because it serves either stick. The plain stick is
        // given no touch area of its own, so this zone is what keeps it from answering presses
        // elsewhere.
        zones.Add(right, plain, stickLine);
    }

    /// <summary>
    /// Centred on the same point as its touch area, (275, 470) from the bottom-left. Ring, centre
    /// and knob are added in drawing order, so the knob lies on top; none is a raycast target, so
    /// the art does not catch presses.
    /// </summary>
    private static UIJoystickAnimated AnimatedStick(UINode ui, RectTransform touchArea)
    {
        UINode main = ui.AddChild("Animated Stick").Anchor(Anchor.BottomLeft).Pivot(0.5f, 0.5f).Size(300, 300).At(275, 470);
        UINode ring = main.AddChild("Ring").Anchor(Anchor.Center).Size(300, 300).Image(ART + "joystick-pointer.svg", raycastTarget: false);
        UINode center = main.AddChild("Center").Anchor(Anchor.Center).Size(40, 40).Image(ART + "joystick-center.svg", raycastTarget: false);
        UINode knob = main.AddChild("Knob").Anchor(Anchor.Center).Size(120, 120).Image(ART + "joystick-knob.svg", raycastTarget: false);
        UIJoystickAnimated stick = main.GameObject.AddComponent<UIJoystickAnimated>();
        stick.m_mainTransform = main.Rect;
        stick.m_stickRect = knob.Rect;
        stick.m_centerReference = center.Rect;
        stick.m_touchArea = touchArea;
        stick.m_image = ring.Get<Image>();
        stick.m_extraImages = [center.Get<Image>()!];
        return stick;
    }

    private static UIJoystick PlainStick(UINode ui)
    {
        UINode main = ui.AddChild("Plain Stick").Anchor(Anchor.BottomLeft).Pivot(0.5f, 0.5f).Size(260, 260).At(805, 470)
            .Image(ART + "joystick-base.svg", raycastTarget: false);
        UINode center = main.AddChild("Center").Anchor(Anchor.Center).Size(40, 40).Image(ART + "joystick-center.svg", raycastTarget: false);
        UINode knob = main.AddChild("Knob").Anchor(Anchor.Center).Size(120, 120).Image(ART + "joystick-knob.svg", raycastTarget: false);
        UIJoystick stick = main.GameObject.AddComponent<UIJoystick>();
        stick.StickRect = knob.Rect;
        stick.CenterReference = center.Rect;
        stick.m_resetLerpSpeed = 8f;
        return stick;
    }

    /// <summary>An invisible rectangle in reference units, centred at (x, y) from the bottom-left.</summary>
    private static RectTransform Zone(UINode ui, string name, float x, float y, float width, float height) =>
        ui.AddChild(name).Anchor(Anchor.BottomLeft).Pivot(0.5f, 0.5f).Size(width, height).At(x, y).Rect;

    /// <summary>
    /// Stretches the one panel picture to a size in world units by dividing by its natural size: a
    /// picture 5.1 units wide would get a scale of 2 for a width of 10.2. Order −10 keeps it behind
    /// the sprites (1) and labels (5).
    /// </summary>
    private static void Panel(Transform world, Assets assets, string name, Vector2 center, Vector2 size)
    {
        Sprite panel = assets.LoadSprite("art/demo/panel.svg");
        GameObject go = Sprite(world, name, panel, new Vector3(center, 0f), order: -10);
        go.Transform.LocalScale = new Vector3(size.X / panel.WorldSize.X, size.Y / panel.WorldSize.Y, 1f);
    }

    /// <summary>
    /// DemoKit places the object while it has no parent; attaching it without keeping the world
    /// position then makes that same position relative to the section's root.
    /// </summary>
    private static GameObject Sprite(Transform world, string name, Sprite sprite, Vector3 position, int order = 1)
    {
        GameObject go = DemoKit.Sprite(world.Engine, name, sprite, position, order);
        go.Transform.SetParent(world, worldPositionStays: false);
        return go;
    }

    private static TextRenderer Label(Transform world, string name, string text, Vector3 position, float size, Color colour, bool bold = false)
    {
        TextRenderer label = DemoKit.Label(world.Engine, name, text, position, size, colour, bold);
        label.Transform.SetParent(world, worldPositionStays: false);
        return label;
    }
}

/// <summary>
/// Hands each press to the readers of the zone it starts in: the others are switched off until the pointer is
/// free again, so a swipe does not also move a stick. It runs before the readers.
/// </summary>
[ExecutionOrder(-100)]
internal sealed class InputZones : Component
{
    private readonly List<(RectTransform Zone, Component[] Readers)> m_zones = [];
    /// <summary>
    /// The readers entitled to the current press; a set, since one reader can be listed in several
    /// zones.
    /// </summary>
    private readonly HashSet<Component> m_owners = [];

    public void Add(RectTransform zone, params Component[] readers) => m_zones.Add((zone, readers));

    /// <summary>
    /// The choice is made once, on the press, and stands while the pointer is held, even if it
    /// leaves the zone. Nothing is switched on the release frame either, so the owners still see
    /// the release; on the next idle frame all readers come back on. A press outside every zone
    /// leaves no owners and switches all readers off.
    /// </summary>
    protected override void Update()
    {
        if (Input.PointerDown)
        {
            m_owners.Clear();
            foreach ((RectTransform zone, Component[] readers) in m_zones)
            {
                if (zone.ContainsScreenPoint(Input.PointerPosition))
                {
                    m_owners.UnionWith(readers);
                }
            }
            // Switched only after all zones are checked: the stick line stands in both stick
            // zones, and switching zone by zone would let the right one turn it off again after a
            // press in the left.
            SwitchAll(reader => m_owners.Contains(reader));
        }
        else if (!Input.PointerHeld && !Input.PointerUp)
        {
            SwitchAll(static _ => true);
        }
    }

    private void SwitchAll(Func<Component, bool> on)
    {
        foreach ((_, Component[] readers) in m_zones)
        {
            foreach (Component reader in readers)
            {
                reader.Enabled = on(reader);
            }
        }
    }
}

/// <summary>Points the arrow the way of each swipe, names it, and lays a heart trail under each press.</summary>
internal sealed class SwipeReadout : Component
{
    public SpriteRenderer? m_arrow;
    public TextRenderer? m_line;
    public Sprite? m_trailSprite;
    public Transform? m_trailParent;

    private int m_count;

    public void Show(SwipeEventData swipe)
    {
        m_count++;
        // Horizontal wins over vertical: (0.7, 0.7) is named right, and up or down is reached only
        // when X is exactly 0.
        string name = swipe.Direction.X > 0f ? "right" : swipe.Direction.X < 0f ? "left" : swipe.Direction.Y > 0f ? "up" : "down";
        if (m_line != null)
        {
            m_line.Text = string.Create(CultureInfo.InvariantCulture, $"swipe {m_count}: {name}");
        }
        if (m_arrow != null)
        {
            m_arrow.Color = Color.White;
            // Degrees counted from +X, so the arrow picture has to point right when unrotated: (0,
            // 1) gives 90 and (−1, 0) gives 180.
            m_arrow.Transform.LocalRotationZ = MathF.Atan2(swipe.Direction.Y, swipe.Direction.X) * (180f / MathF.PI);
        }
    }

    protected override void Update()
    {
        // InputZones has already run in this frame, so after a press outside the panel this
        // component is disabled and does not get here.
        if (Input.PointerDown && m_trailSprite != null)
        {
            SwipeTrail.Create(Engine, m_trailSprite, m_trailParent);
        }
    }
}

/// <summary>Walks its object back and forth, facing the way it goes.</summary>
internal sealed class Stroll : Component
{
    private const float SPEED = 0.9f;
    private const float REACH = 1.5f;

    private float m_origin;
    private float m_direction = 1f;

    /// <summary>
    /// The walk is centred on where the object stands when it starts, so it has to be placed before
    /// then: the boy at 2.4 walks between 0.9 and 3.9.
    /// </summary>
    protected override void Start() => m_origin = Transform.LocalPosition.X;

    protected override void Update()
    {
        Vector3 p = Transform.LocalPosition;
        p.X += m_direction * SPEED * Time.DeltaTime;
        // Past the reach, the position is put back on the limit before turning round: with a
        // middle of 2.4, an x of 3.95 becomes 3.9. Left outside, a shorter next step could still
        // end beyond the limit and turn the walk round again.
        if (MathF.Abs(p.X - m_origin) > REACH)
        {
            p.X = m_origin + (MathF.Sign(p.X - m_origin) * REACH);
            m_direction = -m_direction;
        }
        Transform.LocalPosition = p;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            // Expects art that faces right when it is not flipped.
            renderer.FlipX = m_direction < 0f;
        }
    }
}

/// <summary>Flies the plane by both sticks' axes inside the sticks' panel and shows each stick's axes.</summary>
internal sealed class SteeredPlane : Component
{
    private const float SPEED = 4.5f;
    /// <summary>
    /// In the plane's local space: inside the sticks panel, below its captions and above the axis
    /// readouts at y = −8.35.
    /// </summary>
    private static readonly RectF s_bounds = RectF.FromMinMax(new Vector2(-4.4f, -7.8f), new Vector2(4.4f, -2.2f));

    public UIJoystickAnimated? m_animated;
    public UIJoystick? m_plain;
    public TextRenderer? m_animatedAxes;
    public TextRenderer? m_plainAxes;

    protected override void Update()
    {
        Vector2 a = m_animated == null ? Vector2.Zero : new Vector2(m_animated.Horizontal, m_animated.Vertical);
        Vector2 b = m_plain == null ? Vector2.Zero : new Vector2(m_plain.Horizontal, m_plain.Vertical);
        Vector2 steer = a + b;
        // Only sums longer than 1 are shortened, so a light push still flies slowly. Both sticks
        // fully right give (2, 0), cut to (1, 0) and so 4.5 units a second; opposite pushes cancel
        // out.
        if (steer.LengthSquared() > 1f)
        {
            steer = Vector2.Normalize(steer);
        }
        Vector3 p = Transform.LocalPosition + (new Vector3(steer, 0f) * (SPEED * Time.DeltaTime));
        Transform.LocalPosition = new Vector3(Math.Clamp(p.X, s_bounds.X, s_bounds.XMax), Math.Clamp(p.Y, s_bounds.Y, s_bounds.YMax), p.Z);
        // Up to a length of 0.1 (0.01 squared) the plane keeps its last heading, instead of
        // snapping to 0 degrees when the sticks are let go.
        if (steer.LengthSquared() > 0.01f)
        {
            Transform.LocalRotationZ = MathF.Atan2(steer.Y, steer.X) * (180f / MathF.PI);
        }
        Axes(m_animatedAxes, a);
        Axes(m_plainAxes, b);
    }

    /// <summary>
    /// Gets each stick's own axes, before they are summed and shortened; the invariant culture
    /// keeps the decimal point, as in "x 0.50  y -1.00".
    /// </summary>
    private static void Axes(TextRenderer? text, Vector2 axes)
    {
        if (text != null)
        {
            text.Text = string.Create(CultureInfo.InvariantCulture, $"x {axes.X:0.00}  y {axes.Y:0.00}");
        }
    }
}
