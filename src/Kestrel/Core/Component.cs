using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrel.Core;

/// <summary>Where a component is in its life. Each moves forward only; the engine checks every step.</summary>
public enum LifecycleState
{
    /// <summary>Attached, but its object has never been active: no step has run.</summary>
    Constructed = 0,

    /// <summary>The creation step ran; start has not.</summary>
    Awake = 1,

    /// <summary>Start ran; per-frame steps run while it is enabled and its object is active.</summary>
    Started = 2,

    /// <summary>Gone: nothing runs any more.</summary>
    Destroyed = 3,
}

/// <summary>Runs before components with a higher value, in every step; equal values run in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// A piece of behaviour on a <see cref="Core.GameObject"/>. Override the steps it needs:
/// <see cref="Awake"/> once when its object first becomes active, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// on every change of being enabled and active, <see cref="Start"/> before its first per-frame step,
/// <see cref="Update"/>, <see cref="LateUpdate"/> after every update, <see cref="FixedUpdate"/> per fixed step,
/// <see cref="OnDestroy"/> at the end of the frame it was destroyed in (only when it ever woke).
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, StepInfo> s_stepInfo = new();

    private bool m_enabled = true;
    private GameObject? m_gameObject;

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public Time Time => GameObject.Engine.Time;

    public Input.InputState Input => GameObject.Engine.Input;

    public string Name => GameObject.Name;

    public LifecycleState State { get; private set; }

    /// <summary>True between OnEnable and OnDisable: enabled, object active in the hierarchy, awake and not destroyed.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed => State == LifecycleState.Destroyed;

    /// <summary>Destroy was called; the component still exists until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The transform and similar structural components cannot be switched off.</summary>
    public virtual bool CanBeDisabled => true;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            if (!CanBeDisabled)
            {
                throw new InvalidOperationException($"{GetType().Name} cannot be disabled");
            }
            m_enabled = value;
            if (m_gameObject != null)
            {
                m_gameObject.Engine.Sync(this);
            }
        }
    }

    internal long Id { get; private set; }

    internal bool IsAttached => m_gameObject != null;

    internal int Order => OverriddenSteps.Order;

    internal StepInfo OverriddenSteps => s_stepInfo.GetOrAdd(GetType(), StepInfo.Of);

    internal bool PendingStart { get; set; }

    /// <summary>Routines of this component still running, so disabling one without any costs no search.</summary>
    internal int RoutineCount { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>
    /// Runs the iterator at once up to its first wait, then on from each wait when it is over (see the frame order
    /// in <see cref="Engine"/>). The routine ends with the iterator, by <see cref="Routine.Stop"/>, or when this
    /// component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"{this} cannot start a routine while it is not enabled and active");
        }
        return Engine.Routines.Start(this, routine, Time);
    }

    public static void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (RoutineCount > 0)
        {
            Engine.Routines.StopAll(this);
        }
    }

    protected static void Destroy(GameObject target) => target.Destroy();

    protected static void Destroy(Component target) => target.GameObject.Engine.Destroy(target);

    public override string ToString() => m_gameObject == null ? GetType().Name : $"{m_gameObject.Name} ({GetType().Name})";

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject owner, long id)
    {
        if (m_gameObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to {m_gameObject.Name}");
        }
        m_gameObject = owner;
        Id = id;
    }

    /// <summary>Whether the component ought to be live now, from its flags and its object's.</summary>
    internal bool ShouldBeLive => m_enabled && !IsDestroying && State is LifecycleState.Awake or LifecycleState.Started
        && m_gameObject!.ActiveInHierarchy && !m_gameObject.IsDestroyed;

    internal void RunAwake()
    {
        Advance(LifecycleState.Constructed, LifecycleState.Awake);
        Invoke(static c => c.Awake(), "Awake");
    }

    internal void RunStart()
    {
        Advance(LifecycleState.Awake, LifecycleState.Started);
        Invoke(static c => c.Start(), "Start");
    }

    internal void RunEnable()
    {
        if (IsActiveAndEnabled || State is not (LifecycleState.Awake or LifecycleState.Started))
        {
            throw new EngineAssertionException($"{this}: enable in state {State}, live {IsActiveAndEnabled}");
        }
        IsActiveAndEnabled = true;
        Invoke(static c => c.OnEnable(), "OnEnable");
    }

    internal void RunDisable()
    {
        if (!IsActiveAndEnabled)
        {
            throw new EngineAssertionException($"{this}: disable while not enabled");
        }
        IsActiveAndEnabled = false;
        Invoke(static c => c.OnDisable(), "OnDisable");
        StopAllRoutines();
    }

    /// <summary>The final step; OnDestroy runs only for components that ever woke.</summary>
    internal void RunDestroy()
    {
        LifecycleState before = State;
        if (before == LifecycleState.Destroyed)
        {
            throw new EngineAssertionException($"{this}: destroyed twice");
        }
        State = LifecycleState.Destroyed;
        if (before != LifecycleState.Constructed)
        {
            Invoke(static c => c.OnDestroy(), "OnDestroy");
        }
    }

    internal void RunUpdate() => Invoke(static c => c.Update(), "Update");

    internal void RunLateUpdate() => Invoke(static c => c.LateUpdate(), "LateUpdate");

    internal void RunFixedUpdate() => Invoke(static c => c.FixedUpdate(), "FixedUpdate");

    private void Advance(LifecycleState from, LifecycleState to)
    {
        if (State != from)
        {
            throw new EngineAssertionException($"{this}: {to} requested in state {State}");
        }
        State = to;
    }

    /// <summary>A failing step is logged and the frame goes on, as the player must never see a crash.</summary>
    private void Invoke(Action<Component> step, string stepName)
    {
        try
        {
            step(this);
        }
        catch (Exception e) when (e is not EngineAssertionException)
        {
            Log.Error($"{this} failed in {stepName}: {e}");
        }
    }

    /// <summary>Which per-frame steps a component type overrides, so the engine only calls those.</summary>
    internal sealed record StepInfo(int Order, bool HasUpdate, bool HasLateUpdate, bool HasFixedUpdate)
    {
        public static StepInfo Of(Type type)
        {
            int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            return new StepInfo(order, Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)), Overrides(type, nameof(FixedUpdate)));
        }

        private static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}

/// <summary>A broken engine invariant; never swallowed by the step guard.</summary>
public sealed class EngineAssertionException(string message) : Exception(message);
