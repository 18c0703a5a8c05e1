/*
 * Checks that art whose sizes were drawn in an earlier run is prepared from the raster cache and
 * uploaded over several frames, as the same textures that are later handed out for drawing. One
 * temporary folder holds the content and another the cache, which a separate Assets instance fills
 * before the host's own instance uses it.
 */
using System.Numerics;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class PreparedArtTests : IDisposable
{
    private readonly TempFolder m_content = new();
    private readonly TempFolder m_cache = new();
    private readonly HeadlessHost m_host = new();

    public PreparedArtTests()
    {
        Directory.CreateDirectory(m_content.Combine("art"));
        // Two files of the same drawing: one raster in the cache serves both.
        File.Copy(Fixtures.RedCircle, m_content.Combine("art", "prop.svg"));
        File.Copy(Fixtures.RedCircle, m_content.Combine("art", "backdrop.svg"));
    }

    /// <summary>
    /// The host goes first, before the folders its assets work with are deleted.
    /// </summary>
    public void Dispose()
    {
        m_host.Dispose();
        m_cache.Dispose();
        m_content.Dispose();
    }

    [Fact]
    public async Task Prepared_rasters_reach_the_backend_a_few_a_frame_as_the_textures_that_later_draw_them()
    {
        // An earlier run drew these sizes, so the cache holds them.
        (string Art, float Size)[] drawn = [("art/prop.svg", 40), ("art/prop.svg", 20), ("art/backdrop.svg", 900), ("art/backdrop.svg", 700)];
        (string Art, float Size)[] prepared = [.. drawn, ("art/prop.svg", 900), ("art/prop.svg", 700), ("art/backdrop.svg", 40), ("art/backdrop.svg", 20)];
        using (var earlier = new Assets())
        {
            earlier.Configure(m_content.Path, m_cache.Path);
            foreach ((string art, float size) in drawn)
            {
                // LoadPixels forces the raster to be made now, which is what puts it into the
                // cache.
                earlier.GetTexture(earlier.LoadSprite(art), new Vector2(size)).LoadPixels();
            }
        }

        Assets assets = m_host.Engine.Service<Assets>();
        assets.Configure(m_content.Path, m_cache.Path);
        assets.PrepareArt(["art/prop.svg", "art/backdrop.svg", "../outside.svg", "art/missing.svg"]);
        // Waiting here makes the upload counts below independent of how fast the background work
        // runs.
        await assets.Preparing;
        List<Texture> uploaded = [];
        for (int frame = 0; frame < 10; frame++)
        {
            m_host.Frame();
            IReadOnlyList<Texture> uploads = m_host.LastFrame.Uploads;
            long pixels = uploads.Sum(t => (long)t.Width * t.Height);
            // A texture larger than the whole budget must still get through, so a frame with a
            // single upload may exceed it.
            Assert.True(uploads.Count == 1 || pixels <= Assets.UPLOAD_PIXELS_PER_FRAME, $"{uploads.Count} textures of {pixels} pixels in one frame");
            uploaded.AddRange(uploads);
        }

        // Four cached sizes, each serving both files, make eight textures. The path outside the
        // content folder and the missing file add none and do not stop the rest.
        Assert.Equal(prepared.Length, uploaded.Count);
        Assert.Equal(prepared.Length, uploaded.Distinct().Count());
        foreach ((string art, float size) in prepared)
        {
            Texture texture = assets.GetTexture(assets.LoadSprite(art), new Vector2(size));
            Assert.Contains(texture, uploaded);
            // The shared raster does not mean a shared texture: each one carries the name of its
            // own file.
            Assert.Equal(art, texture.Name);
        }
    }
}
