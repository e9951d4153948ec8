using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The "play" verb: boots the real game headless with a fresh profile and lets the bot play it
/// through raw input. Prints a line a room and the ending last; exits 0 on an ending, 1 on an
/// error, a stall or the frame limit, 2 on bad arguments. With --record it writes the run's mix.
/// </summary>
public static class PlayCommand
{
    public static int Run(string[] args)
    {
        PlayOptions? options = PlayOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine($"play: {error}");
            Console.Error.WriteLine(PlayOptions.Usage);
            return 2;
        }

        var bot = new PlayBot(options, options.Trace ? Console.Error : null);
        bot.RoomFinished += room => Console.WriteLine(room.Line());
        PlayResult result = Play(bot, options);
        if (options.CarryOn)
        {
            Console.WriteLine("room indexes: " + string.Join(' ', bot.RoomIndexes));
            Console.WriteLine("runs completed: +" + bot.RunsCompletedGained.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (bot.Deaths is { } deaths)
            Console.WriteLine(deaths.Line());
        Console.WriteLine(result.EndingLine);
        if (bot.Watch is { } watch)
        {
            Console.WriteLine(watch.Row(options.Room!));
            Console.WriteLine("  states: " + watch.VisitedMarked());
            foreach (string fault in watch.Faults())
                Console.WriteLine("  fault: " + fault);
            if (watch.Faults().Count > 0)
                return 1;
        }
        return result.Clean ? 0 : 1;
    }

    /// <summary>
    /// Boots the real game headless on a fresh temporary profile and lets <paramref name="bot"/>
    /// play it, recording the mix when asked; a logged error stops the run like a thrown one.
    /// </summary>
    public static PlayResult Play(PlayBot bot, PlayOptions options)
    {
        string? firstError = null;
        Action<LogLevel, string>? sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            sink?.Invoke(level, text);
            if (level == LogLevel.Error)
                firstError ??= text;
        };
        try
        {
            // No storage folder given: the host makes a fresh temporary one and removes it afterwards.
            using HeadlessHost host = GameBoot.Headless(seed: options.Seed, strict: true);
            using SoundLog? log = options.Record is null ? null : SoundLog.Start(host, options.Record);
            return bot.Run(host, () => firstError);
        }
        finally
        {
            Log.Sink = sink;
        }
    }
}
