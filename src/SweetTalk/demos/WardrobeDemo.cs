using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Demos;

/// <summary>
/// Every skin of one character side by side, all in the same animation, so an outfit is judged in each pose.
/// Space plays the next animation on all of them, C shows the other character.
/// </summary>
public static class WardrobeDemo
{
    public const string NAME = "wardrobe";

    /// <summary>The characters in page order, with how large each is drawn and where the feet of each row of its grid stand.</summary>
    private static readonly (string Skeleton, float Scale, float[] RowFeet)[] s_pages =
    [
        (CharactersDemo.GIRL, 1.0f, [3.5f, -2.6f, -8.7f]),
        (CharactersDemo.BOY, 1.3f, [1.6f, -7.6f]),
    ];

    private const int COLUMNS = 4;
    private const float COLUMN_PITCH = 2.7f;

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFF7F0"));
        GameObject director = new("Director", engine);
        director.AddComponent<WardrobeDirector>();
    }

    /// <summary>Dresses one figure per skin of the page's character, in the skeleton's order of skins.</summary>
    internal static List<GameObject> BuildPage(Engine engine, int page, string animation)
    {
        (string skeleton, float scale, float[] rowFeet) = s_pages[page];
        SkeletonData data = AnimationLibrary.Of(engine).Skeleton(skeleton);
        List<GameObject> made = [];
        int index = 0;
        foreach (string skin in data.SkinNames)
        {
            int row = index / COLUMNS;
            float x = (index % COLUMNS - (COLUMNS - 1) / 2f) * COLUMN_PITCH;
            float feet = row < rowFeet.Length ? rowFeet[row] : rowFeet[^1];
            GameObject go = new(skin, engine);
            go.Transform.Position = new Vector3(x, feet, 0);
            go.Transform.LocalScale = new Vector3(scale);
            SkeletonAnimation figure = go.AddComponent<SkeletonAnimation>();
            figure.Player.SkeletonData = data;
            figure.Player.SetSkin(skin);
            figure.Player.ResetSlots();
            figure.Player.SetAnimation(animation, loop: true);
            made.Add(go);

            GameObject label = new($"{skin} Label", engine);
            label.Transform.Position = new Vector3(x, feet - 0.35f, 0);
            TextRenderer text = label.AddComponent<TextRenderer>();
            text.FontSize = 26f;
            text.Color = Color.Hex("#3D2C3E");
            text.SortingOrder = 10;
            text.Text = skin;
            made.Add(label);
            index++;
        }
        return made;
    }

    internal static int PageCount => s_pages.Length;
}

/// <summary>Rebuilds the page on C and switches every figure's animation on Space.</summary>
internal sealed class WardrobeDirector : Component
{
    private List<GameObject> m_figures = [];
    private int m_page;
    private int m_animation;

    protected override void Start() => Rebuild();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.C))
        {
            m_page = (m_page + 1) % WardrobeDemo.PageCount;
            Rebuild();
        }
        if (Input.GetKeyDown(Key.Space) || Input.PointerDown)
        {
            m_animation = (m_animation + 1) % CharactersDemo.s_animations.Length;
            foreach (GameObject go in m_figures)
            {
                go.GetComponent<SkeletonAnimation>()?.Player.SetAnimation(CharactersDemo.s_animations[m_animation], loop: true);
            }
        }
    }

    private void Rebuild()
    {
        foreach (GameObject go in m_figures)
        {
            go.Destroy();
        }
        m_figures = WardrobeDemo.BuildPage(Engine, m_page, CharactersDemo.s_animations[m_animation]);
    }
}
