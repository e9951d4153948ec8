/*
 * Turns the arguments into a list of art sets, has ContactSheet draw them and saves the PNG.
 * Arguments are checked before the library is loaded. The exit code is 2 for bad arguments, 1 for
 * art that fails to parse or a name that matches nothing, and 0 once the sheet is saved.
 */
using Marrowmint.Engine.Art;

namespace Marrowmint.Tools.Art;

/// <summary>The "sheet NAME OUT.png [--scale N]" verb: a contact sheet of an art file or folder.</summary>
public static class SheetCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(
                "usage: sheet NAME OUT.png [--scale N]   (NAME: a set such as Enemies/ghost, or a folder such as Enemies)"
            );
            return 2;
        }
        // Stays 0 without --scale, which tells Render to choose; a typed 0 is refused below.
        int scale = 0;
        int at = Array.IndexOf(args, "--scale");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out scale) || scale < 1))
        {
            Console.Error.WriteLine("--scale takes a whole number above 0");
            return 2;
        }
        ArtLibrary lib;
        try
        {
            lib = ArtLibrary.Load(ArtRoot.Find());
        }
        catch (ArtFormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // A path to the file or folder works as well as its set name.
        string name = args[0].Replace('\\', '/').Trim('/');
        // Cuts everything through the art folder, so C:\work\Content\Art\Enemies\ghost becomes
        // Enemies/ghost.
        int under = name.LastIndexOf("Content/Art/", StringComparison.Ordinal);
        if (under >= 0)
            name = name[(under + "Content/Art/".Length)..];
        if (name.EndsWith(ArtLibrary.Extension, StringComparison.Ordinal))
            name = name[..^ArtLibrary.Extension.Length];
        // The added slash keeps folder Enemies from matching a set such as EnemiesOld/bat. Case
        // counts, and ordinal order gives the same sheet under any culture.
        List<ArtSet> sets = lib
            .Sets.Where(s => s.Name == name || s.Name.StartsWith(name + "/", StringComparison.Ordinal))
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        if (sets.Count == 0)
        {
            Console.Error.WriteLine($"no art set or folder '{name}'");
            return 1;
        }
        Image sheet = ContactSheet.Render(sets, scale);
        sheet.SavePng(args[1]);
        Console.WriteLine($"{args[1]}: {sets.Count} sets, {sheet.Width} x {sheet.Height}");
        return 0;
    }
}
