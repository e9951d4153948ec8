/*
 * Takes a statue from hidden to awake, through its shots, and back to dimmed. After initialize,
 * wake shows it, shoot starts a tremble and sleep starts a countdown; update advances whichever is
 * running, the tremble first. When the tremble ends, the "shoot" clip reports its frames to
 * OnShoot, which releases the bullet and then settles the statue. Bullets are collected in
 * m_bullets so that update can burst them when the countdown runs out.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A statue of the room that sleeps unseen until its wave wakes it: it fades in lit, faces the
/// room's centre, and when its turn comes it trembles sixteen times and spits a bullet at the
/// heroine. A second after its wave ends it dims and its bullets burst.
/// </summary>
public class LivingStatue : Entity
{
    public const float SLEEP_DELAY = 1f;
    public const int SHAKE_TIMES = 16;
    public const float SHAKE_DELAY = 0.06f;

    /// <summary>The frames of "shoot" on which the bullet leaves and the statue settles.</summary>
    public const int SHOOT_FRAME = 5;
    public const int SHOOT_END_FRAME = 8;

    public SceneObject? m_lightSource;
    public Template? m_bullet;
    public float m_sleepTimer;
    public bool m_wantsSleep;
    /// <summary>
    /// Lasts from shoot until the clip's settling frame, whereas shaking covers only the tremble
    /// before the clip.
    /// </summary>
    public bool m_shooting;
    public Vector2 originPosition;
    public bool shaking;
    public float shakeTimer;
    public int shakeCount;
    public int shakeDir;
    public List<Bullet> m_bullets = new();

    public override void initialize()
    {
        base.initialize();
        // The tremble is measured from this point and returns to it, so the statue must already be
        // in place when initialize runs.
        originPosition = position;
        m_sleepTimer = SLEEP_DELAY;
        m_wantsSleep = false;
        m_shooting = false;
        shaking = false;
        if (m_renderer != null)
            m_renderer.Enabled = false;
        if (m_lightSource != null)
            m_lightSource.SetActive(false);
        m_bullets = new List<Bullet>();
        Vector2 s = scale;
        // Taking the absolute value first makes this repeatable: at x = 4 a scale of 1 or -1 ends
        // as -1 either way. A statue at exactly x = 0 gets the positive scale.
        scale = new Vector2(position.X > 0f ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new() { new EntityPrefabDependency(m_bullet != null ? m_bullet.Name : "LivingStatueBullet", 4) };

    public override void createShadow() { }

    public void wake()
    {
        // Waking during the wait calls off the pending sleep, so the bullets are not burst.
        m_wantsSleep = false;
        if (m_renderer != null && m_renderer.Enabled)
        {
            if (m_animator != null)
                m_animator.Play("idle");
            return;
        }
        if (m_renderer != null)
        {
            // Fades are tagged with the renderer through SetTarget, which lets Kill find them here
            // and in update, so an old fade cannot work against the new one.
            Tweening.Kill(m_renderer);
            m_renderer.Enabled = true;
            m_renderer.Color = new Vector4(1f, 1f, 1f, 0f);
            m_renderer.FadeTo(1f, 0.5f).SetTarget(m_renderer);
        }
        if (m_lightSource != null)
            m_lightSource.SetActive(true);
        if (m_animator != null)
            m_animator.Play("awaken", OnWake);
    }

    public void OnWake()
    {
        if (m_animator != null)
            m_animator.Play("idle");
    }

    public void shoot()
    {
        shaking = true;
        m_shooting = true;
        // Starting with a full timer makes the first step fall on the next update. The other
        // fifteen each wait at least 0.06 seconds, so the tremble lasts about 0.9 seconds or
        // slightly more.
        shakeTimer = SHAKE_DELAY;
        shakeCount = 0;
        shakeDir = position.X > 0f ? -1 : 1;
    }

    public override void update(float delta)
    {
        base.update(delta);
        if (m_shooting && shaking)
        {
            shakeTimer += Runtime.Time.DeltaTime;
            if (shakeTimer < SHAKE_DELAY)
                return;
            shakeTimer = 0f;
            shakeCount++;
            if (shakeCount >= SHAKE_TIMES)
            {
                shaking = false;
                // Back to rest before the clip starts, because the bullet leaves from the statue's
                // current position.
                position = originPosition;
                if (m_animator != null)
                    m_animator.Play("shoot", new Action<int>(OnShoot));
            }
            else
            {
                // Each shift is 1/32 of a unit from the origin, not from the last position, so the
                // alternating steps cannot add up to a drift.
                position = originPosition + new Vector2(shakeDir / 32f, 0f);
                shakeDir = -shakeDir;
            }
        }
        else if (m_wantsSleep)
        {
            // Reached only when no tremble is running, so a tremble holds the countdown where it
            // is.
            m_sleepTimer -= delta;
            if (m_sleepTimer > 0f)
                return;
            m_wantsSleep = false;
            m_sleepTimer = SLEEP_DELAY;
            if (m_animator != null)
                m_animator.Play("deactivate");
            if (m_renderer != null)
            {
                Tweening.Kill(m_renderer);
                m_renderer.FadeTo(0f, 0.5f).SetTarget(m_renderer);
            }
            if (m_lightSource != null)
                m_lightSource.SetActive(false);
            // Bullets that have already ended are still listed, so only active ones are burst
            // before the list is emptied.
            foreach (Bullet b in m_bullets)
                if (b != null && b.active)
                    b.explode();
            m_bullets.Clear();
        }
    }

    public void OnShoot(int frame)
    {
        if (frame == SHOOT_FRAME)
        {
            // Her position is read on this frame, not when shoot was called, so moving during the
            // tremble changes the aim.
            Player? heroine = Player.Instance;
            if (heroine != null)
                shootBulletAtTarget(heroine.position);
        }
        else if (frame == SHOOT_END_FRAME)
        {
            m_shooting = false;
            if (m_animator != null)
                m_animator.Play("idle");
        }
    }

    public void shootBulletAtTarget(Vector2 p_target)
    {
        AudioController.Play("FireSpirit-SpiralProj");
        if (currentRoom is not { } room || m_bullet == null)
            return;
        Vector2 from = position;
        Vector2 to = p_target - from;
        // Normalizing a zero vector would give NaN, so a target on top of the statue yields no
        // direction. From (4, 2) to (1, -2) the offset (-3, -4) has length 5 and becomes (-0.6,
        // -0.8).
        Vector2 dir = to.Length() > 1e-5f ? Vector2.Normalize(to) : Vector2.Zero;
        room.Spawn<Bullet>(
            EntityType.PROJECTILE,
            m_bullet.Name,
            b =>
            {
                b.position = from;
                b.shootDefault(0.5f, dir, false, false);
                m_bullets.Add(b);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public void sleep()
    {
        m_wantsSleep = true;
        // Each call restarts the full wait.
        m_sleepTimer = SLEEP_DELAY;
        // A tremble is cut short and its shot is lost, but a "shoot" clip already playing is not
        // stopped here.
        if (shaking)
        {
            shaking = false;
            m_shooting = false;
            position = originPosition;
        }
    }
}
