using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// A thrown bone: it hovers where it was thrown, an enemy's bone blinking red before it goes, then
/// flies straight at its target until it leaves the screen. A bone on the heroine's side picks a
/// random enemy instead. Boss attacks may hold a bone and launch it by hand.
/// </summary>
public class Bone : Entity
{
    public const float SPEED = 10f;

    /// <summary>Seconds until an enemy bone starts its warning blink.</summary>
    public const float TELL_TIME = 3f;

    /// <summary>Seconds until a bone on the heroine's side flies.</summary>
    public const float TELL_TIME_PLAYER = 1f;

    /// <summary>Seconds until an enemy bone flies.</summary>
    public const float WAIT_TIME = 4f;

    /// <summary>How far past the screen's edge a flying bone goes before it is put away.</summary>
    public const float SCREEN_MARGIN = 1f;

    public bool useDefaultBehaviour;
    public bool fired;
    public Vector2 direction;
    public float speed;
    public float m_timer;
    public float m_screenWidth;
    public float m_screenHeight;

    public override bool isProjectile => true;

    /// <summary>The bone flies for the heroine: its damager hurts enemies.</summary>
    public bool isPlayerBone => m_damager != null && m_damager.team == Team.PLAYER;

    public override void initialize()
    {
        base.initialize();
        if (m_damager != null)
            m_damager.active = false;
        useDefaultBehaviour = false;
        fired = false;
        speed = SPEED;
        if (m_animator != null)
            m_animator.Play("idle");
        m_timer = 0f;
        Vector2 half = ScreenExtents.Half;
        m_screenWidth = half.X;
        m_screenHeight = half.Y;
        AudioController.Play("Unpause");
    }

    public void startBlink()
    {
        if (m_animator != null && m_animator.CurrentAnimationName != "fast-idle-tell")
            m_animator.Play("fast-idle-tell");
    }

    public void stopBlink()
    {
        if (m_animator != null)
            m_animator.Play("fast-idle");
    }

    public override void update(float dt)
    {
        if (!active || !useDefaultBehaviour)
            return;
        if (fired)
        {
            position += direction * speed * dt;
            Vector2 p = position;
            float w = m_screenWidth + SCREEN_MARGIN;
            float h = m_screenHeight + SCREEN_MARGIN;
            if (p.X < -w || p.X > w || p.Y > h || p.Y < -h)
                OnDeath(null, null);
            return;
        }
        m_timer += dt;
        if (isPlayerBone)
        {
            if (m_timer < TELL_TIME_PLAYER)
                return;
        }
        else
        {
            if (m_timer >= TELL_TIME)
                startBlink();
            if (m_timer < WAIT_TIME)
                return;
        }
        stopBlink();
        shoot();
    }

    /// <summary>Aims at the target and lets go.</summary>
    public void shoot()
    {
        AudioController.Play("Pause");
        fired = true;
        Vector2 target;
        if (isPlayerBone)
        {
            Entity? enemy = m_entityController != null ? m_entityController.getRandomEnemyOrBoss() : null;
            if (enemy == null)
            {
                // Nothing to aim at: off at a random slant and a random pace.
                direction = RandomInsideUnitCircle();
                if (m_damager != null)
                    m_damager.active = true;
                return;
            }
            target = enemy.position;
        }
        else
            target = m_player != null ? m_player.position : position;
        Vector2 d = target - position;
        float length = d.Length();
        direction = length <= 0.00001f ? Vector2.Zero : d / length;
        if (m_damager != null)
            m_damager.active = true;
    }

    private Vector2 RandomInsideUnitCircle()
    {
        Random random = Runtime.Random;
        float angle = (float)(random.NextDouble() * Math.PI * 2.0);
        float radius = MathF.Sqrt((float)random.NextDouble());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
