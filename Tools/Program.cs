namespace Marrowmint.Tools;

/// <summary>The developers' command line: content checks, pictures, sounds and bots.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "sheet":
                return Art.SheetCommand.Run(args[1..]);
            case "shot":
                return Shots.ShotCommand.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: Tools VERB [args]   verbs: sheet, shot");
                return 2;
        }
    }
}
