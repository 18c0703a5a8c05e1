namespace Kestrel.Rendering;

/// <summary>
/// Pictures of the frame asked for by the game: each request is written as a PNG by the host that draws the
/// frame it was made in (the window does; the headless host has no pixels and leaves requests waiting).
/// </summary>
public sealed class FrameCapture
{
    private readonly Queue<CaptureRequest> m_pending = new();

    public int PendingCount => m_pending.Count;

    /// <summary>Asks for this frame's picture at <paramref name="path"/>.</summary>
    public CaptureRequest Request(string path)
    {
        CaptureRequest request = new(path);
        m_pending.Enqueue(request);
        return request;
    }

    /// <summary>The oldest request not yet taken by a host.</summary>
    public bool TryTake(out CaptureRequest request) => m_pending.TryDequeue(out request!);
}

/// <summary>One asked-for picture; <see cref="Done"/> once the host has written it or failed to (<see cref="Error"/>).</summary>
public sealed class CaptureRequest(string path)
{
    public string Path { get; } = path;

    public bool Done { get; private set; }

    public string? Error { get; private set; }

    public void Complete(string? error = null)
    {
        Error = error;
        Done = true;
    }
}
