using System.Text.Json.Serialization;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Animation;

/// <summary>
/// The animator controllers, clips and skeletons of the content folder, loaded once by name:
/// "animation/controllers/NAME.json", "animation/clips/NAME.json" and "animation/skeletons/NAME.json".
/// </summary>
public sealed class AnimationLibrary
{
    public const string CONTROLLER_FOLDER = "animation/controllers";
    public const string CLIP_FOLDER = "animation/clips";
    public const string SKELETON_FOLDER = "animation/skeletons";

    private readonly Dictionary<string, AnimatorController> m_controllers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> m_clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonData> m_skeletons = new(StringComparer.Ordinal);
    private Assets? m_assets;

    public static AnimationLibrary Of(Engine engine)
    {
        AnimationLibrary library = engine.Service<AnimationLibrary>();
        library.m_assets ??= engine.Service<Assets>();
        return library;
    }

    /// <exception cref="ContentException">The file is missing or wrong; the message names the file and field.</exception>
    public AnimatorController Controller(string name)
    {
        if (!m_controllers.TryGetValue(name, out AnimatorController? controller))
        {
            string file = FileOf(CONTROLLER_FOLDER, name);
            controller = ParseController(file, ReadText(file), Clip, baseName => ReadText(FileOf(CONTROLLER_FOLDER, baseName)));
            m_controllers.Add(name, controller);
        }
        return controller;
    }

    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public AnimationClip Clip(string name)
    {
        if (!m_clips.TryGetValue(name, out AnimationClip? clip))
        {
            string file = FileOf(CLIP_FOLDER, name);
            clip = ParseClip(file, ReadText(file));
            m_clips.Add(name, clip);
        }
        return clip;
    }

    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public SkeletonData Skeleton(string name)
    {
        if (!m_skeletons.TryGetValue(name, out SkeletonData? skeleton))
        {
            string file = FileOf(SKELETON_FOLDER, name);
            skeleton = SkeletonData.Parse(file, ReadText(file));
            m_skeletons.Add(name, skeleton);
        }
        return skeleton;
    }

    /// <summary>The content file of a controller, clip or skeleton: "FOLDER/NAME.json".</summary>
    /// <exception cref="ContentException">The name is not a plain name, so the file could lie outside its folder.</exception>
    public static string FileOf(string folder, string name) =>
        ContentReference.IsPlainName(name) ? $"{folder}/{name}.json" : throw new ContentException(folder, "", $"the name '{name}' {ContentReference.NAME_RULE}");

    /// <summary>Loads every controller, clip and skeleton of the content folder; returns the problems of the broken files.</summary>
    public List<ContentProblem> CheckAll()
    {
        List<ContentProblem> problems = [];
        foreach ((string folder, Action<string> load) in new (string, Action<string>)[] { (CLIP_FOLDER, n => Clip(n)), (CONTROLLER_FOLDER, n => Controller(n)), (SKELETON_FOLDER, n => Skeleton(n)) })
        {
            string full = Assets.ResolveContentPath(folder);
            if (!Directory.Exists(full))
            {
                continue;
            }
            foreach (string path in Directory.EnumerateFiles(full, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    load(Path.GetFileNameWithoutExtension(path));
                }
                catch (ContentException e)
                {
                    problems.AddRange(e.Problems.All);
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// Reads and checks a controller. One that extends another gets the base's parameters and layers from
    /// <paramref name="readController"/> (a controller's name to its JSON text), read afresh so the two never share states.
    /// </summary>
    /// <exception cref="ContentException">The file or a base is wrong, missing, or the bases form a loop.</exception>
    public static AnimatorController ParseController(string file, string json, Func<string, AnimationClip> findClip, Func<string, string>? readController = null) =>
        ParseWithBases(file, json, readController, new HashSet<string>(StringComparer.Ordinal)).Resolve(file, findClip);

    /// <summary>The controller laid over its bases, unresolved; <paramref name="chain"/> holds the names already on the way down.</summary>
    private static AnimatorController ParseWithBases(string file, string json, Func<string, string>? readController, HashSet<string> chain)
    {
        AnimatorController controller = ContentJson.Parse(file, json, AnimationJsonContext.Default.AnimatorController);
        chain.Add(Path.GetFileNameWithoutExtension(file));
        if (controller.Extends is { } baseName)
        {
            if (!ContentReference.IsPlainName(baseName))
            {
                throw new ContentException(file, "extends", $"{ContentReference.NAME_RULE}, not '{baseName}'");
            }
            if (chain.Contains(baseName))
            {
                throw new ContentException(file, "extends", $"controller '{baseName}' extends itself through its bases");
            }
            if (readController == null)
            {
                throw new ContentException(file, "extends", $"base controller '{baseName}' cannot be read here");
            }
            controller.Extend(ParseWithBases(FileOf(CONTROLLER_FOLDER, baseName), readController(baseName), readController, chain));
        }
        return controller;
    }

    public static AnimationClip ParseClip(string file, string json)
    {
        ClipFile data = ContentJson.Parse(file, json, AnimationJsonContext.Default.ClipFile);
        for (int i = 0; i < data.Curves.Count; i++)
        {
            ClipCurve curve = data.Curves[i];
            if (string.IsNullOrEmpty(curve.Component) || string.IsNullOrEmpty(curve.Property) || curve.Curve == null)
            {
                throw new ContentException(file, $"curves[{i}]", "a curve names its component and property and has keys");
            }
        }
        for (int i = 0; i < data.Events.Count; i++)
        {
            AnimationEvent e = data.Events[i];
            if (string.IsNullOrEmpty(e.Function) || !float.IsFinite(e.Time) || e.Time < 0f)
            {
                throw new ContentException(file, $"events[{i}]", "an event has a function name and a time of at least 0");
            }
        }
        if (data.Length is float length && (!float.IsFinite(length) || length < 0f))
        {
            throw new ContentException(file, "length", "a clip's length is a number of seconds of at least 0");
        }
        return new AnimationClip(Path.GetFileNameWithoutExtension(file), data.Curves, data.Events, data.Length, data.Loop);
    }

    private Assets Assets => m_assets ?? throw new InvalidOperationException("use AnimationLibrary.Of(engine)");

    private string ReadText(string file)
    {
        string path;
        try
        {
            path = Assets.ResolveContentPath(file);
        }
        catch (AssetLoadException e)
        {
            throw new ContentException(file, "", e.Message);
        }
        if (!File.Exists(path))
        {
            throw new ContentException(file, "", "does not exist");
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", $"cannot be read ({e.Message})");
        }
    }
}

/// <summary>A clip file as written: curves over properties, events, and optionally its length and looping.</summary>
internal sealed class ClipFile
{
    public float? Length { get; set; }

    public bool Loop { get; set; }

    public IReadOnlyList<ClipCurve> Curves { get; set; } = [];

    public IReadOnlyList<AnimationEvent> Events { get; set; } = [];
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(AnimationCurveJsonConverter), typeof(GradientJsonConverter), typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(AnimatorController))]
[JsonSerializable(typeof(ClipFile))]
[JsonSerializable(typeof(SkeletonFile))]
internal sealed partial class AnimationJsonContext : JsonSerializerContext;
