/*
 * Takes the boss key from its spawn to the exit door, and checks that a door without the key stays
 * shut. The constructor builds the room and waits for the heroine, on whom the tests rely. WalkTo
 * moves her, ExitDoor makes a locked door, and the tests then read the global game state to see
 * whether the door has taken the key. Order matters: the key must land before she can take it, and
 * the door must be enabled before it reacts.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.Entities.Objects;

/// <summary>The boss's key and the exit door in the bare room, with Roduz running to and fro on its bottom floor.</summary>
public sealed class DoorAndKeyTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private readonly EnemyFixture.Made m_made;

    public DoorAndKeyTests()
    {
        // The player appears some frames after Build returns, so the wait here is what makes
        // Heroine usable in the tests.
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>());
        Assert.True(m_host.StepUntil(() => m_made.Player != null, 300));
    }

    public void Dispose() => m_host.Dispose();

    private Player Heroine => m_made.Player!;

    private static StateController States => ApplicationController.Instance.GetController<StateController>()!;

    /// <summary>Puts her on the bottom floor at <paramref name="x"/>, standing.</summary>
    private void WalkTo(float x)
    {
        // She is set down there at once and crosses nothing on the way. The two steps let contacts
        // at the new place register.
        Heroine.Object.Position = new Vector3(x, -2.5f, 0f);
        m_host.Step(2);
    }

    private Door ExitDoor(float x)
    {
        SceneObject obj = Runtime.Current.Content.Templates.Instantiate("HauntedExitDoor", position: new Vector3(x, -2.5f, 0f));
        var door = obj.GetComponent<Door>()!;
        door.initialize();
        // Disabled after initialize, so a test starts with a locked door and unlocks it with
        // enable when it wants to.
        door.disable();
        return door;
    }

    [Fact]
    public void The_key_hops_into_place_untouchable_then_follows_her_and_only_a_ready_door_takes_it()
    {
        Door door = ExitDoor(1.75f);
        Key? key = null;
        m_made.Room!.Spawn<Key>(EntityType.UNDEFINED, "BossKey", k => key = k, killOnPlayerDeath: false, initialize: true);
        Assert.True(m_host.StepUntil(() => key != null, 60));
        key!.position = new Vector2(0f, 1.5f);
        key.jumpToPosition(1f);
        m_host.Step(20);
        // Contact is forced while the key is still hopping, and must be refused.
        key.OnPlayerContact(Heroine);
        Assert.False(Heroine.containsFollower(key));

        // Once it rests on the bottom floor she picks it up by walking into it, and it trails her.
        Assert.True(m_host.StepUntil(() => !key.m_spawning, 60));
        Assert.Equal(Key.RestingPoint, key.position);
        WalkTo(0f);
        Assert.True(m_host.StepUntil(() => Heroine.containsFollower(key), 10), "she never picked up the key");
        WalkTo(-1.5f);
        // Ninety frames to catch up. A key left where she took it would be about 1.5 units away
        // and fail the distance check.
        m_host.Step(90);
        Assert.True(Vector2.Distance(key.position, Heroine.position) < 1f, "the key does not follow her");

        // A locked door ignores her, key or not.
        WalkTo(door.position.X);
        m_host.Step(30);
        Assert.Equal(StateDefinition.GAME_UPDATE, States.currentState);

        // She leaves before the door is enabled, so her return is a fresh contact with a ready
        // door.
        WalkTo(-1.5f);
        door.enable();
        WalkTo(door.position.X);
        Assert.True(m_host.StepUntil(() => States.currentState == StateDefinition.GAME_OPEN_DOOR, 30), "the ready door never took the key");
        Assert.True(key.m_moveToDoor);
        Assert.False(door.isOpen);
        door.open();
        // open only starts the opening: isOpen turns true some frames later, and by then the door
        // is no longer ready.
        Assert.False(door.isOpen);
        Assert.True(m_host.StepUntil(() => door.isOpen, 120));
        Assert.False(door.ready);
    }

    [Fact]
    public void A_ready_door_without_the_key_keeps_her_in_the_room()
    {
        Door door = ExitDoor(1.75f);
        door.enable();
        WalkTo(door.position.X);
        // Twice the 30 frames within which a ready door must take the key in the test above, so a
        // late reaction would show.
        m_host.Step(60);
        Assert.Equal(StateDefinition.GAME_UPDATE, States.currentState);
        Assert.True(door.ready);
    }
}
