/*
 * Spawns a boss gift with chosen contents, opens it and checks what comes out. Gift builds the
 * room, creates the pools for the pieces and waits until both the gift and the pools are ready.
 * One test starts the reveal directly and adds up the thrown pieces, so it needs no heroine. The
 * other sends her collider into the gift's trigger twice and watches the game state.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Objects;

/// <summary>A boss gift opened in the first room: what it throws out, and that it opens once.</summary>
public sealed class BossGiftTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    private EnemyFixture.Made m_made = null!;

    /// <summary>
    /// The work happens in the callback passed to Build, which has the room at hand. The gift comes
    /// back with its contents set but unopened.
    /// </summary>
    private BossGift Gift(GiftContents contents, bool heroine = false)
    {
        BossGift? gift = null;
        m_made = EnemyFixture.Build(
            m_host.Runtime,
            Array.Empty<string>(),
            heroine: heroine,
            then: m =>
            {
                // The gift's pieces come from pools, so a pool of twelve is made for each template
                // before the gift is spawned.
                foreach (
                    string t in new[]
                    {
                        "SoulMediumPhysicsBody",
                        "SoulLargePhysicsBody",
                        "EctoplasmPhysicsBody",
                        "CharmPickup",
                        "FlashlightPickup",
                    }
                )
                    PoolController.CreatePoolGroup(t, 12);
                m.Room!.Spawn<BossGift>(
                    EntityType.PICKUP,
                    "BossGift",
                    g =>
                    {
                        g.position = new System.Numerics.Vector2(1f, -2.5f);
                        g.setGiftContents(contents);
                        gift = g;
                    },
                    killOnPlayerDeath: true,
                    initialize: true
                );
            }
        );
        // Both conditions matter: a gift opened before the pools are ready could have no pieces to
        // throw.
        Assert.True(m_host.StepUntil(() => gift != null && PoolController.IsReady, 600), "the gift never came");
        return gift!;
    }

    [Theory]
    [InlineData(120, 15, "", "", 0)]
    [InlineData(149, 19, "KingsBeacon", "luckyCharm", 2)]
    public void Opened_it_throws_out_at_least_its_souls_and_ectoplasm_and_its_items_none_of_which_fade(
        int souls,
        int ecto,
        string flashlight,
        string charm,
        int items
    )
    {
        // The second row asks for one flashlight and one charm, hence its two items. Its 149 and
        // 19 are uneven amounts that the pieces may have to overshoot.
        BossGift gift = Gift(
            new GiftContents
            {
                souls = souls,
                ectoplasm = ecto,
                flashlight = flashlight,
                charm = charm,
            }
        );
        // The gift stands at x 1, so the heroine's place for the opening is one unit to its left
        // on the same floor.
        Assert.Equal(new System.Numerics.Vector2(0f, -2.5f), gift.GetPlayerTargetLocation());
        gift.StartPrizeReveal();
        Assert.True(gift.IsRevealingPrizes);
        Assert.True(m_host.StepUntil(() => !gift.IsRevealingPrizes, 600), "the gift never finished throwing");
        // Checked after the reveal has ended, so the list is complete. canPhaseOut being off is
        // what should keep the pieces from fading, and the long wait at the end tests that in
        // practice.
        Assert.All(gift.contents, p => Assert.True(p.Object.ActiveSelf && !p.canPhaseOut));

        // A piece without pickup data counts as zero, so it can only make the totals fall short,
        // not hide a shortfall.
        int Worth(IEnumerable<PickupEntity> ps) => ps.Sum(p => p.getPickupData()?.value ?? 0);
        List<PickupEntity> soulPieces = gift.contents.Where(p => p is SoulPickup).ToList();
        List<PickupEntity> ectoPieces = gift.contents.Where(p => p is EctoplasmPickup).ToList();
        // Passing this also means the list is not empty, as the souls asked for are above zero, so
        // the Max below has something to work on.
        Assert.True(Worth(soulPieces) >= souls);
        // Only the last piece may overshoot: without the largest one the souls fall short.
        Assert.True(Worth(soulPieces) - soulPieces.Max(p => p.getPickupData()!.value) < souls);
        Assert.True(Worth(ectoPieces) >= ecto);
        Assert.Equal(items, gift.contents.Count(p => p is ItemPickup or CharmPickup or FlashlightPickup));
        // Nine hundred frames, with nobody in the room to collect anything, so a piece that
        // disappears has gone by itself.
        m_host.Step(60 * 15);
        Assert.All(gift.contents, p => Assert.True(p.Object.ActiveSelf, "a thrown piece faded on its own"));
    }

    [Fact]
    public void A_second_touch_of_an_opened_gift_does_nothing()
    {
        BossGift gift = Gift(new GiftContents { souls = 100, ectoplasm = 10 }, heroine: true);
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        var touch = m_made.Player!.hitBox!.Object.GetComponent<Marrowmint.Engine.Collider>()!;
        // She has to be on the ground with no input pending before the touch, so that the first
        // one is accepted.
        Assert.True(m_host.StepUntil(() => m_made.Player.character!.Grounded && !m_made.Player.IsInputPending, 120));
        // The trigger is called directly with her collider, so the result does not depend on where
        // she stands.
        gift.triggerEnter(touch);
        Assert.Equal(StateDefinition.OPEN_GIFT, states.currentState);
        Assert.False(gift.openHitBox!.Enabled);
        Assert.Same(gift, ApplicationController.Instance.GetController<GameController>()!.currentGift);
        // The state is put back by hand. If the second touch opened the gift again, the state
        // would leave GAME_UPDATE and the last check would catch it.
        states.changeState(StateDefinition.GAME_UPDATE);
        gift.triggerEnter(touch);
        Assert.Equal(StateDefinition.GAME_UPDATE, states.currentState);
    }
}
