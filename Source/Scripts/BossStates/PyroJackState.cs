using System.Numerics;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.BossStates;

/// <summary>
/// What every state of the Pyro Jack shares: the boss as the Pyro Jack, empty when the state runs
/// on another pumpkin boss. Four of them are twins of the Jack-o-Mage's states and take their moves
/// from those, so this is their common face rather than their base class.
/// </summary>
public interface PyroJackState
{
    PyroJack? m_jack { get; }
}

/// <summary>The Pyro Jack's intro: ember bombs, a hotter glow, and a reappearing sound; the queue picks his first attack.</summary>
public class PyroJackIntroState : JackOMageIntroState, PyroJackState
{
    PyroJack? PyroJackState.m_jack => m_jack as PyroJack;

    public PyroJackIntroState(BossEntity p_boss)
        : base(p_boss) { }

    protected override string IntroBomb => "EmberBomb";

    protected override Vector4 Tint => Rgb(0xFF, 0xBD, 0x6B);

    protected override BlendMode Blend => BlendMode.ColorDodge;

    protected override bool ReappearSound => true;

    protected override void Finish() => ((PyroJackState)this).m_jack?.nextState();
}

/// <summary>The corner wait, keeping any barrier up on entry; a timed-out head moves the queue on.</summary>
public class PyroJackMoveToCornerAndWaitState : JackOMageMoveToCornerAndWaitState, PyroJackState
{
    PyroJack? PyroJackState.m_jack => m_jack as PyroJack;

    public PyroJackMoveToCornerAndWaitState(BossEntity p_boss)
        : base(p_boss) { }

    protected override bool ClearsBarriersOnEntry => false;

    protected override void TimedOut() => ((PyroJackState)this).m_jack?.nextState();
}

/// <summary>The bomb summon, now and then an ember bomb among the pumpkins (four at most); the queue follows.</summary>
public class PyroJackBombMineState : JackOMageMoveToCornerAndSpawnBombsState, PyroJackState
{
    PyroJack? PyroJackState.m_jack => m_jack as PyroJack;

    public const int MAX_EMBER_BOMBS = 4;

    public int currentEmberBombCount;

    public PyroJackBombMineState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        currentEmberBombCount = 0;
        base.enter();
    }

    protected override string NextBomb()
    {
        if (currentEmberBombCount < MAX_EMBER_BOMBS && random.NextDouble() > 0.8)
        {
            currentEmberBombCount++;
            return "EmberBomb";
        }
        return "PumpkinBombNew";
    }

    protected override void Finished() => ((PyroJackState)this).m_jack?.nextState();
}

/// <summary>The vine attack with the warning-less second-mode vines; odd runs end in the corner wait, even ones in the assault.</summary>
public class PyroJackVineTrickery : JackOMageVineAttackState, PyroJackState
{
    PyroJack? PyroJackState.m_jack => m_jack as PyroJack;

    public PyroJackVineTrickery(BossEntity p_boss)
        : base(p_boss) { }

    protected override string VineTemplate => "GiantVineCCH";

    protected override void AfterLastAttack() =>
        m_jack.changeState(timesInVineAttackState % 2 == 1 ? PyroJack.State.MOVE_TO_CORNER_AND_WAIT : PyroJack.State.VINE_ASSAULT);
}

/// <summary>Hurt: the bombs blow, the barriers go, and the queue picks the next attack.</summary>
public class PyroJackDamagedState : JackOMageDamagedState, PyroJackState
{
    PyroJack? PyroJackState.m_jack => m_jack as PyroJack;

    public PyroJackDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    protected override void Done() => ((PyroJackState)this).m_jack?.nextState();
}

/// <summary>
/// Behind a vine barrier on the top or bottom floor, the boss conjures four formations of warning
/// vines across the three other floors, then laughs, open, until he is hit.
/// </summary>
public class PyroJackVineAssaultState : JackOMageBossState, PyroJackState
{
    PyroJack? PyroJackState.m_jack => m_jack as PyroJack;

    public const float MOVE_OUT_DELAY = 0.1f;
    public const float MOVE_IN_DELAY = 0.25f;
    public const float DELAY_BETWEEN_VINES = 1.5f;
    public const int FORMATION_COUNT = 18;
    public const int HANDS_FRAME = 38;

    /// <summary>One formation: for each of the three rows, whether it fires, when, and from which wall.</summary>
    public sealed class VineConfiguration
    {
        public bool[] vineEnabled = new bool[3];
        public float[] vineSpawnDelay = new float[3];
        public int[] vineDirection = new int[3];

        public VineConfiguration() { }

        public VineConfiguration((int Dir, float Delay)? a, (int Dir, float Delay)? b, (int Dir, float Delay)? c)
        {
            (int, float)?[] rows = { a, b, c };
            for (int i = 0; i < 3; i++)
                if (rows[i] is (int dir, float delay))
                {
                    vineEnabled[i] = true;
                    vineDirection[i] = dir;
                    vineSpawnDelay[i] = delay;
                }
        }

        public VineConfiguration Copy() =>
            new()
            {
                vineEnabled = (bool[])vineEnabled.Clone(),
                vineSpawnDelay = (float[])vineSpawnDelay.Clone(),
                vineDirection = (int[])vineDirection.Clone(),
            };
    }

    private const int R = 1;
    private const int L = -1;

    /// <summary>The eighteen formations: two rows at once, or all three a step apart.</summary>
    public static readonly VineConfiguration[] Formations =
    {
        new((R, 0), null, (R, 0)),
        new((R, 0), (R, 0), null),
        new(null, (R, 0), (R, 0)),
        new((L, 0), null, (R, 0)),
        new((R, 0), (L, 0), null),
        new(null, (R, 0), (L, 0)),
        new((L, 1.5f), (R, 0), (L, 3)),
        new((R, 1.5f), (L, 0), (L, 3)),
        new((L, 1.5f), (R, 0), (R, 3)),
        new((L, 1.5f), (R, 3), (L, 0)),
        new((R, 1.5f), (L, 3), (L, 0)),
        new((L, 1.5f), (R, 3), (R, 0)),
        new((L, 0), (R, 3), (L, 1.5f)),
        new((R, 0), (L, 3), (L, 1.5f)),
        new((L, 0), (R, 3), (R, 1.5f)),
        new((L, 3), (R, 0), (L, 1.5f)),
        new((R, 3), (L, 0), (L, 1.5f)),
        new((L, 3), (R, 0), (R, 1.5f)),
    };

    public VineConfiguration vineConfiguration = new();
    public bool vineFormationNeedsConfiguration;
    public bool updateVineAssaults;
    public int totalAssaults;
    public int lastFormation;
    public float timer;
    public List<GiantVine> vines = new();

    private int m_bossFloor;
    private int m_requested;
    private int m_arrived;

    public PyroJackVineAssaultState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        vineFormationNeedsConfiguration = false;
        updateVineAssaults = false;
        m_jack.sortingOrder = 1;
        totalAssaults = 4;
        m_jack.despawnVineBarriers();
        if (m_jack.bodyVisible())
        {
            AudioController.Play("GhostKing-Disappear");
            PlayBody("teleport", TakePosition);
        }
        else
        {
            m_jack.showBody(true);
            TakePosition();
        }
    }

    /// <summary>On the floor away from the heroine, behind a barrier along the line that parts it from the rest.</summary>
    private void TakePosition()
    {
        m_bossFloor = HeroineFloor <= 1 ? 3 : 0;
        AudioController.Play("Jack-SpecialLaugh");
        SpawnBarrier(m_bossFloor == 3 ? 3 : 1);
        m_jack.setInvincible(true);
        m_jack.position = new Vector2(0f, FloorY(m_bossFloor));
        AudioController.Play("GhostKing-Reappear");
        PlayBody(
            "spawn-invincible",
            () =>
            {
                vineFormationNeedsConfiguration = true;
                updateVineAssaults = false;
                PlayBody("summon-bombs");
            }
        );
    }

    public override void update(float p_delta)
    {
        if (updateVineAssaults && !vineFormationNeedsConfiguration)
        {
            timer += p_delta;
            for (int i = 0; i < 3; i++)
                if (vineConfiguration.vineEnabled[i] && vineConfiguration.vineSpawnDelay[i] <= timer)
                {
                    vineConfiguration.vineEnabled[i] = false;
                    SpawnRow(i, vineConfiguration.vineDirection[i]);
                }
            if (FormationDone())
            {
                updateVineAssaults = false;
                totalAssaults--;
                if (totalAssaults > 0)
                    vineFormationNeedsConfiguration = true;
                else
                {
                    AudioController.Play("Jack-SpecialLaugh");
                    PlayBody("laugh-loop");
                    m_jack.setInvincible(false);
                    m_jack.despawnVineBarriers();
                }
            }
        }
        if (BodyClip == "summon-bombs" && BodyFrame >= HANDS_FRAME)
            PlayBody("magic-hands-loop");
        if (vineFormationNeedsConfiguration)
        {
            vineFormationNeedsConfiguration = false;
            updateVineAssaults = true;
            configureVineFormation();
        }
    }

    /// <summary>
    /// Every row has fired, every vine asked for has arrived, and each has pulled back: an empty or
    /// half-arrived list never counts as finished.
    /// </summary>
    private bool FormationDone()
    {
        foreach (bool pending in vineConfiguration.vineEnabled)
            if (pending)
                return false;
        if (m_arrived < m_requested)
            return false;
        foreach (GiantVine v in vines)
            if (v != null && !v.finished)
                return false;
        return true;
    }

    private void SpawnRow(int row, int direction)
    {
        Room? r = room;
        if (r == null)
            return;
        int floor = m_bossFloor == 0 ? row + 1 : row;
        float y = FloorY(floor);
        m_requested++;
        List<GiantVine> formation = vines;
        r.Spawn<GiantVine>(
            EntityType.UNDEFINED,
            "GiantVineCCH",
            v =>
            {
                bool right = direction > 0;
                v.scaleX = right ? 1f : -1f;
                v.position = new Vector2(right ? 2.5f : -2.5f, y);
                v.moveInDelay = MOVE_IN_DELAY;
                v.moveOutDelay = MOVE_OUT_DELAY;
                v.startTell();
                if (formation == vines)
                {
                    vines.Add(v);
                    m_arrived++;
                }
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>A fresh formation, never the one played last.</summary>
    public void configureVineFormation()
    {
        timer = 0f;
        vines = new List<GiantVine>();
        m_requested = 0;
        m_arrived = 0;
        int next;
        do next = random.Next(FORMATION_COUNT);
        while (next == lastFormation);
        lastFormation = next;
        vineConfiguration = Formations[next].Copy();
    }
}
