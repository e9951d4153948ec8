/*
 * Checks how a saved run is picked up again by LoadGameProgress. The first two tests empty the
 * static state factories, call OnLoadProgress directly and look only at which state it chooses and
 * what happens to the save. The last test goes the whole way with real states: one fixture leaves
 * a checkpoint on disk, and a second one on the same folder boots, shows the popup and resumes
 * into the room.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.States;

public class ResumeTests
{
    private sealed class Plain : State { }

    /// <summary>
    /// The flags decide between start, continue and complete only for the normal and hard mode
    /// rows. The single-room and boss-rush rows go to the hub even though a dead or complete flag
    /// is set.
    /// </summary>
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
        // The factories are static and shared with other tests, so the old value is kept for the
        // finally block. They are replaced before the fixture is built.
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
            // The resume object is created and called by hand and is not entered as a state, so
            // the run must be in the save before this point.
            var resume = new LoadGameProgress();
            resume.OnLoadProgress();
            Assert.True(f.Host.StepUntil(() => f.States.currentState == goesTo, 120), $"went to {f.States.currentState}");

            GameState? now = f.App.GetController<GameController>()!.gameState;
            bool discarded = goesTo == StateDefinition.FLASHLIGHT_SELECT;
            // A run sent to the hub loses its save, while a resumable one keeps it.
            Assert.Equal(discarded, !f.Data.HasGameProgress());
            if (discarded)
                return;
            // The run was saved with speedRunValid set to true, so reading false here shows that
            // loading cleared it.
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
            // No frame is stepped: with nothing to load, the change to the hub happens inside the
            // call.
            Assert.Equal(StateDefinition.FLASHLIGHT_SELECT, f.States.currentState);
            Assert.False(f.App.GetController<GameController>()!.gameState!.valid);
        }
        finally
        {
            StateController.StateFactories = saved;
        }
    }

    [Fact]
    public void A_run_cut_off_mid_room_resumes_there_with_its_checkpoint_health_and_red_zeros_on_the_timer()
    {
        // Both fixtures use this folder, which is how the run outlives the first one. That one is
        // disposed at the end of its block, before the second opens.
        string storage = Path.Combine(Path.GetTempPath(), "resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            int maxHp;
            // The timer is shown (set while the room is entered, when the profile may be saved).
            static void ShowTimer(GameFixture g)
            {
                g.Data.playerData!.settings.displayTimer = true;
                g.Data.Save();
            }
            using (GameFixture f = RunFlowTests.StartRun(storage, "HellRoom", ShowTimer))
            {
                // The room's checkpoint holds one heart; she had more when the process went away.
                GameState saved = f.Data.GetGameProgress()!;
                maxHp = saved.maxHp;
                // Makes sure that a health of 1 can be told apart from a full meter after the
                // resume.
                Assert.True(maxHp > 1);
                saved.hp = 1;
                saved.speedRunValid = true;
                f.Data.SaveGameState(saved);
            }

            using var again = new GameFixture(storage, startUp: true);
            // The boot must reach this state by itself because of the save on disk; the test makes
            // no state change of its own.
            Assert.True(
                again.Host.StepUntil(() => again.States.currentState == StateDefinition.LOAD_GAME_PROGRESS, 10 * 60),
                $"went to {again.States.currentState}"
            );
            Marrowmint.Views.Menus.GameProgressPopup? popup = null;
            Assert.True(
                again.Host.StepUntil(
                    () =>
                        (popup = again.Views.getView<Marrowmint.Views.Menus.GameProgressPopup>(ViewDefinition.LOAD_PROGRESS_POPUP)) != null,
                    5 * 60
                )
            );
            again.Host.Step(30);
            RunFlowTests.Click(again, popup!.m_loadProgressButton);
            Assert.True(
                again.Host.StepUntil(() => again.States.currentState == StateDefinition.GAME_UPDATE, 30 * 60),
                $"stuck in {again.States.currentState}"
            );
            GameController game = again.App.GetController<GameController>()!;
            Assert.Equal("HellRoom", game.gameState!.currentRoom);
            // The key HellRoom builds an EmberCellarRoom; the saved key and the class name differ.
            Assert.IsType<Marrowmint.Rooms.EmberCellarRoom>(game.currentRoom);
            // The health comes from the edited checkpoint, not from a fresh heroine, while the
            // maximum is the one the first process had.
            Assert.Equal((1, maxHp), (game.player!.health!.currentHealth, game.player.health.maxHealth));
            Assert.False(game.gameState.speedRunValid);
            again.Host.Step(5);
            Marrowmint.Views.Game.GameHud hud = again.Views.getView<Marrowmint.Views.Game.GameHud>(ViewDefinition.GAME_HUD)!;
            Assert.Equal("<color=#ED5E5E>00:00:00:00</color>", hud.m_timerLabel!.Text);
        }
        finally
        {
            if (Directory.Exists(storage))
                Directory.Delete(storage, recursive: true);
        }
    }
}
