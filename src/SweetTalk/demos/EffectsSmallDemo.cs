/*
 * Fills a labelled grid with small running examples, most cells pairing a component with just
 * enough scene or UI to see it work. `Build` makes the camera, root and canvas, then
 * `BuildSection` calls the cell builders in turn. They place things through `Cell` and `World`,
 * which map one grid position to reference units and to world units, so labels and scene objects
 * line up. Where a component needs repeated prompting or its state put into words, a driver class
 * at the end does it: the builder fills the driver's public fields right after adding it, and its
 * `Update` carries on from there.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Effects;

namespace SweetTalk.Demos;

/// <summary>
/// The small scene and UI components at work, each in a labelled cell of a 3 x 6 grid over the 1080 x 1920
/// reference area; the fog of war takes the bottom-left four cells, its lamps switched by the buttons under it
/// or the keys 1 to 4.
/// </summary>
public static class EffectsSmallDemo
{
    /// <summary>
    /// The three camera names below are given to the objects that carry those cameras, so a lookup
    /// by name should go through these constants.
    /// </summary>
    public const string NAME = "effects-small";
    public const string FOG_CAMERA = "Fog Camera";
    public const string CAPTURE_CAMERA = "Capture Camera";
    public const string SNAPSHOT_CAMERA = "Snapshot Camera";
    /// <summary>
    /// A layer index, not a mask: the cameras use it as `1 &lt;&lt; 9`, which is 512.
    /// </summary>
    public const int FOG_LAYER = 9;

    /// <summary>
    /// Three columns of 360 fill the 1080 width, and six rows of 300 fill the 1800 under `TOP`,
    /// leaving the upper 120 for the title. A change to one of these must keep both sums within the
    /// reference area.
    /// </summary>
    private const float CELL_WIDTH = 360f;
    private const float CELL_HEIGHT = 300f;
    private const float TOP = 1800f;

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");
    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_lavender = Color.Hex("#9B8CFF");

    /// <summary>The thin scene: a camera, a backdrop, a canvas, and the section over the whole screen.</summary>
    public static void Build(Engine engine)
    {
        // Clearing the fog bit leaves the other layers as they were and keeps the night set out of
        // the main view. Only `Build` does this, so a caller that brings its own camera to
        // `BuildSection` has to set the mask itself.
        Camera camera = SceneCamera.Create(engine, Color.Hex("#FFF7F0"));
        camera.CullingMask &= ~(1 << FOG_LAYER);
        GameObject root = new("Effects (small)", engine);
        UINode canvas = UINode.Canvas(engine, "Effects Canvas");
        UINode panel = canvas.AddChild("Section").Anchor(Anchor.Fill).Size(0, 0);
        BuildSection(root.Transform, panel.Rect);
    }

    /// <summary>
    /// Builds every component's cell: scene objects under <paramref name="parent"/> (placed as if it stood at the
    /// world's origin under the main camera), labels and UI pieces under <paramref name="panel"/> (a rectangle over
    /// the reference area).
    /// </summary>
    public static void BuildSection(Transform parent, RectTransform panel)
    {
        // The engine comes from the parent, so the section is built into whichever engine owns
        // that transform.
        Engine engine = parent.Engine;
        Assets assets = engine.Service<Assets>();
        UINode ui = UINode.Of(panel.GameObject);
        ui.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 100).At(0, -14).Text("Small scene and UI components", 48, s_coral, bold: true));
        Sprite heart = assets.LoadSprite("art/demo/heart.svg");
        Sprite coin = assets.LoadSprite("art/demo/coin.svg");
        Sprite glow = assets.LoadSprite("art/ui/glow.svg");

        BuildBillboard(parent, ui, heart);
        BuildScalePop(parent, ui, heart);
        BuildAlphaPulse(parent, ui, glow, heart);
        BuildRotator(parent, ui);
        // The walker is kept because the snapshot cell, built last, points its camera at the same
        // place and takes the object as an argument.
        GameObject walker = BuildWalker(parent, ui, coin);
        BuildBursts(parent, ui, assets.LoadSprite("art/fx/heart-small.svg"));
        BuildBump(parent, ui);
        BuildBackgroundSprite(parent, ui, heart, coin);
        BuildClouds(ui, assets.LoadSprite("art/fx/clouds.svg"));
        BuildMultiImageButton(ui);
        BuildPointerForwarding(ui);
        BuildHiding(parent, ui);
        BuildFog(parent, ui, assets);
        BuildCapture(parent, ui);
        BuildSnapshot(parent, ui, walker);
    }

    /// <summary>A cell's centre in reference units from the bottom-left.</summary>
    private static Vector2 Cell(int column, int row) => new((column + 0.5f) * CELL_WIDTH, TOP - ((row + 0.5f) * CELL_HEIGHT));

    /// <summary>Where a cell's content sits in the world, below its label.</summary>
    private static Vector3 World(int column, int row, float dx = 0f, float dy = 0f)
    {
        // One world unit is 100 reference units and the screen centre (540, 960) is the world's
        // origin. Cell (0, 0) has its centre at (180, 1650), which gives (-3.6, 6.9), and the 0.35
        // drop for the label makes it (-3.6, 6.55). `dx` and `dy` are in world units.
        Vector2 c = Cell(column, row);
        return new Vector3(((c.X - 540f) / 100f) + dx, ((c.Y - 960f) / 100f) - 0.35f + dy, 0f);
    }

    /// <summary>
    /// Puts a bold name and a grey line at the top of a cell and returns the grey line's node, so
    /// that builders with changing text can take its `Text` and hand it to a driver. Positions are
    /// offsets from the screen centre, hence the 540 and 960 taken away. A `width` above one cell
    /// grows to the right from the cell's left edge: the fog label at column 0 with 720 gets 180 -
    /// 180 + 360 - 540 + 30 = -150.
    /// </summary>
    private static UINode Label(UINode ui, int column, int row, string name, string about, float width = CELL_WIDTH)
    {
        Vector2 c = Cell(column, row);
        // The left column's names lean inwards, off the screen's edge.
        float left = c.X - (CELL_WIDTH * 0.5f) + (width * 0.5f) - 540f + (column == 0 ? 30f : 0f);
        float top = c.Y + (CELL_HEIGHT * 0.5f) - 960f;
        // Names run a little past their cell, as the longest are wider than a third of the screen.
        ui.Child($"{name} Label", l => l.Anchor(Anchor.Center).Size(width + 60, 40).At(left, top - 26).Text(name, 28, s_ink, bold: true));
        UINode line = ui.AddChild($"{name} About").Anchor(Anchor.Center).Size(width - 16, 36).At(left, top - 62).Text(about, 28, s_grey);
        return line;
    }

    /// <summary>A second component's name and state at the foot of a cell that shows two.</summary>
    private static Text Footnote(UINode ui, int column, int row, string content)
    {
        // The line is centred 20 units above the cell's bottom edge. For cell (1, 3) the centre is
        // at 750 and the edge at 600, so the line sits at 620, or -340 from the screen centre.
        Vector2 c = Cell(column, row);
        UINode line = ui.AddChild($"Footnote {column} {row}").Anchor(Anchor.Center).Size(CELL_WIDTH, 36).At(c.X - 540f, c.Y - (CELL_HEIGHT * 0.5f) - 960f + 20f)
            .Text(content, 28, s_grey);
        return line.Get<Text>()!;
    }

    /// <summary>
    /// Makes a sprite object whose longer side measures `size` in the parent's units, with its
    /// proportions kept: art of 2 by 1 at size 0.8 gets scale 0.4 and comes out 0.8 by 0.4. A
    /// scaled parent multiplies this again, which matters when sprites are nested.
    /// </summary>
    private static GameObject Sprite(Transform parent, string name, Sprite sprite, Vector3 at, float size, int order = 1)
    {
        GameObject go = new(name, parent.Engine);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(size / MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y));
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return go;
    }

    /// <summary>
    /// `size` goes into the mesh itself, so the transform's scale stays free. A new `Material` is
    /// made per call, so recolouring one cube's material leaves the other cubes alone.
    /// </summary>
    private static GameObject Cube(Transform parent, string name, Vector3 at, float size, Color colour)
    {
        GameObject go = new(name, parent.Engine);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube(size);
        renderer.Material = new Material(colour);
        renderer.SortingOrder = 1;
        return go;
    }

    /// <summary>
    /// Makes a bare object at a local position, used for hubs, drivers and cameras that draw
    /// nothing of their own.
    /// </summary>
    private static GameObject Empty(Transform parent, string name, Vector3 at)
    {
        GameObject go = new(name, parent.Engine);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// Both hearts ride on a hub turning 60 degrees a second, a full circle in 6 seconds. Only the
    /// pink one carries the rotator under test; the lavender one turns with the hub and serves as
    /// the comparison.
    /// </summary>
    private static void BuildBillboard(Transform parent, UINode ui, Sprite heart)
    {
        Label(ui, 0, 0, nameof(BillboardRotator), "the pink one stays upright");
        GameObject hub = Empty(parent, "Billboard Hub", World(0, 0));
        hub.AddComponent<BasicRotator>().m_anglesPerSecond = new Vector3(0f, 0f, 60f);
        Sprite(hub.Transform, "Billboard", heart, new Vector3(0.8f, 0f, 0f), 0.8f)
            .AddComponent<BillboardRotator>().m_invertForward = true;
        Sprite(hub.Transform, "Turning Heart", heart, new Vector3(-0.8f, 0f, 0f), 0.8f).GetComponent<SpriteRenderer>()!.Color = s_lavender;
    }

    private static void BuildScalePop(Transform parent, UINode ui, Sprite heart)
    {
        Label(ui, 1, 0, nameof(ScaleAnimator), "pops in, pops out");
        GameObject popper = Sprite(parent, "Popping Heart", heart, World(1, 0), 1.4f);
        ScaleAnimator pop = popper.AddComponent<ScaleAnimator>();
        pop.m_scaleAnimDuration = 0.35f;
        // The driver lives on an object of its own because the heart is switched off between pops,
        // and a component on an inactive object would get no `Update` to switch it on again. The
        // 0.35 second animation fits well inside the driver's 1.6 second interval.
        Empty(parent, "Pop Driver", World(1, 0)).AddComponent<PopDriver>().m_target = pop;
    }

    private static void BuildAlphaPulse(Transform parent, UINode ui, Sprite glow, Sprite heart)
    {
        Label(ui, 2, 0, nameof(AlphaFader), "alpha 0.2 to 1");
        AlphaFader fader = Sprite(parent, "Pulsing Glow", glow, World(2, 0), 1.8f).AddComponent<AlphaFader>();
        fader.m_speed = 3f;
        fader.m_minAlpha = 0.2f;
        // Order 2 draws the heart over the glow. It shares the glow's speed but keeps the fader's
        // own default for the lowest alpha, so the 0.2 in the label is set only on the glow.
        Sprite(parent, "Pulsing Heart", heart, World(2, 0), 1f, 2).AddComponent<AlphaFader>().m_speed = 3f;
    }

    private static void BuildRotator(Transform parent, UINode ui)
    {
        Label(ui, 0, 1, nameof(BasicRotator), "90 degrees a second");
        GameObject cube = Cube(parent, "Rotating Cube", World(0, 1), 1.1f, s_lavender);
        // The 90 in the label is the Y rate, a turn in 4 seconds; the slower X rate tips the cube
        // as well, so more of its faces come into view.
        cube.AddComponent<BasicRotator>().m_anglesPerSecond = new Vector3(25f, 90f, 0f);
    }

    /// <summary>
    /// Sends a coin round three points and pins a UI label to it, so the cell shows two components.
    /// The coin is returned for the snapshot cell.
    /// </summary>
    private static GameObject BuildWalker(Transform parent, UINode ui, Sprite coin)
    {
        Label(ui, 1, 1, nameof(BasicTranslator), "three waypoints in turn");
        Vector3 c = World(1, 1);
        GameObject walker = Sprite(parent, "Waypoint Walker", coin, c, 0.6f);
        BasicTranslator translator = walker.AddComponent<BasicTranslator>();
        // The waypoints are built from the same local centre as the coin's position, so they must
        // be read in the parent's space. With the centre at (0, 3.55) they are (-1.2, 2.75), (0,
        // 3.65) and (1.2, 2.75).
        translator.m_localSpace = true;
        translator.m_speed = 4f;
        translator.m_targetPositions = [c + new Vector3(-1.2f, -0.8f, 0f), c + new Vector3(0f, 0.1f, 0f), c + new Vector3(1.2f, -0.8f, 0f)];
        // The pin is given no position here, since the follower places it from its target. It
        // takes no raycasts, so it cannot catch the pointer as it moves over other UI.
        UINode pin = ui.AddChild("Follower Pin").Anchor(Anchor.Center).Size(260, 48).Image("art/ui/pill.svg", s_coral, raycastTarget: false).Sliced(50, 0);
        pin.Child("Text", t => t.Anchor(Anchor.Fill).Size(0, 0).Text(nameof(UISpaceConverter), 28, Color.White, bold: true));
        UISpaceConverter follower = pin.GameObject.AddComponent<UISpaceConverter>();
        follower.m_target = walker.Transform;
        follower.m_offsetToTarget = new Vector2(0f, 50f);
        return walker;
    }

    private static void BuildBursts(Transform parent, UINode ui, Sprite heartSmall)
    {
        // The grey line starts empty; `BurstDriver` writes the live count into it.
        UINode about = Label(ui, 2, 1, nameof(AutoDestroyParticle), "");
        BurstDriver driver = Empty(parent, "Burst Spawner", World(2, 1)).AddComponent<BurstDriver>();
        driver.m_sprite = heartSmall;
        driver.m_caption = about.Get<Text>();
    }

    private static void BuildBump(Transform parent, UINode ui)
    {
        Label(ui, 0, 2, nameof(MeshAnimTriggerComponent), "a colour flash per bump");
        GameObject cube = Cube(parent, "Bumped Cube", World(0, 2), 1.1f, Color.White);
        // The angles are radians, about 34 degrees of yaw and 23 of pitch, which turn the cube
        // from face-on so that it reads as a solid.
        cube.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0f);
        MeshAnimTriggerComponent bump = cube.AddComponent<MeshAnimTriggerComponent>();
        bump.m_useColorAnim = true;
        bump.m_renderers = [cube.GetComponent<MeshRenderer>()!];
        bump.m_gradient = Gradient.Between(Color.White, s_coral);
        // Shorter than the 1.5 seconds between bumps, so one flash is over before the next begins.
        bump.m_colorAnimDuration = 0.6f;
        // The driver looks for the trigger on its own object, so both must sit on the cube.
        cube.AddComponent<BumpDriver>();
    }

    private static void BuildBackgroundSprite(Transform parent, UINode ui, Sprite heart, Sprite coin)
    {
        Label(ui, 1, 2, nameof(BackgroundSprite), "coins become the hearts");
        // Starting 1.05 left of the centre roughly centres the row: if the heart is as wide as it
        // is tall, the four tiles stand at -1.05, -0.36, 0.33 and 1.02.
        GameObject row = Sprite(parent, "Tiled Row", heart, World(1, 2, -1.05f), 0.6f);
        for (int i = 1; i <= 3; i++)
        {
            // Children sit in the row's scaled space: a tile apart is the sprite's own width.
            GameObject tile = Sprite(row.Transform, $"Tile {i}", coin, Vector3.Zero, 0.6f);
            // The helper's scale and position are replaced, because the row is already scaled to
            // 0.6 and scaling a tile again would shrink it twice. The factor 1.15 leaves a gap of
            // 15 percent of the heart's width between tiles.
            tile.Transform.LocalScale = Vector3.One;
            tile.Transform.LocalPosition = new Vector3(i * heart.WorldSize.X * 1.15f, 0f, 0f);
        }
        // Added last, when the tiles already exist and hold their coins.
        row.AddComponent<BackgroundSprite>();
    }

    private static void BuildClouds(UINode ui, Sprite clouds)
    {
        Label(ui, 2, 2, nameof(UITextureScrolling), "clouds drift by");
        Vector2 c = Cell(2, 2);
        UINode sky = ui.AddChild("Scrolling Clouds").Anchor(Anchor.Center).Size(320, 160).At(c.X - 540f, c.Y - 960f - 40f);
        RawImage image = sky.GameObject.AddComponent<RawImage>();
        image.Sprite = clouds;
        image.RaycastTarget = false;
        // The rectangle spans 1.6 texture widths across 320 units, so one width of the clouds
        // takes 200 units on screen.
        image.UvRect = new RectF(0f, 0f, 1.6f, 1f);
        sky.GameObject.AddComponent<UITextureScrolling>().m_offsetVelocity = new Vector2(0.12f, 0f);
    }

    private static void BuildMultiImageButton(UINode ui)
    {
        Label(ui, 0, 3, nameof(UIMultipleImageButton), "press: all parts tint");
        Vector2 c = Cell(0, 3);
        UINode button = ui.AddChild("Multi-image Button").Anchor(Anchor.Center).Size(300, 110).At(c.X - 540f, c.Y - 960f - 40f)
            .Image("art/ui/pill.svg").Sliced(50, 0).Button();
        // The `with` expression changes a copy, so the shared default colours keep their values
        // for other buttons.
        button.Get<Button>()!.Colors = ColorBlock.Default with { PressedColor = Color.Hex("#B0A8FF"), FadeDuration = 0.12f };
        button.Child("Icon", i => i.Anchor(Anchor.Left).Size(70, 64).At(60, 4).Image("art/demo/heart.svg", Color.White, raycastTarget: false))
            .Child("Text", t => t.Anchor(Anchor.Fill).Inset(96, 0, 16, 0).Text("Press me", 40, Color.White, bold: true));
        // The settings go on before the component they belong to, so they are present when it is
        // added. With the flag false, the button's own pill image counts among the tinted parts.
        button.With<UIMultipleImageButtonSettings>(s => s.m_ignoreButtonSelfImage = false).With<UIMultipleImageButton>();
    }

    /// <summary>
    /// Shows two components on the rows of one list: one passes a row's drags on to the scroll view
    /// around it, the other counts presses in the footnote.
    /// </summary>
    private static void BuildPointerForwarding(UINode ui)
    {
        Label(ui, 1, 3, nameof(UIPropagateEvents), "drag a row: the list scrolls");
        Vector2 c = Cell(1, 3);
        UINode list = ui.AddChild("Forwarding List").Anchor(Anchor.Center).Size(320, 150).At(c.X - 540f, c.Y - 960f - 30f)
            .Image("art/ui/panel.svg").Sliced(40);
        Text caption = Footnote(ui, 1, 3, "UIPointerEventHandler: 0");
        // A local captured by the handlers of all six rows, so the count is their total, and
        // another build of the section starts its own from zero.
        int presses = 0;
        list.ScrollView(vertical: true, horizontal: false, content =>
        {
            // Six rows of 56 take 336 units even without their gaps, more than the list's height
            // of 150, so there is something to scroll.
            for (int i = 1; i <= 6; i++)
            {
                UINode row = content.AddChild($"Row {i}").Size(300, 56).Image("art/ui/pill-white.svg").Sliced(50, 0).Button()
                    .Child("Text", t => t.Anchor(Anchor.Fill).Size(0, 0).Text($"Row {i}", 30, s_ink));
                row.With<UIPropagateEvents>().With<UIPointerEventHandler>();
                row.Get<UIPointerEventHandler>()!.OnPointerDownEvent += _ =>
                {
                    presses++;
                    caption.Content = string.Create(CultureInfo.InvariantCulture, $"UIPointerEventHandler: {presses}");
                };
            }
            content.Stack(8f, 8f);
        });
    }

    private static void BuildHiding(Transform parent, UINode ui)
    {
        // Both texts start empty and are written by `HidingReport`, which reads the outcome from
        // the scene instead of assuming it.
        Text about = Label(ui, 2, 3, nameof(DisableMeshRenderer), "").Get<Text>()!;
        Text footnote = Footnote(ui, 2, 3, "");
        GameObject hidden = Cube(parent, "Hidden Cube", World(2, 3), 1f, s_coral);
        hidden.AddComponent<DisableMeshRenderer>();
        // `HidingReport` searches for this object by name, so the name here and the one there must
        // stay the same.
        Sprite(parent, "Debug Marker", parent.Engine.Service<Assets>().LoadSprite("art/ui/hint-ring.svg"), World(2, 3), 1.2f)
            .AddComponent<OnlyActiveInDebug>();
        // This sits on the cube, whose `MeshRenderer` it inspects.
        HidingReport report = hidden.AddComponent<HidingReport>();
        report.m_caption = about;
        report.m_footnote = footnote;
        report.m_parent = parent;
    }

    /// <summary>
    /// Builds a night street with one lamp per light source, the inset camera that views it through
    /// the fog, and the switches. The view rectangle in reference units is the base from which the
    /// camera size, viewport, backdrop scale and lamp spacing follow.
    /// </summary>
    private static void BuildFog(Transform parent, UINode ui, Assets assets)
    {
        Label(ui, 0, 4, nameof(FogOfWarEffect), "four lamps, keys 1 to 4", CELL_WIDTH * 2f);
        // The fog's set stands far to the side on a layer of its own, seen only by its inset camera.
        Vector3 set = new(100f, 0f, 0f);
        float viewBottom = 90f, viewTop = 520f, viewWidth = CELL_WIDTH * 2f;
        GameObject eye = Empty(parent, FOG_CAMERA, set + new Vector3(0f, 0f, -10f));
        Camera camera = eye.AddComponent<Camera>();
        // Half the view's height in world units: (520 - 90) / 200 = 2.15. Together with the
        // viewport below this keeps 100 reference units to a world unit, as in the main view, so
        // the inset shows 7.2 by 4.3 world units.
        camera.OrthographicSize = (viewTop - viewBottom) / 200f;
        camera.CullingMask = 1 << FOG_LAYER;
        camera.Depth = 1f;
        camera.BackgroundColor = Color.Hex("#2A2140");
        // Viewport values are fractions of the screen: the width is 720 / 1080, two thirds, and
        // the bottom edge is 90 / 1920, which leaves a strip for the buttons.
        camera.ViewportRect = new RectF(0f, viewBottom / 1920f, viewWidth / 1080f, (viewTop - viewBottom) / 1920f);
        FogOfWarEffect fog = eye.AddComponent<FogOfWarEffect>();
        fog.m_MaxDistance = 0.3f;
        fog.m_Smoothness = 0.7f;

        Sprite backdrop = assets.LoadSprite("art/sceneries/doorstep/backdrop.svg");
        // The larger of the two ratios fills the view on both axes, letting the backdrop run over
        // on one; the smaller would leave bare strips.
        float cover = MathF.Max(viewWidth / 100f / backdrop.WorldSize.X, (viewTop - viewBottom) / 100f / backdrop.WorldSize.Y);
        GameObject night = Sprite(parent, "Night", backdrop, set, 1f, -10);
        night.Transform.LocalScale = new Vector3(cover);
        // Everything drawn in the set needs this layer, as the inset camera's mask holds no other
        // and an object left on another layer would not appear in it.
        night.Layer = FOG_LAYER;
        Sprite lampArt = assets.LoadSprite("art/sceneries/doorstep/street-lamp.svg");
        Sprite lampGlow = assets.LoadSprite("art/sceneries/doorstep/street-lamp-glow.svg");
        // Indexed once per lamp in both loops below, so it must hold at least `MAX_LIGHT_SOURCES`
        // entries.
        Color[] colours = [Color.Hex("#FFE7A8"), Color.Hex("#FFC2D1"), Color.Hex("#C2F0FF"), Color.Hex("#E4E0FF")];
        GameObject[] lamps = new GameObject[FogOfWarEffect.MAX_LIGHT_SOURCES];
        for (int i = 0; i < lamps.Length; i++)
        {
            // A step of 1.8 spreads four lamps at -2.7, -0.9, 0.9 and 2.7, the middles of four
            // equal strips of the 7.2 wide view.
            Vector3 at = set + new Vector3(-2.7f + (i * 1.8f), -0.5f, 0f);
            GameObject lamp = Sprite(parent, $"Lamp {i + 1}", lampArt, at, 2.6f, 1);
            lamp.Layer = FOG_LAYER;
            GameObject light = Sprite(parent, $"Lamp {i + 1} Light", lampGlow, at + new Vector3(0f, 0.9f, 0f), 1.2f, 2);
            light.Layer = FOG_LAYER;
            // The light is sized and placed first and then attached with its world position kept,
            // so the lamp's own scale does not alter it. As a child it goes dark with its lamp, so
            // the switches need only handle the lamp.
            light.Transform.SetParent(lamp.Transform, worldPositionStays: true);
            FogOfWarLightSource source = light.AddComponent<FogOfWarLightSource>();
            source.m_Color = colours[i];
            // Rises from 0.8 to 0.95, 1.1 and 1.25 over four lamps, so they differ in strength as
            // well as colour.
            source.m_Intensity = 0.8f + (0.15f * i);
            lamps[i] = lamp;
        }
        // Kept on the camera object, which stays active, so the keys still work when the lamps are
        // off.
        LampSwitches switches = eye.AddComponent<LampSwitches>();
        switches.m_lamps = lamps;
        for (int i = 0; i < lamps.Length; i++)
        {
            // The click handler runs long after the loop, and a `for` variable is shared by all
            // its closures. Without this copy the buttons would all use the final value of `i`,
            // which is past the end of the array.
            int index = i;
            // The buttons stand 180 apart from 90, the same spacing as the lamps at 100 units to
            // the world unit, so each is right below its lamp.
            ui.Child($"Lamp Switch {i + 1}", b => b.Anchor(Anchor.Center).Size(160, 64).At(90f + (i * 180f) - 540f, 45f - 960f)
                .Image("art/ui/pill.svg", colours[index]).Sliced(50, 0).Button(() => switches.Toggle(index))
                .Child("Text", t => t.Anchor(Anchor.Fill).Size(0, 0).Text($"Lamp {index + 1}", 30, s_ink, bold: true)));
        }
    }

    private static void BuildCapture(Transform parent, UINode ui)
    {
        Label(ui, 2, 4, nameof(CaptureCamera), "F9 writes Capture/N.png");
        // The camera looks at the `BasicRotator` cell from 10 units in front, so the picture shows
        // the same turning cube a second time.
        GameObject eye = Empty(parent, CAPTURE_CAMERA, World(0, 1) + new Vector3(0f, 0f, -10f));
        Camera camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 1.2f;
        camera.BackgroundColor = Color.Hex("#E4E0FF");
        RenderTexture texture = camera.RenderIntoTexture(256, 160);
        eye.AddComponent<CaptureCamera>();
        Picture(ui, "Capture View", texture, Cell(2, 4));
    }

    private static void BuildSnapshot(Transform parent, UINode ui, GameObject walker)
    {
        UINode about = Label(ui, 2, 5, nameof(CameraScreenshotMaker), "");
        GameObject eye = Empty(parent, SNAPSHOT_CAMERA, World(1, 1) + new Vector3(0f, 0f, -10f));
        Camera camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 1.3f;
        camera.BackgroundColor = Color.Hex("#FFC2D1");
        // Must be on this object before the driver first updates, since the driver fetches it from
        // there and uses it without a null check.
        eye.AddComponent<CameraScreenshotMaker>();
        RenderTexture texture = new(parent.Engine.Service<RenderWorld>(), "Snapshot", 256, 160);
        // The same pink as the camera's background, so the frame shows a plain colour until the
        // first snapshot and not undefined contents.
        texture.Clear(Color.Hex("#FFC2D1"));
        SnapshotDriver driver = eye.AddComponent<SnapshotDriver>();
        driver.m_texture = texture;
        driver.m_caption = about.Get<Text>();
        driver.m_subject = walker.Transform;
        Picture(ui, "Snapshot View", texture, Cell(2, 5));
    }

    /// <summary>
    /// Shows a texture inside a panel, a little below the cell's centre. The picture fills the
    /// frame less 20 each way, so 276 by 180 leaves 256 by 160, exactly the size of the two
    /// textures shown this way.
    /// </summary>
    private static void Picture(UINode ui, string name, RenderTexture texture, Vector2 cell)
    {
        UINode frame = ui.AddChild(name).Anchor(Anchor.Center).Size(276, 180).At(cell.X - 540f, cell.Y - 960f - 44f).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        frame.Child("Picture", p => p.Anchor(Anchor.Fill).Size(-20, -20).With<RawImage>(r =>
        {
            r.Texture = texture.Texture;
            r.RaycastTarget = false;
        }));
    }
}

/// <summary>Pops its heart out and back in, turn about.</summary>
internal sealed class PopDriver : Component
{
    private const float INTERVAL = 1.6f;

    public ScaleAnimator? m_target;
    /// <summary>
    /// Starts full, so the heart stays out for one interval before it is first sent back in.
    /// </summary>
    private float m_wait = INTERVAL;

    protected override void Update()
    {
        m_wait -= Time.DeltaTime;
        // With no target the timer goes on falling, so the first update after one is assigned acts
        // at once.
        if (m_wait > 0f || m_target == null)
        {
            return;
        }
        m_wait = INTERVAL;
        // The object's own active flag is the only record of which half of the cycle comes next:
        // an active heart is told to animate out, an inactive one is switched back on.
        if (m_target.GameObject.ActiveSelf)
        {
            m_target.StartDisable();
        }
        else
        {
            m_target.GameObject.SetActive(true);
        }
    }
}

/// <summary>Sets off a burst of hearts now and then; each removes itself once its hearts are gone.</summary>
internal sealed class BurstDriver : Component
{
    private const float INTERVAL = 1.2f;

    public Sprite? m_sprite;
    public Text? m_caption;
    /// <summary>
    /// Starts at zero, so the first burst goes off on the first update.
    /// </summary>
    private float m_wait;
    /// <summary>
    /// The last count written. No child count can be -1, so the first update writes the caption,
    /// and later ones do so only on a change.
    /// </summary>
    private int m_shownAlive = -1;

    protected override void Update()
    {
        m_wait -= Time.DeltaTime;
        if (m_wait <= 0f)
        {
            m_wait = INTERVAL;
            GameObject burst = new("Burst", Engine);
            burst.Transform.SetParent(Transform, worldPositionStays: false);
            ParticleSystem particles = burst.AddComponent<ParticleSystem>();
            particles.Sprite = m_sprite;
            particles.Duration = 0.4f;
            // No steady stream: the 14 hearts all come from the burst at time zero, so the system
            // soon has nothing left to show and can be removed.
            particles.RateOverTime = 0f;
            particles.Bursts.Add(new ParticleBurst(0f, 14));
            particles.Shape = ParticleShape.Point;
            particles.StartLifetime = new FloatRange(0.6f, 0.9f);
            particles.StartSpeed = new FloatRange(0.9f, 1.5f);
            particles.StartSize = new FloatRange(0.25f, 0.4f);
            particles.GravityModifier = 0.25f;
            particles.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
            particles.SortingOrder = 2;
            burst.AddComponent<AutoDestroyParticle>();
        }
        // Bursts are the only children placed here, so the child count is the number alive,
        // including one made just above. Parenting anything else to this object would spoil the
        // figure.
        int alive = Transform.ChildCount;
        if (alive != m_shownAlive && m_caption != null)
        {
            m_shownAlive = alive;
            m_caption.Content = string.Create(CultureInfo.InvariantCulture, $"bursts alive: {alive}");
        }
    }
}

/// <summary>Bumps its object's trigger every so often.</summary>
internal sealed class BumpDriver : Component
{
    private const float INTERVAL = 1.5f;

    /// <summary>
    /// A shorter first wait than the interval, so the first flash comes after half a second.
    /// </summary>
    private float m_wait = 0.5f;

    protected override void Update()
    {
        m_wait -= Time.DeltaTime;
        if (m_wait <= 0f)
        {
            m_wait = INTERVAL;
            // Without a trigger on the object this does nothing, and the timer runs on.
            GetComponent<MeshAnimTriggerComponent>()?.TriggerAnimation();
        }
    }
}

/// <summary>Says what the hiding helpers did: the cube is not drawn, the debug marker is gone.</summary>
internal sealed class HidingReport : Component
{
    public Text? m_caption;
    public Text? m_footnote;
    public Transform? m_parent;

    protected override void Update()
    {
        // A missing renderer counts as not drawn, and a missing parent below counts as the marker
        // being gone.
        bool drawn = GetComponent<MeshRenderer>()?.Enabled ?? false;
        bool marker = m_parent?.Find("Debug Marker") != null;
        // Both texts must be set before the first update; `BuildHiding` does so right after adding
        // the component.
        m_caption!.Content = drawn ? "the cube here is drawn" : "the cube here is not drawn";
        m_footnote!.Content = marker ? "OnlyActiveInDebug: shown" : "OnlyActiveInDebug: gone";
    }
}

/// <summary>Switches the fog's lamps one by one, by the buttons or the keys 1 to 4.</summary>
internal sealed class LampSwitches : Component
{
    private static readonly Key[] s_keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    public GameObject[] m_lamps = [];

    /// <summary>
    /// `index` must lie within `m_lamps`. It flips the lamp's own flag, so buttons and keys share
    /// one state and can be mixed freely.
    /// </summary>
    public void Toggle(int index) => m_lamps[index].SetActive(!m_lamps[index].ActiveSelf);

    protected override void Update()
    {
        // Stops at the shorter of the two arrays, so lamps beyond the fourth would have a button
        // but no key, and keys without a lamp do nothing.
        for (int i = 0; i < m_lamps.Length && i < s_keys.Length; i++)
        {
            if (Input.GetKeyDown(s_keys[i]))
            {
                Toggle(i);
            }
        }
    }
}

/// <summary>Takes a snapshot of the walker every few seconds and says how far the five frames are.</summary>
internal sealed class SnapshotDriver : Component
{
    private const float INTERVAL = 3f;

    public RenderTexture? m_texture;
    public Text? m_caption;
    public Transform? m_subject;
    /// <summary>
    /// Gives the scene half a second to get going before the first picture; later ones follow at
    /// the full interval.
    /// </summary>
    private float m_wait = 0.5f;
    private int m_taken;
    private int m_shownLeft = -1;

    protected override void Update()
    {
        CameraScreenshotMaker maker = GetComponent<CameraScreenshotMaker>()!;
        m_wait -= Time.DeltaTime;
        if (m_wait <= 0f && m_texture != null)
        {
            m_wait = INTERVAL;
            // Counted before the caption is built below, so the text already names the new
            // snapshot when the number of frames left changes.
            m_taken++;
            maker.TakeScreenshot(m_texture);
        }
        // Read after the request above so that a new snapshot shows in the same update. The
        // caption turns frames left into frames done: with `FRAMES` at 5 and 3 left it reads 2 of
        // 5.
        int left = maker.FramesLeft;
        if (left != m_shownLeft && m_caption != null)
        {
            m_shownLeft = left;
            m_caption.Content = string.Create(CultureInfo.InvariantCulture, $"snapshot {m_taken}: {CameraScreenshotMaker.FRAMES - left} of 5 frames");
        }
    }
}
