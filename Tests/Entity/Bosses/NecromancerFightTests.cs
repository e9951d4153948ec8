/*
 * Plays both necromancer fights to their end with one shared bot and checks the outcome. Each test
 * creates its room, makes it the GameController's current room, enters GAME_UPDATE, spawns the
 * boss and passes her to Fight with a condition for when the fight is over. Fight steps the game,
 * wears down the undead, strikes the boss when she is open, and returns the hits, the names of the
 * states seen and whether the end came in time. The two fights end differently: the witch's object
 * goes inactive, while the scholar moves the game to another state.
 */
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>Both necromancer fights, played by a bot that fells what she raises and strikes her only while she is open.</summary>
public class NecromancerFightTests
{
    private static RoomGame Game(Func<NormalRoom> room) => BossFightStates.Game(room);

    /// <summary>Plays the fight: the raised undead are felled a second after they stand, the boss struck whenever her hit box is open.</summary>
    private static (int Hits, HashSet<string> Visited, bool Over) Fight(RoomGame game, NecromancerBoss boss, Func<bool> over, int seconds)
    {
        // Names instead of enum values, because the witch and the scholar have different state
        // enums.
        var visited = new HashSet<string>();
        var seen = new Dictionary<Entity, int>();
        int hits = 0;
        int cooldown = 0;
        bool ended = game.Host.StepUntil(
            () =>
            {
                if (boss.currentState is { } s)
                    visited.Add(s.ToString());
                // The array copy lets conjuredEntities change while the blows below fell its
                // members.
                foreach (Entity e in boss.conjuredEntities.ToArray())
                {
                    // An undead that is still spawning is not counted, so its second starts once
                    // it stands.
                    if (e == null || !e.active || e.IsSpawning)
                        continue;
                    // Counts the steps an undead has been seen standing, from 1. Above 60 means
                    // the first blow comes on the 61st step. Entries are not removed, so an entity
                    // that falls and returns as the same object keeps its count and can be struck
                    // at once.
                    seen[e] = seen.TryGetValue(e, out int n) ? n + 1 : 1;
                    if (seen[e] > 60 && e.hitBox != null && e.hitBox.active)
                        e.hitBox.damage(new DamageInfo("flashlight", 1), null);
                }
                // The boss is struck at most once per step, and a counted hit is followed by 20
                // steps of waiting.
                if (cooldown > 0)
                    cooldown--;
                else if (boss.hitBox != null && boss.hitBox.active && boss.hitBox.damage(new DamageInfo("flashlight", 1), null))
                {
                    hits++;
                    cooldown = 20;
                }
                return over();
            },
            60 * seconds
        );
        // States are recorded at the start of a step, so one entered by the final blow or after it
        // would be missed when over() ends the loop in that same step.
        if (boss.currentState is { } last)
            visited.Add(last.ToString());
        return (hits, visited, ended);
    }

    [Fact]
    public void The_witch_alternates_wisps_and_rain_is_open_only_after_them_and_drops_the_key()
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<NormalRoom>("UndeadRoom");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 30), "the witch never came");
        var witch = (NecroWitch)room.boss!;
        int health = witch.health!.currentHealth;

        var (hits, visited, over) = Fight(game, witch, () => !witch.Object.ActiveSelf, 300);

        Assert.True(over, $"the fight did not end: {witch.health.currentHealth} health left, states {string.Join(",", visited)}");
        // At 1 damage a blow, the hits equal her starting health only if nothing else wore her
        // down and no counted blow was lost.
        Assert.Equal(health, hits);
        // Every member of the enum must have been visited, so a state added to NecroWitch.State
        // has to be reachable in this fight.
        Assert.Equal(new HashSet<string>(Enum.GetNames<NecroWitch.State>()), visited);
        Assert.Equal(StateDefinition.GAME_UPDATE, game.States.currentState);
        Assert.True(room.door!.ready, "the exit stayed locked");
        Key key = game.Runtime.FindObjectOfType<Key>()!;
        Assert.Equal(Key.RestingPoint.Y, key.position.Y, 2);
        // Her raised dead fell with her, uncounted.
        Assert.NotEmpty(witch.allConjuredEntities);
        Assert.All(witch.allConjuredEntities, e => Assert.False(e.active));
    }

    [Fact]
    public void The_scholar_walks_her_queue_through_every_attack_and_hands_over_to_the_second_mode_death()
    {
        NormalRoom room = null!;
        using RoomGame game = Game(() => room);
        room = game.CreateRoom<NormalRoom>("UndeadLibraryCC");
        // The run plays in it, so what she conjures arrives in it.
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        Assert.True(game.Host.StepUntil(() => room.boss != null, 30), "the scholar never came");
        var scholar = (NecroScholar)room.boss!;
        int health = scholar.health!.currentHealth;

        // The end is read from the game state and not from her object; the allowance is 60 * 420 =
        // 25200 steps.
        var (hits, visited, over) = Fight(game, scholar, () => game.States.currentState == StateDefinition.GAME_BOSS_DEAD_CC, 420);

        Assert.True(over, $"the fight did not end: {scholar.health.currentHealth} health left, states {string.Join(",", visited)}");
        Assert.Equal(health, hits);
        // Checked as a subset, unlike the witch's full enum: states missing from this list may be
        // visited or not, apart from BAT_CYCLONE, which is ruled out below.
        string[] reached =
        {
            "INTRO",
            "TELEPORT_OUT_IN",
            "NECROMANCY",
            "CONTROL_NECROMANCY",
            "RAIN_OF_SKULLS",
            "BAT_BRIGADE",
            "VULNERABLE",
            "DAMAGED",
            "DEATH",
        };
        Assert.All(reached, s => Assert.Contains(s, visited));
        Assert.DoesNotContain("BAT_CYCLONE", visited);
        Assert.NotEmpty(scholar.allConjuredEntities);
    }
}
