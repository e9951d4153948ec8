namespace Marrowmint.Engine.Tweens;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,

    /// <summary>Plays backwards, then forwards again.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time on the engine clock: a value tween, a sequence or a delayed
/// call. Tweens start themselves; the setters return the tween so that calls chain.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween takes when none is given.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const double Epsilon = 1e-6;

    private Action? m_onStart;
    private Action? m_onUpdate;
    private Action? m_onComplete;
    private Action? m_onKill;
    private double m_delayElapsed;
    private double m_position;
    private bool m_started;
    private bool m_completeFired;

    internal Sequence? m_parent;
    internal bool m_catchUp;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
        TweenSystem.Require().Add(this);
    }

    /// <summary>Seconds of one cycle (for speed-based tweens: units a second until the tween starts).</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Multiplies the time the tween receives.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>When set, the tween runs on real time, ignoring the engine's time scale.</summary>
    public bool IsUnscaled { get; private set; }

    public bool IsSpeedBased { get; private set; }

    /// <summary>What the tween belongs to, for kill, pause and play by target. A destroyed engine object ends it quietly.</summary>
    public object? Target { get; private set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start values are taken.</summary>
    public bool HasStarted => m_started;

    /// <summary>Seconds played, across cycles, not counting the delay.</summary>
    public double Elapsed => m_position;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Length of all cycles; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Delay plus all cycles, as a sequence lays it out.</summary>
    internal double Span => Delay + (Loops < 0 ? Duration : (double)Duration * Loops);

    // ---- settings ---------------------------------------------------------------------------

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        Ease = ease == Ease.Default ? DefaultEase : ease;
        Overshoot = overshoot;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Reads the duration as a speed in units a second; the real duration is set when the tween starts.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        IsSpeedBased = speedBased;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetTimeScale(float scale)
    {
        TimeScale = scale;
        return this;
    }

    public Tween OnStart(Action action)
    {
        m_onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        m_onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        m_onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        m_onKill += action;
        return this;
    }

    // ---- control ----------------------------------------------------------------------------

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end, firing its
    /// callbacks (an endless loop ends at the end of its current cycle).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
            Complete();
        if (!IsActive)
            return;
        IsActive = false;
        Fire(m_onKill);
    }

    /// <summary>Plays the tween again from its start values (the delay too, unless skipped).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
            return;
        m_position = 0;
        m_delayElapsed = includeDelay ? 0 : Delay;
        IsComplete = false;
        m_completeFired = false;
        IsPlaying = true;
        if (m_started)
            GotoPosition(0, fromParent: false);
    }

    /// <summary>Jumps to the end now, firing start, update and complete callbacks, then ends.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
            return;
        if (TargetIsGone)
        {
            IsActive = false;
            return;
        }
        m_delayElapsed = Delay;
        if (Loops < 0)
        {
            // The current cycle finishes; the loop then stops, as if it had that many cycles.
            EnsureStarted();
            int cycle = Duration > 0 ? (int)Math.Floor(m_position / Duration + Epsilon) : 0;
            Loops = cycle + 1;
        }
        GotoPosition(FullDuration, fromParent: false);
        if (IsActive && m_parent is null)
            Finish();
    }

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal bool TargetIsGone => Target is EngineObject o && o.IsDestroyed;

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances a top-level tween; false once it is over.</summary>
    internal bool Step(float unscaledDelta, float scaledDelta)
    {
        if (!IsActive)
            return false;
        if (TargetIsGone)
        {
            IsActive = false;
            return false;
        }
        if (!IsPlaying)
            return true;
        double dt = (IsUnscaled ? unscaledDelta : scaledDelta) * (double)TimeScale;
        if (m_catchUp)
        {
            m_catchUp = false;
            dt *= 2;
        }
        if (m_delayElapsed < Delay)
        {
            m_delayElapsed += dt;
            if (m_delayElapsed < Delay - Epsilon)
                return true;
            dt = m_delayElapsed - Delay;
            m_delayElapsed = Delay;
        }
        GotoPosition(m_position + dt, fromParent: false);
        if (IsComplete && IsActive)
            Finish();
        return IsActive;
    }

    private void Finish()
    {
        IsActive = false;
        Fire(m_onKill);
    }

    /// <summary>Places a child of a sequence at its own time (delay included); -1 means not reached.</summary>
    internal void GotoFromParent(double local)
    {
        if (local < 0)
        {
            if (m_started)
                GotoPosition(0, fromParent: true);
            return;
        }
        double pos = local - Delay;
        if (pos < 0)
        {
            if (m_started)
                GotoPosition(0, fromParent: true);
            return;
        }
        GotoPosition(pos, fromParent: true);
    }

    /// <summary>Lets a sequence child run its completion again when the sequence loops.</summary>
    internal void Rewind()
    {
        IsComplete = false;
        m_completeFired = false;
        m_position = 0;
    }

    private void EnsureStarted()
    {
        if (m_started)
            return;
        m_started = true;
        Startup();
        if (IsSpeedBased)
        {
            float speed = Duration;
            Duration = speed > 0 ? Distance() / speed : 0f;
        }
        Fire(m_onStart);
    }

    private void GotoPosition(double position, bool fromParent)
    {
        EnsureStarted();
        if (!IsActive && !fromParent)
            return;
        double full = FullDuration;
        bool done = position >= full - Epsilon;
        if (done)
            position = full;
        m_position = position;

        int cycle;
        double local;
        if (Duration <= 0)
        {
            cycle = Loops < 0 ? 0 : Loops - 1;
            local = 1;
        }
        else if (done)
        {
            cycle = Loops - 1;
            local = 1;
        }
        else
        {
            cycle = (int)Math.Floor(position / Duration);
            local = (position - cycle * (double)Duration) / Duration;
        }
        CompletedLoops = done ? Loops : cycle;
        float t = (float)local;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
            t = 1f - t;
        if (!TargetIsGone)
        {
            Render(t, cycle, position, done);
            Fire(m_onUpdate);
        }
        if (fromParent)
            IsComplete = done;
        if (done)
        {
            IsComplete = true;
            if (!m_completeFired)
            {
                m_completeFired = true;
                Fire(m_onComplete);
            }
        }
    }

    /// <summary>Shows the tween at linear progress <paramref name="t"/> (0-1) of a cycle.</summary>
    private protected virtual void Render(float t, int cycle, double position, bool done) => Apply(Easing.Evaluate(Ease, t, Overshoot), t);

    /// <summary>Takes the start values; runs once, when the delay is over.</summary>
    private protected virtual void Startup() { }

    /// <summary>Sets the target to eased progress <paramref name="eased"/> (linear progress <paramref name="linear"/>).</summary>
    private protected abstract void Apply(float eased, float linear);

    /// <summary>How far the tween travels, for speed-based tweens.</summary>
    private protected virtual float Distance() => 0f;

    private void Fire(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            if (Runtime.HasCurrent)
                Runtime.Current.ReportException(Target as Component, "tween callback", e);
            else
                throw;
        }
    }
}
