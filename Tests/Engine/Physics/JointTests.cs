/*
 * Checks that hinge and distance joints keep their bodies in place while the world steps, and that
 * a body's own position is passed to its transform by a step. A joint without another body is tied
 * to a fixed point in the world, here the origin; with otherBody set it follows that body. Results
 * are compared loosely, since a joint may give a little under load.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine;

public class JointTests
{
    [Fact]
    public void A_hinged_box_swings_about_its_pivot_and_turns_as_it_goes()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider box = Build.Box(1, 0, 0.4f, 0.2f);
        Rigidbody body = Build.Body(box);
        HingeJoint hinge = box.Object.AddComponent<HingeJoint>();
        // The anchor is in the box's own space: one unit left of its centre at (1, 0) puts the
        // pivot at the origin.
        hinge.anchor = new Vector2(-1, 0);

        float lowest = 0;
        for (int i = 0; i < 90; i++)
        {
            rt.Step();
            // Checked at each step, so that a brief separation is caught as well as a lasting one.
            Assert.True(hinge.WorldAnchors().Own.Length() < 0.05f, $"the pivot drifted to {hinge.WorldAnchors().Own}");
            lowest = MathF.Min(lowest, box.Object.Position2.Y);
        }
        Assert.True(lowest < -0.9f, $"it only swung down to {lowest}");
        Assert.Equal(1f, box.Object.Position2.Length(), 1);
        // Held by its left end, it points away from the pivot: it turns as it swings.
        Vector2 p = box.Object.Position2;
        // The box starts at angle 0, straight out from the pivot, so its rotation should go on
        // matching the direction from pivot to centre.
        float pointing = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        Assert.True(MathF.Abs(NormalDegrees(box.Object.Rotation - pointing)) < 3f, $"turned {box.Object.Rotation}, hangs at {pointing}");
        Assert.True(body.angularVelocity != 0);
    }

    /// <summary>
    /// The ball starts 1 from the origin with a joint length of 2. Gravity is off, so only the
    /// joint can move it.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)] // a rod pushes the ball out to its length
    [InlineData(true, 1f)] // a rope lies slack
    public void Distance_joints_hold_their_length_and_ropes_only_pull(bool rope, float expected)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Rigidbody ball = Build.Body(Build.Circle(0, -1, 0.1f));
        ball.gravityScale = 0;
        DistanceJoint joint = ball.Object.AddComponent<DistanceJoint>();
        (joint.distance, joint.measureDistance, joint.rope) = (2f, false, rope);
        // With measureDistance off, the joint uses the 2 given here instead of the current
        // distance of 1.
        Build.Steps(rt, 120);
        Assert.Equal(expected, ball.Object.Position2.Length(), 1);

        // Flung outwards, both stop at the length.
        ball.AddForce(new Vector2(0, -3), ForceMode.Impulse);
        // At 3 units/s the ball would cover 3 units in this second, so ending at 2 means the joint
        // stopped it.
        Build.Steps(rt, 60);
        Assert.Equal(2f, ball.Object.Position2.Length(), 1);
    }

    [Fact]
    public void A_rope_measures_itself_and_drags_its_load_after_a_moving_body()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Rigidbody hook = Build.Body(Build.Box(0, 0, 0.2f, 0.2f, name: "hook"), BodyKind.Kinematic);
        Rigidbody load = Build.Body(Build.Circle(0, -1.5f, 0.1f, name: "load"));
        DistanceJoint line = load.Object.AddComponent<DistanceJoint>();
        line.otherBody = hook;
        line.rope = true;

        for (int i = 1; i <= 120; i++)
        {
            hook.MovePosition(new Vector2(i * 0.03f, 0));
            rt.Step();
        }
        // The length was taken from the starting gap, 1.5, and has not changed although the hook
        // has moved 3.6 units.
        Assert.Equal(1.5f, line.distance, 3);
        Assert.Equal(1.5f, Vector2.Distance(hook.Object.Position2, load.Object.Position2), 1);
        Assert.True(load.Object.Position2.X > 2.5f, $"the load was left at {load.Object.Position2}");
    }

    [Fact]
    public void A_body_position_set_apart_from_the_transform_reaches_it_at_the_next_step()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Rigidbody body = Build.Body(Build.Box(0, 0, 1, 1));
        // Without gravity the step adds no fall, so the position can be compared exactly.
        body.gravityScale = 0;
        body.position = new Vector2(3, 1);
        body.rotation = 45;
        Assert.Equal((new Vector2(3, 1), 45f), (body.position, body.rotation));
        Assert.Equal((Vector2.Zero, 0f), (body.Object.Position2, body.Object.Rotation));
        // Queries still see the collider where the transform is until then.
        Assert.True(Physics.OverlapPoint(Vector2.Zero) != null);

        rt.Step();
        Assert.Equal(new Vector2(3, 1), body.Object.Position2);
        Assert.Equal(45f, body.Object.Rotation, 3);
        Assert.True(Physics.OverlapPoint(new Vector2(3, 1)) != null);
        // The collider has left its old place too, so queries do not find it in both.
        Assert.True(Physics.OverlapPoint(Vector2.Zero) == null);
    }

    /// <summary>
    /// Wraps an angle into -180 up to but not including 180, so that turns just either side of a
    /// full circle compare as close: 350 gives 890 % 360 - 180 = -10. Adding 540 keeps the left
    /// side positive, as % in C# keeps the sign of a negative angle.
    /// </summary>
    private static float NormalDegrees(float d) => ((d % 360) + 540) % 360 - 180;
}
