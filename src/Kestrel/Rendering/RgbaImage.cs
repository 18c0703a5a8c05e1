using System.Runtime.InteropServices;
using Kestrel.Platform;
using SkiaSharp;

namespace Kestrel.Rendering;

/// <summary>
/// Pixels on the CPU: RGBA, 8 bits a channel, straight (not premultiplied) alpha, rows top to bottom.
/// This is what the backends upload as textures and what screenshots are checked against.
/// </summary>
public sealed class RgbaImage
{
    /// <summary>Wider or taller than this is refused; no texture of ours comes close.</summary>
    public const int MAX_SIDE = 16384;

    public RgbaImage(int width, int height)
        : this(width, height, new byte[checked(CheckSide(width, nameof(width)) * CheckSide(height, nameof(height)) * 4)])
    {
    }

    public RgbaImage(int width, int height, byte[] pixels)
    {
        CheckSide(width, nameof(width));
        CheckSide(height, nameof(height));
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width * Height * 4 bytes: R, G, B, A per pixel.</summary>
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = PixelOffset(x, y);
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = PixelOffset(x, y);
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>True when no pixel lets anything behind it show (every alpha is 255): it may be drawn without blending.</summary>
    public bool IsOpaque()
    {
        ReadOnlySpan<byte> p = Pixels;
        for (int i = 3; i < p.Length; i += 4)
        {
            if (p[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when every pixel has the same four channel values (a blank frame, for instance).</summary>
    public static bool IsSingleColour(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(image.Pixels);
        uint first = pixels[0];
        return !pixels.ContainsAnyExcept(first);
    }

    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        GCHandle pin = GCHandle.Alloc(Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), Width * 4);
            using SKData? data = pixmap.Encode(SKEncodedImageFormat.Png, 100);
            return data?.ToArray() ?? throw new InvalidOperationException($"PNG encoding of a {Width}x{Height} image failed");
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>Writes the PNG through a temporary file and a rename, so readers never see half a file.</summary>
    public void SavePng(string path) => AtomicFile.Write(path, EncodePng());

    /// <summary>Decodes a PNG (or any format Skia reads); null when the bytes are not a complete, readable image.</summary>
    public static RgbaImage? TryDecodePng(ReadOnlySpan<byte> bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec == null)
        {
            return null;
        }
        SKSizeI size = codec.Info.Size;
        if (size.Width < 1 || size.Height < 1 || size.Width > MAX_SIDE || size.Height > MAX_SIDE)
        {
            return null;
        }
        var image = new RgbaImage(size.Width, size.Height);
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        GCHandle pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            // Anything short of full success (a truncated file decodes as "incomplete input") is a damaged image.
            return codec.GetPixels(info, pin.AddrOfPinnedObject()) == SKCodecResult.Success ? image : null;
        }
        finally
        {
            pin.Free();
        }
    }

    public static RgbaImage LoadPng(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        return TryDecodePng(bytes) ?? throw new InvalidDataException($"{path}: not a readable PNG image");
    }

    private int PixelOffset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} image");
        }
        return ((y * Width) + x) * 4;
    }

    private static int CheckSide(int side, string name)
    {
        if (side < 1 || side > MAX_SIDE)
        {
            throw new ArgumentOutOfRangeException(name, side, $"an image side is 1 to {MAX_SIDE} pixels");
        }
        return side;
    }
}
