/*
 * Plays a GhostKing encounter step by step through RoomGame's host, once to its end and once cut
 * off during the intro. Both tests register their own game states, create the room, switch to
 * GAME_UPDATE, call SpawnBoss and then wait for room.boss before casting it. The state factories
 * capture the room variable and not its value, because they are handed over before the room
 * exists. What the king, the room and the game state hold when stepping stops is then compared
 * with the expected outcome.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The whole fight, played by a bot that only ever strikes hit boxes that are open.</summary>
public class GhostKingFightTests
{
    [Fact]
    public void StrikingOnlyOpenHitBoxesBeatsTheKingAndDropsTheKey()
    {
        NormalRoom room = null!;
        using var game = new RoomGame(statesOverride: () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new BossFightStates.Playing()),
                (StateDefinition.GAME_BOSS_INCOMING, () => new BossFightStates.BossIncoming(() => room)),
                (StateDefinition.GAME_BOSS_DEAD, () => new BossFightStates.BossDead(() => room)),
            }
        );
        room = game.CreateRoom<NormalRoom>();
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5), "the king never came");
        var king = (GhostKing)room.boss!;
        int health = king.health!.currentHealth;
        var visited = new HashSet<GhostKing.State>();
        int hits = 0;
        int cooldown = 0;
        // Counted in steps: 60 * 180 = 10800, which the failure message divides by 60 to report
        // 180 s.
        const int limit = 60 * 180;

        bool over = game.Host.StepUntil(
            () =>
            {
                // The state is sampled at the start of each step, and a null state simply fails
                // the pattern and is skipped.
                if (king.currentState is GhostKing.State s)
                    visited.Add(s);
                // A counted hit sets 20, the next 20 steps only count down, and the 21st may
                // strike again. The counter is tested before the loop, so the remaining images are
                // still tried in the step that lands a hit.
                if (cooldown > 0)
                    cooldown--;
                else
                    foreach (GhostKingImage image in king.ghostImages)
                    {
                        HitBox? box = image.hitBox;
                        if (box == null || !box.active || !image.IsActiveAndEnabled)
                            continue;
                        // A blow counts by the return value of damage, so one that the box refuses
                        // neither raises hits nor starts the cooldown.
                        if (box.damage(new DamageInfo("flashlight", 1), null))
                        {
                            hits++;
                            cooldown = 20;
                        }
                    }
                return !king.Object.ActiveSelf;
            },
            limit
        );

        Assert.True(
            over,
            $"the fight did not end in {limit / 60} s: {king.health.currentHealth} health left, states {string.Join(",", visited)}"
        );
        // Each blow carries 1 damage, so the count matches the starting health only if every
        // counted blow took exactly one point.
        Assert.Equal(health, hits);
        Assert.Equal(StateDefinition.GAME_UPDATE, game.States.currentState);
        // Compared with the whole enum: a state added to GhostKing.State that this fight does not
        // pass through makes the test fail.
        Assert.Equal(new HashSet<GhostKing.State>(Enum.GetValues<GhostKing.State>()), visited);
        Assert.True(room.door!.ready, "the exit stayed locked");
        Key key = game.Runtime.FindObjectOfType<Key>()!;
        Assert.Equal(Key.RestingPoint.X, key.position.X, 2);
        Assert.Equal(Key.RestingPoint.Y, key.position.Y, 2);
    }

    /// <summary>
    /// The intro ends on real-time calls: the music half a second after the decoys appear, the
    /// fade and the first attack later. A king that leaves before them, back to his pool or with
    /// the room's pools cleared (a restart or exit from the pause menu), gets none of them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_king_that_leaves_in_his_intro_gets_none_of_its_later_calls(bool poolsCleared)
    {
        NormalRoom room = null!;
        using var game = new RoomGame(statesOverride: () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new BossFightStates.Playing()),
                (StateDefinition.GAME_BOSS_INCOMING, () => new BossFightStates.BossIncoming(() => room)),
            }
        );
        room = game.CreateRoom<NormalRoom>();
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5), "the king never came");
        var king = (GhostKing)room.boss!;
        var intro = (BossStates.GhostKingIntroState)king.getState(GhostKing.State.INTRO_STATE)!;
        // Waiting for the reveal puts the departure after the decoys appear but before the later
        // calls that the assertions look for.
        Assert.True(game.Host.StepUntil(() => intro.m_isRevealed, 5 * 60), "the decoys never appeared");

        if (poolsCleared)
            Marrowmint.PoolingSystem.PoolController.ClearAllPools();
        else
            king.destroy();
        // The predicate is never true, so this runs all 300 steps and gives any pending call time
        // to fire; the result is ignored on purpose.
        game.Host.StepUntil(static () => false, 5 * 60);

        Assert.Equal(GhostKing.State.INTRO_STATE, king.currentState);
        Assert.False(king.m_finishedIntro);
    }
}
