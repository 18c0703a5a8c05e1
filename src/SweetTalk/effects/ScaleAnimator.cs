/*
 * Scales an object between nothing and its full size with one timer shared by both directions,
 * m_disabling choosing which way the curve is read. OnEnable starts the pop-in and Update advances
 * it through Step. StartDisable starts the pop-out, or leaves a pending mark that Step takes up
 * once the timer has stopped.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using SweetTalk.Foundation;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

/// <summary>
/// Pops its object in from nothing whenever it is enabled, along <see cref="m_scaleAnimationCurve"/>, and
/// <see cref="StartDisable"/> pops it out and deactivates it; a pop-out asked for during a pop-in waits for it.
/// </summary>
public sealed class ScaleAnimator : Component
{
    public float m_scaleAnimDuration = 0.5f;
    public float m_maxScale = 1f;
    public AnimationCurve m_scaleAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool m_loop;
    public bool m_useUnscaledTime;

    private readonly Timer m_timer = new();
    private Vector3 m_originalScale = Vector3.One;
    private bool m_disabling;
    private bool m_pendingDisable;

    public bool IsDisabling => m_disabling;

    public void StartDisable()
    {
        if (m_timer.State != TimerState.Disabled)
        {
            m_pendingDisable = true;
            return;
        }
        m_timer.Start(m_scaleAnimDuration, m_useUnscaledTime);
        m_disabling = true;
    }

    /// <summary>
    /// Taken before OnEnable's first step overwrites the scale; every later size is a multiple of
    /// it.
    /// </summary>
    protected override void Awake() => m_originalScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        m_timer.Start(m_scaleAnimDuration, m_useUnscaledTime);
        m_disabling = false;
        m_pendingDisable = false;
        // Applies the starting scale at once instead of leaving the old size until the next
        // Update.
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        if (m_useUnscaledTime)
        {
            m_timer.UpdateUnscaled();
        }
        else
        {
            m_timer.Update();
        }
        if (m_timer.State != TimerState.Disabled)
        {
            // The clamp cuts off any overshoot in the curve.
            float v = Math.Clamp(m_scaleAnimationCurve.Evaluate(m_timer.Progress), 0f, 1f);
            if (m_disabling)
            {
                v = 1f - v;
            }
            // With v at 0.25 and a maximum of 2, the object has half its original scale.
            Transform.LocalScale = m_originalScale * (v * m_maxScale);
            if (!m_timer.Elapsed)
            {
                return;
            }
            if (m_loop)
            {
                m_timer.Start(m_scaleAnimDuration, m_useUnscaledTime);
                return;
            }
            // Must come before the pending check, as StartDisable only marks itself pending again
            // while the timer is active.
            m_timer.Stop();
            if (m_disabling)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        if (m_pendingDisable)
        {
            m_pendingDisable = false;
            StartDisable();
        }
    }
}
