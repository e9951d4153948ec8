/*
 * Holds the settings of one attack as plain data without methods; attack components read it from
 * their attacks list and keep timers and running state themselves.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>One attack of an attacks component.</summary>
public class BasicAttackData
{
    public string name = "";
    public AttackType attackType;
    public AttackLocation attackLocation;
    public AnimationState animation;
    public float attackTime;
    /// <summary>
    /// Copied into the attack's cooldown timer when a power bomb ends.
    /// </summary>
    public float coolDown;
    public float projectileDelay;
    public float attackHitBoxStart;
    public float attackHitBoxEnd;
    public int actionButtonIndex;
    /// <summary>
    /// May be null; a power bomb then falls without a damaging box.
    /// </summary>
    public CharacterHitBox? hitBox;
    public DamageType damageType;
    public int damageAmount;
    public Template? projectilePrefab;
    public string ammoType = "";
    public bool blockJump;
    public bool blockWall;
    public bool blockClimb;
    public bool blockSpecial;
    public bool resetVelocityX;
    public bool resetVelocityY;
    public bool applyGravity;
    public bool fireWhenHeld;
}
