/*
 * Checks when contact callbacks arrive and who hears them: on stepping, on switching objects or
 * colliders off and on, inside handlers, for ignored pairs, clones and turned shapes. Tests
 * overlap trigger boxes, step the runtime and compare the strings gathered by ContactLog. The rule
 * they rely on is that new contacts are found by a step, while switching something off or ignoring
 * a pair ends its contacts at once.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine;

public class ContactTests
{
    /// <summary>
    /// The boxes are one unit wide and five apart, so they do not touch until a test moves b. The
    /// first is a trigger in any case, which makes contacts between them trigger events even when b
    /// is solid. Null for bodies adds none.
    /// </summary>
    private static (ContactLog, ContactLog, BoxCollider, BoxCollider) Pair(bool bothTriggers = false, BodyKind? bodies = null)
    {
        BoxCollider a = Build.Box(0, 0, 1, 1, trigger: true, name: "a");
        BoxCollider b = Build.Box(5, 0, 1, 1, trigger: bothTriggers, name: "b");
        if (bodies is BodyKind kind)
        {
            Build.Body(a, kind);
            Build.Body(b, kind);
        }
        return (a.Object.AddComponent<ContactLog>(), b.Object.AddComponent<ContactLog>(), a, b);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, BodyKind.Kinematic)]
    public void Triggers_raise_enter_stay_exit_on_both_objects(bool bothTriggers, BodyKind? bodies)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        (ContactLog la, ContactLog lb, _, BoxCollider b) = Pair(bothTriggers, bodies);
        rt.Step();
        Assert.Empty(la.Events);

        b.Object.Position2 = new Vector2(0.5f, 0.5f);
        // The first step reports the overlap as an enter and the next two as stays.
        Build.Steps(rt, 3);
        b.Object.Position2 = new Vector2(5, 0);
        rt.Step();
        // One more step after the exit shows that it is not repeated.
        rt.Step();
        Assert.Equal(new[] { "enter b", "stay b", "stay b", "exit b" }, la.Events);
        Assert.Equal(new[] { "enter a", "stay a", "stay a", "exit a" }, lb.Events);
    }

    [Fact]
    public void Deactivating_drops_contacts_at_once_and_reactivating_while_overlapping_enters_again()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        (ContactLog la, ContactLog lb, BoxCollider a, BoxCollider b) = Pair();
        b.Object.Position2 = new Vector2(0.2f, 0);
        rt.Step();
        Assert.Equal(new[] { "enter b" }, la.Events);

        b.Object.SetActive(false);
        // Both sides hear the end: a, which stayed on, and b, which was switched off.
        Assert.Equal(new[] { "enter b", "exit b" }, la.Events); // before any step
        b.Object.SetActive(true);
        rt.Step();
        Assert.Equal(new[] { "enter b", "exit b", "enter b" }, la.Events);

        // Off and on within one call, as a blade re-slash does.
        la.Events.Clear();
        a.Enabled = false;
        a.Enabled = true;
        rt.Step();
        // This log was not cleared, so it still holds the first enter and the two events from b's
        // own switch off and on, followed by the pair from toggling a.
        Assert.Equal(new[] { "enter a", "exit a", "enter a", "exit a", "enter a" }, lb.Events);
        Assert.Equal(new[] { "exit b", "enter b" }, la.Events); // its object stayed active

        // A collider switched on where it already overlaps enters on the next step.
        var late = Build.Box(0, 0, 0.5f, 0.5f, trigger: true, name: "late");
        // Disabled before any step has run, so it cannot enter a contact until it is enabled
        // again.
        late.Enabled = false;
        ContactLog ll = late.Object.AddComponent<ContactLog>();
        rt.Step();
        late.Enabled = true;
        rt.Step();
        Assert.Contains("enter a", ll.Events);
        Assert.Contains("enter b", ll.Events);
    }

    /// <summary>
    /// Three triggers overlap at once, so their enters fall in the same step, and one handler
    /// removes two of the objects while the others are still being told.
    /// </summary>
    [Fact]
    public void Handlers_may_deactivate_destroy_and_reenable_during_dispatch()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider blade = Build.Box(0, 0, 1, 1, trigger: true, name: "blade");
        BoxCollider e1 = Build.Box(0.1f, 0, 1, 1, trigger: true, name: "e1");
        BoxCollider e2 = Build.Box(-0.1f, 0, 1, 1, trigger: true, name: "e2");
        ContactLog bladeLog = blade.Object.AddComponent<ContactLog>();
        ContactLog l1 = e1.Object.AddComponent<ContactLog>();
        ContactLog l2 = e2.Object.AddComponent<ContactLog>();
        // The first enemy hit despawns itself and destroys the other.
        l1.OnEnter = other =>
        {
            // e1 and e2 overlap each other as well, so the name check keeps that contact from
            // setting this off.
            if (other.Object.Name == "blade")
            {
                e1.Object.SetActive(false);
                e2.Object.Destroy();
            }
        };
        rt.Step();
        // The blade, still active, was told of both enemies leaving; the gone ones hear nothing more.
        Assert.Contains("enter blade", l1.Events);
        Assert.Contains("enter blade", l2.Events);
        foreach (string other in new[] { "e1", "e2" })
            Assert.True(
                bladeLog.Events.Count(e => e == "enter " + other) == bladeLog.Events.Count(e => e == "exit " + other),
                string.Join(", ", bladeLog.Events)
            );
        Assert.Contains("exit blade", l1.Events); // switched off, it still hears its contacts end
        Assert.Contains("exit e1", bladeLog.Events);
        rt.Step();
        Assert.DoesNotContain(bladeLog.Events, e => e.StartsWith("stay"));

        // Re-enabling itself inside its own enter handler gives exactly one more enter next step.
        bladeLog.Events.Clear();
        // Counts the blade's enters so that only the first one toggles it; otherwise each new
        // enter would cause another.
        int reslashes = 0;
        bladeLog.OnEnter = _ =>
        {
            if (reslashes++ == 0)
            {
                blade.Object.SetActive(false);
                blade.Object.SetActive(true);
            }
        };
        // Removes the handler that switches e1 off, as e1 has to stay in contact this time.
        l1.OnEnter = null;
        e1.Object.SetActive(true);
        Build.Steps(rt, 3);
        // The first step gives the enter and, from inside the handler, the exit; the second step
        // enters again and the third is a stay.
        Assert.Equal(new[] { "enter e1", "exit e1", "enter e1", "stay e1" }, bladeLog.Events);
    }

    [Fact]
    public void Ignored_pairs_never_touch()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        (ContactLog la, _, BoxCollider a, BoxCollider b) = Pair();
        b.Object.Position2 = Vector2.Zero;
        rt.Step();
        Physics.IgnoreCollision(a, b);
        // Ignoring a touching pair ends its contact without a step, and the next two steps add
        // nothing.
        Assert.Equal(new[] { "enter b", "exit b" }, la.Events);
        Build.Steps(rt, 2);
        Assert.Equal(2, la.Events.Count);
        Assert.True(Physics.GetIgnoreCollision(b, a));
        // Ignoring affects only contacts between the two. A ray still finds b, and a, in the same
        // place, is passed over because it is a trigger.
        Assert.Same(b, Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, hitTriggers: false).Collider);
        Physics.IgnoreCollision(a, b, false);
        rt.Step();
        // Once the pair is no longer ignored, the overlap that was there throughout counts as a
        // new contact on the next step.
        Assert.Equal("enter b", la.Events[^1]);
    }

    [Fact]
    public void A_clone_has_its_own_contacts_and_is_seen_by_queries()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        BoxCollider damager = Build.Box(0, 0, 1, 1, trigger: true, name: "damager");
        Build.Body(damager, BodyKind.Kinematic);
        ContactLog original = damager.Object.AddComponent<ContactLog>();
        BoxCollider target = Build.Box(0, 0, 1, 1, name: "target");
        rt.Step();

        SceneObject copy = damager.Object.Clone();
        // Moved before the next step, so the copy does not touch the target it was cloned on top
        // of.
        copy.Position2 = new Vector2(10, 0);
        copy.GetComponent<ContactLog>()!.Events.Clear(); // cloning copied the log so far
        BoxCollider far = Build.Box(10, 0, 1, 1, name: "far");
        rt.Step();
        // The original keeps its first entry after the copy's log was cleared and goes on with a
        // stay, so neither list nor contact is shared.
        Assert.Equal(new[] { "enter target", "stay target" }, original.Events);
        Assert.Equal(new[] { "enter far" }, copy.GetComponent<ContactLog>()!.Events);
        // The copy is a trigger, and the ray finds it because triggers are included unless
        // hitTriggers is false.
        Assert.Same(copy.GetComponent<BoxCollider>(), Physics.Raycast(new Vector2(10, 5), -Vector2.UnitY, 10).Collider);
        Assert.Same(target, Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, hitTriggers: false).Collider);
        copy.SetActive(false);
        // Switching the copy off sends no exit to the original.
        Assert.Equal("stay target", original.Events[^1]);
        Assert.NotNull(far);
    }

    /// <summary>
    /// The target lies at 45 degrees from the pivot. Unmirrored, only a turn of 45 reaches it.
    /// Mirrored, the blade points along -x, or 180 degrees, so turning by -135 brings it to 45
    /// while turning by 45 takes it to 225, the opposite way.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(45f, 1f, true)]
    [InlineData(-45f, 1f, false)]
    [InlineData(45f, -1f, false)] // mirrored, it points back over the pivot
    [InlineData(-135f, -1f, true)]
    [InlineData(90f, 1f, false)]
    public void Turned_and_mirrored_trigger_boxes_touch_by_their_true_shape(float angle, float scaleX, bool touches)
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        // A long thin blade held out along +x from its pivot, and a target up and to the right.
        BoxCollider blade = Build.Box(0, 0, 2, 0.2f, trigger: true, name: "blade");
        // Shifts the two-unit box by half its length, so it runs from 0 to 2 along x, long enough
        // to reach the target 1.41 away.
        blade.offset = new Vector2(1, 0);
        blade.Object.LocalRotation = angle;
        blade.Object.LocalScale = new Vector2(scaleX, 1);
        CircleCollider target = Build.Circle(1, 1, 0.15f, name: "target");
        ContactLog log = target.Object.AddComponent<ContactLog>();
        rt.Step();
        Assert.Equal(touches, log.Events.Contains("enter blade"));
    }
}
