/*
 * Checks what the hub does to a run: entering it leaves no run to resume, and the mode buttons set
 * the game mode and, except for training, the starting room on GameController. Hub builds a
 * RoomGame whose factory list holds just the hub state, enters that state and steps until its
 * screen exists. The tests then call the button handlers directly and read the outcome from the
 * controllers and the state machine.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Rooms;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.States;

public class FlashlightSelectStateTests
{
    private static RoomGame Hub(out FlashlightSelectState hub)
    {
        // The factory lambda stores the instance it creates here, which is how the test gets hold
        // of a state that the state machine builds for itself. It must have run by the time
        // changeState returns.
        FlashlightSelectState? made = null;
        var game = new RoomGame(statesOverride: () =>
            new (StateDefinition, Func<State>)[] { (StateDefinition.FLASHLIGHT_SELECT, () => made = new FlashlightSelectState()) }
        );
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        hub = made!;
        // A lambda cannot capture an out parameter, so the polling below reads this local copy.
        FlashlightSelectState h = hub;
        Assert.True(game.Host.StepUntil(() => h.m_flashlightScreen != null, 30), "the main menu never opened");
        return game;
    }

    private static GameController Game => ApplicationController.Instance.GetController<GameController>()!;

    private static ViewController Views => ApplicationController.Instance.GetController<ViewController>()!;

    [Fact]
    public void EnteringTheHubLeavesNoRunToResume()
    {
        using var game = Hub(out _);
        var data = ApplicationController.Instance.GetController<DataController>()!;
        Assert.False(Game.gameState!.valid);
        Assert.False(data.HasGameProgress());
        Assert.Equal("Main", AudioController.CurrentMusic);
    }

    [Fact]
    public void PlayStartsOneNormalRunInTheHallsWithTheFlashlightShown()
    {
        using var game = Hub(out FlashlightSelectState hub);
        string shown = hub.ChosenFlashlight();
        // Seeded with a name that play has to overwrite, so the room check below cannot pass on a
        // leftover value.
        Game.m_startingRoomName = "nowhere";

        hub.OnPlayPressed();

        Assert.Equal("HauntedRoom", Game.m_startingRoomName);
        Assert.Equal(GameMode.NORMAL, Game.m_gameMode);
        Assert.Equal(shown, ApplicationController.Instance.GetController<DataController>()!.playerData!.lastFlashlight);
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_START, 60));
        Assert.Null(Views.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU));
    }

    [Theory]
    [InlineData(false, false, "HallsOfSorrowCC")]
    [InlineData(false, true, "UndeadLibraryCC")]
    [InlineData(true, true, "UndeadLibraryCC")]
    public void TheKeyCharmSkipsTheFirstTwoBossRooms(bool bossRush, bool wearsKey, string room)
    {
        using var game = Hub(out FlashlightSelectState hub);
        var state = ApplicationController.Instance.GetController<DataController>()!.playerData!.GetFlashlightState(hub.ChosenFlashlight())!;
        // The charm goes on the record of the flashlight on show, after the hub has opened, so the
        // handler has to look it up at the press.
        if (wearsKey)
            state.charms.Add(FlashlightSelectState.BOOKWORM_KEY);

        if (bossRush)
            hub.OnBossRushPressed();
        else
            hub.OnHardModePressed();

        Assert.Equal(room, Game.m_startingRoomName);
        Assert.Equal(bossRush ? GameMode.BOSS_RUSH : GameMode.HARD_MODE, Game.m_gameMode);
    }

    [Fact]
    public void TrainingSetsTheModeButLeavesTheRoomToThePicker()
    {
        using var game = Hub(out FlashlightSelectState hub);
        Game.m_startingRoomName = "HauntedRoom";
        hub.OnSingleBossPressed();
        Assert.Equal(GameMode.SINGLE_BOSS, Game.m_gameMode);
        Assert.Equal("HauntedRoom", Game.m_startingRoomName);
        bool reached = game.Host.StepUntil(() => game.States.currentState == StateDefinition.LEVEL_SELECT, 60);
        Assert.True(reached, $"still in {game.States.currentState}");
    }
}
