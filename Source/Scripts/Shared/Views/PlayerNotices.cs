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

    // Each runtime's own; a backend's worker thread posts into the runtime of the code that started it.
    private static readonly RuntimeLocal<ConcurrentQueue<Notice>> s_waiting = new(static () => new ConcurrentQueue<Notice>());

    /// <summary>Posts a notice; it shows once the popup is free.</summary>
    public static void Tell(string title, string body, string subBody = "") => s_waiting.Value.Enqueue(new Notice(title, body, subBody));

    /// <summary>The widest line of a path in a notice's body, in letters, so that it fits without a squeeze.</summary>
    public const int PATH_LINE_LETTERS = 28;

    /// <summary>
    /// A notice body that ends with a file's path, broken into lines before its folder separators
    /// (either kind, so a Windows path breaks too): a path is one long word, which no line of a
    /// popup holds whole.
    /// </summary>
    public static string WithPath(string body, string path)
    {
        var lines = new List<string> { "" };
        var parts = new List<string>();
        int start = 0;
        for (int i = 1; i <= path.Length; i++)
            if (i == path.Length || path[i] is '/' or '\\')
            {
                parts.Add(path[start..i]);
                start = i;
            }
        foreach (string part in parts)
        {
            if (lines[^1].Length > 0 && lines[^1].Length + part.Length > PATH_LINE_LETTERS)
                lines.Add("");
            lines[^1] += part;
        }
        return body + "\n" + string.Join("\n", lines);
    }

    /// <summary>The next notice waiting, if any, without taking it.</summary>
    public static bool TryPeek(out Notice? notice) => s_waiting.Value.TryPeek(out notice);

    /// <summary>Takes the next notice once it is on screen.</summary>
    public static void Shown() => s_waiting.Value.TryDequeue(out _);
}
