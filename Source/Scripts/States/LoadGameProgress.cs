/*
 * Asks through a popup what to do with a saved run and routes the answer to another state.
 * Discarding resets the game state and goes to flashlight selection. Resuming installs the saved
 * run in the game controller, then its dead and showCompleteScreen flags and the training check
 * choose a coroutine, which hides the picture before it changes state.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.States;

/// <summary>
/// LOAD_GAME_PROGRESS: asks whether the interrupted run should go on, and resumes it where it was
/// left (in a room, on the continue screen or on the completion screen), or discards it.
/// </summary>
public sealed class LoadGameProgress : MrwState
{
    private GameProgressPopup? popup;

    public override void enter() => m_viewController.Open<GameProgressPopup>(ViewDefinition.LOAD_PROGRESS_POPUP, OnOpenProgressPopup);

    public void OnOpenProgressPopup(GameProgressPopup? p_popup)
    {
        popup = p_popup;
        if (popup == null)
            return;
        popup.LoadProgress += OnLoadProgress;
        popup.ResetProgress += OnResetProgress;
    }

    public void OnResetProgress()
    {
        m_gameController.ResetGameState();
        m_stateController.changeState(StateDefinition.FLASHLIGHT_SELECT);
    }

    public void OnLoadProgress()
    {
        GameState? run = m_dataController.GetGameProgress();
        // With no saved run to resume, the answer is handled exactly like a discard.
        if (run is null)
        {
            OnResetProgress();
            return;
        }
        m_gameController.gameState = run;
        m_gameController.m_gameMode = run.gameMode;
        run.speedRunValid = false;
        run.runLoadedFromSaveState = true;
        bool training = m_gameController.IsInTrainingMode();
        // dead outweighs showCompleteScreen: a run with both set goes to the continue screen, and
        // one with neither goes back into the game, training or not. A training run with either
        // flag is reset instead.
        if (!run.dead && !run.showCompleteScreen)
            m_gameController.StartRoutine(TransitionToGame());
        else if (!run.dead)
        {
            if (training)
                OnResetProgress();
            else
                m_gameController.StartRoutine(TransitionToGameComplete());
        }
        else if (training)
            OnResetProgress();
        else
        {
            // Set on the run before the continue screen's state is entered, so that state already
            // finds the revive marked as used.
            run.playerRevivedUsingAds = true;
            m_gameController.StartRoutine(TransitionToGameContinue());
        }
    }

    private IEnumerator TransitionToGame()
    {
        m_transitionController.animateCloseOnUIElement(Vector2.Zero, 0.5f, 0f);
        yield return Wait.ForSeconds(0.5);
        m_stateController.changeState(StateDefinition.GAME_START);
    }

    private IEnumerator TransitionToGameComplete() => FadeInto(StateDefinition.GAME_COMPLETE);

    private IEnumerator TransitionToGameContinue() => FadeInto(StateDefinition.GAME_CONTINUE);

    /// <summary>The continue and completion resumes: a fade to black and back, then the screen's state.</summary>
    private IEnumerator FadeInto(StateDefinition p_state)
    {
        EffectsController? effects = m_controller.GetController<EffectsController>();
        Vector4 black = new(0f, 0f, 0f, 1f);
        if (effects != null)
            effects.ScreenFadeFront(black, 1f, 0.5f);
        // Waits out the half-second fade to black; without an effects controller the wait still
        // happens, only with nothing drawn.
        yield return Wait.ForSeconds(0.5);
        if (effects != null)
            effects.ScreenFadeFront(black, 0f, 0.5f);
        // Changes state as the fade back begins, not after it, so the swap happens while the
        // screen is still dark.
        m_stateController.changeState(p_state);
    }
}
