using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_PAUSE: freezes the game clock and shows the pause screen, whose buttons resume (through
/// the countdown), restart the room from its checkpoint, leave for the hub or open the settings.
/// </summary>
public sealed class GamePauseState : MrwState
{
    private EffectsController? m_effects;
    private PauseScreen? m_pauseScreen;
    private GameHud? m_gameHud;

    public override void enter()
    {
        GameTime.timeScale = 0f;
        m_effects = m_controller.GetController<EffectsController>();
        m_viewController.Open<PauseScreen>(ViewDefinition.PAUSE_SCREEN, OnPauseScreenOpened);
        m_gameHud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
    }

    public override void exit()
    {
        GameTime.timeScale = 1f;
        // The state is kept for the next pause; the screen it showed is destroyed behind it and
        // would otherwise stand, with its tree, through the rest of the run.
        m_pauseScreen = null;
        m_gameHud = null;
    }

    public void OnPauseScreenOpened(PauseScreen? p_screen)
    {
        m_pauseScreen = p_screen;
        if (m_pauseScreen == null)
            return;
        m_pauseScreen.playAction += OnPlayButton;
        m_pauseScreen.restartAction += OnRestartButton;
        m_pauseScreen.exitAction += OnExitButton;
        m_pauseScreen.settingsAction += OnSettingsButton;
    }

    private void removeListeners()
    {
        if (m_pauseScreen == null)
            return;
        m_pauseScreen.playAction -= OnPlayButton;
        m_pauseScreen.restartAction -= OnRestartButton;
        m_pauseScreen.exitAction -= OnExitButton;
        m_pauseScreen.settingsAction -= OnSettingsButton;
    }

    public void OnPlayButton()
    {
        if (m_gameHud != null)
            m_gameHud.OnUnpause();
        removeListeners();
        m_viewController.close(ViewDefinition.PAUSE_SCREEN);
        m_stateController.StartRoutine(waitTilClose());
    }

    private IEnumerator waitTilClose()
    {
        yield return Wait.ForSeconds(0.5);
        m_stateController.changeState(StateDefinition.GAME_COUNT_DOWN);
    }

    public void OnRestartButton()
    {
        removeListeners();
        m_gameController.StartRoutine(transitionToGame());
    }

    /// <summary>Replays the room from its checkpoint: the run record stays valid and GAME_START continues it.</summary>
    private IEnumerator transitionToGame()
    {
        m_transitionController.close(Vector2.Zero, 0.5f, 0f);
        yield return Wait.ForSeconds(0.5);
        Runtime rt = Runtime.Current;
        if (rt.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } game)
            yield return rt.Content.Scenes.UnloadAsync(game);
        m_transitionController.open(Vector2.Zero, 0.5f);
        m_viewController.close(ViewDefinition.GAME_HUD);
        m_viewController.close(ViewDefinition.PAUSE_SCREEN);
        m_stateController.changeState(StateDefinition.GAME_START);
        m_transitionController.setupOverlay();
        HeapCollection.Full(blocking: true);
    }

    public void OnExitButton()
    {
        removeListeners();
        if (m_gameController.currentRoom != null)
            m_gameController.currentRoom.OnExitRoom();
        if (m_gameController.gameState is { } run)
        {
            m_economyController.giveSoulCurrency(run.totalSoulsCollected, "gameplay");
            m_economyController.giveEcoplasmCurrency(run.totalEctoplasmCollected, "gameplay");
        }
        m_gameController.StartRoutine(m_gameController.transitionToFlashlightScreen(true));
    }

    public void OnSettingsButton() => m_viewController.Open<View>(ViewDefinition.SETTINGS, null);
}
