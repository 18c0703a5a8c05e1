/*
 * Checks RgbaImage's whole-picture tests and its PNG codec on tiny images, where a single altered
 * byte must change the answer or survive the round trip.
 */
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class RgbaImageTests
{
    [Fact]
    public void Single_colour_means_all_four_channels_of_every_pixel_match()
    {
        var image = new RgbaImage(7, 5);
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 7; x++)
            {
                image.SetPixel(x, y, 12, 34, 56, 255);
            }
        }
        Assert.True(RgbaImage.IsSingleColour(image));
        Assert.True(RgbaImage.IsSingleColour(new RgbaImage(1, 1)));

        // Only the last pixel's alpha differs, by one, so a scan that ends early or compares
        // colour alone would still say true.
        image.SetPixel(6, 4, 12, 34, 56, 254);
        Assert.False(RgbaImage.IsSingleColour(image));
    }

    [Fact]
    public void Png_round_trip_keeps_straight_alpha_exactly()
    {
        var image = new RgbaImage(3, 2);
        image.SetPixel(0, 0, 255, 0, 0, 128);
        // Colour under zero alpha must survive: premultiplying would turn 10, 20, 30 into zeros.
        image.SetPixel(1, 0, 10, 20, 30, 0);
        image.SetPixel(2, 1, 1, 2, 3, 255);

        byte[] png = image.EncodePng();
        RgbaImage? back = RgbaImage.TryDecodePng(png);

        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
        Assert.Null(RgbaImage.TryDecodePng(png.AsSpan(0, png.Length / 2)));
        Assert.Null(RgbaImage.TryDecodePng("not an image"u8));
    }

    /// <summary>
    /// A negative x means no translucent pixel is set; the other rows put alpha 254 in the first
    /// and the last pixel of the 7 by 5 image.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(0, 0, false)]
    [InlineData(6, 4, false)]
    public void Opaque_means_every_alpha_is_full_whatever_the_colour_channels(int x, int y, bool opaque)
    {
        var image = new RgbaImage(7, 5);
        Array.Fill(image.Pixels, (byte)255);
        // A colour channel at 254 must not count as translucency.
        image.SetPixel(3, 2, 254, 254, 254, 255);
        if (x >= 0)
        {
            image.SetPixel(x, y, 255, 255, 255, 254);
        }
        Assert.Equal(opaque, image.IsOpaque());
    }
}
