/*
 * Measures the game without a window and sends each other mode of the verb to its own bench. Run
 * first takes the budget options out of the arguments, then tries the modes in turn; what matches
 * none must be a plain --frames list or ends in the usage text. The plain path boots a headless
 * game, lets it settle, and samples each frame's step, draw and allocation beside a reference
 * step. After the game is disposed, the engine and service benches run against the same budgets
 * object, whose verdict becomes the exit code. Bad arguments return 2 and a boot that does not
 * finish returns 1.
 */
using System.Diagnostics;
using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// The "bench" verb: boots the real game headless and measures what a player would feel: time to
/// the first screen, step time, draw time, allocation a frame and memory, then the engine's hot
/// paths and the outside services, each against its budget (<see cref="BenchBudgets"/>); with
/// --boot-audio, the frame times of a boot while the music renders (<see cref="BootAudioBench"/>).
/// </summary>
public static class BenchCommand
{
    public const string Usage =
        "usage: bench [--frames N] | bench --boot-audio | bench --fight PLAY-OPTIONS | bench --redraw PLAY-OPTIONS | bench --runs N PLAY-OPTIONS | bench --screen NAME [--frames N] | bench --window NAME | bench --hitches [--scale N] [--only PLACE]... | bench --standing [--minutes N]; any of them with --budget NAME=VALUE";

    public static int Run(string[] args)
    {
        int frames = 600;
        // Comes before the dispatch because the patterns below match on the exact shape of args,
        // which this call may replace through ref.
        BenchBudgets? budgets = BenchBudgets.Parse(ref args, out string error);
        if (budgets is null)
        {
            Console.Error.WriteLine("bench: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (args is ["--boot-audio"])
            return BootAudioBench.Run(seconds: 8);
        if (args is ["--standing", .. var stand])
            return StandingBench.Run(stand, budgets);
        if (args is ["--hitches", .. var hitches])
            return HitchBench.Run(hitches, budgets);
        if (args is ["--window" or "--floor", ..])
            return WindowBench.Run(args);
        if (args is ["--fight", .. var play])
            return FightBench.Run(play, budgets);
        if (args is ["--redraw", .. var redraw])
            return RedrawBench.Run(redraw, budgets);
        if (args is ["--screen", string place])
            return ScreenBench.Run(place, 300);
        // A count that is not a positive whole number fails here and falls through to the loop
        // below, which knows no --screen and returns 2.
        if (
            args is ["--screen", string at, "--frames", string count]
            && int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int standing)
            && standing > 0
        )
            return ScreenBench.Run(at, standing);
        if (
            args is ["--runs", string n, .. var rest]
            && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int runs)
            && runs > 0
        )
            return RunsBench.Run(runs, rest, budgets);
        // Takes --frames pairs only; the extra i++ steps over the value, and when the option is
        // repeated the last one wins.
        for (int i = 0; i < args.Length; i++)
        {
            if (
                args[i] == "--frames"
                && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int f)
                && f > 0
            )
                i++;
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            frames = f;
        }

        var boot = Stopwatch.StartNew();
        HeadlessHost host = GameBoot.Headless(seed: 1, strict: true);
        Runtime runtime = host.Runtime;
        if (!host.StepUntil(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 600))
        {
            Console.Error.WriteLine("bench: the game did not finish booting");
            host.Dispose();
            return 1;
        }
        // Covers building the host and stepping until loaded; no picture is drawn in that time.
        double bootMs = boot.Elapsed.TotalMilliseconds;

        var renderer = new SceneRenderer();
        // Let the first screen settle and every cache fill before measuring.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            renderer.Render(runtime);
        }

        // Allocated ahead of the loop so that the sample arrays do not show up in the bytes
        // counted per frame.
        var steps = new double[frames];
        var owns = new double[frames];
        var references = new double[frames];
        var draws = new double[frames];
        var bytes = new long[frames];
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // The yardstick between frames, so both see the machine as it is at that moment.
            references[i] = ReferenceStep.Once();
            // The allocation count brackets the step alone and this thread alone, so neither the
            // draw nor work on other threads is in it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            double own = ReferenceStep.Now();
            clock.Restart();
            host.Step();
            steps[i] = clock.Elapsed.TotalMilliseconds;
            // The thread's own processor time, unlike the wall time in steps, leaves out time in
            // which the machine ran something else.
            owns[i] = ReferenceStep.Now() - own;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            clock.Restart();
            renderer.Render(runtime);
            draws[i] = clock.Elapsed.TotalMilliseconds;
        }

        // Percentile needs ascending order. Each array is sorted by itself, so from here on one
        // index no longer means the same frame in all of them.
        Array.Sort(steps);
        Array.Sort(owns);
        Array.Sort(references);
        Array.Sort(draws);
        Array.Sort(bytes);
        // Read while the host is still alive, so the figures include the loaded game; the full
        // collection drops garbage from the managed one.
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long working = Process.GetCurrentProcess().WorkingSet64;
        double reference = Percentile(references, 0.5);
        Console.WriteLine(
            FormattableString.Invariant(
                $"boot to loaded   {bootMs, 8:0.0} ms\nstep  median     {Percentile(steps, 0.5), 8:0.000} ms   p99 {Percentile(steps, 0.99), 7:0.000} ms   (own work median {Percentile(owns, 0.5):0.000} ms)\nreference step   {reference, 8:0.000} ms\ndraw  median     {Percentile(draws, 0.5), 8:0.000} ms   p99 {Percentile(draws, 0.99), 7:0.000} ms\nalloc median     {Percentile(bytes, 0.5), 8} B/frame   p99 {Percentile(bytes, 0.99)} B\nmemory           {managed / 1048576.0, 8:0.0} MB managed, {working / 1048576.0:0.0} MB working set\nframes           {frames, 8}"
            )
        );
        host.Dispose();
        EngineBench.Run(budgets, reference);
        ServiceBench.Run(budgets);
        // Bytes are checked as they are, but the step as a ratio to the reference, so that one
        // budget can serve machines of different speed: 2 ms of own work against a 4 ms reference
        // gives 0.5.
        budgets.Check("alloc", Percentile(bytes, 0.5));
        budgets.Check("step", Percentile(owns, 0.5) / reference);
        return budgets.Verdict();
    }

    /// <summary>
    /// Nearest rank: with 600 samples, p 0.99 gives rank 594 and so index 593. The clamp keeps p of
    /// 0 or 1 inside the array; an empty array would throw, which the check for a positive frame
    /// count rules out.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static long Percentile(long[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
