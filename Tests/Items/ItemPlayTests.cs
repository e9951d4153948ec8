/*
 * Plays out single effects in a run and checks the outcome with and without the charm or treasure.
 * Spawn and Drop put an entity into the current room and wait for it to arrive; the tests then
 * step frames until the effect shows or a time limit ends. Baselines such as health, armour or
 * soul count are read before the effect can happen, so that order must be kept.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Pickups;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;

namespace Marrowmint.Tests.Items;

/// <summary>The charms and treasures whose promise only shows in play, measured in the frame loop of a real run against a run without them.</summary>
public class ItemPlayTests
{
    /// <summary>
    /// The entity comes through the callback, so frames are stepped until it has run, for a second
    /// at most. Position is set before setUp, which may therefore move the entity again.
    /// </summary>
    private static T Spawn<T>(ItemRun r, EntityType type, string template, Vector2 at, Action<T>? setUp = null)
        where T : Entity
    {
        T? made = null;
        r.Game.currentRoom!.Spawn<T>(
            type,
            template,
            e =>
            {
                e.position = at;
                setUp?.Invoke(e);
                made = e;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(r.Fixture.Host.StepUntil(() => made != null, ItemRun.Second), $"{template} did not come");
        return made!;
    }

    private static PickupEntity Drop(ItemRun r, string template, string row, Vector2 at) =>
        Spawn<PickupEntity>(r, EntityType.PICKUP, template, at, p => p.setPickupData(EntityController.GetCachedPickupData(row)));

    [Theory]
    [InlineData(null, 0, 4)]
    [InlineData("fortuneCharm", 1, 5)]
    [InlineData("fortuneCharm", 2, 6)]
    [InlineData("fortuneCharm", 3, 8)]
    public void A_heart_picked_up_heals_as_much_more_as_the_fortune_charm_says(string? charm, int level, int healed)
    {
        using ItemRun r = ItemRun.Start(charm: charm, charmLevel: level);
        // Starting at 2 leaves room to heal: even the 8 points of level 3 only reach 10, under the
        // usual maximum of 12.
        r.Health.currentHealth = 2;
        PickupEntity heart = Drop(r, "HeartPhysicsBody", "heart", r.Heroine.position);
        // A condition with a side effect: each time it is asked, it first moves the heart back
        // onto her, so physics can't carry it out of reach.
        bool Taken()
        {
            heart.position = r.Heroine.position;
            return r.Health.currentHealth > 2;
        }
        Assert.True(r.Fixture.Host.StepUntil(Taken, 3 * ItemRun.Second), "the heart was never taken");
        Assert.Equal(2 + healed, r.Health.currentHealth);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("magnetCharm", true)]
    public void With_the_magnet_a_soul_on_another_floor_flies_to_her(string? charm, bool reaches)
    {
        using ItemRun r = ItemRun.Start(charm: charm);
        int souls = r.Run.totalSoulsCollected;
        // Picks the side away from her: 1.8 to the left if she stands right of the middle,
        // otherwise 1.8 to the right.
        Vector2 far = new(-r.Heroine.position.X < 0 ? -1.8f : 1.8f, r.Game.currentRoom!.getFloorYPos(3) + 0.3f);
        PickupEntity soul = Drop(r, "SoulMediumPhysicsBody", "mediumSoul", far);
        soul.startIdle();
        r.Step(4 * ItemRun.Second);
        Assert.Equal(reaches, r.Run.totalSoulsCollected > souls);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("toxicCharm", 1)]
    public void With_the_toxic_charm_a_ghost_that_hits_her_is_hit_back(string? charm, int back)
    {
        using ItemRun r = ItemRun.Start(charm: charm);
        Entity ghost = Spawn<Entity>(r, EntityType.ENEMY, "Ghost", new Vector2(1.5f, r.Game.currentRoom!.getFloorYPos(3) + 0.3f));
        // Read before the hit, so the difference is what the charm gave back: 1 point with it,
        // none without.
        int before = ghost.health!.currentHealth;
        Assert.True(r.Hit(DamageType.PHYSICAL, 4, ghost) > 0);
        Assert.Equal(before - back, ghost.health.currentHealth);
    }

    [Theory]
    [InlineData(null, 4)]
    [InlineData("ChocolateShell", 6)]
    public void A_soul_heart_picked_up_gives_a_soul_heart_and_half_again_with_the_chocolate_shell(string? treasure, int points)
    {
        using ItemRun r = ItemRun.Start();
        if (treasure is not null)
            r.Game.addTreasure(treasure, false);
        // Two frames pass after the treasure is added, so anything it changes at once is part of
        // the baseline and not counted as the pickup's 4 or 6 points.
        r.Step(2);
        int armour = r.Health.currentArmor;
        PickupEntity soulHeart = Drop(r, "SoulHeartPhysicsBody", "soulHeart", r.Heroine.position);
        bool Taken()
        {
            soulHeart.position = r.Heroine.position;
            return r.Health.currentArmor > armour;
        }
        Assert.True(r.Fixture.Host.StepUntil(Taken, 3 * ItemRun.Second), "the soul heart was never taken");
        Assert.Equal(armour + points, r.Health.currentArmor);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("shockwaveCharm", true)]
    public void With_the_shockwave_charm_a_landing_from_a_fall_sends_shockwaves_along_the_floor(string? charm, bool waves)
    {
        using ItemRun r = ItemRun.Start(charm: charm);
        // Lifted 0.8 above the floor, so she has to fall and land.
        r.Heroine.position = new Vector2(r.Heroine.position.X, r.Game.currentRoom!.getFloorYPos(1) + 0.8f);
        bool seen = false;
        // Looks after every frame and stops at the first wave, since one could be gone again by
        // the end of the two seconds.
        for (int i = 0; i < 2 * ItemRun.Second && !seen; i++)
        {
            r.Step();
            seen = Runtime
                .Current.FindObjectsOfType<Bullet>()
                .Any(b => b.active && b.Object.Name.StartsWith("VaradoShockwave", StringComparison.Ordinal));
        }
        Assert.Equal(waves, seen);
        // Her landings and her pup's leaps share the wave: the room keeps enough ready for both.
        var ready = Marrowmint.PoolingSystem.PoolController.GetPool(EntityType.PROJECTILE).pools["VaradoShockwave"];
        // Checked with and without the charm, so the pool must be filled in either case.
        Assert.True(ready.Count >= 8, $"{ready.Count} shockwaves ready");
    }
}
