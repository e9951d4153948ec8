/*
 * Trails the player as a member of her follower chain and drops ink when the room has enemies. The
 * spawn state joins the chain after its clip and hands over to the shooting state, which
 * alternates between a timed wait and the shooting clip and calls Shoot on one of its frames. The
 * charm level sets the wait and the puddles during initialize. Leaving works through
 * removeFromPlayer, which the chain can read in hasFollowObjectiveBeenReached; the despawn state
 * sets it, sinks to the floor and then destroys the familiar.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The little floating ink-dropper. It trails the heroine in her follower chain and, in rooms with
/// enemies, drops ink straight down at its level's rate; from level 3 the ink leaves poison where
/// it bursts. The golden one counts its own charm.
/// </summary>
public class VoskBoy : Familiar, IFollower
{
    public enum State
    {
        SPAWN = 0,
        SHOOT = 1,
        DESPAWN = 2,
    }

    public const float SHOOT_SPEED = 2f;

    public bool isGolden;
    /// <summary>
    /// A wait, not a rate: the time from the end of one shooting clip to the start of the next, so
    /// smaller means more ink. The clip's own length comes on top.
    /// </summary>
    public float fireRate = 3f;
    public bool spawnsPoisonPuddle;
    public SceneObject? projectileSpawnPoint;
    public Template? inkBullet;
    public bool removeFromPlayer;

    public override void initialize()
    {
        base.initialize();
        removeFromPlayer = false;
        ConfigureLevelProperties();
        m_states[State.SPAWN] = new VoskBoySpawnState(this);
        m_states[State.SHOOT] = new VoskBoyShootingUpdateState(this);
        m_states[State.DESPAWN] = new VoskBoyDespawnState(this);
    }

    public void ConfigureLevelProperties()
    {
        // A level outside 1 to 4 matches no case and leaves the current values as they are.
        switch (CharmLevel(isGolden ? "goldenVoskCharm" : "voskCharm"))
        {
            case 1:
                (fireRate, spawnsPoisonPuddle) = (3f, false);
                break;
            case 2:
                (fireRate, spawnsPoisonPuddle) = (2f, false);
                break;
            case 3:
                (fireRate, spawnsPoisonPuddle) = (1f, true);
                break;
            // With a wait of 0 the next clip starts on the first update after the last one has
            // ended.
            case 4:
                (fireRate, spawnsPoisonPuddle) = (0f, true);
                break;
        }
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        inkBullet is not null ? new() { new(inkBullet.Name, 10) } : new();

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn() => changeState(State.DESPAWN);

    public override void destroy()
    {
        // Set first, so the chain already sees it as finished while the base class takes it down.
        removeFromPlayer = true;
        base.destroy();
    }

    /// <summary>Drops one ink shot straight down.</summary>
    public void Shoot()
    {
        if (inkBullet is null || room is not { } r)
            return;
        // Position and puddle setting are read before the spawn, so the shot uses the values of
        // this moment.
        Vector2 at = projectileSpawnPoint != null ? projectileSpawnPoint.Position2 : position;
        bool puddle = spawnsPoisonPuddle;
        r.Spawn<Bullet>(
            EntityType.PROJECTILE,
            inkBullet.Name,
            b =>
            {
                b.position = at;
                b.m_dontSpawnTileEffect = true;
                b.m_spawnTileEffectOnExplosion = puddle;
                b.shootDefault(SHOOT_SPEED, new Vector2(0f, -1f), false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    // ---- follower chain ----------------------------------------------------------------------

    public string id => "VoskBoy";

    /// <summary>
    /// Null once it is destroyed, so callers must check before using it.
    /// </summary>
    public SceneObject? reference => this != null && !IsDestroyed ? Object : null;

    public Vector2 pos
    {
        get => position;
        set => position = value;
    }

    public void followObjectiveReached() { }

    public bool hasFollowObjectiveBeenReached() => removeFromPlayer || !active;
}

public class VoskBoyState : FamiliarState
{
    protected VoskBoy? voskBoy;

    public VoskBoyState(Familiar familiar)
        : base(familiar) => voskBoy = familiar as VoskBoy;

    protected VoskBoy vosk => voskBoy!;
}

public class VoskBoySpawnState : VoskBoyState
{
    public VoskBoySpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter() => vosk.play("spawn", OnSpawn);

    public void OnSpawn()
    {
        // Joins only when the spawn clip has ended, so it stays in place while appearing; without
        // a player it goes on to shoot unattached.
        if (vosk.player is { } her)
            her.addFollower(vosk);
        vosk.play("idle");
        vosk.changeState(VoskBoy.State.SHOOT);
    }
}

public class VoskBoyShootingUpdateState : VoskBoyState
{
    protected bool hasEnemies;
    protected bool shooting;
    /// <summary>
    /// Frame 9 can last for several updates; this limits each clip to one shot.
    /// </summary>
    protected bool canShoot;
    protected float currentShootTime;
    protected Vector2 lastPosition;

    public VoskBoyShootingUpdateState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        currentShootTime = 0f;
        // Asked once on entry: enemies that come or go later do not change whether it shoots.
        hasEnemies = vosk.roomHasEnemies();
        lastPosition = vosk.position;
    }

    public override void update(float delta)
    {
        if (hasEnemies)
        {
            if (shooting)
            {
                // -1 matches neither frame test, so ink drops only from the shooting clip itself.
                int frame = vosk.currentClip == "shoot-ink" ? vosk.currentFrame : -1;
                if (frame == 9 && canShoot)
                {
                    canShoot = false;
                    vosk.Shoot();
                }
                // Also ends the shot when another clip has taken over, as frame 13 would then
                // never come and the timer would stay stopped.
                if (frame == 13 || vosk.currentClip != "shoot-ink")
                {
                    shooting = false;
                    vosk.play("idle");
                }
            }
            else
            {
                currentShootTime += delta;
                if (currentShootTime >= vosk.fireRate)
                {
                    vosk.play("shoot-ink");
                    shooting = true;
                    canShoot = true;
                    // The timer restarts here but does not run during the clip.
                    currentShootTime = 0f;
                }
            }
        }
        // An unchanged X counts as facing right; moving from 0.4 to 0.3 gives -1.
        vosk.scaleX = lastPosition.X > vosk.position.X ? -1f : 1f;
        lastPosition = vosk.position;
    }
}

public class VoskBoyDespawnState : VoskBoyState
{
    protected bool moveToPoint;
    protected Vector2 targetPoint;
    protected float speed;

    public VoskBoyDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        moveToPoint = true;
        speed = 10f;
        // Releases it from the chain, which could otherwise keep pulling it along while it sinks.
        vosk.removeFromPlayer = true;
        // Straight below, on the floor it is hovering over.
        targetPoint = new Vector2(vosk.position.X, vosk.floorHeight(vosk.getFloor()));
    }

    public override void update(float delta)
    {
        if (!moveToPoint)
            return;
        // Within one step counts as arrived, which avoids overshooting: at speed 10 and a delta of
        // 0.02 that is 0.2.
        if (Vector2.Distance(vosk.position, targetPoint) <= speed * delta)
        {
            vosk.position = targetPoint;
            // Stops later updates from starting the despawn clip over, which would put off the
            // destroy at its end.
            moveToPoint = false;
            vosk.play("despawn", vosk.destroy);
            return;
        }
        vosk.moveTowards(targetPoint, speed * delta);
    }
}
