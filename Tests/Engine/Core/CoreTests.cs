/*
 * Drives a runtime step by step and checks the basic promises of components, routines and input.
 * Probe writes each lifecycle call into a list, and Runner notes the frame number before and after
 * a timed wait. Each test makes its own Runtime before any object, and time moves on only when
 * Step is called.
 */
using System.Collections;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class CoreTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update() => Calls.Add("update");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destroyed_reads_absent_at_once()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        Probe p = child.AddComponent<Probe>();
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);
        rt.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, p.Calls);

        parent.SetActive(false);
        rt.Step();
        // Switching off the parent disables the child's component too, and the step after it adds
        // no update.
        Assert.Equal("disable", p.Calls[^1]);

        // The list is taken out beforehand, because the component reads as null once its object is
        // destroyed.
        List<string> calls = p.Calls;
        child.Destroy();
        // Compared with == on purpose: a destroyed object equals null through the operator while
        // the reference itself is still there, so Assert.Null would not do.
        Assert.True(child == null);
        Assert.True(p == null);
        Assert.Empty(parent.Children);
        rt.Step();
        Assert.Equal("destroy", calls[^1]);
    }

    private sealed class Runner : Component
    {
        public readonly List<long> Frames = new();

        public IEnumerator Wait(double seconds)
        {
            Frames.Add(Runtime.FrameCount);
            yield return Marrowmint.Engine.Wait.ForSeconds(seconds);
            Frames.Add(Runtime.FrameCount);
        }
    }

    /// <summary>
    /// The rows fit steps of 1/60 s. After one step 0.0167 s have passed, short of 0.02, and after
    /// two 0.0333, so the wait takes two frames; a full second takes 60.
    /// </summary>
    [Theory]
    [InlineData(0.02, 2)]
    [InlineData(1.0, 60)]
    public void Timed_wait_ends_on_first_frame_past_its_deadline(double seconds, int frames)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        rt.Step();
        Runner r = new SceneObject("r").AddComponent<Runner>();
        r.StartRoutine(r.Wait(seconds));
        Assert.Single(r.Frames); // the first step runs inside the start call
        // Two spare steps let a wait that ends slightly late show up as a wrong frame count rather
        // than as a missing second entry.
        for (int i = 0; i < frames + 2; i++)
            rt.Step();
        Assert.Equal(frames, r.Frames[1] - r.Frames[0]);
    }

    [Fact]
    public void Routine_ends_when_its_object_is_deactivated()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("o");
        Runner r = o.AddComponent<Runner>();
        // Ten seconds are far longer than the single step below, so only the deactivation can have
        // ended the routine.
        Routine routine = r.StartRoutine(r.Wait(10));
        o.SetActive(false);
        rt.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Short_tap_inside_one_step_is_seen_as_press_then_release()
    {
        var rt = new Runtime();
        rt.Input.Enqueue(InputEvent.Down(Key.UpArrow));
        rt.Input.Enqueue(InputEvent.Up(Key.UpArrow));
        // Both events are queued before this step, yet the release is held back to the next one,
        // so that game code polling once a step can see the press.
        rt.Step();
        Assert.True(rt.Input.GetKeyDown(Key.UpArrow));
        rt.Step();
        Assert.True(rt.Input.GetKeyUp(Key.UpArrow));
        Assert.False(rt.Input.GetKey(Key.UpArrow));
    }
}
