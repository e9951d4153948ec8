/*
 * Checks each tweener by starting a tween, running a counted number of frames on a stage and
 * comparing the target's position, colour, rotation or velocity with the value worked out for that
 * moment. At sixty frames a second, the frame counts are the durations, usually with a frame or
 * more to spare because summed float frame times can fall just short. The completion callbacks are
 * counted or recorded to show that a tween ends once, or not at all when another replaces it. Some
 * cases pause the framework clock to see which tweens it holds.
 */
using System.Numerics;
using Hopwright;
using Hopwright.Tween;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework's tweeners stepped by the real frame loop.</summary>
public class TweenerTests
{
    private static FrameworkStage Stage()
    {
        var stage = new FrameworkStage();
        stage.Step(); // the engine clock has its first frame time from here on
        return stage;
    }

    /// <summary>
    /// The tweener sits on an object of its own, apart from what it moves or colours; the target is
    /// handed over with each tween call.
    /// </summary>
    private static T Tweener<T>()
        where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void A_position_tween_eases_arrives_once_and_a_new_tween_cancels_the_running_one()
    {
        FrameworkStage stage = Stage();
        var moved = new SceneObject("Moved");
        PositionTweener tweener = Tweener<PositionTweener>();
        int calls = 0;
        tweener.TweenWithTime(TweenMode.EASE_IN_OUT, moved, new Vector3(10, 0, 0), 2, (_, _) => calls++);
        // Sixty frames are one second of two, and the ease is symmetrical, so the halfway point is
        // exactly half of 10. The 61 frames that follow include one spare for the float sum of
        // frame times.
        stage.Step(60);
        Assert.Equal(5f, moved.Position.X, 0.01f);
        Assert.True(tweener.Active);
        stage.Step(61);
        Assert.Equal(new Vector3(10, 0, 0), moved.Position);
        Assert.Equal(1, calls);
        Assert.False(tweener.Active);

        int cancelled = 0;
        tweener.TweenWithTime(TweenMode.LINEAR, moved, Vector3.Zero, 1, (_, _) => cancelled++);
        stage.Step(10);
        // A snap arrives inside the call, so position and callback are checked before any frame
        // runs. The linear tween it replaces had about 50 frames left; running 70 shows that its
        // callback was dropped and that it no longer pulls the object toward zero.
        tweener.TweenWithRate(TweenMode.SNAP, moved, new Vector3(0, 3, 0), 1, (_, _) => calls++);
        Assert.Equal(new Vector3(0, 3, 0), moved.Position);
        Assert.Equal(2, calls);
        stage.Step(70);
        Assert.Equal(0, cancelled);
        Assert.Equal(new Vector3(0, 3, 0), moved.Position);

        // By rate: 4 units at 2 units a second on the framework clock, which pause holds.
        tweener.UseGameTime = true;
        TimeManager.Instance.Pause(false);
        tweener.TweenWithRate(TweenMode.LINEAR, moved, new Vector3(4, 3, 0), 2, null);
        stage.Step(30);
        Assert.Equal(0f, moved.Position.X);
        TimeManager.Instance.UnPause(false);
        stage.Step(60);
        // One second at 2 units a second gives 2. The tolerance of 0.05 allows one frame more or
        // less, as a frame moves the object 2/60, about 0.033.
        Assert.Equal(2f, moved.Position.X, 0.05f);
        stage.Step(62);
        Assert.Equal(4f, moved.Position.X);
    }

    [Fact]
    public void A_mob_tween_heads_for_the_destination_in_the_plane_and_waits_out_a_pause()
    {
        FrameworkStage stage = Stage();
        Character dummy = stage.Place("Dummy", 0, 0).GetComponent<Character>()!;
        // Lets the dummy settle before its height is read, so that the destination is level with
        // it and the way there is purely horizontal.
        stage.Step(20);
        float y = dummy.Object.Position.Y;
        IMobPositionTweener tweener = Tweener<IMobPositionTweener>();
        tweener.UseGameTime = true;
        IMob? arrived = null;
        // The destination lies at another depth: arrival is measured in the plane.
        var destination = new Vector3(2, y, 3);
        tweener.TweenWithRate(TweenMode.LINEAR, dummy, destination, 2, (m, _) => arrived = m);
        Assert.True(dummy.Velocity.X > 0, "the mob's velocity points toward the destination");
        TimeManager.Instance.Pause(false);
        float before = dummy.Object.Position.X;
        stage.Step(10);
        Assert.Equal(before, dummy.Object.Position.X);
        Assert.True(tweener.Active);
        TimeManager.Instance.UnPause(false);
        // In the plane the way is 2 units, one second at rate 2, so half a second gives about 1
        // and arrival falls within the next 40 frames. Counting the depth of 3 would make it about
        // 3.6 units, or 108 frames, and the wait would fail. On arrival the depth is taken over
        // too, since the whole destination is compared.
        stage.Step(30);
        Assert.InRange(dummy.Object.Position.X, 0.9f, 1.1f);
        Assert.True(stage.StepUntil(() => arrived != null, 40));
        Assert.Same(dummy, arrived);
        Assert.Equal(destination, dummy.Object.Position);
        Assert.False(tweener.Active);

        // Over no time at all it arrives at once, never at an endless speed.
        arrived = null;
        var back = new Vector3(0, y, 0);
        tweener.TweenWithTime(TweenMode.LINEAR, dummy, back, 0, (m, _) => arrived = m);
        Assert.Same(dummy, arrived);
        Assert.Equal(back, dummy.Object.Position);
        Assert.False(tweener.Active);
        stage.Step();
        Assert.True(float.IsFinite(dummy.Velocity.X) && float.IsFinite(dummy.Object.Position.X), $"the mob moves at {dummy.Velocity}");
    }

    [Fact]
    public void A_colour_tween_truncates_its_channels_and_calls_back_even_for_what_has_no_colour()
    {
        FrameworkStage stage = Stage();
        SpriteRenderer sprite = new SceneObject("Lamp").AddComponent<SpriteRenderer>();
        ColorTweener tweener = Tweener<ColorTweener>();
        var calls = new List<Color32>();
        var clear = new Color32(255, 255, 255, 0);
        tweener.TweenWithTime(TweenMode.LINEAR, sprite, clear, 1, (_, c) => calls.Add(c));
        stage.Step(30);
        // Halfway from 255 to 0 is 127.5, which is cut to 127; the tolerance is fine enough to
        // tell that from 128.
        Assert.Equal(127f / 255f, sprite.Color.W, 0.0001f);
        stage.Step(31);
        Assert.Equal(0f, sprite.Color.W);
        Assert.Equal(new[] { clear }, calls);

        Assert.True(tweener.CanColorComponent(sprite));
        Component plain = new SceneObject("Plain").AddComponent<PositionTweener>();
        Assert.False(tweener.CanColorComponent(plain));
        // A component without a colour reads as all zeros, yet its tween still runs its half
        // second, 30 frames, and reports completion. The 40 frames below cover that.
        Assert.Equal(new Color32(0, 0, 0, 0), tweener.GetColorForComponent(plain));
        tweener.TweenWithTime(TweenMode.EASE_IN_OUT, plain, Color32.Black, 0.5f, (_, c) => calls.Add(c));
        stage.Step(40);
        // In the conversion checked next, the channels scale by 255 to 128, -255, 510 and 63.75.
        // The two outside the range are clamped to 0 and 255, and the last is rounded to 64, where
        // the tween's own truncation would give 63.
        Assert.Equal(2, calls.Count);
        // The engine's rounding: halves go to the even value.
        Assert.Equal(new Color32(128, 0, 255, 64), ColorTweener.ToColor32(new Vector4(0.5f + 0.5f / 255f, -1, 2, 0.25f)));
    }

    [Fact]
    public void A_linear_spin_skips_its_first_frame_then_turns_steadily_about_the_world_z_axis()
    {
        FrameworkStage stage = Stage();
        var spun = new SceneObject("Spun");
        RotationBySpeedTweener tweener = Tweener<RotationBySpeedTweener>();
        int calls = 0;
        // Adds 1 when the callback carries a zero vector and 100 otherwise, so a final count of 1
        // proves both a single call and its value.
        tweener.TweenWithTime(TweenMode.LINEAR, spun, new Vector3(0, 0, 90), 2, (_, v) => calls += v == Vector3.Zero ? 1 : 100);
        // Under a mirrored parent the world's z is the child's own z reversed: it still turns anticlockwise on screen.
        var mirror = new SceneObject("Mirror") { LocalEulerAngles = new Vector3(0, 180, 0) };
        var mirrored = new SceneObject("Mirrored");
        mirrored.SetParent(mirror, keepWorld: false);
        Tweener<RotationBySpeedTweener>().TweenWithTime(TweenMode.LINEAR, mirrored, new Vector3(0, 0, 90), 2, null);
        Assert.Equal(0f, spun.LocalEulerAngles.Z);
        stage.Step();
        // Ninety degrees a second over sixty frames is 1.5 degrees a frame.
        Assert.Equal(1.5f, spun.LocalEulerAngles.Z, 0.001f);
        // The half turn about y sends the child's x axis to (-1, 0). Turning 1.5 degrees
        // anticlockwise on screen takes that to (-cos 1.5°, -sin 1.5°), the angle expected below;
        // a turn about the child's own z would give a positive y instead.
        Vector2 side = mirrored.TransformPoint(Vector2.UnitX);
        Assert.Equal(
            MathF.Atan2(-MathF.Sin(1.5f * MathF.PI / 180), -MathF.Cos(1.5f * MathF.PI / 180)),
            MathF.Atan2(side.Y, side.X),
            0.0001f
        );
        stage.Step(130);
        // 119 turning frames, give or take the one a float sum of frame times adds.
        float turned = spun.LocalEulerAngles.Z;
        // At 1.5 degrees each, 119 frames make 178.5 and 120 make 180, so the bounds admit those
        // two counts and no other.
        Assert.InRange(turned, 178.49f, 180.01f);
        Assert.Equal(1, calls);

        // Snap and rate store their arguments and turn nothing.
        tweener.TweenWithTime(TweenMode.SNAP, spun, new Vector3(0, 0, 90), 2, (_, _) => calls++);
        tweener.TweenWithRate(TweenMode.LINEAR, spun, new Vector3(0, 0, 90), 2, (_, _) => calls++);
        stage.Step(10);
        Assert.Equal(turned, spun.LocalEulerAngles.Z);
        Assert.Equal(1, calls);
    }
}
