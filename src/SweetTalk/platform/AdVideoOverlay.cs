using System.Globalization;
using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Platform;

/// <summary>
/// The in-house rewarded video, drawn over everything while the desktop ad network shows it: the demo backdrop
/// with hearts and coins drifting up, a title card that pops in, a countdown pill, a progress bar and a close
/// button. Layout is in the UI's reference units (1080 x 1920, y up), drawn onto the frame's surface.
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

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_cream = Color.Hex("#FFF7F0");
    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_deepRose = Color.Hex("#D94F70");
    private static readonly Color s_warmGrey = Color.Hex("#8E7F8F");
    private static readonly Color s_right = Color.Hex("#2EC4B6");

    private Sprite? m_backdrop;
    private Sprite? m_panel;
    private Sprite? m_heart;
    private Sprite? m_coin;
    private bool m_artTried;
    private int m_countdownShown = -1;
    private string m_countdownText = "";
    private float m_ppr;
    private float m_surfaceHeight;

    public int OverlayOrder => ORDER;

    public static bool CloseButtonContains(Vector2 reference) =>
        Vector2.Distance(reference, new Vector2(CLOSE_X, CLOSE_Y)) <= CLOSE_HIT_RADIUS;

    public void DrawOverlay(DrawList list, Assets assets)
    {
        if (!service.VideoPlaying)
        {
            return;
        }
        LoadArt(assets);
        m_ppr = list.Width / Screen.REFERENCE_WIDTH;
        m_surfaceHeight = list.Height;
        float t = service.VideoTime;
        float length = service.Settings.VideoLength;

        list.FilledRect(new RectF(0, 0, list.Width, list.Height), Color.Hex("#E4E0FF"));
        DrawSprite(list, assets, m_backdrop, new Vector2(540f, 960f), new Vector2(1080f, 1920f), 0f, 1f);
        DrawDrifters(list, assets, t);
        DrawTitleCard(list, assets, t);
        DrawTopBar(list, assets, t, length);
        DrawProgress(list, Math.Clamp(t / length, 0f, 1f));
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
            m_backdrop = assets.LoadSprite("art/demo/backdrop.svg");
            m_panel = assets.LoadSprite("art/demo/panel.svg");
            m_heart = assets.LoadSprite("art/demo/heart.svg");
            m_coin = assets.LoadSprite("art/demo/coin.svg");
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
            float speed = 150f + ((i * 37) % 90);
            float size = 90f + ((i * 53) % 80);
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
        if (pop < 0.95f)
        {
            return;
        }
        float beat = 1f + (MathF.Sin(t * 5f) * 0.06f);
        DrawSprite(list, assets, m_heart, new Vector2(540f, 1250f), new Vector2(150f, 137f) * beat, 0f, 1f);
        DrawText(list, assets, "SweetTalk", new Vector2(540f, 1070f), 96f, true, s_deepRose);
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
            text = "Reward earned!";
            pill = s_right;
        }
        else
        {
            int left = (int)MathF.Ceiling(Math.Max(0f, length - t));
            if (left != m_countdownShown)
            {
                m_countdownShown = left;
                m_countdownText = string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s");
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

    private void DrawProgress(DrawList list, float progress)
    {
        const float LEFT = 80f;
        const float WIDTH = 920f;
        const float Y = 90f;
        const float HEIGHT = 16f;
        FillPill(list, new Vector2(LEFT, Y), WIDTH, HEIGHT, s_cream);
        if (progress > 0f)
        {
            FillPill(list, new Vector2(LEFT, Y), Math.Max(HEIGHT, WIDTH * progress), HEIGHT, s_coral);
        }
    }

    /// <summary>A pill from its left end's centre line, made of a rectangle and two round caps.</summary>
    private void FillPill(DrawList list, Vector2 leftCenter, float width, float height, Color colour)
    {
        float r = height * 0.5f;
        Vector2 topLeft = Surface(new Vector2(leftCenter.X + r, leftCenter.Y + r));
        list.FilledRect(new RectF(topLeft.X, topLeft.Y, (width - height) * m_ppr, height * m_ppr), colour);
        list.Circle(Surface(new Vector2(leftCenter.X + r, leftCenter.Y)), r * m_ppr, colour);
        list.Circle(Surface(new Vector2(leftCenter.X + width - r, leftCenter.Y)), r * m_ppr, colour);
    }

    private void DrawSprite(DrawList list, Assets assets, Sprite? sprite, Vector2 center, Vector2 size, float rotation, float alpha)
    {
        Vector2 pixels = size * m_ppr;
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
        list.Text(text, font, Surface(center) - (measured * 0.5f), colour, this);
    }

    /// <summary>Reference units (y up) to surface pixels (y down).</summary>
    private Vector2 Surface(Vector2 reference) => new(reference.X * m_ppr, m_surfaceHeight - (reference.Y * m_ppr));

    private static float OutBack(float x)
    {
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        float u = x - 1f;
        return 1f + (C3 * u * u * u) + (C1 * u * u);
    }
}
