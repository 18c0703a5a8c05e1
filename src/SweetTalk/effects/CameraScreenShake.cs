using System.Numerics;
using Kestrel.Core;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

/// <summary>How a camera shake runs: seconds in all, how far (world units), and seconds between new offsets.</summary>
public sealed class CameraScreenShakeParams
{
    public float duration = 0.1f;
    public float amount = 0.25f;
    public float shakeDeltaTime = 0.1f;
}

/// <summary>
/// Jolts its camera about for a moment on unscaled time: every few hundredths of a second it picks a new random
/// offset, smaller each time, and while it shakes the camera stands half that offset away from where it would be.
/// The owner calls <see cref="UpdateManually"/> once a frame; when the shake is over the camera is back in place.
/// </summary>
public sealed class CameraScreenShake : Component
{
    public bool m_allowCurrentShakeOverwrite;

    private readonly Timer m_deltaTimer = new();
    private CameraScreenShakeParams m_params = new();
    private int m_counter;
    private Vector2 m_offset;
    // The displacement the camera carries now, taken back before the next one so the camera does not wander off.
    private Vector2 m_applied;
    // Not shaking until a shake starts.
    private float m_timeSpent = float.PositiveInfinity;

    public bool IsShaking => m_timeSpent < m_params.duration;

    /// <summary>Nothing for a shake without duration, with reduced motion, nor while one runs unless overwriting is allowed.</summary>
    public void StartShake(CameraScreenShakeParams shake)
    {
        ArgumentNullException.ThrowIfNull(shake);
        if (shake.duration <= 0f || Engine.Service<AccessibilityOptions>().ReducedMotion || (IsShaking && !m_allowCurrentShakeOverwrite))
        {
            return;
        }
        m_params = shake;
        m_counter = 0;
        m_timeSpent = 0f;
        m_offset = Vector2.Zero;
        m_deltaTimer.Start(0f, true);
    }

    public void UpdateManually()
    {
        if (!IsShaking)
        {
            return;
        }
        m_deltaTimer.UpdateUnscaled();
        if (m_deltaTimer.Elapsed)
        {
            m_counter++;
            Random random = Engine.Random;
            m_offset = new Vector2((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f) * m_params.amount / m_counter;
            m_deltaTimer.Start(m_params.shakeDeltaTime, true);
        }
        m_timeSpent += Time.UnscaledDeltaTime;
        Vector2 displacement = IsShaking ? m_offset * 0.5f : Vector2.Zero;
        Transform.Position += new Vector3(displacement - m_applied, 0f);
        m_applied = displacement;
    }
}
