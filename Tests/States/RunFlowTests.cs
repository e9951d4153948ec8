using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Game;
using Door = Marrowmint.Entities.Objects.Door;
using DoorKey = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.States;

/// <summary>The run's states driven through the real boot, content and frame loop.</summary>
public class RunFlowTests
{
    private const int Second = 60;

    /// <summary>Boots with a profile that has played the tutorial, and starts a run in the first room.</summary>
    private static GameFixture StartRun(string? storage = null)
    {
        var game = new GameFixture(storage);
        PlayerData profile = game.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.tutorialData.tutorialCharmFinished = true;
        profile.lastFlashlight = "DavivaZorariziro";
        // Past the splash when there is one; the run starts from wherever the start-up stands.
        game.Host.StepUntil(() => game.States.currentState != StateDefinition.LOADING, 3 * Second);
        GameController run = game.App.GetController<GameController>()!;
        // These flows are about the states, not the waves.
        run.disableSpawning = true;
        run.m_gameMode = GameMode.NORMAL;
        run.m_startingRoomName = "HauntedRoom";
        game.States.changeState(StateDefinition.GAME_START);
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {game.States.currentState}"
        );
        return game;
    }

    private static GameController Game(GameFixture f) => f.App.GetController<GameController>()!;

    /// <summary>Clicks a button through raw pointer input, at its centre on the screen.</summary>
    private static void Click(GameFixture f, Button? button)
    {
        Assert.NotNull(button);
        RectTransform r = RectTransform.Of(button!.Object)!;
        f.Host.Click(Camera.Main!.WorldToScreenPoint(r.Object.TransformPoint(r.Rect.Center)));
        f.Host.Step();
    }

    private static void Kill(Player heroine)
    {
        heroine.health!.currentArmor = 0;
        heroine.health.currentHealth = 0;
    }

    [Fact]
    public void Room_entry_builds_the_room_checkpoints_and_opens_the_overlay_before_play()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        Assert.NotNull(game.currentRoom);
        Assert.NotNull(game.player);
        Assert.Equal(game.player!.health!.currentHealth, game.gameState!.hp);
        Assert.True(f.Data.HasGameProgress());
        Assert.NotNull(f.Views.getView<GameHud>(ViewDefinition.GAME_HUD));
        DarkOverlayController overlay = f.App.GetController<DarkOverlayController>()!;
        Assert.False(overlay.isShown);
        // The entrance door has faded out and gone.
        Assert.True(game.entranceDoor == null);
    }

    [Fact]
    public void The_key_flies_to_the_keyhole_the_door_opens_and_the_heroine_leaves_healed_for_the_next_room()
    {
        using GameFixture f = StartRun();
        GameController game = Game(f);
        Player heroine = game.player!;
        GameState run = game.gameState!;
        run.healAfterRoom = true;
        heroine.health!.currentHealth = 4;

        Door door = new SceneObject("ExitDoor").AddComponent<Door>();
        door.position = new Vector2(1.5f, heroine.position.Y);
        door.m_keyHole = new SceneObject("KeyHole");
        door.m_keyHole.SetParent(door.Object, keepWorld: false);
        door.m_keyHole.LocalPosition = new Vector3(0f, 0.5f, 0f);
        door.initialize();
        door.enable();
        DoorKey key = new SceneObject("Key").AddComponent<DoorKey>();
        key.initialize();
        key.position = door.keyHolePosition - new Vector2(1.5f, 0f);
        heroine.addFollower(key);
        // What the door does when she reaches it with the key.
        key.m_moveToDoor = true;
        game.setCurrentDoor(door);
        f.States.changeState(StateDefinition.GAME_OPEN_DOOR);

        // 1.5 units at 3 a second, on engine time.
        f.Host.Step(28);
        Assert.Equal(StateDefinition.GAME_OPEN_DOOR, f.States.currentState);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_EXIT_ROOM, 4));
        Assert.True(key == null || !key.active);
        Assert.Equal(heroine.health.maxHealth, heroine.health.currentHealth);

        // The overlay closes on her, then the next room is built with the same heroine.
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_ENTER_ROOM, 10 * Second));
        Assert.Equal(0f, f.App.GetController<DarkOverlayController>()!.cutoutSize);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second));
        Assert.Same(heroine, game.player);
        Assert.Equal(-1f, heroine.position.X, 2);
    }
}
