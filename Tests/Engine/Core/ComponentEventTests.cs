/*
 * Attaches plain parameterless actions to a component's events by name and checks when they are
 * called. The lamp offers signals with and without arguments, a UI event and a C# event, all
 * inherited from Lantern, and a list of actions that becomes an event only through registration.
 * Listen hands back an action that ends the listening.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Engine.Core;

public class ComponentEventTests
{
    public class Lantern : Component
    {
        public readonly Signal Lit = new();
        public Signal<int, string> Flickered { get; } = new();
        public UIEvent<float> Dimmed { get; } = new();

        public event Action<string>? Spoke;

        public void Say(string s) => Spoke?.Invoke(s);
    }

    /// <summary>Inherits its events, and has one that is no member.</summary>
    public sealed class GhostLantern : Lantern
    {
        public readonly List<Action> Haunts = new();
    }

    [Fact]
    public void Events_of_every_kind_are_found_by_name_inherited_ones_too_and_can_be_left()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        GhostLantern lamp = new SceneObject("lamp").AddComponent<GhostLantern>();
        var heard = new List<string>();
        Action? lit = ComponentEvents.Listen(lamp, "Lit", () => heard.Add("lit"));
        // The event carries an int and a string, yet the listener takes nothing: the arguments are
        // dropped on the way.
        ComponentEvents.Listen(lamp, "Flickered", () => heard.Add("flicker"));
        ComponentEvents.Listen(lamp, "Dimmed", () => heard.Add("dim"));
        Action? spoke = ComponentEvents.Listen(lamp, "Spoke", () => heard.Add("spoke"));

        lamp.Lit.Raise();
        lamp.Flickered.Raise(3, "x");
        lamp.Dimmed.Invoke(0.5f);
        lamp.Say("boo");
        Assert.Equal(new[] { "lit", "flicker", "dim", "spoke" }, heard);

        // Only these two are left, and only these two are raised again, so the count has to stay
        // at four.
        lit!();
        spoke!();
        lamp.Lit.Raise();
        lamp.Say("boo");
        Assert.Equal(4, heard.Count);
    }

    [Fact]
    public void The_registry_names_other_events_a_signal_skips_a_destroyed_owner_and_unknown_names_fault()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        // The callback does the attaching itself and returns the action that undoes it, which is
        // how a plain list can serve as an event.
        ComponentEvents.Register<GhostLantern>(
            "Haunted",
            (g, l, _) =>
            {
                g.Haunts.Add(l);
                return () => g.Haunts.Remove(l);
            }
        );
        GhostLantern lamp = new SceneObject("lamp").AddComponent<GhostLantern>();
        int haunts = 0;
        ComponentEvents.Listen(lamp, "Haunted", () => haunts++);
        lamp.Haunts.ForEach(h => h());
        Assert.Equal(1, haunts);
        // A registration belongs to the type it was made for, so the base class does not gain the
        // name.
        Assert.True(ComponentEvents.Has(typeof(GhostLantern), "Haunted") && !ComponentEvents.Has(typeof(Lantern), "Haunted"));

        var listener = new SceneObject("listener");
        int lit = 0;
        // The last argument ties the listening to another object. Once that object is destroyed,
        // the raise skips the action although the lamp itself is still alive.
        ComponentEvents.Listen(lamp, "Lit", () => lit++, listener);
        listener.Destroy();
        lamp.Lit.Raise();
        Assert.Equal(0, lit);

        // Say is a public method, not an event, so finding a member by that name is not enough.
        Assert.Throws<EngineException>(() => ComponentEvents.Listen(lamp, "Say", () => { }));
    }
}
