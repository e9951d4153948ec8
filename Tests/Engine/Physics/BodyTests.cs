/*
 * Runs rigid bodies through the physics step and checks where they end up: resting, sliding,
 * bouncing, pushed by forces or carried by a kinematic lift. A test constructs a Runtime, places
 * colliders with Build, adds bodies to those that should move and then steps the world. Colliders
 * without a body act as fixed ground. Positions are compared within small ranges because a resting
 * body may sink slightly into its support.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_a_floor_and_reports_the_hit()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider floor = Build.Box(0, -0.5f, 10, 1, name: "floor"); // top at y = 0
        BoxCollider crate = Build.Box(0, 2, 0.5f, 0.5f, name: "crate");
        Rigidbody body = Build.Body(crate);
        ContactLog log = crate.Object.AddComponent<ContactLog>();

        // Two seconds are enough to fall 1.75 units, settle and go to sleep. The crate is half a
        // unit high, so its centre rests near 0.25.
        Build.Steps(rt, 120);
        Assert.Equal(0.25f, crate.Object.Position2.Y, 1);
        Assert.InRange(crate.Object.Position2.Y, 0.23f, 0.26f);
        Assert.True(body.velocity.Length() < 0.01f, $"still moving at {body.velocity}");
        // A single entry means that contact was not lost and regained while the crate settled.
        Assert.Equal(new[] { "hit floor" }, log.Events);
        // The normal in the crate's callback points up, out of the floor and towards the crate.
        Assert.True(Vector2.Distance(Vector2.UnitY, log.Collisions[0].Normal) < 1e-3f);
        Assert.Same(floor, log.Collisions[0].OtherCollider);
        Assert.True(body.IsSleeping);

        // Taking the floor away wakes the sleeper, which falls, unless its body is switched off.
        floor.Object.SetActive(false);
        // The end of the contact is reported by SetActive itself, before another step.
        Assert.Equal("unhit floor", log.Events[^1]);
        // Disabling the body at once keeps the crate in place with nothing beneath it; enabling it
        // again lets gravity act.
        body.Enabled = false;
        Build.Steps(rt, 10);
        Assert.InRange(crate.Object.Position2.Y, 0.23f, 0.26f);
        body.Enabled = true;
        Build.Steps(rt, 10);
        Assert.True(crate.Object.Position2.Y < 0.1f);
    }

    /// <summary>
    /// The floors differ in shape or transform, but their top is at y = 0 in each case, so a ball
    /// of radius 0.25 must settle with its centre near 0.25.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("edge")]
    [InlineData("upright-box")]
    [InlineData("mirrored-box")]
    public void A_ball_settles_on_any_kind_of_floor(string floor)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        switch (floor)
        {
            case "box":
                Build.Box(0, -0.5f, 6, 1);
                break;
            case "upright-box": // 1 x 6 stood on its side: the same floor
                Build.Box(0, -0.5f, 1, 6).Object.LocalRotation = 90;
                break;
            case "mirrored-box":
                // Negative scale on both axes leaves the outline where it was but turns the
                // corners round, which the contact code has to cope with.
                Build.Box(0, -0.5f, 6, 1).Object.LocalScale = new Vector2(-1, -1);
                break;
            default:
                new SceneObject("edge").AddComponent<EdgeCollider>().points = new[]
                {
                    new Vector2(-3, 0),
                    new Vector2(0, 0),
                    new Vector2(3, 0),
                };
                break;
        }
        CircleCollider ball = Build.Circle(0.3f, 1.5f, 0.25f);
        Rigidbody body = Build.Body(ball);
        Build.Steps(rt, 90);
        Assert.InRange(ball.Object.Position2.Y, 0.23f, 0.26f);
        Assert.True(body.velocity.Length() < 0.01f);
    }

    /// <summary>
    /// The puck starts already touching the floor, so friction acts from the first step. The ball
    /// is dropped later at x = 10, on the same floor but well clear of the puck.
    /// </summary>
    [Fact]
    public void Sliding_stops_by_friction_and_a_bouncy_ball_bounces()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Build.Box(0, -0.5f, 40, 1, name: "floor");
        BoxCollider puck = Build.Box(0, 0.25f, 0.5f, 0.5f, name: "puck");
        Rigidbody slide = Build.Body(puck);
        slide.velocity = new Vector2(3, 0);
        Build.Steps(rt, 120);
        Assert.True(slide.velocity.Length() < 0.1f);
        // Friction 0.4 brakes at about 0.4 g: 9 / (2 * 3.9) is a little over a unit.
        Assert.InRange(puck.Object.Position2.X, 0.9f, 1.4f);

        CircleCollider ball = Build.Circle(10, 3, 0.25f, name: "ball");
        ball.bounciness = 1;
        Rigidbody bouncy = Build.Body(ball);
        float top = 0;
        // Latches once the ball is falling fast, so that only heights on the way up after the drop
        // count towards top.
        bool fell = false;
        for (int i = 0; i < 120; i++)
        {
            rt.Step();
            fell |= bouncy.velocity.Y < -5;
            if (fell && bouncy.velocity.Y > 0)
                top = MathF.Max(top, ball.Object.Position2.Y);
        }
        // Full bounciness would return the ball to about 3; the lower limit leaves room for losses
        // in the simulation.
        Assert.True(top > 2.5f, $"bounced only to {top}");
    }

    [Fact]
    public void Impulses_change_velocity_at_once_and_forces_drag_and_gravity_apply_on_steps()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Rigidbody b = Build.Body(Build.Circle(0, 0, 0.1f, trigger: true));
        b.mass = 2;
        // An impulse divides by mass and acts without a step: 4 / 2 = 2.
        b.AddForce(new Vector2(4, 0), ForceMode.Impulse);
        Assert.Equal(new Vector2(2, 0), b.velocity);

        b.gravityScale = 0;
        b.linearDrag = 2;
        // Drag of 2 over a sixtieth of a second removes about a thirtieth of the speed, from 2 to
        // about 1.93.
        rt.Step();
        Assert.True(b.velocity.X < 2 && b.velocity.X > 1.9f);
        Vector2 before = b.Object.Position2;
        b.velocity = Vector2.Zero;
        b.linearDrag = 0;
        for (int i = 0; i < 60; i++)
        {
            // A force lasts for one step, so it is given again before each. Sixty steps at 1
            // unit/s² add up to 1 unit/s.
            b.AddForce(new Vector2(0, 2)); // 1 unit/s² on mass 2
            rt.Step();
        }
        Assert.Equal(1f, b.velocity.Y, 2);
        Assert.Equal(before.X, b.Object.Position2.X, 4);

        Physics.Gravity = new Vector2(0, -20);
        b.gravityScale = 0.5f;
        b.velocity = Vector2.Zero;
        rt.Step();
        // Gravity is scaled by the body but does not depend on its mass: -20 * 0.5 / 60.
        Assert.Equal(-10f / 60f, b.velocity.Y, 4);

        // Off-centre pushes spin it unless rotation is frozen; a point's velocity includes the spin.
        b.gravityScale = 0;
        b.velocity = Vector2.Zero;
        // Pushing up one unit to the right of the centre turns the body anticlockwise, the
        // positive direction, so the point pushed rises faster than the centre.
        b.AddForceAtPosition(new Vector2(0, 1), b.BodyPosition + new Vector2(1, 0), ForceMode.Impulse);
        Assert.True(b.angularVelocity > 0);
        Assert.True(b.GetPointVelocity(b.BodyPosition + new Vector2(1, 0)).Y > b.velocity.Y);
        b.freezeRotation = true;
        // Clears the earlier spin, so that a value of 0 afterwards shows the new push added none.
        b.angularVelocity = 0;
        b.AddForceAtPosition(new Vector2(0, 1), b.BodyPosition + new Vector2(1, 0), ForceMode.Impulse);
        Assert.Equal(0f, b.angularVelocity);
    }

    [Fact]
    public void Kinematic_bodies_move_by_code_push_dynamic_ones_and_can_turn_dynamic()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider lift = Build.Box(0, 0, 4, 0.5f, name: "lift");
        Rigidbody liftBody = Build.Body(lift, BodyKind.Kinematic);
        BoxCollider crate = Build.Box(0, 0.5f, 0.5f, 0.5f, name: "crate");
        Rigidbody crateBody = Build.Body(crate);
        // The lift's top is at 0.25, just where the crate's underside starts. These steps let the
        // crate settle and show that gravity does not move a kinematic body.
        Build.Steps(rt, 30);
        float rest = crate.Object.Position2.Y;
        Assert.Equal(0f, lift.Object.Position2.Y);

        for (int i = 1; i <= 30; i++)
        {
            // The target is an absolute position, moved up 0.02 per step, so 30 steps end at 0.6.
            liftBody.MovePosition(new Vector2(0, i * 0.02f));
            rt.Step();
        }
        Assert.Equal(0.6f, lift.Object.Position2.Y, 4);
        Assert.True(crate.Object.Position2.Y > rest + 0.5f, "the lift should carry the crate up");

        // Paused as a grenade is: kinematic and still, then dynamic again.
        crateBody.IsKinematic = true;
        crateBody.velocity = Vector2.Zero;
        // The roles swap: the lift becomes dynamic, without gravity, while the crate on top must
        // not move at all.
        liftBody.IsKinematic = false;
        liftBody.gravityScale = 0;
        Vector2 held = crate.Object.Position2;
        Build.Steps(rt, 10);
        Assert.Equal(held, crate.Object.Position2);
        crateBody.IsKinematic = false;
        crateBody.AddForce(new Vector2(0, 3), ForceMode.Impulse);
        // The speed is exactly 3, so the pause left no velocity behind and the crate's mass is 1.
        Assert.Equal(3f, crateBody.velocity.Y);
        rt.Step();
        Assert.True(crate.Object.Position2.Y > held.Y);
    }
}
