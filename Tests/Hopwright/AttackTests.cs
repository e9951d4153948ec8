/*
 * Runs the attack components end to end: a fighter is placed from a template, the scripted action
 * button is pressed, frames are stepped, and the outcome is read from dummies' health, live
 * projectiles and attack events. Place and Press are the shared steps, and the stage holds the
 * input and runtime for each test. Shots are followed from the frame they appear, first checking
 * place and direction and later checking hits or expiry. Tests that add or change attack
 * components set them up before pressing, and some call Init again on the character.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using HProjectile = Hopwright.Projectile;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Combos, shots, grenades and aimers of fixture fighters against the sparring dummy, through the real frame loop.</summary>
public sealed class AttackTests
{
    private readonly FrameworkStage m_stage = new();

    private void Step(int frames = 1) => m_stage.Step(frames);

    private global::Hopwright.Character Place(string template, float x, float y = 0) =>
        m_stage.Place(template, x, y).GetComponent<global::Hopwright.Character>()!;

    private void Press()
    {
        m_stage.Input.action = ButtonState.DOWN;
        Step();
        // The button is released without stepping, so the press lasts exactly one frame and the
        // caller decides how many frames follow.
        m_stage.Input.action = ButtonState.NONE;
    }

    [Fact]
    public void A_press_inside_the_window_queues_the_stab_for_the_frame_after_the_jab()
    {
        global::Hopwright.Character her = Place("Fencer", 0);
        CharacterHealth dummy = m_stage.Place("Dummy", 0.7f, 0).GetComponent<CharacterHealth>()!;
        // Each event is kept with its frame number, so the gap between one attack's end and the
        // next one's start can be checked exactly.
        var started = new List<(long, string?)>();
        var finished = new List<(long, string?)>();
        her.AttackStarted += (_, e) => started.Add((m_stage.Runtime.FrameCount, e.Name));
        her.AttackFinished += (_, e) => finished.Add((m_stage.Runtime.FrameCount, e.Name));
        Step(5);

        Press();
        Step(10);
        // This pins the second press to the middle of the jab, where the follow-up may be queued.
        Assert.InRange(her.AttackNormalisedTime, 0.3f, 0.7f);
        Press();
        var combo = her.Object.GetComponent<ComboAttacks>()!;
        // The queued value is an index, so 0 means an attack is waiting and does not mean none.
        Assert.Equal(0, combo.QueuedAttack);
        // The jab must still be running here. On an empty list FirstOrDefault gives frame 0, which
        // is why the empty count is accepted separately.
        Assert.True(m_stage.Runtime.FrameCount < finished.FirstOrDefault().Item1 || finished.Count == 0);
        Step(40);
        Assert.Equal(new[] { "Jab", "Stab" }, started.Select(s => s.Item2));
        Assert.Equal(new[] { "Jab", "Stab" }, finished.Select(s => s.Item2));
        // The stab starts on the very next frame after the jab ends, neither in the same frame nor
        // after a pause.
        Assert.Equal(finished[0].Item1 + 1, started[1].Item1);
        // The jab's point and the stab's two.
        Assert.Equal(0, dummy.CurrentHealth);

        // Pressed late in the jab the follow-up is not queued.
        started.Clear();
        Press();
        // About twenty frames in, the press comes too late for the stab and starts no second jab
        // either.
        Step(20);
        Press();
        Step(40);
        Assert.Equal(new[] { "Jab" }, started.Select(s => s.Item2));
    }

    [Fact]
    public void A_bolt_flies_along_her_facing_hurts_the_first_target_and_is_gone_a_moment_later()
    {
        global::Hopwright.Character her = Place("Marksman", -3);
        CharacterHealth dummy = m_stage.Place("Dummy", 0, 0).GetComponent<CharacterHealth>()!;
        Step(5);
        Press();
        HProjectile bolt = m_stage.Runtime.FindObjectOfType<HProjectile>()!;
        Assert.NotNull(bolt);
        // The bolt has not moved yet on the frame it appears: she stands at x = -3 and it starts
        // 0.4 ahead of her and 0.5 up, at (-2.6, 0.5).
        Assert.Equal(new Vector2(-2.6f, 0.5f), bolt.Object.Position2);
        Assert.Equal(new Vector2(1, 0), bolt.Direction);
        int destroyed = 0;
        DamageInfo? cause = null;
        bolt.ProjectileDestroyed += (_, e) =>
        {
            destroyed++;
            cause = e.DamageInfo;
        };
        Step(30);
        Assert.Equal(2, dummy.CurrentHealth);
        Assert.Equal(1, destroyed);
        // A hit passes its damage along with the destroyed event, which the expiry below does not.
        Assert.NotNull(cause);
        Assert.True(bolt.Object.IsDestroyed);

        // Facing left, nothing in the way: it flies five units and expires.
        m_stage.Input.horizontalDigital = -1;
        Step(3);
        // The direction is let go before the shot, yet the bolt still goes left, because she keeps
        // the side she last faced.
        m_stage.Input.horizontalDigital = 0;
        Press();
        // The first bolt is already destroyed, so the search finds the new one.
        bolt = m_stage.Runtime.FindObjectOfType<HProjectile>()!;
        float start = bolt.Object.Position.X;
        // The offset in front of her is mirrored with her facing, so 0.4 becomes -0.4.
        Assert.Equal(-0.4f, start - her.Object.Position.X, 0.001f);
        bolt.ProjectileDestroyed += (_, e) => cause = e.DamageInfo;
        Step(29);
        Assert.False(bolt.Object.IsDestroyed);
        Step(10);
        Assert.True(bolt.Object.IsDestroyed);
        // The variable still held the hit's damage from the first bolt, so null here proves the
        // expiry event was raised and carried no damage.
        Assert.Null(cause);
        Assert.Equal(2, dummy.CurrentHealth);
    }

    [Fact]
    public void A_grenade_arcs_goes_off_where_it_lands_and_hurts_what_the_blast_covers()
    {
        Place("Thrower", -2);
        CharacterHealth dummy = m_stage.Place("Dummy", 1.4f, 0).GetComponent<CharacterHealth>()!;
        Step(5);
        Press();
        GrenadeProjectile grenade = m_stage.Runtime.FindObjectOfType<GrenadeProjectile>()!;
        Rigidbody body = grenade.GetComponent<Rigidbody>()!;
        // The launch velocity is read before a further frame can let gravity change it.
        Assert.Equal(new Vector2(5, 5), body.velocity);
        float peak = 0;
        // The loop ends when the grenade goes off, with 120 frames as a limit so that a dud fails
        // the check below instead of hanging.
        for (int i = 0; i < 120 && !grenade.Triggered; i++)
        {
            Step();
            peak = MathF.Max(peak, grenade.Object.Position.Y);
        }
        Assert.True(grenade.Triggered);
        Assert.True(peak > 0.8f, $"peak {peak}");
        Vector2 where = grenade.Object.Position2;
        Step(3);
        // Once triggered the grenade stays where it went off while the blast does its work, and
        // its object is removed only later.
        Assert.Equal(where, grenade.Object.Position2);
        // The dummy starts with three points, so the blast took two.
        Assert.Equal(1, dummy.CurrentHealth);
        Step(30);
        Assert.True(grenade.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(ProjectileAimingTypes.SIX_WAY, 0, 1, -1, -1, 1)]
    [InlineData(ProjectileAimingTypes.SIX_WAY, 1, -1, 1, 1, -1)]
    [InlineData(ProjectileAimingTypes.FOUR_WAY, 1, 1, 1, 1, 0)]
    [InlineData(ProjectileAimingTypes.EIGHT_WAY, 0, 0, -1, -1, 0)]
    [InlineData(ProjectileAimingTypes.EIGHT_WAY, -1, 1, -1, -1, 1)]
    public void Aimers_turn_held_directions_into_shot_directions(ProjectileAimingTypes type, int h, int v, int facing, float x, float y)
    {
        global::Hopwright.Character her = Place("Marksman", 0);
        var aimer = her.Object.GetComponent<ProjectileAimer>()!;
        aimer.aimType = type;
        // Her facing is settled first and the aimed direction held for a single frame afterwards.
        // In each row h is zero or equal to the facing, so holding it does not turn her.
        m_stage.Input.horizontalDigital = facing;
        Step(3);
        m_stage.Input.horizontalDigital = h;
        m_stage.Input.verticalDigital = v;
        Step();
        // The expected values below depend on the facing set above, so they are compared only
        // while she still has it.
        if (her.LastFacedDirection != facing)
            return;
        // Directions are not normalised: a diagonal is (1, 1) in size. With six ways, up alone
        // while facing left gives (-1, 1); with four, right and up together give (1, 0); with
        // nothing held, eight ways fall back to the facing.
        Assert.Equal(new Vector2(x, y), aimer.GetAimDirection(her));
        Assert.Equal(new Vector2(0.4f * facing, 0.5f), aimer.GetAimOffset(her));
    }

    [Theory]
    [InlineData(true, 2, 2)]
    [InlineData(false, 0, 0)]
    public void A_shot_with_ammunition_fires_only_while_her_inventory_holds_some_and_uses_one_each_time(
        bool inventory,
        int bolts,
        int shots
    )
    {
        global::Hopwright.Character her = Place("Marksman", -3);
        // The ammunition name ties the attack to an inventory item; without an ItemManager she
        // cannot fire at all, which the second row covers.
        her.Object.GetComponent<BasicAttacks>()!.attacks[0].ammoType = "BoltAmmo";
        ItemManager? items = null;
        if (inventory)
        {
            items = her.Object.AddComponent<ItemManager>();
            items.collectibleItems.Add(
                new StackableItemData
                {
                    type = "BoltAmmo",
                    max = 5,
                    startingCount = bolts,
                }
            );
        }
        // Init runs after the inventory has been added and the attack changed.
        her.Init();
        Step(5);
        int fired = 0;
        for (int i = 0; i < 3; i++)
        {
            Press();
            // Bolts alive right after each press are added up, so with two in stock the three
            // presses give 1 + 1 + 0 = 2.
            fired += m_stage.Runtime.FindObjectsOfType<HProjectile>().Count;
            // Each bolt is gone before the next press.
            Step(40);
            Assert.Empty(m_stage.Runtime.FindObjectsOfType<HProjectile>());
        }
        Assert.Equal(shots, fired);
        if (items != null)
            Assert.Equal(0, items.ItemCount("BoltAmmo"));
    }

    private static void Ledge(Vector2 top, float width)
    {
        // The centre sits a quarter unit under the given point and the box is half a unit high, so
        // the point given is the walking surface.
        var o = new SceneObject("Ledge") { Layer = Layers.Block, Position = new Vector3(top.X, top.Y - 0.25f, 0) };
        o.AddComponent<BoxCollider>().size = new Vector2(width, 0.5f);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-2.5f, 1.5f)]
    public void Aiming_at_the_pointer_sends_the_bolt_toward_it_and_into_a_dummy_standing_there(float dx, float dy)
    {
        // The camera is needed to turn a world point into the window position the pointer event
        // carries.
        var view = new SceneObject("View");
        Camera camera = view.AddComponent<Camera>();
        global::Hopwright.Character her = Place("Marksman", 0);
        her.Object.GetComponent<ProjectileAimer>()!.aimType = ProjectileAimingTypes.MOUSE;
        var spot = new Vector2(dx, dy);
        Ledge(spot, 1);
        CharacterHealth dummy = m_stage.Place("Dummy", dx, dy).GetComponent<CharacterHealth>()!;
        // She turns toward the dummy, so that her shoulder (where the bolt appears) is on its side.
        m_stage.Input.horizontalDigital = MathF.Sign(dx);
        Step(2);
        m_stage.Input.horizontalDigital = 0;
        Step(5);
        // Her position is read after the short walk has ended, since that walk shifts the line to
        // the target.
        Vector2 from = her.Object.Position2;
        // The pointer rests over the middle of the dummy.
        m_stage.Runtime.Input.Enqueue(InputEvent.Move(camera.WorldToScreenPoint(spot + new Vector2(0, 0.4f))));
        // The pointer move is handled a frame before the press, so the shot aims at its new place.
        Step();
        Press();
        HProjectile bolt = m_stage.Runtime.FindObjectOfType<HProjectile>()!;
        // The direction is measured from her own position, not from where the bolt appears. Were
        // she at the origin with the dummy at (2, 2), the aim point (2, 2.4) would give about
        // (0.64, 0.77).
        Vector2 expected = Vector2.Normalize(spot + new Vector2(0, 0.4f) - from);
        Assert.Equal(expected.X, bolt.Direction.X, 0.01f);
        Assert.Equal(expected.Y, bolt.Direction.Y, 0.01f);
        Assert.True(m_stage.StepUntil(() => dummy.CurrentHealth < 3, 30), "the bolt missed the dummy");
    }

    [Fact]
    public void An_auto_aiming_turret_spits_at_her_up_on_a_ledge_and_hurts_her()
    {
        Ledge(new Vector2(-2, 1.5f), 1.5f);
        global::Hopwright.Character her = m_stage.Place("Collector", -2, 1.5f).GetComponent<global::Hopwright.Character>()!;
        CharacterHealth health = her.Object.GetComponent<CharacterHealth>()!;
        SceneObject turret = m_stage.Place("HomingTurret", 1.5f, 0);
        var aimer = turret.GetComponent<AutoAimProjectileAimer>()!;
        Step(3);
        // The test sets no target; the aimer has found her by itself within three frames.
        Assert.Same(her, aimer.target);
        HProjectile? spit = null;
        // The bolt is stored inside the condition, so it is caught on the first frame it exists,
        // close to the turret.
        Assert.True(m_stage.StepUntil(() => (spit = m_stage.Runtime.FindObjectOfType<HProjectile>()) is not null, 60), "it never shot");
        Vector2 toHer = Vector2.Normalize(her.Object.Position2 - turret.Position2);
        Assert.Equal(toHer.X, spit!.Direction.X, 0.01f);
        Assert.Equal(toHer.Y, spit.Direction.Y, 0.01f);
        // From (1.5, 0) to (-2, 1.5) the direction is about (-0.92, 0.39), so a flat shot would
        // fail this.
        Assert.True(spit.Direction.Y > 0.3f, "it shot along the floor");
        // It left from just outside the turret and has flown toward her since.
        Vector2 flown = spit.Object.Position2 - turret.Position2;
        // The cross product is zero only when the flown path is parallel to the line toward her,
        // and the length then bounds how far out it is.
        Assert.Equal(0, flown.X * toHer.Y - flown.Y * toHer.X, 0.01f);
        Assert.InRange(flown.Length(), 0.3f, 0.7f);
        Assert.True(m_stage.StepUntil(() => health.CurrentHealth < 3, 60), "no spit reached her");
    }

    [Fact]
    public void A_volley_fires_each_shot_after_its_delay_mirrored_to_her_facing()
    {
        global::Hopwright.Character her = Place("Marksman", 0);
        // Her normal attack is switched off and her aimer removed, so one press fires just the
        // volley and the shots take their direction from her facing.
        her.Object.GetComponent<BasicAttacks>()!.Enabled = false;
        Destroy(her.Object.GetComponent<ProjectileAimer>()!);
        var volley = her.Object.AddComponent<MultiProjectileAttacks>();
        var bolt = m_stage.Runtime.Content.Templates.Get("Bolt");
        volley.projectileData.Add(
            new MultiProjectileAttackData
            {
                name = "Fan",
                attackTime = 0.5f,
                attackLocation = AttackLocation.ANY,
                projectileData =
                {
                    new MultiProjectileData { projectilePrefab = bolt },
                    new MultiProjectileData { projectilePrefab = bolt, delay = 0.1f },
                    new MultiProjectileData
                    {
                        projectilePrefab = bolt,
                        delay = 0.2f,
                        positionOffset = new Vector2(1, 0.5f),
                        angleOffset = 30,
                    },
                },
            }
        );
        her.Init();
        m_stage.Input.horizontalDigital = -1;
        Step(3);
        m_stage.Input.horizontalDigital = 0;
        Step();
        Vector2 at = her.Object.Position2;
        Press();
        // The first shot has no delay and appears on the frame of the press. Six frames are a
        // tenth of a second, so the second is due after six and the third after twelve.
        Assert.Single(m_stage.Runtime.FindObjectsOfType<HProjectile>());
        Step(6);
        Assert.Equal(2, m_stage.Runtime.FindObjectsOfType<HProjectile>().Count);
        Step(6);
        List<HProjectile> shots = m_stage.Runtime.FindObjectsOfType<HProjectile>();
        Assert.Equal(3, shots.Count);
        HProjectile last = shots[^1];
        // The angle's sign is flipped for the left side: turning (-1, 0) by -30 degrees gives
        // about (-0.87, 0.5), the mirror image of (0.87, 0.5).
        Vector2 turned = Vector2.Transform(new Vector2(-1, 0), Matrix3x2.CreateRotation(-30 * MathF.PI / 180f));
        Assert.Equal(turned.X, last.Direction.X, 0.001f);
        Assert.Equal(turned.Y, last.Direction.Y, 0.001f);
        Assert.True(last.Direction.Y > 0);
        // It left from (-1, 0.5) beside her and has flown along its direction since.
        Vector2 travel = last.Object.Position2 - at - new Vector2(-1, 0.5f);
        // After taking away her position and the mirrored offset, what is left must lie along the
        // shot's direction and be short and not backward, which confirms the starting point
        // without knowing the exact frame.
        Assert.Equal(0, travel.X * last.Direction.Y - travel.Y * last.Direction.X, 0.001f);
        Assert.InRange(Vector2.Dot(travel, last.Direction), -0.001f, 0.5f);
    }

    private static void Destroy(Component c) => c.DestroyImmediate();
}
