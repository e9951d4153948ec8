namespace Hopwright.Extras;

/// <summary>
/// What the framework asks of the program around it. The window points <see cref="Quit"/> at
/// its own close request; left unset (headless runs, tests) quitting does nothing.
/// </summary>
public static class FrameworkHost
{
    public static Action? Quit { get; set; }

    public static void RequestQuit() => Quit?.Invoke();
}
