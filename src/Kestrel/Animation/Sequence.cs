namespace Kestrel.Animation;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it with the last appended or joined one, <see cref="Insert"/> at a given time;
/// intervals add waiting time and callbacks run when the timeline passes them. Its own ease (linear unless
/// set) bends the whole timeline. Add everything in the frame the sequence is made: it starts on the next frame.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> m_items = [];
    private float m_time;
    private bool m_rendered;
    private float m_lastStart;

    public Sequence() : base(0f) => Ease = Mathematics.Ease.Linear;

    public Sequence Append(Tween tween)
    {
        m_lastStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Starts together with the tween appended, joined or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuilding();
        if (tween.IsNested || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("only a fresh tween can join a sequence (not one that has played, was killed or is in another sequence)");
        }
        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("a tween that loops for ever cannot be part of a sequence");
        }
        tween.Parent = this;
        m_lastStart = time;
        float start = time + tween.Delay;
        Add(new Item(start, tween, null));
        Duration = System.Math.Max(Duration, start + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckBuilding();
        Duration += System.Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Delays everything added so far by the interval.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckBuilding();
        float shift = System.Math.Max(0f, seconds);
        for (int i = 0; i < m_items.Count; i++)
        {
            m_items[i] = m_items[i] with { Start = m_items[i].Start + shift };
        }
        Duration += shift;
        m_lastStart += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuilding();
        Add(new Item(System.Math.Max(0f, time), null, callback));
        Duration = System.Math.Max(Duration, time);
        return this;
    }

    protected override void OnRestartLoop()
    {
        // Backwards, so chained tweens hand their start values back in order.
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            m_items[i].Tween?.Rewind();
        }
        m_time = 0f;
        m_rendered = false;
    }

    protected override void Render(float easedProgress, float linearTime)
    {
        float target = Ease == Mathematics.Ease.Linear && EaseCurve == null ? linearTime : easedProgress * Duration;
        if (!m_rendered || target >= m_time)
        {
            RenderForward(target);
        }
        else
        {
            RenderBackward(target);
        }
    }

    private void RenderForward(float target)
    {
        bool first = !m_rendered;
        float from = m_time;
        m_rendered = true;
        for (int i = 0; i < m_items.Count && IsActive; i++)
        {
            Item item = m_items[i];
            if (target < item.Start)
            {
                break;
            }
            if (item.Tween != null)
            {
                float local = System.Math.Min(target - item.Start, item.Tween.TotalDuration);
                if (!item.Tween.HasStarted || local != item.Tween.Elapsed || first)
                {
                    item.Tween.Goto(local);
                }
            }
            else if (item.Start > from || (first && item.Start >= from))
            {
                item.Callback!();
            }
        }
        m_time = target;
    }

    private void RenderBackward(float target)
    {
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            Tween? tween = m_items[i].Tween;
            if (tween != null && tween.HasStarted)
            {
                tween.Goto(System.Math.Clamp(target - m_items[i].Start, 0f, tween.TotalDuration));
            }
        }
        m_time = target;
    }

    private void Add(Item item)
    {
        // Kept in start order, later additions after earlier ones at the same time.
        int index = m_items.Count;
        while (index > 0 && m_items[index - 1].Start > item.Start)
        {
            index--;
        }
        m_items.Insert(index, item);
    }

    private void CheckBuilding()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("a sequence cannot change once it plays");
        }
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
