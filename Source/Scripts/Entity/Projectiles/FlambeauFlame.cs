using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// The falling flame that lanterns, fire bosses and burning shots drop: it flickers up, then
/// falls along its launch line swaying from side to side, and burns out on the first surface or
/// the first thing it hurts.
/// </summary>
public class FlambeauFlame : Projectile
{
    public LayerMask m_collisionLayer;
    public float m_speed;
    public Vector2 m_direction;
    public float m_oscillateDir;
    public float m_initialOscillateDir;
    public float m_delta;
    public bool m_isSpawning;
    public float m_originX;

    public override void initialize()
    {
        base.initialize();
        m_isSpawning = true;
        m_originX = position.X;
        m_speed = 0f;
        m_deathAnim = "burnout";
        if (m_damager != null)
            m_damager.active = false;
        if (m_animator == null || !m_animator.Play("spawn", OnSpawned))
            OnSpawned();
    }

    private void OnSpawned()
    {
        m_isSpawning = false;
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_damager != null && active)
            m_damager.active = true;
    }

    /// <summary>Launches the flame; a positive sway factor starts its swing to the right.</summary>
    public void shoot(float p_speed, Vector2 p_direction, float initialOscillateDir)
    {
        AudioController.Play("FireSpirit-SpawnSparks");
        m_speed = p_speed;
        m_direction = p_direction;
        m_initialOscillateDir = initialOscillateDir;
        m_originX = position.X;
        m_delta = 0f;
    }

    public void explode()
    {
        m_speed = 0f;
        burst("burnout");
    }

    public override void OnDidDamage(HitBox hitBox) => explode();

    public override void update(float dt)
    {
        if (!active || m_isSpawning)
            return;
        Vector2 p = position;
        // Nothing stops a flame that has left the room; it would fall for ever.
        if (MathF.Abs(p.Y) > Bullet.MAX_Y || MathF.Abs(p.X) > Bullet.MAX_Y)
        {
            explode();
            return;
        }
        float look = m_speed * 0.5f * dt;
        if (look > 0f && m_direction != Vector2.Zero)
        {
            RaycastHit hit = Physics.Raycast(p, m_direction, look, m_collisionLayer.Value);
            if (hit && hit.Object != null && hit.Object != Object)
            {
                explode();
                return;
            }
        }
        m_delta += dt;
        m_oscillateDir = m_initialOscillateDir * 0.5f * MathF.Sin(m_delta);
        Vector2 moved = p + m_direction * m_speed * dt;
        position = new Vector2(m_originX + m_oscillateDir, moved.Y);
    }
}
