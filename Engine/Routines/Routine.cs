using System.Collections;

namespace Marrowmint.Engine;

/// <summary>
/// A method that runs over several frames. Each <c>yield return</c> says what to wait for:
/// <c>null</c> (the next frame), a <see cref="Wait"/>, another <see cref="Routine"/>, a nested
/// <see cref="IEnumerator"/> (run in place) or an <see cref="AsyncOperation"/>.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_stack = new();
    private object? m_waiting;
    private double m_deadline;
    private long m_readyFrame;
    private bool m_running = true;

    internal Routine(Component? owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Name = name ?? MethodName(steps.GetType());
        m_stack.Push(steps);
    }

    private static readonly Dictionary<Type, string?> s_methodNames = new();

    /// <summary>The iterator method's name (the compiler names its type "&lt;Blink&gt;d__3"), so routines stop by method name.</summary>
    private static string? MethodName(Type iterator)
    {
        lock (s_methodNames)
        {
            if (s_methodNames.TryGetValue(iterator, out string? name))
                return name;
            string n = iterator.Name;
            int close = n.IndexOf('>');
            name = n.StartsWith('<') && close > 1 ? n[1..close] : null;
            s_methodNames[iterator] = name;
            return name;
        }
    }

    public Component? Owner { get; }

    /// <summary>The name given at start, or else the iterator method's name.</summary>
    public string? Name { get; }

    /// <summary>False once the routine has run to its end or been stopped.</summary>
    public bool IsRunning => m_running;

    /// <summary>Raised once when the routine ends or is stopped.</summary>
    public event Action? Finished;

    internal bool WaitsForEndOfFrame => m_waiting is Wait { Kind: WaitKind.EndOfFrame };

    public void Stop()
    {
        if (!m_running)
            return;
        Finish();
    }

    internal void Finish()
    {
        m_running = false;
        m_stack.Clear();
        m_waiting = null;
        Owner?.RoutineEnded(this);
        Action? done = Finished;
        Finished = null;
        done?.Invoke();
    }

    /// <summary>Whether the thing the routine waits on is over.</summary>
    internal bool IsReady(Runtime rt, bool endOfFrame)
    {
        if (!m_running)
            return false;
        if (rt.FrameCount < m_readyFrame)
            return false;
        switch (m_waiting)
        {
            case null:
                return !endOfFrame;
            case Wait w:
                return w.Kind switch
                {
                    WaitKind.EndOfFrame => endOfFrame,
                    WaitKind.Seconds => !endOfFrame && rt.Time.Time >= m_deadline,
                    WaitKind.RealSeconds => !endOfFrame && rt.Time.UnscaledTime >= m_deadline,
                    WaitKind.Frames => !endOfFrame,
                    WaitKind.Until => !endOfFrame && w.Condition!(),
                    WaitKind.While => !endOfFrame && !w.Condition!(),
                    _ => true,
                };
            case Routine other:
                return !endOfFrame && !other.IsRunning;
            case AsyncOperation op:
                return !endOfFrame && op.IsDone;
            default:
                return !endOfFrame;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance()
    {
        Runtime rt = Runtime.Current;
        while (m_running)
        {
            if (Owner is not null && (Owner.IsDestroyed || !Owner.Object.ActiveInHierarchy))
            {
                Finish();
                return;
            }
            IEnumerator top = m_stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Finish();
                rt.ReportException(Owner, Name ?? "routine", e);
                return;
            }
            if (!m_running)
                return;
            if (!more)
            {
                m_stack.Pop();
                if (m_stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested)
            {
                m_stack.Push(nested);
                continue;
            }
            m_waiting = current;
            m_readyFrame = rt.FrameCount + 1;
            if (current is Wait w)
            {
                switch (w.Kind)
                {
                    case WaitKind.Seconds:
                        m_deadline = rt.Time.Time + w.Seconds;
                        break;
                    case WaitKind.RealSeconds:
                        m_deadline = rt.Time.UnscaledTime + w.Seconds;
                        break;
                    case WaitKind.Frames:
                        m_readyFrame = rt.FrameCount + Math.Max(1, w.Frames);
                        break;
                    case WaitKind.EndOfFrame:
                        m_readyFrame = rt.FrameCount;
                        break;
                    case WaitKind.Until:
                    case WaitKind.While:
                        // A condition already met still waits for the next frame.
                        break;
                }
            }
            return;
        }
    }
}

internal enum WaitKind
{
    Seconds,
    RealSeconds,
    Frames,
    EndOfFrame,
    Until,
    While,
}

/// <summary>What a routine yields to wait. A timed wait ends on the first frame past its deadline.</summary>
public sealed class Wait
{
    private Wait(WaitKind kind) => Kind = kind;

    internal WaitKind Kind { get; }
    internal double Seconds { get; private init; }
    internal int Frames { get; private init; }
    internal Func<bool>? Condition { get; private init; }

    /// <summary>Scaled engine seconds (stops while the engine time scale is 0).</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.Seconds) { Seconds = seconds };

    /// <summary>Real seconds, unaffected by any time scale.</summary>
    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds) { Seconds = seconds };

    public static Wait ForFrames(int frames) => new(WaitKind.Frames) { Frames = frames };

    /// <summary>Resumes late in this frame, after late updates and before destroys and drawing.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until) { Condition = condition };

    public static Wait While(Func<bool> condition) => new(WaitKind.While) { Condition = condition };
}

/// <summary>Something that completes on a later frame: a load, a request.</summary>
public class AsyncOperation
{
    private Action? m_completed;

    public bool IsDone { get; private set; }

    /// <summary>Set when the operation failed; it is still done.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs when done; at once if it already is.</summary>
    public event Action Completed
    {
        add
        {
            if (IsDone)
                value();
            else
                m_completed += value;
        }
        remove => m_completed -= value;
    }

    /// <summary>Set when the operation was cancelled before it finished; its callbacks never run.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Abandons the operation: it reads as done (waiting routines move on) and its work is skipped.</summary>
    public void Cancel()
    {
        if (IsDone)
            return;
        IsDone = true;
        IsCancelled = true;
        Error = "cancelled";
        m_completed = null;
    }

    public void Complete(string? error = null)
    {
        if (IsDone)
            return;
        IsDone = true;
        Error = error;
        Action? c = m_completed;
        m_completed = null;
        c?.Invoke();
    }
}

/// <summary>An operation that yields a value.</summary>
public sealed class AsyncOperation<T> : AsyncOperation
{
    public T? Result { get; private set; }

    public void Complete(T result)
    {
        Result = result;
        Complete();
    }
}
