using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Kestrel.Content;
using SkiaSharp;

namespace Kestrel.Rendering;

/// <summary>
/// Where one glyph sits in the atlas and how it sits on the line. The source rectangle includes a transparent
/// border; draw it at (pen x + <see cref="OffsetX"/>, baseline y + <see cref="OffsetY"/>), y pointing down.
/// </summary>
public readonly record struct FontGlyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance)
{
    /// <summary>Nothing to draw (a space); it still advances the pen.</summary>
    public bool IsEmpty => Width == 0;
}

/// <summary>A glyph of a laid-out line: its pen position from the line's start and the index of its first UTF-16 unit.</summary>
public readonly record struct PositionedGlyph(FontGlyph Glyph, float PenX, int TextIndex);

/// <summary>
/// One font at one pixel size, rasterized on the CPU into a single atlas of white glyphs whose alpha is their
/// coverage, so tinting is a plain multiply and bilinear filtering never pulls in a dark fringe. The glyphs' metrics
/// and places come at once; their pixels only when <see cref="Image"/> is first asked for, because measuring (a
/// best fit tries several sizes) needs no pixels and drawing them costs several times as much.
/// No kerning: the shipped font keeps its kerning only in OpenType positioning tables, which Skia does not
/// apply without a shaper, so a line's width is the sum of its advances.
/// </summary>
public sealed class FontAtlas
{
    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and the typographic punctuation translations use.</summary>
    public static IReadOnlyList<int> DefaultCodepoints { get; } = BuildDefaultCodepoints();

    /// <summary>Drawn for any codepoint the atlas does not hold.</summary>
    public const int FALLBACK_CODEPOINT = '?';

    private const int PADDING = 1;

    private readonly Dictionary<int, FontGlyph> m_glyphs;
    private readonly Lazy<RgbaImage> m_image;

    private FontAtlas(int pixelSize, Func<RgbaImage> drawImage, int width, int height, Dictionary<int, FontGlyph> glyphs, FontGlyph fallback, SKFontMetrics metrics, float lineHeight)
    {
        PixelSize = pixelSize;
        m_image = new Lazy<RgbaImage>(drawImage, LazyThreadSafetyMode.ExecutionAndPublication);
        Width = width;
        Height = height;
        m_glyphs = glyphs;
        Fallback = fallback;
        Ascent = -metrics.Ascent;
        Descent = metrics.Descent;
        LineHeight = lineHeight;
    }

    public int PixelSize { get; }

    /// <summary>The atlas: RGB white throughout, alpha = coverage. Drawn on first use (safe from several threads).</summary>
    public RgbaImage Image => m_image.Value;

    /// <summary>Whether <see cref="Image"/> has been drawn.</summary>
    public bool HasImage => m_image.IsValueCreated;

    /// <summary>The atlas image's size, known without drawing it.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Distance from the baseline up to the font's ascender line, in pixels (positive).</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline down to the descender line, in pixels (positive).</summary>
    public float Descent { get; }

    /// <summary>Baseline to baseline of consecutive lines, in pixels.</summary>
    public float LineHeight { get; }

    public FontGlyph Fallback { get; }

    /// <summary>Codepoints with a glyph of their own in this atlas.</summary>
    public int GlyphCount => m_glyphs.Count;

    /// <summary>Builds the atlas from the bytes of a TrueType or OpenType file.</summary>
    /// <param name="sourceName">Names the font in errors (its file, usually).</param>
    /// <exception cref="AssetLoadException">The bytes are not a font Skia can read.</exception>
    /// <param name="fontFile">Kept, unchanged, until the image is drawn.</param>
    public static FontAtlas Build(byte[] fontFile, int pixelSize, string sourceName, IEnumerable<int>? codepoints = null)
    {
        SKTypeface Open()
        {
            using SKData data = SKData.CreateCopy(fontFile);
            return SKTypeface.FromData(data) ?? throw new AssetLoadException(sourceName, "is not a font file Skia can read");
        }
        using SKTypeface typeface = Open();
        return Build(typeface, Open, pixelSize, codepoints);
    }

    /// <summary>The system's font of a family (its closest match, as the font configuration picks it), for text that must not depend on the content.</summary>
    public static FontAtlas BuildFromSystem(string familyName, bool bold, int pixelSize, IEnumerable<int>? codepoints = null)
    {
        SKTypeface Open() => SKFontManager.Default.MatchFamily(familyName, bold ? SKFontStyle.Bold : SKFontStyle.Normal) ?? SKTypeface.CreateDefault();
        using SKTypeface typeface = Open();
        return Build(typeface, Open, pixelSize, codepoints);
    }

    private static FontAtlas Build(SKTypeface typeface, Func<SKTypeface> openAgain, int pixelSize, IEnumerable<int>? codepoints)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pixelSize, 1024);
        using SKFont font = MakeFont(typeface, pixelSize);

        // Codepoints the font has, each once; the fallback is '?' or, in a font without one, its "missing" box.
        var wanted = new List<int>();
        var glyphIds = new List<ushort>();
        var seen = new HashSet<int>();
        foreach (int codepoint in codepoints ?? DefaultCodepoints)
        {
            ushort id = Rune.IsValid(codepoint) ? font.GetGlyph(codepoint) : (ushort)0;
            if (id != 0 && seen.Add(codepoint))
            {
                wanted.Add(codepoint);
                glyphIds.Add(id);
            }
        }
        int fallback = wanted.IndexOf(FALLBACK_CODEPOINT);
        if (fallback < 0)
        {
            fallback = glyphIds.Count;
            glyphIds.Add(font.GetGlyph(FALLBACK_CODEPOINT));
        }

        int count = glyphIds.Count;
        ReadOnlySpan<ushort> ids = CollectionsMarshal.AsSpan(glyphIds);
        float[] advances = new float[count];
        var bounds = new SKRect[count];
        font.GetGlyphWidths(ids, advances, bounds, null);

        // Each glyph's cell: its pixel-aligned ink box plus a transparent border.
        var cells = new SKRectI[count];
        for (int i = 0; i < count; i++)
        {
            SKRect b = bounds[i];
            cells[i] = b.IsEmpty
                ? SKRectI.Empty
                : new SKRectI((int)MathF.Floor(b.Left), (int)MathF.Floor(b.Top), (int)MathF.Ceiling(b.Right), (int)MathF.Ceiling(b.Bottom));
        }
        (SKPointI[] places, int atlasWidth, int atlasHeight) = Pack(cells);
        var origins = new SKPoint[count];
        for (int i = 0; i < count; i++)
        {
            origins[i] = new SKPoint(places[i].X + PADDING - cells[i].Left, places[i].Y + PADDING - cells[i].Top);
        }
        ushort[] glyphIdArray = [.. glyphIds];

        var glyphs = new Dictionary<int, FontGlyph>(wanted.Count);
        for (int i = 0; i < wanted.Count; i++)
        {
            glyphs[wanted[i]] = CellToGlyph(i);
        }
        float lineHeight = font.GetFontMetrics(out SKFontMetrics metrics);
        return new FontAtlas(pixelSize, () => Draw(openAgain, pixelSize, glyphIdArray, origins, atlasWidth, atlasHeight),
            atlasWidth, atlasHeight, glyphs, CellToGlyph(fallback), metrics, lineHeight);

        FontGlyph CellToGlyph(int i) => cells[i].IsEmpty
            ? new FontGlyph(0, 0, 0, 0, 0, 0, advances[i])
            : new FontGlyph(places[i].X, places[i].Y, cells[i].Width + (2 * PADDING), cells[i].Height + (2 * PADDING),
                cells[i].Left - PADDING, cells[i].Top - PADDING, advances[i]);
    }

    private static SKFont MakeFont(SKTypeface typeface, int pixelSize) => new(typeface, pixelSize)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
    };

    private static RgbaImage Draw(Func<SKTypeface> openTypeface, int pixelSize, ushort[] glyphIds, SKPoint[] origins, int width, int height)
    {
        using SKTypeface typeface = openTypeface();
        using SKFont font = MakeFont(typeface, pixelSize);
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var coverage = new SKBitmap(info);
        using (var canvas = new SKCanvas(coverage))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        using (SKTextBlob? blob = SKTextBlob.CreatePositioned(MemoryMarshal.AsBytes(glyphIds.AsSpan()), SKTextEncoding.GlyphId, font, origins))
        {
            canvas.Clear(SKColors.Transparent);
            if (blob != null)
            {
                canvas.DrawText(blob, 0, 0, paint);
            }
        }
        return ToWhiteRgba(coverage);
    }

    public bool Contains(int codepoint) => m_glyphs.ContainsKey(codepoint);

    /// <summary>The codepoint's glyph, or <see cref="Fallback"/> when the atlas lacks it.</summary>
    public FontGlyph GetGlyph(int codepoint) => m_glyphs.TryGetValue(codepoint, out FontGlyph glyph) ? glyph : Fallback;

    /// <summary>Walks one line's glyphs with their pen positions, without allocating. Control characters take no room.</summary>
    public GlyphLayout Layout(ReadOnlySpan<char> text) => new(this, text);

    /// <summary>Width of the text as one line and the line height.</summary>
    public Vector2 MeasureString(ReadOnlySpan<char> text)
    {
        GlyphLayout layout = Layout(text);
        while (layout.MoveNext())
        {
        }
        return new Vector2(layout.PenX, LineHeight);
    }

    /// <summary>Splits a text into lines no wider than <paramref name="maxWidth"/>; a word longer than that keeps its own line.</summary>
    public List<string> Wrap(string text, float maxWidth)
    {
        List<string> lines = [];
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && MeasureString(candidate).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }

    internal static bool TakesNoRoom(int codepoint) => codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0);

    private static (SKPointI[] Places, int Width, int Height) Pack(SKRectI[] cells)
    {
        // Shelves, tallest cells first; a power-of-two width close to square keeps the texture friendly.
        int count = cells.Length;
        long area = 0;
        int widest = 1;
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            if (!cells[i].IsEmpty)
            {
                int w = cells[i].Width + (2 * PADDING);
                area += (long)w * (cells[i].Height + (2 * PADDING));
                widest = Math.Max(widest, w);
            }
        }
        Array.Sort(order, (a, b) => cells[b].Height.CompareTo(cells[a].Height));
        int width = (int)Math.Max(BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(Math.Sqrt(area * 1.15))), BitOperations.RoundUpToPowerOf2((uint)widest));
        var places = new SKPointI[count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            if (cells[i].IsEmpty)
            {
                continue;
            }
            int w = cells[i].Width + (2 * PADDING);
            int h = cells[i].Height + (2 * PADDING);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = new SKPointI(x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return (places, width, Math.Max(1, y + shelf));
    }

    private static RgbaImage ToWhiteRgba(SKBitmap coverage)
    {
        var image = new RgbaImage(coverage.Width, coverage.Height);
        ReadOnlySpan<byte> source = coverage.GetPixelSpan();
        byte[] target = image.Pixels;
        int rowBytes = coverage.RowBytes;
        for (int y = 0; y < coverage.Height; y++)
        {
            ReadOnlySpan<byte> row = source.Slice(y * rowBytes, coverage.Width);
            int t = y * coverage.Width * 4;
            foreach (byte alpha in row)
            {
                target[t] = 255;
                target[t + 1] = 255;
                target[t + 2] = 255;
                target[t + 3] = alpha;
                t += 4;
            }
        }
        return image;
    }

    private static int[] BuildDefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }
        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }
        foreach (char c in "€–—…“”„‚‘’‹›•™")
        {
            list.Add(c);
        }
        return [.. list];
    }
}

/// <summary>Enumerates a line's glyphs; use it in a foreach over <see cref="FontAtlas.Layout"/>.</summary>
public ref struct GlyphLayout
{
    private readonly FontAtlas m_atlas;
    private readonly ReadOnlySpan<char> m_text;
    private int m_next;

    internal GlyphLayout(FontAtlas atlas, ReadOnlySpan<char> text)
    {
        m_atlas = atlas;
        m_text = text;
        m_next = 0;
        PenX = 0;
        Current = default;
    }

    public PositionedGlyph Current { get; private set; }

    /// <summary>The pen after the glyphs walked so far; after the last one, the line's width.</summary>
    public float PenX { get; private set; }

    public readonly GlyphLayout GetEnumerator() => this;

    public bool MoveNext()
    {
        while (m_next < m_text.Length)
        {
            int index = m_next;
            // A lone surrogate decodes as U+FFFD, which the atlas lacks: it shows as the fallback.
            Rune.DecodeFromUtf16(m_text[index..], out Rune rune, out int used);
            m_next += used;
            if (FontAtlas.TakesNoRoom(rune.Value))
            {
                continue;
            }
            FontGlyph glyph = m_atlas.GetGlyph(rune.Value);
            Current = new PositionedGlyph(glyph, PenX, index);
            PenX += glyph.Advance;
            return true;
        }
        return false;
    }
}
