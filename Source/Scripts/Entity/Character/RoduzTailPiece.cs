/*
 * Runs as a small state machine on two flags: with neither set, update counts toward the next
 * shot; shooting waits for one frame of the shoot clip; exploding takes precedence over both and
 * steers the blast damager by frame number. Clip callbacks close the states: the end of "shoot"
 * returns to idle, and the end of "explode" calls OnDeath. Since the piece is reused, initialize
 * must put back all that a burst changed on the animator and the flags before the piece joins the
 * followers again.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// One candy bon-bon of the worm light: it trails the heroine in her follower chain, pops a candy
/// shot straight up every five seconds and in the end bursts, hurting what stands around it.
/// </summary>
public class RoduzTailPiece : Entity, IFollower
{
    public const string BON_BON_SHOT = "BonBonProjectile";
    public const float SHOOT_INTERVAL = 5f;
    public const int SHOOT_FRAME = 9;
    public const int BLAST_FRAME = 15;
    public const int BLAST_END_FRAME = 19;

    public Damager? explosionDamager;
    public SceneObject? shootPoint;
    public bool exploding;
    public bool removeFromPlayer;
    public bool shooting;
    public bool shotBullet;
    public float shootTimer;

    /// <summary>The states its animator plays in, kept to undo an end-of-room burst.</summary>
    private bool[]? m_ownStates;

    public string id => "WormPiece";

    public SceneObject? reference => this != null ? Object : null;

    public Vector2 pos
    {
        get => position;
        set => position = value;
    }

    public void followObjectiveReached() { }

    /// <summary>
    /// True from the blast frame on, or whenever the piece is inactive, so the position in the
    /// chain is given up while the burst clip is still playing.
    /// </summary>
    public bool hasFollowObjectiveBeenReached() => removeFromPlayer || !active;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new(BON_BON_SHOT, 5) };

    public override void initialize()
    {
        base.initialize();
        m_overrideUpdate = false;
        exploding = false;
        removeFromPlayer = false;
        shooting = false;
        shotBullet = false;
        shootTimer = 0f;
        if (m_animator != null)
        {
            // The first call saves a copy of the animator's state array, and later calls restore
            // it, because Explode(true) overwrites that array in place. Restoring a fresh clone
            // keeps the saved copy itself from being overwritten by the next burst.
            if (m_ownStates is null)
                m_ownStates = (bool[])m_animator.shouldUpdateInStates.Clone();
            else
                m_animator.shouldUpdateInStates = (bool[])m_ownStates.Clone();
            m_animator.overrideTimeScale = false;
            m_animator.Play("spawn", () => m_animator.Play("idle"));
        }
        if (explosionDamager != null)
        {
            explosionDamager.initialize(this);
            // The damager stays off until the blast frame, so a trailing piece hurts nothing by
            // touch.
            explosionDamager.active = false;
        }
        if (m_player != null)
            m_player.addFollower(this);
    }

    public override void update(float delta)
    {
        if (!active || m_animator == null)
            return;
        if (exploding)
        {
            int frame = m_animator.CurrentFrame;
            // A frame can last several updates; testing that the damager is still off makes the
            // sound, shake and switch-on happen once. The blast then hurts from frame 15 until
            // frame 19 is seen.
            if (frame == BLAST_FRAME && explosionDamager != null && !explosionDamager.active)
            {
                AudioController.Play("PumpkinBomb");
                if (m_effectsController != null)
                    m_effectsController.ScreenShake(1f);
                explosionDamager.active = true;
                removeFromPlayer = true;
            }
            else if (frame == BLAST_END_FRAME && explosionDamager != null && explosionDamager.active)
                explosionDamager.active = false;
            return;
        }
        if (shooting)
        {
            // The clip name is checked because frame 9 of another clip must not fire, and
            // shotBullet limits each clip to one candy however many updates the frame lasts.
            if (!shotBullet && m_animator.CurrentAnimationName == "shoot" && m_animator.CurrentFrame == SHOOT_FRAME)
            {
                shotBullet = true;
                ShootCandy();
            }
            return;
        }
        // Reached only when neither shooting nor exploding, so the gap between shots is five
        // seconds plus the length of the shoot clip.
        shootTimer += delta;
        if (shootTimer >= SHOOT_INTERVAL)
        {
            shootTimer = 0f;
            Shoot();
        }
    }

    private void Shoot()
    {
        shooting = true;
        shotBullet = false;
        if (m_animator == null)
            return;
        m_animator.Play(
            "shoot",
            () =>
            {
                shooting = false;
                // A burst may have begun in the meantime; going to idle then would cut off the
                // explode clip, and with it the callback that ends the piece.
                if (!exploding)
                    m_animator.Play("idle");
            }
        );
    }

    private void ShootCandy()
    {
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        // Read before the spawn, so the candy starts from where the piece was when it fired, even
        // if the callback runs later.
        Vector2 from = shootPoint != null ? shootPoint.Position2 : position;
        room.Spawn<Projectile>(
            EntityType.PROJECTILE,
            BON_BON_SHOT,
            b =>
            {
                b.position = from;
                b.shootDefault(2f, new Vector2(0f, 1f), false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>
    /// Bursts. Asked to update itself, it runs on engine time in every state, so it finishes
    /// while the room's exit does not update entities.
    /// </summary>
    public void Explode(bool overrideUpdate)
    {
        if (!active || m_animator == null)
            return;
        if (overrideUpdate)
        {
            m_overrideUpdate = true;
            m_animator.overrideTimeScale = true;
            m_animator.timeScaleOverride = 1f;
            Array.Fill(m_animator.shouldUpdateInStates, true);
        }
        exploding = true;
        // Drops any shot in progress; update looks at exploding first, so a candy not yet fired is
        // lost.
        shooting = false;
        m_animator.Play(
            "explode",
            () =>
            {
                exploding = false;
                OnDeath(null, null);
            }
        );
    }

    /// <summary>
    /// Leaves the follower chain and switches the damager off even when the piece goes away without
    /// finishing a burst.
    /// </summary>
    public override void destroy()
    {
        removeFromPlayer = true;
        m_overrideUpdate = false;
        if (explosionDamager != null)
            explosionDamager.active = false;
        base.destroy();
    }
}
