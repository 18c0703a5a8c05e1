using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Demos;

/// <summary>
/// A camera drawing into a texture that an image on a UI panel shows: the captured scene (a bobbing heart and a
/// turning cube on a layer of its own, which the main camera does not show) is live in the panel. A tap or Space
/// switches the texture between a coarse and a fine size.
/// </summary>
public static class CameraCaptureDemo
{
    public const string NAME = "camera-capture";
    public const string CAPTURE_CAMERA = "Capture Camera";
    public const string SCREEN_IMAGE = "Screen";
    public const int CAPTURED_LAYER = 8;
    public const int COARSE = 96;
    public const int FINE = 480;

    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        Camera main = SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        main.CullingMask &= ~(1 << CAPTURED_LAYER);
        DemoKit.Sprite(engine, "Backdrop", assets.LoadSprite("art/demo/backdrop.svg"), Vector3.Zero, -10);

        // The captured set sits far off to the side, seen only by its own camera.
        Vector3 set = new(100, 0, 0);
        GameObject eye = new(CAPTURE_CAMERA, engine);
        eye.Transform.Position = set + new Vector3(0, 0, -10);
        Camera capture = eye.AddComponent<Camera>();
        capture.CullingMask = 1 << CAPTURED_LAYER;
        capture.OrthographicSize = 2.4f;
        capture.BackgroundColor = Color.Hex("#2A2140");
        RenderTexture texture = capture.RenderIntoTexture(FINE, FINE);

        GameObject heart = DemoKit.Sprite(engine, "Captured Heart", assets.LoadSprite("art/demo/heart.svg"), set + new Vector3(-0.9f, 0.4f, 0), 1);
        heart.Layer = CAPTURED_LAYER;
        heart.AddComponent<Bob>();
        GameObject cube = new("Captured Cube", engine) { Layer = CAPTURED_LAYER };
        cube.Transform.Position = set + new Vector3(1.1f, -0.6f, 0);
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube(1.2f);
        renderer.Material = new Material(Color.Hex("#7FD1B9"));
        cube.AddComponent<Turn>();

        UINode canvas = UINode.Canvas(engine, "Capture");
        UINode panel = canvas.AddChild("Panel").Size(820, 1000).At(0, 40).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Heading", h => h.Anchor(Anchor.TopStretch).Size(-80, 90).At(0, -30).Text("A camera in a picture", 52, Color.Hex("#3D2C3E"), bold: true));
        UINode screen = panel.AddChild(SCREEN_IMAGE).Size(680, 680).At(0, -20);
        screen.GameObject.AddComponent<RawImage>().Texture = texture.Texture;
        UINode caption = panel.AddChild("Caption").Anchor(Anchor.BottomStretch).Size(-80, 90).At(0, 40).Text("", 38, Color.Hex("#8E7F8F"));
        caption.GameObject.AddComponent<CaptureSizeToggle>();
    }
}

/// <summary>Switches the capture texture between its two sizes on a tap or Space and says which is live.</summary>
internal sealed class CaptureSizeToggle : Component
{
    protected override void Update()
    {
        Camera capture = Camera.Find(CameraCaptureDemo.CAPTURE_CAMERA)!;
        RenderTexture texture = capture.TargetTexture!;
        if (Input.PointerDown || Input.GetKeyDown(Key.Space))
        {
            int size = texture.Width == CameraCaptureDemo.FINE ? CameraCaptureDemo.COARSE : CameraCaptureDemo.FINE;
            capture.RenderIntoTexture(size, size);
        }
        GetComponent<Text>()!.Content = $"texture {texture.Width} x {texture.Height} (tap to change)";
    }
}
