using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// Eases its camera to one of the designer's viewpoints: place, turn and, where the viewpoint carries a camera,
/// its field of view, after every other step of the frame.
/// </summary>
public sealed class CameraTransitionSmooth : Component
{
    public Transform[] m_targets = [];
    public float m_smoothTime = 1f;
    public int m_initialTargetIndex;
    public float m_epsilonPosition = 0.001f;
    public float m_epsilonRotation = 0.001f;
    public float m_epsilonFov = 0.001f;

    private readonly CameraMove m_move = new();
    private int m_targetIndex;

    public bool HasReachedTarget { get; private set; }

    public int TargetIndex => m_targetIndex;

    /// <summary>Heads for viewpoint <paramref name="targetIndex"/>; asking for the current one changes nothing.</summary>
    public void StartTransition(int targetIndex)
    {
        if (targetIndex == m_targetIndex)
        {
            return;
        }
        m_targetIndex = targetIndex;
        HasReachedTarget = false;
    }

    protected override void Start()
    {
        m_targetIndex = m_initialTargetIndex;
        if (Target() is { } target)
        {
            Transform.Position = target.Position;
            Transform.Rotation = target.Rotation;
        }
    }

    protected override void LateUpdate()
    {
        Camera? camera = GetComponent<Camera>();
        if (Target() is not { } target || camera == null)
        {
            return;
        }
        m_move.SmoothTime = m_smoothTime * Engine.Service<AccessibilityOptions>().DurationFactor;
        Camera? targetCamera = target.GameObject.GetComponent<Camera>();
        CameraPose current = CameraPose.Of(camera);
        CameraPose wanted = new(target.Position, target.Rotation, targetCamera?.FieldOfView ?? camera.FieldOfView, camera.OrthographicSize);
        CameraPose next = m_move.Step(current, wanted, Time.DeltaTime);
        next.ApplyTo(camera);
        HasReachedTarget = CameraMove.HasReached(next, wanted, m_epsilonPosition, m_epsilonRotation, targetCamera == null ? float.PositiveInfinity : m_epsilonFov);
    }

    private Transform? Target() => m_targetIndex >= 0 && m_targetIndex < m_targets.Length ? m_targets[m_targetIndex] : null;
}
