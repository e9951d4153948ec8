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
}
