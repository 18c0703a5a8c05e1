using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrel.Content;

namespace Kestrel.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that stays set until a transition it lets through consumes it.</summary>
    Trigger = 3,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 0,
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}

public sealed class AnimatorParameter
{
    public required string Name { get; set; }

    public required AnimatorParameterType Type { get; set; }

    /// <summary>The value at start and after a reset; bools and triggers read true as 1.</summary>
    [JsonConverter(typeof(NumberOrBoolConverter))]
    public float Default { get; set; }
}

public sealed class AnimatorCondition
{
    public required string Parameter { get; set; }

    public AnimatorConditionMode Mode { get; set; } = AnimatorConditionMode.If;

    /// <summary>The threshold of number comparisons.</summary>
    public float Value { get; set; }

    [JsonIgnore]
    internal int ParameterIndex { get; set; }
}

/// <summary>
/// A way from a state (or from any state) to another: all conditions must hold, and with an exit time the source
/// must also have played that far (normalized: 1 is the end of its clip). The cross-fade lasts
/// <see cref="Duration"/> seconds, or that fraction of the source's length when not <see cref="FixedDuration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public required string To { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; set; } = [];

    /// <summary>Null: no exit time, the conditions alone decide.</summary>
    public float? ExitTime { get; set; }

    public float Duration { get; set; }

    public bool FixedDuration { get; set; } = true;

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    [JsonIgnore]
    internal int DestinationIndex { get; set; }
}

public sealed class AnimatorState
{
    public required string Name { get; set; }

    /// <summary>The clip's name; none makes a state that animates nothing and lasts one second.</summary>
    public string? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Overrides the clip's own looping when set.</summary>
    public bool? Loop { get; set; }

    /// <summary>Properties the state's clip leaves alone go back to the values they had when the animator bound them.</summary>
    public bool WriteDefaults { get; set; } = true;

    public IReadOnlyList<AnimatorTransition> Transitions { get; set; } = [];

    [JsonIgnore]
    public AnimationClip? Motion { get; internal set; }

    [JsonIgnore]
    public int NameHash { get; internal set; }

    [JsonIgnore]
    public int FullPathHash { get; internal set; }

    [JsonIgnore]
    internal bool Loops => Loop ?? Motion?.Loop ?? false;

    /// <summary>Seconds of one pass; a state without a clip (or with an empty one) counts one second.</summary>
    [JsonIgnore]
    internal float Length => Motion != null && Motion.Length > 0f ? Motion.Length : 1f;
}

public sealed class AnimatorLayer
{
    public string Name { get; set; } = "Base Layer";

    /// <summary>How strongly it overrides the layers below; the first layer always counts fully.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The state it starts in; the first state when not set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States { get; set; } = [];

    /// <summary>Transitions checked before the current state's own, from whatever state the layer is in.</summary>
    public IReadOnlyList<AnimatorTransition> AnyState { get; set; } = [];

    [JsonIgnore]
    internal int DefaultIndex { get; set; }
}

/// <summary>
/// The parameters and layered state machines an <see cref="Animator"/> runs. Shared by every animator using it;
/// each animator keeps its own parameter values and states. Made by <see cref="Resolve"/> (content or code).
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Another controller this one is made from: its parameters and layers, where a parameter or a layer of the
    /// same name here replaces the base's and new ones are added. Applied by <see cref="AnimationLibrary.ParseController"/>.
    /// </summary>
    public string? Extends { get; set; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; set; } = [];

    public IReadOnlyList<AnimatorLayer> Layers { get; set; } = [];

    [JsonIgnore]
    public string Name { get; private set; } = "";

    [JsonIgnore]
    internal bool IsResolved { get; private set; }

    /// <summary>Every distinct clip of every state.</summary>
    [JsonIgnore]
    internal IReadOnlyList<AnimationClip> Clips { get; private set; } = [];

    /// <summary>This controller laid over <paramref name="baseController"/>: same names replace, new names follow.</summary>
    internal void Extend(AnimatorController baseController)
    {
        Parameters = Overlay(baseController.Parameters, Parameters, static p => p.Name);
        Layers = Overlay(baseController.Layers, Layers, static l => l.Name);
        Extends = null;
    }

    private static List<T> Overlay<T>(IReadOnlyList<T> under, IReadOnlyList<T> over, Func<T, string> name)
    {
        List<T> merged = [.. under];
        foreach (T item in over)
        {
            int index = merged.FindIndex(m => name(m) == name(item));
            if (index >= 0)
            {
                merged[index] = item;
            }
            else
            {
                merged.Add(item);
            }
        }
        return merged;
    }

    public int ParameterIndex(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Checks the controller and links names to states, parameters and clips. Errors name
    /// <paramref name="source"/> (the file) and the field.
    /// </summary>
    /// <exception cref="ContentException">A name is unknown, a value out of range, or a transition can never end.</exception>
    public AnimatorController Resolve(string source, Func<string, AnimationClip> findClip)
    {
        Name = Path.GetFileNameWithoutExtension(source);
        HashSet<string> names = new(StringComparer.Ordinal);
        for (int p = 0; p < Parameters.Count; p++)
        {
            if (string.IsNullOrEmpty(Parameters[p].Name) || !names.Add(Parameters[p].Name))
            {
                throw new ContentException(source, $"parameters[{p}].name", $"parameter names must be present and distinct ('{Parameters[p].Name}')");
            }
        }
        if (Layers.Count == 0)
        {
            throw new ContentException(source, "layers", "a controller needs at least one layer");
        }
        Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
        for (int l = 0; l < Layers.Count; l++)
        {
            ResolveLayer(source, $"layers[{l}]", Layers[l], findClip, clips);
        }
        Clips = [.. clips.Values];
        IsResolved = true;
        return this;
    }

    private void ResolveLayer(string source, string field, AnimatorLayer layer, Func<string, AnimationClip> findClip, Dictionary<string, AnimationClip> clips)
    {
        if (layer.States.Count == 0)
        {
            throw new ContentException(source, $"{field}.states", "a layer needs at least one state");
        }
        if (!float.IsFinite(layer.Weight) || layer.Weight < 0f || layer.Weight > 1f)
        {
            throw new ContentException(source, $"{field}.weight", "a layer weight lies in 0..1");
        }
        Dictionary<string, int> states = new(StringComparer.Ordinal);
        for (int s = 0; s < layer.States.Count; s++)
        {
            AnimatorState state = layer.States[s];
            string stateField = $"{field}.states[{s}]";
            if (string.IsNullOrEmpty(state.Name) || !states.TryAdd(state.Name, s))
            {
                throw new ContentException(source, $"{stateField}.name", $"state names must be present and distinct within a layer ('{state.Name}')");
            }
            if (!float.IsFinite(state.Speed) || state.Speed < 0f)
            {
                throw new ContentException(source, $"{stateField}.speed", "a state's speed is a number of at least 0");
            }
            state.NameHash = Animator.StringToHash(state.Name);
            state.FullPathHash = Animator.StringToHash($"{layer.Name}.{state.Name}");
            if (!string.IsNullOrEmpty(state.Clip))
            {
                if (!clips.TryGetValue(state.Clip, out AnimationClip? clip))
                {
                    try
                    {
                        clip = findClip(state.Clip);
                    }
                    catch (ContentException e) when (e.File != source)
                    {
                        throw new ContentException(source, $"{stateField}.clip", $"clip '{state.Clip}' cannot be used: {e.Message}");
                    }
                    clips.Add(state.Clip, clip);
                }
                state.Motion = clip;
            }
        }
        if (layer.DefaultState == null)
        {
            layer.DefaultIndex = 0;
        }
        else if (states.TryGetValue(layer.DefaultState, out int index))
        {
            layer.DefaultIndex = index;
        }
        else
        {
            throw new ContentException(source, $"{field}.defaultState", $"no state is named '{layer.DefaultState}'");
        }
        for (int s = 0; s < layer.States.Count; s++)
        {
            for (int t = 0; t < layer.States[s].Transitions.Count; t++)
            {
                ResolveTransition(source, $"{field}.states[{s}].transitions[{t}]", layer.States[s].Transitions[t], states);
            }
        }
        for (int t = 0; t < layer.AnyState.Count; t++)
        {
            ResolveTransition(source, $"{field}.anyState[{t}]", layer.AnyState[t], states);
        }
    }

    private void ResolveTransition(string source, string field, AnimatorTransition transition, Dictionary<string, int> states)
    {
        if (!states.TryGetValue(transition.To ?? "", out int destination))
        {
            throw new ContentException(source, $"{field}.to", $"no state is named '{transition.To}'");
        }
        transition.DestinationIndex = destination;
        if (transition.Conditions.Count == 0 && transition.ExitTime == null)
        {
            throw new ContentException(source, field, "a transition needs conditions or an exit time, or it would fire every frame");
        }
        if (transition.ExitTime is float exit && (!float.IsFinite(exit) || exit < 0f))
        {
            throw new ContentException(source, $"{field}.exitTime", "an exit time is a normalized time of at least 0");
        }
        if (!float.IsFinite(transition.Duration) || transition.Duration < 0f)
        {
            throw new ContentException(source, $"{field}.duration", "a duration is a number of at least 0");
        }
        for (int c = 0; c < transition.Conditions.Count; c++)
        {
            AnimatorCondition condition = transition.Conditions[c];
            int index = ParameterIndex(condition.Parameter ?? "");
            if (index < 0)
            {
                throw new ContentException(source, $"{field}.conditions[{c}].parameter", $"no parameter is named '{condition.Parameter}'");
            }
            AnimatorParameterType type = Parameters[index].Type;
            bool fits = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                ? condition.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot && (type == AnimatorParameterType.Bool || condition.Mode == AnimatorConditionMode.If)
                : condition.Mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
                    && (type == AnimatorParameterType.Int || condition.Mode is not (AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual));
            if (!fits)
            {
                throw new ContentException(source, $"{field}.conditions[{c}].mode",
                    $"mode '{condition.Mode}' does not fit {type} parameter '{condition.Parameter}' (bools: if, ifNot; triggers: if; ints: greater, less, equals, notEqual; floats: greater, less)");
            }
            condition.ParameterIndex = index;
        }
    }
}

/// <summary>Reads a number, or a bool as 1 or 0, so a bool parameter's default can be written as true or false.</summary>
public sealed class NumberOrBoolConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => 1f,
        JsonTokenType.False => 0f,
        JsonTokenType.Number => reader.GetSingle(),
        _ => throw new JsonException("expected a number, true or false"),
    };

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
