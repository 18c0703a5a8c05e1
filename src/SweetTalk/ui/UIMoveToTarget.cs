/*
 * Flies an object from a start point to its target. Create picks the start and sets the timer to
 * zero; until then Update does nothing. Each frame Update first tests for arrival, then advances
 * the timer and recomputes position and scale from the curves, so only the elapsed time carries
 * over between frames.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace SweetTalk.UI;

/// <summary>A flyer: moves from where it was created to its target along curves (progress, a sideways swing, scale) in unscaled time.</summary>
public sealed class UIMoveToTarget : Component
{
    public float m_duration = 1f;
    public float m_curveHorizontalScale = 300f;
    public AnimationCurve m_curveHorizontal = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve m_curveInterpolate = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_imgScaleMultiplier = 1f;
    public AnimationCurve m_curveImageScale = AnimationCurve.Constant(0f, 1f, 1f);
    public bool m_randomSign = true;
    public bool m_destroyIfReachedTarget = true;
    /// <summary>
    /// Largest random start offset per axis, in either direction: with X at 20, a draw of 0.25
    /// gives (0.5 - 1) * 20 = -10.
    /// </summary>
    public Vector2 m_spawnDeviation;

    private Transform? m_target;
    private Vector3 m_startPosition;
    /// <summary>
    /// Negative until Create runs, which keeps Update idle.
    /// </summary>
    private float m_timer = -1f;
    private float m_sign = 1f;

    /// <summary>The target is gone, or the flyer sits on it.</summary>
    public bool HasReachedTarget => m_target == null || m_target.IsDestroyed || m_target.GameObject.IsDestroying
        || Vector3.DistanceSquared(Transform.Position, m_target.Position) < 0.0001f;

    public void Create(Transform target)
    {
        m_target = target;
        Random random = Engine.Random;
        Vector3 deviation = new(((random.NextSingle() * 2f) - 1f) * m_spawnDeviation.X, ((random.NextSingle() * 2f) - 1f) * m_spawnDeviation.Y, 0f);
        m_startPosition = Transform.Position + deviation;
        Transform.Position = m_startPosition;
        float scale = m_curveImageScale.Evaluate(0f) * m_imgScaleMultiplier;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        m_timer = 0f;
        if (m_randomSign)
        {
            m_sign = random.Next(2) == 0 ? -1f : 1f;
        }
    }

    protected override void Update()
    {
        if (m_timer < 0f)
        {
            return;
        }
        // Arrival is judged by position, not time: the interpolation curve should end at 1 and the
        // horizontal one at 0, or the flyer can stop beside the target and stay there.
        if (m_destroyIfReachedTarget && HasReachedTarget)
        {
            GameObject.Destroy();
            return;
        }
        if (m_target == null || m_target.IsDestroyed)
        {
            return;
        }
        m_timer += Time.UnscaledDeltaTime;
        float t = System.Math.Clamp(m_timer / m_duration, 0f, 1f);
        float u = System.Math.Clamp(m_curveInterpolate.Evaluate(t), 0f, 1f);
        // The target's position is read again each frame, so a moving target is followed.
        Vector3 position = m_startPosition + ((m_target.Position - m_startPosition) * u);
        position.X += m_curveHorizontal.Evaluate(t) * m_curveHorizontalScale * m_sign;
        Transform.Position = position;
        float scale = m_curveImageScale.Evaluate(t);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
