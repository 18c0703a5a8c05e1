using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Kestrel.Content;
using SkiaSharp;
using Svg.Skia;

namespace Kestrel.Rendering;

/// <summary>
/// Turns SVG files into pixels at the size they are drawn. Parsed pictures stay in memory per file; finished
/// rasters also go to a disk cache keyed by the file's content and the pixel size, so a second run skips the
/// work. Safe to call from several threads (calls are serialised).
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    // Mixed into every cache key: a new renderer version or a change to how we rasterize must miss old entries.
    private static readonly byte[] s_keySalt = System.Text.Encoding.UTF8.GetBytes(
        $"svg-raster 1|{typeof(SKSvg).Assembly.GetName().Version}|{typeof(SKCanvas).Assembly.GetName().Version}|");

    private readonly Lock m_lock = new();
    private readonly Dictionary<string, ParsedSvg> m_parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Key, int Width, int Height), RgbaImage> m_prepared = [];
    private readonly RasterDiskCache? m_diskCache;

    /// <param name="diskCacheFolder">Where rasters are kept between runs; null for no disk cache.</param>
    public SvgRasterizer(string? diskCacheFolder)
    {
        m_diskCache = diskCacheFolder == null ? null : new RasterDiskCache(diskCacheFolder);
    }

    /// <summary>How many rasters were drawn rather than taken from the disk cache.</summary>
    internal int RasterizationCount { get; private set; }

    /// <summary>How many files were parsed.</summary>
    internal int ParseCount { get; private set; }

    /// <summary>The drawing's own size in SVG user units (its width and height, else its viewBox).</summary>
    /// <exception cref="AssetLoadException">The file is missing, unreadable or not a usable SVG.</exception>
    public Vector2 GetNaturalSize(string path)
    {
        lock (m_lock)
        {
            FileContent content = ReadFile(path);
            // The first parse of a run costs a good part of a second; a drawing known from an earlier run needs none.
            if (m_diskCache?.TryLoadSize(content.Key) is Vector2 known)
            {
                return known;
            }
            SKRect bounds = Parse(path, content).Bounds;
            Vector2 size = new(bounds.Width, bounds.Height);
            m_diskCache?.StoreSize(content.Key, size);
            return size;
        }
    }

    /// <summary>
    /// The drawing scaled to fill exactly <paramref name="width"/> x <paramref name="height"/> pixels, antialiased,
    /// on a transparent background.
    /// </summary>
    /// <exception cref="AssetLoadException">The file is missing, unreadable or not a usable SVG.</exception>
    public RgbaImage Rasterize(string path, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, RgbaImage.MAX_SIDE);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, RgbaImage.MAX_SIDE);
        lock (m_lock)
        {
            FileContent content = ReadFile(path);
            if (m_prepared.Remove((content.Key, width, height), out RgbaImage? prepared))
            {
                return prepared;
            }
            RgbaImage? cached = m_diskCache?.TryLoad(content.Key, width, height);
            if (cached != null)
            {
                return cached;
            }
            RgbaImage image = Draw(Parse(path, content), width, height);
            RasterizationCount++;
            m_diskCache?.Store(content.Key, image);
            return image;
        }
    }

    /// <summary>
    /// Reads every raster the disk cache holds of these drawings into memory, so that their first drawing does no
    /// file work; what an earlier call prepared and nobody took is dropped. Meant for a worker thread: the files are
    /// read outside the lock. A drawing that cannot be read is skipped, for its load to report.
    /// </summary>
    /// <returns>The drawings and sizes now prepared, each once.</returns>
    public IReadOnlyList<PreparedRaster> Prepare(IEnumerable<string> paths)
    {
        if (m_diskCache == null)
        {
            return [];
        }
        Dictionary<(string, int, int), RgbaImage> prepared = [];
        List<PreparedRaster> rasters = [];
        foreach (string path in paths)
        {
            try
            {
                string key = ReadFile(path).Key;
                foreach ((int width, int height) in m_diskCache.CachedSizes(key))
                {
                    // Drawings of the same content share one raster in memory, but each is listed for its own path.
                    if (prepared.ContainsKey((key, width, height)) || m_diskCache.TryLoad(key, width, height) is RgbaImage image && prepared.TryAdd((key, width, height), image))
                    {
                        rasters.Add(new PreparedRaster(path, width, height));
                    }
                }
            }
            catch (AssetLoadException)
            {
            }
        }
        lock (m_lock)
        {
            m_prepared.Clear();
            foreach (KeyValuePair<(string, int, int), RgbaImage> entry in prepared)
            {
                m_prepared.Add(entry.Key, entry.Value);
            }
        }
        return rasters;
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_prepared.Clear();
            foreach (ParsedSvg parsed in m_parsed.Values)
            {
                parsed.Svg.Dispose();
            }
            m_parsed.Clear();
        }
    }

    private static RgbaImage Draw(ParsedSvg parsed, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / parsed.Bounds.Width, height / parsed.Bounds.Height);
            canvas.Translate(-parsed.Bounds.Left, -parsed.Bounds.Top);
            canvas.DrawPicture(parsed.Picture);
        }
        var image = new RgbaImage(width, height);
        GCHandle pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            // Skia draws premultiplied; reading into an unpremultiplied target converts.
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!bitmap.PeekPixels().ReadPixels(straight, pin.AddrOfPinnedObject(), width * 4))
            {
                throw new InvalidOperationException($"reading back a {width}x{height} raster failed");
            }
        }
        finally
        {
            pin.Free();
        }
        BleedIntoTransparent(image);
        return image;
    }

    /// <summary>
    /// Gives fully transparent pixels next to the drawing the colour of their visible neighbours. Alpha stays 0;
    /// the point is that bilinear filtering with straight alpha then fades the edge colour out instead of
    /// darkening it towards black.
    /// </summary>
    private static void BleedIntoTransparent(RgbaImage image)
    {
        byte[] p = image.Pixels;
        int w = image.Width;
        int h = image.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                if (p[i + 3] != 0)
                {
                    continue;
                }
                int r = 0, g = 0, b = 0, weight = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        int n = ((ny * w) + nx) * 4;
                        int a = p[n + 3];
                        // Pixels written by this pass keep alpha 0, so they never feed their neighbours.
                        r += p[n] * a;
                        g += p[n + 1] * a;
                        b += p[n + 2] * a;
                        weight += a;
                    }
                }
                if (weight > 0)
                {
                    p[i] = (byte)(r / weight);
                    p[i + 1] = (byte)(g / weight);
                    p[i + 2] = (byte)(b / weight);
                }
            }
        }
    }

    private static FileContent ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AssetLoadException(path, "cannot be read: " + e.Message, e);
        }
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(s_keySalt);
        hash.AppendData(bytes);
        return new FileContent(bytes, Convert.ToHexStringLower(hash.GetHashAndReset()));
    }

    private ParsedSvg Parse(string path, FileContent content)
    {
        string fullPath = Path.GetFullPath(path);
        if (m_parsed.TryGetValue(fullPath, out ParsedSvg? known))
        {
            if (known.Key == content.Key)
            {
                return known;
            }
            // The file changed on disk since we parsed it.
            m_parsed.Remove(fullPath);
            known.Svg.Dispose();
        }
        ParseCount++;
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(content.Bytes, writable: false);
            picture = svg.Load(stream, null, new Uri(fullPath));
        }
        catch (Exception e)
        {
            // The parser reports bad input through many exception types; all of them mean "not usable art".
            svg.Dispose();
            throw new AssetLoadException(path, "is not a readable SVG: " + e.Message, e);
        }
        if (picture == null || !(picture.CullRect.Width > 0 && picture.CullRect.Height > 0)
            || !float.IsFinite(picture.CullRect.Width) || !float.IsFinite(picture.CullRect.Height))
        {
            svg.Dispose();
            throw new AssetLoadException(path, "is not a usable SVG (no drawing, or no width, height or viewBox)");
        }
        var parsed = new ParsedSvg(content.Key, svg, picture, picture.CullRect);
        m_parsed[fullPath] = parsed;
        return parsed;
    }

    private readonly record struct FileContent(byte[] Bytes, string Key);

    private sealed record ParsedSvg(string Key, SKSvg Svg, SKPicture Picture, SKRect Bounds);
}

/// <summary>A raster <see cref="SvgRasterizer.Prepare"/> holds in memory: the drawing's path as it was asked for, and the size.</summary>
public readonly record struct PreparedRaster(string Path, int Width, int Height);
