/*
 * Moves a skull in a straight line from shoot until it leaves the Bullet bounds, its ray meets a
 * surface, or it hurts something. All three endings go through explode to Projectile.burst, which
 * acts only while the skull is active, so repeated calls do nothing more. Until shoot is called
 * the speed is zero and the skull stays put.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Projectiles;

/// <summary>The pyromancer's burning skull: it spins straight up or down its column and bursts on the first surface or on the heroine.</summary>
public class PyromancerSkull : Projectile
{
    public LayerMask m_collisionLayer;
    public float m_speed;
    public Vector2 m_direction;

    public override void initialize()
    {
        base.initialize();
        m_speed = 0f;
        m_direction = Vector2.Zero;
        m_deathAnim = "damage";
        if (m_animator != null)
            m_animator.Play("spawn", () => m_animator.Play("spin"));
    }

    public void shoot(Vector2 p_direction, float p_speed)
    {
        m_direction = p_direction;
        m_speed = p_speed;
        scaleY = p_direction.Y > 0f ? -1f : 1f;
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        Vector2 p = position;
        if (MathF.Abs(p.Y) > Bullet.MAX_Y || MathF.Abs(p.X) > Bullet.MAX_X)
        {
            explode();
            return;
        }
        float step = m_speed * dt;
        if (step > 0f && m_direction != Vector2.Zero)
        {
            RaycastHit hit = Physics.Raycast(p, m_direction, step * 0.5f, m_collisionLayer.Value);
            // A hit on the skull's own object is ignored, or it would burst on itself.
            if (hit && hit.Object != null && hit.Object != Object)
            {
                explode();
                return;
            }
        }
        position = p + m_direction * step;
    }

    public void explode()
    {
        m_speed = 0f;
        burst("damage");
    }

    public override void OnDidDamage(HitBox hitBox) => explode();

    public override void destroy()
    {
        // Undoes the flip shoot makes for an upward flight, so the next use from the pool starts
        // unflipped.
        scaleY = 1f;
        base.destroy();
    }
}
