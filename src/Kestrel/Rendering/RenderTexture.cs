using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>
/// A texture a camera draws into, shown by an image or a sprite through <see cref="Texture"/> (which stays the
/// same object across a resize). The window backend makes its GPU target on first use, remakes it when the size
/// changes and frees it once the texture is released; headless, it only exists in the draw list.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private readonly RenderWorld m_world;

    /// <summary>A texture of the current engine's render world.</summary>
    public RenderTexture(string name, int width, int height)
        : this(Engine.Current?.Service<RenderWorld>() ?? throw new InvalidOperationException("a render texture needs a running engine"), name, width, height)
    {
    }

    public RenderTexture(RenderWorld world, string name, int width, int height)
    {
        m_world = world;
        Resize(width, height);
        Texture = new Texture(this, name);
    }

    public Texture Texture { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsReleased { get; private set; }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = System.Math.Min(width, RgbaImage.MAX_SIDE);
        Height = System.Math.Min(height, RgbaImage.MAX_SIDE);
    }

    /// <summary>Fills the picture with a colour in the next frame, before any camera draws into it.</summary>
    public void Clear(Color color)
    {
        if (!IsReleased)
        {
            m_world.RequestClear(this, color);
        }
    }

    /// <summary>
    /// Asks for the picture as pixels once the next frame has drawn it (for capture tools): the window reads it
    /// back from the GPU, top row first; headless there are no pixels and <paramref name="done"/> gets null, as
    /// it does for a texture released or never drawn.
    /// </summary>
    public void ReadPixels(Action<RgbaImage?> done) => m_world.RequestPixels(this, done);

    /// <summary>Frees the target at the next frame; cameras stop drawing into it and images show nothing.</summary>
    public void Release()
    {
        if (!IsReleased)
        {
            IsReleased = true;
            m_world.Released(this);
        }
    }

    public void Dispose() => Release();

    public override string ToString() => $"{Texture.Name} ({Width}x{Height}, render target)";
}
