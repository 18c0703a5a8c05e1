using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using MathColor = Kestrel.Mathematics.Color;

namespace Kestrel.Animation;

/// <summary>
/// Makes tweens in the current engine. Each plays from the next frame, with the default ease (out-quad) unless set.
/// Toolkits with their own graphics (the UI's images, texts and canvas groups) build on <see cref="Color"/>,
/// <see cref="Alpha"/> and <see cref="Float"/> with their getters and setters.
/// </summary>
public static class Tweens
{
    public static Sequence Sequence() => Play(new Sequence(), null);

    public static Tweener<float> Float(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Play(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)), target);

    public static Tweener<Vector3> Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Play(new Tweener<Vector3>(getter, setter, end, duration, Vector3.Lerp), target);

    public static Tweener<Quaternion> Rotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        Play(new Tweener<Quaternion>(getter, setter, end, duration, Quaternion.Slerp), target);

    public static Tweener<MathColor> Color(Func<MathColor> getter, Action<MathColor> setter, MathColor end, float duration, object? target = null) =>
        Play(new Tweener<MathColor>(getter, setter, end, duration, MathColor.Lerp), target);

    /// <summary>Fades only the alpha of a colour; red, green and blue stay as the owner has them.</summary>
    public static Tweener<float> Alpha(Func<MathColor> getter, Action<MathColor> setter, float end, float duration, object? target = null) =>
        Float(() => getter().A, a => setter(getter() with { A = a }), end, duration, target);

    /// <summary>A value from one number to another, handed to a callback each frame.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue, object? target = null)
    {
        float current = from;
        return Float(() => current, v =>
        {
            current = v;
            onValue(v);
        }, to, duration, target).From(from);
    }

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform);

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Float(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration, transform);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Float(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration, transform);

    public static Tweener<float> TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        Float(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, end, duration, transform);

    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(() => transform.Position, v => transform.Position = v, end, duration, transform);

    public static Tweener<float> TweenPositionX(this Transform transform, float end, float duration) =>
        Float(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration, transform);

    public static Tweener<float> TweenPositionY(this Transform transform, float end, float duration) =>
        Float(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration, transform);

    public static Tweener<float> TweenPositionZ(this Transform transform, float end, float duration) =>
        Float(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, end, duration, transform);

    /// <summary>Turns about z to an angle in degrees, the long way round when asked (from 0 to 360 is a full turn).</summary>
    public static Tweener<float> TweenLocalRotationZ(this Transform transform, float endDegrees, float duration) =>
        Float(() => transform.LocalRotationZ, z => transform.LocalRotationZ = z, endDegrees, duration, transform);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Rotation(() => transform.LocalRotation, q => transform.LocalRotation = q, end, duration, transform);

    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Rotation(() => transform.Rotation, q => transform.Rotation = q, end, duration, transform);

    public static Tweener<Vector3> TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        Vector(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);

    public static Tweener<Vector3> TweenLocalScale(this Transform transform, float end, float duration) =>
        transform.TweenLocalScale(new Vector3(end), duration);

    public static Tweener<MathColor> TweenColor(this Renderer renderer, MathColor end, float duration) =>
        Color(() => renderer.Color, c => renderer.Color = c, end, duration, renderer);

    public static Tweener<float> TweenAlpha(this Renderer renderer, float end, float duration) =>
        Alpha(() => renderer.Color, c => renderer.Color = c, end, duration, renderer);

    /// <summary>Kills the tweens made with <paramref name="target"/> (a transform, renderer or any object given as target).</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Of(EngineOf(target)).Kill(target, complete);

    private static T Play<T>(T tween, object? target) where T : Tween
    {
        tween.Target = target;
        Engine engine = EngineOf(target);
        return TweenRunner.Of(engine).Add(engine, tween);
    }

    // A component's own engine, so its tweens are found from its steps even while no engine is current (shutdown).
    private static Engine EngineOf(object? target) => target is Component c ? c.Engine : CurrentEngine;

    private static Engine CurrentEngine => Engine.Current ?? throw new InvalidOperationException("no engine is current; tweens play in an engine");
}
