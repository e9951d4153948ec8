/*
 * Checks the easing curves, single tweens and sequences by stepping a runtime by hand and reading
 * locals or scene objects after a counted number of frames. Tests that run tweens make a Runtime
 * first, because Tweening and TweenSystem.Require are static and are not handed one. Sixty frames
 * make a second and a tween already counts the frame it was made in, so half a second is 29 steps.
 * A finished tween is expected to land on its end value exactly, which is why end values are often
 * compared with no tolerance.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Tests.Engine.Tweens;

public class TweenTests
{
    private static Runtime NewRuntime() => new(new RuntimeOptions { Strict = true });

    // A tween made between frames counts the frame just ended, as a routine wait begun then does;
    // so n seconds of steps after making one are n * 60 - 1 calls.
    private static void Steps(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++)
            rt.Step();
    }

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 x 0.5 = 0.75 and InOutQuad at 0.25 is 2 x 0.25 x 0.25 = 0.125. The
    /// Default row repeats the OutQuad numbers and so ties the two together.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Eases_give_known_points(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_tween_given_no_ease_eases_out_quad_also_inside_a_sequence()
    {
        Runtime rt = NewRuntime();
        float a = 0,
            b = 0;
        Tweening.To(() => a, x => a = x, 1f, 1f);
        Tweening.Sequence().Append(Tweening.To(() => b, x => b = x, 1f, 1f));
        Steps(rt, 29); // with the frame it was made in, half way
        Assert.Equal(0.75f, a, 3);
        Assert.Equal(0.75f, b, 3);
    }

    [Fact]
    public void Back_eases_overshoot_by_the_given_amount_and_land_on_the_ends()
    {
        // InBack dips below its start and OutBack runs past its end, so a clamp to 0..1 in
        // Evaluate would break these.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        float soft = Easing.Evaluate(Ease.OutBack, 0.8f, 0.5f);
        Assert.True(soft > 1f && soft < Easing.Evaluate(Ease.OutBack, 0.8f));
        foreach (Ease e in new[] { Ease.InBack, Ease.OutBack, Ease.InOutBack, Ease.OutElastic, Ease.OutBounce, Ease.Flash })
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void A_tween_made_in_a_frame_steps_that_frame_and_ends_no_later_than_a_routine_wait_of_the_same_length()
    {
        Runtime rt = NewRuntime();
        float v = 0;
        bool tweenDone = false;
        long tweenFrame = 0,
            waitFrame = 0;
        // The tween and the wait of the same two seconds begin in one frame, so the frame numbers
        // they record can be compared.
        IEnumerator Wait2()
        {
            Tweening.To(() => v, x => v = x, 1f, 2f).OnComplete(() => (tweenDone, tweenFrame) = (true, rt.FrameCount));
            yield return Wait.ForSeconds(2);
            waitFrame = rt.FrameCount;
            Assert.True(tweenDone);
        }
        rt.Step();
        rt.StartRoutine(Wait2());
        Steps(rt, 1);
        Assert.True(v > 0f);
        // Two seconds are 120 frames; 130 leaves room for both, and waitFrame > 0 proves that the
        // routine got past its wait.
        Steps(rt, 130);
        Assert.True(tweenDone && waitFrame > 0 && tweenFrame <= waitFrame, $"tween {tweenFrame}, wait {waitFrame}");
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Tweens_run_on_engine_time_and_unscaled_ones_ignore_the_time_scale()
    {
        Runtime rt = NewRuntime();
        float a = 0,
            b = 0;
        Tweening.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear);
        Tweening.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // Set after the tweens are made, the scale still covers their first frame: thirty frames
        // at 0.5 give the scaled one 0.25 s, the unscaled one 0.5 s.
        rt.Time.TimeScale = 0.5f;
        Steps(rt, 29);
        Assert.Equal(0.25f, a, 3);
        Assert.Equal(0.5f, b, 3);
    }

    [Fact]
    public void Callbacks_fire_in_order_after_the_delay_and_start_values_are_taken_then()
    {
        Runtime rt = NewRuntime();
        var log = new List<string>();
        float v = 0;
        Tweening
            .To(() => v, x => v = x, 10f, 0.1f)
            .SetDelay(0.1f)
            .OnStart(() => log.Add($"start {v}"))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // The delay is six frames; three steps and the frame of creation make four, so nothing may
        // have fired yet.
        Steps(rt, 3);
        v = 5; // changed during the delay: the tween starts from here
        Assert.Empty(log);
        Steps(rt, 20);
        Assert.Equal("start 5", log[0]);
        // Only the tail is compared, as the number of updates before it depends on the frames run.
        Assert.Equal(new[] { "complete", "kill" }, log.Skip(log.Count - 2));
        Assert.Equal(10f, v);
    }

    [Fact]
    public void Kill_with_and_without_completion_and_by_target()
    {
        Runtime rt = NewRuntime();
        var o = new SceneObject("o");
        int completes = 0;
        Tween plain = o.MoveTo(new Vector2(4, 0), 1f).OnComplete(() => completes++);
        Steps(rt, 10);
        float x = o.Position2.X;
        plain.Kill();
        Steps(rt, 10);
        Assert.Equal(x, o.Position2.X);
        Assert.Equal(0, completes);
        Assert.False(plain.IsActive);

        // An endless loop has no last cycle, yet killing it with complete set must raise its
        // completion once.
        o.ScaleTo(3f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        o.MoveTo(new Vector2(0, 2), 1f).OnComplete(() => completes++);
        Assert.True(Tweening.IsTweening(o));
        Assert.Equal(2, Tweening.Kill(o, complete: true));
        Assert.Equal(2, completes);
        Assert.Equal(new Vector2(0, 2), o.Position2);
        Assert.False(Tweening.IsTweening(o));
    }

    [Fact]
    public void Complete_now_fires_start_and_complete_even_before_the_tween_has_stepped()
    {
        Runtime rt = NewRuntime();
        float v = 0;
        var log = new List<string>();
        Tween t = Tweening
            .To(() => v, x => v = x, 3f, 5f)
            .SetDelay(1f)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"));
        t.Complete();
        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(3f, v);
        // Frames after a completion by hand must not raise either callback again.
        Steps(rt, 2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        Runtime rt = NewRuntime();
        var o = new SceneObject("o");
        bool called = false;
        Tween t = o.MoveTo(Vector2.One, 1f).OnComplete(() => called = true).OnUpdate(() => Assert.False(o == null));
        Steps(rt, 2);
        o.Destroy();
        Steps(rt, 100);
        Assert.False(t.IsActive);
        Assert.False(called);
        // Zero shows that the tween was taken out of the system, not merely marked inactive.
        Assert.Equal(0, TweenSystem.Require().Count);
    }

    [Fact]
    public void Pause_and_play_by_target_hold_the_tween_where_it_is()
    {
        Runtime rt = NewRuntime();
        var o = new SceneObject("o");
        o.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        Steps(rt, 30);
        Tweening.Pause(o);
        float held = o.Position2.X;
        Steps(rt, 30);
        Assert.Equal(held, o.Position2.X);
        // A paused tween still counts as tweening unless playingOnly is asked for.
        Assert.True(Tweening.IsTweening(o) && !Tweening.IsTweening(o, playingOnly: true));
        Tweening.Play(o);
        // 29 of the 60 frames were left at the pause, so 31 steps finish the move, but would not
        // finish one that had started over.
        Steps(rt, 31);
        Assert.Equal(1f, o.Position2.X);
    }

    [Fact]
    public void Loops_restart_and_yoyo_and_count_cycles()
    {
        Runtime rt = NewRuntime();
        float r = 0,
            y = 0;
        Tween restart = Tweening.To(() => r, v => r = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3);
        Tween yoyo = Tweening.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Steps(rt, 44); // 0.75 s: second cycle halfway
        // Both read 0.5 for different reasons: the restarting tween is going up again, the yoyo is
        // coming back down.
        Assert.Equal(0.5f, r, 3);
        Assert.Equal(0.5f, y, 3);
        Steps(rt, 15); // 1 s: yoyo is back at the start
        Assert.Equal(0f, y, 3);
        Assert.Equal(2, yoyo.CompletedLoops);
        // Ninety frames are 1.5 s, three cycles of 0.5 s, so the restarting tween ends while the
        // endless one runs on.
        Steps(rt, 30);
        Assert.Equal(1f, r);
        Assert.False(restart.IsActive);
        Assert.True(yoyo.IsActive);
    }

    [Fact]
    public void Sequences_place_appended_joined_inserted_items_and_callbacks_on_one_timeline()
    {
        Runtime rt = NewRuntime();
        float a = 0,
            b = 0,
            c = 0;
        var log = new List<string>();
        Sequence s = Tweening.Sequence();
        // On the timeline a runs from 0 to 0.5 s, b joins it at 0 and ends at 0.25, the interval
        // goes on to 1 s where the callback sits, and c is inserted from 0.25 to 0.75 without
        // making the sequence longer.
        s.Append(Tweening.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")));
        s.Join(Tweening.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear));
        s.AppendInterval(0.5f);
        s.AppendCallback(() => log.Add($"cb {rt.FrameCount}"));
        s.Insert(0.25f, Tweening.To(() => c, v => c = v, 2f, 0.5f).SetEase(Ease.Linear));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(1f, s.Duration, 4);
        Steps(rt, 14);
        // At 0.25 s a is half way, b has just ended and c is at its start.
        Assert.Equal((0.5f, 1f, 0f), (a, b, c));
        Steps(rt, 15);
        Assert.Equal(1f, c, 3);
        Assert.Equal(new[] { "a" }, log);
        Steps(rt, 31);
        // The callback is due on the sixtieth counted frame, which is step 59 because the frame of
        // creation counts as the first.
        Assert.Equal(new[] { "a", "cb 59", "done" }, log);
        Assert.Equal(2f, c);
    }

    /// <summary>
    /// The callback lies on the very end of the timeline, so if its position and the sequence's
    /// length were rounded differently, the sequence could end with the callback still ahead. The
    /// rows add up to about 4.5, 3.6, 2.5 and 7.5 s.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(7, 2)]
    [InlineData(3, 3)]
    [InlineData(13, 3)]
    public void A_callback_appended_at_the_end_fires_whatever_the_lengths_add_up_to(int tenths, int steps)
    {
        // Lengths worked out in floats, as game code does: 0.1 x 7 + 0.2, then three of those.
        float first = 0.1f * tenths + 0.2f,
            second = first,
            wait = first * steps;
        Runtime rt = NewRuntime();
        float x = 0;
        bool fired = false;
        Sequence s = Tweening.Sequence();
        s.AppendInterval(wait);
        s.Append(Tweening.To(() => x, v => x = v, 1f, first));
        s.Append(Tweening.To(() => x, v => x = v, 2f, second));
        s.AppendCallback(() => fired = true);
        // The cast drops a fraction, so a product just under a whole frame loses one; the three
        // extra steps cover it.
        Steps(rt, (int)((wait + first + second) * 60) + 3);
        Assert.False(s.IsActive);
        Assert.True(fired);
    }

    [Fact]
    public void Sequence_time_scale_pause_and_restart_loops()
    {
        Runtime rt = NewRuntime();
        float a = 0;
        int calls = 0;
        Sequence s = Tweening.Sequence();
        s.Append(Tweening.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear));
        s.InsertCallback(0f, () => calls++);
        s.SetLoops(2).SetTimeScale(2f);
        // At double speed the fifteen counted frames are 0.5 s of sequence time, and the thirty
        // steps after the pause add 1 s more.
        Steps(rt, 14);
        Assert.Equal(0.5f, a, 3);
        s.Pause();
        Steps(rt, 10);
        Assert.Equal(0.5f, a, 3);
        s.Play();
        Steps(rt, 30); // into the second cycle, which restarts from 0
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(2, calls);
        Steps(rt, 20);
        Assert.Equal(1f, a);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Punch_and_shake_return_to_rest_and_jump_lands_on_target()
    {
        Runtime rt = NewRuntime();
        var o = new SceneObject("o");
        o.LocalScale = Vector2.One;
        bool movedAway = false;
        // A punch ends where it began, so only a flag set on the way can show that it moved at
        // all.
        o.PunchScale(new Vector2(0.5f), 0.5f).OnUpdate(() => movedAway |= o.LocalScale != Vector2.One);
        var s = new SceneObject("s");
        s.ShakePosition(new Vector2(2, 2), 0.5f);
        var j = new SceneObject("j");
        float top = 0;
        j.JumpTo(new Vector2(3, 0), 2f, 1, 1f).OnUpdate(() => top = Math.Max(top, j.Position2.Y));
        Steps(rt, 70);
        Assert.True(movedAway);
        Assert.Equal(Vector2.One, o.LocalScale);
        Assert.Equal(Vector3.Zero, s.LocalPosition);
        Assert.Equal(new Vector2(3, 0), j.Position2);
        Assert.InRange(top, 1.9f, 2.0001f);
    }

    [Fact]
    public void Speed_based_int_delayed_call_and_retarget()
    {
        Runtime rt = NewRuntime();
        var o = new SceneObject("o");
        Tween speed = o.MoveXTo(2f, 4f).SetSpeedBased().SetEase(Ease.Linear); // 4 units a second: 0.5 s
        int n = 0;
        Tweening.To(() => n, v => n = v, 100, 1f).SetEase(Ease.Linear);
        bool called = false;
        // Stopped before the first step, the clock gives the scaled tweens nothing for the frame
        // of creation, so n later has 31 frames, not 32: 31 / 60 x 100 = 51.67, rounded to 52.
        rt.Time.TimeScale = 0f;
        Tweening.DelayedCall(0.5f, () => called = true);
        Steps(rt, 31);
        Assert.True(called); // real time, through a stopped clock
        Assert.Equal(0, n);
        rt.Time.TimeScale = 1f;
        Steps(rt, 31);
        Assert.Equal(2f, o.Position2.X);
        Assert.False(speed.IsActive);
        Assert.Equal(52, n); // 31 frames of a 60-frame linear count

        float f = 0;
        Tweener<float> t = Tweening.To(() => f, v => f = v, 10f, 1f);
        Steps(rt, 30);
        t.Retarget(-1f, 0.5f);
        Steps(rt, 31);
        Assert.Equal(-1f, f);
    }

    [Fact]
    public void Many_tweens_step_without_allocating()
    {
        Runtime rt = NewRuntime();
        float[] values = new float[300];
        for (int i = 0; i < values.Length; i++)
        {
            // Each pair of lambdas needs its own copy of the index: a for loop has one variable
            // shared by its closures, and after the loop it would be 300, outside the array.
            int k = i;
            Tweening.To(() => values[k], v => values[k] = v, 1f, 10f).SetLoops(-1, LoopType.Yoyo);
        }
        // A few frames run first, so that work done once at a tween's start stays out of the
        // measurement.
        Steps(rt, 5);
        var system = TweenSystem.Require();
        Allocations.AssertOneRunWithin(
            () =>
            {
                for (int i = 0; i < 60; i++)
                    system.Step(rt, FramePhase.Tweens);
            },
            steps: 60
        );
    }

    [Fact]
    public void A_callback_appended_after_tweens_of_any_length_fires_when_the_sequence_ends()
    {
        Runtime rt = NewRuntime();
        var rng = new Random(7);
        int fired = 0;
        const int count = 40;
        for (int i = 0; i < count; i++)
        {
            float a = 0f;
            var s = Tweening.Sequence();
            // Lengths like a flight's random legs, whose sum in full precision need not be a float.
            s.Append(Tweening.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.OutBack));
            s.Append(Tweening.To(() => a, v => a = v, 2f, 0.25f + (float)rng.NextDouble() * 0.25f).SetEase(Ease.InBack));
            s.AppendCallback(() => fired++);
        }
        // Each sequence lasts at most 0.5 + 0.5 s, sixty frames, so seventy steps finish them all.
        Steps(rt, 70);
        Assert.Equal(count, fired);
    }
}
