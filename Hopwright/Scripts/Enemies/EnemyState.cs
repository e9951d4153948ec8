namespace Hopwright;

/// <summary>
/// What a framework enemy is doing. The enemy itself sets only DEFAULT, DAMAGED, DEAD and
/// FALLING; its AI, movements or script choose the rest.
/// </summary>
public enum EnemyState
{
    DEFAULT = 0,
    HITTING = 1,
    ATTACKING = 2,
    SHOOTING = 3,
    GUARD = 4,
    PATROL = 5,
    FLEE = 6,
    DAMAGED = 7,
    DEAD = 8,
    FALLING = 9,
    CHARGING = 10,
    HIDING = 11,
    FLYING = 12,
}
