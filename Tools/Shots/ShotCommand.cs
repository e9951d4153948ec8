using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// <c>shot NAME OUT.png</c>, <c>shot --list</c>, <c>shot --all DIR</c>: pictures of named places, drawn by
/// the real renderer; <c>shot --compare BEFORE AFTER</c> tells whether two such folders hold the same pictures;
/// <c>shot --check</c> looks the places over for squeezed or stray text and things drawn past a room's walls.
/// </summary>
public static class ShotCommand
{
    public static int Run(string[] args)
    {
        if (args.Length == 1 && args[0] == "--list")
        {
            foreach (ShotRegistry.Entry e in ShotRegistry.All)
                Console.WriteLine($"{e.Name, -20} {e.Description}");
            return 0;
        }
        if (args.Length == 2 && args[0] == "--all")
        {
            int failed = 0;
            foreach (ShotRegistry.Entry e in ShotRegistry.All)
                failed += TryTake(e, Path.Combine(args[1], e.Name + ".png")) ? 0 : 1;
            if (failed > 0)
                Console.Error.WriteLine($"shot: {failed} of {ShotRegistry.All.Count} places were not reached");
            return failed == 0 ? 0 : 1;
        }
        if (args.Length == 3 && args[0] == "--compare")
            return Compare(args[1], args[2]);
        if (args.Length >= 1 && args[0] == "--places")
            return Places(args[1..]);
        if (args.Length >= 1 && args[0] == "--check")
            return Check(args[1..]);
        if (args.Length == 2)
        {
            ShotRegistry.Entry? entry = ShotRegistry.Find(args[0]);
            if (entry is null)
            {
                Console.Error.WriteLine($"shot: no place named \"{args[0]}\" (see shot --list)");
                return 1;
            }
            return TryTake(entry, args[1]) ? 0 : 1;
        }
        Console.Error.WriteLine(
            "usage: shot NAME OUT.png | shot --list | shot --all DIR | shot --compare BEFORE AFTER | shot --check [NAME-OR-PREFIX...] | shot --places [NAME-OR-PREFIX...]"
        );
        return 2;
    }

    /// <summary>Looks over the named shots (all of them when none is named) with <see cref="ShotAudit"/>; non-zero when any is faulty.</summary>
    private static int Check(string[] names)
    {
        int faulty = 0,
            seen = 0;
        foreach (ShotRegistry.Entry e in ShotRegistry.All)
        {
            if (!IsNamed(e, names))
                continue;
            seen++;
            var findings = new List<string>();
            try
            {
                Take(e, null, findings);
            }
            catch (ShotMissedException missed)
            {
                findings.Add(missed.Message);
            }
            foreach (string f in findings)
                Console.WriteLine($"{e.Name}: {f}");
            if (findings.Count > 0)
                faulty++;
        }
        Console.WriteLine($"{seen} shots looked over, {faulty} with faults");
        return seen == 0 || faulty > 0 ? 1 : 0;
    }

    /// <summary>
    /// Brings the named shots (all of them when none is named) and prints where each stands, a row of
    /// <c>places.tsv</c> each, so a shot added or moved on purpose can have its row written down.
    /// </summary>
    private static int Places(string[] names)
    {
        int failed = 0;
        foreach (ShotRegistry.Entry e in ShotRegistry.All)
        {
            if (!IsNamed(e, names))
                continue;
            try
            {
                Console.WriteLine($"{e.Name}\t{ShotPlace.Where(Stepped(e))}");
            }
            catch (ShotMissedException missed)
            {
                Console.Error.WriteLine("shot: " + missed.Message);
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>True when no names are given, or <paramref name="entry"/> is one of them or below one.</summary>
    private static bool IsNamed(ShotRegistry.Entry entry, string[] names) =>
        names.Length == 0 || Array.Exists(names, n => entry.Name == n || entry.Name.StartsWith(n + "/", StringComparison.Ordinal));

    private static bool TryTake(ShotRegistry.Entry entry, string path)
    {
        try
        {
            Take(entry, path);
            return true;
        }
        catch (ShotMissedException e)
        {
            Console.Error.WriteLine("shot: " + e.Message);
            return false;
        }
    }

    /// <summary>The frames a booted shot waits for the game to come up before it fails.</summary>
    public const int BootFrames = 1800;

    /// <summary>
    /// Builds the place in a strict runtime, steps it to the moment its picture is taken and checks
    /// that it stands where its row of places.tsv says. Throws <see cref="ShotMissedException"/>
    /// when the game did not come up or stands elsewhere, with what the game shows instead. A host
    /// that boots the game its own way passes <paramref name="prepare"/>, run on the new runtime
    /// before the place is built, and <paramref name="bootFrame"/>, run after each frame stepped
    /// before the picture.
    /// </summary>
    public static Runtime Bring(ShotRegistry.Entry entry, Action<Runtime>? prepare = null, Action<Runtime>? bootFrame = null)
    {
        Runtime runtime = Stepped(entry, prepare, bootFrame);
        if (ShotPlace.Missing(entry, runtime) is { } missing)
            throw new ShotMissedException($"{entry.Name}: {missing}");
        return runtime;
    }

    /// <summary>Builds the place in a strict runtime and steps it to the moment its picture is taken.</summary>
    private static Runtime Stepped(ShotRegistry.Entry entry, Action<Runtime>? prepare = null, Action<Runtime>? bootFrame = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        prepare?.Invoke(runtime);
        ShotPlace.Named named = ShotPlace.Named.Of(runtime);
        var before = runtime.AllRoots().ToHashSet();
        entry.Setup(runtime);
        // A scene built in code names what it built; a booted game is read once it is up.
        if (!named.Booted)
            named.AddScene(runtime.AllRoots().Where(o => !before.Contains(o)));
        // A shot of the booted game starts counting once the game has come up.
        for (int i = 0; i < BootFrames && GameShots.Settling; i++)
        {
            runtime.Step();
            bootFrame?.Invoke(runtime);
        }
        if (GameShots.Settling)
            throw new ShotMissedException($"{entry.Name}: the game did not come up in {BootFrames} frames");
        for (int i = 0; i < entry.Frames; i++)
        {
            runtime.Step();
            bootFrame?.Invoke(runtime);
        }
        return runtime;
    }

    /// <summary>
    /// Brings the place (see <see cref="Bring"/>) and saves its picture; with
    /// <paramref name="findings"/>, also adds what <see cref="ShotAudit"/> finds wrong with the frame.
    /// </summary>
    public static Image Take(ShotRegistry.Entry entry, string? path = null, List<string>? findings = null)
    {
        Runtime runtime = Bring(entry);
        if (findings is not null)
            findings.AddRange(ShotAudit.Inspect(runtime));
        Image picture = entry.Picture?.Invoke(runtime) ?? new SceneRenderer().Render(runtime);
        if (path is not null)
        {
            picture.SavePng(path);
            Console.WriteLine($"{entry.Name} -> {path}");
        }
        return picture;
    }

    /// <summary>
    /// Compares every picture under <paramref name="before"/> with the one of the same name under
    /// <paramref name="after"/>, pixel for pixel; prints each that differs or is missing on either
    /// side, and fails on any.
    /// </summary>
    public static int Compare(string before, string after)
    {
        if (!Directory.Exists(before) || !Directory.Exists(after))
        {
            Console.Error.WriteLine($"shot --compare: no folder {(Directory.Exists(before) ? after : before)}");
            return 2;
        }
        static SortedSet<string> Pictures(string root) =>
            new(
                Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)),
                StringComparer.Ordinal
            );
        SortedSet<string> a = Pictures(before),
            b = Pictures(after);
        int differing = 0;
        foreach (string name in a.Union(b))
        {
            if (!a.Contains(name) || !b.Contains(name))
            {
                Console.WriteLine($"{name}: only {(a.Contains(name) ? "before" : "after")}");
                differing++;
                continue;
            }
            Image x = Image.LoadPng(Path.Combine(before, name)),
                y = Image.LoadPng(Path.Combine(after, name));
            if (x.Width != y.Width || x.Height != y.Height)
            {
                Console.WriteLine($"{name}: {x.Width}x{x.Height} before, {y.Width}x{y.Height} after");
                differing++;
                continue;
            }
            int pixels = 0;
            for (int i = 0; i < x.Pixels.Length; i += 4)
                if (!x.Pixels.AsSpan(i, 4).SequenceEqual(y.Pixels.AsSpan(i, 4)))
                    pixels++;
            if (pixels > 0)
            {
                Console.WriteLine($"{name}: {pixels} pixel(s) differ");
                differing++;
            }
        }
        Console.WriteLine($"{a.Count} picture(s) before, {b.Count} after, {differing} differ");
        return differing == 0 && a.Count > 0 ? 0 : 1;
    }
}
