using Kestrel.Core;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.UI.Framework;

/// <summary>
/// The framework's counter for a single currency: a gain sends flyers after its delay and counts once they had
/// time to arrive; a loss, or a gain without flyers, counts right after its delay. The game's screens use the
/// game's own two-currency manager instead.
/// </summary>
public sealed class CurrencyDisplayManager : Component
{
    public float m_textUpdateDelay = 1f;
    public float m_textUpdateDuration = 1f;
    public bool m_flyerSpawnEnabled = true;
    public UIFlyerSpawner? m_flyerSpawner;
    public UIFlyerSpawnerData m_flyerSpawnerData = new();

    private readonly Timer m_flyerTimer = new();
    private readonly Timer m_textTimer = new();
    private UINumberTextAnimator m_textAnimator = new(0, true, 1f, SweetTalk.UI.CurrencyDisplayManager.EPSILON);
    private double m_newAmount;

    public double CurrentValue { get; private set; }

    public string Text => m_textAnimator.Text;

    public void Create(double initialValue)
    {
        m_textAnimator = new UINumberTextAnimator(initialValue, true, m_textUpdateDuration, SweetTalk.UI.CurrencyDisplayManager.EPSILON);
        CurrentValue = initialValue;
    }

    /// <summary>A change that arrives while an earlier one waits finishes the earlier one first.</summary>
    public void OnCurrencyAdded(double newAmount, double amountAdded, float delay)
    {
        if (m_flyerTimer.State == Foundation.TimerState.Running)
        {
            SpawnFlyers();
        }
        if (m_textTimer.State == Foundation.TimerState.Running)
        {
            UpdateText();
        }
        m_newAmount = newAmount;
        if (m_flyerSpawnEnabled && amountAdded > 0)
        {
            m_flyerTimer.Start(delay, false);
            m_textTimer.Start(delay + m_textUpdateDelay, false);
        }
        else
        {
            m_textTimer.Start(delay, false);
        }
    }

    protected override void Update()
    {
        m_flyerTimer.UpdateUnscaled();
        m_textTimer.UpdateUnscaled();
        if (m_flyerTimer.Elapsed)
        {
            SpawnFlyers();
        }
        if (m_textTimer.Elapsed)
        {
            UpdateText();
        }
        m_textAnimator.Update();
        CurrentValue = m_textAnimator.CurrentValue;
    }

    private void SpawnFlyers()
    {
        m_flyerTimer.Stop();
        m_flyerSpawner?.Spawn(m_flyerSpawnerData);
    }

    private void UpdateText()
    {
        m_textTimer.Stop();
        m_textAnimator.TargetValue = m_newAmount;
    }
}
