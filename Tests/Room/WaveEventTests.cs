/*
 * Plays wave events in a headless host and checks their timing, their positions and how they clean
 * up after the wave. Start builds a fixture and steps until its wave has begun, so the times that
 * follow count from about there, and Seconds turns them into frames. The tests then read the
 * event's own fields, and several end the wave themselves through OnWaveEnd. The test of jumping
 * out of the flood goes another way: it builds a room with a player and calls initialize,
 * OnWaveStart and OnWaveEnd by hand, in that order. xUnit makes a new instance for each test, so
 * no host is shared.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms.WaveEvents;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Rooms;

/// <summary>The wave events, each started by a wave of its own in the first room of a run.</summary>
public sealed class WaveEventTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    private WaveEventFixture.Made Start(Func<Runtime, WaveEventFixture.Made> build)
    {
        WaveEventFixture.Made made = build(m_host.Runtime);
        // Allows 600 frames, ten seconds, for the boot and the fixture to reach the start of the
        // wave.
        Assert.True(m_host.StepUntil(() => made.Started, 600), "the event's wave never started");
        return made;
    }

    /// <summary>
    /// Counts 60 frames to the second. Rounding matters because a product such as 3.9 * 60 may land
    /// just under 234, and a bare cast would then lose a frame.
    /// </summary>
    private void Seconds(float s) => m_host.Step((int)MathF.Round(s * 60f));

    [Fact]
    public void The_dark_sends_a_bolt_every_four_seconds_alternating_sides_never_twice_on_one_floor()
    {
        var made = Start(r => WaveEventFixture.Darken(r));
        var dark = (DarkenRoomWaveEvent)made.Event!;
        // The two waits close in on the first bolt: nothing after 3.9 s, one after 4.1 s.
        Seconds(3.9f);
        Assert.Empty(dark.m_bullets);
        Seconds(0.2f);
        Bullet first = Assert.Single(dark.m_bullets);
        Assert.True(first.m_defaultDirection.X > 0f && first.position.X < -2.3f, "the first bolt comes from the left wall");
        int lastFloor = dark.m_lastFloorIndex;
        Assert.NotEqual(0, lastFloor);
        var floors = new List<int> { lastFloor };
        // Each wait spans one interval, so every floor is read about a tenth of a second after its
        // bolt. With the first that makes six.
        for (int i = 0; i < 5; i++)
        {
            Seconds(4f);
            floors.Add(dark.m_lastFloorIndex);
        }
        Assert.True(dark.m_bullets[1].m_defaultDirection.X < 0f, "the second bolt comes from the right");
        for (int i = 1; i < floors.Count; i++)
            Assert.NotEqual(floors[i - 1], floors[i]);

        made.Wave!.OnWaveEnd();
        Assert.Empty(dark.m_bullets);
        Assert.False(first.active);
        // Longer than one interval, so an event still running would have fired a seventh bolt.
        Seconds(4.5f);
        Assert.Equal(6, dark.m_shootCount);
    }

    [Fact]
    public void The_flood_rises_after_two_seconds_to_its_height_hurts_only_low_and_drains_to_nothing()
    {
        var made = Start(r => WaveEventFixture.Flood(r));
        var flood = (FloodWaveEvent)made.Event!;
        var water = flood.m_floodParts[0];
        var box = flood.m_floodDamager!.Object.GetComponent<BoxCollider>()!;
        Seconds(1.9f);
        Assert.Equal(0f, water.Size.Y);
        Assert.False(flood.m_floodDamager.active);
        // Now 3.1 s in, about a second into the rise: the water stands near 0.5 and already hurts.
        Seconds(1.2f);
        Assert.InRange(water.Size.Y, 0.3f, 0.7f);
        Assert.True(flood.m_floodDamager.active);
        Seconds(4f);
        Assert.True(flood.m_fillComplete);
        Assert.InRange(water.Size.Y, 1.4f, 1.6f);
        // The water reaches about 1.5, but the damage box stops at its own maximum. An offset of
        // half the height keeps the box's bottom in place: a height of h spans 0 to h.
        Assert.Equal(FloodWaveEvent.MAX_DAMAGE_HEIGHT, box.size.Y, 4);
        Assert.Equal(box.size.Y / 2f, box.offset.Y, 4);

        made.Wave!.OnWaveEnd();
        // Draining takes longer than two seconds, so the water is still partway down here and gone
        // after two more.
        Seconds(2f);
        Assert.InRange(water.Size.Y, 0.3f, 0.7f);
        Assert.True(box.size.Y >= 0f);
        Seconds(2f);
        Assert.Equal(0f, water.Size.Y);
        Assert.Equal(0f, box.size.Y);
        Assert.False(flood.m_floodDamager.active, "an empty flood hurts nothing");
    }

    [Fact]
    public void Caught_on_the_bottom_floor_by_the_flood_she_can_jump_out_and_then_cannot_drop_back_in()
    {
        // The game's own play state base, so her keys move her.
        var made = EnemyFixture.Build(
            m_host.Runtime,
            Array.Empty<string>(),
            room: "GooeyRoom",
            states: new (StateDefinition, Func<State>)[] { (StateDefinition.GAME_UPDATE, static () => new PlayStandIn()) }
        );
        Assert.True(m_host.StepUntil(() => made.Room != null && made.Player != null, 600), "the dinette never came");
        FloodWaveEvent flood = made.Room!.Object.GetComponentInChildren<FloodWaveEvent>(includeInactive: true)!;
        // Nothing has started this event's wave, so its setup is done by hand. Inactive objects
        // are included in both lookups, as the event or its wave may be switched off.
        flood.initialize(flood.Object.GetComponentInParent<Marrowmint.Rooms.Wave>(includeInactive: true)!);
        SceneObject lid = made.Room.m_extraFloorColliders[FloodWaveEvent.FLOOR_TO_SOLIDIFY]!.Object;
        Player roduz = made.Player!;
        m_host.Step(10);
        Assert.Equal(Marrowmint.Rooms.Room.FLOOR_1, roduz.position.Y, 0.01f);

        flood.OnWaveStart();
        m_host.Step(1);
        // The floor above must still let her through when the flood starts, or she would be shut
        // in with the water.
        Assert.Equal(Layers.Passthrough, lid.Layer);
        Tap(Marrowmint.Engine.Key.UpArrow);
        Assert.True(
            m_host.StepUntil(() => roduz.character!.Grounded && roduz.position.Y > Marrowmint.Rooms.Room.FLOOR_2 - 0.01f, 120),
            $"she is stuck in the water at y {roduz.position.Y}"
        );
        // Once she stands on the second floor it turns solid, so the down key, which would drop
        // her through a passthrough floor, leaves her there.
        Assert.Equal(Layers.Block, lid.Layer);
        Tap(Marrowmint.Engine.Key.DownArrow);
        m_host.Step(60);
        Assert.Equal(Marrowmint.Rooms.Room.FLOOR_2, roduz.position.Y, 0.01f);

        flood.OnWaveEnd();
        Assert.Equal(Layers.Passthrough, lid.Layer);
    }

    private sealed class PlayStandIn : Marrowmint.States.MrwState
    {
        public override bool updateEntities => true;
    }

    /// <summary>
    /// Holds the key for one frame. The release is only queued, and takes effect with the next step
    /// the caller makes.
    /// </summary>
    private void Tap(Marrowmint.Engine.Key key)
    {
        m_host.Runtime.Input.Enqueue(InputEvent.Down(key));
        m_host.Step(1);
        m_host.Runtime.Input.Enqueue(InputEvent.Up(key));
    }

    [Fact]
    public void Statues_wake_take_turns_every_four_seconds_and_dim_a_second_after_the_wave()
    {
        var made = Start(r => WaveEventFixture.Statues(r));
        var order = new List<int>();
        bool[] wasShaking = new bool[3];
        // Four turns that start four seconds apart span 12 s, while a fifth would need 16, so 13 s
        // holds exactly four.
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            m_host.Step();
            for (int i = 0; i < 3; i++)
            {
                bool shaking = made.Statues[i].shaking;
                // A shake lasts many frames; only the change from still to shaking counts as a
                // turn.
                if (shaking && !wasShaking[i])
                    order.Add(i);
                wasShaking[i] = shaking;
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
        LivingStatue first = made.Statues[0];
        Assert.True(first.spriteRenderer!.Enabled && first.m_lightSource!.ActiveSelf);
        Assert.NotEmpty(first.m_bullets);
        Assert.Equal(-1f, MathF.Sign(made.Statues[1].scale.X)); // right of the centre, it faces left

        made.Wave!.OnWaveEnd();
        // 0.9 s and then 1.1 s after the end bracket the one-second delay before the light goes
        // out.
        Seconds(0.9f);
        Assert.True(first.m_lightSource.ActiveSelf);
        Seconds(0.2f);
        Assert.False(first.m_lightSource.ActiveSelf);
        Assert.Empty(first.m_bullets);
        Assert.Equal(first.originPosition, first.position);
    }

    [Theory]
    [InlineData(ModifyType.REMOVE, false)]
    [InlineData(ModifyType.ADD, true)]
    public void A_floor_event_pulls_its_floor_out_and_an_add_leaves_it(ModifyType kind, bool solidAfter)
    {
        var made = Start(r => WaveEventFixture.Floor(r, kind));
        Seconds(4f);
        var floor = made.Room.Room!.m_floors[1];
        Assert.All(floor.floors, s => Assert.Equal(solidAfter, s.collider2D!.Enabled));
        // The floor above serves as a control: the event must leave it alone whichever kind it is.
        Assert.True(made.Room.Room.m_floors[2].floors.All(s => s.collider2D!.Enabled));
    }

    [Fact]
    public void Vines_climb_both_walls_for_the_wave_and_pull_back_at_its_end()
    {
        var made = Start(r => WaveEventFixture.Vines(r));
        var vines = (VineWallWaveEvent)made.Event!;
        Assert.True(m_host.StepUntil(() => vines.vineWalls.Count == 2, 60));
        // The order is part of the check: the right wall comes first in the list.
        Assert.Equal(new[] { 2.25f, -2.25f }, vines.vineWalls.Select(v => v.position.X));
        // The vines must not run out on a timer of their own, since the end of the wave is what
        // removes them.
        Assert.All(vines.vineWalls, v => Assert.False(v.despawnAfterTime));
        m_host.Step(120);
        Assert.All(vines.vineWalls, v => Assert.True(v.active));
        made.Wave!.OnWaveEnd();
        m_host.Step(180);
        // A vine counts as gone when either it is inactive or its object is switched off in the
        // hierarchy.
        Assert.All(vines.vineWalls, v => Assert.False(v.active && v.Object.ActiveInHierarchy));
    }

    [Fact]
    public void Skulls_fall_one_at_a_time_never_twice_down_the_same_column()
    {
        var made = Start(r => WaveEventFixture.Skulls(r));
        var skulls = (BookwormSkullWaveEvent)made.Event!;
        var columns = new List<int>();
        float wait = skulls.m_waveLength;
        Assert.True(wait > 8f, "the next skull waits until the last has crossed the screen");
        for (int i = 0; i < 6; i++)
        {
            m_host.Step(2);
            columns.Add(skulls.m_lastColumn);
            // Emptying the timer brings the next skull within the two frames stepped above, in
            // place of a wait of over eight seconds.
            skulls.m_timer = 0f;
        }
        Assert.All(columns, c => Assert.InRange(c, -1, 1));
        for (int i = 1; i < columns.Count; i++)
            Assert.NotEqual(columns[i - 1], columns[i]);
        var live = ApplicationController.Instance.GetController<Marrowmint.Controllers.EntityController>()!.Entities.OfType<Bullet>();
        Assert.Contains(
            live,
            b => b.Object.GetComponent<BookwormSkullEyeSlice>() is { slicingEnabled: true } && b.m_defaultDirection.Y < 0f
        );
        made.Wave!.OnWaveEnd();
        // An empty timer would drop another skull if the event were still running.
        skulls.m_timer = 0f;
        m_host.Step(5);
        Assert.False(skulls.m_updateSkulls);
    }

    [Fact]
    public void The_extra_enemy_bursts_in_at_a_side_wall_on_a_lower_floor()
    {
        var made = Start(r => WaveEventFixture.Enemy(r));
        m_host.Step(2);
        var ghost = Assert.Single(
            ApplicationController
                .Instance.GetController<Marrowmint.Controllers.EntityController>()!
                .Entities.OfType<Marrowmint.Entities.Enemies.Ghost>()
        );
        Assert.Contains(MathF.Abs(ghost.position.X), new[] { 2f });
        // Lower floors lie at -2.5, -1 and 0.5; the range adds 0.1 at each end and shuts out the
        // top floor at 2.
        Assert.InRange(ghost.position.Y, -2.6f, 0.6f);
    }

    [Fact]
    public void An_extra_gunner_rises_at_its_post_on_that_side_and_faces_across_the_room()
    {
        var made = Start(r => WaveEventFixture.Enemy(r, "Gunner"));
        m_host.Step(2);
        var gunner = Assert.Single(
            ApplicationController
                .Instance.GetController<Marrowmint.Controllers.EntityController>()!
                .Entities.OfType<Marrowmint.Entities.Enemies.Gunner>()
        );
        Assert.Equal(Marrowmint.Entities.Enemies.Gunner.TELEPORT_X, MathF.Abs(gunner.position.X), 4);
        // The sign is the opposite of its side: a gunner on the right, at positive x, faces -1.
        Assert.Equal(-MathF.Sign(gunner.position.X), gunner.m_facingDirection.X);
    }

    [Theory]
    [InlineData("VenomSpider")]
    [InlineData("SpitterSpider")]
    public void An_extra_spider_starts_inside_the_room_where_her_beam_can_reach_it(string enemyId)
    {
        var made = Start(r => WaveEventFixture.Enemy(r, enemyId));
        m_host.Step(2);
        // Looks for the shared enemy base class, so one test serves both spiders, and any second
        // enemy would fail it.
        var spider = Assert.Single(
            ApplicationController
                .Instance.GetController<Marrowmint.Controllers.EntityController>()!
                .Entities.OfType<Marrowmint.Entities.Enemies.EnemyEntity>()
        );
        Assert.Equal(Marrowmint.Entities.Enemies.Spider.MAX_X, MathF.Abs(spider.position.X), 4);
    }
}
