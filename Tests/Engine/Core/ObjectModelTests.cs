/*
 * Covers the object tree and what hangs on it: activation, destruction, parenting, world poses,
 * searches, routines and signals. Most tests boot a strict runtime, build a few objects by hand,
 * change something and read the result, calling Step only where a frame is needed. Log records
 * lifecycle calls, Host records how far its routines get, and Expected works out a world matrix
 * without the engine's stored one. Destruction has two moments that the tests keep apart: reading
 * as null comes at once, the callbacks at the end of the frame.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class ObjectModelTests
{
    private sealed class Log : Component
    {
        public readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update() => Calls.Add("update");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    private sealed class Marker : Component { }

    /// <summary>
    /// The new runtime also becomes Runtime.Current, so it has to exist before the objects; some
    /// tests call this only for that effect.
    /// </summary>
    private static Runtime Boot() => new(new RuntimeOptions { Strict = true });

    [Fact]
    public void A_component_added_while_its_object_is_off_wakes_when_the_object_comes_on()
    {
        Runtime rt = Boot();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        parent.SetActive(false);
        Log onParent = parent.AddComponent<Log>();
        Log onChild = child.AddComponent<Log>();
        // Not even Awake has run, either on the object that is off itself or on the child that is
        // off only through its parent.
        Assert.Empty(onParent.Calls);
        Assert.Empty(onChild.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, onParent.Calls);
        Assert.Equal(new[] { "awake", "enable" }, onChild.Calls);
        rt.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, onChild.Calls);
    }

    [Fact]
    public void Own_flag_and_hierarchy_flag_differ_and_start_waits_for_a_live_frame()
    {
        Runtime rt = Boot();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        Log log = child.AddComponent<Log>();
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        rt.Step();
        // Start is owed from the first frame in which the component is live, so this step leaves
        // it pending.
        Assert.Equal(new[] { "awake", "enable", "disable" }, log.Calls); // made and switched off at once: no start yet

        parent.SetActive(true);
        // Coming back on repeats OnEnable but not Awake.
        Assert.Equal("enable", log.Calls[^1]);
        rt.Step();
        Assert.Equal(new[] { "start", "update" }, log.Calls.TakeLast(2));

        // Off and on again before the next frame: still one update a frame.
        log.Enabled = false;
        // Turning off and on within one frame must not enter the component twice in the update
        // list, which would show as two updates.
        log.Enabled = true;
        log.Calls.Clear();
        rt.Step();
        Assert.Equal(new[] { "update" }, log.Calls);
    }

    [Fact]
    public void Children_of_an_object_that_was_never_on_wake_and_count_as_active_when_it_is_switched_on()
    {
        Runtime rt = Boot();
        var parent = new SceneObject("parent");
        // Switched off before it has any children, so the subtree is built under a parent that has
        // not yet been live during a step.
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.SetParent(parent);
        var grandchild = new SceneObject("grandchild");
        grandchild.SetParent(child);
        Log log = grandchild.AddComponent<Log>();
        rt.Step();
        Assert.Empty(log.Calls);

        parent.SetActive(true);
        // Neither descendant was switched on directly; their state in the hierarchy has to be
        // brought up to date from the parent's change.
        Assert.True(child.ActiveInHierarchy);
        Assert.True(grandchild.ActiveInHierarchy);
        rt.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, log.Calls);
    }

    [Fact]
    public void Destroy_reads_absent_at_once_and_calls_back_at_the_end_of_the_frame()
    {
        Runtime rt = Boot();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(root);
        Log onChild = child.AddComponent<Log>();
        // Held separately, because the component reads as null after the destruction while its
        // last calls are still to come.
        List<string> childCalls = onChild.Calls;
        Marker marker = root.AddComponent<Marker>();
        marker.Destroy();
        child.Destroy();
        Assert.True(marker == null);
        Assert.Empty(root.Components);
        Assert.Empty(root.Children);
        Assert.True(onChild == null);
        // The callback is put off to the step below, although the object has already left its
        // parent's list of children.
        Assert.DoesNotContain("destroy", childCalls);
        rt.Step();
        Assert.Equal(new[] { "disable", "destroy" }, childCalls.TakeLast(2));

        var other = new SceneObject("other");
        Log now = other.AddComponent<Log>();
        // Runs both callbacks inside the call, with no step, and still disables before it
        // destroys.
        other.DestroyImmediate();
        Assert.Equal(new[] { "awake", "enable", "disable", "destroy" }, now.Calls);

        // Re-parenting under a destroyed object is re-parenting under nothing.
        var orphan = new SceneObject("orphan");
        orphan.SetParent(root);
        root.Destroy();
        var late = new SceneObject("late");
        // The parent is already destroyed, so the object stays alive and ends up as a root.
        late.SetParent(root);
        Assert.True(late != null);
        Assert.Null(late.Parent);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose_and_sibling_order_is_settable()
    {
        Boot();
        var a = new SceneObject("a") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector2(2, 2) };
        a.LocalRotation = 90;
        var kid = new SceneObject("kid") { LocalPosition = new Vector3(1, 1, 0) };
        kid.SetParent(a, keepWorld: true);
        // Keeping the world pose means the local one is recalculated: under a parent scaled by 2,
        // a world scale of 1 becomes a local 0.5.
        AssertNear(new Vector2(1, 1), kid.Position2);
        Assert.Equal(0.5f, kid.LocalScale.X, 4);
        var loose = new SceneObject("loose") { LocalPosition = new Vector3(1, 0, 0) };
        loose.SetParent(a, keepWorld: false);
        // Here the local pose is kept. (1, 0) scaled by 2 is (2, 0), turned by 90 degrees is (0,
        // 2), and moved by the parent's (10, 0) is (10, 2).
        AssertNear(new Vector2(10, 2), loose.Position2);

        var c = new SceneObject("c");
        c.SetParent(a);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "kid", "loose" }, a.Children.Select(x => x.Name));
        // Index 2 is the last of three places, so loose moves up by one.
        kid.SiblingIndex = 2;
        Assert.Equal(new[] { "c", "loose", "kid" }, a.Children.Select(x => x.Name));
    }

    /// <summary>The world pose worked out afresh from the local poses, the way it is defined.</summary>
    private static Matrix3x2 Expected(SceneObject o) => o.Parent is null ? o.LocalMatrix : o.LocalMatrix * Expected(o.Parent);

    [Fact]
    public void A_world_pose_read_before_a_change_anywhere_above_follows_the_change()
    {
        Boot();
        // Each entry changes one thing at a different level: the root, the middle, the leaf itself
        // or the parent link. The text is used in failure messages to tell the cases apart.
        var changes = new (string What, Action<SceneObject, SceneObject, SceneObject, SceneObject> Change)[]
        {
            ("root moves", (root, _, _, _) => root.LocalPosition = new Vector3(3, -2, 1)),
            ("middle turns", (_, mid, _, _) => mid.LocalRotation = 30),
            ("middle turns in depth", (_, mid, _, _) => mid.LocalEulerAngles = new Vector3(0, 60, 10)),
            ("root scales", (root, _, _, _) => root.LocalScale = new Vector2(2, 0.5f)),
            ("leaf moves", (_, _, leaf, _) => leaf.LocalPosition = new Vector3(0, 4, 2)),
            ("middle leaves for the other root", (_, mid, _, other) => mid.SetParent(other, keepWorld: false)),
            ("middle leaves, keeping its place", (_, mid, _, other) => mid.SetParent(other, keepWorld: true)),
            ("world position set on the leaf", (_, _, leaf, _) => leaf.Position = new Vector3(7, 7, 3)),
        };
        foreach ((string what, var change) in changes)
        {
            // Built anew for each case so that no change carries over. Offsets, scales and depths
            // are all different from the defaults, so that a skipped level gives a visibly wrong
            // result.
            var root = new SceneObject("root") { LocalPosition = new Vector3(1, 1, 0.5f) };
            var mid = new SceneObject("mid") { LocalPosition = new Vector3(2, 0, 0.25f), LocalScale = new Vector2(1.5f, 1.5f) };
            var leaf = new SceneObject("leaf") { LocalPosition = new Vector3(0, 1, 0) };
            var other = new SceneObject("other") { LocalPosition = new Vector3(-5, 0, 0), LocalRotation = 90 };
            mid.SetParent(root, keepWorld: false);
            leaf.SetParent(mid, keepWorld: false);
            // Read first, so that a stale copy would be there to be wrongly kept.
            _ = leaf.WorldMatrix;
            _ = leaf.Position;
            change(root, mid, leaf, other);
            // Exact equality: the stored matrix must come from the same products in the same
            // order, local times parent.
            Assert.True(Expected(leaf) == leaf.WorldMatrix, what);
            // Checks the position by a second route, carrying the leaf's local point through its
            // parent's matrix.
            Vector2 at = Vector2.Transform(new Vector2(leaf.LocalPosition.X, leaf.LocalPosition.Y), Expected(leaf.Parent!));
            AssertNear(at, leaf.Position2);
            // Depth is not part of the 2D matrix; it is the plain sum of the local Z values up to
            // the root.
            float depth = 0;
            for (SceneObject? p = leaf; p is not null; p = p.Parent)
                depth += p.LocalPosition.Z;
            Assert.True(MathF.Abs(depth - leaf.Position.Z) < 1e-5f, $"{what}: depth {leaf.Position.Z}, not {depth}");
        }
    }

    [Fact]
    public void A_pose_set_again_unchanged_leaves_the_world_as_worked_out_and_a_changed_bit_counts()
    {
        Boot();
        // Each row has a setter for a base value, one for a value differing by the smallest
        // amount, and a test that the new value was stored. -0f equals 0f under ==, so only a
        // comparison of bits sees that change; 1.0000001f is the next float above 1.
        var sets = new (string What, Action<SceneObject> Same, Action<SceneObject> Changed, Func<SceneObject, bool> Kept)[]
        {
            (
                "place",
                o => o.LocalPosition = new Vector3(1, 0, 0.5f),
                o => o.LocalPosition = new Vector3(1, -0f, 0.5f),
                o => float.IsNegative(o.LocalPosition.Y)
            ),
            ("turn", o => o.LocalRotation = 0, o => o.LocalRotation = -0f, o => float.IsNegative(o.LocalRotation)),
            ("scale", o => o.LocalScale = new Vector2(2, 1), o => o.LocalScale = new Vector2(2, 1.0000001f), o => o.LocalScale.Y > 1),
        };
        foreach ((string what, var same, var changed, var kept) in sets)
        {
            var root = new SceneObject("root");
            var leaf = new SceneObject("leaf");
            leaf.SetParent(root, keepWorld: false);
            // Sets the base value once before the stamp is read, so that the second call is a true
            // repeat.
            same(root);
            _ = leaf.WorldMatrix;
            // Read on the leaf while the changes are made on the root, so the stamp has to reflect
            // changes in ancestors. The matrix is read first so that the pose is up to date.
            long stamp = leaf.WorldPoseStamp;
            same(root);
            Assert.True(stamp == leaf.WorldPoseStamp, $"{what} set again unchanged moved the pose");
            changed(root);
            // Even a change too small to matter on screen must advance the stamp, or whatever
            // relies on it would keep an old pose.
            Assert.True(leaf.WorldPoseStamp > stamp, $"{what} changed by a bit left the pose as it was");
            Assert.True(kept(root), $"{what} changed by a bit was not kept as written");
            Assert.True(Expected(leaf) == leaf.WorldMatrix, what);
        }
    }

    [Fact]
    public void Destroying_an_object_makes_its_whole_subtree_and_their_components_read_absent()
    {
        Runtime rt = Boot();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.SetParent(root);
        leaf.SetParent(mid);
        Marker onLeaf = leaf.AddComponent<Marker>();
        var sibling = new SceneObject("sibling");
        sibling.SetParent(root);
        mid.Destroy();
        // Only the middle object was destroyed; the leaf below it and the leaf's component read as
        // null before any step has run.
        Assert.True(leaf == null);
        Assert.True(onLeaf == null);
        Assert.True(sibling != null && root != null);
        // Nothing can be moved out of the destroyed subtree.
        leaf!.SetParent(root);
        // The reference is still usable as an object although it equals null, so the call above
        // runs but must not bring the leaf back into the live tree.
        Assert.DoesNotContain(leaf, root.Children);
        rt.Step();
        Assert.True(leaf == null && onLeaf == null);
    }

    /// <summary>
    /// For values that have passed through a rotation, where sines and cosines leave small rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4, $"{expected} != {actual}");

    [Fact]
    public void Searches_go_depth_first_in_child_order_and_may_include_inactive()
    {
        Boot();
        var root = new SceneObject("root");
        var body = new SceneObject("Body");
        body.SetParent(root);
        var deep = new SceneObject("Deep");
        deep.SetParent(body);
        var lantern = new SceneObject("Lantern");
        lantern.SetParent(root);
        Marker inDeep = deep.AddComponent<Marker>();
        lantern.AddComponent<Marker>();
        body.SetActive(false);

        // Body comes before Lantern, so its Marker is met first when inactive objects count.
        // Without them the whole Body branch is skipped and Lantern's is the first.
        Assert.Same(inDeep, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(lantern, root.GetComponentInChildren<Marker>()!.Object);
        // Find follows a path from the direct children and sees the inactive Body without being
        // asked to; FindDeep takes a bare name at any depth.
        Assert.Same(body, root.Find("Body"));
        Assert.Same(deep, root.Find("Body/Deep"));
        Assert.Same(deep, root.FindDeep("Deep"));
        Assert.Single(Runtime.Current.FindObjectsOfType<Marker>());
        Assert.Equal(2, Runtime.Current.FindObjectsOfType<Marker>(includeInactive: true).Count);
    }

    private sealed class Host : Component
    {
        public readonly List<string> Steps = new();

        public IEnumerator StopsItself()
        {
            Steps.Add("a");
            // Stops the routine by name while it is still running its first step, inside the
            // StartRoutine call. The code up to the next yield still runs, but nothing after it.
            StopRoutine("StopsItself");
            Steps.Add("rest of the step");
            yield return null;
            Steps.Add("never");
        }

        public IEnumerator DestroysHost()
        {
            yield return null;
            // Destroys the component that owns the running routine, so the rest of this step runs
            // on a destroyed host.
            Object.DestroyImmediate();
            Steps.Add("after destroy");
            yield return null;
            Steps.Add("never");
        }

        public IEnumerator Blink()
        {
            while (true)
            {
                Steps.Add("blink");
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_finish_their_step_when_stopped_from_inside_and_stop_by_method_name()
    {
        Runtime rt = Boot();
        Host h = new SceneObject("h").AddComponent<Host>();
        Routine self = h.StartRoutine(h.StopsItself());
        // Already over when StartRoutine returns, with no frame in between.
        Assert.False(self.IsRunning);
        Assert.Equal(new[] { "a", "rest of the step" }, h.Steps);

        h.Steps.Clear();
        h.StartRoutine(h.Blink());
        h.Enabled = false; // routines survive disabling
        rt.Step();
        h.StopRoutine("Blink");
        rt.Step();
        // One entry comes from the start call and one from the step while disabled; the step after
        // the stop adds none.
        Assert.Equal(new[] { "blink", "blink" }, h.Steps);

        h.Steps.Clear();
        h.StartRoutine(h.DestroysHost());
        rt.Step();
        rt.Step();
        // The first step resumes the routine, which destroys its host and finishes that stretch of
        // code. The second finds nothing left to resume.
        Assert.Equal(new[] { "after destroy" }, h.Steps);
    }

    private sealed class Listener : Component
    {
        public int Heard;

        public void Hear(int n) => Heard += n;
    }

    [Fact]
    public void Signals_skip_destroyed_subscribers()
    {
        Runtime rt = Boot();
        var signal = new Signal<int>();
        Listener alive = new SceneObject("alive").AddComponent<Listener>();
        var dyingObject = new SceneObject("dying");
        Listener dying = dyingObject.AddComponent<Listener>();
        int closureCalls = 0;
        signal.Add(alive.Hear);
        signal.Add(dying.Hear);
        // A method of a component leads back to its object through the delegate's target, but a
        // lambda does not, so its owner is named here.
        signal.Add(_ => closureCalls++, owner: dyingObject);
        signal.Raise(1);
        dyingObject.Destroy();
        signal.Raise(1);
        // The living listener hears both raises; the other two hear only the one before the
        // destruction.
        Assert.Equal((2, 1, 1), (alive.Heard, dying.Heard, closureCalls));
        // The two dead subscribers are dropped from the list and not merely passed over.
        Assert.Equal(1, signal.Count);

        // Removing during a raise skips the removed handler; adding waits for the next raise.
        var plain = new Signal();
        var calls = new List<string>();
        // Kept in a variable because Remove needs the same delegate that was added; a second
        // lambda with the same text would not match it.
        Action second = () => calls.Add("second");
        plain.Add(() =>
        {
            calls.Add("first");
            plain.Remove(second);
            plain.Add(() => calls.Add("added"));
        });
        plain.Add(second);
        plain.Raise();
        // The second handler was removed before its turn came, and the added one is not part of
        // the raise already under way.
        Assert.Equal(new[] { "first" }, calls);
        rt.Step();
    }
}
