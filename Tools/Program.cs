namespace Marrowmint.Tools;

/// <summary>The developers' command line: content checks, pictures, sounds and bots.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Tools VERB [args]");
        return 2;
    }
}
