/*
 * Sets up a boss fight run by state objects and gives them a few controls over the boss's physics
 * body and trail. initialize fills the state map and enters INTRO; from there the inherited update
 * runs the current state, while the inherited hit and death handlers switch to DAMAGED and DEATH
 * through the two properties overridden here. The body and the trail object are both optional:
 * with either missing, the calls that use it have no effect.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The Ember Cellar's boss, the Fire Spirit: an invincible flaming wisp that chases the heroine and
/// burns on contact, and a great skull that can be hit and cannot hurt. Every hit throws it back
/// into wisp form with a spiral of fire wisps.
/// </summary>
public class FireGhost : FireBossEntity
{
    public enum State
    {
        INTRO = 0,
        MOVE_DOWNWARD_SIDE_TO_SIDE = 1,
        MOVE_WITH_WISPS_ROTATING = 2,
        MOVE_RANDOM = 3,
        CHANGE_TO_SPIRIT_FORM = 4,
        CHANGE_TO_WISP_FORM = 5,
        DAMAGED = 6,
        DEATH = 7,
    }

    public Rigidbody? m_rigidBody;
    public SceneObject? m_trailObject;

    protected override Enum DamagedState => State.DAMAGED;

    protected override Enum DeathState => State.DEATH;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("FireWisp", 8),
            new EntityPrefabDependency("FlambeauFlame", 7),
            new EntityPrefabDependency("BossKey", 1),
        };

    /// <summary>
    /// Order matters: the base set-up puts in a fresh state map, so states added before it would be
    /// lost, and changeState comes last because a key not yet in the map becomes current without
    /// its enter being called.
    /// </summary>
    public override void initialize()
    {
        base.initialize();
        stopBody();
        if (m_trailObject != null)
            m_trailObject.SetActive(false);
        addState(State.INTRO, new FireSpiritIntroState(this));
        addState(State.MOVE_DOWNWARD_SIDE_TO_SIDE, new FireSpiritMoveDownardSideToSideState(this));
        addState(State.MOVE_WITH_WISPS_ROTATING, new FireSpiritMoveWithWispsRotating(this));
        addState(State.MOVE_RANDOM, new FireSpiritMoveRandomState(this));
        addState(State.CHANGE_TO_SPIRIT_FORM, new FireSpiritChangeToSpiritFormState(this));
        addState(State.CHANGE_TO_WISP_FORM, new FireSpiritChangeToWispFormState(this));
        addState(State.DAMAGED, new FireSpiritDamageState(this));
        addState(State.DEATH, new FireSpiritDeathState(this));
        changeState(State.INTRO);
    }

    /// <summary>
    /// Reads as zero and ignores writes when there is no body.
    /// </summary>
    public Vector2 bodyVelocity
    {
        get => m_rigidBody != null ? m_rigidBody.velocity : Vector2.Zero;
        set
        {
            if (m_rigidBody != null)
                m_rigidBody.velocity = value;
        }
    }

    public void stopBody() => bodyVelocity = Vector2.Zero;

    /// <summary>
    /// Adds to the motion the body already has, where setting bodyVelocity replaces it.
    /// </summary>
    public void push(Vector2 force)
    {
        if (m_rigidBody != null)
            m_rigidBody.AddForce(force, ForceMode.Force);
    }

    public void setTrail(bool on)
    {
        if (m_trailObject != null)
            m_trailObject.SetActive(on);
    }
}
