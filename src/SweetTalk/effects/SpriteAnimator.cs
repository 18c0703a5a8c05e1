using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// Shows its sprites one after another on the sprite renderer of its object, each for an equal share of
/// <see cref="AnimationDuration"/> in game-play time. A looping animation runs until stopped; a single run raises
/// <see cref="OnAnimationEnd"/> as its last frame shows and keeps showing it.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public Sprite?[] m_sprites = [];
    /// <summary>Seconds for all the frames together.</summary>
    public float m_animationDuration = 1f;
    public bool m_autoPlay = true;
    public bool m_loop = true;

    private SpriteRenderer? m_spriteRenderer;
    private float m_frameDeltaTime;
    private int m_frameIndex;
    private bool m_isAnimationRunning;
    private Routine? m_routine;

    public event Action? OnAnimationStart;

    public event Action? OnAnimationEnd;

    public event Action<Sprite?>? OnSetSprite;

    public IReadOnlyList<Sprite?> Sprites => m_sprites;

    public int NumFrames => m_sprites.Length;

    /// <summary>The frame shown next; a value set wraps around the number of frames.</summary>
    public int FrameIndex
    {
        get => m_frameIndex;
        set => m_frameIndex = NumFrames == 0 ? 0 : ((value % NumFrames) + NumFrames) % NumFrames;
    }

    public float AnimationDuration
    {
        get => m_animationDuration;
        set
        {
            m_animationDuration = value;
            ComputeFrameDeltaTime();
        }
    }

    public bool IsAnimationRunning => m_isAnimationRunning;

    public bool IsLoop => m_loop;

    public bool IsAutoPlaying => m_autoPlay;

    public bool HasAnimationEnded => m_frameIndex >= NumFrames - 1;

    public SpriteRenderer? SpriteRenderer => m_spriteRenderer;

    /// <summary>Starts from the current frame (from the first after a finished run); nothing while running or without sprites.</summary>
    public void PlayAnimation()
    {
        if (m_isAnimationRunning || NumFrames == 0 || !IsActiveAndEnabled)
        {
            return;
        }
        if (m_frameIndex >= NumFrames)
        {
            m_frameIndex = 0;
        }
        ComputeFrameDeltaTime();
        m_isAnimationRunning = true;
        m_routine = StartRoutine(Animate());
    }

    /// <summary>Halts on the frame shown, without an end event; playing again goes on from the next one.</summary>
    public void StopAnimation()
    {
        m_isAnimationRunning = false;
        StopRoutine(m_routine);
        m_routine = null;
    }

    protected override void Awake()
    {
        ComputeFrameDeltaTime();
        m_spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        m_frameIndex = 0;
        m_isAnimationRunning = false;
        if (m_autoPlay)
        {
            PlayAnimation();
        }
    }

    protected override void OnDisable()
    {
        if (m_isAnimationRunning && !m_loop)
        {
            OnAnimationEnd?.Invoke();
        }
        StopAnimation();
    }

    private void ComputeFrameDeltaTime() => m_frameDeltaTime = NumFrames == 0 ? m_animationDuration : m_animationDuration / NumFrames;

    private IEnumerator<Wait> Animate()
    {
        OnAnimationStart?.Invoke();
        while (m_isAnimationRunning)
        {
            Sprite? sprite = m_sprites[m_frameIndex];
            if (m_spriteRenderer != null)
            {
                m_spriteRenderer.Sprite = sprite;
            }
            OnSetSprite?.Invoke(sprite);
            if (m_loop)
            {
                m_frameIndex = (m_frameIndex + 1) % NumFrames;
            }
            else if (++m_frameIndex >= NumFrames)
            {
                // A finished run may be played again; disabling it later raises no second end.
                m_isAnimationRunning = false;
                m_routine = null;
                OnAnimationEnd?.Invoke();
                yield break;
            }
            yield return Wait.Seconds(m_frameDeltaTime);
        }
    }
}
