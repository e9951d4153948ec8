namespace Marrowmint.Desktop;

/// <summary>Starts the game in a desktop window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Marrowmint: the desktop window is not wired up yet.");
        return 1;
    }
}
