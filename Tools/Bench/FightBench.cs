using System.Diagnostics;
using Marrowmint.Desktop;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Rendering;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// "bench --fight": the play bot fights through a run (by default from the given room) while every
/// frame with enemies on screen is timed, step and draw apart, with its allocation; the busiest
/// tenth of those frames, by the number of enemies, is reported on its own, and so is every frame
/// on which a room was entered or a screen opened. For the busiest tenth it also tells where a
/// frame's time goes: each phase of the step, the draw list's building and its rasterising.
/// </summary>
public static class FightBench
{
    private readonly record struct Sample(int Enemies, double Step, double Draw, long Bytes, double Own, double Frame);

    // The parts a frame's time is told in: the step's phases, then the draw list and the rasteriser.
    private static readonly string[] s_parts = [.. Enum.GetNames<FramePhase>().Select(n => n.ToLowerInvariant()), "draw list", "rasterise"];

    public static int Run(IReadOnlyList<string> args, BenchBudgets budgets)
    {
        PlayOptions? parsed = PlayOptions.Parse(args, out string error);
        if (parsed is null)
        {
            Console.Error.WriteLine("bench --fight: " + error);
            return 2;
        }
        PlayOptions options = parsed with { Invulnerable = true };
        // As the window does: the code compiles while the splash is up, not on the frames measured.
        Shared.GameBoot.WarmCode();
        var fights = new List<Sample>();
        var changes = new List<(string What, double Ms)>();
        var renderer = new SceneRenderer();
        var clock = new Stopwatch();
        // Wall ticks of each part in this frame, and their sums over the frames of each crowd size.
        var parts = new long[s_parts.Length];
        var partSums = new Dictionary<int, long[]>();
        long mark = 0;
        void Mark(int part)
        {
            long now = Stopwatch.GetTimestamp();
            parts[part] += now - mark;
            mark = now;
        }
        renderer.Built = () => Mark(s_parts.Length - 2);
        string lastRoom = "";
        int lastViews = 0;

        var bot = new PlayBot(options)
        {
            Stepper = (host, look) =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                TimeSpan paused = GC.GetTotalPauseDuration();
                host.Runtime.PhaseEnded ??= phase => Mark((int)phase);
                Array.Clear(parts);
                double cpu = ThreadClock.Milliseconds();
                clock.Restart();
                mark = Stopwatch.GetTimestamp();
                host.Step();
                double step = clock.Elapsed.TotalMilliseconds;
                double own = ThreadClock.Milliseconds() - cpu;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                clock.Restart();
                mark = Stopwatch.GetTimestamp();
                renderer.Render(host.Runtime);
                Mark(s_parts.Length - 1);
                double draw = clock.Elapsed.TotalMilliseconds;
                cpu = ThreadClock.Milliseconds() - cpu;
                double gc = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;

                GameLook after = GameLook.Take(host.Runtime);
                string room = after.Room?.Object.Name ?? "";
                if (room != lastRoom && room.Length > 0)
                    changes.Add(($"room {room} (step {step:0.0}, draw {draw:0.0}, own work {cpu:0.0}, collector {gc:0.0})", step + draw));
                if (after.Views.Count > lastViews)
                    changes.Add(
                        (
                            $"screen {after.Views[^1]} (step {step:0.0}, draw {draw:0.0}, own work {cpu:0.0}, collector {gc:0.0})",
                            step + draw
                        )
                    );
                lastRoom = room;
                lastViews = after.Views.Count;
                if (look.Enemies.Count > 0 && GameLook.IsRunState(look.State))
                {
                    fights.Add(new Sample(look.Enemies.Count, step, draw, bytes, own, cpu));
                    if (!partSums.TryGetValue(look.Enemies.Count, out long[]? sums))
                        partSums[look.Enemies.Count] = sums = new long[s_parts.Length];
                    for (int i = 0; i < parts.Length; i++)
                        sums[i] += parts[i];
                }
            },
        };
        // The yardstick before the run, so the bot's frames are not disturbed by it.
        double reference = ReferenceStep.Median();
        PlayResult result = PlayCommand.Play(bot, options);
        budgets.CheckBot("bot", result);
        if (fights.Count == 0)
        {
            Console.Error.WriteLine("bench --fight: no frame had an enemy in it");
            return 1;
        }

        int[] crowd = fights.Select(s => s.Enemies).Order().ToArray();
        int busy = crowd[(int)(crowd.Length * 0.9)];
        Print($"fight frames (>=1 enemy, most {crowd[^1]})", fights);
        List<Sample> busiest = fights.Where(s => s.Enemies >= busy).ToList();
        Print($"busiest tenth (>={busy} enemies)", busiest);
        PrintParts(busiest.Count, partSums.Where(p => p.Key >= busy).Select(p => p.Value).ToList());
        (string What, double Ms) worst = changes.Count == 0 ? ("none", 0) : changes.MaxBy(c => c.Ms);
        Console.WriteLine(
            FormattableString.Invariant(
                $"entering a room or opening a screen: {changes.Count} frames, slowest {worst.Ms:0.0} ms ({worst.What}), over 33 ms {changes.Count(c => c.Ms > 33)}"
            )
        );
        foreach ((string what, double ms) in changes)
            Console.WriteLine(FormattableString.Invariant($"  {(ms > 33 ? "over 33 ms: " : "")}{what} {ms:0.0} ms"));
        long working = Process.GetCurrentProcess().PeakWorkingSet64;
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        Console.WriteLine(
            FormattableString.Invariant(
                $"peak working set {working / 1048576.0:0.0} MB (managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB, committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB)"
            )
        );
        Console.WriteLine(FormattableString.Invariant($"reference step {reference:0.000} ms"));
        budgets.Check("fight-step", At(fights.Select(s => s.Own).Order().ToArray(), 0.5) / reference);
        budgets.Check("fight-frame", At(busiest.Select(s => s.Frame).Order().ToArray(), 0.5) / reference);
        budgets.Check("fight-alloc", At(fights.Select(s => s.Bytes).Order().ToArray(), 0.5));
        return budgets.Verdict();
    }

    private static void Print(string title, List<Sample> samples)
    {
        double[] steps = samples.Select(s => s.Step).Order().ToArray();
        double[] draws = samples.Select(s => s.Draw).Order().ToArray();
        double[] owns = samples.Select(s => s.Own).Order().ToArray();
        double[] frames = samples.Select(s => s.Step + s.Draw).Order().ToArray();
        long[] bytes = samples.Select(s => s.Bytes).Order().ToArray();
        Console.WriteLine(
            FormattableString.Invariant(
                $"{title}: {samples.Count} frames\n  frame median {At(samples.Select(s => s.Frame).Order().ToArray(), 0.5):0.000} ms this thread's own work, step and draw\n  step  median {At(steps, 0.5):0.000} ms  p99 {At(steps, 0.99):0.000} ms  (this thread's own work: median {At(owns, 0.5):0.000} ms  p99 {At(owns, 0.99):0.000} ms)\n  draw  median {At(draws, 0.5):0.000} ms  p99 {At(draws, 0.99):0.000} ms\n  frame p99 {At(frames, 0.99):0.000} ms  max {frames[^1]:0.0} ms\n  alloc median {At(bytes, 0.5)} B  p99 {At(bytes, 0.99)} B"
            )
        );
    }

    /// <summary>The mean wall time of each part of a frame over <paramref name="frames"/> frames, with its share of them all.</summary>
    private static void PrintParts(int frames, List<long[]> sums)
    {
        double[] ms = new double[s_parts.Length];
        foreach (long[] sum in sums)
            for (int i = 0; i < ms.Length; i++)
                ms[i] += sum[i] * 1000.0 / Stopwatch.Frequency / frames;
        double total = ms.Sum();
        Console.WriteLine("  where a frame's time goes (wall time, mean a frame):");
        for (int i = 0; i < ms.Length; i++)
            Console.WriteLine(FormattableString.Invariant($"    {s_parts[i], -12} {ms[i], 7:0.000} ms  {100 * ms[i] / total, 5:0.0}%"));
    }

    private static T At<T>(T[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>
/// "bench --runs N": N bot runs one after another in one process, each to its first boss, with the
/// managed heap after a full collection and the working set after each; flat rows mean nothing a
/// run leaves behind piles up. The growth from the second run (the first fills caches) to the
/// last is held to its budget, and every run must reach the boss.
/// </summary>
public static class RunsBench
{
    public static int Run(int runs, IReadOnlyList<string> args, BenchBudgets budgets)
    {
        PlayOptions? parsed = PlayOptions.Parse(args, out string error);
        if (parsed is null)
        {
            Console.Error.WriteLine("bench --runs: " + error);
            return 2;
        }
        // With fewer than three runs there is no growth from the second to the last, and a budget
        // held over nothing would always pass.
        if (runs < 3)
        {
            Console.Error.WriteLine("bench --runs: at least 3 runs, so that the heap's growth from the second run to the last is measured");
            return 2;
        }
        var heaps = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            PlayOptions options = parsed with { Invulnerable = true, Goal = PlayGoal.FirstBossArrival, Seed = parsed.Seed + i };
            PlayResult result = PlayCommand.Play(new PlayBot(options), options);
            budgets.CheckBot($"run {i + 1}", result);
            double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            double working = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
            heaps.Add(heap);
            Console.WriteLine(
                FormattableString.Invariant($"run {i + 1, 2}: {result.Outcome, -16} heap {heap, 7:0.0} MB  working set {working, 7:0.0} MB")
            );
        }
        double growth = heaps[^1] - heaps[Math.Min(1, heaps.Count - 1)];
        Console.WriteLine(FormattableString.Invariant($"heap growth from the second run to the last: {growth:0.0} MB"));
        budgets.Check("heap-growth", growth);
        return budgets.Verdict();
    }
}
