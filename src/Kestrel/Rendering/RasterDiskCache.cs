using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrel.Core;
using Kestrel.Platform;

namespace Kestrel.Rendering;

/// <summary>
/// Rasterized art kept between runs as PNG files named by content key and pixel size, and each drawing's natural
/// size beside them, so a run that finds its rasters needs not parse the drawings at all. A missing or damaged
/// entry is simply a miss; a folder that cannot be written turns the cache off for the rest of the run.
/// Reads may come from any thread; its owner serialises the writes.
/// </summary>
internal sealed class RasterDiskCache
{
    private readonly string m_folder;
    private bool m_disabled;

    public RasterDiskCache(string folder)
    {
        m_folder = folder;
    }

    public string PathFor(string key, int width, int height) => Path.Combine(m_folder, $"{key}-{width}x{height}.png");

    public RgbaImage? TryLoad(string key, int width, int height)
    {
        if (m_disabled)
        {
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(PathFor(key, width, height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        RgbaImage? image = RgbaImage.TryDecodePng(bytes);
        return image != null && image.Width == width && image.Height == height ? image : null;
    }

    /// <summary>The pixel sizes the cache holds rasters of for the drawing.</summary>
    public List<(int Width, int Height)> CachedSizes(string key)
    {
        List<(int, int)> sizes = [];
        if (m_disabled)
        {
            return sizes;
        }
        try
        {
            foreach (string file in Directory.EnumerateFiles(m_folder, key + "-*.png"))
            {
                string[] size = Path.GetFileNameWithoutExtension(file)[(key.Length + 1)..].Split('x');
                if (size.Length == 2 && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                    && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
                {
                    sizes.Add((width, height));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or none readable: nothing is cached.
        }
        return sizes;
    }

    public void Store(string key, RgbaImage image) => Write(() => image.SavePng(PathFor(key, image.Width, image.Height)));

    public string SizePathFor(string key) => Path.Combine(m_folder, key + ".size");

    /// <summary>The natural size stored for the drawing, or none.</summary>
    public Vector2? TryLoadSize(string key)
    {
        if (m_disabled)
        {
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(SizePathFor(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        string[] parts = text.Split(' ');
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float width) && width > 0f && float.IsFinite(width)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float height) && height > 0f && float.IsFinite(height)
            ? new Vector2(width, height)
            : null;
    }

    public void StoreSize(string key, Vector2 size) =>
        Write(() => AtomicFile.Write(SizePathFor(key), Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{size.X:R} {size.Y:R}"))));

    private void Write(Action write)
    {
        if (m_disabled)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(m_folder);
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_disabled = true;
            Log.Warning($"art cache folder {m_folder} cannot be written, art is rasterized afresh each run ({e.Message})");
        }
    }
}
