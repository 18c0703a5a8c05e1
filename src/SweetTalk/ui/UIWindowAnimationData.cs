/*
 * Turns a JSON file of window animations into the step arrays that UIWindowAnimator plays. Load
 * looks the name up in the engine's Library and, on a miss, reads the text and passes it to Parse,
 * which maps it onto the nullable file types, checks it and copies it into the runtime types.
 * Callers that load the same name in one engine share one instance, so a change to its fields
 * reaches them all.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.UI;

/// <summary>One step: where the rectangle goes (an offset from its resting position), its scale and the tint over the step.</summary>
public sealed class UIWindowAnimationStep
{
    /// <summary>
    /// Seconds, before the accessibility factor is applied; at 0 the animator takes progress as 1
    /// and finishes the step in a single update.
    /// </summary>
    public float m_duration = 1f;
    /// <summary>
    /// Measured from rest, not from the previous step: two steps in a row with (0, 10) move once,
    /// then hold.
    /// </summary>
    public Vector2 m_endPosition;
    /// <summary>
    /// Replaces the resting x and y scale instead of multiplying it: a rectangle resting at 2 with
    /// an end scale of 1.04 ends at 1.04.
    /// </summary>
    public Vector2 m_endScale = Vector2.One;
    public Gradient m_colorGradient = Gradient.Between(Color.White, Color.White);
}

public sealed class UIWindowAnimation
{
    /// <summary>
    /// Must hold at least one step, because the animator reads step 0 before it compares the index
    /// with the length.
    /// </summary>
    public UIWindowAnimationStep[] m_steps = [new()];
}

/// <summary>
/// The step animations of a window or decoration, as content: "ui/window-animations/NAME.json", loaded once per engine.
/// <code>{ "animations": [ { "steps": [ { "duration": 0.15, "endPosition": [0, 0], "endScale": [1.04, 1.04],
///   "colorGradient": { "colors": [[0, "#ffffff"]], "alphas": [[0, 0], [1, 1]] } } ] } ] }</code>
/// </summary>
public sealed class UIWindowAnimationData
{
    public const string FOLDER = "ui/window-animations";

    /// <summary>
    /// The position in this array is the index given to PlayAnimation: windows open with 0 and
    /// close with 1 unless set otherwise.
    /// </summary>
    public UIWindowAnimation[] m_animations = [new()];

    /// <exception cref="ContentException">The file is missing or wrong; the message names the file and field.</exception>
    public static UIWindowAnimationData Load(Engine engine, string name)
    {
        Library library = engine.Service<Library>();
        if (!library.m_loaded.TryGetValue(name, out UIWindowAnimationData? data))
        {
            string file = $"{FOLDER}/{name}.json";
            data = Parse(file, ReadText(engine, file));
            // Reached only when Parse succeeds, so a file that failed is read again on the next
            // call.
            library.m_loaded.Add(name, data);
        }
        return data;
    }

    public static UIWindowAnimationData Parse(string file, string json)
    {
        AnimationFile parsed = ContentJson.Parse(file, json, UIWindowAnimationJson.Default.AnimationFile);
        if (parsed.Animations.Count == 0)
        {
            throw new ContentException(file, "$.animations", "at least one animation is needed");
        }
        UIWindowAnimationData data = new() { m_animations = new UIWindowAnimation[parsed.Animations.Count] };
        for (int a = 0; a < parsed.Animations.Count; a++)
        {
            IReadOnlyList<StepFile> steps = parsed.Animations[a].Steps;
            if (steps.Count == 0)
            {
                throw new ContentException(file, $"$.animations[{a}].steps", "at least one step is needed");
            }
            UIWindowAnimation animation = new() { m_steps = new UIWindowAnimationStep[steps.Count] };
            for (int s = 0; s < steps.Count; s++)
            {
                StepFile step = steps[s];
                // The second animation's first step gives "$.animations[1].steps[0]", counted from
                // 0.
                string where = $"$.animations[{a}].steps[{s}]";
                // NaN would pass the comparison with 0 alone, and an infinite duration would hold
                // progress at 0 so the step never ended.
                if (!float.IsFinite(step.Duration) || step.Duration < 0f)
                {
                    throw new ContentException(file, where + ".duration", $"{step.Duration} is not a duration of 0 seconds or more");
                }
                animation.m_steps[s] = new UIWindowAnimationStep
                {
                    m_duration = step.Duration,
                    m_endPosition = Pair(file, where + ".endPosition", step.EndPosition, Vector2.Zero),
                    m_endScale = Pair(file, where + ".endScale", step.EndScale, Vector2.One),
                    m_colorGradient = step.ColorGradient ?? Gradient.Between(Color.White, Color.White),
                };
            }
            data.m_animations[a] = animation;
        }
        return data;
    }

    /// <summary>
    /// Only an absent or null value takes the fallback; an array of the wrong length, even an empty
    /// one, throws.
    /// </summary>
    private static Vector2 Pair(string file, string field, float[]? values, Vector2 fallback)
    {
        if (values == null)
        {
            return fallback;
        }
        if (values.Length != 2 || !float.IsFinite(values[0]) || !float.IsFinite(values[1]))
        {
            throw new ContentException(file, field, "two finite numbers [x, y] are expected");
        }
        return new Vector2(values[0], values[1]);
    }

    private static string ReadText(Engine engine, string file)
    {
        try
        {
            string path = engine.Service<Assets>().ResolveContentPath(file);
            return File.Exists(path) ? File.ReadAllText(path) : throw new ContentException(file, "", "does not exist");
        }
        catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
        {
            // Lookup and read failures become the exception type that Load documents; other
            // exceptions pass through unchanged.
            throw new ContentException(file, "", $"cannot be read ({e.Message})");
        }
    }

    /// <summary>The animations loaded in one engine, by name.</summary>
    internal sealed class Library
    {
        /// <summary>
        /// Ordinal keys make names case-sensitive: "Popup" and "popup" are separate entries.
        /// </summary>
        public readonly Dictionary<string, UIWindowAnimationData> m_loaded = new(StringComparer.Ordinal);
    }
}

internal sealed class AnimationFile
{
    public IReadOnlyList<AnimationEntryFile> Animations { get; set; } = [];
}

internal sealed class AnimationEntryFile
{
    public IReadOnlyList<StepFile> Steps { get; set; } = [];
}

internal sealed class StepFile
{
    public float Duration { get; set; } = 1f;

    public float[]? EndPosition { get; set; }

    /// <summary>
    /// Null tells an omitted scale, which becomes (1, 1), from a written [0, 0], which shrinks to
    /// nothing.
    /// </summary>
    public float[]? EndScale { get; set; }

    public Gradient? ColorGradient { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(GradientJsonConverter)])]
[JsonSerializable(typeof(AnimationFile))]
internal sealed partial class UIWindowAnimationJson : JsonSerializerContext;
