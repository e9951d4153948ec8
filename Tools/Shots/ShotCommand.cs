using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Shots;

/// <summary><c>shot NAME OUT.png</c>, <c>shot --list</c>, <c>shot --all DIR</c>: pictures of named places, drawn by the real renderer.</summary>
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
            foreach (ShotRegistry.Entry e in ShotRegistry.All)
                Take(e, Path.Combine(args[1], e.Name + ".png"));
            return 0;
        }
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
            Take(entry, args[1]);
            return 0;
        }
        Console.Error.WriteLine("usage: shot NAME OUT.png | shot --list | shot --all DIR | shot --check [NAME-OR-PREFIX...]");
        return 2;
    }

    /// <summary>Looks over the named shots (all of them when none is named) with <see cref="ShotAudit"/>; non-zero when any is faulty.</summary>
    private static int Check(string[] names)
    {
        int faulty = 0,
            seen = 0;
        foreach (ShotRegistry.Entry e in ShotRegistry.All)
        {
            if (names.Length > 0 && !Array.Exists(names, n => e.Name == n || e.Name.StartsWith(n + "/", StringComparison.Ordinal)))
                continue;
            seen++;
            var findings = new List<string>();
            Take(e, null, findings);
            foreach (string f in findings)
                Console.WriteLine($"{e.Name}: {f}");
            if (findings.Count > 0)
                faulty++;
        }
        Console.WriteLine($"{seen} shots looked over, {faulty} with faults");
        return seen == 0 || faulty > 0 ? 1 : 0;
    }

    /// <summary>
    /// Builds the place in a strict runtime, steps it, and saves the picture; with
    /// <paramref name="findings"/>, also adds what <see cref="ShotAudit"/> finds wrong with the frame.
    /// </summary>
    public static Image Take(ShotRegistry.Entry entry, string? path = null, List<string>? findings = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        entry.Setup(runtime);
        // A shot of the booted game starts counting once the game has come up.
        for (int i = 0; i < 1800 && GameShots.Settling; i++)
            runtime.Step();
        for (int i = 0; i < entry.Frames; i++)
            runtime.Step();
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
}
