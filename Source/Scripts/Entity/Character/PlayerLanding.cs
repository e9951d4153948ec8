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

    /// <summary>
    /// Shockwaves kept ready. Her landings and her pup's leaps share the template, two a time, and
    /// a pair takes about a second to cross the room: a pup leaping again at once has had five out.
    /// </summary>
    public const int SHOCKWAVES_READY = 8;

    /// <summary>The ember flame her steps drop.</summary>
    public Template? m_roduzFlamePrefab;

    public void spawnShockWaves() => SendShockWaves(currentRoom, m_roduzShockwave, new Vector2(position.X, floorHeight(getFloor())));

    /// <summary>Two shockwaves along a floor from a point, a quarter unit out each way, one to each side.</summary>
    public static void SendShockWaves(Rooms.Room? room, Template? shockwave, Vector2 from)
    {
        if (room == null || shockwave == null)
            return;
        foreach (float side in new[] { 1f, -1f })
        {
            Vector2 at = new(from.X + 0.25f * side, from.Y);
            Vector2 direction = new(side, 0f);
            room.Spawn<Bullet>(
                EntityType.PROJECTILE,
                shockwave.Name,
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

/// <summary>The bursts the full chain gauge sets off round her.</summary>
public partial class Player
{
    public const string SUGAR_BOMB = "SugarBomb";
    public const string CANDY_BURST = "CandyBurstProjectile";

    public Marrowmint.Shared.Animation.SpriteAnimation? m_sugarBombExplosionEffect;
    public Marrowmint.Shared.Animation.SpriteAnimation? m_candyPulseExplosionEffect;

    private static readonly Vector2[] s_candyDirections = { new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f) };

    private static void PlayOnce(Marrowmint.Shared.Animation.SpriteAnimation? effect)
    {
        if (effect == null)
            return;
        effect.Object.SetActive(true);
        effect.Play("explode", () => effect.Object.SetActive(false));
    }

    public void playSugarBombExplosion()
    {
        PlayOnce(m_sugarBombExplosionEffect);
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        Vector2 at = new(position.X, floorHeight(getFloor()));
        room.Spawn<Entity>(EntityType.UNDEFINED, SUGAR_BOMB, b => b.position = at, killOnPlayerDeath: true, initialize: true);
    }

    public void playCandyBurstExplosion()
    {
        PlayOnce(m_candyPulseExplosionEffect);
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        Vector2 from = center;
        foreach (Vector2 d in s_candyDirections)
        {
            Vector2 dir = d;
            room.Spawn<Projectile>(
                EntityType.PROJECTILE,
                CANDY_BURST,
                p =>
                {
                    p.position = from;
                    p.shootDefault(2f, dir, false, false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }
}
