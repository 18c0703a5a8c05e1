using Kestrel.Content;

namespace Kestrel.Rendering;

/// <summary>
/// Font atlases by font file and pixel size, each built once on first use. Safe to call from several threads.
/// </summary>
public sealed class FontLibrary
{
    private readonly Lock m_lock = new();
    private readonly IReadOnlyList<int> m_codepoints;
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int PixelSize), FontAtlas> m_atlases = [];

    /// <param name="codepoints">What every atlas holds; <see cref="FontAtlas.DefaultCodepoints"/> when null.</param>
    public FontLibrary(IEnumerable<int>? codepoints = null)
    {
        m_codepoints = codepoints == null ? FontAtlas.DefaultCodepoints : [.. codepoints];
    }

    /// <exception cref="AssetLoadException">The font file is missing, unreadable or not a font.</exception>
    public FontAtlas Get(string fontPath, int pixelSize)
    {
        string fullPath = Path.GetFullPath(fontPath);
        lock (m_lock)
        {
            if (m_atlases.TryGetValue((fullPath, pixelSize), out FontAtlas? atlas))
            {
                return atlas;
            }
            if (!m_files.TryGetValue(fullPath, out byte[]? bytes))
            {
                try
                {
                    bytes = File.ReadAllBytes(fullPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new AssetLoadException(fontPath, "cannot be read: " + e.Message, e);
                }
                m_files[fullPath] = bytes;
            }
            atlas = FontAtlas.Build(bytes, pixelSize, fontPath, m_codepoints);
            m_atlases[(fullPath, pixelSize)] = atlas;
            return atlas;
        }
    }

    /// <summary>
    /// Draws the image of every atlas measured so far but not drawn: a size a text was measured at is likely
    /// to be drawn soon, and on a worker thread its drawing costs no frame.
    /// </summary>
    public void DrawMeasuredImages()
    {
        FontAtlas[] undrawn;
        lock (m_lock)
        {
            undrawn = [.. m_atlases.Values.Where(static atlas => !atlas.HasImage)];
        }
        foreach (FontAtlas atlas in undrawn)
        {
            _ = atlas.Image;
        }
    }
}
