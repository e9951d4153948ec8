/*
 * Puts a necromancer straight into one attack and watches its objects step by step. Each test
 * creates the room, makes it the GameController's current room, and has Arrive bring the boss
 * through her entrance and set her health before changeState starts the attack. The wisp test
 * follows wisps to their floor segments, fells the undead and waits for the boss to open. The bone
 * test follows the scholar's bones from orbit to row to two volleys. Much of the checking happens
 * inside StepUntil predicates, since flights and orbits can be seen only while they last.
 */
using Marrowmint.BossStates;
using Marrowmint.Controllers;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The necromancers' two set pieces: wisps raising her undead, and the scholar's ring of bones.</summary>
public class NecromancerAttackTests
{
    /// <summary>A necromancer in her room, past her entrance, at the health given.</summary>
    private static NecromancerBoss Arrive(RoomGame game, Func<NormalRoom> room, int health)
    {
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room().SpawnBoss();
        // The property pattern is false while boss is still null, so one wait covers both her
        // arrival and the end of her entrance.
        Assert.True(game.Host.StepUntil(() => room().boss is { finishedIntro: true }, 60 * 30), "she never came");
        var boss = (NecromancerBoss)room().boss!;
        // Set after the entrance and before any attack is chosen, so the attack reads this health
        // when it picks its tier.
        boss.health!.currentHealth = health;
        return boss;
    }

    [Theory]
    [InlineData("UndeadRoom", 8, 0)]
    [InlineData("UndeadRoom", 1, 2)]
    [InlineData("UndeadLibraryCC", 8, 0)]
    [InlineData("UndeadLibraryCC", 3, 1)]
    [InlineData("UndeadLibraryCC", 1, 2)]
    public void Wisps_land_on_distinct_blinking_segments_raise_her_undead_and_clearing_them_exposes_her(
        string roomKey,
        int health,
        int tier
    )
    {
        NormalRoom room = null!;
        using RoomGame game = BossFightStates.Game(() => room);
        room = game.CreateRoom<NormalRoom>(roomKey);
        ApplicationController.Instance.GetController<GameController>()!.currentRoom = room;
        NecromancerBoss boss = Arrive(game, () => room, health);
        bool scholar = boss is NecroScholar;
        // Read before the state change, so it is the floor she stood on when the conjuring began.
        int ownFloor = room.getCurrentFloor(boss.position.Y);
        boss.changeState(scholar ? NecroScholar.State.NECROMANCY : NecroWitch.State.CONJURING_UNDEAD_SPIRITS);

        var targets = new List<FloorSegmentEntity>();
        // Pooled wisps come back: a wisp counts each time it sets out anew.
        var flying = new Dictionary<NecroWisp, FloorSegmentEntity>(ReferenceEqualityComparer.Instance);
        // The two bosses have separate state enums; holding the value as Enum lets one wait serve
        // both.
        Enum controlling = scholar ? NecroScholar.State.CONTROL_NECROMANCY : NecroWitch.State.CONTROLLING_UNDEAD;
        Assert.True(
            game.Host.StepUntil(
                () =>
                {
                    // Rebuilt each step from the wisps in flight at that moment. A wisp that has
                    // landed or been put away drops out, so its next flight counts as new even if
                    // it heads for the same segment.
                    var now = new Dictionary<NecroWisp, FloorSegmentEntity>(ReferenceEqualityComparer.Instance);
                    foreach (NecroWisp w in game.Runtime.FindObjectsOfType<NecroWisp>())
                        if (w.active && w.Object.ActiveInHierarchy && w.m_moveToTarget && w.m_currentFloor != null)
                        {
                            now[w] = w.m_currentFloor;
                            // Same wisp and same segment as in the step before means one
                            // continuing flight: a wisp seen over 40 steps adds one target, not
                            // 40.
                            if (flying.TryGetValue(w, out FloorSegmentEntity? was) && ReferenceEquals(was, w.m_currentFloor))
                                continue;
                            Assert.True(w.m_currentFloor.m_blink, "a wisp's segment is not blinking");
                            targets.Add(w.m_currentFloor);
                        }
                    flying = now;
                    return boss.isState(controlling);
                },
                60 * 20
            ),
            "the conjuring never ended"
        );

        // The expected number comes from the attack's own table, indexed by the tier in the test
        // data, so changed counts need no edit here but changed tier limits do.
        Assert.True(new WispConjuring().m_conjureCounts[tier] == targets.Count, $"{targets.Count} wisps");
        // Equal counts with and without repeats mean that no two flights shared a segment.
        Assert.Equal(targets.Count, targets.Distinct().Count());
        if (scholar)
            Assert.DoesNotContain(targets, s => room.getCurrentFloor(s.position.Y) == ownFloor);
        // She must still be closed here, or the later wait for an open hit box would prove nothing
        // about clearing the undead.
        Assert.False(boss.hitBox!.active);
        // Every wisp raises one of hers; once all are down she is open.
        Assert.True(game.Host.StepUntil(() => boss.conjuredEntities.Count(e => e.active) >= targets.Count, 60 * 10), "few undead rose");
        // Iterates over a copy, so the list may change while the undead fall; 99 damage is meant
        // to fell each in one blow.
        foreach (Entity e in boss.conjuredEntities.ToArray())
            if (e.active && e.hitBox != null)
                e.hitBox.damage(new DamageInfo("flashlight", 99), null);
        Assert.True(
            game.Host.StepUntil(() => boss.hitBox!.active, 60 * 10),
            $"she was never exposed; state {boss.currentState}, {boss.conjuredEntities.Count(e => e.active)} undead up"
        );
        // Compared by name because each boss has a VULNERABLE member in her own enum.
        Assert.Equal("VULNERABLE", boss.currentState!.ToString());
    }

    [Fact]
    public void The_scholars_bones_orbit_behind_and_in_front_line_up_and_fall_in_two_volleys()
    {
        NormalRoom room = null!;
        using RoomGame game = BossFightStates.Game(() => room);
        room = game.CreateRoom<NormalRoom>("UndeadLibraryCC");
        ApplicationController.Instance.GetController<GameController>()!.currentRoom = room;
        var scholar = (NecroScholar)Arrive(game, () => room, 8);
        // Places her at the centre of floor 3 by hand, since changeState is called directly and no
        // teleport is awaited first.
        scholar.position = new System.Numerics.Vector2(0f, scholar.floorY(3));
        scholar.changeState(NecroScholar.State.BAT_BRIGADE);
        var brigade = (NecroScholarBatBrigade)scholar.getState(NecroScholar.State.BAT_BRIGADE)!;

        bool behind = false,
            inFront = false;
        Assert.True(
            game.Host.StepUntil(
                () =>
                {
                    foreach (Bone b in brigade.m_bones)
                    {
                        // Both flags gather over all steps and bones. The comparisons are strict,
                        // so a bone on her own sorting order counts as neither behind nor in
                        // front.
                        behind |= b.sortingOrder < scholar.sortingOrder;
                        inFront |= b.sortingOrder > scholar.sortingOrder;
                    }
                    return brigade.m_moveBonesDown;
                },
                60 * 15
            ),
            "the bones never lined up"
        );
        Assert.True(behind && inFront, $"the orbit never passed behind ({behind}) and in front ({inFront}) of her");
        Assert.Equal(NecroScholarBatBrigade.MAX_BONES, brigade.m_bones.Count);
        // The list order is also the row order: bone 0 stands at -BONE_ROW_X and each later one
        // BONE_ROW_SPACING further right.
        for (int i = 0; i < brigade.m_bones.Count; i++)
            Assert.Equal(
                -NecroScholarBatBrigade.BONE_ROW_X + NecroScholarBatBrigade.BONE_ROW_SPACING * i,
                brigade.m_bones[i].position.X,
                3
            );

        // First one half falls while the other still waits, then the other half.
        Assert.True(game.Host.StepUntil(() => brigade.m_bones.Any(b => b.fired), 60 * 15), "no volley fell");
        // Stepping stopped at the first step with any fired bone, so this counts the bones let go
        // together in that step.
        int first = brigade.m_bones.Count(b => b.fired);
        Assert.Equal(NecroScholarBatBrigade.MAX_BONES / 2, first);
        bool[] firstHalf = brigade.m_bones.Select(b => b.fired).ToArray();
        // With half the bones fired, one side of the row must be fired completely; a scattered or
        // alternating half fails. The literal 4 splits the row evenly only while it holds eight
        // bones.
        Assert.True(firstHalf.Take(4).All(f => f) || firstHalf.Skip(4).All(f => f), "the first volley was not one half of the row");
        Assert.True(game.Host.StepUntil(() => brigade.m_bones.All(b => b.fired), 60 * 3), "the second volley never fell");
        // Read in the very step in which the last bone is fired, so she must already have moved on
        // by then.
        Assert.True(scholar.isState(NecroScholar.State.CONTROL_NECROMANCY));
    }
}
