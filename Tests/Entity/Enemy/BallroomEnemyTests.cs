/*
 * Runs ballroom enemies and vines in a headless copy of the game and checks their timing, hit
 * boxes and pool counts frame by frame. Each test calls Boot first, which builds the pumpkin room,
 * spawns the cast and parks a beam for Strike to use; vines are spawned afterwards through the
 * room itself. The tests then advance the host with Step or StepUntil and read the entities' own
 * state, forcing a phase by hand where waiting for it would be slow or uncertain. Frame counts
 * assume 60 steps to a second. The test framework makes a new instance for each case, so host,
 * room and pools are not shared between tests.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.EnemyStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Enemies;

/// <summary>The ballroom's knights, banshees and pumpkin bombs, and its vines, in the real game.</summary>
public sealed class BallroomEnemyTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;
    private Damager m_beam = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The room has to exist before the cast is spawned, and spawning finishes over later frames,
    /// hence the two waits. With an empty cast the second wait is met at once. Spawned keeps the
    /// cast's order in these tests, which index it by position. The beam is given an Entity of its
    /// own, which later serves as the source of the killing damage.
    /// </summary>
    private void Boot(bool heroine, params (string Template, Vector2 At, string Meta)[] cast)
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: heroine, room: "PumpkinRoom");
        Assert.True(m_host.StepUntil(() => m_made.Room != null, 600), "the room never came up");
        foreach ((string template, Vector2 at, string meta) in cast)
            EnemyFixture.Spawn(m_made, template, at, meta: meta);
        Assert.True(m_host.StepUntil(() => m_made.Spawned.Count == cast.Length, 300), "the enemies never arrived");
        m_beam = EnemyFixture.Beam();
        m_beam.initialize(m_beam.Object.AddComponent<Entity>());
    }

    /// <summary>
    /// Puts the beam on the centre of the hit box for two steps, so that the overlap is noticed,
    /// then parks it far below the room so that it strikes nothing else.
    /// </summary>
    private void Strike(Entity target)
    {
        m_beam.Object.Position = new Vector3(
            target.hitBox!.Object.GetComponent<BoxCollider>()!.Bounds is var (min, max) ? (min + max) * 0.5f : target.position,
            0f
        );
        m_host.Step(2);
        m_beam.Object.Position = new Vector3(0f, -20f, 0f);
    }

    private static ObjectPool Pool(EntityType type, string name) => PoolController.GetPool(type).pools[name];

    /// <summary>
    /// Follows the knight's alpha from spawn to its first attack. Both faint flickers must peak at
    /// GHOST_FADE_PERCENT, and the hit box must stay off for the whole of that time.
    /// </summary>
    [Fact]
    public void A_knight_flickers_in_faintly_twice_untouchable_then_fully_and_charges_out_of_the_room()
    {
        Boot(false, ("SpectreKnight", new Vector2(2f, -2.5f), ""));
        var knight = (Knight)m_made.Spawned[0];
        var peaks = new List<float>();
        float last = 0f;
        bool rising = false;
        // A peak is noted on the first falling frame after a climb: alphas 0, 0.1, 0.2, 0.1 record
        // 0.2. The last, full fade-in is not counted unless alpha falls again before the attack.
        // The limit of five peaks ends the loop if the knight goes on flickering.
        while (!Equals(knight.currentState, Knight.State.ATTACK))
        {
            m_host.Step();
            Assert.False(knight.hitBox!.active, "a flickering knight could be hit");
            float a = knight.alpha;
            if (a < last && rising)
                peaks.Add(last);
            // Updated after the comparison, which needs the direction of the frame before. A level
            // frame clears it too, so only a fall straight after a climb counts as a peak.
            rising = a > last;
            last = a;
            Assert.True(peaks.Count < 5, "the knight never attacked");
        }
        Assert.Equal(2, peaks.Count);
        Assert.All(peaks, p => Assert.Equal(KnightFindPlayerState.GHOST_FADE_PERCENT, p, 2));
        // Ready, then the charge: armed, and out past the far side.
        Assert.True(m_host.StepUntil(() => knight.hitBox!.active, 120));
        Assert.True(knight.damager!.active);
        Assert.True(m_host.StepUntil(() => Equals(knight.currentState, Knight.State.FIND_PLAYER), 300));
        Assert.True(MathF.Abs(knight.position.X) >= 3.9f, $"the first charge stopped at {knight.position.X}");
    }

    /// <summary>
    /// Jumps the knight to its last charge and feeds it one three-second update, so that it passes
    /// its target without ever having been close to it in any frame.
    /// </summary>
    [Fact]
    public void A_charge_that_steps_past_its_target_in_one_long_frame_still_ends_and_the_last_one_stops_at_the_wall()
    {
        Boot(false, ("SpectreKnight", new Vector2(2f, -1f), ""));
        var knight = (Knight)m_made.Spawned[0];
        var attack = (KnightAttackState)knight.getState(Knight.State.ATTACK)!;
        // Set before the state change, so that the charge about to start is already the last of
        // the run.
        attack.attackCount = 1;
        knight.changeState(Knight.State.ATTACK);
        Assert.True(m_host.StepUntil(() => attack.m_charging, 120));
        // Second of two charges: it ends at the far wall and bounces.
        Assert.Equal(-2f, attack.m_targetPosition.X);
        // Called directly rather than through the host, because a host step could not give the
        // knight a frame this long.
        knight.update(3f);
        Assert.Equal(Knight.State.BOUNCE, knight.currentState);
        Assert.Equal(0, attack.attackCount);
    }

    /// <summary>
    /// Both bannerets die in the same frame, one by damage and one with null arguments, so the
    /// single bomb in the pool can only be explained by the first kind of death.
    /// </summary>
    [Fact]
    public void A_killed_banneret_leaves_a_bomb_and_one_cleared_away_leaves_nothing()
    {
        Boot(false, ("BlastBanneret", new Vector2(2f, -2.5f), ""), ("BlastBanneret", new Vector2(-2f, -1f), ""));
        var killed = (Knight)m_made.Spawned[0];
        var cleared = (Knight)m_made.Spawned[1];
        killed.OnDeath(new DamageInfo("flashlight", 5), m_beam.entity ?? killed);
        cleared.OnDeath(null, null);
        // The bomb comes out of its pool some frames after the death, not within the OnDeath call.
        m_host.Step(3);
        ObjectPool bombs = Pool(EntityType.ENEMY, "PumpkinBomb");
        Assert.Single(bombs.spawned);
    }

    [Fact]
    public void Two_bannerets_in_a_row_lay_every_bomb_from_the_pool_made_for_them()
    {
        // As the study's spawner sends them: the second comes while the first one's bombs burn.
        Boot(false, ("BlastBanneret", new Vector2(2f, -2.5f), ""));
        // Only warnings raised inside the callback are collected, so those from booting the room
        // do not count.
        List<string> warnings = Warnings.During(() =>
        {
            for (int banneret = 0; banneret < 2; banneret++)
            {
                if (banneret > 0)
                {
                    // Spawned still holds the dead banneret, so the newcomer is the second entry
                    // and the index below finds it.
                    EnemyFixture.Spawn(m_made, "BlastBanneret", new Vector2(-2f, -1f));
                    Assert.True(m_host.StepUntil(() => m_made.Spawned.Count == 2, 300));
                }
                var knight = (Knight)m_made.Spawned[banneret];
                for (int charge = 0; charge < knight.attackTimesBeforeBounce; charge++)
                    foreach (float x in new[] { -1.5f, 0f, 1.5f })
                    {
                        // The bombs are laid by hand at three spots for each charge, so the test
                        // does not have to wait for the knight to ride past them.
                        knight.spawnBomb(x);
                        m_host.Step();
                    }
                knight.OnDeath(new DamageInfo("flashlight", 5), m_beam.entity ?? knight);
                m_host.Step(3);
            }
        });
        ObjectPool bombs = Pool(EntityType.ENEMY, "PumpkinBomb");
        // Each banneret lays 2 charges x 3 spots = 6 bombs and leaves 1 on death, and two of them
        // make 14. That relies on attackTimesBeforeBounce being 2 and on no bomb having burnt out
        // yet, so a change to either the charges or the fuse moves this number.
        Assert.Equal(14, bombs.spawned.Count);
        // A bomb made mid-play warns under the type it was asked for (the souls they drop are not pooled here).
        Assert.DoesNotContain(
            warnings,
            w => w.Contains("CREATING EMPTY", StringComparison.Ordinal) && w.EndsWith("= Entity", StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// Meta text and the fuse expected from it, in seconds. Text that gives no usable number falls
    /// back to 5; "NaN" has its own row because it does parse as a float.
    /// </summary>
    public static TheoryData<string, float> Fuses =>
        new()
        {
            { "2.5", 2.5f },
            { "abc", 5f },
            { "", 5f },
            { "NaN", 5f },
        };

    [Theory]
    [MemberData(nameof(Fuses))]
    public void A_pumpkin_bomb_burns_the_fuse_its_meta_number_gives(string meta, float fuse)
    {
        Boot(false, ("PumpkinBomb", new Vector2(0f, 0.5f), meta));
        Assert.Equal(fuse, ((PumpkinBomb)m_made.Spawned[0]).m_explosionTime);
    }

    /// <summary>
    /// Follows one bomb from the spawner authored in the room, through its fuse and explosion, back
    /// to its pool, and checks that the spawner's bookkeeping is empty again at the end.
    /// </summary>
    [Fact]
    public void A_bomb_from_the_rooms_first_wave_burns_the_fuse_its_spawner_names_quickening_then_frees_its_place()
    {
        Boot(false);
        // The first wave's bombs, as the room authors them: a fuse of four seconds.
        Spawner spawner = m_made
            .Room!.Object.GetComponentsInChildren<Spawner>(includeInactive: true)
            .First(s => s.prefabName == "PumpkinBomb");
        Assert.Equal("4", spawner.m_meta);
        // Its wave begun, as the room begins it; the fixture holds the room's own waves back.
        Wave wave = spawner.Object.GetComponentInParent<Wave>()!;
        // The order matters: the wave is tied to the room first, then the spawner to the wave, and
        // only then can the spawner be asked for its entity.
        wave.initialize(m_made.Room);
        spawner.initialize(wave);
        spawner.spawnEntity();
        PumpkinBomb? bomb = null;
        Assert.True(
            m_host.StepUntil(
                () => (bomb = spawner.m_entitiesByFloor!.SelectMany(l => l).OfType<PumpkinBomb>().FirstOrDefault()) != null,
                60
            )
        );
        Assert.Equal(4f, bomb!.m_explosionTime);
        // The fuse does not burn from the moment of spawning, so counting starts once m_countDown
        // is set; otherwise the arrival time would be added to the four seconds.
        Assert.True(m_host.StepUntil(() => bomb.m_countDown, 120), "the fuse never caught");
        int burnt = 0;
        var pace = new List<(int Frame, float Ratio)>();
        // Ends at the explosion, or after ten seconds if the bomb never blows.
        while (!bomb.exploding && burnt < 10 * 60)
        {
            m_host.Step();
            burnt++;
            // Stores a ratio only when it differs from the last one stored, so four seconds of
            // frames shrink to four entries.
            if (pace.Count == 0 || pace[^1].Ratio != bomb.animator!.speedRatio)
                pace.Add((burnt, bomb.animator!.speedRatio));
        }
        // Four seconds of fuse, quickening at two and at three.
        Assert.InRange(burnt, 4 * 60 - 2, 4 * 60 + 2);
        // The closing 1 belongs to the explosion: the step that starts it is still recorded before
        // the loop condition is tested again.
        Assert.Equal(new[] { 1f, 2f, 4f, 1f }, pace.Select(p => p.Ratio));
        Assert.InRange(pace[1].Frame, 2 * 60 - 2, 2 * 60 + 2);
        Assert.InRange(pace[2].Frame, 3 * 60 - 2, 3 * 60 + 2);
        Assert.True(m_host.StepUntil(() => bomb.killed, 120), "the bomb never went back to its pool");
        Assert.Equal(0, spawner.m_currentCount);
        Assert.Empty(spawner.m_entitiesByFloor!.SelectMany(l => l));
    }

    /// <summary>
    /// Two bombs with one-second fuses: one is left alone and one is struck before its fuse runs
    /// out. A bare spawner with a count of 1 is attached by hand to the first, which shows whether
    /// the place is given back once, twice or not at all.
    /// </summary>
    [Fact]
    public void A_bomb_that_blows_by_itself_frees_its_spawner_once_and_a_beaten_one_never_blows()
    {
        Boot(false, ("PumpkinBomb", new Vector2(-1f, 0.5f), "1"), ("PumpkinBomb", new Vector2(1f, 0.5f), "1"));
        var blows = (PumpkinBomb)m_made.Spawned[0];
        var beaten = (PumpkinBomb)m_made.Spawned[1];
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.m_currentCount = 1;
        blows.spawner = spawner;
        Strike(beaten);
        Assert.False(beaten.active);
        // Five seconds is well beyond either fuse, so by the time the first bomb is gone the
        // beaten one has had its chance to blow too.
        Assert.True(m_host.StepUntil(() => blows.killed, 5 * 60), "the bomb never blew");
        Assert.False(beaten.exploding);
        Assert.Equal(0, spawner.m_currentCount);
        // Cleared away after it blew, it tells nobody again.
        blows.OnDeath(null, null);
        Assert.Equal(0, spawner.m_currentCount);
    }

    /// <summary>
    /// Start position, whether the top lane is taken, and the sign of the first move. A height of
    /// exactly 1.5 still counts as the side lane. There the first move is -1 from a height of 1.5
    /// and +1 from 0, so the sign depends on which side of the lane's middle the banshee starts.
    /// </summary>
    public static TheoryData<float, float, bool, float> Lanes =>
        new()
        {
            { 0f, 1.5f, false, -1f },
            { 0f, 1.6f, true, 1f },
            { -2f, 0f, false, 1f },
        };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_banshee_takes_the_top_lane_only_above_one_and_a_half(float x, float y, bool top, float firstMove)
    {
        Boot(false, ("Banshee", new Vector2(x, y), ""));
        var banshee = (Banshee)m_made.Spawned[0];
        Assert.Equal(top, banshee.moveAlongTop);
        Assert.True(m_host.StepUntil(() => !banshee.m_spawning, 120));
        Assert.Equal(Banshee.INVINCIBLE_ALPHA, banshee.alpha, 2);
        // Toward the middle of its lane first.
        Assert.Equal(firstMove, banshee.m_currentMoveDirection);
    }

    /// <summary>
    /// Starts the scream by hand and checks the hit box before it, during it, in the idle time
    /// after it and once that time has run out. From a height of 2.5 the banshee is in the top
    /// lane, so its shot comes from the downward scream's pool.
    /// </summary>
    [Fact]
    public void A_banshee_is_solid_and_hittable_only_from_its_scream_to_two_seconds_after_and_fires_once()
    {
        Boot(false, ("Banshee", new Vector2(0f, 2.5f), ""));
        var banshee = (Banshee)m_made.Spawned[0];
        Assert.True(m_host.StepUntil(() => !banshee.m_spawning, 120));
        Assert.False(banshee.hitBox!.active);
        banshee.startScream();
        Assert.True(banshee.hitBox.active);
        Assert.True(m_host.StepUntil(() => banshee.m_idling, 120));
        Assert.Single(Pool(EntityType.PROJECTILE, "BansheeScreamDown").spawned);
        Assert.True(banshee.hitBox.active);
        // Two seconds of idling plus two frames of slack.
        m_host.Step(2 * 60 + 2);
        Assert.False(banshee.hitBox.active);
        Assert.False(banshee.damager!.active);
    }

    /// <summary>
    /// Runs both vines side by side: GiantVine bursts at once from the right, while GiantVineCCH
    /// starts with a tell from the left. Each must end exactly where it was placed.
    /// </summary>
    [Fact]
    public void A_vine_bursts_from_its_wall_to_the_far_one_and_back_and_a_second_mode_vine_peeks_in_first()
    {
        Boot(false);
        GiantVine? vine = null,
            cc = null;
        // Spawning hands the vine over through the callback on a later frame, so both variables
        // stay null until the wait below has passed.
        m_made.Room!.Spawn<GiantVine>(EntityType.UNDEFINED, "GiantVine", v => vine = v, killOnPlayerDeath: false, initialize: true);
        m_made.Room!.Spawn<GiantVine>(EntityType.UNDEFINED, "GiantVineCCH", v => cc = v, killOnPlayerDeath: false, initialize: true);
        Assert.True(m_host.StepUntil(() => vine != null && cc != null, 120));
        // Beyond the side walls the room's masks hide them: they come out of the wall, never lie over it.
        Assert.NotNull(m_made.Room.Object.Find(Room.WALL_MASKS));
        Assert.All(
            new[] { vine!, cc! }.SelectMany(v => v.Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)),
            r => Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, r.MaskInteraction)
        );
        // Position and delays are set before the start call, so that the movement begins from
        // them.
        vine!.position = new Vector2(2.5f, -1f);
        vine.moveOutDelay = 0.5f;
        vine.startBurst();
        cc!.position = new Vector2(-2.5f, 0.5f);
        cc.moveInDelay = 0.25f;
        cc.moveOutDelay = 0.1f;
        cc.startTell();
        float minX = 9f,
            peek = -9f;
        // Runs until both vines have flagged themselves for removal; the frame limit inside turns
        // an endless wait into a failure.
        while (!vine.kill || !cc.kill)
        {
            m_host.Step();
            minX = MathF.Min(minX, vine.position.X);
            // Measured only during the tell, since the burst that follows carries the vine much
            // farther and would hide how far it peeked.
            if (cc.tell)
                peek = MathF.Max(peek, cc.position.X);
            Assert.True(m_host.Runtime.FrameCount < 100000);
        }
        // The burst overshoots past the far wall, then settles; both end where they started.
        Assert.True(minX < -2.5f);
        Assert.Equal(-2f, peek, 1);
        Assert.Equal(new Vector2(2.5f, -1f), vine.position);
        Assert.Equal(new Vector2(-2.5f, 0.5f), cc.position);
        Assert.True(vine.damager!.active, "a spent vine stops hurting only when it leaves");
    }

    /// <summary>
    /// The surface to spawn on, then the expected x, y and rotation in degrees, and whether the
    /// barrier is solid. Only the wall row expects it not to block.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Barriers =>
        new()
        {
            { "wall-left", -2.25f, 0.25f, 270f, false },
            { "floor-1", 0f, -1f, 0f, true },
            { "ceiling", 0f, 3.375f, 180f, true },
        };

    [Theory]
    [MemberData(nameof(Barriers))]
    public void A_vine_barrier_lies_along_its_surface_and_blocks_only_on_floors_and_ceilings(
        string where,
        float x,
        float y,
        float turn,
        bool blocks
    )
    {
        Boot(false);
        TiledVine? vine = null;
        // The vine is placed inside the callback, so once the variable is set its position and
        // rotation are final and can be compared exactly.
        m_made.Room!.Spawn<TiledVine>(
            EntityType.UNDEFINED,
            "TiledVine",
            v =>
            {
                vine = v;
                if (where == "wall-left")
                    v.spawnOnWall(-1f);
                else if (where == "floor-1")
                    v.spawnOnFloor(1);
                else
                    v.spawnOnCeiling();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
        Assert.True(m_host.StepUntil(() => vine != null, 120));
        Assert.Equal((x, y, turn), (vine!.position.X, vine.position.Y, vine.rotation));
        Assert.Equal(blocks, vine.barrier!.Enabled);
        // The vine blocks before it hurts: its damager comes on only when it has stood up.
        Assert.False(vine.damager!.active);
        Assert.True(m_host.StepUntil(() => vine.damager.active, 120), "the vine never stood up");
        // The barrier opens within the call itself, while the object takes more frames to switch
        // off. It leaves without being marked as killed, which sets this exit apart from a death.
        vine.despawn(false);
        Assert.False(vine.barrier.Enabled);
        Assert.True(m_host.StepUntil(() => !vine.Object.ActiveSelf, 120));
        Assert.False(vine.killed);
    }
}
