using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Play;

/// <summary>How a bot run ended.</summary>
public enum PlayOutcome
{
    Victory,
    GameOver,
    FirstBossBeaten,
    FirstBossArrived,
    Stalled,
    FrameLimit,
    Failed,
}

/// <summary>The end of a bot run: how it ended, and why.</summary>
public sealed record PlayResult(PlayOutcome Outcome, string Message)
{
    /// <summary>The run reached an ending the game offers, rather than an error, a stall or the frame limit.</summary>
    public bool Clean =>
        Outcome is PlayOutcome.Victory or PlayOutcome.GameOver or PlayOutcome.FirstBossBeaten or PlayOutcome.FirstBossArrived;

    public string EndingLine =>
        Outcome switch
        {
            PlayOutcome.Victory => "ending: victory",
            PlayOutcome.GameOver => "ending: game over",
            PlayOutcome.FirstBossBeaten => "ending: first boss beaten",
            PlayOutcome.FirstBossArrived => "ending: first boss arrived",
            _ => "ending: none (" + Message + ")",
        };
}

/// <summary>
/// The headless player. Every frame it looks at the game (its state, screens, buttons, the heroine
/// and her enemies) and answers only with raw input: pointer clicks at window pixels and arrow-key
/// taps, as a person at the window would. It keeps a tally of each room and stops at an ending, a
/// stall or the frame limit.
/// </summary>
public sealed class PlayBot
{
    /// <summary>Game seconds without any visible progress after which a run counts as stalled.</summary>
    public const int StallSeconds = 60;

    private const int FramesPerSecond = 60;

    private readonly PlayOptions m_options;
    private readonly TextWriter? m_trace;
    private bool m_carriedOn;
    private readonly MenuPicker m_menus;
    private readonly Pilot m_pilot;
    private readonly HashSet<Entity> m_alive = new(ReferenceEqualityComparer.Instance);

    private HeadlessHost m_host = null!;
    private long m_frame;
    private long m_lastProgress;
    private int m_progressSignature;
    private StateDefinition m_state = StateDefinition.NONE;
    private object? m_room;
    private RoomTally? m_tally;
    private Player? m_heroine;
    private int m_heroineHealth;
    private bool m_died;
    private bool m_bossBeaten;
    private bool m_doorOpened;
    private bool m_inTutorial;
    private long m_lastTalkTap;
    private bool m_lastModeComplete;
    private int m_runsAtHub;
    private readonly List<int> m_roomIndexes = new();

    /// <summary>The run's room index as each room of the last run from the hub was entered, in order.</summary>
    public IReadOnlyList<int> RoomIndexes => m_roomIndexes;

    /// <summary>How many completed runs the profile gained since the bot last left the hub.</summary>
    public int RunsCompletedGained => (Health.Profile?.totalRunsCompleted ?? m_runsAtHub) - m_runsAtHub;

    public PlayBot(PlayOptions options, TextWriter? trace = null)
    {
        m_options = options;
        m_trace = trace;
        m_menus = new MenuPicker(options);
        m_pilot = new Pilot { Dodges = options.Dodge && !options.Invulnerable };
        Watch = options.Training ? new BossWatch(options.Trials, options.Dodge && !options.Invulnerable, options.FightSeconds) : null;
        Deaths = (options.Dodge && !options.Invulnerable) || (options.Training && options.Trials) ? new DeathWatch() : null;
    }

    /// <summary>In a run where she can be hurt (dodging, not invulnerable) or felled (a fight's trials), how her hurts, falls and revives went.</summary>
    public DeathWatch? Deaths { get; }

    /// <summary>In a training run, what the bot saw of the boss fight.</summary>
    public BossWatch? Watch { get; }

    /// <summary>Raised as each room is left, or at the end of the run for the last one.</summary>
    public event Action<RoomTally>? RoomFinished;

    /// <summary>Steps the game one frame in place of a plain step, given what the bot saw (a bench times it).</summary>
    public Action<HeadlessHost, GameLook>? Stepper { get; set; }

    /// <summary>
    /// Plays the game booted in <paramref name="host"/> until an ending, a stall, the frame limit
    /// or an error: one the strict runtime throws, or the first one <paramref name="loggedError"/>
    /// reports.
    /// </summary>
    public PlayResult Run(HeadlessHost host, Func<string?>? loggedError = null)
    {
        m_host = host;
        while (true)
        {
            GameLook look = GameLook.Take(host.Runtime);
            PlayResult? end = Observe(look);
            if (end is not null)
                return end;
            if (m_frame >= m_options.FrameLimit)
                return Finish(PlayOutcome.FrameLimit, $"the frame limit of {m_options.FrameLimit} was reached; {look.Describe()}");
            if (Watch is { } fight && fight.OverTime(m_frame))
                return Finish(PlayOutcome.Failed, $"the boss still stands {m_options.FightSeconds} s after it came; {look.Describe()}");
            if (m_frame - m_lastProgress > StallSeconds * FramesPerSecond)
                return Finish(PlayOutcome.Stalled, $"no progress for {StallSeconds} s; {look.Describe()}");
            // The watch sees each blow before the cheat gives it back.
            Watch?.Look(look, m_frame);
            m_pilot.SeeksHarm = Watch is { } trial && trial.WantsDeath(look, m_frame);
            if (m_pilot.SeeksHarm)
                LeaveLow(look);
            else if (m_options.Invulnerable)
                KeepHealthFull(look);
            Watch?.Remember(look);
            Deaths?.Remember(look);
            if (m_options.Trials && m_options.Training)
                HaloOnceReviveSpent(look);
            if (m_options.Room is { } room && !look.Booting)
                StartRunsIn(room, m_options.Training);
            if (m_options.SecondMode && !look.Booting)
                OpenSecondMode();
            // Every run is given them, not just the first, except a fresh profile's scripted one: its
            // charms stand for a profile that has played a while, and the scripted run's blows must land.
            if (
                m_options.Grants.Count > 0
                && Health.Profile is { tutorialData.tutorialGameplayFinished: true }
                && look.Run is { } run
                && !ReferenceEquals(run, m_granted)
                && !look.Booting
                && Grant(run, m_options.Grants)
            )
                m_granted = run;
            if (!m_ownsFlashlight && m_options.Flashlight is { } wanted && !look.Booting)
                m_ownsFlashlight = Own(wanted, m_options.FlashlightLevel);
            string? refusal = Act(look);
            if (refusal is not null)
                return Finish(PlayOutcome.Failed, refusal);
            try
            {
                if (Stepper is { } stepper)
                    stepper(host, look);
                else
                    host.Step();
            }
            catch (EngineException e)
            {
                return Finish(PlayOutcome.Failed, "error: " + e.Message);
            }
            m_frame++;
            if (loggedError?.Invoke() is { } logged)
                return Finish(PlayOutcome.Failed, "error: " + logged);
        }
    }

    // ---- looking -------------------------------------------------------------------------------

    /// <summary>Notes what changed since the last frame; the run's result once it has reached its end.</summary>
    private PlayResult? Observe(GameLook look)
    {
        int signature = look.ProgressSignature(m_tally?.Kills ?? 0);
        if (signature != m_progressSignature)
        {
            m_progressSignature = signature;
            m_lastProgress = m_frame;
        }
        TrackRoom(look);
        CountKills(look);
        CountDamage(look);
        if (Deaths is { } deaths)
        {
            deaths.Look(look, m_frame, m_inTutorial);
            if (deaths.Fault is { } fault)
                return Finish(PlayOutcome.Failed, fault);
        }
        if (look.State == m_state)
            return null;

        m_trace?.WriteLine($"[{m_frame, 6}] {m_state} -> {look.State}");
        if (m_trace is not null && look.State == StateDefinition.GAME_START && Health.Profile is { } runner)
            m_trace.WriteLine(
                $"         charms worn: {string.Join(", ", runner.GetFlashlightState(runner.currentFlashlight)?.charms ?? new())}"
            );
        if (
            m_trace is not null
            && look.State == StateDefinition.GAME_UPDATE
            && look.Run is { } running
            && look.Heroine is { health: { } h }
        )
            m_trace.WriteLine(
                $"         health {h.currentHealth}/{h.maxHealth}, armour {h.currentArmor}; treasures: {string.Join(", ", running.equipedTreasures)}"
            );
        if (m_trace is not null && look.State == StateDefinition.FLASHLIGHT_SELECT && Health.Profile is { } owner)
            m_trace.WriteLine($"         souls {owner.souls}, ectoplasm {owner.ectoplasm}");
        StateDefinition previous = m_state;
        m_state = look.State;
        if (WrongMode(look) is { } wrong)
            return Finish(PlayOutcome.Failed, wrong);
        // Each visit to the hub starts the count of the next run's rooms and completions afresh.
        if (look.State == StateDefinition.FLASHLIGHT_SELECT && !m_lastModeComplete && !m_died)
        {
            m_roomIndexes.Clear();
            m_runsAtHub = Health.Profile?.totalRunsCompleted ?? 0;
        }
        switch (look.State)
        {
            case StateDefinition.TUTORIAL_GAMEPLAY:
                m_inTutorial = true;
                break;
            // The scripted first run always ends in the Phantom King's blow: the road goes on from the hub.
            case StateDefinition.GAME_CONTINUE or StateDefinition.GAME_PLAYER_DEAD when !m_inTutorial:
                m_died = true;
                break;
            // A training run brings her back from her first fall.
            case StateDefinition.GAME_UPDATE when previous == StateDefinition.GAME_CONTINUE:
                m_died = false;
                break;
            // A training run's beaten boss sends her home.
            case StateDefinition.FLASHLIGHT_SELECT when m_bossBeaten && m_options.Training && m_options.Goal == PlayGoal.FirstBoss:
                return Finish(PlayOutcome.FirstBossBeaten, "the boss is beaten and the training run is over");
            case StateDefinition.FLASHLIGHT_SELECT when m_inTutorial:
                m_inTutorial = false;
                break;
            case StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC:
                m_bossBeaten = true;
                break;
            case StateDefinition.GAME_OPEN_DOOR when m_bossBeaten:
                m_doorOpened = true;
                break;
            // A first-mode clear asked to carry on says yes and plays the second mode to its end.
            case StateDefinition.GAME_COMPLETE when m_options.CarryOn && !m_options.SecondMode && !m_carriedOn:
                m_carriedOn = true;
                m_bossBeaten = false;
                m_doorOpened = false;
                break;
            // After the second mode the bot leaves the tally too, so the run is paid and counted.
            case StateDefinition.GAME_COMPLETE when m_carriedOn:
                m_lastModeComplete = true;
                break;
            case StateDefinition.FLASHLIGHT_SELECT when m_lastModeComplete:
                return Finish(PlayOutcome.Victory, "both modes are complete and paid");
            case StateDefinition.GAME_COMPLETE:
                return Finish(PlayOutcome.Victory, "the game is complete");
            case StateDefinition.FLASHLIGHT_SELECT when m_died:
                return Finish(PlayOutcome.GameOver, "back at the hub after dying");
        }
        if (m_options.Goal == PlayGoal.FirstBossArrival && previous == StateDefinition.GAME_BOSS_INCOMING)
            return Finish(PlayOutcome.FirstBossArrived, "the first boss has arrived and play goes on");
        if (m_options.Goal == PlayGoal.FirstBoss && m_doorOpened && previous == StateDefinition.GAME_OPEN_DOOR)
            return Finish(PlayOutcome.FirstBossBeaten, "the first boss is beaten and its door is open");
        return null;
    }

    /// <summary>A run was started from the hub or the training picker and its first room is being entered.</summary>
    private bool m_startingFromMenu;

    /// <summary>The mode the bot was asked to play.</summary>
    private GameMode AskedMode =>
        m_options.Training ? GameMode.SINGLE_BOSS
        : m_options.SecondMode ? GameMode.HARD_MODE
        : GameMode.NORMAL;

    /// <summary>
    /// A run begun from the hub or the picker in another mode than the one asked for: the bot would
    /// report a road it never played. Null when the mode is right or no such run is starting.
    /// </summary>
    private string? WrongMode(GameLook look)
    {
        if (look.State is StateDefinition.FLASHLIGHT_SELECT or StateDefinition.LEVEL_SELECT)
            m_startingFromMenu = true;
        if (look.State != StateDefinition.GAME_ENTER_ROOM || !m_startingFromMenu || look.Run is not { } run)
            return null;
        m_startingFromMenu = false;
        return run.gameMode == AskedMode ? null : $"the run began in the mode {run.gameMode}, not the asked {AskedMode}";
    }

    private void TrackRoom(GameLook look)
    {
        if (m_tally is not null)
            m_tally.Frames = m_frame - m_tally.StartFrame;
        if (look.Room == null || ReferenceEquals(look.Room, m_room))
            return;
        CloseRoom();
        m_room = look.Room;
        if (look.Run is { } entered)
            m_roomIndexes.Add(entered.currentRoomIndex);
        string name = look.Run is { currentRoom: { Length: > 0 } key } ? key : look.Room.Object.Name;
        m_tally = new RoomTally(name, m_frame);
    }

    private void CloseRoom()
    {
        if (m_tally is null)
            return;
        RoomFinished?.Invoke(m_tally);
        m_tally = null;
    }

    /// <summary>An enemy seen standing last frame that is gone now counts as a kill when it was defeated, not cleared away.</summary>
    private void CountKills(GameLook look)
    {
        foreach (Entity e in m_alive)
        {
            if (look.Enemies.Contains(e))
                continue;
            // Read the object as it was left: a defeated enemy may already be back in its pool.
            bool defeated = e.killed || (e.health is { } h && h.currentHealth + h.currentArmor <= 0);
            if (defeated && m_tally is not null)
                m_tally.Kills++;
        }
        m_alive.Clear();
        foreach (Entity e in look.Enemies)
            m_alive.Add(e);
    }

    private void CountDamage(GameLook look)
    {
        Player? heroine = look.Heroine;
        int health = heroine != null && heroine.health != null ? heroine.health.currentHealth + heroine.health.currentArmor : 0;
        if (heroine != null && ReferenceEquals(heroine, m_heroine) && health < m_heroineHealth && m_tally is not null)
        {
            m_tally.Damage += m_heroineHealth - health;
            m_trace?.WriteLine(
                $"[{m_frame, 6}] hit for {m_heroineHealth - health} by {heroine.lastDamage?.id ?? "?"}; {look.Describe()}; shots: {DescribeShots(look.HostileShots, look)}; patches: {DescribeShots(look.Patches, look)}"
            );
        }
        m_heroine = heroine;
        m_heroineHealth = health;
    }

    private static string DescribeShots(IReadOnlyList<Entity> shots, GameLook look) =>
        string.Join(
            ", ",
            shots.Select(e =>
                FormattableString.Invariant(
                    $"{e.Object.Name} on floor {look.FloorOf(e.position)} at x {e.position.X:0.00} y {e.position.Y:0.00}"
                )
            )
        );

    /// <summary>The run last given the asked treasures and charms.</summary>
    private GameState? m_granted;

    private bool m_ownsFlashlight;

    /// <summary>The bot's throw-away profile owns the flashlight it asked for, at its level when given; true once done.</summary>
    private static bool Own(string key, int? level)
    {
        if (Health.Profile?.GetFlashlightState(key) is not { } state)
            return false;
        state.locked = false;
        state.purchased = true;
        if (level is { } l)
            state.level = l;
        return true;
    }

    /// <summary>
    /// Gives a new run its treasures, and its charms at their levels as though equipped; true once
    /// done. Unknown keys are an error of the command line, not of the game.
    /// </summary>
    private static bool Grant(GameState run, IReadOnlyList<(string Key, int Level)> grants)
    {
        // The run is made afresh as play starts: grant once its first room is being entered.
        StateController? states = ApplicationController.Instance.GetController<StateController>();
        if (states == null || states.currentState != StateDefinition.GAME_ENTER_ROOM)
            return false;
        if (ApplicationController.Instance.GetController<GameController>() is not { } game || Health.Profile is not { } profile)
            return false;
        foreach ((string key, int level) in grants)
        {
            if (new GDETreasureData(key).key == key)
                game.addTreasure(key, false);
            else if (profile.charmData.GetCharmState(key) is { } charm)
            {
                // A level past the charm's last upgrade would be skipped with only a warning.
                if (Marrowmint.Data.Progression.CharmUtils.getCharmUpgradeData(key, level) is null)
                    throw new ArgumentException($"--grant: the charm \"{key}\" has no level {level}");
                charm.purchased = true;
                charm.level = level;
                game.evaluateCharm(key);
            }
            else
                throw new ArgumentException($"--grant: \"{key}\" is neither a treasure nor a charm");
        }
        return true;
    }

    /// <summary>
    /// Makes the runs the bot starts begin in the asked room, as for a profile past the first
    /// launch's opening, scripted run and the hub's charm lesson (which leans on what the scripted run
    /// hands out); set again each frame, since a boot replaces the controllers. A training run is
    /// not placed there: the profile has beaten the room's boss and holds the mansion map that
    /// opens the hub's training mode, and the bot goes in through the hub and the picker's arrows.
    /// </summary>
    private static void StartRunsIn(string room, bool training)
    {
        ApplicationController app = ApplicationController.Instance;
        if (!training && app.GetController<GameController>() is { } game)
            game.startingRoomOverride = room;
        if (app.GetController<DataController>()?.playerData is { } profile)
        {
            profile.tutorialData.tutorialGameplayFinished = true;
            profile.tutorialData.tutorialCharmFinished = true;
            if (training)
            {
                profile.mansionMapObtained = true;
                foreach ((string boss, string key) in Views.Menus.LevelSelectMenu.PAIRS)
                    if (key == room && profile.beastiaryData.GetBestiaryState(boss) is { defeatedCount: < 1 } row)
                        row.defeatedCount = 1;
            }
        }
    }

    /// <summary>
    /// The hub offers the second mode once the Phantom King has fallen: the bot's profile has beaten
    /// him, and so is long past the hub's charm lesson, whose own play button would start a first-mode run.
    /// </summary>
    private static void OpenSecondMode()
    {
        if (ApplicationController.Instance.GetController<DataController>()?.playerData is not { } profile)
            return;
        profile.tutorialData.tutorialCharmFinished = true;
        if (profile.beastiaryData.GetBestiaryState(GDEItemKeys.Bestiary_PhantomKing) is { defeatedCount: < 1 } king)
            king.defeatedCount = 1;
    }

    /// <summary>The armour the cheat keeps her at, in quarter points: more than any single blow but the scripted ones.</summary>
    private const int KeptArmour = 48;

    /// <summary>The cheat: whatever she took last frame is given back before the next one.</summary>
    private void KeepHealthFull(GameLook look)
    {
        if (look.Heroine == null || look.Heroine.health == null)
            return;
        Health health = look.Heroine.health;
        if (health.currentHealth > 0 && health.currentHealth < health.maxHealth)
            health.currentHealth = health.maxHealth;
        // A single blow can outweigh all her hearts (a link's blast under a poison curse), and a
        // bargain can trade every heart for soul hearts: armour is kept topped up past any one hit.
        // The scripted blows that must kill (the tutorial king's) still do.
        if ((health.currentHealth > 0 || health.currentArmor > 0) && health.currentArmor < KeptArmour)
            health.currentArmor = KeptArmour;
        m_heroineHealth = health.currentHealth + health.currentArmor;
    }

    /// <summary>
    /// A death trial: she is left one point from death with no armour, and nothing is given back
    /// until a blow of the fight lands and the damage model fells her.
    /// </summary>
    private void LeaveLow(GameLook look)
    {
        if (look.Heroine is not { health: { currentHealth: > 0 } health })
            return;
        health.currentArmor = 0;
        health.currentHealth = Math.Min(health.currentHealth, Health.MIN_DAMAGE);
        m_heroineHealth = health.currentHealth;
    }

    /// <summary>
    /// A training run revives her once; a fight's further trial deaths are each revived by the
    /// halo candy, given to her as a granted loadout once that revive is spent and again after
    /// each halo revive uses it up. The run's own spent revive is left as the game set it.
    /// </summary>
    private static void HaloOnceReviveSpent(GameLook look)
    {
        if (look.State == StateDefinition.GAME_UPDATE && look.Run is { playerRevivedUsingAds: true, reviveOnDeath: false } run)
            run.reviveOnDeath = true;
    }

    // ---- acting --------------------------------------------------------------------------------

    /// <summary>On a card a careful player would not take, the arrow towards a kinder treasure on offer; null to eat what is shown.</summary>
    private static Key? WalkAwayFrom(GameLook look)
    {
        if (look.Pondered is not { } pondered || look.Heroine is not { } heroine)
            return null;
        if (Pilot.Kindest(look.OfferingPedestals.Where(p => !ReferenceEquals(p, pondered)), heroine.position.X) is not { } kinder)
            return null;
        if (Pilot.Rank(kinder) >= Pilot.Rank(pondered))
            return null;
        return kinder.position.X >= heroine.position.X ? Key.RightArrow : Key.LeftArrow;
    }

    /// <summary>Queues this frame's input; a reason when the bot cannot do what it was asked.</summary>
    private string? Act(GameLook look)
    {
        if (look.Booting)
            return null;
        // A drag under way takes its next step before anything else is chosen.
        if (m_dragSteps.TryDequeue(out InputEvent step))
        {
            m_host.Send(step);
            return null;
        }
        if (look.UpdatesEntities)
        {
            if (Watch is { } watch && BossTrial(look, watch))
                return null;
            if (m_menus.WantsPause(look, m_frame) is { } pause)
            {
                Click(pause.ClickPoint);
                return null;
            }
            Key? key = m_pilot.Steer(look);
            if (key is { } k)
                m_host.Tap(k);
            return null;
        }
        if (Deaths is { } deaths && look.State == StateDefinition.GAME_CONTINUE && ReviveScreen(look) is { } screen)
            return Revive(look, screen, deaths);
        // Dodging, she reads the card and walks away from it while a kinder treasure is on offer.
        if (m_pilot.Dodges && look.State == StateDefinition.GAME_TREASURE_THINK && WalkAwayFrom(look) is { } away)
        {
            if (m_frame - m_lastTalkTap >= MenuPicker.RepeatGap)
            {
                m_lastTalkTap = m_frame;
                m_host.Tap(away);
            }
            return null;
        }
        // A finished conversation, and an opened gift, end with a swipe, as a player's would.
        if ((look.State == StateDefinition.TALK_TO_NPC && look.TalkOver) || (look.State == StateDefinition.OPEN_GIFT && OpenGiftDone()))
        {
            if (m_frame - m_lastTalkTap >= MenuPicker.RepeatGap)
            {
                m_lastTalkTap = m_frame;
                m_host.Tap(Key.UpArrow);
            }
            return null;
        }
        MenuPicker.Choice choice = m_menus.Pick(look, m_frame);
        if (choice.Refusal is not null)
            return choice.Refusal;
        if (choice.Point is { } point && choice.DragTo is { } to)
            Drag(point, to);
        else if (choice.Point is { } at)
            Click(at);
        return null;
    }

    /// <summary>A pause trial of the boss fight: the pause button pressed as a player would; true when one was started this frame.</summary>
    private bool BossTrial(GameLook look, BossWatch watch)
    {
        if (look.FindButton("PauseButton") is { } pause && watch.WantsPause(look, m_frame))
        {
            Click(pause.ClickPoint);
            return true;
        }
        return false;
    }

    /// <summary>The continue screen last seen, and whether the run's revive was still there when it opened.</summary>
    private Views.Game.ContinueScreen? m_screen;

    private bool m_reviveOffered;

    /// <summary>A continue screen whose run still had its one revive when it opened, not yet answered; null otherwise.</summary>
    private Views.Game.ContinueScreen? ReviveScreen(GameLook look)
    {
        Views.Game.ContinueScreen? screen = Runtime.Current.FindObjectsOfType<Views.Game.ContinueScreen>().FirstOrDefault();
        if (screen == null)
            return null;
        if (!ReferenceEquals(screen, m_screen))
        {
            m_screen = screen;
            // The scripted first run's screen offers none: the profile has not finished it yet.
            m_reviveOffered = look.Run is { playerRevivedUsingAds: false } && !m_inTutorial;
        }
        return m_reviveOffered ? screen : null;
    }

    /// <summary>
    /// The revive button, pressed as soon as it shows, and nothing else meanwhile: the road goes on
    /// through the run's one revive. A reason when the screen went to its game over instead of
    /// offering it; null otherwise (pressed, or not showing yet).
    /// </summary>
    private string? Revive(GameLook look, Views.Game.ContinueScreen screen, DeathWatch deaths)
    {
        if (screen.m_currentState == Views.Game.ContinueScreen.State.GAMEOVER)
            return "the continue screen went to its game over without offering the run's revive";
        foreach (VisibleButton b in look.Buttons)
            if (b.Name == "Revive" && b.Button.Object.GetComponentInParent<Views.Game.ContinueScreen>(true) == screen)
            {
                m_reviveOffered = false;
                m_trace?.WriteLine($"[{m_frame, 6}] revive pressed");
                Click(b.ClickPoint);
                deaths.RevivePressed(m_frame);
                break;
            }
        return null;
    }

    /// <summary>The gift's prizes are all out and the state waits for her to move on.</summary>
    private bool OpenGiftDone() =>
        ApplicationController.Instance.GetController<StateController>()?.getState()
            is Marrowmint.States.GameOpenGiftState { canExitState: true };

    /// <summary>Frames a drag takes from press to release, moving evenly between its ends.</summary>
    private const int DragFrames = 8;

    private readonly Queue<InputEvent> m_dragSteps = new();

    /// <summary>Presses at one world point, moves over a few frames to the other, and lets go there.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        if (WindowMapping.ToWindow(from) is not { } a || WindowMapping.ToWindow(to) is not { } b)
            return;
        m_dragSteps.Clear();
        m_host.Send(InputEvent.Move(a));
        m_host.Send(InputEvent.PointerDown(a, 0));
        for (int i = 1; i <= DragFrames; i++)
            m_dragSteps.Enqueue(InputEvent.Move(Vector2.Lerp(a, b, i / (float)DragFrames)));
        m_dragSteps.Enqueue(InputEvent.PointerUp(b, 0));
    }

    /// <summary>A click where a world point shows in the window, the way the desktop host reports one.</summary>
    private void Click(Vector2 world)
    {
        if (WindowMapping.ToWindow(world) is { } pixel)
            m_host.Click(pixel);
    }

    private PlayResult Finish(PlayOutcome outcome, string message)
    {
        CloseRoom();
        // A road played with damage on that never cost her a point says her damage is off. One
        // boss fight may be dodged clean: the bosses verb weighs its fights together. A game over
        // is not judged so: with her damage off none comes, and one without a blow seen is a run
        // taken up on its continue screen, its blows struck before this bot began.
        if (Deaths is { Damage: 0 } && !m_options.Training && outcome is PlayOutcome.Victory or PlayOutcome.FirstBossBeaten)
            return new PlayResult(PlayOutcome.Failed, $"she was never hurt, though she could be ({message})");
        return new PlayResult(outcome, message);
    }
}
