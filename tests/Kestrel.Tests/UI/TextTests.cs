/*
 * Checks how Text wraps, truncates, fits and draws its content, and how RichText splits markup
 * into styled runs. Two units are in play: rectangles, font sizes and preferred sizes are in
 * reference units, while line widths, line heights and atlas sizes are in pixels, half as many on
 * the 540-wide test screen. Layout tests read the lines straight from the Text; drawing tests run
 * a frame first and look the text up among the commands of the last frame.
 */
using System.Numerics;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class TextTests
{
    private const string SENTENCE = "Would you like to share a slice of cake with me tonight?";

    /// <summary>
    /// The caller owns the returned scene and must dispose it. No frame is run after the label is
    /// added, so tests that read lines or sizes at once rely on Text working out its layout when
    /// asked.
    /// </summary>
    private static (UIScene Scene, Text Text) Label(string content, float width, float height, float size = 44f)
    {
        var scene = new UIScene();
        UINode node = scene.Canvas.AddChild("Label").Anchor(Anchor.Center).Size(width, height).Text(content, size, alignment: TextAnchor.UpperLeft);
        return (scene, node.Get<Text>()!);
    }

    [Fact]
    public void One_line_measures_as_the_font_does()
    {
        (UIScene scene, Text text) = Label("Hello there", 2000, 200);
        using (scene)
        {
            // 44 units at half scale: the 22 px atlas.
            FontAtlas font = scene.Engine.Service<Assets>().GetFont(22);
            // MeasureString answers in atlas pixels and the preferred size is in units, hence the
            // factor 2.
            Assert.Equal(font.MeasureString("Hello there").X * 2f, text.GetPreferredSize().X, 2);
            Assert.Equal(1, text.LineCount);
        }
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_keeps_every_word()
    {
        (UIScene scene, Text text) = Label(SENTENCE, 500, 1000);
        using (scene)
        {
            Assert.True(text.LineCount >= 3, $"{text.LineCount} lines");
            foreach (TextLine line in text.Lines)
            {
                // Line widths are pixels: the 500-unit rectangle is 250 px wide here.
                Assert.True(line.Width <= 250f, $"'{line}' is {line.Width} px wide");
                Assert.False(line.ToString().StartsWith(' ') || line.ToString().EndsWith(' '));
            }
            // Joining with single spaces gives back the sentence only if a wrap drops exactly the
            // one space it breaks at.
            Assert.Equal(SENTENCE, string.Join(" ", text.Lines.Select(l => l.ToString())));

            System.Numerics.Vector2 preferred = text.GetPreferredSize(500f);
            Assert.True(preferred.X <= 500f && preferred.Y > 100f, $"preferred {preferred}");
        }
    }

    [Fact]
    public void A_word_wider_than_the_line_breaks_inside_and_newlines_always_break()
    {
        (UIScene scene, Text text) = Label("Supercalifragilistic\nok", 200, 1000);
        using (scene)
        {
            Assert.True(text.LineCount >= 3);
            // The pieces are joined without a separator, since a break inside a word must neither
            // lose nor add a character. The last line is left out because it belongs to the text
            // after the newline.
            Assert.Equal("Supercalifragilistic", string.Concat(text.Lines.Take(text.LineCount - 1).Select(l => l.ToString())));
            Assert.Equal("ok", text.Lines[^1].ToString());
        }
    }

    [Fact]
    public void Truncation_leaves_out_lines_below_the_rectangle_and_overflow_keeps_them()
    {
        (UIScene scene, Text text) = Label(SENTENCE, 500, 120);
        using (scene)
        {
            // This first count is taken with the label's default vertical overflow. The two
            // changes below build on each other: first the lines under the rectangle come back,
            // then wrapping goes too, and a sentence without newlines becomes one line.
            int truncated = text.LineCount;
            text.VerticalOverflow = VerticalWrapMode.Overflow;
            Assert.True(text.LineCount > truncated, $"{text.LineCount} vs {truncated}");
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Assert.Equal(1, text.LineCount);
        }
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_refits_when_the_rectangle_changes()
    {
        (UIScene scene, Text text) = Label(SENTENCE, 600, 160, size: 72);
        using (scene)
        {
            // The 600 x 160 rectangle is 300 x 80 px, too small for the sentence at 72, so the
            // fitted size must fall below the maximum and the line heights must add up to no more
            // than 80 px. The larger rectangle and then the shorter text must each trigger a new
            // fit on the same element.
            text.BestFit = true;
            text.MinSize = 28;
            text.MaxSize = 72;
            float fitted = text.ResolvedFontSize;
            Assert.InRange(fitted, 28f, 71f);
            Assert.True(text.Lines.Sum(l => l.Height) <= 80f + 0.5f);

            text.RectTransform.SizeDelta = new System.Numerics.Vector2(1000, 600);
            Assert.True(text.ResolvedFontSize > fitted);

            text.Content = "Yes";
            Assert.Equal(72f, text.ResolvedFontSize);
        }
    }

    [Fact]
    public void A_growing_text_draws_from_a_few_shared_atlases_and_at_its_own_size_once_its_scale_holds()
    {
        const string HELLO = "Hello there";
        var scene = new UIScene();
        using (scene)
        {
            UINode node = scene.Canvas.AddChild("Label").Anchor(Anchor.Center).Size(1000, 200).Text(HELLO, 44f);
            node.Rect.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            scene.Host.Frame();
            // A first frame is drawn at its own size (44 units at half scale, halved again): nothing to go by yet.
            DrawCommand first = scene.Host.LastFrame.FindText(HELLO)!.Value;
            // For a text command Size is a scale on the atlas glyphs, so one means unscaled. The
            // atlas size is 44 * 0.5 * 0.5 = 11.
            Assert.Equal((11, Vector2.One), (first.Font!.PixelSize, first.Size));

            Assets assets = scene.Engine.Service<Assets>();
            float idealWidth = assets.GetFont(22).MeasureString(HELLO).X;
            HashSet<int> sizes = [];
            // The scale changes in every pass, from about 0.517 up to 1, so it never holds still
            // for a frame inside the loop. With atlases a quarter octave apart, a glyph shrinks to
            // no less than 2^(-1/4), about 0.84, of its atlas size, and the lower bound of 0.83
            // leaves a little room.
            for (int i = 1; i <= 30; i++)
            {
                float scale = 0.5f + (0.5f * i / 30f);
                node.Rect.LocalScale = new Vector3(scale, scale, 1f);
                scene.Host.Frame();
                DrawCommand drawn = scene.Host.LastFrame.FindText(HELLO)!.Value;
                sizes.Add(drawn.Font!.PixelSize);
                // From a larger atlas, shrunk onto the width the text has at this scale.
                Assert.InRange(drawn.Size.X, 0.83f, 1f);
                // The wanted width is that of the 22 px atlas times the current scale. The 6
                // percent of slack is there because text measured in different atlases does not
                // scale exactly.
                Assert.Equal(idealWidth * scale, drawn.Font.MeasureString(HELLO).X * drawn.Size.X, idealWidth * scale * 0.06f);
            }
            // One atlas per quarter octave, not one per pixel size from 11 to 22.
            Assert.InRange(sizes.Count, 1, 5);

            // Its own crisp size once the scale has held for a frame.
            scene.Host.Frame();
            DrawCommand still = scene.Host.LastFrame.FindText(HELLO)!.Value;
            Assert.Equal((22, Vector2.One), (still.Font!.PixelSize, still.Size));
            // Text at rest must also start on a whole pixel horizontally.
            Assert.Equal(MathF.Round(still.Position.X), still.Position.X);
        }
    }

    [Fact]
    public void Alignment_places_lines_in_the_rectangle_and_draws_in_the_text_colour()
    {
        (UIScene scene, Text text) = Label("Hi", 1000, 400);
        using (scene)
        {
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.Hex("#3D2C3E");
            scene.Host.Frame();
            DrawCommand drawn = scene.Host.LastFrame.FindText("Hi")!.Value;
            // A command's position is the top-left of its text, so half the width and half the
            // line height are added to reach the middle.
            float width = drawn.Font!.MeasureString("Hi").X;
            // The label is 500 x 200 px centred on the 540 x 960 screen.
            Assert.Equal(270f, drawn.Position.X + (width / 2f), 0);
            Assert.Equal(480f, drawn.Position.Y + (drawn.Font.LineHeight / 2f), 0);
            Assert.Equal(text.Color, drawn.Color);
        }
    }

    [Fact]
    public void Rich_text_draws_styled_pieces_on_one_baseline()
    {
        (UIScene scene, Text text) = Label("Plain <b>bold</b> <color=#FF6F91>rose</color> <size=88>big</size> <i>slant</i>", 2000, 400);
        using (scene)
        {
            scene.Host.Frame();
            DrawList frame = scene.Host.LastFrame;
            DrawCommand bold = frame.FindText("bold")!.Value;
            DrawCommand rose = frame.FindText("rose")!.Value;
            DrawCommand big = frame.FindText("big")!.Value;
            DrawCommand slant = frame.FindText("slant")!.Value;
            DrawCommand plain = frame.FindText("Plain")!.Value;
            Assert.Equal(Color.Hex("#FF6F91"), rose.Color);
            // 88 units at half scale make a 44 px atlas, twice that of the plain text.
            Assert.Equal(44, big.Font!.PixelSize);
            Assert.NotSame(plain.Font, bold.Font);
            Assert.NotEqual(0f, slant.Skew);
            // Position is the top of a piece, so top plus ascent is its baseline. The bigger piece
            // has to start higher up for the two sums to agree.
            Assert.Equal(plain.Position.Y + plain.Font!.Ascent, big.Position.Y + big.Font.Ascent, 1);
            Assert.True(bold.Position.X > plain.Position.X && rose.Position.X > bold.Position.X && big.Position.X > rose.Position.X);
            Assert.Single(text.Lines);
        }
    }
}

/// <summary>
/// Covers the markup rules: a closing tag ends the innermost tag of its kind and brings back the
/// style outside it, an unclosed tag runs to the end, and a tag that is unknown, has a bad value or
/// closes nothing stays as literal text.
/// </summary>
public class RichTextTests
{
    // Each run as text|flags: b bold, i italic, #colour, s size.
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<b>bold</b> after", "bold|b", " after|")]
    [InlineData("<i>one</i><b><i>two</i></b>", "one|i", "two|bi")]
    [InlineData("<color=#ff0000>red</color>", "red|#ff0000")]
    [InlineData("<color=#ff000080>half</color>", "half|#ff000080")]
    [InlineData("<size=60>big</size> small", "big|s60", " small|")]
    [InlineData("<color=#00ff00>a<color=#0000ff>b</color>c</color>", "a|#00ff00", "b|#0000ff", "c|#00ff00")]
    [InlineData("<b>never closed", "never closed|b")]
    [InlineData("a </b> c", "a </b> c|")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>|")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>|")]
    [InlineData("<unknown>t</unknown>", "<unknown>t</unknown>|")]
    [InlineData("<b=1>t", "<b=1>t|")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|")]
    [InlineData("<", "<|")]
    [InlineData("<b", "<b|")]
    [InlineData("", new string[0])]
    public void Markup_splits_into_styled_runs_and_broken_tags_stay_as_text(string markup, params string[] expected)
    {
        // In the nested colour case "c" comes out as #00ff00 again, because the inner closing tag
        // returns to the outer colour.
        List<string> runs = [.. RichText.Parse(markup).Select(Describe)];
        Assert.Equal(expected, runs);
    }

    /// <summary>
    /// The &lt;b&gt; is valid and starts a new run after "Hi ". The &lt;/i&gt; closes nothing and
    /// #zz is no colour, so both stay in that run, which is why the whole rest is found as one
    /// drawn piece.
    /// </summary>
    [Fact]
    public void Broken_markup_shows_as_written_in_a_text_element()
    {
        using var scene = new UIScene();
        scene.Canvas.Child("Label", l => l.Anchor(Anchor.Center).Size(1000, 200).Text("Hi <b>there</i> <color=#zz>x"));
        scene.Host.Frame();
        Assert.NotNull(scene.Host.LastFrame.FindText("there</i> <color=#zz>x"));
    }

    /// <summary>
    /// Flags are added in a fixed order, bold, italic, colour, size, so a bold italic run reads
    /// "two|bi" and an unstyled one ends in a bare "|". Expected values must keep that order.
    /// </summary>
    private static string Describe(RichRun run)
    {
        RichStyle s = run.Style;
        string flags = (s.Bold ? "b" : "") + (s.Italic ? "i" : "") + (s.Color is Color c ? c.ToHex() : "") + (s.Size is float size ? "s" + size : "");
        return run.Text + "|" + flags;
    }
}
