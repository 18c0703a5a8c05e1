using Kestrel.Core;

namespace Kestrel.Rendering;

/// <summary>
/// Glides between the views of cameras that are switched by enabling one and disabling another: the camera that
/// takes over starts from the pose of the one that showed before and eases to its own pose (a
/// <see cref="CameraMove"/> on unscaled time), so a switch reads as one camera moving. A camera's own pose is the
/// one it had when it joined the rig. When the rig goes, every camera is put back at its own pose, and the first
/// one shows again if none of them does.
/// </summary>
public sealed class CameraRig : Component
{
    private const float ARRIVED_DISTANCE_SQUARED = 1e-6f;
    private const float ARRIVED_DEGREES = 0.01f;
    private const float ARRIVED_FIELD_OF_VIEW = 0.001f;
    private const float ARRIVED_SIZE = 0.001f;

    private readonly List<(Camera Camera, CameraPose Home)> m_views = [];
    private readonly CameraMove m_move = new() { SmoothTime = 0.35f };
    private Camera? m_live;

    public float SmoothTime
    {
        get => m_move.SmoothTime;
        set => m_move.SmoothTime = value;
    }

    /// <summary>The camera the rig last saw showing.</summary>
    public Camera? Live => m_live;

    public void Add(Camera camera) => m_views.Add((camera, CameraPose.Of(camera)));

    /// <summary>The pose the camera rests at in this rig.</summary>
    public CameraPose HomeOf(Camera camera)
    {
        foreach ((Camera view, CameraPose home) in m_views)
        {
            if (view == camera)
            {
                return home;
            }
        }
        throw new ArgumentException($"{camera.Name} is not in the rig", nameof(camera));
    }

    protected override void LateUpdate()
    {
        Camera? live = null;
        foreach ((Camera camera, _) in m_views)
        {
            if (camera is { IsDestroyed: false, IsActiveAndEnabled: true } && (live == null || camera.Depth >= live.Depth))
            {
                live = camera;
            }
        }
        if (live == null)
        {
            return;
        }
        if (live != m_live)
        {
            if (m_live is { IsDestroyed: false })
            {
                CameraPose.Of(m_live).ApplyTo(live);
                HomeOf(m_live).ApplyTo(m_live);
                m_move.Reset();
            }
            m_live = live;
        }
        CameraPose home = HomeOf(live);
        // Reduced motion shortens the glide by running it on faster time.
        CameraPose next = m_move.Step(CameraPose.Of(live), home, Time.UnscaledDeltaTime / Engine.Service<AccessibilityOptions>().DurationFactor);
        // Arrived is exactly home, so a settled view stops moving by fractions of a pixel.
        (CameraMove.HasReached(next, home, ARRIVED_DISTANCE_SQUARED, ARRIVED_DEGREES, ARRIVED_FIELD_OF_VIEW) && MathF.Abs(next.OrthographicSize - home.OrthographicSize) < ARRIVED_SIZE
            ? home : next).ApplyTo(live);
    }

    protected override void OnDestroy()
    {
        bool anyShows = false;
        foreach ((Camera camera, CameraPose home) in m_views)
        {
            if (!camera.IsDestroyed && !camera.GameObject.IsDestroying)
            {
                home.ApplyTo(camera);
                anyShows |= camera.Enabled;
            }
        }
        if (!anyShows && m_views.Count > 0 && m_views[0].Camera is { IsDestroyed: false } first && !first.GameObject.IsDestroying)
        {
            first.Enabled = true;
        }
    }
}
