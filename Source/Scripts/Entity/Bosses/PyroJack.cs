/*
 * Sets up a boss fight as a set of state objects: initialize registers them, fills the attack
 * queue and starts the intro. Attacks come from the queue through nextState, while a hit jumps
 * outside it, by way of the three state properties that PumpkinBoss.OnDamaged reads. That hit path
 * does not move the queue index, so the next call to nextState goes on from where the walk stood.
 * OnDeath clears the field and moves the game to its boss-dead state.
 */
using Marrowmint.BossStates;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The pumpkin boss of the second mode, Jack set alight: his moves with ember bombs and the
/// warning vines, and a vine assault from behind a barrier. A two-entry queue of attacks walks
/// between the vine attack and the assault.
/// </summary>
public class PyroJack : PumpkinBoss
{
    public enum State
    {
        INTRO = 0,
        MOVE_TO_CORNER_AND_WAIT = 1,
        BOMB_MINES_ATTACK = 2,
        MOVE_TO_CORNER_AND_SPAWN_BOMBS = 3,
        VINE_ATTACK = 4,
        VINE_ASSAULT = 5,
        DAMAGED = 6,
        DEATH = 7,
    }

    public int currentStateIndex;
    public List<State> stateQueue = new();

    protected override Enum WaitState => State.MOVE_TO_CORNER_AND_WAIT;

    protected override Enum HeadHitState => State.BOMB_MINES_ATTACK;

    protected override Enum DamagedState => State.DAMAGED;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("EmberBomb", 4),
            new EntityPrefabDependency("GiantVineCCH", 8),
            new EntityPrefabDependency("FirePillarPumpkinBomb", 8),
            new EntityPrefabDependency("TiledVine", 2),
            new EntityPrefabDependency("PumpkinBombNew", 8),
        };

    public override void initialize()
    {
        base.initialize();
        currentStateIndex = 0;
        stateQueue = new List<State> { State.VINE_ATTACK, State.VINE_ASSAULT };
        addState(State.INTRO, new PyroJackIntroState(this));
        addState(State.VINE_ATTACK, new PyroJackVineTrickery(this));
        addState(State.MOVE_TO_CORNER_AND_WAIT, new PyroJackMoveToCornerAndWaitState(this));
        addState(State.BOMB_MINES_ATTACK, new PyroJackBombMineState(this));
        addState(State.VINE_ASSAULT, new PyroJackVineAssaultState(this));
        addState(State.DAMAGED, new PyroJackDamagedState(this));
        // Comes last, since the state being entered must already be registered and the queue
        // filled.
        changeState(State.INTRO);
    }

    /// <summary>The next attack of the queue, which wraps round.</summary>
    public void nextState()
    {
        // The index moves on before the state changes, so a state that asks for the next attack
        // while being entered gets the following one. Index 0 gives VINE_ATTACK and leaves 1;
        // index 1 gives VINE_ASSAULT and wraps to 0. The queue must hold at least one entry.
        State next = stateQueue[currentStateIndex];
        currentStateIndex++;
        if (currentStateIndex >= stateQueue.Count)
            currentStateIndex = 0;
        changeState(next);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        // A repeated death call stops here, because the change at the end of this method has
        // already put the controller in a boss-dead state.
        if (
            m_stateController != null
            && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
        )
            return;
        // A killing hit can land while only the head shows, so the body is brought back for the
        // death.
        showBody(true);
        showHead(false);
        Unsubscribe();
        despawnVineBarriers();
        // Disposed of rather than exploded, so no leftover bomb goes off after the win.
        disposeBombs();
        base.OnDeath(info, attacker);
        changeState(State.DEATH);
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
    }
}
