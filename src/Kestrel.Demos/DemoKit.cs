using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>What demo scenes set up the same way: sprites and labels in world space (the camera is a <see cref="SceneCamera"/>).</summary>
public static class DemoKit
{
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
