/*
 * Runs a one-way sequence kept in three flags: spawning, then flight while none is set, then
 * summoning, then waitForKnightSpawn. The end of the spawn clip picks the goal, and update carries
 * the soul through Fly, Rise and SummonKnight. Fly and Rise each set the flag that opens the next
 * step, and because update tests the steps in order, the update that ends the flight also begins
 * the rise. summonPoint holds the goal from OnSpawned until the knight is placed on it.
 */
using System.Numerics;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The floating soul an inferno knight is summoned from: it takes shape, flies to the far side of
/// the room on another storey, rises into its transform pose and, when that clip ends, gives way to
/// the knight, which starts visible and fades out into its hunt.
/// </summary>
public class InfernoKnightSoul : Entity
{
    public const float MOVE_SPEED = 2f;
    /// <summary>
    /// A full one-unit lift at this rate takes 0.24 s; Rise snaps the last 0.1 and so ends slightly
    /// sooner.
    /// </summary>
    public const float TRANSFORM_SHIFT_SPEED = 4.166667f;
    public const string KNIGHT = "InfernoKnight";

    public bool spawning;
    public bool summoning;
    public bool waitForKnightSpawn;
    public Vector2 summonPoint;

    /// <summary>The soul is no enemy: it spawns outside the enemy group, so no spawner hands it a meta string.</summary>
    public override EntityType EntityType => EntityType.UNDEFINED;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency(KNIGHT, 2) };

    public override void initialize()
    {
        base.initialize();
        waitForKnightSpawn = false;
        spawning = true;
        summoning = false;
        summonPoint = Vector2.Zero;
        // Rise leaves the sprite one unit up, so a soul used again must start from zero.
        if (m_renderer != null)
            m_renderer.Object.LocalPosition = Vector3.Zero;
        if (m_damager != null)
            m_damager.active = false;
        // Without a clip there is no callback, and spawning would stay true and hold back the
        // flight, so the step is run directly.
        if (m_animator == null || !m_animator.Play("spawn", OnSpawned))
            OnSpawned();
    }

    private void OnSpawned()
    {
        if (!active)
            return;
        spawning = false;
        if (m_damager != null)
            m_damager.active = true;
        if (m_animator != null)
            m_animator.Play("idle");
        int own = getFloor();
        int floor;
        // Redraws until the floor differs: from floor 1 the goal is 0 or 2.
        do floor = Runtime.Random.Next(3);
        while (floor == own);
        summonPoint = new Vector2(position.X > 0f ? -2f : 2f, floorHeight(floor));
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        if (!spawning && !summoning && !waitForKnightSpawn)
            Fly(dt);
        if (summoning)
            Rise(dt);
        // The last frame index is the count minus one, so a clip of 10 frames passes at 9, however
        // early the rise ended.
        if (waitForKnightSpawn && m_animator != null && m_animator.CurrentFrame >= m_animator.CurrentFrameCount - 1)
        {
            waitForKnightSpawn = false;
            SummonKnight();
        }
    }

    private void Fly(float dt)
    {
        Vector2 to = summonPoint - position;
        float step = MOVE_SPEED * dt;
        // A goal within this step's reach is taken exactly, which prevents overshoot and keeps
        // Normalize from getting a zero vector.
        position = to.LengthSquared() <= step * step ? summonPoint : position + Vector2.Normalize(to) * step;
        if ((summonPoint - position).LengthSquared() > 0.01f)
            return;
        position = summonPoint;
        scaleX = summonPoint.X > 0f ? 1f : -1f;
        if (m_animator != null)
            m_animator.Play("transform");
        summoning = true;
        // The soul hurts only in flight, from OnSpawned up to here.
        if (m_damager != null)
            m_damager.active = false;
    }

    private void Rise(float dt)
    {
        if (m_renderer == null)
        {
            summoning = false;
            waitForKnightSpawn = true;
            return;
        }
        Vector3 p = m_renderer.Object.LocalPosition;
        var target = new Vector3(0f, 1f, 0f);
        Vector3 to = target - p;
        float step = TRANSFORM_SHIFT_SPEED * dt;
        p = to.Length() <= step ? target : p + Vector3.Normalize(to) * step;
        m_renderer.Object.LocalPosition = p;
        if ((target - p).Length() >= 0.1f)
            return;
        m_renderer.Object.LocalPosition = target;
        summoning = false;
        waitForKnightSpawn = true;
    }

    private void SummonKnight()
    {
        Marrowmint.Rooms.Room? room = currentRoom;
        Vector2 at = summonPoint;
        if (room != null)
            room.Spawn<Knight>(
                EntityType.ENEMY,
                KNIGHT,
                knight =>
                {
                    knight.position = at;
                    knight.fadeOutFirst = true;
                    knight.waitForFirstFadeDuration = 1f;
                    knight.scaleX = at.X > 0f ? 1f : -1f;
                    // Called by hand, with initialize: false below, because Knight.initialize
                    // reads fadeOutFirst to choose its starting alpha; the fields must be set
                    // first.
                    knight.initialize();
                },
                killOnPlayerDeath: true,
                initialize: false
            );
        OnDeath(null, null);
    }
}
