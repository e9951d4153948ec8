/*
 * Tests the character controller on a body built in code, not from a template. Boot starts a
 * runtime, Body assembles an object with input, collisions, gravity and chosen movements, Box adds
 * ground and walls, and Steps runs frames. Boot has to come first, because scene objects are made
 * without being handed a runtime. Some tests call the collision methods directly to check one ray
 * type, while others run whole frames and read the character's state. The small subclasses at the
 * top give the tests tagged values, a wall movement with a stricter need and a platform that
 * counts contacts.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using HCharacter = Hopwright.Character;

namespace Marrowmint.Tests.Hopwright;

/// <summary>A ground movement with tagged settings, for the character's property walk.</summary>
public sealed class TunedRun : GroundMovement_Digital
{
    [TaggedProperty("pace")]
    public float pace = 2;

    [TaggedProperty("sure")]
    public bool sure = true;
}

/// <summary>A wall movement that needs two side rays on a wall.</summary>
public sealed class TwoRayCling : WallMovement
{
    /// <summary>
    /// A wall must be met by at least this many side rays before the movement may use it.
    /// </summary>
    public override int RequiredColliders => 2;
}

/// <summary>A sticky platform that counts the contacts it is told about.</summary>
public sealed class CountingPlatform : Platform
{
    public int collides;

    public override bool Collide(PlatformCollisionArgs args)
    {
        // The contact is counted before the base class answers, and its answer is returned
        // unchanged, so counting does not alter how the platform behaves.
        collides++;
        return base.Collide(args);
    }
}

/// <summary>The framework character's set-up, its resolver and the services beside its frame loop.</summary>
public class CharacterTests
{
    private static Runtime Boot() => new(new RuntimeOptions { Strict = true });

    private static HCharacter Body(Vector2 at, params Type[] movements) => Body(at, null, movements);

    private static HCharacter Body(Vector2 at, Action<HCharacter>? setup, params Type[] movements)
    {
        var o = new SceneObject("body") { Layer = Layers.Player };
        // The object stays inactive while it is put together, so the character starts only once
        // its movements, masks and rays are all in place.
        o.SetActive(false);
        o.Position = new Vector3(at, 0);
        ScriptedInput input = o.AddComponent<ScriptedInput>();
        HCharacter c = o.AddComponent<HCharacter>();
        o.AddComponent<BaseCollisions>();
        o.AddComponent<Gravity>();
        // Movements are added in the order given, which matters because the last of a kind becomes
        // its default.
        foreach (Type t in movements)
            o.AddComponent((Component)Activator.CreateInstance(t)!);
        c.input = input;
        // This mask takes in both layers, while the next two split it into solid ground and
        // one-way floors.
        c.layerMask = LayerMask.GetMask("Block", "Passthrough");
        c.geometryLayerMask = LayerMask.GetMask("Block");
        c.passthroughLayerMask = LayerMask.GetMask("Passthrough");
        // Feet lie on the body's origin line, so the body's y is the height of its feet. The side
        // rays start a quarter unit up and the head ray at 0.75.
        c.feetColliders = Rays(new(-0.125f, 0), new(0, 0), new(0.125f, 0));
        c.leftColliders = Rays(new Vector2(-0.3125f, 0.25f));
        c.rightColliders = Rays(new Vector2(0.3125f, 0.25f));
        c.headColliders = Rays(new Vector2(0, 0.75f));
        // The caller's changes come after the defaults and before activation, so they can replace
        // rays or options that are read at start.
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    private static BasicRaycast[] Rays(params Vector2[] extents) => extents.Select(e => new BasicRaycast { extent = e }).ToArray();

    private static BoxCollider Box(int layer, Vector2 centre, Vector2 size, float rotation = 0)
    {
        var o = new SceneObject("box")
        {
            Layer = layer,
            Position = new Vector3(centre, 0),
            LocalRotation = rotation,
        };
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    private static void Steps(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++)
            rt.Step();
    }

    private static ScriptedInput Pad(HCharacter c) => (ScriptedInput)c.input!;

    [Theory]
    [InlineData("0.125 -0.125 0", "-0.125 0 0.125")]
    [InlineData("0 0.25 -0.25 0 0", "-0.25 0 0 0 0.25")]
    [InlineData("0.5", "0.5")]
    public void The_rays_list_the_feet_from_left_to_right_keeping_equal_feet_in_order_then_the_sides_and_head(string given, string expected)
    {
        Boot();
        float[] xs = given.Split(' ').Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Feet on equal x are told apart by their height, their place in the list as given.
        BasicRaycast[] feet = Rays(xs.Select((x, i) => new Vector2(x, i)).ToArray());
        HCharacter c = Body(Vector2.Zero, b => b.feetColliders = feet, typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        string order(IEnumerable<BasicRaycast> rays) =>
            string.Join(" ", rays.Select(r => r.Extent.X.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        BasicRaycast[] seen = c.Colliders;
        Assert.Equal(expected, order(seen.Take(xs.Length)));
        for (int i = 1; i < xs.Length; i++)
            if (seen[i].Extent.X == seen[i - 1].Extent.X)
                Assert.True(seen[i].Extent.Y > seen[i - 1].Extent.Y, "feet on equal x changed order");
        // The remaining rays follow the feet as left, right and head.
        Assert.Equal([-0.3125f, 0.3125f, 0f], seen.Skip(xs.Length).Select(r => r.Extent.X));
        Assert.Equal(0.75f, seen[^1].Extent.Y);
    }

    [Fact]
    public void Movements_are_chosen_by_kind_with_the_last_of_a_kind_as_its_default()
    {
        Boot();
        // A ground movement without an air movement is not enough, and the character switches
        // itself off.
        Assert.False(Body(Vector2.Zero, typeof(GroundMovement_Digital)).Enabled);

        HCharacter c = Body(Vector2.Zero, typeof(GroundMovement_Physics), typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        Assert.True(c.Enabled);
        Assert.IsType<GroundMovement_Digital>(c.ActiveMovement);
        // The index counts movements of the ground kind in the order they were added, so 0 picks
        // the physics one over the later default.
        c.DefaultGroundMovementIndex = 0;
        Assert.IsType<GroundMovement_Physics>(c.ActiveMovement);
        Assert.IsType<GroundMovement_Physics>(c.DefaultGroundMovement);
        // Feet sorted left to right, then left, right and head rays.
        Assert.Equal(new[] { -0.125f, 0, 0.125f, -0.3125f, 0.3125f, 0 }, c.Colliders.Select(r => r.Extent.X));
        Assert.Equal(1, c.LastFacedDirection);
    }

    [Theory]
    [InlineData(Layers.Block, 0.045f, 0f, true, 0f)]
    [InlineData(Layers.Block, 0.05f, 0f, true, 0f)]
    [InlineData(Layers.Block, 0.06f, 0f, false, 0f)]
    [InlineData(Layers.Block, 0f, 0f, true, 0f)]
    [InlineData(Layers.Block, -0.1f, 0f, true, 0.1f)]
    [InlineData(Layers.Block, -0.1f, 2f, true, 0.1f)]
    [InlineData(Layers.Passthrough, -0.1f, 0f, true, 0.1f)]
    [InlineData(Layers.Passthrough, -0.3f, 0f, false, 0f)]
    [InlineData(Layers.Passthrough, -0.1f, 2f, false, 0f)]
    public void Feet_ground_within_the_look_ahead_and_one_way_floors_hold_only_falling_feet(
        int layer,
        float gap,
        float vy,
        bool grounded,
        float rise
    )
    {
        Boot();
        // The box's top is at y = 0, so gap is the distance from the feet to the floor, negative
        // when they are sunk into it.
        Box(layer, new Vector2(0, -0.125f), new Vector2(4, 0.25f));
        HCharacter c = Body(new Vector2(0, gap), typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        // The vertical speed is set before the check because it decides whether a one-way floor
        // holds: at 0.1 deep, feet moving up at 2 pass through it but are pushed out of solid
        // ground.
        c.SetVelocityY(vy);
        c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
        Assert.Equal(grounded, c.BaseMovement.IsGrounded());
        // Feet above the floor but within 0.05 count as grounded without being pulled down; sunk
        // feet are lifted by their depth, so -0.1 ends at 0. A one-way floor ignores feet 0.3
        // deep.
        Assert.Equal(gap + rise, c.Transform.Position.Y, 0.0001f);
        // The ground layer reads -1 when nothing holds the feet.
        Assert.Equal(grounded ? layer : -1, c.GroundLayer);
    }

    [Fact]
    public void A_side_ray_ignores_a_walkable_ramp_and_reports_a_wall()
    {
        Boot();
        // Turned by 45 degrees, the box's slanted face is at about x = 0.346 at the ray's height
        // of 0.25, just past the ray's extent of 0.3125.
        BoxCollider ramp = Box(Layers.Block, new Vector2(0.45f, 0), new Vector2(0.5f, 0.5f), 45);
        HCharacter c = Body(Vector2.Zero, typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        int right = Array.FindIndex(c.Colliders, r => r.RaycastType == RaycastType.SIDE_RIGHT);
        c.DoBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
        // The ramp is left out of the ray's collisions, and its angle is kept in IgnoredSlope
        // instead.
        Assert.Null(c.GetClosestCollision(right).Collider);
        Assert.Equal(45, c.IgnoredSlope, 0.01f);

        // Turned upright, the same box has a vertical face and is reported as a wall.
        ramp.Object.LocalRotation = 0;
        c.DoBaseCollisionsForRaycastType(RaycastType.SIDE_RIGHT);
        Assert.Same(ramp, c.GetClosestCollision(right).Collider);
    }

    [Fact]
    public void Tagged_properties_reach_every_movement_that_carries_the_tag()
    {
        Boot();
        HCharacter c = Body(Vector2.Zero, typeof(TunedRun), typeof(AirMovement_Digital));
        var run = (TunedRun)c.DefaultGroundMovement!;
        // Values are converted to the property's type: 0 becomes false and "yes" becomes true.
        c.SetTaggedProperty("sure", 0);
        Assert.False(run.sure);
        c.SetTaggedProperty("sure", "yes");
        Assert.True(run.sure);
        c.AddToTaggedProperty("pace", 1.5f);
        c.MultiplyTaggedProperty("pace", 2);
        // The steps apply in order: (2 + 1.5) * 2 = 7.
        Assert.Equal(7, run.pace);
        // Text that cannot be converted and a tag nobody carries are both ignored without an
        // exception, even in a strict runtime.
        c.SetTaggedProperty("pace", "not a number");
        c.SetTaggedProperty("nobody", 3);
        Assert.Equal(7, run.pace);
        // The list names types to leave out, so the only movement with this tag is skipped and
        // keeps its 7.
        c.AddToTaggedProperty("pace", 1, new List<Type> { typeof(TunedRun) });
        Assert.Equal(7, run.pace);
    }

    [Fact]
    public void Switching_input_off_keeps_the_first_device_and_a_found_silencer_still_answers_pause()
    {
        Boot();
        HCharacter c = Body(Vector2.Zero, typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        ScriptedInput pad = Pad(c);
        // A silencer placed on a child before start has no device of its own.
        var child = new SceneObject("silencer");
        child.SetParent(c.Object);
        DisabledInput found = child.AddComponent<DisabledInput>();
        c.Init();
        // The device is set again after Init, so the steps below start from a known input.
        c.input = pad;
        c.InputEnabled = false;
        // Switching off twice must not store the silencer as the device to restore, or the pad
        // would be lost when input comes back.
        c.InputEnabled = false;
        Assert.Same(found, c.input);
        pad.pause = ButtonState.DOWN;
        // The silencer passes the pause button on from the pad, so the game can still be paused
        // while input is off.
        Assert.Equal(ButtonState.DOWN, c.input!.PauseButton);
        Assert.False(c.InputEnabled);
        c.InputEnabled = true;
        Assert.Same(pad, c.input);
    }

    [Fact]
    public void Facing_resets_once_and_animation_overrides_and_forced_states_follow_their_rules()
    {
        Runtime rt = Boot();
        Box(Layers.Block, new Vector2(0, -0.5f), new Vector2(4, 1));
        HCharacter c = Body(Vector2.Zero, typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        Pad(c).horizontalDigital = 1;
        var run = (GroundMovement_Digital)c.DefaultGroundMovement!;
        run.resetFacingDirection(-1);
        // Reading the facing uses up the reset: the first read gives -1 and the next follows the
        // pad again, so these two checks cannot be swapped or repeated.
        Assert.Equal(-1, run.FacingDirection);
        Assert.Equal(1, run.FacingDirection);

        c.AddAnimationOverride("armed");
        Assert.Equal("armed", c.OverrideState);
        c.RemoveAnimationOverride("other");
        // Removing a name that is not the current override leaves the current one in place.
        Assert.Equal("armed", c.OverrideState);
        c.RemoveAnimationOverride("");
        Assert.Null(c.OverrideState);

        Steps(rt, 3);
        Assert.Equal(AnimationState.WALK, c.AnimationState);
        // A forced state with a duration of 0 has already run out by the next frame and is never
        // seen.
        c.ForceAnimation(AnimationState.HURT_NORMAL, 0);
        rt.Step();
        Assert.Equal(AnimationState.WALK, c.AnimationState);
        c.ForceAnimation(AnimationState.HURT_NORMAL, 0.05f);
        rt.Step();
        Assert.Equal(AnimationState.HURT_NORMAL, c.AnimationState);
        // A duration of 0.05 seconds is three frames; one has shown the hurt state and three more
        // take it past the end.
        Steps(rt, 3);
        Assert.Equal(AnimationState.WALK, c.AnimationState);
    }

    [Fact]
    public void Walking_off_a_ledge_shows_the_fall_only_after_the_fall_delay()
    {
        Runtime rt = Boot();
        // The floor runs from x = -3 to 0, and she starts at -0.2 walking right, so her last foot
        // leaves it within the first frames.
        Box(Layers.Block, new Vector2(-1.5f, -0.5f), new Vector2(3, 1));
        HCharacter c = Body(new Vector2(-0.2f, 0), typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        Pad(c).horizontalDigital = 1;
        var seen = new List<(AnimationState State, float Since)>();
        for (int i = 0; i < 40; i++)
        {
            rt.Step();
            seen.Add((c.AnimationState, c.TimeSinceGrounded));
        }
        // This must be checked first, since the check over all falling frames would pass on an
        // empty list.
        Assert.Contains(seen, s => s.State == AnimationState.FALL);
        Assert.All(seen.Where(s => s.State == AnimationState.FALL), s => Assert.True(s.Since > c.timeForFallState));
        // Her height shows that she really fell, and did not merely change state.
        Assert.True(c.Transform.Position.Y < -0.5f);
    }

    [Theory]
    [InlineData(-30f, 30f, true)]
    [InlineData(-60f, 0f, false)]
    public void Only_the_rightmost_foot_on_a_ramp_sets_the_slope_unless_it_is_too_steep(float rotation, float slope, bool isSlope)
    {
        Runtime rt = Boot();
        // A ramp whose top-left corner sits between the middle and the right foot.
        float r = rotation * MathF.PI / 180f;
        Vector2 corner = new(0.06f, 0);
        // This is the top-left corner, (-0.5, 0.1) from the box's centre, turned by the rotation.
        // Taking it from the wanted corner gives the centre that puts the ramp's edge at x = 0.06.
        Vector2 toCorner = new(-0.5f * MathF.Cos(r) - 0.1f * MathF.Sin(r), -0.5f * MathF.Sin(r) + 0.1f * MathF.Cos(r));
        Box(Layers.Block, corner - toCorner, new Vector2(1, 0.2f), rotation);
        HCharacter c = Body(Vector2.Zero, typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        rt.Step();
        // The slope has the opposite sign to the box's turn: -30 is reported as 30. At the right
        // foot, 0.065 past the corner, that ramp lies about 0.04 down, within the feet's
        // look-ahead of 0.05.
        Assert.Equal(slope, c.SlopeTargetRotation, 0.5f);
        // The time since a slope stays at 0 while she stands on one and starts to grow on the
        // first frame without one.
        if (isSlope)
            Assert.Equal(0, c.TimeSinceSlope);
        else
            Assert.True(c.TimeSinceSlope > 0);
    }

    [Fact]
    public void A_tilted_body_turns_back_upright_no_faster_than_its_rotation_speed()
    {
        Runtime rt = Boot();
        Box(Layers.Block, new Vector2(0, -0.5f), new Vector2(4, 1));
        HCharacter c = Body(Vector2.Zero, typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        c.Transform.LocalRotation = 20;
        rt.Step();
        // One frame at 180 degrees a second allows three degrees, so 20 becomes 17 and does not
        // snap to 0.
        Assert.Equal(20 - 180f / 60f, c.Transform.Rotation, 0.01f);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(2f, true)]
    public void A_wall_counts_only_when_enough_side_rays_meet_it(float wallHeight, bool counts)
    {
        Runtime rt = Boot();
        Box(Layers.Block, new Vector2(0, -0.5f), new Vector2(4, 1));
        // The wall's near face is at x = 0.35, just beyond the side rays at 0.3125. At 0.4 high it
        // meets only the ray at 0.25, while at 2 high it also meets the one at 0.6.
        BoxCollider wall = Box(Layers.Block, new Vector2(0.85f, wallHeight / 2), new Vector2(1, wallHeight));
        HCharacter c = Body(
            Vector2.Zero,
            b =>
            {
                b.detectAllWalls = true;
                b.rightColliders = Rays(new Vector2(0.3125f, 0.25f), new Vector2(0.3125f, 0.6f));
            },
            typeof(GroundMovement_Digital),
            typeof(AirMovement_Digital),
            typeof(TwoRayCling)
        );
        rt.Step();
        if (!counts)
        {
            Assert.Null(c.CurrentWall);
            // With one ray of the required two, the count reads 0 and not 1, because the wall is
            // not accepted at all.
            Assert.Equal(0, c.CurrentWallColliderCount);
            return;
        }
        Assert.Same(wall, c.CurrentWall);
        Assert.Equal(2, c.CurrentWallColliderCount);
        // The wall is the one met by the highest ray.
        Assert.Equal(0.6f, c.Colliders[c.CurrentWallCollider].Extent.Y);
    }

    [Theory]
    [InlineData(4f, 1.5f)]
    [InlineData(2f, 3f)]
    public void A_platform_hears_one_contact_per_frame_and_its_friction_slows_the_run(float friction, float speed)
    {
        Runtime rt = Boot();
        BoxCollider floor = Box(Layers.Block, new Vector2(0, -0.5f), new Vector2(6, 1));
        CountingPlatform platform = floor.Object.AddComponent<CountingPlatform>();
        platform.friction = friction;
        HCharacter c = Body(new Vector2(-1, 0), typeof(GroundMovement_Digital), typeof(AirMovement_Digital));
        ((GroundMovement_Digital)c.DefaultGroundMovement!).speed = 3;
        Pad(c).horizontalDigital = 1;
        Steps(rt, 5);
        // The first five frames let her land and reach her pace, so the counter and the start
        // position are taken from a steady run.
        platform.collides = 0;
        float x = c.Transform.Position.X;
        Steps(rt, 60);
        // Three feet touch the floor, yet sixty frames give sixty contacts.
        Assert.Equal(60, platform.collides);
        Assert.Same(platform, c.StoodOnPlatform);
        // Sixty frames are one second, so the distance equals the speed. Both rows fit 3 * 2 /
        // friction: friction 2 keeps the full 3, and friction 4 halves it to 1.5.
        Assert.Equal(speed, c.Transform.Position.X - x, 0.02f);
    }
}
