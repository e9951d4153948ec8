namespace Marrowmint.Engine;

/// <summary>
/// A value each runtime holds for itself: a registry, a remembered instance, a list of live
/// objects. A new runtime starts from <c>initial</c>, so creating one is the single reset, and two
/// runtimes side by side never see each other's value. Declare one as a static readonly field.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int m_slot;
    private readonly Func<T> m_initial;

    public RuntimeLocal(Func<T> initial)
    {
        m_initial = initial;
        m_slot = Runtime.NewLocalSlot();
    }

    /// <summary>A value that starts as the type's default in each runtime.</summary>
    public RuntimeLocal()
        : this(static () => default!) { }

    /// <summary>
    /// The current runtime's value. Code with no runtime (a test of plain rules) keeps one value of
    /// its own: for the process before its first runtime, or, with runtimes side by side, for that
    /// code and the threads it starts.
    /// </summary>
    public T Value
    {
        get => Current().Value;
        set => Current().Value = value;
    }

    /// <summary>The value as a variable, for counters and in-place updates.</summary>
    public ref T Ref => ref Current().Value;

    /// <summary>The value of a given runtime, whichever is current.</summary>
    public T Of(Runtime runtime) => Box(runtime).Value;

    private Holder? m_outside;
    private readonly AsyncLocal<Holder?> m_outsideOwn = new();

    // A first read keeps the value it made as a first write would: a list read and then added to
    // keeps what was added, side by side as for a lone process.
    private Holder Current()
    {
        if (Runtime.TryCurrent is { } rt)
            return Box(rt);
        if (!Runtime.SideBySide)
            return m_outside ??= new Holder(m_initial());
        return m_outsideOwn.Value ??= new Holder(m_initial());
    }

    private Holder Box(Runtime rt) => rt.Local(m_slot) as Holder ?? (Holder)rt.AddLocal(m_slot, () => new Holder(m_initial()));

    private sealed class Holder
    {
        public T Value;

        public Holder(T value) => Value = value;
    }
}
