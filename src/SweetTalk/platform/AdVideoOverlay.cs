/*
 * Draws the rewarded video's picture each frame from state it only reads: DesktopAdService owns
 * the clock, the reward and the close question, and registers this pass with the render world.
 * DrawOverlay paints back to front, so the order of its calls decides what covers what. It first
 * stores the frame's scale and height, which every drawing helper needs to turn reference units
 * into pixels. All motion is computed from the service's VideoTime, so the picture freezes
 * whenever that clock stops. The static hit tests work in the same reference units, and the
 * service calls them to decide what a tap means.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Localization;

namespace SweetTalk.Platform;

/// <summary>
/// The in-house rewarded video, drawn over everything while the desktop ad network shows it: the demo backdrop
/// with hearts and coins drifting up, a title card that pops in, a countdown pill, a progress bar and a close
/// button; while a close waits for its answer, a dialog over the dimmed video says what closing costs.
/// Layout is in the UI's reference units (1080 x 1920, y up), drawn onto the frame's surface.
/// </summary>
internal sealed class AdVideoOverlay(DesktopAdService service) : IOverlayPass
{
    /// <summary>Above every canvas the game draws.</summary>
    public const int ORDER = 1_000_000;

    private const float CLOSE_X = 985f;
    private const float CLOSE_Y = 1825f;
    private const float CLOSE_RADIUS = 50f;
    // A finger is wider than the drawn button.
    private const float CLOSE_HIT_RADIUS = 80f;
    private const int DRIFTERS = 14;

    /// <summary>
    /// DIALOG_Y moves the panel, title and text; the two buttons have their own heights and must be
    /// moved with it. Drawing and hit tests share the button constants, so a button and its tap
    /// area change together. The areas span y 820 to 940 and 690 to 790, which leaves a gap of 30
    /// units where a tap does nothing.
    /// </summary>
    private const float DIALOG_Y = 960f;
    private const float KEEP_WATCHING_Y = 880f;
    private const float KEEP_WATCHING_WIDTH = 620f;
    private const float KEEP_WATCHING_HEIGHT = 120f;
    private const float CLOSE_ANYWAY_Y = 740f;
    private const float CLOSE_ANYWAY_WIDTH = 500f;
    private const float CLOSE_ANYWAY_HEIGHT = 100f;

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_cream = Color.Hex("#FFF7F0");
    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_deepRose = Color.Hex("#D94F70");
    private static readonly Color s_warmGrey = Color.Hex("#8E7F8F");
    private static readonly Color s_right = Color.Hex("#2EC4B6");
    private static readonly Color s_white = Color.White;

    private Sprite? m_backdrop;
    private Sprite? m_panel;
    private Sprite? m_heart;
    private Sprite? m_coin;
    private Sprite? m_dialog;
    /// <summary>
    /// Set at the first attempt, whether or not it succeeds, so missing art costs one warning
    /// instead of a load and a warning every frame.
    /// </summary>
    private bool m_artTried;
    /// <summary>
    /// The whole number that m_countdownText was formatted for; -1 can't occur as a countdown, so
    /// the first frame formats the text.
    /// </summary>
    private int m_countdownShown = -1;
    private string m_countdownText = "";
    private List<string> m_closeLines = [];
    /// <summary>
    /// The language revision and scale that m_closeLines was wrapped for. The starting scale of 0
    /// can't match a surface that has any width, so the first dialog wraps its text.
    /// </summary>
    private (int Revision, float Ppr) m_closeLinesFor = (-1, 0f);
    /// <summary>
    /// Pixels per reference unit. This and m_surfaceHeight are rewritten at the start of each drawn
    /// frame, and the helpers below are only valid after that.
    /// </summary>
    private float m_ppr;
    private float m_surfaceHeight;

    /// <summary>The middle of the close button and of the dialog's "close anyway" button, in reference units: where a tap takes them.</summary>
    public static readonly Vector2 s_closeButtonCentre = new(CLOSE_X, CLOSE_Y);
    public static readonly Vector2 s_closeAnywayCentre = new(540f, CLOSE_ANYWAY_Y);

    public int OverlayOrder => ORDER;

    /// <summary>
    /// Measured from the button's centre with the wider hit radius, edge included: a tap at (985,
    /// 1750) is 75 units away and counts, one at (985, 1740) is 85 away and doesn't.
    /// </summary>
    public static bool CloseButtonContains(Vector2 reference) =>
        Vector2.Distance(reference, s_closeButtonCentre) <= CLOSE_HIT_RADIUS;

    /// <summary>The dialog's "keep watching" button.</summary>
    public static bool KeepWatchingContains(Vector2 reference) =>
        Math.Abs(reference.X - 540f) <= KEEP_WATCHING_WIDTH * 0.5f && Math.Abs(reference.Y - KEEP_WATCHING_Y) <= KEEP_WATCHING_HEIGHT * 0.5f;

    /// <summary>The dialog's "close anyway" button.</summary>
    public static bool CloseAnywayContains(Vector2 reference) =>
        Math.Abs(reference.X - 540f) <= CLOSE_ANYWAY_WIDTH * 0.5f && Math.Abs(reference.Y - CLOSE_ANYWAY_Y) <= CLOSE_ANYWAY_HEIGHT * 0.5f;

    public void DrawOverlay(DrawList list, Assets assets)
    {
        if (!service.VideoPlaying)
        {
            return;
        }
        LoadArt(assets);
        // The scale comes from the width alone and serves both axes, so shapes keep their
        // proportions.
        m_ppr = list.Width / Screen.REFERENCE_WIDTH;
        m_surfaceHeight = list.Height;
        float t = service.VideoTime;
        float length = service.Settings.VideoLength;

        // Covers the game even when the backdrop sprite is missing, since DrawSprite skips a null
        // sprite.
        list.FilledRect(new RectF(0, 0, list.Width, list.Height), Color.Hex("#E4E0FF"));
        DrawSprite(list, assets, m_backdrop, new Vector2(540f, 960f), new Vector2(1080f, 1920f), 0f, 1f);
        DrawDrifters(list, assets, t);
        // The title card gives way to the dialog, which takes the same middle of the screen.
        if (!service.CloseAsked)
        {
            DrawTitleCard(list, assets, t);
        }
        DrawTopBar(list, assets, t, length);
        // The clock runs on past the video's length while the end card shows, so the ratio is
        // clamped to keep the bar at full width.
        DrawProgress(list, Math.Clamp(t / length, 0f, 1f));
        if (service.CloseAsked)
        {
            DrawCloseDialog(list, assets);
        }
    }

    private void LoadArt(Assets assets)
    {
        if (m_artTried)
        {
            return;
        }
        m_artTried = true;
        try
        {
            // The sprites load in order inside one try: the first that fails leaves itself and
            // those after it null, while the earlier ones are still drawn.
            m_backdrop = assets.LoadSprite("art/demo/backdrop.svg");
            m_panel = assets.LoadSprite("art/demo/panel.svg");
            m_heart = assets.LoadSprite("art/demo/heart.svg");
            m_coin = assets.LoadSprite("art/demo/coin.svg");
            m_dialog = assets.LoadSprite("art/demo/dialog.svg");
        }
        catch (AssetLoadException e)
        {
            Log.Warning($"ad video: its art is missing, the video shows plain colours ({e.Message})");
        }
    }

    private void DrawDrifters(DrawList list, Assets assets, float t)
    {
        for (int i = 0; i < DRIFTERS; i++)
        {
            // Fixed per drifter, so the clip looks the same on every showing.
            // Golden-ratio steps spread lanes and heights evenly whatever the count.
            float lane = ((i * 0.618034f) + 0.1f) % 1f;
            // Speeds fall between 150 and 239 units a second and sizes between 90 and 169; drifter
            // 3 gets 150 + (111 % 90) = 171.
            float speed = 150f + ((i * 37) % 90);
            float size = 90f + ((i * 53) % 80);
            // Each drifter starts at its own height and wraps after 2300 units. With the 200
            // subtracted below, y runs from -200 to 2100, so even the largest sprite jumps back
            // while wholly outside the 0 to 1920 picture.
            float rise = ((((i * 0.381966f) % 1f) * 2300f) + (t * speed)) % 2300f;
            float x = 60f + (lane * 960f) + (MathF.Sin((t * 1.3f) + i) * 40f);
            float y = rise - 200f;
            float tilt = MathF.Sin((t * 1.7f) + (i * 0.9f)) * 14f;
            Sprite? sprite = i % 3 == 0 ? m_coin : m_heart;
            DrawSprite(list, assets, sprite, new Vector2(x, y), new Vector2(size, size * (sprite == m_heart ? 220f / 240f : 1f)), tilt, 0.85f);
        }
    }

    private void DrawTitleCard(DrawList list, Assets assets, float t)
    {
        float pop = t < 0.5f ? OutBack(t / 0.5f) : 1f;
        Vector2 center = new(540f, 1040f);
        DrawSprite(list, assets, m_panel, center, new Vector2(900f, 620f) * pop, 0f, 1f);
        // The contents wait until the panel is nearly full size, about 0.17 seconds in. The curve
        // overshoots to about 1.1 after that and doesn't fall below 0.95 again, so they don't
        // flicker.
        if (pop < 0.95f)
        {
            return;
        }
        float beat = 1f + (MathF.Sin(t * 5f) * 0.06f);
        DrawSprite(list, assets, m_heart, new Vector2(540f, 1250f), new Vector2(150f, 137f) * beat, 0f, 1f);
        DrawText(list, assets, "SweetTalk", new Vector2(540f, 1070f), 96f, true, s_deepRose);
        // The two lower lines are invisible until 0.8 seconds and opaque from 1.3; at 1.05 the
        // fade is 0.5.
        float fade = Math.Clamp((t - 0.8f) / 0.5f, 0f, 1f);
        DrawText(list, assets, "Two hearts, one question.", new Vector2(540f, 960f), 44f, false, s_ink with { A = fade });
        DrawText(list, assets, "Play the first date free", new Vector2(540f, 880f), 36f, false, s_warmGrey with { A = fade });
    }

    private void DrawTopBar(DrawList list, Assets assets, float t, float length)
    {
        string text;
        Color pill = s_cream;
        if (service.VideoRewarded)
        {
            text = Strings.Get("T_AD_REWARD_EARNED");
            pill = s_right;
        }
        else
        {
            // Rounded up, so with 0.2 seconds left the pill still says 1. The text is formatted
            // again only when this number changes, not every frame.
            int left = (int)MathF.Ceiling(Math.Max(0f, length - t));
            if (left != m_countdownShown)
            {
                m_countdownShown = left;
                m_countdownText = string.Format(CultureInfo.CurrentCulture, Strings.Get("T_AD_REWARD_IN"), left);
            }
            text = m_countdownText;
        }
        FillPill(list, new Vector2(60f, CLOSE_Y), 420f, 88f, pill);
        DrawText(list, assets, text, new Vector2(270f, CLOSE_Y), 40f, true, s_ink);

        list.Circle(Surface(new Vector2(CLOSE_X, CLOSE_Y - 4f)), (CLOSE_RADIUS + 2f) * m_ppr, s_ink with { A = 0.2f });
        list.Circle(Surface(new Vector2(CLOSE_X, CLOSE_Y)), CLOSE_RADIUS * m_ppr, s_cream);
        const float ARM = 18f;
        float thickness = 7f * m_ppr;
        list.Line(Surface(new Vector2(CLOSE_X - ARM, CLOSE_Y - ARM)), Surface(new Vector2(CLOSE_X + ARM, CLOSE_Y + ARM)), s_ink, thickness);
        list.Line(Surface(new Vector2(CLOSE_X - ARM, CLOSE_Y + ARM)), Surface(new Vector2(CLOSE_X + ARM, CLOSE_Y - ARM)), s_ink, thickness);
    }

    /// <summary>Over the dimmed, paused video: what closing now costs, with "keep watching" first.</summary>
    private void DrawCloseDialog(DrawList list, Assets assets)
    {
        list.FilledRect(new RectF(0, 0, list.Width, list.Height), s_ink with { A = 0.6f });
        DrawSprite(list, assets, m_dialog, new Vector2(540f, DIALOG_Y), new Vector2(880f, 680f), 0f, 1f);
        DrawText(list, assets, Strings.Get("T_AD_CLOSE_TITLE"), new Vector2(540f, DIALOG_Y + 215f), 56f, true, s_deepRose);
        // Wrapped again only when the language or the window's size changes, not every frame the dialog shows.
        if (m_closeLinesFor != (Strings.Revision, m_ppr))
        {
            // Wrapping happens in pixels, so font size and width are both scaled. The size of 44
            // must match the one the lines are drawn with below, or they would no longer fit the
            // width.
            m_closeLines = assets.GetFont(44f * m_ppr, false).Wrap(Strings.Get("T_AD_CLOSE_TEXT"), 740f * m_ppr);
            m_closeLinesFor = (Strings.Revision, m_ppr);
        }
        List<string> lines = m_closeLines;
        float lineHeight = 60f;
        // Centres the block of lines on DIALOG_Y + 100 whatever their count: three lines land at
        // 1120, 1060 and 1000.
        float first = DIALOG_Y + 100f + ((lines.Count - 1) * lineHeight * 0.5f);
        for (int i = 0; i < lines.Count; i++)
        {
            DrawText(list, assets, lines[i], new Vector2(540f, first - (i * lineHeight)), 44f, false, s_ink);
        }

        float keepLeft = 540f - (KEEP_WATCHING_WIDTH * 0.5f);
        // A darker copy 6 units lower shows beneath the button as its edge.
        FillPill(list, new Vector2(keepLeft, KEEP_WATCHING_Y - 6f), KEEP_WATCHING_WIDTH, KEEP_WATCHING_HEIGHT, s_deepRose);
        FillPill(list, new Vector2(keepLeft, KEEP_WATCHING_Y), KEEP_WATCHING_WIDTH, KEEP_WATCHING_HEIGHT, s_coral);
        DrawText(list, assets, Strings.Get("BTN_AD_KEEP_WATCHING"), new Vector2(540f, KEEP_WATCHING_Y + 2f), 46f, true, s_white);

        float closeLeft = 540f - (CLOSE_ANYWAY_WIDTH * 0.5f);
        FillPill(list, new Vector2(closeLeft, CLOSE_ANYWAY_Y), CLOSE_ANYWAY_WIDTH, CLOSE_ANYWAY_HEIGHT, s_coral);
        // Inset by 4 units on every side, so the coral pill underneath remains as an outline.
        FillPill(list, new Vector2(closeLeft + 4f, CLOSE_ANYWAY_Y), CLOSE_ANYWAY_WIDTH - 8f, CLOSE_ANYWAY_HEIGHT - 8f, s_white);
        DrawText(list, assets, Strings.Get("BTN_AD_CLOSE_ANYWAY"), new Vector2(540f, CLOSE_ANYWAY_Y), 42f, true, s_coral);
    }

    private void DrawProgress(DrawList list, float progress)
    {
        const float LEFT = 80f;
        const float WIDTH = 920f;
        const float Y = 90f;
        const float HEIGHT = 16f;
        FillPill(list, new Vector2(LEFT, Y), WIDTH, HEIGHT, s_cream);
        if (progress > 0f)
        {
            // A pill must be at least as wide as it is high, or its rectangle gets a negative
            // width. Progress below about 0.017 (16 / 920) therefore shows as a single round dot.
            FillPill(list, new Vector2(LEFT, Y), Math.Max(HEIGHT, WIDTH * progress), HEIGHT, s_coral);
        }
    }

    /// <summary>A pill from its left end's centre line, made of a rectangle and two round caps.</summary>
    private void FillPill(DrawList list, Vector2 leftCenter, float width, float height, Color colour)
    {
        // The caps lie inside the given width: 420 by 88 from x = 60 gives a rectangle from 104 to
        // 436 and caps centred on those ends, reaching 60 and 480. Caps and rectangle overlap, so
        // a translucent colour would show darker there.
        float r = height * 0.5f;
        Vector2 topLeft = Surface(new Vector2(leftCenter.X + r, leftCenter.Y + r));
        list.FilledRect(new RectF(topLeft.X, topLeft.Y, (width - height) * m_ppr, height * m_ppr), colour);
        list.Circle(Surface(new Vector2(leftCenter.X + r, leftCenter.Y)), r * m_ppr, colour);
        list.Circle(Surface(new Vector2(leftCenter.X + width - r, leftCenter.Y)), r * m_ppr, colour);
    }

    private void DrawSprite(DrawList list, Assets assets, Sprite? sprite, Vector2 center, Vector2 size, float rotation, float alpha)
    {
        Vector2 pixels = size * m_ppr;
        // Also catches the title card's first frame, whose pop scale is about 0, before a texture
        // of no size is asked for.
        if (sprite == null || pixels.X < 1f || pixels.Y < 1f)
        {
            return;
        }
        Texture texture = assets.GetTexture(sprite, pixels);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = texture,
            Source = new RectF(0, 0, texture.Width, texture.Height),
            Position = Surface(center),
            Size = pixels,
            Origin = pixels * 0.5f,
            Rotation = rotation,
            Color = Color.White with { A = alpha },
            Owner = this,
        });
    }

    private void DrawText(DrawList list, Assets assets, string text, Vector2 center, float size, bool bold, Color colour)
    {
        if (colour.A <= 0f)
        {
            return;
        }
        FontAtlas font = assets.GetFont(size * m_ppr, bold);
        Vector2 measured = font.MeasureString(text);
        // Text is placed by its top left corner, so half the measured size is taken off the
        // centre, after conversion to pixels.
        list.Text(text, font, Surface(center) - (measured * 0.5f), colour, this);
    }

    /// <summary>Reference units (y up) to surface pixels (y down).</summary>
    private Vector2 Surface(Vector2 reference) => new(reference.X * m_ppr, m_surfaceHeight - (reference.Y * m_ppr));

    /// <summary>
    /// Eases from 0 at x = 0 to 1 at x = 1, passing 1 on the way: it peaks near 1.1 at x = 0.58,
    /// which gives the card its bounce.
    /// </summary>
    private static float OutBack(float x)
    {
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        float u = x - 1f;
        return 1f + (C3 * u * u * u) + (C1 * u * u);
    }
}
