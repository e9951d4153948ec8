using System.Globalization;
using Marrowmint.Data.Run;

namespace Marrowmint.Tools.Play;

/// <summary>Where a bot run stops: at the end of the game, once the first boss has arrived, or once its door has opened.</summary>
public enum PlayGoal
{
    Ending,
    FirstBossArrival,
    FirstBoss,
}

/// <summary>What a bot run is asked to do: the mode, the seed, the flashlight, the cheat and where it stops.</summary>
public sealed record PlayOptions
{
    public const string Usage =
        "usage: play --mode normal|cc --seed N [--flashlight KEY[:LEVEL]] [--room KEY] [--grant KEY[:LEVEL],...] [--invulnerable] [--dodge] [--training] [--trials] [--carry-on] [--until boss|boss-arrival] [--frames N] [--trace] [--record OUT.wav]";

    /// <summary>The second mode of the hub (its hard-mode button) instead of the first.</summary>
    public bool SecondMode { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The flashlight page to pick on the hub; null keeps the one it shows. The bot's profile owns it.</summary>
    public string? Flashlight { get; init; }

    /// <summary>The level the bot's profile holds the flashlight at; null leaves the profile's.</summary>
    public int? FlashlightLevel { get; init; }

    /// <summary>The room of the order the run begins in (HellRoom, EmberCellarCC and so on); null begins at the mode's first.</summary>
    public string? Room { get; init; }

    /// <summary>Treasures and charms (a charm with its level, 1 to 4) the run is given as it starts.</summary>
    public IReadOnlyList<(string Key, int Level)> Grants { get; init; } = Array.Empty<(string, int)>();

    /// <summary>Her health is put back to full every frame.</summary>
    public bool Invulnerable { get; init; }

    /// <summary>The pilot steers her out of the way of shots it sees coming, and she can be hurt.</summary>
    public bool Dodge { get; init; }

    public PlayGoal Goal { get; init; } = PlayGoal.Ending;

    /// <summary>Frames of play after which the run fails; an hour of game time by default, two with <see cref="CarryOn"/>.</summary>
    public long FrameLimit { get; init; } = OneModeFrameLimit;

    public const long OneModeFrameLimit = 60L * 60 * 60;

    /// <summary>The default limit with --carry-on, which plays both modes: a won pair of runs takes close to an hour.</summary>
    public const long CarryOnFrameLimit = 2 * OneModeFrameLimit;

    /// <summary>A WAV file for the mix of the run, with a log of when each sound began beside it; null records nothing.</summary>
    public string? Record { get; init; }

    /// <summary>Prints each state change to standard error.</summary>
    public bool Trace { get; init; }

    /// <summary>
    /// The run is the training hall's single-boss run of <see cref="Room"/>, entered through the hub's
    /// training mode and the picker: the boss comes at once, and a first death is revived.
    /// </summary>
    public bool Training { get; init; }

    /// <summary>In a training run, the bot pauses and the heroine dies (and is revived) once in each state of the boss's fight.</summary>
    public bool Trials { get; init; }

    /// <summary>In a training run, game seconds from the boss's arrival within which it must fall.</summary>
    public int FightSeconds { get; init; } = DefaultFightSeconds;

    /// <summary>Longer than any sound fight with its trials: a boss that takes this long can no longer be beaten as it should.</summary>
    public const int DefaultFightSeconds = 600;

    /// <summary>A won first-mode run carries on into the second mode, and the game ends at the final ending instead.</summary>
    public bool CarryOn { get; init; }

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new PlayOptions();
        bool modeGiven = false,
            seedGiven = false,
            framesGiven = false;
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--mode" when value is "normal" or "cc":
                    options = options with { SecondMode = value == "cc" };
                    modeGiven = true;
                    i++;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    seedGiven = true;
                    i++;
                    break;
                case "--flashlight" when !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal):
                    string[] parts = value.Split(':');
                    int? level = null;
                    if (
                        parts.Length == 2
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l)
                        && l is >= 1 and <= 4
                    )
                        level = l;
                    else if (parts.Length != 1)
                    {
                        error = $"bad value for --flashlight: \"{value}\" (KEY or KEY:LEVEL, level 1 to 4)";
                        return null;
                    }
                    options = options with { Flashlight = parts[0], FlashlightLevel = level };
                    i++;
                    break;
                case "--room" when value is not null && GameSettings.roomOrder.Contains(value) && value != "TreasureRoom":
                    options = options with { Room = value };
                    i++;
                    break;
                case "--grant" when ParseGrants(value) is { } grants:
                    options = options with { Grants = options.Grants.Concat(grants).ToArray() };
                    i++;
                    break;
                case "--until" when value is "boss" or "boss-arrival":
                    options = options with { Goal = value == "boss" ? PlayGoal.FirstBoss : PlayGoal.FirstBossArrival };
                    i++;
                    break;
                case "--frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames > 0:
                    options = options with { FrameLimit = frames };
                    framesGiven = true;
                    i++;
                    break;
                case "--record" when value is not null && value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase):
                    options = options with { Record = value };
                    i++;
                    break;
                case "--invulnerable":
                    options = options with { Invulnerable = true };
                    break;
                case "--dodge":
                    options = options with { Dodge = true };
                    break;
                case "--trace":
                    options = options with { Trace = true };
                    break;
                case "--training":
                    options = options with { Training = true };
                    break;
                case "--trials":
                    options = options with { Training = true, Trials = true };
                    break;
                case "--carry-on":
                    options = options with { CarryOn = true };
                    break;
                default:
                    error = arg switch
                    {
                        "--mode" or "--seed" or "--flashlight" or "--room" or "--grant" or "--until" or "--frames" or "--record" => value
                            is null
                            ? $"{arg} needs a value"
                            : $"bad value for {arg}: \"{value}\"",
                        _ => $"unknown argument \"{arg}\"",
                    };
                    return null;
            }
        }
        if (!modeGiven || !seedGiven)
        {
            error = "--mode and --seed are required";
            return null;
        }
        if (options.CarryOn && !framesGiven)
            options = options with { FrameLimit = CarryOnFrameLimit };
        if (options.Training && options.Room is null)
        {
            error = "--training and --trials need --room";
            return null;
        }
        return options;
    }

    /// <summary>"KEY" or "KEY:LEVEL", comma separated; null when a level is not 1 to 4.</summary>
    /// <summary>The most levels a charm has (the Peppermint of Souls grows to seven); the run refuses a level its charm lacks.</summary>
    public const int MaxCharmLevel = 7;

    private static (string, int)[]? ParseGrants(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
            return null;
        var list = new List<(string, int)>();
        foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] kv = part.Split(':');
            int level = 1;
            if (
                kv.Length > 2
                || (
                    kv.Length == 2
                    && (!int.TryParse(kv[1], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level is < 1 or > MaxCharmLevel)
                )
            )
                return null;
            list.Add((kv[0], level));
        }
        return list.ToArray();
    }
}
