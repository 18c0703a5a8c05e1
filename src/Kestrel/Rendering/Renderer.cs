using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>Something drawn in world space through the cameras. Lower sorting orders draw first; then farther objects.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Adds this renderer's drawing for one camera.</summary>
    protected internal abstract void Draw(Camera camera, DrawList list, Assets assets);

    protected override void OnEnable() => Engine.Service<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.Service<RenderWorld>().Remove(this);
}
