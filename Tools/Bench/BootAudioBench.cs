/*
 * Times a game boot frame by frame while a second thread pulls sound from the mixer at the pace of
 * real time. The main loop steps the host, sleeps out the rest of each frame and notes when the
 * game has loaded and when the menu tune was asked for and rendered. One wall clock, started
 * before the host is built, gives every milestone, so all of them count from the same moment. The
 * device thread is stopped and joined before the results are read and printed. No budget is
 * checked here, and a finished run returns 0.
 */
using System.Diagnostics;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// Boots the real game as a player's window does, frames paced at 60 a second and a thread pulling
/// the mix like a sound card, and times each frame of the first seconds while tunes render on worker threads.
/// </summary>
public static class BootAudioBench
{
    private const double FrameMs = 1000.0 / 60;

    /// <summary>The frames a device asks for at a time (about 23 ms).</summary>
    private const int DeviceBlock = 1024;

    /// <summary>
    /// Needs a positive number of seconds, since the slowest frame is read from the last sorted
    /// entry; 8 seconds make 480 frames.
    /// </summary>
    public static int Run(int seconds)
    {
        var wall = Stopwatch.StartNew();
        using var host = new HeadlessHost(
            new HeadlessOptions
            {
                Seed = 1,
                Strict = true,
                Assemblies = GameBoot.Assemblies,
                DeviceAudio = true,
            }
        );
        AudioMixer mixer = host.Audio?.Mixer ?? throw new InvalidOperationException("the content has no sound");
        GameBoot.Start(host.Runtime);

        // Written by the device thread and read here only after the join. As with the milestones
        // below, -1 means it has not happened, and is printed as such if it never does.
        double firstSound = -1;
        using var stop = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var block = new float[DeviceBlock * AudioFormat.Channels];
            long pulled = 0;
            while (!stop.IsCancellationRequested)
            {
                // Keep exactly as far ahead of real time as a device's buffer would.
                long due = (long)(wall.Elapsed.TotalSeconds * AudioFormat.SampleRate) + DeviceBlock;
                // The count starts at 0 while the clock has run since before the host was built,
                // so the first blocks are read back to back until the thread has caught up.
                if (pulled >= due)
                {
                    Thread.Sleep(2);
                    continue;
                }
                mixer.Read(block);
                pulled += DeviceBlock;
                // The time is taken as the first block with a nonzero sample is pulled; after that
                // the test on firstSound spares the scan.
                if (firstSound < 0 && block.Any(s => s != 0))
                    firstSound = wall.Elapsed.TotalMilliseconds;
            }
        })
        {
            // A background thread does not keep the process alive if the loop below throws before
            // stopping it.
            IsBackground = true,
            Name = "bench device",
        };
        device.Start();

        int frames = seconds * 60;
        var steps = new double[frames];
        double loaded = -1,
            mainAsked = -1,
            mainHeard = -1;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            double start = wall.Elapsed.TotalMilliseconds;
            clock.Restart();
            host.Step();
            steps[i] = clock.Elapsed.TotalMilliseconds;
            if (loaded < 0 && ApplicationController.HasInstance && ApplicationController.Instance.isLoaded)
                loaded = wall.Elapsed.TotalMilliseconds;
            if (mainAsked < 0 && mixer.Music.CurrentName == AudioSystem.MenuTune)
                mainAsked = wall.Elapsed.TotalMilliseconds;
            // Looked at only once the tune has been asked for, so this time is never the earlier
            // one. It marks the end of rendering, not the first audible sample.
            if (mainAsked >= 0 && mainHeard < 0 && mixer.Library.Get(AudioSystem.MenuTune)?.IsRendered == true)
                mainHeard = wall.Elapsed.TotalMilliseconds;
            // A 5 ms frame sleeps about 11.7 ms, while a 20 ms one leaves nothing to wait for and
            // the next starts at once. Start is taken anew each frame, so lost time is not made up
            // by shorter frames.
            double rest = start + FrameMs - wall.Elapsed.TotalMilliseconds;
            if (rest > 0)
                Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        // The thread uses both the token source and the host's mixer, so it must have ended before
        // either is disposed at the end of the method.
        stop.Cancel();
        device.Join();

        // A sorted copy, because steps must keep its frame order for the slowest frame's index and
        // the list of slow frames, both counted from 0.
        double[] sorted = steps.Order().ToArray();
        int slowest = Array.IndexOf(steps, sorted[^1]);
        Console.WriteLine(
            FormattableString.Invariant(
                $"boot to loaded        {loaded, 8:0.0} ms\nmenu tune asked for   {mainAsked, 8:0.0} ms\nmenu tune rendered    {mainHeard, 8:0.0} ms\nfirst sound heard     {firstSound, 8:0.0} ms\nstep  median          {Pick(sorted, 0.5), 8:0.000} ms   p99 {Pick(sorted, 0.99), 7:0.000} ms   max {sorted[^1]:0.000} ms (frame {slowest})\nframes over 16.7 ms   {sorted.Count(s => s > FrameMs), 8} of {frames}"
            )
        );
        Console.WriteLine(
            "slow frames           "
                + string.Join(
                    ", ",
                    steps
                        .Select((s, i) => (s, i))
                        .Where(x => x.s > FrameMs)
                        .Select(x => FormattableString.Invariant($"#{x.i} {x.s:0.0} ms"))
                )
        );
        // What the sounds hold once the title plays and every effect is ready, and the heap around them.
        long effects = 0,
            tunes = 0;
        foreach (SoundEntry e in mixer.Library.Entries)
        {
            // Skipped so that the totals hold only what the boot itself rendered.
            if (!e.IsRendered)
                continue;
            if (e.Kind == SoundKind.Effect)
                effects += e.RenderNow().Bytes;
            else
                tunes += e.RenderNow().Bytes;
        }
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(
            FormattableString.Invariant(
                $"sounds held           {effects / 1048576.0, 8:0.00} MB effects, {tunes / 1048576.0:0.00} MB tunes\nmanaged heap          {heap / 1048576.0, 8:0.0} MB after a full collection, {Environment.WorkingSet / 1048576.0:0.0} MB working set"
            )
        );
        return 0;
    }

    /// <summary>
    /// Nearest rank on ascending values: of 480 frames, p 0.99 gives 475.2, rounded up to rank 476,
    /// index 475.
    /// </summary>
    private static double Pick(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
