using System.Collections.Concurrent;
using Marrowmint.Engine;

namespace Marrowmint.Services;

/// <summary>
/// Shared plumbing of the account backends: work runs off the main thread and every reply is
/// queued, then handed to its callback at the start of a frame on the main thread.
/// </summary>
public abstract class QueuedBackend : IFrameSystem
{
    private readonly ConcurrentQueue<Action> m_replies = new();
    private int m_running;

    /// <summary>Calls still waiting for their reply to be delivered.</summary>
    public int Pending => Volatile.Read(ref m_running);

    /// <summary>Runs <paramref name="work"/> on the thread pool; its returned action is the reply, run on the main thread.</summary>
    protected void Run(Func<Task<Action>> work, Action<BackendError> onError)
    {
        Interlocked.Increment(ref m_running);
        _ = Task.Run(async () =>
        {
            Action reply;
            try
            {
                reply = await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // A fault of our own code still ends in the caller's error path, never in silence.
                var error = new BackendError(BackendError.Unknown, "InternalError", 0, e.Message);
                reply = () =>
                {
                    Log.Error($"Account call failed: {error.Message}");
                    onError(error);
                };
            }
            m_replies.Enqueue(reply);
        });
    }

    /// <summary>Delivers the replies that have arrived; the frame loop calls it.</summary>
    public void Pump()
    {
        while (m_replies.TryDequeue(out Action? reply))
        {
            Interlocked.Decrement(ref m_running);
            reply();
        }
    }

    public void Step(Runtime runtime, FramePhase phase)
    {
        if (phase == FramePhase.Deferred)
            Pump();
    }
}
