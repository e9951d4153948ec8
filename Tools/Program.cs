/*
 * Turns the first command-line argument into a call to one handler and hands that handler's result
 * back as the process exit code. A single table drives both the lookup and the printed usage, so
 * an entry added there becomes callable and listed with no other change. Each handler parses its
 * own arguments; nothing here checks them against the argument text in the table, which is only
 * for display.
 */
namespace Marrowmint.Tools;

/// <summary>The developers' command line: content checks, pictures, sounds and bots.</summary>
public static class Program
{
    /// <summary>Every verb: its arguments, what it does, and how it runs. Add new verbs here.</summary>
    public static readonly IReadOnlyList<Verb> Verbs = new Verb[]
    {
        new("check", "", "loads all content; fails on any broken reference or unknown field", CheckCommand.Run),
        new("sheet", "NAME OUT.png [--scale N]", "a magnified contact sheet of an art file or folder", Art.SheetCommand.Run),
        new("sound", "NAME OUT.wav | --all DIR", "renders a sound or a tune and prints its measures", Audio.SoundCommand.Run),
        new(
            "shot",
            "NAME OUT.png | --list | --all DIR | --compare A B",
            "saves what the real renderer draws at a named place",
            Shots.ShotCommand.Run
        ),
        new(
            "play",
            "--mode normal|cc --seed N [...]",
            "a bot plays headless through raw input; a line a room, the ending last",
            Play.PlayCommand.Run
        ),
        new(
            "bosses",
            "[--seed N] [--room KEY] [--no-trials] [--dodge] [--fight-seconds N]",
            "the bot fights every boss in training, pausing and dying in each state; a row a boss",
            Play.BossesCommand.Run
        ),
        new(
            "monkey",
            "[--seed N | --seeds A-B] [--frames N] [--still-seconds N]",
            "random raw input on a fresh profile; fails on any error or a game that stops answering",
            Play.MonkeyCommand.Run
        ),
        new(
            "bench",
            "[--frames N] | --boot-audio | --fight|--runs N PLAY-OPTIONS | --screen NAME [--frames N] | --window NAME | --floor [--budget NAME=VALUE]",
            "step and draw time, allocation a frame, memory, time to the first screen; the real window beside the floor; fails past a budget",
            Bench.BenchCommand.Run
        ),
        new(
            "kills",
            "[--count N] [--seed N] [--longest-ms N] [--warmup-ms N]",
            "kills the headless game at random moments on one data folder; checks crashes, profile and resume",
            Play.KillsCommand.Run
        ),
        new(
            "tour",
            "PROGRAM [OUT.png]",
            "a built program's tour of its outside services against stand-ins here, in the window on $DISPLAY",
            StandIns.TourCommand.Run
        ),
    };

    /// <summary>
    /// Returns the verb's own exit code unchanged. With "play --mode cc --seed 7" the play handler
    /// receives only the four items after "play". An exception from a handler is not caught here.
    /// </summary>
    public static int Main(string[] args)
    {
        // No arguments gives an empty name, which matches no verb and so falls through to the
        // usage text.
        string name = args.Length > 0 ? args[0] : "";
        // The match is exact and case-sensitive, and the first entry wins, so a second verb with
        // the same name would never run.
        foreach (Verb verb in Verbs)
            if (verb.Name == name)
                return verb.Run(args[1..]);
        // A bare call or a request for help is not reported as an unknown verb.
        if (name is not ("" or "help" or "--help" or "-h"))
            Console.Error.WriteLine($"unknown verb \"{name}\"");
        Console.Error.WriteLine("usage: dotnet run --project Tools -c Release -- VERB [args]");
        // TrimEnd drops the space left by a verb without arguments, such as "check". The width of
        // 36 only pads: longer entries print whole and push their summary right.
        foreach (Verb verb in Verbs)
            Console.Error.WriteLine($"  {(verb.Name + " " + verb.Arguments).TrimEnd(), -36} {verb.Summary}");
        // Asking for help succeeds; a missing or unknown verb exits 2, the code the play verb also
        // uses for bad arguments.
        return name is "help" or "--help" or "-h" ? 0 : 2;
    }
}

/// <summary>One command of the tool.</summary>
public sealed record Verb(string Name, string Arguments, string Summary, Func<string[], int> Run);
