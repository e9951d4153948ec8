/*
 * Decides what follows the heroine's death. The enter step starts Intro, which waits for her to
 * land and finish her clip, then revives her directly, sends her home or opens the continue
 * screen. On that screen, the revive button only tells the screen to revive; update watches for
 * its FINISHED state and then starts Outro, which brings her back and returns to GAME_UPDATE. The
 * exit button pays and counts the run and goes home instead. Coroutines and button handlers share
 * m_continueScreen, and its being null tells Outro that no screen was shown.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_CONTINUE: the heroine has died. Plays her death, then revives her at once (the halo, or a
/// training run's one revive), sends a spent training run home, or opens the continue screen,
/// whose exit ends the run and pays its currencies into the profile.
/// </summary>
public sealed class GameContinueState : MrwState
{
    /// <summary>The colour of the revive flash.</summary>
    public const string REVIVE_COLOR = "#3c2f88";

    /// <summary>
    /// Keeps update from starting Outro again on later updates while the screen still reports
    /// FINISHED.
    /// </summary>
    private bool exiting;
    private EffectsController? m_effects;
    private ContinueScreen? m_continueScreen;

    public override void enter()
    {
        m_continueScreen = null;
        exiting = false;
        m_gameController = m_controller.GetController<GameController>()!;
        m_effects = m_controller.GetController<EffectsController>();
        if (m_effects != null)
            m_effects.StopAllScreenEffects();
        m_gameController.StartRoutine(Intro());
    }

    public override void update(float p_delta)
    {
        if (m_continueScreen != null && m_continueScreen.m_currentState == ContinueScreen.State.FINISHED && !exiting)
        {
            exiting = true;
            m_gameController.StartRoutine(Outro());
        }
    }

    public void OnOpenContinueScreen(ContinueScreen? p_screen)
    {
        m_continueScreen = p_screen;
        // Removing before adding leaves one handler per event even if the same screen is delivered
        // twice.
        removeListeners();
        addListeners();
    }

    private void addListeners()
    {
        if (m_continueScreen == null)
            return;
        m_continueScreen.reviveWithRewardedAd += OnReviveWithRewardedAdsButton;
        m_continueScreen.exit += OnExitButton;
        m_continueScreen.share += OnShareButton;
        m_continueScreen.leaderboard += OnLeaderboardButton;
        m_continueScreen.achievements += OnAchievementsButton;
    }

    private void removeListeners()
    {
        if (m_continueScreen == null)
            return;
        m_continueScreen.reviveWithRewardedAd -= OnReviveWithRewardedAdsButton;
        m_continueScreen.exit -= OnExitButton;
        m_continueScreen.share -= OnShareButton;
        m_continueScreen.leaderboard -= OnLeaderboardButton;
        m_continueScreen.achievements -= OnAchievementsButton;
    }

    /// <summary>The screen's revive button: the run's one revive, free, with no ad.</summary>
    public void OnReviveWithRewardedAdsButton()
    {
        // Detached first, so another press cannot revive again or end the run while the revive is
        // under way.
        removeListeners();
        Revive();
        // Intro reads this flag at a later death in the same run and hides the revive button.
        if (m_gameController.gameState is { } run)
            run.playerRevivedUsingAds = true;
    }

    /// <summary>
    /// Clears the room and the blend effect and notifies the screen. The heroine herself is revived
    /// later, in Outro, once the screen reaches FINISHED.
    /// </summary>
    private void Revive()
    {
        if (m_gameController.currentRoom is NormalRoom room)
            room.DespawnAll();
        if (m_effects != null)
            m_effects.RemoveBlendMode();
        if (m_continueScreen != null)
            m_continueScreen.revive();
    }

    /// <summary>
    /// Read from the run each time, so its value changes as soon as Outro clears the flag; a
    /// missing run counts as false.
    /// </summary>
    private bool reviveOnDeath => m_gameController.gameState is { reviveOnDeath: true };

    private IEnumerator Intro()
    {
        Player? player = m_gameController.player;
        if (player == null)
        {
            // A resumed dead run: the game scene is not loaded, only the screen is shown.
            m_viewController.Open<ContinueScreen>(ViewDefinition.CONTINUE, OnOpenContinueScreen);
        }
        else
        {
            // Waits at least one frame, then until she stands on the ground with no input pending.
            // A missing character keeps the wait going, while the loss of the player ends it.
            do yield return Wait.EndOfFrame;
            while (player != null && !(player.character != null && player.character.Grounded && !player.IsInputPending));
            yield return Wait.EndOfFrame;
            // The loop also ends when the player has gone, and then there is nobody left to
            // animate or revive.
            if (player == null)
                yield break;

            player.setToMidGround(true);
            // Spawned entities are faded only when no halo revive follows.
            if (m_gameController.currentRoom is NormalRoom room && !reviveOnDeath)
                room.FadeAllSpawnedEntities(0.5f, true);
            // Lets the current clip play out; without an animator the wait is zero seconds.
            yield return Wait.ForSeconds(player.animator != null ? player.animator.GetCurrentAnimationLength() : 0f);

            // Tested before the training case, so a training run with the halo spends that first
            // and keeps its one training revive for the next death.
            if (reviveOnDeath)
            {
                yield return Outro();
                yield break;
            }
            if (m_gameController.IsInTrainingMode())
            {
                // The first such death finds the flag false, sets it and revives her; the next
                // finds it true and goes home. A missing run also goes home.
                if (m_gameController.gameState is { playerRevivedUsingAds: false } run)
                {
                    run.playerRevivedUsingAds = true;
                    yield return Outro();
                }
                else
                    ExitBackToMainMenu();
                yield break;
            }

            Vector2 fell = player.m_deathPosition != null ? player.m_deathPosition.Position2 : player.position;
            // Closes around the place where she fell in two steps: first to 48, then, 1.5 seconds
            // later, on to 0.
            m_transitionController.close(fell, 1f, 48f);
            yield return Wait.ForSeconds(1.5);
            m_transitionController.closeNoReset(fell, 0.5f, 0f, Ease.InBack);
            yield return Wait.ForSeconds(0.5);

            // Undoes setToMidGround from above, after the waits for the closing transition.
            player.setToDefaultLayer(true);
            if (m_effects != null)
                m_effects.RemoveBlendMode();
            m_viewController.Open<ContinueScreen>(ViewDefinition.CONTINUE, OnOpenContinueScreen);
        }

        // Both ways of opening the screen meet here, and its callback may not have run yet. The
        // lines below need the screen itself.
        while (m_continueScreen == null)
            yield return null;
        if (m_gameController.gameState is { playerRevivedUsingAds: true } && m_continueScreen.m_reviveWithRewardedAdsButton != null)
            m_continueScreen.m_reviveWithRewardedAdsButton.Object.SetActive(false);
        yield return Wait.ForSeconds(0.25);
        m_transitionController.deactivateOverlay();
    }

    /// <summary>The revive: brings the heroine back and returns to play.</summary>
    private IEnumerator Outro()
    {
        // With a screen open, the overlay is set up and the view closed; on the direct halo or
        // training path there is no view to close, so a colour flash is shown instead.
        if (m_continueScreen != null)
        {
            m_transitionController.setupOverlay();
            removeListeners();
            m_viewController.close(ViewDefinition.CONTINUE);
        }
        else if (m_effects != null)
            m_effects.BlendModeFade(ColorUtils.ToColor(REVIVE_COLOR), (int)Engine.Rendering.BlendMode.Exclusion, 1f, 0f, 1f);

        Player? player = m_gameController.player;
        if (player != null)
        {
            player.setToForeground(true);
            player.revive();
        }
        yield return Wait.ForSeconds(4.23);

        // Has to be tested before the flag is cleared below. A halo revive skips the opening,
        // since Intro never closed the transition on that path.
        if (!reviveOnDeath && player != null)
        {
            Vector2 pivot = player.m_pivot != null ? player.m_pivot.Position2 : player.center;
            m_transitionController.open(pivot, 1f);
            yield return Wait.ForSeconds(1);
        }
        // Spends the halo, so that the next death does not take the direct path again.
        if (m_gameController.gameState is { } run)
            run.reviveOnDeath = false;
        m_transitionController.deactivateOverlay();
        if (player != null)
            player.setToDefaultLayer(true);
        if (m_gameController.currentRoom != null)
            m_gameController.currentRoom.OnPlayerRevived();
        m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }

    /// <summary>A training run's second death: home, with no payout and no run counted.</summary>
    private void ExitBackToMainMenu()
    {
        removeListeners();
        if (m_gameController.currentRoom != null)
            m_gameController.currentRoom.OnExitRoom();
        m_gameController.StartRoutine(m_gameController.transitionToFlashlightScreen(true));
    }

    /// <summary>The game-over screen's exit: the run ends, its currencies are paid and it is counted.</summary>
    public void OnExitButton()
    {
        // Detached first, so a second press cannot pay or count the run twice.
        removeListeners();
        m_gameController.ReportRunEnd("died");
        if (m_gameController.gameState is { } run)
        {
            // The run is reported and paid before ResetGameState, because both steps belong to the
            // run that has just ended.
            m_economyController.giveSoulCurrency(run.totalSoulsCollected, "gameplay");
            m_economyController.giveEcoplasmCurrency(run.totalEctoplasmCollected, "gameplay");
        }
        m_gameController.ResetGameState();
        // Without a loaded profile the run is not counted, but the way home still starts.
        if (m_dataController.playerData is { } profile)
            profile.totalRunsCompleted++;
        m_gameController.StartRoutine(TransitionToFlashlightScreen());
        m_dataController.Save(false, false);
    }

    /// <summary>The platform's own leaderboard screen; nothing while not signed in to its game services.</summary>
    public void OnLeaderboardButton()
    {
        if (GameServicesController.Instance is { } services && services != null)
            services.ShowLeaderboardUI();
    }

    /// <summary>The platform's own achievements screen; nothing while not signed in to its game services.</summary>
    public void OnAchievementsButton()
    {
        if (GameServicesController.Instance is { } services && services != null)
            services.ShowAchievementsUI();
    }

    public void OnShareButton() => m_gameController.StartRoutine(createShareImage());

    /// <summary>Where the last share went, or empty.</summary>
    public string lastShareImage = "";

    /// <summary>The run picture of the area where the run ended: her costume's template with the souls she collected.</summary>
    public IEnumerator createShareImage()
    {
        ContinueScreen? screen = m_continueScreen;
        ShareController? share = m_controller.GetController<ShareController>();
        if (screen == null || share == null)
            yield break;
        // The picture follows the boss room the run had reached, so it has to be looked up while
        // the run record is still there.
        int room = ShareController.ShareRoomOf(m_gameController.gameState?.GetCurrentBossRoom() ?? "");
        yield return share.ShareRun(
            room,
            text => screen.showOverlay(text),
            () =>
            {
                // Checked again because the screen may have gone by the time the share finishes.
                if (screen != null)
                    screen.hideOverlay();
            },
            where => lastShareImage = where ?? ""
        );
    }

    private IEnumerator TransitionToFlashlightScreen()
    {
        // Works without a screen or a mask too; each is checked before use, and a missing exit
        // button makes the transition close on zero.
        if (m_continueScreen != null && m_continueScreen.m_circleMask != null)
            m_continueScreen.m_circleMask.Object.SetActive(false);
        m_transitionController.setCanvasOrder(1000);
        Vector2 button =
            m_continueScreen != null && m_continueScreen.m_exitButton != null ? ExitButtonPoint(m_continueScreen) : Vector2.Zero;
        m_transitionController.animateCloseOnUIElement(button, 0.5f, 0f);
        // Waits out the 0.5-second closing animation before the scene is unloaded.
        yield return Wait.ForSeconds(0.5);
        Runtime rt = Runtime.Current;
        // After a resumed dead run the game scene was not loaded, so the unload is skipped.
        if (rt.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } game)
            yield return rt.Content.Scenes.UnloadAsync(game);
        m_transitionController.open(Vector2.Zero, 0.5f);
        m_viewController.close(ViewDefinition.GAME_HUD);
        m_viewController.close(ViewDefinition.CONTINUE);
        m_stateController.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // In the background: a blocking full collection stalls the frame by tens of milliseconds.
        HeapCollection.Full();
    }

    /// <summary>
    /// The caller must have checked that the exit button exists; only the canvas is checked here,
    /// and without it the result is zero.
    /// </summary>
    private Vector2 ExitButtonPoint(ContinueScreen screen)
    {
        Vector2 world = screen.m_exitButton!.Object.Position2;
        return m_transitionController.m_canvas != null ? m_transitionController.m_canvas.WorldToCanvas(world) : Vector2.Zero;
    }
}
