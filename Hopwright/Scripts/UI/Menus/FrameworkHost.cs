using Marrowmint.Engine;

namespace Hopwright.Extras;

/// <summary>
/// What the framework asks of the program around it. The window points <see cref="Quit"/> at
/// its own close request; left unset (headless runs, tests) quitting does nothing.
/// </summary>
public static class FrameworkHost
{
    private static readonly HostSetting<Action?> s_quit = new(default!);

    public static Action? Quit
    {
        get => s_quit.Value;
        set => s_quit.Value = value;
    }

    public static void RequestQuit() => Quit?.Invoke();
}
