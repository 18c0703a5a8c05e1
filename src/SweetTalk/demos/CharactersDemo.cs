using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Demos;

/// <summary>
/// The boy and the girl on a level scenery. A tap or Space (or the timer) plays the next animation on both,
/// S dresses the girl in her next outfit, B changes the scenery.
/// </summary>
public static class CharactersDemo
{
    public const string NAME = "characters";
    public const string BOY = "boy";
    public const string GIRL = "girl";

    /// <summary>Every animation both characters have, in the order the scene shows them.</summary>
    public static readonly string[] s_animations = ["idle", "talk", "happy", "laugh", "sad", "angry", "worried", "surprised", "shy", "think", "in_love"];

    /// <summary>The girl's outfits of category 1: the sundress, the coral top with jeans, the lavender dress.</summary>
    public static readonly string[] s_girlSkins = [SkeletonData.DEFAULT_SKIN, "outfit_1", "outfit_2"];

    /// <summary>Each scenery: its backdrop and its props with their centres in 1080 x 1920 reference pixels from the top left.</summary>
    public static readonly (string Name, (string File, float X, float Y, int Order)[] Props)[] s_sceneries =
    [
        ("cafe", [("backdrop", 540, 960, -20), ("window", 540, 640, -13), ("lamp-glow", 250, 335, -12), ("lamp-glow", 830, 335, -12), ("lamp", 250, 250, -11), ("lamp", 830, 250, -11), ("counter", 540, 1240, -10)]),
        ("park", [("backdrop", 540, 960, -20), ("tree-left", 170, 820, -12), ("tree-right", 930, 780, -12), ("fountain", 540, 1030, -11), ("bench", 540, 1290, -10)]),
        ("doorstep", [("backdrop", 540, 960, -20), ("window-light", 540, 860, -13), ("door", 540, 900, -12), ("street-lamp-glow", 900, 460, -12), ("street-lamp", 900, 840, -11)]),
    ];

    /// <summary>Where the characters stand, in world units, and how large they are drawn.</summary>
    public const float FEET_Y = -6.1f;
    public const float CHARACTER_SCALE = 1.8f;

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#3D2C3E"));

        AnimationLibrary library = AnimationLibrary.Of(engine);
        SkeletonPlayer girl = Character(engine, "Girl", library.Skeleton(GIRL), new Vector3(-2.3f, FEET_Y, 0));
        SkeletonPlayer boy = Character(engine, "Boy", library.Skeleton(BOY), new Vector3(2.3f, FEET_Y, 0));

        Assets assets = engine.Service<Assets>();
        TextRenderer caption = Label(engine, "Caption", new Vector3(0, 8.5f, 0), 40f, assets);
        caption.Bold = true;
        Label(engine, "Hint", new Vector3(0, -8.9f, 0), 30f, assets).Text = "tap/Space: next animation · S: outfit · B: scenery";

        GameObject director = new("Director", engine);
        CharactersDirector d = director.AddComponent<CharactersDirector>();
        d.m_boy = boy;
        d.m_girl = girl;
        d.m_caption = caption;
    }

    private static SkeletonPlayer Character(Engine engine, string name, SkeletonData data, Vector3 feet)
    {
        GameObject go = new(name, engine) { Tag = name };
        go.Transform.Position = feet;
        go.Transform.LocalScale = new Vector3(CHARACTER_SCALE);
        SkeletonAnimation animation = go.AddComponent<SkeletonAnimation>();
        animation.Player.SkeletonData = data;
        animation.Player.SetAnimation(s_animations[0], loop: true);
        return animation.Player;
    }

    /// <summary>Ink text on a cream plate, readable on every scenery.</summary>
    internal static TextRenderer Label(Engine engine, string name, Vector3 position, float size, Assets assets)
    {
        GameObject plate = new($"{name} Plate", engine);
        plate.Transform.Position = position;
        SpriteRenderer sprite = plate.AddComponent<SpriteRenderer>();
        sprite.Sprite = assets.LoadSprite("art/demo/caption.svg");
        sprite.SortingOrder = 9;
        GameObject go = new(name, engine);
        go.Transform.Position = position;
        TextRenderer text = go.AddComponent<TextRenderer>();
        text.FontSize = size;
        text.Color = Color.Hex("#3D2C3E");
        text.SortingOrder = 10;
        return text;
    }

    /// <summary>The art path of a scenery's part.</summary>
    public static string SceneryArt(string scenery, string part) => $"art/sceneries/{scenery}/{part}.svg";
}

/// <summary>Steps through animations, outfits and sceneries on input or on a timer, and says what is showing.</summary>
internal sealed class CharactersDirector : Component
{
    private const float AUTO_SECONDS = 2.5f;

    public SkeletonPlayer? m_boy;
    public SkeletonPlayer? m_girl;
    public TextRenderer? m_caption;

    private readonly List<GameObject> m_props = [];
    private int m_animation;
    private int m_skin;
    private int m_scenery;
    private float m_sinceChange;

    protected override void Start()
    {
        ShowScenery();
        Show();
    }

    protected override void Update()
    {
        m_sinceChange += Time.DeltaTime;
        if (Input.GetKeyDown(Key.S))
        {
            m_skin = (m_skin + 1) % CharactersDemo.s_girlSkins.Length;
            m_girl?.SetSkin(CharactersDemo.s_girlSkins[m_skin]);
            m_girl?.ResetSlots();
            Show();
        }
        if (Input.GetKeyDown(Key.B))
        {
            m_scenery = (m_scenery + 1) % CharactersDemo.s_sceneries.Length;
            ShowScenery();
            Show();
        }
        if (Input.GetKeyDown(Key.Space) || Input.PointerDown || m_sinceChange >= AUTO_SECONDS)
        {
            m_animation = (m_animation + 1) % CharactersDemo.s_animations.Length;
            string name = CharactersDemo.s_animations[m_animation];
            m_girl?.SetAnimation(name, loop: true);
            m_boy?.SetAnimation(name, loop: true);
            Show();
        }
    }

    private void ShowScenery()
    {
        foreach (GameObject prop in m_props)
        {
            prop.Destroy();
        }
        m_props.Clear();
        Assets assets = Engine.Service<Assets>();
        (string scenery, (string File, float X, float Y, int Order)[] props) = CharactersDemo.s_sceneries[m_scenery];
        foreach ((string file, float x, float y, int order) in props)
        {
            GameObject go = new(file, Engine);
            go.Transform.Position = new Vector3((x - 540f) / 100f, (960f - y) / 100f, 0);
            SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = assets.LoadSprite(CharactersDemo.SceneryArt(scenery, file));
            renderer.SortingOrder = order;
            m_props.Add(go);
        }
    }

    private void Show()
    {
        m_sinceChange = 0f;
        if (m_caption != null)
        {
            m_caption.Text = $"{CharactersDemo.s_animations[m_animation]} · {CharactersDemo.s_girlSkins[m_skin]} · {CharactersDemo.s_sceneries[m_scenery].Name}";
        }
    }
}
