using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>Draws nothing; keeps the last frame's draw list so tests can ask what is on screen.</summary>
public sealed class HeadlessBackend : IRenderBackend
{
    public DrawList LastFrame { get; } = new();

    /// <summary>Keeps the frame; asked-for pixels come back null, as nothing is drawn.</summary>
    public void Render(DrawList frame)
    {
        frame.CopyTo(LastFrame);
        frame.CompletePixelRequests(static _ => null);
    }

    public void Dispose()
    {
    }
}
