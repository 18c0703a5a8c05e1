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

    // What a frame uploads ahead: about a backdrop's worth of pixels (at least one texture), a few milliseconds.
    internal const long UPLOAD_PIXELS_PER_FRAME = 640 * 1024;

    private readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Width, int Height), Texture> m_svgTextures = [];
    private readonly Dictionary<FontAtlas, Texture> m_fontTextures = [];
    private readonly FontLibrary m_fonts = new();
    private readonly Dictionary<(int Size, bool Bold), FontAtlas> m_systemFonts = [];

    // A shipped font that failed to load is not read again every frame of the error screen; by weight, regular first.
    private readonly bool[] m_shippedFontBroken = new bool[2];

    // Per-frame font look-ups by size skip the library's path handling.
    private readonly (FontAtlas? Regular, FontAtlas? Bold)[] m_fontsBySize = new (FontAtlas?, FontAtlas?)[257];
    private SvgRasterizer m_rasterizer = new(null);
    private readonly Queue<Texture> m_uploads = new();
    private Task m_preparing = Task.CompletedTask;
    private PreparedArt? m_prepared;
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
        m_uploads.Clear();
        m_prepared = null;
        Array.Clear(m_fontsBySize);
        Array.Clear(m_shippedFontBroken);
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

    /// <summary>
    /// Forgets what was read of a file that changed on disk: sprites loaded from now on measure it again, and every
    /// sprite of it, those already shown included, is rasterized anew the next time it is drawn.
    /// </summary>
    /// <exception cref="AssetLoadException">The path could leave the content folder.</exception>
    public void Reload(string relativePath)
    {
        string path = ResolveContentPath(relativePath);
        m_preparing.Wait();
        foreach (string key in m_sprites.Where(entry => entry.Value.Path == path).Select(static entry => entry.Key).ToList())
        {
            m_sprites.Remove(key);
        }
        foreach ((string Path, int Width, int Height) key in m_svgTextures.Keys.Where(key => key.Path == path).ToList())
        {
            m_svgTextures.Remove(key);
        }
    }

    /// <summary>The sprite's texture for drawing it at <paramref name="drawSize"/> pixels (rounded up to a size step).</summary>
    public Texture GetTexture(Sprite sprite, Vector2 drawSize)
    {
        (int width, int height) = StepSize(drawSize, sprite.NaturalSize);
        if (!m_svgTextures.TryGetValue((sprite.Path, width, height), out Texture? texture))
        {
            texture = MakeSvgTexture(m_rasterizer, sprite.Name, sprite.Path, width, height);
            m_svgTextures.Add((sprite.Path, width, height), texture);
        }
        return texture;
    }

    // Its own method, so the pixel loader's closure is only allocated on a cache miss.
    private static Texture MakeSvgTexture(SvgRasterizer rasterizer, string name, string path, int width, int height) =>
        new(name, width, height, () => rasterizer.Rasterize(path, width, height));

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
        int weight = bold ? 1 : 0;
        if (!m_shippedFontBroken[weight])
        {
            try
            {
                return GetFont(pixelSize, bold);
            }
            catch (AssetLoadException)
            {
                m_shippedFontBroken[weight] = true;
            }
        }
        int size = System.Math.Clamp((int)MathF.Round(pixelSize), 6, 1024);
        if (!m_systemFonts.TryGetValue((size, bold), out FontAtlas? atlas))
        {
            atlas = FontAtlas.BuildFromSystem("sans-serif", bold, size);
            m_systemFonts.Add((size, bold), atlas);
        }
        return atlas;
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
        new($"font {font.PixelSize}px", font.Width, font.Height, () => font.Image);

    /// <summary>
    /// Reads the cached rasters of these content files on a worker thread, ahead of their first drawing (the next
    /// level's art while the win screen shows), replacing what an earlier call prepared; the frames after that
    /// hand them to the backend a few at a time (<see cref="DrawList.Uploads"/>), so the frame that first draws
    /// them finds them resident. The same worker then draws the font atlases measured but not drawn yet (the
    /// sizes a best fit tried). A path that could leave the content folder or a file that cannot be read is
    /// passed over; loading it reports it.
    /// </summary>
    public void PrepareArt(IEnumerable<string> relativePaths)
    {
        string[] names = [.. relativePaths.Where(ContentReference.IsInside)];
        string[] paths = [.. names.Select(p => Path.GetFullPath(Path.Combine(m_contentRoot, p)))];
        SvgRasterizer rasterizer = m_rasterizer;
        // One preparation at a time, in the order asked, so the last one asked is what stays prepared.
        FontLibrary fonts = m_fonts;
        m_preparing = m_preparing.ContinueWith(
            _ =>
            {
                Volatile.Write(ref m_prepared, new PreparedArt(rasterizer, names, paths, rasterizer.Prepare(paths)));
                fonts.DrawMeasuredImages();
            },
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Finished when every preparation asked for so far is.</summary>
    internal Task Preparing => m_preparing;

    /// <summary>The frame's share of the prepared rasters to upload ahead; on the frame's thread.</summary>
    internal void TakeUploads(DrawList list)
    {
        if (m_prepared != null && Interlocked.Exchange(ref m_prepared, null) is PreparedArt art && art.Rasterizer == m_rasterizer)
        {
            // What an earlier preparation left waiting is no longer held in memory: only the latest is uploaded.
            m_uploads.Clear();
            foreach (PreparedRaster raster in art.Rasters)
            {
                var key = (raster.Path, raster.Width, raster.Height);
                if (!m_svgTextures.ContainsKey(key))
                {
                    Texture texture = MakeSvgTexture(m_rasterizer, art.NameOf(raster.Path), raster.Path, raster.Width, raster.Height);
                    m_svgTextures.Add(key, texture);
                    m_uploads.Enqueue(texture);
                }
            }
        }
        long pixels = 0;
        while (m_uploads.TryPeek(out Texture? next) && (pixels == 0 || pixels + ((long)next.Width * next.Height) <= UPLOAD_PIXELS_PER_FRAME))
        {
            pixels += (long)next.Width * next.Height;
            list.AddUpload(m_uploads.Dequeue());
        }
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

    /// <summary>A finished preparation: the content names and full paths asked for, and the rasters it holds.</summary>
    private sealed record PreparedArt(SvgRasterizer Rasterizer, string[] Names, string[] Paths, IReadOnlyList<PreparedRaster> Rasters)
    {
        public string NameOf(string path) => Names[Array.IndexOf(Paths, path)];
    }
}
