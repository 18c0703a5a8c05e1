using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// Listeners a control calls (a button's click, a toggle's change). Listeners added or removed during an
/// invocation take effect from the next one; a failing listener is logged and the others still run.
/// </summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> m_listeners = [];
    private TListener[] m_snapshot = [];
    private bool m_changed;

    public int ListenerCount => m_listeners.Count;

    public void AddListener(TListener listener)
    {
        m_listeners.Add(listener);
        m_changed = true;
    }

    public void RemoveListener(TListener listener) => m_changed |= m_listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_changed = true;
    }

    /// <summary>The listeners as they were when this invocation started.</summary>
    protected TListener[] Snapshot()
    {
        if (m_changed)
        {
            m_snapshot = [.. m_listeners];
            m_changed = false;
        }
        return m_snapshot;
    }

    protected static void Report(Exception e) => Log.Error($"a UI listener failed: {e}");
}

public sealed class UIEvent : ListenerList<Action>
{
    public void Invoke()
    {
        foreach (Action listener in Snapshot())
        {
            try
            {
                listener();
            }
            catch (Exception e) when (e is not EngineAssertionException)
            {
                Report(e);
            }
        }
    }
}

public sealed class UIEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (Action<T> listener in Snapshot())
        {
            try
            {
                listener(value);
            }
            catch (Exception e) when (e is not EngineAssertionException)
            {
                Report(e);
            }
        }
    }
}
