/*
 * Plays boss fights step by step in a headless host running the game's own assemblies, and checks
 * states, hit boxes and spawned objects along the way. A test first calls Boss, which builds the
 * room, spawns the boss and makes the beam that Strike later moves about, so Strike can't come
 * before it. From there the test steps until a condition holds, or sets a state or field by hand
 * to reach the moment it needs. The limits are counted in steps of a sixtieth of a second, so 20 *
 * 60 allows twenty seconds.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The pumpkin bosses' fights in their ballroom, and the Baron's barrage, in the real game.</summary>
public sealed class PumpkinBossTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;
    private Damager m_beam = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Room and boss both arrive some steps after they are asked for, so each is waited for before
    /// use; the spawn callback is what fills in the boss. The room has no heroine, which leaves the
    /// beam as the tests' own means of hitting him.
    /// </summary>
    private T Boss<T>(string template, string room)
        where T : BossEntity
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false, room: room);
        Assert.True(m_host.StepUntil(() => m_made.Room != null, 600), "the room never came up");
        T? boss = null;
        m_made.Room!.Spawn<T>(EntityType.BOSS, template, b => boss = b, killOnPlayerDeath: false, initialize: true);
        Assert.True(m_host.StepUntil(() => boss != null, 300), "the boss never arrived");
        m_beam = EnemyFixture.Beam(1);
        m_beam.initialize(m_beam.Object.AddComponent<Entity>());
        return boss!;
    }

    /// <summary>
    /// Hits a box by laying the beam over its middle for two steps: bounds from (1, 2) to (3, 4)
    /// put it at (2, 3). The bounds are read at the call, so the box should be active and in place
    /// by then. Afterwards the beam is parked at y -20, or it would go on touching whatever passes
    /// there in later steps.
    /// </summary>
    private void Strike(HitBox box)
    {
        (Vector2 min, Vector2 max) = box.Object.GetComponent<BoxCollider>()!.Bounds;
        m_beam.Object.Position = new Vector3((min + max) * 0.5f, 0f);
        m_host.Step(2);
        m_beam.Object.Position = new Vector3(0f, -20f, 0f);
    }

    /// <summary>
    /// Follows one whole round of the fight: vines, the wait as a head, the summon, the laugh, the
    /// flinch and back to vines. The waits must stay in this order, since each strike only lands
    /// while its own hit box is active.
    /// </summary>
    [Fact]
    public void Jack_lays_vines_then_waits_as_a_head_whose_hit_brings_bombs_and_a_laugh_whose_hit_blows_them()
    {
        JackOMage jack = Boss<JackOMage>("Jack", "PumpkinRoom");
        Assert.True(m_host.StepUntil(() => jack.m_finishedIntro, 20 * 60), "the intro never ended");
        Assert.Equal(JackOMage.State.VINE_ATTACK, jack.currentState);
        Assert.False(jack.hitBox!.active);
        // The vines are counted through their pool's spawned list, so a burst is noticed without a
        // reference to any one vine.
        var vines = PoolController.GetPool(EntityType.UNDEFINED).pools["GiantVine"];
        Assert.True(m_host.StepUntil(() => vines.spawned.Count > 0, 6 * 60), "no vine burst");
        Assert.True(m_host.StepUntil(() => jack.isState(JackOMage.State.MOVE_TO_CORNER_AND_WAIT), 40 * 60));
        Assert.True(m_host.StepUntil(() => jack.headHitBox!.active, 4 * 60), "the head never came out");
        Assert.False(jack.bodyVisible());
        // Either corner will do: the absolute value accepts x at 1.8 or -1.8.
        Assert.Equal(1.8f, MathF.Abs(jack.position.X), 3);
        // Read just before the strike, because the check is on the loss of one point and not on a
        // fixed total.
        int health = jack.health!.currentHealth;
        Strike(jack.headHitBox!);
        Assert.Equal(health - 1, jack.health.currentHealth);
        Assert.Equal(JackOMage.State.MOVE_TO_CORNER_AND_SPAWN_BOMBS, jack.currentState);
        // The summon: every point of the layout but the boss's own gets a bomb, then the laugh opens him up.
        var summon = (JackOMageMoveToCornerAndSpawnBombsState)jack.getState(JackOMage.State.MOVE_TO_CORNER_AND_SPAWN_BOMBS)!;
        Assert.True(m_host.StepUntil(() => jack.animator!.CurrentAnimationName == "laugh-loop", 6 * 60), "no laugh window");
        Assert.Equal(summon.bombFormation.Count - 1, jack.bombs.Count);
        Assert.True(jack.hitBox.active);
        // Copied before the strike, because the hit empties jack.bombs and the countdown check
        // below needs the bombs that had been laid.
        List<Bomb> laid = jack.bombs.ToList();
        Strike(jack.hitBox);
        Assert.Equal(JackOMage.State.DAMAGED, jack.currentState);
        Assert.Empty(jack.bombs);
        Assert.All(laid, b => Assert.False(b.m_countDown));
        Assert.True(m_host.StepUntil(() => jack.isState(JackOMage.State.VINE_ATTACK), 3 * 60));
    }

    /// <summary>Hit in the second he is away, before his head comes out, either pumpkin comes back to summon rather than wait for ever.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_while_he_is_away_before_the_head_shows_still_leads_to_the_summon(bool cc)
    {
        // The two pumpkins share PumpkinBoss but have their own State enums, so cc picks the boss,
        // his room and the states compared below.
        PumpkinBoss jack = cc ? Boss<PyroJack>("PyroJack", "BotanicalBallroomCC") : Boss<JackOMage>("Jack", "PumpkinRoom");
        Assert.True(m_host.StepUntil(() => jack.m_finishedIntro, 20 * 60), "the intro never ended");
        // The wait is forced as soon as the intro is over, which saves playing through the vine
        // attack first.
        jack.changeState(cc ? PyroJack.State.MOVE_TO_CORNER_AND_WAIT : JackOMage.State.MOVE_TO_CORNER_AND_WAIT);
        // Being away shows as a position below y -50 with the body's hit box on. The head must
        // still be inactive at the strike, or this would be the ordinary hit on the head.
        Assert.True(m_host.StepUntil(() => jack.hitBox!.active && jack.position.Y < -50f, 3 * 60), "he never went away");
        Assert.False(jack.head!.Object.ActiveSelf);
        Strike(jack.hitBox!);
        Assert.True(jack.isState(cc ? PyroJack.State.BOMB_MINES_ATTACK : JackOMage.State.MOVE_TO_CORNER_AND_SPAWN_BOMBS));
        Assert.True(m_host.StepUntil(() => jack.animator!.CurrentAnimationName == "laugh-loop", 6 * 60), "stuck away from the room");
        Assert.True(jack.position.Y > -50f);
    }

    /// <summary>
    /// Fire-pillar bombs stacked on one spot join into one column: a top, middle or bottom piece by
    /// the bombs one or two floors above and below. The pool is emptied first, so every bomb has to
    /// be made and arrives frames after it was asked for.
    /// </summary>
    [Fact]
    public void Fire_pillar_bombs_that_arrive_late_still_join_the_bombs_stacked_above_and_below_them()
    {
        // The intro has to end first, so that its own state changes don't run into the attack that
        // is entered by hand below.
        JackOMage jack = Boss<JackOMage>("Jack", "PumpkinRoom");
        Assert.True(m_host.StepUntil(() => jack.m_finishedIntro, 20 * 60), "the intro never ended");
        var attack = (JackOMageVineAttackState)jack.getState(JackOMage.State.VINE_ATTACK)!;
        ObjectPool pool = PoolController.GetPool(EntityType.UNDEFINED).pools["FirePillarPumpkinBomb"];
        // Counts the bombs checked that had a neighbour. A round may stack none, so rounds repeat
        // until three have been seen, forty at most.
        int stacked = 0;
        for (int round = 0; round < 40 && stacked < 3; round++)
        {
            // Spawns until nothing is left to hand out, and does so each round, since bombs may
            // have gone back to the pool meanwhile.
            while (!pool.Empty)
                pool.Spawn<SceneObject>(static _ => { });
            // Cleared so that the three bombs waited for below belong to this round. The counter
            // and the hidden body are set before enter, which is called directly and so runs the
            // attack again without a change of state.
            jack.bombs.Clear();
            attack.timesInVineAttackState = 2;
            jack.showBody(false);
            attack.enter();
            Assert.True(m_host.StepUntil(() => jack.bombs.Count == 3, 60), "the fire-pillar bombs never came");
            for (int floor = 0; floor < 4; floor++)
            for (int spot = 0; spot < 4; spot++)
            {
                if (attack.m_usedSpots[floor][spot] is not { } bomb)
                    continue;
                // The range test comes first, so floors such as -1 or 4 count as empty instead of
                // indexing outside the grid.
                bool At(int f) => f is >= 0 and < 4 && attack.m_usedSpots[f][spot] != null;
                // With bombs on floors 0 and 2 of one spot, the lower finds one above and becomes
                // the bottom, and the upper finds one below and becomes the top. On floors 0 and 3
                // they are too far apart to join.
                bool above = At(floor + 1) || At(floor + 2);
                bool below = At(floor - 1) || At(floor - 2);
                string want =
                    above && below ? "idle-middle"
                    : above ? "idle-bottom"
                    : below ? "idle-top"
                    : "";
                if (want.Length > 0)
                    stacked++;
                Assert.Equal(want, bomb.m_damagerIdleAnimationOverride);
                Assert.Equal(want.Length > 0, bomb.m_useDamagerIdleAnimationOverride);
            }
        }
        // Guards against a run in which no column formed, where the checks above would have passed
        // without testing a join.
        Assert.True(stacked >= 3, "no bombs were ever stacked on one spot");
    }

    [Fact]
    public void Pyro_Jacks_queue_alternates_and_his_vine_assault_plays_formations_only_once_their_vines_have_come_and_gone()
    {
        PyroJack jack = Boss<PyroJack>("PyroJack", "BotanicalBallroomCC");
        Assert.True(m_host.StepUntil(() => jack.m_finishedIntro, 20 * 60), "the intro never ended");
        // State and queue index are compared together: the queue stands at index 1 after the
        // intro, and nextState wraps it round to 0.
        Assert.Equal((PyroJack.State.VINE_ATTACK, 1), ((PyroJack.State)jack.currentState!, jack.currentStateIndex));
        jack.nextState();
        Assert.Equal((PyroJack.State.VINE_ASSAULT, 0), ((PyroJack.State)jack.currentState!, jack.currentStateIndex));
        var assault = (PyroJackVineAssaultState)jack.getState(PyroJack.State.VINE_ASSAULT)!;
        var seen = new List<int>();
        // Starts from the value the state already holds, so only changes made while stepping are
        // counted as formations.
        int last = assault.lastFormation;
        bool open = false;
        // Steps one at a time for up to a minute, because a change of formation is only seen by
        // comparing it after each step.
        for (int f = 0; f < 60 * 60 && !open; f++)
        {
            m_host.Step();
            if (assault.lastFormation != last)
            {
                Assert.NotEqual(last, assault.lastFormation);
                last = assault.lastFormation;
                seen.Add(last);
            }
            open = jack.hitBox!.active;
        }
        Assert.True(open, "the laugh window never opened");
        Assert.True(4 == seen.Count, $"{seen.Count} formations: {string.Join(",", seen)}");
        // By the time he can be hit, the count of assaults is back at zero and no vine barrier is
        // left.
        Assert.Equal(0, assault.totalAssaults);
        Assert.Empty(jack.vineBarriers);
        // Only a hit moves him on, through the flinch and the queue.
        m_host.Step(120);
        Assert.True(jack.isState(PyroJack.State.VINE_ASSAULT));
        Strike(jack.hitBox!);
        Assert.True(jack.isState(PyroJack.State.DAMAGED));
        Assert.True(m_host.StepUntil(() => jack.isState(PyroJack.State.VINE_ATTACK), 3 * 60));
    }

    [Fact]
    public void The_Barons_barrage_sends_a_copy_a_second_on_alternating_sides_and_skips_a_second_with_every_floor_busy()
    {
        GhostBaron baron = Boss<GhostBaron>("GhostBaron", "HallsOfSorrowCC");
        // The four look-alikes come over several steps, and the barrage needs them, so it is not
        // started until all are there.
        Assert.True(m_host.StepUntil(() => baron.m_baronImages.Count == 4, 120), $"{baron.m_baronImages.Count} look-alikes came");
        // The ghosts his dashes drop are ready before the first dash.
        Assert.True(PoolController.GetPool(EntityType.ENEMY).pools[GhostBaronImage.GHOST].Count >= GhostBaron.GHOSTS_IN_A_FIGHT);
        // The intro is marked as done and the images are set idle by hand, so the barrage can
        // start at once.
        baron.m_finishedIntro = true;
        foreach (GhostBaronImage image in baron.m_baronImages)
            image.idle();
        baron.changeState(GhostBaron.State.CLONE_BARRAGE_UPDATE);
        var barrage = (GhostBaronCloneBarrageState)baron.getState(GhostBaron.State.CLONE_BARRAGE_UPDATE)!;
        var sides = new List<int>();
        for (int s = 0; s < 3; s++)
        {
            int before = barrage.m_dashTimes;
            // Seventy steps is a little over a second, enough for one dash and too short for a
            // whole second to be missed.
            Assert.True(m_host.StepUntil(() => barrage.m_dashTimes > before, 70));
            sides.Add(barrage.m_currSide);
        }
        // The first side is not fixed; whichever it is, the next must be its opposite and the
        // third the same again.
        Assert.Equal(new[] { sides[0], -sides[0], sides[0] }, sides);
        // Every floor taken: that second's copy is skipped rather than sent to no floor.
        barrage.m_takenFloors = new List<int> { -1, 0, 1, 2, 3 };
        barrage.m_currFloor = 0;
        int sent = barrage.m_dashTimes;
        // With the timer set to a full second and no time passed in, this one direct call makes
        // the attempt. No step runs in between that could free a floor.
        barrage.m_spawnTimer = 1f;
        barrage.update(0f);
        Assert.Equal(sent, barrage.m_dashTimes);
    }
}
