/*
 * Pins down the order in which components receive their lifecycle steps, from waking to
 * destruction, and how templates, scene swaps and failing steps fit in. Probe components write
 * each step they get into one shared journal, optional hooks let a probe act in the middle of a
 * step, and tests compare what Take returns after each Frame. Because whole lists are compared, a
 * step that is extra, missing or out of order fails a test.
 */
using Kestrel.Core;

namespace Kestrel.Tests.Core;

/// <summary>Records every step it receives into a shared journal, as "name:Step".</summary>
internal class Probe : Component
{
    /// <summary>
    /// The default list belongs to this probe alone; LifecycleTests.Add replaces it with the shared
    /// one.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<Probe>? OnUpdateDo { get; set; }

    public Action<Probe>? OnStartDo { get; set; }

    public Action<Probe>? OnAwakeDo { get; set; }

    protected override void Awake()
    {
        // Noted before the hook runs, so whatever the hook sets off appears after this entry, and
        // the entry stays even if the hook throws.
        Note("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private void Note(string step) => Journal.Add($"{Name}:{step}");
}

/// <summary>
/// Runs ahead of plain probes, which carry no order of their own, even when it is added last.
/// </summary>
[ExecutionOrder(-100)]
internal sealed class EarlyProbe : Probe;

public class LifecycleTests
{
    private readonly Engine m_engine = new();
    private readonly List<string> m_journal = [];

    private Probe Add(GameObject target, Probe? probe = null)
    {
        probe ??= new Probe();
        // Must come before AddComponent, which wakes a component on an active object at once;
        // otherwise its first entries would land in the probe's own list.
        probe.Journal = m_journal;
        return target.AddComponent(probe);
    }

    private void Frame() => m_engine.Step(1 / 60.0);

    /// <summary>
    /// Returns the entries since the last call and clears the journal, so each assertion sees its
    /// own stretch. Tests also call it just to drop setup steps.
    /// </summary>
    private List<string> Take()
    {
        List<string> copy = [.. m_journal];
        m_journal.Clear();
        return copy;
    }

    [Fact]
    public void Active_object_wakes_at_once_and_starts_before_its_first_update()
    {
        GameObject a = new("a", m_engine);
        Add(a);
        Assert.Equal(["a:Awake", "a:OnEnable"], Take());
        Frame();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], Take());
        Frame();
        Assert.Equal(["a:Update", "a:LateUpdate"], Take());
    }

    [Fact]
    public void Child_of_inactive_parent_sleeps_until_the_parent_activates()
    {
        GameObject parent = new("p", m_engine);
        parent.SetActive(false);
        GameObject child = new("c", m_engine);
        child.Transform.SetParent(parent.Transform);
        Probe probe = Add(child);
        Frame();
        Assert.Empty(Take());
        Assert.Equal(LifecycleState.Constructed, probe.State);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], Take());
        // Waking happens once in a component's life, so switching the parent off and on again
        // brings OnDisable and OnEnable but no second Awake.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c:OnDisable", "c:OnEnable"], Take());
    }

    [Fact]
    public void Object_enabled_during_the_update_pass_starts_first_thing_next_frame()
    {
        GameObject late = new("late", m_engine);
        late.SetActive(false);
        Add(late);
        GameObject trigger = new("t", m_engine);
        // Activation wakes and enables the object inside the running pass, but Start, Update and
        // even that frame's LateUpdate are held back. In the next frame "late" goes ahead of "t"
        // because its component was added first, although it woke later.
        Add(trigger, new Probe { OnUpdateDo = _ => late.SetActive(true) });
        Frame();
        Assert.Equal(["t:Awake", "t:OnEnable", "t:Start", "t:Update", "late:Awake", "late:OnEnable", "t:LateUpdate"], Take());
        Frame();
        Assert.Equal(["late:Start", "late:Update", "t:Update", "late:LateUpdate", "t:LateUpdate"], Take());
    }

    [Fact]
    public void Destroyed_object_is_found_until_the_frame_ends_and_takes_its_children()
    {
        GameObject parent = new("p", m_engine);
        GameObject child = new("c", m_engine);
        child.Transform.SetParent(parent.Transform);
        Add(parent);
        Add(child);
        Frame();
        Take();
        GameObject? seenDuringFrame = null;
        GameObject killer = new("k", m_engine);
        // Added last, so parent and child have had their Update when the hook runs. They then miss
        // LateUpdate and get their closing steps at the end of the frame, all OnDisable before any
        // OnDestroy, parent before child.
        Add(killer, new Probe
        {
            OnUpdateDo = _ =>
            {
                parent.Destroy();
                seenDuringFrame = m_engine.Find("c");
            },
        });
        Frame();
        Assert.Same(child, seenDuringFrame);
        List<string> steps = Take();
        // Leaves out the killer's own steps, which don't matter here.
        Assert.Equal(["p:Update", "c:Update", "p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy"], steps.Where(s => s.StartsWith("p:", StringComparison.Ordinal) || s.StartsWith("c:", StringComparison.Ordinal)));
        Assert.True(child.IsDestroyed);
        Assert.Null(m_engine.Find("c"));
        Assert.Null(m_engine.Find("p"));
    }

    [Fact]
    public void Object_destroyed_during_the_pass_gets_no_more_steps_that_frame()
    {
        GameObject victim = new("v", m_engine);
        GameObject killer = new("k", m_engine);
        // The killer's component is added first, though its object was made second, and adding
        // decides the order. All Start steps run before any Update, so the victim still starts and
        // then loses its Update.
        Add(killer, new Probe { OnUpdateDo = _ => victim.Destroy() });
        Add(victim);
        Frame();
        Assert.Equal(["k:Awake", "k:OnEnable", "v:Awake", "v:OnEnable", "k:Start", "v:Start", "k:Update", "k:LateUpdate", "v:OnDisable", "v:OnDestroy"], Take());
    }

    [Fact]
    public void Object_destroyed_in_its_own_awake_never_starts()
    {
        // Destruction waits for the end of the frame, so OnEnable still follows Awake, and the
        // closing steps come without a Start.
        Add(new GameObject("d", m_engine), new Probe { OnAwakeDo = p => p.GameObject.Destroy() });
        Frame();
        Assert.Equal(["d:Awake", "d:OnEnable", "d:OnDisable", "d:OnDestroy"], Take());
    }

    [Fact]
    public void Never_active_objects_get_no_destroy_step()
    {
        GameObject sleeper = new("s", m_engine);
        sleeper.SetActive(false);
        Probe probe = Add(sleeper);
        sleeper.Destroy();
        Frame();
        Assert.Empty(Take());
        // The state still moves to Destroyed; it is just the steps that are left out for a
        // component that was not awake.
        Assert.Equal(LifecycleState.Destroyed, probe.State);
    }

    [Fact]
    public void Execution_order_comes_first_then_creation_order()
    {
        Add(new GameObject("first", m_engine));
        Add(new GameObject("second", m_engine));
        Add(new GameObject("early", m_engine), new EarlyProbe());
        Take();
        Frame();
        Assert.Equal(
            ["early:Start", "first:Start", "second:Start", "early:Update", "first:Update", "second:Update", "early:LateUpdate", "first:LateUpdate", "second:LateUpdate"],
            Take());
    }

    /// <summary>
    /// Old parent active, new parent active, expected steps. Activity has to change for anything to
    /// happen. Going from inactive to active includes Awake, because the child has slept until
    /// then.
    /// </summary>
    public static TheoryData<bool, bool, string[]> Reparenting => new()
    {
        { true, false, ["c:OnDisable"] },
        { false, true, ["c:Awake", "c:OnEnable"] },
        { true, true, [] },
        { false, false, [] },
    };

    [Theory]
    [MemberData(nameof(Reparenting))]
    public void Reparenting_follows_the_new_parents_activity(bool fromActive, bool toActive, string[] expected)
    {
        GameObject from = new("from", m_engine);
        GameObject to = new("to", m_engine);
        from.SetActive(fromActive);
        to.SetActive(toActive);
        GameObject child = new("c", m_engine);
        child.Transform.SetParent(from.Transform);
        Add(child);
        // Drops the Awake and OnEnable that a child under an active parent has already had.
        Take();
        child.Transform.SetParent(to.Transform);
        Assert.Equal(expected, Take());
    }

    [Fact]
    public void Template_builds_the_whole_hierarchy_before_any_creation_step()
    {
        bool childSeenInAwake = false;
        Template template = m_engine.Templates.Register("Panel", root =>
        {
            // The probe is added before the label exists, yet its Awake must find the label: steps
            // wait until the builder has returned. The empty journal at the end of the builder
            // checks the same from inside.
            Add(root, new Probe { OnAwakeDo = p => childSeenInAwake = p.Transform.Find("Label") != null });
            GameObject label = new("Label", m_engine);
            label.Transform.SetParent(root.Transform, worldPositionStays: false);
            Add(label);
            Assert.Empty(m_journal);
        });
        GameObject instance = template.Instantiate(m_engine);
        Assert.Equal("Panel", instance.Name);
        Assert.True(childSeenInAwake);
        Assert.Equal(["Panel:Awake", "Panel:OnEnable", "Label:Awake", "Label:OnEnable"], Take());
    }

    [Fact]
    public void A_root_made_beside_the_instance_wakes_with_the_build_and_goes_with_a_failed_one()
    {
        Template template = m_engine.Templates.Register("Scene", root =>
        {
            Add(root);
            // Not parented to the root, yet it belongs to the build: it wakes together with the
            // instance, after it.
            Add(new GameObject("Overlay", m_engine));
        });
        template.Instantiate(m_engine);
        Assert.Equal(["Scene:Awake", "Scene:OnEnable", "Overlay:Awake", "Overlay:OnEnable"], Take());

        Template failing = m_engine.Templates.Register("Broken", root =>
        {
            _ = new GameObject("Orphan", m_engine);
            throw new InvalidOperationException("bad content");
        });
        Assert.Throws<InvalidOperationException>(() => failing.Instantiate(m_engine));
        // Searches inactive objects too, so an orphan left behind asleep would also be found.
        Assert.Null(m_engine.Find("Orphan", includeInactive: true));
    }

    [Fact]
    public void Disabled_component_wakes_but_does_not_enable_or_start()
    {
        GameObject a = new("a", m_engine);
        a.SetActive(false);
        Probe probe = Add(a);
        // Turned off while the object is still inactive, so activation brings Awake alone.
        // Enabling it later supplies OnEnable at once and Start in the next frame.
        probe.Enabled = false;
        a.SetActive(true);
        Frame();
        Assert.Equal(["a:Awake"], Take());
        probe.Enabled = true;
        Frame();
        Assert.Equal(["a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], Take());
    }

    [Fact]
    public void Scene_swap_keeps_surviving_roots_and_announces_the_change()
    {
        m_engine.Scenes.Register("next", e => _ = new GameObject("fresh", e));
        GameObject keeper = new("keeper", m_engine) { SurvivesSceneChanges = true };
        GameObject old = new("old", m_engine);
        (string, string)? change = null;
        m_engine.Scenes.ActiveSceneChanged += (a, b) => change = (a, b);
        m_engine.Scenes.LoadScene("next");
        // LoadScene just requests the swap; the old objects stay until the next frame carries it
        // out.
        Assert.NotNull(m_engine.Find("old"));
        Frame();
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(m_engine.Find("fresh"));
        Assert.Equal(("", "next"), change);
    }

    [Fact]
    public void Failing_step_is_logged_and_the_frame_goes_on()
    {
        using LogCapture log = Log.Capture();
        Add(new GameObject("bad", m_engine), new Probe { OnUpdateDo = _ => throw new InvalidOperationException("boom") });
        Add(new GameObject("good", m_engine));
        Frame();
        Assert.Contains("good:Update", Take());
        Assert.True(log.Contains("bad (Probe) failed in Update"));
        // The claim may come after the error as well as before it, as long as the test makes it
        // before it ends.
        LoggedErrors.Expect("bad (Probe) failed in Update");
    }
}
