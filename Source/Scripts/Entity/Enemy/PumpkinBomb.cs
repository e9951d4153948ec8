using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A pumpkin that sits where it was spawned and counts down to a blast, its animation quickening
/// as the fuse burns; the heroine stepping close sets it off at once. Beaten before it blows, it
/// dies like any enemy and never explodes.
/// </summary>
public class PumpkinBomb : EnemyEntity
{
    public const float TIME_UNTIL_EXPLOSION = 5f;
    public const int BLAST_DAMAGE_END_FRAME = 4;
    public const int BLAST_END_FRAME = 9;

    public SpriteAnimation? m_explosion;
    public float m_explosionTime = TIME_UNTIL_EXPLOSION;
    public float m_explosionTimer;
    public bool m_countDown;

    /// <summary>The bomb has started to blow; it can no longer be hurt.</summary>
    public bool exploding { get; private set; }

    public override void initialize()
    {
        if (m_animator != null)
            m_animator.Object.SetActive(true);
        base.initialize();
        m_countDown = false;
        exploding = false;
        m_explosionTime = TIME_UNTIL_EXPLOSION;
        m_explosionTimer = 0f;
        if (m_animator != null)
            m_animator.speedRatio = 1f;
        if (m_damager != null)
            m_damager.active = false;
        if (m_explosion != null)
            m_explosion.Object.SetActive(false);
        if (m_animator != null)
            m_animator.Play("spawn", StartFuse);
        else
            StartFuse();
    }

    private void StartFuse()
    {
        m_countDown = true;
        m_explosionTimer = 0f;
        if (m_animator != null)
            m_animator.Play("idle");
    }

    /// <summary>A meta text that reads as a decimal number sets the fuse; anything else leaves it.</summary>
    public override void applyMeta(string p_meta)
    {
        base.applyMeta(p_meta);
        if (
            !string.IsNullOrEmpty(p_meta)
            && float.TryParse(p_meta, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
            && float.IsFinite(seconds)
        )
            m_explosionTime = seconds;
    }

    public override void update(float p_deltaTime)
    {
        if (!m_countDown || !active)
            return;
        if (m_player != null && (m_player.position - position).LengthSquared() <= 0.25f)
        {
            explode();
            return;
        }
        m_explosionTimer += p_deltaTime;
        if (m_animator != null)
        {
            if (m_explosionTimer >= 0.75f * m_explosionTime)
                m_animator.speedRatio = 4f;
            else if (m_explosionTimer >= 0.5f * m_explosionTime)
                m_animator.speedRatio = 2f;
        }
        if (m_explosionTimer >= m_explosionTime)
            explode();
    }

    /// <summary>Sets the bomb off: the body swells, then the blast hurts for its first frames and the bomb leaves.</summary>
    public void explode()
    {
        if (exploding || killed)
            return;
        exploding = true;
        m_countDown = false;
        active = false;
        if (m_hitBox != null)
            m_hitBox.active = false;
        // A bomb that blows by itself is gone from its spawner's count, just as a beaten one is.
        TellSpawner();
        if (m_animator != null)
        {
            m_animator.speedRatio = 1f;
            m_animator.Play("explosion", Blast);
        }
        else
            Blast();
    }

    private void Blast()
    {
        AudioController.Play("PumpkinBomb");
        if (m_animator != null)
            m_animator.Object.SetActive(false);
        if (m_damager != null)
            m_damager.active = true;
        ScreenShake(2f);
        if (m_explosion == null)
        {
            destroy();
            return;
        }
        m_explosion.Object.SetActive(true);
        m_explosion.Play("explode", OnBlastFrame);
    }

    private void OnBlastFrame(int frame)
    {
        if (frame == BLAST_DAMAGE_END_FRAME && m_damager != null)
            m_damager.active = false;
        if (frame == BLAST_END_FRAME)
            destroy();
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        // A defeated bomb's fuse stops with it; one already blowing is only cleared away.
        m_countDown = false;
        if (exploding)
        {
            if (p_entity == null && !killed)
                destroy();
            return;
        }
        base.OnDeath(p_damageInfo, p_entity);
    }
}
