using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class CameraTests
{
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
        Vector3 topRight = camera.WorldToViewportPoint(new Vector3(1 + 5.4f, 2 + 9.6f, 0));
        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
    }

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

    [Fact]
    public void Ray_through_a_screen_point_starts_on_the_near_plane_and_looks_forward()
    {
        Camera camera = MakeCamera(new Engine());
        Ray ray = camera.ScreenPointToRay(new Vector2(270, 480));
        Assert.Equal(new Vector3(1, 2, -10 + camera.NearClipPlane), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }
}
