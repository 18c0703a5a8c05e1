using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Animation;

public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart = 0,

    /// <summary>Every other loop plays backwards.</summary>
    Yoyo = 1,
}

/// <summary>
/// Something that changes over time once it is made: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/> of them. A tween plays from the frame after it was made, on scaled time unless set to
/// unscaled, and is removed when it completes or is killed. A tween whose target object is destroyed is killed.
/// Set it up with the fluent settings (<see cref="TweenSettings"/>) right after making it.
/// </summary>
public abstract class Tween
{
    private Action? m_onComplete;
    private Action? m_onUpdate;
    private Action? m_onKill;
    private float m_delayLeft;
    private int m_loopIndex;
    private bool m_completeFired;

    protected Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts a finite time of at least 0 seconds");
        }
        Duration = duration;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    /// <summary>How many times it plays; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; internal set; } = Easing.DEFAULT_EASE;

    public float Overshoot { get; internal set; } = Easing.DEFAULT_OVERSHOOT;

    public float Period { get; internal set; }

    /// <summary>A designer curve over 0..1 used instead of <see cref="Ease"/> when set.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Runs on unscaled time: on at time scale 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What it animates; killing by target and the destroyed-target check use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds played, loops included, delay not.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Not yet killed (a completed tween is killed at once).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>Part of a sequence, which drives it; it cannot be killed or paused on its own.</summary>
    public bool IsNested => Parent != null;

    /// <summary>All loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal Sequence? Parent { get; set; }

    internal int CreatedFrame { get; set; }

    internal bool HasStarted { get; private set; }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (IsNested)
        {
            Log.Warning("a tween inside a sequence is controlled by the sequence; kill the sequence instead");
            return;
        }
        if (complete && !IsComplete)
        {
            Goto(Loops < 0 ? Elapsed : TotalDuration, forceEnd: true);
        }
        MarkKilled();
    }

    /// <summary>Jumps to the end, reports completion and is removed.</summary>
    public void Complete() => Kill(complete: true);

    internal void ApplyDelay(float seconds) => Delay = m_delayLeft = System.Math.Max(0f, seconds);

    internal void ApplyLoops(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are -1 (for ever) or a count of at least 1");
        }
        Loops = loops;
        LoopType = type;
    }

    internal void AddOnComplete(Action action) => m_onComplete += action;

    internal void AddOnUpdate(Action action) => m_onUpdate += action;

    internal void AddOnKill(Action action) => m_onKill += action;

    /// <summary>Advances a top-level tween by a frame's time.</summary>
    internal void Advance(float deltaTime)
    {
        if (m_delayLeft > 0f)
        {
            m_delayLeft -= deltaTime;
            if (m_delayLeft > 0f)
            {
                return;
            }
            deltaTime = -m_delayLeft;
            m_delayLeft = 0f;
        }
        Goto(Elapsed + deltaTime);
    }

    /// <summary>Puts the tween at a point of its own time (delay excluded) and applies it.</summary>
    internal void Goto(float position, bool forceEnd = false)
    {
        if (!IsActive)
        {
            return;
        }
        float total = TotalDuration;
        bool atEnd = forceEnd || position >= total;
        position = System.Math.Clamp(position, 0f, total);
        int loop;
        float local;
        if (Duration <= 0f)
        {
            loop = System.Math.Max(0, Loops - 1);
            local = 0f;
        }
        else if (atEnd)
        {
            // Completing an endless tween ends its current loop.
            loop = Loops > 0 ? Loops - 1 : m_loopIndex;
            local = Duration;
        }
        else
        {
            loop = (int)(position / Duration);
            local = position - (loop * Duration);
        }
        if (!HasStarted)
        {
            HasStarted = true;
            OnStart();
        }
        // Each loop boundary crossed ends the loop before it; capped so a huge jump stays cheap.
        for (int crossed = 0; m_loopIndex < loop && crossed < 64; crossed++)
        {
            bool wasBackwards = IsBackwards(m_loopIndex);
            Render(EaseAt(wasBackwards ? 0f : 1f), wasBackwards ? 0f : Duration);
            m_loopIndex++;
            if (LoopType == LoopType.Restart)
            {
                OnRestartLoop();
            }
        }
        m_loopIndex = loop;
        Elapsed = position;
        float linear = Duration <= 0f ? 1f : local / Duration;
        bool backwards = IsBackwards(loop);
        if (backwards)
        {
            linear = 1f - linear;
        }
        Render(EaseAt(linear), linear * Duration);
        if (!IsActive)
        {
            return;
        }
        m_onUpdate?.Invoke();
        if (atEnd && !m_completeFired)
        {
            m_completeFired = true;
            if (!IsNested)
            {
                IsComplete = true;
            }
            m_onComplete?.Invoke();
        }
        else if (!atEnd)
        {
            m_completeFired = false;
        }
    }

    /// <summary>Back to the start of the first loop, for a sequence that restarts.</summary>
    internal void Rewind()
    {
        if (!HasStarted)
        {
            return;
        }
        m_loopIndex = 0;
        Elapsed = 0f;
        m_completeFired = false;
        Render(EaseAt(0f), 0f);
        // A nested sequence also forgets which callbacks it already ran.
        OnRestartLoop();
    }

    internal void MarkKilled()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        m_onKill?.Invoke();
    }

    /// <summary>Whether the target the tween animates has been destroyed.</summary>
    internal bool TargetIsGone => Target switch
    {
        GameObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>The first time the tween plays: value tweens take their start value here.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnRestartLoop()
    {
    }

    /// <param name="easedProgress">0..1 through the loop, after easing (may leave 0..1 for back and elastic)</param>
    /// <param name="linearTime">seconds into the loop, before easing, already turned around for backward loops</param>
    protected abstract void Render(float easedProgress, float linearTime);

    private float EaseAt(float linear) => EaseCurve?.Evaluate(linear) ?? Easing.Evaluate(Ease, linear, Overshoot, Period);

    private bool IsBackwards(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;
}

/// <summary>The fluent settings of tweens and sequences; each returns the tween for chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DEFAULT_OVERSHOOT, float period = 0f) where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        tween.Period = period;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by a designer curve: its value at the linear progress (0..1) is the eased progress.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>The end value is an offset from wherever the tween starts.</summary>
    public static Tweener<float> SetRelative(this Tweener<float> tween) => tween.SetRelative(static (a, b) => a + b);

    /// <inheritdoc cref="SetRelative(Tweener{float})"/>
    public static Tweener<System.Numerics.Vector3> SetRelative(this Tweener<System.Numerics.Vector3> tween) => tween.SetRelative(static (a, b) => a + b);

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <param name="loops">-1 for ever</param>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, type);
        return tween;
    }

    /// <summary>Plays on unscaled time, so it runs while the game's time scale is 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>After every change of the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>When it leaves: killed, completed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }
}
