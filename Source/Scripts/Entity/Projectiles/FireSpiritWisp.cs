using System.Numerics;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// A fire wisp of the fire bosses' rings and spirals. It has no motion of its own: its boss
/// places it every frame, in depth too, and it sorts in front of or behind the boss by that depth.
/// It burns once, then only glows until its boss puts it out.
/// </summary>
public class FireSpiritWisp : Projectile
{
    public const int DEFAULT_SORTING_ORDER = 5;

    public int originSortingOrder = DEFAULT_SORTING_ORDER;

    public override void initialize()
    {
        base.initialize();
        originSortingOrder = DEFAULT_SORTING_ORDER;
        if (m_damager != null)
            m_damager.active = true;
        if (m_animator != null)
            m_animator.Play("spawn", () => m_animator.Play("idle"));
        Object.LocalScale = Vector2.One;
    }

    /// <summary>Places the wisp in three dimensions; the depth decides whether it shows in front of its boss.</summary>
    public void place(Vector3 p_position) => Object.Position = p_position;

    public override void update(float dt)
    {
        Object.LocalScale = Vector2.One;
        sortingOrder = originSortingOrder + (int)MathF.Round(Object.Position.Z, MidpointRounding.ToEven);
    }

    public void explode()
    {
        if (m_damager != null)
            m_damager.active = false;
    }

    public override void OnDidDamage(HitBox hitBox) => explode();

    public void explodeAndDestroy()
    {
        if (m_damager != null)
            m_damager.active = false;
        active = false;
        if (m_animator == null || !m_animator.Play("despawn", destroy))
            destroy();
    }
}
