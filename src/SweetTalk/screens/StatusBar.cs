/*
 * Shows a clamped value above a target, either as a bar or as a row of hearts. Create attaches the
 * bar to its target and sets the first values; after that, callers change Value and MaxValue. The
 * setters rebuild and fill the hearts at once, while the plain bar and its text read the value in
 * Update. Update also eases the damage part towards the current fill in both modes.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Effects;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>One heart of a heart-mode status bar: its fill, and the damage part that catches up with it.</summary>
public sealed class StatusBarHeart : Component
{
    public Image? m_foregroundImage;
    public Image? m_damageImage;
    public Image? m_backgroundImage;
    public RectTransform? m_rectTransform;
    /// <summary>
    /// The eased fill of the damage part, from 1 for full; kept here so that it advances even
    /// without a damage image.
    /// </summary>
    public float m_damageProgress = 1f;
    public float m_startValue = 1f;
}

/// <summary>
/// A value bar over a scene object: a foreground fill with a damage bar that follows it down, or a row of hearts
/// holding a number of points each.
/// </summary>
public class StatusBar : UIElement
{
    /// <summary>
    /// Easing only approaches its goal, so a gap of this size or less counts as closed and hides
    /// the heart's damage part.
    /// </summary>
    public const float DAMAGE_EPSILON = 0.01f;

    public Template? m_heartPrefab;
    public bool m_displayHearts;
    public int m_numHealthPointsPerHeart = 2;
    /// <summary>
    /// Share of the remaining gap closed per second, before clamping: at 60 frames a second, 5 / 60
    /// closes about 8% each frame.
    /// </summary>
    public float m_damageBarLerpSpeed = 5f;
    public Image? m_imageForegroundBar;
    public Image? m_imageBackgroundBar;
    public Image? m_imageDamageBar;
    public Text? m_textValue;
    public Transform? m_layoutHearts;
    public UISpaceConverter? m_spaceConverter;

    protected int m_value;
    protected int m_maxValue;
    protected readonly List<StatusBarHeart> m_hearts = [];

    public int Value
    {
        get => m_value;
        set
        {
            // Needs the maximum set first: while it is 0, every value becomes 0.
            m_value = Math.Clamp(value, 0, m_maxValue);
            RefreshHearts();
        }
    }

    public int MaxValue
    {
        get => m_maxValue;
        set
        {
            m_maxValue = Math.Max(0, value);
            // Lowering the maximum cuts the value, and raising it again does not restore it: 8 of
            // 10 becomes 5 of 5, then 5 of 10.
            m_value = Math.Clamp(m_value, 0, m_maxValue);
            RefreshHearts();
        }
    }

    public float DamageBarFillAmount => m_imageDamageBar?.FillAmount ?? 0f;

    /// <summary>The gap between the bar and its target's position on the canvas, in canvas units.</summary>
    public Vector2 OffsetToTarget
    {
        get => m_spaceConverter?.m_offsetToTarget ?? Vector2.Zero;
        set
        {
            if (m_spaceConverter != null)
            {
                m_spaceConverter.m_offsetToTarget = value;
            }
        }
    }

    public IReadOnlyList<StatusBarHeart> Hearts => m_hearts;

    public void Create(Canvas canvas, Transform target, Vector2 offset, Vector2 size, Kestrel.Mathematics.Color color, int value, int maxValue)
    {
        m_spaceConverter?.Attach(canvas, target, offset);
        if (m_imageForegroundBar != null)
        {
            m_imageForegroundBar.Color = color;
            Resize(m_imageForegroundBar, size);
        }
        Resize(m_imageBackgroundBar, size);
        if (m_displayHearts)
        {
            m_imageForegroundBar?.GameObject.SetActive(false);
            m_imageBackgroundBar?.GameObject.SetActive(false);
        }
        else if (m_imageDamageBar != null)
        {
            Resize(m_imageDamageBar, size);
            // Starts full, so a bar created at 5 of 10 shows its damage part sliding from 1 to
            // 0.5.
            m_imageDamageBar.FillAmount = 1f;
        }
        // Set before Value, whose setter would otherwise clamp against the old maximum, which is 0
        // on a new bar.
        m_maxValue = Math.Max(0, maxValue);
        Value = value;
        MaxValue = maxValue;
    }

    protected override void Update()
    {
        // Also fails on a missing converter or target, so the bar then keeps its last look.
        if (m_spaceConverter?.m_target is not { IsDestroyed: false })
        {
            return;
        }
        // Unscaled time keeps the easing independent of the game's time scale; the cap at 1 stops
        // a long frame from overshooting the fill.
        float step = Math.Clamp(m_damageBarLerpSpeed * Time.UnscaledDeltaTime, 0f, 1f);
        if (!m_displayHearts)
        {
            // The cast avoids integer division, and the zero check avoids 0 / 0, which would give
            // NaN.
            float fill = m_maxValue == 0 ? 0f : (float)m_value / m_maxValue;
            if (m_imageForegroundBar != null)
            {
                m_imageForegroundBar.FillAmount = fill;
            }
            if (m_imageDamageBar != null)
            {
                m_imageDamageBar.FillAmount += (fill - m_imageDamageBar.FillAmount) * step;
            }
            if (m_textValue != null)
            {
                m_textValue.Content = m_value.ToString(CultureInfo.InvariantCulture);
            }
            return;
        }
        foreach (StatusBarHeart heart in m_hearts)
        {
            float fill = heart.m_foregroundImage?.FillAmount ?? 0f;
            // The absolute gap also covers healing, where the progress climbs to the fill.
            bool damaged = Math.Abs(heart.m_damageProgress - fill) > DAMAGE_EPSILON;
            heart.m_damageImage?.GameObject.SetActive(damaged);
            if (damaged)
            {
                heart.m_damageProgress += (fill - heart.m_damageProgress) * step;
                if (heart.m_damageImage != null)
                {
                    heart.m_damageImage.FillAmount = heart.m_damageProgress;
                }
            }
        }
    }

    private void RefreshHearts()
    {
        if (!m_displayHearts || m_heartPrefab == null || m_numHealthPointsPerHeart <= 0)
        {
            return;
        }
        int count = m_maxValue / m_numHealthPointsPerHeart;
        while (m_hearts.Count < count)
        {
            GameObject heart = Engine.Instantiate(m_heartPrefab, m_layoutHearts ?? Transform);
            // A heart whose template lacks the component gets a bare one; its image fields are
            // null and are skipped.
            m_hearts.Add(heart.GetComponent<StatusBarHeart>() ?? heart.AddComponent<StatusBarHeart>());
        }
        while (m_hearts.Count > count)
        {
            m_hearts[^1].GameObject.Destroy();
            m_hearts.RemoveAt(m_hearts.Count - 1);
        }
        int p = m_numHealthPointsPerHeart;
        for (int i = 0; i < m_hearts.Count; i++)
        {
            if (m_hearts[i].m_foregroundImage is Image image)
            {
                // Each heart shows its own slice of the points: value 3 at 2 per heart gives 1.5
                // clamped to 1, then 0.5, then -0.5 clamped to 0.
                image.FillAmount = Math.Clamp((m_value - (i * p)) / (float)p, 0f, 1f);
            }
        }
    }

    private static void Resize(Image? image, Vector2 size)
    {
        if (image?.Transform is RectTransform rect)
        {
            rect.SizeDelta = size;
        }
    }
}
