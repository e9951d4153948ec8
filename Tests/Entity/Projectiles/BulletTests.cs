/*
 * Checks how a bullet flies, collides, mirrors, pierces, is shot down and leaves a puddle. The
 * constructor waits for the bare room and puts m_run into the GameController, where a test sets
 * run flags before it makes a shot. Shot assembles a bullet from scene objects, while the ink test
 * spawns its bullet through the room's pool. After shootDefault the tests step the host and read
 * active, which turns false when the bullet bursts.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Projectiles;

/// <summary>Bullets built by hand in the bare room of the real game, flying on the entity registry's updates.</summary>
public sealed class BulletTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private readonly GameState m_run = new();

    public BulletTests()
    {
        EnemyFixture.Made made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false);
        Assert.True(m_host.StepUntil(() => made.Room != null, 300));
        ApplicationController.Instance.GetController<GameController>()!.gameState = m_run;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>A shot with a small contact damager, colliding with the ground and the solid layers.</summary>
    private static Bullet Shot(Vector2 at, int passes = 0, bool hitBox = false)
    {
        var root = new SceneObject("Shot") { Layer = Layers.Damager };
        root.Position = new Vector3(at, 0f);
        var bullet = root.AddComponent<Bullet>();
        // The mask decides what the bullet collides with. Posts on layers outside these two would
        // not stop it.
        bullet.m_collisionLayer = LayerMask.GetMask("Default", "Solid");
        bullet.passCollisionCount = passes;
        // The damager sits on a child whose local place is kept, so it rides at the bullet's
        // centre.
        var part = new SceneObject("Damager") { Layer = Layers.Damager };
        part.SetParent(root, keepWorld: false);
        var box = part.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(0.125f, 0.125f);
        part.AddComponent<Damager>().team = Team.ENEMY;
        // The health and the hit box are optional parts, needed when a test wants the shot to be
        // shot down. They are attached before initialize, which sets up the bullet with the parts
        // it has.
        if (hitBox)
        {
            root.AddComponent<Health>().maxHealth = 1;
            var hit = new SceneObject("HitBox") { Layer = Layers.Enemy };
            hit.SetParent(root, keepWorld: false);
            var hb = hit.AddComponent<BoxCollider>();
            hb.isTrigger = true;
            hb.size = new Vector2(0.125f, 0.125f);
            hit.AddComponent<HitBox>().team = Team.ENEMY;
        }
        bullet.initialize();
        return bullet;
    }

    /// <summary>
    /// A thin solid post, 0.0625 wide and one unit tall, centred on the height at which the shots
    /// fly.
    /// </summary>
    private static void Post(float x, int layer)
    {
        var post = new SceneObject("Post") { Layer = layer };
        post.Position = new Vector3(x, 0.75f, 0f);
        post.AddComponent<BoxCollider>().size = new Vector2(0.0625f, 1f);
    }

    /// <summary>
    /// Speed is zero, so the starting point alone decides. A point exactly on the limit, x = 3 or y
    /// = 10, still lives, while 3.01 or -10.01 bursts within two frames.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]
    [InlineData(3.01f, 0f, false)]
    [InlineData(0f, 10f, true)]
    [InlineData(0f, -10.01f, false)]
    public void A_shot_lives_inside_the_bounds_and_bursts_past_them(float x, float y, bool flies)
    {
        Bullet shot = Shot(new Vector2(x, y));
        shot.shootDefault(0f, new Vector2(1f, 0f), false, false);
        m_host.Step(2);
        Assert.Equal(flies, shot.active);
    }

    [Theory]
    [InlineData(Layers.Solid, 2, 2)] // passes two posts, stops at the third
    [InlineData(Layers.Default, 2, 0)] // the ground layer always stops it
    public void A_shot_passes_as_many_hits_as_it_may_on_other_layers(int layer, int passes, int postsPassed)
    {
        foreach (float px in new[] { 0.5f, 1f, 1.5f })
            Post(px, layer);
        Bullet shot = Shot(new Vector2(0f, 0.75f), passes);
        shot.shootDefault(2f, new Vector2(1f, 0f), false, false);
        Assert.True(m_host.StepUntil(() => !shot.active, 120));
        // The collision count holds the hits passed through and not the one that stopped the shot:
        // 2 on the solid layer, 0 on the ground layer.
        Assert.Equal(postsPassed, shot.m_collisionCount);
        // The shot stops short of the post's centre. For the first post at 0.5 the two boxes touch
        // at 0.5 - 0.03125 - 0.0625 = 0.406, inside the range 0.35 to 0.5; for the third the range
        // is 1.35 to 1.5.
        Assert.InRange(shot.position.X, 0.5f * (postsPassed + 1) - 0.15f, 0.5f * (postsPassed + 1));
    }

    [Fact]
    public void A_shot_to_the_right_is_mirrored_and_a_flip_mirrors_it_back()
    {
        Bullet shot = Shot(Vector2.Zero);
        shot.shootDefault(1f, new Vector2(1f, 0f), false, false);
        // Unmirrored, scaleX is 1 and belongs to a shot going left. Going right gives -1, and
        // passing true as the third argument turns it back to 1.
        Assert.Equal(-1f, shot.scaleX);
        shot.shootDefault(1f, new Vector2(1f, 0f), true, false);
        Assert.Equal(1f, shot.scaleX);
        shot.shootDefault(1f, new Vector2(-1f, 0f), false, true);
        Assert.Equal((1f, 1f), (shot.scaleX, shot.scaleY));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_beam_shoots_a_shot_down_only_when_the_run_lets_it_leaving_a_clash(bool allowed, bool downed)
    {
        // The flag must be set before Shot, because the hit box is already on or off when
        // initialize returns, with no frame stepped.
        m_run.flashlightsDestroyProjectiles = allowed;
        Bullet shot = Shot(new Vector2(0.5f, 0.75f), hitBox: true);
        Assert.Equal(allowed, shot.hitBox!.active);
        Assert.True(shot.isProjectile);
        Damager beam = EnemyFixture.Beam();
        // The beam's damager needs an owner before it can hurt, so a plain Entity on the same
        // object serves as one.
        beam.initialize(beam.Object.AddComponent<Entity>());
        beam.Object.Position = shot.Object.Position;
        m_host.Step(3);
        Assert.Equal(!downed, shot.active);
        PoolGroup effects = PoolController.GetPool(EntityType.NONE);
        // No clash may mean no such pool, hence TryGetValue. An effect that has already finished
        // sits in despawned, so both lists count as proof that one was made.
        bool clash =
            effects.pools.TryGetValue(Projectile.CLASH_EFFECT, out ObjectPool? pool)
            && (pool.spawned.Count > 0 || pool.despawned.Count > 0);
        Assert.Equal(downed, clash);
    }

    [Fact]
    public void A_piercing_shot_flies_on_through_what_it_hurts()
    {
        Bullet shot = Shot(Vector2.Zero);
        shot.m_pierce = true;
        // The hit is reported by calling the handler directly, so the change in active shows at
        // once, without stepping.
        shot.OnDidDamage(new SceneObject("Victim").AddComponent<HitBox>());
        Assert.True(shot.active);
        shot.m_pierce = false;
        shot.OnDidDamage(new SceneObject("Victim").AddComponent<HitBox>());
        Assert.False(shot.active);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_ink_drop_leaves_its_puddle_on_the_floor_where_it_bursts_only_when_asked(bool puddle, bool left)
    {
        var room = ApplicationController.Instance.GetController<GameController>()!.currentRoom!;
        Bullet? ink = null;
        room.Spawn<Bullet>(
            EntityType.PROJECTILE,
            "VoskInk",
            b =>
            {
                b.position = new Vector2(0.3f, -0.4f);
                // This stays true in both rows, so the puddle depends on
                // m_spawnTileEffectOnExplosion alone.
                b.m_dontSpawnTileEffect = true;
                b.m_spawnTileEffectOnExplosion = puddle;
                b.shootDefault(2f, new Vector2(0f, -1f), false, false);
                ink = b;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => ink != null && !ink.active, 120), "the ink never burst");
        // The puddle is given a further second after the burst to appear before the patches are
        // counted.
        m_host.Step(60);
        var patches = Runtime.Current.FindObjectsOfType<Marrowmint.Entities.Hazards.TileEffect>().Where(t => t.active).ToList();
        Assert.Equal(left, patches.Count == 1);
        // The puddle's height is compared with the room's own floor height to two decimals, so it
        // must lie on the floor and not where the ink happened to burst.
        if (left)
            Assert.Equal(room.getFloorYPos(1), patches[0].position.Y, 2);
    }
}
