using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

/// <summary>
/// A level's camera move: at the start the camera comes in from <see cref="m_targetPosOffset"/> before its
/// place (in the run's first scene it is there at once), and when the level is completed it shakes, waits and
/// moves off by the offset. The end of a move is announced with <see cref="CameraTransitionDoneEvent"/>. The
/// level steps it with <see cref="UpdateManually"/>, on unscaled time.
/// </summary>
public sealed class CameraTransition : Component
{
    public float m_transitionDelay = 1f;
    public float m_smoothTime = 0.5f;
    public Vector3 m_targetPosOffset = new(0f, 0f, 30f);
    public CameraScreenShakeParams m_screenShakeReachedFinish = new();

    private readonly Timer m_delayTimer = new();
    private readonly Timer m_transitionTimer = new();
    private Vector3 m_gameplayStartPos;
    private Vector3 m_animTargetPos;
    private Vector3 m_velocity;
    private bool m_isLevelStartTransition = true;
    private CameraScreenShake? m_screenShake;
    private bool m_started;

    public void OnLevelCompleted()
    {
        m_animTargetPos = m_gameplayStartPos + m_targetPosOffset;
        m_velocity = Vector3.Zero;
        m_delayTimer.Start(m_transitionDelay * DurationFactor, true);
        m_isLevelStartTransition = false;
        m_screenShake?.StartShake(m_screenShakeReachedFinish);
    }

    /// <summary>Steps the move; before the component has started there is no place to move from yet.</summary>
    public void UpdateManually()
    {
        if (!m_started)
        {
            return;
        }
        m_screenShake?.UpdateManually();
        m_delayTimer.UpdateUnscaled();
        if (m_delayTimer.State == TimerState.Running)
        {
            return;
        }
        if (m_delayTimer.Elapsed)
        {
            m_delayTimer.Stop();
            m_transitionTimer.Start(m_smoothTime * DurationFactor, true);
        }
        m_transitionTimer.UpdateUnscaled();
        if (m_transitionTimer.Elapsed)
        {
            m_transitionTimer.Stop();
            EventManager.QueueEvent(new CameraTransitionDoneEvent { m_isLevelStartTransition = m_isLevelStartTransition });
        }
        if (m_screenShake == null || !m_screenShake.IsShaking)
        {
            Transform.Position = Smoothing.SmoothDamp(Transform.Position, m_animTargetPos, ref m_velocity, m_smoothTime * DurationFactor, Time.UnscaledDeltaTime);
        }
    }

    private float DurationFactor => Engine.Service<AccessibilityOptions>().DurationFactor;

    protected override void Start()
    {
        m_started = true;
        m_screenShake = GetComponent<CameraScreenShake>();
        m_gameplayStartPos = Transform.Position;
        Transform.Position = m_gameplayStartPos - m_targetPosOffset;
        m_animTargetPos = m_gameplayStartPos;
        CameraTransitionRun run = Engine.Service<CameraTransitionRun>();
        if (run.m_initialScene)
        {
            run.m_initialScene = false;
            Transform.Position = m_gameplayStartPos;
            m_transitionTimer.Start(0f, true);
        }
    }
}

/// <summary>What the camera moves of one run share: whether the run's first scene is still to start.</summary>
public sealed class CameraTransitionRun
{
    public bool m_initialScene = true;
}
