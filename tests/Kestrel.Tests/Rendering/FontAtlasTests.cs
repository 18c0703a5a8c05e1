/*
 * Checks the glyph atlases that FontLibrary builds from font files: their glyph cells, metrics,
 * word wrapping, codepoint layout and the errors for unreadable fonts. Tests that need just an
 * atlas go through Regular44, which asks the shared static library for the same font and size, so
 * the atlas is built once and reused. Tests about caching, drawing or failures create a library of
 * their own, because an atlas requested or drawn by another test would change what they see.
 */
using Kestrel.Content;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class FontAtlasTests
{
    /// <summary>
    /// The first test demands a separate atlas cell per character, so this list must hold no
    /// duplicates and none of the plain letters that test puts in front of it.
    /// </summary>
    private const string ACCENTED = "ÄÖÜäöüßÉéÈèÊêÀàÇçÑñ¿¡ŒœŁłŠšŽžŐőŰű€–—…“”„‘’•";

    private static readonly FontLibrary s_fonts = new();

    private static FontAtlas Regular44 => s_fonts.Get(Fixtures.RegularFont, 44);

    [Fact]
    public void Accented_letters_and_punctuation_have_distinct_glyphs_of_their_own()
    {
        FontAtlas atlas = Regular44;
        // Keyed by the cell's top left corner. Two characters that resolve to one glyph, as with a
        // fallback, collide in TryAdd, and the message names both.
        var seen = new Dictionary<(int, int), char>();
        foreach (char c in "AOUaoueEcnLSZ?" + ACCENTED)
        {
            Assert.True(atlas.Contains(c), $"no glyph for '{c}'");
            FontGlyph glyph = atlas.GetGlyph(c);
            Assert.False(glyph.IsEmpty, $"'{c}' is empty");
            Assert.True(seen.TryAdd((glyph.X, glyph.Y), c), $"'{c}' shares its atlas cell with '{seen.GetValueOrDefault((glyph.X, glyph.Y))}'");
        }
        // The umlaut sits above the letter: a taller glyph reaching higher above the baseline.
        Assert.True(atlas.GetGlyph('Ä').OffsetY < atlas.GetGlyph('A').OffsetY);
        Assert.True(atlas.GetGlyph('€').Advance > 0);
        // The bound leaves room for one default codepoint that has no glyph in this font.
        Assert.True(atlas.GlyphCount >= FontAtlas.DefaultCodepoints.Count - 1);
    }

    [Fact]
    public void Atlas_is_white_coverage_with_a_clear_border_around_every_glyph()
    {
        FontAtlas atlas = Regular44;
        RgbaImage image = atlas.Image;
        // Four bytes per pixel. Colour must be white even where alpha is 0, so the shape lives in
        // alpha alone and tinting gives the same colour up to the soft edges.
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            Assert.Equal((255, 255, 255), (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]));
        }
        foreach (char c in "AgWj@" + ACCENTED)
        {
            FontGlyph g = atlas.GetGlyph(c);
            int opaque = 0;
            for (int y = g.Y; y < g.Y + g.Height; y++)
            {
                for (int x = g.X; x < g.X + g.Width; x++)
                {
                    byte alpha = image.GetPixel(x, y).A;
                    // The border is the outermost ring of pixels inside the glyph's own cell. It
                    // has to stay clear so that filtered sampling at the edge does not pick up
                    // ink.
                    bool border = x == g.X || y == g.Y || x == g.X + g.Width - 1 || y == g.Y + g.Height - 1;
                    Assert.True(!border || alpha == 0, $"'{c}' has ink on its border at ({x}, {y})");
                    opaque += alpha == 255 ? 1 : 0;
                }
            }
            Assert.True(opaque > 0, $"'{c}' has no solid ink");
        }
    }

    [Fact]
    public void Metrics_and_measuring_add_up()
    {
        FontAtlas atlas = Regular44;
        Assert.Equal(44, atlas.PixelSize);
        Assert.InRange(atlas.Ascent, 30, 60);
        Assert.InRange(atlas.Descent, 5, 25);
        Assert.True(atlas.LineHeight >= atlas.Ascent + atlas.Descent);

        float a = atlas.MeasureString("A").X;
        float v = atlas.MeasureString("V").X;
        // A and V are a classic kerning pair, so this equality shows that widths are plain sums of
        // advances without kerning.
        Assert.Equal(a + v, atlas.MeasureString("AV").X, 3);
        Assert.Equal(atlas.LineHeight, atlas.MeasureString("AV").Y);
        Assert.Equal(0, atlas.MeasureString("").X);
        // The line break and the tab add no width, so "a\nb\t" measures the same as "ab".
        Assert.Equal(atlas.MeasureString("ab").X, atlas.MeasureString("a\nb\t").X);
        // Doubling the pixel size should about double the width; the factor 1.9 leaves slack for
        // rounding.
        Assert.True(s_fonts.Get(Fixtures.RegularFont, 88).MeasureString("Grüße").X > 1.9f * atlas.MeasureString("Grüße").X);
    }

    [Fact]
    public void Wrapping_breaks_between_words_within_the_width_and_keeps_a_long_word_whole()
    {
        FontAtlas atlas = Regular44;
        // The limit is exactly the width of the expected first line, so a line that just fits must
        // not be broken. The two spaces after it vanish at the break.
        float width = atlas.MeasureString("the reward comes").X;
        List<string> lines = atlas.Wrap("the reward comes  only at the end Unverzichtbarkeitserklärung", width);
        Assert.Equal(["the reward comes", "only at the end", "Unverzichtbarkeitserklärung"], lines);
        // The last line is left out because a single word wider than the limit is kept whole and
        // may stick out.
        Assert.All(lines.SkipLast(1), line => Assert.True(atlas.MeasureString(line).X <= width));
        Assert.Empty(atlas.Wrap(" ", width));
    }

    [Fact]
    public void Layout_walks_codepoints_with_their_pen_positions()
    {
        FontAtlas atlas = Regular44;
        var walked = new List<PositionedGlyph>();
        foreach (PositionedGlyph glyph in atlas.Layout("Aé\u20AC\uD83D\uDE00!"))
        {
            walked.Add(glyph);
        }

        // Indices count UTF-16 units, not codepoints: A is 0, é 1, € 2, and the emoji takes units
        // 3 and 4 as a surrogate pair, which puts the exclamation mark at 5.
        Assert.Equal([0, 1, 2, 3, 5], walked.Select(g => g.TextIndex));
        Assert.Equal(atlas.GetGlyph('€'), walked[2].Glyph);
        Assert.Equal(atlas.Fallback, walked[3].Glyph);
        Assert.Equal(atlas.GetGlyph('A').Advance + atlas.GetGlyph('é').Advance, walked[2].PenX, 3);
        // Layout and MeasureString must agree: the last pen position plus that glyph's advance is
        // the measured width, with the fallback's advance counted for the emoji.
        Assert.Equal(walked[4].PenX + walked[4].Glyph.Advance, atlas.MeasureString("Aé€\uD83D\uDE00!").X, 3);
    }

    /// <summary>
    /// GetGlyph answers a missing codepoint with the fallback glyph instead of failing, so code
    /// that has to tell the two apart must ask Contains.
    /// </summary>
    [Theory]
    [InlineData(0x4E2D)]
    [InlineData(0x017F)]
    [InlineData(0xFFFD)]
    public void Missing_codepoints_fall_back_to_the_question_mark(int codepoint)
    {
        FontAtlas atlas = Regular44;
        Assert.False(atlas.Contains(codepoint));
        Assert.Equal(atlas.GetGlyph('?'), atlas.GetGlyph(codepoint));
        Assert.Equal(atlas.Fallback, atlas.GetGlyph(codepoint));
    }

    [Fact]
    public void Library_builds_each_font_and_size_once()
    {
        var fonts = new FontLibrary();
        FontAtlas regular = fonts.Get(Fixtures.RegularFont, 32);

        // The cache key is path and size together: a change in either one gives another atlas.
        Assert.Same(regular, fonts.Get(Fixtures.RegularFont, 32));
        Assert.NotSame(regular, fonts.Get(Fixtures.RegularFont, 33));
        Assert.NotSame(regular, fonts.Get(Fixtures.BoldFont, 32));
        Assert.True(fonts.Get(Fixtures.BoldFont, 32).MeasureString("Hallo").X > regular.MeasureString("Hallo").X);
    }

    [Fact]
    public void Atlases_measure_without_drawing_and_draw_when_asked_or_when_the_library_prepares_them()
    {
        var fonts = new FontLibrary();
        FontAtlas measured = fonts.Get(Fixtures.BoldFont, 29);
        FontAtlas asked = fonts.Get(Fixtures.RegularFont, 17);
        Assert.True(measured.MeasureString("Measured only").X > 0);
        // Measuring works from metrics alone, so neither atlas has pixels yet.
        Assert.False(measured.HasImage || asked.HasImage);

        // Reading Image is what draws this atlas, and the picture must match the size the atlas
        // already reported.
        Assert.Equal((asked.Width, asked.Height), (asked.Image.Width, asked.Image.Height));
        // Draws the atlas that has been measured but whose Image nobody has read.
        fonts.DrawMeasuredImages();
        Assert.True(measured.HasImage);
        Assert.Equal((measured.Width, measured.Height), (measured.Image.Width, measured.Image.Height));
    }

    [Fact]
    public void Unreadable_fonts_raise_an_error_naming_the_file()
    {
        using var folder = new TempFolder();
        string notAFont = folder.Combine("fake.ttf");
        File.WriteAllText(notAFont, "not a font");
        var fonts = new FontLibrary();

        // A file with the wrong content and a file that does not exist both surface as the same
        // exception type, carrying the path that was asked for.
        Assert.Equal(notAFont, Assert.Throws<AssetLoadException>(() => fonts.Get(notAFont, 20)).FilePath);
        string missing = folder.Combine("missing.ttf");
        Assert.Equal(missing, Assert.Throws<AssetLoadException>(() => fonts.Get(missing, 20)).FilePath);
    }
}
