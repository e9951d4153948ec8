using System.Globalization;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The "bosses" verb: the bot goes in through the hub and the training picker and fights each of
/// the twelve bosses in a training run of its room, pausing and dying once in each state unless
/// told not to, and prints a row a boss: won or not, how long, the states it saw, where it paused
/// and died, and how far the bar and padlock fell behind. Invulnerable, she is left one point from
/// death for each death trial and a real blow of the fight fells her; with --dodge she can be hurt
/// all along, is given a loadout of hearts, and falls when the fight fells her. Either way the
/// training run's one revive, then a granted halo, brings her back, and each revive is bound to
/// return her to the fight. A fight must end within its limit. Exits 1 when any fight shows a fault.
/// </summary>
public static class BossesCommand
{
    public const string Usage = "usage: bosses [--seed N] [--room KEY] [--no-trials] [--dodge] [--fight-seconds N] [--frames N]";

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

    /// <summary>
    /// What a fight with damage on is given as it starts: hearts and soul hearts a player would
    /// have gathered on the way to the boss, and the candy that blunts shots.
    /// </summary>
    public static readonly (string Key, int Level)[] DodgeLoadout =
    {
        ("SugarHeart", 1),
        ("SugarHeart", 1),
        ("SugarHeart", 1),
        ("SoulTaffy", 1),
        ("SoulTaffy", 1),
        ("JabBreaker", 1),
    };

    /// <summary>One fight: what the bot saw, how the run ended and the faults.</summary>
    public sealed record Fight(string Room, BossWatch Watch, PlayResult Result, DeathWatch? Deaths = null)
    {
        public IReadOnlyList<string> Faults =>
            Result.Outcome == PlayOutcome.FirstBossBeaten ? Watch.Faults() : Watch.Faults().Append(Result.EndingLine).ToArray();
    }

    /// <summary>Fights the boss of <paramref name="room"/> in a training run of its own, booted afresh.</summary>
    /// <remarks>
    /// With <paramref name="dodge"/> she can be hurt: the pilot dodges, every hit is real, and each
    /// death trial leaves her one blow from death and lets the boss land it.
    /// </remarks>
    public static Fight Play(
        string room,
        bool secondMode,
        int seed,
        bool trials,
        long frames = 60L * 60 * 20,
        bool dodge = false,
        int fightSeconds = PlayOptions.DefaultFightSeconds
    )
    {
        var options = new PlayOptions
        {
            SecondMode = secondMode,
            Seed = seed,
            Room = room,
            Training = true,
            Trials = trials,
            Invulnerable = !dodge,
            Grants = dodge ? DodgeLoadout : Array.Empty<(string, int)>(),
            Dodge = dodge,
            FightSeconds = fightSeconds,
            Goal = PlayGoal.FirstBoss,
            FrameLimit = frames,
        };
        var bot = new PlayBot(options);
        PlayResult result = PlayCommand.Play(bot, options);
        return new Fight(room, bot.Watch!, result, bot.Deaths);
    }

    public static int Run(string[] args)
    {
        int seed = 1;
        bool trials = true,
            dodge = false;
        int fightSeconds = PlayOptions.DefaultFightSeconds;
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
                case "--fight-seconds"
                    when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out fightSeconds) && fightSeconds > 0:
                    i++;
                    break;
                case "--dodge":
                    dodge = true;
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
        int failed = 0,
            damage = 0;
        foreach ((string room, bool secondMode) in Rooms)
        {
            if (only != null && room != only)
                continue;
            Fight fight = Play(room, secondMode, seed, trials, frames, dodge, fightSeconds);
            Console.WriteLine(fight.Watch.Row(room));
            if (fight.Deaths is { } deaths)
            {
                Console.WriteLine("  " + deaths.Line());
                damage += deaths.Damage;
            }
            Console.WriteLine("  states: " + fight.Watch.VisitedMarked());
            foreach (string fault in fight.Faults)
                Console.WriteLine("  fault: " + fault);
            if (fight.Faults.Count > 0)
                failed++;
        }
        // One fight may be dodged clean; none of them costing her a point says her damage is off.
        if (dodge && damage == 0)
        {
            Console.WriteLine("she was never hurt in any fight, though she could be");
            failed++;
        }
        Console.WriteLine(failed == 0 ? "every boss fight is sound" : $"{failed} boss fight(s) show faults");
        return failed == 0 ? 0 : 1;
    }
}
