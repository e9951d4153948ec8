using System.Collections;
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The Necro Scholar, the witch's harder twin of the second mode. She walks a fixed queue of seven
/// attacks (necromancy, skull rain, bat brigade) with a teleport between each, and after each
/// attack's work is done she stands exposed for ten seconds.
/// </summary>
public class NecroScholar : NecromancerBoss
{
    public enum State
    {
        INTRO = 0,
        TELEPORT_OUT_IN = 1,
        NECROMANCY = 2,
        CONTROL_NECROMANCY = 3,
        BAT_CYCLONE = 4,
        TOME_BREAKER = 5,
        RAIN_OF_SKULLS = 6,
        BAT_BRIGADE = 7,
        VULNERABLE = 8,
        DAMAGED = 9,
        DEATH = 10,
    }

    /// <summary>How far to the side her necromancy and cyclone teleports land.</summary>
    public const float MAX_X = 1.25f;

    public SpriteAnimation? darkAura;
    public Vector2 teleportInPosition;
    public State nextStateAfterTeleporting;

    /// <summary>Where the queue stands; kept across spawns of the same object.</summary>
    public int currentStateIndex;
    public List<State> stateQueue = new();

    protected override SpriteAnimation? aura => darkAura;

    /// <summary>Her middle, a little above her feet.</summary>
    public Vector2 center => position + new Vector2(0f, 0.25f);

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("BookwormWisp", 8),
            new EntityPrefabDependency("NecroScholarRainSkullsAttack", 1),
            new EntityPrefabDependency("NecroBat", 10),
            new EntityPrefabDependency("BookwormBones", 10),
            new EntityPrefabDependency("BookwormSkull", 20),
            new EntityPrefabDependency("Bone", 20),
        };

    public override void initialize()
    {
        base.initialize();
        SubscribePause();
        HideAura();
        stateQueue = new List<State>
        {
            State.NECROMANCY,
            State.RAIN_OF_SKULLS,
            State.BAT_BRIGADE,
            State.RAIN_OF_SKULLS,
            State.NECROMANCY,
            State.RAIN_OF_SKULLS,
            State.BAT_BRIGADE,
        };
        addState(State.INTRO, new NecroScholarIntroState(this));
        addState(State.TELEPORT_OUT_IN, new NecroScholarTeleportOutInState(this));
        addState(State.NECROMANCY, new NecroScholarNecromancy(this));
        addState(State.CONTROL_NECROMANCY, new NecroScholarControlNecromancy(this));
        addState(State.BAT_CYCLONE, new NecroScholarBatCyclone(this));
        addState(State.RAIN_OF_SKULLS, new NecroScholarRainingSkull(this));
        addState(State.BAT_BRIGADE, new NecroScholarBatBrigade(this));
        addState(State.VULNERABLE, new NecroScholarVulnerableState(this));
        addState(State.DAMAGED, new NecroScholarDamagedState(this));
        changeState(State.INTRO);
    }

    /// <summary>The queue's next attack; the index moves on and wraps.</summary>
    public State getNext()
    {
        State next = stateQueue[currentStateIndex];
        currentStateIndex = (currentStateIndex + 1) % stateQueue.Count;
        return next;
    }

    /// <summary>Where the teleport before an attack lands.</summary>
    public Vector2 getTeleportInPositionForState(State state)
    {
        switch (state)
        {
            case State.NECROMANCY:
            {
                int floor = RandomRange(0f, 1f) > 0.5f ? 3 : 0;
                float x = RandomRange(0f, 1f) > 0.5f ? MAX_X : -MAX_X;
                return new Vector2(x, floorY(floor));
            }
            case State.BAT_CYCLONE:
                return new Vector2(RandomRange(0f, 1f) > 0.5f ? MAX_X : -MAX_X, floorY(0));
            case State.TOME_BREAKER:
                return new Vector2(0f, floorY(0));
            case State.BAT_BRIGADE:
                return new Vector2(0f, floorY(3));
            default:
                return new Vector2(0f, floorY(2));
        }
    }

    /// <summary>The next attack of the queue, reached through a teleport.</summary>
    public void scheduleNextAttack()
    {
        nextStateAfterTeleporting = getNext();
        teleportInPosition = getTeleportInPositionForState(nextStateAfterTeleporting);
        changeState(State.TELEPORT_OUT_IN);
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker) => Hurt(info, attacker, State.DAMAGED);

    /// <summary>Before the second mode's death sequence she reels, stunned.</summary>
    public override IEnumerator PlayPreDeathSequence()
    {
        if (m_animator != null)
            m_animator.Play("stun");
        yield break;
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (
            m_stateController != null
            && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
        )
            return;
        UnsubscribePause();
        TakeConjuredAlong();
        base.OnDeath(info, attacker);
        changeState(State.DEATH);
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
    }
}
