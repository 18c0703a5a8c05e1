using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// A world-space line from where a press began to the finger, shown while the pointer is held: the first point
/// at the press, the second <see cref="m_offset"/> from it, the third under the finger, each pushed
/// <see cref="m_cameraOffsetScale"/> in front of the main camera.
/// </summary>
public sealed class UIJoystickLineRenderer : Component
{
    private const int POINT_COUNT = 3;

    /// <summary>World units in front of the camera the line lies at.</summary>
    public float m_cameraOffsetScale = 10f;
    public Vector3 m_offset;

    private Vector3 m_startPos;
    private Vector3 m_endPos;
    private LineRenderer m_lineRenderer = null!;
    private Camera? m_camera;

    public LineRenderer Line => m_lineRenderer;

    protected override void Awake()
    {
        m_lineRenderer = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        m_lineRenderer.UseWorldSpace = true;
        m_lineRenderer.RoundCaps = true;
        m_lineRenderer.PositionCount = POINT_COUNT;
        m_lineRenderer.Enabled = false;
    }

    protected override void Start() => m_camera = Camera.Main;

    protected override void Update()
    {
        if (Time.TimeScale == 0f)
        {
            return;
        }
        if (m_camera == null || !m_camera.IsActiveAndEnabled)
        {
            m_camera = Camera.Main;
            if (m_camera == null)
            {
                return;
            }
        }
        if (Input.PointerDown)
        {
            m_startPos = PointInFront(m_camera, Input.PointerPosition);
            m_endPos = m_startPos;
            m_lineRenderer.SetPosition(0, m_startPos);
            m_lineRenderer.SetPosition(1, m_startPos + m_offset);
            m_lineRenderer.SetPosition(2, m_endPos);
            m_lineRenderer.Enabled = true;
        }
        if (Input.PointerHeld)
        {
            m_endPos = PointInFront(m_camera, Input.PointerPosition);
            m_lineRenderer.SetPosition(2, m_endPos);
        }
        else if (Input.PointerUp)
        {
            m_lineRenderer.Enabled = false;
        }
    }

    /// <summary>The pointer's point on the camera's plane, moved forward by the offset scale.</summary>
    private Vector3 PointInFront(Camera camera, Vector2 screen) => camera.ScreenToWorldPoint(new Vector3(screen, m_cameraOffsetScale));
}
