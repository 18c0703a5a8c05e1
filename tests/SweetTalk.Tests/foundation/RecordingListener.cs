using Kestrel.Core;
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Foundation;

/// <summary>Records what it receives, in order, into a shared log; may run an action on each delivery.</summary>
internal sealed class RecordingListener(string name, List<string> log, Action<BaseEvent>? onEvent = null) : IEventListener
{
    public readonly List<BaseEvent> m_received = [];

    public void OnEvent(BaseEvent baseEvent)
    {
        m_received.Add(baseEvent);
        log.Add(name);
        onEvent?.Invoke(baseEvent);
    }
}

internal sealed class TestEvent(uint id, string label = "") : BaseEvent(id)
{
    public readonly string m_label = label;
}

/// <summary>An engine on a clock the test moves by hand, which timers and the bus read; hands out event ids no other test uses.</summary>
internal sealed class BusFixture
{
    private static uint s_nextId = 0xA000_0000;
    public readonly ManualClock m_clock = new();
    public readonly Engine m_engine;

    public BusFixture()
    {
        m_engine = new Engine(m_clock);
        // Leftovers of earlier tests go to their own listeners, not to this test's.
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
    }

    public static uint NewId() => System.Threading.Interlocked.Increment(ref s_nextId);

    /// <summary>Runs one frame that lasts <paramref name="seconds"/> of real time.</summary>
    public void Frame(double seconds) => m_engine.Step(seconds);
}
