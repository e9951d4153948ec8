using System.Globalization;
using Marrowmint.Desktop;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared.Views;
using Marrowmint.Tools.Shots;
using Marrowmint.Views.Menus;
using Raylib_cs;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// "bench --window NAME": the real window with its real loop, showing a named place of
/// <c>shot</c> at a whole scale, measured over a stretch after a warm-up (see
/// <see cref="WindowFigures"/>). With --journal it presses the hub's journal button half-way and
/// reports the opening's longest gap between pictures (how long a player sees the picture held)
/// beside its heaviest turn's own work (what <c>bench --hitches</c> judges; the gap adds the step
/// before it), and the collections in it; it always reports memory.
/// "bench --floor" is the same window doing the least a picture can cost (<see cref="WindowFloor"/>).
/// </summary>
public static class WindowBench
{
    private const double WarmUpSeconds = 3;

    /// <summary>Frames of the opening watched after the journal button is pressed.</summary>
    private const double OpeningSeconds = 3;

    public static int Run(IReadOnlyList<string> args)
    {
        if (!Parse(args, out string? place, out Options options))
        {
            Console.Error.WriteLine(
                "usage: bench --window NAME [--scale N] [--seconds N] [--left X] [--journal] | bench --floor [--scale N] [--seconds N] [--left X]"
            );
            return 2;
        }
        if (place is null)
            return WindowFloor.Run(options.Scale, options.Seconds, options.Left);
        ShotRegistry.Entry? entry = ShotRegistry.Find(place);
        if (entry is null)
        {
            Console.Error.WriteLine($"bench --window: no place named \"{place}\" (see shot --list)");
            return 1;
        }
        if (BringInWindow(entry, options.Scale, options.Left, out Engine.Art.Image? launch) is not { } runtime)
            return 1;

        string what = $"{place} at {options.Scale}x";
        double start = double.NaN;
        var figures = new WindowFigures(WarmUpSeconds, options.Seconds);
        double pressAt = WarmUpSeconds + options.Seconds / 2;
        bool pressed = false;
        double openingWorst = 0;
        double openingWork = 0;
        double lastDrawn = double.NaN;
        TimeSpan pauseAtPress = default;
        int collectionsAtPress = 0;
        int askedAtPress = 0;
        long peakMemory = 0;
        DesktopHost? host = null;
        host = new DesktopHost(runtime)
        {
            Still = launch,
            FrameDone = turn =>
            {
                if (double.IsNaN(start))
                    start = turn.Time;
                var local = turn with { Time = turn.Time - start };
                figures.Add(local);
                if (options.Journal && !pressed && local.Time >= pressAt)
                {
                    pressed = true;
                    pauseAtPress = GC.GetTotalPauseDuration();
                    collectionsAtPress = GC.CollectionCount(0);
                    askedAtPress = HeapCollection.Asked;
                    FlashlightScreen.Instance?.m_dailyChallengesButton?.Press();
                }
                else if (pressed && local.Time < pressAt + OpeningSeconds)
                {
                    openingWork = Math.Max(openingWork, local.WorkMs);
                    if (local.Drawn)
                        openingWorst = Math.Max(openingWorst, (local.Time - lastDrawn) * 1000);
                }
                if (local.Drawn)
                    lastDrawn = local.Time;
                peakMemory = Math.Max(peakMemory, WindowFigures.ResidentNow());
                if (figures.Done && (!options.Journal || local.Time >= pressAt + OpeningSeconds))
                    host!.RequestClose();
            },
        };
        int code = host.Run();
        bool measured = figures.Print(what);
        if (options.Journal)
        {
            bool opened = ViewController.Instance?.isOpen(ViewDefinition.JOURNAL) == true;
            double pauseMs = (GC.GetTotalPauseDuration() - pauseAtPress).TotalMilliseconds;
            int collections = GC.CollectionCount(0) - collectionsAtPress;
            int asked = HeapCollection.Asked - askedAtPress;
            Console.WriteLine(
                opened
                    ? $"{what}: opening the journal: longest gap between pictures {WindowFigures.Fixed(openingWorst, 1)} ms, its heaviest turn {WindowFigures.Fixed(openingWork, 1)} ms of own work; {collections} collection(s){(asked > 0 ? $", {asked} of them asked for at a quiet moment" : "")}, {WindowFigures.Fixed(pauseMs, 1)} ms paused"
                    : $"{what}: the journal did not open"
            );
            measured &= opened;
        }
        // The peak of the whole process, boot included: the system's high-water mark or a frame's
        // sample, whichever is higher.
        (long now, long peak) = WindowFigures.Memory();
        Console.WriteLine($"{what}: memory: {now} MB at the end, {Math.Max(peak, peakMemory)} MB at its peak");
        if (runtime.ErrorCount > 0)
            Console.WriteLine($"{what}: {runtime.ErrorCount} error(s) logged");
        return code != 0 || !measured || runtime.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// Brings a place of <c>shot</c> in the window, booted as the desktop program boots the game
    /// (<see cref="WindowBoot"/>): the reading started before the window opens, the launch picture,
    /// the sounds, the boot's settings, the code warm-up once the splash shows (for a place that
    /// does not come through the splash, the warm-up and the sounds' rendering once it is up). The
    /// boot's frames are paced as the window's are, so that the worker threads run beside as many
    /// frames as they do there. Null when the window did not open.
    /// </summary>
    internal static Runtime? BringInWindow(ShotRegistry.Entry entry, int scale, int left, out Engine.Art.Image? launch)
    {
        launch = null;
        Task<Engine.Audio.SoundLibrary?> sounds = WindowBoot.StartReading(game: true);
        if (!OpenWindow(scale, left))
            return null;
        launch = WindowBoot.ShowLaunch();
        bool shown = false;
        bool soundsAsked = false;
        Task? rendering = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long frames = 0;
        Runtime runtime = ShotCommand.Bring(
            entry,
            r =>
            {
                WindowBoot.Settle(WindowBoot.InstallAudio(r, sounds));
                // Seen, not changed: the splash waits for the sounds, and so does the boot below.
                if (Shared.GameBoot.RenderSounds is { } render)
                    Shared.GameBoot.RenderSounds = () =>
                    {
                        soundsAsked = true;
                        return rendering = render();
                    };
            },
            _ =>
            {
                if (!shown && WindowBoot.GameReady())
                {
                    shown = true;
                    WindowBoot.GameShown();
                    // The splash waits for the warm-up; a place whose picture comes a number of
                    // frames after the boot must not count them out while it runs.
                    Engine.CodeWarmup.WaitUntilDone();
                }
                rendering?.Wait();
                rendering = null;
                double due = ++frames * 1000.0 / 60;
                double ahead = due - clock.Elapsed.TotalMilliseconds;
                if (ahead > 0)
                    Thread.Sleep(TimeSpan.FromMilliseconds(ahead));
            }
        );
        // A place that does not come up through the splash readies its code here; either way the
        // frames measured do not compile it.
        if (!shown)
            WindowBoot.GameShown();
        Engine.CodeWarmup.WaitUntilDone();
        // Its sounds too: the game has the effects it holds for good rendered behind the splash, so
        // the frames measured must not render one on the spot the first time it plays (a hit or a
        // fall took 1-5 ms each there). The splash then packs the heap, and so does this.
        if (!soundsAsked && Shared.GameBoot.RenderSounds?.Invoke() is { } renderingNow)
        {
            renderingNow.Wait();
            HeapCollection.Full(giveBack: true);
        }
        // The effects the place's room holds are rendered on a worker from its making: the game
        // has the room's loading and its waves for that, the frames measured here come at once.
        runtime.GetSystem<Engine.Audio.AudioSystem>()?.Mixer.Library.WaitForHeldBanks();
        return runtime;
    }

    /// <summary>Opens the window at a whole scale of the view, its left edge at <paramref name="left"/>.</summary>
    internal static bool OpenWindow(int scale, int left)
    {
        if (!DesktopHost.OpenWindow())
            return false;
        Raylib.SetWindowSize(Camera.ArtWidth * scale, Camera.ArtHeight * scale);
        Raylib.SetWindowPosition(left, 0);
        return true;
    }

    internal readonly record struct Options(int Scale, double Seconds, int Left, bool Journal);

    private static bool Parse(IReadOnlyList<string> args, out string? place, out Options options)
    {
        place = null;
        options = new Options(3, 20, 0, false);
        int i = 0;
        if (args.Count > 0 && args[0] == "--floor")
            i = 1;
        else if (args.Count > 1 && args[0] == "--window")
        {
            place = args[1];
            i = 2;
        }
        else
            return false;
        for (; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag == "--journal" && place is not null)
            {
                options = options with { Journal = true };
                continue;
            }
            if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                return false;
            i++;
            switch (flag)
            {
                case "--scale" when n >= 1:
                    options = options with { Scale = n };
                    break;
                case "--seconds" when n >= 5:
                    options = options with { Seconds = n };
                    break;
                case "--left":
                    options = options with { Left = n };
                    break;
                default:
                    return false;
            }
        }
        return true;
    }
}
