/*
 * Checks the layout groups (column, row and grid) together with the fitter that sizes a container
 * to its content. Tests build a small tree, run a frame and compare the resulting positions and
 * sizes with figures worked out from padding, spacing and child sizes. Pivot terms turn an
 * anchored position into a left or top edge, with tops counted downwards. Changes that must be
 * laid out within the running frame go through Hook, which has a Changer component make them
 * during its update.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public sealed class LayoutTests
{
    private const string SENTENCE = "Would you like to share a slice of cake with me tonight, under the stars?";

    /// <summary>A 600 x 800 scroll area whose content is a fitted column: padding 20, spacing 10, full-width rows.</summary>
    private static (UIScene Scene, RectTransform Content) ScrollList(params float[] rowHeights)
    {
        var scene = new UIScene();
        // Filled in by the callback below, before the frame that lays the list out.
        RectTransform content = null!;
        UIScene.Box(scene.Canvas, "View", 100, 100, 600, 800).ScrollView(vertical: true, horizontal: false, c =>
        {
            content = c.Rect;
            c.With<VerticalLayoutGroup>(g =>
            {
                // With 20 on both sides, a row in the 600 wide view ends up 560 wide.
                g.Padding = Padding.All(20);
                g.Spacing = 10;
                g.ControlChildWidth = true;
                g.ChildForceExpandWidth = true;
            }).With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
            for (int i = 0; i < rowHeights.Length; i++)
            {
                Row(c, i, rowHeights[i]);
            }
        });
        // The first layout is done when the tuple is returned; the caller then owns the scene and
        // has to dispose of it.
        scene.Host.Frame();
        return (scene, content);
    }

    /// <summary>
    /// The width of 50 only shows that the group overrides it, while the height is kept because the
    /// group does not control heights.
    /// </summary>
    private static UINode Row(UINode content, int index, float height) => content.AddChild("Row " + index).Size(50, height).Image();

    /// <summary>Each shown row's top, down from the content's top, and its width.</summary>
    private static (float Top, float Width)[] Rows(RectTransform content) =>
        [.. content.Children.Where(c => c.GameObject.ActiveSelf).Cast<RectTransform>().Select(r => (-(r.AnchoredPosition.Y + ((1f - r.Pivot.Y) * r.Size.Y)), r.Size.X))];

    [Fact]
    public void A_fitted_list_follows_rows_added_removed_hidden_and_resized_in_the_same_frame()
    {
        (UIScene scene, RectTransform content) = ScrollList(100, 100, 100);
        using (scene)
        {
            // Top padding, three rows, two gaps of 10 and bottom padding make 360. Tops are 110
            // apart: a row of 100 plus a gap.
            Assert.Equal(20 + 300 + 20 + 20, content.Size.Y);
            Assert.Equal([(20f, 560f), (130f, 560f), (240f, 560f)], Rows(content));

            // Added while the frame runs: laid out before that frame is drawn.
            UINode added = null!;
            Hook(scene, () => added = Row(UINode.Of(content.GameObject), 3, 50));
            // The new row costs its 50 plus one more gap, and starts where the old rows and gaps
            // end, at 20 + 3 * 110 = 350.
            Assert.Equal(360 + 60, content.Size.Y);
            Assert.Equal(350f, Rows(content)[3].Top);

            // Takes out the middle row, so the ones below have to move up by its 100 and its gap.
            Hook(scene, () => content.GetChild(1).GameObject.Destroy());
            Assert.Equal(420 - 110, content.Size.Y);
            Assert.Equal([20f, 130f, 240f], Rows(content).Select(r => r.Top));

            // A hidden row gives up its space just as a destroyed one does, but it stays a child,
            // so index 0 still finds it when it is shown again.
            Hook(scene, () => content.GetChild(0).GameObject.SetActive(false));
            Assert.Equal(310 - 110, content.Size.Y);
            Assert.Equal(20f, Rows(content)[0].Top);

            Hook(scene, () => content.GetChild(0).GameObject.SetActive(true));
            Hook(scene, () => added.Size(50, 250));
            Assert.Equal(310 + 200, content.Size.Y);
            // The grown row is the last one, so only the content's height changes and the tops
            // stay.
            Assert.Equal([20f, 130f, 240f], Rows(content).Select(r => r.Top));

            // Left out of the layout, a row keeps its place and the list closes up.
            Hook(scene, () => content.GetChild(1).GameObject.AddComponent<LayoutElement>().IgnoreLayout = true);
            Assert.Equal(510 - 110, content.Size.Y);
        }
    }

    [Fact]
    public void A_list_that_does_not_change_is_not_laid_out_again()
    {
        // Texts measure (and allocate) whenever they are laid out, so a quiet frame that allocates nothing did no layout.
        Engine engine = new();
        // Steps a bare engine rather than a UIScene, so that nothing a host does in a frame is
        // counted among the allocations.
        UINode canvas = UINode.Canvas(engine, "Canvas");
        UINode list = canvas.AddChild("List").Anchor(Anchor.TopStretch).Size(0, 0)
            .With<VerticalLayoutGroup>(g => g.ControlChildHeight = true)
            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (int i = 0; i < 5; i++)
        {
            // The group controls only heights: the width stays 400, where the sentence wraps, and
            // the height of 10 is replaced by the text's own.
            list.AddChild("Label " + i).Size(400, 10).Text(SENTENCE, 40);
        }
        engine.Step(0.016);
        float height = list.Rect.Size.Y;
        Assert.True(height > 5 * 40, $"the texts set the list's height, {height}");
        // Settling frames, so that one-time allocations are over before the count starts.
        for (int i = 0; i < 20; i++)
        {
            engine.Step(0.016);
        }
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            engine.Step(0.016);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // After the quiet frames a real change must still trigger a layout; otherwise a list that
        // never updates would pass.
        list.Rect.GetChild(2).GetComponent<Text>()!.Content = "short";
        engine.Step(0.016);
        Assert.True(list.Rect.Size.Y < height, "a shorter text shortens the list");
    }

    /// <summary>
    /// Negative widths are markers for a 1000 wide row: -1 makes the cells flexible, -2 centres
    /// them. At 280, padding and gap leave 250 for cells that prefer 300 and need 100, so each gets
    /// 0.75 of the way from minimum to preferred: 87.5 and 162.5. Flexible cells share 970 - 300 =
    /// 670 as 167.5 and 502.5. Centred, the 310 in use leave 670 of 980, half of it on the left: 10
    /// + 335 = 345.
    /// </summary>
    public static TheoryData<string, float, float[], float[]> RowCases => new()
    {
        // name, row width, expected lefts, expected widths, for children preferring 100 and 200 (min 50 each)
        { "preferred, start aligned", 1000f, [10f, 120f], [100f, 200f] },
        { "short of room, shrunk towards the minimum", 280f, [10f, 107.5f], [87.5f, 162.5f] },
        { "flexible 1 and 3 share the rest", -1f, [10f, 287.5f], [267.5f, 702.5f] },
        { "centred when nothing is flexible", -2f, [345f, 455f], [100f, 200f] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_gives_preferred_sizes_then_shares_or_shrinks(string name, float width, float[] lefts, float[] widths)
    {
        using var scene = new UIScene();
        bool flexible = width == -1f;
        bool centred = width == -2f;
        UINode row = scene.Canvas.AddChild(name).Anchor(Anchor.TopLeft).Pivot(0, 1).Size(width < 0 ? 1000 : width, 120)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Padding = new Padding(10, 10, 5, 5);
                g.Spacing = 10;
                g.ControlChildWidth = true;
                g.ChildAlignment = centred ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
            });
        float[] preferred = [100f, 200f];
        for (int i = 0; i < 2; i++)
        {
            float flex = i == 0 ? 1f : 3f;
            float pref = preferred[i];
            // The width of 10 is a decoy that the group must replace with a width from the
            // LayoutElement.
            row.AddChild("Cell " + i).Size(10, 40).Image().With<LayoutElement>(e =>
            {
                e.MinWidth = 50;
                e.PreferredWidth = pref;
                // With -1 the cell claims no share of spare room, so it stops at its preferred
                // width.
                e.FlexibleWidth = flexible ? flex : -1f;
            });
        }
        scene.Host.Frame();
        RectTransform[] cells = [.. row.Rect.Children.Cast<RectTransform>()];
        Assert.Equal(lefts, cells.Select(c => c.AnchoredPosition.X - (c.Pivot.X * c.Size.X)));
        Assert.Equal(widths, cells.Select(c => c.Size.X));
        // Not controlling heights, the cells keep theirs; the alignment places them across.
        Assert.All(cells, c => Assert.Equal(40f, c.Size.Y));
        // Paddings of 5 leave 110 of the 120 height; centred, a cell of 40 starts at 5 + 35 = 40.
        float expectedTop = centred ? 5f + ((110f - 40f) / 2f) : 5f;
        Assert.All(cells, c => Assert.Equal(expectedTop, -(c.AnchoredPosition.Y + ((1f - c.Pivot.Y) * c.Size.Y))));
    }

    /// <summary>
    /// Columns that fit are (width + 10) / 210 rounded down, since the last one needs no gap: 620
    /// gives exactly 3 and 619 only 2. Two fixed rows for 7 cells need 4 columns. Three flexible
    /// columns share 1000 - 20, which is 326.67 each.
    /// </summary>
    [Theory]
    // width, constraint, flexible cells: expected columns and cell width; 7 cells of 200 x 150 with 10 between
    [InlineData(1000f, GridConstraint.Flexible, false, 4, 200f)]
    [InlineData(620f, GridConstraint.Flexible, false, 3, 200f)]
    [InlineData(619f, GridConstraint.Flexible, false, 2, 200f)]
    [InlineData(1000f, GridConstraint.FixedColumnCount, false, 3, 200f)]
    [InlineData(1000f, GridConstraint.FixedColumnCount, true, 3, 326.6667f)]
    [InlineData(1000f, GridConstraint.FixedRowCount, false, 4, 200f)]
    public void A_grid_fills_rows_from_the_top_left_and_the_fitter_takes_its_height(float width, GridConstraint constraint, bool flexibleCells, int columns, float cellWidth)
    {
        using var scene = new UIScene();
        UINode grid = scene.Canvas.AddChild("Grid").Anchor(Anchor.TopLeft).Pivot(0, 1).Size(width, 10)
            .With<GridLayoutGroup>(g =>
            {
                g.CellSize = new Vector2(200, 150);
                g.Spacing = new Vector2(10, 10);
                g.Constraint = constraint;
                // The same setting counts rows or columns, depending on the constraint; with
                // Flexible the expected columns come from the width alone.
                g.ConstraintCount = constraint == GridConstraint.FixedRowCount ? 2 : 3;
                g.FlexibleCellWidth = flexibleCells;
            })
            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (int i = 0; i < 7; i++)
        {
            grid.AddChild("Tile " + i).Image();
        }
        scene.Host.Frame();

        RectTransform[] tiles = [.. grid.Rect.Children.Cast<RectTransform>()];
        // A widened cell keeps its 200 to 150 shape, so 326.67 wide is 245 high.
        float cellHeight = 150f * cellWidth / 200f;
        for (int i = 0; i < tiles.Length; i++)
        {
            Vector2 topLeft = new(tiles[i].AnchoredPosition.X - (tiles[i].Pivot.X * tiles[i].Size.X), -(tiles[i].AnchoredPosition.Y + ((1f - tiles[i].Pivot.Y) * tiles[i].Size.Y)));
            // The remainder picks the column and the whole-number division the row: with 3
            // columns, tile 4 is in column 1 of row 1, counting from 0.
            Vector2 expected = new((i % columns) * (cellWidth + 10f), (i / columns) * (cellHeight + 10f));
            Assert.True(Vector2.Distance(expected, topLeft) < 0.01f, $"tile {i} at {topLeft}, expected {expected}");
            Assert.Equal(cellWidth, tiles[i].Size.X, 3);
        }
        // Division rounded up: 7 tiles take 2 rows of 4, 3 rows of 3 or 4 rows of 2.
        int rows = (7 + columns - 1) / columns;
        Assert.Equal((rows * cellHeight) + ((rows - 1) * 10f), grid.Rect.Size.Y, 3);
    }

    /// <summary>
    /// Only the parent is resized. With no spacing, 1000 holds 5 columns of 200, so 6 tiles make 2
    /// rows and a height of 200; at 450 there are 2 columns, 3 rows and a height of 300.
    /// </summary>
    [Fact]
    public void A_grid_in_a_stretched_area_relays_its_columns_when_the_area_narrows()
    {
        using var scene = new UIScene();
        UINode area = scene.Canvas.AddChild("Area").Anchor(Anchor.TopLeft).Pivot(0, 1).Size(1000, 1000);
        UINode grid = area.AddChild("Grid").Anchor(Anchor.TopStretch).Pivot(0, 1).Size(0, 0)
            .With<GridLayoutGroup>(g => g.CellSize = new Vector2(200, 100))
            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (int i = 0; i < 6; i++)
        {
            grid.AddChild("Tile " + i).Image();
        }
        scene.Host.Frame();
        Assert.Equal(200f, grid.Rect.Size.Y);
        area.Size(450, 1000);
        scene.Host.Frame();
        Assert.Equal(300f, grid.Rect.Size.Y);
    }

    [Fact]
    public void Nested_rows_pass_their_needs_up_and_a_wrapped_text_is_as_tall_as_its_width_makes_it()
    {
        using var scene = new UIScene();
        UINode column = scene.Canvas.AddChild("Column").Anchor(Anchor.TopLeft).Pivot(0, 1).Size(800, 10)
            .With<VerticalLayoutGroup>(g =>
            {
                g.ControlChildWidth = true;
                g.ControlChildHeight = true;
                g.ChildForceExpandWidth = true;
            })
            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        UINode row = column.AddChild("Row").With<HorizontalLayoutGroup>(g => g.Spacing = 10);
        row.AddChild("Icon").Size(80, 80).Image();
        UINode words = column.AddChild("Words").Text(SENTENCE, 40, alignment: TextAnchor.UpperLeft);
        scene.Host.Frame();
        // Taken from the laid-out text rather than written as a number, because it depends on the
        // font's metrics.
        float wordsWide = words.Rect.Size.Y;
        Assert.Equal(800f, words.Rect.Size.X);
        // The column has no padding or spacing, so its height is just the 80 of the icon's row
        // plus the text.
        Assert.Equal(80f + wordsWide, column.Rect.Size.Y, 2);

        // A taller child deep in the row reaches the column's fitter through the row.
        row.AddChild("Badge").Size(80, 140).Image();
        scene.Host.Frame();
        Assert.Equal(140f, row.Rect.Size.Y);
        Assert.Equal(140f + wordsWide, column.Rect.Size.Y, 2);

        // Narrowing only the column must change the text's width first and its height after that,
        // and the fitter has to pick up the new height in the same frame.
        column.Size(300, 10);
        scene.Host.Frame();
        Assert.True(words.Rect.Size.Y > wordsWide * 1.5f, $"narrower, the text wraps to more lines: {words.Rect.Size.Y} against {wordsWide}");
        Assert.Equal(140f + words.Rect.Size.Y, column.Rect.Size.Y, 2);
    }

    /// <summary>Runs the change in a component's update, inside a frame, and steps that one frame.</summary>
    private static void Hook(UIScene scene, Action change)
    {
        // One Changer is kept on the canvas and reused, so repeated calls do not pile up
        // components.
        Changer changer = scene.Canvas.GameObject.GetComponent<Changer>() ?? scene.Canvas.GameObject.AddComponent<Changer>();
        changer.Pending = change;
        // Just one frame runs, so a layout that caught up a frame late would fail the caller's
        // checks.
        scene.Host.Frame();
        // Proves that the update really ran the change; without it a caller could be checking an
        // untouched layout.
        Assert.Null(changer.Pending);
    }

    private sealed class Changer : Component
    {
        public Action? Pending { get; set; }

        protected override void Update()
        {
            Pending?.Invoke();
            // Cleared once run, so that later frames do not repeat the change.
            Pending = null;
        }
    }
}
