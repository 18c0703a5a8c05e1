using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Game;

/// <summary>
/// The menu scene's named cameras, switched by the UI flow by enabling one and disabling the other. The camera
/// that takes over starts where the one before it stood and eases to its own pose, so a switch is a smooth move.
/// </summary>
public class MenuCameras : Component
{
    private const float SMOOTH_TIME = 0.35f;

    public Camera[] m_cameras = [];
    /// <summary>Where each camera of <see cref="m_cameras"/> comes to rest, in the same order.</summary>
    public CameraPose[] m_poses = [];

    private readonly CameraMove m_move = new() { SmoothTime = SMOOTH_TIME };
    private Camera? m_active;

    // Late, so a switch made during the frame's updates moves in the same frame's picture.
    protected override void LateUpdate()
    {
        int index = Array.FindIndex(m_cameras, static c => c.Enabled);
        Camera? active = index < 0 ? null : m_cameras[index];
        if (active != m_active)
        {
            if (m_active != null && active != null)
            {
                CameraPose.Of(m_active).ApplyTo(active);
            }
            m_move.Reset();
            m_active = active;
        }
        if (active != null)
        {
            m_move.Step(active, m_poses[index], Time.UnscaledDeltaTime);
        }
    }
}
