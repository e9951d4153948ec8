using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Characters;
using Marrowmint.Tools.Play;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// "bench --standing": the game left standing for minutes of game time on the hub, the opening
/// cutscene, the first room (her health kept full, its fight over by the time it is measured) and
/// the last boss's busiest fight, each drawn every frame and its sound mixed a step at a time as
/// the window mixes it when no device pulls. Two figures a place, each held to its budget: the
/// most garbage any one minute made, every thread's, and how much more the heap holds, after a
/// full collection, at the end than before. Garbage is what makes a standing window climb: it is
/// kept until the collector's next young collection, up to the young generation's budget away
/// (set for every program of the build), so a screen making garbage climbs by up to that much
/// while it stands.
/// </summary>
public static class StandingBench
{
    private const int FramesPerMinute = 60 * 60;

    /// <summary>Minutes stood before anything is measured.</summary>
    private const int WarmUpMinutes = 2;

    /// <summary>A place to stand on, and what keeps it standing each frame.</summary>
    private sealed record Place(string Name, string Shot, string Budget, Action<Runtime>? EachFrame = null);

    private static readonly Place[] s_places =
    [
        new("hub", "hub", "standing-garbage"),
        new("opening cutscene", "cutscene/intro/start", "standing-garbage"),
        new("first room", "run/playing", "standing-garbage", KeepHeroineUp),
        new("boss fight", "phantom-king-omega/eye-candy", "fight-garbage", KeepHeroineUp),
    ];

    public static int Run(IReadOnlyList<string> args, BenchBudgets budgets)
    {
        int minutes = 4;
        if (args is ["--minutes", string m])
        {
            if (!int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out minutes) || minutes < 1)
                args = ["bad"];
        }
        if (args is not ([] or ["--minutes", _]))
        {
            Console.Error.WriteLine("usage: bench --standing [--minutes N] (N at least 1)");
            return 2;
        }
        // As the window does: the code compiles before the measured frames, not during them.
        Shared.GameBoot.WarmCode();
        bool fine = true;
        foreach (Place place in s_places)
            fine &= Stand(place, minutes, budgets);
        return fine && budgets.Verdict() == 0 ? 0 : 1;
    }

    private static bool Stand(Place place, int minutes, BenchBudgets budgets)
    {
        ShotRegistry.Entry entry = ShotRegistry.Find(place.Shot) ?? throw new InvalidOperationException($"no shot named {place.Shot}");
        // Booted as the window boots, and its sound mixed a step at a time as the window's is.
        ContentLibrary.ShareParsedFiles = false;
        SoundLibrary? sounds = null;
        Runtime runtime = ShotCommand.Bring(
            entry,
            r => sounds = AudioSystem.InstallFromContent(r, ContentRoot.Locate(), pullEachStep: true)?.Mixer.Library
        );
        var renderer = new SceneRenderer();
        void StandOneMinute()
        {
            for (int i = 0; i < FramesPerMinute; i++)
            {
                place.EachFrame?.Invoke(runtime);
                runtime.Step();
                renderer.Render(runtime);
            }
        }
        // The first minutes settle: the tune is made ready behind the screen and starts playing,
        // code and caches fill. The heap is taken after them, a minute more lets the collection's
        // losses (spare buffers held weakly) be made good, and only then is garbage counted, with
        // no collection forced until the end. The bench steps far faster than the game plays, so
        // the sound workers are waited for after each warm-up minute and before each measure:
        // otherwise a busy machine leaves a tune still rendering at the first measure (its
        // chunks all counted as growth, its rendering as garbage) or a chunk half made at either.
        for (int minute = 0; minute < WarmUpMinutes; minute++)
        {
            StandOneMinute();
            if (!Settle(sounds, place.Name))
                return false;
        }
        long heldBefore = Held();
        long tunesBefore = sounds?.TuneChunkBytes ?? 0;
        long shelfBefore = SoundLibrary.ShelvedChunkBytes;
        int underrunsBefore = sounds?.TuneUnderruns ?? 0;
        StandOneMinute();
        long ownBefore = GC.GetAllocatedBytesForCurrentThread();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        double most = 0;
        for (int minute = 0; minute < minutes; minute++)
        {
            long all = GC.GetTotalAllocatedBytes(precise: true);
            StandOneMinute();
            most = Math.Max(most, (GC.GetTotalAllocatedBytes(precise: true) - all) / 1024.0);
        }
        double perMinute = (GC.GetTotalAllocatedBytes(precise: true) - allBefore) / 1024.0 / minutes;
        double ownPerMinute = (GC.GetAllocatedBytesForCurrentThread() - ownBefore) / 1024.0 / minutes;
        if (!Settle(sounds, place.Name))
            return false;
        double growth = (Held() - heldBefore) / 1024.0;
        long tunesAfter = sounds?.TuneChunkBytes ?? 0;
        long shelfAfter = SoundLibrary.ShelvedChunkBytes;
        int underruns = (sounds?.TuneUnderruns ?? 0) - underrunsBefore;
        Console.WriteLine(
            FormattableString.Invariant(
                $"standing: {place.Name}, {minutes} minutes: garbage {perMinute:0.0} KB a minute (at most {most:0.0}; of it the game's own thread {ownPerMinute:0.0}), held {growth:0.0} KB more at the end (the tunes' chunks {tunesBefore / 1024.0:0} -> {tunesAfter / 1024.0:0} KB, shelved for the next tune {shelfBefore / 1024.0:0} -> {shelfAfter / 1024.0:0} KB, chunks played before they were made {underruns}); {GameLook.Take(runtime).Describe()}"
            )
        );
        if (runtime.ErrorCount > 0)
            Console.WriteLine($"standing: {place.Name}: {runtime.ErrorCount} error(s) logged");
        budgets.Check(place.Budget, most);
        budgets.Check("standing-growth", growth);
        return runtime.ErrorCount == 0;
    }

    /// <summary>Most wall-clock time the sound workers may take to catch up before the bench gives up on a place.</summary>
    private static readonly TimeSpan s_settleLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Waits, standing still, until no sound is rendering and every tune's worker has made what
    /// playback asked for: what the window, playing in real time, is at nearly always.
    /// </summary>
    private static bool Settle(SoundLibrary? sounds, string place)
    {
        if (sounds is null)
            return true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!sounds.AtRest)
        {
            if (clock.Elapsed > s_settleLimit)
            {
                Console.WriteLine($"standing: {place}: the sound workers were still busy after {s_settleLimit.TotalSeconds:0} s");
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>What the heap holds once everything let go has been collected.</summary>
    private static long Held()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>Her health topped up, so that the fight goes on for as long as the bench stands in it.</summary>
    private static void KeepHeroineUp(Runtime runtime)
    {
        if (Player.Instance is not { health: { } health } || health.currentHealth <= 0)
            return;
        health.currentHealth = health.maxHealth;
        health.currentArmor = Math.Max(health.currentArmor, 4);
    }
}
