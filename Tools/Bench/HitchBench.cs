using System.Globalization;
using Marrowmint.Desktop;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tools.Shots;
using Marrowmint.Views.Cutscenes;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// "bench --hitches": the real window and loop walk where a player goes (a stranger's first room
/// entry, the opening skipped, in a window of its own; then every hub screen and the journal's
/// pages, the popups, the cutscenes, a room entry, a boss arrival, the pause screen, the journal
/// from it at once, and home with the journal pressed as soon as the hub takes it),
/// each started by a press on a step as a tap would be, and report for each the worst frame: the
/// main thread's own work (its processor time, so that other programs on the machine do not count)
/// on one step and its picture, told by where it went; beside it the worst turn of the loop (which
/// runs several steps when the machine held it back) and the longest wall-clock gap between
/// pictures. What a player sees is that gap: the loop's deadlines are one step apart, so a frame's
/// picture comes one step after the one before, plus its own work. The verdict holds the gap
/// reckoned so (one step and the worst frame's own work) to the budget (33 ms, a frame at 30 a
/// second); the wall-clock gap is printed beside it but not judged, since on a busy machine other
/// programs stretch it by tens of milliseconds. Each place's opening, from its press until half a
/// second after it showed, is also held to no collection the collector takes of itself there (a room
/// entry to one; those the game asks for at its quiet moments are told apart). Exits 1 when any place is over the
/// budget, collected in its opening, or was not reached.
/// </summary>
public static class HitchBench
{
    /// <summary>Milliseconds from one step's deadline to the next: the least gap between two pictures.</summary>
    public const double StepMs = 1000.0 / 60.0;

    /// <summary>The gap between pictures a frame of <paramref name="ownWork"/> ms makes: one step, then its work.</summary>
    public static double SeenGap(double ownWork) => StepMs + ownWork;

    /// <summary>
    /// Seconds after a place is first seen arrived that still count as its opening: a screen's
    /// tween in, the rows and pictures it builds over its first frames, a cutscene's first shots.
    /// </summary>
    private const double OpeningSeconds = 0.5;

    /// <summary>Seconds the hub stands idle before each visit, as a player looks before tapping.</summary>
    private const double IdleSeconds = 1.5;

    /// <summary>The parts a frame's own work is told in: the step's phases, then the picture.</summary>
    private static readonly string[] s_parts =
    [
        .. Enum.GetNames<FramePhase>().Select(n => n.ToLowerInvariant()),
        "drawing",
        "showing the picture",
    ];

    /// <summary>One place: what takes the player there, when it has arrived, and what takes her back.</summary>
    private sealed record Visit(
        string Name,
        Action Go,
        double Seconds,
        Func<bool>? Arrived = null,
        Action? Back = null,
        double BackSeconds = 1,
        string CollectionBudget = "opening-gc",
        string From = "hub"
    );

    public static int Run(IReadOnlyList<string> args, BenchBudgets budgets)
    {
        if (!Parse(args, out int scale, out List<string> only))
        {
            Console.Error.WriteLine("usage: bench --hitches [--scale N] [--only PLACE]... [--budget hitch=MS]");
            return 2;
        }
        List<Visit> visits = Visits();
        if (only.Count > 0)
        {
            if (only.FirstOrDefault(name => !visits.Any(v => v.Name == name)) is { } unknown)
            {
                Console.Error.WriteLine(
                    $"bench --hitches: no place named \"{unknown}\"; the places: {string.Join(", ", visits.Select(v => v.Name))}"
                );
                return 2;
            }
            visits = visits.Where(v => only.Contains(v.Name)).ToList();
        }
        double budget = budgets.Limit("hitch");
        if (!ThreadClock.Available)
        {
            Console.Error.WriteLine("bench --hitches: this system does not tell a thread's processor time");
            return 2;
        }
        // Each stretch of the walk starts from its own place in a window of its own: a stranger's
        // first launch, then the hub as a player comes back to it after a run.
        bool fine = true;
        double worst = 0;
        var mostTaken = new Dictionary<string, int>();
        int earlySounds = 0;
        foreach (IGrouping<string, Visit> stretch in visits.GroupBy(v => v.From))
        {
            ShotRegistry.Entry from = ShotRegistry.Find(stretch.Key)!;
            if (WindowBench.BringInWindow(from, scale, 0, out Engine.Art.Image? launch) is not { } runtime)
                return 1;
            var walk = new Walk(runtime, stretch.ToList(), budget, budgets);
            DesktopHost? host = null;
            host = new DesktopHost(runtime) { Still = launch, FrameDone = turn => walk.Turn(turn, host!) };
            int code = host.Run();
            fine &= walk.Report() && code == 0;
            worst = Math.Max(worst, walk.Worst);
            foreach ((string name, int most) in walk.MostTaken)
                mostTaken[name] = Math.Max(mostTaken.GetValueOrDefault(name), most);
            if (runtime.ErrorCount > 0)
            {
                Console.WriteLine($"hitches: {runtime.ErrorCount} error(s) logged");
                fine = false;
            }
            SoundLibrary? sounds = runtime.GetSystem<AudioSystem>()?.Mixer.Library;
            int early = sounds?.EarlyRenders ?? 0;
            Console.WriteLine(
                $"hitches: from {stretch.Key}, {early} sound(s) asked for before they were rendered where they play, {sounds?.TuneUnderruns ?? 0} tune chunk(s) played before they were made"
            );
            earlySounds = Math.Max(earlySounds, early);
        }
        Console.WriteLine(
            fine
                ? $"hitches: every place within {WindowFigures.Fixed(budget, 0)} ms, and no opening collected past its budget"
                : $"hitches: FAILED: a place over the budget of {WindowFigures.Fixed(budget, 0)} ms, collected past its budget in its opening, or not reached"
        );
        budgets.Check("hitch", worst);
        budgets.Check("early-sounds", earlySounds);
        foreach ((string name, int most) in mostTaken)
            budgets.Check(name, most);
        return !fine || budgets.Verdict() != 0 ? 1 : 0;
    }

    /// <summary>
    /// Reads <c>--scale N</c> and any number of <c>--only PLACE</c>: a walk of only those places, in
    /// the walk's order (a place that needs one before it, as the boss arrival needs the room entry,
    /// is named with it).
    /// </summary>
    private static bool Parse(IReadOnlyList<string> args, out int scale, out List<string> only)
    {
        scale = 3;
        only = new List<string>();
        for (int i = 0; i < args.Count; i += 2)
        {
            if (i + 1 >= args.Count)
                return false;
            switch (args[i])
            {
                case "--scale":
                    if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out scale) || scale < 1)
                        return false;
                    break;
                case "--only":
                    only.Add(args[i + 1]);
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    private static FlashlightScreen Hub => FlashlightScreen.Instance ?? throw new InvalidOperationException("the hub is not open");

    private static ViewController Views => ViewController.Instance!;

    private static bool IsOpen(ViewDefinition view) => Views.isOpen(view);

    private static StateDefinition? State => ApplicationController.Instance.GetController<StateController>()?.currentState;

    private static List<Visit> Visits()
    {
        var visits = new List<Visit>
        {
            // A stranger's very first launch: the opening skipped after its first words, into the
            // first room and its lesson. No hub came before it to ready the entry ahead.
            new(
                "first entry",
                () => Views.getView<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE)!.m_skipButton!.Press(),
                10,
                () => State == StateDefinition.TUTORIAL_GAMEPLAY,
                CollectionBudget: "entry-gc",
                From: "cutscene/intro/start"
            ),
            new("journal", () => Hub.m_dailyChallengesButton!.Press(), 2, () => IsOpen(ViewDefinition.JOURNAL)),
        };
        // Every page of the book, turned to with its arrow, then the book closed. A page counts as
        // reached once the book shows the one after the page it was on when the arrow was pressed.
        for (int page = 2; page <= 5; page++)
        {
            int from = int.MinValue;
            visits.Add(
                new(
                    $"journal page {page}",
                    () =>
                    {
                        from = Journal.Instance!.currentPage;
                        Journal.Instance.nextButton!.Press();
                    },
                    1.5,
                    () => Journal.Instance is { } book && book.currentPage == from + 1
                )
            );
        }
        visits.Add(new("journal closed", () => Journal.Instance!.exitButton!.Press(), 1.5, () => !IsOpen(ViewDefinition.JOURNAL)));
        visits.Add(
            new(
                "settings",
                () => Hub.m_settingsButton!.Press(),
                1.5,
                () => IsOpen(ViewDefinition.SETTINGS),
                () => Views.getView<SettingsScreen>(ViewDefinition.SETTINGS)!.m_backButton!.Press()
            )
        );
        visits.Add(
            new(
                "charms",
                () => Hub.m_equipCharmSlotContainer!.m_equipToggle!.IsOn = true,
                1.5,
                () => Hub.m_equipCharmSlotContainer is { charmMenuOpen: true },
                () => Hub.m_equipCharmSlotContainer!.m_equipToggle!.IsOn = false
            )
        );
        for (int page = 2; page <= 3; page++)
            visits.Add(FlashlightTurn($"flashlight page {page}", () => Hub.m_nextButton!.Press(), +1));
        for (int page = 2; page >= 1; page--)
            visits.Add(FlashlightTurn($"flashlight page {page} again", () => Hub.m_previousButton!.Press(), -1));
        foreach (ViewDefinition popup in s_popups)
            visits.Add(
                new(
                    popup.ToString().ToLowerInvariant().Replace('_', ' '),
                    () => Views.Open<View>(popup),
                    1.5,
                    () => IsOpen(popup),
                    () => Views.close(popup)
                )
            );
        foreach (ViewDefinition cutscene in s_cutscenes)
            visits.Add(
                new(
                    cutscene.ToString().ToLowerInvariant().Replace('_', ' '),
                    () => Views.Open<View>(cutscene),
                    8,
                    () => IsOpen(cutscene),
                    () => Views.close(cutscene),
                    2
                )
            );
        // A room entry builds the room and the heroine, which stay, and pools the instances the hub
        // built ahead: it makes more than the young budget by itself, so its collections have a
        // budget of their own.
        visits.Add(
            new("room entry", () => Hub.m_playButton!.Press(), 8, () => State == StateDefinition.GAME_UPDATE, CollectionBudget: "entry-gc")
        );
        visits.Add(
            new(
                "boss arrival",
                () => ((NormalRoom)ApplicationController.Instance.GetController<Controllers.GameController>()!.currentRoom!).SpawnBoss(),
                8,
                () =>
                    State == StateDefinition.GAME_UPDATE
                    && ((NormalRoom?)ApplicationController.Instance.GetController<Controllers.GameController>()!.currentRoom)?.boss != null
            )
        );
        visits.Add(
            new(
                "pause screen",
                () => Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.m_pauseButton!.Press(),
                1.5,
                () => IsOpen(ViewDefinition.PAUSE_SCREEN),
                () => Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)!.m_playButton!.Press()
            )
        );
        // The journal pressed on the pause screen the moment it is up, before it has stood long
        // enough to build one ahead; then back to the room.
        visits.Add(
            new(
                "journal from the pause screen at once",
                // Once the room plays again after the count down that the last resume began.
                () =>
                    When(
                        () => State == StateDefinition.GAME_UPDATE,
                        0,
                        () =>
                        {
                            Views.getView<GameHud>(ViewDefinition.GAME_HUD)!.m_pauseButton!.Press();
                            When(
                                () =>
                                    IsOpen(ViewDefinition.PAUSE_SCREEN) && Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN) != null,
                                0,
                                () => Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)!.openDailyChallenges()
                            );
                        }
                    ),
                6,
                () => IsOpen(ViewDefinition.JOURNAL),
                () =>
                {
                    Journal.Instance!.exitButton!.Press();
                    When(
                        () => !IsOpen(ViewDefinition.JOURNAL),
                        30,
                        () => Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)!.m_playButton!.Press()
                    );
                },
                3
            )
        );
        // Home from the run, and the journal pressed the moment the hub is up again, before the hub
        // has stood long enough to build one ahead.
        visits.Add(
            new(
                "journal on the hub at once after a run",
                () =>
                {
                    Controllers.GameController run = ApplicationController.Instance.GetController<Controllers.GameController>()!;
                    run.StartRoutine(run.transitionToFlashlightScreen(false));
                    PressUntilTaken();
                },
                10,
                () => IsOpen(ViewDefinition.JOURNAL),
                () => Journal.Instance!.exitButton!.Press(),
                1.5,
                // The way home builds the hub's scene again, as a room entry builds the room.
                CollectionBudget: "entry-gc"
            )
        );
        return visits;
    }

    /// <summary>Presses the hub's journal button on every step, from the first the hub is back, until a press is taken.</summary>
    private static void PressUntilTaken() =>
        Runtime.Current.Later(() =>
        {
            if (IsOpen(ViewDefinition.JOURNAL) || Views.pendingOpen.Contains(ViewDefinition.JOURNAL))
                return;
            if (State == StateDefinition.FLASHLIGHT_SELECT && FlashlightScreen.Instance is { m_dailyChallengesButton: { } journal })
                journal.Press();
            PressUntilTaken();
        });

    /// <summary>Runs <paramref name="then"/> on the step <paramref name="frames"/> steps after the first whose <paramref name="ready"/> holds.</summary>
    private static void When(Func<bool> ready, int frames, Action then)
    {
        Runtime.Current.Later(() =>
        {
            if (!ready())
                When(ready, frames, then);
            else if (frames > 0)
                When(() => true, frames - 1, then);
            else
                then();
        });
    }

    /// <summary>A turn of the hub's flashlight pages, reached once the hub shows the page one step on from where it was.</summary>
    private static Visit FlashlightTurn(string name, Action press, int step)
    {
        int from = int.MinValue;
        return new(
            name,
            () =>
            {
                from = ShownFlashlightPage();
                press();
            },
            1.2,
            () => ShownFlashlightPage() == from + step
        );
    }

    private static int ShownFlashlightPage()
    {
        if (FlashlightScreen.Instance is not { currentFlashlight: { } shown } hub)
            return -1;
        for (int i = 0; i < hub.pages.Count; i++)
            if (ReferenceEquals(hub.pages[i], shown))
                return i;
        return -1;
    }

    /// <summary>The popups a player meets over the hub, opened as the hub opens them.</summary>
    private static readonly ViewDefinition[] s_popups =
    [
        ViewDefinition.WHATS_NEW_SCREEN,
        ViewDefinition.LOGIN_BONUS_POPUP,
        ViewDefinition.LEVEL_SELECT,
        ViewDefinition.ACCOUNT_INFO,
    ];

    private static readonly ViewDefinition[] s_cutscenes =
    [
        ViewDefinition.INTRO_CUTSCENE,
        ViewDefinition.INTRO_CC_CUTSCENE,
        ViewDefinition.ENDING_CUTSCENE,
        ViewDefinition.FINAL_ENDING_CUTSCENE,
    ];

    /// <summary>Drives the visits from the loop's turns and keeps each one's worst frame.</summary>
    private sealed class Walk
    {
        private enum Stage
        {
            Idle,
            Going,
            Back,
        }

        private readonly Runtime m_runtime;
        private readonly List<Visit> m_visits;
        private readonly double m_budget;
        private readonly BenchBudgets m_budgets;
        private readonly double[] m_parts = new double[s_parts.Length];
        private readonly List<string> m_lines = new();
        private double m_mark;
        private int m_index;
        private Stage m_stage = Stage.Idle;
        private double m_stageStart = double.NaN;
        private bool m_arrived;
        private bool m_failed;
        private bool m_over;
        private double m_worst;
        private double[] m_worstParts = new double[s_parts.Length];
        private double m_worstPause;
        private int m_worstGeneration;
        private int m_worstSteps;
        private double m_worstTurn;
        private readonly int[] m_byGeneration = new int[3];
        private double m_worstGap;
        private double m_lastDrawn = double.NaN;
        private TimeSpan m_pause;
        private int m_collections;
        private int m_visitCollections;

        // The visit's opening: from its press until OpeningSeconds after it was first seen arrived.
        private bool m_opening;
        private double m_arrivedAt;
        private long m_openMainStart;
        private long m_openAllStart;
        private long m_openMain;
        private long m_openAll;
        private int m_openCollections;
        private int m_openAsked;
        private double m_openPause;
        private int m_asked;

        // Bytes made by every thread as of the last collection seen, and the garbage the young
        // generation held as the visit's press came: the budget an opening starts with is the rest.
        private long m_atCollection = GC.GetTotalAllocatedBytes(precise: true);
        private long m_heldAtPress;

        // Collections asked for outside the openings: how many, their longest pause, and the
        // heaviest frame that held one.
        private int m_quietCollections;
        private double m_quietPause;
        private double m_quietFrame;

        public Walk(Runtime runtime, List<Visit> visits, double budget, BenchBudgets budgets)
        {
            m_runtime = runtime;
            m_visits = visits;
            m_budget = budget;
            m_budgets = budgets;
            foreach (Visit visit in visits)
                MostTaken[visit.CollectionBudget] = 0;
            m_runtime.PhaseEnded = Mark;
            m_mark = ThreadClock.Milliseconds();
            m_pause = GC.GetTotalPauseDuration();
            m_collections = GC.CollectionCount(0);
            m_asked = HeapCollection.Asked;
        }

        // The step being run, and the heaviest of the turn so far: a turn that catches up after the
        // machine held the loop back runs several steps, and the frame a player would feel is one.
        private readonly double[] m_step = new double[s_parts.Length];
        private double m_stepWork;
        private double m_heaviestStep;

        private void Mark(FramePhase phase)
        {
            double now = ThreadClock.Milliseconds();
            m_step[(int)phase] += now - m_mark;
            m_stepWork += now - m_mark;
            m_mark = now;
            if (phase != FramePhase.Destroys)
                return;
            if (m_stepWork > m_heaviestStep)
            {
                m_heaviestStep = m_stepWork;
                Array.Copy(m_step, m_parts, m_step.Length);
            }
            Array.Clear(m_step);
            m_stepWork = 0;
        }

        public void Turn(FrameReport turn, DesktopHost host)
        {
            bool opening = m_opening;
            TimeSpan pause = GC.GetTotalPauseDuration();
            int collections = GC.CollectionCount(0);
            double pauseMs = (pause - m_pause).TotalMilliseconds;
            m_pause = pause;
            // The frame: the turn's heaviest step, its picture, and what the turn did besides its steps.
            int phases = Enum.GetValues<FramePhase>().Length;
            m_parts[phases] = turn.DrawMs;
            m_parts[phases + 1] = turn.ShowMs;
            double frame = m_heaviestStep + turn.DrawMs + turn.ShowMs;
            m_heaviestStep = 0;
            // The oldest generation collected this turn, when any was.
            int generation = -1;
            for (int g = 0; g < m_byGeneration.Length; g++)
            {
                int count = GC.CollectionCount(g);
                if (count != m_byGeneration[g])
                    generation = g;
                m_byGeneration[g] = count;
            }
            if (m_stage != Stage.Idle)
            {
                if (turn.WorkMs > m_worstTurn)
                {
                    m_worstTurn = turn.WorkMs;
                    m_worstSteps = turn.Steps;
                }
                if (frame > m_worst)
                {
                    m_worst = frame;
                    m_worstParts = (double[])m_parts.Clone();
                    m_worstPause = pauseMs;
                    m_worstGeneration = generation;
                }
                m_visitCollections += collections - m_collections;
                if (m_opening)
                {
                    int asked = HeapCollection.Asked;
                    m_openCollections += collections - m_collections;
                    m_openAsked += asked - m_asked;
                    m_openPause += pauseMs;
                }
                if (turn.Drawn)
                {
                    if (!double.IsNaN(m_lastDrawn))
                        m_worstGap = Math.Max(m_worstGap, (turn.Time - m_lastDrawn) * 1000);
                    m_lastDrawn = turn.Time;
                }
                m_arrived |= m_visits[m_index].Arrived?.Invoke() ?? true;
                if (m_arrived && double.IsNaN(m_arrivedAt))
                    m_arrivedAt = turn.Time;
                if (m_opening && (m_stage == Stage.Back || turn.Time - m_arrivedAt >= OpeningSeconds))
                    EndOpening();
            }
            if (!opening && HeapCollection.Asked != m_asked)
            {
                m_quietCollections += HeapCollection.Asked - m_asked;
                m_quietPause = Math.Max(m_quietPause, pauseMs);
                m_quietFrame = Math.Max(m_quietFrame, turn.WorkMs);
            }
            if (collections != m_collections)
                m_atCollection = GC.GetTotalAllocatedBytes(precise: true);
            m_collections = collections;
            m_asked = HeapCollection.Asked;
            Array.Clear(m_parts);
            Advance(turn.Time, host);
            m_mark = ThreadClock.Milliseconds();
        }

        /// <summary>Moves the walk on: the hub idle, then the visit's press and watch, then its way back.</summary>
        private void Advance(double time, DesktopHost host)
        {
            if (double.IsNaN(m_stageStart))
                m_stageStart = time;
            double elapsed = time - m_stageStart;
            Visit visit = m_visits[m_index];
            switch (m_stage)
            {
                case Stage.Idle when elapsed >= IdleSeconds:
                    Begin(time);
                    break;
                case Stage.Going when elapsed >= visit.Seconds:
                    if (m_opening)
                        EndOpening();
                    m_stage = Stage.Back;
                    m_stageStart = time;
                    if (visit.Back is not null)
                        m_runtime.Later(() => Act(visit.Back));
                    break;
                case Stage.Back when visit.Back is null || elapsed >= visit.BackSeconds:
                    Finish();
                    m_stage = Stage.Idle;
                    m_stageStart = time;
                    if (++m_index >= m_visits.Count || m_failed)
                        host.RequestClose();
                    break;
            }
        }

        private void Begin(double time)
        {
            m_worst = 0;
            m_worstTurn = 0;
            m_worstGap = 0;
            m_worstPause = 0;
            m_visitCollections = 0;
            m_arrived = false;
            m_lastDrawn = double.NaN;
            m_arrivedAt = double.NaN;
            m_opening = true;
            m_openCollections = 0;
            m_openAsked = 0;
            m_openPause = 0;
            m_openMainStart = GC.GetAllocatedBytesForCurrentThread();
            // Precise: the quick count leaves out what each thread's current allocation block holds,
            // up to a few kilobytes a thread, which made "in all" come out below this thread's own.
            m_openAllStart = GC.GetTotalAllocatedBytes(precise: true);
            m_heldAtPress = m_openAllStart - m_atCollection;
            m_stage = Stage.Going;
            m_stageStart = time;
            Visit visit = m_visits[m_index];
            m_runtime.Later(() => Act(visit.Go));
        }

        /// <summary>Runs a press on a step; a place that cannot be reached stops the walk.</summary>
        private void Act(Action press)
        {
            try
            {
                press();
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException or InvalidCastException)
            {
                Console.WriteLine($"hitches: {m_visits[m_index].Name}: could not go there: {e.Message}");
                m_failed = true;
            }
        }

        /// <summary>Takes the opening's garbage: the main thread's and every thread's, from its press on.</summary>
        private void EndOpening()
        {
            m_opening = false;
            m_openMain = GC.GetAllocatedBytesForCurrentThread() - m_openMainStart;
            m_openAll = GC.GetTotalAllocatedBytes(precise: true) - m_openAllStart;
        }

        private void Finish()
        {
            Visit visit = m_visits[m_index];
            var spent = new List<string>();
            for (int i = 0; i < s_parts.Length; i++)
                if (m_worstParts[i] >= 0.5)
                    spent.Add($"{s_parts[i]} {WindowFigures.Fixed(m_worstParts[i], 1)}");
            if (m_worstPause >= 0.5)
                spent.Add(
                    $"of it the collector {WindowFigures.Fixed(m_worstPause, 1)}{(m_worstGeneration >= 0 ? $" (generation {m_worstGeneration})" : "")}"
                );
            double seen = SeenGap(m_worst);
            bool over = seen > m_budget;
            Worst = Math.Max(Worst, seen);
            // The collections the collector took of itself as the place opened: the young
            // budget ran out there. Those the game asked for at a quiet moment are told apart.
            int taken = m_openCollections - m_openAsked;
            bool collected = taken > m_budgets.Limit(visit.CollectionBudget);
            MostTaken[visit.CollectionBudget] = Math.Max(MostTaken[visit.CollectionBudget], taken);
            m_over |= over || collected || !m_arrived;
            m_lines.Add(
                $"hitches: {visit.Name}: worst frame {WindowFigures.Fixed(m_worst, 1)} ms of own work ({string.Join(", ", spent)}), so a gap of {WindowFigures.Fixed(seen, 1)} ms reckoned (one step, then that work);"
                    + $" worst turn {WindowFigures.Fixed(m_worstTurn, 1)} ms in {m_worstSteps} step(s); longest gap between pictures {WindowFigures.Fixed(m_worstGap, 1)} ms; {m_visitCollections} collection(s)"
                    + $"; opening after {Kilobytes(m_heldAtPress)} KB of young garbage, {Kilobytes(m_openMain)} KB made on this thread, {Kilobytes(m_openAll)} KB in all, {taken} collection(s) taken"
                    + (m_openAsked > 0 ? $" and {m_openAsked} asked for" : "")
                    + (m_openCollections > 0 ? $" ({WindowFigures.Fixed(m_openPause, 1)} ms paused)" : "")
                    + (over ? $"; OVER {WindowFigures.Fixed(m_budget, 0)} ms" : "")
                    + (collected ? $"; COLLECTED in its opening, past its budget of {m_budgets.Limit(visit.CollectionBudget):0}" : "")
                    + (m_arrived ? "" : "; NOT REACHED")
            );
            Console.WriteLine(m_lines[^1]);
        }

        private static string Kilobytes(long bytes) => WindowFigures.Fixed(bytes / 1024.0, 0);

        /// <summary>The most collections the collector took of itself in any one place's opening, by the budget that judges them.</summary>
        public Dictionary<string, int> MostTaken { get; } = new();

        /// <summary>The longest gap between pictures, reckoned from own work, of every place walked so far.</summary>
        public double Worst { get; private set; }

        /// <summary>Prints the verdict; false when a visit was over budget, not reached, or the walk stopped short.</summary>
        public bool Report()
        {
            bool complete = m_lines.Count == m_visits.Count && !m_failed;
            Console.WriteLine(
                $"hitches: outside the openings: {m_quietCollections} collection(s) asked for, the longest {WindowFigures.Fixed(m_quietPause, 1)} ms paused, in a frame of {WindowFigures.Fixed(m_quietFrame, 1)} ms of own work at most"
            );
            if (!complete)
                Console.WriteLine($"hitches: the walk stopped after {m_lines.Count} of {m_visits.Count} places");
            return complete && !m_over;
        }
    }
}
