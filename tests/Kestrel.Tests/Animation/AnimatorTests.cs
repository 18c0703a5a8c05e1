/*
 * Tests animation playback and the parsing of animator controllers, with clips and controllers
 * written as JSON in the tests. AnimatorTests builds a root object with a child box on a real
 * engine; Animate parses a controller and attaches it, Frames steps the engine by hand, and the
 * tests then read the box, the animator's state or the journal of events. Times are exact
 * multiples of the step, so expected values follow from counting frames. ControllerExtendsTests
 * needs no engine: it parses controllers that build on others and looks at the merged result.
 */
using Kestrel.Animation;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.Tests.Animation;

/// <summary>Receives the animation events of the clips below, in a journal.</summary>
internal sealed class EventJournal : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Clip events reach these methods by the name in their "function" field, so a rename here must
    /// be made in s_clips too. The argument comes from the event's "string" or "int" field.
    /// </summary>
    public void Ping() => Calls.Add("Ping");

    public void Say(string text) => Calls.Add($"Say {text}");

    /// <summary>
    /// Private on purpose of the check: the fade test expects "Count 7", so events must reach
    /// non-public methods as well.
    /// </summary>
    private void Count(int n) => Calls.Add($"Count {n}");
}

public class AnimatorTests
{
    /// <summary>
    /// Allows for rounding in values built up from many steps. Restored positions are compared
    /// without it, because they must come back exactly.
    /// </summary>
    private const float TOLERANCE = 1e-3f;

    // A one-second slide from x 0 to x 10, a constant x 10, a looping half-second pulse with events, a fade.
    private static readonly Dictionary<string, string> s_clips = new()
    {
        ["slide"] = """{"curves": [{"path": "Box", "component": "Transform", "property": "localPosition.x", "curve": [[0, 0], [1, 10]]}]}""",
        ["right"] = """{"length": 1, "curves": [{"path": "Box", "component": "Transform", "property": "localPosition.x", "curve": [[0, 10]]}]}""",
        ["pulse"] = """
            {"loop": true, "length": 0.5,
             "curves": [{"path": "", "component": "Transform", "property": "localScale.x", "curve": [[0, 1], [0.25, 2], [0.5, 1]]}],
             "events": [{"time": 0, "function": "Ping"}, {"time": 0.25, "function": "Say", "string": "half"}]}
            """,
        ["hide-self"] = """{"curves": [{"path": "", "component": "GameObject", "property": "active", "curve": [[0, 1, 0, "step"], [0.1, 0]]}]}""",
        ["fade"] = """
            {"curves": [{"path": "Box", "component": "SpriteRenderer", "property": "color.a", "curve": [[0, 1], [0.5, 0]]},
                        {"path": "Box", "component": "GameObject", "property": "active", "curve": {"keys": [[0, 1, 0, "step"], [0.5, 0]]}}],
             "events": [{"time": 0.5, "function": "Count", "int": 7}]}
            """,
    };

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so engine, objects and
    /// journal start fresh and no state passes between tests.
    /// </summary>
    private readonly Engine m_engine = new();
    private readonly GameObject m_root;
    private readonly Transform m_box;
    private readonly EventJournal m_events;

    public AnimatorTests()
    {
        // The clips' paths are relative to the object that carries the animator: an empty path is
        // Root itself and "Box" is its child. Renaming or reparenting the box would leave those
        // curves without a target.
        m_root = new GameObject("Root", m_engine);
        m_events = m_root.AddComponent<EventJournal>();
        m_box = new GameObject("Box", m_engine).Transform;
        m_box.SetParent(m_root.Transform);
        m_box.GameObject.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Parses anew on each call, so tests share no clip objects. An unknown name throws
    /// KeyNotFoundException, not ContentException.
    /// </summary>
    private static AnimationClip Clip(string name) => AnimationLibrary.ParseClip($"animation/clips/{name}.json", s_clips[name]);

    /// <summary>
    /// Clip serves as the resolver, so the "clip" names in the JSON must be keys of s_clips.
    /// </summary>
    private static AnimatorController Controller(string json) => AnimationLibrary.ParseController("animation/controllers/test.json", json, Clip);

    private Animator Animate(string controllerJson)
    {
        Animator animator = m_root.AddComponent<Animator>();
        animator.Controller = Controller(controllerJson);
        return animator;
    }

    /// <summary>
    /// At the default step twenty frames make one second. A state entered through a transition
    /// without duration stands at time 0 at the end of that frame, so n frames after a trigger it
    /// has run n - 1 steps; a default state already advances in the first frame.
    /// </summary>
    private void Frames(int count, double step = 0.05)
    {
        for (int i = 0; i < count; i++)
        {
            m_engine.Step(step);
        }
    }

    /// <summary>
    /// Idle comes first and is the state the animator starts in. Slide leaves by exit time alone,
    /// so a Go set during Slide finds no transition to use it.
    /// </summary>
    private const string TRIGGERED = """
        {"parameters": [{"name": "Go", "type": "trigger"}, {"name": "Fast", "type": "bool"}],
         "layers": [{"states": [
            {"name": "Idle", "transitions": [{"to": "Slide", "conditions": [{"parameter": "Go"}]}]},
            {"name": "Slide", "clip": "slide", "transitions": [{"to": "Idle", "exitTime": 1}]}]}]}
        """;

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_swapped_controller_starts_from_its_defaults_or_keeps_the_shared_states(bool keep, bool fastAfter, bool goAfter)
    {
        Animator animator = Animate(TRIGGERED);
        // No frame runs before the swap, so Go is still pending when the controller changes.
        animator.SetBool("Fast", true);
        animator.SetTrigger("Go");
        // Fast and Go stand in the opposite order to TRIGGERED, so carrying values over by
        // position would set Go instead of Fast. Slow is new and takes its default of true in both
        // cases.
        animator.SetController(Controller("""
            {"parameters": [{"name": "Fast", "type": "bool"}, {"name": "Go", "type": "trigger"}, {"name": "Slow", "type": "bool", "default": true}],
             "layers": [{"states": [{"name": "Other"}]}]}
            """), keep);
        // Only bools, ints and floats carry over; a pending trigger never does.
        Assert.Equal((fastAfter, goAfter, true), (animator.GetBool("Fast"), animator.GetTrigger("Go"), animator.GetBool("Slow")));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_lets_through()
    {
        Animator animator = Animate(TRIGGERED);
        Frames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        animator.SetTrigger("Go");
        // A trigger is a flag and not a counter: setting it twice still allows one transition.
        animator.SetTrigger("Go");
        Frames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Slide"));
        Assert.False(animator.GetTrigger("Go"));
        // Set while nothing uses it, it waits and fires again once back in Idle.
        animator.SetTrigger("Go");
        Frames(10);
        Assert.True(animator.GetTrigger("Go"));
        // Slide has run 0.5 s by now and needs ten more frames to reach its exit time of 1. The
        // other two leave room for the return to Idle and for the transition that the waiting
        // trigger then lets through.
        Frames(12);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Slide"));
        Assert.False(animator.GetTrigger("Go"));
    }

    [Fact]
    public void A_trigger_set_in_an_update_takes_effect_in_the_same_frame()
    {
        Animator animator = Animate(TRIGGERED);
        Frames(1);
        // The trigger is set while the frame's updates run. Finding Slide after that single frame
        // shows that transitions are evaluated later in the step.
        Tests.Core.Probe probe = m_root.AddComponent(new Tests.Core.Probe { OnUpdateDo = _ => animator.SetTrigger("Go") });
        Frames(1);
        probe.Enabled = false;
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Slide"));
    }

    [Fact]
    public void Exit_time_and_duration_time_a_cross_fade_that_blends_the_two_clips()
    {
        Animator animator = Animate("""
            {"layers": [{"states": [
                {"name": "Slide", "clip": "slide", "transitions": [{"to": "Right", "exitTime": 0.5, "duration": 0.2}]},
                {"name": "Right", "clip": "right"}]}]}
            """);
        // Slide moves 10 units in one second, so 0.45 s gives x 4.5, and the normalised exit time
        // of 0.5 falls at 0.5 s.
        Frames(9);                                   // 0.45 s
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(4.5f, m_box.LocalPosition.X, TOLERANCE);
        Frames(1);                                   // 0.5 s: the exit time is reached
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("Right"));
        // Slide keeps playing during the cross-fade: at 0.6 s it gives 6, Right gives 10, and the
        // weight of 0.1 / 0.2 = 0.5 blends them to 8.
        Frames(2);                                   // 0.1 s into 0.2 s: halfway between slide at 0.6 and 10
        Assert.Equal((6f + 10f) / 2f, m_box.LocalPosition.X, TOLERANCE);
        Frames(2);
        Assert.False(animator.IsInTransition(0));
        AnimatorStateInfo right = animator.GetCurrentStateInfo(0);
        Assert.True(right.IsName("Right"));
        // Right's clock started with the cross-fade and not at its end, so it has already run 0.2
        // s of its one-second length.
        Assert.Equal(0.2f, right.NormalizedTime, TOLERANCE);
        Assert.Equal(1f, right.Length);
        Assert.Equal(10f, m_box.LocalPosition.X, TOLERANCE);
    }

    [Fact]
    public void Any_state_transitions_win_and_respect_transition_to_self()
    {
        Animator animator = Animate("""
            {"parameters": [{"name": "Hit", "type": "trigger"}, {"name": "Held", "type": "bool"}],
             "layers": [{"states": [{"name": "Idle"}, {"name": "Slide", "clip": "slide"}, {"name": "Hold", "clip": "right"}],
                         "anyState": [{"to": "Slide", "conditions": [{"parameter": "Hit"}]},
                                      {"to": "Hold", "conditions": [{"parameter": "Held", "mode": "if"}], "canTransitionToSelf": false}]}]}
            """);
        animator.SetTrigger("Hit");
        // Four frames bring Slide past time 0, without which the restart checked below could not
        // be told from no restart.
        Frames(4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Slide"));
        animator.SetTrigger("Hit");
        Frames(1);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime, TOLERANCE); // restarted
        animator.SetBool("Held", true);
        // The first frame enters Hold at time 0 and the nine others add 0.45 s. Held stays true
        // throughout, so without "canTransitionToSelf": false the transition would fire again in
        // every frame and keep the time at 0.
        Frames(10);
        AnimatorStateInfo hold = animator.GetCurrentStateInfo(0);
        Assert.True(hold.IsName("Hold"));
        Assert.Equal(0.45f, hold.NormalizedTime, TOLERANCE);                            // not restarted every frame
    }

    [Fact]
    public void Events_fire_once_per_pass_across_loops_and_long_frames()
    {
        Animate("""{"layers": [{"states": [{"name": "Pulse", "clip": "pulse"}]}]}""");
        Frames(1);
        Assert.Equal(["Ping"], m_events.Calls);
        // Counted over total time, Ping is due at 0, 0.5 and 1.0 and Say at 0.25 and 0.75. The
        // frame that ends exactly on 1.0 must already include the third Ping.
        Frames(19);                                   // 1.0 s: two passes, the third begins
        Assert.Equal(["Ping", "Say half", "Ping", "Say half", "Ping"], m_events.Calls);
        m_events.Calls.Clear();
        // The frames end near 1.33, 1.67 and 2.0 s. The first passes Say at 1.25, the second Ping
        // at 1.5, and the third both Say at 1.75 and Ping at 2.0, so events between two frame ends
        // must not be skipped.
        Frames(3, step: 1.0 / 3.0);                   // 1 s more in long frames: two more passes, each event once
        Assert.Equal(["Say half", "Ping", "Say half", "Ping"], m_events.Calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_holds_its_last_values()
    {
        Animate("""{"layers": [{"states": [{"name": "Fade", "clip": "fade"}]}]}""");
        SpriteRenderer sprite = m_box.GetComponent<SpriteRenderer>()!;
        // At 0.25 s alpha is halfway from 1 to 0. The active curve's first key is a step, so it
        // holds 1 until 0.5 s and does not blend.
        Frames(5);
        Assert.Equal(0.5f, sprite.Color.A, TOLERANCE);
        Assert.True(m_box.GameObject.ActiveSelf);
        // Runs to 1.25 s, well past the clip's end at 0.5 s. The event sits exactly on that end
        // and must fire, but not again while the last values are held.
        Frames(20);
        Assert.Equal(0f, sprite.Color.A, TOLERANCE);
        Assert.False(m_box.GameObject.ActiveSelf);
        Assert.Equal(["Count 7"], m_events.Calls);
    }

    [Theory]
    [InlineData("unscaledTime", 0.5f)]
    [InlineData("normal", 0f)]
    public void Unscaled_animators_run_at_time_scale_0(string mode, float expectedNormalizedTime)
    {
        Animator animator = Animate("""{"layers": [{"states": [{"name": "Slide", "clip": "slide"}]}]}""");
        animator.UpdateMode = mode == "normal" ? AnimatorUpdateMode.Normal : AnimatorUpdateMode.UnscaledTime;
        m_engine.Time.TimeScale = 0f;
        // Ten steps of 0.05 s make 0.5 s of unscaled time, half of the one-second clip; scaled
        // time stands still.
        Frames(10);
        Assert.Equal(expectedNormalizedTime, animator.GetCurrentStateInfo(0).NormalizedTime, TOLERANCE);
    }

    [Fact]
    public void Swapping_the_controller_restores_properties_and_starts_from_the_new_defaults()
    {
        Animator animator = Animate(TRIGGERED);
        m_box.LocalPosition = new System.Numerics.Vector3(-3f, 0f, 0f);
        // Rebinding after the move makes -3 the value to go back to, which the swap below has to
        // restore.
        animator.Rebind();
        animator.SetTrigger("Go");
        // The first frame enters Slide at time 0 and four more bring it to 0.2 s, or x 2.
        Frames(5);
        Assert.Equal(2f, m_box.LocalPosition.X, TOLERANCE);
        animator.Controller = Controller("""
            {"parameters": [{"name": "Appear", "type": "bool", "default": true}],
             "layers": [{"defaultState": "Shown", "states": [{"name": "Hidden"}, {"name": "Shown"}]}]}
            """);
        // No frame runs after the assignment, so the restored position, the defaults and the start
        // state must be in place at once. The start state is Shown, as "defaultState" names it,
        // although Hidden is listed first.
        Assert.Equal(-3f, m_box.LocalPosition.X);
        Assert.True(animator.GetBool("Appear"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Shown"));
        Assert.False(animator.HasParameter("Go"));
    }

    [Fact]
    public void An_animator_without_a_controller_reports_an_empty_state()
    {
        Animator animator = m_root.AddComponent<Animator>();
        Frames(1);
        AnimatorStateInfo info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsEmpty);
        Assert.False(animator.IsInTransition(0));
        using LogCapture log = Log.Capture();
        animator.SetTrigger("Nothing");
        animator.SetTrigger("Nothing");
        // An unknown parameter is logged and does not throw, and repeating the same name adds no
        // second entry, so a call made every frame does not flood the log.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void States_without_the_property_put_it_back_and_disabling_restores_it()
    {
        Animator animator = Animate("""
            {"parameters": [{"name": "Back", "type": "trigger"}],
             "layers": [{"states": [{"name": "Slide", "clip": "slide", "transitions": [{"to": "Rest", "conditions": [{"parameter": "Back"}]}]},
                                    {"name": "Rest"}]}]}
            """);
        Frames(4);
        Assert.Equal(2f, m_box.LocalPosition.X, TOLERANCE);
        animator.SetTrigger("Back");
        // Rest has no clip, so nothing drives the position and it returns to the 0 it had before
        // Slide.
        Frames(1);
        Assert.Equal(0f, m_box.LocalPosition.X);
        animator.Play("Slide", 0, 0.5f);
        // Playing from the middle of Slide moves the box away from 0 again; otherwise the check
        // after disabling would pass without any restoring.
        Frames(1);
        Assert.NotEqual(0f, m_box.LocalPosition.X);
        // The restore happens within the assignment, as no frame runs before the check.
        animator.Enabled = false;
        Assert.Equal(0f, m_box.LocalPosition.X);
    }

    [Fact]
    public void A_clip_may_switch_off_the_animators_own_object()
    {
        Animate("""{"layers": [{"states": [{"name": "Hide", "clip": "hide-self"}]}]}""");
        using LogCapture log = Log.Capture();
        // The step key turns the object off at 0.1 s and the frames run to 0.2 s, so the
        // switch-off happens while the animator itself is at work. The object must stay off, even
        // though disabling an animator restores its properties.
        Frames(4);
        Assert.False(m_root.ActiveSelf);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_second_layer_overrides_by_its_weight()
    {
        Animator animator = Animate("""
            {"layers": [{"states": [{"name": "Base", "clip": "right"}]},
                        {"name": "Over", "weight": 0.5, "states": [{"name": "Zero", "clip": "slide", "speed": 0}]}]}
            """);
        // Speed 0 freezes the upper layer on Slide's first value, 0. At weight 0.5 it pulls the
        // base layer's 10 down to 5, and at weight 0 the base shows through unchanged.
        Frames(2);
        Assert.Equal(5f, m_box.LocalPosition.X, TOLERANCE);
        animator.SetLayerWeight(1, 0f);
        Frames(1);
        Assert.Equal(10f, m_box.LocalPosition.X, TOLERANCE);
    }

    /// <summary>
    /// The transition without exit time or condition is refused because it would fire every frame.
    /// An int parameter needs a "mode" in its condition, while the triggers in the tests above do
    /// without one.
    /// </summary>
    [Theory]
    [InlineData("""{"layers": [{"states": [{"name": "A", "transitions": [{"to": "B", "exitTime": 1}]}]}]}""", "layers[0].states[0].transitions[0].to", "no state is named 'B'")]
    [InlineData("""{"layers": [{"states": [{"name": "A", "transitions": [{"to": "A", "conditions": [{"parameter": "P"}]}]}]}]}""", "layers[0].states[0].transitions[0].conditions[0].parameter", "no parameter")]
    [InlineData("""{"layers": [{"states": [{"name": "A", "speed": "fast"}]}]}""", "layers[0].states[0].speed", "")]
    [InlineData("""{"layers": [{"states": [{"name": "A", "clip": "missing"}]}]}""", "layers[0].states[0].clip", "missing")]
    [InlineData("""{"layers": [{"states": [{"name": "A", "transitions": [{"to": "A"}]}]}]}""", "layers[0].states[0].transitions[0]", "every frame")]
    [InlineData("""{"parameters": [{"name": "N", "type": "int"}], "layers": [{"states": [{"name": "A", "transitions": [{"to": "A", "conditions": [{"parameter": "N"}]}]}]}]}""", "layers[0].states[0].transitions[0].conditions[0].mode", "does not fit")]
    [InlineData("""{"layers": [{"states": [{"name": "A"}]}], "extra": 1}""", "", "extra")]
    public void Broken_controllers_are_refused_naming_file_and_field(string json, string field, string problem)
    {
        // A missing clip throws an exception that names the clip's file. The check on e.File
        // requires the parser to report the controller and the field that asked for the clip
        // instead.
        ContentException e = Assert.Throws<ContentException>(() => AnimationLibrary.ParseController("animation/controllers/bad.json", json, name =>
            s_clips.ContainsKey(name) ? Clip(name) : throw new ContentException($"animation/clips/{name}.json", "", "does not exist")));
        Assert.Equal("animation/controllers/bad.json", e.File);
        Assert.StartsWith(field, e.Field, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// Checks "extends": how a controller's parameters and layers merge with those of its bases, and
/// which chains of bases are refused.
/// </summary>
public sealed class ControllerExtendsTests
{
    private static readonly Dictionary<string, string> s_controllers = new()
    {
        ["base"] = """
            {"parameters": [{"name": "On", "type": "bool"}, {"name": "Go", "type": "trigger"}],
             "layers": [{"name": "Main", "states": [{"name": "Off"}, {"name": "Lit"}]}, {"name": "Extra", "states": [{"name": "Rest"}]}]}
            """,
        ["middle"] = """{"extends": "base", "parameters": [{"name": "Speed", "type": "float", "default": 2}]}""",
        ["loop-a"] = """{"extends": "loop-b"}""",
        ["loop-b"] = """{"extends": "loop-a"}""",
    };

    /// <summary>
    /// The second callback supplies a base's text by name. The first, for clips, may throw for any
    /// name, since no state in these controllers names a clip.
    /// </summary>
    private static AnimatorController Parse(string json) => AnimationLibrary.ParseController("animation/controllers/top.json", json,
        name => throw new ContentException($"animation/clips/{name}.json", "", "does not exist"),
        name => s_controllers.TryGetValue(name, out string? text) ? text : throw new ContentException($"animation/controllers/{name}.json", "", "does not exist"));

    [Fact]
    public void A_controller_takes_its_bases_parameters_and_layers_replacing_those_of_the_same_name()
    {
        AnimatorController top = Parse("""
            {"extends": "middle",
             "parameters": [{"name": "On", "type": "bool", "default": true}],
             "layers": [{"name": "Main", "defaultState": "Dim", "states": [{"name": "Dim"}]}, {"name": "Intro", "states": [{"name": "Wait"}]}]}
            """);
        // Parameters come base first: On and Go from base, then Speed from middle. The new On
        // replaces the old one in place, so it keeps its position and its default turns from 0 to
        // 1.
        Assert.Equal(["On", "Go", "Speed"], top.Parameters.Select(p => p.Name));
        Assert.Equal([1f, 0f, 2f], top.Parameters.Select(p => p.Default));
        Assert.Equal(["Main", "Extra", "Intro"], top.Layers.Select(l => l.Name));
        // A layer of the same name replaces the base's layer as a whole; its states are not
        // merged, so Off and Lit are gone.
        Assert.Equal(["Dim"], top.Layers[0].States.Select(s => s.Name));
        // Each controller reads its base afresh: the base on its own keeps its states.
        Assert.Equal(["Off", "Lit"], Parse(s_controllers["base"]).Layers[0].States.Select(s => s.Name));
    }

    [Theory]
    [InlineData("""{"extends": "loop-a"}""", "extends itself")]
    [InlineData("""{"extends": "gone"}""", "does not exist")]
    public void A_missing_base_or_a_loop_of_bases_is_refused(string json, string problem)
    {
        // In the loop case the chain runs from the parsed controller to loop-a, loop-b and back to
        // loop-a, where parsing must stop with an error instead of recursing without end.
        ContentException e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
