namespace Kestrel.Rendering;

/// <summary>
/// A texture the backends know by <see cref="Id"/>. Its pixels are produced on demand: the window backend asks
/// once and uploads them; the headless backend never does, so tests pay nothing for art. A render texture's
/// picture is drawn by a camera instead (<see cref="RenderTarget"/>).
/// </summary>
public sealed class Texture
{
    private static int s_nextId;
    private readonly Func<RgbaImage>? m_loadPixels;
    private readonly int m_width;
    private readonly int m_height;

    public Texture(string name, int width, int height, Func<RgbaImage> loadPixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        m_width = width;
        m_height = height;
        m_loadPixels = loadPixels;
        Id = Interlocked.Increment(ref s_nextId);
    }

    internal Texture(RenderTexture target, string name)
    {
        Name = name;
        RenderTarget = target;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width => RenderTarget?.Width ?? m_width;

    public int Height => RenderTarget?.Height ?? m_height;

    /// <summary>The render texture whose picture this is, or null for a texture of pixels.</summary>
    public RenderTexture? RenderTarget { get; }

    /// <exception cref="InvalidOperationException">A render texture has no pixels of its own.</exception>
    public RgbaImage LoadPixels() => m_loadPixels != null ? m_loadPixels() : throw new InvalidOperationException($"{Name} is a render texture: a camera draws it");

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
