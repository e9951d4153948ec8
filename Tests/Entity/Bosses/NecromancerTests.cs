/*
 * Checks rules of the necromancers one at a time, outside a complete fight: health tiers, standing
 * spots, the scholar's attack order and landing places, the record of conjured undead, and
 * pausing. Each test creates a room, makes it the GameController's current room and then gets a
 * boss from Spawn, in that order. Most then call her methods directly and read the results without
 * stepping further. The pause test does step on, and therefore brings its own Playing state to
 * keep entities updating.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The necromancers' rules that the fights lean on: tiers, spots, the scholar's queue and landings.</summary>
public class NecromancerTests
{
    /// <summary>
    /// Asks the room for a boss by name and steps the game until the callback hands her over, for
    /// 60 steps at most. It does not wait for her entrance, so a test that needs it finished has to
    /// wait for finishedIntro itself.
    /// </summary>
    private static T Spawn<T>(RoomGame game, Room room, string boss)
        where T : BossEntity
    {
        T? made = null;
        room.Spawn<T>(Marrowmint.Entities.EntityType.BOSS, boss, b => made = b, killOnPlayerDeath: false, initialize: true);
        Assert.True(game.Host.StepUntil(() => made != null, 60), $"{boss} never came");
        return made!;
    }

    /// <summary>
    /// The limits are strict: 4 of 8 is exactly half and stays in tier 0, 3 of 8 falls to tier 1, 2
    /// of 8 is exactly a quarter and stays there, and 1 of 8 reaches tier 2.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 0)]
    [InlineData(4, 8, 0)]
    [InlineData(3, 8, 1)]
    [InlineData(2, 8, 1)]
    [InlineData(1, 8, 2)]
    public void The_health_tier_drops_below_half_and_below_a_quarter(int health, int max, int tier)
    {
        using var game = new RoomGame();
        Room room = game.CreateRoom<NormalRoom>("UndeadRoom");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        NecroWitch witch = Spawn<NecroWitch>(game, room, "NecroWitch");
        // Both values are set, so the ratio comes from the test data and not from her own starting
        // health.
        witch.health!.maxHealth = max;
        witch.health.currentHealth = health;
        Assert.Equal(tier, Necromancy.HealthTier(witch));
    }

    [Fact]
    public void The_farthest_spot_leaves_out_the_one_she_stands_on_and_spots_stand_on_their_floors()
    {
        using var game = new RoomGame();
        Room room = game.CreateRoom<NormalRoom>("UndeadRoom");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        NecroWitch witch = Spawn<NecroWitch>(game, room, "NecroWitch");
        for (int i = 0; i < witch.m_spawnPoints.Count; i++)
        {
            Vector2 p = witch.getSpawnPoint(i);
            // getSpawnPoint must replace the stored height with that of the floor it belongs to,
            // and the comparison is exact.
            Assert.Equal(room.getFloorYPos(room.getCurrentFloor(witch.m_spawnPoints[i].Y)), p.Y);
        }
        // Without a heroine the distance is from the middle of the room.
        Vector2 farthest = witch.getFurthestPointFromPlayer(new Vector2(99f, 99f));
        // Passing the first answer back as her current spot excludes it, so the runner-up comes
        // out. The (99, 99) of the first call lies far from the room's middle and is there to
        // exclude nothing.
        Vector2 next = witch.getFurthestPointFromPlayer(farthest);
        Assert.NotEqual(farthest, next);
        // Length is the distance from the origin, which serves as the room's middle here, so the
        // second choice may tie with the first but not exceed it.
        Assert.True(next.Length() <= farthest.Length());
        // With one spot left and that one excluded there is no candidate, and the result falls
        // back to Vector2.Zero.
        witch.m_spawnPoints = new List<Vector2> { witch.m_spawnPoints[0] };
        Assert.Equal(Vector2.Zero, witch.getFurthestPointFromPlayer(witch.getSpawnPoint(0)));
    }

    [Fact]
    public void The_scholars_queue_starts_with_necromancy_wraps_after_seven_and_each_attack_lands_where_it_should()
    {
        using var game = new RoomGame();
        Room room = game.CreateRoom<NormalRoom>("UndeadLibraryCC");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        NecroScholar scholar = Spawn<NecroScholar>(game, room, "NecroScholar");
        // Starts the queue at its head whatever her arrival did to the index, so the order below
        // is fixed.
        scholar.currentStateIndex = 0;
        // Eight draws from a queue of seven: the eighth must be the first entry again, NECROMANCY,
        // and not the RAIN_OF_SKULLS that alternation would suggest.
        var taken = Enumerable.Range(0, 8).Select(_ => scholar.getNext()).ToList();
        Assert.Equal(
            new[]
            {
                NecroScholar.State.NECROMANCY,
                NecroScholar.State.RAIN_OF_SKULLS,
                NecroScholar.State.BAT_BRIGADE,
                NecroScholar.State.RAIN_OF_SKULLS,
                NecroScholar.State.NECROMANCY,
                NecroScholar.State.RAIN_OF_SKULLS,
                NecroScholar.State.BAT_BRIGADE,
                NecroScholar.State.NECROMANCY,
            },
            taken
        );
        // The landing place varies between calls, so the set gathers 60 of them. If the four spots
        // are equally likely, a given one is missed with a chance of about 0.75 to the power 60,
        // or 3 in 100 million.
        var necromancy = new HashSet<Vector2>();
        for (int i = 0; i < 60; i++)
            necromancy.Add(scholar.getTeleportInPositionForState(NecroScholar.State.NECROMANCY));
        // Set equality works both ways: each of the four spots must turn up and no other may.
        // These are x = -1.25 or 1.25 on floor 0 or floor 3.
        Assert.Equal(
            new HashSet<Vector2>
            {
                new(-1.25f, room.getFloorYPos(0)),
                new(1.25f, room.getFloorYPos(0)),
                new(-1.25f, room.getFloorYPos(3)),
                new(1.25f, room.getFloorYPos(3)),
            },
            necromancy
        );
        Assert.Equal(new Vector2(0f, room.getFloorYPos(3)), scholar.getTeleportInPositionForState(NecroScholar.State.BAT_BRIGADE));
        Assert.Equal(new Vector2(0f, room.getFloorYPos(0)), scholar.getTeleportInPositionForState(NecroScholar.State.TOME_BREAKER));
        Assert.Equal(new Vector2(0f, room.getFloorYPos(2)), scholar.getTeleportInPositionForState(NecroScholar.State.RAIN_OF_SKULLS));
    }

    [Fact]
    public void An_undead_reported_twice_is_listed_twice_now_but_once_in_the_fight()
    {
        using var game = new RoomGame();
        Room room = game.CreateRoom<NormalRoom>("UndeadRoom");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        NecroWitch witch = Spawn<NecroWitch>(game, room, "NecroWitch");
        // A bare entity is enough, since the test looks at the bookkeeping alone and nothing is
        // stepped afterwards.
        var undead = new SceneObject("Undead").AddComponent<Marrowmint.Entities.Entity>();
        witch.OnConjuredEntity(undead);
        witch.OnConjuredEntity(undead);
        // The two collections treat repeats differently: conjuredEntities keeps both reports,
        // while allConjuredEntities holds the entity once. Code that counts the current undead can
        // therefore count one entity twice.
        Assert.Equal(2, witch.conjuredEntities.Count);
        Assert.Single(witch.allConjuredEntities);
    }

    [Fact]
    public void Pausing_freezes_her_and_her_rain_and_puts_away_undead_that_fell_but_still_show()
    {
        using var game = new RoomGame(statesOverride: () =>
            new (Marrowmint.Shared.StateDefinition, Func<Marrowmint.Shared.State>)[]
            {
                (Marrowmint.Shared.StateDefinition.GAME_UPDATE, static () => new Playing()),
            }
        );
        Room room = game.CreateRoom<NormalRoom>("UndeadRoom");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        game.States.changeState(Marrowmint.Shared.StateDefinition.GAME_UPDATE);
        NecroWitch witch = Spawn<NecroWitch>(game, room, "NecroWitch");
        // The attack is started after the entrance, so that the intro cannot change her state in
        // the middle of it.
        Assert.True(game.Host.StepUntil(() => witch.finishedIntro, 60 * 10), "her entrance never ended");
        witch.changeState(NecroWitch.State.CONJURING_RAIN);
        var rain = (NecroWitchConjuringRainState)witch.getState(NecroWitch.State.CONJURING_RAIN)!;
        // The pattern is false while m_skullsAttack is null or its list is empty. At least one
        // skull is needed because Assert.All passes on an empty list and would prove nothing.
        Assert.True(
            game.Host.StepUntil(() => rain.m_rain.m_skullsAttack is { m_projectiles.Count: > 0 }, 120),
            $"no skull fell: {witch.currentState} {rain.m_rain.m_skullsAttack?.raining} {rain.m_rain.m_skullsAttack?.m_projectiles.Count}"
        );

        Marrowmint.Entities.Enemies.Skeleton fallen = null!;
        room.Spawn<Marrowmint.Entities.Enemies.Skeleton>(
            Marrowmint.Entities.EntityType.ENEMY,
            "NecroSkeleton",
            s => fallen = s,
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(game.Host.StepUntil(() => fallen != null, 60));
        // The skeleton was spawned through the room, not by her, so it has to be reported for her
        // pause to reach it.
        witch.OnConjuredEntity(fallen);
        // Struck down: its death clip is still showing when the pause comes.
        fallen.OnDeath(new Marrowmint.HealthSystem.DamageInfo("flashlight", 1), null);
        // Confirms that the fallen skeleton is still showing, so that its being inactive after
        // OnPause is the work of the pause and not of its death.
        Assert.True(fallen.Object.ActiveSelf);

        // No step is taken between the pause and the checks, so OnPause must do all of this at
        // once: stop her animator and those of the skulls, and put the fallen skeleton away.
        witch.OnPause();
        Assert.True(witch.animator!.paused);
        Assert.All(rain.m_rain.m_skullsAttack!.m_projectiles, s => Assert.True(s.animator!.paused));
        Assert.False(fallen.Object.ActiveSelf);
        witch.OnUnPause();
        Assert.False(witch.animator.paused);
        // The same list is read again without stepping, so these are the skulls that were paused
        // above.
        Assert.All(rain.m_rain.m_skullsAttack!.m_projectiles, s => Assert.False(s.animator!.paused));
    }

    /// <summary>
    /// Stands in for the GAME_UPDATE state: it overrides updateEntities to true, which the entrance
    /// and the rain rely on to advance while the host steps.
    /// </summary>
    private sealed class Playing : Marrowmint.Shared.State
    {
        public override bool updateEntities => true;
    }
}
