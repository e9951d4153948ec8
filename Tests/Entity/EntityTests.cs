/*
 * Exercises one hand-built entity in a headless host without content: spawning, dying, fading and
 * casting a shadow. Each test makes its host first, has Ghost assemble the object, and calls
 * initialize before anything else on the entity. Death is checked straight after the call, while
 * fades and the shadow need host.Step so that frames pass.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Entities;

public class EntityTests
{
    private static Entity Ghost(out Health health)
    {
        var o = new SceneObject("Ghost");
        health = o.AddComponent<Health>();
        health.maxHealth = 3;
        var sprite = new SceneObject("Sprite");
        sprite.SetParent(o);
        sprite.AddComponent<SpriteRenderer>();
        return o.AddComponent<Entity>();
    }

    [Fact]
    public void A_second_spawn_refills_health_keeps_armour_and_never_doubles_the_handlers()
    {
        using var host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        Entity ghost = Ghost(out Health health);
        ghost.initialize();
        health.currentArmor = 2;
        // The hit of 5 equals the 3 health plus the 2 armour, so nothing is left over and the
        // ghost dies.
        Assert.True(health.damage(new DamageInfo("flashlight", 5), null));
        Assert.False(ghost.active);
        Assert.True(ghost.killed);
        // Not pooled: the object simply leaves the room.
        Assert.False(ghost.Object.ActiveSelf);

        ghost.Object.SetActive(true);
        ghost.initialize();
        Assert.True(ghost.active);
        // Health returns to its maximum of 3, but the armour spent on the hit stays at 0:
        // initialize refills the one and leaves the other alone.
        Assert.Equal((3, 0), (health.currentHealth, health.currentArmor));
        Assert.Equal((1, 1), (health.OnDamaged.Count, health.OnDeath.Count));
        // A death runs once: a second one while inactive changes nothing.
        ghost.OnDeath(null, null);
        // Had this call run the death again, lastDamage would hold the "again" hit instead of
        // null.
        ghost.OnDeath(new DamageInfo("again", 1), null);
        Assert.Null(ghost.lastDamage);
    }

    [Fact]
    public void Fades_run_on_engine_time_so_they_finish_while_the_game_clock_is_paused()
    {
        using var host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        GameTime.paused = true;
        Entity ghost = Ghost(out _);
        ghost.initialize();
        ghost.fadeOut(0.2f, destroy: false);
        // 15 frames at 60 a second are 0.25 s, just past the 0.2 s fade; the 8 frames further down
        // cover 0.1 s likewise.
        host.Step(15);
        Assert.Equal((0f, 0f), (ghost.alpha, ghost.shadowAlpha));
        Assert.True(ghost.active);

        ghost.fadeIn(0.1f);
        host.Step(8);
        Assert.Equal(1f, ghost.alpha);
        Assert.Equal(Entity.GLOBAL_SHADOW_ALPHA, ghost.shadowAlpha, 3);

        // A destroying fade of no length ends on its first frame.
        ghost.fadeOut(0f, destroy: true);
        Assert.False(ghost.active);
        host.Step();
        Assert.True(ghost.killed);
    }

    [Fact]
    public void The_shadow_copies_the_sprite_three_pixels_over_and_sits_below_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        Entity ghost = Ghost(out _);
        ghost.initialize();
        ghost.sortingOrder = 7;
        ghost.scaleX = -1f;
        host.Step();
        SpriteRenderer shadow = ghost.shadow!;
        // Three pixels at 32 to the unit make 0.09375, and the local offset turns negative because
        // scaleX is -1.
        Assert.Equal(new Vector3(-3f / 32f, 0f, 0f), shadow.Object.LocalPosition);
        Assert.Equal(6, shadow.SortingOrder);
        Assert.Equal(Entity.GLOBAL_SHADOW_ALPHA, shadow.Color.W, 3);
    }
}
