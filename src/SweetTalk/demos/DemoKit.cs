using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Demos;

/// <summary>What every demo scene sets up the same way: the camera, sprites and labels in world space.</summary>
internal static class DemoKit
{
    /// <summary>The main camera at z −10 showing 10.8 x 19.2 world units: one unit is 100 reference units.</summary>
    public static Camera MainCamera(Engine engine, string background = "#FFE9EE")
    {
        GameObject cameraObject = new("Main Camera", engine) { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.Hex(background);
        return camera;
    }

    public static GameObject Sprite(Engine engine, string name, Sprite sprite, Vector3 position, int order)
    {
        GameObject go = new(name, engine);
        go.Transform.Position = position;
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return go;
    }

    /// <summary>A line of text centred at the position; the size is in reference units.</summary>
    public static TextRenderer Label(Engine engine, string name, string text, Vector3 position, float size, Color colour, bool bold = false)
    {
        GameObject go = new(name, engine);
        go.Transform.Position = position;
        TextRenderer renderer = go.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = colour;
        renderer.Bold = bold;
        renderer.SortingOrder = 5;
        return renderer;
    }
}
