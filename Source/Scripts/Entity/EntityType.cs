namespace Marrowmint.Entities;

/// <summary>The kind of an in-room object, and the key of its pool group.</summary>
public enum EntityType
{
    NONE = 0,
    UNDEFINED = 1,
    PLAYER = 2,
    ENEMY = 3,
    PROJECTILE = 4,
    BOSS = 5,
    PICKUP = 6,
    FAMILIAR = 7,
    NPC = 8,
    DONT_DESTROY_ON_LOAD = 9,
}
