using Kestrel.Input;

namespace Kestrel.Core;

/// <summary>Something that advances with the fixed step after the components' fixed steps (the physics world).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}

/// <summary>Something that runs once a frame after its structural changes and before it is drawn (the UI's layout).</summary>
public interface IEndOfFrameSystem
{
    void EndOfFrame();
}

/// <summary>
/// One running game: its objects, clock, input and frame loop. A frame is: time, pending starts, fixed steps,
/// per-frame steps, routines, late steps, then the structural changes asked for during the frame (destroys, a scene
/// swap), the end-of-frame systems and the routines waiting for the frame's end.
/// Objects made with <c>new GameObject(name)</c> join the engine that is current on the calling flow.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> s_current = new();

    private readonly List<GameObject> m_roots = [];
    private readonly List<Component> m_pendingStart = [];
    private readonly List<Component> m_pendingSteps = [];
    private readonly List<Component> m_updaters = [];
    private readonly List<Component> m_lateUpdaters = [];
    private readonly List<Component> m_fixedUpdaters = [];
    private readonly List<object> m_destroyQueue = [];
    private readonly List<GameObject> m_built = [];
    private readonly List<IFixedStepSystem> m_fixedSystems = [];
    private readonly List<IEndOfFrameSystem> m_endOfFrameSystems = [];
    private readonly Dictionary<Type, object> m_services = [];
    private readonly double m_startSeconds;
    private double m_lastSeconds;
    private double m_fixedAccumulator;
    private long m_nextId;
    private int m_buildDepth;
    private bool m_destroyedSinceMerge;

    public Engine(IClock? clock = null)
    {
        Clock = clock ?? new ManualClock();
        m_startSeconds = Clock.Seconds;
        m_lastSeconds = m_startSeconds;
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The engine of the calling flow: the last one created or stepped on it.</summary>
    public static Engine? Current => s_current.Value;

    public IClock Clock { get; }

    public Time Time { get; } = new();

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public Layers Layers { get; } = new();

    public TemplateLibrary Templates { get; } = new();

    /// <summary>The game's random numbers; reseed it for a repeatable run.</summary>
    public Random Random { get; private set; } = new();

    public void SeedRandom(int seed) => Random = new Random(seed);

    public SceneManager Scenes { get; }

    public IReadOnlyList<GameObject> Roots => m_roots;

    /// <summary>Raised after the frame's structural changes; the host saves preferences and draws after it.</summary>
    public event Action? FrameEnded;

    /// <summary>What stopped the run, once something has; the host then shows it instead of running the game on.</summary>
    public RunFailure? Failure { get; private set; }

    /// <summary>
    /// Stops the game on a failure it cannot go on from. The frame in progress finishes; from the next one the
    /// host draws the error screen and steps nothing. The first failure is the one kept; every one is logged.
    /// </summary>
    /// <param name="where">what was going on, as the log and the error screen name it ("building scene 1")</param>
    public void Fail(string where, Exception cause)
    {
        Log.Error($"the run stops, {where} failed: {cause}");
        Failure ??= new RunFailure(where, cause);
    }

    public void MakeCurrent() => s_current.Value = this;

    /// <summary>One shared instance of an engine-wide service (render world, physics world), made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!m_services.TryGetValue(typeof(T), out object? service))
        {
            service = new T();
            m_services.Add(typeof(T), service);
        }
        return (T)service;
    }

    /// <summary>Installs a service made elsewhere (the platform services the host creates).</summary>
    public void SetService<T>(T service) where T : class => m_services[typeof(T)] = service;

    /// <summary>A service installed with <see cref="SetService{T}"/>; an error names the missing one.</summary>
    public T GetService<T>() where T : class =>
        m_services.TryGetValue(typeof(T), out object? service) ? (T)service : throw new InvalidOperationException($"no {typeof(T).Name} is installed");

    /// <summary>A service made or installed so far, without making it.</summary>
    public bool TryGetService<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        bool found = m_services.TryGetValue(typeof(T), out object? value);
        service = found ? (T)value! : null;
        return found;
    }

    /// <summary>A service made or installed so far, or none.</summary>
    public T? FindService<T>() where T : class => TryGetService(out T? service) ? service : null;

    public void AddFixedStepSystem(IFixedStepSystem system) => m_fixedSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => m_fixedSystems.Remove(system);

    public void AddEndOfFrameSystem(IEndOfFrameSystem system) => m_endOfFrameSystems.Add(system);

    public void RemoveEndOfFrameSystem(IEndOfFrameSystem system) => m_endOfFrameSystems.Remove(system);

    internal RoutineRunner Routines { get; } = new();

    /// <summary>Advances a manual clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (Clock is not ManualClock manual)
        {
            throw new InvalidOperationException("Step(seconds) needs an engine on a manual clock");
        }
        manual.Advance(seconds);
        Step();
    }

    /// <summary>Runs one frame with the time the clock moved since the last one.</summary>
    public void Step()
    {
        MakeCurrent();
        double now = Clock.Seconds;
        Time.BeginFrame(now - m_startSeconds, now - m_lastSeconds);
        m_lastSeconds = now;
        Input.BeginFrame(Screen);

        RunStarts();
        MergePendingSteps();
        RunFixedSteps();
        RunSteps(m_updaters, static c => c.RunUpdate());
        Routines.Resume(RoutinePhase.Update, Time);
        RunSteps(m_lateUpdaters, static c => c.RunLateUpdate());

        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        for (int i = 0; i < m_endOfFrameSystems.Count; i++)
        {
            m_endOfFrameSystems[i].EndOfFrame();
        }
        Routines.Resume(RoutinePhase.EndOfFrame, Time);
        FrameEnded?.Invoke();
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        m_buildDepth++;
        GameObject root;
        try
        {
            root = template.MakeTransform == null ? new GameObject(template.Name, this) : new GameObject(template.Name, this, template.MakeTransform);
            m_built.Add(root);
            if (parent != null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
            template.Build(root);
        }
        catch
        {
            m_buildDepth--;
            if (m_buildDepth == 0)
            {
                DiscardBuilt();
            }
            throw;
        }
        m_buildDepth--;
        if (m_buildDepth == 0)
        {
            FlushBuilt();
        }
        return root;
    }

    public GameObject Instantiate(string templateName, Transform? parent = null) => Instantiate(Templates.Get(templateName), parent);

    /// <summary>Marks the object and everything below it; the steps run and the objects leave at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsDestroying)
        {
            return;
        }
        MarkDestroying(target);
        m_destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target is Transform)
        {
            throw new InvalidOperationException("a transform goes with its object; destroy the object instead");
        }
        if (target.IsDestroyed || target.IsDestroying)
        {
            return;
        }
        target.IsDestroying = true;
        m_destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, outside the frame's order; for tear-down and tests only.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (!target.IsDestroyed)
        {
            MarkDestroying(target);
            DestroyNow(target);
        }
    }

    /// <summary>The first object of that name, searched depth first from the roots in order; inactive ones only when asked.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (GameObject root in m_roots)
        {
            GameObject? found = FindIn(root, includeInactive, o => o.Name == name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (GameObject root in m_roots)
        {
            GameObject? found = FindIn(root, includeInactive, o => o.CompareTag(tag));
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        List<GameObject> results = [];
        foreach (GameObject root in m_roots)
        {
            CollectTagged(root, tag, includeInactive, results);
        }
        return results;
    }

    /// <summary>Every live component of a type in the scene, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        List<T> results = [];
        foreach (GameObject root in m_roots)
        {
            root.CollectInChildren(results, includeInactive);
        }
        return results;
    }

    /// <summary>Ends every object, surviving ones too, so each reaches its destroy step before the process exits.</summary>
    public void DestroySceneForShutdown()
    {
        foreach (GameObject root in m_roots.ToArray())
        {
            DestroyImmediate(root);
        }
    }

    internal long NextId() => ++m_nextId;

    internal void AddRoot(GameObject root)
    {
        m_roots.Add(root);
        if (m_buildDepth > 0)
        {
            // A root a template makes beside its instance (a canvas of its own) wakes with the build, or is discarded with it.
            m_built.Add(root);
        }
    }

    internal void RemoveRoot(GameObject root) => m_roots.Remove(root);

    internal int RootIndex(GameObject root) => m_roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        m_roots.Remove(root);
        m_roots.Insert(System.Math.Clamp(index, 0, m_roots.Count), root);
    }

    /// <summary>Brings every component of the object and its subtree to the state its flags call for.</summary>
    internal void Sync(GameObject target)
    {
        if (m_buildDepth > 0 || target.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            SyncComponent(components[i]);
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Sync(children[i].GameObject);
        }
    }

    internal void Sync(Component component)
    {
        if (m_buildDepth == 0)
        {
            SyncComponent(component);
        }
    }

    /// <summary>Scene swap: every root that does not survive scene changes goes at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (GameObject root in m_roots.ToArray())
        {
            if (!root.SurvivesSceneChanges)
            {
                DestroyImmediate(root);
            }
        }
    }

    private void SyncComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.State == LifecycleState.Constructed && !c.IsDestroying && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroying)
        {
            c.RunAwake();
        }
        bool shouldBeLive = c.ShouldBeLive;
        if (shouldBeLive && !c.IsActiveAndEnabled)
        {
            c.RunEnable();
            if (c.State == LifecycleState.Awake && !c.PendingStart)
            {
                c.PendingStart = true;
                m_pendingStart.Add(c);
            }
        }
        else if (!shouldBeLive && c.IsActiveAndEnabled)
        {
            c.RunDisable();
        }
    }

    private void FlushBuilt()
    {
        // Awake of a built object may instantiate more; those add to the list and are flushed here too.
        for (int i = 0; i < m_built.Count; i++)
        {
            Sync(m_built[i]);
        }
        m_built.Clear();
    }

    private void DiscardBuilt()
    {
        foreach (GameObject built in m_built)
        {
            DestroyImmediate(built);
        }
        m_built.Clear();
    }

    private void RunStarts()
    {
        if (m_pendingStart.Count == 0)
        {
            return;
        }
        m_pendingStart.Sort(CompareOrder);
        // Components enabled by a Start join the list and start in this same pass.
        for (int i = 0; i < m_pendingStart.Count; i++)
        {
            Component c = m_pendingStart[i];
            c.PendingStart = false;
            // A component whose object goes at the frame's end gets no Start, as it gets no Update.
            if (c.State == LifecycleState.Awake && c.IsActiveAndEnabled && !c.IsDestroying && !c.GameObject.IsDestroying)
            {
                c.RunStart();
                if (c.State == LifecycleState.Started)
                {
                    m_pendingSteps.Add(c);
                }
            }
        }
        m_pendingStart.Clear();
    }

    private void MergePendingSteps()
    {
        if (m_destroyedSinceMerge)
        {
            Compact(m_updaters);
            Compact(m_lateUpdaters);
            Compact(m_fixedUpdaters);
            m_destroyedSinceMerge = false;
        }
        foreach (Component c in m_pendingSteps)
        {
            Component.StepInfo steps = c.OverriddenSteps;
            if (steps.HasUpdate)
            {
                InsertSorted(m_updaters, c);
            }
            if (steps.HasLateUpdate)
            {
                InsertSorted(m_lateUpdaters, c);
            }
            if (steps.HasFixedUpdate)
            {
                InsertSorted(m_fixedUpdaters, c);
            }
        }
        m_pendingSteps.Clear();
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        m_fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (m_fixedAccumulator >= step - 1e-6 && steps < Time.MaximumFixedStepsPerFrame)
        {
            m_fixedAccumulator -= step;
            steps++;
            Time.BeginFixedStep();
            try
            {
                RunSteps(m_fixedUpdaters, static c => c.RunFixedUpdate());
                foreach (IFixedStepSystem system in m_fixedSystems)
                {
                    system.FixedStep(step);
                }
                Routines.Resume(RoutinePhase.FixedStep, Time);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
        if (m_fixedAccumulator >= step)
        {
            // The cap was hit: drop the backlog instead of spiralling.
            m_fixedAccumulator %= step;
        }
    }

    private static void RunSteps(List<Component> list, Action<Component> step)
    {
        // Additions wait in the pending list and removals happen at the frame's end, so the list is stable here.
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsActiveAndEnabled && c.State == LifecycleState.Started && !c.IsDestroying && !c.GameObject.IsDestroying)
            {
                step(c);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroy steps may destroy more; the loop takes those in the same frame.
        for (int i = 0; i < m_destroyQueue.Count; i++)
        {
            switch (m_destroyQueue[i])
            {
                case GameObject target:
                    DestroyNow(target);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }
        m_destroyQueue.Clear();
    }

    private void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        m_destroyedSinceMerge = true;
        DisableSubtree(target);
        DestroySubtree(target);
        if (target.Transform.Parent != null)
        {
            target.Transform.DetachFromParentOnDestroy();
        }
        else
        {
            m_roots.Remove(target);
        }
    }

    private static void DisableSubtree(GameObject target)
    {
        foreach (Component c in target.Components)
        {
            if (c.IsActiveAndEnabled)
            {
                c.RunDisable();
            }
        }
        foreach (Transform child in target.Transform.Children)
        {
            DisableSubtree(child.GameObject);
        }
    }

    private static void DestroySubtree(GameObject target)
    {
        target.IsDestroyed = true;
        foreach (Component c in target.Components)
        {
            if (!c.IsDestroyed)
            {
                c.RunDestroy();
            }
        }
        foreach (Transform child in target.Transform.Children)
        {
            DestroySubtree(child.GameObject);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        m_destroyedSinceMerge = true;
        if (component.IsActiveAndEnabled)
        {
            component.RunDisable();
        }
        component.RunDestroy();
        component.GameObject.RemoveComponent(component);
    }

    private static void MarkDestroying(GameObject target)
    {
        target.IsDestroying = true;
        foreach (Transform child in target.Transform.Children)
        {
            MarkDestroying(child.GameObject);
        }
    }

    private static GameObject? FindIn(GameObject root, bool includeInactive, Func<GameObject, bool> match)
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveSelf))
        {
            return null;
        }
        if (match(root) && (includeInactive || root.ActiveInHierarchy))
        {
            return root;
        }
        foreach (Transform child in root.Transform.Children)
        {
            GameObject? found = FindIn(child.GameObject, includeInactive, match);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectTagged(GameObject root, string tag, bool includeInactive, List<GameObject> results)
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveSelf))
        {
            return;
        }
        if (root.CompareTag(tag))
        {
            results.Add(root);
        }
        foreach (Transform child in root.Transform.Children)
        {
            CollectTagged(child.GameObject, tag, includeInactive, results);
        }
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        int index = list.BinarySearch(c, s_orderComparer);
        list.Insert(index < 0 ? ~index : index, c);
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);

    private static readonly Comparer<Component> s_orderComparer = Comparer<Component>.Create(CompareOrder);

    private static int CompareOrder(Component a, Component b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Id.CompareTo(b.Id);
    }
}
