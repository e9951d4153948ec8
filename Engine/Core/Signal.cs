namespace Marrowmint.Engine;

/// <summary>
/// A list of handlers to call when something happens. A handler whose owner (its target, or the
/// object given when adding it) has been destroyed is skipped and dropped, so subscribers that
/// die without unsubscribing count as absent. Raising allocates nothing.
/// </summary>
public abstract class SignalBase<THandler>
    where THandler : Delegate
{
    private Entry[] m_entries = Array.Empty<Entry>();

    /// <summary>One subscription; marked when removed so a raise in progress skips it.</summary>
    protected sealed class Entry
    {
        public required THandler Handler;
        public EngineObject? Owner;
        public bool Removed;

        public bool Dead => Removed || (Owner is not null && Owner.IsDestroyed);
    }

    /// <summary>
    /// Adds a handler. <paramref name="owner"/> ties it to an engine object; by default that is the
    /// handler's target when it is one (a component's method).
    /// </summary>
    public void Add(THandler handler, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var entry = new Entry { Handler = handler, Owner = owner ?? handler.Target as EngineObject };
        var grown = new Entry[m_entries.Length + 1];
        m_entries.CopyTo(grown, 0);
        grown[^1] = entry;
        m_entries = grown;
    }

    /// <summary>Removes the last added copy of the handler.</summary>
    public void Remove(THandler handler)
    {
        for (int i = m_entries.Length - 1; i >= 0; i--)
            if (!m_entries[i].Removed && m_entries[i].Handler.Equals(handler))
            {
                m_entries[i].Removed = true;
                Prune();
                return;
            }
    }

    public void Clear()
    {
        foreach (Entry e in m_entries)
            e.Removed = true;
        m_entries = Array.Empty<Entry>();
    }

    /// <summary>Handlers that would be called now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Entry e in m_entries)
                if (!e.Dead)
                    n++;
            return n;
        }
    }

    /// <summary>The handlers at the moment of raising; ones added meanwhile wait for the next raise.</summary>
    protected Entry[] Snapshot => m_entries;

    /// <summary>After a raise: drops the entries of destroyed owners.</summary>
    protected void AfterRaise(bool sawDead)
    {
        if (sawDead)
            Prune();
    }

    private void Prune()
    {
        int live = 0;
        foreach (Entry e in m_entries)
            if (!e.Dead)
                live++;
        if (live == m_entries.Length)
            return;
        var kept = new Entry[live];
        int k = 0;
        foreach (Entry e in m_entries)
            if (!e.Dead)
                kept[k++] = e;
        m_entries = kept;
    }

    /// <summary>Reports a handler's exception the way frame callbacks are reported.</summary>
    protected static void Report(Entry entry, Exception e)
    {
        if (!Runtime.HasCurrent)
            throw new EngineException($"A signal handler failed: {e.Message}", e);
        Runtime.Current.ReportException(entry.Owner as Component, $"{entry.Handler.Method.Name} (signal)", e);
    }
}

/// <summary>A signal without arguments.</summary>
public sealed class Signal : SignalBase<Action>
{
    public void Raise()
    {
        bool sawDead = false;
        foreach (Entry e in Snapshot)
        {
            if (e.Dead)
            {
                sawDead = true;
                continue;
            }
            try
            {
                e.Handler();
            }
            catch (Exception ex)
            {
                Report(e, ex);
            }
        }
        AfterRaise(sawDead);
    }
}

/// <summary>A signal with one argument.</summary>
public sealed class Signal<T> : SignalBase<Action<T>>
{
    public void Raise(T value)
    {
        bool sawDead = false;
        foreach (Entry e in Snapshot)
        {
            if (e.Dead)
            {
                sawDead = true;
                continue;
            }
            try
            {
                e.Handler(value);
            }
            catch (Exception ex)
            {
                Report(e, ex);
            }
        }
        AfterRaise(sawDead);
    }
}

/// <summary>A signal with two arguments.</summary>
public sealed class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Raise(T1 a, T2 b)
    {
        bool sawDead = false;
        foreach (Entry e in Snapshot)
        {
            if (e.Dead)
            {
                sawDead = true;
                continue;
            }
            try
            {
                e.Handler(a, b);
            }
            catch (Exception ex)
            {
                Report(e, ex);
            }
        }
        AfterRaise(sawDead);
    }
}
