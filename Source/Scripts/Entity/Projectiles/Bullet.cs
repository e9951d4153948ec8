/*
 * Flies a configurable shot in a straight line and turns its end, or a hit, into the follow-ups
 * its fields switch on. Each update checks the fuse, then the bounds, then casts a ray one step
 * ahead: the bullet moves on, uses up a pass or ends in explode. A hit reported to OnDidDamage is
 * another way into explode, which stops the bullet, applies the blast and leads to destroy.
 * Everything it spawns goes through currentRoom, and without a room nothing is spawned. Run
 * initialize before update, since it resets the fuse and pass count and measures the ray's offset.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// The configurable shot most shooters fire: its template decides how it looks, what its ray
/// collides with, how many hits it passes, whether it explodes (with area damage and a shake) and
/// what it leaves behind when it hurts something.
/// </summary>
public class Bullet : Projectile
{
    /// <summary>
    /// Bounds are measured from the world origin, not from the shooter or the room: past 3 to
    /// either side or 10 up or down, update explodes the bullet.
    /// </summary>
    public const float MAX_X = 3f;
    public const float MAX_Y = 10f;

    public bool m_spawns;
    public bool m_playsSpawnAudio;
    public string m_spawnAudioKey = "";
    public bool shadowsEnabled = true;
    public bool m_usesCustomAnimation;
    public LayerMask m_collisionLayer;
    /// <summary>
    /// Number of ray hits flown through before one ends the flight; hits on layer 0 are not passed.
    /// </summary>
    public int passCollisionCount;
    public bool m_explodes = true;
    public float m_explodeAfterTime;
    /// <summary>
    /// Keeps a hurt target from ending the flight; ray hits, the fuse and the bounds still do.
    /// </summary>
    public bool m_pierce;
    public bool playPieceAnimation;
    public bool m_hasAreaDamage;
    public SceneObject? m_areaDamageCollider;
    public bool screenShake;
    public float screenShakeAmount;

    public bool m_spawnsBulletOnDamage;
    /// <summary>
    /// Percent chance that also gates the flame dropped on damage, so tuning it changes both.
    /// </summary>
    public float m_percentChanceToSpawnBullet;
    public float m_bulletSpeed;
    public Vector2 m_bulletDirection;
    public Template? m_bullet;

    public bool m_spawnTileEffectOnExplosion;
    public bool m_spawnTileEffectIfHitWall;
    /// <summary>
    /// Matters only in destroy, where it suppresses the patch left by default; the explosion and
    /// wall patches ignore it.
    /// </summary>
    public bool m_dontSpawnTileEffect;
    public float m_percentChanceToSpawnTileEffect = 100f;
    public Template? m_tileEffect;

    public bool m_spawnsFlameOnDamage;
    public bool m_spawnsFlamesWhileMoving;
    public bool flameSpawnsAtExactBulletPosition;
    public float m_distanceTraveledToSpawn;
    public float m_flameSpeed;
    public Template? m_flame;

    public bool spawnsFlamePillarAfterExplode;

    /// <summary>Read by nothing: a pillar raised by a bullet lights at once.</summary>
    public float activateFirePillarAfterTime;
    public Template? flamePillarPrefab;

    public bool spawnsEntityOnDamage;
    public string spawnEntityId = "";
    /// <summary>
    /// A fraction from 0 to 1, unlike the percent chances above: 0.25 spawns about one time in
    /// four.
    /// </summary>
    public float entitySpawnChance;

    public readonly Signal explodeAction = new();
    public ISpawnedEntityListner? spawnedEntityListener;
    public IDamageListner? damageEntityListener;
    public float m_explosionTimer;
    public int m_collisionCount;
    public Vector2 m_lastPointSpawned;
    public float size;

    /// <summary>
    /// There is one slot, so a second listener replaces the first. Setting one also changes whether
    /// the spawned entity is killed on the heroine's death.
    /// </summary>
    public void AddSpawnListener(ISpawnedEntityListner listener) => spawnedEntityListener = listener;

    public void AddDamageListener(IDamageListner listener) => damageEntityListener = listener;

    /// <summary>
    /// Names the prefabs this bullet's template can spawn, with a count for each. Unset templates
    /// and an empty spawnEntityId are skipped, so a plain bullet returns an empty list, not null.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_tileEffect != null)
            list.Add(new EntityPrefabDependency(m_tileEffect.Name, 1));
        if (m_bullet != null)
            list.Add(new EntityPrefabDependency(m_bullet.Name, 1));
        if (m_flame != null)
            list.Add(new EntityPrefabDependency(m_flame.Name, 1));
        if (flamePillarPrefab != null)
            list.Add(new EntityPrefabDependency(flamePillarPrefab.Name, 1));
        if (spawnEntityId.Length > 0)
            list.Add(new EntityPrefabDependency(spawnEntityId, 1));
        if (m_tileEffect is not null)
            list.Add(new EntityPrefabDependency(m_tileEffect.Name, 5));
        return list;
    }

    public override void initialize()
    {
        base.initialize();
        m_collisionCount = 0;
        if (m_playsSpawnAudio)
            AudioController.Play(m_spawnAudioKey);
        if (!m_usesCustomAnimation && m_animator != null)
        {
            if (m_spawns)
                m_animator.Play("spawn", () => m_animator.Play("idle"));
            else
                m_animator.Play("idle");
        }
        m_explosionTimer = 0f;
        // Flame spacing is measured from here until the first flame drops.
        if (m_spawnsFlamesWhileMoving)
            m_lastPointSpawned = position;
        // The area damager is bound to this bullet first and its object hidden last, so the blast
        // starts switched off whatever binding does to the object. Only explode switches it on.
        if (m_hasAreaDamage && m_areaDamageCollider != null)
        {
            Damager? area = m_areaDamageCollider.GetComponent<Damager>();
            if (area != null)
                area.initialize(this);
            m_areaDamageCollider.SetActive(false);
        }
        if (m_damager != null)
        {
            // Distance from the centre at which update starts its ray; a box 0.4 wide gives 0.2. A
            // bullet without a damager keeps the value it had.
            if (m_damager.isBox && m_damager.boxCollider != null)
                size = 0.5f * m_damager.boxCollider.size.X;
            else if (m_damager.circleCollider != null)
                size = 0.5f * m_damager.circleCollider.radius;
        }
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        // Zero or less means no fuse. The fuse is tested before any movement, so a bullet whose
        // time is up explodes where it stands.
        if (m_explodeAfterTime > 0f)
        {
            m_explosionTimer += dt;
            if (m_explosionTimer >= m_explodeAfterTime)
            {
                m_explosionTimer = 0f;
                explode();
                return;
            }
        }
        Vector2 p = position;
        if (p.Y > MAX_Y || p.Y < -MAX_Y || p.X > MAX_X || p.X < -MAX_X)
        {
            explode();
            return;
        }
        Vector2 dir = m_defaultDirection;
        float step = m_defaultSpeed * dt;
        RaycastHit hit = default;
        // Starts the ray ahead of the centre by size and looks only as far as this frame's move:
        // at speed 6 and dt 0.02 that is 0.12. A standing or directionless bullet casts nothing.
        if (step > 0f && dir != Vector2.Zero)
            hit = Physics.Raycast(p + dir * size, dir, step, m_collisionLayer.Value);
        // Ignores the bullet's own object and a hit at distance 0, so a ray that reports no
        // distance to its collider does not stop the shot.
        bool counts = hit && hit.Object != null && hit.Object != Object && hit.Distance > 0f;
        if (!counts)
        {
            position = p + dir * step;
            SpawnFlamesWhileMoving();
            return;
        }
        // Each frame whose ray hits costs one pass, and the bullet still moves its full step. With
        // passCollisionCount 2, two such frames fly on and the third ends the flight.
        if (m_collisionCount < passCollisionCount && hit.Object!.Layer != 0)
        {
            m_collisionCount++;
            position = p + dir * step;
            SpawnFlamesWhileMoving();
            return;
        }
        // Needs an exact unit direction left or right, so a slanted shot leaves no wall patch
        // here. The default chance of 100 beats every roll, as the highest is 99.
        if (m_tileEffect != null && m_spawnTileEffectIfHitWall && (dir == new Vector2(1f, 0f) || dir == new Vector2(-1f, 0f)))
        {
            int roll = Runtime.Random.Next(0, 100);
            if (hit.Object!.GetComponent<WallEntity>() != null && m_percentChanceToSpawnTileEffect >= roll)
                placeTileEffect();
        }
        // Only a shot flying exactly straight down raises a pillar, and only on an object tagged
        // Floor; the pillar stands at the hit point, not at the bullet's centre.
        if (dir == new Vector2(0f, -1f) && spawnsFlamePillarAfterExplode && flamePillarPrefab != null && hit.Object!.Tag == "Floor")
            RaisePillar(hit.Point);
        explode();
        SpawnFlamesWhileMoving();
    }

    /// <summary>Drops a flame each time the bullet has flown its spawn distance since the last one.</summary>
    private void SpawnFlamesWhileMoving()
    {
        if (!m_spawnsFlamesWhileMoving || m_flame == null)
            return;
        // Straight-line distance, checked once per step, so a step of 2.5 with a spacing of 1
        // drops one flame, not two.
        if (Vector2.Distance(m_lastPointSpawned, position) < m_distanceTraveledToSpawn)
            return;
        m_lastPointSpawned = position;
        spawnFlame();
    }

    /// <summary>A pillar where the bullet came down on a floor: it lights at once and goes when it has burnt out.</summary>
    private void RaisePillar(Vector2 at)
    {
        if (flamePillarPrefab == null || currentRoom is not { } room)
            return;
        room.Spawn<Hazards.FlamePillar>(
            EntityType.UNDEFINED,
            flamePillarPrefab.Name,
            pillar =>
            {
                pillar.position = at;
                pillar.m_deathAfterDespawn = true;
                pillar.activate();
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>A whole roll 0..99 at or under the bullet chance drops a flame.</summary>
    public virtual void spawnFlameWithRandomChance()
    {
        int roll = Runtime.Random.Next(0, 100);
        if (m_percentChanceToSpawnBullet >= roll)
            spawnFlame();
    }

    /// <summary>A flame falling from the bullet (or just behind and above it), swaying against its flight.</summary>
    public virtual void spawnFlame()
    {
        if (m_flame == null || currentRoom is not { } room)
            return;
        Vector2 dir = m_defaultDirection;
        // The offset point lies half a unit behind and half a unit above: a bullet at (1, 2)
        // flying right drops its flame from (0.5, 2.5).
        Vector2 at =
            flameSpawnsAtExactBulletPosition && m_renderer != null
                ? m_renderer.Object.Position2
                : new Vector2(position.X - dir.X * 0.5f, position.Y + 0.5f);
        float speed = m_flameSpeed;
        room.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            m_flame.Name,
            flame =>
            {
                // Position must be set before shoot, because shoot takes the centre line of the
                // sway from the flame's current X.
                flame.position = at;
                flame.shoot(speed, new Vector2(0f, -1f), -dir.X);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>Ends the flight: the blast (area damage, shake), the explosion clip, then back to the pool.</summary>
    public virtual void explode()
    {
        m_defaultSpeed = 0f;
        // Going inactive makes update return at its guard, so the bullet neither moves nor
        // explodes again from there while the clip plays.
        active = false;
        if (m_damager != null)
            m_damager.active = false;
        if (screenShake && m_effectsController != null)
            m_effectsController.ScreenShake(screenShakeAmount);
        if (m_hasAreaDamage && m_areaDamageCollider != null)
            m_areaDamageCollider.SetActive(true);
        if (m_tileEffect != null && m_spawnTileEffectOnExplosion)
            placeTileEffect();
        // Subscribers hear of the explosion before destroy is called, with the blast already on
        // and any explosion patch placed.
        explodeAction.Raise();
        // When the clip starts, destroy waits as its callback; with explosions off, no animator or
        // a clip that does not start, destroy runs at once.
        if (m_explodes && m_animator != null && m_animator.Play("explode", destroy))
            return;
        destroy();
    }

    /// <summary>Leaves the bullet's tile effect one pixel short of where it stopped, thrown along its flight.</summary>
    public virtual void placeTileEffect()
    {
        if (m_tileEffect == null || currentRoom == null)
            return;
        Vector2 dir = m_defaultDirection;
        Vector2 at = position - dir * ApplicationController.PIXEL_SIZE;
        currentRoom.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            m_tileEffect.Name,
            t =>
            {
                t.position = at;
                t.place(dir);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>A bullet that leaves its patch wherever it ends does so on its way back to the pool.</summary>
    public override void destroy()
    {
        // Covers only bullets with neither the explosion nor the wall rule, so one that patched in
        // explode does not patch twice. It runs ahead of base.destroy because placing needs the
        // bullet's room and position.
        if (m_tileEffect != null && !m_spawnTileEffectOnExplosion && !m_spawnTileEffectIfHitWall && !m_dontSpawnTileEffect)
            placeTileEffect();
        base.destroy();
    }

    /// <summary>
    /// Spawns the on-hurt extras before explode, which may destroy the bullet at once. A bullet
    /// that pierces or does not explode stays in flight. The damage listener is told last, so it
    /// may be handed a bullet that has already ended.
    /// </summary>
    [MayLackContent("pierce", "only a bullet whose template turns on playPieceAnimation plays it, and none does yet")]
    public override void OnDidDamage(HitBox hitBox)
    {
        Entity? hit = hitBox.entity;
        if (m_spawnsFlameOnDamage && m_flame != null)
            spawnFlameWithRandomChance();
        // Bosses are left out of this spawn only; they can still trigger the flame and the extra
        // bullet.
        if (spawnsEntityOnDamage && hit != null && hit is not BossEntity)
            SpawnEntityWithChance();
        if (m_spawnsBulletOnDamage && m_bullet != null && hit != null)
            spawnBulletWithRandomChance(hit.position);
        if (m_explodes && !m_pierce)
            explode();
        if (m_pierce && playPieceAnimation && m_animator != null)
            m_animator.Play("pierce", () => m_animator.Play("idle"));
        if (damageEntityListener != null)
            damageEntityListener.OnOtherEntityDidDamage(this, hitBox);
    }

    /// <summary>A whole roll 0..99 at or under the chance spawns, so a chance of 0 still fires one time in a hundred.</summary>
    public virtual void spawnBulletWithRandomChance(Vector2 p_position)
    {
        int roll = Runtime.Random.Next(0, 100);
        if (m_percentChanceToSpawnBullet >= roll)
            spawnBullet(p_position);
    }

    /// <summary>
    /// Fires the second bullet from the given point, which OnDidDamage sets to the victim's
    /// position, with this bullet's configured speed and direction rather than its own flight. The
    /// new bullet follows its own template from there.
    /// </summary>
    public virtual void spawnBullet(Vector2 p_position)
    {
        if (m_bullet == null || currentRoom == null)
            return;
        float speed = m_bulletSpeed;
        Vector2 dir = m_bulletDirection;
        currentRoom.Spawn<Bullet>(
            EntityType.PROJECTILE,
            m_bullet.Name,
            b =>
            {
                b.position = p_position;
                b.shootDefault(speed, dir, false, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    private void SpawnEntityWithChance()
    {
        if (currentRoom == null || (float)Runtime.Random.NextDouble() > entitySpawnChance)
            return;
        // Keeps the entity within 2 units of the centre, though bullets fly out to 3: one at X 2.7
        // spawns it at 2, on the floor's height rather than the bullet's.
        float x = Math.Clamp(position.X, -2f, 2f);
        float y = floorHeight(getFloor());
        ISpawnedEntityListner? listener = spawnedEntityListener;
        currentRoom.Spawn<Entity>(
            EntityType.UNDEFINED,
            spawnEntityId,
            e =>
            {
                e.position = new Vector2(x, y);
                // The listener is called after the position is set, so it can rely on where the
                // entity stands.
                if (listener != null)
                    listener.OnOtherEntitySpawnedEntity(this, e);
            },
            killOnPlayerDeath: listener == null,
            initialize: true
        );
    }

    public override void createShadow()
    {
        if (shadowsEnabled)
            base.createShadow();
    }

    /// <summary>
    /// Steps the bullet itself during GAME_TREASURE_THINK, so it keeps flying, colliding and timing
    /// out there. Another caller of update in that state would move it twice a frame.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (m_stateController != null && m_stateController.currentState == StateDefinition.GAME_TREASURE_THINK)
            update(Runtime.Time.DeltaTime);
    }
}
