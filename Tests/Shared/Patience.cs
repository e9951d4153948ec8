using System.Diagnostics;

namespace Marrowmint.Tests.Shared;

/// <summary>
/// Waits on work that runs off the main thread: account calls, telemetry delivery, a local test
/// service. A loaded machine may take long to get to it, so nothing here limits speed; the one
/// bound is long enough to mean the work is stuck, never merely slow.
/// </summary>
internal static class Patience
{
    /// <summary>Long enough that only work that never ends runs it out.</summary>
    public static readonly TimeSpan Stuck = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The time limit of a call to a local test service that answers: however slow a loaded
    /// machine is to get to the reply, the call never runs it out.
    /// </summary>
    public static readonly TimeSpan Answered = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The time limit of a call to a service that never answers on purpose: the call's outcome is
    /// its time-out, so it may be short; a service that answers is never given it.
    /// </summary>
    public static readonly TimeSpan Unanswered = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// Runs <paramref name="turn"/> (a frame, say), with a millisecond's pause after each, until
    /// <paramref name="done"/> holds or the work is stuck; returns whether it holds.
    /// </summary>
    public static bool Until(Func<bool> done, Action turn)
    {
        var wall = Stopwatch.StartNew();
        while (!done() && wall.Elapsed < Stuck)
        {
            turn();
            Thread.Sleep(1);
        }
        return done();
    }
}
