using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Services;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// The game's outside services on a service that takes each request and never answers: the
/// account calls must return to their caller at once, and no frame may wait on the account
/// service or the telemetry store while their requests run out of time. Wall time is what a
/// player feels here (a frame that waits on a socket uses no processor), so these figures are
/// ratios to the reference step's wall time.
/// </summary>
public static class ServiceBench
{
    /// <summary>Checks the slowest call and the slowest frame against <paramref name="budgets"/>.</summary>
    public static void Run(BenchBudgets budgets)
    {
        double reference = ReferenceStep.Median(wall: true);
        using var silent = new StandIns.LoopbackStore { Answer = "hang" };
        double call = 0,
            frame = 0;
        string home = Path.Combine(Path.GetTempPath(), "marrowmint-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { NoContent = true, StorageFolder = home }))
            {
                var client = new HttpAccountBackend(new Uri(silent.Url), "bench", TimeSpan.FromSeconds(1));
                host.Runtime.AddSystem(FramePhase.Deferred, client);
                int failed = 0;
                for (int i = 0; i < 3; i++)
                {
                    double start = ReferenceStep.Now(wall: true);
                    client.LoginWithEmail(new LoginRequest("roduz@example.com", "bench", "bench", false), _ => { }, _ => failed++);
                    call = Math.Max(call, ReferenceStep.Now(wall: true) - start);
                }
                frame = StepWhile(host, () => client.Pending > 0, "the account calls never ran out of time");
                if (failed != 3)
                    throw new InvalidOperationException($"{failed} of 3 account calls to a silent service ended in an error");
            }

            TelemetrySettings.SUPABASE_URL = silent.Url;
            TelemetrySettings.SUPABASE_KEY = "bench-key";
            TelemetrySettings.RequestTimeout = TimeSpan.FromSeconds(0.5);
            Func<bool> reachable = Telemetry.Reachable;
            Telemetry.Reachable = () => true;
            try
            {
                using var host = new HeadlessHost(new HeadlessOptions { NoContent = true, StorageFolder = home });
                Telemetry.Bootstrap();
                Telemetry telemetry = Telemetry.Instance ?? throw new InvalidOperationException("telemetry did not start");
                Telemetry.ReportEconomy("souls", 7, "gameplay", "", 107);
                telemetry.Flush();
                if (!telemetry.IsFlushing)
                    throw new InvalidOperationException("telemetry did not start delivering");
                frame = Math.Max(frame, StepWhile(host, () => telemetry.IsFlushing, "telemetry never gave up on the silent store"));
            }
            finally
            {
                Telemetry.Reachable = reachable;
                TelemetrySettings.Reset();
            }
        }
        finally
        {
            if (Directory.Exists(home))
                Directory.Delete(home, recursive: true);
        }
        Console.WriteLine(
            FormattableString.Invariant(
                $"silent service   {call, 8:0.000} ms slowest call, {frame:0.000} ms slowest frame (reference {reference:0.000} ms wall)"
            )
        );
        budgets.Check("service-call", call / reference);
        budgets.Check("service-frame", frame / reference);
    }

    /// <summary>Steps a frame a millisecond, as a paced window would, while <paramref name="busy"/>; the slowest frame's wall time.</summary>
    private static double StepWhile(HeadlessHost host, Func<bool> busy, string stuck)
    {
        double slowest = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (busy())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException(stuck);
            double start = ReferenceStep.Now(wall: true);
            host.Step();
            slowest = Math.Max(slowest, ReferenceStep.Now(wall: true) - start);
            Thread.Sleep(1);
        }
        return slowest;
    }
}
