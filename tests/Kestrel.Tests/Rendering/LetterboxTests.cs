/*
 * Checks that Letterbox.Fit centres the largest 9:16 area in a window, and that points convert
 * between window pixels, with y down, and screen points, with y up from the area's lower left
 * corner.
 */
using System.Numerics;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// At 1280x1024 height is the limit: 1024 * 9 / 16 = 576 wide, leaving (1280 - 576) / 2 = 352
    /// on the left. At 540x1200 width is: 960 high, 120 above.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Area_is_the_largest_centred_nine_by_sixteen(int w, int h, float x, float y, float aw, float ah)
    {
        Assert.Equal(new RectF(x, y, aw, ah), Letterbox.Fit(w, h).Area);
    }

    [Fact]
    public void Window_and_screen_points_map_both_ways_with_y_flipped()
    {
        Letterbox box = Letterbox.Fit(1280, 1024);
        Assert.Equal(new Vector2(0, 1024), box.WindowToScreen(new Vector2(352, 0)));
        Assert.Equal(new Vector2(576, 0), box.WindowToScreen(new Vector2(928, 1024)));
        Vector2 p = new(123.5f, 456.25f);
        Assert.Equal(p, box.ScreenToWindow(box.WindowToScreen(p)));
        // Outside the area, points lie beyond the surface's edges.
        Assert.True(box.WindowToScreen(new Vector2(10, 500)).X < 0);
    }
}
