/*
 * Checks the camera's conversions between world, viewport, screen and ray, with numbers worked out
 * for a new engine's 540 by 960 screen. Viewport coordinates run from 0 to 1 inside the camera's
 * rectangle, screen coordinates are pixels counted from the bottom left, and z carries the
 * distance in front of the camera. Helpers build a camera at (1, 2, -10), and the tests vary
 * projection, rotation and viewport from there.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The off-centre position makes a conversion that forgets the camera's place fail. The tag
    /// makes this the engine's main camera.
    /// </summary>
    private static Camera MakeCamera(Engine engine, float rotationZ = 0f)
    {
        GameObject go = new("cam", engine) { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(1, 2, -10);
        go.Transform.LocalRotationZ = rotationZ;
        Camera camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        return camera;
    }

    [Fact]
    public void Screen_centre_is_the_camera_position_and_edges_are_the_orthographic_size()
    {
        Engine engine = new();
        Camera camera = MakeCamera(engine);
        Assert.Same(camera, engine.Service<RenderWorld>().MainCamera);
        Assert.Equal(new Vector3(270, 480, 10), camera.WorldToScreenPoint(new Vector3(1, 2, 0)));
        // The orthographic size is half the visible height, 9.6; half the width follows from the
        // aspect, 9.6 * 540 / 960 = 5.4. This point is thus the top right corner, (1, 1).
        Vector3 topRight = camera.WorldToViewportPoint(new Vector3(1 + 5.4f, 2 + 9.6f, 0));
        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
    }

    /// <summary>
    /// The rotated case catches an inverse that undoes the position but not the rotation.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Screen_and_world_conversions_are_inverse(float rotation)
    {
        Camera camera = MakeCamera(new Engine(), rotation);
        Vector3 world = new(-3.25f, 4.5f, 0f);
        Vector3 back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
    }

    /// <summary>
    /// The ray starts at the near plane and not at the camera, so nothing closer than that plane
    /// lies on it.
    /// </summary>
    [Fact]
    public void Ray_through_a_screen_point_starts_on_the_near_plane_and_looks_forward()
    {
        Camera camera = MakeCamera(new Engine());
        Ray ray = camera.ScreenPointToRay(new Vector2(270, 480));
        Assert.Equal(new Vector3(1, 2, -10 + camera.NearClipPlane), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    private static Camera MakePerspective(Engine engine, Quaternion rotation, float fieldOfView = 60f)
    {
        Camera camera = MakeCamera(engine);
        camera.Projection = CameraProjection.Perspective;
        camera.FieldOfView = fieldOfView;
        camera.Transform.Rotation = rotation;
        return camera;
    }

    [Fact]
    public void A_perspective_camera_shows_half_its_field_of_view_above_the_centre_and_shrinks_with_distance()
    {
        Camera camera = MakePerspective(new Engine(), Quaternion.Identity, 90f);
        // At 10 in front, tan(45°) puts the top edge 10 above the axis.
        Vector3 top = camera.WorldToViewportPoint(new Vector3(1, 2 + 10, 0));
        Assert.Equal(0.5f, top.X, 4);
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(10f, top.Z, 4);
        // At distance 20 the same height of 10 covers half of the upper half: 0.5 + 0.5 * 10 / 20
        // = 0.75.
        Vector3 twiceAsFar = camera.WorldToViewportPoint(new Vector3(1, 2 + 10, 10));
        Assert.Equal(0.75f, twiceAsFar.Y, 4);
        // The points lie at distances 20 and 10, so a unit at the nearer one covers twice as many
        // pixels.
        Assert.Equal(2f * camera.PixelsPerUnitAt(new Vector3(0, 0, 10)), camera.PixelsPerUnitAt(new Vector3(0, 0, 0)), 3);
    }

    /// <summary>
    /// Each row is a projection followed by yaw, pitch and roll in radians.
    /// </summary>
    public static TheoryData<CameraProjection, float, float, float> Views => new()
    {
        { CameraProjection.Orthographic, 0f, 0f, 0f },
        { CameraProjection.Perspective, 0f, 0f, 0f },
        { CameraProjection.Perspective, 0.4f, -0.3f, 0.2f },
        { CameraProjection.Orthographic, 0f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_world_and_ray_agree_for_both_projections_in_an_inset_viewport(CameraProjection projection, float yaw, float pitch, float roll)
    {
        Camera camera = MakeCamera(new Engine());
        camera.Projection = projection;
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
        camera.ViewportRect = new RectF(0.5f, 0.25f, 0.5f, 0.5f);
        // The offset is given in the camera's own axes and then turned with it, so the point is 12
        // in front and inside the view for every rotation.
        Vector3 world = camera.Transform.Position + Vector3.Transform(new Vector3(-1.25f, 0.75f, 12f), camera.Transform.Rotation);

        Vector3 screen = camera.WorldToScreenPoint(world);
        // The rectangle covers x from 270 to 540 and y from 240 to 720 on the screen, and the
        // point has to land inside it.
        Assert.InRange(screen.X, 270f, 540f);
        Assert.InRange(screen.Y, 240f, 720f);
        Assert.Equal(12f, screen.Z, 3);
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        // The ray through the point passes through the world point: a world hit test follows the picture.
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 toPoint = world - ray.Origin;
        // Taking away the part along the ray leaves the sideways distance from the ray to the
        // point, which must be nearly zero.
        Vector3 offRay = toPoint - (ray.Direction * Vector3.Dot(toPoint, ray.Direction));
        Assert.True(offRay.Length() < 1e-3f, $"the ray misses by {offRay.Length()}");
        // Measured along the camera's forward axis, the origin lies on the near plane for both
        // projections, even where a perspective ray leaves at an angle.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    /// <summary>
    /// The rectangle in pixels is 0.6 * 540 = 324, 0.7 * 960 = 672, then 216 by 288, and its centre
    /// is (324 + 108, 672 + 144) = (432, 816). The screen's centre lies outside it, so the camera
    /// does not see that point.
    /// </summary>
    [Fact]
    public void The_viewport_centre_is_the_camera_axis_and_the_aspect_is_the_viewports()
    {
        Camera camera = MakeCamera(new Engine());
        camera.ViewportRect = new RectF(0.6f, 0.7f, 0.4f, 0.3f);
        Assert.Equal(new RectF(324, 672, 216, 288), camera.PixelRect);
        Assert.Equal(216f / 288f, camera.Aspect, 4);
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(432f, centre.X, 3);
        Assert.Equal(816f, centre.Y, 3);
        Assert.True(camera.SeesScreenPoint(new Vector2(432, 816)));
        Assert.False(camera.SeesScreenPoint(new Vector2(270, 480)));
    }

    /// <summary>
    /// The requested x range of -0.5 to 0.5 becomes 0 to 0.5, and the y range of 0.5 to 1.5 becomes
    /// 0.5 to 1. The overhang is cut off; the rectangle is not shifted to keep its size.
    /// </summary>
    [Fact]
    public void A_viewport_is_cut_to_the_screen()
    {
        Camera camera = MakeCamera(new Engine());
        camera.ViewportRect = new RectF(-0.5f, 0.5f, 1f, 1f);
        Assert.Equal(new RectF(0f, 0.5f, 0.5f, 0.5f), camera.ViewportRect);
    }
}
