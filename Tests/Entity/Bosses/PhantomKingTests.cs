/*
 * Plays the PhantomKing fight with a bot in a headless game, and checks the rules behind his
 * columns, shots, positions and reward. Game builds each live test's game with just three game
 * states. The full fight is sampled in one StepUntil callback, which records states and column
 * attacks and strikes whenever he is open; the checks on order and position come after it. The
 * last three tests call static rule methods and need no game.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Objects;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The Phantom King: his fight played by a bot in his study, and the rules his states choose by.</summary>
public class PhantomKingTests
{
    /// <summary>
    /// An empty state: the game can enter it on his death and rest there, so the test can read it
    /// as the current state.
    /// </summary>
    private sealed class BossDead : State { }

    /// <summary>
    /// Takes a function because the room is created from the game and so does not exist yet when
    /// the states are listed.
    /// </summary>
    private static RoomGame Game(Func<NormalRoom> room) =>
        new(statesOverride: () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new BossFightStates.Playing()),
                (StateDefinition.GAME_BOSS_INCOMING, () => new BossFightStates.BossIncoming(room)),
                (StateDefinition.GAME_BOSS_DEAD, static () => new BossDead()),
            }
        );

    [Fact]
    public void The_fight_opens_red_from_the_middle_then_blue_from_a_side_is_open_only_when_tired_and_ends_in_the_death()
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<PhantomKingRoom>("EvilRoom");
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 30), "the king never came");
        var king = (PhantomKing)room.boss!;
        int health = king.health!.currentHealth;
        var attack = (PhantomKingColumnAttackState)king.getState(PhantomKing.State.COLUMN_ATTACK)!;

        var visited = new HashSet<string>();
        // One entry for each column attack: its colour, where he stood when it began, and the X of
        // the columns seen burning.
        var attacks = new List<(bool Red, Vector2 At, float[] Burning)>();
        bool wasAttacking = false;
        int hits = 0,
            cooldown = 0,
            openOutsideTired = 0;
        bool over = game.Host.StepUntil(
            () =>
            {
                if (king.currentState is { } s)
                    visited.Add(s.ToString());
                bool open = king.hitBox != null && king.hitBox.active;
                if (open && !king.isState(PhantomKing.State.VULNERABLE))
                    openOutsideTired++;
                // Only the step in which the attack begins adds an entry; wasAttacking holds the
                // value of the step before.
                if (king.isState(PhantomKing.State.COLUMN_ATTACK) && attack.m_attacking && !wasAttacking)
                    attacks.Add((attack.isRed, king.position, Array.Empty<float>()));
                // The columns are read only after the attack has run for more than a second. Each
                // later step overwrites the reading, so the last one stays.
                if (king.isState(PhantomKing.State.COLUMN_ATTACK) && attack.m_attacking && attack.m_attackTimer > 1f && attacks.Count > 0)
                {
                    var burning = game
                        .Runtime.FindObjectsOfType<LaserColumn>()
                        .Where(c => c.burning)
                        .Select(c => c.position.X)
                        .OrderBy(x => x);
                    // The list holds tuples, which are values, so a changed copy has to be written
                    // back into its place.
                    attacks[^1] = attacks[^1] with { Burning = burning.ToArray() };
                }
                wasAttacking = king.isState(PhantomKing.State.COLUMN_ATTACK) && attack.m_attacking;
                // Only a blow that landed starts the pause of 20 steps; a refused one is tried
                // again on the next step.
                if (cooldown > 0)
                    cooldown--;
                else if (open && king.hitBox!.damage(new DamageInfo("flashlight", 1), null))
                {
                    hits++;
                    cooldown = 20;
                }
                return king.isState(PhantomKing.State.DEATH);
            },
            60 * 400
        );

        Assert.True(over, $"the fight did not end: {king.health.currentHealth} health left, states {string.Join(",", visited)}");
        // The fatal blow falls after the callback has noted the state, and the loop then stops, so
        // the death state is added here.
        visited.Add(king.currentState!.ToString()!);
        Assert.Equal(health, hits);
        Assert.Equal(0, openOutsideTired);
        // Compared with all names of the enum, so a state added there must also be reached in this
        // fight.
        Assert.Equal(new HashSet<string>(Enum.GetNames<PhantomKing.State>()), visited);
        Assert.Equal(StateDefinition.GAME_BOSS_DEAD, game.States.currentState);

        // Red from the middle of the third floor with both side columns; blue from a side through himself.
        Assert.True(attacks.Count >= 4, $"only {attacks.Count} column attacks");
        Assert.True(attacks[0].Red);
        Assert.Equal(0f, attacks[0].At.X);
        Assert.Equal(room.getFloorYPos(2), attacks[0].At.Y, 3);
        // The X values were sorted, so the left column comes first.
        Assert.Equal(new[] { -1.5f, 1.5f }, attacks[0].Burning);
        Assert.False(attacks[1].Red);
        Assert.NotEqual(0f, attacks[1].At.X);
        Assert.Equal(new[] { attacks[1].At.X }, attacks[1].Burning);
        // Colours must alternate through the whole fight, not only in the first two attacks.
        for (int i = 1; i < attacks.Count; i++)
            Assert.NotEqual(attacks[i - 1].Red, attacks[i].Red);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, -1.5f, 0f)]
    [InlineData(-1.5f, -1.5f, 1.5f, 0f)]
    [InlineData(0f, 0f, -1.5f, 1.5f)]
    public void The_blue_column_is_his_own_and_the_red_ones_the_other_two(float at, float blue, float red1, float red2)
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<PhantomKingRoom>("EvilRoom");
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 30));
        var king = (PhantomKing)room.boss!;
        // He makes his two sets of three columns over several steps, and both must be complete
        // before he is moved and asked for them.
        Assert.True(game.Host.StepUntil(() => king.m_blueLasers!.Count == 3 && king.m_redLasers!.Count == 3, 30), "the columns never came");
        king.position = new Vector2(at, 0.5f);

        Assert.Equal(blue, king.getBlueLaser()!.position.X);
        // Both sides are sorted, because the rule fixes which columns are red but not their order.
        Assert.Equal(new[] { red1, red2 }.OrderBy(x => x), king.getRedLasers().Select(c => c.position.X).OrderBy(x => x));

        // A column list whose first column went back to its pool is made again before use.
        king.m_blueLasers![0].Object.SetActive(false);
        // The result is ignored: this call only makes him notice the lost column and start on new
        // ones, which arrive over the next steps.
        king.getBlueLaser();
        Assert.True(game.Host.StepUntil(() => king.m_blueLasers!.Count == 3, 30), "the columns were not made again");
        LaserColumn again = king.getBlueLaser()!;
        Assert.True(again.Object.ActiveInHierarchy);
        Assert.Equal(blue, again.position.X);
    }

    /// <summary>
    /// The pace depends on the share of health left: 4 of 6 is still slow, 3 of 6, exactly half, is
    /// medium, and 2 of 8, a quarter, is fast. Clip names are compared letter by letter, so their
    /// spelling here must match the code.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 1.2f, "fire-projectile")]
    [InlineData(4, 6, 1.2f, "fire-projectile")]
    [InlineData(3, 6, 0.9f, "fire-projectile-medium")]
    [InlineData(2, 8, 0.6f, "fire-projecitle-fast")]
    [InlineData(1, 6, 0.6f, "fire-projecitle-fast")]
    public void The_eye_candy_speeds_up_as_he_weakens(int current, int max, float delay, string clip)
    {
        Assert.Equal((delay, clip), PhantomKingEyeCandyAttackState.FireTiming(current, max));
    }

    [Fact]
    public void A_position_draw_that_can_never_fit_takes_the_allowed_one_farthest_from_the_heroine()
    {
        // The first test refuses every spot, so drawing cannot succeed, and the second rules out
        // the middle. Of the two left, 1.5 is where the heroine stands and -1.5 is 3 away, so the
        // seed has no say in the result.
        Vector2[] grid = { new(1.5f, 0f), new(0f, 0f), new(-1.5f, 0f) };
        Vector2 picked = PhantomKingBossState.DrawPosition(grid, new Vector2(1.5f, 0f), _ => false, p => p.X != 0f, new Random(3));
        Assert.Equal(new Vector2(-1.5f, 0f), picked);
    }

    /// <summary>
    /// Of these rows only VaresFlashlight earns the fourEyesCharm; the other two share one charm.
    /// </summary>
    [Theory]
    [InlineData("VaresFlashlight", "fourEyesCharm")]
    [InlineData("DavivaZorariziro", "peppermintOfSouls")]
    [InlineData("", "peppermintOfSouls")]
    public void The_reward_charm_follows_the_run_s_flashlight(string flashlight, string charm)
    {
        Assert.Equal(charm, PhantomKingDeathState.RewardCharm(flashlight));
    }
}
