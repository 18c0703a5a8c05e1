using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Localization;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// The boot screen, drawn above everything while it is enabled: the logo (a heart that is a speech bubble) in a
/// soft light, beating with typing dots inside, the game's name and tagline, small hearts drifting up behind, and a bar
/// filled from 0 to 1 with a caption. Its motion runs on the real time since the start, so the boot scene's
/// screen and the game scene's, which waits for the remote variables, join without a jump.
/// </summary>
public class LoadingBar : Component, IOverlayPass
{
    private const string LOGO = "art/ui/logo.svg";
    private const string DRIFTER = "art/fx/heart-small.svg";
    private const string GLOW = "art/ui/glow.svg";

    private const float LOGO_WIDTH = 400f;
    private const float LOGO_HEIGHT = 380f;
    private const float BEAT_SECONDS = 1.2f;
    private const int DRIFTERS = 9;

    private static readonly Color s_backdrop = Color.Hex("#FFC2D1");
    private static readonly Color s_track = Color.Hex("#FFF7F0");

    public float m_fillAmount;

    /// <summary>The key of the text under the bar.</summary>
    public string m_captionKey = "T_LOADING";

    private Sprite? m_logo;
    private Sprite? m_drifter;
    private Sprite? m_glow;
    private bool m_artTried;

    public int OverlayOrder => 10000;

    protected override void OnEnable() => Engine.Service<RenderWorld>().AddOverlay(this);

    protected override void OnDisable() => Engine.Service<RenderWorld>().RemoveOverlay(this);

    public void DrawOverlay(DrawList list, Assets assets)
    {
        LoadArt(assets);
        float w = list.Width;
        float h = list.Height;
        float unit = w / Screen.REFERENCE_WIDTH;
        float t = (float)Time.RealtimeSinceStartup;
        list.FilledRect(new RectF(0, 0, w, h), s_backdrop);
        Vector2 logoCentre = new(w * 0.5f, h * 0.34f);
        DrawSprite(list, assets, m_glow, logoCentre, new Vector2(1100f, 1100f) * unit, 1f, 1f);
        DrawDrifters(list, assets, w, h, unit, t);

        float beat = Beat(t);
        DrawSprite(list, assets, m_logo, logoCentre, new Vector2(LOGO_WIDTH, LOGO_HEIGHT) * unit, beat, 1f);
        DrawTypingDots(list, logoCentre + (new Vector2(0f, -24f) * unit * beat), unit * beat, t);

        OverlayText.Centered(list, assets, "SweetTalk", new Vector2(w * 0.5f, h * 0.505f), 120f * unit, UIFrameworkTemplates.s_rose, bold: true);
        OverlayText.Centered(list, assets, Strings.Get("T_TAGLINE"), new Vector2(w * 0.5f, h * 0.565f), 44f * unit, UIFrameworkTemplates.s_ink);

        float trackWidth = 600f * unit;
        float trackHeight = 32f * unit;
        Vector2 trackLeft = new((w - trackWidth) * 0.5f, h * 0.70f);
        Pill(list, trackLeft, trackWidth, trackHeight, UIFrameworkTemplates.s_rose);
        Pill(list, trackLeft + new Vector2(3f * unit, 0f), trackWidth - (6f * unit), trackHeight - (6f * unit), s_track);
        float fill = Math.Clamp(m_fillAmount, 0f, 1f);
        if (fill > 0f)
        {
            float inner = trackHeight - (6f * unit);
            Pill(list, trackLeft + new Vector2(3f * unit, 0f), Math.Max(inner, (trackWidth - (6f * unit)) * fill), inner, UIFrameworkTemplates.s_coral);
        }
        OverlayText.Centered(list, assets, Strings.Get(m_captionKey), new Vector2(w * 0.5f, (h * 0.70f) + (70f * unit)), 36f * unit, UIFrameworkTemplates.s_ink);
    }

    /// <summary>A heartbeat: two quick swells, then rest, once every <see cref="BEAT_SECONDS"/>.</summary>
    private static float Beat(float t)
    {
        float phase = t % BEAT_SECONDS / BEAT_SECONDS;
        return 1f + (0.05f * Bump(phase, 0.08f)) + (0.03f * Bump(phase, 0.26f));
    }

    private static float Bump(float phase, float at)
    {
        float x = (phase - at) / 0.06f;
        return MathF.Exp(-x * x);
    }

    /// <summary>Three white dots inside the bubble that hop one after the other, as someone typing.</summary>
    private static void DrawTypingDots(DrawList list, Vector2 centre, float unit, float t)
    {
        for (int i = 0; i < 3; i++)
        {
            float hop = MathF.Max(0f, MathF.Sin((t * 6f) - (i * 0.9f)));
            Vector2 at = centre + new Vector2((i - 1) * 62f * unit, -hop * 16f * unit);
            list.Circle(at, 21f * unit, Color.White);
        }
    }

    private void DrawDrifters(DrawList list, Assets assets, float w, float h, float unit, float t)
    {
        for (int i = 0; i < DRIFTERS; i++)
        {
            // Fixed lanes and speeds per heart, spread by golden-ratio steps.
            float lane = ((i * 0.618034f) + 0.07f) % 1f;
            float speed = (60f + ((i * 29) % 50)) * unit;
            float span = h + (120f * unit);
            float rise = ((((i * 0.381966f) % 1f) * span) + (t * speed)) % span;
            Vector2 at = new((0.06f + (lane * 0.88f)) * w + (MathF.Sin((t * 0.9f) + i) * 18f * unit), h + (60f * unit) - rise);
            float size = (44f + ((i * 17) % 36)) * unit;
            DrawSprite(list, assets, m_drifter, at, new Vector2(size, size * 60f / 64f), 1f, 0.35f);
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
            m_logo = assets.LoadSprite(LOGO);
            m_drifter = assets.LoadSprite(DRIFTER);
            m_glow = assets.LoadSprite(GLOW);
        }
        catch (AssetLoadException e)
        {
            Log.Warning($"boot screen: its art is missing, the screen shows its text only ({e.Message})");
        }
    }

    /// <summary>A sprite rasterized once at its size and drawn scaled, so a beat costs no new texture.</summary>
    private void DrawSprite(DrawList list, Assets assets, Sprite? sprite, Vector2 centre, Vector2 size, float scale, float alpha)
    {
        if (sprite == null || size.X < 1f || size.Y < 1f)
        {
            return;
        }
        Texture texture = assets.GetTexture(sprite, size);
        Vector2 drawn = size * scale;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = texture,
            Source = new RectF(0, 0, texture.Width, texture.Height),
            Position = centre,
            Size = drawn,
            Origin = drawn * 0.5f,
            Color = Color.White with { A = alpha },
            Owner = this,
        });
    }

    /// <summary>A pill from its left end's centre line: a rectangle and two round caps.</summary>
    private static void Pill(DrawList list, Vector2 leftCentre, float width, float height, Color colour)
    {
        float r = height * 0.5f;
        list.FilledRect(new RectF(leftCentre.X + r, leftCentre.Y - r, width - height, height), colour);
        list.Circle(new Vector2(leftCentre.X + r, leftCentre.Y), r, colour);
        list.Circle(new Vector2(leftCentre.X + width - r, leftCentre.Y), r, colour);
    }
}
