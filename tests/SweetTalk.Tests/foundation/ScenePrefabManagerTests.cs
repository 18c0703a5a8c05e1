/*
 * Tests how ScenePrefabManager picks, builds, replaces and announces scenes. The constructor
 * registers a listener for the loading event, then gives the loader four templates; each test
 * calls Load and looks at the current scene and the recorded events. The listener must be removed
 * at the end because EventManager is static and would go on holding it.
 */
using Kestrel.Core;
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Foundation;

public sealed class ScenePrefabManagerTests : IDisposable
{
    private readonly Engine m_engine = new();
    private readonly ScenePrefabManager m_loader;
    private readonly List<LoadingScenePrefabEvent> m_events = [];
    private readonly RecordingListener m_listener;

    public ScenePrefabManagerTests()
    {
        m_listener = new RecordingListener("loader", [], e => m_events.Add((LoadingScenePrefabEvent)e));
        EventManager.AddListener(m_listener, LoadingScenePrefabEvent.ID);
        m_loader = new GameObject("Loader", m_engine).AddComponent<ScenePrefabManager>();
        // The template at index 3 adds no ScenePrefabBase, which the last test relies on.
        m_loader.SetScenePrefabsArray([Scene("menu"), Scene("one"), Scene("two"), new Template("bare", _ => { })]);
    }

    public void Dispose()
    {
        EventManager.RemoveListener(m_listener, LoadingScenePrefabEvent.ID);
        m_engine.DestroySceneForShutdown();
    }

    private static Template Scene(string name) => new(name, root => root.AddComponent<ScenePrefabBase>());

    /// <summary>
    /// With four templates, index 4 wraps to 4 % 4 = 0 and 6 to 6 % 4 = 2, while -5 is clamped to 0
    /// and not wrapped.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(4, 0)]
    [InlineData(6, 2)]
    [InlineData(1, 1)]
    public void Indices_below_zero_become_zero_and_past_the_end_wrap(int asked, int loaded)
    {
        m_loader.Load(asked);
        Assert.Equal(loaded, m_loader.CurrentSceneIndex);
        Assert.Equal(new[] { "menu", "one", "two", "bare" }[loaded], m_loader.CurrentScene!.Name);
    }

    /// <summary>
    /// Each load sends two events with the same pair of indices, the flag false and then true; -1
    /// stands for no previous scene. The replaced object is marked at once but destroyed only when
    /// the engine steps.
    /// </summary>
    [Fact]
    public void A_load_is_announced_before_and_after_and_a_reload_makes_a_fresh_object()
    {
        m_loader.Load(1);
        GameObject first = m_loader.CurrentScene!;
        m_loader.Load(1);
        Assert.NotSame(first, m_loader.CurrentScene);
        Assert.True(first.IsDestroying);
        m_engine.Step(0.016);
        Assert.True(first.IsDestroyed);
        Assert.Equal([(-1, 1, false), (-1, 1, true), (1, 1, false), (1, 1, true)], m_events.Select(e => (e.m_prevSceneIndex, e.m_newSceneIndex, e.m_newSceneLoaded)));
    }

    [Fact]
    public void A_new_pool_drops_the_scene_silently_and_the_next_load_reports_no_previous_one()
    {
        m_loader.Load(2);
        GameObject old = m_loader.CurrentScene!;
        m_loader.SetScenePrefabsArray([Scene("menu"), Scene("other")]);
        Assert.Equal((-1, (GameObject?)null), (m_loader.CurrentSceneIndex, m_loader.CurrentScene));
        Assert.True(old.IsDestroying);
        // Both events come from Load(2); swapping the templates added none, so the next load's
        // first event is at index 2.
        Assert.Equal(2, m_events.Count);
        m_loader.Load(1);
        Assert.Equal(-1, m_events[2].m_prevSceneIndex);
    }

    /// <summary>
    /// The object still becomes the current scene, but only the announcement with the flag false is
    /// sent, so code waiting for the loaded event gets none.
    /// </summary>
    [Fact]
    public void A_template_without_a_scene_component_is_made_but_never_reported_loaded()
    {
        using LogCapture log = Log.Capture();
        m_loader.Load(3);
        Assert.Equal("bare", m_loader.CurrentScene!.Name);
        Assert.True(log.Contains("Level Prefab has no 'ScenePrefabBase' Component! Add it!"));
        LoggedErrors.Expect("Level Prefab has no 'ScenePrefabBase' Component! Add it!");
        Assert.Equal([false], m_events.Select(e => e.m_newSceneLoaded));
    }
}
