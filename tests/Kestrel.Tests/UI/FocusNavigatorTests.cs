/*
 * Checks how keyboard and gamepad input moves the UI focus between buttons, when the focus ring
 * shows, how a scope confines the focus, and how a focused row is scrolled into view. Most tests
 * build the button layout with Grid, then feed presses through Key or Pad, which run the frames in
 * which the input takes effect. They then read the result by name through Focused. A first
 * navigation press only brings up the ring, on the focused button or on the first in reading
 * order, so tests that need a real move spend one press before it.
 */
using Kestrel.Input;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>
/// Positions are in canvas units with y growing upwards, so a larger y is nearer the top of the
/// screen.
/// </summary>
public class FocusNavigatorTests
{
    /// <summary>
    /// Two buttons side by side at the top (A, B), a wide one under them (C), two below that (D, E), a disabled one
    /// (Off) and a hidden one (Gone) that never take the focus.
    /// </summary>
    private static UIScene Grid(List<string>? clicks = null)
    {
        var scene = new UIScene();
        void Add(string name, float x, float y, float width) =>
            UIScene.Box(scene.Canvas, name, x, y, width, 150).Button(() => clicks?.Add(name));
        // Added out of reading order on purpose: if candidates merely followed the order of
        // creation, D would come first and the order test would fail.
        Add("D", 100, 700, 300);
        Add("E", 640, 700, 300);
        Add("C", 100, 1100, 840);
        Add("A", 100, 1500, 300);
        Add("B", 640, 1480, 300);
        UIScene.Box(scene.Canvas, "Off", 400, 300, 200, 100).Button().Get<Button>()!.Interactable = false;
        UIScene.Box(scene.Canvas, "Gone", 400, 100, 200, 100).Button().Active(false);
        // One frame has to run before a test reads the candidates or the focus.
        scene.Host.Frame();
        return scene;
    }

    /// <summary>
    /// Looks the navigator up through the static EventSystem.Current on each call, so it has to be
    /// called while the scene under test is the current one.
    /// </summary>
    private static FocusNavigator Focus(UIScene scene) => EventSystem.Current!.Focus;

    /// <summary>
    /// Makes one complete press over two frames: down in the first, up in the second. The release
    /// frame is what lets the next call with the same key count as a new press instead of a key
    /// still held.
    /// </summary>
    private static void Key(UIScene scene, Key key, params Key[] held)
    {
        // Held keys go down before the main key, so a modifier such as Shift is already down in
        // the frame that sees Tab.
        foreach (Key h in held)
        {
            scene.Engine.Input.FeedKey(h, true);
        }
        scene.Engine.Input.FeedKey(key, true);
        scene.Host.Frame();
        scene.Engine.Input.FeedKey(key, false);
        foreach (Key h in held)
        {
            scene.Engine.Input.FeedKey(h, false);
        }
        scene.Host.Frame();
    }

    /// <summary>
    /// The pad counterpart of Key, with the same down frame and up frame, so repeated calls are
    /// separate presses.
    /// </summary>
    private static void Pad(UIScene scene, PadButton button)
    {
        scene.Engine.Input.FeedPadButton(button, true);
        scene.Host.Frame();
        scene.Engine.Input.FeedPadButton(button, false);
        scene.Host.Frame();
    }

    private static string? Focused(UIScene scene) => Focus(scene).Focused?.GameObject.Name;

    [Fact]
    public void Reading_order_runs_in_rows_from_the_top_and_the_focus_waits_for_a_key_unless_one_is_marked_first()
    {
        using UIScene scene = Grid();
        // B sits a little lower than A but on the same row.
        Assert.Equal(["A", "B", "C", "D", "E"], Focus(scene).Candidates.Select(c => c.GameObject.Name));
        // Running a frame gives no button the focus by itself; the Down press below then lands on
        // A, the first candidate, and shows the ring.
        Assert.Null(Focus(scene).Focused);
        Key(scene, Kestrel.Input.Key.Down);
        Assert.Equal(("A", true), (Focused(scene), Focus(scene).RingVisible));

        // Marking E takes effect at the next frame without a key, even though A already holds the
        // focus.
        scene.Engine.Find("E")!.GetComponent<Button>()!.FocusFirst = true;
        scene.Host.Frame();
        Assert.Equal("E", Focused(scene));
    }

    /// <summary>
    /// Gaps decide the vertical cases: C's top is at 1250, so A (bottom at 1500) is 250 away and B
    /// (1480) is 230. Going down from C, D and E are equally far and equally offset, and D, the
    /// earlier in reading order, is expected. Where the expected name equals the starting one,
    /// nothing lies that way and the focus stays.
    /// </summary>
    [Theory]
    [InlineData("A", Kestrel.Input.Key.Right, "B")]
    [InlineData("A", Kestrel.Input.Key.Down, "C")]
    [InlineData("A", Kestrel.Input.Key.Up, "A")]
    [InlineData("A", Kestrel.Input.Key.Left, "A")]
    [InlineData("B", Kestrel.Input.Key.Left, "A")]
    [InlineData("B", Kestrel.Input.Key.Down, "C")]
    // A and B both overlap C sideways; B lies a little nearer.
    [InlineData("C", Kestrel.Input.Key.Up, "B")]
    [InlineData("C", Kestrel.Input.Key.Down, "D")]
    [InlineData("E", Kestrel.Input.Key.Up, "C")]
    [InlineData("E", Kestrel.Input.Key.Left, "D")]
    [InlineData("D", Kestrel.Input.Key.Down, "D")]
    [InlineData("D", Kestrel.Input.Key.Right, "E")]
    [InlineData("E", Kestrel.Input.Key.Right, "E")]
    public void Arrows_move_to_the_nearest_selectable_that_way_and_stay_at_the_edge(string from, Key key, string expected)
    {
        using UIScene scene = Grid();
        // Uses up the press that only shows the ring; without it the arrow under test would not
        // move the focus. The starting button is then set directly.
        Key(scene, Kestrel.Input.Key.Tab);
        Focus(scene).Focus(scene.Engine.Find(from)!.GetComponent<Button>()!);

        Key(scene, key);
        Assert.Equal(expected, Focused(scene));
    }

    /// <summary>
    /// From Star, Close is 50 units to the right but 700 up. Right therefore finds nothing, while
    /// Up accepts the same button, since 700 ahead far outweighs 50 aside.
    /// </summary>
    [Fact]
    public void What_lies_far_more_aside_than_ahead_is_not_that_way()
    {
        using var scene = new UIScene();
        UIScene.Box(scene.Canvas, "Star", 100, 100, 200, 100).Button();
        UIScene.Box(scene.Canvas, "Close", 350, 900, 100, 100).Button();
        scene.Host.Frame();
        Key(scene, Kestrel.Input.Key.Down);
        Focus(scene).Focus(scene.Engine.Find("Star")!.GetComponent<Button>()!);
        Key(scene, Kestrel.Input.Key.Right);
        Assert.Equal("Star", Focused(scene));
        Key(scene, Kestrel.Input.Key.Up);
        Assert.Equal("Close", Focused(scene));
    }

    [Fact]
    public void Tab_walks_the_reading_order_round_and_Shift_Tab_walks_it_back()
    {
        using UIScene scene = Grid();
        List<string?> seen = [];
        // The first key only shows the ring where the focus is.
        Key(scene, Kestrel.Input.Key.Tab);
        seen.Add(Focused(scene));
        // A already has the focus, so five more presses pass B, C, D and E and wrap round to A.
        for (int i = 0; i < 5; i++)
        {
            Key(scene, Kestrel.Input.Key.Tab);
            seen.Add(Focused(scene));
        }
        // Stepping back from A wraps to E, and the second step reaches D; the two steps use
        // different Shift keys, so both must count.
        Key(scene, Kestrel.Input.Key.Tab, Kestrel.Input.Key.LeftShift);
        seen.Add(Focused(scene));
        Key(scene, Kestrel.Input.Key.Tab, Kestrel.Input.Key.RightShift);
        seen.Add(Focused(scene));
        Assert.Equal(["A", "B", "C", "D", "E", "A", "E", "D"], seen);
    }

    [Fact]
    public void The_pad_moves_and_presses_as_the_keys_do()
    {
        List<string> clicks = [];
        using UIScene scene = Grid(clicks);
        // Nothing has the focus yet, so the press presses nothing.
        Key(scene, Kestrel.Input.Key.Enter);
        // The first Down only takes A, the next two go on to C and D, and Right reaches E. South
        // and Space then each press E, which gives the two clicks.
        Pad(scene, PadButton.DPadDown);
        Pad(scene, PadButton.DPadDown);
        Pad(scene, PadButton.DPadDown);
        Pad(scene, PadButton.DPadRight);
        Pad(scene, PadButton.South);
        Key(scene, Kestrel.Input.Key.Space);
        Assert.Equal(["E", "E"], clicks);
    }

    [Fact]
    public void The_ring_hides_while_the_pointer_is_used_and_the_next_navigation_key_shows_it_where_the_focus_is()
    {
        using UIScene scene = Grid();
        Assert.False(Focus(scene).RingVisible);
        Key(scene, Kestrel.Input.Key.Tab);
        Key(scene, Kestrel.Input.Key.Tab);
        Assert.True(Focus(scene).RingVisible);
        Assert.Equal("B", Focused(scene));
        // The ring's draw commands carry the navigator itself as owner, which tells them apart
        // from those of the buttons.
        Assert.Contains(scene.Host.LastFrame.Commands, c => c.Owner == Focus(scene));

        scene.Move(10, 10);
        Assert.False(Focus(scene).RingVisible);
        Assert.DoesNotContain(scene.Host.LastFrame.Commands, c => c.Owner == Focus(scene));

        // This press only brings the ring back on B; the second Down is the one that moves, to C.
        Key(scene, Kestrel.Input.Key.Down);
        Assert.True(Focus(scene).RingVisible);
        Assert.Equal("B", Focused(scene));
        Key(scene, Kestrel.Input.Key.Down);
        Assert.Equal("C", Focused(scene));

        // A tap elsewhere leaves the focus where the keys put it.
        scene.Click(700, 750);
        Assert.Equal(("C", false), (Focused(scene), Focus(scene).RingVisible));
    }

    /// <summary>
    /// Admits a selectable by its place in the hierarchy, not by where it lies on the screen.
    /// </summary>
    private sealed class Subtree(UINode root) : IFocusScope
    {
        public bool Admits(Selectable selectable) => selectable.Transform.IsChildOf(root.GameObject.Transform);
    }

    [Fact]
    public void A_scope_keeps_the_focus_inside_and_the_focus_goes_back_when_it_lets_go()
    {
        List<string> clicks = [];
        using UIScene scene = Grid(clicks);
        UINode modal = UIScene.Box(scene.Canvas, "Modal", 200, 200, 600, 400);
        UIScene.Box(modal, "Yes", 20, 20, 200, 100).Button(() => clicks.Add("Yes"));
        UIScene.Box(modal, "No", 300, 20, 200, 100).Button(() => clicks.Add("No"));
        // The modal is already there but no scope is set, so Tab still starts at the top of the
        // whole canvas and reaches A, then B.
        Key(scene, Kestrel.Input.Key.Tab);
        Key(scene, Kestrel.Input.Key.Tab);
        Assert.Equal("B", Focused(scene));

        Subtree trap = new(modal);
        scene.Engine.SetService<IFocusScope>(trap);
        List<string?> seen = [];
        for (int i = 0; i < 4; i++)
        {
            Key(scene, Kestrel.Input.Key.Tab);
            seen.Add(Focused(scene));
        }
        // Nothing admitted lies above No, so the focus stays there and Enter presses it, although
        // the grid's buttons do lie above on the canvas.
        Key(scene, Kestrel.Input.Key.Up);
        Key(scene, Kestrel.Input.Key.Enter);
        Assert.Equal(["Yes", "No", "Yes", "No"], seen);
        Assert.Equal(["No"], clicks);

        modal.Active(false);
        // A scope rooted at the canvas admits the grid again. One frame, with no key, is enough to
        // bring the focus back to B, where it was before the modal took it.
        scene.Engine.SetService<IFocusScope>(new Subtree(scene.Canvas));
        scene.Host.Frame();
        Assert.Equal("B", Focused(scene));
    }

    [Fact]
    public void A_focused_row_out_of_a_list_s_view_scrolls_into_it()
    {
        using var scene = new UIScene();
        UINode view = UIScene.Box(scene.Canvas, "View", 100, 100, 400, 400).ScrollView(vertical: true, horizontal: false, content =>
        {
            // Ten rows of 100 in a view 400 tall, so only four fit at a time.
            content.Size(0, 1000);
            for (int i = 0; i < 10; i++)
            {
                content.Child($"Row{i}", r => r.Anchor(Anchor.TopStretch).Size(0, 100).At(0, -100 * i).Image().Button());
            }
        });
        ScrollRect scroll = view.Get<ScrollRect>()!;
        scroll.MovementType = MovementType.Clamped;
        scene.Host.Frame();
        Key(scene, Kestrel.Input.Key.Down);
        Assert.Equal("Row0", Focused(scene));
        // The press above took Row0, so six more reach Row6. Its bottom edge is at 700 and the
        // view is 400 tall, hence the offset of 300 expected below.
        for (int i = 0; i < 6; i++)
        {
            Key(scene, Kestrel.Input.Key.Down);
        }
        Assert.Equal("Row6", Focused(scene));
        // Row 6 spans 600 to 700 units from the content's top: its bottom now meets the view's.
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.Y, 0.5f);

        // Back to Row5 and forward to Row6 cancel out, so six Up presses end exactly on Row0 with
        // the content back at offset 0.
        Key(scene, Kestrel.Input.Key.Tab, Kestrel.Input.Key.LeftShift);
        Key(scene, Kestrel.Input.Key.Tab);
        for (int i = 0; i < 6; i++)
        {
            Key(scene, Kestrel.Input.Key.Up);
        }
        Assert.Equal(("Row0", 0f), (Focused(scene), scroll.Content.AnchoredPosition.Y));
    }
}
