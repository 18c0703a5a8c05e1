/*
 * Turns styled runs into lines of positioned text pieces. Build flattens the runs into
 * per-character lists, scans them once and calls EmitLine at each break; EmitLine trims, measures
 * and stores the line, or sets Truncated, which ends the scan. Align then moves the stored pieces
 * inside a box, using the line widths and the Extent that Build left, so it must come after Build.
 * Each Build clears and refills the same lists, so Lines shows only the latest text.
 */
using System.Numerics;
using System.Text;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>
/// Lines of styled text broken greedily to a width in pixels: at the last space that fits, or inside a word when
/// a single word is wider than the line. Trailing spaces take no room; a newline always breaks.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// The first three lists run in parallel, one entry per UTF-16 unit of the joined text, and
    /// must stay in step. m_styles holds the index of the unit's run, which is also its index in
    /// m_fonts and m_styleRuns.
    /// </summary>
    private readonly List<char> m_chars = [];
    private readonly List<int> m_styles = [];
    private readonly List<float> m_advances = [];
    private readonly List<FontAtlas> m_fonts = [];
    private readonly List<RichRun> m_styleRuns = [];
    private readonly List<TextLine> m_lines = [];
    private float m_maxHeight;
    private float m_y;

    public IReadOnlyList<TextLine> Lines => m_lines;

    /// <summary>Widest line and total height, in pixels.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>Some word had to be broken inside because it was wider than a line.</summary>
    public bool SplitWord { get; private set; }

    /// <summary>Lines were left out at the bottom.</summary>
    public bool Truncated { get; private set; }

    public float FontSize { get; private set; }

    public void Build(List<RichRun> runs, TextSettings settings, float pixelScale, float width, float height, Assets assets)
    {
        m_chars.Clear();
        m_styles.Clear();
        m_advances.Clear();
        m_fonts.Clear();
        m_styleRuns.Clear();
        m_lines.Clear();
        SplitWord = false;
        Truncated = false;
        FontSize = settings.Size;
        m_maxHeight = height;
        m_y = 0f;
        // Run sizes are written against BaseSize and scale with Size: with BaseSize 40 and Size
        // 20, a run of size 60 is laid out at 30, and a run without a size at 20.
        float sizeRatio = settings.Size / settings.BaseSize;
        FontAtlas baseFont = assets.GetFont(settings.Size * pixelScale, settings.Bold);

        for (int r = 0; r < runs.Count; r++)
        {
            RichRun run = runs[r];
            float size = (run.Style.Size ?? settings.BaseSize) * sizeRatio;
            FontAtlas font = assets.GetFont(size * pixelScale, settings.Bold || run.Style.Bold);
            m_fonts.Add(font);
            m_styleRuns.Add(run);
            string text = run.Text;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                float advance;
                // A surrogate pair is one glyph in two entries: the high half carries the whole
                // advance and the low half zero, so widths add up while the lists stay aligned.
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    advance = font.GetGlyph(char.ConvertToUtf32(c, text[i + 1])).Advance;
                }
                else if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))
                {
                    advance = 0f;
                }
                else
                {
                    advance = FontAtlas.TakesNoRoom(c) ? 0f : font.GetGlyph(c).Advance;
                }
                m_chars.Add(c);
                m_styles.Add(r);
                m_advances.Add(advance);
            }
        }

        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        int n = m_chars.Count;
        for (int i = 0; i < n && !Truncated; i++)
        {
            char c = m_chars[i];
            if (c == '\n')
            {
                EmitLine(lineStart, i, baseFont, settings.LineSpacing);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            float advance = m_advances[i];
            if (c == ' ')
            {
                lastSpace = i;
                x += advance;
                continue;
            }
            // The 0.01 absorbs float rounding; i > lineStart keeps at least one unit on a line,
            // however narrow, and the last test keeps a surrogate pair together. With width 100
            // and advances of 10, "hello world" overflows at the d: the line ends at the space,
            // "worl" carries over as x = 40, and the d makes it 50.
            if (x + advance > width + 0.01f && i > lineStart && !char.IsLowSurrogate(c))
            {
                if (lastSpace >= lineStart)
                {
                    EmitLine(lineStart, lastSpace, baseFont, settings.LineSpacing);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    EmitLine(lineStart, i, baseFont, settings.LineSpacing);
                    lineStart = i;
                    SplitWord = true;
                }
                lastSpace = -1;
                x = 0f;
                for (int k = lineStart; k < i; k++)
                {
                    x += m_advances[k];
                }
            }
            x += advance;
        }
        // What follows the last break becomes a line too, so empty text gives one blank line, with
        // the base font's height.
        if (!Truncated)
        {
            EmitLine(lineStart, n, baseFont, settings.LineSpacing);
        }
        float widest = 0f;
        foreach (TextLine line in m_lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        Extent = new Vector2(widest, m_y);
    }

    /// <summary>Places the lines in a box of pixels by the alignment (whole pixels, so glyphs stay crisp).</summary>
    public void Align(Vector2 box, TextAnchor anchor)
    {
        // Anchor values count row by row from the top left, three to a row. Value 5 gives column 2
        // and row 1: all the spare width goes to the left and half the spare height above.
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float top = MathF.Round((box.Y - Extent.Y) * row * 0.5f);
        foreach (TextLine line in m_lines)
        {
            float left = MathF.Round((box.X - line.Width) * column * 0.5f);
            List<TextPiece> pieces = line.PieceList;
            for (int i = 0; i < pieces.Count; i++)
            {
                // The shift is added to the current offset, so a second Align without a new Build
                // would move the pieces twice.
                pieces[i] = pieces[i] with { Offset = pieces[i].Offset + new Vector2(left, top) };
            }
        }
    }

    private void EmitLine(int start, int end, FontAtlas baseFont, float lineSpacing)
    {
        while (end > start && m_chars[end - 1] == ' ')
        {
            end--;
        }
        float ascent = 0f;
        float height = 0f;
        for (int i = start; i < end; i++)
        {
            FontAtlas font = m_fonts[m_styles[i]];
            ascent = MathF.Max(ascent, font.Ascent);
            height = MathF.Max(height, font.LineHeight);
        }
        if (end == start)
        {
            ascent = baseFont.Ascent;
            height = baseFont.LineHeight;
        }
        height *= lineSpacing;
        // The first line is kept even if it is too tall. With a limit of 50 and lines of 20, the
        // third would reach 60 and is dropped with all that follows.
        if (m_lines.Count > 0 && m_y + height > m_maxHeight + 0.5f)
        {
            Truncated = true;
            return;
        }
        var line = new TextLine { Height = height, Ascent = ascent };
        float x = 0f;
        int pieceStart = start;
        var builder = new StringBuilder();
        // The loop runs one step past the last character so that the final piece is flushed too;
        // testing i < end first keeps that step from comparing styles.
        for (int i = start; i <= end; i++)
        {
            if (i < end && m_styles[i] == m_styles[pieceStart])
            {
                continue;
            }
            if (i > pieceStart)
            {
                int style = m_styles[pieceStart];
                FontAtlas font = m_fonts[style];
                builder.Clear();
                float width = 0f;
                for (int k = pieceStart; k < i; k++)
                {
                    builder.Append(m_chars[k]);
                    width += m_advances[k];
                }
                RichStyle look = m_styleRuns[style].Style;
                // Pieces share one baseline: a font with ascent 20 on a line with ascent 30 starts
                // 10 pixels lower.
                line.PieceList.Add(new TextPiece(builder.ToString(), font, new Vector2(x, m_y + ascent - font.Ascent), look.Color, look.Italic));
                x += width;
            }
            pieceStart = i;
        }
        line.Width = x;
        m_lines.Add(line);
        m_y += height;
    }
}
