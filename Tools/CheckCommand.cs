using System.Reflection;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools;

/// <summary>
/// The "check" verb: loads every piece of content through its kind's checker and lists each
/// fault with its file and line. Exits 1 when anything is wrong.
/// </summary>
public static class CheckCommand
{
    /// <summary>The checkers of each content kind other than templates and scenes (built in); add yours here.</summary>
    public static IEnumerable<IContentChecker> Checkers() =>
        new IContentChecker[]
        {
            new Art.ArtChecker(),
            new Audio.SoundCheck(),
            new Tables.TableCheck(),
            new Marrowmint.Engine.Text.FontChecker(),
            new Code.CodeNameCheck(),
        };

    /// <summary>Assemblies whose component types content may name.</summary>
    // "Marrowmint" is the desktop program, which holds the test scene's own components.
    public static readonly string[] GameAssemblies = { "Hopwright", "Marrowmint.Game", "Marrowmint" };

    public static int Run(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is not ("-q" or "--quiet")))
        {
            Console.Error.WriteLine("usage: check [--quiet]");
            return 2;
        }
        ContentLibrary content = CreateLibrary();
        ContentReport report = Check(content);
        foreach (ContentException fault in report.Faults)
            Console.Error.WriteLine(fault.Message);
        Console.WriteLine($"check: {report.Checked} items in {content.Root}, {report.Faults.Count} faults");
        return report.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>A content library for the repository's content with every game assembly's types registered.</summary>
    public static ContentLibrary CreateLibrary(string? root = null)
    {
        var content = new ContentLibrary(root);
        foreach (string name in GameAssemblies)
            content.Types.Register(Assembly.Load(name));
        foreach (IContentChecker checker in Checkers())
            content.Checks.Add(checker);
        Art.ArtChecker.Attach(content);
        return content;
    }

    public static ContentReport Check(ContentLibrary content)
    {
        // Content may refer to things that exist only in a live engine (the active scene's runtime).
        _ = new Engine.Runtime(new Engine.RuntimeOptions { Strict = true });
        Engine.Runtime.Current.Content = content;
        return content.Checks.Run();
    }
}
