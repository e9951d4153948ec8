using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Utils;

namespace Marrowmint.BossStates;

/// <summary>The Phantom Worm's states: the entrance, one path at a time, the rest of a path after a hit, and the first mode's death.</summary>
public class PhantomWormBossState : BossState
{
    /// <summary>The seconds between one link's wobble and the next's.</summary>
    public const float PUNCH_DELAY = 0.12f;

    protected PhantomWorm? m_worm;

    public PhantomWormBossState(BossEntity p_boss)
        : base(p_boss) => m_worm = p_boss as PhantomWorm;

    protected PhantomWorm worm => m_worm!;

    /// <summary>The CC worm drops its slimes at the end of a path; then the next path starts.</summary>
    protected void EndPathIfDone()
    {
        if (!worm.headFinishedPath)
            return;
        if (worm.isCCBoss)
            worm.SpawnBomberSlimes();
        worm.changeState(PhantomWorm.State.PATH_ATTACK);
    }
}

/// <summary>The worm crawls in along its entrance under a green tint and a heat shimmer, its body rippling; then the fight begins.</summary>
public class PhantomWormIntroState : PhantomWormBossState
{
    public static readonly Vector4 Tint = ColorUtils.hexToColor("#4FB741");

    public bool m_punchWorm;

    public PhantomWormIntroState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_punchWorm = true;
        worm.setDamager(false);
        worm.setInvincible(true);
        worm.StartRoutine(Entrance());
        worm.StartRoutine(Ripple());
    }

    private IEnumerator Ripple()
    {
        int index = 0;
        while (m_punchWorm)
        {
            if (index >= worm.m_parts.Count)
                index = 0;
            if (index < worm.m_parts.Count && worm.m_parts[index] is { } link && link != null)
                link.punch();
            index++;
            yield return Wait.ForSeconds(PUNCH_DELAY);
        }
    }

    private IEnumerator Entrance()
    {
        if (m_effectsController != null)
        {
            m_effectsController.BlendModeFadeUnderlay(Tint, (int)Engine.Rendering.BlendMode.DarkerColor, 0f, 1f, 2f);
            if (m_effectsController.heat != null)
            {
                m_effectsController.heat.Enabled = true;
                m_effectsController.heat.Intensity = 22f;
            }
        }
        while (!worm.headFinishedPath)
        {
            yield return null;
            worm.UpdatePathMovement();
        }
        if (m_effectsController != null)
        {
            var heat = m_effectsController.heat;
            if (heat != null)
                Tweening.To(() => heat.Intensity, v => heat.Intensity = v, 0f, 1f).SetTarget(heat).OnComplete(() => heat.Enabled = false);
        }
        worm.showBossBar();
        Room? room = worm.room;
        if (room != null)
            room.PlayBossMusic();
        if (m_effectsController != null)
            m_effectsController.BlendModeFadeUnderlay(Tint, (int)Engine.Rendering.BlendMode.DarkerColor, 1f, 0f, 2f);
        m_punchWorm = false;
        yield return Wait.ForSeconds(1f);
        worm.m_finishedIntro = true;
        worm.changeState(PhantomWorm.State.PATH_ATTACK);
    }
}

/// <summary>One path: the body opens to hits and ripples head to tail as the worm crawls it.</summary>
public class PhantomWormPathState : PhantomWormBossState
{
    public float m_punchTimer;
    public int m_currentPartIndex;

    public PhantomWormPathState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_punchTimer = 0f;
        m_currentPartIndex = 0;
        worm.setDamager(true);
        worm.setInvincible(false);
        if (worm.head != null)
            worm.head.setInvincible(!worm.allLinksDead);
        worm.finishedShooting = false;
        worm.m_totalPartsDamagedInFrame = 0;
        worm.StartRandomPath();
    }

    public override void update(float p_delta)
    {
        m_punchTimer += p_delta;
        if (m_punchTimer >= PUNCH_DELAY)
        {
            m_punchTimer = 0f;
            if (m_currentPartIndex >= worm.m_parts.Count)
                m_currentPartIndex = 0;
            if (m_currentPartIndex < worm.m_parts.Count && worm.m_parts[m_currentPartIndex] is { } link && link != null)
                link.punch();
            m_currentPartIndex++;
        }
        worm.UpdatePathMovement();
        EndPathIfDone();
    }
}

/// <summary>
/// The rest of a path after a hit: the body stays open a moment for other attackers, then closes;
/// it moves on (twice as fast after an attack), and once every link is dead the head stays open.
/// </summary>
public class PhantomWormDamagedState : PhantomWormBossState
{
    public bool canAdvance;
    public float invincibilityDelay;
    public bool invincible;
    public float cacheSpeed;

    public PhantomWormDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        canAdvance = false;
        invincibilityDelay = 0.16f;
        invincible = false;
        cacheSpeed = 0f;
        var anim = worm.animator;
        if (anim != null)
            anim.Play(
                "damaged",
                () =>
                {
                    canAdvance = true;
                    if (worm.allLinksDead)
                        anim.Play("idle");
                    else
                    {
                        anim.Play("idle-invincible");
                        if (worm.head != null)
                            worm.head.playAuraEffect();
                    }
                }
            );
        else
            canAdvance = true;
        if (worm.allLinksDead)
        {
            worm.setInvincible(false);
            if (worm.head != null)
                worm.head.setInvincible(false);
        }
        else if (worm.m_totalPartsDamagedInFrame > 1)
        {
            invincible = true;
            worm.setInvincible(true);
        }
        cacheSpeed = worm.head != null ? worm.head.PathSpeedMultiplier : 0f;
        foreach (PhantomWormPart link in worm.links)
            link.PathSpeedMultiplier = 0f;
    }

    public override void update(float p_delta)
    {
        invincibilityDelay -= p_delta;
        if (invincibilityDelay <= 0f && !invincible)
        {
            invincible = true;
            worm.setInvincible(true);
        }
        if (!worm.shooting && canAdvance)
        {
            if (cacheSpeed <= 0f)
            {
                cacheSpeed = worm.cachedPathSpeedMultiplier;
                if (cacheSpeed <= 0f)
                    cacheSpeed = worm.cachedPathSpeedMultiplier = 2f;
            }
            else
                worm.cachedPathSpeedMultiplier = cacheSpeed;
            float speed = worm.finishedShooting ? 2f : cacheSpeed;
            foreach (PhantomWormPart link in worm.links)
                link.PathSpeedMultiplier = speed;
        }
        if (worm.allLinksDead && worm.head != null && worm.head.hitBox != null)
            worm.head.hitBox.active = true;
        worm.UpdatePathMovement();
        EndPathIfDone();
    }

    public override void exit() => worm.clearImmunities();
}

/// <summary>
/// The first mode's end: flashes and a tremble, every shot cleared, the links bursting from the
/// tail to the head a quarter second apart; then the shared key drop, and play goes on.
/// </summary>
public class PhantomWormDeathState : BossKeyDropDeathState
{
    private readonly PhantomWorm? m_worm;

    public PhantomWormDeathState(BossEntity p_boss)
        : base(p_boss) => m_worm = p_boss as PhantomWorm;

    private PhantomWorm worm => m_worm!;

    public override void enter()
    {
        base.enter();
        worm.StartDeathEffects();
        worm.shooting = false;
        worm.shootPropertiesActive = false;
        for (int i = worm.m_parts.Count - 1; i >= 0; i--)
            if (worm.m_parts[i] is { } link && link != null)
                link.DisableShooting(true);
        // Every shot in the room goes, the worm's own too (they outlive the heroine's death).
        if (PoolingSystem.PoolController.poolGroupMap.TryGetValue(EntityType.PROJECTILE, out var shots) && shots.spawnedParent != null)
            foreach (SceneObject o in shots.spawnedParent.Children.ToList())
                if (o.GetComponent<Entity>() is { } shot && shot != null)
                    shot.destroy();
        worm.StartRoutine(Burst());
    }

    private IEnumerator Burst()
    {
        if (worm.head != null)
            worm.head.PlayClip("pre-death");
        for (int i = worm.m_parts.Count - 1; i >= 0; i--)
        {
            if (worm.m_parts[i] is not { } link || link == null)
                continue;
            yield return Wait.ForSeconds(0.25f);
            link.PlayDeathExplosion();
        }
        float wait = worm.head != null && worm.head.animator != null ? worm.head.animator.GetCurrentAnimationLength() : 0f;
        yield return Wait.ForSeconds(wait);
        SpawnKey();
    }
}
