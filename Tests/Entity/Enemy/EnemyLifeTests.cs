using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.EnemyStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tools.Shots;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Entities.Enemies;

/// <summary>Every enemy template of the first rooms, run in the real game from its pool: two whole lives each.</summary>
public sealed class EnemyLifeTests : IDisposable
{
    private const int SECONDS_30 = 30 * 60;

    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;
    private Damager m_beam = null!;

    public void Dispose() => m_host.Dispose();

    private void Boot(params string[] templates) => Boot(false, templates);

    private void Boot(bool heroine, params string[] templates)
    {
        m_made = EnemyFixture.Build(m_host.Runtime, templates, heroine: heroine);
        Assert.True(m_host.StepUntil(() => m_made.Spawned.Count == templates.Length, 300), "the enemies never arrived");
        // The heads-up display, whose chain gauge counts the kills.
        ViewController.Instance!.Open<GameHud>(ViewDefinition.GAME_HUD, hud => hud!.OnEnterRoom());
        Assert.True(m_host.StepUntil(() => ViewController.Instance.hasView(ViewDefinition.GAME_HUD), 120), "no heads-up display");
        m_beam = EnemyFixture.Beam();
        // The beam belongs to someone, as the heroine's flashlight does.
        m_beam.initialize(m_beam.Object.AddComponent<Marrowmint.Entities.Entity>());
    }

    private Marrowmint.Rooms.NormalRoom Room => m_made.Room!;

    private static int KillTotal => DataController.Instance!.playerData!.totalEnemiesDefeated;

    /// <summary>The chain gauge's count on the heads-up display.</summary>
    private static int Chain =>
        Assert.IsType<ChainGauge>(ViewController.Instance!.getView<GameHud>(ViewDefinition.GAME_HUD)?.m_chainGauge).currentCombo;

    /// <summary>The clips each enemy must be seen to play in its life before it is defeated.</summary>
    public static TheoryData<string, string[]> Lives =>
        new()
        {
            { "Ghost", new[] { "spawn", "idle", "change-direction" } },
            { "BlastGhost", new[] { "spawn", "idle", "change-direction" } },
            { "EmberWraith", new[] { "spawn", "idle", "change-direction", "spawn-projectile" } },
            { "Slime", new[] { "spawn", "move", "change-direction", "fall", "land" } },
            { "BomberSlime", new[] { "spawn", "move", "change-direction", "fall", "land" } },
            { "ClimberSlime", new[] { "spawn", "move", "change-direction", "climb-over" } },
            { "FireSlime", new[] { "spawn", "move", "change-direction", "fall", "land" } },
            { "PoisonSlime", new[] { "spawn", "move", "change-direction", "fall", "land" } },
            { "VenomWraith", new[] { "spawn", "idle", "change-direction", "spawn-projectile" } },
            { "Flambeau", new[] { "idle-no-lantern", "idle", "spawn-flame" } },
            { "Skeleton", new[] { "spawn", "move", "turn" } },
            { "SteamyBones", new[] { "spawn", "move", "turn" } },
            { "BlightBones", new[] { "spawn", "move", "turn" } },
            { "NecroSkeleton", new[] { "spawn", "move", "turn" } },
            { "BookwormBones", new[] { "spawn", "move", "turn" } },
            { "NecroBat", new[] { "spawn", "idle" } },
        };

    [Theory]
    [MemberData(nameof(Lives))]
    public void Each_enemy_plays_its_phases_dies_to_the_beam_once_and_lives_again_from_its_pool(string name, string[] phases)
    {
        Boot(name);
        EnemyEntity enemy = m_made.Spawned[0];
        for (int life = 1; life <= 2; life++)
        {
            if (life == 2)
            {
                EnemyEntity? again = null;
                EnemyFixture.Spawn(m_made, name, EnemyFixture.SpawnPoint(name, 0), e => again = e);
                Assert.True(m_host.StepUntil(() => again != null, 60));
                Assert.Same(enemy, again);
            }
            int kills = KillTotal;
            var seen = new HashSet<string>();
            Vector2 start = enemy.position;
            float farthest = 0f;
            bool upsideDown = false;
            int shotsSeen = 0;
            // A whole thirty seconds of its life, then the beam.
            for (int f = 0; f < SECONDS_30; f++)
            {
                m_host.Step();
                seen.Add(enemy.animator!.CurrentAnimationName);
                upsideDown |= enemy.scaleY < 0f;
                farthest = MathF.Max(farthest, Vector2.Distance(start, enemy.position));
                shotsSeen = Math.Max(shotsSeen, ShotsOut());
                // Knock the floor away under a walker once it has walked a while.
                if (f == 600 && enemy is Slime and not ClimberSlime)
                    enemy.fallToNextFloor();
            }
            Assert.All(phases, p => Assert.Contains(p, seen));
            Assert.True(farthest > 0.5f, $"{name} never moved in life {life}");
            if (enemy is ClimberSlime)
                Assert.True(upsideDown, "the climber never crawled under its floor");
            if (enemy is Ghost { spawnsProjectile: true })
                Assert.True(shotsSeen > 0, $"{name} never fired its shot");
            Assert.True(enemy.damager!.active, $"{name} is harmless after its spawn");
            // Its first spawn put it in the journal, new; the row set how hard its touch hurts.
            var journal = DataController.Instance!.playerData!.beastiaryData.GetState(name)!;
            Assert.Equal((true, true), (journal.seen, journal.isNew));
            Assert.Equal(enemy.bestiaryData!.damageAmount, enemy.damager.damageInfo.amount);
            Assert.Equal(name, enemy.damager.damageInfo.id);

            Kill(enemy);
            bool blastSeen = false;
            Damager? blast = enemy switch
            {
                BomberSlime b => b.m_explosionDamager,
                BlastGhost g => g.m_explosionAnimator!.Object.GetComponentInChildren<Damager>(includeInactive: true),
                _ => null,
            };
            Assert.True(
                m_host.StepUntil(
                    () =>
                    {
                        blastSeen |= blast != null && blast.active;
                        return EnemyFixture.PoolOf(enemy).despawned.Contains(enemy.Object);
                    },
                    300
                ),
                $"{name} never went back to its pool"
            );
            Assert.False(enemy.Object.ActiveSelf);
            Assert.Equal(blast != null, blastSeen);
            Assert.Equal(life, Room.destroyedCount);
            Assert.Equal(kills + 1, KillTotal);
        }
    }

    /// <summary>Shots out of their pools just now.</summary>
    private static int ShotsOut() =>
        PoolController.poolGroupMap.TryGetValue(EntityType.PROJECTILE, out PoolGroup? shots) ? shots.SpawnedCount : 0;

    /// <summary>Counts the deaths its entities report.</summary>
    private sealed class CountingSpawner : Spawner
    {
        public int told;

        public override void OnEntityDestroyed(Marrowmint.Entities.Entity p_entity) => told++;
    }

    [Theory]
    [InlineData("Ghost")]
    [InlineData("BomberSlime")]
    [InlineData("BlastGhost")]
    public void A_clear_out_or_a_hazard_kill_counts_nothing_and_every_death_reaches_the_spawner_once(string name)
    {
        // With her in the room, whose kills the chain gauge counts.
        Boot(true, name, name, name);
        var spawner = new SceneObject("Spawner").AddComponent<CountingSpawner>();
        foreach (EnemyEntity e in m_made.Spawned)
            e.spawner = spawner;
        m_host.Step(60);
        int kills = KillTotal;
        int chain = Chain;

        // A clear-out: no damage record, no killer; a bomber goes at once, unexploded.
        EnemyEntity cleared = m_made.Spawned[0];
        cleared.OnDeath(null, null);
        if (cleared is BomberSlime or BlastGhost)
            Assert.Contains(cleared.Object, EnemyFixture.PoolOf(cleared).despawned);
        // A second clear-out of the same enemy, as the room's clear-outs may send, changes nothing.
        cleared.OnDeath(null, null);

        // A hazard's hit: neither the flashlight nor counted toward the room's goal.
        m_beam.damageInfo = new DamageInfo("FlamePillar", 10);
        Kill(m_made.Spawned[1]);

        // The beam's kill, then a clear-out while a bomber is still exploding.
        m_beam.damageInfo = new DamageInfo("flashlight", 10);
        EnemyEntity last = m_made.Spawned[2];
        Kill(last);
        last.OnDeath(null, null);
        // Only that kill is on the chain.
        Assert.Equal(chain + 1, Chain);
        Assert.True(m_host.StepUntil(() => EnemyFixture.PoolOf(last).despawned.Contains(last.Object), 300));

        Assert.Equal(1, Room.destroyedCount);
        Assert.Equal(kills + 1, KillTotal);
        Assert.Equal(3, spawner.told);
    }

    /// <summary>The gift ghost out of its pool, wherever the room's spawn put it.</summary>
    private static GhostGift? LiveGift()
    {
        foreach (PoolGroup group in PoolController.poolGroupMap.Values)
            if (group.pools.TryGetValue("GhostGift", out ObjectPool? pool))
                foreach (SceneObject o in pool.spawned)
                    if (o.GetComponent<GhostGift>() is { active: true } gift)
                        return gift;
        return null;
    }

    private static float GiftSpeed(GhostGift gift) => ((GhostGiftMoveState)gift.getState(GhostGift.State.MOVE)!).m_speed;

    [Fact]
    public void The_gift_ghost_takes_the_beam_on_each_crossing_comes_back_faster_on_another_floor_and_lives_again_from_its_pool()
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>());
        Assert.True(m_host.StepUntil(() => m_made.Room != null && m_made.Player != null, 600), "the room never came up");
        m_beam = EnemyFixture.Beam(amount: 1);
        m_beam.initialize(m_beam.Object.AddComponent<Marrowmint.Entities.Entity>());
        GameState run = ApplicationController.Instance.GetController<GameController>()!.gameState!;
        int heroineFloor = m_made.Player!.getFloor();
        GhostGift? first = null;

        // First life: beaten in three hits. Second life: one hit, then it gets away.
        foreach (int hits in new[] { 3, 1 })
        {
            run.hasGhostGift = false;
            Room.spawnGift();
            GhostGift? gift = null;
            Assert.True(m_host.StepUntil(() => (gift = LiveGift()) != null, 60), "the gift ghost never came");
            if (first == null)
                first = gift;
            else
                Assert.Same(first, gift);
            int lastFloor = -1;
            for (int hit = 1; hit <= hits; hit++)
            {
                Assert.True(m_host.StepUntil(() => Equals(gift!.currentState, GhostGift.State.MOVE) && gift.hitBox!.active, 600));
                // It comes in beyond the wall far from her, on a floor neither hers nor its last.
                Assert.True(
                    MathF.Sign(gift!.position.X) != MathF.Sign(m_made.Player.position.X),
                    $"in at {gift.position.X}, she is at {m_made.Player.position.X}"
                );
                Assert.Equal(2.5f, MathF.Abs(gift.position.X), 2);
                int floor = Enumerable.Range(0, 4).Single(f => MathF.Abs(gift.floorHeight(f) - gift.position.Y) < 0.01f);
                Assert.NotEqual(heroineFloor, floor);
                Assert.NotEqual(lastFloor, floor);
                lastFloor = floor;
                Assert.Equal(new[] { 2f, 4f, 6f }[hit - 1], GiftSpeed(gift));
                // Let it hop into the room, then the beam.
                Assert.True(m_host.StepUntil(() => MathF.Abs(gift.position.X) < 1.5f, 600), "it never hopped in");
                int ectoplasm = run.totalEctoplasmCollected;
                (Vector2 min, Vector2 max) = gift.hitBox!.Object.GetComponent<BoxCollider>()!.Bounds;
                m_beam.Object.Position = new Vector3((min + max) * 0.5f, 0f);
                m_host.Step(2);
                m_beam.Object.Position = new Vector3(0f, -20f, 0f);
                Assert.Equal(3 - hit, gift.health!.currentHealth);
                Assert.False(gift.hitBox.active, "a struck gift could be struck again as it leaves");
                Assert.Equal(hit < 3 ? GhostGift.State.TELEPORT_OUT : GhostGift.State.DESPAWN, gift.currentState);
                // Every hit sprays ectoplasm that flies to her.
                Assert.True(
                    m_host.StepUntil(() => run.totalEctoplasmCollected >= ectoplasm + GhostGift.ECTOPLASM_PER_HIT, 600),
                    $"hit {hit}: the ectoplasm never reached her"
                );
            }
            // Beaten, the gift is the run's at once; escaped, it takes nothing from the run.
            Assert.Equal(hits == 3, run.hasGhostGift);
            Assert.True(m_host.StepUntil(() => !gift!.Object.ActiveSelf, 1200), "the gift ghost never left");
            Assert.Equal(hits == 3, run.hasGhostGift);
            Assert.True(LiveGift() == null);
            if (hits < 3)
                Assert.Equal(2.5f, MathF.Abs(gift!.position.X), 2);
        }
        Assert.Equal(0, Room.destroyedCount);
    }

    private void Kill(EnemyEntity enemy)
    {
        (Vector2 min, Vector2 max) = enemy.hitBox!.Object.GetComponent<BoxCollider>()!.Bounds;
        m_beam.Object.Position = new Vector3((min + max) * 0.5f, 0f);
        m_host.Step(2);
        m_beam.Object.Position = new Vector3(0f, -20f, 0f);
        Assert.False(enemy.active);
    }
}
