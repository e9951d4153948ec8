using System.Diagnostics;
using Marrowmint.Desktop;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// "bench --screen NAME": brings the game to a named place of <c>shot</c> (a screen, a room, a
/// fixture) as the shot does, timing each of the shot's own frames as it comes up (every one
/// over 33 ms is named, with how much of it was this thread's own work rather than waiting on a
/// busy machine), then times that many frames of it standing, step, list and draw apart, with
/// the quads drawn and the allocation a frame. A screen that redoes work every frame shows here
/// long before a player feels it.
/// </summary>
public static class ScreenBench
{
    public static int Run(string name, int frames)
    {
        ShotRegistry.Entry? entry = ShotRegistry.Find(name);
        if (entry is null)
        {
            Console.Error.WriteLine($"bench --screen: no place named \"{name}\" (see shot --list)");
            return 1;
        }
        // As the window does: the code compiles while the splash is up, not on the frames measured.
        Shared.GameBoot.WarmCode();
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        var renderer = new SceneRenderer();
        var clock = new Stopwatch();
        entry.Setup(runtime);
        // Coming up: the slowest of the shot's own frames, after the boot has settled.
        (int Frame, double Step, double Draw) slowest = (0, 0, 0);
        var over = new List<string>();
        int frame = 0,
            counted = 0;
        while (counted < entry.Frames && frame < 1800 + 2 * entry.Frames)
        {
            // As the shot does: the settling frames first, then the shot's own.
            bool counting = (!GameShots.Settling || frame >= 1800) && !Loading();
            TimeSpan paused = GC.GetTotalPauseDuration();
            double cpu = ThreadClock.Milliseconds();
            clock.Restart();
            runtime.Step();
            double step = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            renderer.Render(runtime);
            double draw = clock.Elapsed.TotalMilliseconds;
            cpu = ThreadClock.Milliseconds() - cpu;
            // The first frame of a fresh runtime builds the whole boot scene.
            counting &= frame > 0 && !Loading();
            if (counting && step + draw > slowest.Step + slowest.Draw)
                slowest = (frame, step, draw);
            if (counting && step + draw > 33)
                over.Add(
                    FormattableString.Invariant(
                        $"  over 33 ms: frame {frame} (step {step:0.0}, draw {draw:0.0}, of which this thread's own work {cpu:0.0}, collector {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0}), views {string.Join(", ", Play.GameLook.Take(runtime).Views)}"
                    )
                );
            frame++;
            if (counting)
                counted++;
        }

        var steps = new double[frames];
        var builds = new double[frames];
        var draws = new double[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runtime.Step();
            steps[i] = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            renderer.Build(runtime);
            builds[i] = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            renderer.Render(runtime);
            draws[i] = clock.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        foreach (string line in over)
            Console.WriteLine(line);
        Array.Sort(steps);
        Array.Sort(builds);
        Array.Sort(draws);
        Array.Sort(bytes);
        Console.WriteLine(
            FormattableString.Invariant(
                $"{name}: coming up, slowest frame {slowest.Step + slowest.Draw:0.0} ms at frame {slowest.Frame} (step {slowest.Step:0.0}, draw {slowest.Draw:0.0})\nstanding: {frames} frames, {renderer.List.Quads.Count} quads\n  step  median {At(steps, 0.5):0.000} ms  p99 {At(steps, 0.99):0.000} ms\n  list  median {At(builds, 0.5):0.000} ms  p99 {At(builds, 0.99):0.000} ms\n  draw  median {At(draws, 0.5):0.000} ms  p99 {At(draws, 0.99):0.000} ms  max {draws[^1]:0.0} ms\n  alloc median {At(bytes, 0.5)} B  p99 {At(bytes, 0.99)} B"
            )
        );
        return 0;
    }

    /// <summary>The game's boot is no screen opening: a frame counts when the game was up before and after it (or is not there at all).</summary>
    private static bool Loading()
    {
        if (!Shared.ApplicationController.HasInstance)
            return false;
        Shared.ApplicationController app = Shared.ApplicationController.Instance;
        return !app.isLoaded || app.GetController<Shared.StateController>()?.currentState == Shared.StateDefinition.LOADING;
    }

    private static T At<T>(T[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
