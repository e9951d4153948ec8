/*
 * Drives the grappling hook, the dash, the auto-fire attack and the power bomb through real
 * frames. The tests place a fixture character, in some cases add an attack to a child object and
 * run Init again, then press the scripted pad's action button and watch the active movement,
 * velocity and position. The first class shares one stage through its helpers, made anew for each
 * test, while the bomb test builds its own. Times are counted in frames of 1/60 s.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The grappler's hook and the dash and auto-fire attacks, through the real frame loop.</summary>
public sealed class GrappleAndDashTests
{
    private readonly FrameworkStage m_stage = new();

    private void Step(int frames = 1) => m_stage.Step(frames);

    /// <summary>
    /// Holds the button down for exactly one frame. The release is only set, not stepped, so the
    /// caller sees the state right after the press frame.
    /// </summary>
    private void Press()
    {
        m_stage.Input.action = ButtonState.DOWN;
        Step();
        m_stage.Input.action = ButtonState.NONE;
    }

    [Fact]
    public void A_hook_that_catches_the_ceiling_reels_her_up_and_one_that_flies_too_far_is_given_up()
    {
        // The block spans x from -4 to -2 with its underside at 3, right above the first grappler
        // and well clear of the second at x 3.
        var ceiling = new SceneObject("Ceiling") { Layer = Layers.Block, Position = new Vector3(-3, 3.5f, 0) };
        ceiling.AddComponent<BoxCollider>().size = new Vector2(2, 1);
        SceneObject body = m_stage.Place("Grappler", -3, 0);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        var grapple = body.GetComponent<SpecialMovement_GrapplingHook>()!;
        Step(3);
        Press();
        GrapplingHookProjectile hook = grapple.Hook!;
        Assert.NotNull(hook);
        Assert.Equal(new Vector2(0, 1), hook.Direction);
        // The hook exists from the press frame on but is shown only some frames later.
        Assert.False(hook.IsVisible);
        Step(4);
        Assert.True(hook.IsVisible);
        Assert.True(m_stage.StepUntil(() => grapple.Latched, 60), "the hook catches");
        // A caught hook becomes a child of what it caught, so it would move along with it.
        Assert.Same(ceiling, hook.Object.Parent);
        Step(30);
        Assert.Same(grapple, her.ActiveMovement);
        Assert.True(her.Object.Position.Y > 1.5f, $"reeled up to {her.Object.Position.Y}");

        // Across the stage nothing is overhead: the hook passes four units and is given up.
        SceneObject other = m_stage.Place("Grappler", 3, 0);
        var second = other.GetComponent<SpecialMovement_GrapplingHook>()!;
        Step(3);
        // Both characters would answer the one scripted pad, so the first has to go before the
        // next press.
        body.Destroy();
        Step();
        Press();
        // Keeps the hook at hand, since the grapple's own reference becomes null when it is given
        // up.
        GrapplingHookProjectile far = second.Hook!;
        Assert.True(m_stage.StepUntil(() => second.Hook == null, 60), "the grapple is cancelled");
        Assert.False(far.Fired);
        Assert.False(far.IsVisible);
        // The limit is noticed only after the hook has passed it, hence the margin above four
        // units.
        Assert.InRange(far.Object.Position.Y - other.Position.Y, 4, 4.6f);
        Assert.False(second.Latched);
    }

    /// <summary>
    /// Columns are held direction, up, run speed and the expected aim before it is normalised.
    /// Running at 4 with right held gives (2, 1), about (0.89, 0.45); with no direction held the
    /// aim is straight up even at speed 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(1, 0, 4, 2, 1)]
    [InlineData(0, 1, 3, 0, 1)]
    public void The_grapple_aims_up_or_up_along_her_run(int held, int up, float speed, float x, float y)
    {
        SceneObject body = m_stage.Place("Grappler", 0, 2);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        var aimer = body.GetComponent<GrappleAimer>()!;
        Step(3);
        m_stage.Input.horizontalDigital = held;
        m_stage.Input.verticalDigital = up;
        // The velocity is set directly and the aim read without a step, so no movement can alter
        // the speed in between.
        her.SetVelocityX(speed);
        Vector2 expected = Vector2.Normalize(new Vector2(x, y));
        Vector2 aim = aimer.GetAimDirection(her);
        Assert.Equal(expected.X, aim.X, 0.001f);
        Assert.Equal(expected.Y, aim.Y, 0.001f);
    }

    [Fact]
    public void A_dash_pushes_her_along_her_facing_with_gravity_off_and_auto_fire_repeats_while_held()
    {
        SceneObject body = m_stage.Place("Brawler", 0, 0);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        // The template's own attack listens to the same button and would compete with the dash.
        body.GetComponent<BasicAttacks>()!.Enabled = false;
        var legs = new SceneObject("Legs");
        legs.SetParent(body, keepWorld: false);
        DashAttack dash = legs.AddComponent<DashAttack>();
        // Without this the dash would not take over as the active movement, which the checks below
        // rely on.
        dash.attackSystemWantsMovementControl = true;
        dash.attacks.Add(
            new BasicAttackData
            {
                name = "Dash",
                attackTime = 0.5f,
                attackLocation = AttackLocation.ANY,
            }
        );
        // The attack was added after the character was set up, so she is initialised again to take
        // it in.
        her.Init();
        m_stage.Input.horizontalDigital = -1;
        Step(3);
        // She is turned left and then let go, so the dash has only her facing to go by.
        m_stage.Input.horizontalDigital = 0;
        Step(3);
        float x = body.Position.X;
        Press();
        Assert.Same(dash, her.ActiveMovement);
        Assert.False(dash.ShouldApplyGravity);
        Step(5);
        Assert.Equal(-5, her.Velocity.X);
        // The press frame and the five after it make six frames at -5 units a second, half a unit
        // to the left.
        Assert.Equal(-5 * 6 / 60f, body.Position.X - x, 0.01f);
        // The dash lasts 0.5 s, 30 frames, so after 46 it has handed the movement back.
        Step(40);
        Assert.NotSame(dash, her.ActiveMovement);

        // Held, an auto-fire jab starts again as soon as it ends.
        dash.Enabled = false;
        var rapid = legs.AddComponent<BasicAttacksWithAutoFire>();
        rapid.attacks.Add(
            new BasicAttackData
            {
                name = "Rapid",
                attackTime = 0.3f,
                attackLocation = AttackLocation.ANY,
            }
        );
        her.Init();
        var started = new List<long>();
        her.AttackStarted += (_, e) => started.Add(m_stage.Runtime.FrameCount);
        // The button goes straight to HELD without a DOWN, so each start comes from auto-fire.
        m_stage.Input.action = ButtonState.HELD;
        Step(65);
        m_stage.Input.action = ButtonState.NONE;
        // A jab takes 18 frames, and up to two more may pass before the next. Either way 65 frames
        // hold four starts: for example 1, 19, 37 and 55, or 1, 21, 41 and 61.
        Assert.Equal(4, started.Count);
        Assert.All(started.Zip(started.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 18, 20));
    }
}

/// <summary>The power bomb: a hover, a plunge and a landing that hurts what stands beside it.</summary>
public sealed class PowerBombTests
{
    [Fact]
    public void A_bomb_from_a_fall_hovers_plunges_and_lands_with_its_landing_hit_box_live()
    {
        var stage = new FrameworkStage();
        // Starts three units up so that there is a fall to bomb from.
        SceneObject body = stage.Place("Brawler", 0, 3);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        body.GetComponent<BasicAttacks>()!.Enabled = false;
        var legs = new SceneObject("Legs");
        legs.SetParent(body, keepWorld: false);
        var blast = new SceneObject("Blast") { Layer = Layers.Player };
        blast.SetParent(body, keepWorld: false);
        BoxCollider blastBox = blast.AddComponent<BoxCollider>();
        blastBox.isTrigger = true;
        // Two units wide and centred on her, the box reaches one unit to each side and so covers
        // the dummy at 0.8. The offset of half its height puts its lower edge at her feet.
        blastBox.size = new Vector2(2, 0.5f);
        blastBox.offset = new Vector2(0, 0.25f);
        // Off at the start; the bomb turns it on for the landing, and it must be off again at the
        // end.
        blastBox.Enabled = false;
        CharacterHitBox landing = blast.AddComponent<CharacterHitBox>();
        PowerBombAttack bomb = legs.AddComponent<PowerBombAttack>();
        bomb.attackSystemWantsMovementControl = true;
        // The bomb may start only while her vertical speed lies in this window, which means
        // falling and not faster than 30.
        bomb.minVelocity = -30;
        bomb.maxVelocity = 0;
        bomb.landingDamageHitHox = landing;
        bomb.attacks.Add(
            new BasicAttackData
            {
                name = "Bomb",
                attackTime = 1,
                damageAmount = 2,
                damageType = DamageType.PHYSICAL,
                animation = AnimationState.POWER_BOMB,
            }
        );
        her.Init();
        CharacterHealth dummy = stage.Place("Dummy", 0.8f, 0).GetComponent<CharacterHealth>()!;
        int landed = 0;
        bomb.PowerBombLand += (_, e) => landed++;

        // Rising (or at rest) the bomb does not start.
        stage.Input.action = ButtonState.DOWN;
        stage.Step();
        Assert.NotSame(bomb, her.ActiveMovement);
        stage.Input.action = ButtonState.NONE;
        // Waits until she is clearly falling, so the same press that was refused before is now
        // accepted.
        Assert.True(stage.StepUntil(() => her.Velocity.Y < -1, 60));

        stage.Input.action = ButtonState.DOWN;
        stage.Step();
        stage.Input.action = ButtonState.NONE;
        Assert.Same(bomb, her.ActiveMovement);
        float hoverY = body.Position.Y;
        stage.Step(25);
        Assert.Equal(AnimationState.POWER_BOMB_CHARGE, bomb.AnimationState);
        // Twenty-five frames after the press she is still at the height where she pressed, so the
        // charge holds her against gravity.
        Assert.Equal(hoverY, body.Position.Y, 0.001f);
        Assert.True(stage.StepUntil(() => bomb.HasLanded, 60), "she lands");
        Assert.Equal(1, landed);
        Assert.Equal(AnimationState.POWER_BOMB_LAND, bomb.AnimationState);
        stage.Step(3);
        // The hit of 2 leaves the dummy with 1, so the three live frames of the box counted as a
        // single hit.
        Assert.Equal(1, dummy.CurrentHealth);
        Assert.True(stage.StepUntil(() => !bomb.IsAttacking, 40));
        Assert.False(blastBox.Enabled);
    }
}
