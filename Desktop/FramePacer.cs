namespace Marrowmint.Desktop;

/// <summary>
/// Paces the window's loop to fixed deadlines one step apart, so a turn that works longer does not
/// push the turns after it back: steps stay at 60 a second as long as a turn's work fits in one.
/// After a stall the time owed beyond a few steps is dropped, never caught up in a burst.
/// </summary>
public sealed class FramePacer
{
    private readonly double m_step;
    private readonly int m_maxSteps;
    private double m_next;

    /// <param name="step">Seconds from one step to the next.</param>
    /// <param name="maxSteps">The most steps one turn may run to catch up.</param>
    /// <param name="start">Clock time of the first deadline: the first turn steps at once.</param>
    public FramePacer(double step, int maxSteps, double start)
    {
        m_step = step;
        m_maxSteps = maxSteps;
        m_next = start;
    }

    /// <summary>Clock time of the next step's deadline.</summary>
    public double Next => m_next;

    /// <summary>
    /// How many steps are due at <paramref name="now"/>, at most <paramref name="limit"/> (and never
    /// more than the catch-up allowance); the deadlines move past them. A stall longer than the
    /// allowance, or steps refused by the limit, drop their time: the next deadline is one step on.
    /// </summary>
    public int Due(double now, int limit = int.MaxValue)
    {
        if (now < m_next)
            return 0;
        int due = (int)Math.Min((now - m_next) / m_step + 1, int.MaxValue);
        int steps = Math.Min(due, Math.Min(limit, m_maxSteps));
        m_next += steps * m_step;
        if (steps < due)
            m_next = now + m_step;
        return steps;
    }

    /// <summary>Seconds from <paramref name="now"/> to the next deadline (0 when it has passed).</summary>
    public double Until(double now) => Math.Max(0, m_next - now);
}
