/*
 * Build stacks three panels on one canvas, each showing a different layout group, then hands the
 * grid, the status text and the message list to a Tiles component on the canvas object. Tiles.Add
 * and Tiles.Remove are static and take the grid as an argument, so the buttons and the component's
 * own routine use the same two methods. Neither keeps a counter: the grid's ChildCount is the
 * shared state, and tile names, limits and the status line all derive from it. Cycle changes the
 * grid over time, while LateUpdate only watches it and reports, so a change by hand shows up in
 * the status the same way.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Demos;

/// <summary>
/// Layout groups at work: a grid of tiles in a scroll area whose content fits the tiles, a row of chips sized by
/// their words, and a list of wrapped messages. A routine grows the grid to twelve tiles and back to two, and
/// hides and shows a message, over and over; the buttons add and remove tiles by hand.
/// </summary>
public static class LayoutDemo
{
    public const string NAME = "ui-layout";

    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    private static readonly string[] s_messages =
    [
        "Hi!",
        "Shall we meet at the café after work? I know a table by the window.",
        "Only if there is cake.",
        "There is always cake. And a little candle, if you want one, because today is a special day.",
        "Then yes.",
    ];

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        UINode canvas = UINode.Canvas(engine, "Layout");
        canvas.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -36).Text("Layout", 72, s_rose, bold: true));

        // Filled in by the ScrollView callback below. The code after it needs the callback to have
        // run by the time ScrollView returns, because Tiles.Add(grid) is called before Build ends.
        RectTransform grid = null!;
        UINode tiles = Panel(canvas, "Tiles", 150, 760);
        tiles.AddChild("Viewport").Anchor(Anchor.Fill).Inset(30, 30, 30, 96).Image(color: Color.Hex("#FFE9EE")).ScrollView(vertical: true, horizontal: false, content =>
        {
            grid = content.Rect;
            content.With<GridLayoutGroup>(g =>
            {
                g.CellSize = new System.Numerics.Vector2(300, 200);
                g.Spacing = new System.Numerics.Vector2(16, 16);
                g.Constraint = GridConstraint.FixedColumnCount;
                g.ConstraintCount = 3;
                g.FlexibleCellWidth = true;
                // The fitter makes the content as tall as its rows. Twelve tiles in three columns
                // give four rows: 4 × 200, three gaps of 16 and 32 of padding make 880.
                g.Padding = Padding.All(16);
            }).With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        });
        UINode status = tiles.AddChild("Status").Anchor(Anchor.TopRight).Size(520, 60).At(-40, -22).Text("", 34, s_grey, TextAnchor.MiddleRight);

        UINode chips = Panel(canvas, "Chips", 940, 200);
        // The width of 10 is only a starting value, since the fitter replaces it with the width of
        // the chips. The pivot at the top left makes the row grow to the right; the height stays
        // 80 because only the horizontal fit is set.
        UINode row = chips.AddChild("Row").Anchor(Anchor.TopLeft).Pivot(0, 1).Size(10, 80).At(40, -96)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 14;
                g.ControlChildWidth = true;
                g.ControlChildHeight = true;
                g.ChildForceExpandHeight = true;
            })
            .With<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        foreach (string word in new[] { "love", "coffee", "stars", "rain walks" })
        {
            Chip(row, word);
        }

        UINode messages = Panel(canvas, "Messages", 1170, 560);
        UINode list = messages.AddChild("Viewport").Anchor(Anchor.Fill).Inset(30, 30, 30, 96).Image(color: Color.Hex("#FFE9EE")).ScrollView(vertical: true, horizontal: false, content =>
        {
            content.With<VerticalLayoutGroup>(g =>
            {
                g.Padding = Padding.All(16);
                g.Spacing = 12;
                g.ControlChildWidth = true;
                g.ControlChildHeight = true;
                g.ChildForceExpandWidth = true;
            }).With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
            for (int i = 0; i < s_messages.Length; i++)
            {
                // The lambda captures the loop variable itself, so it has to run within its own
                // iteration; run after the loop, it would index past the end of s_messages. Even
                // messages are ink and odd ones rose, like two people talking.
                content.Child("Message " + i, m => m.Text(s_messages[i], 38, i % 2 == 0 ? s_ink : s_rose, TextAnchor.UpperLeft));
            }
        });

        Pill(canvas, "Add", "Add tile", -270, () => Tiles.Add(grid));
        Pill(canvas, "Remove", "Remove tile", 270, () => Tiles.Remove(grid));

        // Cycle reaches into this transform by child index, so it must be the direct parent of the
        // messages, not the viewport around it.
        canvas.GameObject.AddComponent<Tiles>().Set(grid, status.Get<Text>()!, list.Rect.Find("Content")!);
        // Starts at the same count the routine later shrinks back to.
        for (int i = 0; i < 2; i++)
        {
            Tiles.Add(grid);
        }
    }

    /// <summary>
    /// Top is the distance down from the canvas top, negated because y points up. The callers keep
    /// 30 between panels: Tiles runs from 150 to 910, Chips from 940 to 1140, and Messages starts
    /// at 1170. The width of -80 on a stretched anchor means 80 narrower than the canvas.
    /// </summary>
    private static UINode Panel(UINode canvas, string title, float top, float height)
    {
        UINode panel = canvas.AddChild(title).Anchor(Anchor.TopStretch).Size(-80, height).At(0, -top).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Heading", h => h.Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -22).Text(title, 44, s_ink, TextAnchor.MiddleLeft, bold: true));
        return panel;
    }

    /// <summary>A pill as wide as its word: its own row group adds the round ends to the label's width.</summary>
    private static void Chip(UINode row, string word) =>
        row.AddChild("Chip " + word).Image("art/ui/pill.svg").Sliced(40, 0)
            .With<HorizontalLayoutGroup>(g =>
            {
                // The row group asks this group for its preferred width, which is the label's
                // width plus 34 on either side.
                g.Padding = new Padding(34, 34, 0, 0);
                g.ControlChildWidth = true;
                g.ControlChildHeight = true;
                g.ChildForceExpandHeight = true;
            })
            .Child("Label", l => l.Text(word, 36, Color.White, bold: true));

    /// <summary>
    /// The x offset counts from the bottom centre. At 270 either way, pills 440 wide leave a gap of
    /// 100 between them.
    /// </summary>
    private static void Pill(UINode canvas, string name, string label, float x, Action onClick) =>
        canvas.AddChild(name).Anchor(Anchor.Bottom).Size(440, 110).At(x, 40).Image("art/ui/pill.svg").Sliced(50, 0).Button(onClick)
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(-24, 0).At(0, 3).Text(label, 44, Color.White, bold: true));
}

/// <summary>The grid's tiles: a routine adds them up to twelve and takes them back to two, and a message blinks.</summary>
internal sealed class Tiles : Component
{
    /// <summary>
    /// These limits bind the routine alone; the buttons call Add and Remove directly and can take
    /// the grid past either one.
    /// </summary>
    private const int FEWEST = 2;
    private const int MOST = 12;

    private RectTransform? m_grid;
    private Text? m_status;
    private Transform? m_messages;
    /// <summary>
    /// A count of -1 matches no real grid, so the first LateUpdate writes the status text.
    /// </summary>
    private (int Count, float Height) m_shown = (-1, -1f);

    /// <summary>
    /// Call this before Start runs: Cycle ends at once if it finds no grid.
    /// </summary>
    public void Set(RectTransform grid, Text status, Transform messages)
    {
        m_grid = grid;
        m_status = status;
        m_messages = messages;
    }

    public static void Add(RectTransform grid)
    {
        // The number comes from the current count, so a tile added after a removal reuses the
        // number. Tiles 3, 6, 9 and 12 are pink, which in a grid of three columns is the last
        // column.
        int n = grid.ChildCount + 1;
        UINode.Of(grid.GameObject).AddChild("Tile " + n).Image("art/ui/panel.svg", n % 3 == 0 ? Color.Hex("#FFD3DE") : Color.White).Sliced(30)
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(0, 0).Text("Tile " + n.ToString(CultureInfo.InvariantCulture), 40, Color.Hex("#D94F70"), bold: true));
    }

    public static void Remove(RectTransform grid)
    {
        if (grid.ChildCount > 0)
        {
            grid.GetChild(grid.ChildCount - 1).GameObject.Destroy();
        }
    }

    protected override void Start() => StartRoutine(Cycle());

    protected override void LateUpdate()
    {
        // The text is rebuilt only when the count or the height differs from what was last shown.
        // A third tile changes just the count; a fourth opens a new row and changes both.
        if (m_grid != null && m_status != null && (m_grid.ChildCount, m_grid.Size.Y) != m_shown)
        {
            m_shown = (m_grid.ChildCount, m_grid.Size.Y);
            m_status.Content = string.Create(CultureInfo.InvariantCulture, $"{m_shown.Count} tiles, content {m_shown.Height:0} tall");
        }
    }

    /// <summary>
    /// Left alone, one lap takes about eight seconds: ten tiles at 0.35 s, a pause of 1 s, ten
    /// removals at 0.25 s plus a frame each, and another second.
    /// </summary>
    private IEnumerator<Wait> Cycle()
    {
        while (m_grid != null)
        {
            while (m_grid.ChildCount < MOST)
            {
                yield return Wait.Seconds(0.35f);
                Add(m_grid);
            }
            yield return Wait.Seconds(1f);
            while (m_grid.ChildCount > FEWEST)
            {
                yield return Wait.Seconds(0.25f);
                Remove(m_grid);
                // The destroy lands at the frame's end; the count is right from the next frame.
                yield return Wait.NextFrame;
            }
            if (m_messages != null)
            {
                // The second message flips once per lap, so it stays hidden for one whole lap and
                // visible for the next.
                GameObject blinking = m_messages.GetChild(1).GameObject;
                blinking.SetActive(!blinking.ActiveSelf);
            }
            yield return Wait.Seconds(1f);
        }
    }
}
