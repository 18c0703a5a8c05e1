namespace Kestrel.Animation;

/// <summary>
/// A tween of one value read and written through delegates. Its start value is read when it first plays
/// (after its delay, or when a sequence reaches it), so tweens in a row continue from each other.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly Func<T, T, float, T> m_lerp;
    private readonly T m_endSetting;
    private T m_start = default!;
    private T m_end = default!;
    private bool m_hasFrom;
    private Func<T, T, T>? m_relativeAdd;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        m_getter = getter;
        m_setter = setter;
        m_lerp = lerp;
        m_endSetting = end;
    }

    public T StartValue => m_start;

    public T EndValue => m_end;

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T start)
    {
        m_start = start;
        m_hasFrom = true;
        return this;
    }

    /// <summary>The end is an offset from the start value (<paramref name="add"/> adds them).</summary>
    public Tweener<T> SetRelative(Func<T, T, T> add)
    {
        m_relativeAdd = add;
        return this;
    }

    protected override void OnStart()
    {
        if (!m_hasFrom)
        {
            m_start = m_getter();
        }
        m_end = m_relativeAdd != null ? m_relativeAdd(m_start, m_endSetting) : m_endSetting;
    }

    protected override void Render(float easedProgress, float linearTime) => m_setter(m_lerp(m_start, m_end, easedProgress));
}
