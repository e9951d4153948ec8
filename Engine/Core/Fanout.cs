using System.Runtime.ExceptionServices;

namespace Marrowmint.Engine;

/// <summary>
/// Runs one piece of work for every index of a range on a few threads at once: the calling thread
/// and up to <c>threads - 1</c> pool threads take the next index in turn until none is left. The
/// loading steps need no more than this, and the framework's parallel loops bring a library of
/// their own, their event tracing and dozens of types into every process that loads art.
/// </summary>
public static class Fanout
{
    /// <summary>
    /// Calls <paramref name="body"/> once for every index from 0 to <paramref name="count"/> - 1 on
    /// at most <paramref name="threads"/> threads and returns when every call has ended. An
    /// exception thrown by a call is thrown again here, as it was, once all the calls have ended;
    /// when several throw, the one of the lowest index.
    /// </summary>
    public static void For(int count, int threads, Action<int> body)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(body);
        if (count == 0)
            return;
        var run = new Run(count, body);
        // The calling thread works too, so a pool that is slow to start a thread delays nothing: a
        // helper that comes late finds no index left and ends at once. Called on a pool thread,
        // the helpers are queued on that thread's own queue, as tasks started there are.
        int helpers = Math.Min(Math.Max(threads, 1), count) - 1;
        for (int i = 0; i < helpers; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static r => r.Work(), run, preferLocal: true);
        run.Work();
        run.Wait();
        if (run.Fault is { } fault)
            fault.Throw();
    }

    /// <summary>One call of <see cref="For"/>: the next index, the calls ended, the first fault.</summary>
    private sealed class Run(int count, Action<int> body)
    {
        private readonly ManualResetEventSlim m_allEnded = new(false);
        private int m_next = -1;
        private int m_ended;
        private int m_faultIndex = int.MaxValue;

        public ExceptionDispatchInfo? Fault { get; private set; }

        public void Work()
        {
            for (int i = Interlocked.Increment(ref m_next); i < count; i = Interlocked.Increment(ref m_next))
            {
                try
                {
                    body(i);
                }
                catch (Exception e)
                {
                    lock (m_allEnded)
                    {
                        if (i < m_faultIndex)
                        {
                            m_faultIndex = i;
                            Fault = ExceptionDispatchInfo.Capture(e);
                        }
                    }
                }
                if (Interlocked.Increment(ref m_ended) == count)
                    m_allEnded.Set();
            }
        }

        /// <summary>Waits until every call has ended, whichever thread ran it.</summary>
        public void Wait() => m_allEnded.Wait();
    }
}
