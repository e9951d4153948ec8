/*
 * Holds the settings, body and jump spots of a leaping familiar, which its state objects work
 * with. initialize reads the level settings and registers the states; spawn and despawn only
 * switch between them. The states set where to jump from and to, move the body through push and
 * stopBody, and can send shock waves. A request to transform is stored as a flag and carried out
 * by update when the current state allows it.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The pup. It runs along its floor (pushed by forces on its body) to a take-off spot and leaps at
/// an enemy on a neighbouring floor, rests, and picks again; from level 3 each landing sends two
/// shock waves along the floor. The phantom copy leaps at the heroine.
/// </summary>
public class Varado : Familiar
{
    public enum State
    {
        SPAWN = 0,
        THINK = 1,
        IDLE = 2,
        JUMP = 3,
        RUN_TO_JUMP_FROM_SPOT = 4,
        DESPAWN = 5,
        TRANSFORM = 6,
    }

    public const float HIGHER_FLOOR_FROM_X_OFFSET = 1.5f;
    public const float LOWER_FLOOR_FROM_X_OFFSET = 0.3f;

    public Template? m_hitEffect;
    protected Vector2 m_jumpFromSpot;
    protected Vector2 m_jumpToSpot;
    public Template? m_roduzShockwave;
    public bool isPhantom;
    /// <summary>
    /// The size of the force that push applies on each call, not a speed the body is set to.
    /// </summary>
    protected float m_runSpeed;
    protected float m_minIdleDelay;
    protected float m_maxIdleDelay;
    protected bool m_useShockWaves;
    protected Rigidbody? m_body;
    public bool tryTransform;
    /// <summary>
    /// Must be set before spawn is called; PhantomSwap sets it ahead of initialize, which does not
    /// reset it here.
    /// </summary>
    public bool transformInsteadOfSpawn;

    public float runSpeed => m_runSpeed;
    public float minIdleDelay => m_minIdleDelay;
    public float maxIdleDelay => m_maxIdleDelay;
    public bool useShockWaves => m_useShockWaves;
    public Rigidbody? body => m_body != null ? m_body : null;
    public Vector2 jumpFromSpot => m_jumpFromSpot;
    public Vector2 jumpToSpot => m_jumpToSpot;

    public override void initialize()
    {
        base.initialize();
        m_body = Object.GetComponent<Rigidbody>();
        // Clears motion left in the body, so that an instance initialized again does not start out
        // drifting.
        if (m_body != null)
            m_body.velocity = Vector2.Zero;
        setDamager(false);
        useEngineTime();
        configureLevelProperties();
        m_states[State.SPAWN] = new VaradoSpawnState(this);
        m_states[State.THINK] = new VaradoThinkState(this);
        m_states[State.IDLE] = new VaradoIdleState(this);
        m_states[State.JUMP] = new VaradoJumpState(this);
        m_states[State.RUN_TO_JUMP_FROM_SPOT] = new VaradoRunToJumpFromSpot(this);
        m_states[State.DESPAWN] = new VaradoDespawnState(this);
        m_states[State.TRANSFORM] = new VaradoTransformState(this);
    }

    /// <summary>
    /// Picks run force, rest times and shock waves by charm level. The phantom counts as level 0
    /// and so gets the default branch, the same values as level 3: force 5, rests of 0 to 0.5 and
    /// shock waves on. isPhantom therefore has to be set before initialize runs.
    /// </summary>
    public void configureLevelProperties()
    {
        int level = isPhantom ? 0 : CharmLevel("pupCharm");
        switch (level)
        {
            case 1 when !isPhantom:
                m_runSpeed = 3f;
                m_minIdleDelay = 1f;
                m_maxIdleDelay = 2f;
                m_useShockWaves = false;
                break;
            case 2 when !isPhantom:
                m_runSpeed = 5f;
                m_minIdleDelay = 0f;
                m_maxIdleDelay = 1f;
                m_useShockWaves = false;
                break;
            default:
                m_runSpeed = 5f;
                m_minIdleDelay = 0f;
                m_maxIdleDelay = 0.5f;
                m_useShockWaves = true;
                break;
        }
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_hitEffect is not null)
            list.Add(new EntityPrefabDependency(m_hitEffect.Name, 10));
        if (m_roduzShockwave is not null)
            list.Add(new EntityPrefabDependency(m_roduzShockwave.Name, Characters.Player.SHOCKWAVES_READY));
        return list;
    }

    public override void update(float delta)
    {
        base.update(delta);
        // A request made during a jump, for example, stays pending until one of these states is
        // reached. The check follows base.update, so it sees a state entered in the same tick, and
        // clearing the flag first makes the request count once.
        if (tryTransform && (isInState(State.THINK) || isInState(State.IDLE) || isInState(State.RUN_TO_JUMP_FROM_SPOT)))
        {
            tryTransform = false;
            changeState(State.TRANSFORM);
        }
    }

    /// <summary>The phantom hunts the heroine; the heroine's pup an enemy on a neighbouring floor.</summary>
    public override Entity? getRandomEnemy() => isPhantom ? (m_player != null ? m_player : null) : base.getRandomEnemy();

    public void setJumpFromSpot(Vector2 point) => m_jumpFromSpot = point;

    public void setJumpToSpot(Vector2 point) => m_jumpToSpot = point;

    /// <summary>
    /// Takes x from the pup but the height from its floor, so the waves run along the ground even
    /// if the body is not exactly on it.
    /// </summary>
    public void spawnShockWaves() =>
        Characters.Player.SendShockWaves(room, m_roduzShockwave, new Vector2(position.X, floorHeight(getFloor())));

    public override void OnDidDamage(HitBox hitBox) => placeHitEffect(m_hitEffect, hitBox);

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn() => changeState(State.DESPAWN);

    public void transformIntoOther() => tryTransform = true;

    /// <summary>Pushes the body toward a point by the run force; no push once on it.</summary>
    public void push(Vector2 target)
    {
        Vector2 d = target - position;
        float len = d.Length();
        // Scales the offset to length 1, so the push is equally strong at any distance: an offset
        // of (3, 4) gives (0.6, 0.8), and with force 5 a push of (3, 4). A length near zero would
        // make the division meaningless, so no direction is used and the pup faces right.
        Vector2 dir = len <= 0.00001f ? Vector2.Zero : d / len;
        scaleX = dir.X >= 0f ? 1f : -1f;
        if (m_body != null)
            m_body.AddForce(dir * m_runSpeed);
    }

    /// <summary>
    /// Forces build up velocity that outlasts the last push, so stopping on a spot needs the
    /// velocity set to zero.
    /// </summary>
    public void stopBody()
    {
        if (m_body != null)
            m_body.velocity = Vector2.Zero;
    }
}
