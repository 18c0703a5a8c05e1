/*
 * Lays out captioned pictures in a grid under a title and returns the result as one image. Compose
 * works out the sheet's size from the cell count, draws onto a premultiplied Skia bitmap, and has
 * ReadBack turn that into straight-alpha pixels. On the way each picture passes through ToSkia and
 * each caption through FittingFont. No state is kept between calls.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrel.Rendering;

/// <summary>One picture of a contact sheet with the caption written under it.</summary>
public readonly record struct SheetCell(RgbaImage Picture, string Caption);

/// <summary>
/// Many pictures as one: a title on top, then a grid of the pictures scaled to one cell size (the first
/// picture's shape), each with its caption under it, on a light ground; for looking over many screens at once.
/// </summary>
public static class ContactSheet
{
    private const int MARGIN = 24;
    private const int GAP = 16;
    private const float TITLE_SIZE = 34f;
    private const float CAPTION_SIZE = 18f;
    private const float SMALLEST_CAPTION = 11f;

    private static readonly SKColor s_ground = new(0xFF, 0xF7, 0xF0);
    private static readonly SKColor s_ink = new(0x3D, 0x2C, 0x3E);
    private static readonly SKColor s_frame = new(0x8E, 0x7F, 0x8F);

    /// <param name="fontPath">a TrueType font for the title and the captions</param>
    /// <param name="columns">pictures a row</param>
    /// <param name="cellWidth">the width each picture is scaled to, in pixels</param>
    public static RgbaImage Compose(string title, IReadOnlyList<SheetCell> cells, string fontPath, int columns, int cellWidth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellWidth, 1);
        // The first picture sets the shape for all: 1920x1080 at a cell width of 320 gives a
        // height of 180. Pictures of other proportions are stretched to it. With no cells the
        // height goes unused, as there are no rows.
        int cellHeight = cells.Count == 0 ? cellWidth : System.Math.Max(1, (int)System.Math.Round(cellWidth * (double)cells[0].Picture.Height / cells[0].Picture.Width));
        int captionHeight = (int)(CAPTION_SIZE * 1.6f);
        int titleHeight = (int)(TITLE_SIZE * 1.8f);
        // Rounds up so a partly filled last row still counts: 7 cells in 3 columns give (7 + 2) /
        // 3 = 3 rows.
        int rows = (cells.Count + columns - 1) / columns;
        int width = (2 * MARGIN) + (columns * cellWidth) + ((columns - 1) * GAP);
        // Each row brings its own gap, so one also lies between the last captions and the bottom
        // margin.
        int height = (2 * MARGIN) + titleHeight + (rows * (cellHeight + captionHeight + GAP));

        using SKTypeface typeface = SKTypeface.FromFile(fontPath) ?? throw new IOException($"{fontPath}: not a readable font");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = s_ink })
        using (var frame = new SKPaint { IsAntialias = true, Color = s_frame, Style = SKPaintStyle.Stroke, StrokeWidth = 1f })
        using (var titleFont = new SKFont(typeface, TITLE_SIZE))
        {
            canvas.Clear(s_ground);
            canvas.DrawText(title, MARGIN, MARGIN + TITLE_SIZE, SKTextAlign.Left, titleFont, paint);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            for (int i = 0; i < cells.Count; i++)
            {
                // Cells fill row by row: with 3 columns, index 4 lands in column 1 of row 1, both
                // counted from zero.
                float x = MARGIN + (i % columns * (cellWidth + GAP));
                float y = MARGIN + titleHeight + (i / columns * (cellHeight + captionHeight + GAP));
                SKRect cell = SKRect.Create(x, y, cellWidth, cellHeight);
                using (SKImage picture = ToSkia(cells[i].Picture))
                {
                    canvas.DrawImage(picture, cell, sampling);
                }
                canvas.DrawRect(cell, frame);
                using SKFont captionFont = FittingFont(typeface, cells[i].Caption, cellWidth);
                canvas.DrawText(cells[i].Caption, x + (cellWidth / 2f), y + cellHeight + captionFont.Size + 4f, SKTextAlign.Center, captionFont, paint);
            }
        }
        return ReadBack(bitmap);
    }

    /// <summary>The caption size at which the caption fits the cell's width, not below a size still legible.</summary>
    private static SKFont FittingFont(SKTypeface typeface, string caption, int width)
    {
        var font = new SKFont(typeface, CAPTION_SIZE);
        float measured = font.MeasureText(caption);
        if (measured > width)
        {
            // Text width grows roughly in proportion to size, so a caption measuring 400 pixels in
            // a 300 pixel cell drops from 18 to 13.5. At the lower limit a long caption may still
            // spill past its cell.
            font.Size = System.Math.Max(SMALLEST_CAPTION, CAPTION_SIZE * width / measured);
        }
        return font;
    }

    /// <summary>
    /// Expects four bytes a pixel in RGBA order, rows tightly packed. The pixels are copied while
    /// the array is pinned, so the returned image doesn't depend on the array afterwards; the
    /// caller disposes it.
    /// </summary>
    private static SKImage ToSkia(RgbaImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        GCHandle pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), image.Width * 4);
            return SKImage.FromPixelCopy(pixmap) ?? throw new InvalidOperationException($"a {image.Width}x{image.Height} picture could not be read");
        }
        finally
        {
            pin.Free();
        }
    }

    private static RgbaImage ReadBack(SKBitmap bitmap)
    {
        var image = new RgbaImage(bitmap.Width, bitmap.Height);
        GCHandle pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            // Asking for unpremultiplied alpha makes Skia convert while copying, since the bitmap
            // was drawn premultiplied.
            var straight = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!bitmap.PeekPixels().ReadPixels(straight, pin.AddrOfPinnedObject(), bitmap.Width * 4))
            {
                throw new InvalidOperationException($"reading back a {bitmap.Width}x{bitmap.Height} sheet failed");
            }
        }
        finally
        {
            pin.Free();
        }
        return image;
    }
}
