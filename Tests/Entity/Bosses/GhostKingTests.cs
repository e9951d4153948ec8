/*
 * Checks the GhostKing's separate rules without playing a fight: which image takes damage, how
 * images are shuffled and placed, how long a show lasts, where summoned ghosts stand and what a
 * pause holds still. Tests that need a live king get one from Spawn, which steps the game until
 * the room's callback delivers him, then call his states or images directly. The timing and ring
 * tests call static functions and need no game. Random behaviour is checked by repeated draws,
 * against an exact set of outcomes for the shuffle and against frequency bands for the floors.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Entities.Bosses;

public class GhostKingTests
{
    /// <summary>The king spawned into the haunted room the way the room spawns it.</summary>
    private static GhostKing Spawn(RoomGame game)
    {
        NormalRoom room = game.CreateRoom<NormalRoom>();
        GhostKing? king = null;
        // The king arrives through the callback, not as a return value, so the host has to be
        // stepped until the local is set; he is given 5 steps.
        room.Spawn<GhostKing>(EntityType.BOSS, "GhostKing", k => king = k, killOnPlayerDeath: false, initialize: true);
        Assert.True(game.Host.StepUntil(() => king != null, 5), "the boss never arrived");
        return king!;
    }

    [Fact]
    public void OnlyTheRealImageHurtsTheKingAndHisHealthFollowsIt()
    {
        using var game = new RoomGame();
        GhostKing king = Spawn(game);

        Assert.Equal(3, king.ghostImages.Count);
        Assert.Equal(2, king.fakeGhosts.Count);
        GhostKingImage real = king.realGhost!;
        Assert.DoesNotContain(real, king.fakeGhosts);
        Assert.Same(king.Object.GetComponentInChildren<Health>(), king.health);
        int before = king.health!.currentHealth;

        // All images get the same damage data first, so the different outcomes below come from
        // which image is real and not from which boxes are open.
        foreach (GhostKingImage image in king.ghostImages)
            image.setDamageData(false, true);
        foreach (GhostKingImage fake in king.fakeGhosts)
            fake.hitBox!.damage(new DamageInfo("flashlight", 1), null);
        // Checked before the real image is struck, since that blow would hide any health lost
        // through a fake.
        Assert.Equal(before, king.health.currentHealth);
        Assert.False(king.damaged);

        real.hitBox!.damage(new DamageInfo("flashlight", 1), null);
        Assert.Equal(before - 1, king.health.currentHealth);
        Assert.Equal(real.health!.currentHealth, king.health.currentHealth);
        Assert.True(king.damaged);
        // The blow that landed also closed the real image's box, so a second strike needs it
        // opened again.
        Assert.False(real.hitBox.active);
    }

    [Fact]
    public void TheShuffleNeverLeavesAnImageInPlace()
    {
        using var game = new RoomGame();
        GhostKing king = Spawn(game);
        var a = king.ghostImages[0];
        var b = king.ghostImages[1];
        var c = king.ghostImages[2];
        var seen = new HashSet<string>();
        // The order is reset to a, b, c each round so that every result is measured against the
        // same start. With 200 rounds, both permitted orders should turn up.
        for (int i = 0; i < 200; i++)
        {
            king.ghostImages = new List<GhostKingImage> { a, b, c };
            king.randomizeGhostImages();
            string order = string.Concat(
                king.ghostImages.Select(x =>
                    x == a ? "a"
                    : x == b ? "b"
                    : "c"
                )
            );
            seen.Add(order);
        }
        // Of the six orders of three images, abc, acb, bac and cba each keep at least one in its
        // place, which leaves just cab and bca.
        Assert.Equal(new HashSet<string> { "cab", "bca" }, seen);
    }

    [Fact]
    public void TheImagesTakeThreeFloorsAndTheEmptyOneIsMostOftenTheBottom()
    {
        // A fixed seed makes the draws repeatable, so the frequency check below does not pass on
        // one run and fail on the next.
        using var game = new RoomGame(seed: 7);
        GhostKing king = Spawn(game);
        var show = (ShowGhostPositionsState)king.getState(GhostKing.State.SHOW_GHOST_POSITIONS)!;
        var empty = new int[4];
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            // The last show is cut short unfinished, as though it had been laid out afresh.
            foreach (GhostKingImage image in king.ghostImages)
                Tweening.Kill(image.Object);
            show.enter();
            // IndexOf compares floats exactly and gives -1 for a height that is not in
            // FloorPositions. Such an image would leave two floors or more unoccupied, and Single
            // below would throw.
            var floors = king.ghostImages.Select(img => Array.IndexOf(GhostKing.FloorPositions, img.localPosition.Y)).ToList();
            Assert.Equal(3, floors.Distinct().Count());
            Assert.All(king.ghostImages, img => Assert.Equal(2f, MathF.Abs(img.localPosition.X)));
            // Three images on four floors leave one empty; its index is tallied, so heights 0, 1
            // and 3 add one to empty[2].
            empty[Enumerable.Range(0, 4).Single(f => !floors.Contains(f))]++;
        }
        // Shares of the 4000 draws in which each floor stays empty, lowest index first. The margin
        // of 0.03 is 120 draws, so floor 0 must be empty between 1880 and 2120 times.
        double[] expected = { 0.5, 0.25, 0.125, 0.125 };
        for (int f = 0; f < 4; f++)
            Assert.InRange(empty[f] / (double)draws, expected[f] - 0.03, expected[f] + 0.03);
    }

    /// <summary>
    /// The time is flat at both ends: 0.5 up to health 3 and 2 from health 18. The middle case fits
    /// a straight line between them: 0.5 + 1.5 * 7 / 15 = 1.2.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(3, 0.5f)]
    [InlineData(10, 1.2f)]
    [InlineData(18, 2f)]
    [InlineData(40, 2f)]
    public void TheShowSpeedsUpAsTheKingWeakens(int health, float seconds) =>
        Assert.Equal(seconds, ShowGhostPositionsState.ShowTime(health), 4);

    [Fact]
    public void SummonedGhostsRingTheRealImageClockwiseFromStraightUp()
    {
        // With radius 1.5, angle 0 gives y = 1.2 + 1.5 = 2.7 and 180 gives 1.2 - 1.5 = -0.3. The
        // 90 degree case settles the direction, as a counterclockwise ring would put it at x =
        // -1.5.
        Vector2 c = new(0, 1.2f);
        AssertNear(new Vector2(0, 2.7f), GhostKingAttackSpawnGhostsState.RingPoint(c, 1.5f, 0));
        AssertNear(new Vector2(0, -0.3f), GhostKingAttackSpawnGhostsState.RingPoint(c, 1.5f, 180));
        AssertNear(new Vector2(1.5f, 1.2f), GhostKingAttackSpawnGhostsState.RingPoint(c, 1.5f, 90));
    }

    [Fact]
    public void PausingFreezesTheImagesAndResumingGoesOn()
    {
        using var game = new RoomGame();
        game.States.changeState(StateDefinition.GAME_UPDATE);
        GhostKing king = Spawn(game);
        GhostKingImage image = king.ghostImages[0];
        image.localPosition = new Vector2(2f, king.getFloorHeight(1));
        image.showGhostPosition(0f, 0.5f, image == king.realGhost);
        game.Host.Step(20);
        // Alpha and animation frame are sampled in mid-show and later compared exactly, so any
        // change to them during the 30 paused steps is caught.
        float alpha = image.spriteRenderer!.Color.W;
        int frame = image.animator!.currentIdx;

        king.OnPause();
        game.Host.Step(30);
        Assert.Equal(alpha, image.spriteRenderer.Color.W);
        Assert.Equal(frame, image.animator.currentIdx);
        Assert.Equal(2f, image.localPosition.X, 3);

        king.OnUnPause();
        // Reaching the end shows that the interrupted show was resumed, with x going from 2 to
        // 3.5.
        Assert.True(game.Host.StepUntil(() => image.finishedShowingPosition, 90));
        Assert.Equal(3.5f, image.localPosition.X, 3);
    }

    /// <summary>
    /// Compares each axis to four decimals, because Vector2 equality is exact and would fail on
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
