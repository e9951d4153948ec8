/*
 * Runs a familiar as a set of states that hand over to one another, mostly from callbacks at the
 * end of a clip. SPAWN leads to FOLLOW_RODUZ, which trails the heroine until the room has enemies.
 * Then DESPAWN_WAIT and SPAWN_ATTACK alternate, hiding the reaper and bringing it back for one
 * shot, until a check finds no enemies left and calls despawn. DESPAWN plays the last clip and
 * destroys the reaper. The states share the Reaper instance, including currBullet, the latest
 * shot.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The cursed reaper. It follows the heroine in a treasure room, teleporting when she changes
/// floor; elsewhere it vanishes, reappears at the edge of another floor, fires one shot across it
/// and vanishes again.
/// </summary>
public class Reaper : Familiar
{
    public enum State
    {
        SPAWN = 0,
        FOLLOW_RODUZ = 1,
        SPAWN_ATTACK = 2,
        DESPAWN_WAIT = 3,
        DESPAWN = 4,
    }

    public const float RODUZ_OFFSET_X = 0.75f;

    /// <summary>Out of sight between attacks.</summary>
    public static readonly Vector2 ParkingPoint = new(100f, 100f);

    public SceneObject? m_attackSpawnPoint;
    public Template? m_bulletPrefab;
    public Bullet? currBullet;

    public override void initialize()
    {
        base.initialize();
        m_cursedFamiliar = true;
        showDamager(false);
        useEngineTime();
        currBullet = null;
        m_states[State.SPAWN] = new ReaperSpawnState(this);
        m_states[State.FOLLOW_RODUZ] = new ReaperFollowRoduzState(this);
        m_states[State.SPAWN_ATTACK] = new ReaperSpawnAttackState(this);
        m_states[State.DESPAWN_WAIT] = new ReaperDespawnWaitState(this);
        m_states[State.DESPAWN] = new ReaperDespawnState(this);
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        m_bulletPrefab is not null ? new() { new(m_bulletPrefab.Name, 2) } : new();

    /// <summary>
    /// The spot 0.75 behind her back at floor height: with her at x = 1 and facing 1, x is 0.25.
    /// Without a player it is the reaper's own position, so there is nowhere to go.
    /// </summary>
    public Vector2 getPlayerOffsetPoint() =>
        m_player != null ? new Vector2(m_player.position.X - RODUZ_OFFSET_X * playerFacing, floorHeight(m_player.getFloor())) : position;

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn() => changeState(State.DESPAWN);

    /// <summary>One shot across the floor toward the far wall.</summary>
    public void fire(int side)
    {
        AudioController.Play("PhantomKing-AttackVoice");
        if (m_bulletPrefab is null || room is not { } r)
            return;
        Vector2 at = m_attackSpawnPoint != null ? m_attackSpawnPoint.Position2 : position;
        r.Spawn<Bullet>(
            EntityType.PROJECTILE,
            m_bulletPrefab.Name,
            b =>
            {
                // Kept so that ReaperDespawnState can remove a shot that is still in flight.
                currBullet = b;
                b.position = at;
                // side is the wall the reaper stands at, 1 or -1, so the negated value sends the
                // shot toward the opposite wall.
                b.shootDefault(ReaperSpawnAttackState.ATTACK_SPEED, new Vector2(-side, 0f), false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}

public class ReaperState : FamiliarState
{
    protected Reaper? m_reaper;

    public ReaperState(Familiar familiar)
        : base(familiar) => m_reaper = familiar as Reaper;

    protected Reaper reaper => m_reaper!;

    /// <summary>
    /// A clip's callback may arrive after the state has been left. Callbacks ask this first, so
    /// that a late one cannot move the reaper or change its state.
    /// </summary>
    protected bool still(Reaper.State s) => reaper.isInState(s);
}

public class ReaperSpawnState : ReaperState
{
    public ReaperSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        AudioController.Play("ReaperSpawn");
        reaper.play("spawn", OnSpawn);
    }

    public void OnSpawn()
    {
        if (!still(Reaper.State.SPAWN))
            return;
        reaper.play("idle");
        reaper.changeState(Reaper.State.FOLLOW_RODUZ);
    }
}

public class ReaperFollowRoduzState : ReaperState
{
    public const float FOLLOW_SPEED = 3f;
    /// <summary>
    /// While set, normal following is suspended. The out and in flags below each ask for one clip:
    /// update clears the flag as it starts the clip, so the clip is not restarted on every tick.
    /// </summary>
    protected bool m_isGoingToNextFloor;
    protected bool m_isTeleportingOut;
    protected bool m_isTeleportingIn;
    protected bool m_isTurning;

    public ReaperFollowRoduzState(Familiar familiar)
        : base(familiar) { }

    public override void enter() => m_isGoingToNextFloor = m_isTeleportingOut = m_isTeleportingIn = m_isTurning = false;

    public override void update(float delta)
    {
        // Tested before anything else, so enemies interrupt even a turn or a teleport; the
        // callbacks left over are stopped by their state check.
        if (reaper.roomHasEnemies())
        {
            reaper.changeState(Reaper.State.DESPAWN_WAIT);
            return;
        }
        if (reaper.player is not { } her || m_isTurning)
            return;
        if (m_isGoingToNextFloor)
        {
            if (m_isTeleportingOut)
            {
                m_isTeleportingOut = false;
                reaper.play("despawn", OnTeleportOut);
            }
            else if (m_isTeleportingIn)
            {
                m_isTeleportingIn = false;
                reaper.play("spawn", OnTeleportIn);
            }
            return;
        }
        Vector2 point = reaper.getPlayerOffsetPoint();
        // A floor change is made by teleport, not by walking. This tick only raises the flags, and
        // the next one starts the despawn clip.
        if (reaper.getFloor() != her.getFloor())
        {
            m_isGoingToNextFloor = true;
            m_isTeleportingOut = true;
            return;
        }
        // A small tolerance stops the reaper from turning back and forth around the point.
        if (Vector2.Distance(reaper.position, point) < 0.01f)
            return;
        // Compares the facing with the side the point lies on: scaleX of 1 with the point to the
        // left means a turn is needed before moving.
        bool facingAway = reaper.scaleX > 0f ? point.X < reaper.position.X : point.X > reaper.position.X;
        if (facingAway)
        {
            m_isTurning = true;
            reaper.play("turn", OnTurnFinished);
            return;
        }
        reaper.moveTowards(new Vector2(point.X, reaper.position.Y), FOLLOW_SPEED * delta);
    }

    public void OnTeleportOut()
    {
        if (!still(Reaper.State.FOLLOW_RODUZ))
            return;
        // The target is worked out only now, when the reaper is out of sight, so it uses where she
        // is at this moment. If she changes floor again during the spawn clip, update starts
        // another teleport.
        reaper.position = reaper.getPlayerOffsetPoint();
        m_isTeleportingIn = true;
    }

    public void OnTeleportIn()
    {
        if (!still(Reaper.State.FOLLOW_RODUZ))
            return;
        reaper.play("idle");
        m_isGoingToNextFloor = false;
    }

    public void OnTurnFinished()
    {
        if (!still(Reaper.State.FOLLOW_RODUZ))
            return;
        m_isTurning = false;
        // The sprite is flipped only after the turn clip, which itself shows the change of
        // direction.
        reaper.scaleX = -reaper.scaleX;
        reaper.play("idle");
    }
}

public class ReaperDespawnWaitState : ReaperState
{
    public const float WAIT_TIME = 2f;
    protected float m_waitTimer;

    public ReaperDespawnWaitState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        m_waitTimer = WAIT_TIME;
        // With no enemies left there is nothing to come back for, so the cycle ends here. This
        // also covers a room cleared during the last attack.
        if (!reaper.roomHasEnemies())
        {
            reaper.despawn();
            return;
        }
        AudioController.Play("GhostKing-Disappear");
        reaper.play("despawn", OnDespawn);
    }

    public override void update(float delta)
    {
        if (!still(Reaper.State.DESPAWN_WAIT))
            return;
        m_waitTimer -= delta;
        if (m_waitTimer <= 0f)
            reaper.changeState(Reaper.State.SPAWN_ATTACK);
    }

    public void OnDespawn()
    {
        if (!still(Reaper.State.DESPAWN_WAIT))
            return;
        reaper.position = Reaper.ParkingPoint;
        // The timer has been running since enter, so it is started afresh here to give the full
        // two seconds out of sight, not counting the clip.
        m_waitTimer = WAIT_TIME;
    }
}

public class ReaperSpawnAttackState : ReaperState
{
    public const float ATTACK_SPEED = 5f;
    public const float WALL_OFFSET_X = 1.75f;
    /// <summary>
    /// The state object lives on between attacks, so floor and side carry over. The floor begins at
    /// 0, which means the first attack comes on another floor.
    /// </summary>
    protected int m_attackFloor;
    protected int m_attackSide;
    protected bool m_shotBullet;

    public ReaperSpawnAttackState(Familiar familiar)
        : base(familiar) => m_attackSide = Familiar.RangeInt(0, 2) == 0 ? -1 : 1;

    public int attackFloor => m_attackFloor;
    public int attackSide => m_attackSide;

    /// <summary>
    /// Draws from floors 0 to 3 until the result differs from exclude, so two attacks in a row do
    /// not share a floor.
    /// </summary>
    public static int getRandFloor(int exclude)
    {
        int floor;
        do floor = Familiar.RangeInt(0, 4);
        while (floor == exclude);
        return floor;
    }

    public override void enter()
    {
        m_shotBullet = false;
        m_attackFloor = getRandFloor(m_attackFloor);
        // Sides alternate from one attack to the next; the constructor's random value only settles
        // where the sequence starts.
        m_attackSide = -m_attackSide;
        reaper.position = new Vector2(m_attackSide * WALL_OFFSET_X, reaper.floorHeight(m_attackFloor));
        // Turns the reaper away from its own wall, the way the shot will go.
        reaper.scaleX = -m_attackSide;
        AudioController.Play("GhostKing-Reappear");
        reaper.play("spawn", OnSpawn);
    }

    public void OnSpawn()
    {
        if (!still(Reaper.State.SPAWN_ATTACK))
            return;
        // The room may have been cleared while the spawn clip played; the reaper then leaves
        // without attacking.
        if (reaper.roomHasEnemies())
            reaper.play("attack", OnAttackUpdate);
        else
            reaper.despawn();
    }

    /// <summary>
    /// Called with the clip's frame number. The damager is on from frame 8 to 11, the shot leaves
    /// at frame 9, and frame 14 goes over to the idle clip, whose end closes the attack.
    /// </summary>
    public void OnAttackUpdate(int frame)
    {
        if (!still(Reaper.State.SPAWN_ATTACK))
            return;
        switch (frame)
        {
            case 8:
                reaper.showDamager(true);
                break;
            case 9:
                Fire();
                break;
            // Makes up for the shot if frame 9 was not reported; m_shotBullet prevents a second
            // one.
            case 10:
                if (!m_shotBullet)
                    Fire();
                break;
            case 11:
                reaper.showDamager(false);
                break;
            case 14:
                reaper.play("idle", OnIdleFinished);
                break;
        }
    }

    private void Fire()
    {
        m_shotBullet = true;
        reaper.fire(m_attackSide);
    }

    public void OnIdleFinished()
    {
        if (still(Reaper.State.SPAWN_ATTACK))
            reaper.changeState(Reaper.State.DESPAWN_WAIT);
    }
}

public class ReaperDespawnState : ReaperState
{
    public ReaperDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        // Despawning can cut an attack short between frames 8 and 11, so the damager is switched
        // off here too.
        reaper.showDamager(false);
        AudioController.Play("ReaperDespawn");
        reaper.play("despawn", OnDespawn);
        // A shot that has already ended is no longer active and is left alone; dropping the
        // reference keeps it from being touched later.
        if (reaper.currBullet != null && reaper.currBullet.active)
            reaper.currBullet.destroy();
        reaper.currBullet = null;
    }

    public void OnDespawn() => reaper.destroy();
}
