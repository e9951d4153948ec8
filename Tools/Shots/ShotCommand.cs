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
        Console.Error.WriteLine("usage: shot NAME OUT.png | shot --list | shot --all DIR");
        return 2;
    }

    /// <summary>Builds the place in a strict runtime, steps it, and saves the picture.</summary>
    public static Image Take(ShotRegistry.Entry entry, string? path = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        entry.Setup(runtime);
        // A shot of the booted game starts counting once the game has come up.
        for (int i = 0; i < 1800 && GameShots.Settling; i++)
            runtime.Step();
        for (int i = 0; i < entry.Frames; i++)
            runtime.Step();
        Image picture = entry.Picture?.Invoke(runtime) ?? new SceneRenderer().Render(runtime);
        if (path is not null)
        {
            picture.SavePng(path);
            Console.WriteLine($"{entry.Name} -> {path}");
        }
        return picture;
    }
}
