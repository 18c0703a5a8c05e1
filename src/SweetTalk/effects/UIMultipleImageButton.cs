using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Foundation;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

/// <summary>What a <see cref="UIMultipleImageButton"/> tints, set beside it on the button's object.</summary>
public sealed class UIMultipleImageButtonSettings : Component
{
    /// <summary>Leaves the button's own image to the button's transition.</summary>
    public bool m_ignoreButtonSelfImage = true;

    /// <summary>Collects under the button itself; off, under the button's parent (the button's siblings too).</summary>
    public bool m_findChildren = true;

    public bool m_fadeTexts = true;
}

/// <summary>
/// Gives a button's state tint to all its images and texts, not only its target graphic: each eases from its
/// colour towards its original colour times the state's colour over the colour block's fade time (unscaled).
/// Images that carry a mask keep their colour, as the mask's picture is what clips.
/// </summary>
public sealed class UIMultipleImageButton : Component
{
    private readonly Timer m_timer = new();
    private readonly List<Image> m_images = [];
    private readonly List<bool> m_imagesHasMask = [];
    private readonly List<Color> m_imagesOriginalColors = [];
    private readonly List<Text> m_texts = [];
    private readonly List<Color> m_textsOriginalColors = [];
    private Color m_endColor = Color.White;
    private Image? m_selfImage;
    private Selectable? m_button;
    private UIMultipleImageButtonSettings? m_settings;

    protected override void Start()
    {
        m_settings = GetComponent<UIMultipleImageButtonSettings>() ?? new UIMultipleImageButtonSettings();
        GameObject root = m_settings.m_findChildren || Transform.Parent == null ? GameObject : Transform.Parent.GameObject;
        foreach (Image image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            m_images.Add(image);
            m_imagesHasMask.Add(image.GetComponent<Mask>() != null);
            m_imagesOriginalColors.Add(image.Color);
        }
        foreach (Text text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            m_texts.Add(text);
            m_textsOriginalColors.Add(text.Color with { A = 1f });
        }
        m_selfImage = GetComponent<Image>();
        m_button = GetComponent<Selectable>();
        if (m_button == null)
        {
            Log.Warning($"{this} is on no button and tints nothing");
            return;
        }
        m_button.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (m_button != null)
        {
            m_button.StateChanged -= OnStateChanged;
        }
    }

    protected override void Update()
    {
        m_timer.UpdateUnscaled();
        if (m_timer.State == TimerState.Disabled)
        {
            return;
        }
        float t = m_timer.Progress;
        bool skipSelf = m_settings!.m_ignoreButtonSelfImage;
        for (int i = 0; i < m_images.Count; i++)
        {
            Image image = m_images[i];
            if (!m_imagesHasMask[i] && !(skipSelf && image == m_selfImage) && !image.IsDestroyed)
            {
                image.Color = Color.Lerp(image.Color, m_imagesOriginalColors[i] * m_endColor, t);
            }
        }
        if (m_settings.m_fadeTexts)
        {
            for (int i = 0; i < m_texts.Count; i++)
            {
                if (!m_texts[i].IsDestroyed)
                {
                    m_texts[i].Color = Color.Lerp(m_texts[i].Color, m_textsOriginalColors[i] * m_endColor, t);
                }
            }
        }
    }

    private void OnStateChanged(SelectionState state, bool instant)
    {
        ColorBlock colors = m_button!.Colors;
        m_timer.Start(instant ? 0f : colors.FadeDuration, true);
        m_endColor = colors.ForState(state);
    }
}
