using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Game;

/// <summary>
/// The menu's named cameras, switched by the UI flow by enabling one and disabling the other. The camera that
/// takes over starts where the one before it stood and eases to its own pose, so a switch is a smooth move. When
/// the menu goes, the first camera (the game's) is put back on, at its own pose, so no level starts mid-move.
/// </summary>
public class MenuCameras : Component
{
    private const float SMOOTH_TIME = 0.35f;

    public Camera[] m_cameras = [];
    /// <summary>Where each camera of <see cref="m_cameras"/> comes to rest, in the same order.</summary>
    public CameraPose[] m_poses = [];

    private readonly CameraMove m_move = new() { SmoothTime = SMOOTH_TIME };
    private Camera? m_active;

    protected override void OnDisable()
    {
        for (int i = 0; i < m_cameras.Length; i++)
        {
            if (!m_cameras[i].IsDestroyed)
            {
                m_poses[i].ApplyTo(m_cameras[i]);
                m_cameras[i].Enabled = i == 0;
            }
        }
        m_move.Reset();
        m_active = null;
    }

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
