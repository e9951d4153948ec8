/*
 * Checks ray casts, circle casts and overlap tests against small scenes whose answers can be
 * worked out by hand. A test builds a Runtime first, then colliders through Build or AddComponent,
 * and then asks the static Physics class, which is never handed the runtime. No test steps the
 * runtime, so a moved, resized, disabled or destroyed collider has to show in the very next query.
 * Positions are world units with y upwards, and a box is given by its centre and full size.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine;

public class QueryTests
{
    /// <summary>
    /// Compares by straight-line distance, with the limit itself accepted, because rotated and
    /// normalised vectors carry rounding error that exact equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tol = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Ray_reports_point_normal_distance_and_fraction_with_direction_normalised()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider floor = Build.Box(0, -1, 4, 1); // top face at y = -0.5

        // The direction is seven units long but only its heading may count. The top face is 0.5
        // below the origin, so Distance is 0.5 and Fraction is 0.5 / 2 = 0.25 of the allowed
        // length.
        RaycastHit hit = Physics.Raycast(new Vector2(0.5f, 0), new Vector2(0, -7), 2f);
        Assert.True(hit);
        Assert.Same(floor, hit.Collider);
        Near(new Vector2(0.5f, -0.5f), hit.Point);
        Near(Vector2.UnitY, hit.Normal);
        Assert.Equal(0.5f, hit.Distance, 4);
        Assert.Equal(0.25f, hit.Fraction, 4);

        // The face is 0.5 away, so a reach of 0.4 stops short. A zero direction has no heading and
        // must report no hit, even with a long reach.
        Assert.False(Physics.Raycast(new Vector2(0.5f, 0), -Vector2.UnitY, 0.4f));
        Assert.False(Physics.Raycast(new Vector2(0.5f, 0), Vector2.Zero, 10f));

        // With no length given the reach must be finite: the box's left face is at x = -2, 48
        // units away, and an infinite reach would make Fraction zero. Staying below 0.001 means
        // the reach is above 48000.
        RaycastHit far = Physics.Raycast(new Vector2(-50, -1), Vector2.UnitX);
        Assert.Equal(48f, far.Distance, 3);
        Assert.True(far.Fraction > 0 && far.Fraction < 1e-3f);
        Near(-Vector2.UnitX, far.Normal);
    }

    [Fact]
    public void Ray_starting_inside_or_on_a_collider_hits_at_its_origin_unless_switched_off()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider near = Build.Box(0, 0, 1, 1, name: "near");
        BoxCollider behind = Build.Box(0, -3, 1, 1, name: "behind");

        // The three origins are the centre, a point on the top face and a corner. The box reaches
        // 0.5 from its centre, so the border counts as inside.
        foreach (Vector2 origin in new[] { Vector2.Zero, new Vector2(0.2f, 0.5f), new Vector2(0.5f, 0.5f) })
        {
            RaycastHit hit = Physics.Raycast(origin, new Vector2(0, -1), 1.5f);
            Assert.Same(near, hit.Collider);
            Assert.Equal(0f, hit.Fraction);
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(origin, hit.Point);
        }

        // Switched off per cast: the collider it starts in is skipped, never hit at its far face.
        RaycastHit skip = Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, startInColliders: false);
        // The top of "behind" is at -3 + 0.5 = -2.5. A distance of 0.5 would mean the ray had
        // struck the bottom face of the box it started in.
        Assert.Same(behind, skip.Collider);
        Assert.Equal(2.5f, skip.Distance, 4);

        // The static switch is only the default: a cast that passes startInColliders overrides it
        // in either direction.
        Physics.QueriesStartInColliders = false;
        Assert.Same(behind, Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f).Collider);
        Assert.Same(near, Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, startInColliders: true).Collider);

        // A new Runtime puts the switch back to true, so a changed setting does not carry over
        // into the next scene.
        _ = new Runtime(new RuntimeOptions { Strict = true });
        Assert.True(Physics.QueriesStartInColliders);
    }

    [Fact]
    public void Masks_triggers_and_run_time_changes_are_seen_by_the_next_query()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        int block = LayerMask.GetMask("Block");
        int both = LayerMask.GetMask("Block", "Passthrough");
        // Block is layer 8 and Passthrough layer 9, so the mask has those two bits set. An unknown
        // name gives -1 from NameToLayer but throws from GetMask, where a silent empty mask would
        // make queries miss.
        Assert.Equal((1 << 8) | (1 << 9), both);
        Assert.Equal(8, Layers.NameToLayer("Block"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("Ignore Raycast", Layers.LayerToName(2));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Nope"));

        // Going down from the origin, the top faces lie at -0.2 (ignored), -0.4 (trigger), -0.9
        // (pass) and -1.9 (wall). The collider returned therefore tells which nearer ones the
        // query left out.
        BoxCollider pass = Build.Box(0, -1, 2, 0.2f, Layers.Passthrough, name: "pass");
        BoxCollider wall = Build.Box(0, -2, 2, 0.2f, Layers.Block, name: "wall");
        BoxCollider trigger = Build.Box(0, -0.5f, 2, 0.2f, Layers.Block, trigger: true, name: "trigger");
        _ = Build.Box(0, -0.25f, 2, 0.1f, Layers.IgnoreRaycast, name: "ignored");
        Vector2 o = Vector2.Zero,
            down = -Vector2.UnitY;

        Assert.Same(trigger, Physics.Raycast(o, down, 5, block).Collider);
        Assert.Same(wall, Physics.Raycast(o, down, 5, block, hitTriggers: false).Collider);
        Assert.Same(pass, Physics.Raycast(o, down, 5, LayerMask.GetMask("Passthrough")).Collider);
        Assert.Same(trigger, Physics.Raycast(o, down).Collider); // default mask skips "Ignore Raycast"

        // From here the nearest candidate is taken away step by step: disabling the trigger
        // exposes pass, and moving pass to the Default layer takes it out of the mask and exposes
        // wall.
        trigger.Enabled = false;
        Assert.Same(pass, Physics.Raycast(o, down, 5, both).Collider);
        pass.Object.Layer = Layers.Default;
        Assert.Same(wall, Physics.Raycast(o, down, 5, both).Collider);
        // The wall is 0.2 high, so a centre at -1.5 puts its top at -1.4.
        wall.Object.Position2 = new Vector2(0, -1.5f);
        Assert.Equal(1.4f, Physics.Raycast(o, down, 5, block).Distance, 4);
        wall.size = new Vector2(-2, 1); // a negative size is the same box
        // The offset lifts the box's centre to -1.5 + 0.5 = -1, and a height of 1 makes it span
        // -1.5 to -0.5. The point tested below lies in that span and within 1 of the centre
        // sideways.
        wall.offset = new Vector2(0, 0.5f);
        Assert.Equal(0.5f, Physics.Raycast(o, down, 5, block).Distance, 4);
        Assert.True(wall.OverlapPoint(new Vector2(0.9f, -1.2f)));
        wall.Object.SetActive(false);
        Assert.False(Physics.Raycast(o, down, 5, block));
        // The object is made active again before it is destroyed, so the last miss comes from
        // Destroy and not from the earlier deactivation.
        wall.Object.SetActive(true);
        wall.Object.Destroy();
        Assert.False(Physics.Raycast(o, down, 5, block));
    }

    [Fact]
    public void Shapes_follow_rotation_negative_scale_and_parents()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        // A 4 x 0.5 plank stood upright by a quarter turn.
        BoxCollider plank = Build.Box(3, 0, 4, 0.5f);
        // Upright, the plank spans x from 2.75 to 3.25 and y from -2 to 2. Without the turn the
        // ray would meet its left end at a distance of 1, and the ray at height 1.9 would miss.
        plank.Object.LocalRotation = 90;
        RaycastHit side = Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10);
        Assert.Equal(2.75f, side.Distance, 4);
        Near(-Vector2.UnitX, side.Normal);
        Assert.True(Physics.Raycast(new Vector2(0, 1.9f), Vector2.UnitX, 10));
        Assert.False(Physics.Raycast(new Vector2(0, 2.1f), Vector2.UnitX, 10));

        // A slope at 45 degrees: the normal is tilted too.
        plank.Object.LocalRotation = 45;
        // Positive angles turn anticlockwise, so the top face's normal (0, 1) becomes (-0.707,
        // 0.707).
        RaycastHit slope = Physics.Raycast(new Vector2(3, 5), -Vector2.UnitY, 10);
        Near(Vector2.Normalize(new Vector2(-1, 1)), slope.Normal);

        // Offset mirrored by a negative scale on the parent.
        plank.Object.Destroy();
        var parent = new SceneObject("parent");
        parent.Position2 = new Vector2(10, 0);
        BoxCollider child = Build.Box(0, 0, 1, 1);
        // With keepWorld off, the child's position (0, 0) is taken relative to the parent, so the
        // box's centre is 10 + 2 = 12. Mirroring the parent moves it to 10 - 2 = 8.
        child.Object.SetParent(parent, keepWorld: false);
        child.offset = new Vector2(2, 0);
        Assert.True(Physics.OverlapPoint(new Vector2(12, 0)) == child);
        parent.LocalScale = new Vector2(-1, 1);
        Assert.True(Physics.OverlapPoint(new Vector2(8, 0)) == child);
        Assert.True(Physics.OverlapPoint(new Vector2(12, 0)) == null);
        // The mirrored box starts at x = 7.5. Its normal must still face the ray, although the
        // negative scale swaps the box's left and right sides.
        RaycastHit mirrored = Physics.Raycast(new Vector2(0, 0), Vector2.UnitX, 20);
        Assert.Equal(7.5f, mirrored.Distance, 4);
        Near(-Vector2.UnitX, mirrored.Normal);
    }

    [Fact]
    public void Circles_edges_all_hits_and_circle_casts()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        CircleCollider ball = Build.Circle(5, 0, 1, name: "ball");
        var edgeObject = new SceneObject("edge");
        EdgeCollider edge = edgeObject.AddComponent<EdgeCollider>();
        edge.points = new[] { new Vector2(8, -1), new Vector2(8, 1) };

        RaycastHit hit = Physics.Raycast(Vector2.Zero, Vector2.UnitX, 20);
        Assert.Same(ball, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Near(-Vector2.UnitX, hit.Normal);

        var all = new List<RaycastHit>();
        // The hits come back nearest first, and the return value is their number: the ball at 5 -
        // 1 = 4, then the edge at 8.
        Assert.Equal(2, Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20, LayerMask.Everything, all));
        Assert.Same(ball, all[0].Collider);
        Assert.Same(edge, all[1].Collider);
        Assert.Equal(8f, all[1].Distance, 4);
        Near(-Vector2.UnitX, all[1].Normal);
        // The edge is solid from both sides.
        RaycastHit back = Physics.Raycast(new Vector2(12, 0.5f), -Vector2.UnitX, 20);
        Assert.Same(edge, back.Collider);
        Near(Vector2.UnitX, back.Normal);

        // A circle of radius 0.5 moving right touches the ball 3.5 units on, at the ball's surface.
        RaycastHit cast = Physics.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 20);
        Assert.Same(ball, cast.Collider);
        Assert.Same(ball.Object, cast.Object);
        Assert.Equal(3.5f, cast.Distance, 3);
        Near(new Vector2(4, 0), cast.Point, 1e-3f);
        Near(new Vector2(3.5f, 0), cast.Centroid, 1e-3f);
        Near(-Vector2.UnitX, cast.Normal, 1e-3f);
        // Passing beside a box corner: the normal points from the corner to the circle's centre.
        BoxCollider box = Build.Box(0, 5, 2, 2, name: "corner");
        // The circle's centre passes 0.3 below the box's corner at (-1, 4), less than its radius
        // of 0.5. They touch when the centre is at x = -1.4, which gives a normal of (-0.8, -0.6).
        RaycastHit graze = Physics.CircleCast(new Vector2(-3, 3.7f), 0.5f, Vector2.UnitX, 10);
        Assert.Same(box, graze.Collider);
        Assert.True(graze.Normal.X < 0 && graze.Normal.Y < 0);
    }

    [Fact]
    public void Overlap_queries_and_point_in_collider()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider box = Build.Box(0, 0, 2, 2, Layers.Block);
        CircleCollider hurt = Build.Circle(4, 0, 0.5f, Layers.Enemy, trigger: true);

        // A corner counts as inside, and 0.01 beyond the side does not.
        Assert.True(box.OverlapPoint(new Vector2(1, 1)));
        Assert.False(box.OverlapPoint(new Vector2(1.01f, 0)));
        Assert.Same(box, Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Null(Physics.OverlapPoint(new Vector2(0.5f, 0.5f), LayerMask.GetMask("Enemy")));

        // The centres are 1 apart and the radii add up to 1.1, so they overlap. Triggers are found
        // unless hitTriggers is off.
        Assert.Same(hurt, Physics.OverlapCircle(new Vector2(3, 0), 0.6f));
        Assert.Null(Physics.OverlapCircle(new Vector2(3, 0), 0.6f, hitTriggers: false));
        var found = new List<Collider>();
        // From (2, 0) the box is 1 away and the circle 1.5, so 1.6 reaches both and 0.9 neither.
        // The second call reuses the filled list and must still return 0.
        Assert.Equal(2, Physics.OverlapCircleAll(new Vector2(2, 0), 1.6f, LayerMask.Everything, found));
        Assert.Equal(0, Physics.OverlapCircleAll(new Vector2(2, 0), 0.9f, LayerMask.Everything, found));

        Assert.Same(box, Physics.OverlapBox(new Vector2(1.5f, 1.5f), new Vector2(1.1f, 1.1f)));
        Assert.Null(Physics.OverlapBox(new Vector2(1.6f, 0), new Vector2(1, 1)));
        // Unturned, the query box begins at 1.6 - 0.5 = 1.1 and misses the side at x = 1. Turned
        // by 45 degrees, its corner reaches 1.6 - 0.707 = 0.893.
        Assert.Same(box, Physics.OverlapBox(new Vector2(1.6f, 0), new Vector2(1, 1), 45));
    }
}
