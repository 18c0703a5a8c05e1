/*
 * Checks that reloading a changed drawing reaches both sprites already loaded and sprites loaded
 * afterwards. Every test starts with a copy of a red circle in a private content folder, which it
 * can overwrite without touching the shared fixture, and a separate cache folder.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class AssetReloadTests : IDisposable
{
    private const string ART = "art/prop.svg";

    private readonly TempFolder m_content = new();
    private readonly TempFolder m_cache = new();
    private readonly Assets m_assets = new();

    public AssetReloadTests()
    {
        Directory.CreateDirectory(m_content.Combine("art"));
        File.Copy(Fixtures.RedCircle, m_content.Combine("art", "prop.svg"));
        m_assets.Configure(m_content.Path, m_cache.Path);
    }

    /// <summary>
    /// The assets go first, while the folders they were configured with still exist.
    /// </summary>
    public void Dispose()
    {
        m_assets.Dispose();
        m_cache.Dispose();
        m_content.Dispose();
    }

    [Fact]
    public void A_reloaded_drawing_is_drawn_anew_for_the_sprites_on_show_and_measured_anew_for_later_ones()
    {
        Sprite shown = m_assets.LoadSprite(ART);
        Texture before = m_assets.GetTexture(shown, new Vector2(100));
        Assert.Equal((255, 0), CentrePixel(before));
        // The new drawing differs in both colour and size, so the pixel check shows a redraw and
        // the 200 by 100 size shows a new measurement.
        File.WriteAllText(m_content.Combine("art", "prop.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"><rect width="200" height="100" fill="#0000FF"/></svg>""");
        m_assets.Reload(ART);

        Texture after = m_assets.GetTexture(shown, new Vector2(100));
        Assert.NotSame(before, after);
        Assert.Equal((0, 255), CentrePixel(after));
        Assert.Equal(new Vector2(200, 100), m_assets.LoadSprite(ART).NaturalSize);
    }

    [Fact]
    public void A_path_out_of_the_content_folder_is_refused()
    {
        Assert.Throws<AssetLoadException>(() => m_assets.Reload("../outside.svg"));
    }

    /// <summary>
    /// Pixels are rows of four bytes, red first and blue third. In a 100 by 100 image the centre
    /// starts at (50 * 100 + 50) * 4 = 20200.
    /// </summary>
    private static (byte Red, byte Blue) CentrePixel(Texture texture)
    {
        RgbaImage image = texture.LoadPixels();
        int i = (((image.Height / 2) * image.Width) + (image.Width / 2)) * 4;
        return (image.Pixels[i], image.Pixels[i + 2]);
    }
}
