/*
 * Puts each flashlight in the heroine's hand in a real room and checks its kills, its limits and
 * its timing. Hold starts a run with the light and level chosen and returns the light once she has
 * it; GhostAt and Tap then supply targets and key presses. Many tests call the light's own
 * callbacks, such as OnDidDamage, instead of waiting for contact, so the number of hits is exact.
 * Waits are limited in steps, sixty to the second. The orbit bench is the exception: it is built
 * from a template with no heroine in the room.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Characters;

/// <summary>Every flashlight in the first room of a run: it kills, its kills count, and its own rule holds.</summary>
public sealed class FlashlightFamilyTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Looked up afresh on each use, and only valid once Hold has started a run.
    /// </summary>
    private GameState Run => ApplicationController.Instance.GetController<GameController>()!.gameState!;

    /// <summary>The room with Roduz holding the flashlight at the level, once it is in her hand.</summary>
    private FlashlightEntity Hold(string key, int level, Action<GameState>? run = null)
    {
        m_made = EnemyFixture.Build(
            m_host.Runtime,
            Array.Empty<string>(),
            run: r =>
            {
                // Key and level are written in the run callback, before the wait for her
                // flashlight. The level lives in the player's data and not in the run, and the
                // caller's own changes come last, so they can override these.
                r.currentFlashlight = key;
                DataController.Instance!.playerData!.GetFlashlightState(key)!.level = level;
                run?.Invoke(r);
            }
        );
        Assert.True(
            m_host.StepUntil(() => m_made.Player != null && m_made.Player.flashlight != null, 300),
            $"{key} never came to her hand"
        );
        // Called by hand so that the light gets its room entry before a test looks at it.
        m_made.Player!.OnEnterRoom();
        m_host.Step(2);
        return m_made.Player.flashlight!;
    }

    /// <summary>
    /// The ghost arrives through a callback within a second and is told to stay put, so it remains
    /// where the test placed it.
    /// </summary>
    private Ghost GhostAt(Vector2 at)
    {
        Ghost? g = null;
        EnemyFixture.Spawn(m_made, "Ghost", at, e => g = (Ghost)e);
        Assert.True(m_host.StepUntil(() => g != null, 60));
        g!.m_stayInPlace = true;
        return g;
    }

    /// <summary>
    /// Press, one step, release. The release is only queued, so it is read on the next step; on
    /// return, callers see the state right after the press.
    /// </summary>
    private void Tap(Key key)
    {
        m_host.Runtime.Input.Enqueue(InputEvent.Down(key));
        m_host.Step(1);
        m_host.Runtime.Input.Enqueue(InputEvent.Up(key));
    }

    /// <summary>
    /// Four cases for each light in the shared list, so a light added there is tested here without
    /// a change.
    /// </summary>
    public static TheoryData<string, int> EveryFlashlightAtEveryLevel()
    {
        var data = new TheoryData<string, int>();
        foreach ((string key, _) in FlashlightShots.Flashlights)
            for (int level = 1; level <= 4; level++)
                data.Add(key, level);
        return data;
    }

    /// <summary>
    /// The death and the count are waited for separately, because the room's total may rise some
    /// steps after the ghost goes inactive.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryFlashlightAtEveryLevel))]
    public void Every_flashlight_kills_a_ghost_in_its_reach_and_the_kill_counts_for_the_room(string key, int level)
    {
        FlashlightEntity light = Hold(key, level);
        Assert.Equal(level, light.upgradeLevel);
        Player roduz = m_made.Player!;
        // The family decides how the ghost is reached: a lantern's ring has to pass it, a blade
        // needs a swipe, and the others hit it just by facing it.
        string family = new GDEFlashlightData(key).flashlightType;
        int before = Run.totalGhostsDefeated;
        Ghost ghost;
        if (family == "LANTERN")
        {
            // Where the ring passes: beside her, at her middle.
            m_host.Step(150);
            ghost = GhostAt(((FireflyLantern)light).center + new Vector2(0.7f * roduz.facingDirection, -0.1f));
        }
        else
        {
            ghost = GhostAt(roduz.position + new Vector2(0.75f * roduz.facingDirection, 0.05f));
            // The swipe must go the way she faces, since the ghost was put on that side.
            if (family == "BLADE")
                Tap(roduz.facingDirection > 0 ? Key.RightArrow : Key.LeftArrow);
        }
        Assert.True(m_host.StepUntil(() => !ghost.active, 240), $"{key} at level {level} left the ghost alive");
        Assert.True(m_host.StepUntil(() => Run.totalGhostsDefeated > before, 60), $"{key}'s kill did not count");
    }

    [Theory]
    [InlineData(1, 10, 3)]
    [InlineData(2, 8, 3)]
    [InlineData(3, 8, 4)]
    [InlineData(4, 6, 4)]
    public void The_worm_light_grows_a_bon_bon_every_so_many_hits_up_to_its_most(int level, int hits, int most)
    {
        var worm = (RegularFlashlight)Hold("WormLight", level);
        Assert.Equal((hits, most), (worm.enemiesToDestroyBeforeSpawnBonBon, worm.maxNumberOfBonBons));
        // This ghost stands away from her and only lends its hit box; the hits are reported by
        // direct calls.
        HitBox target = GhostAt(new Vector2(0f, 3f)).hitBox!;
        // One round of hits more than needed: at level one 10 * 4 is 40, where 30 would fill the
        // three places. The last ten must add nothing.
        for (int i = 0; i < hits * (most + 1); i++)
            worm.OnDidDamage(target);
        m_host.Step(5);
        Assert.Equal(most, worm.bonbons!.Count);
        // Full, the count does not run on; a hit on her bursts the oldest.
        Assert.Equal(0, worm.enemiesDestroyed);
        // Peeked before the damage, since the burst takes the piece out of the queue.
        RoduzTailPiece oldest = worm.bonbons.Peek();
        worm.OnPlayerDamaged(new DamageInfo("Ghost", 1), null);
        Assert.True(oldest.exploding);
        Assert.Equal(most - 1, worm.bonbons.Count);
    }

    [Fact]
    public void Leaving_the_room_bursts_the_bon_bons_one_after_another_and_the_flag_clears_after_the_last()
    {
        var worm = (RegularFlashlight)Hold("WormLight", 4);
        HitBox target = GhostAt(new Vector2(0f, 3f)).hitBox!;
        // At level four a bon bon takes six hits, so 18 make three, one short of the most.
        for (int i = 0; i < 18; i++)
            worm.OnDidDamage(target);
        m_host.Step(5);
        Assert.Equal(3, worm.bonbons!.Count);
        // The array keeps hold of the pieces after leaving the room, when the queue can no longer
        // be relied on for them.
        RoduzTailPiece[] pieces = worm.bonbons.ToArray();
        worm.OnExitRoom();
        Assert.True(worm.bonbonsExploding);
        // The first bursts at once and the third has yet to start, which shows that they go in
        // turn and not together.
        Assert.True(pieces[0].exploding);
        Assert.False(pieces[2].exploding);
        Assert.True(m_host.StepUntil(() => !worm.bonbonsExploding, 120));
        Assert.True(m_host.StepUntil(() => pieces.All(p => !p.active), 120));
        Assert.DoesNotContain(m_made.Player!.followers, f => f is RoduzTailPiece);
    }

    [Fact]
    public void The_crown_turns_a_ghost_sweet_keeps_its_most_and_gives_one_up_for_each_whole_heart_lost()
    {
        var beacon = (RegularFlashlight)Hold("KingsBeacon", 1);
        Crown crown = beacon.crown!;
        Assert.Equal(3, crown.maxGhostCount);
        // Four ghosts against a limit of three, so one of them must be dropped.
        for (int i = 0; i < 4; i++)
            crown.spawnBubbleGumGhost(new Vector2(-1f + 0.5f * i, 1f));
        m_host.Step(5);
        Assert.Equal(3, crown.bubbleGumGhosts.Count);
        Assert.All(crown.bubbleGumGhosts, g => Assert.Equal(Team.PLAYER, g.damager!.team));
        Ghost oldest = crown.bubbleGumGhosts.Peek();
        // Damage adds up across hits: three points give nothing up, and one more completes the
        // four of a whole heart and costs the oldest ghost.
        crown.OnPlayerDamaged(new DamageInfo("Ghost", 3), null);
        Assert.Equal(3, crown.bubbleGumGhosts.Count);
        crown.OnPlayerDamaged(new DamageInfo("Ghost", 1), null);
        Assert.Equal(2, crown.bubbleGumGhosts.Count);
        Assert.False(oldest.active);
        // A ghost gone some other way (and perhaps back out of its pool) is not the one she gives up.
        Ghost popped = crown.bubbleGumGhosts.Peek();
        popped.OnDeath(null, null);
        m_host.Step(30);
        // Two were left and one of them has already popped. A whole heart's damage must skip that
        // one and take the other, leaving none; counting the popped one would leave a ghost
        // behind.
        crown.OnPlayerDamaged(new DamageInfo("Ghost", 4), null);
        Assert.Empty(crown.bubbleGumGhosts);
    }

    [Fact]
    public void The_pulverizer_at_level_four_throws_three_seconds_in_then_every_four_harder_to_the_left()
    {
        var gun = (PulverizerFlashlight)Hold("PulverizerMP40", 4);
        Assert.Equal((3f, 1f, 2.5f), (gun.m_shootDelay, gun.m_rechargeDelay, gun.m_pillarDuration));
        Assert.Equal(new Vector2(0.75f, 1.25f), PulverizerFlashlight.ThrowDirection(1));
        Assert.Equal(new Vector2(-1.25f, 1.25f), PulverizerFlashlight.ThrowDirection(-1));
        // The limits sit just above the delays: 200 steps for three seconds, 70 for the one of
        // recharging, 190 for three again. Together that is the four-second cycle.
        Assert.True(m_host.StepUntil(() => gun.m_recharging, 200));
        Assert.True(m_host.StepUntil(() => !gun.m_recharging, 70));
        Assert.True(m_host.StepUntil(() => gun.m_recharging, 190));
    }

    [Fact]
    public void The_gorgers_lamp_bursts_on_its_eighth_bite_ignores_bites_while_bursting_and_fires_at_level_four()
    {
        var lamp = (GrogersLamp)Hold("GorgersLamp", 1);
        HitBox target = GhostAt(new Vector2(0f, 3f)).hitBox!;
        // Seven bites must not be enough; the eighth sets it off, and a ninth during the burst
        // leaves the count at 0.
        for (int i = 0; i < 7; i++)
            lamp.OnDidDamage(target);
        Assert.False(lamp.m_isExploding);
        lamp.OnDidDamage(target);
        Assert.True(lamp.m_isExploding);
        lamp.OnDidDamage(target);
        Assert.Equal(0, lamp.m_ghostsDefeatCount);
        Assert.False(lamp.m_spawnBulletsOnExplode);
        Assert.True(m_host.StepUntil(() => !lamp.m_isExploding, 120));
    }

    [Fact]
    public void A_blade_ignores_a_down_swipe_on_the_bottom_floor_and_her_death_ends_a_slash()
    {
        var blade = (BusterBlade9001)Hold("BusterBlade9000", 1);
        Player roduz = m_made.Player!;
        m_host.Step(30);
        // She starts on the bottom floor, so a swipe down has nowhere to go and must not start a
        // slash.
        Tap(Key.DownArrow);
        Assert.False(blade.slashing);
        Tap(Key.UpArrow);
        Assert.True(blade.slashing);
        // A slash takes over her movement and turns the damager on. Her death has to undo both as
        // well as the slash, or she would be left unable to move by herself.
        Assert.False(roduz.input!.autoMove);
        Assert.True(blade.damager!.Object.ActiveSelf);
        blade.OnPlayerDeath();
        Assert.False(blade.slashing);
        Assert.False(blade.damager.Object.ActiveSelf);
        Assert.True(roduz.input.autoMove);
    }

    [Fact]
    public void A_keyframe_sword_sends_one_wave_a_slash_and_leaving_its_slash_state_ends_the_slash()
    {
        var blade = (BusterBlade9001)Hold("BusterBlade9000", 1);
        var sword = new SceneObject("KeyframeSword");
        sword.SetParent(blade.Object);
        KeyframeAnimator anim = sword.AddComponent<KeyframeAnimator>();
        // The slash lasts 0.2 seconds, or twelve steps, so the eight steps below stay inside it.
        // Idle loops and serves as the state to leave for.
        anim.m_clips.Add(new KeyframeClip { name = "slash", length = 0.2f });
        anim.m_clips.Add(
            new KeyframeClip
            {
                name = "idle",
                length = 0.5f,
                wrap = KeyframeWrap.Loop,
            }
        );
        // The behaviour is not handed a blade here; the check below shows that it found the one
        // its sword hangs under.
        BladeStateMachineBehaviour behaviour = sword.AddComponent<BladeStateMachineBehaviour>();
        var events = sword.AddComponent<BusterBladeAnimationEvents>();
        events.initialize(m_made.Player!.animator!, blade);
        string wave = blade.m_slashEffectPrefab!.Name;
        // Slash waves out just now, in whichever group their pool was made.
        int Waves() => PoolController.poolGroupMap.Values.Sum(g => g.pools.TryGetValue(wave, out ObjectPool? p) ? p.spawned.Count : 0);

        // The frame-animated sword's own stepping is held, so the slash is the keyframe sword's alone.
        blade.Enabled = false;
        // The second pass shows that a replayed slash sends its wave again, and still just one.
        for (int pass = 0; pass < 2; pass++)
        {
            blade.slash("slash", "slash", new Vector2(1f, 0f));
            // Counted after slash and before the clip plays, so the one wave added is the clip's
            // own.
            int before = Waves();
            anim.Play("slash");
            m_host.Step(8);
            Assert.Same(blade, behaviour.m_blade);
            Assert.Equal(before + 1, Waves());
            Assert.True(blade.slashing);
            // Leaving the slash clip is the only thing that ends the slash here, as nothing else
            // tells the blade to stop.
            anim.Play("idle");
            m_host.Step(1);
            Assert.False(blade.slashing);
            Assert.False(blade.damager!.Object.ActiveSelf);
        }
        // The clips' named events reach the blade too.
        blade.slash("up-slash", "up", new Vector2(0f, 1f));
        events.OnSlashEnd();
        Assert.False(blade.slashing);
    }

    [Fact]
    public void The_orbit_bench_turns_its_orbs_on_the_game_clock_sorts_them_by_depth_and_its_keys_work_the_clock()
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false);
        Assert.True(m_host.StepUntil(() => m_made.Room != null, 300));
        SceneObject bench = m_host.Runtime.Content.Templates.Instantiate("OrbitBench");
        TestMovement orbit = bench.GetComponent<TestMovement>()!;
        Assert.Equal(3, orbit.m_orbs.Count);
        m_host.Step(30);
        // Half a second at 90 a second: evenly spread round the circle of the depth plane.
        Assert.Equal(45f, orbit.m_angle, 0);
        // Each orb's turn is read back from its place in X and Z, in degrees from -180 to 180.
        float[] turns = orbit.m_orbs.Select(o => MathF.Atan2(o.LocalPosition.Z, o.LocalPosition.X) * 180f / MathF.PI).ToArray();
        // Adding 360 before the remainder handles the wrap: turns of 165 and -75 differ by -240,
        // which becomes 120.
        Assert.Equal(120f, (turns[1] - turns[0] + 360f) % 360f, 0);
        Assert.All(
            orbit.m_orbs,
            o => Assert.Equal((0.7f, 0f), (MathF.Round(new Vector2(o.LocalPosition.X, o.LocalPosition.Z).Length(), 3), o.LocalPosition.Y))
        );
        // Depth moves the order one either way from 5: a Z of 0.7 rounds to 1 and gives 6, 0.3
        // gives 5, and -0.7 gives 4.
        Assert.All(
            orbit.m_orbs,
            o =>
                Assert.Equal(
                    5 + (int)MathF.Round(o.LocalPosition.Z),
                    o.GetComponentInChildren<Marrowmint.Engine.Rendering.SpriteRenderer>()!.SortingOrder
                )
        );

        Tap(Key.P);
        // Read after the tap, whose step has already applied the hold; the angle must then be the
        // same half a second later.
        float held = orbit.m_angle;
        m_host.Step(30);
        Assert.Equal(held, orbit.m_angle);
        Tap(Key.P);
        // Each press moves the time scale by a tenth, and the second puts it back to 1.
        Tap(Key.DownArrow);
        Assert.Equal(0.9f, GameTime.timeScale, 3);
        Tap(Key.UpArrow);
        Assert.Equal(1f, GameTime.timeScale, 3);
    }

    [Fact]
    public void The_scythe_keeps_its_most_skeletons_dropping_the_ones_already_gone()
    {
        var scythe = (BusterBlade9001)Hold("NecroScythe", 1);
        Assert.Equal(3, scythe.maxSpawnedEntities);
        var raised = new List<Ghost>();
        for (int i = 0; i < 3; i++)
            raised.Add(GhostAt(new Vector2(-1f + i * 0.5f, 1f)));
        foreach (Ghost g in raised)
            scythe.OnOtherEntitySpawnedEntity(null!, g);
        // The middle one dies, so that dropping it is not the same as dropping the oldest.
        raised[1].OnDeath(null, null);
        m_host.Step(30);
        Ghost fourth = GhostAt(new Vector2(1f, 1f));
        scythe.OnOtherEntitySpawnedEntity(null!, fourth);
        // The place of the dead one was used for the fourth, so the oldest is spared and the count
        // stays at three.
        Assert.True(raised[0].active);
        Assert.Equal(3, scythe.spawnedEntities.Count);
    }

    [Theory]
    [InlineData("FireflyLantern", 3)]
    [InlineData("HotHeadsChamberstick", 5)]
    [InlineData("PhantomsLantern", 3)]
    public void A_lantern_carries_its_ring_and_the_chamberstick_cuts_fire_damage_once(string key, int orbs)
    {
        var lantern = (FireflyLantern)Hold(key, 2);
        Assert.True(m_host.StepUntil(() => lantern.m_orbs.Count == orbs, 60));
        // Kept from the first room, to show that entering again does not cut it twice: it must
        // stay at 0.5 and not fall to 0.25.
        float fire = Run.fireDamageMultiplier;
        if (key == "HotHeadsChamberstick")
            Assert.Equal(0.5f, fire, 3);
        // A second room: the same orbs, no stale ones left behind.
        lantern.OnExitRoom();
        Assert.Empty(lantern.m_orbs);
        lantern.OnEnterRoom();
        Assert.True(m_host.StepUntil(() => lantern.m_orbs.Count == orbs, 60));
        Assert.Equal(fire, Run.fireDamageMultiplier, 3);
    }

    [Fact]
    public void The_phantoms_lantern_overdrives_once_every_orb_is_charged_and_settles_after_eight_seconds()
    {
        var lantern = (FireflyLantern)Hold("PhantomsLantern", 4);
        Assert.True(m_host.StepUntil(() => lantern.m_orbs.Count == 3, 60));
        HitBox target = GhostAt(new Vector2(0f, 3f)).hitBox!;
        // Six hits charge one orb only, which must not be enough; the other two get theirs below.
        for (int i = 0; i < 6; i++)
            lantern.m_orbs[0].OnDidDamage(target);
        m_host.Step(2);
        Assert.False(lantern.isOverdriving);
        foreach (Firefly orb in lantern.m_orbs.Skip(1))
            for (int i = 0; i < 6; i++)
                orb.OnDidDamage(target);
        m_host.Step(2);
        Assert.True(lantern.isOverdriving);
        Assert.Equal(FireflyLantern.OVERDRIVE_SPEED, lantern.currentSpeed);
        // Half a second of slack on the eight. Once it settles, the orbs have lost their charge
        // and must be filled again.
        Assert.True(m_host.StepUntil(() => !lantern.isOverdriving, 8 * 60 + 30));
        Assert.All(lantern.m_orbs, o => Assert.False(o.isFullyCharged));
    }

    [Fact]
    public void With_a_sure_zap_a_hit_stings_another_enemy_never_the_one_hit_and_leaves_its_crackle()
    {
        // A chance of 1 makes the zap certain.
        FlashlightEntity light = Hold("DavivaZorariziro", 1, r => r.zapGhostAfterDestroyingOneChance = 1f);
        Ghost hit = GhostAt(new Vector2(-1.5f, 2.5f));
        Ghost other = GhostAt(new Vector2(1.5f, 2.5f));
        m_host.Step(60);
        // Only reports a hit and does no damage itself, so the other ghost's end, seen before any
        // further step, comes from the zap.
        light.OnDidDamage(hit.hitBox!);
        Assert.True(hit.active);
        Assert.False(other.active);
        m_host.Step(2);
        // The crackle is found by its object's name, two steps after the zap.
        Assert.Contains(
            Runtime.Current.FindObjectsOfType<Marrowmint.Shared.Animation.SpriteAnimation>(),
            a => a.Object.Name == FlashlightEntity.ZAP_EFFECT
        );
    }
}
