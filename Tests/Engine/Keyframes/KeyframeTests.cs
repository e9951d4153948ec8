/*
 * Checks keyframe animation from single curves up to whole animators: evaluation, clip events,
 * state changes, overrides, cross-fades and wrap modes. Tests that need an animator construct a
 * Runtime first, build an object from YAML or in code, ask for a state, then advance time with
 * rt.Step or Build.Steps. A step is a sixtieth of a second, so step counts convert directly to
 * clip times and expected poses follow from the curve keys. Small components declared here count
 * events or record state callbacks, which is how the tests see what the animator sent.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;
using Marrowmint.Tests.Engine.Content;

namespace Marrowmint.Tests.Engine.Keyframes;

public class CurveTests
{
    /// <summary>
    /// Keys go in exactly as listed, unsorted, so a test can also build a curve whose keys are out
    /// of order.
    /// </summary>
    private static Curve Make(CurveShape shape, CurveWrap wrap, params (float t, float v)[] keys)
    {
        var c = new Curve { shape = shape, wrap = wrap };
        foreach ((float t, float v) in keys)
            c.keys.Add(new CurveKey(t, v));
        return c;
    }

    /// <summary>
    /// The keys are (0, 0), (1, 10) and (2, 4), a span of 2. Loop wraps time into the span: 2.25
    /// reads as 0.25, giving 2.5, and -0.75 reads as 1.25, giving 10 - 6 * 0.25 = 8.5. PingPong
    /// folds it back: 2.5 reads as 1.5, giving 7, and 4.25 is 0.25 into the second round trip.
    /// Smooth at 0.25 is 3 * 0.0625 - 2 * 0.015625 = 0.15625 of the way to 10.
    /// </summary>
    [Theory]
    [InlineData(CurveShape.Linear, CurveWrap.Clamp, 0.25f, 2.5f)]
    [InlineData(CurveShape.Linear, CurveWrap.Clamp, -3f, 0f)]
    [InlineData(CurveShape.Linear, CurveWrap.Clamp, 9f, 4f)] // past the last key: its value
    [InlineData(CurveShape.Linear, CurveWrap.Clamp, 1.5f, 7f)] // second segment, 10 -> 4
    [InlineData(CurveShape.Step, CurveWrap.Clamp, 0.99f, 0f)]
    [InlineData(CurveShape.Step, CurveWrap.Clamp, 1f, 10f)]
    [InlineData(CurveShape.Smooth, CurveWrap.Clamp, 0.5f, 5f)] // flat tangents: half way at half time
    [InlineData(CurveShape.Smooth, CurveWrap.Clamp, 0.25f, 1.5625f)] // and slow near the key
    [InlineData(CurveShape.Linear, CurveWrap.Loop, 2.25f, 2.5f)]
    [InlineData(CurveShape.Linear, CurveWrap.Loop, -0.75f, 8.5f)] // 1.25 into the loop
    [InlineData(CurveShape.Linear, CurveWrap.PingPong, 2.5f, 7f)] // on the way back
    [InlineData(CurveShape.Linear, CurveWrap.PingPong, 4.25f, 2.5f)]
    public void Evaluates_between_and_beyond_its_keys(CurveShape shape, CurveWrap wrap, float time, float expected) =>
        Assert.Equal(expected, Make(shape, wrap, (0, 0), (1, 10), (2, 4)).Evaluate(time), 4);

    [Fact]
    public void Tangents_shape_a_smooth_segment_and_keys_out_of_order_are_reported()
    {
        Curve c = Curve.EaseInOut(0, 0, 1, 1);
        c.keys[0].outTangent = 3; // leaves steeply, so is ahead early on
        // On a cubic with flat ends the value at 0.1 is 0.028; a starting slope of 3 adds about
        // 0.243, well over the 0.1 margin asked for.
        Assert.True(c.Evaluate(0.1f) > Curve.EaseInOut(0, 0, 1, 1).Evaluate(0.1f) + 0.1f);
        Assert.Equal(1f, c.Evaluate(1), 5);
        Assert.Null(c.Problem());

        // The key at 0.5 follows the key at 1. Problem describes this as text instead of throwing,
        // and gives null for a curve in order.
        Curve bad = Make(CurveShape.Linear, CurveWrap.Clamp, (1, 0), (0.5f, 1));
        Assert.Contains("comes before", bad.Problem());
    }
}

public class KeyframeAnimatorTests
{
    /// <summary>Counts the events the box's clips send.</summary>
    public sealed class Chest : Component
    {
        public int Opened;
        public int Bobs;

        /// <summary>
        /// The open clip's event finds this method by its name in the YAML, private or not, so
        /// renaming it here means renaming it there too.
        /// </summary>
        private void OnOpened() => Opened++;

        private void Bob() => Bobs++;
    }

    /// <summary>
    /// Lengths are chosen to count in steps: open lasts 30, its event falls at step 15 and Spark
    /// appears at step 24, while UpAndDown repeats after 6. Other tests edit this text with Replace
    /// and expect a fault on its sixth line, where the open clip starts, so changing a path, the
    /// default state or the lines above that clip affects them.
    /// </summary>
    private const string Box = """
        components:
          - type: Chest
          - type: KeyframeAnimator
            m_defaultState: open
            m_clips:
              - name: open
                length: 0.5
                tracks:
                  - path: Lid
                    property: PositionY
                    curve: { shape: Linear, keys: [{ time: 0, value: 0 }, { time: 0.5, value: 8 }] }
                  - path: Lid
                    property: Alpha
                    curve: { shape: Linear, keys: [{ time: 0, value: 0 }, { time: 0.25, value: 1 }] }
                  - path: Lid/Spark
                    property: Active
                    curve: { shape: Step, keys: [{ time: 0, value: 0 }, { time: 0.4, value: 1 }] }
                events: [{ time: 0.25, function: OnOpened }]
              - name: UpAndDown
                length: 0.1
                loop: true
                tracks:
                  - property: ScaleY
                    curve: { keys: [{ time: 0, value: 1 }, { time: 0.05, value: 2 }, { time: 0.1, value: 1 }] }
                events: [{ time: 0, function: Bob }]
        children:
          - name: Lid
            components:
              - type: SpriteRenderer
            children:
              - name: Spark
        """;

    /// <summary>
    /// Needs a Runtime constructed beforehand, since the library is attached to Runtime.Current.
    /// The test assembly is registered before instantiating so that "type: Chest" in the YAML
    /// resolves to the nested class. Passing altered text lets a test wake a broken box.
    /// </summary>
    private static SceneObject MakeBox(string text = Box)
    {
        var folder = new ContentFolder(("Templates/Box.yaml", text));
        var lib = new ContentLibrary(folder.Root);
        lib.Types.Register(typeof(KeyframeAnimatorTests).Assembly);
        Runtime.Current.Content = lib;
        return lib.Templates.Instantiate("Box");
    }

    /// <summary>
    /// Follows one run of the open clip through its 30 steps, checking on both sides of the event
    /// time and of the clip's end, then restarts it by switching the object off and on.
    /// </summary>
    [Fact]
    public void Default_state_plays_on_activation_sets_its_pose_and_sends_its_event_once()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        SceneObject box = MakeBox();
        var anim = box.GetComponent<KeyframeAnimator>()!;
        var chest = box.GetComponent<Chest>()!;
        SceneObject lid = box.Find("Lid")!;
        var finished = new List<string>();
        // The handler is the list's own Add, so the names of finished states collect in order and
        // a repeat would show.
        anim.Finished.Add(finished.Add);

        // The first pose shows before any step.
        Assert.Equal("open", anim.CurrentState);
        Assert.Equal(0f, lid.LocalPosition.Y);
        Assert.Equal(0f, lid.GetComponent<SpriteRenderer>()!.Color.W);
        Assert.False(box.Find("Lid/Spark")!.ActiveSelf);

        // Fourteen steps reach 0.233 s, just short of the event at 0.25. Two more reach 0.267, so
        // the test does not depend on how step 15 rounds.
        for (int i = 0; i < 14; i++)
            rt.Step();
        Assert.Equal(0, chest.Opened);
        Build.Steps(rt, 2);
        Assert.Equal(1, chest.Opened);
        Assert.Equal(1f, lid.GetComponent<SpriteRenderer>()!.Color.W);
        // Now at step 29, or 0.483 s: past Spark's key at 0.4 but one step before the clip's end.
        Build.Steps(rt, 13);
        Assert.True(anim.IsPlaying);
        Assert.True(box.Find("Lid/Spark")!.ActiveSelf);
        Build.Steps(rt, 10);
        // At step 39 the clip is over. The lid keeps its last value, 8, and the normalised time
        // stays at 1 instead of running on.
        Assert.False(anim.IsPlaying);
        Assert.Equal(8f, lid.LocalPosition.Y);
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.Equal(new[] { "open" }, finished);
        Assert.Equal(1, chest.Opened);

        // Shown again, it opens again from the start.
        box.SetActive(false);
        box.SetActive(true);
        Assert.Equal(0f, lid.LocalPosition.Y);
        // Forty steps outlast the 30-step clip, so the replay passes its event and the total rises
        // from 1 to 2.
        Build.Steps(rt, 40);
        Assert.Equal(2, chest.Opened);
    }

    [Fact]
    public void A_looping_state_fires_its_events_every_cycle_and_states_switch_by_name()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        SceneObject box = MakeBox();
        var anim = box.GetComponent<KeyframeAnimator>()!;
        var chest = box.GetComponent<Chest>()!;
        // Replaces the default state before any step has run, which is why Opened must still be 0
        // later.
        anim.Play("UpAndDown");
        Assert.Equal(1f, box.LocalScale.Y);
        Build.Steps(rt, 3);
        // Three steps are 0.05 s, the middle key, where the scale peaks at 2.
        Assert.Equal(2f, box.LocalScale.Y, 3);
        Assert.Equal(1, chest.Bobs); // the event at 0, on the first step
        Build.Steps(rt, 57); // nine more cycles of six frames
        // Sixty steps end right on a cycle boundary at 1.0 s. Events at 0 to 0.9 s make 10, and
        // rounding decides whether the one at 1.0 has already fired, hence the range.
        Assert.InRange(chest.Bobs, 10, 11);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0, chest.Opened); // the open clip was left before its event

        // An asked state shows from the next update; of several asks in a frame the last holds.
        float lidBefore = box.Find("Lid")!.LocalPosition.Y;
        anim.Play("UpAndDown");
        anim.Play("open", 0.5f);
        // Until an update runs, the request only shows in NextState: the current state and the
        // lid's position stay as they were. The earlier request for UpAndDown has been replaced by
        // open.
        Assert.Equal(("UpAndDown", "open", lidBefore), (anim.CurrentState, anim.NextState, box.Find("Lid")!.LocalPosition.Y));
        Build.Steps(rt, 1);
        Assert.Equal(("open", ""), (anim.CurrentState, anim.NextState));
        Assert.Equal(8f * (0.25f + 1f / 60) / 0.5f, box.Find("Lid")!.LocalPosition.Y, 2); // half way, plus that update

        // A name with no clip throws and also ends playback; the open state was still running just
        // before this call.
        Assert.Throws<EngineException>(() => anim.Play("PHYSICAL"));
        Assert.False(anim.IsPlaying);
    }

    /// <summary>
    /// Runs the library's content checks without instantiating a template. The untouched Box.yaml
    /// sits beside the broken copy to show that valid clips add no fault.
    /// </summary>
    [Fact]
    public void The_content_check_reports_bad_clips_with_file_and_line()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        var folder = new ContentFolder(
            ("Templates/Box.yaml", Box),
            (
                "Templates/BadBox.yaml",
                Box.Replace("- path: Lid/Spark", "- path: Lid/Sparkle").Replace("m_defaultState: open", "m_defaultState: shut")
            )
        );
        var lib = new ContentLibrary(folder.Root);
        lib.Types.Register(typeof(KeyframeAnimatorTests).Assembly);
        var faults = lib.Checks.Run().Faults.Select(f => f.Message).ToList();
        Assert.Equal(2, faults.Count);
        Assert.All(faults, f => Assert.Contains("BadBox.yaml", f));
        // The line given is that of the clip's own entry, the sixth in the YAML, not that of the
        // track with the wrong path.
        Assert.Contains(faults, f => f.Contains(":6") && f.Contains("animates \"Lid/Sparkle\""));
        Assert.Contains(faults, f => f.Contains("no keyframe clip \"shut\""));
    }

    /// <summary>
    /// Both cases redirect the Spark track, which animates Active. "Nowhere" matches no child, and
    /// an empty path means the animator's own object, which a clip may not switch on or off.
    /// </summary>
    [Theory]
    [InlineData("path: Nowhere", "animates \"Nowhere\"")]
    [InlineData("path: \"\"", "cannot switch its own")]
    public void Bad_clips_are_reported_when_the_object_wakes(string path, string problem)
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        string text = Box.Replace("- path: Lid/Spark", "- " + path);
        var e = Assert.ThrowsAny<Exception>(() => MakeBox(text));
        // ToString includes inner exceptions, so the message is found even if instantiation wraps
        // the one that names the problem.
        Assert.Contains(problem, e.ToString());
    }
}

public class KeyframeStateTests
{
    /// <summary>
    /// Builds a clip whose height at normalised time n is top * n, whatever its length. The track
    /// has no path, so it moves the animator's own object.
    /// </summary>
    private static KeyframeClip Rise(string name, float top, float length = 0.5f)
    {
        var clip = new KeyframeClip { name = name, length = length };
        var curve = new Curve { shape = CurveShape.Linear };
        curve.keys.Add(new CurveKey(0, 0));
        curve.keys.Add(new CurveKey(length, top));
        clip.tracks.Add(new KeyframeTrack { property = AnimatedProperty.PositionY, curve = curve });
        return clip;
    }

    [Fact]
    public void Overrides_replace_states_by_name_and_a_switched_off_animator_holds_its_pose()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("ghost");
        KeyframeAnimator anim = o.AddComponent<KeyframeAnimator>();
        anim.m_clips.Add(Rise("float", 10));
        anim.m_clips.Add(Rise("sink", -10));
        anim.Play("float");
        Build.Steps(rt, 15); // a quarter second: half way
        Assert.Equal(5f, o.LocalPosition.Y, 1);

        // The override goes on at the same normalised time in its own clip; others stay.
        var giant = new KeyframeOverrides { name = "giant" };
        giant.clips.Add(Rise("float", 40));
        anim.Overrides = giant;
        // Half way through a rise to 40 is 20, and the pose changes on assignment, with no step in
        // between.
        Assert.Equal(("float", 20f), (anim.CurrentState, MathF.Round(o.LocalPosition.Y)));
        anim.Play("sink", 0.5f);
        // The giant set has no "sink", so the original clip plays. It starts at 0.25 s and
        // advances one step to 0.267 of 0.5, giving -10 * 0.533 = -5.33.
        Build.Steps(rt, 1);
        Assert.Equal(-5.33f, o.LocalPosition.Y, 1);

        anim.Enabled = false;
        // Another 30 steps would carry an enabled animator past the end of the clip; switched off,
        // both its pose and its time stand still.
        Build.Steps(rt, 30);
        Assert.Equal(-5.33f, o.LocalPosition.Y, 1);
        Assert.Equal(0.53f, anim.NormalizedTime, 2);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_shown_into_the_new_state()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("ghost");
        KeyframeAnimator anim = o.AddComponent<KeyframeAnimator>();
        anim.m_clips.Add(Rise("float", 10));
        var hold = new KeyframeClip
        {
            name = "hold",
            length = 1,
            loop = true,
        };
        var flat = new Curve();
        // A curve with a single key is constant, so this state holds the height at 4 whatever its
        // time.
        flat.keys.Add(new CurveKey(0, 4));
        hold.tracks.Add(new KeyframeTrack { property = AnimatedProperty.PositionY, curve = flat });
        anim.m_clips.Add(hold);
        // Starting at normalised time 1 shows the end of the rise, 10, as the pose to fade from.
        anim.Play("float", 1);
        Build.Steps(rt, 1);
        Assert.Equal(10f, o.LocalPosition.Y, 3);

        anim.CrossFade("hold", 0.5f);
        Assert.Equal(10f, o.LocalPosition.Y, 3); // nothing jumps
        // Fifteen steps are 0.25 s of a 0.5 s fade, so both poses weigh the same: (10 + 4) / 2 =
        // 7. Twenty more go past the end of the fade and leave only the new state.
        Build.Steps(rt, 15);
        Assert.Equal(7f, o.LocalPosition.Y, 1); // half way from 10 to 4
        Build.Steps(rt, 20);
        Assert.Equal(4f, o.LocalPosition.Y, 3);
    }
}

public class KeyframeStateBehaviourTests
{
    /// <summary>Writes down what it hears, one line a call.</summary>
    public sealed class Listener : Component, IKeyframeStateBehaviour
    {
        /// <summary>
        /// Enter and exit go in one list to check their order; updates go in another, so that
        /// dozens of them do not bury it.
        /// </summary>
        public readonly List<string> Heard = new();
        public readonly List<float> Times = new();

        public void OnStateEnter(KeyframeAnimator animator, string state) => Heard.Add("enter " + state);

        public void OnStateUpdate(KeyframeAnimator animator, string state, float normalizedTime) => Times.Add(normalizedTime);

        public void OnStateExit(KeyframeAnimator animator, string state) => Heard.Add("exit " + state);
    }

    [Fact]
    public void Behaviours_hear_each_state_start_run_to_its_end_and_leave_once()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("sword");
        KeyframeAnimator anim = o.AddComponent<KeyframeAnimator>();
        // The clips have no tracks, as only their length matters here: states report to behaviours
        // without animating anything.
        foreach (string name in new[] { "slash", "idle" })
            anim.m_clips.Add(new KeyframeClip { name = name, length = 0.5f });
        Listener listener = o.AddComponent<Listener>();

        anim.Play("slash");
        // The clip ends after 30 steps, but the remaining 10 still bring updates, with the time
        // held at 1.
        Build.Steps(rt, 40);
        // Every update of the state, rising, and held at its end once the clip is through.
        Assert.Equal(40, listener.Times.Count);
        Assert.Equal(listener.Times.OrderBy(t => t), listener.Times);
        Assert.Equal(1f, listener.Times[^1], 3);
        anim.Play("slash");
        // Replaces the request for "slash" made just above before any update sees it, so slash is
        // not left and entered a second time.
        anim.Play("idle");
        Build.Steps(rt, 1);
        anim.Stop();
        // The second Stop finds no state to leave, so only one "exit idle" is heard, and the five
        // steps after it bring no updates.
        anim.Stop();
        Build.Steps(rt, 5);
        Assert.Equal(new[] { "enter slash", "exit slash", "enter idle", "exit idle" }, listener.Heard);
        Assert.Equal(41, listener.Times.Count);
    }
}

public class KeyframeWrapTests
{
    /// <summary>
    /// Forty steps are 0.667 s, or 0.167 past the end of a 0.5 s clip. Loop is then a third up the
    /// next rise, 3.33; PingPong is a third down from the top, 6.67. Once and Hold both stay at 10,
    /// but only Once stops playing and raises Finished.
    /// </summary>
    [Theory]
    [InlineData(KeyframeWrap.Once, 10f, false, true)]
    [InlineData(KeyframeWrap.Loop, 3.33f, true, false)] // a sixth of a second into the next cycle
    [InlineData(KeyframeWrap.PingPong, 6.67f, true, false)] // on the way back down
    [InlineData(KeyframeWrap.Hold, 10f, true, false)]
    public void A_clip_ends_as_its_wrap_says(KeyframeWrap wrap, float y, bool playing, bool finished)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("lift");
        KeyframeAnimator anim = o.AddComponent<KeyframeAnimator>();
        var curve = new Curve { shape = CurveShape.Linear };
        curve.keys.Add(new CurveKey(0, 0));
        curve.keys.Add(new CurveKey(0.5f, 10));
        var clip = new KeyframeClip
        {
            name = "lift",
            length = 0.5f,
            wrap = wrap,
        };
        clip.tracks.Add(new KeyframeTrack { property = AnimatedProperty.PositionY, curve = curve });
        // nameof ties the event to Counter.Tick, so a rename carries over to the name the animator
        // looks up.
        clip.events.Add(new KeyframeEvent { time = 0.1f, function = nameof(Counter.Tick) });
        anim.m_clips.Add(clip);
        Counter counter = o.AddComponent<Counter>();
        bool ended = false;
        anim.Finished.Add(_ => ended = true);

        anim.Play("lift");
        Build.Steps(rt, 40);
        Assert.Equal(y, o.LocalPosition.Y, 1);
        Assert.Equal((playing, finished), (anim.IsPlaying, ended));
        // Loop passes the event at 0.1 s and again at 0.6 s, both within the 0.667 s played.
        Assert.Equal(wrap == KeyframeWrap.Loop ? 2 : 1, counter.Ticks); // ping-pong fires going forwards only
    }

    public sealed class Counter : Component
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }
}
