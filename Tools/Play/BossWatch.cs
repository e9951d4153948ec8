using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Looks on while the bot fights a room's boss: which of its states come up, whether the boss bar
/// keeps up with its health and the padlock with its openings, and, asked for trials, a pause and a
/// death of the heroine in each state, after which the fight must still be won. Every death is a
/// real blow: for a trial she is only left one point from death, and the boss's own attack, a
/// projectile or a hazard lands it.
/// </summary>
public sealed class BossWatch
{
    /// <summary>
    /// Frames a state must have been seen before a trial in it: one, since the bot's beam may end
    /// an opening (a tired king, a dashing ghost) within a few frames.
    /// </summary>
    public const int SettleFrames = 1;

    /// <summary>After a first-mode boss's key appears, seconds until the exit unlocks, and from then until play goes on.</summary>
    public const float DoorAfterKey = 1f;

    public const float PlayAfterDoor = 4f;

    /// <summary>Longer than this behind its boss's health, the bar has stopped following it (it fills five a second).</summary>
    public const float BarLagSeconds = 3f;

    /// <summary>Longer than this out of step with the boss's openings, the padlock is wrong (a punch or a blink is shorter).</summary>
    public const float LockLagSeconds = 0.5f;

    private const int FramesPerSecond = 60;

    /// <summary>States a boss names but never enters in play, by its template.</summary>
    private static readonly Dictionary<string, string[]> s_unreachable = new()
    {
        ["NecroScholar"] = new[] { "BAT_CYCLONE", "TOME_BREAKER" },
        // The second mode's worm falls through the run's own death sequence.
        ["BlastWorm"] = new[] { "DEATH" },
    };

    private readonly bool m_trials;
    private readonly List<string> m_visited = new();
    private readonly HashSet<string> m_pausedIn = new();
    private readonly HashSet<string> m_diedIn = new();
    private readonly HashSet<string> m_hurtAfterPause = new();
    private int m_lastHealth = -1;
    private readonly HashSet<string> m_registered = new();
    private readonly HashSet<string> m_settledIn = new();
    private readonly Dictionary<string, int> m_comings = new();
    private BossEntity? m_boss;
    private string m_bossName = "(none)";
    private Type? m_states;
    private string? m_state;
    private long m_stateSince;
    private long m_arrived = -1;
    private long m_fell = -1;
    private int m_barLag;
    private int m_barLagWorst;
    private int m_lockLag;
    private int m_lockLagWorst;
    private string m_lockLagWhere = "";
    private string? m_pausing;
    private long m_askedAt;
    private long m_keyAt = -1;
    private long m_doorAt = -1;
    private long m_resumedAt = -1;
    private StateDefinition m_gameState;
    private StateDefinition m_gameStateAtFall;

    /// <summary>A press that has not shown within this many frames was lost and may be tried again.</summary>
    private const int TrialPatience = 30;

    private readonly bool m_realDeaths;
    private bool m_falling;
    private readonly int m_fightSeconds;

    /// <param name="trials">Pause and die in the fight's states.</param>
    /// <param name="realDeaths">She can be hurt all along and falls when the fight fells her: she is never left low for a trial, each state is paused in.</param>
    /// <param name="fightSeconds">Game seconds from the boss's arrival within which it must fall.</param>
    public BossWatch(bool trials, bool realDeaths = false, int fightSeconds = PlayOptions.DefaultFightSeconds)
    {
        m_trials = trials;
        m_realDeaths = realDeaths;
        m_fightSeconds = fightSeconds;
    }

    /// <summary>The boss came and still stands past the fight's limit.</summary>
    public bool OverTime(long frame) => m_arrived >= 0 && m_fell < 0 && frame - m_arrived > (long)m_fightSeconds * FramesPerSecond;

    /// <summary>The boss of the fight, once it has come.</summary>
    public BossEntity? Boss => m_boss;

    public string BossName => m_bossName;

    /// <summary>States seen, in the order they first came up.</summary>
    public IReadOnlyList<string> Visited => m_visited;

    /// <summary>States the boss has an object for, or takes by name, that it never entered.</summary>
    public IReadOnlyList<string> Unvisited
    {
        get
        {
            if (m_states == null)
                return Array.Empty<string>();
            s_unreachable.TryGetValue(BossName, out string[]? never);
            var list = new List<string>();
            foreach (Enum value in Enum.GetValues(m_states))
            {
                string name = value.ToString();
                if (!m_registered.Contains(name) || (never != null && never.Contains(name)) || m_visited.Contains(name))
                    continue;
                list.Add(name);
            }
            return list;
        }
    }

    public IReadOnlyCollection<string> PausedIn => m_pausedIn;

    /// <summary>States that came up in play long enough for a trial.</summary>
    public IReadOnlyCollection<string> SettledIn => m_settledIn;

    /// <summary>The states seen, each marked with the trials it had: p paused, d died and revived.</summary>
    public string VisitedMarked() =>
        string.Join(
            ", ",
            m_visited.Select(s =>
                s
                + (
                    m_pausedIn.Contains(s) || m_diedIn.Contains(s)
                        ? $" [{(m_pausedIn.Contains(s) ? "p" : "")}{(m_diedIn.Contains(s) ? "d" : "")}]"
                        : ""
                )
            )
        );

    public IReadOnlyCollection<string> DiedIn => m_diedIn;

    /// <summary>Seconds from the boss's arrival to its fall, or -1 while it stands.</summary>
    public double FightSeconds => m_arrived >= 0 && m_fell >= 0 ? (m_fell - m_arrived) / (double)FramesPerSecond : -1;

    public bool Fell => m_fell >= 0;

    public double WorstBarLag => m_barLagWorst / (double)FramesPerSecond;

    public double WorstLockLag => m_lockLagWorst / (double)FramesPerSecond;

    /// <summary>Where the padlock was longest out of step.</summary>
    public string LockLagWhere => m_lockLagWhere;

    /// <summary>The faults seen, one line each; empty when the fight was sound.</summary>
    public IReadOnlyList<string> Faults()
    {
        var faults = new List<string>();
        if (m_states == null)
            faults.Add("the boss never came");
        else if (!Fell)
            faults.Add("the boss was not beaten");
        else if (FightSeconds > m_fightSeconds)
            faults.Add(FormattableString.Invariant($"the fight took {FightSeconds:0} s, past its limit of {m_fightSeconds} s"));
        if (Unvisited.Count > 0)
            faults.Add("never entered " + string.Join(", ", Unvisited));
        // A state that comes up once (an intro's tail) has room for one trial at most. Left low
        // after its pause, she must fall to the first blow that lands in a state; states in which
        // the boss never touches her have no death to show. With damage on all along, none is
        // asked for: each state is paused in.
        if (m_trials)
            foreach (string state in m_visited)
                if (m_settledIn.Contains(state) && m_comings[state] > 1 && !m_pausedIn.Contains(state))
                    faults.Add($"no pause trial in {state}");
                else if (!m_realDeaths && m_hurtAfterPause.Contains(state) && !m_diedIn.Contains(state))
                    faults.Add($"no death trial in {state}, though blows landed in it after its pause");
        // Every boss lands a blow on her somewhere while she is left low: no fall at all says the
        // blows no longer hurt her or no longer fell her.
        if (m_trials && !m_realDeaths && Fell && m_diedIn.Count == 0)
            faults.Add("no blow felled her while she was left low for a death trial");
        if (KeyFault() is { } key)
            faults.Add(key);
        if (WorstBarLag > BarLagSeconds)
            faults.Add(FormattableString.Invariant($"the bar lagged its health for {WorstBarLag:0.0} s"));
        if (WorstLockLag > LockLagSeconds)
            faults.Add(FormattableString.Invariant($"the padlock was wrong for {WorstLockLag:0.0} s in {m_lockLagWhere}"));
        return faults;
    }

    /// <summary>Her hit points and armour once the bot has set them for the frame: a blow is a fall from there.</summary>
    public void Remember(GameLook look) => m_lastHealth = look.Heroine is { health: { } h } ? h.currentHealth + h.currentArmor : -1;

    /// <summary>After a first-mode boss, seconds from the key's appearance to the exit's unlocking; else -1.</summary>
    public double DoorSeconds =>
        m_gameStateAtFall == StateDefinition.GAME_BOSS_DEAD && m_keyAt >= 0 && m_doorAt >= 0
            ? (m_doorAt - m_keyAt) / (double)FramesPerSecond
            : -1;

    /// <summary>After a first-mode boss, seconds from the exit's unlocking to play going on; else -1.</summary>
    public double ResumeSeconds =>
        m_gameStateAtFall == StateDefinition.GAME_BOSS_DEAD && m_doorAt >= 0 && m_resumedAt >= 0
            ? (m_resumedAt - m_doorAt) / (double)FramesPerSecond
            : -1;

    /// <summary>One row of the table: boss, won, time, states, trials, bar and padlock.</summary>
    public string Row(string room) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{room, -20} {BossName, -17} {(Fell ? "won" : "LOST"), -4} {FightSeconds, 6:0.0}s  states {m_visited.Count, 2} (missing {Unvisited.Count})  paused in {m_pausedIn.Count, 2}  died in {m_diedIn.Count, 2}  bar lag {WorstBarLag:0.0}s  lock lag {WorstLockLag:0.0}s{KeyTiming()}"
        );

    /// <summary>The key and door timing of a first-mode boss; nothing for the others, which leave no key of that kind.</summary>
    private string KeyTiming() =>
        DoorSeconds < 0
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"  key>door {DoorSeconds:0.00}s door>play {ResumeSeconds:0.00}s");

    // ---- looking -------------------------------------------------------------------------------

    /// <summary>Takes in one frame of the game.</summary>
    public void Look(GameLook look, long frame)
    {
        if (look.Room is NormalRoom { boss: { } boss } && !ReferenceEquals(boss, m_boss) && m_states == null)
        {
            m_boss = boss;
            m_bossName = boss.Object.Name;
            m_arrived = frame;
        }
        if (m_fell < 0 && m_arrived >= 0 && look.State is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC)
        {
            m_fell = frame;
            m_gameStateAtFall = look.State;
        }
        WatchKey(look, frame);
        // A fallen boss may be destroyed and put away: what was learnt of it stays.
        if (m_boss == null || !m_boss.Object.ActiveInHierarchy)
            return;
        if (m_states == null && m_boss.currentState is { } first)
        {
            m_states = first.GetType();
            foreach (Enum value in Enum.GetValues(m_states))
                if (m_boss.getState(value) != null)
                    m_registered.Add(value.ToString());
        }
        if (m_fell < 0 && IsFallen(m_boss))
            m_fell = frame;
        string? state = m_boss.currentState?.ToString();
        if (state != null && state != m_state)
        {
            m_state = state;
            m_stateSince = frame;
            if (!m_visited.Contains(state))
                m_visited.Add(state);
            m_comings[state] = m_comings.GetValueOrDefault(state) + 1;
        }
        if (m_pausing != null && frame - m_askedAt > TrialPatience && look.State == StateDefinition.GAME_UPDATE)
            m_pausing = null;
        if (look.State == StateDefinition.GAME_PAUSE && m_pausing != null)
        {
            m_pausedIn.Add(m_pausing);
            m_pausing = null;
        }
        // A blow in play, in a state already paused in, is one a trial death could have come from.
        int health = look.Heroine is { health: { } h } ? h.currentHealth + h.currentArmor : -1;
        if (m_state != null && m_pausedIn.Contains(m_state) && health >= 0 && health < m_lastHealth && m_fell < 0)
            m_hurtAfterPause.Add(m_state);
        // A fall counts as a death trial in the state the boss was in when its blow landed.
        bool falling = look.State == StateDefinition.GAME_CONTINUE;
        if (m_trials && falling && !m_falling)
            m_diedIn.Add(m_state ?? "(none)");
        m_falling = falling;
        if (look.UpdatesEntities && m_fell < 0 && m_boss.finishedIntro)
            WatchBar(frame);
    }

    /// <summary>Once the boss has fallen: when its key shows, when the exit unlocks and when play goes on.</summary>
    private void WatchKey(GameLook look, long frame)
    {
        StateDefinition was = m_gameState;
        m_gameState = look.State;
        if (m_fell < 0)
            return;
        if (m_keyAt < 0 && Runtime.Current.FindObjectsOfType<Key>().Any(k => k.Object.ActiveInHierarchy))
            m_keyAt = frame;
        if (m_doorAt < 0 && look.ReadyDoor != null)
            m_doorAt = frame;
        if (
            m_resumedAt < 0
            && was is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
            && look.State == StateDefinition.GAME_UPDATE
        )
            m_resumedAt = frame;
    }

    /// <summary>The key's and the door's timing after a first-mode boss; null when it was right or does not apply.</summary>
    private string? KeyFault()
    {
        // The kings end the run rather than leave a key.
        if (m_bossName is "PhantomKing" or "PhantomKingOmega" || !Fell)
            return null;
        if (m_keyAt < 0)
            return "no key came after the boss fell";
        if (m_resumedAt < 0)
            return "play never went on after the boss fell";
        if (m_gameStateAtFall != StateDefinition.GAME_BOSS_DEAD)
            return null;
        double door = (m_doorAt - m_keyAt) / (double)FramesPerSecond;
        double resume = (m_resumedAt - m_doorAt) / (double)FramesPerSecond;
        if (m_doorAt < 0 || Math.Abs(door - DoorAfterKey) > 0.05 || Math.Abs(resume - PlayAfterDoor) > 0.05)
            return FormattableString.Invariant($"the exit unlocked {door:0.00} s after the key and play went on {resume:0.00} s later");
        return null;
    }

    private static bool IsFallen(BossEntity boss) => boss.health is { } h && h.currentHealth <= 0;

    /// <summary>In play, the bar shows the boss's health within a few seconds, and the padlock shows exactly while it cannot be hurt.</summary>
    private void WatchBar(long frame)
    {
        BossEntity boss = m_boss!;
        BossHealthView? bar = boss.bossHealthView;
        if (bar == null || boss.health == null)
            return;
        bool shown = bar.Object.ActiveInHierarchy && bar.m_bossHealthSlider != null;
        bool behind = !shown || MathF.Abs(bar.m_bossHealthSlider!.Value - boss.health.currentHealth) > 0.01f;
        m_barLag = behind ? m_barLag + 1 : 0;
        m_barLagWorst = Math.Max(m_barLagWorst, m_barLag);

        bool locked = bar.m_lock != null && bar.m_lock.Object.ActiveSelf;
        bool wrong = shown && locked == IsOpen(boss);
        m_lockLag = wrong ? m_lockLag + 1 : 0;
        if (m_lockLag > m_lockLagWorst)
        {
            m_lockLagWorst = m_lockLag;
            m_lockLagWhere = $"{m_state} ({(locked ? "locked while open" : "open look while shut")})";
        }
    }

    /// <summary>
    /// The boss can be hurt now: its own hit box is on, or for the Ghost King his real image's, or
    /// for the worm its head's or any live link's.
    /// </summary>
    public static bool IsOpen(BossEntity boss) =>
        boss switch
        {
            GhostKing king => king.realGhost is { hitBox.active: true },
            PhantomWorm worm => (worm.head is { hitBox.active: true }) || worm.links.Any(l => l.hitBox is { active: true }),
            _ => boss.hitBox is { active: true },
        };

    // ---- trials --------------------------------------------------------------------------------

    /// <summary>True when the bot should press pause now: a state of the fight it has not yet been paused in has settled.</summary>
    public bool WantsPause(GameLook look, long frame)
    {
        if (!m_trials || !Settled(look, frame) || m_pausedIn.Contains(m_state!) || m_pausing != null)
            return false;
        m_pausing = m_state;
        m_askedAt = frame;
        return true;
    }

    /// <summary>
    /// True while the heroine should be left one point from death: the boss is in a state the bot
    /// has paused in but she has not yet died in, so the next blow that lands fells her.
    /// </summary>
    public bool WantsDeath(GameLook look, long frame) =>
        m_trials
        && !m_realDeaths
        && look.Heroine != null
        && Settled(look, frame)
        && m_pausedIn.Contains(m_state!)
        && !m_diedIn.Contains(m_state!);

    /// <summary>Mid-fight, in play, in a state that has lasted a little, with no trial under way.</summary>
    private bool Settled(GameLook look, long frame)
    {
        if (
            m_boss == null
            || m_fell >= 0
            || !m_boss.finishedIntro
            || m_state == null
            || look.State != StateDefinition.GAME_UPDATE
            || !look.UpdatesEntities
            || frame - m_stateSince < SettleFrames
        )
            return false;
        m_settledIn.Add(m_state);
        return m_pausing == null;
    }
}
