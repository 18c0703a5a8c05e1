namespace Kestrel.Rendering;

/// <summary>
/// A texture the backends know by <see cref="Id"/>. Its pixels are produced on demand: the window backend asks
/// once and uploads them; the headless backend never does, so tests pay nothing for art.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;
    private readonly Func<RgbaImage> m_loadPixels;

    public Texture(string name, int width, int height, Func<RgbaImage> loadPixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        m_loadPixels = loadPixels;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public RgbaImage LoadPixels() => m_loadPixels();

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
