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

/// <summary>A frame clock the test moves by hand.</summary>
internal sealed class ManualClock : IFrameClock
{
    public float m_deltaTime;
    public float m_unscaledDeltaTime;
    public double m_realTime;

    public float DeltaTime => m_deltaTime;

    public float UnscaledDeltaTime => m_unscaledDeltaTime;

    public double RealTime => m_realTime;
}

/// <summary>Points the frame clock at a manual one for one test, and hands out event ids no other test uses.</summary>
internal sealed class BusFixture : IDisposable
{
    private static uint s_nextId = 0xA000_0000;
    private readonly IFrameClock m_previous = FrameClock.Current;
    public readonly ManualClock m_clock = new();

    public BusFixture()
    {
        FrameClock.Current = m_clock;
        // Leftovers of earlier tests go to their own listeners, not to this test's.
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
    }

    public static uint NewId() => System.Threading.Interlocked.Increment(ref s_nextId);

    public void Dispose() => FrameClock.Current = m_previous;
}
