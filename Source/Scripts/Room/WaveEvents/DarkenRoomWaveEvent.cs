using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>
/// The lights go out with the king's laugh, and bullets sweep the floors in the dark, one every
/// four seconds, each on another floor and the other way than the last.
/// </summary>
public class DarkenRoomWaveEvent : WaveEventBehaviour
{
    public const float BULLET_SPEED = 1f;
    public const float SPAWN_BULLET_AFTER_UNITS = 4f;

    public Template? m_bullet;
    public bool m_updateShooting;
    public int m_lastFloorIndex;
    public int m_shootCount;
    public float m_bulletSpawnTimer;
    public float m_bulletSpawnDelay;
    public NormalRoom? m_room;
    public List<Bullet> m_bullets = new();

    /// <summary>The candy it sweeps the floors with, one every few units she walks.</summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        m_bullet is not null ? new() { new EntityPrefabDependency(m_bullet.Name, 4) } : null;

    public override void initialize(Wave p_wave)
    {
        base.initialize(p_wave);
        // Any combat room can go dark; the king's room is where it belongs.
        m_room = m_gameController != null ? m_gameController.currentRoom as NormalRoom : null;
        if (m_room == null)
            m_room = room as NormalRoom;
        m_updateShooting = false;
        m_lastFloorIndex = 0;
        m_shootCount = 0;
        m_bulletSpawnTimer = 0f;
        m_bulletSpawnDelay = SPAWN_BULLET_AFTER_UNITS;
    }

    public override void OnWaveStart()
    {
        m_bulletSpawnTimer = 0f;
        m_updateShooting = true;
        if (m_room != null)
            m_room.darkenRoom(true, true);
        m_bullets = new List<Bullet>();
    }

    public override void OnWaveEnd()
    {
        m_updateShooting = false;
        if (m_room != null)
            m_room.lightenRoom();
        foreach (Bullet b in m_bullets)
            if (b != null && b.active)
                b.explode();
        m_bullets = new List<Bullet>();
    }

    protected override void Update()
    {
        if (!m_updateShooting || !EntitiesUpdate)
            return;
        m_bulletSpawnTimer += Shared.GameTime.delta;
        if (m_bulletSpawnTimer >= m_bulletSpawnDelay)
        {
            m_bulletSpawnTimer = 0f;
            shoot();
            m_shootCount++;
        }
    }

    public void shoot()
    {
        Random random = Runtime.Random;
        int floor;
        do floor = random.Next(4);
        while (floor == m_lastFloorIndex);
        m_lastFloorIndex = floor;
        Vector2 direction = m_shootCount % 2 == 0 ? Vector2.UnitX : -Vector2.UnitX;
        Room? r = room;
        if (r == null || m_bullet == null)
            return;
        r.Spawn<Bullet>(
            EntityType.PROJECTILE,
            m_bullet.Name,
            b =>
            {
                b.position = new Vector2(-2.5f * direction.X, r.getFloorYPos(floor));
                b.shootDefault(BULLET_SPEED, direction, false, false);
                m_bullets.Add(b);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
