namespace Marrowmint.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Appended items follow each other; joined ones
/// start with the last appended; inserted ones start at a given time. Children are driven by the
/// sequence and take their start values when the timeline first reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> m_entries = new();
    private double m_end;
    private double m_lastStart;
    private double m_shown = -1;
    private int m_shownCycle;

    public Sequence()
        : base(0f) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        double at = m_end;
        Add(at, tween);
        m_lastStart = at;
        return this;
    }

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(m_lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween at a time on the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Add(Math.Max(0, time), tween);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        m_lastStart = m_end;
        m_end += Math.Max(0f, seconds);
        Duration = (float)m_end;
        return this;
    }

    /// <summary>Adds time at the very start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        float s = Math.Max(0f, seconds);
        for (int i = 0; i < m_entries.Count; i++)
            m_entries[i] = m_entries[i] with { Start = m_entries[i].Start + s };
        m_end += s;
        m_lastStart += s;
        Duration = (float)m_end;
        return this;
    }

    /// <summary>A callback at the end of everything so far; kept at the timeline's own precision, so one at the very end always fires.</summary>
    public Sequence AppendCallback(Action action)
    {
        m_entries.Add(new Entry(m_end, null, action));
        return this;
    }

    public Sequence InsertCallback(float time, Action action)
    {
        m_entries.Add(new Entry(Math.Max(0, time), null, action));
        return this;
    }

    private void Add(double at, Tween tween)
    {
        if (tween.m_parent is not null || tween.HasStarted)
            throw new InvalidOperationException("A tween can join one sequence, before it has started.");
        tween.m_parent = this;
        m_entries.Add(new Entry(at, tween, null));
        double end = at + tween.Span;
        if (end > m_end)
            m_end = end;
        Duration = (float)m_end;
    }

    private protected override void Render(float t, int cycle, double position, bool done)
    {
        double now = t * m_end;
        if (cycle != m_shownCycle)
        {
            // A new cycle: a restarting loop finishes the old one and begins again from the start.
            double from = m_shown;
            if (LoopType == LoopType.Restart)
            {
                Show(from, m_end, forward: true);
                foreach (Entry e in m_entries)
                    e.Tween?.Rewind();
                m_shown = -1;
            }
            m_shownCycle = cycle;
        }
        bool forward = now >= m_shown;
        Show(m_shown, now, forward);
        m_shown = now;
    }

    private void Show(double from, double to, bool forward)
    {
        for (int i = 0; i < m_entries.Count; i++)
        {
            Entry e = m_entries[i];
            if (e.Tween is Tween child)
            {
                if (to < e.Start && !child.HasStarted)
                    continue;
                double local = Math.Min(to - e.Start, child.Span);
                if (child.IsComplete && forward && local >= child.Span)
                    continue;
                child.GotoFromParent(local);
            }
            else if (forward && e.Callback is Action cb && e.Start > from && e.Start <= to)
                Call(cb);
        }
    }

    private void Call(Action cb)
    {
        try
        {
            cb();
        }
        catch (Exception ex)
        {
            Runtime.Current.ReportException(Target as Component, "sequence callback", ex);
        }
    }

    private protected override void Apply(float eased, float linear) { }

    private readonly record struct Entry(double Start, Tween? Tween, Action? Callback);
}
