using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>Turns a frame's draw list into pixels (or, headless, keeps it).</summary>
public interface IRenderBackend : IDisposable
{
    void Render(DrawList frame);
}
