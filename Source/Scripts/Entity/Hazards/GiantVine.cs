/*
 * Runs a wall-to-wall hazard as a chain of phases held in boolean flags: tell, waitToMoveIn,
 * moveIn, waitToMoveOut, moveOut, kill. initialize clears them all, so the vine stays idle until
 * startTell or startBurst is called, and both take the position at that moment as the home point.
 * update then moves the chain along, blending position between stored points by the shared
 * moveDelta. The pause hooks live from initialize to destroy and halt only the animator and
 * particles.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// The giant vine the pumpkin bosses send across a floor: it waits beyond a side wall, may first
/// peek in as a warning, then bursts across to the far side, holds, pulls back and may drop a
/// flame from one of three columns as it goes. It hurts from the burst until it is gone.
/// </summary>
public class GiantVine : Entity
{
    /// <summary>
    /// Speeds are progress per second, so a tell lasts one second and each move at MOVE_SPEED half
    /// a second, whatever the distance.
    /// </summary>
    public const float TELL_SPEED = 1f;
    public const float MOVE_SPEED = 2f;
    public const float OVERSHOOT = 2f;
    public const float KILL_DELAY = 5f;

    /// <summary>The x of the three fire columns, by column.</summary>
    public static readonly float[] FireColumns = { 1.5f, 0f, -1.5f };

    /// <summary>
    /// When false, startBurst leaves moveInPoint and moveOutPoint untouched, so they must be set
    /// from outside before the burst moves the vine.
    /// </summary>
    public bool horizontal = true;
    public bool spawnFire;
    public List<ParticleSystem> burstParticles = new();
    public List<ParticleSystem> idleParticles = new();
    public List<SpriteAnimation> fireAnimators = new();
    /// <summary>
    /// Read as the share of the way from tellOutPoint to tellInPoint. The tell ends by snapping to
    /// tellOutPoint, so a curve that does not finish at 0 makes the vine jump.
    /// </summary>
    public Curve tellMovement = Curve.EaseInOut(0f, 0f, 1f, 0f);
    public float moveInDelay;
    public float moveOutDelay;
    public bool kill;
    public bool tell;
    public bool waitToMoveIn;
    public bool moveIn;
    public bool waitToMoveOut;
    public bool moveOut;
    public float killTimer;
    public float moveInDelayTimer;
    public float moveOutDelayTimer;
    public Vector2 moveInPoint;
    public Vector2 moveOutPoint;
    public Vector2 tellInPoint;
    public Vector2 tellOutPoint;
    public bool spawnedFire;
    public int spawnFireColumn;
    /// <summary>
    /// Progress from 0 to 1, shared by tell, moveIn and moveOut. It must be back at 0 before each
    /// of them starts, or that move begins partway along.
    /// </summary>
    public float moveDelta;

    private readonly PauseSubscription m_pauseHooks = new();

    /// <summary>The vine has finished its run and is waiting to leave, or has left.</summary>
    public bool finished => kill || killed;

    /// <summary>
    /// Depends on spawnFire already being set when it is asked; the name must match the one
    /// spawnFlame spawns.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        spawnFire ? new() { new EntityPrefabDependency("FlambeauFlame", 5) } : null;

    public override void createShadow() { }

    public override void initialize()
    {
        base.initialize();
        Subscribe();
        kill = tell = waitToMoveIn = moveIn = waitToMoveOut = moveOut = false;
        // The end of a run switches the renderers off, so a reused vine would stay invisible
        // without this.
        ShowRenderers(true);
        HideBeyondWalls();
        foreach (ParticleSystem p in burstParticles)
            if (p != null)
                p.Object.SetActive(false);
        foreach (ParticleSystem p in idleParticles)
            if (p != null)
                p.Object.SetActive(true);
        if (spawnFire)
        {
            spawnedFire = false;
            // Next(3) gives 0, 1 or 2, the valid indexes of FireColumns.
            spawnFireColumn = Runtime.Current.Random.Next(3);
            foreach (SpriteAnimation f in fireAnimators)
                if (f != null)
                    f.Play("idle");
        }
        if (m_animator != null)
            m_animator.Play("idle");
    }

    /// <summary>Beyond the side walls the vine is hidden, so that it bursts out of the wall rather than lying over it.</summary>
    private void HideBeyondWalls()
    {
        // The masks have to exist in the room for the renderer setting below to hide anything.
        currentRoom?.EnsureWallMasks();
        foreach (SpriteRenderer r in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (r != m_shadowRenderer)
                r.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    private void ShowRenderers(bool show)
    {
        foreach (SpriteRenderer r in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (r != m_shadowRenderer)
                r.Enabled = show;
    }

    /// <summary>Peeks in from the wall for a second, harmless, before the burst.</summary>
    public void startTell()
    {
        tell = true;
        if (m_damager != null)
            m_damager.active = false;
        moveDelta = 0f;
        tellOutPoint = position;
        // The side comes from the sign of X: a vine at 3 peeks towards 2, one at -3 towards -2,
        // and exactly 0 counts as left.
        tellInPoint = new Vector2(position.X > 0f ? 2f : -2f, position.Y);
    }

    /// <summary>Shoots across the floor to the far side, hurting.</summary>
    public void startBurst()
    {
        AudioController.Play("JackVine");
        foreach (ParticleSystem p in burstParticles)
            if (p != null)
            {
                p.Object.SetActive(true);
                p.Play();
            }
        tell = false;
        moveIn = true;
        // waitToMoveIn is not cleared here; update clears it before calling this.
        waitToMoveOut = moveOut = false;
        moveDelta = 0f;
        if (m_damager != null)
            m_damager.active = true;
        if (horizontal)
        {
            moveOutPoint = position;
            // Starting at 3, the vine ends at -2.5 and later returns to 3, the position saved just
            // above.
            moveInPoint = new Vector2(position.X > 0f ? -2.5f : 2.5f, position.Y);
        }
    }

    public static float EaseOutBack(float t)
    {
        // Runs from 0 at t = 0 to 1 at t = 1 but passes the target on the way: at t = 0.5, u is
        // -0.5 and the result is 0.25 * 0.5 + 1 = 1.125.
        float u = t - 1f;
        return u * u * ((OVERSHOOT + 1f) * u + OVERSHOOT) + 1f;
    }

    /// <summary>
    /// The mirror of EaseOutBack: it first backs away from the goal, giving 0.25 * (1.5 - 2) =
    /// -0.125 at t = 0.5, then rushes to 1.
    /// </summary>
    public static float EaseInBack(float t) => t * t * ((OVERSHOOT + 1f) * t - OVERSHOOT);

    public override void update(float dt)
    {
        if (!active)
            return;
        // The phases are separate ifs in running order, so one that ends hands over within the
        // same update. With moveInDelay at 0, the frame that ends the tell also starts the burst
        // and takes its first step.
        if (tell)
        {
            moveDelta += dt * TELL_SPEED;
            position = tellOutPoint + (tellInPoint - tellOutPoint) * tellMovement.Evaluate(moveDelta);
            if (moveDelta >= 1f)
            {
                // Must come before the burst, which saves the current position as the retreat
                // point and picks the far side from it.
                position = tellOutPoint;
                tell = waitToMoveIn = moveIn = waitToMoveOut = moveOut = false;
                waitToMoveIn = true;
                moveInDelayTimer = 0f;
                moveDelta = 0f;
            }
        }
        if (waitToMoveIn)
        {
            moveInDelayTimer += dt;
            if (moveInDelayTimer >= moveInDelay)
            {
                tell = waitToMoveIn = moveIn = waitToMoveOut = moveOut = false;
                startBurst();
            }
        }
        if (moveIn)
        {
            moveDelta += dt * MOVE_SPEED;
            position = moveOutPoint + (moveInPoint - moveOutPoint) * EaseOutBack(moveDelta);
            if (moveDelta >= 1f)
            {
                // Progress can step past 1 on a long frame, so the end point is set exactly.
                position = moveInPoint;
                tell = waitToMoveIn = moveIn = moveOut = false;
                waitToMoveOut = true;
                moveOutDelayTimer = 0f;
                moveDelta = 0f;
            }
        }
        if (waitToMoveOut)
        {
            moveOutDelayTimer += dt;
            if (moveOutDelayTimer >= moveOutDelay)
            {
                tell = waitToMoveIn = moveIn = waitToMoveOut = false;
                moveOut = true;
                // Tried once a run, as the retreat begins.
                if (spawnFire)
                    spawnFlame();
                AudioController.Play("JackVineRetract");
            }
        }
        if (moveOut)
        {
            moveDelta += dt * MOVE_SPEED;
            position = moveInPoint + (moveOutPoint - moveInPoint) * EaseInBack(moveDelta);
            if (moveDelta >= 1f)
            {
                position = moveOutPoint;
                tell = waitToMoveIn = moveIn = waitToMoveOut = moveOut = false;
                kill = true;
                // Keeps the entity alive but unseen while the burst particles play at the wall.
                killTimer = KILL_DELAY;
                moveOutDelayTimer = 0f;
                ShowRenderers(false);
                foreach (ParticleSystem p in burstParticles)
                    if (p != null)
                    {
                        p.Object.SetActive(true);
                        p.Play();
                    }
            }
        }
        if (kill)
        {
            killTimer -= dt;
            if (killTimer <= 0f)
            {
                // kill is cleared before OnDeath so that a further update cannot report the death
                // again.
                tell = waitToMoveIn = moveIn = waitToMoveOut = moveOut = kill = false;
                OnDeath(null, null);
            }
        }
    }

    /// <summary>Half the fire vines drop one flame as they pull back, from the column picked at spawn.</summary>
    public void spawnFlame()
    {
        if (spawnedFire || Runtime.Current.Random.NextDouble() > 0.5)
            return;
        Room? room = currentRoom;
        if (room == null)
            return;
        spawnedFire = true;
        var at = new Vector2(FireColumns[Math.Clamp(spawnFireColumn, 0, 2)], position.Y + 0.5f);
        // Follows the side of the far end: a vine from the right has moveInPoint.X at -2.5 and
        // passes -1.
        float sway = moveInPoint.X > 0f ? 1f : -1f;
        room.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            "FlambeauFlame",
            p =>
            {
                p.position = at;
                p.shoot(0.5f, new Vector2(0f, -1f), sway);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void destroy()
    {
        Unsubscribe();
        moveIn = waitToMoveOut = moveOut = tell = false;
        // Makes finished read true for anyone still holding the vine; initialize clears it for the
        // next run.
        kill = true;
        base.destroy();
    }

    // ---- pause ---------------------------------------------------------------------------------

    private void Subscribe() => m_pauseHooks.Subscribe(this, gameHud, m_player, OnPause, OnUnPause);

    private void Unsubscribe() => m_pauseHooks.Unsubscribe();

    public void OnPause()
    {
        if (m_animator != null)
            m_animator.paused = true;
        foreach (ParticleSystem p in Particles())
            if (p.Object.ActiveInHierarchy && p.IsPlaying)
                p.Pause();
    }

    public void OnUnPause()
    {
        if (m_animator != null)
            m_animator.paused = false;
        // Resumes only what is paused, so a burst that had already ended does not replay.
        foreach (ParticleSystem p in Particles())
            if (p.Object.ActiveInHierarchy && p.IsPaused)
                p.Play();
    }

    private IEnumerable<ParticleSystem> Particles()
    {
        foreach (ParticleSystem p in burstParticles)
            if (p != null)
                yield return p;
        foreach (ParticleSystem p in idleParticles)
            if (p != null)
                yield return p;
    }
}
