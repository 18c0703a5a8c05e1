using System.Numerics;
using Kestrel.Core;

namespace Kestrel.Rendering;

/// <summary>One line of text in the shipped font, centred on its transform; the size is in the UI's reference units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 44f;

    public bool Bold { get; set; }

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        if (Text.Length == 0 || Color.A <= 0f || !camera.IsInFront(Transform.Position))
        {
            return;
        }
        FontAtlas font = assets.GetFont(FontSize * Engine.Screen.PixelsPerReferenceUnit, Bold);
        Vector2 size = font.MeasureString(Text);
        Vector2 center = camera.WorldToSurface(Transform.Position);
        list.Text(Text, font, center - (size * 0.5f), Color, GameObject);
    }
}
