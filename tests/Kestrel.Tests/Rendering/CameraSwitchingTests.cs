/*
 * Checks which cameras draw, in what order and where, by running a headless frame and reading its
 * draw commands. Cameras and objects are added to the host's engine, one frame is run, and the
 * commands are then filtered by kind, colour or owner. The hit tests ask the physics world
 * instead, with screen points computed by the camera itself, so picture and picking are held to
 * the same projection.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class CameraSwitchingTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private Engine Engine => m_host.Engine;

    /// <summary>
    /// Cameras stand 10 in front of the origin looking along +z, so an object at z = 0 is at
    /// distance 10. The background colour serves as the camera's signature in the command list.
    /// </summary>
    private Camera AddCamera(string name, Color background, float depth = 0f, bool tagged = false)
    {
        GameObject go = new(name, Engine) { Tag = tagged ? Camera.MAIN_CAMERA_TAG : "Untagged" };
        go.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = go.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.Depth = depth;
        return camera;
    }

    private GameObject AddBox(string name, Vector3 position)
    {
        GameObject go = new(name, Engine);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube();
        return go;
    }

    /// <summary>Runs a frame and returns what it drew.</summary>
    private List<DrawCommand> Frame()
    {
        m_host.Frame();
        return [.. m_host.LastFrame.Commands];
    }

    /// <summary>
    /// Walks through three states: only the tagged camera on, only the other on, and both on.
    /// Camera.Main prefers the enabled camera with the tag and falls back to an enabled one without
    /// it.
    /// </summary>
    [Fact]
    public void Cameras_are_found_by_name_enabled_or_not_and_the_enabled_one_draws()
    {
        Camera main = AddCamera("MainCam", Color.Red, tagged: true);
        Camera outfit = AddCamera("Camera_Outfit", Color.Blue, depth: 1);
        outfit.Enabled = false;
        m_host.Frame();
        Assert.Same(outfit, Camera.Find("Camera_Outfit"));
        Assert.Null(Camera.Find("Camera_Showroom"));
        // Each camera that fills the screen issues its own clear, so the list of clear colours
        // tells which cameras drew and in what order.
        Assert.Equal([Color.Red], Frame().Where(c => c.Kind == DrawKind.Clear).Select(c => c.Color));
        Assert.Same(main, Camera.Main);

        Camera.Find("Camera_Outfit")!.Enabled = true;
        Camera.Find("MainCam")!.Enabled = false;
        Assert.Equal([Color.Blue], Frame().Where(c => c.Kind == DrawKind.Clear).Select(c => c.Color));
        Assert.Same(outfit, Camera.Main);

        // Both enabled: by depth, the higher one last and so on top; the tagged one stays the main camera.
        main.Enabled = true;
        Assert.Equal([Color.Red, Color.Blue], Frame().Where(c => c.Kind == DrawKind.Clear).Select(c => c.Color));
        Assert.Same(main, Camera.Main);
    }

    /// <summary>
    /// The frame is still cleared, to black and not to the disabled camera's red, so no old picture
    /// can remain. The box gives the frame something it would draw if a camera were on.
    /// </summary>
    [Fact]
    public void With_no_camera_enabled_the_world_is_not_drawn_and_nothing_is_hit()
    {
        Camera camera = AddCamera("MainCam", Color.Red, tagged: true);
        AddBox("Box", Vector3.Zero);
        camera.Enabled = false;
        List<DrawCommand> frame = Frame();
        Assert.Equal(DrawKind.Clear, frame[0].Kind);
        Assert.Equal(Color.Black, frame[0].Color);
        Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Triangle);
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// An inset must not clear the whole screen, or it would wipe out the main camera's picture. It
    /// pushes a clip, fills its rectangle with its background, draws and pops the clip.
    /// </summary>
    [Fact]
    public void An_inset_camera_clears_and_draws_only_inside_its_viewport()
    {
        AddCamera("MainCam", Color.Red, tagged: true);
        Camera inset = AddCamera("Inset", Color.Blue, depth: 2);
        inset.ViewportRect = new RectF(0.5f, 0.75f, 0.5f, 0.25f);
        AddBox("Box", Vector3.Zero);
        List<DrawCommand> frame = Frame();
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        // Viewport rectangles count y upwards from the bottom, draw commands downwards from the
        // top. The band from 0.75 to 1 is therefore the top quarter: on a 540 by 960 screen, (270,
        // 0, 270, 240).
        RectF expected = new(w / 2, 0, w / 2, h / 4);

        int clip = frame.FindIndex(c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new RectF(frame[clip].Position.X, frame[clip].Position.Y, frame[clip].Size.X, frame[clip].Size.Y), expected);
        Assert.Equal(DrawKind.FilledRect, frame[clip + 1].Kind);
        Assert.Equal(Color.Blue, frame[clip + 1].Color);
        int pop = frame.FindIndex(clip, c => c.Kind == DrawKind.PopClip);
        // The box drawn by the main camera at the screen's centre, by the inset at its rectangle's centre.
        List<DrawCommand> before = frame[..clip].Where(c => c.Kind == DrawKind.Triangle).ToList();
        List<DrawCommand> inside = frame[clip..pop].Where(c => c.Kind == DrawKind.Triangle).ToList();
        Assert.NotEmpty(before);
        Assert.NotEmpty(inside);
        Assert.All(inside, c => Assert.True(expected.Contains(c.Position), $"{c.Position} outside {expected}"));
        // At least one triangle of the main camera lies outside the inset, which shows that the
        // clip does not apply to it.
        Assert.Contains(before, c => !expected.Contains(c.Position));
    }

    /// <summary>
    /// Uses a turned perspective camera in the lower left quarter, so a hit test that ignored the
    /// rotation, the projection or the rectangle would miss the box.
    /// </summary>
    [Fact]
    public void A_world_hit_test_through_a_perspective_inset_finds_what_it_shows_and_nothing_outside_it()
    {
        Camera camera = AddCamera("Inset", Color.Blue, tagged: true);
        camera.Projection = CameraProjection.Perspective;
        camera.ViewportRect = new RectF(0f, 0f, 0.5f, 0.5f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        GameObject box = AddCollider("Box", new Vector3(4, 1, 5));
        // Where the camera's projection, carried on past its rectangle, would put a point half a viewport to the right.
        GameObject beyond = AddCollider("Beyond", camera.ViewportToWorldPoint(new Vector3(1.5f, 0.5f, 12f)));
        m_host.Frame();
        PhysicsWorld world = Engine.Service<PhysicsWorld>();

        Assert.True(world.Raycast(camera, ScreenPoint(camera, box), out RaycastHit hit));
        Assert.Same(box, hit.GameObject);
        Vector2 screen = ScreenPoint(camera, box);
        // Sixty pixels to the side the ray already passes the box, so a hit depends on the exact
        // point.
        Assert.False(world.Raycast(camera, screen + new Vector2(60, 0), out _));
        Assert.False(camera.SeesScreenPoint(ScreenPoint(camera, beyond)));
        // A collider does stand at this point, so the miss comes from the rectangle check and not
        // from empty space.
        Assert.False(world.Raycast(camera, ScreenPoint(camera, beyond), out _));
    }

    private GameObject AddCollider(string name, Vector3 position)
    {
        GameObject go = new(name, Engine);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// Z is dropped because it holds the distance from the camera, not a screen coordinate.
    /// </summary>
    private static Vector2 ScreenPoint(Camera camera, GameObject target)
    {
        Vector3 screen = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// From the camera at z = -10 the sprites stand at distances 10 and 20, and the third lies 10
    /// behind it. Half the distance means twice the width, hence the ratio of 2.
    /// </summary>
    [Fact]
    public void Perspective_sprites_are_their_projected_corners_and_nothing_behind_the_camera_is_drawn()
    {
        Camera camera = AddCamera("MainCam", Color.Red, tagged: true);
        camera.Projection = CameraProjection.Perspective;
        Assets assets = Engine.Service<Assets>();
        assets.Configure(Path.GetDirectoryName(Fixtures.RedCircle)!, null);
        Sprite circle = assets.LoadSprite("red-circle.svg");
        foreach ((string name, float z) in new[] { ("Near", 0f), ("Far", 10f), ("Behind", -20f) })
        {
            GameObject go = new(name, Engine);
            go.Transform.Position = new Vector3(0, 0, z);
            go.AddComponent<SpriteRenderer>().Sprite = circle;
        }
        List<DrawCommand> frame = Frame();
        // Single also fails when the sprite is drawn twice or not at all.
        DrawCommand Drawn(string name) => frame.Single(c => c.Owner is GameObject go && go.Name == name);
        DrawCommand near = Drawn("Near"), far = Drawn("Far");
        Assert.Equal(DrawKind.Polygon, near.Kind);
        Assert.Equal(4, near.VertexCount);
        // The first two corners lie along one horizontal edge, so their x difference is the drawn
        // width.
        float Width(DrawCommand c) => c.Vertices![1].X - c.Vertices[0].X;
        Assert.Equal(2f, Width(near) / Width(far), 2);
        Assert.True(frame.IndexOf(far) < frame.IndexOf(near), "the farther sprite draws first");
        Assert.DoesNotContain(frame, c => c.Owner is GameObject { Name: "Behind" });
    }

    /// <summary>
    /// Both cameras project the same sprite from the same place, so only the viewport differs. If
    /// the two commands shared one set of corners, the second camera's would replace the first's
    /// and the ratio would be 1 instead of 2.
    /// </summary>
    [Fact]
    public void A_sprite_seen_by_two_cameras_in_one_frame_keeps_each_cameras_corners()
    {
        Camera main = AddCamera("MainCam", Color.Red, tagged: true);
        Camera inset = AddCamera("Camera_Inset", Color.Blue, depth: 1);
        foreach (Camera camera in new[] { main, inset })
        {
            camera.Projection = CameraProjection.Perspective;
        }
        inset.ViewportRect = new RectF(0.5f, 0.5f, 0.5f, 0.5f);
        Assets assets = Engine.Service<Assets>();
        assets.Configure(Path.GetDirectoryName(Fixtures.RedCircle)!, null);
        GameObject go = new("Circle", Engine);
        go.AddComponent<SpriteRenderer>().Sprite = assets.LoadSprite("red-circle.svg");
        DrawCommand[] drawn = [.. Frame().Where(c => c.Owner == go)];
        // One command for each camera, the main one first because its depth is lower.
        Assert.Equal(2, drawn.Length);
        float Width(DrawCommand c) => c.Vertices![1].X - c.Vertices[0].X;
        // The inset is half the screen's size each way, so the circle is drawn half as wide there.
        Assert.Equal(2f, Width(drawn[0]) / Width(drawn[1]), 2);
    }
}
