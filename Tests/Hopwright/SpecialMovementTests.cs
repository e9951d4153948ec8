/*
 * Plays short scenes with the acrobat and checks what her movement components do to her state,
 * animation, position and velocity. A test places boxes and characters on m_stage, sets fields on
 * a movement, writes values into m_stage.Input, steps whole frames and then reads the components.
 * Button changes are written by hand with a step between them, because a state left at DOWN would
 * read as a fresh press on each frame. Setup order counts: Acrobat() already runs three frames, so
 * whatever she must meet from the start has to be placed before it is called.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The acrobat's hang, stomp, balance, scripted animation and weapon draw, and the pull, through the real frame loop.</summary>
public sealed class SpecialMovementTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no row sees objects or input
    /// left by another.
    /// </summary>
    private readonly FrameworkStage m_stage = new();

    private void Step(int frames = 1) => m_stage.Step(frames);

    /// <summary>
    /// The centre is given, not a corner: a box at y 2.1 with height 1 spans 1.6 to 2.6.
    /// </summary>
    private static BoxCollider Box(string name, Vector2 centre, Vector2 size, int layer = 8)
    {
        var o = new SceneObject(name) { Layer = layer, Position = new Vector3(centre, 0) };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// Her position is at her feet, so y is the height she stands at. The global:: prefix is needed
    /// because inside this namespace a bare Hopwright means Marrowmint.Tests.Hopwright.
    /// </summary>
    private global::Hopwright.Character Acrobat(float x, float y = 0)
    {
        var her = m_stage.Place("Acrobat", x, y).GetComponent<global::Hopwright.Character>()!;
        Step(3);
        return her;
    }

    private static T Move<T>(global::Hopwright.Character her)
        where T : Component => her.Object.GetComponent<T>()!;

    /// <summary>
    /// The ceiling is 3 wide. Centred on 0 it spans -1.5 to 1.5 and covers her whole head; centred
    /// on 1.55 it starts at 0.05, so only her right side is under it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.55f, false)]
    public void Jumping_into_a_ceiling_hangs_only_when_both_head_rays_meet_it(float ceilingX, bool hangs)
    {
        // The second ceiling starts between her two head rays.
        Box("Ceiling", new Vector2(ceilingX, 2.1f), new Vector2(3, 1));
        global::Hopwright.Character her = Acrobat(0);
        var hang = Move<SpecialMovement_HangFromCeiling>(her);
        m_stage.Input.jump = ButtonState.DOWN;
        Step();
        m_stage.Input.jump = ButtonState.HELD;
        float before = her.Object.Position.Y;
        bool hung = false;
        // The height is stored ahead of each step, so when the loop stops on the frame that
        // latched, before holds the height one frame earlier. The 0.2 checked below is therefore
        // the movement of that single frame.
        for (int i = 0; i < 40 && !hung; i++)
        {
            before = her.Object.Position.Y;
            Step();
            hung = hang.State == CeilingHangState.HANG;
        }
        Assert.Equal(hangs, hung);
        if (!hangs)
            return;
        Assert.Equal(0.2f, her.Object.Position.Y - before, 0.001f);
        Assert.Equal(AnimationState.CEILING_HANG, her.AnimationState);
        // Jump is still HELD here, so this also shows that neither time nor the held button ends
        // the hang.
        Step(30);
        Assert.Same(hang, her.ActiveMovement);

        // Down lets go; for a moment afterwards she cannot hang again.
        m_stage.Input.verticalDigital = -1;
        Step();
        m_stage.Input.verticalDigital = 0;
        Assert.Equal(CeilingHangState.NONE, hang.State);
        Assert.NotSame(hang, her.ActiveMovement);
        Assert.True(m_stage.Runtime.FindObjectOfType<KeyframeAnimator>() is not null);
    }

    /// <summary>
    /// An empty climbableLayers mask forbids nothing, so the first row climbs. In the second row
    /// the mask holds only the Solid bit while the block sits on Box's default layer 8, so up is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(Layers.Solid, false)]
    public void Pressing_up_while_hanging_climbs_onto_the_ceiling_unless_its_layer_may_not_be_climbed(int climbableLayer, bool climbs)
    {
        Box("Ceiling", new Vector2(0, 2.1f), new Vector2(3, 1));
        global::Hopwright.Character her = Acrobat(0);
        var hang = Move<SpecialMovement_HangFromCeiling>(her);
        // Zero has to be passed through as it is, because 1 << 0 gives 1, a mask that names layer
        // 0 and is no longer empty.
        hang.climbableLayers = climbableLayer == 0 ? 0 : 1 << climbableLayer;
        // Together the offsets carry her 1.8 up and 0.2 to the right; the sideways part comes from
        // climbEndOffset alone.
        hang.climbStartOffset = new Vector2(0, 0.5f);
        hang.climbEndOffset = new Vector2(0.2f, 1.3f);
        m_stage.Input.jump = ButtonState.DOWN;
        Step();
        m_stage.Input.jump = ButtonState.HELD;
        Assert.True(m_stage.StepUntil(() => hang.State == CeilingHangState.HANG, 40), "she never hung");
        m_stage.Input.jump = ButtonState.NONE;
        Step(5);
        float hungAt = her.Object.Position.Y;

        m_stage.Input.verticalDigital = 1;
        m_stage.Input.verticalState = ButtonState.DOWN;
        Step();
        m_stage.Input.verticalState = ButtonState.HELD;
        if (!climbs)
        {
            Step(60);
            Assert.Equal(CeilingHangState.HANG, hang.State);
            Assert.Equal(hungAt, her.Object.Position.Y, 0.001f);
            return;
        }
        var seen = new List<(CeilingHangState, AnimationState)>();
        // A state is recorded only when it differs from the last one, so the list holds the order
        // of the phases and not their length. The frame with the up press has already run, which
        // is why the list starts at CLIMB_START and not HANG. The loop ends when the hang gives up
        // control; 90 frames is just the limit.
        for (int i = 0; i < 90 && her.ActiveMovement == hang; i++)
        {
            if (seen.Count == 0 || seen[^1].Item1 != hang.State)
                seen.Add((hang.State, hang.AnimationState));
            Step();
        }
        m_stage.Input.verticalDigital = 0;
        m_stage.Input.verticalState = ButtonState.NONE;
        // DONE has to be seen while the hang is still the active movement, and by then its
        // animation is back to CEILING_HANG.
        Assert.Equal(
            new[]
            {
                (CeilingHangState.CLIMB_START, AnimationState.CEILING_CLIMB),
                (CeilingHangState.CLIMBING, AnimationState.CEILING_CLIMB),
                (CeilingHangState.LAUNCH_START, AnimationState.CEILING_CLIMB_LAUNCH),
                (CeilingHangState.LAUNCH, AnimationState.CEILING_CLIMB_LAUNCH),
                (CeilingHangState.DONE, AnimationState.CEILING_HANG),
            },
            seen
        );
        // Both offsets carried her up through the block; released, she stands on its top.
        Assert.NotSame(hang, her.ActiveMovement);
        Step(20);
        Assert.True(her.Grounded);
        // The block's top is its centre 2.1 plus half its height, 0.5. If she had dropped back
        // through the block she would be on the ground at 0.
        Assert.Equal(2.6f, her.Object.Position.Y, 0.02f);
        Assert.Equal(0.2f, her.Object.Position.X, 0.02f);
    }

    /// <summary>Her rays see the geometry layer the fixture hurt boxes sit on; only the block layer stops her.</summary>
    private static void SeeSolid(global::Hopwright.Character her)
    {
        // The mask goes to the character and to each of her rays, because a ray carries a
        // LayerMask of its own.
        her.layerMask = LayerMask.GetMask("Block", "Solid");
        foreach (BasicRaycast ray in her.Colliders)
            ray.LayerMask = her.layerMask;
    }

    /// <summary>A hit sends the shell into hiding; it is settled in its shell on return.</summary>
    private void Hide(Enemy shell)
    {
        // The one point of damage must leave the shell alive, and the zero vector gives the hit no
        // direction.
        shell.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        Assert.True(m_stage.StepUntil(() => shell.State == EnemyState.HIDING, 30), "it never hid");
        Step(20);
    }

    /// <summary>The acrobat at the left, ready to kick hiding enemies her side rays meet.</summary>
    private (global::Hopwright.Character, SpecialMovement_JumpOnHead) Kicker()
    {
        global::Hopwright.Character her = Acrobat(0);
        SeeSolid(her);
        var stomp = Move<SpecialMovement_JumpOnHead>(her);
        stomp.kickHidingEnemies = true;
        return (her, stomp);
    }

    /// <summary>
    /// An empty enemyLayerMask (mask 0) still lets the stomp hurt, so it restricts nothing. Row -3
    /// also uses the empty mask but has its bobble height set to 0, which separates hurting from
    /// bouncing: the enemy loses health and she does not rise. The Dummy row is the reverse, a
    /// bounce without harm.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Kickshell", true)]
    [InlineData(-1, 1, "Kickshell", true)]
    [InlineData(-2, 0, "Kickshell", false)]
    [InlineData(-3, 1, "Kickshell", true)]
    [InlineData(0, 1, "Dummy", false)]
    public void A_stomp_hurts_the_enemy_she_lands_on_when_its_layer_is_in_the_mask_and_bounces_unless_told_not_to(
        int mask,
        float bobbleHeight,
        string target,
        bool hurts
    )
    {
        int solid = Layers.Solid;
        int enemy = Layers.Enemy;
        // -1: both layers; -2: only the enemy layer (never cast, so nothing is found); -3: no bounce.
        int layerMask = mask switch
        {
            -1 => (1 << solid) | (1 << enemy),
            -2 => 1 << enemy,
            _ => 0,
        };
        if (mask == -3)
            bobbleHeight = 0;
        SceneObject under = m_stage.Place(target, 0, 0);
        // The dummy is a framework character: its hurt box is found and bounced off, but a stomp hurts only enemies.
        under.Find("HurtBox")!.Layer = solid;
        // A delegate, so health is read after the frames have run and not at setup. Both targets
        // must start with at least 3 points, or an untouched one would count as hurt.
        Func<bool> hurt =
            target == "Dummy"
                ? () => under.GetComponent<CharacterHealth>()!.CurrentHealth < 3
                : () => under.GetComponent<Enemy>()!.health < 3;
        // Placed directly and not through Acrobat(), whose three frames would let her start
        // falling before the mask and the stomp are set. From 1.5 she drops onto the target at 0.
        SceneObject body = m_stage.Place("Acrobat", 0, 1.5f);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        SeeSolid(her);
        var stomp = body.GetComponent<SpecialMovement_JumpOnHead>()!;
        stomp.enemyLayerMask = layerMask;
        stomp.bobbleHeight = bobbleHeight;
        float rise = 0;
        for (int i = 0; i < 80; i++)
        {
            Step();
            rise = MathF.Max(rise, her.Velocity.Y);
        }
        Assert.Equal(hurts, hurt());
        // rise starts at 0 and falling speeds are negative, so it passes 1 only if something
        // throws her upwards. The Dummy row expects this too, although it expects no harm.
        Assert.Equal(mask != -2 && bobbleHeight > 0, rise > 1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Running_into_a_shell_kicks_it_only_while_it_hides_and_sends_it_sliding_away(bool hiding, bool kicked)
    {
        Enemy shell = m_stage.Place("Kickshell", 1.2f, 0).GetComponent<Enemy>()!;
        var kicks = new List<DamageInfo>();
        Step(3);
        if (hiding)
            Hide(shell);
        // Subscribed after Hide, so the hit that sent the shell into hiding is not in the list.
        // Both events feed the same list, so a kick reported by either is found and one reported
        // by both would fail Assert.Single.
        shell.Collided += (_, e) => kicks.Add(e.DamageInfo!);
        shell.Damaged += (_, e) => kicks.Add(e.DamageInfo!);
        (global::Hopwright.Character her, SpecialMovement_JumpOnHead stomp) = Kicker();

        m_stage.Input.horizontalDigital = 1;
        bool showedKick = false;
        // Stops on the first frame that shows the kick, since the animation is brief and would be
        // over if it were checked after a fixed 50 frames. Without a kick the loop runs out and
        // showedKick stays false.
        for (int i = 0; i < 50 && !showedKick; i++)
        {
            Step();
            showedKick = her.AnimationState == AnimationState.ATTACK_KICK;
        }
        m_stage.Input.horizontalDigital = 0;
        Assert.Equal(kicked, showedKick);
        Assert.Equal(kicked, kicks.Count > 0);
        if (!kicked)
            return;
        DamageInfo kick = Assert.Single(kicks);
        Assert.Equal((DamageType.HEAD_STOMP, 1), (kick.DamageType, kick.Amount));
        Assert.Same(her, kick.DamageCauser);
        // The record points from the shell back to her, so the shell slides off the other way.
        Assert.True(kick.Direction.X < 0);
        float x = shell.Transform.Position.X;
        // It comes out of its shell (a quarter second), then slides.
        Step(40);
        Assert.Equal(EnemyState.CHARGING, shell.State);
        Assert.True(shell.Transform.Position.X > x + 0.8f, "the shell did not slide away");
        // One kick, then her own moves take over again.
        Assert.Single(kicks);
        Assert.NotSame(stomp, her.ActiveMovement);
        Assert.NotEqual(AnimationState.ATTACK_KICK, her.AnimationState);
    }

    [Fact]
    public void A_shell_that_stays_hidden_is_kicked_once_per_touch_and_she_can_walk_away()
    {
        Enemy shell = m_stage.Place("Shellback", 1.2f, 0).GetComponent<Enemy>()!;
        shell.Object.Find("HurtBox")!.Layer = Layers.Solid;
        var kicks = new List<DamageInfo>();
        Step(3);
        Hide(shell);
        shell.Collided += (_, e) => kicks.Add(e.DamageInfo!);
        (global::Hopwright.Character her, SpecialMovement_JumpOnHead stomp) = Kicker();

        // Pressing on into the shell kicks it once; the kick shows for its quarter second.
        m_stage.Input.horizontalDigital = 1;
        Assert.True(m_stage.StepUntil(() => kicks.Count > 0, 40), "she never kicked it");
        // After 10 frames the kick still shows; after 20 more it has given way to her own moves.
        // Right is held throughout, so a single entry in kicks proves that staying in contact does
        // not kick again.
        Step(10);
        Assert.Equal(AnimationState.ATTACK_KICK, her.AnimationState);
        Step(20);
        Assert.Single(kicks);
        Assert.NotSame(stomp, her.ActiveMovement);

        // Her own moves are hers again: she walks away, and coming back kicks it again.
        float x = her.Object.Position.X;
        m_stage.Input.horizontalDigital = -1;
        // Moving off ends the touch, which is what lets the next contact count as a new kick.
        Step(20);
        Assert.True(her.Object.Position.X < x - 0.5f, "she could not walk away");
        m_stage.Input.horizontalDigital = 1;
        Assert.True(m_stage.StepUntil(() => kicks.Count > 1, 60), "no second kick");
        m_stage.Input.horizontalDigital = 0;
    }

    /// <summary>
    /// The ledge spans x -3 to 0 with its top at y 1, the height she starts from. At 0.05 her
    /// middle is past the edge and one foot still holds her; at -0.05 her middle is over the ledge.
    /// She is grounded in both rows, so only the animation tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(-0.05f, false)]
    public void At_a_ledge_edge_with_one_foot_on_it_she_balances(float x, bool balances)
    {
        Box("Ledge", new Vector2(-1.5f, 0.75f), new Vector2(3, 0.5f));
        global::Hopwright.Character her = Acrobat(x, 1);
        Step(20);
        Assert.True(her.Grounded);
        Assert.Equal(balances, her.AnimationState == AnimationState.IDLE_BALANCE);
    }

    [Fact]
    public void A_scripted_animation_keeps_control_until_the_animator_has_shown_it_to_its_end()
    {
        global::Hopwright.Character her = Acrobat(0);
        var play = Move<SpecialMovement_PlayAnimation>(her);
        KeyframeAnimator animator = her.Object.Find("Model")!.GetComponent<KeyframeAnimator>()!;
        play.Play(AnimationState.CUSTOM_0);
        int frames = 0;
        // The frame on which moveStarted turns false is counted but not checked for control, as
        // the movement has let go by then. The limit of 90 only keeps a movement that never ends
        // from hanging the test; the length itself is checked below.
        while (frames < 90)
        {
            Step();
            frames++;
            if (!play.moveStarted)
                break;
            Assert.Same(play, her.ActiveMovement);
            Assert.Equal(AnimationState.CUSTOM_0, her.AnimationState);
        }
        Assert.InRange(frames, 30, 34);
        // Control must not return while the animator is still heading for the scripted state, or
        // her next movement would be hidden behind it.
        Assert.NotEqual("CUSTOM_0", animator.NextState);
    }

    [Fact]
    public void The_first_press_draws_the_weapon_and_the_second_puts_it_away()
    {
        global::Hopwright.Character her = Acrobat(0);
        var wield = Move<SpecialMovement_WeildWeapon>(her);
        var run = Move<GroundMovement_Digital>(her);
        // Movements in weaponMovements are switched with the weapon: the run is on while it is
        // drawn and off once it is being put away.
        wield.weaponMovements.Add(run);
        int wielded = 0;
        wield.WeildedWeapon += (_, _) => wielded++;

        // The release is written after the step, so the game first sees it on the caller's next
        // step. That gap makes the second Press a new one.
        void Press()
        {
            m_stage.Input.action = ButtonState.DOWN;
            Step();
            m_stage.Input.action = ButtonState.NONE;
        }
        Press();
        Assert.Equal(AnimationState.ATTACK_WEILD0, her.AnimationState);
        Assert.False(wield.weildActive);
        Step(25);
        Assert.True(wield.weildActive);
        Assert.Equal((1, "ARMED"), (wielded, her.OverrideState));
        Assert.True(run.Enabled);

        // The two directions are timed differently from each other: the run is disabled on the
        // very frame of the press, while weildActive changes only when the animation has played.
        // The event is raised for both directions, hence the total of 2.
        Press();
        Assert.Equal(AnimationState.ATTACK_WEILD1, her.AnimationState);
        Assert.False(run.Enabled);
        Step(25);
        Assert.False(wield.weildActive);
        Assert.Equal(2, wielded);
        Assert.Null(her.OverrideState);
    }

    /// <summary>
    /// Follows each pull in full and adds it up, so pulled.X is the signed distance it was moved,
    /// negative to the left.
    /// </summary>
    private sealed class Crate : Component, IPullable
    {
        public float mass = 1;
        public Vector2 pulled;

        public float Mass => mass;

        public void Pull(IMob character, Vector2 amount)
        {
            pulled += amount;
            Object.Translate(amount);
        }
    }

    /// <summary>Heavier crates come more slowly (a hundred at a third of the speed); a light one never faster than the speed.</summary>
    [Theory]
    [InlineData(false, 1f, true, 2f)]
    [InlineData(true, 1f, false, 2f)]
    [InlineData(false, 0.1f, true, 2f)]
    [InlineData(false, 0.1001f, true, 2f)]
    [InlineData(false, 0.5f, true, 2f)]
    [InlineData(false, 100f, true, 2f / 3f)]
    public void She_latches_onto_a_crate_she_touches_and_pulls_it_unless_a_wall_stands_in_front(
        bool wall,
        float mass,
        bool pulls,
        float speed
    )
    {
        // The crate spans x 0.35 to 0.85. The board, when present, spans 0.32 to 0.34 and is
        // taller than the crate, so coming from the left she meets the board first and never
        // touches the crate.
        BoxCollider box = Box("Crate", new Vector2(0.6f, 0.25f), new Vector2(0.5f, 0.5f));
        Crate crate = box.Object.AddComponent<Crate>();
        crate.mass = mass;
        if (wall)
            Box("Board", new Vector2(0.33f, 0.3f), new Vector2(0.02f, 0.6f));
        global::Hopwright.Character her = Acrobat(0);
        // The pull goes before her walk: the last ground movement is the default, and a default pull switches itself off.
        Move<GroundMovement_Digital>(her).DestroyImmediate();
        var pull = her.Object.AddComponent<GroundMovement_Pull>();
        pull.speed = 2;
        pull.weightAffectsSpeed = true;
        her.Object.AddComponent<GroundMovement_Digital>().speed = 3;
        // Run again because her movements were removed and added after she was first set up, and
        // their order decides which one is the default.
        her.Init();
        Step(2);

        m_stage.Input.horizontalDigital = 1;
        Step(3);
        Assert.Equal(pulls, pull.latched);
        // Checked in the wall row as well, so PullSpeed has to give a value even when nothing is
        // latched. Masses 0.1 and 0.1001 must both give 2, so the speed does not jump between
        // them.
        Assert.Equal(speed, pull.PullSpeed, 4);
        m_stage.Input.horizontalDigital = -1;
        Step(30);
        m_stage.Input.horizontalDigital = 0;
        // The required distance scales with the speed: 0.3 at speed 2, and 0.1 at 2/3 for the
        // crate of mass 100.
        Assert.Equal(pulls, crate.pulled.X < -0.3f * speed / 2f);
        // Negative infinity would pass the comparison above, so finiteness needs its own check.
        if (pulls)
            Assert.True(float.IsFinite(crate.pulled.X) && crate.pulled.X < 0);
    }

    [Fact]
    public void A_curve_driven_walk_stands_still_without_input_and_a_period_of_nothing_reads_the_curve_start()
    {
        global::Hopwright.Character her = Acrobat(0);
        // The ordinary walk is switched off so that the curve alone sets her speed.
        Move<GroundMovement_Digital>(her).Enabled = false;
        var curve = her.Object.AddComponent<GroundMovement_CurveDriven>();
        curve.speedCurve = Curve.Linear(0, 1, 1, 3);
        // With a period of zero, CurveTime must answer 0 and not the NaN a division by the period
        // could give. The curve is worth 1 at that point, yet she stays still because there is no
        // input.
        curve.loopTime = 0;
        her.Init();
        Step(10);
        Assert.Equal(0, her.Velocity.X);
        Assert.Equal(0, curve.CurveTime());
        curve.loopTime = 1;
        m_stage.Input.horizontalDigital = 1;
        Step(30);
        // The curve rises from 1 at time 0 to 3 at time 1, so this range accepts curve times from
        // 0.25 to 0.75. A curve stuck at its start or already at its end would fall outside it.
        Assert.InRange(her.Velocity.X, 1.5f, 2.5f);
    }
}
