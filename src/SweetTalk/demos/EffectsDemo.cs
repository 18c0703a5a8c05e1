using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Demos;

/// <summary>
/// Every scene effect and input helper in one scene: the physics, input and small sections as pages, turned by
/// the tab row at the top, PageUp and PageDown, or Tab (Shift+Tab goes back). Only the shown page is live, so a
/// hidden page's objects, cameras and input rest.
/// </summary>
public static class EffectsDemo
{
    public const string NAME = "effects";

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    public static void Build(Engine engine)
    {
        Camera camera = SceneCamera.Create(engine, Color.White);
        camera.CullingMask &= ~(1 << EffectsSmallDemo.FOG_LAYER);
        UINode canvas = UINode.Canvas(engine, "Effects Canvas");

        GameObject physics = new("Effects Physics", engine);
        EffectsPhysicsDemo.BuildSection(physics);

        GameObject input = new("Effects Input", engine);
        UINode inputUi = canvas.AddChild("Input Section").Anchor(Anchor.Fill).Size(0, 0);
        EffectsInputDemo.BuildSection(input.Transform, inputUi.Rect);

        GameObject small = new("Effects (small)", engine);
        UINode smallUi = canvas.AddChild("Small Section").Anchor(Anchor.Fill).Size(0, 0);
        EffectsSmallDemo.BuildSection(small.Transform, smallUi.Rect);

        EffectsPages pages = new GameObject("Effects Pages", engine).AddComponent<EffectsPages>();
        pages.m_camera = camera;
        pages.m_pages =
        [
            new EffectsPage("Physics", Color.Hex("#FFF1F4"), [physics]),
            new EffectsPage("Input", Color.Hex("#FFE9EE"), [input, inputUi.Rect.GameObject]),
            new EffectsPage("Small", Color.Hex("#FFF7F0"), [small, smallUi.Rect.GameObject]),
        ];
        // Last on the canvas, so the tabs draw over every page.
        UINode row = canvas.AddChild("Page Tabs").Anchor(Anchor.TopStretch).Pivot(0.5f, 1f).Size(0, 36).At(0, 0);
        pages.m_tabs = new Image[pages.m_pages.Length];
        for (int i = 0; i < pages.m_pages.Length; i++)
        {
            int index = i;
            UINode tab = row.AddChild($"Tab {pages.m_pages[i].Title}").Anchor(Anchor.Center).Size(180, 32).At((i - 1) * 192f, 0)
                .Image("art/ui/pill.svg").Sliced(16, 0).Button(() => pages.Show(index));
            tab.Child("Text", t => t.Anchor(Anchor.Fill).Size(0, 0).Text(pages.m_pages[i].Title, 22, s_ink, bold: true));
            pages.m_tabs[i] = tab.Get<Image>()!;
        }
        row.Child("Keys", k => k.Anchor(Anchor.Right).Pivot(1f, 0.5f).Size(240, 32).At(-12, 0).Text("PgUp · PgDn · Tab", 20, s_grey, TextAnchor.MiddleRight));
        pages.Show(0);
    }
}

/// <summary>One page: its tab's title, the camera's background behind it, and the roots it shows and hides.</summary>
internal sealed record EffectsPage(string Title, Color Background, GameObject[] Roots);

/// <summary>Shows one page at a time and turns pages on the keys.</summary>
internal sealed class EffectsPages : Component
{
    private static readonly Color s_shownTab = Color.Hex("#FF9DB5");
    private static readonly Color s_hiddenTab = Color.Hex("#F3E4E8");

    public EffectsPage[] m_pages = [];
    public Image[] m_tabs = [];
    public Camera? m_camera;

    public int Shown { get; private set; }

    public void Show(int index)
    {
        Shown = index;
        for (int i = 0; i < m_pages.Length; i++)
        {
            foreach (GameObject root in m_pages[i].Roots)
            {
                root.SetActive(i == index);
            }
            m_tabs[i].Color = i == index ? s_shownTab : s_hiddenTab;
        }
        m_camera?.BackgroundColor = m_pages[index].Background;
    }

    protected override void Update()
    {
        bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.PageDown) || (Input.GetKeyDown(Key.Tab) && !back))
        {
            Show((Shown + 1) % m_pages.Length);
        }
        else if (Input.GetKeyDown(Key.PageUp) || (Input.GetKeyDown(Key.Tab) && back))
        {
            Show((Shown + m_pages.Length - 1) % m_pages.Length);
        }
    }
}
