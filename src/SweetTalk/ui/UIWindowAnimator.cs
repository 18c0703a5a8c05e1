using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace SweetTalk.UI;

/// <summary>
/// Plays step animations on a UI rectangle in unscaled time: each step moves it to an offset from its resting
/// position, scales it and tints its graphics through a gradient. Windows play animation 0 to open and another
/// to close; with auto-start it plays by itself whenever its object is enabled, as a decoration.
/// Put it before a window's own component on the object, so the window's opening is not reset by this enable step.
/// </summary>
public sealed class UIWindowAnimator : Component
{
    public enum FinalAction
    {
        None = 0,
        DisableSelf = 1,
        DestroySelf = 2,
        Loop = 3,
    }

    private const FinalAction INITIAL_FINAL_ACTION = FinalAction.None;

    public UIWindowAnimationData? m_animationData;
    public bool m_autoStart = true;
    public int m_autoStartAnimationIndex;
    public bool m_autoSetGraphics = true;
    public List<Graphic> m_graphics = [];
    public bool m_colorAlphaOnly = true;
    /// <summary>When set, the steps' alpha fades this group instead of each graphic: also what the window adds or shows while it plays.</summary>
    public CanvasGroup? m_group;
    public bool m_updatePosition = true;
    public bool m_updateScale = true;

    private readonly List<Color> m_originalColors = [];
    private FinalAction m_finalAction;
    private int m_animationIndex = -1;
    private int m_stepIndex;
    private float m_timer;
    private Vector2 m_initialPosition;
    private Vector3 m_initialScale;
    private Vector2 m_currentStartPosition;
    private Vector3 m_currentStartScale;
    private bool m_initialized;
    private RectTransform? m_rectTransform;

    /// <summary>Restarts from the resting state and plays the animation, ending with the action.</summary>
    public void PlayAnimation(int animationIndex, FinalAction finalAction)
    {
        Restart();
        m_finalAction = finalAction;
        m_animationIndex = animationIndex;
    }

    public bool IsPlayingAnimation() => GetCurrentAnimation() is UIWindowAnimation animation && m_stepIndex < animation.m_steps.Length;

    public UIWindowAnimation? GetCurrentAnimation() =>
        m_animationIndex >= 0 && m_animationData != null && m_animationIndex < m_animationData.m_animations.Length
            ? m_animationData.m_animations[m_animationIndex]
            : null;

    /// <summary>Moves the rectangle and its resting position to the x and y given.</summary>
    public void SetInitialPosition(Vector3 screenPosition)
    {
        m_rectTransform ??= Rect;
        m_initialPosition = new Vector2(screenPosition.X, screenPosition.Y);
        m_rectTransform.AnchoredPosition = m_initialPosition;
    }

    protected override void OnEnable() => Restart();

    protected override void OnDisable() => m_finalAction = INITIAL_FINAL_ACTION;

    protected override void Start() => Step();

    protected override void Update() => Step();

    private RectTransform Rect => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GameObject.Name}: the window animator needs a rectangle transform");

    private void Restart()
    {
        RectTransform rect = m_rectTransform = Rect;
        m_stepIndex = 0;
        m_timer = 0f;
        m_finalAction = FinalAction.None;
        if (!m_initialized)
        {
            m_initialPosition = rect.AnchoredPosition;
            m_initialScale = rect.LocalScale;
            if (m_autoSetGraphics && m_group == null)
            {
                m_graphics.Clear();
                GameObject.CollectInChildren(m_graphics, includeInactive: false);
                m_graphics.RemoveAll(static g => g.GetComponent<Mask>() != null);
            }
            m_originalColors.Clear();
            foreach (Graphic graphic in m_graphics)
            {
                m_originalColors.Add(graphic.Color);
            }
            m_initialized = true;
        }
        m_currentStartPosition = m_initialPosition;
        m_currentStartScale = m_initialScale;
        m_animationIndex = m_autoStart ? m_autoStartAnimationIndex : -1;
    }

    private void Step()
    {
        if (m_animationIndex == -1)
        {
            return;
        }
        UIWindowAnimation? animation = GetCurrentAnimation();
        if (animation == null)
        {
            Log.Error($"{GameObject.Name}: the window animator has no animation {m_animationIndex}");
            m_animationIndex = -1;
            return;
        }
        RectTransform rect = m_rectTransform!;
        m_timer += Time.UnscaledDeltaTime;
        UIWindowAnimationStep step = animation.m_steps[m_stepIndex];
        // Reduced motion keeps the fades, shorter, and leaves the rectangle at rest.
        AccessibilityOptions options = Engine.Service<AccessibilityOptions>();
        float duration = step.m_duration * options.DurationFactor;
        float p = duration <= 0f ? 1f : System.Math.Clamp(m_timer / duration, 0f, 1f);

        Vector2 endPosition = m_initialPosition + step.m_endPosition;
        // The depth scale stays at rest: a flat rectangle with no depth could not be hit by the pointer any more.
        Vector3 endScale = new(step.m_endScale.X, step.m_endScale.Y, m_initialScale.Z);
        if (m_updatePosition)
        {
            rect.AnchoredPosition = options.ReducedMotion ? m_initialPosition : m_currentStartPosition + ((endPosition - m_currentStartPosition) * p);
        }
        if (m_updateScale)
        {
            rect.LocalScale = options.ReducedMotion ? m_initialScale : m_currentStartScale + ((endScale - m_currentStartScale) * p);
        }
        Color tint = step.m_colorGradient.Evaluate(p);
        if (m_group != null)
        {
            m_group.Alpha = tint.A;
        }
        for (int i = 0; i < m_graphics.Count; i++)
        {
            Graphic graphic = m_graphics[i];
            if (graphic.IsDestroyed)
            {
                continue;
            }
            Color original = i < m_originalColors.Count ? m_originalColors[i] : Color.White;
            graphic.Color = m_colorAlphaOnly ? graphic.Color with { A = tint.A * original.A } : original * tint;
        }

        if (p < 1f)
        {
            return;
        }
        m_timer = 0f;
        m_currentStartPosition = endPosition;
        m_currentStartScale = endScale;
        m_stepIndex++;
        if (m_stepIndex < animation.m_steps.Length)
        {
            return;
        }
        m_animationIndex = -1;
        switch (m_finalAction)
        {
            case FinalAction.DisableSelf:
                GameObject.SetActive(false);
                break;
            case FinalAction.DestroySelf:
                GameObject.Destroy();
                break;
            case FinalAction.Loop:
                Restart();
                break;
        }
    }
}
