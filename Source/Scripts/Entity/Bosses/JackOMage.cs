using Marrowmint.BossStates;
using Marrowmint.Engine.Content;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The pumpkin mage of the first mode: he hides his body, pops his head out of a corner to be
/// hit, lays formations of pumpkin bombs, raises vine barriers and sends giant vines across the
/// floors, laughing at the heroine all the while.
/// </summary>
public class JackOMage : PumpkinBoss
{
    public enum State
    {
        INTRO = 0,
        MOVE_TO_CORNER_AND_WAIT = 1,
        MOVE_TO_CORNER_AND_SPAWN_BOMBS = 2,
        VINE_ATTACK = 3,
        DAMAGED = 4,
        DEATH = 5,
    }

    public Template? m_vineHorzPrefab;
    public Template? m_vineVertPrefab;

    protected override Enum WaitState => State.MOVE_TO_CORNER_AND_WAIT;

    protected override Enum HeadHitState => State.MOVE_TO_CORNER_AND_SPAWN_BOMBS;

    protected override Enum DamagedState => State.DAMAGED;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("PumpkinBombNew", 10),
            new EntityPrefabDependency("BossKey", 1),
            new EntityPrefabDependency("TiledVine", 2),
            new EntityPrefabDependency("GiantVine", 10),
            new EntityPrefabDependency("FirePillarPumpkinBomb", 8),
        };

    public override void initialize()
    {
        base.initialize();
        addState(State.INTRO, new JackOMageIntroState(this));
        addState(State.MOVE_TO_CORNER_AND_WAIT, new JackOMageMoveToCornerAndWaitState(this));
        addState(State.MOVE_TO_CORNER_AND_SPAWN_BOMBS, new JackOMageMoveToCornerAndSpawnBombsState(this));
        addState(State.VINE_ATTACK, new JackOMageVineAttackState(this));
        addState(State.DAMAGED, new JackOMageDamagedState(this));
        addState(State.DEATH, new JackOMageDeathState(this));
        changeState(State.INTRO);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (
            m_stateController != null
            && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
        )
            return;
        Unsubscribe();
        despawnVineBarriers();
        base.OnDeath(info, attacker);
        changeState(State.DEATH);
    }
}
