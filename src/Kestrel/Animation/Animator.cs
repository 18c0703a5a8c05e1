/*
 * Drives object properties from a controller's state machines, one per layer, with parameters held
 * as floats. Bind resolves clip curves to owners and gives each distinct property one index, which
 * the default, sample and result arrays share. Update then steps the layers in order (advance
 * time, fire events, finish or choose a transition) and calls Evaluate, which samples and blends
 * the layers bottom up before writing the results. Events call game code in the middle of a step,
 * and that code may swap the controller or disable the animator, so m_runtimeVersion is compared
 * after such calls. Unbind must come before the next Bind, which reads the current values as
 * defaults.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Kestrel.Core;

namespace Kestrel.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops while the time scale is 0.</summary>
    Normal = 0,

    /// <summary>Unscaled frame time: windows and menus animate while the game is paused.</summary>
    UnscaledTime = 1,
}

/// <summary>Where a layer is: its state, how far it played (1 per pass of its clip), and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>The state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name) => Animator.StringToHash(name) is int hash && hash != 0 && (hash == NameHash || hash == FullPathHash);

    /// <summary>No state at all (no controller, or no such layer): both hashes and the length are 0.</summary>
    public bool IsEmpty => NameHash == 0 && FullPathHash == 0 && Length == 0f;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by game code, each layer's state
/// machine with exit times and cross-fades, clips written to properties of objects below it (found by path
/// once, when bound), and animation events that call a method of that name on the components of its own object.
/// It steps after the ordinary per-frame steps, so a trigger set in an update takes effect in the same frame.
/// Disabling it puts the animated properties back and resets parameters and states.
/// </summary>
[ExecutionOrder(10000)]
public sealed class Animator : Component
{
    /// <summary>
    /// Shared by all animators and keyed by concrete component type and method name. A failed
    /// search is stored as null too, so reflection is not repeated for components that lack the
    /// method.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> s_receivers = new();

    /// <summary>
    /// Keys of warnings already logged. Neither a rebind nor a controller swap clears it, so a
    /// recurring problem is logged once for this animator.
    /// </summary>
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private readonly List<Component> m_receiverScratch = [];
    private AnimatorController? m_controller;
    /// <summary>
    /// Indexed like the controller's Parameters, with each type stored as a float: bools and
    /// triggers are 0 or 1, and a trigger stays 1 until a transition consumes it or it is reset.
    /// </summary>
    private float[] m_parameters = [];
    private LayerRuntime[] m_layers = [];
    /// <summary>
    /// One slot for each distinct path, component and property. The same index is used in
    /// m_defaults, m_result, m_sampleA and m_sampleB, so these arrays are replaced together in
    /// Bind.
    /// </summary>
    private Binding[] m_bindings = [];
    /// <summary>
    /// Indexed by layer, state and curve; the value is the curve's slot in m_bindings. A state
    /// without a clip has an empty map.
    /// </summary>
    private int[][][] m_stateMaps = [];
    /// <summary>
    /// The values found when binding: Sample starts from them for states that write defaults, and
    /// Unbind puts them back.
    /// </summary>
    private float[] m_defaults = [];
    private float[] m_result = [];
    private float[] m_sampleA = [];
    private float[] m_sampleB = [];
    /// <summary>
    /// Also true for an enabled animator without a controller, which is why Update tests both.
    /// </summary>
    private bool m_bound;
    // Bumped whenever states are rebuilt, so a step that an event interrupted stops instead of using stale indices.
    private int m_runtimeVersion;

    /// <summary>Swapping it puts the old controller's properties back and starts the new one from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set => SetController(value, keepParameters: false);
    }

    /// <summary>
    /// Swaps the controller like <see cref="Controller"/>; with <paramref name="keepParameters"/> the bools, ints and
    /// floats the two controllers share keep their current values instead of the new one's defaults.
    /// </summary>
    public void SetController(AnimatorController? controller, bool keepParameters)
    {
        // Assigning the same controller again does not restart its states or reset its parameters.
        if (controller == m_controller)
        {
            return;
        }
        // Checked before anything is changed, so after the exception the previous controller plays
        // on.
        if (controller != null && !controller.IsResolved)
        {
            throw new InvalidOperationException("resolve a controller before giving it to an animator");
        }
        AnimatorController? previous = m_controller;
        // ResetRuntime replaces the parameter array rather than clearing it, so this reference
        // still holds the old values for the copy below.
        float[] values = m_parameters;
        // Restoring the old defaults has to happen before Bind, or the new controller would take
        // half-animated values as its defaults.
        Unbind();
        m_controller = controller;
        ResetRuntime();
        if (keepParameters && previous != null && controller != null)
        {
            for (int p = 0; p < previous.Parameters.Count; p++)
            {
                AnimatorParameter kept = previous.Parameters[p];
                int index = controller.ParameterIndex(kept.Name);
                // Triggers are moments, not state: they never carry over.
                if (index >= 0 && kept.Type != AnimatorParameterType.Trigger && controller.Parameters[index].Type == kept.Type)
                {
                    m_parameters[index] = values[p];
                }
            }
        }
        // While inactive the animator stays unbound, and OnEnable binds it later.
        if (IsActiveAndEnabled)
        {
            Bind();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>A multiplier on every layer's time.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => m_layers.Length;

    /// <summary>A stable non-zero hash of a state or parameter name (0 for an empty name).</summary>
    public static int StringToHash(string name)
    {
        // Zero is reserved for "no name"; IsName relies on this to reject an empty name instead of
        // matching an empty state info.
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }
        // FNV-1a with 32 bits, taken over UTF-16 characters rather than bytes. The product is
        // meant to wrap around.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        // A hash that comes out as 0 becomes 1 to keep 0 free. The cast keeps the bits, so results
        // can be negative: "a" gives 0xE40C292C, which is -468965076.
        return hash == 0 ? 1 : (int)hash;
    }

    /// <summary>
    /// The value stays 1 across frames until a transition that has this trigger among its
    /// conditions is taken, so it can be set before the state that waits for it is reached.
    /// </summary>
    public void SetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => SetParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>
    /// Stored as a float, which holds whole numbers exactly up to 16,777,216 in either direction.
    /// </summary>
    public void SetInteger(string name, int value) => SetParameter(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => SetParameter(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => GetParameter(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => GetParameter(name, AnimatorParameterType.Trigger) != 0f;

    public int GetInteger(string name) => (int)GetParameter(name, AnimatorParameterType.Int);

    public float GetFloat(string name) => GetParameter(name, AnimatorParameterType.Float);

    public bool HasParameter(string name) => m_controller != null && m_controller.ParameterIndex(name) >= 0;

    /// <summary>
    /// During a cross-fade this is still the state being left; the target replaces it when the
    /// transition ends. An invalid layer gives the empty info.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        ValidLayer(layer) ? Info(m_controller!.Layers[layer].States[m_layers[layer].Current], m_layers[layer].Time) : default;

    /// <summary>The state a running transition leads to; empty when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        ValidLayer(layer) && m_layers[layer].Next >= 0 ? Info(m_controller!.Layers[layer].States[m_layers[layer].Next], m_layers[layer].NextTime) : default;

    public bool IsInTransition(int layer) => ValidLayer(layer) && m_layers[layer].Next >= 0;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? m_layers[layer].Weight : 0f;

    /// <summary>
    /// The weight lasts until ResetRuntime loads the controller's own again. Evaluate reads it for
    /// layers above 0; layer 0 is copied whole.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer))
        {
            m_layers[layer].Weight = System.Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>
    /// Asks without logging, unlike Play and CrossFade, which warn once about an unknown state.
    /// </summary>
    public bool HasState(int layer, string stateName) => ValidLayer(layer) && StateIndex(layer, stateName) >= 0;

    /// <summary>Jumps to a state at once, at a normalized time, ending any transition.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        int index = FindStateOrWarn(layer, stateName);
        if (index >= 0)
        {
            LayerRuntime runtime = m_layers[layer];
            // Enter with no duration sets just the current state, so a transition left running
            // here would go on and replace the state just entered.
            runtime.Next = -1;
            Enter(layer, index, normalizedTime, duration: 0f);
        }
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        int index = FindStateOrWarn(layer, stateName);
        if (index >= 0)
        {
            // Drops the target of a running cross-fade; the new one starts from the state that was
            // being left. It also matters for zero seconds, where Enter does not touch Next.
            m_layers[layer].Next = -1;
            Enter(layer, index, normalizedTime, System.Math.Max(0f, seconds));
        }
    }

    /// <summary>Finds the animated objects again (after the hierarchy below changed) and takes their current values as defaults.</summary>
    public void Rebind()
    {
        // Live values are left as they are, because they become the new defaults. Parameters,
        // states and layer weights also carry on, since the runtime is not reset.
        Unbind(restoreDefaults: false);
        if (IsActiveAndEnabled)
        {
            Bind();
        }
    }

    protected override void OnEnable()
    {
        // Setting a controller on an active animator may have bound it already; binding again
        // would take animated values as defaults.
        if (!m_bound)
        {
            Bind();
        }
    }

    protected override void OnDisable()
    {
        // Puts the properties back, then rebuilds the states. The version change in ResetRuntime
        // also ends a step whose event caused the disabling.
        Unbind();
        ResetRuntime();
    }

    protected override void Update()
    {
        if (m_controller == null || !m_bound)
        {
            return;
        }
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        // Taken before the first event can fire. Handlers may replace m_layers and the controller,
        // after which the loop's indices would no longer fit.
        int version = m_runtimeVersion;
        for (int l = 0; l < m_layers.Length; l++)
        {
            StepLayer(l, dt, version);
            if (version != m_runtimeVersion || !m_bound)
            {
                // An event swapped the controller or switched the animator off; the new one starts next frame.
                return;
            }
        }
        // Properties are written once per frame, after the layers have moved, so a transition
        // begun in this step already shows.
        Evaluate();
    }

    private void StepLayer(int l, float dt, int version)
    {
        // Moves one layer on by dt. Both states keep playing during a cross-fade, and no other
        // transition is considered until it has ended.
        AnimatorLayer layer = m_controller!.Layers[l];
        LayerRuntime runtime = m_layers[l];
        AnimatorState current = layer.States[runtime.Current];
        // Events and exit times are judged on the interval from here to the new time, not on the
        // new time alone.
        float before = runtime.Time;
        runtime.Time += dt * current.Speed;
        // Events at the very start of the default state are due on its first step alone. The flag
        // is cleared before the handlers run.
        bool fresh = runtime.Fresh;
        runtime.Fresh = false;
        FireEvents(current, before, runtime.Time, fresh);
        if (version != m_runtimeVersion)
        {
            return;
        }
        if (runtime.Next >= 0)
        {
            AnimatorState next = layer.States[runtime.Next];
            float nextBefore = runtime.NextTime;
            runtime.NextTime += dt * next.Speed;
            // The start is excluded because Enter has already fired the events lying exactly on
            // it.
            FireEvents(next, nextBefore, runtime.NextTime, inclusiveStart: false);
            if (version != m_runtimeVersion)
            {
                return;
            }
            // Counts the animator's time without either state's speed, so a state at speed 2 does
            // not shorten the fade.
            runtime.TransitionElapsed += dt;
            if (runtime.TransitionElapsed >= runtime.TransitionDuration)
            {
                // The target keeps the time it reached while fading in, so its motion runs on
                // without a jump.
                runtime.Current = runtime.Next;
                runtime.Time = runtime.NextTime;
                runtime.Next = -1;
            }
            // This also returns in the step that ends the fade, so the new state's own transitions
            // are first tested in the next step.
            return;
        }
        AnimatorTransition? chosen = Choose(layer, runtime, current, before / current.Length, runtime.Time / current.Length);
        if (chosen != null)
        {
            // Triggers are cleared before Enter, because Enter may fire events: a trigger set
            // again by such a handler survives.
            Consume(chosen);
            // A duration that is not fixed is a fraction of the source state's length: 0.25 of a 2
            // second state fades for 0.5 seconds.
            float duration = chosen.FixedDuration ? chosen.Duration : chosen.Duration * current.Length;
            Enter(l, chosen.DestinationIndex, chosen.Offset, duration);
        }
    }

    /// <summary>
    /// The first transition that passes wins, so list order is priority, and the any-state
    /// transitions come before the state's own.
    /// </summary>
    private AnimatorTransition? Choose(AnimatorLayer layer, LayerRuntime runtime, AnimatorState current, float before, float now)
    {
        for (int a = 0; a < layer.AnyState.Count; a++)
        {
            AnimatorTransition transition = layer.AnyState[a];
            // Without CanTransitionToSelf, a condition that stays true does not restart the
            // current state on each step.
            if ((transition.CanTransitionToSelf || transition.DestinationIndex != runtime.Current) && Passes(transition, current, before, now))
            {
                return transition;
            }
        }
        for (int t = 0; t < current.Transitions.Count; t++)
        {
            AnimatorTransition transition = current.Transitions[t];
            if (Passes(transition, current, before, now))
            {
                return transition;
            }
        }
        return null;
    }

    private bool Passes(AnimatorTransition transition, AnimatorState source, float before, float now)
    {
        // Times count passes here. With a looping source and an exit of 0.75, a step from 0.70 to
        // 0.80 passes, and so does one from 0.70 to 1.10: its fraction 0.10 is too small, but it
        // crossed into a new pass. An exit of 1 or more is compared with the total, so 2 means
        // after two whole passes.
        if (transition.ExitTime is float exit)
        {
            // Looping sources may leave at that point of any pass; others once they have played that far.
            bool reached = source.Loops && exit < 1f
                ? now - MathF.Floor(now) >= exit || MathF.Floor(now) > MathF.Floor(before)
                : now >= exit;
            if (!reached)
            {
                return false;
            }
        }
        // All conditions must hold. A transition with none passes as soon as its exit time allows,
        // or at once if it has no exit time.
        for (int i = 0; i < transition.Conditions.Count; i++)
        {
            AnimatorCondition condition = transition.Conditions[i];
            float value = m_parameters[condition.ParameterIndex];
            // Modes not named here compare as "not equal". Equality is exact, which suits ints
            // stored as floats.
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Value,
                AnimatorConditionMode.Less => value < condition.Value,
                AnimatorConditionMode.Equals => value == condition.Value,
                _ => value != condition.Value,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void Consume(AnimatorTransition transition)
    {
        // Clears the triggers this transition names; others stay set for later transitions.
        for (int i = 0; i < transition.Conditions.Count; i++)
        {
            AnimatorCondition condition = transition.Conditions[i];
            if (m_controller!.Parameters[condition.ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                m_parameters[condition.ParameterIndex] = 0f;
            }
        }
    }

    /// <summary>Starts a state: at once with no duration, otherwise as the target of a cross-fade.</summary>
    private void Enter(int l, int stateIndex, float normalizedTime, float duration)
    {
        AnimatorState state = m_controller!.Layers[l].States[stateIndex];
        LayerRuntime runtime = m_layers[l];
        // Turns passes into seconds: 0.5 in a 2 second state starts at 1 second.
        float time = normalizedTime * state.Length;
        // This branch leaves Next alone and needs it to be -1 already: Play and CrossFade set it
        // so, and StepLayer chooses transitions when none is running.
        if (duration <= 0f)
        {
            runtime.Current = stateIndex;
            runtime.Time = time;
        }
        else
        {
            runtime.Next = stateIndex;
            runtime.NextTime = time;
            runtime.TransitionElapsed = 0f;
            runtime.TransitionDuration = duration;
        }
        // The start events are fired just below, so the next step must not treat its start as
        // still due and fire them again.
        runtime.Fresh = false;
        // An interval of no length with its start included fires the events exactly at the entry
        // time. It comes last because a handler may rebuild the layers, which leaves this runtime
        // object out of use.
        FireEvents(state, time, time, inclusiveStart: true);
    }

    /// <summary>
    /// Fires the events later than from and up to to. As each step begins where the last one ended,
    /// an event on the boundary fires once. Time that runs backwards fires nothing.
    /// </summary>
    private void FireEvents(AnimatorState state, float from, float to, bool inclusiveStart)
    {
        AnimationClip? clip = state.Motion;
        if (clip == null || clip.Events.Count == 0 || to < from)
        {
            return;
        }
        float length = clip.Length;
        // Event times are compared directly when there are no passes to count: for a clip that
        // plays once, or one without length, by which time could not be divided.
        if (!state.Loops || length <= 0f)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                AnimationEvent e = clip.Events[i];
                if ((e.Time > from || (inclusiveStart && e.Time >= from)) && e.Time <= to)
                {
                    Send(clip, e);
                }
            }
            return;
        }
        // Every pass the time went through fires its events once; a huge jump is capped at a few passes.
        int firstPass = (int)MathF.Floor(from / length);
        // With length 1, a step from 0.9 to 2.1 visits passes 0 to 2. An event at 0.5 falls at
        // 0.5, 1.5 and 2.5, of which just 1.5 is inside, so it fires once. The cap allows 17
        // passes at most.
        int lastPass = System.Math.Min((int)MathF.Floor(to / length), firstPass + 16);
        int version = m_runtimeVersion;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                AnimationEvent e = clip.Events[i];
                float at = (pass * length) + e.Time;
                if ((at > from || (inclusiveStart && at >= from)) && at <= to)
                {
                    Send(clip, e);
                    // The handler rebuilt the states, so the remaining events belong to a run that
                    // has ended.
                    if (version != m_runtimeVersion)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Send(AnimationClip clip, AnimationEvent e)
    {
        m_receiverScratch.Clear();
        GameObject.GetComponents(m_receiverScratch);
        bool received = false;
        foreach (Component component in m_receiverScratch)
        {
            // Looked up by the component's runtime type, so each component on the object can have
            // its own receiver, and all that have one are called.
            MethodInfo? method = s_receivers.GetOrAdd((component.GetType(), e.Function), static key => FindReceiver(key.Type, key.Name));
            if (method == null)
            {
                continue;
            }
            received = true;
            ParameterInfo[] parameters = method.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : [Argument(parameters[0].ParameterType, e)];
            // Reflection wraps whatever the handler throws, so the inner exception is logged, and
            // the remaining components still receive the event.
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException failure)
            {
                Log.Error($"animation event '{e.Function}' of clip '{clip.Name}' failed in {component}: {failure.InnerException}");
            }
        }
        // Keyed by function name alone, so several clips that use the same missing receiver log
        // one line between them.
        if (!received)
        {
            WarnOnce($"event:{e.Function}", $"animation event '{e.Function}' of clip '{clip.Name}' has no receiver on '{GameObject.Name}'");
        }
    }

    private static MethodInfo? FindReceiver(Type type, string name)
    {
        // Goes from the concrete type up and stops before Component, so a derived class's method
        // is preferred and those declared on Component itself are not candidates. Asking each type
        // for its declared methods also finds private methods of base classes, which an inherited
        // search would leave out.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name)
                {
                    continue;
                }
                ParameterInfo[] parameters = method.GetParameters();
                // An overload with other parameters is passed over and the search goes on, also in
                // the base types.
                if (parameters.Length == 0 || (parameters.Length == 1 && IsEventArgument(parameters[0].ParameterType)))
                {
                    return method;
                }
            }
        }
        return null;
    }

    private static bool IsEventArgument(Type type) =>
        type == typeof(string) || type == typeof(float) || type == typeof(int) || type == typeof(AnimationEvent);

    /// <summary>
    /// Must cover the types IsEventArgument accepts; whatever is not a string, float or int gets
    /// the event itself.
    /// </summary>
    private static object? Argument(Type type, AnimationEvent e) =>
        type == typeof(string) ? e.StringParameter
        : type == typeof(float) ? e.FloatParameter
        : type == typeof(int) ? e.IntParameter
        : e;

    private void Evaluate()
    {
        AnimatorController controller = m_controller!;
        int count = m_bindings.Length;
        if (count == 0)
        {
            return;
        }
        // The order matters: each layer above the first is sampled on top of m_result as the
        // layers below left it.
        for (int l = 0; l < m_layers.Length; l++)
        {
            LayerRuntime runtime = m_layers[l];
            AnimatorLayer layer = controller.Layers[l];
            bool baseLayer = l == 0;
            Sample(l, layer.States[runtime.Current], runtime.Current, runtime.Time, m_sampleA, baseLayer);
            if (runtime.Next >= 0)
            {
                Sample(l, layer.States[runtime.Next], runtime.Next, runtime.NextTime, m_sampleB, baseLayer);
                // Writing into the array it reads from works because each slot is computed from
                // its own index. With 0.05 of 0.2 seconds elapsed the weight is 0.25.
                Blend(m_sampleA, m_sampleB, runtime.TransitionDuration > 0f ? runtime.TransitionElapsed / runtime.TransitionDuration : 1f, m_sampleA);
            }
            if (baseLayer)
            {
                Array.Copy(m_sampleA, m_result, count);
            }
            else
            {
                // The sample began as a copy of m_result, so slots this layer's clips do not
                // animate blend with themselves and stay as they were.
                Blend(m_result, m_sampleA, runtime.Weight, m_result);
            }
        }
        for (int b = 0; b < count && m_bound; b++)
        {
            // A clip that switches the animator's own object off unbinds it on the way; the loop stops there.
            Binding binding = m_bindings[b];
            // Slots whose property or object was not found keep their place in the arrays but are
            // not written.
            if (binding.Owner != null)
            {
                binding.Property!.Set(binding.Owner, m_result[b]);
            }
        }
    }

    /// <summary>
    /// A state's values: the first layer starts from the defaults (or the live values without write defaults),
    /// higher layers from what the layers below made, so they change only what their clips animate.
    /// </summary>
    private void Sample(int l, AnimatorState state, int stateIndex, float time, float[] into, bool baseLayer)
    {
        int count = m_bindings.Length;
        if (!baseLayer)
        {
            Array.Copy(m_result, into, count);
        }
        else if (state.WriteDefaults)
        {
            Array.Copy(m_defaults, into, count);
        }
        else
        {
            // The live values are normally what the last frame wrote, so a property this clip does
            // not animate holds its last value.
            for (int b = 0; b < count; b++)
            {
                Binding binding = m_bindings[b];
                into[b] = binding.Owner != null ? binding.Property!.Get(binding.Owner) : 0f;
            }
        }
        AnimationClip? clip = state.Motion;
        if (clip == null)
        {
            return;
        }
        float length = clip.Length;
        // Rounding down also wraps negative times: with length 1, 2.5 gives 0.5 and -0.25 gives
        // 0.75. A clip that does not loop holds its last moment.
        float clipTime = state.Loops ? (length > 0f ? time - (MathF.Floor(time / length) * length) : 0f) : System.Math.Min(time, length);
        int[] map = m_stateMaps[l][stateIndex];
        for (int c = 0; c < map.Length; c++)
        {
            into[map[c]] = clip.Curves[c].Curve.Evaluate(clipTime);
        }
    }

    private void Blend(float[] from, float[] to, float weight, float[] into)
    {
        weight = System.Math.Clamp(weight, 0f, 1f);
        for (int b = 0; b < m_bindings.Length; b++)
        {
            // Discrete properties cannot take values in between and switch at half weight. From 2
            // to 6 at weight 0.25, a continuous property gives 3 and a discrete one stays at 2.
            into[b] = m_bindings[b].Property is { Discrete: true }
                ? (weight >= 0.5f ? to[b] : from[b])
                : from[b] + ((to[b] - from[b]) * weight);
        }
    }

    private void Bind()
    {
        m_bound = true;
        if (m_controller == null)
        {
            return;
        }
        // Clips that animate the same property share one slot, which lets Blend mix two states
        // index by index.
        Dictionary<(string, string, string), int> indices = [];
        List<Binding> bindings = [];
        Dictionary<AnimationClip, int[]> maps = [];
        foreach (AnimationClip clip in m_controller.Clips)
        {
            int[] map = new int[clip.Curves.Count];
            for (int c = 0; c < clip.Curves.Count; c++)
            {
                ClipCurve curve = clip.Curves[c];
                (string, string, string) key = (curve.Path, curve.Component, curve.Property);
                if (!indices.TryGetValue(key, out int index))
                {
                    index = bindings.Count;
                    indices.Add(key, index);
                    bindings.Add(BindCurve(clip, curve));
                }
                map[c] = index;
            }
            // Needs each clip to occur once in the controller's Clips, since adding the same key
            // twice throws.
            maps.Add(clip, map);
        }
        m_bindings = [.. bindings];
        m_stateMaps = new int[m_controller.Layers.Count][][];
        for (int l = 0; l < m_controller.Layers.Count; l++)
        {
            IReadOnlyList<AnimatorState> states = m_controller.Layers[l].States;
            m_stateMaps[l] = new int[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                // Each state's clip must be among the controller's Clips; the lookup throws
                // otherwise.
                m_stateMaps[l][s] = states[s].Motion is AnimationClip clip ? maps[clip] : [];
            }
        }
        int count = m_bindings.Length;
        m_defaults = new float[count];
        m_result = new float[count];
        m_sampleA = new float[count];
        m_sampleB = new float[count];
        for (int b = 0; b < count; b++)
        {
            Binding binding = m_bindings[b];
            // A missing owner counts as 0, which keeps the arrays aligned.
            m_defaults[b] = binding.Owner != null ? binding.Property!.Get(binding.Owner) : 0f;
        }
    }

    private Binding BindCurve(AnimationClip clip, ClipCurve curve)
    {
        if (!AnimatableProperties.TryGet(curve.Component, curve.Property, out AnimatableProperty property))
        {
            WarnOnce($"property:{curve.Component}.{curve.Property}",
                $"clip '{clip.Name}' animates {curve.Component}.{curve.Property}, which is not an animatable property");
            // The empty binding still takes a slot, so the curve's map entry stays valid and its
            // value goes nowhere.
            return default;
        }
        // An empty path means the animator's own object.
        Transform? target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
        object? owner = target == null ? null : property.FindOwner(target.GameObject);
        if (owner == null)
        {
            WarnOnce($"target:{curve.Path}:{curve.Component}",
                $"clip '{clip.Name}' animates '{curve.Path}' ({curve.Component}), which '{GameObject.Name}' does not have");
        }
        return new Binding(property, owner);
    }

    private void Unbind(bool restoreDefaults = true)
    {
        if (!m_bound)
        {
            return;
        }
        // The fields are cleared before any property is set, since setting one may switch objects
        // off and lead back here; that nested call then finds m_bound false and returns.
        Binding[] bindings = m_bindings;
        m_bindings = [];
        m_bound = false;
        for (int b = 0; b < bindings.Length && restoreDefaults; b++)
        {
            Binding binding = bindings[b];
            // The animator's own object stays as it is: putting back its active flag would undo its own disabling.
            if (binding.Owner != null && binding.Owner != GameObject)
            {
                binding.Property!.Set(binding.Owner, m_defaults[b]);
            }
        }
    }

    private void ResetRuntime()
    {
        // Tells a step in progress that its layers and indices are out of date.
        m_runtimeVersion++;
        if (m_controller == null)
        {
            m_parameters = [];
            m_layers = [];
            return;
        }
        // A new array is needed: SetController still reads the old one when it keeps parameters.
        m_parameters = new float[m_controller.Parameters.Count];
        for (int p = 0; p < m_parameters.Length; p++)
        {
            m_parameters[p] = m_controller.Parameters[p].Default;
        }
        m_layers = new LayerRuntime[m_controller.Layers.Count];
        for (int l = 0; l < m_layers.Length; l++)
        {
            AnimatorLayer layer = m_controller.Layers[l];
            // Layer 0 starts at full weight whatever the controller says. Fresh and Next keep
            // their initial values, so the first step fires the default state's start events.
            m_layers[l] = new LayerRuntime { Current = layer.DefaultIndex, Weight = l == 0 ? 1f : layer.Weight };
        }
    }

    private void SetParameter(string name, AnimatorParameterType type, float value)
    {
        int index = ParameterOrWarn(name, type);
        if (index >= 0)
        {
            m_parameters[index] = value;
        }
    }

    private float GetParameter(string name, AnimatorParameterType type)
    {
        int index = ParameterOrWarn(name, type);
        // An unknown name or a wrong type reads as 0, which GetBool and GetTrigger report as
        // false.
        return index >= 0 ? m_parameters[index] : 0f;
    }

    private int ParameterOrWarn(string name, AnimatorParameterType type)
    {
        int index = m_controller?.ParameterIndex(name) ?? -1;
        if (index < 0)
        {
            WarnOnce($"parameter:{name}", $"animator '{GameObject.Name}' has no parameter '{name}'");
            return -1;
        }
        // Types must match exactly: GetFloat on an int parameter warns once and returns 0 rather
        // than converting.
        if (m_controller!.Parameters[index].Type != type)
        {
            WarnOnce($"parameter-type:{name}", $"parameter '{name}' of animator '{GameObject.Name}' is a {m_controller.Parameters[index].Type}, not a {type}");
            return -1;
        }
        return index;
    }

    private int StateIndex(int layer, string stateName)
    {
        // The layer must have passed ValidLayer. Names are compared exactly, and the "Layer.State"
        // path is not recognized here.
        IReadOnlyList<AnimatorState> states = m_controller!.Layers[layer].States;
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].Name == stateName)
            {
                return s;
            }
        }
        return -1;
    }

    private int FindStateOrWarn(int layer, string stateName)
    {
        int index = ValidLayer(layer) ? StateIndex(layer, stateName) : -1;
        if (index < 0)
        {
            WarnOnce($"state:{layer}:{stateName}", $"animator '{GameObject.Name}' has no state '{stateName}' on layer {layer}");
        }
        return index;
    }

    private bool ValidLayer(int layer) => m_controller != null && layer >= 0 && layer < m_layers.Length;

    /// <summary>
    /// Looping time is not wrapped, so 3 seconds in a 2 second state reports 1.5.
    /// </summary>
    private static AnimatorStateInfo Info(AnimatorState state, float time) =>
        new(state.Name, state.NameHash, state.FullPathHash, time / state.Length, state.Length, state.Speed, state.Loops);

    private void WarnOnce(string key, string message)
    {
        // The key, not the message, decides what counts as a repeat.
        if (m_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// A null Owner marks a slot that is skipped on writing and read as 0; in the default value
    /// Property is null as well.
    /// </summary>
    private readonly record struct Binding(AnimatableProperty? Property, object? Owner);

    /// <summary>
    /// A class rather than a struct, so the reference StepLayer holds sees the changes Enter makes
    /// to the same layer.
    /// </summary>
    private sealed class LayerRuntime
    {
        public int Current { get; set; }
        /// <summary>
        /// Seconds scaled by the state's speed and not wrapped at the clip's end, so FireEvents and
        /// Passes can count whole passes.
        /// </summary>
        public float Time { get; set; }
        /// <summary>
        /// The index of the cross-fade's target state, or -1 when none runs, as 0 is a valid state.
        /// </summary>
        public int Next { get; set; } = -1;
        public float NextTime { get; set; }
        public float TransitionElapsed { get; set; }
        public float TransitionDuration { get; set; }
        public float Weight { get; set; } = 1f;

        /// <summary>Just entered its default state: events at its very start are still due.</summary>
        public bool Fresh { get; set; } = true;
    }
}
