/*
 * Pins down the rules of the static EventManager: delivery order, registration and removal, the
 * time budget of a pass, errors and queueing from another thread. Each test takes fresh
 * identifiers from BusFixture, registers RecordingListeners that write to the log, then either
 * delivers at once with ProcessEventNow or queues events and runs Process. The manager keeps two
 * queues: a pass drains one while new events go to the other, and the next pass swaps them. Many
 * expected results, above all those about leftovers, follow from that swap. Since the manager
 * outlives a test, the fixture empties both queues before each one starts.
 */
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Foundation;

public sealed class EventManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the fixture's two draining
    /// passes run before the test body queues anything, and the log starts empty.
    /// </summary>
    private readonly BusFixture m_bus = new();
    private readonly List<string> m_log = [];

    /// <summary>
    /// The return value says whether the event was accepted, not whether a listener got it.
    /// Removing the last listener leaves an empty list under the identifier, and that is enough for
    /// acceptance.
    /// </summary>
    [Fact]
    public void Events_nobody_ever_listened_to_are_dropped_but_an_emptied_list_still_accepts_them()
    {
        uint id = BusFixture.NewId();
        Assert.False(EventManager.QueueEvent(new TestEvent(id)));
        Assert.False(EventManager.ProcessEventNow(new TestEvent(id)));

        RecordingListener listener = new("a", m_log);
        EventManager.AddListener(listener, id);
        EventManager.RemoveListener(listener, id);

        Assert.True(EventManager.QueueEvent(new TestEvent(id)));
        Assert.True(EventManager.ProcessEventNow(new TestEvent(id)));
        // Drains the event accepted above; with the list empty, nobody is called and the log stays
        // empty.
        EventManager.Process(1f);
        Assert.Empty(m_log);
    }

    [Fact]
    public void Delivery_runs_from_the_newest_listener_to_the_oldest()
    {
        uint id = BusFixture.NewId();
        foreach (string name in new[] { "A", "B", "C" })
        {
            EventManager.AddListener(new RecordingListener(name, m_log), id);
        }

        EventManager.ProcessEventNow(new TestEvent(id));

        Assert.Equal(["C", "B", "A"], m_log);
    }

    /// <summary>
    /// Registrations A, B, A are walked from the end, giving A, B, A. Removal takes the last A and
    /// leaves A, B, so the next delivery gives B, A; had the first A gone, it would be A, B.
    /// </summary>
    [Fact]
    public void A_listener_added_twice_is_called_twice_and_one_removal_takes_the_later_registration()
    {
        uint id = BusFixture.NewId();
        RecordingListener a = new("A", m_log);
        RecordingListener b = new("B", m_log);
        EventManager.AddListener(a, id);
        EventManager.AddListener(b, id);
        EventManager.AddListener(a, id);

        EventManager.ProcessEventNow(new TestEvent(id));
        Assert.Equal(["A", "B", "A"], m_log);

        m_log.Clear();
        EventManager.RemoveListener(a, id);
        EventManager.ProcessEventNow(new TestEvent(id));
        Assert.Equal(["B", "A"], m_log);
    }

    /// <summary>
    /// The two cases differ in whether the identifier has a list at all: without one the lookup
    /// throws, with one an unmatched listener changes nothing.
    /// </summary>
    [Fact]
    public void Removing_from_an_identifier_that_never_had_listeners_fails_and_an_unknown_listener_is_ignored()
    {
        uint id = BusFixture.NewId();
        Assert.Throws<KeyNotFoundException>(() => EventManager.RemoveListener(new RecordingListener("x", m_log), id));

        EventManager.AddListener(new RecordingListener("A", m_log), id);
        EventManager.RemoveListener(new RecordingListener("stranger", m_log), id);
        EventManager.ProcessEventNow(new TestEvent(id));
        Assert.Equal(["A"], m_log);
    }

    [Fact]
    public void Listeners_changed_during_delivery_do_not_disturb_the_calls_still_due()
    {
        uint id = BusFixture.NewId();
        RecordingListener late = new("late", m_log);
        RecordingListener a = new("A", m_log);
        RecordingListener c = new("C", m_log, _ => EventManager.AddListener(late, id));
        // Declared before it is assigned so that the lambda can capture the variable and remove
        // the very listener it belongs to.
        RecordingListener b = null!;
        b = new RecordingListener("B", m_log, _ =>
        {
            EventManager.RemoveListener(b, id);
            EventManager.RemoveListener(c, id);
        });
        EventManager.AddListener(a, id);
        EventManager.AddListener(b, id);
        EventManager.AddListener(c, id);

        // C adds a listener, which waits for the next event; B removes itself and the later C; A is still called.
        EventManager.ProcessEventNow(new TestEvent(id));
        Assert.Equal(["C", "B", "A"], m_log);

        // The registrations left are A and then late, so newest first gives late, A.
        m_log.Clear();
        EventManager.ProcessEventNow(new TestEvent(id));
        Assert.Equal(["late", "A"], m_log);
    }

    /// <summary>
    /// The follow-up event lands in the queue that is not being drained. The budget of 1000 s shows
    /// that the wait comes from the swap and not from lack of time; otherwise two listeners that
    /// queue events for each other could keep one pass running without end.
    /// </summary>
    [Fact]
    public void An_event_queued_during_a_pass_waits_for_the_next_pass()
    {
        uint id = BusFixture.NewId();
        uint follow = BusFixture.NewId();
        EventManager.AddListener(new RecordingListener("first", m_log, _ => EventManager.QueueEvent(new TestEvent(follow))), id);
        EventManager.AddListener(new RecordingListener("follow", m_log), follow);

        EventManager.QueueEvent(new TestEvent(id));
        EventManager.Process(1000f);
        Assert.Equal(["first"], m_log);

        EventManager.Process(1000f);
        Assert.Equal(["first", "follow"], m_log);
    }

    [Fact]
    public void The_budget_stops_a_pass_and_leftovers_come_two_passes_later_before_newer_events()
    {
        uint id = BusFixture.NewId();
        // Moving the manual clock inside the delivery makes the cost of each event exact, so the
        // test does not depend on the machine's speed.
        RecordingListener listener = new("x", m_log, e => m_bus.m_clock.Advance(0.002));
        EventManager.AddListener(listener, id);
        for (int i = 1; i <= 5; i++)
        {
            EventManager.QueueEvent(new TestEvent(id, "old" + i));
        }

        // Each delivery takes 2 ms: after the third, 6 ms exceed the 5.6 ms budget.
        EventManager.Process(0.0055555557f);
        // Time is checked after a delivery: 2 ms and 4 ms are within the budget, 6 ms is past it.
        // The event that crosses the limit is still delivered, and old4 and old5 stay in their
        // queue.
        Assert.Equal(["old1", "old2", "old3"], Labels(listener));

        // The next pass drains the other queue and makes the leftovers' queue the active one again.
        EventManager.QueueEvent(new TestEvent(id, "next frame"));
        EventManager.Process(1f);
        Assert.Equal(["old1", "old2", "old3", "next frame"], Labels(listener));

        // The leftovers' queue is active again, so this event is appended after old4 and old5 and
        // the next pass delivers the three in that order.
        EventManager.QueueEvent(new TestEvent(id, "behind the leftovers"));
        EventManager.Process(1f);
        Assert.Equal(["old1", "old2", "old3", "next frame", "old4", "old5", "behind the leftovers"], Labels(listener));
    }

    /// <summary>
    /// A pass stops when the elapsed time is strictly greater than the budget. With -1 even an
    /// elapsed time of 0 is greater, so one event goes out; with 0 the pass goes on until the clock
    /// has moved.
    /// </summary>
    [Fact]
    public void A_negative_budget_delivers_one_event_and_a_zero_budget_stops_once_the_clock_moved()
    {
        uint id = BusFixture.NewId();
        int calls = 0;
        RecordingListener listener = new("x", m_log, _ =>
        {
            // The clock advances during the third delivery only.
            if (++calls == 3)
            {
                m_bus.m_clock.Advance(1e-9);
            }
        });
        EventManager.AddListener(listener, id);
        for (int i = 0; i < 6; i++)
        {
            EventManager.QueueEvent(new TestEvent(id));
        }

        EventManager.Process(-1f);
        Assert.Equal(1, calls);

        // The first pass left five events in their queue. This one drains the other, empty queue
        // and only swaps back; the zero-budget pass then makes calls 2 and 3 and stops after the
        // third, which moved the clock by a nanosecond.
        EventManager.Process(-1f);
        EventManager.Process(0f);
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// The failing event has left its queue before its listener runs, so it is not delivered again.
    /// </summary>
    [Fact]
    public void A_listener_error_reaches_the_caller_and_undelivered_events_stay_queued()
    {
        uint id = BusFixture.NewId();
        RecordingListener listener = new("x", m_log, e =>
        {
            if (((TestEvent)e).m_label == "bad")
            {
                throw new InvalidOperationException("listener failed");
            }
        });
        EventManager.AddListener(listener, id);
        EventManager.QueueEvent(new TestEvent(id, "bad"));
        EventManager.QueueEvent(new TestEvent(id, "good"));

        Assert.Throws<InvalidOperationException>(() => EventManager.Process(1f));
        // Two passes are needed: the first drains the other, empty queue, the second returns to
        // the one that still holds "good".
        EventManager.Process(1f);
        EventManager.Process(1f);

        Assert.Equal(["bad", "good"], Labels(listener));
    }

    [Fact]
    public async Task Another_thread_can_queue_while_the_main_thread_delivers()
    {
        uint id = BusFixture.NewId();
        RecordingListener listener = new("x", m_log);
        EventManager.AddListener(listener, id);

        Task producer = Task.Run(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                EventManager.QueueEvent(new TestEvent(id));
            }
        });
        while (!producer.IsCompleted)
        {
            EventManager.Process(float.MaxValue);
        }
        // Awaiting rethrows an exception from the producer, which the loop on IsCompleted would
        // hide. The last events may sit in either queue, hence the two passes after it.
        await producer;
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);

        Assert.Equal(1000, listener.m_received.Count);
    }

    /// <summary>
    /// Gives the labels of all deliveries since the listener was created, in order, so the expected
    /// lists grow from pass to pass. The cast requires that only TestEvents were sent to it.
    /// </summary>
    private static List<string> Labels(RecordingListener listener) => [.. listener.m_received.Select(e => ((TestEvent)e).m_label)];
}
