using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;
using Kestrel.Tests.Rendering;

namespace Kestrel.Tests.Animation;

public sealed class SkeletonPerspectiveTests : IDisposable
{
    // Three parts one unit square along the figure's up axis: at its root, two units up and four units up.
    private const string FIGURE = """
        {
          "bones": [{"name": "root"}, {"name": "mid", "parent": "root", "y": 2}, {"name": "top", "parent": "root", "y": 4}],
          "slots": [
            {"name": "low", "bone": "root", "attachment": "a"},
            {"name": "mid", "bone": "mid", "attachment": "a"},
            {"name": "high", "bone": "top", "attachment": "a"}
          ],
          "skins": {"default": {
            "low": {"a": {"image": "red-circle.svg", "width": 1, "height": 1}},
            "mid": {"a": {"image": "red-circle.svg", "width": 1, "height": 1}},
            "high": {"a": {"image": "red-circle.svg", "width": 1, "height": 1}}
          }},
          "animations": {}
        }
        """;

    private readonly HeadlessHost m_host = new();

    public SkeletonPerspectiveTests()
    {
        m_host.Engine.Service<Assets>().Configure(Path.GetDirectoryName(Fixtures.RedCircle)!, null);
        GameObject eye = new("Eye", m_host.Engine) { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = eye.AddComponent<Camera>();
        camera.Projection = CameraProjection.Perspective;
        camera.FieldOfView = 60f;
    }

    public void Dispose() => m_host.Dispose();

    private List<DrawCommand> DrawFigure(Vector3 position, float tiltDegrees)
    {
        GameObject figure = new("Figure", m_host.Engine);
        figure.Transform.Position = position;
        // Tilted back about x, the figure's up axis leans towards the camera and past it.
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tiltDegrees * MathF.PI / 180f);
        SkeletonAnimation animation = figure.AddComponent<SkeletonAnimation>();
        animation.Player.SkeletonData = SkeletonData.Parse("animation/skeletons/parts.json", FIGURE);
        m_host.Frame();
        return [.. m_host.LastFrame.Commands.Where(c => c.Owner == figure)];
    }

    public static TheoryData<string, float, float, float, int> Poses => new()
    {
        // Just past the near plane, facing the camera: the middle part fills the view and more, the others miss it.
        { "at the near plane", 0.31f, -2f, 0f, 1 },
        // Leaning towards the camera: the middle part crosses its near plane and the top one lies behind it.
        { "leaning over the camera", 2f, -1f, 60f, 1 },
        // Rising from behind the camera: only the top part is in front of it.
        { "rising from behind", -1.2f, -2f, -60f, 1 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_part_behind_or_near_a_perspective_camera_asks_for_no_picture_bigger_than_the_screen(string pose, float z, float y, float tilt, int drawn)
    {
        List<DrawCommand> commands = DrawFigure(new Vector3(0f, y, z), tilt);

        Assert.True(drawn == commands.Count, $"{pose}: {commands.Count} parts drawn, expected {drawn}");
        int screen = Math.Max(m_host.Engine.Screen.Width, m_host.Engine.Screen.Height);
        // Rasters come in size steps: the one that holds the screen's longest side.
        int limit = Assets.StepSize(new Vector2(screen), Vector2.One).Width;
        foreach (DrawCommand command in commands)
        {
            Assert.Equal(DrawKind.Polygon, command.Kind);
            Assert.True(command.Texture!.Width <= limit && command.Texture.Height <= limit,
                $"{pose}: a {command.Texture.Width} x {command.Texture.Height} picture for a {screen} px screen");
        }
    }

    [Fact]
    public void A_part_wholly_outside_the_view_asks_for_no_picture()
    {
        Assert.Empty(DrawFigure(new Vector3(40f, 0f, 5f), 0f));
    }
}
