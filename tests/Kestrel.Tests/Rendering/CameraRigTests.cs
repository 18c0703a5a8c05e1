/*
 * Checks how a rig blends between cameras when game code merely switches them on and off. The rig
 * remembers a home pose for each camera added, and on a later frame the newly enabled camera takes
 * over the current view and glides to its own home. Both switches are made before the next frame
 * runs, so the rig sees them as one change.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Position, size and enabled state are set before the camera joins a rig, because the tests
    /// expect these values as its home pose.
    /// </summary>
    private Camera AddCamera(string name, Vector3 position, float size, bool enabled)
    {
        GameObject go = new(name, m_host.Engine);
        go.Transform.Position = position;
        Camera camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Enabled = enabled;
        return camera;
    }

    [Fact]
    public void The_camera_switched_to_starts_where_the_last_one_was_glides_home_and_leaves_the_last_one_at_its_own_pose()
    {
        Camera wide = AddCamera("Wide", new Vector3(0, 0, -10), 9.6f, enabled: true);
        Camera close = AddCamera("Close", new Vector3(0, -3.6f, -10), 7.9f, enabled: false);
        CameraRig rig = new GameObject("Rig", m_host.Engine).AddComponent<CameraRig>();
        rig.Add(wide);
        rig.Add(close);
        m_host.Frames(2);
        Assert.Equal(wide, rig.Live);

        close.Enabled = true;
        wide.Enabled = false;
        m_host.Frame();
        // One step away from the wide pose, heading down and in; the wide camera waits at its own pose.
        Assert.InRange(close.Transform.Position.Y, -1f, -0.0001f);
        Assert.InRange(close.OrthographicSize, 9.3f, 9.6f - 0.0001f);
        Assert.Equal(rig.HomeOf(wide), CameraPose.Of(wide));

        // Back half-way: the wide camera takes over from the pose the close one had reached.
        m_host.Frames(8);
        CameraPose midway = CameraPose.Of(close);
        wide.Enabled = true;
        close.Enabled = false;
        m_host.Frame();
        // Wide starts at the height close had reached and climbs towards 0, so its y lies between
        // the two; a jump straight home would give 0 and fail.
        Assert.InRange(wide.Transform.Position.Y, midway.Position.Y, -0.0001f);
        Assert.Equal(rig.HomeOf(close), CameraPose.Of(close));

        m_host.Frames(120);
        // The comparison is exact, so the glide has to end on the home pose itself and not just
        // near it.
        Assert.Equal(rig.HomeOf(wide), CameraPose.Of(wide));
    }

    /// <summary>
    /// Wide is disabled when the rig goes and close is destroyed before it, so the rig must cope
    /// with a missing camera and still switch the first one back on.
    /// </summary>
    [Fact]
    public void A_rig_that_goes_puts_every_camera_at_its_own_pose_and_the_first_one_showing()
    {
        Camera wide = AddCamera("Wide", new Vector3(0, 0, -10), 9.6f, enabled: true);
        Camera close = AddCamera("Close", new Vector3(0, -3.6f, -10), 7.9f, enabled: false);
        CameraRig rig = new GameObject("Rig", m_host.Engine).AddComponent<CameraRig>();
        rig.Add(wide);
        rig.Add(close);
        m_host.Frame();
        close.Enabled = true;
        wide.Enabled = false;
        m_host.Frames(3);
        // The close camera goes with the rig, mid-glide.
        close.GameObject.Destroy();
        rig.GameObject.Destroy();
        m_host.Frame();

        Assert.True(wide.Enabled);
        // The test never sets a field of view, so the expected pose borrows the camera's own.
        Assert.Equal(new CameraPose(new Vector3(0, 0, -10), Quaternion.Identity, wide.FieldOfView, 9.6f), CameraPose.Of(wide));
    }
}
