/*
 * Plays the real game headless and watches familiars over many frames, judging them by state,
 * position and the objects they leave behind. Most tests go through Boot, which builds a run with
 * the named kinds granted and steps until the player holds that many; the treasure room test uses
 * its own builder. After that a test steps the host frame by frame, or waits with StepUntil under
 * a frame limit, at 60 frames to the second. Some count what the player's own list holds and also
 * what is active in the runtime, since a leftover familiar could be missing from the list.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Familiars;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Familiars;

/// <summary>
/// The familiars in the first room of a run among ghosts and slimes, each summoned by its run flag
/// the way Roduz brings it in, then left to run for a minute of game time.
/// </summary>
public sealed class FamiliarLifeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    private static Player? Her => Player.Instance;

    /// <summary>
    /// Turns names into grants and returns once the player holds as many familiars as names were
    /// given, within 600 frames or ten seconds. An unknown name makes First throw before the run is
    /// built. The familiars may still be in their opening states on return, so tests wait for the
    /// state they need.
    /// </summary>
    private Player Boot(params string[] kinds)
    {
        Action<GameState>[] grants = kinds.Select(k => FamiliarShots.Kinds.First(x => x.Name == k).Grant).ToArray();
        FamiliarShots.Build(m_host.Runtime, grants);
        Assert.True(
            m_host.StepUntil(() => ApplicationController.HasInstance && Her != null && Her.familiars.Count == kinds.Length, 600),
            "the familiars did not arrive"
        );
        return Her!;
    }

    /// <summary>The state each familiar does its work in, and how often it must get there in a minute.</summary>
    public static TheoryData<string, object, int> Cycles =>
        new()
        {
            { "Didude", Didude.State.ATTACK, 3 },
            { "Varado", Varado.State.JUMP, 6 },
            { "Hopscotch", Hopscotch.State.JUMP_ATTACK, 3 },
            { "Firefly", FireflyFamiliar.State.BOUNCE, 1 },
            { "Reaper", Reaper.State.SPAWN_ATTACK, 5 },
            { "Durovu", DurovuFamiliar.State.REVEAL_ITEM, 5 },
            { "Vizu", Vizu.State.PUNCH, 4 },
            { "Vare", VareFamiliar.State.COWER, 2 },
        };

    /// <summary>
    /// Samples the state after each of 3600 frames and counts entries into the working state, not
    /// frames spent in it. The minimum in each row catches a familiar that works once and then
    /// sticks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycles))]
    public void Each_familiar_keeps_going_round_its_cycle_for_a_minute(string kind, object work, int times)
    {
        Player her = Boot(kind);
        Familiar f = her.familiars[0];
        int entered = 0;
        object? last = null;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            m_host.Step();
            // Counts a change into the state: fifty frames of ATTACK in a row add one. Equals is
            // needed because the states are boxed enums, which == on object would compare by
            // reference.
            if (f.currentState is { } s && s.Equals(work) && !s.Equals(last))
                entered++;
            last = f.currentState;
            // Nothing leaves the room; the reaper waits out of sight between its attacks.
            if (f.position != Reaper.ParkingPoint)
            {
                // These bounds are checked every frame, so even a brief trip outside the room
                // fails the test.
                Assert.InRange(f.position.X, -2.5f, 2.5f);
                Assert.InRange(f.position.Y, -3f, 4f);
            }
        }
        Assert.True(f.active, $"{kind} is gone");
        Assert.True(entered >= times, $"{kind} reached {work} {entered} times");
    }

    /// <summary>
    /// Counts how often each squid's clip changes to "shoot-ink" in a minute, and checks separately
    /// that an ink bullet was really active at some point.
    /// </summary>
    [Fact]
    public void The_ink_squids_trail_her_and_keep_dropping_ink()
    {
        Player her = Boot("VoskBoy", "GoldenVoskBoy");
        // Shots begun by each squid: a squid that fires once and then sticks falls short.
        var shots = her.familiars.ToDictionary(f => f, _ => 0);
        // Starting from an empty name lets a squid already shooting on the first frame count. Both
        // dictionaries are keyed by the familiar itself, so a squid replaced during the minute
        // would make the lookup throw.
        var last = her.familiars.ToDictionary(f => f, _ => "");
        bool inkSeen = false;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            m_host.Step();
            // The flag is sticky: one frame with an active bullet whose name contains "Ink" is
            // enough.
            inkSeen |= Runtime
                .Current.FindObjectsOfType<Marrowmint.Entities.Projectiles.Bullet>()
                .Any(b => b.active && b.Object.Name.Contains("Ink"));
            foreach (Familiar f in her.familiars)
            {
                if (f.currentClip == "shoot-ink" && last[f] != "shoot-ink")
                    shots[f]++;
                last[f] = f.currentClip;
            }
        }
        // The golden squid follows under the same id as the plain one, hence two matches.
        Assert.Equal(2, her.followers.Count(f => f.id == "VoskBoy"));
        // At most one shot every three seconds and its clip: a dozen in a minute.
        Assert.All(shots, p => Assert.True(p.Value >= 12, $"{p.Key.Object.Name} began {p.Value} shots"));
        Assert.True(inkSeen, "no ink was dropped");
        foreach (Familiar f in her.familiars)
            Assert.True(Vector2.Distance(f.position, her.position) < 2f, "a squid fell behind");
    }

    /// <summary>
    /// Level 1 leaves no wall and level 3 leaves four, one to a floor. The level is set on the
    /// charm before the leap begins, and the walls are counted on the frame the leap state ends.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 4)]
    public void From_level_three_the_frogs_drop_leaves_a_magma_wall_on_every_floor(int level, int walls)
    {
        Player her = Boot("Hopscotch");
        var frog = (Hopscotch)her.familiars[0];
        frog.lillipadCharm!.level = level;
        Assert.True(m_host.StepUntil(() => frog.isInState(Hopscotch.State.JUMP_ATTACK), 20 * 60), "the frog never leapt");
        // Taken as the leap starts, because every wall must stand in this column, to three
        // decimals.
        float x = frog.position.X;
        Assert.True(m_host.StepUntil(() => !frog.isInState(Hopscotch.State.JUMP_ATTACK), 10 * 60), "the frog never landed");
        var placed = Runtime
            .Current.FindObjectsOfType<Marrowmint.Entities.Hazards.TileEffect>()
            .Where(t => t.active && t.Object.Name == Hopscotch.MAGMA_WALL)
            .ToList();
        Assert.Equal(walls, placed.Count);
        Assert.All(placed, w => Assert.Equal(x, w.position.X, 3));
    }

    /// <summary>
    /// Compares the number of distinct pillars lit by a sweep in each direction. Raising the charm
    /// level does not by itself change the bat already out, so the test spawns another and waits
    /// for one that reports level 3.
    /// </summary>
    [Fact]
    public void The_bats_sweep_lights_its_floors_pillars_behind_it_seven_going_right_eight_going_left()
    {
        Player her = Boot("Didude");
        ApplicationController.Instance.GetController<DataController>()!.playerData!.charmData.GetCharmState("wingCharm")!.level = 3;
        her.spawnDidude();
        // The level in the pattern keeps the wait from ending on the earlier bat.
        Assert.True(m_host.StepUntil(() => her.didude is { active: true, level: 3 }, 60), "the level-3 bat did not come");
        Didude bat = her.didude!;
        Assert.True(bat.layFirePillars);
        var lit = new Dictionary<int, int>();
        // The side of a sweep is up to the bat, so as many as six are watched until both sides
        // have been recorded. A repeated side just overwrites its count.
        for (int sweep = 0; sweep < 6 && lit.Count < 2; sweep++)
        {
            Assert.True(m_host.StepUntil(() => bat.isInState(Didude.State.ATTACK), 30 * 60), "the bat never swept");
            int side = bat.currAttackSide;
            // The row belongs to the floor the bat is on as the sweep begins, so it is read before
            // stepping on.
            List<Marrowmint.Entities.Hazards.FlamePillar> row = bat.flamePillars![bat.getFloor()];
            var seen = new HashSet<Marrowmint.Entities.Hazards.FlamePillar>();
            while (bat.isInState(Didude.State.ATTACK))
            {
                m_host.Step();
                // Gathering into a set over the whole sweep counts a pillar once however long it
                // burns, and still counts it if it goes out before the sweep ends.
                seen.UnionWith(row.Where(p => p.activated));
            }
            lit[side] = seen.Count;
            // The pillar at the left wall never lights.
            Assert.DoesNotContain(row[0], seen);
        }
        // Key 1 is the sweep to the right, -1 the one to the left.
        Assert.Equal(new Dictionary<int, int> { [1] = 7, [-1] = 8 }, lit);
    }

    /// <summary>
    /// Sends a soul and a heart off from the same point so that their first step shows whom each is
    /// after. The heart is the control: it heads for the player even while the frog charges.
    /// </summary>
    [Fact]
    public void A_flying_soul_makes_for_the_frog_while_it_charges_and_for_her_otherwise()
    {
        Player her = Boot("Hopscotch");
        var frog = (Hopscotch)her.familiars[0];
        Assert.True(m_host.StepUntil(() => frog.isInState(Hopscotch.State.CHARGING), 20 * 60), "the frog never charged");
        Marrowmint.Entities.Pickups.PickupEntity? lured = null;
        Marrowmint.Entities.Pickups.PickupEntity? plain = null;
        Marrowmint.Rooms.Room room = Runtime.Current.FindObjectsOfType<Marrowmint.Rooms.Room>().First(r => r.Object.ActiveInHierarchy);
        foreach (string template in new[] { "SmallSoul", "HeartPhysicsBody" })
            room.Spawn<Marrowmint.Entities.Pickups.PickupEntity>(
                Marrowmint.Entities.EntityType.PICKUP,
                template,
                p =>
                {
                    // Placed and sent flying inside the spawn callback; the references are kept
                    // there too, as the test waits for both before going on.
                    p.position = new Vector2(0f, 2.2f);
                    p.instantToPlayer();
                    if (template == "SmallSoul")
                        lured = p;
                    else
                        plain = p;
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        Assert.True(m_host.StepUntil(() => lured != null && plain != null, 60));
        // Straight above the frog, one step: a lured soul drops plumb onto it, the heart slants toward her.
        Assert.True(MathF.Abs(her.position.X - frog.position.X) > 0.3f, "she stands on the frog");
        // Directly above the frog, a flight to it has no sideways part, while a flight to the
        // player must have one. That is why the two have to stand more than 0.3 apart.
        Vector2 above = new(frog.position.X, 2.2f);
        lured!.position = above;
        plain!.position = above;
        m_host.Step();
        // If the charge had ended during that step, the positions below would prove nothing about
        // it.
        Assert.True(frog.isInState(Hopscotch.State.CHARGING));
        Assert.True(lured.position.Y < above.Y, "the soul did not fly");
        Assert.Equal(frog.position.X, lured.position.X, 4);
        Assert.True(MathF.Abs(plain.position.X - above.X) > 0.001f, "the heart did not head for her");
        // Once the frog leaps, the soul heads for her again.
        Assert.True(m_host.StepUntil(() => frog.isInState(Hopscotch.State.JUMP_ATTACK), 6 * 60));
        // The soul may have been used up while the frog finished charging, and then there is no
        // flight left to check.
        if (lured.active)
        {
            lured.position = above;
            m_host.Step();
            Assert.True(MathF.Abs(lured.position.X - above.X) > 0.001f, "the soul kept making for the frog");
        }
    }

    [Fact]
    public void The_mouse_wanders_the_room_and_never_leaves_it()
    {
        Player her = Boot("Mouse");
        var mouse = (Mouse)her.familiars[0];
        var floors = new HashSet<int>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            m_host.Step();
            // The first ten seconds are exempt from the bounds but still count toward the floors
            // visited.
            if (frame > 10 * 60)
            {
                Assert.InRange(mouse.position.X, -Mouse.WALL_X - 0.01f, Mouse.WALL_X + 0.01f);
                Assert.InRange(mouse.position.Y, -2.8f, 3.6f);
            }
            // With no current node the frame adds no floor.
            if (mouse.current is { } node)
                floors.Add(node.floor);
        }
        Assert.True(floors.Count >= 2, "the mouse stayed on one floor");
    }

    /// <summary>
    /// Summons twice with no frame in between, so the second call meets familiars that have had no
    /// time to go. Thirty frames later both the runtime and her own list must show three.
    /// </summary>
    [Fact]
    public void A_second_summon_of_a_kind_replaces_the_first_so_none_is_doubled()
    {
        Player her = Boot("Didude", "Varado", "Durovu");
        her.SummonFamiliars();
        her.SummonFamiliars();
        m_host.Step(30);
        var live = Runtime.Current.FindObjectsOfType<Familiar>().Where(f => f.active).ToList();
        Assert.Equal(3, live.Count);
        Assert.Equal(3, her.familiars.Count);
    }

    /// <summary>
    /// Grants every kind at once, kills the player, waits three seconds and revives her. A familiar
    /// that survived her death beside its replacement would raise the live count above the number
    /// of kinds.
    /// </summary>
    [Fact]
    public void After_her_death_and_revive_each_kind_is_there_once()
    {
        string[] all = FamiliarShots.Kinds.Select(k => k.Name).ToArray();
        Player her = Boot(all);
        m_host.Step(120);
        her.OnDeath(null, null);
        m_host.Step(180);
        her.revive();
        // The count alone could be met by entries that are no longer active, so both conditions
        // must hold.
        Assert.True(
            m_host.StepUntil(() => her.familiars.Count == all.Length && her.familiars.All(f => f.active), 600),
            "they did not come back"
        );
        m_host.Step(120);
        // One of each kind; the two squids share a class, one plain and one golden.
        var live = Runtime.Current.FindObjectsOfType<Familiar>().Where(f => f.active).ToList();
        Assert.Equal(all.Length, live.Count);
        // Squids are grouped by isGolden and the others by type, so the plain one falls under
        // false and the golden one under true. Grouping by type alone would put both squids
        // together and fail.
        Assert.All(live.GroupBy(f => f is VoskBoy v ? (object)v.isGolden : f.GetType()), g => Assert.Single(g));
        Assert.Equal(2, her.followers.Count(f => f.id == "VoskBoy"));
    }

    /// <summary>
    /// Contrasts two endings. After OnExitRoom the familiars are still active and get two seconds
    /// to go; after OnBossDefeated they must be inactive with no step in between.
    /// </summary>
    [Fact]
    public void Leaving_the_room_plays_each_familiar_out_and_a_boss_defeat_ends_them_at_once()
    {
        Player her = Boot("Didude", "Reaper");
        m_host.Step(120);
        her.OnExitRoom();
        Assert.All(her.familiars, f => Assert.True(f.active));
        m_host.Step(120);
        Assert.DoesNotContain(Runtime.Current.FindObjectsOfType<Familiar>(), f => f.active);

        her.SummonFamiliars();
        m_host.Step(30);
        her.OnBossDefeated();
        Assert.DoesNotContain(Runtime.Current.FindObjectsOfType<Familiar>(), f => f.active);
    }

    /// <summary>
    /// Turns the familiar into its phantom and back again. The player's own reference is empty
    /// while the phantom is out, so the phantom has to be found among the live familiars.
    /// </summary>
    [Theory]
    [InlineData("Didude")]
    [InlineData("Varado")]
    public void The_bat_and_the_pup_turn_phantom_and_back(string kind)
    {
        Player her = Boot(kind);
        m_host.Step(60);
        // Read anew at each call, because the reference changes with both transformations.
        Familiar? Held() => kind == "Didude" ? her.didude : her.varado;
        bool IsPhantom(Familiar f) => f is Didude { isPhantom: true } or Varado { isPhantom: true };
        List<Familiar> Live() => Runtime.Current.FindObjectsOfType<Familiar>().Where(f => f.active).ToList();
        Transform(Held()!);
        // The pup finishes a leap before it turns.
        Assert.True(m_host.StepUntil(() => Live().Any(IsPhantom), 300), "no phantom came");
        Assert.True(Held() == null);
        // Single throws if two phantoms are out, which would mean the change had doubled the
        // familiar.
        Familiar phantom = Live().Single(IsPhantom);
        Transform(phantom);
        Assert.True(m_host.StepUntil(() => Held() != null, 300), "she did not get it back");
        Assert.False(IsPhantom(Held()!));
        // The phantom must be gone by now, not merely joined by the familiar she got back.
        Assert.Single(Live());
    }

    /// <summary>
    /// Any kind other than the bat or the pup fails at the cast.
    /// </summary>
    private static void Transform(Familiar f)
    {
        if (f is Didude bat)
            bat.transformIntoOther();
        else
            ((Varado)f).transformIntoOther();
    }

    /// <summary>
    /// Lets all kinds stand in the treasure room for twenty seconds, then checks that no bullet or
    /// bomb is active and that the attackers are in a peaceful state.
    /// </summary>
    [Fact]
    public void In_the_treasure_room_nobody_attacks_and_vare_and_durovu_each_become_one_character()
    {
        FamiliarShots.TreasureRoom(m_host.Runtime);
        Assert.True(
            m_host.StepUntil(
                () => ApplicationController.HasInstance && Her != null && Her.familiars.Count == FamiliarShots.Kinds.Length,
                1200
            ),
            "the familiars did not arrive"
        );
        m_host.Step(20 * 60);
        var room = (Marrowmint.Rooms.TreasureRoom)ApplicationController.Instance.GetController<GameController>()!.currentRoom!;
        // A count of exactly one catches a character that is missing as well as one added twice.
        Assert.Equal(1, room.npcs.Count(n => n == "Durovu"));
        Assert.Equal(1, room.npcs.Count(n => n == "Zedo"));
        Assert.DoesNotContain(Runtime.Current.FindObjectsOfType<Marrowmint.Entities.Projectiles.Bullet>(), b => b.active);
        Assert.DoesNotContain(Runtime.Current.FindObjectsOfType<Marrowmint.Entities.Hazards.Bomb>(), b => b.active);
        Familiar Of<T>() => Her!.familiars.First(f => f is T);
        Assert.True(Of<Didude>().isInState(Didude.State.FOLLOW_RODUZ));
        Assert.True(Of<Reaper>().isInState(Reaper.State.FOLLOW_RODUZ));
        Assert.True(Of<FireflyFamiliar>().isInState(FireflyFamiliar.State.FOLLOW_RODUZ));
        // Peace looks different by kind: the frog stays in SPAWN and Vizu stays below ground,
        // while the three above follow.
        Assert.True(Of<Hopscotch>().isInState(Hopscotch.State.SPAWN));
        Assert.False(((Vizu)Of<Vizu>()).aboveGround);
    }
}
