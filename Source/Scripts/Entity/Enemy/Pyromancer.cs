/*
 * Supplies SkullCaster with a skull template, a sideways reach of 0.5 and the launch call; the
 * base class decides when to cast.
 */
using System.Numerics;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;

namespace Marrowmint.Entities.Enemies;

/// <summary>The fire skull caster: its skull flies straight up or down its column.</summary>
public class Pyromancer : SkullCaster
{
    public Template? m_skullProjectile;

    protected override Template? SkullTemplate => m_skullProjectile;

    protected override float CastReach => 0.5f;

    /// <summary>
    /// The cast's direction goes to a PyromancerSkull, while a ToxomancerSkull gets (0, -1) either
    /// way.
    /// </summary>
    protected override void Launch(Entity skull, Vector2 direction)
    {
        if (skull is PyromancerSkull fire)
            fire.shoot(direction, m_shootSpeed);
        else if (skull is ToxomancerSkull toxic)
            toxic.shootDefault(m_shootSpeed, new Vector2(0f, -1f), false, false);
    }
}
