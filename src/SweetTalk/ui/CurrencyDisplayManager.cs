/*
 * Turns currency events into delayed, animated counter texts, with one slot per currency. Awake
 * claims the single instance, Start subscribes and fills the coin and gem slots, and OnDestroy
 * gives up both the subscription and the instance. OnEvent only stores the event and starts a
 * timer; Update runs that timer, hands the new amount to the animator once it has elapsed, and
 * advances the animation. Displays poll the static GetCurrencyText for the result.
 */
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.State;

namespace SweetTalk.UI;

/// <summary>
/// The animated amounts of coins and gems that every currency display shows. A gain is counted after the
/// flyers have had time to arrive; a loss right after the event's delay.
/// </summary>
public sealed class CurrencyDisplayManager : Component, IEventListener
{
    public const float EPSILON = 0.001f;

    private static CurrencyDisplayManager? s_instance;

    public float m_textUpdateDelay = 1f;
    public float m_textUpdateDuration = 1f;

    /// <summary>Where the amounts start from; none counts from 0.</summary>
    public SaveData? m_saveData;

    /// <summary>
    /// Indexed by CurrencyType. A slot is null until Start fills it; for a null slot the text is
    /// "0" and events are ignored.
    /// </summary>
    private readonly CurrencyData?[] m_currencies = new CurrencyData?[(int)CurrencyType.Count];
    private bool m_listening;

    /// <summary>The current counting text of that currency ("0" before the manager has started).</summary>
    public static string GetCurrencyText(CurrencyType currencyType) =>
        s_instance != null && currencyType is >= 0 and < CurrencyType.Count && s_instance.m_currencies[(int)currencyType] is CurrencyData data
            ? data.m_textAnimator.Text
            : "0";

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent.m_id != Event_CurrencyAdded.ID || baseEvent is not Event_CurrencyAdded added
            || added.m_currencyType is < 0 or >= CurrencyType.Count || m_currencies[(int)added.m_currencyType] is not CurrencyData data)
        {
            return;
        }
        // Only the latest event is kept. Its m_newAmount becomes the target as it stands, not
        // added to anything, so an event replaced while waiting needs no summing.
        data.m_pendingEvent = added;
        // With an m_delay of 0.5 and the default m_textUpdateDelay of 1, a gain waits 1.5 and a
        // loss 0.5.
        data.m_textUpdateTimer.Start(added.m_delay + (added.m_amountAdded > 0 ? m_textUpdateDelay : 0f), false);
    }

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this)
        {
            Log.Error("currency display manager another instance is not allowed!");
            GameObject.Destroy();
            return;
        }
        s_instance = this;
    }

    protected override void Start()
    {
        // A rejected duplicate must not subscribe. Its m_listening stays false, so its OnDestroy
        // leaves the listeners and s_instance alone.
        if (s_instance != this)
        {
            return;
        }
        EventManager.AddListener(this, Event_CurrencyAdded.ID);
        m_listening = true;
        // The duration is handed over once, so changing m_textUpdateDuration later does not reach
        // the animator, whereas m_textUpdateDelay is read at each event. m_saveData must be set
        // before this point.
        m_currencies[(int)CurrencyType.Coin] = new CurrencyData(new UINumberTextAnimator(m_saveData?.m_coins ?? 0, true, m_textUpdateDuration, EPSILON));
        m_currencies[(int)CurrencyType.Gem] = new CurrencyData(new UINumberTextAnimator(m_saveData?.m_gems ?? 0, true, m_textUpdateDuration, EPSILON));
    }

    protected override void Update()
    {
        foreach (CurrencyData? data in m_currencies)
        {
            if (data == null)
            {
                continue;
            }
            data.m_textUpdateTimer.UpdateUnscaled();
            if (data.m_textUpdateTimer.Elapsed)
            {
                data.m_textUpdateTimer.Stop();
                if (data.m_pendingEvent != null)
                {
                    data.m_textAnimator.TargetValue = data.m_pendingEvent.m_newAmount;
                }
            }
            data.m_textAnimator.Update();
        }
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            EventManager.RemoveListener(this, Event_CurrencyAdded.ID);
        }
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private sealed class CurrencyData(UINumberTextAnimator textAnimator)
    {
        public readonly UINumberTextAnimator m_textAnimator = textAnimator;
        public readonly Timer m_textUpdateTimer = new();
        public Event_CurrencyAdded? m_pendingEvent;
    }
}
