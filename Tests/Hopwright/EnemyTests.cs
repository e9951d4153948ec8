using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Framework enemies from their fixture templates, stepped by the real frame loop on the stage floor.</summary>
public sealed class EnemyTests
{
    private readonly FrameworkStage m_stage = new();

    private static BoxCollider Wall(float x)
    {
        var o = new SceneObject("Wall") { Layer = Layers.Block, Position = new Vector3(x, 1, 0) };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = new Vector2(0.5f, 2);
        return box;
    }

    private Enemy Place(string template, float x, float y) => m_stage.Place(template, x, y).GetComponent<Enemy>()!;

    [Fact]
    public void A_dropped_crawler_falls_lands_patrols_and_turns_at_a_wall()
    {
        Wall(2.25f);
        Enemy crawler = Place("Crawler", 0, 1.5f);
        var states = new List<EnemyState>();
        m_stage.Step();
        for (int i = 0; i < 60 && !crawler.Grounded; i++)
        {
            states.Add(crawler.State);
            Assert.Equal(AnimationState.FALL, crawler.AnimationState);
            m_stage.Step();
        }
        Assert.All(states, s => Assert.Equal(EnemyState.FALLING, s));
        Assert.True(crawler.Grounded);
        Assert.Equal(0f, crawler.Transform.Position.Y, 0.02f);
        // The landing frame returns it to DEFAULT and its patrol takes its first step at once.
        Assert.Equal(EnemyState.DEFAULT, crawler.State);
        Assert.Equal(1.5f / 60, crawler.Transform.Position.X, 0.001f);
        Assert.Equal(AnimationState.WALK, crawler.AnimationState);
        float hurtX = crawler.Object.Find("HurtBox")!.LocalPosition.X;
        float before = crawler.Transform.Position.X;
        m_stage.Step(10);
        Assert.True(crawler.Transform.Position.X > before);
        Assert.Equal(1, crawler.FacingDirection);

        // The wall's face is at x 2: the side ray pushes it out and flips it.
        Assert.True(m_stage.StepUntil(() => crawler.FacingDirection == -1, 120), "it never turned");
        Assert.InRange(crawler.Transform.Position.X, 1.6f, 1.8f);
        m_stage.Step(10);
        Assert.True(crawler.Transform.Position.X < 1.6f);
        // Only the child collider is mirrored; the enemy's own place is untouched by the switch.
        Assert.Equal(-hurtX, crawler.Object.Find("HurtBox")!.LocalPosition.X, 0.001f);
        Assert.Equal(0f, crawler.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Standing_on_the_floor_its_feet_check_allocates_nothing()
    {
        Enemy crawler = Place("Crawler", 0, 0.5f);
        Assert.True(m_stage.StepUntil(() => crawler.Grounded, 60));
        crawler.ApplyFeetCollisions();
        Allocations.AssertOneRunWithin(
            () =>
            {
                for (int i = 0; i < 100; i++)
                    crawler.ApplyFeetCollisions();
            },
            steps: 100
        );
        Assert.True(crawler.Grounded);
    }

    [Fact]
    public void A_wall_the_crawler_ignores_does_not_turn_it()
    {
        // The wall stands on a layer of its own, so the feet still find the floor through it.
        BoxCollider wall = Wall(1.25f);
        wall.Object.Layer = Layers.Solid;
        Enemy crawler = Place("Crawler", 0, 0);
        crawler.geometryLayerMask = LayerMask.GetMask("Block", "Solid");
        m_stage.Step();
        crawler.AddIgnoredCollider(wall);
        Assert.True(m_stage.StepUntil(() => crawler.Transform.Position.X > 1.6f, 90), "it stopped at the wall");
        Assert.Equal(1, crawler.FacingDirection);
        Assert.Equal(0f, crawler.Transform.Position.Y, 0.02f);
    }

    private static DamageInfo Hit(int amount, DamageType type = DamageType.HEAD_STOMP) => new(amount, type, new Vector2(0, -1));

    [Fact]
    public void Hits_bobble_it_while_invulnerable_hits_only_collide_and_the_last_hit_kills_and_clears_it_away()
    {
        Enemy crawler = Place("BobbleCrawler", 0, 0);
        EnemyHurtBox hurt = crawler.Object.GetComponentInChildren<EnemyHurtBox>()!;
        var seen = new List<string>();
        crawler.Damaged += (_, e) => seen.Add($"damaged:{e.DamageInfo!.Amount}");
        crawler.Collided += (_, e) => seen.Add("collided");
        crawler.Died += (_, e) => seen.Add($"died:{crawler.State}");
        m_stage.Step(5);

        hurt.Damage(Hit(1));
        Assert.Equal(EnemyState.DAMAGED, crawler.State);
        Assert.True(crawler.IsInvulnerable);
        hurt.Damage(Hit(5));
        Assert.Equal(2, crawler.health);
        var bobble = crawler.Object.GetComponentInChildren<EnemyMovement_Damaged_Bobble>()!;
        Assert.Equal(MathF.Sqrt(35), bobble.InitialBobbleVelocity, 0.001f);
        float top = 0;
        for (int i = 0; i < 29; i++)
        {
            m_stage.Step();
            top = MathF.Max(top, crawler.Transform.Position.Y);
            Assert.Equal(AnimationState.HURT_NORMAL, crawler.AnimationState);
        }
        // Its own gravity pulls on it too while it is off the ground.
        Assert.InRange(top, 0.4f, 0.75f);
        // Back where it was hit, and out of DAMAGED once the half second is over.
        m_stage.Step(2);
        Assert.Equal(EnemyState.DEFAULT, crawler.State);
        Assert.Equal(0f, crawler.Transform.Position.Y, 0.02f);

        // A hit of 0 still counts as a hit.
        hurt.Damage(Hit(0));
        Assert.Equal(EnemyState.DAMAGED, crawler.State);
        m_stage.Step(31);
        hurt.Damage(Hit(2));
        Assert.Equal(EnemyState.DEAD, crawler.State);
        // Died is raised before the state turns DEAD.
        Assert.Equal(new[] { "damaged:1", "collided", "damaged:0", "died:DEFAULT" }, seen);
        Assert.False(hurt.Object.GetComponent<Collider>()!.Enabled);
        m_stage.Step(20);
        Assert.Equal(AnimationState.DEATH, crawler.AnimationState);
        Assert.True(crawler.Transform.Position.Y < 0, "a dead crawler falls through the floor");
        m_stage.Step(45);
        Assert.True(crawler == null, "the dead crawler is cleared away after its delay");
    }

    [Fact]
    public void A_crawler_without_a_death_movement_is_destroyed_by_the_killing_hit()
    {
        Enemy crawler = Place("Crawler", 0, 0);
        m_stage.Step(2);
        crawler.Damage(Hit(2));
        m_stage.Step();
        Assert.True(crawler == null);
    }

    [Fact]
    public void A_nest_keeps_two_crawlers_alive_and_recycles_a_dead_one_at_full_health_at_the_nest()
    {
        SceneObject nestObject = m_stage.Place("CrawlerNest", -3, 0.5f);
        EnemySpawner nest = nestObject.GetComponent<EnemySpawner>()!;
        m_stage.Step(3);
        List<SceneObject> pool = nest.pooledObjects!;
        Assert.Equal(3, pool.Count);
        Assert.Single(pool, o => o.ActiveSelf);
        m_stage.Step(120);
        Assert.Equal(2, pool.Count(o => o.ActiveSelf));

        // Knock one down to 1 health, then kill it; its bobble death clears it away after a second.
        Enemy first = pool.First(o => o.ActiveSelf).GetComponent<Enemy>()!;
        first.Damage(Hit(2));
        m_stage.Step(40);
        first.Damage(Hit(1));
        Assert.Equal(EnemyState.DEAD, first.State);
        m_stage.Step(90);
        // The destroyed one is skipped; the spare takes its place at full health, at the nest.
        Assert.Equal(2, pool.Count(o => o != null && o.ActiveSelf));
        Enemy spare = pool.Last(o => o != null && o.ActiveSelf).GetComponent<Enemy>()!;
        Assert.Equal(3, spare.health);
        Assert.NotEqual(EnemyState.DEAD, spare.State);
    }

    [Fact]
    public void A_recycled_enemy_comes_back_in_default_facing_its_start_with_colliders_on_and_at_the_spawner()
    {
        SceneObject nestObject = m_stage.Place("CrawlerNest", -3, 0);
        EnemySpawner nest = nestObject.GetComponent<EnemySpawner>()!;
        m_stage.Step(2);
        SceneObject body = nest.pooledObjects!.Single(o => o.ActiveSelf);
        Enemy crawler = body.GetComponent<Enemy>()!;
        m_stage.Step(30);
        crawler.SwitchDirection();
        crawler.Damage(Hit(1));
        body.SetActive(false);
        // Only this one is free now beside the never-used spares; make those busy so it is chosen.
        foreach (SceneObject o in nest.pooledObjects!)
            if (o != body)
                o.SetActive(true);
        nest.maxAlive = 0;
        // Checked in the frame it is handed out, before its own update runs again.
        Assert.True(m_stage.StepUntil(() => body.ActiveSelf, 40));
        Assert.Equal(3, crawler.health);
        Assert.False(crawler.IsInvulnerable);
        Assert.Equal(EnemyState.DEFAULT, crawler.State);
        Assert.Equal(1, crawler.LastFacedDirection);
        Assert.True(crawler.Object.GetComponentInChildren<EnemyHurtBox>()!.Object.GetComponent<Collider>()!.Enabled);
        Assert.Equal(-3f, body.Position.X, 0.1f);
    }

    [Fact]
    public void A_two_phase_script_paces_rests_and_turns_angry_at_half_health()
    {
        SequenceDrivenEnemy phased = (SequenceDrivenEnemy)Place("PhasedCrawler", 0, 0);
        var events = new List<string>();
        phased.PhaseEnter += (_, e) => events.Add("+" + e.PhaseName);
        phased.PhaseExit += (_, e) => events.Add("-" + e.PhaseName);
        phased.StateEnter += (_, e) => events.Add(">" + e.StateName);
        phased.StateExit += (_, e) => events.Add("<" + e.StateName);
        m_stage.Step();
        Assert.Equal(AnimationState.WALK, phased.AnimationState);
        m_stage.Step(62);
        Assert.Equal(1, phased.CurrentState);
        Assert.Equal(AnimationState.IDLE, phased.AnimationState);
        m_stage.Step(32);
        Assert.Equal(0, phased.CurrentState);
        Assert.Equal(new[] { "+Calm", ">Pace", "<Pace", ">Rest", "<Rest", ">Pace" }, events);

        events.Clear();
        phased.Damage(Hit(2));
        m_stage.Step(10);
        Assert.Equal(0, phased.CurrentPhase);
        m_stage.Step(4);
        Assert.Equal(1, phased.CurrentPhase);
        Assert.Equal(AnimationState.RUN, phased.AnimationState);
        // The state exit of a phase change names the new phase's first state.
        Assert.Equal(new[] { "-Calm", "<Rush", ">Rush", "+Angry" }, events);
        float x = phased.Transform.Position.X;
        m_stage.Step(10);
        Assert.Equal(x + 0.5f, phased.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void An_endless_spawner_without_a_pause_waits_a_frame_between_tries_instead_of_hanging()
    {
        var o = new SceneObject("Nest") { Position = new Vector3(-3, 0, 0) };
        o.SetActive(false);
        EnemySpawner nest = o.AddComponent<EnemySpawner>();
        nest.poolPrefab = m_stage.Runtime.Content.Templates.Get("Crawler");
        nest.startingSize = 1;
        nest.spawnAmount = -1;
        o.SetActive(true);
        m_stage.Step(3);
        Assert.Single(nest.pooledObjects!, p => p.ActiveSelf);
        Assert.Equal(-1, nest.SpawnsRemaining);
        // The only crawler is killed and destroyed; the pool drops it and has nothing more to give.
        nest.pooledObjects![0].GetComponent<Enemy>()!.Damage(Hit(5));
        m_stage.Step(3);
        Assert.Empty(nest.pooledObjects!);
    }

    [Fact]
    public void A_distributor_with_no_default_and_an_empty_entry_and_a_charge_without_a_shot_run_quietly()
    {
        var o = new SceneObject("Loose") { Layer = Layers.Enemy };
        Enemy enemy = o.AddComponent<Enemy>();
        var patrol = o.AddComponent<EnemyMovement_Patrol>();
        patrol.speed = 1;
        patrol.leftOffset = patrol.rightOffset = 5;
        // The charge keeps its default rhythm of a shot every two seconds but has nothing to shoot.
        var charge = o.AddComponent<EnemyMovement_Charge>();
        charge.speed = 2;
        var distributor = o.AddComponent<EnemyMovement_Distributor>();
        distributor.statesToMovements = new[]
        {
            new EnemyStateToMovement { state = EnemyState.PATROL, movement = patrol },
            new EnemyStateToMovement { state = EnemyState.FLEE },
            new EnemyStateToMovement { state = EnemyState.CHARGING, movement = charge },
        };
        float X() => enemy.Transform.Position.X;

        // Without an AI it stays DEFAULT, which nothing is mapped to: it stands.
        m_stage.Step(5);
        Assert.Equal(0f, X());
        Assert.Equal(AnimationState.NONE, enemy.AnimationState);
        enemy.State = EnemyState.PATROL;
        m_stage.Step(30);
        Assert.Equal(0.5f, X(), 0.001f);
        // A state whose entry names no movement leaves the patrol in charge, standing.
        enemy.State = EnemyState.FLEE;
        m_stage.Step(10);
        Assert.Equal(0.5f, X(), 0.001f);
        Assert.Same(patrol, distributor.CurrentMovement);

        enemy.State = EnemyState.CHARGING;
        m_stage.Step();
        Assert.Null(enemy.OverrideState);
        m_stage.Step(29);
        Assert.Equal(1.5f, X(), 0.001f);
        Assert.Same(charge, distributor.CurrentMovement);
        Assert.Empty(m_stage.Runtime.FindObjectsOfType<Projectile>());
    }

    [Fact]
    public void A_bite_waiting_for_the_late_step_dies_with_its_enemy_and_never_lands_once_it_is_reused()
    {
        var her = m_stage.Place("Collector", -3, 0);
        CharacterHealth health = her.GetComponent<CharacterHealth>()!;
        Collider touch = her.Find("Touch")!.GetComponent<Collider>()!;
        Enemy crawler = Place("BobbleCrawler", 3, 0);
        var jaws = new SceneObject("Jaws") { Layer = Layers.Enemy };
        jaws.SetParent(crawler.Object);
        jaws.AddComponent<BoxCollider>().isTrigger = true;
        EnemyHazard hazard = jaws.AddComponent<EnemyHazard>();
        m_stage.Step(2);

        // A touch becomes a bite in the late step of the same frame.
        hazard.DoHit(touch);
        m_stage.Step();
        Assert.Equal(2, health.CurrentHealth);
        m_stage.Step(40);

        // Touched, then killed before the late step, then handed out again at once as a pool does.
        hazard.DoHit(touch);
        crawler.Damage(Hit(5));
        Assert.Equal(EnemyState.DEAD, crawler.State);
        crawler.Object.SetActive(false);
        crawler.Object.SetActive(true);
        crawler.health = 3;
        crawler.MakeVulnerable();
        crawler.Reset();
        m_stage.Step(3);
        Assert.Equal(2, health.CurrentHealth);
    }

    [Fact]
    public void A_hand_filled_nest_gives_out_a_left_facing_biter_before_it_started_unmirrored_and_at_its_own_health()
    {
        // Made inactive at once, so it is handed out before it has ever started.
        SceneObject biter = m_stage.Place("Biter", 0, 0);
        biter.SetActive(false);
        float hurtX = biter.Find("HurtBox")!.LocalPosition.X;
        var o = new SceneObject("Nest") { Position = new Vector3(2, 0, 0) };
        o.SetActive(false);
        EnemySpawner nest = o.AddComponent<EnemySpawner>();
        nest.pooledObjects = new List<SceneObject> { biter };
        nest.spawnAmount = 1;
        o.SetActive(true);
        m_stage.Step();
        Assert.True(biter.ActiveSelf);
        Assert.Equal(0, nest.SpawnsRemaining);
        m_stage.Step(5);
        Enemy enemy = biter.GetComponent<Enemy>()!;
        Assert.Equal(-1, enemy.LastFacedDirection);
        Assert.Equal(hurtX, biter.Find("HurtBox")!.LocalPosition.X, 0.001f);
        Assert.True(enemy.Transform.Position.X < 2, "it walks off left from the nest");
        // Without a template the nest keeps the health its first enemy came with.
        Assert.Equal(2, enemy.health);
        enemy.Damage(Hit(1));
        Assert.Equal(EnemyState.DAMAGED, enemy.State);
    }

    [Fact]
    public void A_script_that_opens_on_a_jump_stands_until_that_state_is_left()
    {
        var o = new SceneObject("Opener") { Layer = Layers.Enemy };
        var opener = o.AddComponent<SequenceDrivenEnemy>();
        opener.sightDistance = opener.hearingRadius = 0;
        var patrol = o.AddComponent<EnemyMovement_Patrol>();
        patrol.speed = 1;
        patrol.leftOffset = patrol.rightOffset = 5;
        var charge = o.AddComponent<EnemyMovement_Charge>();
        charge.speed = 3;
        var script = new EnemyPhase("Only") { exitType = EnemyPhaseExitType.NONE };
        // The opening jump points at a phase that does not exist, so only its timer moves it on.
        script.stateInfo.Add(
            new EnemyStateInfo
            {
                gotoPhase = 5,
                gotoState = 0,
                exitType = EnemyStateExitType.TIMER,
                exitSupportingData = 0.5f,
            }
        );
        script.stateInfo.Add(
            new EnemyStateInfo
            {
                stateName = "Walk",
                gotoState = -1,
                assignedMovement = patrol,
                exitType = EnemyStateExitType.NONE,
            }
        );
        opener.phaseInfo.Add(script);
        m_stage.Step(25);
        Assert.Equal(0, opener.CurrentState);
        Assert.Equal(0f, opener.Transform.Position.X);
        Assert.True(m_stage.StepUntil(() => opener.CurrentState == 1, 10));
        m_stage.Step(30);
        Assert.Equal(0.5f, opener.Transform.Position.X, 0.02f);
        Assert.Equal(AnimationState.WALK, opener.AnimationState);
    }
}
