using Kestrel.Core;

namespace Kestrel.Rendering;

/// <summary>
/// Rasterized art kept between runs as PNG files named by content key and pixel size. A missing or damaged
/// entry is simply a miss; a folder that cannot be written turns the cache off for the rest of the run.
/// Not thread-safe: its owner serialises calls.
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

    public void Store(string key, RgbaImage image)
    {
        if (m_disabled)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(m_folder);
            image.SavePng(PathFor(key, image.Width, image.Height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_disabled = true;
            Log.Warning($"art cache folder {m_folder} cannot be written, art is rasterized afresh each run ({e.Message})");
        }
    }
}
