using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>Draws nothing; keeps the last frame's draw list so tests can ask what is on screen.</summary>
public sealed class HeadlessBackend : IRenderBackend
{
    public DrawList LastFrame { get; } = new();

    public void Render(DrawList frame) => frame.CopyTo(LastFrame);

    public void Dispose()
    {
    }
}
