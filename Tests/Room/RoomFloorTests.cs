/*
 * Checks the geometry and content of rooms built from their templates: floor heights, planks,
 * waves, spawners and random points. Each test boots a headless game through RoomGame, sets up a
 * room and reads its fields and getters directly. The tests that walk GameSettings.roomOrder pick
 * up a room as soon as it joins that order. Two tests skip the templates and put a bare Room on a
 * new SceneObject, one to choose the heights itself, the other to leave the floor rays nothing to
 * hit.
 */
using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Rooms;
using Marrowmint.Rooms.WaveEvents;

namespace Marrowmint.Tests.Rooms;

public class RoomFloorTests
{
    [Fact]
    public void HauntedRoomMeasuresItsFourFloorsWhereTheRaysStart()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();

        Assert.Equal(new[] { -2.5f, -1f, 0.5f, 2f }, room.m_floorHeights);
        Assert.Equal(4, room.m_floorHeights.Distinct().Count());
        // Indexes outside 0 to 3 are legal: 4, one past the top floor, gives the ceiling, and -3
        // gives the same height as floor 0.
        Assert.Equal(Room.CEILING_TOP, room.getFloorYPos(4));
        Assert.Equal(room.getFloorYPos(0), room.getFloorYPos(-3));
    }

    /// <summary>
    /// xUnit reads this outside the test body, so the room order must be usable before a game has
    /// booted.
    /// </summary>
    public static IEnumerable<object[]> RoomKeys() => GameSettings.roomOrder.Distinct().Select(static k => new object[] { k });

    [Theory]
    [MemberData(nameof(RoomKeys))]
    public void Every_room_of_the_order_loads_and_measures_four_floors_where_the_rays_start(string key)
    {
        using var game = new RoomGame();
        Room room = game.CreateRoom<Room>(key);
        Assert.Equal(new[] { -2.5f, -1f, 0.5f, 2f }, room.m_floorHeights);
        if (room is NormalRoom combat)
            Assert.NotEmpty(combat.m_waves);
    }

    [Fact]
    public void Every_kind_of_wave_event_has_a_place_in_some_room()
    {
        using var game = new RoomGame();
        var used = new HashSet<Type>();
        foreach (string key in GameSettings.roomOrder.Distinct())
            if (game.CreateRoom<Room>(key) is NormalRoom room)
                foreach (Wave wave in room.m_waves)
                    used.UnionWith(wave.waveEventBehaviours.Select(static e => e.GetType()));
        // Reflection lists the concrete event classes, so a new subclass of WaveEventBehaviour
        // fails here until a wave in some room uses it.
        IEnumerable<Type> kinds = typeof(WaveEventBehaviour)
            .Assembly.GetTypes()
            .Where(static t => t.IsSubclassOf(typeof(WaveEventBehaviour)) && !t.IsAbstract);
        Assert.Empty(kinds.Where(k => !used.Contains(k)).Select(static k => k.Name));
    }

    [Fact]
    public void Waves_name_real_enemies_and_bring_in_at_most_one_the_run_has_not_met_yet()
    {
        using var game = new RoomGame();
        // Carries over from room to room, so the rooms must be visited in run order for "not met
        // yet" to mean anything.
        var met = new HashSet<string>();
        var faults = new List<string>();
        foreach (string key in GameSettings.roomOrder.Distinct())
        {
            if (game.CreateRoom<Room>(key) is not NormalRoom room)
                continue;
            for (int i = 0; i < room.m_waves.Count; i++)
            {
                Wave wave = room.m_waves[i];
                var kinds = new List<string>();
                foreach (Spawner spawner in wave.spawners)
                {
                    // A spawner outside the bestiary may have a key that differs from its prefab.
                    // A faulty one stays out of kinds, so its name never reaches the template
                    // lookup below.
                    if (spawner.prefabName.Length == 0 || (spawner.m_isInBestiary && spawner.prefabName != spawner.m_entityKey))
                        faults.Add($"{key} wave {i + 1}: a spawner names \"{spawner.prefabName}\" / \"{spawner.m_entityKey}\"");
                    else
                        kinds.Add(spawner.prefabName);
                }
                kinds.AddRange(wave.waveEventBehaviours.OfType<SpawnEnemyWaveEvent>().Select(static e => e.enemyId));
                foreach (string kind in kinds)
                    Assert.NotNull(game.Runtime.Content.Templates.Get(kind));
                // With Ghost already met, a wave of Ghost, Slime and Slime gives just Slime, which
                // passes; two different unmet kinds would be a fault.
                string[] fresh = kinds.Where(k => !met.Contains(k)).Distinct().ToArray();
                if (fresh.Length > 1)
                    faults.Add($"{key} wave {i + 1} brings in {string.Join(", ", fresh)} at once");
                met.UnionWith(kinds);
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void EveryFloorHasAnEvenNumberOfPlanksOneUnderTheMiddleAndOnlyTheBottomIsSolid()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        Assert.Equal(4, room.m_floors.Count);

        for (int k = 0; k < 4; k++)
        {
            var floor = room.m_floors[k];
            Assert.Equal(room.getFloorYPos(k), floor.floorHeight, 4);
            var planks = floor.floorColliders;
            Assert.True(planks.Count > 0 && planks.Count % 2 == 0, $"floor {k} has {planks.Count} planks");
            // The bounds are inclusive, so a plank that ends exactly at x = 0 counts as under the
            // middle.
            Assert.Contains(planks, p => p.Bounds.Min.X <= 0f && p.Bounds.Max.X >= 0f);
            // Only the bottom floor holds her up from below; the others let her jump through.
            string layer = k == 0 ? "Block" : "Passthrough";
            Assert.All(planks, p => Assert.Equal(Layers.NameToLayer(layer), p.Object.Layer));
        }
    }

    /// <summary>
    /// With floors at -3, -1.5, 0 and 1.5 the borders lie at -2, -0.5 and 1, and a border belongs
    /// to the upper floor: -0.5 gives 2, -0.51 gives 1. Far below the bottom the answer stays 0.
    /// </summary>
    [Theory]
    [InlineData(-2.0f, 1)]
    [InlineData(-2.1f, 0)]
    [InlineData(1.0f, 3)]
    [InlineData(-0.5f, 2)]
    [InlineData(-0.51f, 1)]
    [InlineData(-100f, 0)]
    public void AHeightHalfAUnitUnderAFloorBelongsToThatFloor(float y, int floor)
    {
        using var game = new RoomGame();
        var room = new SceneObject("Room").AddComponent<Room>();
        room.m_floorHeights = new List<float> { -3f, -1.5f, 0f, 1.5f };
        room.ceilingTop = Room.CEILING_TOP;

        Assert.Equal(floor, room.getCurrentFloor(y));
    }

    [Fact]
    public void FloorRaysThatFindNothingGiveZeroAndTheCeilingAboveTheTop()
    {
        using var game = new RoomGame();
        var room = new SceneObject("Bare").AddComponent<Room>();
        room.initialize();

        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, room.m_floorHeights);
        Assert.Equal(3.53125f, room.getFloorYPos(4));
        Assert.Equal(3.53125f, room.getFloorYPos(7));
    }

    [Fact]
    public void RandomPointsStayBetweenTheBottomFloorAndJustAboveTheTop()
    {
        using var game = new RoomGame();
        NormalRoom room = game.CreateRoom<NormalRoom>();
        // The points are random, hence many draws. The upper limit of 2.5 is half a unit above the
        // top floor at 2.
        for (int i = 0; i < 200; i++)
        {
            Vector2 p = room.getRandomPoint();
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Y, -2.5f, 2.5f);
        }
    }
}
