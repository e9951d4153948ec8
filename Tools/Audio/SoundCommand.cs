/*
 * Renders sounds to WAV files and prints a line of measures for each. Run loads the library, then
 * takes either one named entry or, after --all, the whole list; both end in Render, which plays,
 * saves and measures. With --all, a parallel pass first renders and times the entries, and the
 * files are then written one at a time so the lines come out in order. The exit code is 2 for too
 * few arguments, 1 for a library that fails to parse or an unknown name, else 0.
 */
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools.Audio;

/// <summary>
/// The "sound NAME OUT.wav" verb: renders an effect, or a tune through its loop point, and prints
/// its measures. "sound --all DIR" renders every sound and tune into DIR with one line each.
/// </summary>
public static class SoundCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: sound NAME OUT.wav   |   sound --all DIR");
            return 2;
        }
        SoundLibrary lib;
        try
        {
            lib = SoundLibrary.Load(Path.Combine(ContentRoot.Locate(), "Audio"));
        }
        catch (AudioFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        if (args[0] == "--all")
        {
            Directory.CreateDirectory(args[1]);
            var all = lib.Entries.OrderBy(e => e.Kind).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
            // Concurrent because the parallel loop writes to it from several threads.
            var ms = new System.Collections.Concurrent.ConcurrentDictionary<string, double>();
            Parallel.ForEach(
                all,
                e =>
                {
                    // Wall time while other renders share the machine, so the effects' sum can
                    // exceed the time the whole pass took.
                    long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    e.RenderNow();
                    ms[e.Name] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            );
            Console.WriteLine(
                FormattableString.Invariant(
                    $"render time: effects {all.Where(e => e.Kind == SoundKind.Effect).Sum(e => ms[e.Name]):0} ms in all, slowest tune {all.Where(e => e.Kind == SoundKind.Tune).Max(e => ms[e.Name]):0} ms"
                )
            );
            // Spaces become underscores in the file name only: "UI ButtonPress" is saved as
            // UI_ButtonPress.wav.
            foreach (SoundEntry e in all)
                Render(e, Path.Combine(args[1], e.Name.Replace(' ', '_') + ".wav"));
            return 0;
        }
        SoundEntry? entry = lib.Get(args[0]);
        if (entry is null)
        {
            Console.Error.WriteLine($"no sound or tune is named '{args[0]}'");
            return 1;
        }
        Render(entry, args[1]);
        return 0;
    }

    private static void Render(SoundEntry e, string path)
    {
        // loopAt is the frame where the loop starts over, or -1, and Measure needs it to find the
        // seam.
        float[] samples = SoundReport.Play(e.RenderNow(), e.Kind, out long loopAt);
        WavWriter.Save(path, samples);
        SoundReport r = SoundReport.Measure(samples, loopAt);
        string extra = "";
        // Only an entry with a score has a key and sections to report. Notes out of key are
        // printed but don't change the exit code.
        if (e.Score is Score s)
        {
            ScoreRenderer.Analysis a = ScoreRenderer.Analyse(s);
            extra = FormattableString.Invariant($"  {s.Key}, {a.FirstPassSeconds:0} s, {a.DistinctSections} sections");
            if (a.OutOfKey.Count > 0)
                extra += "  OUT OF KEY: " + string.Join(", ", a.OutOfKey);
        }
        Console.WriteLine($"{e.Name, -32} {r}{extra}");
    }
}
