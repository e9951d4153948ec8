/*
 * Runs a single orb that stings on touch: its spawn clip, hit reactions, recovery after a burst,
 * and charge count. initialize resets that state, then either plays the spawn clip, which holds
 * the damager off until it ends, or goes straight to idle. On each hit OnDidDamage picks one
 * reaction and may add charge, while update times the recovery and clears the flash. A full charge
 * is only recorded here and stays until RemoveCharge or initialize empties it. Virusfly adds a
 * poison roll on top of the same hit handling.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// One orb of a lantern's ring: a firefly whose touch stings. Its template says whether a hit
/// flashes it, plays a hit effect, bursts it for a second, or charges it toward an overdrive.
/// </summary>
public class Firefly : Entity
{
    public bool destroyedWhenDamaged;
    public bool playsHitEffectAnimation;
    public bool chargesOnHit;
    public bool spawns = true;
    public SpriteRenderer? m_flashOverlay;
    public SpriteAnimation? flashAnimator;
    public float m_totalFlashTime = 0.2f;
    public float m_flashTimer;
    public int m_upgradeLevel;
    public int maxHitsToFullCharge = 10;
    public int chargeCount;
    public float deadDuration = 1f;
    public float deadTimer;
    public bool isDead;
    public bool isFullyCharged;

    private Tween? m_lightPunchTween;

    private static readonly Vector4 Clear = new(1f, 1f, 1f, 0f);

    public override EntityType EntityType => EntityType.DONT_DESTROY_ON_LOAD;

    public override void initialize()
    {
        base.initialize();
        isDead = false;
        chargeCount = 0;
        isFullyCharged = false;
        deadTimer = 0f;
        m_flashTimer = 0f;
        if (m_flashOverlay != null)
            m_flashOverlay.Color = Clear;
        if (spawns)
            PlaySpawn();
        else
            Play("idle");
    }

    private void PlaySpawn()
    {
        // The damager comes back on only in the clip's end callback, so an orb that is still
        // appearing cannot sting. A fresh orb and one returning from a burst both take this path.
        if (m_damager != null)
            m_damager.active = false;
        if (m_animator == null)
            return;
        m_animator.Play(
            "spawn",
            () =>
            {
                if (m_damager != null)
                    m_damager.active = true;
                Play("idle");
            }
        );
    }

    private void Play(string clip)
    {
        if (m_animator != null)
            m_animator.Play(clip);
    }

    public virtual void setUpgradeLevel(int level)
    {
        m_upgradeLevel = level;
        // Levels 3 and 4 share the threshold of 6. Any level outside 1 to 4, or an orb that does
        // not charge, keeps the threshold it had, and the charge already gathered is not touched.
        if (chargesOnHit && level is >= 1 and <= 4)
            maxHitsToFullCharge = level switch
            {
                1 => 10,
                2 => 8,
                _ => 6,
            };
    }

    public override void update(float delta)
    {
        if (isDead)
        {
            deadTimer += delta;
            // The burst itself can still sting during its early frames; the damager goes off once
            // the clip is seen on frame 5, and PlaySpawn brings it back later.
            if (m_animator != null && m_animator.CurrentAnimationName == "explode" && m_animator.CurrentFrame == 5 && m_damager != null)
                m_damager.active = false;
            if (deadTimer >= deadDuration)
            {
                isDead = false;
                PlaySpawn();
            }
            return;
        }
        if (m_flashOverlay != null && m_renderer != null)
        {
            // Copied on every step, so the flash stays directly above the body even when the
            // body's own sorting is changed elsewhere.
            m_flashOverlay.SortingLayerName = m_renderer.SortingLayerName;
            m_flashOverlay.SortingOrder = m_renderer.SortingOrder + 1;
        }
        m_flashTimer += delta;
        if (m_flashTimer >= m_totalFlashTime && m_flashOverlay != null)
            m_flashOverlay.Color = Clear;
    }

    public override void OnDidDamage(HitBox hitBox)
    {
        // The first match wins: burst, then hit clip, then timed flash with a punch. The charging
        // block further down is separate and runs after any of them.
        if (destroyedWhenDamaged)
        {
            isDead = true;
            deadTimer = 0f;
            Play("explode");
        }
        else if (playsHitEffectAnimation && flashAnimator != null)
        {
            if (m_flashOverlay != null)
                m_flashOverlay.Color = Vector4.One;
            SpriteRenderer? overlay = m_flashOverlay;
            flashAnimator.Play(
                "spawn",
                () =>
                {
                    if (overlay != null)
                        overlay.Color = Clear;
                }
            );
        }
        else if (m_flashOverlay != null)
        {
            // Finishing a punch that is still running keeps two of them from working on the
            // overlay's scale at once when hits come quickly.
            if (m_lightPunchTween is { IsActive: true })
                m_lightPunchTween.Complete();
            m_flashTimer = 0f;
            m_flashOverlay.Color = Vector4.One;
            m_lightPunchTween = m_flashOverlay.Object.PunchScale(new Vector2(0.2f), 0.2f, 1, 1f);
        }
        if (chargesOnHit && !isFullyCharged)
        {
            chargeCount++;
            // At level 2 the eighth hit gets here. The clip and sound play once per charge,
            // because isFullyCharged then shuts this block to later hits.
            if (chargeCount >= maxHitsToFullCharge)
            {
                isFullyCharged = true;
                Play("charged");
                AudioController.Play("PhantomLantern-OrbCharged");
            }
        }
    }

    public void RemoveCharge()
    {
        // Both fields go back together: with the count left at the threshold, the very next hit
        // would fill the orb again.
        chargeCount = 0;
        isFullyCharged = false;
        Play("idle");
    }

    public virtual void setActive(bool p_active)
    {
        // Only drawing is switched; the damager, charge and timers carry on as they were.
        foreach (SpriteRenderer? r in new[] { m_flashOverlay, m_renderer, m_shadowRenderer })
            if (r != null)
                r.Enabled = p_active;
    }

    public virtual void setSortingLayer(string layer)
    {
        sortingLayer = layer;
        if (m_flashOverlay != null)
            m_flashOverlay.SortingLayerName = layer;
    }

    public virtual void setSortingOrder(int order)
    {
        sortingOrder = order;
        if (m_flashOverlay != null)
            m_flashOverlay.SortingOrder = order + 1;
    }

    /// <summary>Orbs keep no shadow: they float.</summary>
    public override void createShadow() { }
}

/// <summary>An orb of the torchfly lantern, which the lantern picks, charges and fires from.</summary>
public class Torchfly : Firefly
{
    public override void setSortingOrder(int order) => base.setSortingOrder(order);
}

/// <summary>An orb of the virusfly lantern: its stings may leave a poison puddle on the floor.</summary>
public class Virusfly : Firefly
{
    public const string POISON = "RoduzPoison";

    public float m_dissipateTime = 3f;
    public float m_poisonSpawnChance = 15f;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new(POISON, 5) };

    public override void setUpgradeLevel(int level)
    {
        // The base call sets the charge threshold. Level 4 shares the last arm with any level
        // outside 1 to 3.
        base.setUpgradeLevel(level);
        (m_poisonSpawnChance, m_dissipateTime) = level switch
        {
            1 => (15f, 3f),
            2 => (20f, 3f),
            3 => (20f, 6f),
            _ => (25f, 6f),
        };
    }

    /// <summary>A draw of 0..99 at or under the chance leaves a puddle where the sting landed.</summary>
    public override void OnDidDamage(HitBox hitBox)
    {
        base.OnDidDamage(hitBox);
        int draw = Runtime.Current.Random.Next(0, 100);
        // With a chance of 20, a draw of 20 still leaves a puddle and 21 does not.
        if (m_poisonSpawnChance < draw)
            return;
        Entity? hit = hitBox.entity;
        Rooms.Room? room = currentRoom;
        if (hit == null || room == null)
            return;
        // Place and lifetime are read before the spawn request, so the puddle keeps the values
        // from the moment of the sting whenever the callback runs.
        Vector2 at = hit.spriteRenderer != null ? hit.spriteRenderer.Object.Position2 : hit.position;
        float life = m_dissipateTime;
        room.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            POISON,
            e =>
            {
                e.position = at;
                e.m_dissipateTime = life;
                e.place(new Vector2(0f, -1f));
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
