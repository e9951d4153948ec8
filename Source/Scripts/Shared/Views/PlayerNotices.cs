using System.Collections.Concurrent;
using Marrowmint.Engine;

namespace Marrowmint.Shared.Views;

/// <summary>
/// Notices for the player that any part of the game may post, from any thread (the account
/// backends work off the main thread); the data controller shows them one at a time in the shared
/// popup, above every screen.
/// </summary>
public static class PlayerNotices
{
    /// <summary>One notice: its title, its body and a smaller third line (a path, say).</summary>
    public sealed record Notice(string Title, string Body, string SubBody);

    private static readonly ConcurrentQueue<Notice> s_waiting = new();

    static PlayerNotices() => Runtime.Resetting += () => s_waiting.Clear();

    /// <summary>Posts a notice; it shows once the popup is free.</summary>
    public static void Tell(string title, string body, string subBody = "") => s_waiting.Enqueue(new Notice(title, body, subBody));

    /// <summary>The next notice waiting, if any, without taking it.</summary>
    public static bool TryPeek(out Notice? notice) => s_waiting.TryPeek(out notice);

    /// <summary>Takes the next notice once it is on screen.</summary>
    public static void Shown() => s_waiting.TryDequeue(out _);
}
