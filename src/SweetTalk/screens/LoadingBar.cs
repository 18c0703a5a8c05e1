using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Screens;

/// <summary>The boot screen: the game's name over a bar filled from 0 to 1, drawn above everything while it is enabled.</summary>
public class LoadingBar : Component, IOverlayPass
{
    private static readonly Color s_backdrop = Color.Hex("#FFC2D1");
    private static readonly Color s_title = Color.Hex("#D94F70");
    private static readonly Color s_track = Color.Hex("#FFF7F0");
    private static readonly Color s_fill = Color.Hex("#FF6F91");
    private static readonly Color s_caption = Color.Hex("#3D2C3E");

    public float m_fillAmount;

    /// <summary>The text under the bar.</summary>
    public string m_caption = "Loading…";

    public int OverlayOrder => 10000;

    protected override void OnEnable() => Engine.Service<RenderWorld>().AddOverlay(this);

    protected override void OnDisable() => Engine.Service<RenderWorld>().RemoveOverlay(this);

    public void DrawOverlay(DrawList list, Assets assets)
    {
        float w = list.Width;
        float h = list.Height;
        float unit = w / Screen.REFERENCE_WIDTH;
        list.FilledRect(new RectF(0, 0, w, h), s_backdrop);
        OverlayText.Centered(list, assets, "SweetTalk", new Vector2(w * 0.5f, h * 0.40f), 120f * unit, s_title, bold: true);
        OverlayText.Centered(list, assets, "two hearts, one question", new Vector2(w * 0.5f, h * 0.46f), 44f * unit, s_caption);
        RectF track = new(w * 0.2f, h * 0.62f, w * 0.6f, 28f * unit);
        list.FilledRect(track, s_track);
        list.FilledRect(track with { Width = track.Width * Math.Clamp(m_fillAmount, 0f, 1f) }, s_fill);
        list.RectOutline(track, s_title, 3f * unit);
        OverlayText.Centered(list, assets, m_caption, new Vector2(w * 0.5f, h * 0.62f + (80f * unit)), 36f * unit, s_caption);
    }
}
