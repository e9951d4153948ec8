using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.States;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.States;

public class ResumeTests
{
    private sealed class Plain : State { }

    [Theory]
    [InlineData(false, false, GameMode.NORMAL, StateDefinition.GAME_START)]
    [InlineData(true, false, GameMode.NORMAL, StateDefinition.GAME_CONTINUE)]
    [InlineData(false, true, GameMode.HARD_MODE, StateDefinition.GAME_COMPLETE)]
    [InlineData(true, false, GameMode.SINGLE_ROOM, StateDefinition.FLASHLIGHT_SELECT)]
    [InlineData(false, true, GameMode.BOSS_RUSH, StateDefinition.FLASHLIGHT_SELECT)]
    public void A_saved_run_resumes_where_it_was_left_and_never_counts_for_speed_runs(
        bool dead,
        bool complete,
        GameMode mode,
        StateDefinition goesTo
    )
    {
        Func<IEnumerable<(StateDefinition, Func<State>)>> saved = StateController.StateFactories;
        // Only the resume's own state; where it leads is watched, not entered.
        StateController.StateFactories = static () => Array.Empty<(StateDefinition, Func<State>)>();
        try
        {
            using var f = new GameFixture();
            var run = new GameState
            {
                valid = true,
                dead = dead,
                showCompleteScreen = complete,
                gameMode = mode,
                speedRunValid = true,
                currentRoom = "HellRoom",
            };
            f.Data.SaveGameState(run);
            var resume = new LoadGameProgress();
            resume.OnLoadProgress();
            Assert.True(f.Host.StepUntil(() => f.States.currentState == goesTo, 120), $"went to {f.States.currentState}");

            GameState? now = f.App.GetController<GameController>()!.gameState;
            bool discarded = goesTo == StateDefinition.FLASHLIGHT_SELECT;
            Assert.Equal(discarded, !f.Data.HasGameProgress());
            if (discarded)
                return;
            Assert.Equal(("HellRoom", false, true), (now!.currentRoom, now.speedRunValid, now.runLoadedFromSaveState));
            // A run resumed after death has used its revive.
            Assert.Equal(dead, now.playerRevivedUsingAds);
        }
        finally
        {
            StateController.StateFactories = saved;
        }
    }

    [Fact]
    public void With_no_saved_run_the_resume_starts_afresh_in_the_hub()
    {
        Func<IEnumerable<(StateDefinition, Func<State>)>> saved = StateController.StateFactories;
        StateController.StateFactories = static () => Array.Empty<(StateDefinition, Func<State>)>();
        try
        {
            using var f = new GameFixture();
            var resume = new LoadGameProgress();
            resume.OnLoadProgress();
            Assert.Equal(StateDefinition.FLASHLIGHT_SELECT, f.States.currentState);
            Assert.False(f.App.GetController<GameController>()!.gameState!.valid);
        }
        finally
        {
            StateController.StateFactories = saved;
        }
    }
}
