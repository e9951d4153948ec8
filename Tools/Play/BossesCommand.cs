using System.Globalization;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The "bosses" verb: the bot fights each of the twelve bosses in a training run of its room,
/// pausing and dying once in each state unless told not to, and prints a row a boss: won or not,
/// how long, the states it saw, where it paused and died, and how far the bar and padlock fell
/// behind. Exits 1 when any fight shows a fault.
/// </summary>
public static class BossesCommand
{
    public const string Usage = "usage: bosses [--seed N] [--room KEY] [--no-trials] [--frames N]";

    /// <summary>Each boss room, first mode then the second, with whether it is the second mode's.</summary>
    public static readonly (string Room, bool SecondMode)[] Rooms =
    {
        ("HauntedRoom", false),
        ("HellRoom", false),
        ("UndeadRoom", false),
        ("GooeyRoom", false),
        ("PumpkinRoom", false),
        ("EvilRoom", false),
        ("HallsOfSorrowCC", true),
        ("EmberCellarCC", true),
        ("UndeadLibraryCC", true),
        ("DinetteOfDoomCC", true),
        ("BotanicalBallroomCC", true),
        ("ShudderShadeStudyCC", true),
    };

    /// <summary>One fight: what the bot saw, how the run ended and the faults.</summary>
    public sealed record Fight(string Room, BossWatch Watch, PlayResult Result)
    {
        public IReadOnlyList<string> Faults =>
            Result.Outcome == PlayOutcome.FirstBossBeaten ? Watch.Faults() : Watch.Faults().Append(Result.EndingLine).ToArray();
    }

    /// <summary>Fights the boss of <paramref name="room"/> in a training run of its own, booted afresh.</summary>
    public static Fight Play(string room, bool secondMode, int seed, bool trials, long frames = 60L * 60 * 20)
    {
        var options = new PlayOptions
        {
            SecondMode = secondMode,
            Seed = seed,
            Room = room,
            Training = true,
            Trials = trials,
            Invulnerable = true,
            Goal = PlayGoal.FirstBoss,
            FrameLimit = frames,
        };
        var bot = new PlayBot(options);
        PlayResult result = PlayCommand.Play(bot, options);
        return new Fight(room, bot.Watch!, result);
    }

    public static int Run(string[] args)
    {
        int seed = 1;
        bool trials = true;
        long frames = 60L * 60 * 20;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--room" when Rooms.Any(r => r.Room == value):
                    only = value;
                    i++;
                    break;
                case "--no-trials":
                    trials = false;
                    break;
                default:
                    Console.Error.WriteLine($"bosses: bad argument \"{args[i]}\"");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        int failed = 0;
        foreach ((string room, bool secondMode) in Rooms)
        {
            if (only != null && room != only)
                continue;
            Fight fight = Play(room, secondMode, seed, trials, frames);
            Console.WriteLine(fight.Watch.Row(room));
            Console.WriteLine("  states: " + fight.Watch.VisitedMarked());
            foreach (string fault in fight.Faults)
                Console.WriteLine("  fault: " + fault);
            if (fight.Faults.Count > 0)
                failed++;
        }
        Console.WriteLine(failed == 0 ? "every boss fight is sound" : $"{failed} boss fight(s) show faults");
        return failed == 0 ? 0 : 1;
    }
}
