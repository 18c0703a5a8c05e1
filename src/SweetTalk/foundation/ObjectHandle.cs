using Kestrel.Core;

namespace SweetTalk.Foundation;

/// <summary>A pool that hands out objects by slot.</summary>
public interface IObjectPool
{
    void MarkFree(int indexInPool);
}

/// <summary>An object taken from a pool (or made without one) and where to give it back.</summary>
public readonly struct ObjectHandle(GameObject? obj, IObjectPool? pool, int indexInPool)
{
    public readonly GameObject? m_obj = obj;
    public readonly IObjectPool? m_pool = pool;
    public readonly int m_indexInPool = indexInPool;

    public bool IsValid() => m_obj != null && !m_obj.IsDestroyed;

    /// <summary>Gives a pooled object back: it goes inactive and its slot is free again. Without a pool, nothing happens.</summary>
    public void Free()
    {
        if (m_pool == null)
        {
            return;
        }
        m_obj?.SetActive(false);
        m_pool.MarkFree(m_indexInPool);
    }
}
