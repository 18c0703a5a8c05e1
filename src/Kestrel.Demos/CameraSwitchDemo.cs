using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// Two named cameras over one scene, switched by enabling one and disabling the other (a tap or Space), and a
/// third in an inset viewport at the top right that always shows the whole scene from farther away.
/// </summary>
public static class CameraSwitchDemo
{
    public const string NAME = "camera-switch";
    public const string WIDE_CAMERA = "Camera_Wide";
    public const string CLOSE_CAMERA = "Camera_Close";
    public const string INSET_CAMERA = "Camera_Inset";

    /// <summary>The inset's rectangle: 0..1 of the screen from the bottom-left.</summary>
    public static RectF InsetViewport => new(0.6f, 0.72f, 0.36f, 0.24f);

    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        Camera wide = SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        wide.GameObject.Name = WIDE_CAMERA;

        Camera close = NamedCamera(engine, CLOSE_CAMERA, new Vector3(-1.6f, 1.2f, -10), 3.6f, Color.Hex("#FDE2C8"), depth: 1);
        close.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        close.Enabled = false;

        Camera inset = NamedCamera(engine, INSET_CAMERA, new Vector3(0, 0, -10), 14f, Color.Hex("#3D2C3E"), depth: 5);
        inset.ViewportRect = InsetViewport;

        DemoKit.Sprite(engine, "Backdrop", assets.LoadSprite("art/demo/backdrop.svg"), Vector3.Zero, -10);
        DemoKit.Sprite(engine, "Heart", assets.LoadSprite("art/demo/heart.svg"), new Vector3(-1.6f, 1.2f, 0), 1).AddComponent<Bob>();
        DemoKit.Sprite(engine, "Coin", assets.LoadSprite("art/demo/coin.svg"), new Vector3(2.2f, -3f, 0), 1).AddComponent<Bob>().UseUnscaledTime = true;
        GameObject label = DemoKit.Label(engine, "Live Camera", "", new Vector3(-1.6f, -1.4f, 0), 40f, Color.Hex("#3D2C3E"), bold: true).GameObject;
        label.AddComponent<CameraSwitcher>();
    }

    private static Camera NamedCamera(Engine engine, string name, Vector3 position, float size, Color background, float depth)
    {
        GameObject go = new(name, engine);
        go.Transform.Position = position;
        Camera camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = background;
        camera.Depth = depth;
        return camera;
    }
}

/// <summary>Swaps the wide and the close camera on a tap or Space, and says which one draws.</summary>
internal sealed class CameraSwitcher : Component
{
    protected override void Update()
    {
        if (Input.PointerDown || Input.GetKeyDown(Key.Space))
        {
            Camera wide = Camera.Find(CameraSwitchDemo.WIDE_CAMERA)!;
            Camera close = Camera.Find(CameraSwitchDemo.CLOSE_CAMERA)!;
            bool toClose = wide.Enabled;
            close.Enabled = toClose;
            wide.Enabled = !toClose;
        }
        GetComponent<TextRenderer>()!.Text = $"live: {Camera.Main?.Name ?? "none"} (tap to switch)";
    }
}
