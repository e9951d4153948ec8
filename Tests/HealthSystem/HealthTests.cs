/*
 * Checks the arithmetic of a hit on Health, the events it raises, and the refusals of Health and
 * HitBox. Owned builds a health with an owner of a chosen type, since an owner of type PLAYER gets
 * scaling, armour and a private copy of the hit, while a plain Entity gets the amount and record
 * as they come. Hits are applied by direct calls, so results are read at once without stepping a
 * host.
 */
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.HealthSystem;

namespace Marrowmint.Tests.HealthSystem;

/// <summary>An owner that answers as the heroine does to the health arithmetic, without her rules.</summary>
public sealed class StandInHeroine : Entity
{
    /// <summary>
    /// Health tells the heroine by this type, so returning PLAYER is enough to bring her arithmetic
    /// into play.
    /// </summary>
    public override EntityType EntityType => EntityType.PLAYER;
}

public class HealthTests
{
    private static Health Owned<T>(int hp, int armour, out T owner)
        where T : Entity, new()
    {
        var o = new SceneObject("Owner");
        var health = o.AddComponent<Health>();
        owner = o.AddComponent<T>();
        // Health is bound to its owner before the owner is initialized. The numbers are set last,
        // so that neither call can overwrite them.
        health.initialize(owner);
        owner.initialize();
        health.maxHealth = 6;
        health.currentHealth = hp;
        health.currentArmor = armour;
        return health;
    }

    [Theory]
    // hp, armour, physical multiplier, amount -> hp, armour, died
    [InlineData(6, 0, 1.5f, 1, 5, 0, false)] // 1.5 truncates to 1
    [InlineData(6, 0, 0.25f, 2, 5, 0, false)] // 0.5 is raised to the least hit
    [InlineData(6, 0, 2000f, 1, 0, 0, true)] // clamped to 1000, still a death
    [InlineData(3, 2, 1f, 3, 2, 0, false)] // armour takes 2, the overflow 1 comes off hit points
    [InlineData(0, 2, 1f, 2, 0, 0, true)] // armour brought to exactly 0 with no hit points left
    [InlineData(4, 3, 1f, 1, 4, 2, false)] // armour swallows the whole hit
    public void The_heroine_takes_scaled_hits_armour_first(
        int hp,
        int armour,
        float multiplier,
        int amount,
        int hpAfter,
        int armourAfter,
        bool died
    )
    {
        // The instance is discarded, but it must be made before the scene objects that follow,
        // which live in the current runtime.
        _ = new Runtime();
        Health health = Owned<StandInHeroine>(hp, armour, out _);
        health.damageMultipliers[DamageType.PHYSICAL] = multiplier;
        int deaths = 0,
            hurts = 0;
        DamageInfo? seen = null;
        health.OnDeath.Add((i, _) => (deaths, seen) = (deaths + 1, i));
        health.OnDamaged.Add((i, _) => (hurts, seen) = (hurts + 1, i));
        var hit = new DamageInfo("ghost", amount);

        Assert.True(health.damage(hit, null));
        Assert.Equal((hpAfter, armourAfter), (health.currentHealth, health.currentArmor));
        // A hit raises one event or the other: a fatal one gives a death and no hurt, a survived
        // one a hurt and no death.
        Assert.Equal(died ? (1, 0) : (0, 1), (deaths, hurts));
        // The heroine's handlers see her adjusted copy, never the damager's shared record.
        Assert.NotSame(hit, seen);
        // Scaling must not reach the damager's record, or the next target of the same damager
        // would take an altered amount.
        Assert.Equal(amount, hit.amount);
    }

    [Fact]
    public void Other_owners_take_the_amount_as_it_comes_and_see_the_shared_record()
    {
        _ = new Runtime();
        Health health = Owned<Entity>(3, 0, out _);
        // Were this multiplier used, 2 would become 0.5, be raised to 1 and leave 2 hit points.
        // The 1 left below shows that the full amount was taken.
        health.damageMultipliers[DamageType.PHYSICAL] = 0.25f;
        DamageInfo? seen = null;
        health.OnDamaged.Add((i, _) => seen = i);
        var hit = new DamageInfo("flashlight", 2);

        Assert.True(health.damage(hit, null));
        Assert.Equal(1, health.currentHealth);
        Assert.Same(hit, seen);
    }

    [Fact]
    public void An_invincible_or_refusing_owner_takes_nothing()
    {
        _ = new Runtime();
        Health health = Owned<Entity>(3, 0, out _);
        health.invincible = true;
        Assert.False(health.damage(new DamageInfo("ghost", 1), null));
        health.invincible = false;
        // A missing record is refused with false, not an exception, even when the owner can be
        // hurt.
        Assert.False(health.damage(null, null));
        Assert.Equal(3, health.currentHealth);
    }

    /// <summary>
    /// Authored numbers 2 and 4 map to FIRE and POISON, while 0 and 7 fall back to PHYSICAL.
    /// </summary>
    [Theory]
    [InlineData(4, DamageType.POISON)]
    [InlineData(7, DamageType.PHYSICAL)]
    [InlineData(0, DamageType.PHYSICAL)]
    [InlineData(2, DamageType.FIRE)]
    public void A_damager_normalises_types_outside_the_table(int authored, DamageType expected) =>
        Assert.Equal(expected, Damager.NormalisedType(authored));

    [Fact]
    public void A_hit_box_ignores_attackers_it_is_immune_to_and_their_projectiles()
    {
        _ = new Runtime();
        Health health = Owned<Entity>(3, 0, out Entity owner);
        var boxObject = new SceneObject("HitBox");
        boxObject.SetParent(owner.Object);
        var box = boxObject.AddComponent<HitBox>();
        box.initialize(owner);
        var shooter = new SceneObject("Shooter").AddComponent<Entity>();
        var shot = new SceneObject("Shot").AddComponent<Entity>();
        // The shot carries its shooter as parent, which is how immunity to the shooter also covers
        // what it fires.
        shot.parentEntity = shooter;
        int heard = 0;
        box.hitEvent.Add(_ => heard++);

        box.SetImmunity(shooter);
        Assert.False(box.damage(new DamageInfo("bone", 1), shot));
        Assert.False(box.damage(new DamageInfo("bone", 1), shooter));
        Assert.True(box.damage(new DamageInfo("bone", 1), null));
        // Of the three hits the one without an attacker got through, so health went from 3 to 2,
        // and the event was raised once, not for the refused hits.
        Assert.Equal((2, 1), (health.currentHealth, heard));
        box.ClearImmunities();
        // With the immunities cleared, the same shot that was refused above now lands.
        Assert.True(box.damage(new DamageInfo("bone", 1), shot));
    }
}
