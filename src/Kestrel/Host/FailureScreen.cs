using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>
/// What the error screen says, in the game's words: a heading, the sentence that names what failed and which
/// file, where the log is, and the close button's label. A headless run prints the sentence and the log line.
/// </summary>
public sealed record FailureNotice(string Heading, string Sentence, string LogLine, string CloseLabel)
{
    /// <summary>The engine's own words, for a run whose game gives none.</summary>
    public static FailureNotice Plain(RunFailure failure) => new(
        "The run stopped",
        $"{failure.Where} failed: {failure.Cause.Message}",
        Log.File is { } file ? $"The log is in {file.Folder}." : "",
        "Close");
}

/// <summary>
/// The calm screen a run ends on when it cannot go on: a cream panel with a heart on pale lavender, the notice's
/// heading, sentence and log line, and a close button (Escape and Enter close too). It uses the shipped font, or
/// the system's when the shipped one is what failed, and nothing else of the content.
/// </summary>
internal sealed class FailureScreen(Func<RunFailure, FailureNotice>? describe)
{
    private const float PANEL_WIDTH = 920f;
    private const float PADDING = 72f;
    private const float HEART_RADIUS = 38f;
    private const float HEADING_SIZE = 56f;
    private const float BODY_SIZE = 44f;
    private const float SMALL_SIZE = 32f;
    private const float BUTTON_SIZE = 46f;
    private const float BUTTON_WIDTH = 440f;
    private const float BUTTON_HEIGHT = 96f;
    private const float BUTTON_LIP = 6f;
    private const float CORNER_RADIUS = 24f;
    private const int MAX_SENTENCE_LINES = 16;
    private const int CORNER_STEPS = 8;
    private const int ROUNDED_VERTICES = 4 * (CORNER_STEPS + 1);

    private static readonly Color s_backdrop = Color.Hex("#E4E0FF");
    private static readonly Color s_lavender = Color.Hex("#9B8CFF");
    private static readonly Color s_cream = Color.Hex("#FFF7F0");
    private static readonly Color s_panelRim = Color.Hex("#E8C9D2");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_warmGrey = Color.Hex("#8E7F8F");
    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_deepRose = Color.Hex("#D94F70");

    private RunFailure? m_failure;
    private FailureNotice? m_notice;
    private RectF m_button;
    private bool m_pressed;

    /// <summary>The player asked to close: the button, Escape or Enter.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>The notice for the failure, worded once; the engine's own words if the game's wording fails too.</summary>
    private FailureNotice Notice(RunFailure failure)
    {
        if (m_notice == null || m_failure != failure)
        {
            m_failure = failure;
            try
            {
                m_notice = describe?.Invoke(failure) ?? FailureNotice.Plain(failure);
            }
            catch (Exception e)
            {
                Log.Error($"wording the failure failed: {e}");
                m_notice = FailureNotice.Plain(failure);
            }
        }
        return m_notice;
    }

    /// <summary>Reads the close button and keys from the engine's input, then draws the screen at the surface's size.</summary>
    public void Frame(Engine engine, DrawList list)
    {
        FailureNotice notice = Notice(engine.Failure!);
        engine.Input.BeginFrame(engine.Screen);
        InputState input = engine.Input;
        Vector2 pointer = new(input.PointerPosition.X, engine.Screen.Height - input.PointerPosition.Y);
        if (input.PointerDown)
        {
            m_pressed = m_button.Contains(pointer);
        }
        if (input.PointerUp)
        {
            CloseRequested |= m_pressed && m_button.Contains(pointer);
            m_pressed = false;
        }
        CloseRequested |= input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter);
        Draw(engine.Service<Assets>(), list, engine.Screen.Width, engine.Screen.Height, notice, m_pressed && input.PointerHeld && m_button.Contains(pointer));
    }

    private void Draw(Assets assets, DrawList list, int width, int height, FailureNotice notice, bool pressed)
    {
        float scale = width / Screen.REFERENCE_WIDTH;
        list.Begin(width, height);
        list.Clear(s_backdrop);
        // Two soft lavender discs keep the backdrop from looking empty.
        list.Circle(new Vector2(width * 0.1f, height * 0.12f), 260f * scale, s_lavender.WithAlpha(0.18f));
        list.Circle(new Vector2(width * 0.92f, height * 0.9f), 340f * scale, s_lavender.WithAlpha(0.14f));

        FontAtlas headingFont = assets.GetFontOrSystemFont(HEADING_SIZE * scale, bold: true);
        FontAtlas bodyFont = assets.GetFontOrSystemFont(BODY_SIZE * scale);
        FontAtlas smallFont = assets.GetFontOrSystemFont(SMALL_SIZE * scale);
        FontAtlas buttonFont = assets.GetFontOrSystemFont(BUTTON_SIZE * scale, bold: true);
        float textWidth = (PANEL_WIDTH - (2f * PADDING)) * scale;
        List<string> heading = Wrap(headingFont, notice.Heading, textWidth);
        List<string> sentence = Wrap(bodyFont, notice.Sentence, textWidth);
        if (sentence.Count > MAX_SENTENCE_LINES)
        {
            sentence.RemoveRange(MAX_SENTENCE_LINES, sentence.Count - MAX_SENTENCE_LINES);
            sentence[^1] += " …";
        }
        List<string> logLine = Wrap(smallFont, notice.LogLine, textWidth);

        float gap = 36f * scale;
        float contentHeight = (2f * HEART_RADIUS * scale * 1.6f) + gap
            + (heading.Count * headingFont.LineHeight) + gap
            + (sentence.Count * bodyFont.LineHeight) + gap
            + (logLine.Count * smallFont.LineHeight) + (gap * 1.5f)
            + ((BUTTON_HEIGHT + BUTTON_LIP) * scale);
        float panelHeight = contentHeight + (2f * PADDING * scale);
        RectF panel = new((width - (PANEL_WIDTH * scale)) * 0.5f, MathF.Max(0f, (height - panelHeight) * 0.5f), PANEL_WIDTH * scale, panelHeight);
        float radius = CORNER_RADIUS * scale;
        list.Polygon(RoundedRect(new RectF(panel.X + (2f * scale), panel.Y + (8f * scale), panel.Width, panel.Height), radius), null, ROUNDED_VERTICES, null, s_ink.WithAlpha(0.2f));
        list.Polygon(RoundedRect(panel, radius), null, ROUNDED_VERTICES, null, s_panelRim);
        list.Polygon(RoundedRect(Inset(panel, 3f * scale), radius - (3f * scale)), null, ROUNDED_VERTICES, null, s_cream);

        float centreX = panel.Center.X;
        float y = panel.Y + (PADDING * scale);
        float heartTop = y + (HEART_RADIUS * scale);
        Heart(list, new Vector2(centreX, heartTop), (HEART_RADIUS + 4f) * scale, s_deepRose);
        Heart(list, new Vector2(centreX, heartTop), HEART_RADIUS * scale, s_coral);
        y += (2f * HEART_RADIUS * scale * 1.6f) + gap;
        y = Lines(list, headingFont, heading, centreX, y, s_ink) + gap;
        y = Lines(list, bodyFont, sentence, centreX, y, s_ink) + gap;
        y = Lines(list, smallFont, logLine, centreX, y, s_warmGrey) + (gap * 1.5f);

        // A coral pill on its darker lip, dipping while pressed.
        float press = pressed ? 0.95f : 1f;
        m_button = new RectF(centreX - (BUTTON_WIDTH * scale * 0.5f), y, BUTTON_WIDTH * scale, BUTTON_HEIGHT * scale);
        RectF pill = Scaled(m_button, press);
        list.Polygon(RoundedRect(new RectF(pill.X, pill.Y + (BUTTON_LIP * scale), pill.Width, pill.Height), pill.Height * 0.5f), null, ROUNDED_VERTICES, null, s_deepRose);
        list.Polygon(RoundedRect(pill, pill.Height * 0.5f), null, ROUNDED_VERTICES, null, s_coral);
        Vector2 label = buttonFont.MeasureString(notice.CloseLabel);
        list.Text(notice.CloseLabel, buttonFont, pill.Center - (label * 0.5f), Color.White);
    }

    private static float Lines(DrawList list, FontAtlas font, List<string> lines, float centreX, float top, Color color)
    {
        foreach (string line in lines)
        {
            list.Text(line, font, new Vector2(MathF.Round(centreX - (font.MeasureString(line).X * 0.5f)), MathF.Round(top)), color);
            top += font.LineHeight;
        }
        return top;
    }

    /// <summary>
    /// Lines no wider than <paramref name="width"/>, broken at spaces; a word wider than a line (a path) breaks
    /// after its last slash that fits, else after its last character that fits.
    /// </summary>
    internal static List<string> Wrap(FontAtlas font, string text, float width)
    {
        List<string> lines = [];
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (font.MeasureString(candidate).X <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
                line = word;
                while (font.MeasureString(line).X > width)
                {
                    int fits = 1;
                    while (fits < line.Length && font.MeasureString(line.AsSpan(0, fits + 1)).X <= width)
                    {
                        fits++;
                    }
                    int slash = line.LastIndexOf('/', fits - 1);
                    int cut = slash > 0 ? slash + 1 : fits;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            if (line.Length > 0)
            {
                lines.Add(line);
            }
        }
        return lines;
    }

    /// <summary>A rounded rectangle as one convex fan, so a translucent one has no darker overlaps.</summary>
    private static Vector2[] RoundedRect(RectF rect, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Vector2[] corners =
        [
            new(rect.XMax - radius, rect.Y + radius),
            new(rect.XMax - radius, rect.YMax - radius),
            new(rect.X + radius, rect.YMax - radius),
            new(rect.X + radius, rect.Y + radius),
        ];
        Vector2[] vertices = new Vector2[ROUNDED_VERTICES];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= CORNER_STEPS; i++)
            {
                float angle = (MathF.PI * 0.5f * (c - 1)) + (MathF.PI * 0.5f * i / CORNER_STEPS);
                vertices[(c * (CORNER_STEPS + 1)) + i] = corners[c] + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
        return vertices;
    }

    /// <summary>Two lobes and the point below them; <paramref name="centre"/> is between the lobes' centres.</summary>
    private static void Heart(DrawList list, Vector2 centre, float radius, Color color)
    {
        float spread = radius * 0.8f;
        Vector2 left = centre + new Vector2(-spread, 0f);
        Vector2 right = centre + new Vector2(spread, 0f);
        Vector2 tip = centre + new Vector2(0f, radius * 2f);
        list.Circle(left, radius, color);
        list.Circle(right, radius, color);
        // The sides run from the tip to where they touch each lobe on its outer side.
        list.Polygon([tip, OuterTangent(tip, right, radius, centre.X), right, left, OuterTangent(tip, left, radius, centre.X)], null, 5, null, color);
    }

    /// <summary>Of the two points where a line from <paramref name="from"/> touches the circle, the one farther from the middle line.</summary>
    private static Vector2 OuterTangent(Vector2 from, Vector2 centre, float radius, float middleX)
    {
        Vector2 toCentre = centre - from;
        float distance = toCentre.Length();
        float angle = MathF.Asin(MathF.Min(1f, radius / distance));
        float reach = MathF.Sqrt(MathF.Max(0f, (distance * distance) - (radius * radius)));
        Vector2 along = toCentre / distance;
        Vector2 a = from + (Rotate(along, angle) * reach);
        Vector2 b = from + (Rotate(along, -angle) * reach);
        return MathF.Abs(a.X - middleX) > MathF.Abs(b.X - middleX) ? a : b;
    }

    private static Vector2 Rotate(Vector2 v, float angle) =>
        new((v.X * MathF.Cos(angle)) - (v.Y * MathF.Sin(angle)), (v.X * MathF.Sin(angle)) + (v.Y * MathF.Cos(angle)));

    private static RectF Inset(RectF rect, float by) => new(rect.X + by, rect.Y + by, rect.Width - (2f * by), rect.Height - (2f * by));

    private static RectF Scaled(RectF rect, float factor)
    {
        Vector2 size = rect.Size * factor;
        return new RectF(rect.Center.X - (size.X * 0.5f), rect.Center.Y - (size.Y * 0.5f), size.X, size.Y);
    }
}
