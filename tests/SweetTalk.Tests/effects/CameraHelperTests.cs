/*
 * Covers the camera's helpers: the shake, the smooth move between viewpoints, the level's opening
 * and closing move, and the bounds that keep the view inside a volume. Several of these move only
 * when UpdateManually is called, so the tests run a frame and then call it. Step does this for the
 * level move and also processes events, and OnPlane finds the ground point a corner of the view
 * sees.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Effects;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Tests.Foundation;

namespace SweetTalk.Tests.Effects;

public sealed class CameraHelperTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private Engine Engine => m_host.Engine;

    private Camera PerspectiveCamera(Vector3 at, Quaternion rotation)
    {
        GameObject go = new("Camera", Engine);
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        Camera camera = go.AddComponent<Camera>();
        camera.Projection = CameraProjection.Perspective;
        return camera;
    }

    [Fact]
    public void A_shake_without_duration_does_nothing_and_a_running_one_is_replaced_only_when_allowed()
    {
        CameraScreenShake shake = PerspectiveCamera(Vector3.Zero, Quaternion.Identity).GameObject.AddComponent<CameraScreenShake>();
        Assert.False(shake.IsShaking);
        shake.StartShake(new CameraScreenShakeParams { duration = 0f });
        Assert.False(shake.IsShaking);

        // Both passes start a shake of half a second and at once ask for one of five. Refused, the
        // first ends after about 30 frames; allowed, the second is still running when the loop
        // stops at 120.
        foreach (bool overwrite in (ReadOnlySpan<bool>)[false, true])
        {
            shake.m_allowCurrentShakeOverwrite = overwrite;
            shake.StartShake(new CameraScreenShakeParams { duration = 0.5f, amount = 1f, shakeDeltaTime = 0.05f });
            shake.StartShake(new CameraScreenShakeParams { duration = 5f });
            Vector3 from = shake.Transform.Position;
            int frames = 0;
            float farthest = 0f;
            while (shake.IsShaking && frames < 120)
            {
                m_host.Frame();
                shake.UpdateManually();
                farthest = MathF.Max(farthest, Vector3.Distance(from, shake.Transform.Position));
                // The shake moves the camera along X and Y only.
                Assert.Equal(from.Z, shake.Transform.Position.Z);
                frames++;
            }
            Assert.InRange(frames, overwrite ? 120 : 29, overwrite ? 120 : 31);
            // The upper limit is just above 0.707, the distance of a point half a unit off on both
            // axes.
            Assert.InRange(farthest, 0.01f, 0.71f);
            if (!overwrite)
            {
                // Over, the camera stands where it stood.
                Assert.True(Vector3.Distance(from, shake.Transform.Position) < 1e-5f);
            }
            // A shake shorter than one frame replaces whatever still runs, such as the five
            // seconds of the second pass, and is over after one update.
            shake.m_allowCurrentShakeOverwrite = true;
            shake.StartShake(new CameraScreenShakeParams { duration = 1e-6f });
            m_host.Frame();
            shake.UpdateManually();
        }
    }

    [Fact]
    public void A_smooth_transition_starts_on_its_first_viewpoint_and_arrives_at_the_next_with_its_field_of_view()
    {
        Transform[] viewpoints = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            GameObject viewpoint = new($"Viewpoint {i}", Engine);
            viewpoint.Transform.Position = new Vector3(i * 4f, 2f, -5f);
            viewpoint.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.6f, 0.3f, 0f);
            Camera lens = viewpoint.AddComponent<Camera>();
            lens.FieldOfView = 40f + (i * 30f);
            // The viewpoint's camera only holds a field of view to aim for, 40 for the first and
            // 70 for the second, so it is switched off.
            lens.Enabled = false;
            viewpoints[i] = viewpoint.Transform;
        }
        Camera camera = PerspectiveCamera(new Vector3(9f, 9f, 9f), Quaternion.Identity);
        CameraTransitionSmooth smooth = camera.GameObject.AddComponent<CameraTransitionSmooth>();
        smooth.m_targets = viewpoints;
        smooth.m_smoothTime = 0.3f;
        m_host.Frame();
        // The camera was built at (9, 9, 9), so one frame is enough to show that it jumps to the
        // first viewpoint and does not glide there.
        Assert.Equal(viewpoints[0].Position, camera.Transform.Position);
        m_host.FramesUntil(() => smooth.HasReachedTarget, maxFrames: 300);

        smooth.StartTransition(1);
        Assert.False(smooth.HasReachedTarget);
        m_host.Frames(5);
        // After five frames the field of view has left 40 and not yet come to 70, so it is eased
        // and not switched.
        Assert.InRange(camera.FieldOfView, 40.5f, 69.5f);
        m_host.FramesUntil(() => smooth.HasReachedTarget, maxFrames: 600);
        Assert.True(Vector3.Distance(viewpoints[1].Position, camera.Transform.Position) < 0.04f);
        Assert.Equal(70f, camera.FieldOfView, 1);
        // Asking for the viewpoint where the camera already stands starts no new move.
        smooth.StartTransition(1);
        Assert.True(smooth.HasReachedTarget);
    }

    [Fact]
    public void The_level_camera_comes_in_moves_off_at_the_end_and_says_which_move_ended()
    {
        List<string> log = [];
        RecordingListener listener = new("camera", log);
        // The event manager is shared by the whole process, so the listener is removed in the
        // finally block even when a check fails.
        EventManager.AddListener(listener, CameraTransitionDoneEvent.ID);
        try
        {
            Camera camera = PerspectiveCamera(new Vector3(0f, 1f, -10f), Quaternion.Identity);
            CameraTransition first = camera.GameObject.AddComponent<CameraTransition>();
            Step(first, 2);
            // The run's first scene starts where play happens, at once.
            Assert.Equal(new Vector3(0f, 1f, -10f), camera.Transform.Position);
            Assert.Equal([true], listener.m_received.Cast<CameraTransitionDoneEvent>().Select(e => e.m_isLevelStartTransition));

            camera.GameObject.AddComponent<CameraScreenShake>();
            CameraTransition later = camera.GameObject.AddComponent<CameraTransition>();
            // Both transitions sit on one camera, so the first is removed before the second moves
            // it.
            Destroy(first);
            Step(later, 1);
            // It starts the offset away and eases in.
            Assert.InRange(camera.Transform.Position.Z, -40f, -39.5f);
            Step(later, 180);
            Assert.True(Vector3.Distance(new Vector3(0f, 1f, -10f), camera.Transform.Position) < 0.01f);
            Assert.Single(listener.m_received);

            // The shake takes 12 of the first 50 steps, and the camera is still held at the end of
            // them. The event for the finish arrives within the next 60, and the last 120 bring
            // the camera 30 units forward, from -10 to 20.
            later.m_screenShakeReachedFinish = new CameraScreenShakeParams { duration = 0.2f, amount = 0.5f };
            later.OnLevelCompleted();
            // It shakes, then holds until the delay is over.
            Step(later, 50);
            Assert.True(Vector3.Distance(new Vector3(0f, 1f, -10f), camera.Transform.Position) < 0.5f);
            Assert.Single(listener.m_received);
            Step(later, 60);
            Assert.Equal([true, false], listener.m_received.Cast<CameraTransitionDoneEvent>().Select(e => e.m_isLevelStartTransition));
            Step(later, 120);
            Assert.True(Vector3.Distance(new Vector3(0f, 1f, 20f), camera.Transform.Position) < 0.05f, $"the camera ends at {camera.Transform.Position}");
        }
        finally
        {
            EventManager.RemoveListener(listener, CameraTransitionDoneEvent.ID);
        }
    }

    /// <summary>
    /// Events are processed after each step, so one queued by the transition has reached the
    /// listener before the next check.
    /// </summary>
    private void Step(CameraTransition transition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_host.Frame();
            transition.UpdateManually();
            EventManager.Process(float.PositiveInfinity);
        }
    }

    private void Destroy(Component component) => Engine.Destroy(component);

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.5625f)]
    [InlineData(1f)]
    [InlineData(1.7778f)]
    [InlineData(2.5f)]
    public void The_bounded_camera_never_shows_past_its_volume_at_any_aspect(float aspect)
    {
        GameObject volume = new("Volume", Engine);
        volume.Transform.Position = new Vector3(2f, 0f, 3f);
        // Around its centre at (2, 0, 3) the box reaches from -8 to 12 in X and from -4 to 10 in
        // Z.
        volume.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 14f);
        volume.AddComponent<CameraBoundingVolume>();
        Camera camera = PerspectiveCamera(new Vector3(2f, 6f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        camera.FieldOfView = 40f;
        // The screen is 540 x 960: a viewport of this shape gives the aspect.
        float height = MathF.Min(1f, 540f / (aspect * 960f));
        // For an aspect of 1 the height is 0.5625 and the width 1, which is 540 by 540 pixels. For
        // 0.4 the height stops at 1 and the width is 0.711, which is 384 by 960.
        camera.ViewportRect = new RectF(0f, 0f, height * aspect * 960f / 540f, height);
        Assert.Equal(aspect, camera.Aspect, 2);
        CameraBounding bounding = camera.GameObject.AddComponent<CameraBounding>();
        // Init looks up the volume, so the volume has to exist by now.
        bounding.Init(camera.Transform.Position);

        Bounds box = volume.GetComponent<CameraBoundingVolume>()!.WorldBox!.Value;
        // The grid asks for 169 places, many far outside the box, so the camera is pushed back
        // from all sides and corners.
        for (float x = -30f; x <= 30f; x += 5f)
        {
            for (float z = -30f; z <= 30f; z += 5f)
            {
                Vector3 desired = new(x, 6f, z);
                bounding.UpdateManually(desired, updateMatrix: false);
                Assert.Equal(6f, camera.Transform.Position.Y);
                foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)])
                {
                    // The view is widest at its far corners, so all four are followed down to the
                    // height of the box's centre.
                    Vector3 ground = OnPlane(camera, corner, box.Center.Y);
                    Assert.True(ground.X >= box.Min.X - 1e-3f && ground.X <= box.Max.X + 1e-3f && ground.Z >= box.Min.Z - 1e-3f && ground.Z <= box.Max.Z + 1e-3f,
                        $"from {desired} the view's corner {corner} sees {ground}, outside {box.Min}..{box.Max}");
                }
            }
        }
        // A place whose view lies inside the box is kept as it is.
        Vector3 inside = new(2f, 6f, -1f);
        bounding.UpdateManually(inside, updateMatrix: false);
        Assert.True(Vector3.Distance(inside, camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_frozen_axis_keeps_the_start_and_a_missing_volume_is_reported()
    {
        Camera camera = PerspectiveCamera(new Vector3(0f, 6f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        CameraBounding bounding = camera.GameObject.AddComponent<CameraBounding>();
        // The error is announced before Init, which is the call that logs it.
        LoggedErrors.Expect("Failed to find camera bounding volume by type!");
        bounding.Init(camera.Transform.Position);
        bounding.UpdateManually(new Vector3(50f, 6f, 50f), updateMatrix: true);
        // Without a volume there is nothing to clamp to, so the place comes back unchanged.
        Assert.Equal(new Vector3(50f, 6f, 50f), bounding.ClampCameraPosition(new Vector3(50f, 6f, 50f), true, false));

        GameObject volume = new("Volume", Engine);
        volume.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
        volume.AddComponent<CameraBoundingVolume>().FreezeCameraPosX = true;
        // A second Init finds the volume added since and takes X = 3 as the start. The update asks
        // for X = 8 and Z = 4: X stays at 3 and Z follows, as the box is wide enough not to clamp
        // it.
        bounding.Init(new Vector3(3f, 6f, 0f));
        bounding.UpdateManually(new Vector3(8f, 6f, 4f), updateMatrix: false);
        Assert.Equal(new Vector3(3f, 6f, 4f), camera.Transform.Position);
    }

    /// <summary>
    /// Sends a ray through a viewport point and follows it to the given height. From a height of 6
    /// with a direction of -0.6 in Y, the ground at 0 is 10 along the ray. A level ray would divide
    /// by zero, so the camera has to look down.
    /// </summary>
    private static Vector3 OnPlane(Camera camera, Vector2 viewport, float height)
    {
        Vector3 screen = camera.ViewportToScreenPoint(new Vector3(viewport, 1f));
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return ray.GetPoint((height - ray.Origin.Y) / ray.Direction.Y);
    }
}
