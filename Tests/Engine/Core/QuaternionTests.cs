using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class QuaternionTests
{
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(0, 180, 0)]
    [InlineData(40, 0, 0)]
    [InlineData(30, 60, 0)]
    [InlineData(20, 250, 75)]
    [InlineData(90, 30, 0)] // a quarter about x: y and z fold together
    public void Euler_angles_and_the_quaternion_are_one_turn_and_the_picture_is_its_front_view(float x, float y, float z)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("spinner") { LocalEulerAngles = new Vector3(x, y, z) };
        Quaternion q = o.LocalQuaternion;
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(q);
        Matrix3x2 flat = o.LocalMatrix;
        Assert.True(
            Near(flat.M11, r.M11) && Near(flat.M12, r.M12) && Near(flat.M21, r.M21) && Near(flat.M22, r.M22),
            $"drawn as {flat}, turned as {r}"
        );

        var copy = new SceneObject("copy") { LocalQuaternion = q };
        Assert.True(
            MathF.Abs(Quaternion.Dot(q, copy.LocalQuaternion)) > 0.9999f,
            $"{o.LocalEulerAngles} came back as {copy.LocalEulerAngles}"
        );
        Assert.Equal(copy.LocalEulerAngles.Z, copy.LocalRotation);
    }

    [Fact]
    public void Rotate_spins_about_the_objects_own_axes()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("coin") { LocalEulerAngles = new Vector3(0, 0, 90) };
        // Two quarter turns about its own y mirror the coin along its own x, which now points up.
        o.Rotate(Vector3.UnitY, 90);
        o.Rotate(Vector3.UnitY, 90);
        Vector2 side = o.TransformPoint(Vector2.UnitX);
        Vector2 up = o.TransformPoint(Vector2.UnitY);
        Assert.True(Vector2.Distance(side, new Vector2(0, -1)) < 1e-4f, $"its x went to {side}");
        Assert.True(Vector2.Distance(up, new Vector2(-1, 0)) < 1e-4f, $"its y went to {up}");

        // A spin about x alone, in steps, ends where one turn of the total does.
        var a = new SceneObject("a");
        for (int i = 0; i < 6; i++)
            a.Rotate(Vector3.UnitX, 10);
        Assert.Equal(60f, a.LocalEulerAngles.X, 2);
        Assert.Equal(0.5f, a.TransformPoint(Vector2.UnitY).Y, 3);
    }

    [Fact]
    public void Turning_in_the_world_spins_on_screen_whatever_the_parents_turns()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        // A mirrored parent: its child's own z runs the other way round.
        var mirror = new SceneObject("mirror") { LocalEulerAngles = new Vector3(0, 180, 0) };
        var child = new SceneObject("child");
        child.SetParent(mirror, keepWorld: false);
        child.RotateInWorld(new Vector3(0, 0, 30));
        Vector2 side = child.TransformPoint(Vector2.UnitX);
        // Drawn mirrored, its x points left; turned anticlockwise on screen, it dips below.
        Vector2 expected = Vector2.Transform(-Vector2.UnitX, Matrix3x2.CreateRotation(MathF.PI / 6));
        Assert.True(Vector2.Distance(side, expected) < 1e-4f, $"its x went to {side}, not {expected}");

        // The world turn reads back through the parent and sets the local turn that gives it.
        Quaternion world = child.WorldQuaternion;
        var other = new SceneObject("other");
        other.SetParent(mirror, keepWorld: false);
        other.WorldQuaternion = world;
        Assert.True(MathF.Abs(Quaternion.Dot(world, other.WorldQuaternion)) > 0.9999f);
        Assert.True(Vector2.Distance(other.TransformPoint(Vector2.UnitX), expected) < 1e-4f);

        // Flat all the way up, the angle grows exactly.
        var flat = new SceneObject("flat") { LocalRotation = 10 };
        for (int i = 0; i < 3; i++)
            flat.RotateInWorld(new Vector3(0, 0, 1.5f));
        Assert.Equal(14.5f, flat.LocalRotation);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;
}
