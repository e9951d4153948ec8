namespace Marrowmint.Engine.Tweens;

/// <summary>
/// Steps every running tween once a frame, at the tweens phase. A tween made earlier in a frame is
/// stepped in that frame; one made during the tween step waits for the next.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> m_tweens = new();
    private readonly List<Tween> m_adding = new();
    private bool m_stepping;

    /// <summary>The system of the current runtime, added on first use.</summary>
    public static TweenSystem Require()
    {
        Runtime rt = Runtime.Current;
        TweenSystem? s = rt.GetSystem<TweenSystem>();
        if (s is null)
        {
            s = new TweenSystem();
            rt.AddSystem(FramePhase.Tweens, s);
        }
        return s;
    }

    /// <summary>Top-level tweens still running (children of sequences are counted with their sequence).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in m_tweens)
                if (t.IsActive && t.m_parent is null)
                    n++;
            foreach (Tween t in m_adding)
                if (t.IsActive && t.m_parent is null)
                    n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        // Made after this frame's tween step (late in the frame or between frames): its first step
        // covers this frame too, so it keeps pace with a routine wait begun at the same moment.
        Runtime rt = Runtime.Current;
        t.m_catchUp = !rt.IsStepping || rt.Phase >= FramePhase.Tweens;
        if (m_stepping)
            m_adding.Add(t);
        else
            m_tweens.Add(t);
    }

    public void Step(Runtime runtime, FramePhase phase)
    {
        float unscaled = runtime.Time.UnscaledDeltaTime;
        float scaled = runtime.Time.DeltaTime;
        m_stepping = true;
        int keep = 0;
        try
        {
            for (int i = 0; i < m_tweens.Count; i++)
            {
                Tween t = m_tweens[i];
                if (t.m_parent is not null)
                    continue;
                if (t.Step(unscaled, scaled))
                    m_tweens[keep++] = t;
            }
        }
        finally
        {
            // Compact in place so that a steady frame allocates nothing.
            if (keep < m_tweens.Count)
                m_tweens.RemoveRange(keep, m_tweens.Count - keep);
            m_stepping = false;
            m_tweens.AddRange(m_adding);
            m_adding.Clear();
        }
    }

    /// <summary>Calls <paramref name="action"/> on each live top-level tween whose target is <paramref name="target"/>.</summary>
    internal int ForTarget(object target, Action<Tween> action)
    {
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            List<Tween> list = pass == 0 ? m_tweens : m_adding;
            for (int i = 0; i < list.Count; i++)
            {
                Tween t = list[i];
                if (t.IsActive && t.m_parent is null && ReferenceEquals(t.Target, target))
                {
                    action(t);
                    n++;
                }
            }
        }
        return n;
    }

    internal void ForAll(Action<Tween> action)
    {
        foreach (Tween t in m_tweens.ToArray())
            if (t.IsActive && t.m_parent is null)
                action(t);
        foreach (Tween t in m_adding.ToArray())
            if (t.IsActive && t.m_parent is null)
                action(t);
    }
}
