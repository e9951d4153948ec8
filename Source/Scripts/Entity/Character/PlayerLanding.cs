using System.Numerics;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;

namespace Marrowmint.Entities.Characters;

/// <summary>What her feet leave behind: landing shockwaves, spicy magma and ember flames.</summary>
public partial class Player
{
    public const string MAGMA_WALL = "MagmaWall";

    /// <summary>The landing shockwave, a bullet sent along the floor each way.</summary>
    public Template? m_roduzShockwave;

    /// <summary>The ember flame her steps drop.</summary>
    public Template? m_roduzFlamePrefab;

    public void spawnShockWaves()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || m_roduzShockwave == null)
            return;
        float y = floorHeight(getFloor());
        foreach (float side in new[] { 1f, -1f })
        {
            Vector2 at = new(position.X + 0.25f * side, y);
            Vector2 direction = new(side, 0f);
            room.Spawn<Bullet>(
                EntityType.PROJECTILE,
                m_roduzShockwave.Name,
                b =>
                {
                    b.position = at;
                    b.shootDefault(4f, direction, true, false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }

    public virtual void spawnSpicyFeetHazard()
    {
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        Vector2 at = position + new Vector2(0f, 1f / 32f);
        room.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            MAGMA_WALL,
            m =>
            {
                m.position = at;
                m.place(new Vector2(0f, -1f));
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>An ember behind her, swaying down, first away from where she faces.</summary>
    public void spawnFlame()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || m_roduzFlamePrefab == null)
            return;
        int facing = facingDirection;
        Vector2 at = new(position.X - 0.5f * facing, position.Y + 0.5f);
        room.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            m_roduzFlamePrefab.Name,
            f =>
            {
                f.position = at;
                f.shoot(FLAME_SPEED, new Vector2(0f, -1f), -facing);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
