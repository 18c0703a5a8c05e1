/*
 * Checks pointer handling from the hit test up to buttons and toggles. Each test builds a UIScene
 * from boxes given as x, y, width and height, runs a frame, then moves, presses, drags or clicks
 * at coordinates inside or outside those boxes. Results are read from hit names, selection states,
 * callbacks and the Recorder component, which logs events in the order they arrive.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Back and Front overlap (Front is the later sibling); a caption without hits lies on Front; a second canvas
    /// with a higher order, made first, covers a corner; a mask cuts a wide item; a pass-through group lies over
    /// a box; an inactive box lies elsewhere.
    /// </summary>
    private static UIScene OverlapScene()
    {
        var scene = new UIScene();
        UINode top = UINode.Canvas(scene.Engine, "Top", sortOrder: 5);
        UIScene.Box(top, "Overlay", 700, 700, 200, 200);
        UIScene.Box(scene.Canvas, "Back", 100, 100, 500, 500);
        UINode front = UIScene.Box(scene.Canvas, "Front", 300, 300, 500, 500);
        // The caption fills Front, so the hits expected on Front also prove that the text lets the
        // pointer through.
        front.Child("Caption", c => c.Anchor(Anchor.Fill).Size(0, 0).Text("caption"));
        UINode viewport = UIScene.Box(scene.Canvas, "Viewport", 100, 1000, 400, 200).Mask();
        // Twice as wide as its viewport: it reaches x = 900 while the mask ends at 500, so a
        // pointer at x = 700 must hit nothing.
        viewport.Child("Item", i => i.Anchor(Anchor.BottomLeft).Size(800, 200).At(0, 0).Image());
        UIScene.Box(scene.Canvas, "Under", 100, 1400, 400, 200);
        // Covers Under exactly and is the later sibling, so it would take the hit if its group
        // blocked raycasts.
        UIScene.Box(scene.Canvas, "Ghost", 100, 1400, 400, 200).Group(blocksRaycasts: false);
        UIScene.Box(scene.Canvas, "Hidden", 600, 1400, 400, 200).Active(false);
        scene.Host.Frame();
        return scene;
    }

    /// <summary>
    /// Front spans 300 to 800 on both axes and Overlay 700 to 900. At 750 both lie under the
    /// pointer and the higher canvas wins; at 650 only Front does.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "Back")]
    [InlineData(450, 450, "Front")]
    [InlineData(750, 750, "Overlay")]
    [InlineData(650, 650, "Front")]
    [InlineData(200, 1100, "Item")]
    [InlineData(700, 1100, null)]
    [InlineData(200, 1500, "Under")]
    [InlineData(800, 1500, null)]
    [InlineData(1000, 100, null)]
    public void The_top_most_target_under_the_pointer_takes_the_hit(float x, float y, string? expected)
    {
        using UIScene scene = OverlapScene();
        Assert.Equal(expected, scene.HitAt(x, y)?.Name);
    }

    [Fact]
    public void Sibling_order_changes_which_overlapping_element_is_on_top()
    {
        using UIScene scene = OverlapScene();
        // No frame is requested between the reordering and the hit test, so the new order has to
        // count at once.
        scene.Engine.Find("Back")!.Transform.SetAsLastSibling();
        Assert.Equal("Back", scene.HitAt(450, 450)?.Name);
    }

    [Fact]
    public void An_event_bubbles_to_the_nearest_ancestor_that_handles_it()
    {
        using var scene = new UIScene();
        int clicks = 0;
        UINode button = UIScene.Box(scene.Canvas, "Button", 100, 100, 400, 200).Button(() => clicks++);
        button.Child("Icon", i => i.Anchor(Anchor.Center).Size(100, 100).Image());
        var recorder = button.GameObject.AddComponent<Recorder>();
        scene.Host.Frame();

        // The point is the centre of the button, where the icon takes the hit. The icon has no
        // handler, so the events climb to the button, and both components there must receive the
        // click.
        scene.Click(300, 200);

        Assert.Equal(1, clicks);
        Assert.Equal(["enter", "down", "up", "click"], recorder.Seen);
        // The pointer remembers the object it actually hit, not the ancestor that handled the
        // event.
        Assert.Equal("Icon", scene.Engine.Service<UISystem>().EventSystem!.Pointer.PointerEnter?.Name);
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_moves_and_ends_a_drag()
    {
        using var scene = new UIScene();
        var recorder = UIScene.Box(scene.Canvas, "Pad", 100, 100, 800, 800).GameObject.AddComponent<Recorder>();
        scene.Host.Frame();

        // Ten units stay below the drag threshold. The pointer is not released, so the next call
        // carries the same press past it.
        scene.Drag(new Vector2(200, 200), new Vector2(210, 200), 2, release: false);
        Assert.DoesNotContain("begin", recorder.Seen);
        scene.Drag(new Vector2(210, 200), new Vector2(600, 500), 4);

        Assert.Equal(1, recorder.Seen.Count(s => s == "begin"));
        Assert.Contains("drag", recorder.Seen);
        // Ending on "end" rules out a drag event after the drag has finished.
        Assert.Equal("end", recorder.Seen.Last(s => s is "end" or "drag" or "begin"));
    }

    [Fact]
    public void Press_drag_out_and_release_ends_selected_without_a_click()
    {
        using var scene = new UIScene();
        int clicks = 0;
        Button button = UIScene.Box(scene.Canvas, "Button", 100, 100, 400, 200).Button(() => clicks++).Get<Button>()!;
        UIScene.Box(scene.Canvas, "Elsewhere", 100, 1000, 400, 200);
        List<SelectionState> states = [];
        // Subscribed before the first frame, so an unexpected state change during set-up would
        // also show in the list.
        button.StateChanged += (state, _) => states.Add(state);
        scene.Host.Frame();

        scene.Move(300, 200);
        scene.Press(300, 200);
        scene.Move(800, 800);
        scene.Release(800, 800);
        // Leaving the pressed button adds neither Highlighted nor Normal. The press has already
        // selected the button, and that outlasts a release elsewhere, though no click follows.
        Assert.Equal([SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected], states);
        Assert.Equal(0, clicks);

        // The other box is not selectable, yet clicking it takes the selection away from the
        // button.
        scene.Click(300, 1100);
        Assert.Equal(SelectionState.Normal, states[^1]);

        scene.Click(300, 200);
        Assert.Equal(1, clicks);
        // The pointer is still over the button, so Selected must outrank Highlighted.
        Assert.Equal(SelectionState.Selected, button.CurrentState);
    }

    [Fact]
    public void The_tint_fades_to_the_state_colour_over_the_fade_duration()
    {
        using var scene = new UIScene();
        Button button = UIScene.Box(scene.Canvas, "Button", 100, 100, 400, 200).Button().Get<Button>()!;
        Color pressed = new(0.5f, 0.5f, 0.5f);
        button.Colors = ColorBlock.Default with { PressedColor = pressed, FadeDuration = 0.1f };
        scene.Host.Frame();
        Graphic image = button.TargetGraphic!;

        scene.Move(300, 200);
        scene.Press(300, 200);
        // The state changes at once but the colour does not: a fade has to start from the old
        // tint.
        Assert.NotEqual(pressed, image.Tint);
        // Eight frames of a sixtieth of a second make about 0.13 s, longer than the 0.1 s fade.
        scene.Host.Frames(8);
        Assert.Equal(pressed, image.Tint);
    }

    [Fact]
    public void Locked_buttons_show_disabled_and_do_not_click()
    {
        using var scene = new UIScene();
        int clicks = 0;
        UINode panel = scene.Canvas.AddChild("Panel").Anchor(Anchor.Fill).Size(0, 0);
        Button a = UIScene.Box(panel, "A", 100, 100, 400, 200).Button(() => clicks++).Get<Button>()!;
        Button b = UIScene.Box(scene.Canvas, "B", 100, 500, 400, 200).Button(() => clicks++).Get<Button>()!;
        scene.Host.Frame();

        // Two ways to lock: A through a group on its parent, B through its own flag. Both are
        // applied after a first frame, so buttons already in use have to notice the change.
        panel.Group(interactable: false);
        b.Interactable = false;
        scene.Host.Frame();
        scene.Click(300, 200);
        scene.Click(300, 600);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, a.CurrentState);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other()
    {
        using var scene = new UIScene();
        ToggleGroup group = scene.Canvas.GameObject.AddComponent<ToggleGroup>();
        List<string> changes = [];
        Toggle[] toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each callback captures its own name; capturing the
            // loop variable would make the callbacks share its final value.
            string name = "T" + i;
            // The boxes start at x = 100, 400 and 700, so the clicks at 500 land on T1.
            UINode node = UIScene.Box(scene.Canvas, name, 100 + (i * 300), 100, 200, 200);
            node.Child("Check", c => c.Anchor(Anchor.Fill).Size(0, 0).Image());
            node.Toggle(i == 0, on => changes.Add($"{name}:{on}"), group, checkMark: "Check");
            toggles[i] = node.Get<Toggle>()!;
        }
        scene.Host.Frame();

        scene.Click(500, 200);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The toggle that gives way reports before the new one. T0 starting switched on adds no
        // entry, so initial values raise no callback.
        Assert.Equal(["T0:False", "T1:True"], changes);
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[1].Graphic!.Enabled);

        // Clicking the toggle that is on leaves it on, since the group keeps one chosen until
        // AllowSwitchOff permits none.
        scene.Click(500, 200);
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        scene.Click(500, 200);
        Assert.False(toggles[1].IsOn);
    }

    /// <summary>
    /// Implementing the handler interfaces also makes its object a target for bubbling, so events
    /// that hit a child without handlers end up here.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Seen.Add("enter");

        public void OnPointerDown(PointerEventData eventData) => Seen.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Seen.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Seen.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Seen.Add("begin");

        public void OnDrag(PointerEventData eventData) => Seen.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Seen.Add("end");
    }
}
