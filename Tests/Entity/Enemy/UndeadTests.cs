/*
 * Checks the library's enemies by stepping a headless game frame by frame and reading their state
 * between steps. Every test boots a room first, with or without the heroine, and then works on the
 * enemies from Boot's template list or on entities brought in through SpawnEntity. Live takes a
 * snapshot of what is out of the pools at that moment. Timings are frame counts at sixty to the
 * second, so ranges allow a few frames of slack. Each test case has its own host, which Dispose
 * shuts down.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Enemies;

/// <summary>The Undead Library's walkers, fliers, wisps, skull rains and spirits, in the real game from their pools.</summary>
public sealed class UndeadTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private void Boot(string room, bool heroine, params string[] templates)
    {
        m_made = EnemyFixture.Build(m_host.Runtime, templates, heroine: heroine, room: room);
        // Waiting for the full count lets tests index Spawned straight after Boot; with no
        // templates only the room is awaited.
        Assert.True(m_host.StepUntil(() => m_made.Room != null && m_made.Spawned.Count == templates.Length, 300), "the room never came up");
    }

    /// <summary>
    /// Spawns one entity through the room and steps until the callback has handed it over, so the
    /// caller gets a placed instance. Boot must have run, because the room comes from m_made. The
    /// wait itself advances the game, by up to 120 frames.
    /// </summary>
    private T SpawnEntity<T>(string template, Vector2 at, EntityType type = EntityType.UNDEFINED)
        where T : Entity
    {
        T? made = null;
        m_made.Room!.Spawn<T>(
            type,
            template,
            e =>
            {
                e.position = at;
                made = e;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => made != null, 120), $"{template} never came");
        return made!;
    }

    /// <summary>
    /// Pooled objects stay in existence after they leave, so both the entity's active flag and its
    /// object's state are checked. The result is a list, which later steps do not change.
    /// </summary>
    private static List<T> Live<T>()
        where T : Entity => Runtime.Current.FindObjectsOfType<T>().Where(e => e.active && e.Object.ActiveInHierarchy).ToList();

    [Theory]
    [InlineData(2.5f, -1f)]
    [InlineData(2f, -1f)]
    [InlineData(-2f, 1f)]
    public void A_skeleton_at_or_past_a_side_turns_on_its_first_walking_frame_and_keeps_walking_through_the_turn(float x, float away)
    {
        Boot("UndeadRoom", false, "Skeleton");
        var skeleton = (Skeleton)m_made.Spawned[0];
        Assert.True(m_host.StepUntil(() => !skeleton.m_spawning, 120));
        skeleton.position = new Vector2(x, skeleton.position.Y);
        // The last direction points outward, so the skeleton is set up as still walking into the
        // side: at x 2.5 with away -1 it heads for +1.
        skeleton.m_lastDirection = new Vector2(-away, 0f);
        m_host.Step();
        Assert.True(skeleton.m_turning);
        // The turn does not cost a frame of walking: on the very frame it starts, the position has
        // already moved inward, for example from 2.5 to slightly less.
        Assert.Equal(away, MathF.Sign(skeleton.position.X - x));
        m_host.StepUntil(() => !skeleton.m_turning, 60);
        // The art faces right: facing follows the walk once the turn is over.
        Assert.Equal(away, skeleton.scaleX);
    }

    /// <summary>A skeleton that leaves without a hit (a clear-out, a summoner's queue) still throws its bone and leaves its patch, once.</summary>
    [Fact]
    public void A_skeleton_removed_without_a_hit_throws_its_bone_and_leaves_its_patch_once()
    {
        Boot("UndeadRoom", true, "Skeleton", "BlightBones");
        var thrower = (Skeleton)m_made.Spawned[0];
        var blight = (Skeleton)m_made.Spawned[1];
        Assert.True(m_host.StepUntil(() => !thrower.m_spawning && !blight.m_spawning, 120));
        // Counted before the deaths, so the final check measures only the patches that these two
        // add.
        int patches = Live<Marrowmint.Entities.Hazards.TileEffect>().Count;
        foreach (Skeleton s in new[] { thrower, blight })
        {
            s.OnDeath(null, null);
            s.OnDeath(null, null);
        }
        m_host.Step(2);
        // Four OnDeath calls on two skeletons give two bones, one each, but only one new patch
        // between them.
        Assert.Equal(2, Live<Bone>().Count);
        Assert.Equal(patches + 1, Live<Marrowmint.Entities.Hazards.TileEffect>().Count);
    }

    [Fact]
    public void A_felled_skeleton_throws_one_bone_however_often_it_is_cleared_and_the_bone_blinks_then_flies_at_her()
    {
        Boot("UndeadRoom", true, "Skeleton");
        var skeleton = (Skeleton)m_made.Spawned[0];
        m_host.Step(90);
        // Taken before the death, as the bone's place is derived from it. The exact match two
        // frames later also means the bone hangs still while it waits.
        Vector2 at = skeleton.position;
        skeleton.OnDeath(new DamageInfo("flashlight", 1), null);
        skeleton.OnDeath(null, null);
        m_host.Step(2);
        List<Bone> bones = Live<Bone>();
        Bone bone = Assert.Single(bones);
        Assert.Equal(at + new Vector2(0f, Skeleton.BONE_HEIGHT), bone.position);

        // With the two steps above this makes 172 frames, just short of three seconds, and the
        // tell must not have begun. Twenty more make 192, just past three seconds, and it must be
        // playing.
        m_host.Step(60 * 3 - 10);
        Assert.NotEqual("fast-idle-tell", bone.animator!.CurrentAnimationName);
        Assert.False(bone.fired);
        m_host.Step(20);
        Assert.Equal("fast-idle-tell", bone.animator.CurrentAnimationName);
        m_host.StepUntil(() => bone.fired, 70);
        Assert.InRange(bone.m_timer, Bone.WAIT_TIME, Bone.WAIT_TIME + 0.05f);
        // The direction is worked out again after the shot, when bone and heroine may have moved,
        // so a dot product above 0.99, about eight degrees, stands in for equality.
        Vector2 toHer = Vector2.Normalize(m_made.Player!.position - bone.position);
        Assert.True(Vector2.Dot(toHer, bone.direction) > 0.99f, "the bone did not fly at her");
        Assert.True(bone.damager!.active);
        Assert.True(m_host.StepUntil(() => !bone.Object.ActiveSelf, 120), "the bone never left the screen");
    }

    [Fact]
    public void A_bone_on_her_side_flies_after_a_second_at_an_enemy_or_anywhere_when_there_is_none()
    {
        Boot("UndeadRoom", false);
        Bone bone = SpawnEntity<Bone>("RoduzBone", new Vector2(0f, 0.75f));
        bone.useDefaultBehaviour = true;
        // Nothing in the test sets this: the RoduzBone template alone puts the bone on her side.
        Assert.True(bone.isPlayerBone);
        m_host.StepUntil(() => bone.fired, 120);
        Assert.InRange(bone.m_timer, Bone.TELL_TIME_PLAYER, Bone.TELL_TIME_PLAYER + 0.05f);
        // No enemy on the screen: a random slant and pace, never faster than its speed.
        Assert.InRange(bone.direction.Length(), 0f, 1f);

        Bone aimed = SpawnEntity<Bone>("RoduzBone", new Vector2(-1f, 0.75f));
        aimed.useDefaultBehaviour = true;
        EnemyEntity? bat = null;
        // The bat arrives after the bone is already waiting, so the bone has to choose its target
        // later than its own spawn. The bat hovers meanwhile, hence the looser bound of 0.95,
        // about eighteen degrees.
        EnemyFixture.Spawn(m_made, "NecroBat", new Vector2(1f, 0.75f), e => bat = e);
        m_host.StepUntil(() => aimed.fired, 120);
        Vector2 toBat = Vector2.Normalize(bat!.position - aimed.position);
        Assert.True(Vector2.Dot(toBat, aimed.direction) > 0.95f, "the bone missed the only enemy");
    }

    [Fact]
    public void A_bat_starts_hovering_a_frame_late_and_never_strays_from_where_it_began()
    {
        Boot("UndeadRoom", false, "NecroBat");
        var bat = (NecroBat)m_made.Spawned[0];
        Assert.True(m_host.StepUntil(() => !bat.isSpawning, 120));
        Vector2 start = bat.position;
        // The first frame after spawning only switches the normal behaviour on. The bat has not
        // moved yet, which is why start can serve as the expected base point below.
        m_host.Step();
        Assert.True(bat.useNormalBehaviour);
        Assert.Equal(start, bat.position);
        float farthest = 0f;
        for (int i = 0; i < 60 * 12; i++)
        {
            m_host.Step();
            farthest = MathF.Max(farthest, Vector2.Distance(bat.basestartpoint, bat.position));
        }
        // The base point must not have drifted in twelve seconds, otherwise the distances above
        // would be measured from a moving centre.
        Assert.Equal(start, bat.basestartpoint);
        // The lower bound shows that the bat really flies, the upper one that it stays within its
        // radius, with a little room for float rounding.
        Assert.InRange(farthest, 0.2f, NecroBat.RADIUS + 0.0001f);
        // The easing must keep both ends and the midpoint in place.
        Assert.Equal((0f, 0.5f, 1f), (NecroBat.Ease(0f), NecroBat.Ease(0.5f), NecroBat.Ease(1f)));
    }

    [Fact]
    public void A_cyclone_bat_flies_its_curve_to_the_target_and_fades_but_one_struck_on_the_way_just_dies()
    {
        Boot("UndeadRoom", false, "NecroBat", "NecroBat");
        var bat = (NecroBat)m_made.Spawned[0];
        var struck = (NecroBat)m_made.Spawned[1];
        foreach (NecroBat b in new[] { bat, struck })
        {
            b.useBatCycloneBehaviour = true;
            // Both bats get a target up and to the right of their own position, about 2.1 units
            // away, so one can be struck halfway while the other completes the flight.
            b.targetPoint = b.position + new Vector2(1.5f, 1.5f);
        }
        m_host.Step(60);
        struck.OnDeath(new DamageInfo("flashlight", 1), null);
        // Fading out belongs to arrival at the target; a bat that is hit takes the ordinary death
        // instead, and this is checked in the same frame.
        Assert.False(struck.fadingOut);
        Assert.True(m_host.StepUntil(() => bat.fadingOut, 240), "the cyclone bat never reached its target");
        Assert.True(Vector2.Distance(bat.position, bat.targetPoint) < 0.1f);
        Assert.True(m_host.StepUntil(() => !bat.Object.ActiveSelf, 60), "the faded bat stayed out");
    }

    [Fact]
    public void The_wisp_controller_sends_a_wisp_to_every_storey_before_any_gets_a_second_and_each_raises_its_skeleton()
    {
        Boot("UndeadRoom", false);
        NecroWispController controller = SpawnEntity<NecroWispController>("NecroWispController", Vector2.Zero);
        Assert.Equal(4, controller.m_floorCount);
        var floors = new List<int>();
        // Pooled wisps come back: a wisp counts each time it appears anew.
        var lastFrame = new HashSet<NecroWisp>();
        // Twenty-one seconds of play, watched every frame so that a wisp which leaves and returns
        // between two looks is noticed as new.
        for (int i = 0; i < 60 * 21; i++)
        {
            m_host.Step();
            List<NecroWisp> live = Live<NecroWisp>();
            // A wisp is counted on the first frame it is seen, provided it already has a floor.
            // The set is replaced each frame, so a reused wisp counts again only after a frame in
            // which it was absent.
            foreach (NecroWisp w in live)
                if (!lastFrame.Contains(w) && w.m_currentFloor != null)
                {
                    Assert.True(w.m_currentFloor.m_blink, "the target segment is not blinking");
                    floors.Add(m_made.Room!.getCurrentFloor(w.m_currentFloor.position.Y));
                }
            lastFrame = live.ToHashSet();
        }
        // The storeys may come in any sequence, so the first four are sorted. Targets 2, 0, 3, 1
        // pass; 2, 0, 2, 1 sort to 0, 1, 2, 2 and fail because storey 3 was left out.
        Assert.Equal(new[] { 0, 1, 2, 3 }, floors.Take(4).Order());
        Assert.True(m_host.StepUntil(() => Live<Skeleton>().Count >= 4, 600), "the wisps raised no skeletons");
        Assert.All(
            Live<Skeleton>(),
            s =>
            {
                Assert.Equal("NecroSkeleton", s.Object.Name);
                // Raised walkers stand on their floor, where the beam reaches them.
                Assert.Equal(m_made.Room!.getFloorYPos(m_made.Room.getCurrentFloor(s.position.Y)), s.position.Y, 3);
            }
        );
        // A second life of the controller counts this room's storeys afresh, not on top of the last.
        controller.destroy();
        // One frame between the two lives, before the controller is asked for again. A count
        // carried over would show as 8 below.
        m_host.Step();
        NecroWispController again = SpawnEntity<NecroWispController>("NecroWispController", Vector2.Zero);
        Assert.Equal(4, again.m_floorCount);
    }

    [Fact]
    public void A_wisp_struck_on_its_way_stops_the_blink_and_raises_nothing()
    {
        Boot("UndeadRoom", false);
        FloorSegmentEntity segment = m_made.Room!.m_floors[2].floors[1];
        NecroWisp wisp = SpawnEntity<NecroWisp>("NecroWisp", new Vector2(0f, 3f));
        wisp.setTarget(1f, segment);
        m_host.Step(30);
        Assert.True(segment.m_blink);
        wisp.OnDeath(new DamageInfo("flashlight", 1), null);
        // The blink must end inside OnDeath itself, as no frame is stepped between the two.
        Assert.False(segment.m_blink);
        // Four seconds give a skeleton time to rise. The room was booted without enemies, so any
        // skeleton found would be the wisp's doing.
        m_host.Step(240);
        Assert.Empty(Live<Skeleton>());
    }

    [Fact]
    public void One_wave_of_rain_drops_fourteen_rows_on_time_and_stops_one_screen_crossing_after_the_last()
    {
        Boot("UndeadRoom", false);
        NecroWitchRainSkullsAttack rain = SpawnEntity<NecroWitchRainSkullsAttack>("NecroWitchRainSkullsAttack", Vector2.Zero);
        rain.startRaining(1, 4f);
        var rowFrames = new List<int>();
        int skulls = 0;
        int frame = 0;
        int lastRowFrame = 0;
        while (rain.raining && frame < 60 * 20)
        {
            // Wave number and cells dropped are folded into one running total, with 42 cells to a
            // wave. If the cell count goes back to 0 as the wave number rises, 42 + 0 × 42 and 0 +
            // 1 × 42 are the same, so the change of wave is not taken for another row.
            int before = rain.m_currentWaveCount + rain.m_currentWave * 42;
            m_host.Step();
            frame++;
            int after = rain.m_currentWaveCount + rain.m_currentWave * 42;
            if (after != before)
            {
                rowFrames.Add(frame);
                lastRowFrame = frame;
            }
            skulls = rain.m_projectiles.Count;
        }
        // Fourteen rows of three cells make up the 42 of one wave.
        Assert.Equal(14, rowFrames.Count);
        // Rows half a second apart (offsetY 2 at speed 4), empty ones taking their turn too.
        for (int i = 1; i < rowFrames.Count; i++)
            Assert.InRange(rowFrames[i] - rowFrames[i - 1], 29, 31);
        int[] pattern = rain.m_currentPattern.pattern;
        // Every 1 in the pattern is a skull and other cells drop nothing. The counts match even
        // after the rain is over, so the list still holds skulls that fell early.
        Assert.Equal(pattern.Count(c => c == 1), skulls);
        // The full screen height plus two units, at speed 4: a half height of 3 would give (6 + 2)
        // / 4, or two seconds. The rain may only end that long after its last row, within three
        // frames.
        float crossing = (ScreenExtents.Half.Y * 2f + 2f) / 4f;
        Assert.InRange((frame - lastRowFrame) / 60f, crossing - 0.05f, crossing + 0.05f);
        Assert.All(rain.m_projectiles, s => Assert.Contains(s.position.X, new[] { -1.5f, 0f, 1.5f }));
    }

    [Fact]
    public void The_scholars_rain_arms_every_third_row_and_a_row_of_three_links_into_one_slice()
    {
        Boot("UndeadLibraryCC", false);
        NecroWitchRainSkullsAttack rain = SpawnEntity<NecroWitchRainSkullsAttack>("NecroScholarRainSkullsAttack", Vector2.Zero);
        Assert.True(rain.isScholarAttack);
        // A full row every time, so each row's slicers can be seen.
        rain.startRaining(1, 2f);
        int[] full = Enumerable.Repeat(1, 42).ToArray();
        // Every pattern is replaced, as the test does not control which one is used, and this
        // happens before the first step, while no row has dropped yet.
        for (int i = 0; i < rain.m_skullPatterns.Count; i++)
            rain.m_skullPatterns[i] = new NecroWitchRainSkullsAttack.RainSkullPattern(full);
        var armedByRow = new List<bool>();
        int rows = 0;
        while (rows < 6)
        {
            int before = rain.m_currentWaveCount;
            m_host.Step();
            // Frames without a new row are skipped, so the loop counts rows and not frames.
            if (rain.m_currentWaveCount == before)
                continue;
            rows++;
            // One more frame passes before the slicers are read, so the row is judged a frame
            // after it appeared.
            m_host.Step();
            armedByRow.Add(rain.m_eyeSlices.All(s => s.slicingEnabled));
        }
        Assert.Equal(new[] { false, false, true, false, false, true }, armedByRow);

        List<BookwormSkullEyeSlice> row = rain.m_eyeSlices.OrderBy(s => s.position.X).ToList();
        // Six rows have dropped, yet the list holds three entries: it covers the latest row only,
        // which is the sixth and therefore an armed one.
        Assert.Equal(3, row.Count);
        // The flags tell on which sides a slicer has a neighbour: the leftmost is linked only to
        // its right, the middle one both ways, the rightmost only to its left.
        Assert.Equal((false, true), (row[0].m_isLeft, row[0].m_isRight));
        Assert.Equal((true, true), (row[1].m_isLeft, row[1].m_isRight));
        Assert.Equal((true, false), (row[2].m_isLeft, row[2].m_isRight));
        // The left one fires itself and the middle one; the right one waits for its own trigger.
        row[0].activateSlicer(true);
        // Firing uses up slicingEnabled at once for the pair, while the neighbour's slicerIsActive
        // may follow up to a second later.
        Assert.False(row[0].slicingEnabled || row[1].slicingEnabled);
        Assert.True(row[2].slicingEnabled);
        Assert.True(m_host.StepUntil(() => row[1].slicerIsActive, 60), "the linked neighbour never sliced");
        // The sprite follows the links: joined on both sides the slice shows its middle piece, and
        // the leftmost shows the piece that runs on to the right.
        Assert.Same(row[1].sliceMiddle, row[1].sliceRenderer!.Sprite);
        Assert.Same(row[0].sliceRight, row[0].sliceRenderer!.Sprite);
        Assert.Equal(BookwormSkullEyeSlice.MAX_SIZE, row[1].sliceDamageBox!.size.X);
        Assert.True(m_host.StepUntil(() => !row[1].slicerIsActive, 40), "the slice never went out");
    }

    [Fact]
    public void The_spirit_master_starts_the_next_formation_when_the_last_has_come_down_and_keeps_the_idle_in_phase()
    {
        Boot("UndeadLibraryCC", false);
        NecroSpiritMaster master = SpawnEntity<NecroSpiritMaster>("NecroSpiritMaster", Vector2.Zero);
        master.startMove(2, 2f, new Vector2(0f, -1f));
        // startMove launches the first formation before it returns, so it can be read here without
        // a step.
        NecroSpiritFormation first = master.m_lastFormation!;
        Assert.True(first.moving);
        while (master.m_lastFormation == first)
        {
            // Read before the step, because the next formation's frame is compared with what the
            // old one showed just before the handover.
            int frame = first.currentAnimFrame;
            int frames = first.totalAnimFrames;
            m_host.Step();
            if (master.m_lastFormation != first)
            {
                // The handover waits until the top edge of the old formation, its position plus
                // its height, is at or below the minimum height.
                Assert.True(first.position.Y + first.height <= master.m_minHeight);
                // The newcomer continues the idle one frame on and wraps at the end: with four
                // frames, 1 leads to 2 and 3 leads to 0.
                int expected = frame + 1 >= frames ? 0 : frame + 1;
                Assert.Equal(expected, master.m_lastFormation!.currentAnimFrame);
            }
        }
        // The count runs down from the two requested and is at zero once the second is launched,
        // though that one is still moving.
        Assert.Equal(0, master.m_formationCount);
        Assert.True(m_host.StepUntil(() => !master.moving, 60 * 10), "the formations never left the screen");
        // Once the master stops, every formation must be back among the idle ones, ready for
        // another startMove.
        Assert.Equal(master.m_formations.Length, master.m_nonMovingFormations.Count);
    }
}
