using Marrowmint.Engine.Content;

namespace Marrowmint.Tools;

/// <summary>The "check" verb: loads all content and lists every fault; exits non-zero when there is one.</summary>
public static class CheckCommand
{
    public static int Run(string[] args)
    {
        var content = new ContentLibrary();
        content.Checks.Add(new Audio.SoundCheck());
        ContentReport report = content.Checks.Run();
        var faults = report.Faults.Select(f => f.Message).ToList();
        faults.AddRange(Art.ArtCheck.Run(Path.Combine(content.Root, "Art"), out _));
        foreach (string f in faults)
            Console.Error.WriteLine(f);
        Console.WriteLine($"check: {report.Checked} items, {faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }
}
