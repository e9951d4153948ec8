/*
 * Drives fixture characters through the frame loop and checks how hits become lost health,
 * knock-back, death, respawn and lost breath. Each test places templates by name on its stage,
 * steps it, and reads the result from the components. A hit arrives by overlap with a hazard or a
 * fist, through a hurt box's Damage, or straight into CharacterHealth or the knock-back movement.
 * The order of steps within a test matters, because health, lives and invulnerability carry over
 * from one hit to the next.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Framework health, hurt boxes, knock-back and breath on fixture characters in the real frame loop.</summary>
public sealed class HealthAndDamageTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees bodies or input
    /// left on the stage by another.
    /// </summary>
    private readonly FrameworkStage m_stage = new();

    private void Step(int frames = 1) => m_stage.Step(frames);

    private (global::Hopwright.Character Her, CharacterHealth Health) Brawler(float x)
    {
        SceneObject body = m_stage.Place("Brawler", x, 0);
        return (body.GetComponent<global::Hopwright.Character>()!, body.GetComponent<CharacterHealth>()!);
    }

    /// <summary>
    /// The hazard is live as soon as it is built and can hit on the very next step, so the
    /// character must already be standing where the test wants her.
    /// </summary>
    private static Hazard Spikes(Vector2 at, int amount, DamageType type = DamageType.PHYSICAL)
    {
        var o = new SceneObject("Spikes") { Layer = Layers.Damager, Position = new Vector3(at, 0) };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(0.6f, 0.3f);
        Hazard hazard = o.AddComponent<Hazard>();
        hazard.damageAmount = amount;
        hazard.damageType = type;
        return hazard;
    }

    [Fact]
    public void A_jab_hits_the_dummy_once_per_swing_and_the_third_takes_its_only_life()
    {
        (global::Hopwright.Character her, _) = Brawler(0);
        SceneObject dummy = m_stage.Place("Dummy", 0.7f, 0);
        CharacterHealth dummyHealth = dummy.GetComponent<CharacterHealth>()!;
        var hurt = new List<DamageInfo>();
        var finished = new List<string?>();
        // The values are copied out of the event's record, so the later checks do not depend on
        // that object staying unchanged.
        dummyHealth.Damaged += (_, e) => hurt.Add(new DamageInfo(e.DamageInfo!.Amount, e.DamageInfo.DamageType, e.DamageInfo.Direction));
        int died = 0,
            gameOver = 0;
        dummyHealth.Died += (_, _) => died++;
        dummyHealth.GameOver += (_, _) => gameOver++;
        her.AttackFinished += (_, e) => finished.Add(e.Name);
        Step(10);
        Assert.Equal(3, dummyHealth.CurrentHealth);

        for (int swing = 1; swing <= 3; swing++)
        {
            // A press is DOWN for one frame and HELD after it. The button goes back to NONE at the
            // end of the round, so the next DOWN is a new press.
            m_stage.Input.action = ButtonState.DOWN;
            Step();
            m_stage.Input.action = ButtonState.HELD;
            Assert.Equal("Jab", her.AttackName);
            Assert.Equal("ATTACK_SLASH", her.OverrideState);
            // The fist is off for the first quarter of the swing, then on.
            Assert.False(dummy.Find("HurtBox") is null);
            // Four frames in, only the earlier swings have counted; the next thirty cover the hit
            // and the end of the attack. In the second swing the count is 1 here and 2 after them.
            Step(4);
            Assert.Equal(swing - 1, hurt.Count);
            Step(30);
            m_stage.Input.action = ButtonState.NONE;
            Assert.Equal(swing, hurt.Count);
            Assert.Equal(swing, finished.Count);
            Assert.Null(her.OverrideState);
        }
        Assert.All(hurt, h => Assert.Equal((1, DamageType.PHYSICAL), (h.Amount, h.DamageType)));
        // The hit points from the dummy back toward the fist: the dummy stands to its right.
        Assert.All(hurt, h => Assert.True(h.Direction.X < 0));
        // Three hits of 1 bring health from 3 to 0, and with a single life that one death is also
        // the end of the game, so each event comes once.
        Assert.Equal((1, 1), (died, gameOver));
        Assert.False(dummy.Find("HurtBox")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(AnimationState.HURT_NORMAL, dummy.GetComponent<global::Hopwright.Character>()!.AnimationState);
    }

    [Fact]
    public void Spikes_knock_her_back_a_killing_hit_respawns_her_after_a_second_and_lives_are_kept()
    {
        // The starting point lies at -2 while she is placed at -1, so her position at the end can
        // show that the respawn moved her.
        var start = new SceneObject("Start") { Position = new Vector3(-2, 0, 0) };
        RespawnPoint point = start.AddComponent<RespawnPoint>();
        point.identifier = "Start";
        point.isDefaultStartingPoint = true;
        (global::Hopwright.Character her, CharacterHealth health) = Brawler(-1);
        // With this set, her death stores the lives that the second body reads further down.
        health.saveOnDeath = true;
        Step(5);
        Spikes(new Vector2(-0.6f, -0.05f), 1);
        Step();
        // Hit from the right, she is thrown left and up, then lands and walks again.
        Assert.Equal(2, health.CurrentHealth);
        Assert.IsType<DamageMovement_ExplosiveForce>(her.ActiveMovement);
        Assert.True(her.Velocity.X < 0 && her.Velocity.Y > 0);
        // A second of frames lets the throw end. Health still at 2 shows that the spikes, which
        // remain in the scene, took nothing more.
        Step(60);
        Assert.IsNotType<DamageMovement_ExplosiveForce>(her.ActiveMovement);
        Assert.Equal(2, health.CurrentHealth);

        // The knock-back has moved her, so the pit is placed at her present x. Its 5 points on 2
        // health give -3: a killing hit is not cut off at zero. Lives drop from 3 to 2 at once,
        // before the respawn.
        Hazard pit = Spikes(new Vector2(her.Object.Position.X, -0.05f), 5);
        Step();
        Assert.Equal((-3, 2), (health.CurrentHealth, health.CurrentLives));
        Assert.True(health.Dying);
        Assert.False(her.Object.Find("HurtBox")!.GetComponent<BoxCollider>()!.Enabled);
        // With the pit gone, nothing at that spot can hit her again while the respawn delay runs.
        pit.Object.Destroy();
        // The frame loop runs about 60 frames a second. After 50 she is still in the death throw;
        // 15 more pass the one-second delay, and health, hurt box and position are all restored.
        Step(50);
        Assert.IsType<DamageMovement_ExplosiveForce>(her.ActiveMovement);
        Step(15);
        Assert.Equal(3, health.CurrentHealth);
        Assert.False(health.Dying);
        Assert.True(her.Object.Find("HurtBox")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(2, health.CurrentLives);
        // The level manager brought her back at the level's starting point.
        Assert.Equal(-2, her.Object.Position.X, 0.01f);

        // A new scene's body reads the lives the death stored.
        her.Object.Destroy();
        Step();
        SceneObject again = m_stage.Place("Brawler", 3, 0);
        CharacterHealth next = again.GetComponent<CharacterHealth>()!;
        // The flag is set after placing but before the step, and the stored lives are there once
        // that step has run. Health is full at 3, since only the lives come back.
        next.loadOnStart = true;
        Step();
        Assert.Equal((2, 3), (next.CurrentLives, next.CurrentHealth));
        // An entry that cannot be read gives the starting lives.
        Preferences.SetString(next.StoreKey, "<ArrayOfInt><int>1</int>");
        // The entry lacks its closing root tag, so it does not parse. Load then replaces the 2
        // lives she had instead of throwing or keeping them.
        next.Load();
        Assert.Equal(3, next.CurrentLives);
    }

    /// <summary>
    /// Health starts at 3 and loses the amount times one minus the immunity, with halves rounded
    /// up. At 0.5 immunity a hit of 3 becomes 1.5 and costs 2, leaving 1; a hit of 1 becomes 0.5
    /// and costs 1, leaving 2.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 3, 3, false)]
    [InlineData(1f, true, 3, 3, true)]
    [InlineData(0.5f, false, 3, 1, true)]
    [InlineData(0.5f, false, 1, 2, true)]
    [InlineData(0f, false, 2, 1, true)]
    public void Immunity_scales_a_hit_and_a_hit_scaled_to_nothing_counts_only_when_asked(
        float immunity,
        bool sendEventsOnZeroDamage,
        int amount,
        int healthAfter,
        bool counted
    )
    {
        (global::Hopwright.Character her, CharacterHealth health) = Brawler(0);
        health.damageImmunity.Add(new DamageImmunity { damageType = DamageType.FIRE, immunity = immunity });
        health.sendEventsOnZeroDamage = sendEventsOnZeroDamage;
        Step(5);
        int damaged = 0;
        health.Damaged += (_, _) => damaged++;
        // The call takes effect at once, so everything below is read without a step. Event,
        // invulnerability and knock-back go together: a hit that counts brings all three, one that
        // does not brings none.
        health.Damage(new DamageInfo(amount, DamageType.FIRE, new Vector2(1, 0)));
        Assert.Equal(healthAfter, health.CurrentHealth);
        Assert.Equal(counted ? 1 : 0, damaged);
        Assert.Equal(counted, health.IsInvulnerable);
        Assert.Equal(counted, her.ActiveMovement is DamageMovement_ExplosiveForce);
    }

    [Fact]
    public void Values_lives_and_stored_records_follow_their_rules()
    {
        (global::Hopwright.Character her, CharacterHealth health) = Brawler(0);
        var hurtBox = her.Object.Find("HurtBox")!.GetComponent<CharacterHurtBox>()!;
        Step(2);
        Assert.Same(her, hurtBox.Mob);

        // Neither value sticks: writing 0 leaves health at 3 and does not kill, and 9 ends at the
        // maximum of 3.
        health.CurrentHealth = 0;
        Assert.Equal(3, health.CurrentHealth);
        health.CurrentHealth = 9;
        Assert.Equal(3, health.CurrentHealth);
        int maxUpdates = 0;
        health.MaxValuesUpdated += (_, _) => maxUpdates++;
        // Lowering the maximum through the property pulls health down with it, from 3 to 2, and
        // raises the event once.
        health.MaxHealth = 2;
        Assert.Equal((2, 1, 1f), (health.CurrentHealth, maxUpdates, health.CurrentHealthAsPercentage));
        // A maximum of 0 must give a percentage of 0 and not a division by zero. The 3 is put back
        // for the steps below.
        health.maxHealth = 0;
        Assert.Equal(0, health.CurrentHealthAsPercentage);
        health.maxHealth = 3;

        // Three elements are not a stored record: nothing changes, lives included.
        health.ApplySaveData(new[] { 1, 1, 1 });
        Assert.Equal(3, health.CurrentLives);
        // The first element is the lives. The second does not reach health here, which stays at 2.
        health.ApplySaveData(new[] { 1, 1 });
        Assert.Equal((1, 2), (health.CurrentLives, health.CurrentHealth));

        // An auto-kill hit through the hurt box kills whatever the health; the health itself treats it as a hit.
        health.CurrentLives = 3;
        health.Damage(new DamageInfo(1, DamageType.AUTO_KILL, Vector2.Zero));
        Assert.Equal(1, health.CurrentHealth);
        // The hit before left her invulnerable, so she is made vulnerable again before the next
        // one; otherwise it could be ignored for that reason alone.
        health.SetVulnerable();
        hurtBox.Damage(new DamageInfo(1, DamageType.AUTO_KILL, Vector2.Zero));
        Assert.Equal((0, 2), (health.CurrentHealth, health.CurrentLives));
        Assert.False(her.Object.Find("HurtBox")!.GetComponent<BoxCollider>()!.Enabled);

        // Setting lives to 0 takes one more: the body is killed and lives end below 0.
        int gameOver = 0;
        health.GameOver += (_, _) => gameOver++;
        health.CurrentLives = 0;
        Assert.Equal((-1, 1), (health.CurrentLives, gameOver));
    }

    [Fact]
    public void A_blocking_hurt_box_swallows_hits_from_the_front_only_while_its_block_runs()
    {
        (global::Hopwright.Character her, CharacterHealth health) = Brawler(0);
        SceneObject box = her.Object.Find("HurtBox")!;
        box.GetComponent<CharacterHurtBox>()!.Enabled = false;
        var blocking = box.AddComponent<CharacterBlockingHurtBox>();
        blocking.blockDirection = BlockDirection.FRONT;
        Step(3);
        // The direction points from her toward the source of the hit. A positive x is a hit from
        // the right, which is her front as she stands here.
        var front = new DamageInfo(1, DamageType.PHYSICAL, new Vector2(1, 0));
        // Without a block attack nothing is blocked.
        blocking.Damage(front);
        Assert.Equal(2, health.CurrentHealth);
        health.SetVulnerable();

        var guard = new SceneObject("Guard");
        guard.SetParent(her.Object, keepWorld: false);
        BlockAttack block = guard.AddComponent<BlockAttack>();
        block.blockDirection = BlockDirection.FRONT;
        block.attacks.Add(
            new BasicAttackData
            {
                name = "Guard",
                attackTime = 1,
                attackLocation = AttackLocation.ANY,
            }
        );
        block.Init(her);
        blocking.block = block;
        blocking.actionButton = 0;
        // The button is pressed for the start of the block and then held, because the hurt box
        // watches action button 0 while the block runs.
        m_stage.Input.action = ButtonState.DOWN;
        block.Attack();
        m_stage.Input.action = ButtonState.HELD;
        blocking.Damage(front);
        Assert.Equal(2, health.CurrentHealth);
        // The same hit from behind passes the block and takes health from 2 to 1. The FIRE hit
        // below comes from the front again and passes only because its type is listed as
        // unblockable.
        blocking.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vector2(-1, 0)));
        Assert.Equal(1, health.CurrentHealth);
        health.SetVulnerable();
        blocking.unblockableTypes.Add(DamageType.FIRE);
        blocking.Damage(new DamageInfo(1, DamageType.FIRE, new Vector2(1, 0)));
        Assert.Equal(0, health.CurrentHealth);
    }

    [Fact]
    public void Under_the_surface_breath_runs_out_then_every_half_second_costs_a_hit_until_she_swims_out()
    {
        m_stage.Place("Pool", 0, 0);
        SceneObject body = m_stage.Place("Breather", 0, 2);
        var swim = body.GetComponent<SpecialMovement_Swim>()!;
        var health = body.GetComponent<CharacterHealth>()!;
        Breath breath = body.GetComponentInChildren<Breath>()!;
        var hits = new List<long>();
        health.Damaged += (_, _) => hits.Add(m_stage.Runtime.FrameCount);
        Step(2);
        // A gain of 5 is cut to the maximum, so the countdown starts from exactly full after the
        // two set-up frames.
        breath.GainBreath(5);
        Assert.Equal(1, breath.CurrentBreathAsPercentage);
        long start = m_stage.Runtime.FrameCount;
        m_stage.Step(200);
        Assert.True(hits.Count >= 3, $"{hits.Count} hits");
        // A second and a half of breath, then a hit at once and one every half second.
        Assert.InRange(hits[0] - start, 85, 95);
        // Each hit is paired with the one after it. Half a second is 30 frames, and one frame
        // either way is allowed for rounding.
        Assert.All(hits.Zip(hits.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 29, 31));
        Assert.Equal(0, breath.CurrentBreathAsPercentage);

        int before = hits.Count;
        swim.StopSwim();
        Step(60);
        Assert.Equal(before, hits.Count);
        Assert.False(breath.OutOfBreath);
        Assert.True(breath.CurrentBreath > 0);
    }

    /// <summary>
    /// With fixed force only the sign of x counts: 0.3 gives -5 and the full 10 upward. Otherwise
    /// the direction is negated and scaled by the multiplier, so (0.5, 0.5) times (5, 10) gives
    /// (-2.5, -5).
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, -5f, 10f)]
    [InlineData(true, -0.3f, 5f, 10f)]
    [InlineData(false, 0.5f, -2.5f, -5f)]
    public void A_knock_back_follows_the_hit_or_only_its_side(bool fixedForce, float directionX, float vx, float vy)
    {
        (global::Hopwright.Character her, _) = Brawler(0);
        var force = her.Object.GetComponent<DamageMovement_ExplosiveForce>()!;
        force.forceMultiplier = new Vector2(5, 10);
        force.fixedForce = fixedForce;
        Step(2);
        // The movement is called directly, past the health component, and the velocity is read
        // without a step, before gravity can change it.
        force.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vector2(directionX, 0.5f)), false);
        Assert.Equal(new Vector2(vx, vy), her.Velocity);
    }

    [Fact]
    public void A_death_knock_back_keeps_control_after_landing()
    {
        (global::Hopwright.Character her, CharacterHealth health) = Brawler(0);
        // Without death actions no respawn takes the body away, so after 120 frames, well past the
        // usual one-second delay, she can still be seen grounded under the knock-back movement.
        health.deathActions.Clear();
        Step(2);
        health.Kill();
        Step(120);
        Assert.IsType<DamageMovement_ExplosiveForce>(her.ActiveMovement);
        Assert.True(her.Grounded);
    }
}
