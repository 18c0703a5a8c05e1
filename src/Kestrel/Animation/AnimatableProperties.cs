using System.Collections.Concurrent;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Animation;

/// <summary>
/// One property a clip can animate: how to find its owner on an object, and how to read and write it as a number.
/// Discrete properties (on/off) take the value of whichever side of a blend weighs more instead of mixing.
/// </summary>
public sealed class AnimatableProperty(Func<GameObject, object?> findOwner, Func<object, float> get, Action<object, float> set, bool discrete)
{
    public Func<GameObject, object?> FindOwner { get; } = findOwner;

    public Func<object, float> Get { get; } = get;

    public Action<object, float> Set { get; } = set;

    public bool Discrete { get; } = discrete;
}

/// <summary>
/// The properties clips may name, by component name and property name ("Transform", "localPosition.x").
/// The engine's own are registered here, the UI's rectangles, images, texts and groups among them; other
/// toolkits register theirs when they load.
/// </summary>
public static class AnimatableProperties
{
    public const string GAME_OBJECT = "GameObject";

    private static readonly ConcurrentDictionary<(string Component, string Property), AnimatableProperty> s_properties = new();

    static AnimatableProperties()
    {
        Register(GAME_OBJECT, "active", static o => o, static o => ((GameObject)o).ActiveSelf ? 1f : 0f,
            static (o, v) => ((GameObject)o).SetActive(v > 0.5f), discrete: true);

        Register<Transform>("Transform", "localPosition.x", static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v });
        Register<Transform>("Transform", "localPosition.y", static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v });
        Register<Transform>("Transform", "localPosition.z", static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v });
        Register<Transform>("Transform", "localScale.x", static t => t.LocalScale.X, static (t, v) => t.LocalScale = t.LocalScale with { X = v });
        Register<Transform>("Transform", "localScale.y", static t => t.LocalScale.Y, static (t, v) => t.LocalScale = t.LocalScale with { Y = v });
        Register<Transform>("Transform", "localScale.z", static t => t.LocalScale.Z, static (t, v) => t.LocalScale = t.LocalScale with { Z = v });
        // Degrees about z, free to pass 180 so a clip can spin.
        Register<Transform>("Transform", "localRotation.z", static t => t.LocalRotationZ, static (t, v) => t.LocalRotationZ = v);

        RegisterColor<SpriteRenderer>("SpriteRenderer", static r => r.Color, static (r, c) => r.Color = c);
        RegisterColor<TextRenderer>("TextRenderer", static r => r.Color, static (r, c) => r.Color = c);

        Register<RectTransform>("RectTransform", "anchoredPosition.x", static t => t.AnchoredPosition.X, static (t, v) => t.AnchoredPosition = t.AnchoredPosition with { X = v });
        Register<RectTransform>("RectTransform", "anchoredPosition.y", static t => t.AnchoredPosition.Y, static (t, v) => t.AnchoredPosition = t.AnchoredPosition with { Y = v });
        Register<RectTransform>("RectTransform", "sizeDelta.x", static t => t.SizeDelta.X, static (t, v) => t.SizeDelta = t.SizeDelta with { X = v });
        Register<RectTransform>("RectTransform", "sizeDelta.y", static t => t.SizeDelta.Y, static (t, v) => t.SizeDelta = t.SizeDelta with { Y = v });
        RegisterColor<Image>("Image", static g => g.Color, static (g, c) => g.Color = c);
        RegisterColor<RawImage>("RawImage", static g => g.Color, static (g, c) => g.Color = c);
        RegisterColor<Text>("Text", static g => g.Color, static (g, c) => g.Color = c);
        Register<Image>("Image", "fillAmount", static i => i.FillAmount, static (i, v) => i.FillAmount = v);
        Register<CanvasGroup>("CanvasGroup", "alpha", static g => g.Alpha, static (g, v) => g.Alpha = v);
        Register<CanvasGroup>("CanvasGroup", "interactable", static g => g.Interactable ? 1f : 0f, static (g, v) => g.Interactable = v > 0.5f, discrete: true);
        Register<CanvasGroup>("CanvasGroup", "blocksRaycasts", static g => g.BlocksRaycasts ? 1f : 0f, static (g, v) => g.BlocksRaycasts = v > 0.5f, discrete: true);
    }

    /// <summary>A property of a component type, found as the first such component on the object.</summary>
    public static void Register<T>(string component, string property, Func<T, float> get, Action<T, float> set, bool discrete = false) where T : class =>
        Register(component, property, static o => o.GetComponent<T>(), o => get((T)o), (o, v) => set((T)o, v), discrete);

    /// <summary>The four channels "color.r", "color.g", "color.b", "color.a" of a component's colour.</summary>
    public static void RegisterColor<T>(string component, Func<T, Mathematics.Color> get, Action<T, Mathematics.Color> set) where T : class
    {
        Register<T>(component, "color.r", t => get(t).R, (t, v) => set(t, get(t) with { R = v }));
        Register<T>(component, "color.g", t => get(t).G, (t, v) => set(t, get(t) with { G = v }));
        Register<T>(component, "color.b", t => get(t).B, (t, v) => set(t, get(t) with { B = v }));
        Register<T>(component, "color.a", t => get(t).A, (t, v) => set(t, get(t) with { A = v }));
    }

    public static void Register(string component, string property, Func<GameObject, object?> findOwner, Func<object, float> get, Action<object, float> set, bool discrete = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(component);
        ArgumentException.ThrowIfNullOrEmpty(property);
        s_properties[(component, property)] = new AnimatableProperty(findOwner, get, set, discrete);
    }

    public static bool TryGet(string component, string property, out AnimatableProperty found) =>
        s_properties.TryGetValue((component, property), out found!);
}
