namespace Marrowmint.Engine.Tweens;

/// <summary>Blends a start and an end value: eased progress, and the linear progress for paths that need it.</summary>
public delegate T TweenBlend<T>(T start, T end, float eased, float linear);

/// <summary>A tween of one value, read through a getter when it starts and written through a setter each step.</summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly TweenBlend<T> m_blend;
    private readonly Func<T, T, float>? m_distance;
    private T m_start;
    private T m_end;
    private bool m_hasFrom;

    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, TweenBlend<T> blend, Func<T, T, float>? distance = null)
        : base(duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_end = end;
        m_blend = blend;
        m_distance = distance;
    }

    public T StartValue => m_start;

    public T EndValue => m_end;

    /// <summary>Starts from the given value instead of the current one.</summary>
    public Tweener<T> From(T start)
    {
        m_start = start;
        m_hasFrom = true;
        if (!HasStarted)
            m_setter(start);
        return this;
    }

    /// <summary>Aims at a new end from where the value is now, starting the cycle over.</summary>
    public Tweener<T> Retarget(T end, float? duration = null)
    {
        m_start = m_getter();
        m_hasFrom = true;
        m_end = end;
        if (duration is float d)
            Duration = Math.Max(0f, d);
        Restart(includeDelay: false);
        return this;
    }

    private protected override void Startup()
    {
        if (!m_hasFrom)
            m_start = m_getter();
    }

    private protected override void Apply(float eased, float linear) => m_setter(m_blend(m_start, m_end, eased, linear));

    private protected override float Distance() => m_distance is null ? 0f : m_distance(m_getter(), m_end);
}
