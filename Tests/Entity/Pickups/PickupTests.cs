/*
 * Runs pickups in a headless game and checks when each is taken, what it pays and when it goes
 * back to its pool. The constructor builds the room with the heroine, then puts m_run into the
 * GameController, so a test can set multipliers there and read totals back. Drop spawns a pickup
 * through the room and steps the host until the spawn callback has run, and InPool tells whether
 * the object has been despawned. Tests act by setting positions and fields, then read the outcome
 * after stepping the host.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Pickups;

/// <summary>Drops from their pools in the bare room, with Roduz running on its bottom floor.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private readonly EnemyFixture.Made m_made;
    private readonly GameState m_run = new();

    public PickupTests()
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>());
        // Build returns before the player exists, so the host is stepped for up to 300 frames
        // until she does.
        Assert.True(m_host.StepUntil(() => m_made.Player != null, 300));
        ApplicationController.Instance.GetController<GameController>()!.gameState = m_run;
    }

    public void Dispose() => m_host.Dispose();

    private Player Heroine => m_made.Player!;

    /// <summary>
    /// The room hands the new entity to a callback instead of returning it, so the callback sets
    /// place and data, keeps the reference, and the host is stepped until that has happened. A
    /// spawn that takes more than 60 frames fails here and not later as a null.
    /// </summary>
    private PickupEntity Drop(string template, string row, Vector2 at)
    {
        PickupEntity? drop = null;
        m_made.Room!.Spawn<PickupEntity>(
            EntityType.PICKUP,
            template,
            p =>
            {
                p.position = at;
                p.setPickupData(EntityController.GetCachedPickupData(row));
                drop = p;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => drop != null, 60));
        return drop!;
    }

    /// <summary>
    /// A pickup counts as gone when its object is in the despawned list of the pool filed under the
    /// object's own name.
    /// </summary>
    private static bool InPool(Entity e) => PoolController.GetPool(EntityType.PICKUP).pools[e.Object.Name].despawned.Contains(e.Object);

    [Fact]
    public void A_drop_hops_bobs_just_above_its_floor_flickers_from_seven_seconds_and_is_gone_at_twelve()
    {
        // Far from Roduz, on the top floor, so nothing takes it.
        PickupEntity drop = Drop("SoulMediumPhysicsBody", "mediumSoul", new Vector2(1.5f, 2f));
        drop.startIdle();
        float highest = 2f;
        int frames = 0;
        int shown = 0;
        int flickerFrames = 0;
        // The limit of 780 frames lies a second past the expected twelve, so a drop that never
        // leaves ends the loop and fails the range check on frames.
        while (!InPool(drop) && frames < 13 * 60)
        {
            m_host.Step();
            frames++;
            // Three windows are judged apart: frames 1 to 14 for the hop, 15 to 414 for the steady
            // bob, and 426 to 714 for the flicker. Frames 415 to 425 are left out because the
            // change at seven seconds may fall a little to either side.
            if (frames < 15)
                highest = MathF.Max(highest, drop.position.Y);
            else if (frames < 7 * 60 - 5)
            {
                Assert.InRange(drop.position.Y, 2f, 2.1001f);
                Assert.True(drop.spriteRenderer!.Enabled);
            }
            else if (frames > 7 * 60 + 5 && frames < 12 * 60 - 5)
            {
                flickerFrames++;
                shown += drop.spriteRenderer!.Enabled ? 1 : 0;
            }
        }
        Assert.True(highest > 2.3f, "the drop did not hop");
        Assert.InRange(frames, 12 * 60 - 2, 12 * 60 + 2);
        // While it flickers the sprite is on for one frame in four. A full window has 289 frames,
        // and 289 / 4 gives 72, so 70 to 74 shown frames pass.
        Assert.InRange(shown, flickerFrames / 4 - 2, flickerFrames / 4 + 2);
    }

    [Fact]
    public void A_small_soul_pushed_away_flies_back_to_her_and_pays_its_worth_without_ever_fading()
    {
        // A multiplier with a fraction brings the rounding into play: a soul worth 1 would pay
        // floor(1.5) = 1, and one worth 3 would pay 4.
        m_run.soulValue = 1.5f;
        int before = m_run.totalSoulsCollected;
        PickupEntity soul = Drop("SmallSoul", "smallSoul", Heroine.position + new Vector2(1.25f, 1.25f));
        soul.startMoveToPlayer(new Vector2(5f, 0f), true);
        // Fifteen seconds is longer than the twelve after which an idle drop leaves by itself.
        // Reaching the pool is therefore no proof that she took it, and the total below settles
        // that.
        Assert.True(m_host.StepUntil(() => InPool(soul), 15 * 60), "the small soul never reached her");
        Assert.Equal(before + (int)MathF.Floor(1.5f * EntityController.GetCachedPickupData("smallSoul").value), m_run.totalSoulsCollected);
    }

    [Fact]
    public void A_charm_waits_while_a_flashlight_reward_is_pending_then_hands_the_run_to_the_item_state()
    {
        GameController game = ApplicationController.Instance.GetController<GameController>()!;
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        // With a reward name set here, ten frames of the charm lying on her must leave the state
        // at GAME_UPDATE.
        game.flashlightReward = "DavivaZorariziro";
        PickupEntity? charm = null;
        m_made.Room!.Spawn<PickupEntity>(EntityType.PICKUP, "CharmPickup", p => charm = p, killOnPlayerDeath: true, initialize: true);
        Assert.True(m_host.StepUntil(() => charm != null, 60));
        const string key = "beautyCharm";
        charm!.setPickupData(new GDECharmData(key));
        charm.position = Heroine.position;
        m_host.Step(10);
        Assert.Equal(StateDefinition.GAME_UPDATE, states.currentState);

        game.flashlightReward = "";
        // The charm already lies on her, so it is taken out of reach for two frames to make its
        // return a new contact.
        charm.position = new Vector2(0f, -20f);
        m_host.Step(2);
        charm.position = Heroine.position;
        Assert.True(m_host.StepUntil(() => states.currentState == StateDefinition.GAME_OBTAIN_ITEM, 10));
        Assert.Equal(key, game.charmReward);
    }

    [Fact]
    public void A_heart_waits_while_she_is_well_and_heals_her_by_its_worth_once_she_is_hurt()
    {
        var health = Heroine.health!;
        // At full health the heart must still be out of its pool after 30 frames on top of her.
        health.currentHealth = health.maxHealth;
        PickupEntity heart = Drop("HeartPhysicsBody", "heart", Heroine.position);
        m_host.Step(30);
        Assert.False(InPool(heart));

        // Hurt, she touches it again.
        health.currentHealth = 1;
        m_run.heartValue = 1.3f;
        heart.position = new Vector2(0f, -20f);
        m_host.Step(2);
        heart.position = Heroine.position;
        Assert.True(m_host.StepUntil(() => InPool(heart), 10));
        // The worth is the heart's value times four times the multiplier, rounded up: a value of 1
        // gives 5.2, so 6. Starting from 1 she would reach 7, unless maxHealth is lower and caps
        // it.
        int worth = (int)MathF.Ceiling(1.3f * EntityController.GetCachedPickupData("heart").value * 4);
        Assert.Equal(Math.Min(health.maxHealth, 1 + worth), health.currentHealth);
    }

    [Fact]
    public void A_whole_pool_of_small_souls_taken_in_one_frame_sparkles_from_the_pool_it_was_given()
    {
        // As many as a room keeps of them, lying far from her, then all swept to her at once.
        PoolController.Reserve("SoulSmallPhysicsBody", PickupEntity.MOST_SMALL_SOULS);
        // The reserve is filled over later frames, so the drops wait until the pools report ready.
        Assert.True(m_host.StepUntil(() => PoolController.IsReady, 60));
        var souls = new List<PickupEntity>();
        for (int i = 0; i < PickupEntity.MOST_SMALL_SOULS; i++)
            souls.Add(Drop("SoulSmallPhysicsBody", "smallSoul", new Vector2(-1.5f + i * 0.07f, 2f)));
        m_host.Step(30);
        // Recording starts after the souls have been dropped and have settled, so warnings from
        // the setup do not count.
        List<string> warnings = Warnings.During(() =>
        {
            foreach (PickupEntity soul in souls)
                soul.position = Heroine.position;
            Assert.True(m_host.StepUntil(() => souls.TrueForAll(InPool), 60), "she did not take every soul");
            // Two more frames inside the recording let effects started by the last soul raise
            // their warnings too.
            m_host.Step(2);
        });
        Assert.Empty(warnings);
    }
}
