/*
 * Sends messages by method name to an object with two components and checks who hears them.
 * SendMessage returns the number of receivers, so a missing one can be told from the result and is
 * a fault only when the caller requires one.
 */
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class MessageTests
{
    private sealed class Door : Component
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// Private on purpose: a message must reach it just as it reaches the public method of the
        /// same name on Bell.
        /// </summary>
        private void Open() => Heard.Add("open");

        public void Lock(bool hard) => Heard.Add($"lock {hard}");
    }

    private sealed class Bell : Component
    {
        public int Rings;

        public void Open() => Rings++;
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method_and_a_missing_receiver_is_a_fault_only_when_required()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("door");
        Door door = o.AddComponent<Door>();
        Bell bell = o.AddComponent<Bell>();

        Assert.Equal(2, o.SendMessage("Open"));
        // Only Door has this method, and the extra value becomes its bool argument.
        Assert.Equal(1, o.SendMessage("Lock", true));
        Assert.Equal(0, o.SendMessage("Knock"));
        Assert.Throws<EngineException>(() => o.SendMessage("Knock", MessageReceiver.Required));
        Assert.Equal(new[] { "open", "lock True" }, door.Heard);
        Assert.Equal(1, bell.Rings);
        Assert.Same(bell, o.GetComponent("Bell"));
    }
}
