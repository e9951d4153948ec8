/*
 * Runs a patrolling enemy as a small state machine driven by update: fade-in, patrol, scream,
 * idle, then patrol again. initialize clears the state flags; applyMeta, called afterwards, reads
 * the spawn position to choose the lane and starts the fade. The lane flag moveAlongTop then
 * selects the axis, clips, muzzle point and bullet. startScream switches on the hit box and
 * damager, which stay on until setInvincible runs at the end of idling.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A half-transparent ghost patrolling one lane at the room's edge: the top, left and right, or
/// one side, up and down. Untouchable while it patrols; when the heroine passes in front of it, it
/// turns solid, screams one shot at her and stays solid and hittable for two seconds.
/// </summary>
public class Banshee : EnemyEntity
{
    public const float MOVE_SPEED = 1f;
    public const int UPDATE_RATE = 10;
    public const float IDLE_TIME = 2f;
    public const float INVINCIBLE_ALPHA = 0.5f;
    public const float SHOOT_SPEED = 2f;
    public const float MAX_X = 2f;
    public const float MAX_Y = 2.5f;
    public const float FADE_SPEED = 0.5f;

    /// <summary>The scream's frame that fires the shot.</summary>
    public const int SHOOT_FRAME = 17;

    public SceneObject? screamSpawnTop;
    public SceneObject? screamSpawnSide;
    public bool moveAlongTop;
    public bool m_spawning;
    public bool m_screaming;
    public bool m_idling;
    public int m_shootCount;
    public float m_idleTimer;
    public float m_currentMoveDirection = 1f;

    public Vector2 screamSpawn
    {
        get
        {
            SceneObject? point = moveAlongTop ? screamSpawnTop : screamSpawnSide;
            return point != null ? point.Position2 : position;
        }
    }

    public Vector2 moveDirection => moveAlongTop ? new Vector2(1f, 0f) : new Vector2(0f, 1f);

    public Vector2 shootDirection =>
        moveAlongTop ? new Vector2(0f, -1f)
        : position.X < 0f ? new Vector2(1f, 0f)
        : new Vector2(-1f, 0f);

    public string getIdleAnimation() => moveAlongTop ? "front-idle" : "idle";

    public string getScreamAnimation() => moveAlongTop ? "front-scream" : "side-scream";

    public string getDeathAnimation() => moveAlongTop ? "front-death" : "side-death";

    public string getBullet() => moveAlongTop ? "BansheeScreamDown" : "BansheeScreamSide";

    /// <summary>
    /// Lists both names that getBullet can return, so a renamed bullet has to change in both
    /// places.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new() { new EntityPrefabDependency("BansheeScreamDown", 2), new EntityPrefabDependency("BansheeScreamSide", 3) };

    public override void initialize()
    {
        base.initialize();
        m_shootCount = 0;
        m_spawning = m_screaming = m_idling = false;
        setInvincible();
        // Must follow setInvincible, which sets alpha to 0.5; the fade-in has to start from 0.
        SetColor(0f);
    }

    /// <summary>Harmless and unhittable, half seen.</summary>
    public void setInvincible()
    {
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = false;
        SetColor(INVINCIBLE_ALPHA);
    }

    private void SetColor(float a)
    {
        if (m_renderer != null)
            m_renderer.Color = new Vector4(1f, 1f, 1f, a);
    }

    /// <summary>The spawner's call right after the spawn picks the lane by height and starts the fade-in.</summary>
    public override void applyMeta(string p_meta)
    {
        base.applyMeta(p_meta);
        // Needs the final spawn position: a y of 2 picks the top lane, while 1.5 or lower picks a
        // side lane.
        moveAlongTop = position.Y > 1.5f;
        m_deathAnim = getDeathAnimation();
        if (m_animator != null)
            m_animator.Play(getIdleAnimation());
        m_spawning = true;
        if (!moveAlongTop)
            scaleX = position.X > 0f ? 1f : -1f;
    }

    public override void update(float p_deltaTime)
    {
        base.update(p_deltaTime);
        if (!active)
            return;
        if (m_spawning)
        {
            // At 0.5 per second the fade from 0 to 0.5 takes about a second, and the return below
            // holds back patrol and scream until then.
            float a = alpha + p_deltaTime * FADE_SPEED;
            if (a >= INVINCIBLE_ALPHA)
            {
                m_spawning = false;
                a = INVINCIBLE_ALPHA;
                float lane = moveAlongTop ? position.X : position.Y;
                // Heads towards the middle first: a start at 1.2 on the lane gives -1.
                m_currentMoveDirection = lane <= 0f ? 1f : -1f;
            }
            SetColor(a);
            return;
        }
        if (m_idling)
        {
            m_idleTimer += p_deltaTime;
            // Clearing the flag here lets the patrol resume further down in this same update.
            if (m_idleTimer >= IDLE_TIME)
            {
                m_idling = false;
                setInvincible();
            }
        }
        if (m_screaming)
        {
            if (m_animator == null)
                return;
            int frame = m_animator.CurrentFrame;
            // The frame can stay current for several updates, so the count limits a scream to one
            // shot. It is raised before the call, so a shot dropped for want of a room is not
            // retried.
            if (frame == SHOOT_FRAME && m_shootCount == 0)
            {
                m_shootCount = 1;
                shoot();
            }
            // Frames count from 0, so a clip of 20 frames ends on 19.
            if (frame >= m_animator.CurrentFrameCount - 1)
            {
                m_screaming = false;
                startIdling();
            }
            return;
        }
        if (m_idling)
            return;
        Patrol(p_deltaTime);
        // Looks for the heroine on every tenth frame, about six times a second at 60 frames per
        // second.
        if (Runtime.Current.FrameCount % UPDATE_RATE == 0 && shouldScream())
            startScream();
    }

    private void Patrol(float dt)
    {
        position += moveDirection * m_currentMoveDirection * MOVE_SPEED * dt;
        float lane = moveAlongTop ? position.X : position.Y;
        float limit = moveAlongTop ? MAX_X : MAX_Y;
        // Turns only when heading outwards; otherwise a banshee still past the limit after turning
        // would flip back on the next update.
        if (lane >= limit && m_currentMoveDirection > 0f)
            m_currentMoveDirection = -1f;
        else if (lane <= -limit && m_currentMoveDirection < 0f)
            m_currentMoveDirection = 1f;
    }

    /// <summary>The heroine stands in front of the banshee: under it on the top lane, level with it on a side lane.</summary>
    public bool shouldScream()
    {
        if (m_player == null)
            return false;
        Vector2 at = screamSpawn;
        Vector2 her = m_player.position;
        // Compares positions along the lane only, measured from the muzzle and not the body: on
        // the top lane a muzzle at x 1 reacts to her between 0.5 and 1.5, ends excluded, at any
        // height.
        return moveAlongTop ? her.X > at.X - 0.5f && her.X < at.X + 0.5f : her.Y > at.Y - 0.5f && her.Y < at.Y + 0.5f;
    }

    public void startScream()
    {
        m_screaming = true;
        if (m_hitBox != null)
            m_hitBox.active = true;
        if (m_damager != null)
            m_damager.active = true;
        SetColor(1f);
        if (m_animator != null)
            m_animator.Play(getScreamAnimation());
    }

    public void startIdling()
    {
        // Leaves the hit box, damager and full alpha as the scream set them; update withdraws them
        // once IDLE_TIME is up.
        m_idling = true;
        m_shootCount = 0;
        m_idleTimer = 0f;
        if (m_animator != null)
            m_animator.Play(getIdleAnimation());
    }

    public void shoot()
    {
        Room? r = currentRoom;
        if (r == null)
            return;
        AudioController.Play("UI-Slide");
        // Muzzle and direction are read once before the spawn, so the callback works from fixed
        // values.
        Vector2 from = screamSpawn;
        Vector2 dir = shootDirection;
        r.Spawn<Projectile>(
            EntityType.PROJECTILE,
            getBullet(),
            p =>
            {
                p.position = from;
                p.shootDefault(SHOOT_SPEED, dir, false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
