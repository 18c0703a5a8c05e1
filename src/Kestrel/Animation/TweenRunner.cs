using Kestrel.Core;

namespace Kestrel.Animation;

/// <summary>
/// The engine's playing tweens, advanced once a frame after the ordinary per-frame steps by a component on a
/// hidden object that survives scene changes. Tweens made during a frame start moving on the next one.
/// </summary>
public sealed class TweenRunner
{
    public const string DRIVER_OBJECT_NAME = "[Tweens]";

    private readonly List<Tween> m_tweens = [];
    private TweenDriver? m_driver;
    private bool m_removals;

    /// <summary>Top-level tweens playing or waiting to play.</summary>
    public int Count => m_tweens.Count;

    public static TweenRunner Of(Engine engine) => engine.Service<TweenRunner>();

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            Tween tween = m_tweens[i];
            if (tween.IsActive && !tween.IsNested && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        m_removals |= killed > 0;
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (!m_tweens[i].IsNested)
            {
                m_tweens[i].Kill(complete);
            }
        }
        m_removals = true;
    }

    internal T Add<T>(Engine engine, T tween) where T : Tween
    {
        if (m_driver == null || m_driver.IsDestroyed || m_driver.IsDestroying)
        {
            GameObject host = new(DRIVER_OBJECT_NAME, engine) { SurvivesSceneChanges = true };
            m_driver = host.AddComponent<TweenDriver>();
        }
        tween.CreatedFrame = engine.Time.FrameCount;
        m_tweens.Add(tween);
        return tween;
    }

    internal void Step(Time time)
    {
        int frame = time.FrameCount;
        // Tweens added by callbacks join the list and wait for the next frame.
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = m_tweens[i];
            if (!tween.IsActive || tween.IsNested)
            {
                m_removals = true;
                continue;
            }
            if (tween.TargetIsGone)
            {
                tween.MarkKilled();
                m_removals = true;
                continue;
            }
            if (tween.IsPaused || tween.CreatedFrame == frame)
            {
                continue;
            }
            tween.Advance(tween.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            if (tween.IsComplete)
            {
                tween.MarkKilled();
                m_removals = true;
            }
        }
        if (m_removals)
        {
            m_tweens.RemoveAll(static t => !t.IsActive || t.IsNested);
            m_removals = false;
        }
    }
}

/// <summary>Advances the engine's tweens; lives on the hidden tween object.</summary>
[ExecutionOrder(1000)]
internal sealed class TweenDriver : Component
{
    protected override void Update() => TweenRunner.Of(Engine).Step(Time);
}
