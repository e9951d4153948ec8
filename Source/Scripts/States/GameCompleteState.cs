/*
 * Closes out a completed run: it opens the completion screen for the current mode and reacts to
 * that screen's exit and share events. The exit pays and saves the run, then starts a coroutine:
 * the way home after the second mode, otherwise a popup whose answer leads to the second mode or
 * home. View callbacks and coroutines meet through the shared fields: a callback stores a view or
 * sets a flag, and the waiting coroutine polls for it. Coroutines are started on the game
 * controller, not on this state.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_COMPLETE: a mode's last boss has fallen. The completion screen tallies the run; its exit
/// pays the run into the profile. After the normal mode the same run is made ready for the second
/// mode and the player is asked whether to carry on; after the second mode she goes home.
/// </summary>
public sealed class GameCompleteState : MrwState
{
    /// <summary>
    /// Null from enter until the open callback delivers the screen, so the methods that use it
    /// check it first.
    /// </summary>
    public GameCompleteScreen? m_continueScreen;
    public ContinueToCCPopup? popup;
    /// <summary>
    /// AskToContinue waits on this flag; continueToCC holds the player's answer only once this is
    /// true.
    /// </summary>
    public bool hasAnsweredCCPopup;
    public bool continueToCC;

    /// <summary>The exit has been taken; a second press does nothing.</summary>
    private bool m_exited;

    public override void enter()
    {
        m_continueScreen = null;
        popup = null;
        m_exited = false;
        // A training run skips the completion screen, so nothing is paid or counted on this path.
        if (m_gameController.IsInTrainingMode())
        {
            ExitBackToMainMenu();
            return;
        }
        bool cc = m_gameController.gameState?.IsCCMode() ?? false;
        m_viewController.Open<GameCompleteScreen>(
            cc ? ViewDefinition.GAME_COMPLETE_CC : ViewDefinition.GAME_COMPLETE,
            OnOpenGameCompleteScreen
        );
    }

    public void OnOpenGameCompleteScreen(GameCompleteScreen? p_screen)
    {
        m_continueScreen = p_screen;
        addListeners();
    }

    public void addListeners()
    {
        if (m_continueScreen == null)
            return;
        Log.Warning("#Game over# Added Listeners to game complete screen.");
        // Removing first keeps one handler per event if this is called again; removing a handler
        // that was not attached does nothing.
        removeListeners();
        m_continueScreen.exit += OnExitButton;
        m_continueScreen.share += OnShareButton;
    }

    public void removeListeners()
    {
        if (m_continueScreen == null)
            return;
        m_continueScreen.exit -= OnExitButton;
        m_continueScreen.share -= OnShareButton;
    }

    public void ExitBackToMainMenu()
    {
        removeListeners();
        if (m_gameController.currentRoom != null)
            m_gameController.currentRoom.OnExitRoom();
        m_gameController.StartRoutine(m_gameController.transitionToFlashlightScreen(true));
    }

    public void OnShareButton() => m_gameController.StartRoutine(CreateShareImage());

    /// <summary>Pays the run, readies it for the second mode after the first, counts it, and moves on; only once.</summary>
    public void OnExitButton()
    {
        // The guard is set only after a run record is found, so a press without one changes
        // nothing and does not use up the exit.
        if (m_exited || m_gameController.gameState is not { } run)
            return;
        m_exited = true;
        removeListeners();
        m_gameController.ReportRunEnd("completed");
        m_economyController.giveSoulCurrency(run.totalSoulsCollected, "gameplay");
        m_economyController.giveEcoplasmCurrency(run.totalEctoplasmCollected, "gameplay");
        // The totals are zeroed after paying and before saving, because the same record can go on
        // into the second mode and would otherwise carry currency that has already been paid.
        run.totalSoulsCollected = 0;
        run.totalEctoplasmCollected = 0;
        run.showCompleteScreen = false;
        // Taken from the screen rather than the run, whose gameMode is changed below. A missing
        // screen counts as the first mode.
        bool ccScreen = m_continueScreen != null && m_continueScreen.isCCMode;
        if (!ccScreen)
        {
            Player? heroine = m_gameController.player;
            if (heroine != null && heroine.health is { } h)
            {
                // Copies her live maximum and refills health, but carries armour over as it is:
                // with 3 of 8 health and 2 armour, the record gets maxHp 8, hp 8 and shp 2.
                run.maxHp = h.maxHealth;
                run.hp = h.maxHealth;
                run.shp = h.currentArmor;
            }
            else
                run.hp = run.maxHp;
            run.valid = true;
            run.finishedLevelUp = false;
            run.usedSoulDoubler = false;
            run.doubledSoulsUsingAds = false;
            run.generateNewTreasures = true;
            // Set before the save and before the question, so the stored run already names the
            // second mode while the popup is open.
            run.gameMode = GameMode.HARD_MODE;
        }
        m_dataController.SaveGameState(run);
        if (m_dataController.playerData is { } profile)
            profile.totalRunsCompleted++;
        m_dataController.Save(false, false);
        m_gameController.StartRoutine(ccScreen ? TransitionToFlashlightScreen() : AskToContinue());
    }

    public void OnOpenContinueCCPopup(ContinueToCCPopup? p_popup) => popup = p_popup;

    public void OnConfirmToCCMode()
    {
        hasAnsweredCCPopup = true;
        continueToCC = true;
    }

    public void OnDenyToCCMode()
    {
        hasAnsweredCCPopup = true;
        continueToCC = false;
    }

    /// <summary>
    /// Opens the popup, waits for it to arrive, then waits for an answer. Both flags are cleared
    /// first, since enter does not reset them and an old answer would end the second wait at once.
    /// </summary>
    public IEnumerator AskToContinue()
    {
        hasAnsweredCCPopup = false;
        continueToCC = false;
        m_viewController.Open<ContinueToCCPopup>(ViewDefinition.CONTINUE_TO_CC_POP, OnOpenContinueCCPopup);
        yield return Wait.Until(() => popup != null);
        // The local copy makes sure the handlers are removed from the same popup they were added
        // to, even if the field changes during the wait.
        ContinueToCCPopup asked = popup!;
        asked.Confirm += OnConfirmToCCMode;
        asked.Deny += OnDenyToCCMode;
        yield return Wait.Until(() => hasAnsweredCCPopup);
        asked.Confirm -= OnConfirmToCCMode;
        asked.Deny -= OnDenyToCCMode;
        if (continueToCC)
        {
            if (m_continueScreen != null)
                m_continueScreen.Object.SetActive(false);
            m_gameController.StartRoutine(TransitionToCCMode());
        }
        else
        {
            // A refusal drops the run that OnExitButton had prepared for the second mode, before
            // the way home starts.
            m_gameController.ResetGameState();
            m_gameController.StartRoutine(TransitionToFlashlightScreen());
        }
        m_viewController.close(ViewDefinition.CONTINUE_TO_CC_POP);
    }

    public IEnumerator TransitionToCCMode()
    {
        m_dataController.SaveGameState();
        HideMasks();
        EffectsController? effects = m_controller.GetController<EffectsController>();
        effects?.ScreenFadeFront(new Vector4(0f, 0f, 0f, 1f), 1f, 1f);
        // The views close and the game scene unloads only after this wait, behind the black fade
        // started above.
        yield return Wait.ForSeconds(1.5f);
        m_viewController.close(ViewDefinition.GAME_HUD);
        // Only the first mode's screen needs closing, because OnExitButton asks the question only
        // when the screen is not in the second mode.
        m_viewController.close(ViewDefinition.GAME_COMPLETE);
        Runtime rt = Runtime.Current;
        // Unloads only a scene that exists and is loaded; otherwise the coroutine goes straight
        // on.
        if (rt.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } game)
            yield return rt.Content.Scenes.UnloadAsync(game);
        effects?.ScreenFadeFront(new Vector4(0f, 0f, 0f, 1f), 0f, 1f);
        // The second mode's opening ends in the run start; without it the run starts at once.
        m_stateController.changeState(
            m_stateController.IsRegistered(StateDefinition.INTRO_CC_CUTSCENE)
                ? StateDefinition.INTRO_CC_CUTSCENE
                : StateDefinition.GAME_START
        );
    }

    public IEnumerator TransitionToFlashlightScreen()
    {
        HideMasks();
        m_transitionController.setCanvasOrder(1000);
        Vector2 button = ExitButtonPoint();
        m_transitionController.animateCloseOnUIElement(button, 0.5f, 0f);
        // Matches the 0.5 seconds given to the closing animation, so the scene is not unloaded
        // while that is still running.
        yield return Wait.ForSeconds(0.5);
        Runtime rt = Runtime.Current;
        if (rt.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } game)
            yield return rt.Content.Scenes.UnloadAsync(game);
        m_transitionController.open(Vector2.Zero, 0.5f);
        m_viewController.close(ViewDefinition.GAME_HUD);
        // Read this late, the mode reflects a refusal's ResetGameState; on the second mode's own
        // exit the record still names that mode, so its screen is the one closed.
        bool cc = m_gameController.gameState?.IsCCMode() ?? false;
        m_viewController.close(cc ? ViewDefinition.GAME_COMPLETE_CC : ViewDefinition.GAME_COMPLETE);
        m_stateController.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // In the background: a blocking full collection stalls the frame by tens of milliseconds.
        HeapCollection.Full();
    }

    /// <summary>
    /// The run picture of a mode clear (the clear time on the template of her costume), shared the
    /// way the platform shares; the busy layer covers the screen meanwhile.
    /// </summary>
    public IEnumerator CreateShareImage()
    {
        GameCompleteScreen? screen = m_continueScreen;
        ShareController? share = m_controller.GetController<ShareController>();
        if (screen == null || share == null)
            yield break;
        // The ?? binds tighter than the conditional, so this reads as (IsCCMode or false) ? 13 :
        // 6, and a missing run gives 6.
        int room = m_gameController.gameState?.IsCCMode() ?? false ? 13 : 6;
        yield return share.ShareRun(
            room,
            text => screen.showOverlay(text),
            () =>
            {
                // Checked again because the screen may have gone while the share was running.
                if (screen != null)
                    screen.hideOverlay();
            },
            where => lastShareImage = where ?? ""
        );
    }

    /// <summary>Where the last share image went, or empty.</summary>
    public string lastShareImage = "";

    private void HideMasks()
    {
        if (m_continueScreen == null)
            return;
        if (m_continueScreen.m_circleMask != null)
            m_continueScreen.m_circleMask.SetActive(false);
        if (m_continueScreen.m_lightMask != null)
            m_continueScreen.m_lightMask.SetActive(false);
    }

    /// <summary>
    /// Gives the exit button's position in canvas coordinates as the target of the closing
    /// animation, or zero when the screen, button or canvas is missing.
    /// </summary>
    private Vector2 ExitButtonPoint()
    {
        if (m_continueScreen == null || m_continueScreen.m_exitButton == null || m_transitionController.m_canvas == null)
            return Vector2.Zero;
        return m_transitionController.m_canvas.WorldToCanvas(m_continueScreen.m_exitButton.Object.Position2);
    }
}
