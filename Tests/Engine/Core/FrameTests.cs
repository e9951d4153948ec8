/*
 * Checks what a whole frame promises: no allocation once running, a fixed order of starts,
 * updates, tweens and routine waits, and survival of faults in game code. Small components count
 * or record their callbacks while the tests step a fresh Runtime. The order tests share one static
 * list of calls, which each of them clears before use. The fault test swaps the global log sink
 * and puts it back at the end.
 */
using System.Collections;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class FrameTests
{
    private sealed class Busy : Component
    {
        public int Updates,
            Lates,
            Physics;
        /// <summary>
        /// One wait object serves the routines of all these components, so the loop itself makes no
        /// new one on each pass.
        /// </summary>
        private static readonly Wait s_short = Wait.ForSeconds(0.05);

        protected override void Start() => StartRoutine(Loop());

        protected override void PhysicsUpdate() => Physics++;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => Lates++;

        /// <summary>
        /// Goes through three kinds of wait in turn, next frame, timed and end of frame, so the
        /// allocation check covers the resuming of each.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return s_short;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void Steady_frame_allocates_nothing()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var busy = new List<Busy>();
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("o" + i);
            busy.Add(o.AddComponent<Busy>());
            // Gives 50 of the 500 objects a child, so the frame also deals with a hierarchy.
            if (i % 10 == 0)
                new SceneObject("child").SetParent(o);
        }
        // Runs the starts and first passes before measuring, as one-time costs such as growing
        // lists and compiling methods belong there.
        for (int i = 0; i < 10; i++)
            rt.Step();
        AssertSteadyFramesAllocateNothing(rt, 120);
        // One update a frame: 10 warm-up steps and three measured runs of 120, or 370. The number
        // therefore depends on the allocation helper running its action three times.
        Assert.Equal(10 + 3 * 120, busy[0].Updates);
    }

    private static void AssertSteadyFramesAllocateNothing(Runtime rt, int framesARun) =>
        Allocations.AssertOneRunWithin(
            () =>
            {
                for (int i = 0; i < framesARun; i++)
                    rt.Step();
            },
            framesARun
        );

    private sealed class Blinker : Component
    {
        public SceneObject[] Targets = Array.Empty<SceneObject>();
        public int Found;

        protected override void Update()
        {
            // The targets start out active and are all flipped in every update, so they are all
            // off after every other one.
            foreach (SceneObject t in Targets)
                t.SetActive(!t.ActiveSelf);
            // Inactive objects must be included, since a Busy has to be found on the frames when
            // all the targets are off as well. The path looks for a Hand under an Arm that is
            // itself not a root.
            if (Object.Find("Arm/Hand") != null && Runtime.FindObjectOfType<Busy>(includeInactive: true) != null)
                Found++;
        }
    }

    [Fact]
    public void Switching_objects_on_and_off_and_searching_allocate_nothing()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var targets = new SceneObject[100];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new SceneObject("t");
            targets[i].AddComponent<Busy>();
            new SceneObject("kid").SetParent(targets[i]);
        }
        var root = new SceneObject("root");
        var arm = new SceneObject("Arm");
        arm.SetParent(root);
        new SceneObject("Hand").SetParent(arm);
        Blinker b = root.AddComponent<Blinker>();
        b.Targets = targets;
        for (int i = 0; i < 10; i++)
            rt.Step();
        AssertSteadyFramesAllocateNothing(rt, 60);
        // Both searches must succeed on each frame, so the count is 10 + 3 * 60 = 190; a failed
        // search would show here even if it allocated nothing.
        Assert.Equal(10 + 3 * 60, b.Found);
    }
}

/// <summary>
/// Starts a tween and a routine wait of equal length in the same frame, from four points in that
/// frame, and compares the frames in which they end.
/// </summary>
public class TweenOrderTests
{
    private sealed class Race : Component
    {
        public string When = "";
        public long TweenDone,
            WaitDone;
        private bool m_begun;

        /// <summary>
        /// Called from several callbacks, and from Update and LateUpdate on each frame, but acts
        /// only at the chosen point and only once.
        /// </summary>
        private void Begin(string when)
        {
            if (m_begun || When != when)
                return;
            m_begun = true;
            float v = 0;
            Marrowmint.Engine.Tweens.Tweening.To(() => v, x => v = x, 1f, 2f).OnComplete(() => TweenDone = Runtime.FrameCount);
            StartRoutine(WaitTwo());
        }

        private IEnumerator WaitTwo()
        {
            yield return Wait.ForSeconds(2);
            WaitDone = Runtime.FrameCount;
        }

        private IEnumerator BeginInRoutine()
        {
            // Waits a frame, so that Begin is called while routines are being resumed and not from
            // inside Start.
            yield return null;
            Begin("routine");
        }

        protected override void Start()
        {
            Begin("start");
            StartRoutine(BeginInRoutine());
        }

        protected override void Update() => Begin("update");

        protected override void LateUpdate() => Begin("late");
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("late")]
    public void A_tween_ends_no_later_than_an_equal_routine_wait_begun_in_the_same_frame(string when)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        Race race = new SceneObject("race").AddComponent<Race>();
        // Setting this after AddComponent is early enough, because Start does not run until the
        // first step.
        race.When = when;
        // Two seconds take about 120 frames, so 200 leave room for a beginning a frame late.
        for (int i = 0; i < 200; i++)
            rt.Step();
        // Zero means not finished. Without this check two unfinished timers would pass the
        // comparison below.
        Assert.True(race.TweenDone > 0 && race.WaitDone > 0);
        Assert.True(race.TweenDone <= race.WaitDone, $"tween {race.TweenDone}, wait {race.WaitDone}");
    }
}

public class FaultToleranceTests
{
    private sealed class Waiter : Component
    {
        public bool After;

        public IEnumerator WaitOnBroken()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("broken condition"));
            After = true;
        }
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        Action<LogLevel, string>? old = Log.Sink;
        // The sink is global, so the finally block has to restore it even when an assertion fails,
        // or later tests would write into this list.
        Log.Sink = (level, text) => errors.Add(text);
        try
        {
            var rt = new Runtime(); // not strict: the game logs and carries on
            Waiter w = new SceneObject("w").AddComponent<Waiter>();
            Routine r = w.StartRoutine(w.WaitOnBroken());
            rt.Step();
            // A second step with still a single error shows that the broken condition is not asked
            // again.
            rt.Step();
            Assert.False(r.IsRunning);
            Assert.False(w.After);
            Assert.Single(errors);
            // The message names the object, the component type and the routine method, which lets
            // a game author find the faulty wait.
            Assert.Contains("w (Waiter).WaitOnBroken wait", errors[0]);

            // The key is cast from a bare number. Its press must get through a step without a
            // fault and leave the key reading as not held.
            rt.Input.Enqueue(InputEvent.Down((Key)5000));
            rt.Step();
            Assert.False(rt.Input.GetKey((Key)5000));
        }
        finally
        {
            Log.Sink = old;
        }
    }
}

public class UpdateOrderTests
{
    /// <summary>
    /// Shared by all instances so that calls of different objects fall into one sequence. Tests of
    /// one class do not run in parallel in xUnit, so clearing it at the start of each is enough.
    /// </summary>
    private static readonly List<string> s_calls = new();

    private class Ordered : Component
    {
        protected override void Start() => s_calls.Add("start " + Object.Name);

        protected override void Update() => s_calls.Add("update " + Object.Name);
    }

    private sealed class Early : Ordered
    {
        public override int UpdateOrder => -10;
    }

    [Fact]
    public void Starts_and_updates_follow_the_update_order_then_creation_order()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        s_calls.Clear();
        new SceneObject("a").AddComponent<Ordered>();
        new SceneObject("b").AddComponent<Early>();
        new SceneObject("c").AddComponent<Ordered>();
        rt.Step();
        // The lower order puts b first although it was made second; a and c tie and keep their
        // creation order. All starts come before any update.
        Assert.Equal(new[] { "start b", "start a", "start c", "update b", "update a", "update c" }, s_calls);
    }

    private sealed class Waker : Ordered
    {
        public SceneObject? Target;

        protected override void Start()
        {
            // Records its own start before waking the target, which gives "start waker" ahead of
            // "start woken".
            base.Start();
            Target?.SetActive(true);
        }
    }

    [Fact]
    public void A_start_put_off_by_switching_off_runs_when_switched_on_however_long_after()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        s_calls.Clear();
        var late = new SceneObject("late");
        late.AddComponent<Ordered>();
        late.SetActive(false);
        var woken = new SceneObject("woken");
        woken.AddComponent<Ordered>();
        woken.SetActive(false);
        new SceneObject("waker").AddComponent<Waker>().Target = woken;
        // The late object is still off, so it must be missing from the calls. The woken one starts
        // after the waker but updates before it, having been created earlier.
        rt.Step();
        // Switched on by another's start, it starts in the same pass, before any update.
        Assert.Equal(new[] { "start waker", "start woken", "update woken", "update waker" }, s_calls);
        // Many frames pass with the start still owed, to show that it does not lapse.
        for (int i = 0; i < 30; i++)
            rt.Step();
        s_calls.Clear();
        late.SetActive(true);
        rt.Step();
        Assert.Equal(new[] { "start late", "update late", "update woken", "update waker" }, s_calls);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_component_destroyed_before_its_start_leaves_the_waiting_list_though_nothing_joins(string destroyed)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        var waiting = child.AddComponent<Ordered>();
        child.SetActive(false);
        rt.Step();
        // A start that cannot run yet is still counted, which proves there is something to remove
        // before the destruction.
        Assert.Equal(1, rt.PendingStartCount);
        // The component can go by itself, with its object or with the parent above. It is inactive
        // each time, so its removal must not depend on its start coming due.
        switch (destroyed)
        {
            case "component":
                waiting.Destroy();
                break;
            case "object":
                child.Destroy();
                break;
            default:
                parent.Destroy();
                break;
        }
        rt.Step();
        rt.Step();
        Assert.Equal(0, rt.PendingStartCount);
    }

    private sealed class Failing : Ordered
    {
        /// <summary>
        /// Throws before anything is recorded, so a failed start leaves no entry in the list.
        /// </summary>
        protected override void Start() => throw new InvalidOperationException("broken start");
    }

    [Fact]
    public void Starts_left_by_a_start_that_stopped_a_strict_step_run_on_the_next()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        s_calls.Clear();
        new SceneObject("a").AddComponent<Failing>();
        new SceneObject("b").AddComponent<Ordered>();
        // A strict step passes the fault on as an EngineException and stops there: b has not
        // started and nothing has updated.
        Assert.Throws<EngineException>(() => rt.Step());
        Assert.Empty(s_calls);
        rt.Step();
        // The failed start is not tried again, yet a still gets its updates, while b catches up on
        // the start it missed.
        Assert.Equal(new[] { "start b", "update a", "update b" }, s_calls);
    }
}
