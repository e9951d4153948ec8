/*
 * Runs a walking enemy as a chain of phases picked by three flags. After initialize, the lantern's
 * spawn clip leads to OnLanternSpawn, which starts the fade; updateFadeIn ends it and clears
 * m_isSpawning, and from then on updateMove paces the floor. At a side limit, cast sets
 * m_isCasting, which holds the walk until the casting clip's frame callback reaches EndCast. Where
 * a clip can't play, the next step is called directly, so the chain never waits for a callback
 * that won't come.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The lantern bearer of the fire rooms: its lantern comes first, the ghost fades in around it,
/// then it paces its floor wall to wall, and at each side stops, drops a swaying flame from its
/// lantern, turns round and walks back.
/// </summary>
public class Flambeau : EnemyEntity
{
    public const float SIDE_LIMIT = 1.6f;
    public const int FLAME_FRAME = 9;
    public const int WALK_FRAME = 17;

    public float m_speed = 0.6f;
    public SpriteAnimation? m_lantern;
    public Template? m_flambeauFlame;
    public SceneObject? m_flameSpawnPoint;
    public float m_shootSpeed = 0.8f;
    public bool m_isSpawning;
    public bool m_isCasting;
    public bool m_isFadingIn;
    public Vector2 m_direction = new(-1f, 0f);
    /// <summary>
    /// Reset to SIDE_LIMIT by initialize, so another limit has to be set after that call.
    /// </summary>
    public float m_sideLimit = SIDE_LIMIT;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        m_flambeauFlame != null ? new() { new EntityPrefabDependency(m_flambeauFlame.Name, 7) } : null;

    public override void initialize()
    {
        base.initialize();
        m_isFadingIn = false;
        active = true;
        m_sideLimit = SIDE_LIMIT;
        m_isSpawning = true;
        m_isCasting = false;
        // The side is read from the position at this moment, so the enemy must be placed first: X
        // = 1 walks left, X = 0 or -1 walks right.
        m_direction = position.X > 0f ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        scaleX = m_direction.X > 0f ? -1f : 1f;
        // Hittable from the start, harmless until it has faded in.
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = true;
        alpha = 0f;
        shadowAlpha = 0f;
        if (m_lantern != null)
        {
            m_lantern.Object.SetActive(true);
            if (!m_lantern.Play("spawn", OnLanternSpawn))
                OnLanternSpawn();
        }
        else
            OnLanternSpawn();
    }

    public void OnLanternSpawn()
    {
        // The clip may end after the enemy has gone inactive; the fade must not start then.
        if (!active)
            return;
        if (m_lantern != null)
            m_lantern.Play("idle");
        if (m_animator != null)
            m_animator.Play("idle-no-lantern");
        m_isFadingIn = true;
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        base.update(dt);
        // While the lantern clip still plays, m_isSpawning is set and m_isFadingIn is not, so
        // neither branch runs.
        if (m_isFadingIn)
            updateFadeIn(dt);
        else if (!m_isSpawning && !m_isCasting)
            updateMove(dt);
    }

    public void updateFadeIn(float dt)
    {
        // Gains 2 per second, so the fade from 0 to 1 takes half a second; Min stops a long frame
        // from overshooting.
        float a = MathF.Min(1f, alpha + 2f * dt);
        alpha = a;
        shadowAlpha = MathF.Min(1f, shadowAlpha + 2f * dt);
        if (a < 1f)
            return;
        alpha = 1f;
        shadowAlpha = 1f;
        m_isFadingIn = false;
        m_isSpawning = false;
        if (m_damager != null)
            m_damager.active = true;
        if (m_hitBox != null)
            m_hitBox.active = true;
        // It carries the lantern itself from now on.
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_lantern != null)
            m_lantern.Object.SetActive(false);
    }

    public void updateMove(float dt)
    {
        // Testing the direction as well as the position stops a second cast while it is still at
        // the limit after turning. The step below then uses the reversed direction: at X = -1.6
        // with speed 0.6 and dt 0.1 it moves to -1.54.
        if (m_direction.X < 0f && position.X <= -m_sideLimit)
            cast(1f);
        else if (m_direction.X > 0f && position.X >= m_sideLimit)
            cast(-1f);
        position += m_direction * m_speed * dt;
    }

    /// <summary>Stops, turns round and drops a flame that sways to <paramref name="p_intialDir"/>'s side first.</summary>
    public void cast(float p_intialDir)
    {
        m_isCasting = true;
        // Only the walking direction flips here; the sprite is mirrored in EndCast, once the flame
        // has dropped.
        m_direction = m_direction == new Vector2(-1f, 0f) ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        if (m_animator == null || !m_animator.Play("spawn-flame", (int frame) => OnCastFrame(frame, p_intialDir)))
            EndCast();
    }

    private void OnCastFrame(int frame, float sway)
    {
        // The walk resumes on WALK_FRAME, without waiting for the clip to finish.
        if (frame == FLAME_FRAME)
            SpawnFlame(sway);
        else if (frame == WALK_FRAME)
            EndCast();
    }

    private void EndCast()
    {
        m_isCasting = false;
        if (m_animator != null)
            m_animator.Play("idle");
        Object.LocalScale = m_direction.X > 0f ? new Vector2(-1f, 1f) : Vector2.One;
    }

    private void SpawnFlame(float sway)
    {
        Marrowmint.Rooms.Room? room = currentRoom;
        if (room == null || m_flambeauFlame == null)
            return;
        Vector2 at = m_flameSpawnPoint != null ? m_flameSpawnPoint.Position2 : position;
        float speed = m_shootSpeed;
        room.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            m_flambeauFlame.Name,
            flame =>
            {
                flame.position = at;
                flame.shoot(speed, new Vector2(0f, -1f), sway);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        if (!active)
            return;
        // A death during the fade would otherwise play out half transparent, so full opacity is
        // restored before the base death runs.
        alpha = 1f;
        shadowAlpha = 1f;
        m_isFadingIn = false;
        if (m_lantern != null)
            m_lantern.Object.SetActive(false);
        base.OnDeath(p_damageInfo, p_entity);
    }
}
