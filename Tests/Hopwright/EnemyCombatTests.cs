using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Framework enemies fighting the collector on the stage floor: shots, contact bites, melee swings and the level countdown.</summary>
public sealed class EnemyCombatTests
{
    private readonly FrameworkStage m_stage = new();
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
        Enemy turret = Place("WatchTurret", 2);
        m_stage.Step(2);
        Assert.Equal(3, m_health.CurrentHealth);
        Assert.True(m_stage.StepUntil(() => turret.State == EnemyState.SHOOTING, 60), "it never saw her");
        Assert.Same(m_her, turret.AI!.CurrentTarget);
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < 3, 90), "no shot reached her");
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
        biter.CharacterDamaged += (_, e) => bites.Add(e.DamageInfo!);
        m_stage.Step(2);
        Assert.Equal(-1, biter.FacingDirection);
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < 3, 90), "it never reached her");
        Assert.Single(bites);
        Assert.Same(biter, bites[0].DamageCauser);
        // The bite bounced its patrol back the way it came.
        Assert.Equal(1, biter.FacingDirection);
        m_stage.Step(5);
        Assert.Equal(2, m_health.CurrentHealth);

        biter.Damage(new DamageInfo(5, DamageType.PHYSICAL, Vector2.Zero));
        Assert.Equal(EnemyState.DEAD, biter.State);
        biter.Transform.Position = m_her.Transform.Position;
        m_stage.Step(40);
        Assert.Equal(2, m_health.CurrentHealth);
    }

    [Fact]
    public void A_brute_attacks_when_she_is_in_reach_and_its_swing_hurts_only_inside_its_window()
    {
        Enemy brute = Place("Brute", 0);
        var melee = brute.Object.GetComponent<EnemyMovement_MeleeAttack>()!;
        m_stage.Step(2);
        Assert.True(m_stage.StepUntil(() => brute.State == EnemyState.ATTACKING, 120), "it never went for her");
        Assert.True(m_stage.StepUntil(() => melee.Attacking, 5));
        int health = m_health.CurrentHealth;
        m_stage.Step(5);
        Assert.Equal(health, m_health.CurrentHealth);
        Assert.True(melee.LosingControl(), "a running swing refuses to hand over");
        Assert.True(m_stage.StepUntil(() => m_health.CurrentHealth < health, 40), "the swing never landed");
        Assert.True(m_stage.StepUntil(() => !melee.Attacking, 40));
        Assert.False(melee.LosingControl());
        Assert.Equal(health - 1, m_health.CurrentHealth);
    }

    [Fact]
    public void The_countdown_kills_her_she_respawns_at_the_active_point_and_it_runs_again()
    {
        var point = new SceneObject("Start") { Position = new Vector3(-2, 0, 0) }.AddComponent<RespawnPoint>();
        point.identifier = "Start";
        point.isDefaultStartingPoint = true;
        TimeManagerWithTimer clock = m_stage.Place("LevelClock", 0, 0).GetComponent<TimeManagerWithTimer>()!;
        Assert.Equal(2f, clock.CurrentTime);
        Assert.Equal(10f, clock.AddTime(30));
        Assert.Equal(0f, clock.AddTime(-50));
        clock.ResetTimer();
        var died = new List<DamageType>();
        m_health.Died += (_, e) => died.Add(e.DamageInfo!.DamageType);
        m_stage.Step(125);
        Assert.Equal(new[] { DamageType.TIME_EXPIRED }, died);
        Assert.Equal(0f, clock.CurrentTime);
        Assert.True(clock.killSent);

        // The death action respawns her through the level manager, whose event resets the clock.
        Assert.True(m_stage.StepUntil(() => clock.CurrentTime > 1, 60), "the countdown never restarted");
        Assert.Equal(-2f, m_her.Transform.Position.X, 0.01f);
        Assert.Equal(3, m_health.CurrentHealth);
        Assert.False(clock.killSent);
        m_stage.Step(130);
        Assert.Equal(2, died.Count);
    }
}
