/*
 * Checks SvgRasterizer's pixels, sizes, errors and caches, using a red circle fixture and files
 * written into temporary folders. RasterizationCount and ParseCount reveal where an answer came
 * from: zero means that it was served without drawing or parsing. The cache tests imitate separate
 * program runs by disposing one rasterizer and opening another on the same folder, so only what
 * reached the disk carries over. Folders are declared before the rasterizers that use them,
 * because using declarations dispose in reverse order.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class SvgRasterizerTests
{
    [Fact]
    public void Rasterizes_antialiased_with_straight_alpha_and_transparent_surroundings()
    {
        using var rasterizer = new SvgRasterizer(diskCacheFolder: null);
        RgbaImage image = rasterizer.Rasterize(Fixtures.RedCircle, 100, 100);

        Assert.Equal((255, 0, 0, 255), image.GetPixel(50, 50));
        // The circle's left edge lies near x = 10: pixel 11 is fully covered, while pixel 8 is
        // outside it.
        Assert.Equal((255, 0, 0, 255), image.GetPixel(11, 50));
        Assert.Equal(0, image.GetPixel(8, 50).A);
        Assert.Equal(0, image.GetPixel(2, 2).A);

        // The rim is partly covered, and its colour is red itself, not red darkened by premultiplication.
        int partial = 0;
        for (int y = 0; y < 100; y++)
        {
            for (int x = 0; x < 100; x++)
            {
                (byte r, byte g, byte b, byte a) = image.GetPixel(x, y);
                // A half covered pixel must read (255, 0, 0, 128); premultiplied storage would
                // give about (128, 0, 0, 128).
                if (a is > 0 and < 255)
                {
                    partial++;
                    Assert.Equal((255, 0, 0), (r, g, b));
                }
            }
        }
        Assert.True(partial > 100, $"only {partial} antialiased rim pixels");

        // Transparent pixels beside the rim carry its colour, so bilinear filtering fades without a dark fringe.
        Assert.Equal((255, 0, 0, 0), image.GetPixel(9, 50));
    }

    [Fact]
    public void Scales_the_drawing_to_fill_the_requested_size()
    {
        using var rasterizer = new SvgRasterizer(diskCacheFolder: null);
        // The square drawing is stretched, not fitted: x doubles and y halves. The edge near 10
        // moves to x = 20 and y = 5, so the probes at 17 and 23, and at 3 and 7, lie on either
        // side of it.
        RgbaImage image = rasterizer.Rasterize(Fixtures.RedCircle, 200, 50);

        Assert.Equal((200, 50), (image.Width, image.Height));
        Assert.Equal(0, image.GetPixel(17, 25).A);
        Assert.Equal(255, image.GetPixel(23, 25).A);
        Assert.Equal(255, image.GetPixel(100, 7).A);
        Assert.Equal(0, image.GetPixel(100, 3).A);
    }

    /// <summary>
    /// The view box counts only where width and height are absent: the last row yields 300 by 150
    /// although its box is 30 by 15.
    /// </summary>
    [Theory]
    [InlineData("width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"", 100, 100)]
    [InlineData("viewBox=\"0 0 64 32\"", 64, 32)]
    [InlineData("width=\"300\" height=\"150\" viewBox=\"0 0 30 15\"", 300, 150)]
    public void Natural_size_comes_from_the_drawings_size_or_view_box(string attributes, float width, float height)
    {
        using var folder = new TempFolder();
        string path = folder.Combine("art.svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"10\" height=\"10\"/></svg>");
        using var rasterizer = new SvgRasterizer(diskCacheFolder: null);

        Assert.Equal(new Vector2(width, height), rasterizer.GetNaturalSize(path));
        // Asking for the size must not cost a drawing.
        Assert.Equal(0, rasterizer.RasterizationCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("this is not xml")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"10\"")]
    public void Missing_or_bad_files_raise_an_error_naming_the_file(string? content)
    {
        using var folder = new TempFolder();
        string path = folder.Combine("broken.svg");
        // Null content leaves the file unwritten, which makes the missing file one more case
        // beside text that is not XML and XML that is cut off.
        if (content != null)
        {
            File.WriteAllText(path, content);
        }
        using var rasterizer = new SvgRasterizer(diskCacheFolder: null);

        var error = Assert.Throws<AssetLoadException>(() => rasterizer.Rasterize(path, 10, 10));
        Assert.Equal(path, error.FilePath);
        Assert.Contains("broken.svg", error.Message, StringComparison.Ordinal);
        Assert.Throws<AssetLoadException>(() => rasterizer.GetNaturalSize(path));
    }

    [Fact]
    public void Disk_cache_serves_identical_pixels_by_content_and_size()
    {
        using var cache = new TempFolder();
        using var art = new TempFolder();
        RgbaImage first;
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            first = rasterizer.Rasterize(Fixtures.RedCircle, 64, 64);
            // The same drawing at another size needs its own entry, hence two drawings and two
            // files.
            rasterizer.Rasterize(Fixtures.RedCircle, 32, 64);
            Assert.Equal(2, rasterizer.RasterizationCount);
        }
        Assert.Equal(2, Directory.GetFiles(cache.Path, "*.png").Length);

        // Another run, and the same drawing under another name: both come from disk.
        string copy = art.Combine("renamed.svg");
        File.Copy(Fixtures.RedCircle, copy);
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            Assert.Equal(first.Pixels, rasterizer.Rasterize(Fixtures.RedCircle, 64, 64).Pixels);
            // The path is new but the bytes are the same, so a hit here proves that entries are
            // keyed by content and not by file name.
            Assert.Equal(first.Pixels, rasterizer.Rasterize(copy, 64, 64).Pixels);
            Assert.Equal(0, rasterizer.RasterizationCount);
        }

        // Changed content is a different entry.
        File.WriteAllText(copy, File.ReadAllText(copy).Replace("#FF0000", "#00FF00", StringComparison.Ordinal));
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            Assert.Equal((0, 255, 0, 255), rasterizer.Rasterize(copy, 64, 64).GetPixel(32, 32));
            // A count of one shows that the red entries of the same size were passed over.
            Assert.Equal(1, rasterizer.RasterizationCount);
        }
        // Finished writes must leave no temporary files behind in the cache folder.
        Assert.Empty(Directory.GetFiles(cache.Path, "*.tmp"));
    }

    [Fact]
    public void A_run_with_the_cache_knows_a_drawings_size_and_pixels_without_parsing_it()
    {
        using var cache = new TempFolder();
        Vector2 size;
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            size = rasterizer.GetNaturalSize(Fixtures.RedCircle);
            rasterizer.Rasterize(Fixtures.RedCircle, 64, 64);
            // The size query and the drawing share a single parse.
            Assert.Equal(1, rasterizer.ParseCount);
        }
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            // The size and the pixels have separate entries, so both calls are needed to show that
            // neither one parses.
            Assert.Equal(size, rasterizer.GetNaturalSize(Fixtures.RedCircle));
            rasterizer.Rasterize(Fixtures.RedCircle, 64, 64);
            Assert.Equal(0, rasterizer.ParseCount);
        }

        // A damaged size entry is a miss: the drawing is parsed and the entry written anew.
        string entry = Assert.Single(Directory.GetFiles(cache.Path, "*.size"));
        // The second part is not a number, so the entry cannot be read as a width and a height.
        File.WriteAllText(entry, "12 x");
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            Assert.Equal(size, rasterizer.GetNaturalSize(Fixtures.RedCircle));
            Assert.Equal(1, rasterizer.ParseCount);
        }
        // The run before returned the right size by parsing; only a further run with no parse
        // proves that the entry was repaired on disk.
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            Assert.Equal(size, rasterizer.GetNaturalSize(Fixtures.RedCircle));
            Assert.Equal(0, rasterizer.ParseCount);
        }
    }

    [Fact]
    public void Prepared_rasters_come_from_memory_but_never_for_a_drawing_changed_since()
    {
        using var cache = new TempFolder();
        using var art = new TempFolder();
        string circle = art.Combine("circle.svg");
        string other = art.Combine("other.svg");
        File.Copy(Fixtures.RedCircle, circle);
        File.Copy(Fixtures.RedCircle, other);
        RgbaImage first;
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            // Two sizes of one drawing, because Prepare is given only paths and has to find the
            // cached sizes itself.
            first = rasterizer.Rasterize(circle, 40, 40);
            rasterizer.Rasterize(circle, 20, 20);
        }
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            // The path without a file must be passed over and not raise an error.
            rasterizer.Prepare([circle, art.Combine("missing.svg")]);
            // With the disk entries gone, only what was prepared can answer.
            foreach (string entry in Directory.GetFiles(cache.Path, "*.png"))
            {
                File.Delete(entry);
            }
            // The PNG entries were deleted after Prepare, so the right pixels with no drawing can
            // have come only from memory.
            Assert.Equal(first.Pixels, rasterizer.Rasterize(circle, 40, 40).Pixels);
            Assert.Equal(20, rasterizer.Rasterize(circle, 20, 20).Width);
            Assert.Equal(0, rasterizer.RasterizationCount);

            // Taken once: the memory is given back, and the next request draws.
            rasterizer.Rasterize(circle, 40, 40);
            Assert.Equal(1, rasterizer.RasterizationCount);
        }
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            // This file has the same content as the circle, so the 40 by 40 entry can be prepared
            // for it. The file changes only afterwards; a raster handed out by path alone would
            // then still be red.
            rasterizer.Prepare([other]);
            File.WriteAllText(other, File.ReadAllText(Fixtures.RedCircle).Replace("#FF0000", "#00FF00", StringComparison.Ordinal));
            Assert.Equal((0, 255, 0, 255), rasterizer.Rasterize(other, 40, 40).GetPixel(20, 20));
        }
    }

    [Fact]
    public void Damaged_cache_entry_is_drawn_again_and_rewritten()
    {
        using var cache = new TempFolder();
        RgbaImage first;
        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            first = rasterizer.Rasterize(Fixtures.RedCircle, 48, 48);
        }
        // Rasterizing alone leaves a single file in the folder; no size entry is written unless
        // the size is asked for.
        string entry = Assert.Single(Directory.GetFiles(cache.Path));
        byte[] bytes = File.ReadAllBytes(entry);
        // Half the file keeps the PNG signature, so the damage shows only once the entry is
        // decoded.
        File.WriteAllBytes(entry, bytes.AsSpan(0, bytes.Length / 2).ToArray());

        using (var rasterizer = new SvgRasterizer(cache.Path))
        {
            Assert.Equal(first.Pixels, rasterizer.Rasterize(Fixtures.RedCircle, 48, 48).Pixels);
            Assert.Equal(1, rasterizer.RasterizationCount);
        }
        // Reads the entry itself, since correct pixels from the rasterizer would not prove that
        // the file was replaced.
        Assert.Equal(first.Pixels, RgbaImage.LoadPng(entry).Pixels);
    }

    [Fact]
    public void Unwritable_cache_folder_means_no_disk_cache_and_one_warning()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.Combine("plain-file");
        File.WriteAllText(notAFolder, "");
        using LogCapture log = Log.Capture();
        // The cache path runs through a plain file, so the folder cannot be created, whatever
        // rights the test runs with.
        using var rasterizer = new SvgRasterizer(Path.Combine(notAFolder, "svg"));

        RgbaImage image = rasterizer.Rasterize(Fixtures.RedCircle, 20, 20);
        // A second size would need the cache again; the log must still hold one warning, not one
        // per drawing.
        rasterizer.Rasterize(Fixtures.RedCircle, 30, 30);

        Assert.Equal(255, image.GetPixel(10, 10).A);
        LogEntry warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(notAFolder, warning.Message, StringComparison.Ordinal);
    }
}
