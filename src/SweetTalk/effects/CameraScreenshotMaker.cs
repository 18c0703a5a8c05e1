using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// Keeps its camera off until <see cref="TakeScreenshot"/>: the camera then draws into the given texture for
/// five rendered frames and goes off again, letting go of the texture.
/// </summary>
public sealed class CameraScreenshotMaker : Component
{
    public const int FRAMES = 5;

    private Camera? m_camera;
    private int m_nClear;
    private bool m_finishing;

    /// <summary>Frames the camera still draws into the texture.</summary>
    public int FramesLeft => m_nClear;

    public void TakeScreenshot(RenderTexture renderTexture)
    {
        if (m_camera == null)
        {
            Log.Warning($"{this} has no camera to take a screenshot with");
            return;
        }
        m_camera.TargetTexture = renderTexture;
        m_camera.Enabled = true;
        m_nClear = FRAMES;
        m_finishing = false;
    }

    protected override void Awake()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera != null)
        {
            m_camera.Enabled = false;
            m_camera.Rendered += OnRendered;
        }
    }

    protected override void OnDestroy()
    {
        if (m_camera != null)
        {
            m_camera.Rendered -= OnRendered;
        }
    }

    // The frame is being built while a camera reports: switching it off waits for the next update.
    protected override void Update()
    {
        if (m_finishing)
        {
            m_finishing = false;
            m_camera!.TargetTexture = null;
            m_camera.Enabled = false;
        }
    }

    private void OnRendered(Camera camera)
    {
        if (m_nClear > 0 && --m_nClear == 0)
        {
            m_finishing = true;
        }
    }
}
