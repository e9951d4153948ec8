using System.Globalization;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// The limits a bench run holds its figures to. Each figure is printed beside its budget; a run
/// with any figure past its budget, or whose bot did not reach a clean end, exits non-zero.
/// Step times are ratios to <see cref="ReferenceStep"/> measured in the same run, so a loaded
/// machine slows both sides alike; a budget is overridden with <c>--budget NAME=VALUE</c>.
/// </summary>
public sealed class BenchBudgets
{
    /// <summary>Every figure bench checks, with a budget loose enough to hold on a busy machine.</summary>
    public static readonly IReadOnlyDictionary<string, (double Limit, string Unit, string Meaning)> Defaults = new Dictionary<
        string,
        (double, string, string)
    >
    {
        ["alloc"] = (1024, "B", "median allocation a frame, title screen standing"),
        // A step budget sits about half-way (by ratio) between the figure on a machine busy with
        // other work and one slowed by a real regression: the components waiting to start sorted
        // and walked twice every frame cost a fight 1.3-1.6 where it now costs 0.47-0.68 (at loads
        // of 20-35 on 15 cores); the title's step stays at 0.6-0.7 under the same load.
        ["step"] = (1.5, "x ref", "median step of the title screen, this thread's own work, to the reference step"),
        ["physics"] = (5, "x ref", "median physics phase of 500 moving triggers and a few walls, to the reference step"),
        ["physics-alloc"] = (0, "B", "least allocation of three runs of 300 steps of the 500 moving triggers"),
        ["sprites"] = (15, "x ref", "best of ten rasterisations of 500 sprites, to the reference step"),
        ["service-frame"] = (1000, "x ref", "slowest frame, wall time, while the account service and telemetry store never answer"),
        ["service-call"] = (600, "x ref", "slowest account call to return to its caller, wall time, while the service never answers"),
        ["fight-step"] = (1.0, "x ref", "median step of frames with enemies in them, this thread's own work, to the reference step"),
        ["fight-frame"] = (
            10,
            "x ref",
            "median step and draw of the busiest tenth of fight frames, this thread's own work, to the reference step"
        ),
        ["fight-alloc"] = (2048, "B", "median allocation of a frame with enemies in it"),
        ["heap-growth"] = (4, "MB", "managed heap after the last run less after the second"),
        // A standing screen with its tune makes about 16 KB a minute (the records of the tune's
        // chunks); before the per-frame closures, the tune's notes and its worker's tasks were done
        // away with it made 140-900, and the window climbed 0.6-0.9 MB a minute with it.
        ["standing-garbage"] = (128, "KB", "most garbage made in any minute of a standing screen, every thread's"),
        ["fight-garbage"] = (256, "KB", "most garbage made in any minute of the busiest fight left to itself, every thread's"),
        ["standing-growth"] = (256, "KB", "heap held after a standing stretch less before it, both after a full collection"),
        // A frame at 30 a second: the longest a player may wait for the next picture as a screen
        // opens, a room is entered or a cutscene plays.
        ["hitch"] = (
            33,
            "ms",
            "longest gap between pictures of the places a player goes: one step, then this thread's own work on its heaviest step and picture"
        ),
        // Counted, not timed: a collection's pause on a busy machine varies by several times, and
        // the count follows only from the garbage made, which the load does not change.
        ["opening-gc"] = (
            0,
            "",
            "most collections the collector took of itself in one place's opening (its press until half a second after it showed)"
        ),
        // A room entry makes about 3.2 MB on every thread, the room and the heroine among it, which
        // stay: more than the young budget, so one collection, and no more (two when it built its
        // pools' instances itself, four or five before its templates were read ahead).
        // An effect of a bank held only where it plays, asked for before its place rendered it, is
        // rendered on the spot on the asking thread: none may be, in any stretch of the walk.
        ["early-sounds"] = (0, "", "most effects in one stretch of the walk asked for before their place had them rendered"),
        ["entry-gc"] = (
            1,
            "",
            "most collections the collector took of itself in a room entry, from the press until half a second after play began"
        ),
    };

    private readonly Dictionary<string, double> m_limits = Defaults.ToDictionary(d => d.Key, d => d.Value.Limit);
    private readonly List<string> m_over = new();

    /// <summary>Takes the <c>--budget NAME=VALUE</c> pairs out of <paramref name="args"/>; null, with the reason, on a bad one.</summary>
    public static BenchBudgets? Parse(ref string[] args, out string error)
    {
        var budgets = new BenchBudgets();
        var rest = new List<string>();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--budget")
            {
                rest.Add(args[i]);
                continue;
            }
            string pair = i + 1 < args.Length ? args[++i] : "";
            int eq = pair.IndexOf('=');
            string name = eq > 0 ? pair[..eq] : pair;
            if (
                eq <= 0
                || !budgets.m_limits.ContainsKey(name)
                || !double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double limit)
                || !double.IsFinite(limit)
            )
            {
                error = $"bad budget \"{pair}\" (NAME=VALUE, NAME one of {string.Join(", ", budgets.m_limits.Keys)})";
                return null;
            }
            budgets.m_limits[name] = limit;
        }
        args = rest.ToArray();
        return budgets;
    }

    /// <summary>The limit a figure is held to in this run.</summary>
    public double Limit(string name) => m_limits[name];

    /// <summary>Prints a figure beside its budget and remembers whether it went past it.</summary>
    public void Check(string name, double value)
    {
        double limit = m_limits[name];
        bool over = !(value <= limit);
        if (over)
            m_over.Add(name);
        Console.WriteLine(
            FormattableString.Invariant(
                $"budget {name, -14} {value, 10:0.###} {Defaults[name].Unit, -5} of {limit, 8:0.###}  {(over ? "OVER" : "ok")}   {Defaults[name].Meaning}"
            )
        );
    }

    /// <summary>A bot that ended anywhere but a clean end fails the run as a figure past its budget does.</summary>
    public void CheckBot(string what, Play.PlayResult result)
    {
        Console.WriteLine($"bot: {result.Outcome} ({result.Message})");
        if (!result.Clean)
            m_over.Add(what);
    }

    /// <summary>0 when every figure held; 1, naming them, when any went past its budget or a bot failed.</summary>
    public int Verdict()
    {
        if (m_over.Count == 0)
            return 0;
        Console.Error.WriteLine($"bench: past budget: {string.Join(", ", m_over)}");
        return 1;
    }
}
