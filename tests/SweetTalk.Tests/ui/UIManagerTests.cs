/*
 * Pins down how the UI manager orders, reuses, locks, closes and removes its elements. Tests add
 * elements through Unique, which brings back the instance registered under the template's name, or
 * Add, which builds a new one, and then check drawing order, events, button states and the log.
 * Two pieces of the manager's state run through the tests: the registry by name, and the count of
 * open popups, which decides whether the black backdrop shows. Layer 0 holds plain windows here
 * and layer 1 popups. Closing takes effect in steps, so it matters whether a check comes before or
 * after frames have run.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.Foundation.Events;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

/// <summary>The manager's rules on the real canvas and the real templates.</summary>
public sealed class UIManagerTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private UIManager Manager => m_ui.m_manager;

    private UIElement Unique(string template, int layer, bool modal = false) =>
        Manager.ActivateUniqueUIElement(m_ui.Template(template), UILifeTime.Permanent, modal, layer);

    private UIElement Add(string template, int layer, bool modal = false) =>
        Manager.AddUIElement(m_ui.Template(template), UILifeTime.Permanent, modal, layer);

    /// <summary>
    /// Counts opening events by window name, so two instances of one template would be counted
    /// together.
    /// </summary>
    private int Openings(string name) => m_ui.Received.OfType<UIWindowStateEvent>().Count(e => e.m_isOpening && e.m_windowName == name);

    /// <summary>
    /// Looks at hidden buttons too; an element without buttons passes, so it has to be used on
    /// templates that have some.
    /// </summary>
    private static bool ButtonsInteractable(UIElement element) =>
        element.GameObject.GetComponentsInChildren<Button>(includeInactive: true).All(b => b.Interactable);

    [Fact]
    public void Init_without_a_privacy_window_warns_and_counts_the_step_as_done()
    {
        // The warning comes from the Init call in the fixture's constructor, before this test
        // starts.
        Assert.Contains(m_ui.LogEntries, e => e.Level == LogLevel.Warning && e.Message == "No privacy policy prefab assigned!");
        Assert.True(Manager.IsPrivacyPolicyDone);
        Assert.False(Manager.IsPrivacyPolicyWindowActive);
        Assert.Same(Manager, UIManager.InstanceBase);
    }

    [Fact]
    public void The_backdrop_sits_directly_below_the_popups_and_goes_with_the_last_one()
    {
        Unique(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        UIElement first = Add(UiFrameworkDemo.SAMPLE_POPUP, 1);
        Assert.Equal([UiFrameworkDemo.SAMPLE_WINDOW, UIFrameworkTemplates.BLACK_BACKGROUND, UiFrameworkDemo.SAMPLE_POPUP], m_ui.Order());

        UIElement second = Unique(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP, 1);
        // There is one backdrop for both popups, and it stays under the lower of them instead of
        // moving up between them.
        Assert.Equal([UiFrameworkDemo.SAMPLE_WINDOW, UIFrameworkTemplates.BLACK_BACKGROUND, UiFrameworkDemo.SAMPLE_POPUP, UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP], m_ui.Order());

        Manager.DeactivateUIElement(first);
        m_ui.Seconds(0.5f);
        // One popup is still open, so the count is 1 and the backdrop stays.
        Assert.Contains(UIFrameworkTemplates.BLACK_BACKGROUND, m_ui.Order());
        Manager.DeactivateUIElement(second);
        // Checked without a frame in between: the backdrop goes as soon as the last popup starts
        // to close, while the popup itself stays until its animation ends.
        Assert.DoesNotContain(UIFrameworkTemplates.BLACK_BACKGROUND, m_ui.Order());
        m_ui.Seconds(0.5f);
        Assert.Equal([UiFrameworkDemo.SAMPLE_WINDOW], m_ui.Order());
        Assert.DoesNotContain(m_ui.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_hidden_unique_window_comes_back_as_the_same_instance_on_top_of_its_layer_and_opens_again()
    {
        UIElement popup = Unique(UiFrameworkDemo.SAMPLE_POPUP, 1);
        m_ui.Seconds(0.5f);
        Manager.DeactivateUIElement(popup);
        m_ui.Seconds(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        // Hiding keeps the registration, which is what lets the next Unique call find the
        // instance.
        Assert.Same(popup, Manager.GetUIElement(UiFrameworkDemo.SAMPLE_POPUP));

        // Puts another popup on the layer; otherwise the returning one would be on top without
        // having been moved.
        Unique(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP, 1);
        Assert.Same(popup, Unique(UiFrameworkDemo.SAMPLE_POPUP, 1));
        Assert.Equal(UiFrameworkDemo.SAMPLE_POPUP, m_ui.Order()[^1]);
        Assert.Equal(2, Openings(UiFrameworkDemo.SAMPLE_POPUP));
        // The return plays the opening animation again; a window merely switched on would be at
        // rest.
        Assert.True(((UIWindow)popup).IsPlayingAnimation());
    }

    [Fact]
    public void Reactivating_an_open_popup_replays_its_opening_and_counts_as_another_opening()
    {
        UIElement popup = Unique(UiFrameworkDemo.SAMPLE_POPUP, 1);
        m_ui.Seconds(0.5f);
        // The popup is still open here, so this call raises the popup count from 1 to 2 although
        // one popup shows.
        Assert.Same(popup, Unique(UiFrameworkDemo.SAMPLE_POPUP, 1));
        Assert.Equal(2, Openings(UiFrameworkDemo.SAMPLE_POPUP));
        Assert.True(((UIWindow)popup).IsPlayingAnimation());

        // Counted twice, closed once: the backdrop stays.
        Manager.DeactivateUIElement(popup);
        m_ui.Seconds(0.5f);
        Assert.Equal([UIFrameworkTemplates.BLACK_BACKGROUND], m_ui.Order());
    }

    [Fact]
    public void Two_instances_of_one_template_live_side_by_side_and_only_the_first_is_registered()
    {
        UIElement first = Add(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        UIElement second = Add(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        Assert.NotSame(first, second);
        Assert.Equal(second.GameObject.Name, first.GameObject.Name);
        // The second Add leaves the entry made by the first one as it is.
        Assert.Same(first, Manager.GetUIElement(UiFrameworkDemo.SAMPLE_WINDOW));

        Manager.RemoveUIElement(second);
        Assert.True(second.Removed);
        // The registry entry goes by name, so removing the second instance also ends the lookup of
        // the first, which stays on screen.
        Assert.Null(Manager.GetUIElement(UiFrameworkDemo.SAMPLE_WINDOW));
        // Removing an element twice must be harmless, even while its closing is still under way.
        Manager.RemoveUIElement(second);
        m_ui.Seconds(0.5f);
        Assert.True(second.IsDestroyed);
        Assert.True(first.GameObject.ActiveSelf);
        // With the entry gone, Unique builds a third instance instead of returning the first.
        Assert.NotSame(first, Unique(UiFrameworkDemo.SAMPLE_WINDOW, 0));
    }

    [Fact]
    public void A_modal_element_locks_what_lies_below_and_its_close_wakes_it_down_to_the_older_modal_element()
    {
        UIElement window = Add(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        UIElement popup = Add(UiFrameworkDemo.SAMPLE_POPUP, 1, modal: true);
        UIElement upper = Add(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP, 1, modal: true);
        Assert.False(ButtonsInteractable(window));
        Assert.False(ButtonsInteractable(popup));
        Assert.True(ButtonsInteractable(upper));

        Manager.RemoveUIElement(upper);
        // The lock is lifted within the call, not when the closing animation ends. It is lifted
        // down to the popup and no further, because the popup is modal itself and keeps the window
        // locked.
        Assert.True(ButtonsInteractable(popup));
        Assert.False(ButtonsInteractable(window));
        Manager.RemoveUIElement(popup);
        Assert.True(ButtonsInteractable(window));
    }

    [Fact]
    public void An_element_of_a_lower_layer_is_placed_below_the_higher_layers_not_on_top()
    {
        // The topmost layer is opened first, so an order by time of opening would give the wrong
        // result below.
        UIMessageBox box = Manager.OpenMessageBox("t", "m", (int)MessageBoxResponse.OK, null, null, false);
        Add(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        Add(UiFrameworkDemo.SAMPLE_POPUP, 1);
        Assert.Equal(
            [UiFrameworkDemo.SAMPLE_WINDOW, UIFrameworkTemplates.BLACK_BACKGROUND, UiFrameworkDemo.SAMPLE_POPUP, UIFrameworkTemplates.MESSAGE_BOX],
            m_ui.Order());
        Assert.Equal(UILayer.MessageBox, (UILayer)box.Layer);
    }

    [Theory]
    [InlineData(true, false, WndOutOfBoundsReaction.Disable, true)]
    [InlineData(false, true, WndOutOfBoundsReaction.Disable, false)]
    [InlineData(false, false, WndOutOfBoundsReaction.Disable, false)]
    [InlineData(true, true, WndOutOfBoundsReaction.Disable, true)]
    [InlineData(false, true, WndOutOfBoundsReaction.Destroy, false)]
    [InlineData(false, true, WndOutOfBoundsReaction.None, true)]
    public void Only_a_press_outside_the_window_closes_it_wherever_it_is_released(bool pressInside, bool releaseInside, WndOutOfBoundsReaction reaction, bool staysOpen)
    {
        // The cases cross press and release. A press outside closes the popup even if released
        // inside, a press inside keeps it open even if released outside, and the reaction None
        // ignores both.
        UIWindow popup = (UIWindow)Unique(UiFrameworkDemo.SAMPLE_POPUP, 1);
        popup.OutOfBoundsReaction = reaction;
        m_ui.Seconds(0.5f);
        Vector2 inside = UIFixture.Center(popup) + new Vector2(0f, 120f);
        // Shares its x with the inside point, so the two differ in height alone.
        Vector2 outside = new(inside.X, 40f);
        m_ui.Drag(pressInside ? inside : outside, releaseInside ? inside : outside);
        // Gives the closing animation time to end; until then the popup would still be active.
        m_ui.Seconds(0.5f);
        Assert.Equal(staysOpen, popup.GameObject.ActiveSelf && !popup.IsDestroyed);
        // Tells the two reactions apart: Disable leaves the instance hidden, Destroy ends it.
        Assert.Equal(reaction == WndOutOfBoundsReaction.Destroy && !staysOpen, popup.IsDestroyed);
    }

    [Fact]
    public void A_window_without_animation_passes_through_closing_within_the_call()
    {
        UIWindow window = (UIWindow)Unique(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        // Set after the opening, so it governs the closing that follows.
        window.m_animationType = WndAnimationType.None;
        Manager.DeactivateUIElement(window);
        // No frame has run since the call, so the window has already gone from closing to hidden,
        // and its closing event has been received too.
        Assert.False(window.IsClosing);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Contains(m_ui.Received.OfType<UIWindowStateEvent>(), e => !e.m_isOpening && e.m_windowName == UiFrameworkDemo.SAMPLE_WINDOW);
    }

    [Fact]
    public void A_window_with_an_animation_hides_only_when_its_closing_animation_ends()
    {
        // The same rules must hold for both animated sample popups.
        foreach (string template in new[] { UiFrameworkDemo.SAMPLE_POPUP, UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP })
        {
            UIWindow window = (UIWindow)Unique(template, 1);
            m_ui.Seconds(0.5f);
            Manager.DeactivateUIElement(window);
            Assert.True(window.IsClosing);
            // A repeated close during the animation must not count again: the popup count is
            // already back at 0, and a further step down would log the error ruled out at the end.
            Manager.DeactivateUIElement(window);
            m_ui.Frames(3);
            // Three frames are too few for the animation to end; with the 24 frames that follow it
            // has to be over.
            Assert.True(window.GameObject.ActiveSelf, template);
            m_ui.Seconds(0.4f);
            Assert.False(window.GameObject.ActiveSelf, template);
            Assert.False(window.IsClosing);
        }
        Assert.DoesNotContain(m_ui.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Destroying_a_hidden_window_destroys_it_at_once_without_an_event()
    {
        UIWindow window = (UIWindow)Unique(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        Manager.DeactivateUIElement(window);
        m_ui.Seconds(0.5f);
        int events = m_ui.Received.Count;
        // Called on the window directly, with a different final action than the one that hid it.
        // There is nothing left to animate, so the destruction starts within the call.
        window.StartClose(UIWindowAnimator.FinalAction.DestroySelf);
        Assert.True(window.GameObject.IsDestroying);
        // The closing was reported when the window was hidden, and a second event would announce
        // it twice.
        Assert.Equal(events, m_ui.Received.Count);
    }

    [Fact]
    public void Scene_bound_elements_end_with_the_scene_and_permanent_ones_stay()
    {
        UIElement permanent = Unique(UiFrameworkDemo.SAMPLE_WINDOW, 0);
        UIElement bound = Manager.AddUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP), UILifeTime.CurrentScene, false, 2);
        // The manager has to outlive the scene itself, or the permanent window would go down with
        // it.
        Manager.GameObject.SurvivesSceneChanges = true;
        m_ui.Engine.Scenes.Register("next", _ => { });
        m_ui.Engine.Scenes.LoadSceneNow("next");
        m_ui.Frames(1);
        Assert.True(bound.IsDestroyed);
        // The registry must let go of the destroyed element, so that a later lookup does not
        // return a dead one.
        Assert.Null(Manager.GetUIElement(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP));
        Assert.Same(permanent, Manager.GetUIElement(UiFrameworkDemo.SAMPLE_WINDOW));
    }

    [Fact]
    public void Closing_a_popup_more_often_than_it_opened_logs_and_keeps_the_count_at_zero()
    {
        UIElement popup = Unique(UiFrameworkDemo.SAMPLE_POPUP, 1);
        Manager.DeactivateUIElement(popup);
        m_ui.Seconds(0.5f);
        // Removing the hidden popup closes it a second time.
        Manager.RemoveUIElement(popup);
        Assert.Contains(m_ui.LogEntries, e => e.Level == LogLevel.Error && e.Message == "popup window count < 0");
        LoggedErrors.Expect("popup window count < 0");
        // The count went from 1 to 0 at the first close and was held there at the second. Had it
        // dropped to -1, this opening would bring it to 0 and no backdrop would show.
        Unique(UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP, 1);
        Assert.Contains(UIFrameworkTemplates.BLACK_BACKGROUND, m_ui.Order());
    }
}
