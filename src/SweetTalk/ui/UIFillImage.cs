/*
 * Drives an image's fill amount and colour towards targets, each on its own clock. Setting
 * TargetValue stores the goal and, if it changed, starts a two-phase flash; Update then damps the
 * fill towards the goal and moves the colour to the flash colour and back. Awake records the
 * image's initial fill and colour, and OnEnable returns to them, so a value set before the bar was
 * disabled has to be set again.
 */
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.UI;

/// <summary>A filled bar that glides to each new value and flashes green when it rises, red when it falls, and back.</summary>
public sealed class UIFillImage : Component
{
    public float m_smoothTime = 0.5f;
    public float m_colorAnimDuration = 0.5f;
    public Color m_colorPositive = Color.Green;
    public Color m_colorNegative = Color.Red;

    private readonly Timer m_colorTimer = new();
    private float m_targetValue;
    private Color m_targetColor;
    private float m_velocity;
    private Color m_colorDefault;
    private bool m_backToDefaultColor;
    private float m_fillAmountDefault;

    public Image Image { get; private set; } = null!;

    public float TargetValue
    {
        get => m_targetValue;
        set
        {
            if (value != m_targetValue)
            {
                // The direction is judged against the previous target, not the visible fill: going
                // from target 0.8 to 0.6 flashes negative even while the bar is still at 0.3.
                m_targetColor = value > m_targetValue ? m_colorPositive : m_colorNegative;
                m_colorTimer.Start(m_colorAnimDuration, false);
                m_backToDefaultColor = false;
            }
            m_targetValue = value;
        }
    }

    /// <summary>Shows a value at once: no glide and no flash.</summary>
    public void SetValueNow(float value)
    {
        // Writing the field bypasses the property, so no flash starts; zeroing the velocity keeps
        // the next damping step from drifting off the value.
        m_targetValue = value;
        m_velocity = 0f;
        Image.FillAmount = value;
    }

    protected override void Awake()
    {
        Image = GetComponent<Image>() ?? throw new InvalidOperationException($"{GameObject.Name}: a fill bar needs an image");
        m_fillAmountDefault = Image.FillAmount;
        m_colorDefault = Image.Color;
    }

    protected override void OnEnable()
    {
        m_colorTimer.Stop();
        Image.Color = m_colorDefault;
        Image.FillAmount = m_fillAmountDefault;
        m_targetValue = m_fillAmountDefault;
        m_velocity = 0f;
    }

    protected override void Update()
    {
        Image.FillAmount = Smoothing.SmoothDamp(Image.FillAmount, m_targetValue, ref m_velocity, m_smoothTime, float.PositiveInfinity, Time.DeltaTime);
        m_colorTimer.UpdateUnscaled();
        if (m_colorTimer.State == Foundation.TimerState.Running)
        {
            // The blend starts from the current colour, so it compounds: frames at progress 0.25
            // and 0.5 leave 0.75 × 0.5 = 0.375 of the distance.
            Image.Color = Color.Lerp(Image.Color, m_targetColor, m_colorTimer.Progress);
        }
        else if (m_colorTimer.Elapsed)
        {
            // The first expiry lands on the flash colour and restarts the timer towards the
            // default colour; the second restores the default and stops.
            if (!m_backToDefaultColor)
            {
                Image.Color = m_targetColor;
                m_targetColor = m_colorDefault;
                m_backToDefaultColor = true;
                m_colorTimer.Start(m_colorAnimDuration, false);
            }
            else
            {
                Image.Color = m_colorDefault;
                m_colorTimer.Stop();
            }
        }
    }
}
