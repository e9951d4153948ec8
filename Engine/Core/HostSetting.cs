namespace Marrowmint.Engine;

/// <summary>
/// A setting the host makes for the runs it starts (a clock, a sink, a factory, an address): it
/// holds before any runtime exists and survives a new one. The window and the tools have one host,
/// so it is one value for the process; where runtimes run side by side
/// (<see cref="Runtime.SideBySide"/>) each line of work (a test and the threads it starts) sees
/// what it set itself, and otherwise the process-wide value.
/// </summary>
public sealed class HostSetting<T>
{
    private T m_shared;
    private readonly AsyncLocal<Holder?> m_own = new();

    public HostSetting(T initial) => m_shared = initial;

    public T Value
    {
        get => Runtime.SideBySide && m_own.Value is { } own ? own.Value : m_shared;
        set
        {
            if (Runtime.SideBySide)
                m_own.Value = new Holder(value);
            else
                m_shared = value;
        }
    }

    private sealed class Holder
    {
        public readonly T Value;

        public Holder(T value) => Value = value;
    }
}
