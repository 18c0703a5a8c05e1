/*
 * Drives real UI components through a headless fixture and checks what they look like after a
 * given number of frames or seconds. The animation tests get their object from one helper, which
 * puts a translucent image and an animator loaded with the two SLIDE animations under the window
 * root. The popup test opens, closes and reopens a template through the UI manager, and the grid
 * test spawns cards into a small window class that records the calls made to it. State is read
 * only after the fixture has advanced time, because animation steps and destruction take effect as
 * frames run.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

/// <summary>The step animator, the grid of child items and the reopened window, on the real templates and content.</summary>
public sealed class WindowTests : IDisposable
{
    // Starts 600 below, jumps there, then slides back in 0.5 s while fading in; a second animation shrinks to half.
    private const string SLIDE = """
        { "animations": [
          { "steps": [
            { "duration": 0, "endPosition": [0, -600], "colorGradient": { "colors": [[0, "#ffffff"]], "alphas": [[0, 0], [1, 0]] } },
            { "duration": 0.5, "endPosition": [0, 0], "colorGradient": { "colors": [[0, "#ffffff"]], "alphas": [[0, 0], [1, 1]] } } ] },
          { "steps": [ { "duration": 0.25, "endScale": [0.5, 0.5] } ] } ] }
        """;

    /// <summary>
    /// xunit makes a new instance of the class for each test case, so time scale changes and
    /// spawned objects never carry over to another test.
    /// </summary>
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Builds the object the animation tests share. Its resting place, y = 100, is what the steps'
    /// positions are added to: an endPosition of -600 puts it at y = -500. The image's own alpha of
    /// 0.5 shows whether a fade scales the alpha or overwrites it.
    /// </summary>
    private (UIWindowAnimator Animator, Image Image) Animated(bool autoStart, Action<UIWindowAnimator>? configure = null)
    {
        UINode node = UIRoot.FixedContent(m_ui.m_manager).AddChild("Animated").Size(200, 200).At(0, 100).Image(color: Color.Hex("#9B8CFF").WithAlpha(0.5f));
        node.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Parse("slide.json", SLIDE);
            a.m_autoStart = autoStart;
            // Runs last, so a test can override the settings made above.
            configure?.Invoke(a);
        });
        return (node.Get<UIWindowAnimator>()!, node.Get<Image>()!);
    }

    /// <summary>
    /// The slide covers 600 units in 0.5 s, about 1200 a second at an even pace. The first range
    /// therefore allows 30 units of travel from -500, and after another 0.25 s the object should be
    /// near the middle, y = -200. The ranges leave room for the frame length.
    /// </summary>
    [Fact]
    public void An_opening_that_starts_below_jumps_there_and_slides_in_fading_to_each_graphics_own_alpha()
    {
        (UIWindowAnimator animator, Image image) = Animated(autoStart: true);
        RectTransform rect = (RectTransform)animator.Transform;
        // The first frame jumps to the start of the slide and already moves one frame's worth up.
        m_ui.Frames(1);
        Assert.InRange(rect.AnchoredPosition.Y, -500f, -470f);
        Assert.InRange(image.Color.A, 0f, 0.05f);
        m_ui.Seconds(0.25f);
        Assert.InRange(rect.AnchoredPosition.Y, -300f, -100f);
        // The gradient is white, so halfway through the fade the red channel must still be the
        // image's own.
        Assert.Equal(Color.Hex("#9B8CFF").R, image.Color.R, 3);
        // Brings the total past the 0.5 s of the slide, so the values below are final: the resting
        // position, and a gradient alpha of 1 times the image's 0.5.
        m_ui.Seconds(0.3f);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.False(animator.IsPlayingAnimation());
    }

    [Fact]
    public void The_animator_keeps_pace_when_the_game_is_paused_and_leaves_the_scale_alone_when_told()
    {
        (UIWindowAnimator animator, _) = Animated(autoStart: false, a => a.m_updateScale = false);
        // With game time stopped, an animator that followed it would never finish the 0.25 s step,
        // and the object would stay active.
        m_ui.Engine.Time.TimeScale = 0f;
        // 0.8 is neither the default scale nor the step's end scale of 0.5, so a write by the
        // animator would show.
        animator.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        animator.PlayAnimation(1, UIWindowAnimator.FinalAction.DisableSelf);
        m_ui.Seconds(0.5f);
        Assert.False(animator.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), animator.Transform.LocalScale);
    }

    [Theory]
    [InlineData(UIWindowAnimator.FinalAction.None, true, false)]
    [InlineData(UIWindowAnimator.FinalAction.DisableSelf, false, false)]
    [InlineData(UIWindowAnimator.FinalAction.DestroySelf, false, true)]
    [InlineData(UIWindowAnimator.FinalAction.Loop, true, false)]
    public void The_final_action_runs_when_the_last_step_ends(UIWindowAnimator.FinalAction action, bool active, bool destroyed)
    {
        (UIWindowAnimator animator, _) = Animated(autoStart: false);
        // Animation 1 is the 0.25 s shrink, so the 0.5 s below leaves time for the final action
        // too.
        animator.PlayAnimation(1, action);
        m_ui.Seconds(0.5f);
        // The active column means active and not destroyed, so the DestroySelf row expects false
        // whatever ActiveSelf reports on a destroyed object.
        Assert.Equal(active, animator.GameObject.ActiveSelf && !animator.GameObject.IsDestroyed);
        Assert.Equal(destroyed, animator.GameObject.IsDestroyed);
        // Looping restarts the enable steps; without auto-start that leaves it idle at its last scale.
        Assert.False(animator.IsPlayingAnimation());
    }

    [Fact]
    public void The_shipped_window_animations_load_and_a_broken_step_names_its_field()
    {
        foreach (string name in new[] { UIFrameworkTemplates.WINDOW_POP_ANIMATION, UIFrameworkTemplates.BACKDROP_ANIMATION, "window-rise" })
        {
            UIWindowAnimationData data = UIWindowAnimationData.Load(m_ui.Engine, name);
            // The last step has to end at full scale, or an opened window would stay at the wrong
            // size.
            Assert.Equal(new Vector2(1f, 1f), data.m_animations[0].m_steps[^1].m_endScale);
        }
        ContentException e = Assert.Throws<ContentException>(() =>
            UIWindowAnimationData.Parse("bad.json", """{ "animations": [ { "steps": [ { "duration": -1 } ] } ] }"""));
        // The field is a JSON path with indices from zero, which leads an author straight to the
        // faulty value.
        Assert.Equal("$.animations[0].steps[0].duration", e.Field);
    }

    /// <summary>
    /// The graphics are collected during the first opening and checked after the second, so the
    /// test relies on the manager showing the same instance again. A fade that took the alpha left
    /// by the closing as a graphic's own would end below 1 here.
    /// </summary>
    [Fact]
    public void A_reopened_popup_fades_all_its_graphics_back_in()
    {
        UIElement popup = m_ui.m_manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, 1);
        List<Graphic> graphics = popup.GameObject.GetComponentsInChildren<Graphic>();
        m_ui.Seconds(0.5f);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        m_ui.m_manager.DeactivateUIElement(popup);
        m_ui.Frames(2);
        m_ui.m_manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, 1);
        m_ui.Seconds(0.5f);
        Assert.All(graphics, g => Assert.Equal(1f, g.Color.A, 3));
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
    }

    /// <summary>
    /// Six indices are requested and index 3 is refused, which leaves five items. A refused index
    /// uses up no cell: with three columns, index 4 takes (0,-50) and index 5 takes (100,-50). Rows
    /// go down, so y falls by 50 for each.
    /// </summary>
    [Theory]
    // Fixed count per row: three columns, rows going down.
    [InlineData(3, false, 100f, 300f, "0,0 100,0 200,0 0,-50 100,-50")]
    // As many as fit the 300 wide window at 100 apart.
    [InlineData(0, true, 100f, 300f, "0,0 100,0 200,0 0,-50 100,-50")]
    // Narrower than one step: everything in one row.
    [InlineData(0, true, 400f, 300f, "0,0 400,0 800,0 1200,0 1600,0")]
    // No horizontal step: one per row.
    [InlineData(0, true, 0f, 300f, "0,0 0,-50 0,-100 0,-150 0,-200")]
    public void The_grid_lays_out_items_in_rows(int perRow, bool optimal, float stepX, float width, string expected)
    {
        GridWindow window = UIRoot.FixedContent(m_ui.m_manager).AddChild("Grid").Size(width, 400).With<GridWindow>().Get<GridWindow>()!;
        window.SpawnUIElements(m_ui.Template(UiFrameworkDemo.STORY_CARD), Vector2.Zero, new Vector2(stepX, 50f), 6, perRow, optimal, null, false);
        Assert.Equal(expected, string.Join(" ", window.Items.Select(i => $"{((RectTransform)i.Transform).AnchoredPosition.X:0},{((RectTransform)i.Transform).AnchoredPosition.Y:0}")));
        // The window is given the requested indices, gap included, not the positions of the items
        // in the grid.
        Assert.Equal([0, 1, 2, 4, 5], window.m_initialized);

        // Hiding the window must destroy its items by the next frame. The recorded list still
        // holds the references, so they can be checked afterwards.
        window.GameObject.SetActive(false);
        m_ui.Frames(1);
        Assert.All(window.Items, i => Assert.True(i.IsDestroyed));
    }

    /// <summary>Skips index 3 and records what it was asked to set up.</summary>
    private sealed class GridWindow : UIWindow
    {
        public readonly List<int> m_initialized = [];

        private readonly List<GameObject> m_spawned = [];

        public IReadOnlyList<GameObject> Items => m_spawned;

        /// <summary>
        /// Index 3 would open the second row of a three-column grid, where a wrongly kept gap is
        /// easy to see.
        /// </summary>
        public override bool ShouldSpawnUIElement(int index) => index != 3;

        public override void InitializeUIElement(GameObject element, int index)
        {
            m_initialized.Add(index);
            m_spawned.Add(element);
        }
    }
}
