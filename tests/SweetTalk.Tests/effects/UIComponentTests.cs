/*
 * Exercises UI components on a real canvas with a camera: a follower of a scene object, a button
 * with several images, a drag forwarder, a pointer listener and a scrolling picture. The
 * constructor prepares the engine, the assets, the camera and the canvas, in that order, and each
 * test adds its own nodes below the canvas. Press and Release feed the pointer in screen pixels
 * and step one frame, so that the UI handles each input before the next. Results are read from the
 * nodes' positions, colours and counters.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

/// <summary>The UI components on a headless 540 x 960 screen: the canvas shows 1080 x 1920 units at half a pixel each.</summary>
public sealed class UIComponentTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly UINode m_canvas;

    public UIComponentTests()
    {
        m_host.Engine.MakeCurrent();
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        SceneCamera.Create(m_host.Engine, Color.White);
        m_canvas = UINode.Canvas(m_host.Engine, "Canvas");
    }

    public void Dispose() => m_host.Dispose();

    private Canvas Canvas => m_canvas.Get<Canvas>()!;

    /// <summary>
    /// A node's world position on this canvas is already in screen pixels, so it can be fed to the
    /// pointer as it is.
    /// </summary>
    private Vector2 ScreenOf(UINode node) => new(node.Rect.Position.X, node.Rect.Position.Y);

    private void Press(Vector2 at)
    {
        m_host.Engine.Input.FeedPointer(at, held: true);
        m_host.Frame();
    }

    private void Release(Vector2 at)
    {
        m_host.Engine.Input.FeedPointer(at, held: false);
        m_host.Frame();
    }

    [Fact]
    public void A_follower_sits_on_its_target_as_the_camera_sees_it_moved_by_its_offset_in_canvas_units()
    {
        GameObject target = new("Target", m_host.Engine);
        target.Transform.Position = new Vector3(1f, 2f, 5f);
        UINode pin = m_canvas.AddChild("Pin").Size(100, 40).At(300, 300);
        UISpaceConverter follower = pin.GameObject.AddComponent<UISpaceConverter>();
        follower.m_target = target.Transform;
        follower.m_offsetToTarget = new Vector2(40f, 100f);
        m_host.Frame();

        Vector3 seen = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        float scale = Canvas.ScaleFactor;
        Assert.Equal(0.5f, scale);
        // The offset is in canvas units and the position in pixels, so (40, 100) becomes (20, 50)
        // at a scale of 0.5. The target's depth of 5 is dropped.
        Assert.Equal(new Vector3(seen.X + 20f, seen.Y + 50f, 0f), pin.Rect.Position);

        target.Transform.Position += new Vector3(-2f, 0f, 0f);
        m_host.Frame();
        Vector3 moved = pin.Rect.Position;
        // Two world units to the left are 2 x 100 canvas units, which is 100 pixels at this scale.
        Assert.Equal(seen.X + 20f - (2f * 100f * scale), moved.X, 3);

        // The follower has to cope with a destroyed target by keeping its last position.
        target.Destroy();
        m_host.Frames(2);
        Assert.Equal(moved, pin.Rect.Position);
    }

    [Fact]
    public void A_multi_image_button_tints_every_unmasked_image_and_text_and_eases_back()
    {
        Color pressed = new(0.5f, 0.25f, 1f, 1f);
        UINode button = m_canvas.AddChild("Button").Size(400, 200).Image(color: new Color(0.9f, 0.9f, 0.9f)).Button();
        // White as the selected colour keeps the tint neutral after the click, when the button may
        // stay selected. A fade of 0.1 s is 6 frames, so the 12 stepped below finish it.
        button.Get<Button>()!.Colors = ColorBlock.Default with { PressedColor = pressed, SelectedColor = Color.White, FadeDuration = 0.1f };
        // The picture children do not take raycasts, so a press over them reaches the button.
        button.Child("Icon", i => i.Size(50, 50).At(-100, 0).Image(color: new Color(1f, 1f, 0.5f), raycastTarget: false))
            .Child("Masked", m => m.Size(50, 50).At(100, 0).Image(color: Color.White, raycastTarget: false).Mask())
            .Child("Label", t => t.Size(200, 50).Text("Go", 40, new Color(1f, 1f, 1f, 0.5f)));
        button.With<UIMultipleImageButton>();
        Image self = button.Get<Image>()!;
        Image icon = button.Rect.Find("Icon")!.GameObject.GetComponent<Image>()!;
        Image masked = button.Rect.Find("Masked")!.GameObject.GetComponent<Image>()!;
        Text label = button.Rect.Find("Label")!.GameObject.GetComponent<Text>()!;
        m_host.Frame();

        Vector2 centre = ScreenOf(button);
        Press(centre);
        m_host.Frames(12);
        // An image's own colour is multiplied by the tint: (1, 1, 0.5) x (0.5, 0.25, 1) = (0.5,
        // 0.25, 0.5).
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1f), icon.Color);
        // Text takes the tint as its colour outright; multiplied, its own alpha of 0.5 would still
        // show.
        Assert.Equal(pressed, label.Color);
        Assert.Equal(Color.White, masked.Color);
        // The button's own image keeps its colour property and is not among those that the
        // component changes.
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), self.Color);

        Release(centre);
        m_host.Frames(12);
        Assert.Equal(new Color(1f, 1f, 0.5f), icon.Color);
        // The label ends on the button's white, with full alpha, and does not get back the half
        // alpha it was made with.
        Assert.Equal(Color.White, label.Color);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 2)]
    public void A_drag_that_starts_on_a_row_which_takes_drags_reaches_the_list_through_the_forwarder(bool forward, bool overrideToOuter, int moved)
    {
        ScrollRect? inner = null;
        UINode outer = m_canvas.AddChild("Outer").Size(600, 600).ScrollView(vertical: true, horizontal: false, content =>
            content.Size(0, 2000).Child("List", list => list.Anchor(Anchor.Top).Size(500, 500).At(0, -50).ScrollView(vertical: true, horizontal: false, rows =>
            {
                rows.Size(0, 2000).Child("Row", r => r.Anchor(Anchor.TopStretch).Size(0, 100).At(0, -250).Image().With<DragSink>());
                if (forward)
                {
                    rows.Rect.Find("Row")!.GameObject.AddComponent<UIPropagateEvents>();
                }
            })));
        Transform row = outer.Rect.Find("Content/List/Content/Row")!;
        // Two parents up from the row, past the inner list's content, is the node that holds the
        // inner scroll view.
        inner = row.Parent!.Parent!.GameObject.GetComponent<ScrollRect>();
        if (overrideToOuter)
        {
            // Naming a target sends the drag to the outer view in place of the nearest one above
            // the row.
            row.GameObject.GetComponent<UIPropagateEvents>()!.m_propagateObjectOverride = outer.GameObject;
        }
        m_host.Frame();
        Vector2 innerStart = inner!.Content!.AnchoredPosition;
        Vector2 outerStart = outer.Get<ScrollRect>()!.Content!.AnchoredPosition;

        Vector2 at = new(row.Position.X, row.Position.Y);
        // If something else lay on top at this point, the drag would start elsewhere and the cases
        // would prove nothing.
        Assert.Same(row.GameObject, m_host.Engine.Service<UISystem>().Raycast(at)?.GameObject);
        // Brings the pointer to the row without a press, so that the next call is a fresh press
        // there and not a move from elsewhere.
        Release(at);
        Press(at);
        for (int step = 1; step <= 6; step++)
        {
            // Six steps of 15 pixels add up to 90, and the release comes at that same point.
            Press(at + new Vector2(0f, step * 15f));
        }
        Release(at + new Vector2(0f, 90f));

        bool innerMoved = inner.Content!.AnchoredPosition != innerStart;
        bool outerMoved = outer.Get<ScrollRect>()!.Content!.AnchoredPosition != outerStart;
        // The inner view is tested first, so a result of 2 also proves that the inner view stayed
        // still.
        Assert.Equal(moved, innerMoved ? 1 : outerMoved ? 2 : 0);
        // Forwarding must not take the drag away from the row: its own handler is called in all
        // three cases.
        Assert.True(row.GameObject.GetComponent<DragSink>()!.m_drags > 0);
    }

    [Fact]
    public void Pointer_down_listeners_may_leave_while_they_are_told()
    {
        UINode pad = m_canvas.AddChild("Pad").Size(300, 300).Image().With<UIPointerEventHandler>();
        UIPointerEventHandler handler = pad.Get<UIPointerEventHandler>()!;
        int once = 0, always = 0;
        void Once(PointerEventData _)
        {
            once++;
            // Leaves the event while it is being raised. The listener added after it must still be
            // told on this tap, and this one must not be called on the next.
            handler.OnPointerDownEvent -= Once;
        }
        handler.OnPointerDownEvent += Once;
        handler.OnPointerDownEvent += _ => always++;
        m_host.Frame();
        for (int tap = 0; tap < 2; tap++)
        {
            Press(ScreenOf(pad));
            Release(ScreenOf(pad));
        }
        // Two taps reach the lasting listener twice and the one that left only once.
        Assert.Equal((1, 2), (once, always));
    }

    [Fact]
    public void A_scrolling_picture_moves_its_window_on_the_picture_by_the_unscaled_clock()
    {
        UINode sky = m_canvas.AddChild("Sky").Size(300, 100);
        RawImage image = sky.GameObject.AddComponent<RawImage>();
        image.UvRect = new RectF(0f, 0f, 2f, 1f);
        sky.GameObject.AddComponent<UITextureScrolling>().m_offsetVelocity = new Vector2(0.6f, -0.3f);
        // With scaled time stopped, movement can only come from the unscaled clock.
        m_host.Engine.Time.TimeScale = 0f;
        m_host.Frames(61);
        // One second at 0.6 gives 0.6, so 60 of the 61 frames move the window and one does not.
        Assert.Equal(0.6f, image.UvRect.X, 3);
        // A negative offset stays as it is and is not wrapped into the range 0 to 1.
        Assert.Equal(-0.3f, image.UvRect.Y, 3);
        Assert.Equal((2f, 1f), (image.UvRect.Width, image.UvRect.Height));
    }

    /// <summary>A row that takes drags for itself, as a child with its own drag handling does.</summary>
    private sealed class DragSink : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Counts the drag calls that reach the row itself, apart from what is forwarded to a
        /// scroll view.
        /// </summary>
        public int m_drags;

        public void OnBeginDrag(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData) => m_drags++;

        public void OnEndDrag(PointerEventData eventData)
        {
        }
    }
}
