using System.Numerics;
using Kestrel.Content;

namespace Kestrel.Rendering;

/// <summary>
/// The engine's art: sprites from the content folder, their textures at the sizes they are drawn, and the
/// shipped font's atlases. Textures are made once per size step, so animated scaling does not rasterize per frame.
/// </summary>
public sealed class Assets : IDisposable
{
    public const string REGULAR_FONT = "fonts/Quicksand-Regular.ttf";
    public const string BOLD_FONT = "fonts/Quicksand-Bold.ttf";

    // Raster sizes step by a quarter octave: at most 19 % of downscaling, and few rasters per sprite.
    private const double SIZE_STEP = 1.189207115002721;

    private readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Width, int Height), Texture> m_svgTextures = [];
    private readonly Dictionary<FontAtlas, Texture> m_fontTextures = [];
    private readonly FontLibrary m_fonts = new();
    private readonly Dictionary<(int Size, bool Bold), FontAtlas> m_systemFonts = [];

    // Per-frame font look-ups by size skip the library's path handling.
    private readonly (FontAtlas? Regular, FontAtlas? Bold)[] m_fontsBySize = new (FontAtlas?, FontAtlas?)[257];
    private SvgRasterizer m_rasterizer = new(null);
    private Task m_preparing = Task.CompletedTask;
    private string m_contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentRoot => m_contentRoot;

    /// <summary>Points the store at a content folder and a raster cache folder (null for none).</summary>
    public void Configure(string contentRoot, string? rasterCacheFolder)
    {
        m_contentRoot = Path.GetFullPath(contentRoot);
        m_preparing.Wait();
        m_rasterizer.Dispose();
        m_rasterizer = new SvgRasterizer(rasterCacheFolder);
        m_sprites.Clear();
        m_svgTextures.Clear();
        Array.Clear(m_fontsBySize);
    }

    /// <summary>A content-relative path made absolute; a path that could leave the content folder is refused.</summary>
    public string ResolveContentPath(string relativePath) =>
        ContentReference.IsInside(relativePath)
            ? Path.GetFullPath(Path.Combine(m_contentRoot, relativePath))
            : throw new AssetLoadException(relativePath, ContentReference.PATH_RULE);

    /// <exception cref="AssetLoadException">The file is missing or not a usable SVG.</exception>
    public Sprite LoadSprite(string relativePath, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Vector2 thePivot = pivot ?? new Vector2(0.5f, 0.5f);
        string key = FormattableString.Invariant($"{relativePath}|{pixelsPerUnit}|{thePivot.X}|{thePivot.Y}");
        if (!m_sprites.TryGetValue(key, out Sprite? sprite))
        {
            string path = ResolveContentPath(relativePath);
            sprite = new Sprite(relativePath, path, m_rasterizer.GetNaturalSize(path), pixelsPerUnit, thePivot);
            m_sprites.Add(key, sprite);
        }
        return sprite;
    }

    /// <summary>The sprite's texture for drawing it at <paramref name="drawSize"/> pixels (rounded up to a size step).</summary>
    public Texture GetTexture(Sprite sprite, Vector2 drawSize)
    {
        (int width, int height) = StepSize(drawSize, sprite.NaturalSize);
        if (!m_svgTextures.TryGetValue((sprite.Path, width, height), out Texture? texture))
        {
            texture = MakeSvgTexture(m_rasterizer, sprite, width, height);
            m_svgTextures.Add((sprite.Path, width, height), texture);
        }
        return texture;
    }

    // Its own method, so the pixel loader's closure is only allocated on a cache miss.
    private static Texture MakeSvgTexture(SvgRasterizer rasterizer, Sprite sprite, int width, int height) =>
        new(sprite.Name, width, height, () => rasterizer.Rasterize(sprite.Path, width, height));

    /// <summary>The shipped font at a pixel size (rounded to whole pixels, at least 6).</summary>
    public FontAtlas GetFont(float pixelSize, bool bold = false)
    {
        int size = System.Math.Max(6, (int)MathF.Round(pixelSize));
        (FontAtlas? Regular, FontAtlas? Bold) known = size < m_fontsBySize.Length ? m_fontsBySize[size] : default;
        FontAtlas? atlas = bold ? known.Bold : known.Regular;
        if (atlas == null)
        {
            atlas = m_fonts.Get(Path.Combine(m_contentRoot, bold ? BOLD_FONT : REGULAR_FONT), size);
            if (size < m_fontsBySize.Length)
            {
                m_fontsBySize[size] = bold ? (known.Regular, atlas) : (atlas, known.Bold);
            }
        }
        return atlas;
    }

    /// <summary>
    /// The shipped font, or the system's sans-serif when the shipped one cannot be read: for what must be readable
    /// even when the content is broken (the error screen).
    /// </summary>
    public FontAtlas GetFontOrSystemFont(float pixelSize, bool bold = false)
    {
        try
        {
            return GetFont(pixelSize, bold);
        }
        catch (AssetLoadException)
        {
            int size = System.Math.Clamp((int)MathF.Round(pixelSize), 6, 1024);
            if (!m_systemFonts.TryGetValue((size, bold), out FontAtlas? atlas))
            {
                atlas = FontAtlas.BuildFromSystem("sans-serif", bold, size);
                m_systemFonts.Add((size, bold), atlas);
            }
            return atlas;
        }
    }

    public Texture GetFontTexture(FontAtlas font)
    {
        if (!m_fontTextures.TryGetValue(font, out Texture? texture))
        {
            texture = MakeFontTexture(font);
            m_fontTextures.Add(font, texture);
        }
        return texture;
    }

    private static Texture MakeFontTexture(FontAtlas font) =>
        new($"font {font.PixelSize}px", font.Image.Width, font.Image.Height, () => font.Image);

    /// <summary>
    /// Reads the cached rasters of these content files on a worker thread, ahead of their first drawing (the next
    /// level's art while the win screen shows), replacing what an earlier call prepared. A path that could leave
    /// the content folder or a file that cannot be read is passed over; loading it reports it.
    /// </summary>
    public void PrepareArt(IEnumerable<string> relativePaths)
    {
        string[] paths = [.. relativePaths.Where(ContentReference.IsInside).Select(p => Path.GetFullPath(Path.Combine(m_contentRoot, p)))];
        SvgRasterizer rasterizer = m_rasterizer;
        // One preparation at a time, in the order asked, so the last one asked is what stays prepared.
        m_preparing = m_preparing.ContinueWith(_ => rasterizer.Prepare(paths), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public void Dispose()
    {
        m_preparing.Wait();
        m_rasterizer.Dispose();
    }

    internal static (int Width, int Height) StepSize(Vector2 drawSize, Vector2 naturalSize)
    {
        float aspect = naturalSize.Y > 0 ? naturalSize.X / naturalSize.Y : 1f;
        float longest = System.Math.Max(System.Math.Abs(drawSize.X), System.Math.Abs(drawSize.Y));
        double stepped = System.Math.Pow(SIZE_STEP, System.Math.Ceiling(System.Math.Log(System.Math.Max(longest, 1f)) / System.Math.Log(SIZE_STEP)));
        int side = (int)System.Math.Min(System.Math.Ceiling(stepped - 1e-6), RgbaImage.MAX_SIDE);
        return aspect >= 1f
            ? (side, System.Math.Max(1, (int)MathF.Round(side / aspect)))
            : (System.Math.Max(1, (int)MathF.Round(side * aspect)), side);
    }
}
