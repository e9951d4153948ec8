/*
 * Puts template enemies on a stage with one collector and checks how they hurt each other. The
 * test framework builds a new instance per test, so the stage, the collector at x -1 and her
 * health of 3 are fresh each time. Tests place an enemy, step a few frames to let it settle, then
 * wait with StepUntil for a state or a health change within a frame limit. Fixed Step counts
 * afterwards show that something lasts or does not happen again. Positions are sometimes set
 * directly to force a meeting or a parting.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Framework enemies fighting the collector on the stage floor: shots, contact bites, melee swings and the level countdown.</summary>
public sealed class EnemyCombatTests
{
    /// <summary>
    /// Initialised before the constructor body runs, which needs the stage to place her.
    /// </summary>
    private readonly FrameworkStage m_stage = new();
    /// <summary>
    /// The global:: prefix is needed because Hopwright alone, inside this namespace, would mean
    /// Marrowmint.Tests.Hopwright.
    /// </summary>
    private readonly global::Hopwright.Character m_her;
    private readonly CharacterHealth m_health;

    public EnemyCombatTests()
    {
        m_her = m_stage.Place("Collector", -1, 0).GetComponent<global::Hopwright.Character>()!;
        m_health = m_her.Object.GetComponent<CharacterHealth>()!;
    }

    private Enemy Place(string template, float x) => m_stage.Place(template, x, 0).GetComponent<Enemy>()!;

    [Fact]
    public void A_watch_turret_spots_her_along_its_facing_shoots_and_its_shot_lowers_her_health()
    {
        // Placed three units to her right, so it has to be facing left to see her.
        Enemy turret = Place("WatchTurret", 2);
        m_stage.Step(2);
        Assert.Equal(3, m_health.CurrentHealth);
        Assert.True(m_stage.StepUntil(() => turret.State == EnemyState.SHOOTING, 60), "it never saw her");
        Assert.Same(m_her, turret.AI!.CurrentTarget);
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < 3, 90), "no shot reached her");
        // Checked in the very frame her health first drops, so it proves that one shot costs
        // exactly 1.
        Assert.Equal(2, m_health.CurrentHealth);

        // Turned away, it loses sight of her and goes back to pacing or standing.
        turret.SwitchDirection();
        m_stage.Step(150);
        Assert.NotEqual(EnemyState.SHOOTING, turret.State);
        Assert.Null(turret.AI!.CurrentTarget);
    }

    [Fact]
    public void A_biting_crawler_hurts_her_once_per_contact_turns_back_and_a_dead_one_bites_no_more()
    {
        Enemy biter = Place("Biter", 0.2f);
        var bites = new List<DamageInfo>();
        // Collects the hits this enemy deals, not those it takes, so the list length counts bites
        // and the cause can be compared with the biter itself.
        biter.CharacterDamaged += (_, e) => bites.Add(e.DamageInfo!);
        m_stage.Step(2);
        Assert.Equal(-1, biter.FacingDirection);
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < 3, 90), "it never reached her");
        Assert.Single(bites);
        Assert.Same(biter, bites[0].DamageCauser);
        // The bite bounced its patrol back the way it came.
        Assert.Equal(1, biter.FacingDirection);
        // A few more frames beside her must not cost a second point.
        m_stage.Step(5);
        Assert.Equal(2, m_health.CurrentHealth);

        biter.Damage(new DamageInfo(5, DamageType.PHYSICAL, Vector2.Zero));
        Assert.Equal(EnemyState.DEAD, biter.State);
        // Sets the dead biter right on top of her. It had turned away, so without this the
        // unchanged health could be explained by distance alone.
        biter.Transform.Position = m_her.Transform.Position;
        m_stage.Step(40);
        Assert.Equal(2, m_health.CurrentHealth);
    }

    [Fact]
    public void A_brute_attacks_when_she_is_in_reach_and_its_swing_hurts_only_inside_its_window()
    {
        Enemy brute = Place("Brute", 0);
        // The brute has its own state and its melee movement has a separate Attacking flag. The
        // test waits for the state first and then allows up to five frames for the swing to begin.
        var melee = brute.Object.GetComponent<EnemyMovement_MeleeAttack>()!;
        m_stage.Step(2);
        Assert.True(m_stage.StepUntil(() => brute.State == EnemyState.ATTACKING, 120), "it never went for her");
        Assert.True(m_stage.StepUntil(() => melee.Attacking, 5));
        // Health is taken at the start of the swing, so the later checks measure this swing alone.
        // Five frames in, it has not hurt her yet.
        int health = m_health.CurrentHealth;
        m_stage.Step(5);
        Assert.Equal(health, m_health.CurrentHealth);
        Assert.True(melee.LosingControl(), "a running swing refuses to hand over");
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < health, 40), "the swing never landed");
        // Waiting for the swing to end before the last health check shows that the whole swing
        // cost 1, however long the fist stayed near her.
        Assert.True(m_stage.StepUntil(() => !melee.Attacking, 40));
        Assert.False(melee.LosingControl());
        Assert.Equal(health - 1, m_health.CurrentHealth);
    }

    [Fact]
    public void A_reused_brute_gets_its_hurt_box_back_but_its_fist_stays_shut_until_it_swings()
    {
        Enemy brute = Place("Brute", 3);
        Collider fist = brute.Object.Find("Fist")!.GetComponent<Collider>()!;
        Collider hurt = brute.Object.Find("HurtBox")!.GetComponent<Collider>()!;
        m_stage.Step(2);
        // Shuts the hurt box by hand, then goes through the pool's steps of deactivating,
        // activating and resetting. Reset has to open the hurt box again while leaving the fist,
        // which belongs to the swing, disabled.
        hurt.Enabled = false;
        brute.Object.SetActive(false);
        brute.Object.SetActive(true);
        brute.Reset();
        Assert.True(hurt.Enabled);
        Assert.False(fist.Enabled);
        // With her set down in reach ahead of it, it still swings and lands its blow.
        m_her.Transform.Position = new Vector3(brute.Transform.Position.X - 0.7f, 0, 0);
        Assert.True(m_stage.StepUntil(() => fist.Enabled, 120), "it never swung");
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < 3, 30), "the swing never landed");
    }

    [Fact]
    public void The_countdown_kills_her_she_respawns_at_the_active_point_and_it_runs_again()
    {
        // The respawn point is at x -2 and she starts at -1, so finding her at -2 later shows that
        // she was really moved.
        var point = new SceneObject("Start") { Position = new Vector3(-2, 0, 0) }.AddComponent<RespawnPoint>();
        point.identifier = "Start";
        point.isDefaultStartingPoint = true;
        TimeManagerWithTimer clock = m_stage.Place("LevelClock", 0, 0).GetComponent<TimeManagerWithTimer>()!;
        // AddTime returns the clamped result: 2 + 30 stops at the limit of 10, and 10 - 50 stops
        // at 0. ResetTimer brings back the 2 seconds before any frame is stepped, so no frame sees
        // the clock at zero here.
        Assert.Equal(2f, clock.CurrentTime);
        Assert.Equal(10f, clock.AddTime(30));
        Assert.Equal(0f, clock.AddTime(-50));
        clock.ResetTimer();
        var died = new List<DamageType>();
        m_health.Died += (_, e) => died.Add(e.DamageInfo!.DamageType);
        // Two seconds are 120 frames, so 125 just passes the end. The list must hold a single
        // death even though the clock stayed at zero for the remaining frames; killSent marks that
        // the kill has gone out.
        m_stage.Step(125);
        Assert.Equal(new[] { DamageType.TIME_EXPIRED }, died);
        Assert.Equal(0f, clock.CurrentTime);
        Assert.True(clock.killSent);

        // The death action respawns her through the level manager, whose event resets the clock.
        Assert.True(m_stage.StepUntil(() => clock.CurrentTime > 1, 60), "the countdown never restarted");
        Assert.Equal(-2f, m_her.Transform.Position.X, 0.01f);
        Assert.Equal(3, m_health.CurrentHealth);
        Assert.False(clock.killSent);
        // A full countdown takes 120 frames, so 130 is enough for a second death but not for a
        // third.
        m_stage.Step(130);
        Assert.Equal(2, died.Count);
    }

    [Fact]
    public void A_shellback_hides_when_hit_heals_once_going_in_shrugs_off_hits_while_hidden_and_comes_out()
    {
        Enemy shell = Place("Shellback", 1.5f);
        // Two states are followed: the enemy's own, which turns HIDING first, and the movement's
        // LocalState, which goes through folding in and out and so lags behind it.
        var hide = shell.Object.GetComponent<EnemyMovement_HideWithDeploy>()!;
        m_stage.Step(3);
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        Assert.Equal(2, shell.health);
        Assert.True(m_stage.StepUntil(() => shell.State == EnemyState.HIDING, 30), "it never hid");
        // The hit took it from 3 to 2, and the point is back by the frame in which it starts
        // hiding.
        Assert.Equal(3, shell.health);
        m_stage.Step(20);
        Assert.Equal(EnemyMovement_HideWithDeploy.LocalState.HIDING, hide.State);
        Assert.Equal(AnimationState.HIDING, shell.AnimationState);
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        Assert.Equal(3, shell.health);
        // The enemy returns to DEFAULT while the movement is still coming out, so DEPLOYED gets
        // its own wait before vulnerability is checked.
        Assert.True(m_stage.StepUntil(() => shell.State == EnemyState.DEFAULT, 180), "it never came out");
        Assert.True(m_stage.StepUntil(() => hide.State == EnemyMovement_HideWithDeploy.LocalState.DEPLOYED, 30));
        Assert.False(shell.IsInvulnerable);
        Assert.Equal(3, shell.health);
    }

    [Fact]
    public void Her_boots_stomp_a_crawler_kick_a_hiding_shell_once_and_still_stomp_afterwards()
    {
        var boots = m_her.Object.Find("Boots")!.GetComponent<JumpOnHeadHitBox>()!;
        boots.kickHidingEnemies = true;
        Enemy shell = Place("Kickshell", 0.5f);
        var kicks = new List<DamageInfo>();
        // Collided reports hits that do no damage. The first hit below does damage, so it adds
        // nothing here and the list counts kicks.
        shell.Collided += (_, e) => kicks.Add(e.DamageInfo!);
        m_stage.Step(3);
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        Assert.True(m_stage.StepUntil(() => shell.State == EnemyState.HIDING, 30), "it never hid");
        m_stage.Step(20);

        // Walking into the hidden shell kicks it once and it slides off to the right.
        m_stage.Input.horizontalDigital = 1;
        Assert.True(m_stage.StepUntil(() => kicks.Count > 0, 60), "she never kicked it");
        // Released at the first kick so that she does not chase the shell; the 40 frames after it
        // would reveal a repeated kick.
        m_stage.Input.horizontalDigital = 0;
        m_stage.Step(40);
        Assert.Single(kicks);
        // A hit's direction points against the push: X is negative although the shell slides
        // right.
        Assert.True(kicks[0].Direction.X < 0);
        Assert.Equal(EnemyState.CHARGING, shell.State);
        Assert.True(shell.Transform.Position.X > m_her.Transform.Position.X + 1);

        // The boots still stomp: dropped onto a crawler standing still, she hurts it and bounces.
        Enemy crawler = Place("Crawler", m_her.Transform.Position.X - 2);
        // Standing still keeps it under her while she drops from 1.2 above; her vertical speed is
        // cleared so that the fall starts from rest.
        crawler.Object.GetComponent<EnemyMovement_Patrol>()!.speed = 0;
        m_stage.Step(2);
        m_her.Transform.Position = crawler.Transform.Position + new Vector3(0, 1.2f, 0);
        m_her.SetVelocityY(0);
        // Keeps her highest upward speed over 40 frames. The bounce leaves at about 6.32, and one
        // frame of gravity takes 20 / 60 = 0.33, so a sample taken after that frame reads about
        // 5.99, still inside the range.
        float rise = 0;
        for (int i = 0; i < 40; i++)
        {
            m_stage.Step();
            rise = MathF.Max(rise, m_her.Velocity.Y);
        }
        Assert.Equal(1, crawler.health);
        // A bounce of one unit under gravity -20 leaves at the square root of 40.
        Assert.InRange(rise, 5.9f, 6.4f);
    }

    [Fact]
    public void A_rammer_charges_at_her_once_it_sees_her()
    {
        Enemy rammer = Place("Rammer", 2.5f);
        m_stage.Step(2);
        float x = rammer.Transform.Position.X;
        Assert.True(m_stage.StepUntil(() => rammer.State == EnemyState.CHARGING, 60), "it never saw her");
        Assert.Equal(AnimationState.RUN, rammer.AnimationState);
        m_stage.Step(20);
        // More than 0.8 units left in 20 frames means an average above 2.4 units a second toward
        // her.
        Assert.True(rammer.Transform.Position.X < x - 0.8f, "it charged toward her");
    }

    [Fact]
    public void A_sentry_unfolds_before_its_first_shot_and_folds_away_before_it_hands_over()
    {
        Enemy sentry = Place("Sentry", 2);
        var gun = sentry.Object.GetComponent<EnemyMovement_ShootWithDeployAndAim>()!;
        m_stage.Step(2);
        Assert.True(m_stage.StepUntil(() => gun.State == EnemyMovement_ShootWithDeployAndAim.LocalState.DEPLOYING, 60));
        Assert.Equal(AnimationState.DEPLOY, sentry.AnimationState);
        // Searches again at every call, so it counts the projectiles that exist at that moment.
        int spits() => Runtime.Current.FindObjectsOfType<Projectile>().Count;
        // No shot after 25 frames and one within the next 15 puts the end of unfolding between
        // those limits.
        m_stage.Step(25);
        Assert.Equal(0, spits());
        Assert.True(m_stage.StepUntil(() => spits() > 0, 15), "it never fired once unfolded");

        // She leaves its sight: it folds the gun away for half a second before it stands down.
        m_her.Transform.Position = new Vector3(-5, 0, 0);
        Assert.True(m_stage.StepUntil(() => gun.State == EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYING, 120));
        // The enemy has already stood down while its gun is still folding, so the folding
        // animation has to win over the idle one until the gun is away.
        Assert.Equal(EnemyState.DEFAULT, sentry.State);
        Assert.Equal(AnimationState.UNDEPLOY, sentry.AnimationState);
        // Half a second is 30 frames: still folding at 20, done within the next 20.
        m_stage.Step(20);
        Assert.Equal(EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYING, gun.State);
        Assert.True(m_stage.StepUntil(() => gun.State == EnemyMovement_ShootWithDeployAndAim.LocalState.UNDEPLOYED, 20));
        // The animation is allowed one more frame to follow the gun's change of state.
        m_stage.Step();
        Assert.Equal(AnimationState.IDLE, sentry.AnimationState);
    }

    [Fact]
    public void Her_stomps_hurt_and_bobble_a_crawler_and_the_third_kills_it()
    {
        Enemy crawler = Place("BobbleCrawler", 0);
        crawler.Object.GetComponent<EnemyMovement_Patrol>()!.speed = 0;
        // A killing hit raises Died and not Damaged, so listening to both gives one entry per
        // stomp and hits.Count can be compared with the stomp number.
        var hits = new List<DamageType>();
        crawler.Damaged += (_, e) => hits.Add(e.DamageInfo!.DamageType);
        crawler.Died += (_, e) => hits.Add(e.DamageInfo!.DamageType);
        m_stage.Step(2);
        for (int stomp = 1; stomp <= 3; stomp++)
        {
            // Puts her back above it at rest, so the three stomps start alike whatever the last
            // bounce did.
            m_her.Transform.Position = new Vector3(0, 1.2f, 0);
            m_her.SetVelocityY(0);
            Assert.True(m_stage.StepUntil(() => hits.Count == stomp, 90), $"stomp {stomp} never landed");
            if (stomp < 3)
                Assert.Equal(EnemyState.DAMAGED, crawler.State);
            float top = 0;
            for (int i = 0; i < 30; i++)
            {
                m_stage.Step();
                top = MathF.Max(top, crawler.Transform.Position.Y);
            }
            // The first stomp bobbles it up and sets it down where it stood, before she lands again.
            if (stomp == 1)
            {
                Assert.InRange(top, 0.3f, 0.75f);
                Assert.Equal(0f, crawler.Transform.Position.Y, 0.02f);
            }
            // With the 30 frames above this makes 50, longer than the half second it stays hurt
            // and invulnerable, so the next stomp can count.
            m_stage.Step(20);
        }
        Assert.Equal(EnemyState.DEAD, crawler.State);
        Assert.Equal(3, hits.Count);
        // She lost nothing through three landings on it.
        Assert.Equal(3, m_health.CurrentHealth);
    }
}
