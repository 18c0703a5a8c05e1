using Kestrel.Core;
using System.Threading;

namespace SweetTalk.Foundation;

/// <summary>
/// The process-wide event bus. Events are either queued and delivered by <see cref="Process"/> once per frame
/// within a real-time budget, or delivered at once on the raiser's stack. One re-entrant lock guards
/// everything, so listeners may queue, deliver, add and remove on the delivering thread.
/// </summary>
public static class EventManager
{
    // A list, once created for an identifier, stays: QueueEvent accepts events for it from then on.
    private static readonly Dictionary<uint, List<IEventListener>> s_listenerMap = [];
    private static readonly Queue<BaseEvent>[] s_eventQueues = [new(), new()];
    private static int s_activeQueueIndex;
    private static readonly Lock s_lockObj = new();

    public static void AddListener(IEventListener listener, uint eventId)
    {
        lock (s_lockObj)
        {
            if (!s_listenerMap.TryGetValue(eventId, out List<IEventListener>? listeners))
            {
                listeners = [];
                s_listenerMap.Add(eventId, listeners);
            }
            listeners.Add(listener);
        }
    }

    /// <summary>Removes the most recent registration of the listener. Throws when the identifier never had a listener.</summary>
    public static void RemoveListener(IEventListener listener, uint eventId)
    {
        lock (s_lockObj)
        {
            List<IEventListener> listeners = s_listenerMap.TryGetValue(eventId, out List<IEventListener>? found)
                ? found
                : throw new KeyNotFoundException($"no listener was ever added for event id {eventId:x8}");
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(listeners[i], listener))
                {
                    listeners.RemoveAt(i);
                    return;
                }
            }
        }
    }

    /// <summary>Queues the event for the next pass; false (and the event dropped) when nobody ever listened to its identifier.</summary>
    public static bool QueueEvent(BaseEvent baseEvent)
    {
        lock (s_lockObj)
        {
            if (!s_listenerMap.ContainsKey(baseEvent.m_id))
            {
                return false;
            }
            s_eventQueues[s_activeQueueIndex].Enqueue(baseEvent);
            return true;
        }
    }

    /// <summary>Delivers the event at once; false when nobody ever listened to its identifier.</summary>
    public static bool ProcessEventNow(BaseEvent baseEvent)
    {
        lock (s_lockObj)
        {
            if (!s_listenerMap.TryGetValue(baseEvent.m_id, out List<IEventListener>? listeners))
            {
                return false;
            }
            Deliver(baseEvent, listeners);
            return true;
        }
    }

    /// <summary>
    /// Delivers the events queued before this call, oldest first, and stops once more than
    /// <paramref name="maxTime"/> seconds of real time have passed after a delivery. At least one event is
    /// delivered when any is queued; the rest stay at the head of their queue for a later pass.
    /// </summary>
    public static void Process(float maxTime)
    {
        // The engine's clock source read live, so the budget runs out within a frame in the window; a manual
        // clock stands still, which keeps simulated runs deterministic.
        IClock clock = CurrentEngine.Get().Clock;
        double start = clock.Seconds;
        lock (s_lockObj)
        {
            // Events queued from here on, by listeners too, land in the other queue and wait for the next pass.
            Queue<BaseEvent> queue = s_eventQueues[s_activeQueueIndex];
            s_activeQueueIndex = s_activeQueueIndex == 0 ? 1 : 0;
            while (queue.Count > 0)
            {
                BaseEvent baseEvent = queue.Dequeue();
                Deliver(baseEvent, s_listenerMap[baseEvent.m_id]);
                if (clock.Seconds - start > maxTime)
                {
                    break;
                }
            }
        }
    }

    // Newest registration first. Listeners added meanwhile are not called for this event; indices that fell
    // past the end because listeners were removed are skipped.
    private static void Deliver(BaseEvent baseEvent, List<IEventListener> listeners)
    {
        for (int index = listeners.Count - 1; index >= 0; index--)
        {
            if (index < listeners.Count)
            {
                listeners[index].OnEvent(baseEvent);
            }
        }
    }
}
