using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>Both fire bosses' whole fights, played by a striker that only ever hits the boss's hit box while it is open.</summary>
public class FireBossFightTests
{
    private static RoomGame Game(Func<NormalRoom> room) => BossFightStates.Game(room);

    /// <summary>Strikes the open hit box once every half second until <paramref name="over"/>; each frame <paramref name="watch"/> looks on.</summary>
    private static (bool Over, int Hits, HashSet<Enum> Visited) Fight(
        RoomGame game,
        BossEntity boss,
        Func<bool> over,
        Action watch,
        int seconds
    )
    {
        var visited = new HashSet<Enum>();
        int hits = 0;
        int cooldown = 0;
        bool done = game.Host.StepUntil(
            () =>
            {
                if (boss.currentState is { } s)
                    visited.Add(s);
                watch();
                if (cooldown > 0)
                    cooldown--;
                else if (boss.hitBox is { active: true } box && box.damage(new DamageInfo("flashlight", 1), null))
                {
                    hits++;
                    cooldown = 30;
                }
                return over();
            },
            seconds * 60
        );
        if (boss.currentState is { } last)
            visited.Add(last);
        return (done, hits, visited);
    }

    [Fact]
    public void The_fire_spirit_is_hit_only_in_skull_form_rings_with_one_gap_and_drops_the_key()
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<EmberCellarRoom>("HellRoom");
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5), "the fire spirit never came");
        var spirit = (FireGhost)room.boss!;
        int health = spirit.health!.currentHealth;
        var gaps = new HashSet<int>();

        (bool over, int hits, HashSet<Enum> visited) = Fight(
            game,
            spirit,
            () => !spirit.Object.ActiveSelf,
            () =>
            {
                if (
                    spirit.currentState is FireGhost.State.MOVE_WITH_WISPS_ROTATING
                    && spirit.getState(FireGhost.State.MOVE_WITH_WISPS_ROTATING)
                        is BossStates.FireSpiritMoveWithWispsRotating { m_rotateFireWisps: true } ring
                    && ring.m_fireWisps.Count == 6
                )
                    gaps.Add(ring.m_fireWisps.Count(w => !w.Object.ActiveSelf));
                // The open form never burns, the wisp form is never open.
                if (spirit.hitBox!.active)
                    Assert.False(spirit.damager!.active, $"open and burning in {spirit.currentState}");
            },
            300
        );

        Assert.True(over, $"the fight did not end: {spirit.health.currentHealth} health left, states {string.Join(",", visited)}");
        Assert.Equal(health, hits);
        Assert.Equal(string.Join(",", Enum.GetValues<FireGhost.State>()), string.Join(",", visited.Cast<FireGhost.State>().Order()));
        Assert.Equal(new HashSet<int> { 1 }, gaps);
        Assert.True(room.door!.ready, "the exit stayed locked");
        Assert.NotNull(game.Runtime.FindObjectOfType<Key>());
        Assert.Equal(StateDefinition.GAME_UPDATE, game.States.currentState);
        // No wisp outlived the fight.
        Assert.DoesNotContain(game.Runtime.FindObjectsOfType<FireSpiritWisp>(), w => !w.killed && w.damager!.active);
    }

    [Fact]
    public void The_blaze_devil_crashes_into_three_walls_stays_in_the_room_and_is_beaten()
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<EmberCellarRoom>("EmberCellarCC");
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5), "the blaze devil never came");
        var devil = (BlazeDevil)room.boss!;
        int health = devil.health!.currentHealth;
        var wallPillars = new HashSet<Vector2>();
        float widest = 0f;

        (bool over, int hits, HashSet<Enum> visited) = Fight(
            game,
            devil,
            () => game.States.currentState == StateDefinition.GAME_BOSS_DEAD_CC,
            () =>
            {
                if (devil.finishedIntro)
                    widest = MathF.Max(widest, MathF.Abs(devil.position.X));
                if (devil.currentState is BlazeDevil.State.HEAT_CRASH)
                    foreach (FlamePillar p in game.Runtime.FindObjectsOfType<FlamePillar>())
                        if (p.rotation is 90f or 270f)
                            wallPillars.Add(p.position);
            },
            600
        );

        Assert.True(over, $"the fight did not end: {devil.health.currentHealth} health left, states {string.Join(",", visited)}");
        Assert.Equal(health, hits);
        Assert.Equal(string.Join(",", Enum.GetValues<BlazeDevil.State>()), string.Join(",", visited.Cast<BlazeDevil.State>().Order()));
        // Three crashes, a pair of chains raised at each: right wall, left wall, right wall.
        Assert.Equal(6, wallPillars.Count(p => MathF.Abs(p.X) > 2f));
        Assert.True(widest < 2.125f, $"the devil left the room, out to x {widest}");
        Assert.DoesNotContain(game.Runtime.FindObjectsOfType<FlamePillar>(), p => !p.killed);
    }

    /// <summary>
    /// Once down, a fire boss's descent waits two real seconds before its first attack. A boss that
    /// leaves in that wait, back to its pool or with the room's pools cleared (a restart or exit from
    /// the pause menu), must not be sent into that attack afterwards.
    /// </summary>
    [Theory]
    [InlineData("HellRoom", false)]
    [InlineData("HellRoom", true)]
    [InlineData("EmberCellarCC", false)]
    [InlineData("EmberCellarCC", true)]
    public void A_fire_boss_that_leaves_gets_none_of_the_calls_it_had_waiting(string roomKey, bool poolsCleared)
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<EmberCellarRoom>(roomKey);
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5), "the fire boss never came");
        var boss = (FireBossEntity)room.boss!;
        Enum intro = boss.currentState!;
        Assert.True(game.Host.StepUntil(() => boss.m_finishedIntro, 20 * 60), "the descent never ended");
        Assert.Equal(intro, boss.currentState);

        if (poolsCleared)
            Marrowmint.PoolingSystem.PoolController.ClearAllPools();
        else
            boss.destroy();
        Assert.False(boss.Object.ActiveInHierarchy);
        game.Host.StepUntil(static () => false, 4 * 60);

        Assert.Equal(intro, boss.currentState);
    }

    /// <summary>
    /// A heat charge aims at where the heroine stands when it starts. Started right on top of her
    /// there is no direction to aim in: the devil dives instead, so the charge still ends on the
    /// ground and the fight goes on.
    /// </summary>
    [Fact]
    public void A_heat_charge_begun_right_on_top_of_the_heroine_still_ends_against_the_room()
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<EmberCellarRoom>("EmberCellarCC");
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 5), "the blaze devil never came");
        var devil = (BlazeDevil)room.boss!;
        Assert.True(game.Host.StepUntil(() => devil.m_finishedIntro, 20 * 60), "the descent never ended");
        Vector2 heroine = devil.player != null ? devil.player.position : Vector2.Zero;

        devil.changeState(BlazeDevil.State.HEAT_CHARGE);
        var charge = (BossStates.BlazeDevilHeatChargeState)devil.getState(BlazeDevil.State.HEAT_CHARGE)!;
        charge.m_centerPosition = heroine;
        Assert.True(game.Host.StepUntil(() => charge.m_charging, 10 * 60), "the charge never started");
        Assert.Equal(new Vector2(0f, -1f), charge.m_chargeDirection);
        Assert.True(game.Host.StepUntil(() => charge.m_crashCount == 1, 3 * 60), "the charge never met the room");
        Assert.InRange(devil.position.Y, -3f, heroine.Y);
    }
}
