using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// A perspective camera flying smoothly between three viewpoints over a field of sprites at several depths and
/// two turning cubes: each pose has its own place, heading and field of view; a tap or Space goes to the next at
/// once, otherwise it moves on once it has arrived.
/// </summary>
public static class CameraFlyDemo
{
    public const string NAME = "camera-fly";

    public static IReadOnlyList<CameraPose> Poses { get; } =
    [
        new(new Vector3(0, 0, -14), Quaternion.Identity, 60f, 5f),
        new(new Vector3(6, 3, -6), Quaternion.CreateFromYawPitchRoll(-0.55f, 0.25f, 0f), 45f, 5f),
        new(new Vector3(-5, -2, -8), Quaternion.CreateFromYawPitchRoll(0.45f, -0.15f, 0.12f), 75f, 5f),
    ];

    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        Camera camera = SceneCamera.Create(engine, Color.Hex("#2A2140"));
        camera.Projection = CameraProjection.Perspective;
        Poses[0].ApplyTo(camera);
        camera.GameObject.AddComponent<PoseFlight>();

        Sprite heart = assets.LoadSprite("art/demo/heart.svg");
        Sprite coin = assets.LoadSprite("art/demo/coin.svg");
        for (int row = 0; row < 4; row++)
        {
            for (int column = -2; column <= 2; column++)
            {
                Vector3 at = new(column * 2.6f, (row % 2 == 0 ? -1.5f : 1.5f) + (column * 0.3f), row * 5f);
                DemoKit.Sprite(engine, $"Sprite {row}.{column}", (row + column) % 2 == 0 ? heart : coin, at, 0);
            }
        }
        foreach ((string name, Vector3 at, Color colour) in new[] { ("Cube A", new Vector3(-2.5f, 0, 4), Color.Hex("#FF6F91")), ("Cube B", new Vector3(3f, -0.5f, 9), Color.Hex("#7FD1B9")) })
        {
            GameObject cube = new(name, engine);
            cube.Transform.Position = at;
            MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshPrimitives.Cube(1.8f);
            renderer.Material = new Material(colour);
            renderer.SortingOrder = 1;
            cube.AddComponent<Turn>();
        }
    }
}

/// <summary>Eases the camera to the current pose and on to the next once there (or at once on a tap).</summary>
internal sealed class PoseFlight : Component
{
    private readonly CameraMove m_move = new() { SmoothTime = 0.9f };
    private int m_target;

    public int Target => m_target;

    protected override void Update()
    {
        Camera camera = GetComponent<Camera>()!;
        CameraPose target = CameraFlyDemo.Poses[m_target];
        if (Input.PointerDown || Input.GetKeyDown(Key.Space) || CameraMove.HasReached(CameraPose.Of(camera), target, 0.01f, 0.5f, 0.1f))
        {
            m_target = (m_target + 1) % CameraFlyDemo.Poses.Count;
            target = CameraFlyDemo.Poses[m_target];
        }
        m_move.Step(camera, target, Time.DeltaTime);
    }
}

/// <summary>Turns its object steadily about a slanted axis.</summary>
internal sealed class Turn : Component
{
    protected override void Update() =>
        Transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 0.5f)), Time.DeltaTime)));
}
