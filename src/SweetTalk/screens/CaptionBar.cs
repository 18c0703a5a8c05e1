using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// The sound captions near the bottom of the screen, over every window: while captions are on, the caption of
/// the meaningful effect heard last, in the player's language, fading in and out. It takes no taps.
/// </summary>
public sealed class CaptionBar : Component
{
    public const string NAME = "Captions";

    /// <summary>Over the game's windows, under the review sheet and the developer overlays.</summary>
    public const int SORT_ORDER = 29000;

    private const float FADE_SECONDS = 0.15f;

    public CanvasGroup? m_group;
    public Text? m_text;

    private string? m_shownKey;
    private int m_shownRevision = -1;

    /// <summary>The caption's text now, or none when no caption shows.</summary>
    public string? Shown => m_group is { Alpha: > 0f } && m_shownKey != null ? m_text?.Content : null;

    /// <summary>Builds the bar on a canvas of its own that outlives scene changes.</summary>
    public static CaptionBar Create(Engine engine)
    {
        UINode canvas = UINode.Canvas(engine, NAME, SORT_ORDER);
        canvas.GameObject.SurvivesSceneChanges = true;
        canvas.Get<Canvas>()!.ReferenceResolution = new System.Numerics.Vector2(Screen.REFERENCE_WIDTH, Screen.REFERENCE_HEIGHT);
        UINode bar = canvas.AddChild("Bar").Anchor(Anchor.Bottom).Size(900, 110).At(0, 700)
            .Image("art/ui/pill-white.svg", UIFrameworkTemplates.s_ink.WithAlpha(0.85f), raycastTarget: false).Sliced(50, 0)
            .Group(0f, interactable: false, blocksRaycasts: false);
        Text text = bar.AddChild("Text").Anchor(Anchor.Fill).Inset(40, 12, 40, 12).Text("", 44, Kestrel.Mathematics.Color.White, bold: true).BestFit(28, 44).Get<Text>()!;
        CaptionBar captions = canvas.GameObject.AddComponent<CaptionBar>();
        captions.m_group = bar.Get<CanvasGroup>();
        captions.m_text = text;
        return captions;
    }

    protected override void Update()
    {
        if (m_group == null || m_text == null)
        {
            return;
        }
        bool on = Engine.FindService<AccessibilitySettings>()?.Captions ?? false;
        string? key = on ? AudioManager.Instance?.Captions.Current(Time.UnscaledTime) : null;
        if (key != null && (key != m_shownKey || Strings.Revision != m_shownRevision))
        {
            m_text.Content = Strings.Get(key);
            m_shownKey = key;
            m_shownRevision = Strings.Revision;
        }
        float step = Time.UnscaledDeltaTime / FADE_SECONDS;
        m_group.Alpha = Math.Clamp(m_group.Alpha + (key != null ? step : -step), 0f, 1f);
        if (m_group.Alpha <= 0f)
        {
            m_shownKey = null;
        }
    }
}
